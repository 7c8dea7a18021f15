/*
 * Covers the download of enciphered templates and the start-up steps around it. Packages are built
 * in memory, enciphered with the same settings that the constructor passes to ApiConfig, and
 * served by a local server, so the downloader can reverse them with its own configuration. The
 * start-up tests place components on scene nodes, run frames and check the logs, opened scenes and
 * stored settings that result.
 */
using DemoContent.Packages;
using System.Text;
using Platform;
using NewRequests;

public sealed class TemplateDownloaderTests : TempDataFolder
{
    /// <summary>
    /// One object both enciphers the test packages and configures the code under test; separate
    /// settings could differ in key or vector.
    /// </summary>
    readonly ApiSettings settings = CatalogueServerFixture.ShippedSettings();

    public TemplateDownloaderTests() => ApiConfig.Configure(settings);

    static byte[] TemplatePackage(string name) =>
        new ContentPackageWriter().AddTemplate(name, Root(name)).Build();

    /// <summary>
    /// The "wheel" child lets a test see that the node tree, and not just its root name, survived
    /// packing and unpacking.
    /// </summary>
    static TemplateNode Root(string name)
    {
        var root = new TemplateNode(name);
        root.Add("wheel");
        return root;
    }

    /// <summary>Serves <paramref name="body"/> with <paramref name="status"/> for every request.</summary>
    static TestHttpServer Serve(int status, byte[] body) => new((_, s) => TestHttpServer.Respond(s, status, body, "Content-Type: application/octet-stream"));

