using System.Collections;
using System.Text;

/// <summary>
/// Fetches one content package: from the device cache when its revision file matches, else from the network
/// with the API's headers. Stored packages are enciphered; the key generations are tried newest first, then
/// the plain bytes. A decryption counts only when its output carries the engine version text, so a wrong key
/// that happens to unpad cleanly moves on to the next generation. A downloaded package that loaded is cached
/// exactly as it came, with its SHA-256 beside it; a cached one whose bytes no longer match that digest, or
/// that does not load, is deleted with its revision file, so it is downloaded again.
/// Driven by <see cref="BundleDownloader"/>: <see cref="CheckCache"/>, then <see cref="CreateUrl"/>, polling,
/// <see cref="DownloadComplete"/>, and <see cref="Dispose"/>.
/// </summary>
public class BundleLoader : IDisposable
{
    public const string NewestKeyLog = "> ОЧЕНЬ НОВЫЙ КЛЮЧ";
    public const string NewKeyLog = "> НОВЫЙ КЛЮЧ";
    public const string OldKeyLog = "> СТАРЫЙ КЛЮЧ";

    public string bundleName;
    public string bundleVersion = ContentPackage.EngineVersion;
    public bool saveToCache;
    public ResourceObject resource;
    public CacheStyle cache;
    public bool autoUnload;

    HttpOperation? _request;
    HttpResult? _result;
    ContentPackage? _loaded;

    public BundleLoader(ResourceObject resource, bool autoUnload, CacheStyle cache, bool saveToCache)
    {
        this.resource = resource;
        this.autoUnload = autoUnload;
        this.cache = cache;
        this.saveToCache = saveToCache;
        bundleName = NameOf(resource.url);
    }

    public ContentPackage? loadedBundle => _loaded;

    static string NameOf(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "";
        var path = uri.AbsolutePath.TrimEnd('/');
        return Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
    }

    // ------------------------------------------------------------------ key generations

    public static byte[] Decrypt(byte[] bytes) => BundleDecryptors.AesCbc(bytes, ApiConfig.Settings.PackageKey, ApiConfig.Settings.PackageVector);

    public static byte[] Decrypt2(byte[] bytes) => BundleDecryptors.AesCbc(bytes, ApiConfig.Settings.PackageKey2, ApiConfig.Settings.PackageVector2);

    static byte[] DecryptNewest(byte[] bytes) =>
        (BundleDecryptors.Find(ApiConfig.Settings.PackageNewestDecryptor) ?? throw new InvalidOperationException("no newest key generation"))(bytes);

