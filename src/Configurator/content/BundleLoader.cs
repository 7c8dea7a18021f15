using System.Buffers;
using System.Collections;
using System.Text;

/// <summary>
/// Fetches one content package: from the device cache when its revision file matches, else from the network
/// with the API's headers. Stored packages are enciphered; the key generations are tried newest first, then
/// the plain bytes. A decryption counts only when its output carries the engine version text, so a wrong key
/// that happens to unpad cleanly moves on to the next generation. A downloaded package that loaded is cached
/// exactly as it came, with its SHA-256 beside it; a cached one whose bytes no longer match that digest, or
/// that does not load, is deleted with its revision file, so it is downloaded again. Beside each cached package
/// its read form (<see cref="PackageReadForm"/>) is written, and a later run builds the package from that, without
/// unzip or glTF; a form that is missing, stale or damaged is made again from the package with one log line.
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

    bool HasVersion(ReadOnlySpan<byte> bytes) => bytes.IndexOf(Encoding.UTF8.GetBytes(bundleVersion)) >= 0;

    /// <summary>A deciphered copy: the first <c>Length</c> bytes of <c>Buffer</c>, which goes back to the shared pool when <c>Pooled</c>.</summary>
    readonly record struct Plain(byte[] Buffer, int Length, bool Pooled)
    {
        public ArraySegment<byte> Bytes => new(Buffer, 0, Length);
        public void Release() { if (Pooled) ArrayPool<byte>.Shared.Return(Buffer); }
    }

    static Plain Newest(byte[] b) { var p = DecryptNewest(b); return new Plain(p, p.Length, false); }
    static Plain Second(byte[] b) => Pooled(b, ApiConfig.Settings.PackageKey2, ApiConfig.Settings.PackageVector2);
    static Plain First(byte[] b) => Pooled(b, ApiConfig.Settings.PackageKey, ApiConfig.Settings.PackageVector);

    static Plain Pooled(byte[] b, string key, string iv)
    {
        var buffer = BundleDecryptors.AesCbcPooled(b, key, iv, out var length);
        return new Plain(buffer, length, true);
    }

    /// <summary>The key generations newest first, each with its log line (the cache attempts write the two newer lines with a trailing blank, as the system always has).</summary>
    static (Func<byte[], Plain> routine, string log)[] Attempts(bool fromCache) =>
    [
        (Newest, fromCache ? NewestKeyLog + " " : NewestKeyLog),
        (Second, fromCache ? NewKeyLog + " " : NewKeyLog),
        (First, OldKeyLog),
    ];

    /// <summary>
    /// Starts loading the first decryption that yields a package; the plain bytes last (from the cache only when
    /// they carry the version text). <paramref name="generation"/> is the index of the attempt that counted, -1 for the plain bytes.
    /// </summary>
    ContentPackageRequest? StartLoad(byte[] bytes, bool fromCache, out int generation)
    {
        var attempts = Attempts(fromCache);
        for (generation = 0; generation < attempts.Length; generation++)
        {
            var (routine, log) = attempts[generation];
            Plain plain;
            try { plain = routine(bytes); }
            catch (Exception) { continue; } // a key that does not fit: try the next generation
            if (!HasVersion(plain.Bytes))
            {
                plain.Release();
                continue;
            }
            var request = ContentPackage.LoadFromBytesAsync(plain.Bytes, bundleName, plain.Pooled ? plain.Release : null);
            Log.Debug(log);
            return request;
        }
        generation = -1;
        // the plain file: from the cache only when it is recognisably a package
        return !fromCache || HasVersion(bytes) ? ContentPackage.LoadFromBytesAsync(bytes, bundleName) : null;
    }

    /// <summary>
    /// The key of the in-memory parse of this package's cache file: the file, its revision and its stored digest,
    /// so a file written again under the same revision is parsed again. None without a digest.
    /// </summary>
    string? MemoryKey(string path) => resource.StoredDigest() is { } digest ? MemoryKey(path, digest) : null;

    string MemoryKey(string path, string digest) => path + "\n" + resource.revision + "\n" + digest;

    static string Note(int generation) => generation.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ cache

    public IEnumerator CheckCache()
    {
        if (cache is CacheStyle.Ignore or CacheStyle.Drop) yield break;
        if (_loaded != null) Dispose();
        if (!resource.CacheValid()) yield break;
        var path = resource.GetLocalPath().Replace("file://", "");
        var digest = resource.StoredDigest();
        // a package already parsed in this run is built again from memory, with the key line its parse logged
        var key = digest == null ? null : MemoryKey(path, digest);
        string? note = null;
        var kept = key == null ? null : ParsedPackages.Take(key, bundleName, out note);
        if (kept != null)
        {
            LogKeyLine(note);
            _loaded = kept;
            yield break;
        }
        // then from its read form, on a worker as a parse is; a form that does not count is made again below
        if (digest != null)
        {
            string reason = "", formNote = "";
            var name = bundleName;
            var read = Task.Run(() =>
            {
                var package = PackageReadForm.Read(path + PackageReadForm.Ending, path, digest, name, out var n, out var why);
                (formNote, reason) = (n ?? "", why);
                return package;
            });
            while (!read.IsCompleted) yield return null;
            if (read.Result is { } fromForm)
            {
                LogKeyLine(formNote);
                _loaded = fromForm;
                ParsedPackages.Keep(key!, fromForm, formNote);
                yield break;
            }
            Log.Info($"[BundleLoader] > Read form of {bundleName} {reason}; it is made again from the package");
        }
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
        var request = StartLoad(bytes, fromCache: true, out var generation);
        if (request == null)
        {
            DropCachedFile(path, "is no package under any key");
            yield break;
        }
        while (!request.IsDone) yield return null;
        _loaded = request.Package;
        if (_loaded == null) DropCachedFile(path, "does not load: " + request.Error);
        else if (key != null)
        {
            ParsedPackages.Keep(key, _loaded, Note(generation));
            WriteReadForm(path, digest!, _loaded, generation);
        }
    }

    void LogKeyLine(string? note)
    {
        if (int.TryParse(note, out var generation) && generation >= 0) Log.Debug(Attempts(true)[generation].log);
    }

    /// <summary>
    /// Writes the package's read form beside its cache file on a worker; a failure only costs the next run a parse.
    /// The form names the package file as it is now, so one written after the file changed is refused by its reader.
    /// </summary>
    void WriteReadForm(string path, string digest, ContentPackage package, int generation)
    {
        var queue = MainThread.Current;
        var name = bundleName;
        Task.Run(() =>
        {
            try { PackageReadForm.Write(path + PackageReadForm.Ending, package, path, digest, Note(generation)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                queue.Post(() => Log.Warning($"Read form of package {name} could not be written: {e.Message}"));
            }
        });
    }

    /// <summary>A cached file that cannot give a package goes, with its revision file, so the next request downloads it again.</summary>
    void DropCachedFile(string path, string reason)
    {
        Obelisk.LogError($"Cached package {bundleName} {reason}; it is deleted", this);
        if (MemoryKey(path) is { } key) ParsedPackages.Forget(key);
        foreach (var file in new[] { path + ".cache", path + ResourceObject.DigestEnding, path + PackageReadForm.Ending, path })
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
        var request = StartLoad(bytes, fromCache: false, out var generation)!;
        while (!request.IsDone) yield return null;
        _loaded = request.Package;
        if (_loaded != null && saveToCache)
        {
            try
            {
                resource.SaveToCache(bytes);
                var path = resource.GetLocalPath().Replace("file://", "");
                if (resource.StoredDigest() is { } digest)
                {
                    ParsedPackages.Keep(MemoryKey(path, digest), _loaded, Note(generation));
                    WriteReadForm(path, digest, _loaded, generation);
                }
            }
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
