/*
 * Runs the client's catalogue, account and token requests against a real local server and checks
 * what comes back, what is logged and what is kept on disk or in memory. Two request layers are
 * covered: senders that report through a callback (RequestSender, CarRequests, UserRequests), and
 * resumable requests that are run to their end and then read (ApiRequest, ApiFactory,
 * PostRequest). Tests on the shared server begin with StartTest, which gives a new world, an empty
 * client folder and fresh settings, and only then send. Answers arrive while Pump steps frames, so
 * a test that waits must pump. The offline test starts and stops a server of its own, since
 * stopping the shared one would break the other tests.
 */
using NewRequests;
using Platform;
using CarRequests = NewRequests.CarRequests;

/// <summary>The client's catalogue requests against the real local server.</summary>
public sealed class CatalogueRequestsTests : IClassFixture<CatalogueServerFixture>
{
    /// <summary>
    /// One server serves the whole class and its request log is not emptied between tests, so a
    /// test that counts requests must take the count before and compare the difference.
    /// </summary>
    readonly CatalogueServerFixture server;

    public CatalogueRequestsTests(CatalogueServerFixture server) => this.server = server;

    /// <summary>
    /// Turns a callback request into a plain return value: the callback stores the sender, and
    /// frames are stepped until it is there. The condition is checked before the first frame, so a
    /// callback made inside the call works too. A callback that never comes ends in Pump's
    /// TimeoutException. Failed requests return as well, so callers must check RequestSuccess.
    /// </summary>
    static RequestSender<T> Await<T>(Action<RequestSender<T>.Callback> start)
    {
        RequestSender<T>? done = null;
        start(s => done = s);
        Pump.Until(() => done != null);
        return done!;
    }

    [Fact]
    public void BrandListArrivesAndIsKeptAsTheNamedLocalCopy()
    {
        server.StartTest();
        var sender = Await<CarsButtonsPanel.CarBrand>(CarRequests.Marks);

        Assert.True(sender.RequestSuccess);
        // The comparison covers order as well as content, so a reordered brand list fails too.
        Assert.Equal(new[] { "Astor", "Belmont", "Corvan", "Dunmore", "Elvaro", "Fennick", "Garrow", "Halvard" }, sender.Data.Select(b => b.name));
        Assert.All(sender.Data, b => Assert.StartsWith(server.Host.Url + "/storage/images/marks/", b.image));
        Assert.Equal(0, sender.RequestAnswer.code);

        var url = ApiConfig.GetPanelUrl() + "UMarksList.json";
        var port = new Uri(server.Host.Url).Port;
        // The file name is the address without its scheme and punctuation. With port 5001 it would
        // be "1270015001jsondata36UMarksListjson". The port is part of the name, so copies from
        // servers on different ports do not mix.
        var expectedName = "127001" + port + "jsondata36UMarksListjson";
        Assert.Equal(expectedName, RequestSender<CarsButtonsPanel.CarBrand>.UrlToFilename(url));
        var copy = Path.Combine(Files.PersistentDataPath, "request", expectedName);
        Assert.Equal(sender.json, File.ReadAllText(copy));

        // the second request is answered from the copy inside the call, without the network
        int lines = server.RequestLines.Count;
        // No frame is stepped between this call and the null check, so the test passes only if the
        // callback runs before Marks returns. Using Await here would hide a late callback.
        RequestSender<CarsButtonsPanel.CarBrand>? again = null;
        CarRequests.Marks(s => again = s);
        Assert.NotNull(again);
        Assert.Equal(8, again!.Data.Length);
        Assert.Equal(lines, server.RequestLines.Count);
    }