    bool HasVersion(byte[] bytes) => bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(bundleVersion)) >= 0;

    /// <summary>Starts loading the first decryption that yields a package; the plain bytes last (from the cache only when they carry the version text).</summary>
    ContentPackageRequest? StartLoad(byte[] bytes, bool fromCache)
    {
        // the cache attempts write the two newer lines with a trailing blank, as the system always has
        var attempts = new (Func<byte[], byte[]> routine, string log)[]
        {
            (DecryptNewest, fromCache ? NewestKeyLog + " " : NewestKeyLog),
            (Decrypt2, fromCache ? NewKeyLog + " " : NewKeyLog),
            (Decrypt, OldKeyLog),
        };
        foreach (var (routine, log) in attempts)
        {
            byte[] plain;
            try { plain = routine(bytes); }
            catch (Exception) { continue; } // a key that does not fit: try the next generation
            if (!HasVersion(plain)) continue;
            var request = ContentPackage.LoadFromBytesAsync(plain, bundleName);
            Log.Info(log);
            return request;
        }
        // the plain file: from the cache only when it is recognisably a package
        return !fromCache || HasVersion(bytes) ? ContentPackage.LoadFromBytesAsync(bytes, bundleName) : null;
    }

    // ------------------------------------------------------------------ cache

    public IEnumerator CheckCache()
    {
        if (cache is CacheStyle.Ignore or CacheStyle.Drop) yield break;
        if (_loaded != null) Dispose();
        if (!resource.CacheValid()) yield break;
        var path = resource.GetLocalPath().Replace("file://", "");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropCachedFile(path, "cannot be read: " + e.Message);
            yield break;
        }
        if (!resource.CachedBytesIntact(bytes))
        {
            DropCachedFile(path, "does not match its stored digest");
            yield break;
        }
        var request = StartLoad(bytes, fromCache: true);
        if (request == null)
        {
            DropCachedFile(path, "is no package under any key");
            yield break;
        }
        while (!request.IsDone) yield return null;
        _loaded = request.Package;
        if (_loaded == null) DropCachedFile(path, "does not load: " + request.Error);
    }

    /// <summary>A cached file that cannot give a package goes, with its revision file, so the next request downloads it again.</summary>
    void DropCachedFile(string path, string reason)
    {
        Obelisk.LogError($"Cached package {bundleName} {reason}; it is deleted", this);
        foreach (var file in new[] { path + ".cache", path + ResourceObject.DigestEnding, path })
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Unable to delete " + file + ": " + e.Message); }
        }
    }

    // ------------------------------------------------------------------ download

    public IEnumerator CreateUrl()
    {
        var url = ApiRequestUtil.ModifyUrl(resource.url, false);
        var request = HttpRequest.Get(url);
        request.AddHeader("User-Agent", ApiConfig.GetUserAgentHeader());
        // the user's token goes only to our own hosts; a package elsewhere is fetched without it
        if (IsOwnHost(url)) request.AddHeader("token", ApiConfig.AccesToken);
        request.AddHeader("apptoken", ApiConfig.AppToken);
        _result = null;
        _request = Http.Send(request, r => _result = r);
        yield return null;
    }

    internal static bool IsOwnHost(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var target)) return false;
        var s = ApiConfig.Settings;
        foreach (var host in new[] { s.CatalogueHostRelease, s.CatalogueHostTest, s.AccountHostRelease, s.AccountHostTest, s.ContentHost })
            if (Uri.TryCreate(host, UriKind.Absolute, out var own) && string.Equals(own.Host, target.Host, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>0 to 100 while the request runs; 100 once it is done or failed; 0 before any request.</summary>
    public float Progress => _request == null ? 0 : _result != null ? 100 : Math.Clamp(_request.Progress, 0, 1) * 100;

    public bool DoneOrError => _request == null || _result != null;

    /// <summary>The request's error text; none without a request or while it runs.</summary>
    public string? Error
    {
        get
        {
            if (_result == null || _result.IsSuccess) return null;
            return _result.Error ?? $"HTTP/1.1 {_result.StatusCode} {_result.StatusMessage}".TrimEnd();
        }
    }

    public IEnumerator DownloadComplete()
    {
        var result = _result;
        if (result == null || !result.IsSuccess || result.Bytes.Length == 0)
        {
            DisposeRequest();
            yield break;
        }
        var bytes = result.Bytes;
        DisposeRequest();
        var request = StartLoad(bytes, fromCache: false)!;
        while (!request.IsDone) yield return null;
        _loaded = request.Package;
        if (_loaded != null && saveToCache)
        {
            try { resource.SaveToCache(bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the package is shown all the same; it is downloaded again next time
                Log.Warning($"Package {bundleName} could not be cached: {e.Message}");
            }
        }
    }

    void DisposeRequest()
    {
        if (_request != null && _result == null) _request.Abort();
        _request = null;
    }

    /// <summary>Ends the request; with <see cref="autoUnload"/> the package is unloaded (objects made from it stay).</summary>
    public void Dispose()
    {
        DisposeRequest();
        _result = null;
        if (_loaded != null && autoUnload)
        {
            _loaded.Unload(false);
            _loaded = null;
        }
    }
}
