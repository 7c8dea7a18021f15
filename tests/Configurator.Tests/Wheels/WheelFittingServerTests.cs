/*
 * Runs the main scene against a local server; each test starts the server, loads the scene and
 * waits for downloads to settle before it acts. Fit turns the installers' callbacks into a
 * blocking call, Wheels writes the scene down as strings that outlive a reload, and
 * PackageRequests counts bundle downloads so that use of the cache shows as an unchanged number.
 * Two tests restart the server on the data StartTest returned, so saved settings meet a second
 * load. The third asks for a disk whose package cannot be fetched.
 */
using System.Numerics;
using DemoContent.Catalogue;
using DemoContent.Shipped;
using Newtonsoft.Json;
using Platform;

/// <summary>
/// The wheels of the car on screen against the real local server: a catalogue disk and brake set fitted, the
/// diameter, camber, offsets and ride height set, and the next start on the same data folder shows the same
/// wheels from the package cache alone.
/// </summary>
public sealed class WheelFittingServerTests : ShippedServerWorld
{
    readonly DemoCatalogue demo = CatalogueGenerator.Build();

    public WheelFittingServerTests(CatalogueServerFixture server) : base(server) { }

    /// <summary>
    /// Counts under the list's own lock, which a writer must hold too for the enumeration to stay
    /// undisturbed.
    /// </summary>
    int PackageRequests() { lock (server.RequestLines) return server.RequestLines.Count(l => l.Contains("/storage/bundles/", StringComparison.Ordinal)); }

    /// <summary>
    /// A missing wheel scene counts as settled, but a missing downloader does not, since null
    /// compared with 0 is false.
    /// </summary>
    static bool Settled() => instalDisksScena2.Instance?.PreloadCar == null && BundleDownloader.Single?.Objects.Count == 0;

    static void Fit(Action<Action, Action<string>> load)
    {
        // The success callback alone does not end the wait: the download queue must be empty and
        // no car preloading, so the next step meets a finished scene.
        bool done = false;
        load(() => done = true, e => Assert.Fail("install failed: " + e));
        Pump.Until(() => done && Settled(), 30);
    }

