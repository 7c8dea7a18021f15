using System.Diagnostics;
using System.Net.Security;
using System.Security.Cryptography;
using CatalogueServer;

namespace Bench;

/// <summary>
/// Brand-list throughput of the catalogue server against <see cref="MinimalBrandListApp"/> serving the same
/// bytes over the same HTTPS, as a paired timer: both servers run in this process on the loopback, and rounds
/// of a bounded load (<see cref="Connections"/> keep-alive connections, each sending its share of
/// <see cref="RequestsPerRound"/> requests one after another, with the client's headers) alternate between
/// them, so a busy machine slows both alike. Reported: each side's median requests per second and the median
/// of the paired ratios (catalogue over baseline; the target is at least 0.8).
/// Run: dotnet run -c Release --project bench -- server-throughput [rounds]
/// </summary>
public static class ServerThroughputBenchmark
{
    const int Connections = 16, RequestsPerRound = 4000;
    const string BrandList = "/json/data/36/UMarksList.json";

    public static async Task<int> RunAsync(int rounds)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "bench-server-" + Guid.NewGuid().ToString("N"));
        var settings = ServerSettings.Load(AppContext.BaseDirectory);
        await using var catalogue = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataDir = dataDir, Settings = settings, Log = TextWriter.Null.WriteLine });
        using var client = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = Connections,
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, _) =>
                    cert != null && Convert.ToHexString(SHA256.HashData(cert.GetRawCertData())) == catalogue.CertificateHash,
            },
        });
        HttpRequestMessage request(string baseUrl)
        {
            var m = new HttpRequestMessage(HttpMethod.Get, baseUrl + BrandList);
            m.Headers.TryAddWithoutValidation("Authorization", settings.ExpectedAuthorization);
            m.Headers.TryAddWithoutValidation("apptoken", settings.AppTokens["36"]);
            m.Headers.TryAddWithoutValidation("User-Agent", settings.UserAgentProductTag + "/1.0 (bench)");
            return m;
        }

        byte[] body;
        string type;
        using (var answer = await client.SendAsync(request(catalogue.Url)))
        {
            answer.EnsureSuccessStatusCode();
            body = await answer.Content.ReadAsByteArrayAsync();
            type = answer.Content.Headers.ContentType!.ToString();
        }
        await using var minimal = await MinimalBrandListApp.StartAsync(BrandList, body, type, ServerCertificate.LoadOrCreate(dataDir));
        if (!(await client.GetByteArrayAsync(minimal.Url + BrandList)).SequenceEqual(body)) throw new InvalidOperationException("The baseline serves other bytes.");

        async Task<double> round(string baseUrl)
        {
            var watch = Stopwatch.StartNew();
            var workers = new Task[Connections];
            for (int w = 0; w < Connections; w++)
                workers[w] = Task.Run(async () =>
                {
                    for (int i = 0; i < RequestsPerRound / Connections; i++)
                    {
                        using var answer = await client.SendAsync(request(baseUrl));
                        await answer.Content.CopyToAsync(Stream.Null);
                        if (!answer.IsSuccessStatusCode) throw new InvalidOperationException("HTTP " + (int)answer.StatusCode);
                    }
                });
            await Task.WhenAll(workers);
            return RequestsPerRound / watch.Elapsed.TotalSeconds;
        }

        for (int i = 0; i < 3; i++) { await round(minimal.Url); await round(catalogue.Url); } // warm-up
        var baseline = new List<double>();
        var ours = new List<double>();
        var ratios = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            // the order flips every round, so neither side always runs on the warmer or the quieter machine
            double a, b;
            if (i % 2 == 0) { a = await round(minimal.Url); b = await round(catalogue.Url); }
            else { b = await round(catalogue.Url); a = await round(minimal.Url); }
            baseline.Add(a);
            ours.Add(b);
            ratios.Add(b / a);
        }
        static double median(List<double> xs) { var s = xs.Order().ToList(); return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2; }
        Console.WriteLine($"Brand list over HTTPS, {Connections} connections, {RequestsPerRound} requests a round, {rounds} paired rounds, {body.Length} bytes an answer");
        Console.WriteLine($"  minimal ASP.NET Core app: {median(baseline),8:F0} requests/s (median)");
        Console.WriteLine($"  catalogue server:         {median(ours),8:F0} requests/s (median)");
        Console.WriteLine($"  ratio catalogue/minimal:  {median(ratios),8:F2} (median of paired rounds; min {ratios.Min():F2}, max {ratios.Max():F2})");
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return median(ratios) >= 0.8 ? 0 : 1;
    }
}
