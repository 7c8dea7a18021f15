/// <summary>
/// Local copies of GET answers in the data folder's "request" folder, shared by both request layers. A copy
/// is replaced only by a complete file (temporary file, then move).
/// </summary>
public static class RequestCopies
{
    public static string Folder => Files.PersistentDataPath + "/request/";

    /// <summary>
    /// "https:", "/", "http", "?", ":" and "." removed in this order; whatever could still act as a path
    /// (a backslash, characters no file name may hold) is dropped too.
    /// </summary>
    public static string UrlToFilename(string text)
    {
        foreach (var s in new[] { "https:", "/", "http", "?", ":", "." }) text = text.Replace(s, "");
        var invalid = Path.GetInvalidFileNameChars();
        return string.Concat(text.Where(c => c != '\\' && Array.IndexOf(invalid, c) < 0));
    }

    /// <summary>The last "/"-separated segment of <paramref name="url"/>, cut at its first ".", with "?" removed.</summary>
    public static string FormatRequestUrlToOfflineMode(string url)
    {
        var segment = url[(url.LastIndexOf('/') + 1)..];
        var dot = segment.IndexOf('.');
        if (dot >= 0) segment = segment[..dot];
        return segment.Replace("?", "");
    }

    public static string PathOf(string url) => Folder + UrlToFilename(url);

    /// <summary>The copy's text, or null when there is none or it cannot be read.</summary>
    public static string? TryRead(string url)
    {
        try
        {
            var path = PathOf(url);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Writes the copy; a failure is logged and otherwise ignored. Answers of the log-in and token methods
    /// carry tokens and are never written.
    /// </summary>
    public static void Write(string url, string text)
    {
        if (ApiRequestUtil.AnswerCarriesSecrets(url)) return;
        try
        {
            Files.WriteAllTextAtomic(PathOf(url), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[REQUEST] > Cant write the local copy of " + ApiRequestUtil.LogSafeUrl(url) + ": " + e.Message);
        }
    }
}
