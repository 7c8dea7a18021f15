using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Platform;

/// <summary>Client-wide settings.</summary>
public sealed class HttpSettings
{
    /// <summary>
    /// SHA-256 hashes (hex, any case; ':' and spaces ignored) of server certificates accepted even when the
    /// system does not trust them, such as the local catalogue server's self-signed one. Every other certificate
    /// must pass the system's checks.
    /// </summary>
    public HashSet<string> PinnedCertificateSha256 { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Headers that, like "Authorization", are credentials for the first host only: a redirect to another
    /// origin goes on without them.
    /// </summary>
    public HashSet<string> OriginBoundHeaders { get; init; } = new(StringComparer.OrdinalIgnoreCase);
}

/// <summary>
/// The HTTP client: one shared <see cref="HttpClient"/>, requests run off the main thread, and every result and
/// progress report is handed back on the main thread. Nothing throws into the caller: a refused connection,
/// a timeout, an abort or an invalid URL is an <see cref="HttpResult"/> like any answer.
/// Redirects are followed here, per request, up to <see cref="HttpRequest.MaxRedirects"/>; a redirect from https
/// to http is refused, and Authorization (and <see cref="HttpSettings.OriginBoundHeaders"/>) is not carried to another origin.
/// </summary>
public static class Http
{
    static int _running;

    /// <summary>Requests sent and not yet ended.</summary>
    public static int Running => Volatile.Read(ref _running);

    // the requests under way, so that a closing program can stop them all (they end by themselves otherwise)
    static readonly System.Collections.Concurrent.ConcurrentDictionary<HttpOperation, byte> UnderWay = new();

    /// <summary>
    /// Aborts every request under way (the program is closing): none keeps the process alive, and a download
    /// stopped half-way gives an aborted result, which nothing installs or caches.
    /// </summary>
    public static void AbortAll()
    {
        foreach (var op in UnderWay.Keys) op.Abort();
    }

