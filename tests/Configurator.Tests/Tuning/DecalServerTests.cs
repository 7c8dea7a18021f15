/*
 * Runs the configurator's main scene against a local catalogue server and checks what reaches the
 * car body, the settings store and the server's request log. A test starts the server, loads the
 * scene, pumps frames until the car is shown, then acts through the sticker editor or the scenes
 * panel; several go on to restart the server on the same data folder and load again. The scene is
 * reached through singletons that a load replaces, so waits and lookups have to be repeated after
 * each load. Pointer gestures are fed in frame by frame through Mouse, and LateFailure stands in
 * for a package host that breaks off late.
 */
using DemoContent.Catalogue;
using Platform;

/// <summary>
/// Stickers and environments against the real local server, over two starts on one data folder: what was put
/// on the car and the chosen environment come back at the next start.
/// </summary>
public sealed class DecalServerTests : ShippedServerWorld
{
    public DecalServerTests(CatalogueServerFixture server) : base(server) { }

    /// <summary>
    /// Counts under the list's own lock, so the enumeration cannot meet a change made under the
    /// same lock. The path may stand anywhere in a line, so a folder prefix such as
    /// "/storage/bundles/scenes/" counts the requests for any package below it.
    /// </summary>
    int Requests(string path) { lock (server.RequestLines) return server.RequestLines.Count(l => l.Contains(path)); }

    /// <summary>
    /// The container is tested first and may be null, so this can be polled before a scene has a
    /// car; the later singletons are only touched once a car exists. It also waits for the download
    /// list to empty, which makes it unsuitable while a test holds a package back.
    /// </summary>
    static bool CarShown() => CarContainer.Instance?.currentCar != null && BundleDownloader.Single!.Objects.Count == 0
        && instalDisksScena2.Instance!.PreloadCar == null;

    /// <summary>
    /// Looked up at every use, so after a reload the tests speak to the editor that is current then
    /// and not to one kept from the earlier scene.
    /// </summary>
    static ProjectorSystem Editor => ProjectorSystem.Instance!;

    /// <summary>
    /// True for an empty layer list as well, since All holds on nothing. A test that expects stored
    /// layers to return has to ask for their count too.
    /// </summary>
    static bool Settled() => Editor.addedDecals <= 0 && Editor.Layers.All(l => l.loadedBundle) && BundleDownloader.Single!.Objects.Count == 0;

    [Fact]
    public void TwoStickersBakedComeBackAtTheNextStartInTheirOrderAndOneSharedPackageIsFetchedOnce()
    {
        // The returned folder is what Restart needs later to give the second start the same stored
        // data.
        var data = server.StartTest();
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "signed-in");
        MainScene.Load();
        Pump.Until(CarShown, 60);
        Engine.Frames(30);
        var stickers = CatalogueGenerator.Build().stickers;
        var first = Demo<StickerJson>(stickers[0]);
        var second = Demo<StickerJson>(stickers[9]);
        string firstPackage = "/storage/bundles/sticker/" + first.id;
        // Taken before the first layer is added, so the later check counts just the requests these
        // layers cause.
        int before = Requests(firstPackage);

        Assert.True(Editor.AddLayer(first));
        Editor.Current!.Layer!.Node.Position += new System.Numerics.Vector3(0, 0.15f, 0);
        Editor.ApplyLayer();
        Assert.True(Editor.AddLayer(first));
        Editor.ApplyLayer();
        Assert.True(Editor.AddLayer(second));
        // Acts on the layer still being edited, so it has to come before ApplyLayer. New layers go
        // to the front of the list: after three additions the green one is at index 0 and the two
        // copies of the first sticker are at 1 and 2.
        Editor.SetLayerColor(new Color(0.2f, 0.9f, 0.3f));
        Editor.ApplyLayer();
        Pump.Until(Settled, 30);
        // Two layers use this package, yet the difference must be one request.
        Assert.Equal(1, Requests(firstPackage) - before);
        // The oldest layer carries the very material cached under the package's name, while the
        // second copy has a material of its own, although both came from one download.
        Assert.Same(Editor.loadedMaterials[ProjectorSystem.ConvertUriToName(first.bundleAndr)], Editor.Layers[2].Layer!.Component!.Material);
        Assert.NotSame(Editor.Layers[1].Layer!.Component!.Material, Editor.Layers[2].Layer!.Component!.Material);
        var order = Editor.Layers.Select(l => l.decal.id).ToArray();
        // the ride height settles over the first frames: both bakes are taken on the settled car
        Editor.BakeDecals();
        var texels = Editor.FinalRenderTexture.ToTexture2D().GetPixels32();
        Assert.Contains(texels, t => t.A == 255);

