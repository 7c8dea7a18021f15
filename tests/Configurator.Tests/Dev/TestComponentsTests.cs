using System.Text;
using Platform;

/// <summary>The request and scraping test components: their parsers and payloads, their lines against the local server and loopback stand-ins, and doing nothing unconfigured.</summary>
public sealed class TestComponentsTests : DevWorld
{
    static DevTestSettings T => ApiConfig.Settings.Tests;

    [Theory]
    [InlineData("gp.insertPrx({\"PROXY_IP\":\"10.0.0.1\",\"PROXY_PORT\":\"1F90\",\"x\":1});", "10.0.0.1", 8080)]
    [InlineData("  gp.insertPrx({\"PROXY_PORT\":\"50\", \"PROXY_IP\":\"10.0.0.2\"});", "10.0.0.2", 80)]
    [InlineData("gp.insertPrx({\"PROXY_IP\":\"10.0.0.3\",\"PROXY_PORT\":\"zz\"});", null, 0)]
    [InlineData("gp.insertPrx({\"PROXY_IP\":\"10.0.0.4\"});", null, 0)]
    [InlineData("var other = 1;", null, 0)]
    public void ProxyListLines(string line, string? ip, int port)
    {
        var found = ParseAndSend.ParseList("<html>\n" + line + "\n</html>");
        if (ip == null) Assert.Empty(found);
        else Assert.Equal(new ParseAndSend.Proxies(ip, port), Assert.Single(found));
    }

    [Fact]
    public void ProductLinksOfTenCharactersOrLessAreSkippedAndTheScanGoesOn()
    {
        var page = TestParser.Marker + "short\">" + TestParser.Marker + "https://shop/product-1\">x" + TestParser.Marker + "https://shop/product-2\">";
        Assert.Equal(new[] { "https://shop/product-1", "https://shop/product-2" }, TestParser.ProductLinks(page));
    }

    [Theory]
    [InlineData("Car / Model: A\\B", "Car _ Model_ A_B")]
    [InlineData("..", null)]
    [InlineData("", null)]
    [InlineData("ok.name", "ok.name")]
    public void TitlesBecomePortableFileNames(string title, string? name) => Assert.Equal(name, TestParser.SafeFileName(title));

    [Fact]
    public void RequestLinesForEachFinalState()
    {
        Assert.Equal("Request Finished with Error! No Exception", NewRequests.test.FinalState(new HttpResult { State = HttpResultState.Error }).line);
        Assert.Equal((LogLevel.Warning, "Request finished Successfully, but the server sent an error. Status Code: 404-Not Found Message: gone"),
            NewRequests.test.FinalState(new HttpResult { State = HttpResultState.Finished, StatusCode = 404, StatusMessage = "Not Found", Bytes = Encoding.UTF8.GetBytes("gone") }));
        Assert.Equal("Progress: 50.00 %", NewRequests.test.Progress(0.5f));
        Assert.Equal("eyIxIjowLCIyIjoxfQ==", TestParams.ParamsField());   // {"1":0,"2":1}
    }

    [Fact]
    public void UnconfiguredComponentsSayItAndSendNothing()
    {
        var node = new SceneNode("Tests");
        Assert.Null(node.AddComponent<NewRequests.test>().DownloadByteBundle("1", false));
        Assert.Null(node.AddComponent<TestParams>().SetParams());
        Assert.Null(node.AddComponent<TestRxRequests>().TestRxRequest1());
        Assert.Equal(0, node.AddComponent<TestParser>().Walk("http://127.0.0.1:9/").Result);
        Assert.Equal(4, Logged.Messages.Count(m => m.Contains("not configured")));
    }

    [Fact]
    public void TheTokenTestsReadASignedTokenAndLogTheStoredOneMasked()
    {
        var key = new Microsoft.IdentityModel.Tokens.SymmetricSecurityKey(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        var handler = new System.IdentityModel.Tokens.Jwt.JwtSecurityTokenHandler();
        var jwt = handler.WriteToken(new System.IdentityModel.Tokens.Jwt.JwtSecurityToken("tests", "configurator",
            new[] { new System.Security.Claims.Claim("sub", "42") }, DateTime.UtcNow, DateTime.UtcNow.AddHours(1),
            new Microsoft.IdentityModel.Tokens.SigningCredentials(key, Microsoft.IdentityModel.Tokens.SecurityAlgorithms.HmacSha256)));
        var tests = new SceneNode("Jwt").AddComponent<Tests.JwtTests123>();
        Assert.Null(tests.TestParseJWT());
        T.Jwt = jwt;
        Assert.Equal("42", tests.TestParseJWT()!.Subject);

        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, jwt);
        tests.TestActionWithToken();
        var line = Assert.Single(Logged.Messages, m => m.StartsWith("jwtToken ", StringComparison.Ordinal));
        Assert.Equal("jwtToken " + Tests.JwtTests123.Mask(jwt), line);
        Assert.DoesNotContain(jwt[^4..], line);
    }

