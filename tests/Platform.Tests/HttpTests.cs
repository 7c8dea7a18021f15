/*
 * Drives the Http client against local test servers and checks both the results it hands back and
 * the requests that arrive on the wire. The tests send through Run, which starts a request, pumps
 * engine frames until the callback delivers a result, and returns it. Because Run waits for
 * completion, the entries in a server's Received list stand in sending order and can be read by
 * index. Http settings and the engine are shared static state: the constructor resets the engine,
 * and tests that call Http.Configure put default settings back in a finally block.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Platform;

public sealed class HttpTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before every one of them.
    /// </summary>
    public HttpTests() => Engine.Reset();

    /// <summary>Sends, steps frames in real time until the result arrives, and checks it came once, on this thread.</summary>
    static HttpResult Run(HttpRequest request, List<float>? progress = null, Action<HttpOperation>? whileRunning = null)
    {
        var thread = Environment.CurrentManagedThreadId;
        var calls = 0;
        HttpResult? result = null;
        var op = Http.Send(request, r =>
        {
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            calls++;
            result = r;
        }, p =>
        {
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            progress?.Add(p);
        });
        Assert.Null(result); // never inside Send, even when the URL is bad
        // The hook runs after Send has returned but before Run pumps for the result, so a test can
        // act on a request still in flight.
        whileRunning?.Invoke(op);
        RealTime.Pump(() => result != null);
        // Three extra frames give a wrongly repeated callback the chance to show up in the count.
        Engine.Frames(3);
        Assert.Equal(1, calls);
        Assert.True(op.IsDone);
        Assert.Same(result, op.Result);
        return result!;
    }


    [Fact]
    public void GetGivesTextBytesAndHeadersInOrder()
    {
        // The body opens with a byte order mark, which must vanish from Text yet remain in Bytes
        // as EF BB BF. The header named status must stay an ordinary header, found whatever the
        // case of the name asked for.
        using var server = new TestHttpServer((_, s) => TestHttpServer.Respond(s, 200, "\uFEFFпривет", "X-B: 2", "X-A: 1", "status: 200"));
        var request = HttpRequest.Get(server.Url("/storage/json/data/UMarksList.json?lang_id=1"))
            .AddHeader("User-Agent", "Configurator/1.0").AddHeader("token", "t").AddHeader("Authorization", "Basic eDp5").AddHeader("apptoken", "a");

        var r = Run(request);

        Assert.True(r.IsSuccess, r.Error);
        Assert.Equal((200, "привет"), (r.StatusCode, r.Text));
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, r.Bytes[..3]);
        var names = r.Headers.Select(h => h.Key).ToList();
        Assert.True(names.IndexOf("X-B") < names.IndexOf("X-A"));
        Assert.Equal("200", r.GetHeader("STATUS"));

        var wire = Assert.Single(server.Received);
        Assert.Equal("/storage/json/data/UMarksList.json?lang_id=1", wire.Target);
        // Only the four headers set above are compared, since the client may add others, such as
        // Host, of its own.
        var sent = wire.Headers.Select(h => h.Key).Where(k => k is "User-Agent" or "token" or "Authorization" or "apptoken");
        Assert.Equal(new[] { "User-Agent", "token", "Authorization", "apptoken" }, sent);
    }

    [Fact]
    public void BodiesArriveAsSent()
    {
        using var server = new TestHttpServer((_, s) => TestHttpServer.Respond(s, 200, "ok"));

        // The repeated login field must survive as two pairs in their original places. Encoding
        // turns the space into +, ü into its UTF-8 bytes %C3%BC, & into %26 and = into %3D.
        Run(HttpRequest.Post(server.Url()).AddField("login", "a b").AddField("pass", "ü&=").AddField("login", "2"));
        Run(HttpRequest.Post(server.Url())
            .AddPart(MultipartPart.Text("lang_id", "1"))
            .AddPart(MultipartPart.File("file[1]", "front.png", "image/png", new byte[] { 0x89, 0x50, 0x00, 0xFF })));
        Run(HttpRequest.Put(server.Url()).SetBody("{\"a\":1}"));
        Run(HttpRequest.Delete(server.Url()));
        Run(HttpRequest.Head(server.Url()));

        var (form, multipart, put, delete, head) = (server.Received[0], server.Received[1], server.Received[2], server.Received[3], server.Received[4]);
        Assert.Equal("application/x-www-form-urlencoded", form.Header("Content-Type"));
        Assert.Equal("login=a+b&pass=%C3%BC%26%3D&login=2", form.BodyText);

        Assert.StartsWith("multipart/form-data; boundary=", multipart.Header("Content-Type"));
        // Latin-1 maps each byte to the character of the same value, so binary content can be
        // searched as a string: 89 50 00 FF becomes \x89, P, \0, \xFF. Decoding as UTF-8 would
        // damage it.
        var text = Encoding.Latin1.GetString(multipart.Body);
        Assert.Contains("Content-Disposition: form-data; name=\"lang_id\"\r\nContent-Type: text/plain; charset=utf-8\r\n\r\n1\r\n", text);
        Assert.Contains("Content-Disposition: form-data; name=\"file[1]\"; filename=\"front.png\"", text);
        Assert.Contains("Content-Type: image/png\r\n\r\n\x89P\0\xFF\r\n", text);

        // SetBody was given no content type, so application/json is the default being checked.
        Assert.Equal(("PUT", "application/json", "{\"a\":1}"), (put.Method, put.Header("Content-Type"), put.BodyText));
        Assert.Equal(("DELETE", "HEAD"), (delete.Method, head.Method));
    }

    [Theory]
    [InlineData(3, 3, 200, true)]   // three hops, three allowed
    [InlineData(4, 3, 302, false)]  // one hop too many: the last redirect comes back with an error
    [InlineData(1, 0, 302, false)]  // 0 = hand back the redirect itself
    public void RedirectLimit(int hops, int max, int status, bool followedToTheEnd)
    {
        using var server = new TestHttpServer((req, s) =>
        {
            // The last path segment counts the hops left: /r/3 redirects to /r/2, then /r/1, then
            // /r/0, which answers 200.
            var left = int.Parse(req.Target.Split('/')[^1]);
            return left == 0 ? TestHttpServer.Respond(s, 200, "end") : TestHttpServer.Respond(s, 302, "", $"Location: /r/{left - 1}");
        });

        var r = Run(new HttpRequest("GET", server.Url($"/r/{hops}")) { MaxRedirects = max });

        Assert.Equal(status, r.StatusCode);
        Assert.Equal(followedToTheEnd, r.IsSuccess);
        // An error is due only when a positive limit is exceeded. With 4 hops and a limit of 3
        // there is one; with a limit of 0 the 302 is what the caller asked for, so Error stays
        // null although IsSuccess is false.
        Assert.Equal(hops > max && max > 0, r.Error != null);
        // The first request plus the redirects followed: 3 of 3 gives 4 requests, 4 with a limit
        // of 3 also gives 4, and 1 with a limit of 0 gives 1.
        Assert.Equal(Math.Min(hops, max) + 1, server.Received.Count);
    }

    [Fact]
    public void RedirectsKeepOrDropTheBodyAndCredentials()
    {
        // A second server plays the foreign origin that /away points to.
        using var other = new TestHttpServer((_, s) => TestHttpServer.Respond(s, 200, "there"));
        using var server = new TestHttpServer((req, s) => req.Target switch
        {
            "/see-other" => TestHttpServer.Respond(s, 302, "", "Location: /done"),
            "/temporary" => TestHttpServer.Respond(s, 307, "", "Location: /done"),
            "/away" => TestHttpServer.Respond(s, 302, "", $"Location: {other.Url("/x")}"),
            _ => TestHttpServer.Respond(s, 200, "done"),
        });

        Run(HttpRequest.Post(server.Url("/see-other")).AddField("a", "1"));
        Run(HttpRequest.Post(server.Url("/temporary")).AddField("a", "1"));
        Run(HttpRequest.Get(server.Url("/away")).AddHeader("Authorization", "Basic eDp5").AddHeader("token", "t"));

        // Each redirect on the same server leaves two entries: 0 and 1 are /see-other and its
        // /done, 2 and 3 are /temporary and its /done, and 4 is /away. After a 302 the POST turns
        // into a GET without a body, while a 307 repeats method and body.
        var afterFound = server.Received[1];
        Assert.Equal(("GET", ""), (afterFound.Method, afterFound.BodyText));
        var afterTemporary = server.Received[3];
        Assert.Equal(("POST", "a=1"), (afterTemporary.Method, afterTemporary.BodyText));
        Assert.Equal("Basic eDp5", server.Received[4].Header("Authorization"));
        var elsewhere = Assert.Single(other.Received);
        // Authorization is dropped on the way to another origin by default, whereas a custom
        // header such as token travels along unless it is configured otherwise.
        Assert.Null(elsewhere.Header("Authorization"));
        Assert.Equal("t", elsewhere.Header("token"));

        // a header configured as origin-bound stays with its host too
        try
        {
            Http.Configure(new HttpSettings { OriginBoundHeaders = { "token" } });
            Run(HttpRequest.Get(server.Url("/away")).AddHeader("token", "t"));
            // Index 1 is the second visit to the other server; index 0 is the earlier one, made
            // under default settings.
            Assert.Null(other.Received[1].Header("token"));
        }
        finally { Http.Configure(new HttpSettings()); }
    }

    [Fact]
    public void FailuresAreResults()
    {
        using var server = new TestHttpServer(async (req, s) =>
        {
            if (req.Target == "/slow") await Task.Delay(3000);
            await TestHttpServer.Respond(s, 404, "no such file");
        });
        // Binding to port 0 lets the system pick a free port. It is read while the listener is
        // open, and stopping the listener leaves a port where connections are refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var closedPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var missing = Run(HttpRequest.Get(server.Url("/missing")));
        // A 404 is a completed exchange: the state is Finished and the body is readable, so it
        // counts as an HTTP error and not as a network error.
        Assert.Equal((404, "no such file", HttpResultState.Finished), (missing.StatusCode, missing.Text, missing.State));
        Assert.True(missing.IsHttpError && !missing.IsNetworkError && !missing.IsSuccess);

        // The server holds this answer for 3 seconds, well past the 200 ms allowed, so no status
        // ever arrives and the code stays 0.
        var timedOut = Run(new HttpRequest("GET", server.Url("/slow")) { Timeout = TimeSpan.FromMilliseconds(200) });
        Assert.Equal((0, HttpResultState.TimedOut), (timedOut.StatusCode, timedOut.State));

        var refused = Run(HttpRequest.Get($"http://127.0.0.1:{closedPort}/"));
        Assert.Equal((0, HttpResultState.Error), (refused.StatusCode, refused.State));
        Assert.True(refused.IsNetworkError && !refused.IsSuccess);
        Assert.False(string.IsNullOrEmpty(refused.Error));

        // Empty, relative and non-HTTP addresses must come back through the callback as error
        // results; an exception from Send would fail the test inside Run.
        foreach (var bad in new[] { "", "not a url", "/relative", "ftp://127.0.0.1/", "file:///etc/passwd" })
        {
            var r = Run(HttpRequest.Get(bad));
            Assert.Equal((0, HttpResultState.Error), (r.StatusCode, r.State));
        }
        // Line breaks in the method, a header value or a header name would let one string add
        // header lines of its own, so all three requests must end in an error, and the server must
        // never see X-Injected.
        Assert.Equal(HttpResultState.Error, Run(new HttpRequest("GET\r\nX: 1", server.Url())).State);
        Assert.Equal(HttpResultState.Error, Run(HttpRequest.Get(server.Url()).AddHeader("token", "t\r\nX-Injected: 1")).State);
        Assert.Equal(HttpResultState.Error, Run(HttpRequest.Get(server.Url()).AddHeader("X-Injected: 1\r\ntoken", "t")).State);
        Assert.DoesNotContain(server.Received, w => w.Header("X-Injected") != null);
    }

    [Theory]
    [InlineData(true)]  // the length is announced
    [InlineData(false)] // the answer just runs on
    public void AnAnswerOverTheCapFailsAndOneWithinItArrives(bool announced)
    {
        var body = RandomNumberGenerator.GetBytes(200 * 1024);
        using var server = new TestHttpServer(async (_, s) =>
        {
            // Without Content-Length the body ends when the connection closes, so the client can
            // notice the excess only by counting bytes as they come in.
            var length = announced ? $"Content-Length: {body.Length}\r\n" : "";
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{length}Connection: close\r\n\r\n"));
            await s.WriteAsync(body);
        });

        var refused = Run(new HttpRequest("GET", server.Url()) { MaxResponseBytes = 100 * 1024 });
        Assert.False(refused.IsSuccess);
        Assert.Contains("larger than", refused.Error);
        // The cap is inclusive: a body of exactly MaxResponseBytes still arrives whole.
        Assert.Equal(body, Run(new HttpRequest("GET", server.Url()) { MaxResponseBytes = body.Length }).Bytes);
    }

    [Fact]
    public void ProgressClimbsToOne()
    {
        var body = RandomNumberGenerator.GetBytes(256 * 1024);
        using var server = new TestHttpServer(async (_, s) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
            // 256 KiB goes out as 8 chunks of 32 KiB with 30 ms pauses, spreading the download
            // over about 240 ms so that several frames can report progress. The size must stay a
            // multiple of the chunk, or the last slice would run past the end.
            for (int i = 0; i < body.Length; i += 32 * 1024)
            {
                await s.WriteAsync(body.AsMemory(i, 32 * 1024));
                await s.FlushAsync();
                await Task.Delay(30);
            }
        });
        var progress = new List<float>();

        var r = Run(HttpRequest.Get(server.Url()), progress);

        Assert.Equal(body, r.Bytes);
        // Fewer reports than chunks are acceptable, because several chunks may arrive between two
        // frames.
        Assert.True(progress.Count >= 3, $"only {progress.Count} progress reports");
        // Comparing with the sorted copy proves that progress never falls; equal neighbours would
        // pass.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Single(progress, p => p == 1f);
    }

    [Fact]
    public void AbortEndsWithOneAbortedResult()
    {
        using var server = new TestHttpServer(async (_, s) =>
        {
            // far later than any abort, however loaded the machine
            await Task.Delay(60_000);
            await TestHttpServer.Respond(s, 200, "late");
        });
        var clock = Stopwatch.StartNew();

        var r = Run(HttpRequest.Get(server.Url()), whileRunning: op =>
        {
            // Waiting until the server has the request makes sure the abort hits an exchange in
            // progress and not one that has yet to connect.
            RealTime.Pump(() => server.Received.Count > 0);
            op.Abort();
            // Aborting twice must be harmless and still produce a single result, which Run counts.
            op.Abort();
        });

        Assert.Equal((0, HttpResultState.Aborted), (r.StatusCode, r.State));
        // The bound is half the server's 60-second delay, so a slow machine passes but an abort
        // that waits for the answer does not.
        Assert.True(clock.Elapsed.TotalSeconds < 30, "the abort waited for the answer");
        Thread.Sleep(100);
        Engine.Frames(3); // nothing more arrives; Run already counted one call
    }

    [Fact]
    public void SelfSignedServerIsAcceptedOnlyWhenPinned()
    {
        using var key = RSA.Create(2048);
        var csr = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        // The address has to be in the subject alternative names, where TLS clients look for the
        // host they connected to.
        san.AddIpAddress(IPAddress.Loopback);
        csr.CertificateExtensions.Add(san.Build());
        using var created = csr.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        // The PFX export carries the private key along, which the server needs for the TLS
        // handshake.
        using var certificate = X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
        using var server = new TestHttpServer((_, s) => TestHttpServer.Respond(s, 200, "secure"), certificate);
        // A pin is the SHA-256 of the whole DER-encoded certificate, written here as 64 lowercase
        // hex digits.
        var hash = Convert.ToHexString(SHA256.HashData(certificate.RawData)).ToLowerInvariant();
        try
        {
            Http.Configure(new HttpSettings { PinnedCertificateSha256 = { new string('0', 64) } });
            // The pin list lacks this certificate's hash, so the connection fails before any HTTP
            // status exists.
            var refused = Run(HttpRequest.Get(server.Url()));
            Assert.Equal((0, HttpResultState.Error), (refused.StatusCode, refused.State));

            // Same server, same certificate: only the pin changes, so the success below is due to
            // the pin alone. It also shows that new settings apply to the next request.
            Http.Configure(new HttpSettings { PinnedCertificateSha256 = { hash } });
            var accepted = Run(HttpRequest.Get(server.Url()));
            Assert.True(accepted.IsSuccess, accepted.Error);
            Assert.Equal("secure", accepted.Text);
        }
        finally { Http.Configure(new HttpSettings()); }
    }
}
