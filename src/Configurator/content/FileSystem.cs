using System.Text;

/// <summary>
/// The cache layout under the persistent data folder: "cache/" + file name for ordinary items,
/// "cachePermament/" for permanent ones, each with a ".cache" revision file beside it.
/// </summary>
public static class FileSystem
{
    public static string CacheDir = RunWide.Value(typeof(FileSystem), nameof(CacheDir), "cache");
    public const string PermanentCacheDir = "cachePermament";

    static FileSystem()
    {
        try
        {
            var local = GetLocalName("");
            Directory.CreateDirectory(local);
            Directory.CreateDirectory(GetLocalName("", permanent: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Obelisk.LogError("Cant create the cache folders: " + e.Message, typeof(FileSystem));
        }
    }

    /// <summary>The path in the cache folder, or in the permanent one; only the folder's own name differs, never the data folder's path.</summary>
    public static string GetLocalName(string path, bool permanent = false)
    {
        if (path.StartsWith('/')) path = path[1..];
        return Files.PersistentDataPath + "/" + (permanent ? PermanentCacheDir : CacheDir) + "/" + path;
    }

    /// <summary>The MD5 of url + "*revision=" + revision in upper-case hex, then the URL's ending.</summary>
    public static string GetFileName(string url, ulong revision) =>
        Util.CalcMD5(url + "*revision=" + revision) + GetExtension(url);

    /// <summary>
    /// The name's ending: for an http URL, from its path and query with '?', '&amp;' and '=' made '-';
    /// "bundle" when that ends with '.'; otherwise the last segment from its last '.' onward. Only
    /// [A-Za-z0-9._-] of it is kept, so a URL cannot put a separator or other path text into a file name.
    /// </summary>
    public static string GetExtension(string? pathUrl)
    {
        if (string.IsNullOrEmpty(pathUrl)) return "";
        var text = pathUrl;
        if (pathUrl.StartsWith("http", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(pathUrl, UriKind.Absolute, out var uri)) return "";
            text = uri.PathAndQuery.Replace('?', '-').Replace('&', '-').Replace('=', '-');
            if (text.EndsWith('.')) return "bundle";
        }
        var segment = text[(text.LastIndexOf('/') + 1)..];
        var dot = segment.LastIndexOf('.');
        if (dot < 0 || dot == segment.Length - 1) return "";
        return KeepNameCharacters(segment[dot..]);
    }

    static string KeepNameCharacters(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
            if (char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-') sb.Append(c);
        return sb.ToString();
    }
}
