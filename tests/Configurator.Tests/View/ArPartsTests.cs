/*
 * Checks the AR helpers on nodes built by hand: name matching, the history ring, the speed
 * simulation with the road it drives, the settings panel, the reflection cycle and the device list
 * download. Fields are set directly where a scene would have wired them, and time moves only
 * through Engine.Frames or direct Step calls. The download test has its own loopback HTTP
 * listener, which answers with the text the test put into body. The two disposable classes renew
 * the shared world before and after each test.
 */
using Platform;

/// <summary>The AR device list and the acceleration history, without a scene.</summary>
public sealed class ArPartsTests
{
    [Theory]
    [InlineData("Pixel 4a", true)]
    [InlineData("sm-g930f", true)]
    [InlineData("Nokia 3310", false)]
    public void ModelNamesMatchAnEntryAsASubstringIgnoringCase(string model, bool expected) =>
        Assert.Equal(expected, GetArDevices.Matches(model, GetArDevices.BuiltIn));

    /// <summary>
    /// Any string contains the empty string, so a plain substring test would let the entry "" match
    /// every model.
    /// </summary>
    [Fact]
    public void EmptyNamesMatchNothing() => Assert.False(GetArDevices.Matches("Anything", new[] { "", " " }));

    [Fact]
    public void TheHistoryRingOverwritesItsOldestAndResizingKeepsTheNewest()
    {
        var h = new HistoryArray<float>(3);
        // Four values go into three places: 4 overwrites 1, which leaves 2, 3 and 4. Index 0 is
        // the newest, so reading upwards gives 4, 3, 2.
        foreach (var v in new[] { 1f, 2, 3, 4 }) h.PutElement(v);
        Assert.Equal(new[] { 4f, 3, 2 }, new[] { h.GetElement(0), h.GetElement(1), h.GetElement(2) });
        // An index equal to the length gives 0 instead of throwing.
        Assert.Equal(0, h.GetElement(3));
        Assert.Equal(2, h.GetOldestElement());

        // Shrinking to 2 keeps 4 and 3 and drops the 2 for good: after growing to 4 the added
        // places read 0.
        h.MemoryLenght = 2;
        Assert.Equal(new[] { 4f, 3 }, new[] { h.GetElement(0), h.GetElement(1) });
        h.MemoryLenght = 4;
        Assert.Equal(new[] { 4f, 3, 0, 0 }, new[] { h.GetElement(0), h.GetElement(1), h.GetElement(2), h.GetElement(3) });

        // Created without a length, the history grows with each value put in instead of
        // overwriting: after 5 and 6 its length is 2.
        var growing = new HistoryArray<float>();
        growing.PutElement(5);
        growing.PutElement(6);
        Assert.Equal((2, 6f, 5f), (growing.MemoryLenght, growing.GetElement(0), growing.GetOldestElement()));
    }

    [Fact]
    public void TheSimulatedSpeedReachesTheTargetNeverGoesNegativeAndTheTiltSettles()
    {
        Engine.Reset();
        var sim = new SceneNode("Sim").AddComponent<AcceelerationSimulation>();
        sim.TestBody = new SceneNode("Body");
        Engine.Frames(1);
        Assert.Equal(10, sim.History.MemoryLenght);
        sim.NecessarySpeed = 2;
        // The setter does not keep the 2 as given; it reads back as 30, the speed the steps below
        // approach.
        Assert.Equal(30, sim.NecessarySpeed);
        // Step is called directly with the fixed physics step, so the result does not depend on
        // frames. The range after it leaves room for a small overshoot above 30.
        for (int i = 0; i < 3000; i++) sim.Step(AcceelerationSimulation.PhysicsStep);
        Assert.InRange(sim.CurrentSpeed, 29, 30.5f);
        sim.NecessarySpeed = -1;
        for (int i = 0; i < 3000; i++) sim.Step(AcceelerationSimulation.PhysicsStep);
        // The speed must end at exactly 0, while the acceleration only has to settle within 0.05
        // of it.
        Assert.Equal(0, sim.CurrentSpeed);
        Assert.InRange(sim.CurrentAcceleration, -0.05f, 0.05f);
    }