        server.Restart(data);
        MainScene.Load();
        // The count of three is needed because Settled alone would already hold before the stored
        // layers have been read back.
        Pump.Until(() => CarShown() && Editor.Layers.Count == 3 && Settled(), 60);
        Assert.Equal(order, Editor.Layers.Select(l => l.decal.id));
        Assert.Equal(new Color(0.2f, 0.9f, 0.3f), Editor.Layers[0].Layer!.Component!.Material!.Color);
        // the reload has baked by itself: the body shows the stickers before anything asks again
        Assert.True(StickerTexels(texels) > StickerTexels(texels, texels) * 0.9, "the reload left the body without its stickers");
        Editor.BakeDecals();
        var again = Editor.FinalRenderTexture.ToTexture2D().GetPixels32();
        // Compares texel by texel at equal indexes, colour and alpha together, so a changed order,
        // tint or position of a layer shows up as a difference.
        int differing = texels.Where((t, i) => t != again[i]).Count();
        Assert.Equal(0, differing);
    }

    /// <summary>The texels of <paramref name="first"/> that carry a sticker and still do in the editor's result (or in <paramref name="now"/>).</summary>
    static int StickerTexels(Color32[] first, Color32[]? now = null)
    {
        // Without a second picture the editor's current result is read back at the moment of the
        // call, so the same call can give another number after a new bake.
        now ??= Editor.FinalRenderTexture.ToTexture2D().GetPixels32();
        // The first picture counts only at full alpha while the other needs just some alpha. Soft
        // sticker edges therefore stay out of the count, and a texel that became partly
        // transparent still passes.
        return first.Where((t, i) => t.A == 255 && now[i].A > 0).Count();
    }

    /// <summary>A loopback port that holds every connection until released and then drops it: a package that fails late.</summary>
    sealed class LateFailure : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free one; the real number can be read from the endpoint
        /// once the listener has started, which the constructor sees to.
        /// </summary>
        readonly System.Net.Sockets.TcpListener listener = new(System.Net.IPAddress.Loopback, 0);
        /// <summary>
        /// Continuations are kept off the thread that calls Release, so the test's own thread does
        /// not end up closing the held connections.
        /// </summary>
        readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        int accepted;

        public LateFailure()
        {
            listener.Start();
            // Accepts in the background for the listener's whole life. Stopping the listener makes
            // the pending accept throw, and that is how the loop ends.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        var client = await listener.AcceptTcpClientAsync();
                        // Raised on a pool thread and read by the test's thread, hence the
                        // interlocked increment here and the volatile read in Accepted.
                        Interlocked.Increment(ref accepted);
                        // Lingering for zero seconds turns the close into a connection reset, so
                        // the client sees a broken transfer and not an orderly end. A connection
                        // accepted after the release is dropped at once, because the continuation
                        // of a finished task runs straight away.
                        _ = release.Task.ContinueWith(_ => { client.Client.LingerState = new System.Net.Sockets.LingerOption(true, 0); client.Dispose(); });
                    }
                }
                catch (Exception) { /* the listener stops with the test */ }
            });
        }

        public int Accepted => Volatile.Read(ref accepted);
        /// <summary>
        /// The scheme is https, but the listener never answers a handshake, so a client that has
        /// connected stays waiting until its connection is dropped.
        /// </summary>
        public string Url(string path) => $"https://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}{path}";
        /// <summary>
        /// The Try form allows a second call, which happens whenever a test releases by itself and
        /// Dispose follows.
        /// </summary>
        public void Release() => release.TrySetResult();
        /// <summary>
        /// Releasing first drops the held connections even when a test fails before its own
        /// release.
        /// </summary>
        public void Dispose() { Release(); listener.Stop(); }
    }

    /// <summary>
    /// For tests that stay within one start: it ends with the car shown and a token stored, and
    /// lets go of the data folder. A test that restarts has to call StartTest itself to keep the
    /// folder.
    /// </summary>
    void StartSignedIn()
    {
        server.StartTest();
        MainScene.Load();
        Pump.Until(CarShown, 60);
        Engine.Frames(30);
        // signed in after the first start's settings wipe
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "signed-in");
    }

    [Fact]
    public void AStoredStickerWhosePackageFailsLastLeavesTheOthersBakedAfterARestart()
    {
        var data = server.StartTest();
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "signed-in");
        MainScene.Load();
        Pump.Until(CarShown, 60);
        Engine.Frames(30);
        var stickers = CatalogueGenerator.Build().stickers;
        Assert.True(Editor.AddLayer(Demo<StickerJson>(stickers[0])));
        Editor.ApplyLayer();
        Pump.Until(Settled, 30);
        Editor.BakeDecals();
        var baked = Editor.FinalRenderTexture.ToTexture2D().GetPixels32().ToArray();
        // A floor on the first bake: without it the nine-tenths check further down would say
        // little about a body that hardly had a sticker.
        Assert.True(StickerTexels(baked) > 1000);

        // a second stored sticker under the first, whose package fails once the first has loaded
        using var late = new LateFailure();
        // The stored list is written by the application and then extended, so the test does not
        // depend on knowing its whole text form. The trip through JSON makes the second layer an
        // independent copy, and changing its sticker leaves the first one alone.
        var list = SaveLoadDecals.Read()!;
        var second = Newtonsoft.Json.JsonConvert.DeserializeObject<SaveLoadLayer>(Newtonsoft.Json.JsonConvert.SerializeObject(list.Layers[0]))!;
        second.json = Demo<StickerJson>(stickers[9]);
        // Both address fields lead to the held port, so the package cannot arrive by way of the
        // other one.
        second.json.bundleAndr = second.json.bundle = late.Url("/storage/bundles/sticker/" + second.json.id);
        list.Layers.Add(second);
        SettingsStore.SetString(PlayerPrefsKeys.Stickers, Newtonsoft.Json.JsonConvert.SerializeObject(list));

        server.Restart(data);
        MainScene.Load();
        // Waits for the exact state in between: the first layer loaded, one still pending and its
        // connection held. Releasing earlier could let the failure come before the good sticker
        // and test another order.
        Pump.Until(() => CarShown() && Editor.Layers.Count == 2 && Editor.Layers[0].loadedBundle && Editor.addedDecals == 1 && late.Accepted > 0, 60,
            () => $"layers {Editor.Layers.Count}, pending {Editor.addedDecals}, held {late.Accepted}");
        late.Release();
        // Settled would time out here, because the failed layer never reports its bundle as
        // loaded; only the pending count can tell that loading is over.
        Pump.Until(() => Editor.addedDecals <= 0, 30);
        Assert.False(Editor.Layers[1].loadedBundle);
        Assert.True(StickerTexels(baked) > StickerTexels(baked, baked) * 0.9, $"{StickerTexels(baked)} of {StickerTexels(baked, baked)} sticker texels shown");
        // A failed download must not cost the user the sticker: both layers stay in the store.
        Assert.Equal(2, SaveLoadDecals.Read()!.Layers.Count);
    }

    [Fact]
    public void ABodyArrivingWhileAStickerIsSelectedGivesTheViewBackToTheMainCameraAndTheList()
    {
        StartSignedIn();
        Engine.Find("StickersButton")!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
        Pump.Until(() => Engine.FindAll<ProjectorButton>().Any(), 30);
        Engine.FindAll<ProjectorButton>().First().Click();
        Assert.NotNull(Editor.Current);
        Assert.True(Editor.CameraManager!.Enabled);

        Engine.FindFirst<ReceiverFromClient>()!.LoadCar("{\"id\":\"30111\",\"isNew\":\"0\"}");
        // CarShown can still be true for the old car, so the wait also asks for the new body's id.
        Pump.Until(() => CarShown() && BundleInstaller.Instance!.CurrentKuzov?.id == 30111, 60);
        var rotation = Rotation.Instance!;
        Assert.Null(Editor.Current);
        // In order: the turning control and its camera are on, the sticker editing camera and the
        // decal camera are off.
        Assert.Equal((true, true, false, false), (rotation.Enabled, rotation.Camera!.Enabled, Editor.CameraManager.Enabled, Editor.DecalsCameraMain!.Enabled));
        // The two list panels are open again and the two editing panels are closed.
        Assert.Equal((true, true, false, false), (Editor.RightPanelAnim!.ActiveSelf, Editor.TopPanelAnim!.ActiveSelf, Editor.EditTopPanelAnim!.ActiveSelf, Editor.BottomPanelAnim!.ActiveSelf));
        Assert.False(Editor.LayerControl!.Node.ActiveSelf);

        // a drag over the car turns it
        float yaw = rotation.yawTarget;
        // Twelve held frames take the pointer from 400 to 620 in steps of 20, and the thirteenth,
        // at 640, lets the button go.
        for (int i = 0; i <= 12; i++) Mouse(new System.Numerics.Vector2(400 + i * 20, 250), i < 12);
        Assert.True(MathF.Abs(rotation.yawTarget - yaw) > 10, $"yaw {yaw} → {rotation.yawTarget}");
    }

    [Fact]
    public void DragsRoundASelectedStickerNeverTurnTheViewMoreThan110DegreesFromFacingIt()
    {
        StartSignedIn();
        UserInput.Click(Engine.Find("StickersButton")!);
        Pump.Until(() => Engine.FindAll<ProjectorButton>().Any(b => b.Node.ActiveInHierarchy), 30);
        UserInput.Click(Engine.FindAll<ProjectorButton>().First(b => b.Node.ActiveInHierarchy).Node);
        var rig = Editor.CameraManager!;
        // The camera flies to the sticker first; angles measured before isTranslate clears would
        // belong to the flight and not to the drags.
        Pump.Until(() => Editor.Current != null && rig.Enabled && !rig.isTranslate, 30);
        // The surface normal points away from the body, so its negation is the direction of a
        // camera looking straight at the sticker.
        var facing = -Editor.lastRaycastNormal;
        Assert.NotEqual(System.Numerics.Vector3.Zero, facing);
        // Angle in degrees between the rig's target direction and facing the sticker: 0 is
        // head-on, 90 is along the surface. The clamp keeps a dot product such as 1.0000001 from
        // turning Acos into NaN.
        float OffFacing() => MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(rig.targetFwd), facing), -1, 1)) * 180 / MathF.PI;
        Assert.True(OffFacing() < 60, "the flight ends facing the sticker, off by " + OffFacing());

        // long drags one way, away from the sticker's handle: the view turns round the car but stops short of its far side
        float most = 0;
        for (int drag = 0; drag < 6; drag++)
        {
            // A released frame at the start point comes first, so the way back from 950 to 150 is
            // not taken as part of a drag.
            Mouse(new System.Numerics.Vector2(150, 300), false);
            for (int i = 0; i <= 40; i++)
            {
                Mouse(new System.Numerics.Vector2(150 + i * 20, 300), true);
                // Sampled after every step, since the view could pass the limit in mid-drag and be
                // back within it at the end.
                most = MathF.Max(most, OffFacing());
            }
            Mouse(new System.Numerics.Vector2(950, 300), false);
        }
        // and a flick across the screen within one frame
        Mouse(new System.Numerics.Vector2(150, 300), false);
        Mouse(new System.Numerics.Vector2(150, 300), true);
        // The pointer covers 1050 pixels between two held frames, so the limit has to hold for one
        // large step as well as for many small ones.
        Mouse(new System.Numerics.Vector2(1200, 300), true);
        most = MathF.Max(most, OffFacing());
        Mouse(new System.Numerics.Vector2(1200, 300), false);
        // A view that never moved would satisfy the upper limit too; this makes sure the drags had
        // an effect.
        Assert.True(most > 60, "the drags hardly turned the view: " + most);
        Assert.True(most <= Orbit.MaxOffAxis + 0.5f, $"the view turned {most}° from facing the sticker");
        Assert.True(Editor.Current != null, "the drags let go of the sticker");
    }

    /// <summary>
    /// Feeds one pointer state and runs one frame of a sixtieth of a second. The state says only
    /// whether the button is held, so press and release arise from the change between two calls,
    /// and a gesture has to end with a call where held is false.
    /// </summary>
    static void Mouse(System.Numerics.Vector2 at, bool held)
    {
        var frame = new InputFrame { MousePosition = at };
        if (held) frame.ButtonsHeld.Add(0);
        Input.BeginFrame(frame);
        Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// Middle of the node's screen rectangle: with XMin 100 and Width 40 the x is 120. It has to be
    /// read again after the list scrolls, because the rectangle moves with it.
    /// </summary>
    static System.Numerics.Vector2 Centre(SceneNode node)
    {
        var r = node.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
        return new System.Numerics.Vector2(r.XMin + r.Width / 2, r.YMin + r.Height / 2);
    }

    [Fact]
    public void ARowHeldAtEitherEndOfTheLayerListScrollsItThatWayAndDropsWhereItIsLetGo()
    {
        StartSignedIn();
        Engine.Find("StickersButton")!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
        var sticker = Demo<StickerJson>(CatalogueGenerator.Build().stickers[0]);
        for (int i = 0; i < 8; i++) { Assert.True(Editor.AddLayer(sticker)); Editor.ApplyLayer(); }
        Pump.Until(Settled, 30);
        Engine.Frames(5);
        var content = Editor.LayersContentHolder!;
        var lifted = Editor.Layers[0];
        var ids = Editor.Layers.ToList();

        // the top row lifted by its grip and held over the bottom zone: the list runs towards its last rows
        var grip = Centre(lifted.DragTrigger!.Node);
        Mouse(grip, true);
        // Moving 30 pixels with the button held turns the press into a drag. Larger y leads
        // towards the later rows, which is why the second half of the test subtracts.
        Mouse(grip + new System.Numerics.Vector2(0, 30), true);
        Assert.True(Editor.isDraggingLayerButton);
        var bottom = Centre(Editor.TriggerZones!.Children.Single(c => c.Name == "BottomZone"));
        // Ninety frames are a second and a half over the zone, with the pointer swinging by one
        // pixel so that it never rests completely.
        for (int i = 0; i < 90; i++) Mouse(bottom + new System.Numerics.Vector2(0, i % 2), true);
        float down = content.AnchoredPosition.Y;
        // The furthest scroll is the scaled height of eight rows less the height of the visible
        // window: 800 of content in a window of 500 could run to 300.
        float end = ProjectorSystem.ContentHeight(8) * content.Node.LocalScale.Y - Editor.LayersScroll!.Node.GetComponent<Platform.UI.RectTransform>()!.Rect.Height;
        Assert.True(down > 0 && down <= end + 0.01f, $"content at {down}, its end at {end}");
        Mouse(bottom, false);
        Assert.False(Editor.isDraggingLayerButton);
        int dropped = Editor.Layers.IndexOf(lifted);
        Assert.True(dropped > 0, "the lifted row stayed first");
        // The eight layers share one sticker id, so the saved order is compared through the node
        // positions.
        Assert.Equal(Editor.Layers.Select(l => l.Layer!.Node.LocalPosition), SaveLoadDecals.Read()!.Layers.Select(l => l.position));

        // and held over the top zone: back towards the first rows, no further than the first
        var row = Editor.Layers[^1];
        grip = Centre(row.DragTrigger!.Node);
        Mouse(grip, true);
        Mouse(grip - new System.Numerics.Vector2(0, 30), true);
        var top = Centre(Editor.TriggerZones!.Children.Single(c => c.Name == "TopZone"));
        // Four seconds, longer than the way down took, so the list has time to reach its start and
        // would overshoot if nothing stopped it there.
        for (int i = 0; i < 240; i++) Mouse(top + new System.Numerics.Vector2(0, i % 2), true);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        Mouse(top, false);
        Assert.True(Editor.Layers.IndexOf(row) < Editor.Layers.Count - 1, "the row lifted last stayed last");
    }

    /// <summary>
    /// One text parses but holds no list, the other does not parse at all; both must end as an
    /// empty garage.
    /// </summary>
    [Theory]
    [InlineData("{\"Layers\":null}")]
    [InlineData("{broken")]
    public void AGarageTextWithoutLayersLeavesNoStickerOnTheBody(string text)
    {
        StartSignedIn();
        Assert.True(Editor.AddLayer(Demo<StickerJson>(CatalogueGenerator.Build().stickers[0])));
        Editor.ApplyLayer();
        Pump.Until(Settled, 30);
        // Shows that the body did carry the sticker, so its absence later is the work of the load.
        Assert.Contains(Editor.FinalRenderTexture.ToTexture2D().GetPixels32(), t => t.A > 0);

        // Opened after the set-up, so only what the load itself logs is judged.
        using var log = new LogCapture();
        // what the garage's car builder does with a saved car's sticker text
        SettingsStore.SetString(PlayerPrefsKeys.Stickers, text);
        Editor.Load();
        // The load may be put off to a later frame; the layers and the body mean nothing until
        // that flag has cleared.
        Pump.Until(() => !Editor.delayedLoad, 10);
        Engine.Frames(2);
        Assert.Empty(Editor.Layers);
        Assert.DoesNotContain(Editor.FinalRenderTexture.ToTexture2D().GetPixels32(), t => t.A > 0);
        // Other logged errors are allowed for a broken text; only one that mentions an exception
        // fails the test.
        Assert.DoesNotContain(log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWinterEnvironmentComesBackWithSnowAndWithoutAnotherPackageRequest()
    {
        var data = server.StartTest();
        MainScene.Load();
        Pump.Until(CarShown, 60);
        var panel = Engine.FindFirst<NewMenu.ScenesPanel>()!;
        // Single also guards the demo catalogue: with no scene that has buttons, or with two, the
        // test stops here.
        var winter = Demo<NewMenu.ScenesPanel.SceneContainer>(CatalogueGenerator.Build().scenes.Single(s => s.buttons > 0));
        panel.LoadSceneBundle(winter.bundleAndr, ResourceObject.ParseRevision(winter.udate), true);
        static bool Snowing() => Engine.FindAll<SnowManager>().Any(s => s.SnowObject is { ActiveSelf: true });
        Pump.Until(() => Snowing() && BundleDownloader.Single!.Objects.Count == 0, 30);
        Assert.Equal(winter.bundleAndr, SettingsStore.GetString(NewMenu.ScenesPanel._lastSelectedSceneKey, ""));
        Assert.Equal("snow_floor", panel.SceneDrop!.SharedMaterial!.Name);
        // Taken after the first download has finished. An unchanged count after the restart means
        // the second start did without the server's package.
        int packages = Requests("/storage/bundles/scenes/");

        server.Restart(data);
        MainScene.Load();
        Pump.Until(() => CarShown() && Snowing(), 60);
        Assert.Equal(packages, Requests("/storage/bundles/scenes/"));
        Assert.Equal(new[] { "Trees", "Snow" }, NewMenu.ScenesPanel.Instance!.SceneInstances.Select(o => o.Name.Replace(" (Clone)", "")));
    }

    /// <summary>
    /// Looks at inactive parts too and needs at least one renderer. The two checks are not
    /// opposites: with some parts on and others off, both are false.
    /// </summary>
    static bool WallShown() => Engine.Find("ShowroomWall")!.GetComponentsInChildren<MeshRenderer>(true) is { Count: > 0 } parts && parts.All(r => r.Enabled);
    static bool WallHidden() => Engine.Find("ShowroomWall")!.GetComponentsInChildren<MeshRenderer>(true).All(r => !r.Enabled);

    [Fact]
    public void TheShowroomWallStandsInTheStudioOnlyAndAStoreWithoutTheIdLearnsItFromTheList()
    {
        var data = server.StartTest();
        MainScene.Load();
        Pump.Until(CarShown, 60);
        Assert.True(WallShown());
        // chosen as a user does, from the scenes stage
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "signed-in");
        NewMenu.ScenesPanel.OpenStage();
        var panel = NewMenu.ScenesPanel.Instance!;
        var tiles = NewMenu.MainPanel.Instance!.panelButtons;
        // Tiles left by another panel could still be in the list, so the count and the first id
        // must match the data. From then on the tile at an index belongs to the data entry at the
        // same index, which Choose relies on.
        Pump.Until(() => panel.data is { } d && tiles.Count == d.Length && tiles[0].id == d[0].bundleAndr, 30);
        void Choose(string id)
        {
            tiles[Array.FindIndex(panel.data!, d => d.id == id)].Button!.OnClick.Invoke();
            Pump.Until(() => !panel.isLoad && BundleDownloader.Single!.downloaders.Count == 0 && BundleDownloader.Single.Objects.Count == 0, 30);
            Engine.Frames(2);
        }
        Choose("10");
        Assert.True(WallHidden());
        Assert.Equal("10", SettingsStore.GetString(NewMenu.ScenesPanel._lastSelectedSceneIdKey, ""));

        // winter comes back at the next start without the wall; a store from before the id was kept learns it
        foreach (bool withId in new[] { true, false })
        {
            // The first pass starts with the id in the store. The second removes it and leaves the
            // link, so the id checked at the end of the loop has to be found from the list and
            // written back.
            if (!withId) SettingsStore.DeleteKey(NewMenu.ScenesPanel._lastSelectedSceneIdKey);
            server.Restart(data);
            MainScene.Load();
            Pump.Until(() => CarShown() && NewMenu.ScenesPanel.Instance is { shownLink.Length: > 0 } && WallHidden(), 60);
            Assert.Equal("10", SettingsStore.GetString(NewMenu.ScenesPanel._lastSelectedSceneIdKey, ""));
        }

        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "signed-in");
        NewMenu.ScenesPanel.OpenStage();
        // The reloads replaced the scene, so the panel and the tiles are fetched again; Choose
        // sees the new ones because it captures the variables and not their values.
        panel = NewMenu.ScenesPanel.Instance!;
        tiles = NewMenu.MainPanel.Instance!.panelButtons;
        Pump.Until(() => panel.data is { } d && tiles.Count == d.Length && tiles[0].id == d[0].bundleAndr, 30);
        Choose("9");
        Assert.True(WallHidden());
        Choose("8");
        Assert.True(WallShown());
    }

    [Fact]
    public void ATapWhileTheStoredEnvironmentStillDownloadsWinsAndIsTheOneStored()
    {
        var data = server.StartTest();
        MainScene.Load();
        Pump.Until(CarShown, 60);
        Engine.Frames(30);
        var scenes = CatalogueGenerator.Build().scenes;
        var winter = Demo<NewMenu.ScenesPanel.SceneContainer>(scenes.Single(s => s.buttons > 0));
        // The choice is written into the store by hand, so the winter package has not been
        // downloaded yet and the next start has to fetch it.
        SettingsStore.SetString(NewMenu.ScenesPanel._lastSelectedSceneKey, winter.bundleAndr);
        SettingsStore.SetString(NewMenu.ScenesPanel._lastSelectedSceneRevisionKey, ResourceObject.ParseRevision(winter.udate).ToString());
        SettingsStore.SetInt(NewMenu.ScenesPanel._lastSelectedSceneSwKey, 1);

        // the stored winter comes in over about six seconds at the next start
        server.Host.Settings.PackageBytesPerSecond = Math.Max(1000, DemoContent.Packages.DemoPackages.Build("scenes", int.Parse(winter.id))!.Length / 6);
        // The slow rate is taken back in the finally block even when the wait times out. A package
        // of 600000 bytes would go out at 100000 a second, and small ones at no less than 1000.
        try
        {
            server.Restart(data);
            MainScene.Load();
            // its first bytes are in: the server sends the rest at the slow rate
            Pump.Until(() => NewMenu.ScenesPanel.Instance is { packageLoads: > 0 } && BundleDownloader.Single!.downloaders.Any(l => l.resource.url == winter.bundleAndr && l.Progress > 0), 60);
        }
        finally { server.Host.Settings.PackageBytesPerSecond = 0; }
        // CarShown cannot serve here: it waits for the download list to empty, while the tap has
        // to come before winter has arrived.
        Pump.Until(() => CarContainer.Instance?.currentCar != null && instalDisksScena2.Instance!.PreloadCar == null, 60);
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "signed-in");
        NewMenu.ScenesPanel.OpenStage();
        var panel = NewMenu.ScenesPanel.Instance!;
        var tiles = NewMenu.MainPanel.Instance!.panelButtons;
        Pump.Until(() => panel.data is { } d && tiles.Count == d.Length && tiles[0].id == d[0].bundleAndr, 30);
        var showroom = panel.data!.Single(d => d.id == "9");
        tiles[Array.IndexOf(panel.data!, showroom)].Button!.OnClick.Invoke();
        // Waits for the downloader list to empty, not just for the panel, so a late winter package
        // has had its chance to overwrite the tapped choice.
        Pump.Until(() => !panel.isLoad && BundleDownloader.Single!.downloaders.Count == 0, 30);
        Assert.Equal(showroom.bundleAndr, SettingsStore.GetString(NewMenu.ScenesPanel._lastSelectedSceneKey, ""));
        Assert.DoesNotContain(panel.SceneInstances, o => o.Name.StartsWith("Snow", StringComparison.Ordinal));
        Assert.NotEmpty(panel.SceneInstances);
    }

    [Fact]
    public void TheStudioCountsAsCurrentOnAFirstRunAndAChoiceIsStoredOnlyOnceItsPackageArrived()
    {
        server.StartTest();
        MainScene.Load();
        Pump.Until(CarShown, 60);
        Engine.Frames(30);
        // signed in after the first start's settings wipe
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "signed-in");
        int packages = Requests("/storage/bundles/scenes/");
        NewMenu.ScenesPanel.OpenStage();
        var panel = NewMenu.ScenesPanel.Instance!;
        var tiles = NewMenu.MainPanel.Instance!.panelButtons;
        Pump.Until(() => panel.data is { } d && tiles.Count == d.Length && tiles[0].id == d[0].bundleAndr, 30,
            () => $"data {panel.data?.Length} tiles {string.Join(",", tiles.Select(t => t.id))}");
        var list = panel.data!;
        NewMenu.MenuButton Tile(string id) => tiles[Array.FindIndex(list, d => d.id == id)];
        Assert.True(NewMenu.Catalogue.CatalogueList.IsMarked(Tile("8")));
        // Marking the studio's tile must not fetch anything, and the next check shows that it does
        // not store anything either.
        Assert.Equal(packages, Requests("/storage/bundles/scenes/"));
        Assert.False(SettingsStore.HasKey(NewMenu.ScenesPanel._lastSelectedSceneKey));

        // a package the server does not have: nothing is stored and the tiles answer taps again
        var missing = new NewMenu.ScenesPanel.SceneContainer { id = "98", bundleAndr = server.Host.Url + "/storage/bundles/scenes/98", udate = "1" };
        // The tile handed over belongs to another scene; only the container's address decides what
        // is requested.
        panel.Tap(missing, Tile("9"));
        Pump.Until(() => !panel.isLoad, 30);
        Assert.False(SettingsStore.HasKey(NewMenu.ScenesPanel._lastSelectedSceneKey));

        var showroom = list.Single(d => d.id == "9");
        panel.Tap(showroom, Tile("9"));
        Pump.Until(() => !panel.isLoad, 30);
        Assert.Equal(showroom.bundleAndr, SettingsStore.GetString(NewMenu.ScenesPanel._lastSelectedSceneKey, ""));
        Assert.Equal(ResourceObject.ParseRevision(showroom.udate).ToString(), SettingsStore.GetString(NewMenu.ScenesPanel._lastSelectedSceneRevisionKey, ""));
        Assert.True(NewMenu.Catalogue.CatalogueList.IsMarked(Tile("9")));
        Assert.False(NewMenu.Catalogue.CatalogueList.IsMarked(Tile("8")));
    }

    [Fact]
    public void TheExhibitionListsItsShippedEnvironmentsAndATapAppliesOneWithoutAskingOrStoring()
    {
        server.StartTest();
        var scenes = CatalogueGenerator.Build().scenes;
        var winter = scenes.Single(s => s.buttons > 0);
        var json = Directory.CreateDirectory(Path.Combine(Files.StreamingAssetsPath, "json")).FullName;
        File.WriteAllText(Path.Combine(json, "scenes.json"), Newtonsoft.Json.JsonConvert.SerializeObject(new { Data = scenes }));
        var packages = Directory.CreateDirectory(Path.Combine(Files.StreamingAssetsPath, "scenes")).FullName;
        // Only winter's package is laid out, under its bare id, so it is the one tile that can be
        // applied from these files.
        File.WriteAllBytes(Path.Combine(packages, winter.id), DemoContent.Packages.DemoPackages.Build("scenes", int.Parse(winter.id))!);
        MainScene.Load();
        Pump.Until(CarShown, 60);
        int requests = Requests("/storage/bundles/scenes/");

        var panel = NewMenu.ScenesPanel.Instance!;
        panel.VistavkaScenes();
        var tiles = NewMenu.MainPanel.Instance!.panelButtons;
        // No frames are pumped in between: the tiles must be there as soon as the call returns,
        // and in the order of the file, which the index on the next line relies on.
        Assert.Equal(scenes.Select(s => s.bundleAndr), tiles.Select(t => t.id));
        var tile = tiles[scenes.IndexOf(winter)];
        tile.Button!.OnClick.Invoke(); // no one is logged on: the exhibition does not ask
        Assert.True(NewMenu.Catalogue.CatalogueList.IsMarked(tile));
        // Checked straight after the tap, so the shipped package has to be applied within the
        // click itself.
        Assert.Equal(new[] { "Trees", "Snow" }, panel.SceneInstances.Select(o => o.Name.Replace(" (Clone)", "")));
        Assert.Equal(requests, Requests("/storage/bundles/scenes/"));
        Assert.False(SettingsStore.HasKey(NewMenu.ScenesPanel._lastSelectedSceneKey));
    }
}
