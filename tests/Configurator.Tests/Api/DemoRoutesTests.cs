using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using Newtonsoft.Json.Linq;
using Platform;

/// <summary>
/// Every address the catalogue screens reach, for every brand of both generations: lists, pictures,
/// packages, a body's factory disk and tire, and the body kit, each answered with demo data.
/// </summary>
public sealed class DemoRoutesTests : IClassFixture<CatalogueServerFixture>
{
    readonly CatalogueServerFixture server;
    readonly HttpClient http;
    readonly ApiSettings settings = CatalogueServerFixture.ShippedSettings();

    public DemoRoutesTests(CatalogueServerFixture server)
    {
        this.server = server;
        var hash = server.Host.CertificateHash;
        http = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, _) => cert != null && Convert.ToHexString(SHA256.HashData(cert.GetRawCertData())) == hash,
            },
        });
    }

    async Task<byte[]> Get(string pathOrUrl, string appToken)
    {
        var url = pathOrUrl.Replace(DemoContent.Catalogue.CatalogueGenerator.HostPlaceholder, server.Host.Url);
        if (!url.StartsWith("https://", StringComparison.Ordinal)) url = server.Host.Url + pathOrUrl;
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("Authorization", "Basic " + Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes(settings.BasicCredential)));
        request.Headers.TryAddWithoutValidation("apptoken", appToken);
        using var answer = await http.SendAsync(request);
        Assert.True(answer.StatusCode == HttpStatusCode.OK, $"{pathOrUrl}: {(int)answer.StatusCode}");
        return await answer.Content.ReadAsByteArrayAsync();
    }

    async Task<JArray> Items(string path, string token)
    {
        var items = (JArray?)JObject.Parse(System.Text.Encoding.UTF8.GetString(await Get(path, token)))["items"];
        Assert.True(items is { Count: > 0 }, path + " lists nothing");
        return items!;
    }

    async Task<JObject> Item(string path, string token)
    {
        var item = JObject.Parse(System.Text.Encoding.UTF8.GetString(await Get(path, token)))["item"] as JObject;
        Assert.True(item != null, path + " gives no item");
        return item!;
    }

    async Task Picture(string url, string token, int width)
    {
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(await Get(url, token), out var error), url + ": " + error);
        Assert.Equal(width, t.Width);
    }

    [Fact]
    public async Task EveryBrandBodyAndPartTheScreensReachAnswersWithDemoData()
    {
        var packages = new HashSet<string>();
        foreach (var (appId, token) in new[] { (32, settings.AndroidAppToken), (36, settings.AndroidAppToken2) })
        {
            var marks = await Items($"/json/data/{appId}/UMarksList.json", token);
            Assert.Equal(8, marks.Count);
            foreach (var mark in marks)
            {
                await Picture((string)mark["image"]!, token, DemoContent.Catalogue.SkiaPictures.LogoSize);
                foreach (var body in (await Items($"/json/data/{appId}/UCars/UCarsList_{mark["id"]}.json", token)).SelectMany(model => model["kuzovs"]!))
                {
                    Assert.Equal((string)mark["id"]!, (string)body["marks_id"]!);
                    if (appId != 36) continue; // one generation's bodies are enough for the rest
                    int id = (int)body["id"]!;
                    await Picture((string)body["image"]!, token, DemoContent.Catalogue.SkiaPictures.CarWidth);
                    var kuzov = await Item($"/api/GetUKuzov/?kuzov_id={id}", token);
                    Assert.Equal(id, (int)kuzov["kuzov_id"]!);
                    packages.Add((string)body["bundle"]!);
                    packages.Add((string)body["OEMWheel"]!["bundleOEM"]!);
                    packages.Add((string)kuzov["wheel"]!["bundle"]!);
                    if ((int)kuzov["Tyre"]!["id"]! != 0) packages.Add((string)kuzov["Tyre"]!["bundle"]!);
                    await Item($"/json/data/{appId}/UWheels/UWheel_{kuzov["wheel_id"]}.json", token);
                }
            }
        }

        var kit = await Item("/api/getUTuning/?tuning_id=65001", settings.AndroidAppToken2);
        Assert.NotEmpty((JArray)kit["kuzovs"]!);
        await Picture((string)kit["image"]!, settings.AndroidAppToken2, DemoContent.Catalogue.SkiaPictures.CarWidth);
        packages.Add((string)kit["bundle"]!);
        Assert.NotEmpty(await Items("/api/getUBrandsList/?topic_id=2&kuzov_id=" + kit["kuzovs"]![0]!["kuzov_id"], settings.AndroidAppToken2));
        Assert.NotEmpty(await Items("/json/data/36/UMarksList2.json", settings.AndroidAppToken2));

        Assert.True(packages.Count > 20, packages.Count + " packages");
        await Task.WhenAll(packages.Select(p => Get(p, settings.AndroidAppToken2)));
    }
}
