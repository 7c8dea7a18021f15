/*
 * Walks the demo catalogue as a client would: it reads a brand list, takes ids and addresses from
 * the answer and requests those in turn. Get sends a request with both credentials and fails on
 * anything but 200; Items, Item and Picture build on it and check that the answer holds something
 * usable. The JSON is read without the client's record types, so the checks concern what the
 * server sends. The server is shared through the class fixture, while the HTTP client is made anew
 * for each test.
 */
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
    /// <summary>
    /// Supplies the credentials, which must match those the fixture's server was started with.
    /// </summary>
    readonly ApiSettings settings = CatalogueServerFixture.ShippedSettings();

    public DemoRoutesTests(CatalogueServerFixture server)
    {
        this.server = server;
        // Read once here, so the callback compares against a fixed text: a certificate passes when
        // the hash of its bytes equals this one.
        var hash = server.Host.CertificateHash;
        http = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, _) => cert != null && Convert.ToHexString(SHA256.HashData(cert.GetRawCertData())) == hash,
            },
        });
    }

    /// <summary>
    /// Takes a path or an address as it stands in a JSON answer. The failure message names the
    /// address, which matters when hundreds are requested in one test.
    /// </summary>
    async Task<byte[]> Get(string pathOrUrl, string appToken)
    {
        // Catalogue addresses may carry a placeholder for the host, which becomes this server's
        // address.
        var url = pathOrUrl.Replace(DemoContent.Catalogue.CatalogueGenerator.HostPlaceholder, server.Host.Url);
        // Whatever is still not an https address is taken as a path: "/rules.html" is appended to
        // the server's address.
        if (!url.StartsWith("https://", StringComparison.Ordinal)) url = server.Host.Url + pathOrUrl;
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("Authorization", "Basic " + Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes(settings.BasicCredential)));
        request.Headers.TryAddWithoutValidation("apptoken", appToken);
        using var answer = await http.SendAsync(request);
        Assert.True(answer.StatusCode == HttpStatusCode.OK, $"{pathOrUrl}: {(int)answer.StatusCode}");
        return await answer.Content.ReadAsByteArrayAsync();
    }

    /// <summary>
    /// An empty list counts as a failure too, since a loop over it would check nothing and still
    /// pass.
    /// </summary>
    async Task<JArray> Items(string path, string token)
    {
        var items = (JArray?)JObject.Parse(System.Text.Encoding.UTF8.GetString(await Get(path, token)))["items"];
        Assert.True(items is { Count: > 0 }, path + " lists nothing");
        return items!;
    }

    async Task<JObject> Item(string path, string token)
    {
        // A missing item, a null and a value of another kind all become null here and fail with
        // the path in the message.
        var item = JObject.Parse(System.Text.Encoding.UTF8.GetString(await Get(path, token)))["item"] as JObject;
        Assert.True(item != null, path + " gives no item");
        return item!;
    }

    async Task Picture(string url, string token, int width)
    {
        // The starting size of 1 by 1 is replaced on loading, so the width check shows that the
        // picture was really decoded.
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(await Get(url, token), out var error), url + ": " + error);
        Assert.Equal(width, t.Width);
    }

    [Fact]
    public async Task EveryBrandBodyAndPartTheScreensReachAnswersWithDemoData()
    {
        // Bodies can name the same package, so addresses are gathered in a set and each is fetched
        // once at the end.
        var packages = new HashSet<string>();
        // Each generation goes with its own token, because the server refuses a token on the other
        // generation's tree.
        foreach (var (appId, token) in new[] { (32, settings.AndroidAppToken), (36, settings.AndroidAppToken2) })
        {
            var marks = await Items($"/json/data/{appId}/UMarksList.json", token);
            Assert.Equal(8, marks.Count);
            foreach (var mark in marks)
            {
                await Picture((string)mark["image"]!, token, DemoContent.Catalogue.SkiaPictures.LogoSize);
                // The list is grouped by model; SelectMany flattens it to the bodies of all models
                // of the brand.
                foreach (var body in (await Items($"/json/data/{appId}/UCars/UCarsList_{mark["id"]}.json", token)).SelectMany(model => model["kuzovs"]!))
                {
                    Assert.Equal((string)mark["id"]!, (string)body["marks_id"]!);
                    if (appId != 36) continue; // one generation's bodies are enough for the rest
                    int id = (int)body["id"]!;
                    await Picture((string)body["image"]!, token, DemoContent.Catalogue.SkiaPictures.CarWidth);
                    // The method takes the body's id in the query and must return the record of
                    // that same body, with the wheel and tire used below.
                    var kuzov = await Item($"/api/GetUKuzov/?kuzov_id={id}", token);
                    Assert.Equal(id, (int)kuzov["kuzov_id"]!);
                    packages.Add((string)body["bundle"]!);
                    packages.Add((string)body["OEMWheel"]!["bundleOEM"]!);
                    packages.Add((string)kuzov["wheel"]!["bundle"]!);
                    // A tire id of 0 means the body has no factory tire, so there is no package to
                    // fetch.
                    if ((int)kuzov["Tyre"]!["id"]! != 0) packages.Add((string)kuzov["Tyre"]!["bundle"]!);
                    await Item($"/json/data/{appId}/UWheels/UWheel_{kuzov["wheel_id"]}.json", token);
                }
            }
        }

        var kit = await Item("/api/getUTuning/?tuning_id=65001", settings.AndroidAppToken2);
        Assert.NotEmpty((JArray)kit["kuzovs"]!);
        await Picture((string)kit["image"]!, settings.AndroidAppToken2, DemoContent.Catalogue.SkiaPictures.CarWidth);
        packages.Add((string)kit["bundle"]!);
        // Uses the first body the kit fits, so the query asks about a pair known to belong
        // together.
        Assert.NotEmpty(await Items("/api/getUBrandsList/?topic_id=2&kuzov_id=" + kit["kuzovs"]![0]!["kuzov_id"], settings.AndroidAppToken2));
        Assert.NotEmpty(await Items("/json/data/36/UMarksList2.json", settings.AndroidAppToken2));

        // Guards the step below, which would pass without a single request if the walk had
        // gathered nothing.
        Assert.True(packages.Count > 20, packages.Count + " packages");
        // Get asserts on its own answer, so one package that fails makes the combined task fail.
        await Task.WhenAll(packages.Select(p => Get(p, settings.AndroidAppToken2)));
    }

    /// <summary>
    /// The per-body files and methods the Disks tab, the try-on's disk list, the tire and brake cards, the body-kit
    /// tab and the description ask for, for every body a user can install: catalogue, concept and shipped cars.
    /// </summary>
    [Fact]
    public async Task EveryInstallableBodyAnswersThePerBodyRoutesOfTheScreens()
    {
        var token = settings.AndroidAppToken;
        // The shipped car is added by its id; the loops below add the bodies found in the
        // catalogue lists and in the concept lists.
        var bodies = new List<int> { DemoContent.Shipped.ShippedContent.BodyId };
        foreach (var mark in await Items("/json/data/32/UMarksList.json", token))
            bodies.AddRange((await Items($"/json/data/32/UCars/UCarsList_{mark["id"]}.json", token)).SelectMany(m => m["kuzovs"]!).Select(b => (int)b["id"]!));
        int concepts = 0;
        foreach (var mark in await Items("/json/data/32/UMarksList0.json", token))
            foreach (var body in (await Items($"/json/data/32/UCars0/UCarsList0_{mark["id"]}.json", token)).SelectMany(m => m["kuzovs"]!))
            {
                bodies.Add((int)body["id"]!);
                concepts++;
            }
        // Without this check, concept lists with no bodies would go unnoticed, as the requests
        // below would simply cover fewer cars.
        Assert.True(concepts >= 2, concepts + " concept bodies");

        const int oemMaker = NewMenu.WheelStage.OemMaker;
        // Concept and shipped bodies are asked for under both generations, not just the one whose
        // lists were read. The bodies of one generation run concurrently.
        foreach (var (appId, appToken) in new[] { (32, settings.AndroidAppToken), (36, settings.AndroidAppToken2) })
            await Task.WhenAll(bodies.Select(async id =>
            {
                string file(string f) => $"/json/data/{appId}/{f}";
                // Tuples of the oem flag and a diameter range: the oem 0 list is asked for 16 to
                // 24, the oem 1 list for 16 to 17. Both must have entries.
                foreach (var (oem, from, to) in new[] { (0, 16, 24), (1, 16, 17) })
                {
                    var makers = await Items(file(NewRequests.CarRequests.WheelBrandsFile(id, oem, from, to)), appToken);
                    // The factory maker must appear in the oem list. Ids are text in the JSON, so
                    // the number is written without regional formatting.
                    if (oem > 0) Assert.Contains(makers, m => (string)m["id"]! == oemMaker.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
                // A range of one size may have no makers for a body, so only the 200 is required
                // here and the content is left open.
                foreach (var oem in new[] { 0, 1 }) await Get(file(NewRequests.CarRequests.WheelBrandsFile(id, oem, 20, 20)), appToken);
                // File names come from the client's own CarRequests, so a change to its naming
                // that the server does not follow fails here.
                await Items(file(NewRequests.CarRequests.DiskListFile(id, oemMaker, 0, 15)), appToken);
                await Items(file(NewRequests.CarRequests.DiskListFile(id, oemMaker, 1, 15)), appToken);
                await Get(file($"UCars2/{id}/UBrandsList2.json"), appToken);
                Assert.Equal(id, (int)(await Item($"/api/GetUKuzov/?kuzov_id={id}", appToken))["kuzov_id"]!);
                await Items($"/api/getUWheelsList/?kuzov_id={id}&fromweb=0&oem=1", appToken);
                await Items($"/api/getUBrandsList/?topic_id=1&kuzov_id={id}&startD=16&finishD=24&oem=0", appToken);
                await Item($"/api/GetUKuzovlist/?kuzov_id={id}", appToken);
                await Item($"/api/GetUInfolist/?kuzov_id={id}&list_id=1&lang_id=1", appToken);
            }));
    }
}