    [Fact]
    public void ACarPackageFromTheStorageOpensWithTheOlderKeyWhenTheNewerFails()
    {
        static string Ascii(int n) => new(Enumerable.Range(0, n).Select(_ => (char)('a' + Random.Shared.Next(26))).ToArray());
        (T.CarKey, T.CarVector, T.CarKey2, T.CarVector2) = (Ascii(32), Ascii(16), Ascii(32), Ascii(16));
        var plain = new ContentPackageWriter().AddText("9739", "car").Build();
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(T.CarKey);
        var cipher = aes.EncryptCbc(plain, Encoding.ASCII.GetBytes(T.CarVector));
        using var storage = new TestHttpServer((r, s) => TestHttpServer.Respond(s, r.Header("apptoken") == ApiConfig.AppToken ? 200 : 403, cipher));
        T.StorageHost = storage.Url("/");
        ContentPackage? opened = null;
        bool done = false;
        new SceneNode("Car").AddComponent<LoadCarTest>().TestLoad(p => { opened = p; done = true; });
        Pump.Until(() => done, 10);
        Assert.Equal(new[] { "9739" }, opened!.GetAllAssetNames());
        Assert.Equal("/" + LoadCarTest.StoragePath, storage.Received.Single().Target);
    }

    [Fact]
    public void ATemplateIsMadeTwiceFromTheSameBytesAndBytesThatAreNoPackageSayIt()
    {
        var bytes = new ContentPackageWriter().AddTemplate("5305", new TemplateNode("Body")).Build();
        var fetch = new SceneNode("Fetch").AddComponent<NewRequests.test>();
        fetch.StartTask(fetch.CreateTemplate(bytes, "5305"));
        Pump.Until(() => fetch.LastTemplate != null, 10);
        var first = fetch.LastTemplate;
        // the first package was unloaded with its asset kept, so the same bytes open again
        fetch.StartTask(fetch.CreateTemplate(bytes, "5305"));
        Pump.Until(() => fetch.LastTemplate != first, 10);
        Assert.True(first!.IsAlive);

        fetch.StartTask(fetch.CreateTemplate(Encoding.UTF8.GetBytes("not a package"), "5305"));
        Pump.Until(() => Logged.Messages.Contains("cachedBundle is null"), 10);
    }

    static TestHttpServer Serve(Func<WireRequest, (int status, string body)> answer) =>
        new((request, stream) => { var (s, b) = answer(request); return TestHttpServer.Respond(stream, s, b); });

    [Fact]
    public void TheMessageGoesThroughTheFirstProxyOfTheList()
    {
        using var proxy = Serve(_ => (200, "{\"ok\":true}"));
        using var list = Serve(_ => (200, "gp.insertPrx({\"PROXY_IP\":\"127.0.0.1\",\"PROXY_PORT\":\"" + proxy.Port.ToString("X") + "\"});"));
        T.ProxyListPage = list.Url("/proxies");
        T.BotApiHost = "http://bot.invalid";
        T.BotToken = "123:abc";
        T.ChatId = "-100";
        var sender = new SceneNode("Send").AddComponent<ParseAndSend>();
        sender.ParseProxies().Wait();
        Assert.Single(sender.allProxies);
        Assert.True(sender.SendToTelegram("hello there").Result);
        var seen = Assert.Single(proxy.Received);
        Assert.Equal("http://bot.invalid/bot123:abc/sendMessage?chat_id=-100&text=hello%20there", seen.Target);
    }

    [Fact]
    public void TheShopWalkSavesEachModelUnderTheDataFolderAndGoesOnPastAPageWithoutOne()
    {
        TestHttpServer? shop = null;
        shop = Serve(r => r.Target switch
        {
            // a listing links its products relative to itself as well as by full address
            "/list" => (200, TestParser.Marker + "/products/broken\">" + TestParser.Marker + shop!.Url("/p/car") + "\">"),
            "/products/broken" => (200, "<title>nothing</title>"),
            "/p/car" => (200, "<title>Car / One</title> content_ids: ['77']"),
            "/model/77/" => (200, "zipbytes"),
            _ => (404, ""),
        });
        using (shop)
        {
            T.ShopBase = shop.Url("/");
            var parser = new SceneNode("Shop").AddComponent<TestParser>();
            parser.PaceSeconds = 0;
            Assert.Equal(1, parser.Walk(shop.Url("/list")).Result);
            Assert.Equal("zipbytes", File.ReadAllText(Path.Combine(DataDir, "Car _ One.zip")));
            Assert.Contains(Logged.Messages, m => m.Contains("error: no content id"));
        }
    }
}
