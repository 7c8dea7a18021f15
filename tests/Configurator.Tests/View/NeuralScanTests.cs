/*
 * Drives the try-on mode end to end in the loaded main scene: enter, scan, pick a disk, leave,
 * then look for anything left behind. Each test loads the scene anew in the constructor, takes the
 * live controllers from their static Instance members, and pumps frames until a condition holds,
 * because scans, downloads and slides finish some frames after the call that starts them. The
 * capture override, the streaming assets path and the server's bandwidth setting outlive a test
 * instance, so Dispose puts them back.
 */
using System.Numerics;
using DemoContent.Shipped;
using Platform;

/// <summary>A whole try-on scan on the simulated device against the real detection route: the try-on wheels stand on the painted ones.</summary>
public sealed class NeuralScanTests : IClassFixture<CatalogueServerFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own folder and no
    /// test meets another's shipped files.
    /// </summary>
    readonly string shipped = Path.Combine(Path.GetTempPath(), "neural-shipped-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The class fixture is one server shared by the tests here, so a setting changed on it stays
    /// changed until someone resets it.
    /// </summary>
    readonly CatalogueServerFixture server;

    /// <summary>
    /// The order matters: the shipped content is written and configured as the streaming assets
    /// before the scene loads, and the three frames run before a test reads the controllers'
    /// Instance members.
    /// </summary>
    public NeuralScanTests(CatalogueServerFixture server)
    {
        this.server = server;
        CarFixture.NewWorld();
        ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
        server.StartTest();
        MainScene.Load();
        Engine.Frames(3);
    }

    /// <summary>
    /// Runs after a failed test too, so a test that stops halfway through a throttled download or
    /// with its own capture override does not affect the next one.
    /// </summary>
    public void Dispose()
    {
        server.Host.Settings.PackageBytesPerSecond = 0;
        MainController.CaptureOverride = null;
        CarFixture.NewWorld();
        Files.ConfigureStreamingAssets(null);
        // A folder that is still in use or already gone raises an IOException, which must not turn
        // a passed test into a failed one.
        try { Directory.Delete(shipped, true); } catch (IOException) { }
    }

    [Fact]
    public void AScanAnchorsATryOnWheelOnEachPaintedWheel()
    {
        var neural = ArEnablerController.Instance!;
        var scan = MainController.Instance!;
        var origin = EnableAr.Instance!.arScriptOnObject!.Session!;
        // headless, the drawn frame is empty: the photo is the simulated camera's picture of the room
        MainController.CaptureOverride = (w, h) => ArRoom.Render(origin.camera!, origin.Node, w, h);
        // The same call enters and leaves: here it switches the try-on on, and near the end of the
        // test it switches it off. Both take effect over later frames, hence the waits.
        neural.TurnOnAD(false);
        Pump.Until(() => Engine.FindFirst<NeuralScanButton>() is { } b && b.Node.ActiveInHierarchy);
        Assert.True(neural.IsEnabled);

        // the scan button's success brings the try-on's own row and the disk catalogue
        Engine.FindFirst<NeuralScanButton>()!.OnClick();
        // Either sign ends the wait, the row showing or a wheel placed; the asserts below then
        // demand both the row and the wheels.
        Pump.Until(() => NeuralTopPanel.Instance is { isShow: true } || scan.LastPlaced > 0);
        Assert.True(NeuralTopPanel.Instance!.Node.ActiveInHierarchy);
        Assert.Equal(NewMenu.WheelPanel.NeuralStage, NewMenu.PanelManager.Instance!.currentStage);
        // Wheel positions are taken into the session's own space, where the painted positions are
        // given, and sorted by X so that index i means the same wheel in both lists. WheelBottoms
        // must therefore be in ascending X order.
        var wheels = scan.WheelManager!.wheels.Select(w => origin.Node.InverseTransformPoint(w.Node.Position)).OrderBy(p => p.X).ToArray();
        Assert.Equal(2, wheels.Length);
        for (int i = 0; i < 2; i++)
            Assert.True(Vector3.Distance(wheels[i], ArRoom.WheelBottoms[i]) < 0.1f, $"wheel {i} at {wheels[i]}, painted at {ArRoom.WheelBottoms[i]}");

        // a second scan of the same wheels places nothing new
        bool? ok = null;
        scan.ReqButton(() => ok = true, () => ok = false);
        Pump.Until(() => ok != null);
        Assert.Equal(0, scan.LastPlaced);
        Assert.Equal(2, scan.WheelManager.wheels.Count);

        // a disk picked in the try-on goes on the try-on wheels; the car keeps its own
        var tryOn = NeuralBottomPanel.Instance!;
        int carDisk = CurrentCarKeys.Disk!.id;
        // A disk with another id than the car's is needed: with the same id, the later check that
        // the car kept its own disk could not tell the two apart.
        int pick = DemoContent.Catalogue.CatalogueGenerator.Build().disks.First(d => d.iscustom && d.id != carDisk).id;
        apiDisk.CarDisk? record = null;
        // The answer arrives through the callback during pumping. An empty list leaves record
        // null, so the wait below is not satisfied by it.
        NewRequests.CarRequests.GetWheel(pick, a => record = a.Data.FirstOrDefault());
        Pump.Until(() => record != null);
        // Kept so that the load is shown to replace the template, not just to leave some template
        // in place.
        var before = scan.WheelManager.diskTemplate;
        bool? loaded = null;
        tryOn.LoadDisk(record!, () => loaded = true, _ => loaded = false);
        Pump.Until(() => loaded != null, 30);
        Assert.True(loaded);
        Assert.NotNull(scan.WheelManager.diskTemplate);
        Assert.NotSame(before, scan.WheelManager.diskTemplate);
        // Only the start of the name is compared, so a disk standing on a wheel may carry a suffix
        // after its template's name.
        Assert.All(scan.WheelManager.wheels, w => Assert.True(w.Disk && w.Disk!.Name.StartsWith(scan.WheelManager.diskTemplate!.Name, StringComparison.Ordinal)));
        Assert.Equal(carDisk, CurrentCarKeys.Disk!.id);
        Assert.Equal(pick, Newtonsoft.Json.JsonConvert.DeserializeObject<apiDisk.CarDisk>(tryOn.diskJson)!.id);

        // Any non-empty text will do. It makes the check for empty paints after the leave prove a
        // reset, which fields that were never filled could not.
        tryOn.diskPaint = tryOn.tirePaint1 = tryOn.tirePaint2 = tryOn.brakePaint = "{\"painted\":1}";
        neural.TurnOnAD(false);
        Pump.Until(() => !neural.IsEnabled);
        // the next entry starts clean, its paints too
        Assert.Equal("", tryOn.diskJson);
        Assert.Equal(new[] { "", "", "", "" }, new[] { tryOn.diskPaint, tryOn.tirePaint1, tryOn.tirePaint2, tryOn.brakePaint });
        Assert.Null(scan.WheelManager.diskTemplate);
        Assert.False(EnableAr.Instance!.isEnabled);
        Assert.Empty(scan.WheelManager.wheels);
        // the disk painter, pointed at the try-on disks while they stood, paints the car's own wheels again
        var painter = DiskPainterController.Instance!;
        // Assert.All passes on an empty collection, so the painters must be shown to exist before
        // their parents are checked.
        Assert.NotEmpty(painter.Painters);
        Assert.All(painter.Painters, p => Assert.True(p.IsAlive && p.Node.IsChildOf(WheelRig.Instance!.Node)));
        Assert.Equal(ArPlaneDetectionMode.Horizontal, ArSessionManager.Instance!.PlaneManager!.requestedDetectionMode);
    }

    /// <summary>
    /// Sets a slow download against the leave: the load starts, the exit is clicked while it is
    /// still running, and the late result must set neither the try-on's record nor the rig's
    /// template.
    /// </summary>
    [Fact]
    public void ATryOnDiskStillLoadingAtTheLeaveNeverReachesTheRig()
    {
        var neural = ArEnablerController.Instance!;
        var rig = MainController.Instance!.WheelManager!;
        var tryOn = NeuralBottomPanel.Instance!;
        neural.TurnOnAD(false);
        Pump.Until(() => neural.IsEnabled && neural.exitButton.SpawnedObject is { } b && b.ActiveInHierarchy);

        int carDisk = CurrentCarKeys.Disk!.id;
        int pick = DemoContent.Catalogue.CatalogueGenerator.Build().disks.First(d => d.iscustom && d.id != carDisk).id;
        apiDisk.CarDisk? record = null;
        NewRequests.CarRequests.GetWheel(pick, a => record = a.Data.FirstOrDefault());
        Pump.Until(() => record != null);
        // the package takes about ten seconds: longer than the leave waits for a load
        server.Host.Settings.PackageBytesPerSecond = Math.Max(1, DemoContent.Packages.DemoPackages.Build("disk", pick)!.Length / 10);
        tryOn.LoadDisk(record!, null, null);
        Engine.Frames(2);
        server.Host.Settings.PackageBytesPerSecond = 0;

        UserInput.Click(neural.exitButton.SpawnedObject!);
        // Bounded at 60 * 40 = 2400 frames, so a leave that never completes ends in the failed
        // assert below and not in an endless loop.
        for (int i = 0; i < 60 * 40 && neural.IsEnabled; i++) Engine.Frame(UserInput.Frame);
        Assert.False(neural.IsEnabled);
        // The asserts mean something only once the late load has had its chance, so this waits
        // until no download is left and then runs five more frames. A missing downloader counts as
        // none left.
        Pump.Until(() => (BundleDownloader.Single?.Objects.Count ?? 0) == 0, 60);
        Engine.Frames(5);

        Assert.Equal("", tryOn.diskJson);
        Assert.Null(rig.diskTemplate);
    }

    /// <summary>
    /// The filter is switched on first and checked, so finding it off after the entry proves that
    /// entering cleared it. The diameter must be back at its minimum as well.
    /// </summary>
    [Fact]
    public void EnteringTheTryOnShowsEveryDiskDiameterAgain()
    {
        var filter = Engine.FindAll<NewMenu.WheelScrollFilter>(true).Single();
        var wheels = NewMenu.WheelPanel.Instance!;
        filter.Build();
        filter.Apply(2);
        Assert.True(wheels.isFilter);
        var neural = ArEnablerController.Instance!;
        neural.TurnOnAD(false);
        Pump.Until(() => neural.IsEnabled);
        Assert.False(wheels.isFilter);
        Assert.Equal(NewMenu.WheelPanel.MinFilter, wheels.diametrFilter);
    }

    [Fact]
    public void RescanAndTheResetGreyOutTheRowsFirstButtonUntilAScanShowsTheRowAgain()
    {
        var neural = ArEnablerController.Instance!;
        var scan = MainController.Instance!;
        var origin = EnableAr.Instance!.arScriptOnObject!.Session!;
        MainController.CaptureOverride = (w, h) => ArRoom.Render(origin.camera!, origin.Node, w, h);
        UserInput.Idle(1);
        UserInput.Click(UiElementManager.Instance!.GetUiElement("ButtonOn")!.Node);
        UserInput.Idle(1);
        UserInput.Click(UiElementManager.Instance.GetUiElement("Neural")!.Node);
        var row = NeuralTopPanel.Instance!;
        var first = row.Buttons[0].GetComponent<UiElement>();
        Assert.NotNull(first);
        var background = first!.UiImage!;

        // One scan as a user makes it: wait for the scan button, click it, then wait for both the
        // row and a wheel. The idle at the end gives the row time to settle before its state and
        // colour are read.
        void Scan()
        {
            Pump.Until(() => Engine.FindFirst<NeuralScanButton>() is { } b && b.Node.ActiveInHierarchy);
            UserInput.Idle(0.2f);
            UserInput.Click(Engine.FindFirst<NeuralScanButton>()!.Node);
            Pump.Until(() => row.isShow && scan.WheelManager!.wheels.Count > 0);
            UserInput.Idle(0.5f);
        }

        Scan();
        Assert.Equal("Default", first.CurrentState);
        // The enabled colour serves twice: the disabled look must differ from it with a lower
        // alpha, and the second scan must bring back exactly this colour.
        var live = background.Color;
        UserInput.Click(first.Node);
        Assert.Empty(scan.WheelManager!.wheels);
        Assert.Equal(NeuralTopPanel.DisableState, first.CurrentState);
        Assert.NotEqual(live, background.Color);
        Assert.True(background.Color.A < live.A, "the rescan button does not look disabled: " + background.Color);

        // the next scan brings the row with its rescan live again
        Scan();
        Assert.Equal("Default", first.CurrentState);
        Assert.Equal(live, background.Color);

        // leaving resets the try-on, the first button with it
        UserInput.Click(neural.exitButton.SpawnedObject!);
        Pump.Until(() => !neural.IsEnabled);
        Assert.Equal(NeuralTopPanel.DisableState, first.CurrentState);
    }

    [Fact]
    public void TheTryOnsRowAndExitSlideInAndOutAndTheRowsButtonsOpenAndClose()
    {
        var neural = ArEnablerController.Instance!;
        neural.TurnOnAD(false);
        Pump.Until(() => neural.IsEnabled);
        var exit = neural.exitButton.SpawnedObject!.GetComponent<NeuralExitButton>()!;
        Assert.True(exit.isShow);
        Assert.True(exit.Node.ActiveInHierarchy);

        // Showing and opening are separate states: Show brings in the row, while SwitchButton
        // toggles isOpen and with it the buttons' own active flags. The 30 frames after each step
        // let the slide finish.
        var row = NeuralTopPanel.Instance!;
        row.Show();
        Engine.Frames(30);
        Assert.True(row.isShow && row.isOpen && row.Node.ActiveInHierarchy);
        Assert.All(row.Buttons, b => Assert.True(b.Node.ActiveSelf));
        row.SwitchButton();
        Engine.Frames(30);
        Assert.False(row.isOpen);
        Assert.All(row.Buttons, b => Assert.False(b.Node.ActiveSelf));
        row.SwitchButton();
        Engine.Frames(30);
        Assert.All(row.Buttons, b => Assert.True(b.Node.ActiveSelf));
        // hidden and shown again at once: the old slide out does not take the row away
        row.Hide();
        row.Show();
        Engine.Frames(30);
        Assert.True(row.Node.ActiveInHierarchy);

        // Leaving has to take away both the exit button and the row, so the flags and the nodes
        // are checked: a cleared isShow alone would not prove that the slide out ended in an
        // inactive node.
        UserInput.Click(exit.Node);
        Pump.Until(() => !neural.IsEnabled);
        Engine.Frames(30);
        Assert.False(exit.isShow);
        Assert.False(exit.Node.ActiveInHierarchy);
        Assert.False(row.isShow);
        Assert.False(row.Node.ActiveInHierarchy);
    }
}
