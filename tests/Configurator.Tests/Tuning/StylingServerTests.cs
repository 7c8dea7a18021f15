/*
 * Drives the styling stages by taps: a stage is opened, Pump.Until waits for its tiles, a tile is
 * clicked, and the outcome is read from the tile marks, the settings store, the car's nodes or the
 * server's request count. The base constructor has already waited for a car and an idle menu.
 * OpenWrapCategory takes a test to a loaded wrap list, and Accept answers the pop-up where one is
 * expected. Request counts are compared with an earlier count, because the scene sends requests of
 * its own.
 */
using NewMenu;
using NewMenu.Catalogue;
using Platform;

/// <summary>
/// Concept cars, wraps, built-in textures and the tint in the main scene against the real local server:
/// a concept body installed and marked, a wrap with and without decal layers, taking it off under both API
/// generations, the texture tiles, the tint key.
/// </summary>
public sealed class StylingServerTests(CatalogueServerFixture server) : StylingServerWorld(server)
{
    static NewTexturesPanel Wraps => NewTexturesPanel.Instance!;
    static ConfigurationPanel Config => ConfigurationPanel.Instance!;

    [Fact]
    public void AConceptBodyIsInstalledAndMarked()
    {
        Stages.ShowPanelStage(ConceptPanel.BrandsStage, false, true);
        var brand = demo.conceptMarks[0];
        // A tile of the right name does not show that the stage change is over, so the busy flag
        // is awaited too.
        Pump.Until(() => Tiles.Any(t => t.name == brand.name) && !Stages.isBusy, 20);
        Tap(brand.name);
        var bodies = demo.conceptKuzovs.Where(k => k.marks_id == brand.id).Select(k => k.name).ToList();
        // SequenceEqual checks the order as well: the tiles must follow the catalogue's order of
        // this brand's bodies.
        Pump.Until(() => Tiles.Select(t => t.name).SequenceEqual(bodies), 20);
        Assert.Equal(ConceptPanel.BodiesStage, Stages.currentStage);
        // The second body is taken, so a list that installs its first entry whatever is tapped
        // would fail the id check below.
        var tile = Tiles[1];
        tile.Button!.OnClick.Invoke();
        Accept();
        Pump.Until(() => CatalogueList.IsMarked(tile), 30);
        Assert.Equal(demo.conceptKuzovs.Single(k => k.name == bodies[1]).id, CurrentCarKeys.Car!.id);
        // The id only shows what was recorded; the fins under the car container show that the
        // concept model itself is on the car.
        Assert.Contains(CarContainer.Instance!.Node.SelfAndDescendants(), n => n.Name.StartsWith("ConceptFins", StringComparison.Ordinal));
    }

    /// <summary>
    /// Goes from the first demo brand to its first category and returns once the tiles are exactly
    /// that category's wraps, in catalogue order. It relies on the stage opening with the wraps tab
    /// and asserts that first.
    /// </summary>
    void OpenWrapCategory()
    {
        Stages.ShowPanelStage(ConfigurationPanel.Stage, false, true);
        Assert.Equal(NewTexturesPanel.TabName, Config.CurrentPanel);
        var brand = demo.textureBrands[0];
        Pump.Until(() => Tiles.Any(t => t.name == brand.title) && !Stages.isBusy, 20);
        Tap(brand.title);
        var category = demo.textureCategories.First(c => c.brand_id == brand.id);
        // A category tile counts as ready only once its button has a listener; a click before that
        // would be lost and the next wait would time out.
        Pump.Until(() => Tiles.Any(t => t.name == category.title && t.Button!.OnClick.ListenerCount > 0), 20);
        Tap(category.title);
        var wraps = demo.textures.Where(w => w.topic_vinyl_id == category.id).Select(w => w.title).ToList();
        // Matching titles are not enough: callers cast buttonObject to TextureElement, so each
        // tile must carry one before it is tapped.
        Pump.Until(() => Tiles.Select(t => t.name).SequenceEqual(wraps) && Tiles.All(t => t.buttonObject is TextureElement), 20);
    }

    static bool PopupOpen => Popup.Root!.ActiveSelf;

