/*
 * Runs the real catalogue server on loopback HTTPS and checks its answers, the files it leaves in
 * its data folder and the lines it logs; one test skips the server and compares two written demo
 * catalogues. xUnit makes a new instance for each test, so tests share no data folder, and Dispose
 * removes it afterwards. A test starts a host, gets a client bound to that host's certificate from
 * ClientFor, and builds requests that need credentials with Get. Log lines reach the test's list
 * from another thread, so the list is locked and the host is flushed or stopped before the lines
 * are counted on.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using CatalogueServer;

/// <summary>The server's own promises: its certificate, its credential checks, its headers and its log.</summary>
public sealed class CatalogueServerTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. A test that must plant something before the server starts
    /// creates the folder itself.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "api-server-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The callback's result replaces the usual chain and name checks, which a self-made
    /// certificate would not pass. A certificate is accepted only when the SHA-256 of its raw
    /// bytes, in upper-case hex, equals the host's published hash, so any request through this
    /// client also checks that CertificateHash describes the certificate in use.
    /// </summary>
    static HttpClient ClientFor(CatalogueHost host) => new(new SocketsHttpHandler
    {
        SslOptions = new SslClientAuthenticationOptions
        {
            RemoteCertificateValidationCallback = (_, cert, _, _) => cert != null && Convert.ToHexString(SHA256.HashData(cert.GetRawCertData())) == host.CertificateHash,
        },
    });

    /// <summary>
    /// A null credential leaves its header out and a wrong one is sent as given, so a test can tell
    /// "missing" from "wrong". The basic value is the plain "user:password" text, which is encoded
    /// here.
    /// </summary>
    static HttpRequestMessage Get(CatalogueHost host, string path, string? basic, string? appToken)
    {
        var m = new HttpRequestMessage(HttpMethod.Get, host.Url + path);
        if (basic != null) m.Headers.TryAddWithoutValidation("Authorization", "Basic " + Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes(basic)));
        if (appToken != null) m.Headers.TryAddWithoutValidation("apptoken", appToken);
        return m;
    }

    /// <summary>
    /// Offers the server two extra endpoints, one through each configuration source, and expects a
    /// refused connection on both ports while it runs.
    /// </summary>
    [Fact]
    public void NoConfigurationAddsAnEndpoint()
    {
        // an endpoint named in the environment or in a settings file of the data folder would listen beside ours
        static int FreePort()
        {
            // Port 0 lets the system pick a free port. Disposing the probe on return releases it
            // again, so a configured endpoint could bind it.
            using var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        int fromEnvironment = FreePort(), fromFile = FreePort();
        // In an environment variable a double underscore stands for the colon of a configuration
        // key, so this reads as Kestrel:Endpoints:Extra:Url.
        const string variable = "Kestrel__Endpoints__Extra__Url";
        // Set before the host starts, because a configuration source is read at start-up. The
        // variable belongs to the whole process, so the finally below clears it for the servers of
        // later tests.
        Environment.SetEnvironmentVariable(variable, "http://127.0.0.1:" + fromEnvironment);
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "appsettings.json"), "{\"Kestrel\":{\"Endpoints\":{\"File\":{\"Url\":\"http://127.0.0.1:" + fromFile + "\"}}}}");
        try
        {
            using var host = CatalogueServerFixture.StartServer(dataDir);
            foreach (var port in new[] { fromEnvironment, fromFile })
            {
                using var client = new System.Net.Sockets.TcpClient();
                // With no listener on the port the connect fails at once with a SocketException. A
                // connection that succeeds throws nothing and fails the test.
                Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => client.Connect(IPAddress.Loopback, port));
            }
        }
        finally { Environment.SetEnvironmentVariable(variable, null); }
    }

    [Fact]
    public async Task CredentialChecksHeadersAndLog()
    {
        // Handed to StartServer as the place for its log lines; the reads below take the lock on
        // this same list.
        var lines = new List<string>();
        using var host = CatalogueServerFixture.StartServer(dataDir, lines);
        Assert.Matches(@"^https://127\.0\.0\.1:\d+$", host.Url);
        using var http = ClientFor(host);
        var s = host.Settings;
        // App tokens are kept by generation, "32" and "36", and the cases below pair them with
        // paths of both trees.
        var token = s.AppTokens["36"];

        // Null means that the header is not sent. A missing or wrong credential expects 401, a
        // valid token used on the other generation's tree expects 403, and a malformed id with
        // good credentials expects 400. The rows also fix which routes ask for less: packages
        // answer with the token alone, and the language list answers with no credentials at all.
        var cases = new (string Path, string? Basic, string? Token, HttpStatusCode Expected)[]
        {
            ("/json/data/36/UMarksList.json", s.BasicCredential, token, HttpStatusCode.OK),
            ("/json/data/36/UMarksList.json", "configurator:wrong", token, HttpStatusCode.Unauthorized),
            ("/json/data/36/UMarksList.json", null, token, HttpStatusCode.Unauthorized),
            ("/json/data/36/UMarksList.json", s.BasicCredential, "wrong", HttpStatusCode.Unauthorized),
            // one generation's token does not read the other's tree
            ("/json/data/36/UMarksList.json", s.BasicCredential, s.AppTokens["32"], HttpStatusCode.Forbidden),
            ("/json/data/32/UCars/UCarsList_101.json", s.BasicCredential, token, HttpStatusCode.Forbidden),
            ("/json/data/32/UMarksList.json", s.BasicCredential, s.AppTokens["32"], HttpStatusCode.OK),
            ("/json/data/UStickersTopicsList.json", s.BasicCredential, s.AppTokens["32"], HttpStatusCode.OK),
            ("/api/getUScenes/?", s.BasicCredential, null, HttpStatusCode.Unauthorized),
            ("/storage/json/data/API_getUpdate.json", null, token, HttpStatusCode.OK),
            ("/json/data/LangsList.json", null, null, HttpStatusCode.OK),
            ("/json/data/36/..%2F..%2Fcatalogue.json", s.BasicCredential, token, HttpStatusCode.NotFound),
            ("/api/GetUKuzov/?kuzov_id=abc", s.BasicCredential, token, HttpStatusCode.BadRequest),
            ("/storage/bundles/kuzov/30111", null, token, HttpStatusCode.OK),
            ("/storage/bundles/kuzov/30111", null, "wrong", HttpStatusCode.Unauthorized),
            ("/storage/bundles/kuzov/30111", null, null, HttpStatusCode.Unauthorized),
        };
        foreach (var c in cases)
        {
            using var answer = await http.SendAsync(Get(host, c.Path, c.Basic, c.Token));
            Assert.True(c.Expected == answer.StatusCode, $"{c.Path} answered {answer.StatusCode}");
            // Response and content headers are separate collections in HttpClient, so both are
            // searched for a name containing "status".
            Assert.DoesNotContain(answer.Headers.Concat(answer.Content.Headers), h => h.Key.Contains("status", StringComparison.OrdinalIgnoreCase));
            // A refusal repeats its HTTP code inside the JSON body: a 401 must contain
            // "data":{"status":401.
            if (answer.StatusCode != HttpStatusCode.OK)
                Assert.Contains("\"data\":{\"status\":" + (int)c.Expected, await answer.Content.ReadAsStringAsync());
        }

        // Answers do not wait for the log, so the last lines may still be on their way when the
        // loop ends.
        host.FlushLog();
        lock (lines)
        {
            // A line starts with method, path and status, and the trailing space keeps the status
            // from matching as part of a longer number.
            Assert.Contains(lines, l => l.StartsWith("GET /json/data/36/UMarksList.json 401 ", StringComparison.Ordinal));
            // The parameter name kuzov_id occurs in one request above, in its query, so its
            // absence shows that queries are left out of the log. The other two terms cover the
            // app token and the Authorization header.
            Assert.DoesNotContain(lines, l => l.Contains(token) || l.Contains("kuzov_id") || l.Contains("Basic"));
        }
    }

    /// <summary>
    /// A route whose handler throws, for the test below. The lambda states its string return type
    /// because a body that only throws gives the compiler nothing to infer a delegate type from.
    /// </summary>
    sealed class FailingRoute : IRouteFamily
    {
        public void Map(Microsoft.AspNetCore.Builder.WebApplication app, ServerContext context) =>
            Microsoft.AspNetCore.Builder.EndpointRouteBuilderExtensions.MapGet(app, "/fails", string () => throw new InvalidOperationException("broken on purpose"));
    }

    [Fact]
    public async Task AFailingRouteAnswers500InTheEnvelopeAndIsLoggedSo()
    {
        var lines = new List<string>();
        // The callback runs on a thread of the server, so it locks the same list that the test
        // locks when reading.
        var options = new CatalogueHostOptions { DataDir = dataDir, Settings = LocalCatalogue.ServerSettingsOf(CatalogueServerFixture.ShippedSettings(), dataDir), Log = l => { lock (lines) lines.Add(l); } };
        // Added before Start, so the route is among those the host maps when it starts.
        options.ExtraRoutes.Add(new FailingRoute());
        using var host = CatalogueHost.Start(options);
        using var http = ClientFor(host);
        // No credentials are sent, so a 500 here comes from the handler and not from a credential
        // check, which would answer 401.
        using var answer = await http.GetAsync(host.Url + "/fails");
        Assert.Equal(HttpStatusCode.InternalServerError, answer.StatusCode);
        Assert.Contains("\"data\":{\"status\":500", await answer.Content.ReadAsStringAsync());
        // Stopping the host must hand over the remaining log lines; the check below relies on that
        // instead of on FlushLog.
        host.Stop();
        lock (lines) Assert.Contains(lines, l => l.StartsWith("GET /fails 500 ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses one package three times: a plain download, a conditional request with the tag just
    /// received, and a download under a rate limit.
    /// </summary>
    [Fact]
    public async Task PackagesAnswerTheirRevisionAsETagAndCanBeSlowed()
    {
        using var host = CatalogueServerFixture.StartServer(dataDir);
        using var http = ClientFor(host);
        var token = host.Settings.AppTokens["36"];
        // The time runs from sending the request until the whole body is read, so a body sent
        // slowly counts in full. The tag is returned with its quotes and can go straight back as
        // If-None-Match.
        async Task<(HttpStatusCode Status, byte[] Body, string? ETag, double Seconds)> fetch(string? ifNoneMatch = null)
        {
            using var request = Get(host, "/storage/bundles/kuzov/30111", null, token);
            if (ifNoneMatch != null) request.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            using var answer = await http.SendAsync(request);
            var body = await answer.Content.ReadAsByteArrayAsync();
            return (answer.StatusCode, body, answer.Headers.ETag?.Tag, watch.Elapsed.TotalSeconds);
        }

        var full = await fetch();
        Assert.Equal(HttpStatusCode.OK, full.Status);
        Assert.Equal("\"1767169311\"", full.ETag);
        // Sending the tag back must give 304, which spares a client that already holds this
        // revision the download.
        Assert.Equal(HttpStatusCode.NotModified, (await fetch(full.ETag)).Status);

        // a rate that makes the download last about 0.6 s: same bytes, spread over the time
        host.Settings.PackageBytesPerSecond = (int)(full.Body.Length / 0.6);
        // The limit was changed on the running host and must apply to the next request. A body of
        // 60,000 bytes gives a rate of 100,000 bytes a second, and so about 0.6 s.
        var slow = await fetch();
        Assert.Equal(full.Body, slow.Body);
        // The lower bound shows that the limit took effect while allowing for uneven pacing; the
        // wide upper bound leaves room for a busy machine.
        Assert.InRange(slow.Seconds, 0.45, 5);
    }

    [Fact]
    public async Task DemoFilesAnswerWithTheirETagAndTheDataFolderHoldsOnlyWhatTheServerWrites()
    {
        // a catalogue that an earlier version generated into the data folder is dropped
        Directory.CreateDirectory(Path.Combine(dataDir, "catalogue"));
        // Planted before the host starts, so that the folder check at the end can tell whether the
        // start removed it.
        File.WriteAllText(Path.Combine(dataDir, "catalogue", "catalogue.json"), "{}");
        using var host = CatalogueServerFixture.StartServer(dataDir);
        using var http = ClientFor(host);
        var s = host.Settings;
        // A list, a picture and a page: three kinds of file that must all carry a tag.
        var paths = new[] { "/json/data/36/UMarksList.json", "/storage/images/marks/101.png", "/rules.html" };
        foreach (var path in paths)
        {
            using var first = await http.SendAsync(Get(host, path, s.BasicCredential, s.AppTokens["36"]));
            var body = await first.Content.ReadAsByteArrayAsync();
            var etag = first.Headers.ETag?.Tag;
            Assert.True(etag != null && body.Length > 0, path);
            using var again = Get(host, path, s.BasicCredential, s.AppTokens["36"]);
            // If-None-Match may hold several tags. The matching one comes second, so a server that
            // compared the whole header with its tag would answer 200 and fail here.
            again.Headers.TryAddWithoutValidation("If-None-Match", "\"other\", " + etag);
            using var second = await http.SendAsync(again);
            Assert.Equal(HttpStatusCode.NotModified, second.StatusCode);
            Assert.Empty(await second.Content.ReadAsByteArrayAsync());
        }
        // the texts carry this server's own address
        Assert.Contains(host.Url + "/storage/images/banners/", await http.GetStringAsync(host.Url + "/kost.txt"));

        // Lists the top level of the folder while the host is still running, which is why SQLite's
        // -wal and -shm side files are allowed. The planted "catalogue" folder matches no name in
        // the pattern and would fail the check.
        var written = Directory.EnumerateFileSystemEntries(dataDir).Select(Path.GetFileName).Order().ToList();
        Assert.All(written, name => Assert.Matches(@"^((users|garage)\.db(-wal|-shm)?|garage|server-certificate\.(pfx|sha256))$", name));
    }

    [Fact]
    public async Task AStalledLogHoldsNoAnswerBack()
    {
        // Holds the log callback until Set. It is declared before the host and so disposed after
        // it, which keeps it usable for a callback that still runs while the host shuts down.
        using var gate = new ManualResetEventSlim(false);
        var lines = new List<string>();
        var options = new CatalogueHostOptions
        {
            DataDir = dataDir, Settings = LocalCatalogue.ServerSettingsOf(CatalogueServerFixture.ShippedSettings(), dataDir),
            // held far past the answers' own wait, so a log that held them back fails that wait
            Log = l => { gate.Wait(TimeSpan.FromSeconds(2 * Pump.Guard)); lock (lines) lines.Add(l); },
        };
        using var host = CatalogueHost.Start(options);
        using var http = ClientFor(host);
        // All five requests are started before the first is awaited, and together they must finish
        // within Pump.Guard seconds while the callback is blocked.
        var answers = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => http.GetAsync(host.Url + "/json/data/LangsList.json")).ToArray())
            .WaitAsync(TimeSpan.FromSeconds(Pump.Guard));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        // The gate is still closed, so an empty list proves that the answers came before any log
        // line was written.
        lock (lines) Assert.Empty(lines);
        // Opened before the flush, which would otherwise have to wait for the blocked callback to
        // time out.
        gate.Set();
        host.FlushLog();
        lock (lines) Assert.Equal(5, lines.Count(l => l.StartsWith("GET /json/data/LangsList.json 200 ", StringComparison.Ordinal)));
    }

    [Fact]
    public void CertificateIsMadeOnceAndReused()
    {
        string hash;
        // The first host is disposed before the second starts, so the second can get the same
        // certificate only from the data folder.
        using (var first = CatalogueServerFixture.StartServer(dataDir)) hash = first.CertificateHash;
        using var second = CatalogueServerFixture.StartServer(dataDir);
        Assert.Equal(hash, second.CertificateHash);
        // The hash is also stored as text beside the certificate; Trim allows for a line end in
        // that file.
        Assert.Equal(hash, File.ReadAllText(Path.Combine(dataDir, ServerCertificate.HashFileName)).Trim());
        // The certificate file must be readable and writable by its owner and nobody else (mode
        // 600). Windows has no such modes and the call throws there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dataDir, ServerCertificate.FileName)));
    }

    [Fact]
    public void DemoCatalogueIsTheSameEveryRun()
    {
        // Writes the catalogue twice into sibling folders. The returned object is the content of
        // the first and serves the counts below.
        var a = DemoContent.Catalogue.CatalogueWriter.Write(Path.Combine(dataDir, "a"));
        DemoContent.Catalogue.CatalogueWriter.Write(Path.Combine(dataDir, "b"));
        // Swapping the root in the path gives the twin file in "b". A twin that is missing makes
        // the read throw, which also fails the test.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dataDir, "a"), "*", SearchOption.AllDirectories))
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(file.Replace(Path.Combine(dataDir, "a"), Path.Combine(dataDir, "b"))));

        Assert.Equal(8, a.marks.Count);
        Assert.All(a.marks, m => Assert.InRange(a.models.Count(x => x.marks_id == m.id), 1, 2));
        // A body stores its model id as a number while the model's own id is text, hence the
        // conversion.
        Assert.All(a.models, m => Assert.InRange(a.kuzovs.Count(k => k.model_id.ToString() == m.id), 2, 3));
        var custom = a.disks.Where(d => d.iscustom).ToList();
        Assert.Equal(22, custom.Count);
        Assert.Equal(6, custom.Select(d => d.mader_id).Distinct().Count());
        Assert.Contains(custom, d => d.maxD == 28);
        // Counts distinct pairs of smallest and largest diameter, so custom disks that all shared
        // one range would fail.
        Assert.True(custom.Select(d => (d.minD, d.maxD)).Distinct().Count() > 3);
        Assert.Equal(5, a.tireBrands.Count);
        Assert.Equal(4, a.brakeBrands.Count);
        // the preloaded car's own ids stay free; its disk is listed once, as that body's own
        Assert.DoesNotContain(a.kuzovs, k => k.id == 25907);
        // Assert.Single fails on no match and on two, and returns the match for the next check.
        var shipped = Assert.Single(a.disks, d => d.id == 10960);
        Assert.Equal((1683, false, "25907"), (shipped.mader_id, shipped.iscustom, string.Join(",", shipped.oemFor)));
        Assert.DoesNotContain(a.tires, t => t.id == 14646);
        Assert.True(File.Exists(Path.Combine(dataDir, "a", "storage", "images", "kuzov", "30111.png")));
    }

    public void Dispose()
    {
        // An IOException, including the DirectoryNotFoundException for a folder that was not
        // created, must not turn a finished test into a failed one.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
