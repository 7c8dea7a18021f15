using System.Text;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http;

namespace CatalogueServer;

/// <summary>
/// One answered request. <see cref="Query"/> holds the query keys with only short numeric values shown; a
/// value of a key that can carry a secret, or any other text, is masked as "*".
/// </summary>
public sealed record RequestLogEntry(string Method, string Path, string Query, int Status, long Milliseconds, bool AppUserAgent)
{
    /// <summary>The log line: method, path, status and time only, since header values and queries can carry tokens.</summary>
    public string Line => $"{Method} {Path} {Status} {Milliseconds} ms{(AppUserAgent ? "" : " (no app User-Agent)")}";

    static readonly string[] SecretKeys = ["token", "password", "code", "jwt", "email", "params"];

    public static string MaskQuery(QueryString query)
    {
        if (!query.HasValue) return "";
        var text = new StringBuilder("?");
        foreach (var (key, values) in Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(query.Value))
        {
            var value = values.ToString();
            var shown = value.Length <= 12 && value.All(char.IsAsciiDigit) && !SecretKeys.Any(s => key.Contains(s, StringComparison.OrdinalIgnoreCase));
            if (text.Length > 1) text.Append('&');
            text.Append(Uri.EscapeDataString(key)).Append('=').Append(shown ? value : "*");
        }
        return text.ToString();
    }
}

/// <summary>
/// The server's log as a buffered sink: requests only queue their line, and one worker hands the lines on, so
/// a slow console never holds an answer back. When the queue is full, lines are dropped and counted.
/// </summary>
public sealed class RequestLog
{
    const int Capacity = 8192;

    readonly Channel<(string? Line, RequestLogEntry? Entry, TaskCompletionSource? Flushed)> _queue =
        Channel.CreateBounded<(string?, RequestLogEntry?, TaskCompletionSource?)>(new BoundedChannelOptions(Capacity)
        {
            FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true,
        });
    readonly Action<string> _lines;
    readonly Action<RequestLogEntry>? _entries;
    readonly Action<RequestLogEntry> _requestLine;
    readonly Task _worker;
    long _dropped;

    /// <param name="requestLine">Writes a request's line; by default it goes to <paramref name="lines"/>.</param>
    public RequestLog(Action<string> lines, Action<RequestLogEntry>? entries, Action<RequestLogEntry>? requestLine = null)
    {
        _lines = lines;
        _entries = entries;
        _requestLine = requestLine ?? (e => lines(e.Line));
        _worker = Task.Run(Drain);
    }

    int _inFlight;

    /// <summary>Requests begun and not yet answered.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Note(string line) => Enqueue((line, null, null));

    /// <summary>Marks a request as begun; its <see cref="Request"/> ends it.</summary>
    public void Begin() => Interlocked.Increment(ref _inFlight);

    public void Request(RequestLogEntry entry)
    {
        Enqueue((null, entry, null));
        Interlocked.Decrement(ref _inFlight);
    }

    void Enqueue((string?, RequestLogEntry?, TaskCompletionSource?) item)
    {
        if (!_queue.Writer.TryWrite(item)) Interlocked.Increment(ref _dropped);
    }

    /// <summary>
    /// Completes once the requests in flight have queued their lines (a client can read a whole answer before
    /// the server has logged it), waiting at most <paramref name="inFlightWait"/>, and every queued line has been handed on.
    /// </summary>
    public async Task FlushAsync(TimeSpan inFlightWait)
    {
        var until = DateTime.UtcNow + inFlightWait;
        while (Volatile.Read(ref _inFlight) > 0 && DateTime.UtcNow < until) await Task.Delay(1);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try { await _queue.Writer.WriteAsync((null, null, done)); }
        catch (ChannelClosedException) { await _worker; return; }
        await done.Task;
    }

    /// <summary>Hands on what is queued and stops the worker.</summary>
    public async Task CloseAsync()
    {
        _queue.Writer.TryComplete();
        await _worker;
    }

    async Task Drain()
    {
        await foreach (var (line, entry, flushed) in _queue.Reader.ReadAllAsync())
        {
            var dropped = Interlocked.Exchange(ref _dropped, 0);
            if (dropped > 0) Hand(() => _lines($"{dropped} log lines dropped: the log could not keep up"));
            if (line != null) Hand(() => _lines(line));
            if (entry != null)
            {
                Hand(() => _requestLine(entry));
                if (_entries != null) Hand(() => _entries(entry));
            }
            flushed?.TrySetResult();
        }
    }

    static void Hand(Action write)
    {
        // a failing sink must not stop the log
        try { write(); }
        catch (Exception) { }
    }
}
