using System.Numerics;
using System.Text;
using Platform;
using Platform.UI;

/// <summary>
/// What the picture components share: the cache name of a URL, reading a cached picture, fetching one,
/// and writing the cache file. A picture is a PNG or JPEG of at most <see cref="MaxSide"/> pixels a side.
/// </summary>
public static class PictureCache
{
    /// <summary>Largest width or height shown; a bigger picture is refused before its pixels are decoded.</summary>
    public const int MaxSide = 4096;

    /// <summary>The "images" folder of the data folder (made on first use), with any "file://" removed.</summary>
    public static string Folder
    {
        get
        {
            var dir = (CacheManager.Instance?.ImagesDirectory ?? Path.Combine(Files.PersistentDataPath, "images")).Replace("file://", "");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>
    /// The cache file name of <paramref name="url"/>: the MD5 of the whole URL (UTF-8, upper-case hex) and the
    /// ending of its path, so two folders' "logo.png" never share a file. Empty for an empty URL.
    /// </summary>
    public static string KeyOf(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var path = url;
        int cut = path.IndexOfAny(['?', '#']);
        if (cut >= 0) path = path[..cut];
        return Util.CalcMD5(Encoding.UTF8.GetBytes(url)) + FileSystem.GetExtension(path);
    }

    /// <summary>The decoded picture, or null with the reason.</summary>
    public static Texture2D? Decode(byte[]? bytes, out string error)
    {
        var texture = new Texture2D(1, 1) { FilterMode = FilterMode.Trilinear, WrapMode = WrapMode.Clamp };
        if (texture.LoadImage(bytes, MaxSide, out error)) return texture;
        return null;
    }

    /// <summary>
    /// The picture of the cache file at <paramref name="path"/>; null when there is none. A file that cannot be
    /// read or decoded is logged and deleted, so the caller downloads the picture again.
    /// </summary>
    public static Texture2D? ReadCached(string path, object owner)
    {
        if (!File.Exists(path)) return null;
        string error;
        try
        {
            if (Decode(File.ReadAllBytes(path), out error) is { } texture) return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
        Obelisk.LogError(string.Format("Unable to load image from cache: {0}, because {1}", path, error), owner);
        Delete(path);
        return null;
    }

    public static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Unable to delete " + path + ": " + e.Message); }
    }

    /// <summary>Writes the file through a temporary file; false and a logged error when it fails.</summary>
    public static bool Write(string path, byte[] bytes, object owner)
    {
        try
        {
            Files.WriteAllBytesAtomic(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Obelisk.LogError(string.Format("Unable to write cached image to {0}: {1}", path, e.Message), owner);
            return false;
        }
    }

    /// <summary>
    /// GETs <paramref name="url"/>. With <paramref name="credentials"/> the Basic credential and the app token are
    /// added, but only for the configured hosts: a picture elsewhere never receives them.
    /// </summary>
    public static HttpOperation Fetch(string url, bool credentials, Action<HttpResult> done)
    {
        var request = HttpRequest.Get(url);
        if (credentials && BundleLoader.IsOwnHost(url))
        {
            request.AddHeader("Authorization", ApiRequestUtil.GetBasicAuth());
            request.AddHeader("apptoken", ApiConfig.AppToken);
        }
        return Http.Send(request, done);
    }

    /// <summary>The reason a finished request gave no picture bytes; null when it did.</summary>
    public static string? FailureOf(HttpResult result) =>
        result.IsSuccess ? (result.Bytes.Length == 0 ? "empty answer" : null)
        : result.Error ?? $"HTTP/1.1 {result.StatusCode} {result.StatusMessage}".TrimEnd();

    /// <summary>
    /// Delivers the picture of <paramref name="url"/> in a later frame: from the cache file at <paramref name="path"/>
    /// when it decodes, else downloaded, decoded and then written there as it came. <paramref name="done"/> gets
    /// null when there is no picture (the failure is logged). Disposing the result drops a pending delivery.
    /// </summary>
    public static IDisposable Load(string url, string path, bool credentials, object owner, Action<Texture2D?> done)
    {
        var load = new PendingLoad();
        MainThread.Post(() =>
        {
            if (load.Dropped) return;
            if (ReadCached(path, owner) is { } cached) { done(cached); return; }
            load.Request = Fetch(url, credentials, result =>
            {
                if (load.Dropped) return;
                var texture = DecodeAnswer(url, result, owner);
                if (texture != null) Write(path, result.Bytes, owner);
                done(texture);
            });
        });
        return load;
    }

    /// <summary>The picture of a finished download; null, logged, when it failed or does not decode.</summary>
    public static Texture2D? DecodeAnswer(string url, HttpResult result, object owner)
    {
        var error = FailureOf(result);
        if (error == null && Decode(result.Bytes, out error) is { } texture) return texture;
        Obelisk.LogError(string.Format("Unable to LoadFromWWW image {0}, Error: {1}, Cached: {2}", ApiRequestUtil.LogSafeUrl(url), error, false), owner);
        return null;
    }

    sealed class PendingLoad : IDisposable
    {
        public volatile bool Dropped;
        public HttpOperation? Request;

        public void Dispose()
        {
            Dropped = true;
            Request?.Abort();
        }
    }

    /// <summary>A sprite of the whole texture with its pivot at the bottom-left corner, 100 pixels per unit.</summary>
    public static Sprite CornerSprite(Texture2D texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero, 100f);
}
