namespace Platform;

/// <summary>How a request ended.</summary>
public enum HttpResultState
{
    /// <summary>An answer arrived (any status code).</summary>
    Finished,
    /// <summary>No usable answer: refused or broken connection, bad certificate, invalid URL, redirect trouble.</summary>
    Error,
    Aborted,
    /// <summary>The connection could not be made in time.</summary>
    ConnectionTimedOut,
    /// <summary>The request's <see cref="HttpRequest.Timeout"/> passed.</summary>
    TimedOut,
}

/// <summary>The outcome of one request. Failures are results too: <see cref="StatusCode"/> is then 0 and <see cref="Error"/> says why.</summary>
public sealed class HttpResult
{
    static readonly IReadOnlyList<KeyValuePair<string, string>> NoHeaders = Array.Empty<KeyValuePair<string, string>>();
    string? _text;

    public HttpResultState State { get; init; }
    public int StatusCode { get; init; }
    public string StatusMessage { get; init; } = "";
    /// <summary>Answer headers in the order received (a header with several values appears once per value).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = NoHeaders;
    public byte[] Bytes { get; init; } = Array.Empty<byte>();
    public string? Error { get; init; }
    /// <summary>The failure behind <see cref="Error"/>, when there was one.</summary>
    public Exception? Exception { get; init; }
    /// <summary>The address that answered, after redirects.</summary>
    public string Url { get; init; } = "";

    /// <summary>The body as UTF-8, without a leading byte-order mark.</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    public bool IsNetworkError => StatusCode == 0;
    public bool IsHttpError => StatusCode >= 400;
    public bool IsSuccess => State == HttpResultState.Finished && Error == null && StatusCode is >= 200 and < 300;

    /// <summary>The first value of the header (names compare case-insensitively), or null.</summary>
    public string? GetHeader(string name)
    {
        foreach (var h in Headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    internal static HttpResult Failure(HttpResultState state, string error, string url, Exception? e = null) =>
        new() { State = state, Error = error, Exception = e, Url = url };

    static string DecodeUtf8(byte[] b)
    {
        var span = b.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }
}