    static volatile HashSet<string> _pins = new(StringComparer.OrdinalIgnoreCase);
    static volatile HashSet<string> _originBound = new(StringComparer.OrdinalIgnoreCase) { "Authorization" };

    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        UseCookies = false,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = ValidateCertificate },
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>Applies <paramref name="settings"/> to connections opened from now on.</summary>
    public static void Configure(HttpSettings settings)
    {
        var pins = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in settings.PinnedCertificateSha256) pins.Add(NormalizeHash(p));
        _pins = pins;
        _originBound = new HashSet<string>(settings.OriginBoundHeaders.Append("Authorization"), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Sends <paramref name="request"/> (copied now: later changes to it have no effect). <paramref name="done"/>
    /// runs exactly once and <paramref name="progress"/> as the body arrives, both on the main thread of the
    /// world that was current when this was called.
    /// </summary>
    public static HttpOperation Send(HttpRequest request, Action<HttpResult> done, Action<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        var snapshot = request.Snapshot();
        var op = new HttpOperation(MainThread.Current, snapshot.Url, done, progress);
        if (!Uri.TryCreate(snapshot.Url, UriKind.Absolute, out var uri) || !IsHttp(uri))
            op.Complete(HttpResult.Failure(HttpResultState.Error, $"Invalid URL '{snapshot.Url}'", snapshot.Url));
        else if (!IsToken(snapshot.Method))
            op.Complete(HttpResult.Failure(HttpResultState.Error, "Invalid method", snapshot.Url));
        // The client writes header values as given, line breaks included: refuse what would forge extra headers.
        else if (snapshot.Headers.FirstOrDefault(h => !IsToken(h.Key) || h.Value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0) is { Key: not null } bad)
            op.Complete(HttpResult.Failure(HttpResultState.Error, $"Invalid header '{(IsToken(bad.Key) ? bad.Key : "?")}'", snapshot.Url));
        else
        {
            Interlocked.Increment(ref _running);
            UnderWay[op] = 0;
            _ = Task.Run(async () =>
            {
                try { await RunAsync(snapshot, uri, op).ConfigureAwait(false); }
                finally
                {
                    UnderWay.TryRemove(op, out _);
                    Interlocked.Decrement(ref _running);
                }
            });
        }
        return op;
    }

    static async Task RunAsync(HttpRequest request, Uri url, HttpOperation op)
    {
        using var timeout = new CancellationTokenSource();
        if (request.Timeout > TimeSpan.Zero) timeout.CancelAfter(request.Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, op.Cancel.Token);
        var token = linked.Token;
        var method = new HttpMethod(request.Method.ToUpperInvariant());
        var headers = new List<KeyValuePair<string, string>>(request.Headers);
        var withBody = true;
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var message = BuildMessage(method, url, headers, withBody ? request : null, request.KeepAlive);
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                var location = response.Headers.Location;
                if (request.MaxRedirects > 0 && IsRedirect(response.StatusCode) && location != null)
                {
                    var next = new Uri(url, location);
                    string? refusal =
                        redirects >= request.MaxRedirects ? $"Redirect limit ({request.MaxRedirects}) exceeded" :
                        !IsHttp(next) ? $"Redirect to '{next}' refused: not http or https" :
                        url.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp ? $"Redirect from https to '{next}' refused" :
                        null;
                    if (refusal != null)
                    {
                        op.Complete(await ReadResultAsync(response, url, op, token, refusal, request.MaxResponseBytes).ConfigureAwait(false));
                        return;
                    }
                    if (!SameOrigin(url, next))
                    {
                        var bound = _originBound;
                        headers.RemoveAll(h => bound.Contains(h.Key));
                    }
                    var code = (int)response.StatusCode;
                    if ((code == 303 && method != HttpMethod.Head) || (code is 301 or 302 && method == HttpMethod.Post))
                    {
                        method = HttpMethod.Get;
                        withBody = false;
                    }
                    url = next;
                    continue;
                }
                op.Complete(await ReadResultAsync(response, url, op, token, null, request.MaxResponseBytes).ConfigureAwait(false));
                return;
            }
        }
        catch (OperationCanceledException e) when (op.Cancel.IsCancellationRequested)
        {
            op.Complete(HttpResult.Failure(HttpResultState.Aborted, "Request aborted", url.ToString(), e));
        }
        catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
        {
            op.Complete(HttpResult.Failure(HttpResultState.TimedOut, "Request timeout", url.ToString(), e));
        }
        catch (Exception e) when (e is OperationCanceledException || e.InnerException is TimeoutException)
        {
            // Neither our timer nor an abort: the handler's connect timeout.
            op.Complete(HttpResult.Failure(HttpResultState.ConnectionTimedOut, "Connection timed out", url.ToString(), e));
        }
        catch (Exception e)
        {
            var text = e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal)
                ? $"{e.Message} {inner.Message}"
                : e.Message;
            op.Complete(HttpResult.Failure(HttpResultState.Error, text, url.ToString(), e));
        }
    }

    static async Task<HttpResult> ReadResultAsync(HttpResponseMessage response, Uri url, HttpOperation op, CancellationToken token, string? error, long maxBytes)
    {
        var total = response.Content.Headers.ContentLength;
        var tooLarge = HttpResult.Failure(HttpResultState.Error, $"Response larger than {maxBytes} bytes", url.ToString(), null);
        if (maxBytes > 0 && total > maxBytes) return tooLarge;
        using var body = new MemoryStream(total is > 0 and < int.MaxValue ? (int)total : 0);
        await using (var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
        {
            var buffer = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                body.Write(buffer, 0, n);
                if (maxBytes > 0 && body.Length > maxBytes) return tooLarge;
                if (total > 0 && !op.IsCompleted) op.ReportProgress((float)((double)body.Length / total.Value));
            }
        }
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var h in response.Headers.Concat(response.Content.Headers))
            foreach (var v in h.Value) headers.Add(new(h.Key, v));
        return new HttpResult
        {
            State = error == null ? HttpResultState.Finished : HttpResultState.Error,
            StatusCode = (int)response.StatusCode,
            StatusMessage = response.ReasonPhrase ?? "",
            Headers = headers,
            Bytes = body.ToArray(),
            Error = error,
            Url = url.ToString(),
        };
    }

    static HttpRequestMessage BuildMessage(HttpMethod method, Uri url, List<KeyValuePair<string, string>> headers, HttpRequest? bodySource, bool keepAlive)
    {
        var message = new HttpRequestMessage(method, url) { Content = bodySource == null ? null : BuildContent(bodySource) };
        foreach (var (name, value) in headers)
        {
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                if (message.Content == null || name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) continue;
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value))
                throw new HttpRequestException($"Invalid header '{name}'");
        }
        if (!keepAlive) message.Headers.ConnectionClose = true;
        return message;
    }

    static HttpContent? BuildContent(HttpRequest r)
    {
        if (r.Parts.Count > 0)
        {
            var multipart = new MultipartFormDataContent();
            foreach (var part in r.Parts)
            {
                var content = new ByteArrayContent(part.Data);
                content.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data")
                {
                    Name = Quote(part.Name),
                    FileName = part.FileName == null ? null : Quote(part.FileName),
                };
                content.Headers.ContentType = MediaTypeHeaderValue.Parse(part.ContentType ?? (part.FileName == null ? "text/plain; charset=utf-8" : "application/octet-stream"));
                multipart.Add(content);
            }
            return multipart;
        }
        if (r.Form.Count > 0) return new FormUrlEncodedContent(r.Form);
        if (r.Body != null)
        {
            var content = new ByteArrayContent(r.Body);
            if (r.BodyContentType != null) content.Headers.ContentType = MediaTypeHeaderValue.Parse(r.BodyContentType);
            return content;
        }
        return null;
    }

    static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\r", "").Replace("\n", "") + "\"";

    static bool ValidateCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (certificate == null) return false;
        var pins = _pins;
        return pins.Count > 0 && pins.Contains(Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData())));
    }

    static string NormalizeHash(string hash) => hash.Replace(":", "").Replace(" ", "").Trim().ToUpperInvariant();

    static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    static bool IsRedirect(HttpStatusCode code) => (int)code is 301 or 302 or 303 or 307 or 308;

    static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && a.Port == b.Port && string.Equals(a.Host, b.Host, StringComparison.OrdinalIgnoreCase);

    static bool IsToken(string? method) =>
        !string.IsNullOrEmpty(method) && method.All(c => c < 128 && (char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c)));
}