    /// <summary>The newer generation serves every body as newer; the older lists each with its own format (touring bodies older).</summary>
    [Theory]
    [InlineData(ApiConfig.SystemGlobalVersion.TV_1)]
    [InlineData(ApiConfig.SystemGlobalVersion.TV_2)]
    public void BrandBodiesAndTheirKitsFollowTheGeneration(ApiConfig.SystemGlobalVersion generation)
    {
        // The leading space matters: only a separate word "Touring" inside the name gives 0.
        // "Astor Vela Sedan" gives 1.
        static int Format(string name) => name.Contains(" Touring", StringComparison.Ordinal) ? 0 : 1;
        bool newer = generation == ApiConfig.SystemGlobalVersion.TV_2;
        server.StartTest();
        // Has to follow StartTest, which sets the generation to TV_2 and would undo an earlier
        // assignment.
        ApiConfig.SystemVersion = generation;
        var sender = Await<CarsButtonsPanel.CarModelBody>(cb => CarRequests.GensByMarkList(102, 0, cb));

        Assert.True(sender.RequestSuccess);
        Assert.Equal(2, sender.Data.Length);
        var bodies = sender.Data.SelectMany(m => m.kuzovs).ToList();
        Assert.InRange(bodies.Count, 4, 6);
        Assert.All(bodies, k => Assert.Equal(102, k.marks_id));
        Assert.All(bodies, k => Assert.Equal(newer ? 1 : Format(k.name), k.isnew));
        // Without at least one body of format 0, the check above could pass on a list where
        // everything is 1 and would not tell the two generations apart.
        if (!newer) Assert.Contains(bodies, k => k.isnew == 0);
        Assert.All(bodies, k => Assert.True(k.OEMWheel.isValid()));

        // a kit is painted and tinted as its body is; the shipped body is of the newer generation in either
        var kits = Await<TuningsButtonsPanel.TuningAerodynamics>(cb => CarRequests.Tunings2(0, 0, 0, cb));
        Assert.True(kits.RequestSuccess);
        // Splits the kits by whether their first listed body is the shipped one. A lookup gives an
        // empty sequence for a missing key, and Assert.All passes on an empty sequence, so both
        // halves are first checked to hold something.
        var onShipped = kits.Data.ToLookup(k => k.kuzovs[0].kuzov_id == ShippedCar.BodyId);
        Assert.NotEmpty(onShipped[true]);
        Assert.NotEmpty(onShipped[false]);
        Assert.All(onShipped[true], k => Assert.Equal(1, k.isnew));
        // Kits carry the body's name in their title, so the same word test decides their format.
        Assert.All(onShipped[false], k => Assert.Equal(newer ? 1 : Format(k.title), k.isnew));
    }

    [Fact]
    public void BodyByIdThroughGetUKuzov()
    {
        server.StartTest();
        var body = Await<CarsButtonsPanel.CarKuzovClient>(cb => CarRequests.GetKuzov(30111, cb));

        Assert.True(body.RequestSuccess);
        // Assert.Single both demands exactly one item and returns it.
        var k = Assert.Single(body.Data);
        Assert.Equal(30111, k.kuzov_id);
        Assert.Equal("Astor Vela Sedan", k.kuzov.name);
        Assert.Equal(1683, k.wheel.mader_id);
        Assert.Equal(server.Host.Url + "/storage/bundles/kuzov/30111", k.kuzov.bundleAndr);

        using var log = new LogCapture();
        // An unknown id still reaches the callback, with RequestSuccess false and Data empty, not
        // null, so callers can loop over Data without a null check.
        var missing = Await<CarsButtonsPanel.CarKuzovClient>(cb => CarRequests.GetKuzov(99999, cb));
        Assert.False(missing.RequestSuccess);
        Assert.Empty(missing.Data);
        Assert.True(log.Contains("Status Code: 404"));
    }

    [Fact]
    public void WheelBrandsByDiameter()
    {
        server.StartTest();
        var all = Await<apiDisk.CarDiskBrand>(cb => CarRequests.WheelBrandsRequestByDiameter(30111, 0, cb, 18, 18));
        // The second argument, 1, narrows the list to the body's own wheel maker. For body 30111
        // that leaves 1683, the same id that GetKuzov reports as the wheel's mader_id; with 0 the
        // list also holds 7101.
        var oem = Await<apiDisk.CarDiskBrand>(cb => CarRequests.WheelBrandsRequestByDiameter(30111, 1, cb, 18, 18));

        Assert.True(all.RequestSuccess);
        Assert.Contains(all.Data, b => b.id == "1683");
        Assert.Contains(all.Data, b => b.id == "7101");
        // The count travels as text, hence the parse.
        Assert.All(all.Data, b => Assert.True(int.Parse(b.cnt) > 0));
        Assert.Equal(new[] { "1683" }, oem.Data.Select(b => b.id));

        // every disk a maker lists for that diameter fits it
        var disks = Await<apiDisk.CarDisk>(cb => CarRequests.DiskRequest(30111, 7101, 0, cb, 18));
        Assert.NotEmpty(disks.Data);
        // 18 is the value under test and the disk's minD and maxD are the bounds, both inclusive.
        Assert.All(disks.Data, d => Assert.InRange(18, d.minD, d.maxD));
        // The count shown beside a brand must equal the number of disks then listed for it, with
        // the same body and diameter in both requests. Single also fails if brand 7101 is listed
        // twice.
        Assert.Equal(int.Parse(all.Data.Single(b => b.id == "7101").cnt), disks.Data.Length);
    }

