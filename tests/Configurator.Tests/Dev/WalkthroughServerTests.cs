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

    [Fact]
    public void TheCatalogueWalkInstallsEveryBodyOfTheDemoCatalogue()
    {
        Pump.Until(() => Stage == CarBrands.BrandsStage && Tiles.Count == demo.marks.Count && !Panel.setupPanel, 60);
        Tiles[0].Button!.OnClick.Invoke();
        Pump.Until(() => Stage == CarBrands.BodiesStage && Tiles.Count > 0 && Tiles.All(t => t.id.Length > 0), 60);
        var walk = new SceneNode("Walk").AddComponent<CarsTests>();
        walk.AcceptAgreements = true;
        walk.IsFastMode = true;
        // the first body by the walk's own loading step, then every body after it
        var first = new TestResult();
        walk.StartTask(walk.Load(Tiles[0], first, _ => { }));
        Pump.Until(() => first.IsOk, 60);

        Run(() => walk.Busy, walk.TestNextCars, 240);
        Assert.DoesNotContain(walk.Report, r => !r.StartsWith("ok", StringComparison.Ordinal));
        Assert.Equal(demo.kuzovs.Count - 1, walk.Report.Count);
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
        walk.IsFastMode = true;
        var first = new TestResult();
        walk.StartTask(walk.LoadStep(Tiles[0], first));
        Pump.Until(() => first.IsOk, 60);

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
        Assert.True(done.Wait(10_000));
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

    public new void Dispose() { capture.Dispose(); base.Dispose(); }
}
