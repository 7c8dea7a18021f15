using DemoContent.Catalogue;
using Platform;

/// <summary>
/// Stickers and environments against the real local server, over two starts on one data folder: what was put
/// on the car and the chosen environment come back at the next start.
/// </summary>
public sealed class DecalServerTests : ShippedServerWorld
{
    public DecalServerTests(CatalogueServerFixture server) : base(server) { }

    int Requests(string path) { lock (server.RequestLines) return server.RequestLines.Count(l => l.Contains(path)); }

    static bool CarShown() => CarContainer.Instance?.currentCar != null && BundleDownloader.Single!.Objects.Count == 0
        && instalDisksScena2.Instance!.PreloadCar == null;

    static ProjectorSystem Editor => ProjectorSystem.Instance!;

    static bool Settled() => Editor.addedDecals <= 0 && Editor.Layers.All(l => l.loadedBundle) && BundleDownloader.Single!.Objects.Count == 0;

    [Fact]
    public void TwoStickersBakedComeBackAtTheNextStartInTheirOrderAndOneSharedPackageIsFetchedOnce()
    {
        var data = server.StartTest();
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, "signed-in");
        MainScene.Load();
        Pump.Until(CarShown, 60);
        Engine.Frames(30);
        var stickers = CatalogueGenerator.Build().stickers;
        var first = Demo<StickerJson>(stickers[0]);
        var second = Demo<StickerJson>(stickers[9]);
        string firstPackage = "/storage/bundles/sticker/" + first.id;
        int before = Requests(firstPackage);

        Assert.True(Editor.AddLayer(first));
        Editor.Current!.Layer!.Node.Position += new System.Numerics.Vector3(0, 0.15f, 0);
        Editor.ApplyLayer();
        Assert.True(Editor.AddLayer(first));
        Editor.ApplyLayer();
        Assert.True(Editor.AddLayer(second));
        Editor.SetLayerColor(new Color(0.2f, 0.9f, 0.3f));
        Editor.ApplyLayer();
        Pump.Until(Settled, 30);
        Assert.Equal(1, Requests(firstPackage) - before);
        Assert.Same(Editor.loadedMaterials[ProjectorSystem.ConvertUriToName(first.bundleAndr)], Editor.Layers[2].Layer!.Component!.Material);
        Assert.NotSame(Editor.Layers[1].Layer!.Component!.Material, Editor.Layers[2].Layer!.Component!.Material);
        var order = Editor.Layers.Select(l => l.decal.id).ToArray();
        // the ride height settles over the first frames: both bakes are taken on the settled car
        Editor.BakeDecals();
        var texels = Editor.FinalRenderTexture.ToTexture2D().GetPixels32();
        Assert.Contains(texels, t => t.A == 255);

        server.Restart(data);
        MainScene.Load();
        Pump.Until(() => CarShown() && Editor.Layers.Count == 3 && Settled(), 60);
        Assert.Equal(order, Editor.Layers.Select(l => l.decal.id));
        Assert.Equal(new Color(0.2f, 0.9f, 0.3f), Editor.Layers[0].Layer!.Component!.Material!.Color);
        Editor.BakeDecals();
        var again = Editor.FinalRenderTexture.ToTexture2D().GetPixels32();
        int differing = texels.Where((t, i) => t != again[i]).Count();
        Assert.Equal(0, differing);
    }

    [Fact]
    public void TheWinterEnvironmentComesBackWithSnowAndWithoutAnotherPackageRequest()
    {
        var data = server.StartTest();
        MainScene.Load();
        Pump.Until(CarShown, 60);
        var panel = Engine.FindFirst<NewMenu.ScenesPanel>()!;
        var winter = Demo<NewMenu.ScenesPanel.SceneContainer>(CatalogueGenerator.Build().scenes.Single(s => s.buttons > 0));
        panel.LoadSceneBundle(winter.bundleAndr, ResourceObject.ParseRevision(winter.udate), true);
        static bool Snowing() => Engine.FindAll<SnowManager>().Any(s => s.SnowObject is { ActiveSelf: true });
        Pump.Until(() => Snowing() && BundleDownloader.Single!.Objects.Count == 0, 30);
        Assert.Equal(winter.bundleAndr, SettingsStore.GetString(NewMenu.ScenesPanel._lastSelectedSceneKey, ""));
        Assert.Equal("snow_floor", panel.SceneDrop!.SharedMaterial!.Name);
        int packages = Requests("/storage/bundles/scenes/");

        server.Restart(data);
        MainScene.Load();
        Pump.Until(() => CarShown() && Snowing(), 60);
        Assert.Equal(packages, Requests("/storage/bundles/scenes/"));
        Assert.Equal(new[] { "Trees", "Snow" }, NewMenu.ScenesPanel.Instance!.SceneInstances.Select(o => o.Name.Replace(" (Clone)", "")));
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
        Assert.Equal(packages, Requests("/storage/bundles/scenes/"));
        Assert.False(SettingsStore.HasKey(NewMenu.ScenesPanel._lastSelectedSceneKey));

        // a package the server does not have: nothing is stored and the tiles answer taps again
        var missing = new NewMenu.ScenesPanel.SceneContainer { id = "98", bundleAndr = server.Host.Url + "/storage/bundles/scenes/98", udate = "1" };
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
        File.WriteAllBytes(Path.Combine(packages, winter.id), DemoContent.Packages.DemoPackages.Build("scenes", int.Parse(winter.id))!);
        MainScene.Load();
        Pump.Until(CarShown, 60);
        int requests = Requests("/storage/bundles/scenes/");

        var panel = NewMenu.ScenesPanel.Instance!;
        panel.VistavkaScenes();
        var tiles = NewMenu.MainPanel.Instance!.panelButtons;
        Assert.Equal(scenes.Select(s => s.bundleAndr), tiles.Select(t => t.id));
        var tile = tiles[scenes.IndexOf(winter)];
        tile.Button!.OnClick.Invoke(); // no one is logged on: the exhibition does not ask
        Assert.True(NewMenu.Catalogue.CatalogueList.IsMarked(tile));
        Assert.Equal(new[] { "Trees", "Snow" }, panel.SceneInstances.Select(o => o.Name.Replace(" (Clone)", "")));
        Assert.Equal(requests, Requests("/storage/bundles/scenes/"));
        Assert.False(SettingsStore.HasKey(NewMenu.ScenesPanel._lastSelectedSceneKey));
    }
}