    /// <summary>A refresh token of the demo user, from a log-in outside the client.</summary>
    string DemoRefreshToken()
    {
        // This client does not use the program's own pinning, so it accepts the server's
        // certificate by comparing the SHA-256 of its raw bytes with the host's hash. ToHexString
        // writes upper-case digits and the comparison is case-sensitive, so CertificateHash must
        // be upper case as well.
        using var http = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, _, _) =>
                cert != null && Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(cert.RawData)) == server.Host.CertificateHash,
        });
        var auth = server.Host.Settings.Auth.DemoUser!;
        using var request = new System.Net.Http.HttpRequestMessage(System.Net.Http.HttpMethod.Post, server.Host.Url + "/api/v1/user/auth")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["email"] = auth.Email, ["password"] = auth.Password }),
        };
        // The token is read from ApiConfig, so StartTest must have configured it before this
        // method is called.
        request.Headers.Add("apptoken", ApiConfig.AppToken);
        var answer = Newtonsoft.Json.Linq.JObject.Parse(http.Send(request).Content.ReadAsStringAsync().Result);
        return (string)answer["item"]!["refresh_token"]!;
    }

    [Fact]
    public void BodyKitConceptAndAccountRequestsReachTheirAddresses()
    {
        server.StartTest();
        // Two tokens are needed because a refresh uses its token up: refresh[0] is answered with
        // 200 the first time and 401 the second. The older layer's refresh therefore gets
        // refresh[1].
        var refresh = new[] { DemoRefreshToken(), DemoRefreshToken() };
        // method, path, the query as the server's log sink masks it (short numbers shown, secrets as "*"), status
        var cases = new (string Request, Action<Action> Start)[]
        {
            ("GET /json/data/36/UMarksList0.json 200", d => CarRequests.ConceptMarks(_ => d())),
            ("GET /json/data/36/UMarksList2.json 200", d => CarRequests.TuningBrands(30111, _ => d())),
            ("GET /json/data/36/UBrands/UBrandsList2.json 200", d => CarRequests.TuningBrandsNew(_ => d())),
            ("GET /json/data/36/UMarksList2_7.json 404", d => CarRequests.TuningCarBrandByTuningBrandNew(7, _ => d())),
            ("GET /json/data/36/UCars2/30111/UBrandsList2.json 200", d => CarRequests.TuningBrandsCurrent(30111, _ => d())),
            ("GET /json/data/36/UBrands/UBrandsList2_101.json 200", d => CarRequests.BrandsForMarkaId(101, _ => d())),
            ("GET /json/data/36/UTunings/UTuningsList2_101_7.json 404", d => CarRequests.Tunings2(30111, 7, 101, _ => d())),
            ("GET /json/data/36/UCars2/30111/UTuningsList2_7.json 404", d => CarRequests.Tunings2Current(30111, 7, _ => d())),
            ("GET /json/data/36/langs/1/Menu2.json 200", d => CarRequests.GetActionAgreement(_ => d())),
            ("GET /api/getUTuning/?tuning_id=5 404", d => CarRequests.GetTuning(5, _ => d())),
            ("GET /api/getUBrandsList/?topic_id=2&kuzov_id=30111 200", d => CarRequests.TuningBrands2(30111, _ => d())),
            ("GET /api/getUTuningsList/?brand_id=7&kuzov_id=30111&marka_id=101&fromweb=0 200", d => CarRequests.Tunings(30111, 7, 101, _ => d())),
            ("GET /api/getUTuningsList/?topic_id=2&marka_id=101&fromweb=0 200", d => CarRequests.TuningAll(101, _ => d())),
            ("GET /api/v1/user/profile? 401", d => CarRequests.GetProfile(_ => d())),
            ("POST /apiUser/Reg 200", d => UserRequests.Register("New.Driver@tarnvale.test", "pw-1", _ => d())),
            ("POST /apiUser/Sendcode 200", d => UserRequests.RecoveryPasswordSendEmail("new.driver@tarnvale.test", _ => d())),
            ("POST /apiUser/Auth 200", d => UserRequests.Auth(server.Host.Settings.Auth.DemoUser!.Email, server.Host.Settings.Auth.DemoUser!.Password, _ => d())),
            // both request layers' token refresh, and the content host's fixed banner list
            ("GET /api/v1/user/auth/token?refresh_token%20=* 200", d => CarRequests.GetNewAccessToken(refresh[0], _ => d())),
            ("GET /api/v1/user/auth/token?refresh_token%20=* 200", d => Tasks.Start(Then(ApiFactory.GetNewAccessToken(refresh[1], 0).MakeRequest(), d))),
            ("GET /api/v1/user/auth/token?refresh_token%20=* 401", d => CarRequests.GetNewAccessToken(refresh[0], _ => d())),
            ("GET /kost.txt 200", d => Tasks.Start(Then(ApiFactory.BanersRequest3(0).MakeRequest(), d))),
        };
        // The cases run in the order listed, and the order counts: the 401 for refresh[0] is only
        // right after the earlier case has spent that token.
        foreach (var (line, start) in cases)
        {
            // Marks where this case's requests begin in the shared log, so that a matching line
            // from an earlier case or test cannot satisfy it.
            int before = server.Requests.Count;
            bool done = false;
            start(() => done = true);
            // Waits for the callback whatever the status, so the cases that expect 404 or 401 also
            // prove that a refusal is reported to the caller.
            Pump.Until(() => done);
            // Builds lines in the form of the table, for example "GET /api/getUTuning/?tuning_id=5
            // 404". The expected line only has to be among them, and a failure prints everything
            // that was asked.
            var asked = server.Requests.Skip(before).Select(e => $"{e.Method} {e.Path}{e.Query} {e.Status}").ToList();
            Assert.True(asked.Contains(line), line + " not among " + string.Join(" | ", asked));
        }
        // the masked queries keep no secret
        Assert.DoesNotContain(server.Requests, e => refresh.Any(t => e.Query.Contains(t)));

        var agreement = Await<ActionAgreement>(CarRequests.GetActionAgreement);
        // The server address is part of the expected value: the client must receive an absolute
        // address on the local host.
        Assert.Equal(server.Host.Url + "/rules.html", Assert.Single(agreement.Data).rules_url);
        var banners = ApiFactory.BanersRequest3(0);
        Pump.Run(banners.MakeRequest());
        Assert.Equal(2, banners.Data.Length);
    }

    /// <summary>
    /// Gives a resumable request the completion callback it lacks, so both layers fit the same
    /// table. It relies on Tasks running a yielded routine to its end before resuming this one;
    /// otherwise done would be called too early.
    /// </summary>
    static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action done)
    {
        yield return routine;
        done();
    }

    [Fact]
    public void OlderFactoryAddressesAndTokenAnswersKeptOffDisk()
    {
        server.StartTest();
        var api = ApiConfig.GetApiUrl();
        // These requests are only built, not sent; the test compares their addresses. Mind the
        // argument order: ApiFactory.Tunings2 takes brand, body, marka (7, 30111, 101), while
        // CarRequests.Tunings2 takes body, brand, marka.
        var cases = new (string Url, string Expected)[]
        {
            (ApiFactory.ConceptMarks(out _, false, 0).Url, ApiConfig.GetStaticUrl() + "API_getUMarksList0.json"),
            (ApiFactory.TuningBrands(30111, out _, 0).Url, ApiConfig.GetStaticUrl() + "API_getUMarksList2.json"),
            (ApiFactory.TuningBrands2(30111, out _, 0).Url, api + "getUBrandsList/?topic_id=2&kuzov_id=30111"),
            (ApiFactory.Tunings2(out _, 7, 30111, 101, false, 0).Url, api + "getUTuningsList/?topic_id=2&brand_id=7&kuzov_id=30111&marka_id=101&fromweb=0"),
            (ApiFactory.BrandsForMarkaId(out _, 101, false, 0).Url, api + "getUBrandsList/?topic_id=2&marka_id=101"),
            (ApiFactory.TuningAll(out _, 101, false, 0).Url, api + "getUTuningsList/?topic_id=2&marka_id=101&fromweb=0"),
            (ApiFactory.Scenes(out _).Url, api + "getUScenes/?"),
            // a refresh token from the server cannot add keys to the query
            (ApiFactory.GetNewAccessToken("a+b&x=1", 0).Url, ApiConfig.GetApiBaseUri() + "/user/auth/token?refresh_token =a%2Bb%26x%3D1"),
        };
        foreach (var (url, expected) in cases) Assert.Equal(expected, url);

        var scenes = ApiFactory.Scenes(out _);
        // CacheStyle.None does not switch the memory off: after the run below the answer is found
        // under CachedUrl. CacheStyle.Ignore is the style that passes the memory by.
        Assert.Equal(CacheStyle.None, scenes.cache);
        Pump.Run(scenes.MakeRequest());
        Assert.NotEmpty(scenes.Data);
        Assert.NotNull(ApiRequestUtil.GetCacheResult(scenes.CachedUrl));

        // The space before "=" belongs to the parameter name and shows up as "%20" in the server's
        // log. The address has to match what the factory builds, or the check below would test
        // some other route.
        var tokenUrl = ApiConfig.GetApiBaseUri() + "/user/auth/token?refresh_token =r1";
        // Write is called directly with a well-formed answer, so the missing file shows that the
        // address alone keeps token answers off the disk.
        RequestCopies.Write(tokenUrl, "{\"data\":{},\"item\":{\"access_token\":\"a1\"}}");
        Assert.False(File.Exists(RequestCopies.PathOf(tokenUrl)));
    }

    [Fact]
    public void ARememberedAnswerServesTheNextRequestWithoutSendingAndIgnoringTheMemoryAsksAgain()
    {
        server.StartTest();
        // Counts only this route's log lines, over the server's whole life, which is why the
        // checks work with the difference from before.
        int Sent() => server.RequestLines.Count(l => l.Contains("/getUScenes/"));
        int before = Sent();

        var first = ApiFactory.Scenes(out _);
        Pump.Run(first.MakeRequest());
        var second = ApiFactory.Scenes(out _);
        Pump.Run(second.MakeRequest());
        Assert.NotEmpty(second.Data);
        // Compares references: the second request holds the very same answer object, so changing
        // it through one request would change it for the other.
        Assert.Same(first.Answer, second.Answer);

        // Built by hand because the factory's Scenes request uses CacheStyle.None, which accepts a
        // remembered answer. The address is the same, so only the style differs.
        var ignoring = new ApiRequest<NewMenu.ScenesPanel.SceneContainer>(first.Url, 0, CacheStyle.Ignore);
        Pump.Run(ignoring.MakeRequest());
        Assert.NotSame(first.Answer, ignoring.Answer);
        // Two requests are expected, from first and ignoring. The wait ends as soon as both are
        // logged, then three more frames give an unwanted third one a chance to appear before the
        // exact count. Pump raises the 5 seconds to its Guard.
        Pump.Until(() => Sent() >= before + 2, 5);
        Engine.Frames(3);
        Assert.Equal(before + 2, Sent());
    }

    [Fact]
    public void OlderFactoryListAndItsOfflineCopy()
    {
        server.StartTest();
        var first = ApiFactory.Marks(out var cached, false, 0);
        Assert.False(cached);
        // StartTest gave an empty client folder, so there is no offline copy to fill the list from
        // yet.
        Assert.Empty(first.Data);
        Pump.Run(first.MakeRequest());
        Assert.Equal(8, first.Data.Length);

        // the next build is filled from the offline copy before any request
        var second = ApiFactory.Marks(out cached, false, 0);
        // The flag stays false although the list is already filled from disk, so it cannot be read
        // as "data is present".
        Assert.False(cached);
        Assert.Equal(first.Data.Select(b => b.id), second.Data.Select(b => b.id));

        var brakes = ApiFactory.BrakesBrands(out _, 30111, 0);
        Pump.Run(brakes.MakeRequest());
        Assert.Equal(4, brakes.Data.Length);
        Assert.All(brakes.Data, b => Assert.Empty(b.Models));
    }

    [Fact]
    public void WrongAppTokenIsRefusedAndReachesTheCallback()
    {
        // ClientSettings builds a new object on each call, so the changed token does not reach
        // other tests.
        var settings = CatalogueServerFixture.ClientSettings(server.Host);
        settings.AndroidAppToken2 = "not-the-token";
        server.StartTest(settings);
        using var log = new LogCapture();

        var sender = Await<CarsButtonsPanel.CarBrand>(CarRequests.Marks);

        Assert.False(sender.RequestSuccess);
        Assert.Empty(sender.Data);
        Assert.True(log.Contains("[REQUEST] > Request finished Successfully, but the server sent an error. Status Code: 401"));
        // A refused answer must leave no copy, because a copy would be served to later requests as
        // if it were the brand list.
        Assert.False(File.Exists(RequestCopies.PathOf(ApiConfig.GetPanelUrl() + "UMarksList.json")));
        // Neither the token that was sent nor the basic credential may appear in the client's log,
        // even when the request is refused. The next check covers the server's log.
        Assert.DoesNotContain(log.Messages, m => m.Contains("not-the-token") || m.Contains(settings.BasicCredential));
        Assert.DoesNotContain(server.RequestLines, l => l.Contains("not-the-token"));
    }

    [Theory]
    [InlineData(CatalogueServerFixture.BrokenJsonPath)]
    [InlineData(CatalogueServerFixture.HtmlPagePath)]
    public void MalformedAnswerReachesTheCallbackWithALogLine(string path)
    {
        server.StartTest();
        using var log = new LogCapture();
        var url = server.Host.Url + path;

        // Creating the sender starts the request. Both routes answer with HTTP 200, one with JSON
        // cut off in the middle of a list and one with an HTML page, so the failure comes from
        // reading the body, not from the status.
        var sender = Await<CarsButtonsPanel.CarBrand>(cb => new RequestSender<CarsButtonsPanel.CarBrand>(url, 0, true, cb));

        Assert.False(sender.RequestSuccess);
        Assert.Empty(sender.Data);
        Assert.Contains(log.Errors, e => e.StartsWith("[REQUEST] > Unable to read the answer of " + url));
        Assert.False(File.Exists(RequestCopies.PathOf(url)));
    }

    [Fact]
    public void ErrorAnswersAreNeitherCopiedNorRemembered()
    {
        server.StartTest();
        using var log = new LogCapture();
        var url = server.Host.Url + CatalogueServerFixture.ErrorCodePath;

        var sender = Await<CarsButtonsPanel.CarBrand>(cb => new RequestSender<CarsButtonsPanel.CarBrand>(url, 0, true, cb));
        Assert.True(sender.RequestSuccess); // the server answered; its verdict is the code
        Assert.Equal(3, sender.RequestAnswer.code);
        Assert.Contains("[REQUEST] > Request Error ", log.Errors);
        Assert.False(File.Exists(RequestCopies.PathOf(url)));

        // the older layer keeps its good copy and remembers nothing when the answer is bad
        var good = "{\"data\":{\"code\":0},\"items\":[{\"id\":\"7\"}]}";
        // Created before the good copy is written, so the request starts without data. Data
        // staying empty after the run shows that a bad answer does not fall back to the copy on
        // disk.
        var request = new ApiRequest<CarsButtonsPanel.CarBrand>(url, 0, CacheStyle.None);
        Files.WriteAllTextAtomic(RequestCopies.PathOf(request.Url), good);
        Pump.Run(request.MakeRequest());
        Assert.Empty(request.Data);
        Assert.Contains(log.Errors, e => e.Contains("Request returned code 3, Full text = later"));
        // The good copy has to survive an answer with code 3; overwriting it would lose the last
        // usable list.
        Assert.Equal(good, File.ReadAllText(RequestCopies.PathOf(request.Url)));
        Assert.Null(ApiRequestUtil.GetCacheResult(request.CachedUrl));

        var broken = new ApiRequest<CarsButtonsPanel.CarBrand>(server.Host.Url + CatalogueServerFixture.BrokenJsonPath, 0, CacheStyle.None);
        Pump.Run(broken.MakeRequest());
        Assert.Empty(broken.Data);
        Assert.Contains(log.Errors, e => e.Contains("Unable to deserialize CarBrand from"));
    }

    [Fact]
    public void OlderLayerTakesCodeZeroAloneAndLogsAFailureOnOneReadableLine()
    {
        server.StartTest();
        using var log = new LogCapture();
        var url = server.Host.Url + CatalogueServerFixture.Code200Path;

        // The same answer, with code 200 and one item, goes to both layers. The newer one accepts
        // it and returns the item; the older one below reports it as an error and keeps nothing.
        var sender = Await<CarsButtonsPanel.CarBrand>(cb => new RequestSender<CarsButtonsPanel.CarBrand>(url, 0, true, cb));
        Assert.True(sender.RequestSuccess);
        Assert.Single(sender.Data);

        var older = new ApiRequest<CarsButtonsPanel.CarBrand>(url, 0, CacheStyle.None);
        Pump.Run(older.MakeRequest());
        Assert.Empty(older.Data);
        Assert.Contains(log.Errors, e => e.Contains("Request returned code 200"));
        Assert.Null(ApiRequestUtil.GetCacheResult(older.CachedUrl));

        // no access token: the server refuses the profile
        var profile = ApiFactory.GetProfile(0);
        Pump.Run(profile.MakeRequest());
        // When the HTTP request itself fails, Answer stays null, so callers must check it before
        // reading.
        Assert.Null(profile.Answer);
        // Exactly one log entry may mention the failure; a second one fails the test.
        var line = Assert.Single(log.Errors, e => e.Contains("Error while ApiRequest"));
        // The plus sign is how .NET writes a nested type's name, so renaming or moving the answer
        // class changes this text.
        Assert.StartsWith("<color=#FFFFFF>[ ApiRequest<AccountRequestAnswers+GetUserProfileAnswerData> ]</Color> > Error while ApiRequest: ", line);
        Assert.EndsWith("; request " + ApiConfig.GetApiBaseUri() + "/user/profile", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void UnreadableAnswerOfATokenRouteIsNotQuotedInTheLog()
    {
        // the JSON reader's message quotes the value it could not convert: here, a token
        server.StartTest();
        using var log = new LogCapture();
        var url = server.Host.Url + CatalogueServerFixture.OddAuthPath;

        var container = new ServerAPI.AnswerContainer<AccountRequestAnswers.AuthAnswer>();
        // The item in this answer is a bare string where a record is expected. The same address is
        // then read by three code paths, since each has its own reading and logging that could
        // quote the value.
        Pump.Run(new PostRequest<AccountRequestAnswers.AuthAnswer>(url, null).SendRequest(container));
        var get = Await<AccountRequestAnswers.AuthAnswer>(cb => new RequestSender<AccountRequestAnswers.AuthAnswer>(url, 0, false, cb));
        var post = Await<AccountRequestAnswers.AuthAnswer>(cb => new RequestSender<AccountRequestAnswers.AuthAnswer>(url, null, cb));
        // This route puts the token under "items" and leaves out "data", which makes the older
        // layer fail in parsing. Its log entry says the answer was withheld instead of printing
        // it.
        var older = new ApiRequest<AccountRequestAnswers.AuthAnswer>(server.Host.Url + CatalogueServerFixture.NoDataAuthPath, 0, CacheStyle.Ignore);
        Pump.Run(older.MakeRequest());

        Assert.False(container.AnswerIsNormal);
        Assert.False(get.RequestSuccess);
        Assert.False(post.RequestSuccess);
        Assert.Contains(log.Errors, e => e.StartsWith("PostRequest. Unable to deserialize answer."));
        Assert.Contains(log.Errors, e => e.StartsWith("[REQUEST] > Unable to read the answer of " + url));
        Assert.Empty(older.Data);
        Assert.Contains(log.Errors, e => e.Contains("Unable to parse answer (not logged)"));
        // Both routes carry the same token text, so this one check covers the four requests above.
        // It looks at all captured messages, not only the errors.
        Assert.DoesNotContain(log.Messages, m => m.Contains(CatalogueServerFixture.OddAuthToken));
    }

    [Fact]
    public void PostRequestReportsStatusHeaderAndRequestErrors()
    {
        server.StartTest();
        using var log = new LogCapture();

        var refused = new ServerAPI.AnswerContainer<CarsButtonsPanel.CarBrand>();
        // The HTTP status here is 200, but a "Status" header says 404. The two flags part ways:
        // the request counts as normal and the answer does not.
        Pump.Run(new PostRequest<CarsButtonsPanel.CarBrand>(server.Host.Url + CatalogueServerFixture.StatusHeaderPath, null).SendRequest(refused));
        Assert.Contains("PostRequest. Status header Error HTTP/1.1 404 Not Found", log.Errors);
        Assert.True(refused.RequestIsNormal);
        Assert.False(refused.AnswerIsNormal);

        var failed = new ServerAPI.AnswerContainer<CarsButtonsPanel.CarBrand>();
        // No such route exists, so the request itself fails. Both flags are then false, and
        // AnswerData is empty instead of null.
        Pump.Run(new PostRequest<CarsButtonsPanel.CarBrand>(server.Host.Url + "/apiUser/none", null).SendRequest(failed));
        Assert.False(failed.RequestIsNormal);
        Assert.False(failed.AnswerIsNormal);
        Assert.Empty(failed.AnswerData);
        Assert.Contains(log.Errors, e => e.StartsWith("PostRequest. Request error: ") && e.EndsWith("; request " + server.Host.Url + "/apiUser/none"));
    }
}

/// <summary>Local copies when the server is gone.</summary>
public sealed class OfflineCopyTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance. Client and server data lie in subfolders of it, so
    /// deleting this one folder removes both.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "api-offline-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void LocalCopyAnswersWhenTheServerIsStopped()
    {
        Engine.Reset();
        Files.Configure(Path.Combine(root, "client"));
        var host = CatalogueServerFixture.StartServer(Path.Combine(root, "server"));
        ApiConfig.Configure(CatalogueServerFixture.ClientSettings(host));
        ApiConfig.SystemVersion = ApiConfig.SystemGlobalVersion.TV_2;

        RequestSender<CarsButtonsPanel.CarBrand>? online = null;
        NewRequests.CarRequests.Marks(s => online = s);
        Pump.Until(() => online != null);
        Assert.True(online!.RequestSuccess);
        // Stopped only after the first answer has arrived, so the copy on disk is the only
        // possible source for the next call.
        host.Stop();

        RequestSender<CarsButtonsPanel.CarBrand>? offline = null;
        NewRequests.CarRequests.Marks(s => offline = s);
        Assert.NotNull(offline); // answered inside the call
        Assert.True(offline!.RequestSuccess);
        Assert.Equal(online.Data.Select(b => b.id), offline.Data.Select(b => b.id));

        // without a copy the refused connection reaches the callback
        using var log = new LogCapture();
        RequestSender<CarsButtonsPanel.CarModel>? none = null;
        // Models were not requested before, so no copy exists. The failure comes only after frames
        // have been stepped, unlike the answer from a copy, which is there at once.
        NewRequests.CarRequests.Models(101, s => none = s);
        Pump.Until(() => none != null);
        Assert.False(none!.RequestSuccess);
        Assert.Contains(log.Errors, e => e.StartsWith("[REQUEST] > Request Finished with Error! MESSAGE:"));
    }

    public void Dispose()
    {
        // Detaches the file layer from the folder before it is deleted. An IOException, such as
        // from a file still in use, is ignored so that a leftover temporary folder does not fail
        // the test.
        Files.Configure(null);
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