    [Fact]
    public void TheEnvironmentsConveyorScrollsAtTheSimulatedSpeedAndLetsGoOfTheBodyWhenItGoes()
    {
        Engine.Reset();
        var root = new SceneNode("SceneRoot").AddComponent<SceneRootObject>();
        var body = new SceneNode("Holder");
        var sim = new SceneNode("Sim").AddComponent<AcceelerationSimulation>();
        var link = sim.Node.AddComponent<SceneryConveyorLink>();
        var panel = new SceneNode("Panel");
        (link.simulation, link.body, link.panel) = (sim, body, panel);
        Engine.Frames(1);
        // No road exists yet, so the link keeps its panel hidden.
        Assert.False(panel.ActiveSelf);

        var mover = new SceneNode("Road", root.Node).AddComponent<RepeatMover>();
        mover.MovingPart = new SceneNode("Stripe", mover.Node);
        (mover.partsCount, mover.Distance, mover.MoveDirection) = (3, 100, new System.Numerics.Vector3(0, 0, -1));
        // The road was added after the link had started, so the link has to find it while running;
        // forty frames are allowed for that.
        Engine.Frames(40);
        Assert.Same(mover, sim.testRepeatMover);
        Assert.True(panel.ActiveSelf);
        // The last of the three copies is followed. MoveDirection is (0, 0, -1), so scrolling must
        // lower its Z.
        float z = mover.movingParts[2].LocalPosition.Z;
        Engine.Frames(60);
        Assert.True(sim.CurrentSpeed > 0);
        Assert.Equal(sim.CurrentSpeed, mover.MoveSpeed);
        Assert.True(mover.movingParts[2].LocalPosition.Z < z, "the copies scroll along the road");
        Assert.NotEqual(System.Numerics.Quaternion.Identity, body.LocalRotation);

        Engine.Destroy(mover.Node);
        Engine.Frames(2);
        Assert.Null(sim.testRepeatMover);
        Assert.Equal(System.Numerics.Quaternion.Identity, body.LocalRotation);
        Assert.False(panel.ActiveSelf);
        // The simulation still exists without the road, so further frames show that it does not
        // tilt the body again.
        Engine.Frames(10);
        Assert.Equal(System.Numerics.Quaternion.Identity, body.LocalRotation);
    }
}

/// <summary>The AR settings panel's button table and the reflection cycle, on a panel of five plain buttons.</summary>
public sealed class ArSettingsPanelTests : IDisposable
{
    readonly ArSettingsPanel panel;

    public ArSettingsPanelTests()
    {
        CarFixture.NewWorld();
        panel = new SceneNode("ArSettingsPanel").AddComponent<ArSettingsPanel>();
        Platform.UI.Button Make(string name) => new SceneNode(name, panel.Node).AddComponent<Platform.UI.Button>();
        panel.BtnReflection = Make("Reflection");
        panel.BtnSizeOneByOne = Make("1:1");
        panel.BtnSizeOneByTwenty = Make("1:20");
        panel.BtnRescan = Make("Rescan");
        panel.BtnRelocate = Make("Relocate");
    }

    public void Dispose() => CarFixture.NewWorld();

    /// <summary>
    /// The order is that of the table's expected columns, so the two arrays can be compared place
    /// by place.
    /// </summary>
    bool[] Shown() => new[] { panel.BtnReflection, panel.BtnSizeOneByOne, panel.BtnSizeOneByTwenty, panel.BtnRescan, panel.BtnRelocate }.Select(b => b!.Node.ActiveSelf).ToArray();

    //                    type                        1:1 before  reflection, 1:1, 1:20, rescan, relocate
    [Theory]
    [InlineData(ArSettingsPanel.ShowType.Nothing, true, false, false, false, false, false)]
    [InlineData(ArSettingsPanel.ShowType.AllMenu, true, true, true, false, true, true)]
    [InlineData(ArSettingsPanel.ShowType.AllMenu, false, true, false, true, true, true)]
    [InlineData(ArSettingsPanel.ShowType.OnlyRescan, true, false, true, false, true, false)]
    [InlineData(ArSettingsPanel.ShowType.OnlyRescan, false, false, false, true, true, false)]
    public void ShowPicksTheButtonsOfItsType(ArSettingsPanel.ShowType type, bool oneByOne, bool reflection, bool one, bool twenty, bool rescan, bool relocate)
    {
        // Must be set before Show, which reads it: the size button that was active decides which
        // of the two stays. AllMenu therefore shows 1:1 in one row and 1:20 in the other.
        panel.BtnSizeOneByOne!.Node.SetActive(oneByOne);
        panel.Show(type);
        Assert.Equal(new[] { reflection, one, twenty, rescan, relocate }, Shown());
        Assert.Equal(type, panel.currentShowState);
    }

    [Fact]
    public void AVisibleGarageHidesEveryButtonAndAShowDuringASizeChangeChangesNothing()
    {
        var garage = new SceneNode("Garage").AddComponent<UI.Garage.Garage>();
        var group = garage.Node.AddComponent<Platform.UI.CanvasGroup>();
        // The garage counts as visible by the alpha of its canvas group: at 1 the buttons are
        // hidden, at 0 they return, while its node stays active throughout.
        group.Alpha = 1;
        panel.Show(ArSettingsPanel.ShowType.AllMenu);
        Assert.All(Shown(), Assert.False);
        group.Alpha = 0;
        panel.Show(ArSettingsPanel.ShowType.AllMenu);
        var before = Shown();
        // Show(Nothing) would otherwise hide all five buttons, so an unchanged AllMenu state
        // proves that the call was ignored.
        panel.changing = true;
        panel.Show(ArSettingsPanel.ShowType.Nothing);
        Assert.Equal(before, Shown());
    }

