/*
 * Gives HTTP client tests a real socket to talk to, with the answer left to the test. The
 * constructor starts listening and leaves an accept loop running; each connection is served on its
 * own task, which sets up TLS if there is a certificate, reads one request, records it in Received
 * and passes it to the handler. The connection closes when the handler's task ends. Disposing the
 * server ends the accept loop.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

/// <summary>A request as it arrived on the wire: header lines in their order and the raw body.</summary>
sealed record WireRequest(string Method, string Target, List<KeyValuePair<string, string>> Headers, byte[] Body)
{
    /// <summary>
    /// Ignores case and takes the first match. A missing header gives null, because the default
    /// pair has a null value.
    /// </summary>
    public string? Header(string name) => Headers.FirstOrDefault(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port, one request per connection, optionally over TLS.
/// The handler writes the answer itself, so tests can delay, stall or trickle it.
/// </summary>
sealed class TestHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which can be read once the listener has started.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly Func<WireRequest, Stream, Task> _handler;
    readonly X509Certificate2? _certificate;
    readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Filled from connection tasks under a lock on the list itself; code that reads it while
    /// requests may still arrive needs the same lock.
    /// </summary>
    public readonly List<WireRequest> Received = new();

    public TestHttpServer(Func<WireRequest, Stream, Task> handler, X509Certificate2? certificate = null)
    {
        _handler = handler;
        _certificate = certificate;
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path = "/") => $"{(_certificate == null ? "http" : "https")}://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Encodes first, so that Content-Length counts bytes: "é" is one character but two bytes.
    /// </summary>
    public static Task Respond(Stream s, int status, string body, params string[] headers) =>
        Respond(s, status, Encoding.UTF8.GetBytes(body), headers);

    public static async Task Respond(Stream s, int status, byte[] body, params string[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} Status{status}\r\n");
        foreach (var h in headers) head.Append(h).Append("\r\n");
        head.Append($"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        await s.WriteAsync(body);
        await s.FlushAsync();
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a handler that stalls does not hold up other connections.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            Stream stream = client.GetStream();
            if (_certificate != null)
            {
                var ssl = new SslStream(stream);
                await ssl.AuthenticateAsServerAsync(_certificate);
                stream = ssl;
            }
            var request = await ReadRequest(stream);
            // Recorded before the handler runs, so a request shows up even if its answer never
            // completes.
            lock (Received) Received.Add(request);
            await _handler(request, stream);
        }
        catch (Exception) { /* the client went away (abort, failed handshake) */ }
    }

    static async Task<WireRequest> ReadRequest(Stream s)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads single bytes up to the blank line, so no part of the body is swallowed with the
        // head.
        while (head.Count < 4 || !(head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await s.ReadAsync(one) == 0) throw new IOException("closed");
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).Select(p => new KeyValuePair<string, string>(p[0], p[1].Trim())).ToList();
        var length = int.Parse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value ?? "0");
        var body = new byte[length];
        // Throws if the client closes early, in which case Serve drops the request unrecorded.
        await s.ReadExactlyAsync(body);
        return new WireRequest(first[0], first[1], headers, body);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
