using NewMenu;
using Platform;
using Tests;

/// <summary>
/// The walk-throughs against the local server, as the project's own end-to-end tests: the catalogue walk
/// installs every body of the demo catalogue, and the disk walk loads the demo disks one after another.
/// </summary>
public sealed class WalkthroughServerTests : MenuServerWorld
{
    public WalkthroughServerTests(CatalogueServerFixture server) : base(server) { }

    static string Stage => NewMenu.PanelManager.Instance!.currentStage;

    static void Run(Func<bool> busy, Action start, double seconds)
    {
        start();
        Engine.Frames(1);
        Pump.Until(() => !busy(), seconds);
    }

    static NewMenu.PanelManager Stages => NewMenu.PanelManager.Instance!;

    /// <summary>Opens the first item list of a catalogue as a user does and gives the number of items the whole walk can reach.</summary>
    int OpenFirstList(string catalogue)
    {
        Pump.Until(() => Stage == CarBrands.BrandsStage && Tiles.Count == demo.marks.Count && !Panel.setupPanel, 60);
        switch (catalogue)
        {
            case "stock":
                Tiles[0].Button!.OnClick.Invoke();
                Pump.Until(() => Stage == CarBrands.BodiesStage && Tiles.Count > 0 && Tiles.All(t => t.id.Length > 0), 60);
                return demo.kuzovs.Count;
            case "concept":
                Stages.ShowPanelStage(ConceptPanel.BrandsStage, false, true);
                Pump.Until(() => Stage == ConceptPanel.BrandsStage && Tiles.Count == demo.conceptMarks.Count && !Stages.isBusy, 30);
                Tiles[0].Button!.OnClick.Invoke();
                Pump.Until(() => Stage == ConceptPanel.BodiesStage && Tiles.Count > 0 && Tiles.All(t => t.id.Length > 0), 30);
                return demo.conceptKuzovs.Count;
            default:
                var kits = TuningPanel.Instance!;
                Stages.ShowPanelStage(TuningPanel.Stage, false, true);
                Pump.Until(() => Stage == TuningPanel.Stage && kits.carBrands.Length > 0 && Tiles.Count == kits.carBrands.Length && !Stages.isBusy, 30);
                Tiles[0].Button!.OnClick.Invoke();
                Pump.Until(() => kits.CurrentPanelState == TuningPanel.TuningPanelState.TuningBrands && Tiles.Count > 0 && !Stages.isBusy, 30);
                Tiles[0].Button!.OnClick.Invoke();
                Pump.Until(() => kits.CurrentPanelState == TuningPanel.TuningPanelState.CarKuzovs && Tiles.Count > 0 && Tiles.All(t => t.id.Length > 0), 30);
                var marks = DemoContent.Catalogue.CatalogueViews.KitMarks(demo).Select(m => m.id).ToHashSet();
                return demo.tunings.Count(t => t.kuzovs.Any(k => marks.Contains(k.marka_id.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
    }

    [Theory]
    [InlineData("stock")]
    [InlineData("concept")]
    [InlineData("kits")]
    public void TheCatalogueWalkInstallsEveryCarOfADemoCatalogue(string catalogue)
    {
        int reachable = OpenFirstList(catalogue);
        // the walk of the developer menu's Tests page, in fast mode by its toggle
        var walk = Engine.FindFirst<CarsTests>()!;
        DevMenuInput.OpenMenu("Tests");
        DevMenuInput.Click("CarsFast");
        Assert.True(walk.IsFastMode);
        // the first car by the walk's own loading step, then every car after it from the page's button
        var first = new TestResult();
        walk.StartTask(walk.Load(Tiles[0], first, _ => { }));
        Pump.Until(() => first.IsOk, 60);

        DevMenuInput.Click("WalkCars");
        Pump.Until(() => !walk.Busy, 300);
        Assert.DoesNotContain(walk.Report, r => !r.StartsWith("ok", StringComparison.Ordinal));
        Assert.Equal(reachable - 1, walk.Report.Count);
        Assert.Contains(walk.Report.Count + " cars loaded, 0 skipped", string.Join("\n", Logged()));
    }

    IEnumerable<string> Logged() => capture.Messages;
    readonly LogCapture capture = new();

    [Fact]
    public void TheDiskWalkLoadsTheDemoDisksOneAfterAnother()
    {
        Pump.Until(() => WheelPanel.GetKuzovId() != "0" && Tiles.Count > 0 && !NewMenu.PanelManager.Instance!.isBusy, 20);
        NewMenu.PanelManager.Instance!.ShowPanelStage(WheelPanel.Stage, false, true);
        Pump.Until(() => Stage == WheelPanel.Stage && WheelPanel.Instance!.isBrandPanel && Tiles.Count > 0 && !NewMenu.PanelManager.Instance!.isBusy, 30);
        var brand = Tiles.First(t => (t.buttonObject as apiDisk.CarDiskBrand)?.id != WheelPanel.OemMaker.ToString());
        brand.Button!.OnClick.Invoke();
        Pump.Until(() => !WheelPanel.Instance!.isBrandPanel && Tiles.Count > 0 && Tiles.All(t => t.buttonObject is apiDisk.CarDisk), 30);
        var walk = new SceneNode("DiskWalk").AddComponent<DisksPaintTest>();
        var first = new TestResult();
        walk.StartTask(walk.LoadStep(Tiles[0], first));
        Pump.Until(() => first.IsOk, 60);

        // one step of the full walk: the next disk, then its painting pass through the rim painter's own screen
        walk.IsAutomatic = false;
        Run(() => walk.Busy, walk.TestNextDisks, 120);
        Assert.Equal(new[] { "ok " + Tiles[1].findText + " (" + Tiles[1].id + ")" }, walk.Report);
        // the part buttons the screen showed for this disk (the screen itself is closed again now)
        var parts = Engine.FindAll<WheelPainterButton>(true).Where(b => b.Node.ActiveSelf).Select(b => b.MyPart).ToList();
        Assert.DoesNotContain(capture.Messages, m => m.Contains(Tests.Logger.TestsTag) && (m.Contains("not ready") || m.Contains("not found in group") || m.Contains("did not open")));
        int finishes = DiskPainterController.ModeNames.Length;
        Assert.NotEmpty(parts);
        Assert.Equal((parts.Count * finishes, parts.Count * finishes, parts.Count * finishes), walk.Taps);
        // each part ends in the last finish with its own test colour, in the stored paint record
        var record = Newtonsoft.Json.JsonConvert.DeserializeObject<DiskPaintInfo>(SettingsStore.GetString(PlayerPrefsKeys.DiskPaint))!;
        foreach (var part in parts)
        {
            var entry = record.paints.Single(p => p.part == part);
            Assert.Equal((DiskPaintMode.MatteChrome, Util.ColorToInt(DisksPaintTest.PartColor(part))), (entry.mode, entry.color));
        }
        Assert.False(DiskPainterController.Instance!.IsOpen);

        // then the rest of the demo disks without painting, climbing from brand to brand
        walk.IsAutomatic = true;
        walk.IsFastMode = true;
        Run(() => walk.Busy, walk.TestNextDisks, 240);
        Assert.NotEmpty(walk.Report);
        Assert.DoesNotContain(walk.Report, r => !r.StartsWith("ok", StringComparison.Ordinal));
        Assert.Contains(capture.Messages, m => m.Contains("TestNextDisks finished: " + walk.Report.Count + " disks loaded, 0 skipped"));
    }

    [Fact]
    public void ThePackageFetchLogsItsFinalStateAndTheRawRequestCompletesOffTheFrameThread()
    {
        ApiConfig.Settings.Tests.ContentStorage = server.Host.Url + "/storage/images/marks";
        var fetch = new SceneNode("Fetch").AddComponent<NewRequests.test>();
        HttpResult? found = null, missing = null;
        fetch.DownloadByteBundle("101.png", false, r => found = r);
        fetch.DownloadByteBundle("nope.png", false, r => missing = r);
        Pump.Until(() => found != null && missing != null, 20);
        Assert.Contains("Request finished Successfully", capture.Messages);
        Assert.Contains(capture.Messages, m => m.StartsWith("Request finished Successfully, but the server sent an error. Status Code: 404-", StringComparison.Ordinal));

        int main = Environment.CurrentManagedThreadId, completedOn = main;
        var done = new ManualResetEventSlim();
        _ = new NewRequests.NewRequest(server.Host.Url + "/storage/images/marks/101.png", _ => { completedOn = Environment.CurrentManagedThreadId; done.Set(); });
        Assert.True(done.Wait(TimeSpan.FromSeconds(Pump.Guard)));
        Assert.NotEqual(main, completedOn);
    }

    [Fact]
    public void ThePackageLoaderPutsAPackagesTemplatesUnderItsNodeAndKeepsTheNameWhenTheDownloadFails()
    {
        var loader = new SceneNode("Loader").AddComponent<TestBundleLoader>();
        var disk = demo.disks[0];
        loader.bundleName = server.Host.Url + "/storage/bundles/disk/" + disk.id;
        Assert.True(loader.Load());
        Pump.Until(() => loader.bundleName == null, 30);
        Assert.NotEmpty(loader.Node.Children);

        var broken = new SceneNode("Broken").AddComponent<TestBundleLoader>();
        broken.bundleName = server.Host.Url + "/storage/bundles/disk/999999";
        broken.Load();
        Engine.Frames(120);
        Assert.NotNull(broken.bundleName);
        Assert.Empty(broken.Node.Children);
    }

    public override void Dispose() { capture.Dispose(); base.Dispose(); }
}