    [Fact]
    public void ReflectionsWrapPastTheLastAndTheDefaultGoesBackToTheFirstAndTheOldTexture()
    {
        var probe = new SceneNode("Probe").AddComponent<ReflectionProbe>();
        var old = new Texture2D(1, 1) { Name = "studio" };
        probe.CustomBakedTexture = old;
        var script = new SceneNode("Car").AddComponent<ArReflectionsScript>();
        script.carReflectionProbe = probe;
        script.arReflections = Enumerable.Range(0, 3).Select(i => new ArReflections { reflection = new Texture2D(1, 1) { Name = "r" + i }, iconBackground = new Texture2D(1, 1) { Name = "i" + i } }).ToArray();
        var icons = new List<string>();
        script.OnCurrentReflectionIcon += s => icons.Add(s.Texture.Name);
        // Remembers the "studio" texture and puts r0 on the probe. It reports no icon, since the
        // list checked below begins with i1.
        script.SaveOldTexture();
        Assert.Equal("r0", probe.CustomBakedTexture!.Name);
        // From index 0 the steps go to 1, 2 and back to 0, hence the icons i1, i2, i0.
        for (int i = 0; i < 3; i++) script.SetReflection();
        Assert.Equal(new[] { "i1", "i2", "i0" }, icons);
        Assert.Equal(("r0", 0), (probe.CustomBakedTexture!.Name, script.CurrentReflection));
        // One step away from index 0 first, so that the return to the default is a real change.
        script.SetReflection();
        script.SetDefaultReflection();
        // The icon goes back to the first entry, but the probe gets the saved "studio" texture and
        // not r0.
        Assert.Equal("i0", icons[^1]);
        Assert.Same(old, probe.CustomBakedTexture);
        Assert.Equal(0, script.CurrentReflection);
    }
}

/// <summary>The AR device list downloaded from a loopback host that answers with the body a test gives.</summary>
public sealed class ArDeviceListDownloadTests : IDisposable
{
    readonly System.Net.HttpListener listener = new();
    readonly string url;
    /// <summary>
    /// Written by the test's thread and read by the listener's task, hence volatile. It is read
    /// anew for each request, so a test must set it before it creates the component that downloads.
    /// </summary>
    volatile string body = "";

    public ArDeviceListDownloadTests()
    {
        CarFixture.NewWorld();
        int port = FreePort();
        url = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(url + "/");
        listener.Start();
        // Answers one request after another with the current body, whatever the path. Closing the
        // listener makes the waiting GetContextAsync throw, which ends the loop.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                System.Net.HttpListenerContext c;
                try { c = await listener.GetContextAsync(); } catch (Exception) { return; }
                var bytes = System.Text.Encoding.UTF8.GetBytes(body);
                c.Response.ContentType = "application/json";
                await c.Response.OutputStream.WriteAsync(bytes);
                c.Response.Close();
            }
        });
        var settings = CatalogueServerFixture.ShippedSettings();
        // The settings are pointed at the listener before Configure receives them.
        settings.UseSingleHost(url);
        ApiConfig.Configure(settings);
        ApiConfig.CurrentApiMode = ApiConfig.ApiMode.Release;
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The number is read while the socket is open, and
    /// the socket is then closed so that the HTTP listener can bind to it.
    /// </summary>
    static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        listener.Close();
        // The model name is static, so it is cleared to keep it out of later tests.
        DeviceInfo.Model = "";
        CarFixture.NewWorld();
    }

    /// <summary>
    /// The rows cover a null entry, an entry with a null name, a built-in model missing from the
    /// download, and a model in neither list. A downloaded name is kept in lower case and looked
    /// for inside the model name, so "tarnvale phone" matches "tarnvale phone x2".
    /// </summary>
    [Theory]
    [InlineData("{\"items\":[null,{\"id\":1,\"name\":\"Tarnvale Phone\"}]}", "tarnvale phone x2", true)]
    [InlineData("{\"items\":[{\"id\":1,\"name\":null},{\"id\":2,\"name\":\"Tarnvale Phone\"}]}", "tarnvale phone x2", true)]
    [InlineData("{\"items\":[{\"id\":1,\"name\":\"Tarnvale Phone\"}]}", "Pixel 4a", true)]
    [InlineData("{\"items\":[{\"id\":1,\"name\":\"Tarnvale Phone\"}]}", "Nokia 3310", false)]
    public void TheDownloadedNamesJoinTheBuiltInOnesAndBrokenEntriesAreSkipped(string list, string model, bool usable)
    {
        body = list;
        DeviceInfo.Model = model;
        var button = new SceneNode("Ar").AddComponent<Platform.UI.CanvasGroup>();
        // The button starts locked, so for an unusable model the expected values (0.4, false,
        // false) mean that it was left alone.
        button.Alpha = 0.4f;
        button.Interactable = button.BlocksRaycasts = false;
        var devices = new SceneNode("ArDevices").AddComponent<GetArDevices>();
        devices.ArButton = button;
        Pump.Until(() => devices.allSupportedDevices != null);
        Engine.Frames(2);
        Assert.Contains("tarnvale phone", devices.supportedDevices1);
        Assert.Equal((usable ? 1 : 0.4f, usable, usable), (button.Alpha, button.Interactable, button.BlocksRaycasts));
    }
}
