using System.Text;
using System.Text.RegularExpressions;

/// <summary>What every request layer shares: the Basic credential, URL normalisation, cache paths and the in-memory answer cache.</summary>
public static partial class ApiRequestUtil
{
    /// <summary>Parsed answers by cache path, for the whole run. Only good answers are stored.</summary>
    public static Dictionary<string, object> ApiRequestCache = RunWide.Fresh(typeof(ApiRequestUtil), nameof(ApiRequestCache), () => new Dictionary<string, object>());

    public static string GetBasicAuth() => "Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes(ApiConfig.Settings.BasicCredential));

    /// <summary>Backslashes become slashes; a URL holding "http://" gets an "s" after its fourth character.</summary>
    public static string ModifyUrl(string url, bool includeAuth = false)
    {
        url = url.Replace('\\', '/');
        if (url.Contains("http://", StringComparison.Ordinal)) url = url.Insert(4, "s");
        return url;
    }

    public static string GetCachedPath(string url, ulong revision)
    {
        var path = FileSystem.GetLocalName(FileSystem.GetFileName(ModifyUrl(url), revision));
        return OperatingSystem.IsWindows() ? "file://" + path : path;
    }

    public static void CacheRequest(string cachedUrl, object? result)
    {
        if (result != null) ApiRequestCache[cachedUrl] = result;
    }

    public static object? GetCacheResult(string cachedUrl) => ApiRequestCache.GetValueOrDefault(cachedUrl);

    /// <summary>
    /// The URL as it may appear in the log: values of query keys that name a token or a password are masked
    /// (the token refresh sends the refresh token in its query).
    /// </summary>
    public static string LogSafeUrl(string url) => SecretQueryValue().Replace(url, m => m.Groups[1].Value + "***").TrimEnd('?', '&');

    /// <summary>Answers of the log-in and token methods carry tokens and are never logged.</summary>
    public static bool AnswerCarriesSecrets(string url) =>
        url.Contains("auth", StringComparison.OrdinalIgnoreCase) || url.Contains("token", StringComparison.OrdinalIgnoreCase)
        // registration and recovery ("Reg", "Lostpass") answer with an access token
        || url.Contains("pass", StringComparison.OrdinalIgnoreCase) || url.EndsWith("/Reg", StringComparison.OrdinalIgnoreCase);

    [GeneratedRegex(@"([?&][^=&]*(?:token|password|pass)[^=&]*=)[^&]*", RegexOptions.IgnoreCase)]
    private static partial Regex SecretQueryValue();
}