    /// <summary>
    /// With 0 layers the tap leads straight to the wrap; with 2 the pop-up has to be accepted
    /// first. Both runs then meet at the same wait for the marked tile.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AWrapGoesOnAtOnceOrAfterTheDecalWarning(int layers)
    {
        var editor = ProjectorSystem.Instance!;
        var sticker = new StickerJson { id = 1, bundleAndr = server.Host.Url + "/storage/bundles/sticker/" + demo.stickers[0].id, aspect = 1 };
        for (int i = 0; i < layers; i++) { Assert.True(editor.AddLayer(sticker)); editor.ApplyLayer(); }
        // a stored record no reload rebuilt is no layer on the car: it asks nothing
        if (layers == 0) SettingsStore.SetString(PlayerPrefsKeys.Stickers, "{\"Layers\":[{\"json\":{\"id\":9}},{\"json\":{\"id\":10}}]}");
        OpenWrapCategory();
        var tile = Tiles[0];
        tile.Button!.OnClick.Invoke();
        if (layers > 0)
        {
            Assert.True(PopupOpen);
            // No loader exists yet, which shows that the wrap's loading waits for the answer to
            // the warning.
            Assert.Null(tile.loader);
            Accept();
        }
        Pump.Until(() => CatalogueList.IsMarked(tile), 30);
        Assert.Equal(((TextureElement)tile.buttonObject!).id, NewTexturesPanel.GetTexture()!.id);
        Assert.True(tile.GetButtonObject(CatalogueList.WhereToBuy)!.ActiveSelf);
        // a wrap on the car: the next one goes on without asking
        Tiles[1].Button!.OnClick.Invoke();
        Assert.False(PopupOpen && layers == 0);
    }

    [Fact]
    public void AStickerDownloadThatAWrapChoiceStopsStartsAgainAndALaterLayerOfItGetsItsMaterial()
    {
        var editor = ProjectorSystem.Instance!;
        var record = demo.stickers[0];
        // The catalogue record carries a host placeholder in its addresses. Writing it to JSON,
        // putting the running server's address in and reading it back gives a StickerJson the
        // editor can download from.
        var sticker = Newtonsoft.Json.JsonConvert.DeserializeObject<StickerJson>(
            Newtonsoft.Json.JsonConvert.SerializeObject(record).Replace(DemoContent.Catalogue.CatalogueGenerator.HostPlaceholder, server.Host.Url))!;
        string path = "/storage/bundles/sticker/" + sticker.id;
        // the sticker's package comes in over about eight seconds, long enough for the wrap choice to stop it
        server.Host.Settings.PackageBytesPerSecond = Math.Max(100, DemoContent.Packages.DemoPackages.Build("sticker", sticker.id)!.Length / 8);
        int stops = BundleDownloader.Single!.Stops;
        try
        {
            Engine.Find("StickersButton")!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
            Assert.True(editor.AddLayer(sticker));
            editor.ApplyLayer();
            editor.Node.SelfAndDescendants().First(n => n.Name == "Back").GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
            OpenWrapCategory();
            // The download must still be under way here, or the wrap choice would have nothing to
            // stop and the count of stops below would not rise.
            Assert.False(editor.Layers[0].loadedBundle);
            Tiles[0].Button!.OnClick.Invoke();
            Accept(); // the sticker warning
            Assert.Equal(stops + 1, BundleDownloader.Single.Stops);
        }
        finally { server.Host.Settings.PackageBytesPerSecond = 0; }
        // The count of pending decals must come back down along with the loaded flag, so a stopped
        // download may not leave its share in the count.
        Pump.Until(() => editor.Layers[0].loadedBundle && editor.addedDecals <= 0, 30, () => $"pending {editor.addedDecals}");
        Assert.NotNull(editor.loadedMaterials[ProjectorSystem.ConvertUriToName(sticker.bundleAndr)]);
        int requests = Requests(path);
        // One request belongs to the stopped download and at least one to the new start.
        Assert.True(requests >= 2, $"{requests} requests of the sticker's package");

        // a later layer of the same sticker takes the loaded material without another request
        Engine.Find("StickersButton")!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
        Assert.True(editor.AddLayer(sticker));
        Pump.Until(() => editor.Layers[0].loadedBundle, 10);
        Assert.Equal(requests, Requests(path));
    }