    /// <summary>What a user sees of the wheels, read from the scene: per anchor its scale, tire, place and camber, and the calipers.</summary>
    static List<string> Wheels()
    {
        var anchors = WheelHelper.FindWheels();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var a = anchors[i]!;
            // Single throws on none or two, so an old tire or disk left on the anchor fails here.
            var tire = a.Children.Single(c => c.Name.StartsWith("toyN", StringComparison.Ordinal));
            var disk = a.Children.Single(c => c.Name.StartsWith("disk", StringComparison.Ordinal));
            // Fixed decimals hide float noise between loads. Camber is the X part of the anchor's
            // up vector: 0 when upright, about 0.0523 in size at 3 degrees of tilt.
            seen.Add(FormattableString.Invariant(
                $"{a.Name} scale {a.LocalScale:F3} at {a.Position:F3} camber {a.Up.X:F4} tire {tire.GetComponentInChildren<MeshFilter>()!.Mesh!.Name} disk {disk.Name}"));
        }
        var scene = instalDisksScena2.Instance!;
        foreach (var support in new[] { scene.oemSupportFL, scene.oemSupportFR, scene.oemSupportBL, scene.oemSupportBR })
            seen.Add(FormattableString.Invariant($"caliper {support!.Name} at {support.Position:F3}"));
        return seen;
    }

    [Fact]
    public void FittedWheelsAndTheirSettingsComeBackAtTheNextStartWithNoPackageRequest()
    {
        var data = server.StartTest();
        MainScene.Load();
        Pump.Until(Settled, 30);
        var installer = BundleInstaller.Instance!;
        // The range must include 20 inches, the diameter set further down.
        var disk = Demo<apiDisk.CarDisk>(demo.disks.First(d => d.iscustom && d.minD <= 20 && d.maxD >= 20));
        var brakes = Demo<Garage.GarageApiAnswers.TuningBrakes>(CatalogueViews.Brakes(demo, demo.brakeBrands[0].id).First());
        Fit((ok, err) => installer.LoadDisk(disk, true, ok, err, false));
        Fit((ok, err) => installer.LoadBrake(brakes, true, ok, err));
        // each fitted disk has two levels of detail, the full one shown, and its parts still paint
        var wheelScene = instalDisksScena2.Instance!;
        foreach (var fitted in new[] { wheelScene.dFL, wheelScene.dFR, wheelScene.dBL, wheelScene.dBR })
        {
            var lod = fitted!.GetComponent<LODGroup>()!;
            Assert.Equal((2, 0), (lod.Lods.Count, lod.CurrentLevel));
            static int Vertices(MeshRenderer r) => r.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length;
            // Equal renderer counts with a lower vertex total mean the second level is coarser
            // without having fewer renderers.
            Assert.Equal(lod.Lods[0].Renderers.Length, lod.Lods[1].Renderers.Length);
            Assert.True(lod.Lods[1].Renderers.Sum(Vertices) < lod.Lods[0].Renderers.Sum(Vertices));
        }
        // Asks for a live part of a known kind under the front left disk, so parts of a replaced
        // disk do not count.
        Assert.Contains(DiskPainterController.Instance!.AllParts, p => p.IsAlive && p.Part != DiskPart.DiskPartEnum.Unknown && p.Node.IsChildOf(wheelScene.dFL!));

        // toyN counts inches from 16, so 4 means 20 inches.
        scaleDiskAction.toyN = 4;
        var scene = instalDisksScena2.Instance!;
        (scene.razval!.Value, scene.razvalBack!.Value, scene.viletDiskFront!.Value, scene.viletDiskBack!.Value) = (-3, -1.5f, 0.04f, 0.02f);
        var container = CarContainer.Instance!;
        (container.posadkaSlider!.Value, container.posadkaSliderRear!.Value) = (0.05f, 0.03f);
        // Lets the slider values reach the wheels and body before they are read; the second load
        // gets the same 40 frames.
        Engine.Frames(40);
        var before = Wheels();
        // Proves the camber took effect, as two untouched cars would also compare equal.
        Assert.DoesNotContain("camber 0.0000", before[0], StringComparison.Ordinal);
        var body = container.Posadka!.LocalPosition;
        // The choices must be on record before the restart, because the next load has only the
        // record to go by.
        Assert.Equal((disk.id, brakes.id, 4), (CurrentCarKeys.Disk!.id, CurrentCarKeys.Brakes!.id, SettingsStore.GetInt(PlayerPrefsKeys.WheelDiameter)));

        int requests = PackageRequests();
        server.Restart(data);
        MainScene.Load();
        // Settled also holds while nothing is queued yet, so the wait asks for a disk on each
        // anchor and the chosen id as well.
        Pump.Until(() => Settled() && WheelHelper.FindWheels().All(a => a != null && a.Children.Any(c => c.Name.StartsWith("disk", StringComparison.Ordinal)))
            && CurrentCarKeys.Disk?.id == disk.id, 30);
        Engine.Frames(40);

        var after = Wheels();
        Assert.True(before.SequenceEqual(after), string.Join("\n", before) + "\n---\n" + string.Join("\n", after));
        Assert.True(Vector3.Distance(body, CarContainer.Instance!.Posadka!.LocalPosition) < 1e-4f);
        Assert.Equal(requests, PackageRequests());
    }

    [Fact]
    public void InDeveloperModeTheRideHeightMarkersFieldSetsTheHeightAndTheAxleLinkShowsItsState()
    {
        var data = server.StartTest();
        MainScene.Load();
        Pump.Until(Settled, 30);
        // Set between two loads, so the second one starts in developer mode and the wait can find
        // a marker with a target.
        SettingsStore.SetInt(PlayerPrefsKeys.SuperUser, 1);
        server.Restart(data);
        MainScene.Load();
        Pump.Until(() => Settled() && Engine.FindFirst<ShowSuspensionPosition>()?.targetObject != null, 30);

        var marker = Engine.FindFirst<ShowSuspensionPosition>()!;
        var field = marker.inputField!;
        var group = marker.Node.GetComponent<Platform.UI.CanvasGroup>()!;
        // the field takes the pointer only while the marker shows
        Assert.Equal(group.Alpha == 1, group.BlocksRaycasts);
        // A decimal comma must read as 0.25; the end of editing is invoked by hand because no user
        // leaves the field.
        field.Text = "0,25";
        field.OnEndEdit.Invoke(field.Text);
        Assert.Equal(0.25f, marker.targetObject!.LocalPosition.Y, 4);

        var link = Engine.FindFirst<NewMenu.ApplyBothAxles>()!;
        var icon = link.Node.GetComponent<ActPasIconWheelsControl>()!;
        Assert.Equal((false, true), (icon.actImage!.ActiveSelf, icon.pasImage!.ActiveSelf));
        link.toggle!.IsOn = true;
        Assert.Equal((true, false), (icon.actImage.ActiveSelf, icon.pasImage.ActiveSelf));
    }

    [Fact]
    public void ADiskWhosePackageIsMissingKeepsTheDiskOnTheCarAndItsRecord()
    {
        server.StartTest();
        MainScene.Load();
        Pump.Until(Settled, 30);
        var before = SettingsStore.GetString(PlayerPrefsKeys.SaveDiskJson);
        var disk = Demo<apiDisk.CarDisk>(demo.disks.First(d => d.iscustom));
        // Both package fields are replaced, so neither can lead to a real bundle.
        disk.bundle = disk.bundleAndr = server.Host.Url + "/storage/bundles/disk/99999";
        // Opened before the install, since this call takes no callbacks and the failure is seen in
        // the log.
        using var log = new LogCapture();
        NewMenu.WheelPanel.Instance!.InstallWheelButtonEvent(disk);
        Pump.Until(() => log.Errors.Any(e => e.Contains("Disk not fitted", StringComparison.Ordinal)) && Settled(), 30);

        Assert.Equal(before, SettingsStore.GetString(PlayerPrefsKeys.SaveDiskJson));
        Assert.True(WheelHelper.FindWheels().All(a => a!.Children.Any(c => c.Name.StartsWith("disk", StringComparison.Ordinal))));
    }
}
