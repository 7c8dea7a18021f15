using System.Collections;

/// <summary>
/// The picture of a resource object, from its cache file (the package cache layout: bytes, digest and
/// revision file) or downloaded with the Basic credential and the app token, which go only to the configured
/// hosts. A cache file that does not decode is deleted and the picture fetched again.
/// </summary>
public class ImageLoader : IDisposable
{
    readonly ResourceObject resource;
    readonly CacheStyle cache;
    Texture2D? _texture;
    HttpOperation? _request;

    public ImageLoader(ResourceObject resource, CacheStyle cache)
    {
        this.resource = resource;
        this.cache = cache;
    }

    /// <summary>Hands the texture over: reading it returns it and clears the loader's reference.</summary>
    public Texture2D? MyTexture
    {
        get
        {
            var t = _texture;
            _texture = null;
            return t;
        }
    }

    /// <summary>Runs the load to its end (a resumable task).</summary>
    public IEnumerator Load()
    {
        if (cache == CacheStyle.None && resource.CacheValid())
        {
            var path = resource.GetLocalPath().Replace("file://", "");
            _texture = ReadIntact(path);
            if (_texture != null) yield break;
        }

        var url = ApiRequestUtil.ModifyUrl(resource.url);
        HttpResult? result = null;
        _request = PictureCache.Fetch(url, credentials: true, r => result = r);
        while (result == null) yield return null;
        _request = null;
        _texture = PictureCache.DecodeAnswer(url, result, this);
        if (_texture == null || cache == CacheStyle.Drop) yield break;
        try { resource.SaveToCache(result.Bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Obelisk.LogError(string.Format("Unable to write cached image to {0}: {1}", resource.GetLocalPath(), e.Message), this);
        }
    }

    /// <summary>The cached picture when its bytes are the ones cached and decode; otherwise the file goes.</summary>
    Texture2D? ReadIntact(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Obelisk.LogError(string.Format("Unable to load image from cache: {0}, because {1}", path, e.Message), this);
            return null;
        }
        string error;
        if (!resource.CachedBytesIntact(bytes)) error = "the file is damaged";
        else if (PictureCache.Decode(bytes, out error) is { } texture) return texture;
        Obelisk.LogError(string.Format("Unable to load image from cache: {0}, because {1}", path, error), this);
        foreach (var file in new[] { path + ".cache", path + ResourceObject.DigestEnding, path }) PictureCache.Delete(file);
        return null;
    }

    /// <summary>Releases a pending request.</summary>
    public void Dispose()
    {
        _request?.Abort();
        _request = null;
    }
}

/// <summary>The picture of one resource object, loaded through <see cref="ImageLoader"/> with the cache.</summary>
public class CachedImage : IDisposable
{
    readonly ResourceObject resource;

    public CachedImage(ResourceObject resource) => this.resource = resource;

    public Texture2D? MyTexture { get; private set; }

    public IEnumerator LoadTexture()
    {
        MyTexture = null;
        var loader = new ImageLoader(resource, CacheStyle.None);
        try
        {
            var run = loader.Load();
            while (run.MoveNext()) yield return run.Current;
            if (loader.MyTexture is { } texture) MyTexture = texture;
        }
        finally { loader.Dispose(); }
    }

    public void Dispose() => MyTexture = null;
}