    [Fact]
    public void TheExhibitionListsItsShippedWrapAndATapPutsItOnAtOnceWithoutAWarning()
    {
        var editor = ProjectorSystem.Instance!;
        // A decal layer on the car makes the ordinary wrap list ask first, so the missing pop-up
        // further down says something about the exhibition.
        Assert.True(editor.AddLayer(new StickerJson { id = 1, bundleAndr = server.Host.Url + "/storage/bundles/sticker/" + demo.stickers[0].id, aspect = 1 }));
        editor.ApplyLayer();
        // Taken before the exhibition opens and compared after the tap: an equal count shows that
        // the wrap went on without a request for a vinyl package.
        int packages = Requests("/storage/bundles/vinyl/");
        var wrap = demo.textures.Single(t => t.id == DemoContent.Shipped.ShippedContent.Items(demo).Single(i => i.Kind == "vinyl").Id);
        var brand = demo.textureBrands.Single(b => b.id == wrap.brand_id);
        var category = demo.textureCategories.Single(c => c.id == wrap.topic_vinyl_id);

        Stages.ShowPanelStage(ConfigurationPanel.Stage, false, true);
        Wraps.VistavkaTextureBrandShow();
        // There is no Pump.Until between these steps, so each list has to be filled by the time
        // the call or the tap returns.
        Assert.Equal(new[] { brand.title }, Tiles.Select(t => t.name));
        Assert.NotNull(Tiles[0].imageUi?.Sprite?.Texture);
        Tap(brand.title);
        Assert.Equal(new[] { category.title }, Tiles.Select(t => t.name));
        Tap(category.title);
        Assert.Equal(new[] { wrap.title }, Tiles.Select(t => t.name));
        var tile = Tiles[0];
        tile.Button!.OnClick.Invoke();
        Assert.False(PopupOpen);
        Assert.Null(tile.loader);
        Assert.Equal(wrap.id, NewTexturesPanel.GetTexture()!.id);
        Assert.True(CatalogueList.IsMarked(tile));
        Assert.Equal(packages, Requests("/storage/bundles/vinyl/"));

        // back: the category list of that brand again, then the brands
        NewMenu.TopPanelBackButton.Instance!.button!.OnClick.Invoke();
        Assert.Equal(new[] { category.title }, Tiles.Select(t => t.name));
        NewMenu.TopPanelBackButton.Instance!.button!.OnClick.Invoke();
        Assert.Equal(new[] { brand.title }, Tiles.Select(t => t.name));
    }