    [Fact]
    public void DownloadedTemplateComesBackDecipheredWithTheBasicCredentialSent()
    {
        using var server = Serve(200, PackageCipher.Encrypt(TemplatePackage("Spoiler_12"), settings.TemplateKey, settings.TemplateVector));
        var downloader = new SceneNode("downloader").AddComponent<PrefabDownloader>();
        PrefabDownloader? called = null;
        var button = RectTransformOf("ok").AddComponent<Platform.UI.Button>();
        // The template is looked up by the last part of the address, so that part must equal the
        // name inside the package.
        downloader.GetBundle(server.Url("/storage/templates/Spoiler_12"), d => called = d, button);
        Pump.Until(() => called != null);

        Assert.Equal("Spoiler_12", downloader.cachedPrefabName);
        Assert.Equal("Spoiler_12", called!.prefab!.Name);
        Assert.NotNull(called.prefab.Find("wheel"));
        Assert.Equal(100f, downloader.DownloadProgress);
        Assert.True(button.Interactable);
        // Single also asserts that exactly one request was made.
        var auth = server.Received.Single().Header("Authorization");
        Assert.Equal("Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes(settings.TemplateCredential)), auth);
    }

    static SceneNode RectTransformOf(string name) => Platform.UI.RectTransform.Create(name).Node;

    [Theory]
    [InlineData(200, "plain", "does not decipher")]   // not enciphered with the template key
    [InlineData(200, "garbage", "does not load")]     // deciphers, but is no package
    [InlineData(200, "other", "has no template")]     // a package without the template named by the address
    [InlineData(404, "plain", null)]                   // no answer to use: nothing happens
    public void BadAnswersAreLoggedAndDoNotCallBack(int status, string body, string? error)
    {
        // The last arm serves "other": a valid, correctly enciphered package holding Hood_3 while
        // the address asks for Spoiler_12.
        var bytes = body switch
        {
            "plain" => TemplatePackage("Spoiler_12"),
            "garbage" => PackageCipher.Encrypt(Encoding.ASCII.GetBytes("not a package"), settings.TemplateKey, settings.TemplateVector),
            _ => PackageCipher.Encrypt(TemplatePackage("Hood_3"), settings.TemplateKey, settings.TemplateVector),
        };
        using var server = Serve(status, bytes);
        var downloader = new SceneNode("downloader").AddComponent<PrefabDownloader>();
        bool called = false;
        using var log = new LogCapture();
        var op = downloader.GetBundle(server.Url("/t/Spoiler_12"), _ => called = true, null);
        // The callback must not come, so the operation's own end is the signal to wait for; one
        // more frame gives a late callback time to show.
        Pump.Until(() => op.IsDone);
        Engine.Frames(1);
        Assert.False(called);
        // A null error means that the log must hold no errors at all, as for the 404 answer.
        if (error == null) Assert.Empty(log.Errors);
        else Assert.Contains(log.Errors, e => e.Contains(error));
    }

    [Fact]
    public void ExpansionStepSkipsTheWriteOnTheDesktopAndOpensTheLoadingScene()
    {
        using var server = Serve(200, Encoding.UTF8.GetBytes("{\"items\":[]}"));
        // The constructor configured the API before this server's address was known, so the
        // settings are changed and applied again.
        settings.UseSingleHost(server.Url(""));
        ApiConfig.Configure(settings);
        bool opened = false;
        // Registering a handler under the loading scene's name lets the test notice the opening
        // without a real scene.
        Scenes.Register(ReceiverFromClient.LoadSceneName, _ => opened = true);
        using var log = new LogCapture();
        var percent = RectTransformOf("percent").AddComponent<Platform.UI.TextLabel>();
        // The label is assigned after AddComponent, so it is in place for the frames that Pump
        // runs, but not while the component is being added.
        new SceneNode("obb").AddComponent<DownloadCustomObb>().percent = percent;
        Pump.Until(() => opened);
        Assert.EndsWith("API_getUpdate.json", server.Received.Single().Target);
        Assert.Contains(log.Messages, m => m.Contains("main.1." + settings.ExpansionPackageId + ".obb are not written"));
        Assert.Empty(Directory.EnumerateFiles(Files.PersistentDataPath, "*.obb", SearchOption.AllDirectories));
    }

    [Fact]
    public void LoadingStartUpEnablesTheLoadingStepAfterTwoSecondsAndKeepsAStoredSceneChoice()
    {
        // A scene choice already in the store must survive start-up, and no revision may be
        // written beside it.
        SettingsStore.SetInt("_lastSelectedSceneSw", 4);
        var step = new SceneNode("loader").AddComponent<ComponentTools>();
        step.Enabled = false;
        var start = new SceneNode("start");
        // Kept inactive while its references are set; the two-second wait is then measured from
        // the activation below.
        start.SetActive(false);
        var example = start.AddComponent<DownloadObbExample>();
        example.loadSceneScript = step;
        example.VersionPanel = new SceneNode("version");
        example.VersionPanel.SetActive(false);
        example.downloadButton = new SceneNode("download");
        start.SetActive(true);
        // Three frames of 0.5 s make 1.5 s, short of the two seconds; the two further frames below
        // reach 2.5 s and pass it.
        Engine.Frames(3, 0.5f);
        Assert.False(step.Enabled || example.VersionPanel.ActiveSelf);
        Assert.False(example.downloadButton.ActiveSelf);
        Engine.Frames(2, 0.5f);
        Assert.True(step.Enabled && example.VersionPanel.ActiveSelf);
        Assert.Equal(4, SettingsStore.GetInt("_lastSelectedSceneSw"));
        Assert.False(SettingsStore.HasKey("_lastSelectedSceneRevision"));

        // With an empty store the same component seeds the defaults, scene 0 and revision "0".
        SettingsStore.DeleteAll();
        new SceneNode("again").AddComponent<DownloadObbExample>();
        Engine.Frames(1);
        // the revision is text, as the scenes panel reads it
        Assert.Equal((0, "0"), (SettingsStore.GetInt("_lastSelectedSceneSw", -1), SettingsStore.GetString("_lastSelectedSceneRevision", "")));
    }

    /// <summary>
    /// A null argument leaves that form unwritten, so the first case reads an empty store. Text
    /// that is no number and negative ints both give 0; a plain unchecked cast of -3 to ulong would
    /// give 18446744073709551613 instead.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0ul)]
    [InlineData("1735689600", null, 1735689600ul)]     // text, as the panel stores it
    [InlineData(null, 42, 42ul)]                        // an int, as an older start-up seeded it
    [InlineData("soon", null, 0ul)]
    [InlineData(null, -3, 0ul)]
    public void TheStoredSceneRevisionReadsAsTextOrAsAnOlderInt(string? text, int? number, ulong expected)
    {
        if (text != null) SettingsStore.SetString(NewMenu.ScenesPanel._lastSelectedSceneRevisionKey, text);
        if (number != null) SettingsStore.SetInt(NewMenu.ScenesPanel._lastSelectedSceneRevisionKey, number.Value);
        Assert.Equal(expected, NewMenu.ScenesPanel.StoredRevision());
    }
}
