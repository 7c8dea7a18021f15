using System.Net.Security;
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using CatalogueServer;

namespace Bench;

/// <summary>
/// Brand-list throughput of the catalogue server against <see cref="MinimalBrandListApp"/> serving the same
/// bytes over the same HTTPS: a bounded load of <see cref="Connections"/> keep-alive connections on the
/// loopback, each sending its share of <see cref="Requests"/> requests one after another, with the client's
/// headers (Basic credential, app token, User-Agent). The Ratio column is the time per request over the
/// baseline's; throughput is its inverse.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 25)]
public class ServerThroughputBenchmark
{
    const int Connections = 16, Requests = 4000;
    const string BrandList = "/json/data/36/UMarksList.json";

    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "bench-server-" + Guid.NewGuid().ToString("N"));
    CatalogueHost _catalogue = null!;
    MinimalBrandListApp _minimal = null!;
    HttpClient _client = null!;
    ServerSettings _settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        _settings = ServerSettings.Load(AppContext.BaseDirectory);
        _catalogue = CatalogueHost.Start(new CatalogueHostOptions { DataDir = _dataDir, Settings = _settings, Log = TextWriter.Null.WriteLine });
        _client = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = Connections,
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, _) =>
                    cert != null && Convert.ToHexString(SHA256.HashData(cert.GetRawCertData())) == _catalogue.CertificateHash,
            },
        });
        using var answer = _client.Send(Request(_catalogue.Url));
        answer.EnsureSuccessStatusCode();
        var body = answer.Content.ReadAsByteArrayAsync().Result;
        var certificate = ServerCertificate.LoadOrCreate(_dataDir);
        _minimal = MinimalBrandListApp.StartAsync(BrandList, body, answer.Content.Headers.ContentType!.ToString(), certificate).Result;
        // both answer the same bytes
        if (!_client.GetByteArrayAsync(_minimal.Url + BrandList).Result.SequenceEqual(body)) throw new InvalidOperationException("The baseline serves other bytes.");
    }

    HttpRequestMessage Request(string baseUrl)
    {
        var m = new HttpRequestMessage(HttpMethod.Get, baseUrl + BrandList);
        m.Headers.TryAddWithoutValidation("Authorization", _settings.ExpectedAuthorization);
        m.Headers.TryAddWithoutValidation("apptoken", _settings.AppTokens["36"]);
        m.Headers.TryAddWithoutValidation("User-Agent", _settings.UserAgentProductTag + "/1.0 (bench)");
        return m;
    }

    async Task Load(string baseUrl)
    {
        var workers = new Task[Connections];
        for (int w = 0; w < Connections; w++)
            workers[w] = Task.Run(async () =>
            {
                for (int i = 0; i < Requests / Connections; i++)
                {
                    using var answer = await _client.SendAsync(Request(baseUrl));
                    await answer.Content.CopyToAsync(Stream.Null);
                    if (!answer.IsSuccessStatusCode) throw new InvalidOperationException("HTTP " + (int)answer.StatusCode);
                }
            });
        await Task.WhenAll(workers);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Requests, Description = "minimal ASP.NET Core app, same bytes")]
    public Task Minimal() => Load(_minimal.Url);

    [Benchmark(OperationsPerInvoke = Requests, Description = "catalogue server brand list")]
    public Task Catalogue() => Load(_catalogue.Url);

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _minimal.DisposeAsync().AsTask().Wait();
        _catalogue.Stop();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