    [Theory]
    [InlineData(ApiConfig.SystemGlobalVersion.TV_1)]
    [InlineData(ApiConfig.SystemGlobalVersion.TV_2)]
    public void RemoveWrapBringsBackThePaintFromUnderItUnderEitherGeneration(ApiConfig.SystemGlobalVersion version)
    {
        // SystemVersion is static and would carry over into later tests, so the old value is
        // restored in the finally block.
        var old = ApiConfig.SystemVersion;
        try
        {
            ApiConfig.SystemVersion = version;
            // the body painted Metallic blue through the paint button, the body marker and the finish switcher
            var hub = Test2Pokraschik.Instance!;
            var blue = new Color(0.1f, 0.2f, 0.9f, 1);
            hub.EnablePainterUI();
            Engine.Frames(2);
            hub.bodyMarker.SpawnedObject!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
            // Two presses take the finish to Metallic, which the saved record below holds as M =
            // 2.
            hub.NextMaterial_Btn();
            hub.NextMaterial_Btn();
            ColorPickerManager.Instance!.Picker(0)!.Color = blue;
            hub.DisablePainterUI();

            OpenWrapCategory();
            var tile = Tiles[0];
            tile.Button!.OnClick.Invoke();
            Pump.Until(() => CatalogueList.IsMarked(tile), 30);
            var remove = Config.Node.SelfAndDescendants().First(n => n.Name == "RemoveWrap").GetComponent<Platform.UI.Button>()!;
            remove.OnClick.Invoke();
            Accept();
            Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.NewTexture));
            // Keyed by Id, so two saved records for one painter group would throw here.
            var stored = Newtonsoft.Json.JsonConvert.DeserializeObject<PaintSave>(SettingsStore.GetString(PlayerPrefsKeys.PainterSave))!.paintSaveElements.ToDictionary(e => e.Id);
            var body = hub.painterGroups.Where(g => g.isBody && !g.isIgnoreVinyl).ToList();
            // Assert.All passes on an empty list, so without this check a car with no matching
            // body group would pass unnoticed.
            Assert.NotEmpty(body);
            // The live part and the saved record are both compared; paint that came back only on
            // screen or only in the store fails.
            Assert.All(body, g =>
            {
                var part = g.groupParts[0];
                Assert.Equal(("Metallic", blue), (part.GetMaterialName(), part.GetColor(0)));
                Assert.Equal((2, blue), (stored[g.groupId].M, stored[g.groupId].C1));
            });
            // the brand list again in the wraps tab
            Pump.Until(() => Tiles.Any(t => t.name == demo.textureBrands[0].title), 20);
        }
        finally { ApiConfig.SystemVersion = old; }
    }

    [Fact]
    public void TheTextureTilesMarkTheAppliedTextureAndTheFirstTakesItOff()
    {
        Stages.ShowPanelStage(ConfigurationPanel.Stage, false, true);
        Config.EnablePanel(NewMenu.TexturesPanel.TabName);
        var names = BuiltInTextures.All.Select(t => t.Name).ToList();
        Pump.Until(() => Tiles.Count == names.Count, 20);
        // Index 0 is the entry for no texture: it is marked while nothing is applied, and tapping
        // it leaves no Texture key in the store.
        Assert.Equal("00_none", names[0]);
        Assert.True(CatalogueList.IsMarked(Tiles[0]));
        Tiles[0].Button!.OnClick.Invoke();
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.Texture));

        Tiles[2].Button!.OnClick.Invoke();
        Assert.Equal(names[2], SettingsStore.GetString(PlayerPrefsKeys.Texture));
        Assert.True(CatalogueList.IsMarked(Tiles[2]));
        Assert.False(CatalogueList.IsMarked(Tiles[0]));

        // Assert.Same asks for the very object from the built-in list; a copy with equal pixels
        // would fail.
        Assert.Same(BuiltInTextures.All[2], BodyMaterial().GetTexture("_MainTex"));

        // the next start puts it back on the car
        MainScene.Load();
        // BodyMaterial reads painterGroups of the new scene, so the wait covers both the downloads
        // still open and the groups being filled. Instance is read again on each pass because the
        // load may replace it.
        Pump.Until(() => BundleDownloader.Single!.Objects.Count == 0 && Test2Pokraschik.Instance?.painterGroups.Count > 0, 30);
        Engine.Frames(2);
        Assert.Equal(names[2], SettingsStore.GetString(PlayerPrefsKeys.Texture));
        Assert.Same(BuiltInTextures.All[2], BodyMaterial().GetTexture("_MainTex"));
        Stages.ShowPanelStage(ConfigurationPanel.Stage, false, true);
        Config.EnablePanel(NewMenu.TexturesPanel.TabName);
        Pump.Until(() => Tiles.Count == names.Count && CatalogueList.IsMarked(Tiles[2]), 20);
        Tiles[0].Button!.OnClick.Invoke();
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.Texture));
        Assert.True(CatalogueList.IsMarked(Tiles[0]));
    }

    /// <summary>
    /// Reads the first part of the first body group. First throws when there is none, so this may
    /// be called only once the car's painter groups exist.
    /// </summary>
    static Material BodyMaterial() =>
        Test2Pokraschik.Instance!.painterGroups.First(g => g.isBody).groupParts[0].Node.GetComponent<MeshRenderer>()!.SharedMaterial!;

    [Fact]
    public void TheTintTabShowsTheContainersSliderWhichStoresTheTint()
    {
        Stages.ShowPanelStage(ConfigurationPanel.Stage, false, true);
        Config.EnablePanel(StylingStages.TintTab);
        var tone = Engine.FindFirst<UI.PanelToneGlass>()!;
        // The tab must show the very slider the car container holds, not one of its own.
        Assert.Same(CarContainer.Instance!.sliderTonirovo4ka, tone.ToneGlassSlider);
        Assert.True(tone.ToneGlassSlider!.Node.ActiveInHierarchy);
        // Setting the value is the only action: it has to reach the settings store and the alpha
        // of the glass material, 0.5 in both.
        tone.ToneGlassSlider.Value = 0.5f;
        Assert.Equal(0.5f, SettingsStore.GetFloat(PlayerPrefsKeys.Tonirovka));
        Assert.Equal(0.5f, CarContainer.Instance.matToneGlass!.Color.A, 3);
    }

    [Fact]
    public void AWrapListStillOnItsWayDoesNotFillTheTintTab()
    {
        // the scene warms the wrap brands at its start; without that copy the stage has to wait for the server
        var url = ApiConfig.GetPanelUrl() + "UBrands/UBrandsList24.json";
        // Waits for the warm-up to have made its copy; deleting sooner would let the warm-up put
        // the file back afterwards.
        Pump.Until(() => CatalogueList.HaveCache(url), 20);
        File.Delete(RequestCopies.PathOf(url));
        int asked = Requests("/UBrands/UBrandsList24.json");
        Stages.ShowPanelStage(ConfigurationPanel.Stage, false, true);
        Assert.Empty(Tiles);
        Config.EnablePanel(StylingStages.TintTab);
        // The tab was changed before the answer could fill the grid. Once the request is seen, ten
        // more frames give a late answer the chance to add tiles, so the second check for an empty
        // grid is not just an early look.
        Pump.Until(() => Requests("/UBrands/UBrandsList24.json") > asked, 20);
        Engine.Frames(10);
        Assert.Empty(Tiles);
        Assert.Equal(StylingStages.TintTab, Config.CurrentPanel);
    }

    [Fact]
    public void ATabStartsOnAnEmptyGridAndAnUnknownNameHidesEveryTab()
    {
        Stages.ShowPanelStage(ConfigurationPanel.Stage, false, true);
        // The grid must hold tiles first, or finding it empty after the change of tab would prove
        // nothing.
        Pump.Until(() => Tiles.Count > 0 && !Stages.isBusy, 20);
        Config.EnablePanel(StylingStages.TintTab);
        Assert.Empty(Tiles);
        Assert.Single(Config.configurationPanels, p => p.panelObject!.ActiveSelf);
        Config.EnablePanel("Nothing");
        // The unknown name is still kept as the current panel although no panel answers to it.
        Assert.Equal("Nothing", Config.CurrentPanel);
        Assert.All(Config.configurationPanels, p => Assert.False(p.panelObject!.ActiveSelf));
    }
}
