/*
 * Drives the kit panel by opening its stage and tapping tiles, and compares the tiles with lists
 * worked out from the demo catalogue. Answers come in over several frames, so the steps wait in
 * Pump.Until for a visible state before the next tap or check. Requests(text) counts what reached
 * the server, which shows that a file was asked for or, when the count stays level, that something
 * stored answered instead. The last two tests skip the tiles and call BundleInstaller directly.
 */
using DemoContent.Catalogue;
using NewMenu;
using NewMenu.Catalogue;
using Platform;

/// <summary>
/// The body-kit catalogue of the stage "Exterior" against the real local server: the file each mode and
/// filter asks for, one kit list reached by both paths, the flow over every kit, a kit installed, recorded,
/// marked and back at the next start without a download, and a kit whose package is missing.
/// </summary>
public sealed class BodyKitCatalogueServerTests(CatalogueServerFixture server) : StylingServerWorld(server)
{
    static TuningPanel Kits => TuningPanel.Instance!;

    /// <summary>
    /// Tiles may still be filling when the stage is current, so this waits for one tile per car
    /// brand and an idle switcher. The second lambda describes the state for a wait that fails.
    /// </summary>
    void OpenStage()
    {
        Stages.ShowPanelStage(TuningPanel.Stage, false, true);
        Pump.Until(() => Stages.currentStage == TuningPanel.Stage && Kits.carBrands.Length > 0 && Tiles.Count == Kits.carBrands.Length && !Stages.isBusy, 20,
            () => $"kit state {Kits.CurrentPanelState}, show {Kits.showType}, car brands {Kits.carBrands.Length}; " + Pump.Screen?.Invoke());
        Engine.Frames(1);
    }

    /// <summary>
    /// Needs the same titles in the same order. ToList runs the query once, not again on every
    /// poll.
    /// </summary>
    void WaitForKits(IEnumerable<string> titles)
    {
        var expected = titles.ToList();
        Pump.Until(() => Kits.CurrentPanelState == TuningPanel.TuningPanelState.CarKuzovs && Tiles.Select(t => t.name).SequenceEqual(expected), 20);
    }

    /// <summary>
    /// Both current modes go through ChangeToCurrent; they differ in the saved car. With readable
    /// JSON the path holds the car's id, and with the broken text it holds 0 and the list comes
    /// back empty.
    /// </summary>
    [Theory]
    [InlineData("all-cars", "/UMarksList2.json")]
    [InlineData("all-makers", "/UBrands/UBrandsList2.json")]
    [InlineData("current", "/UCars2/25907/UBrandsList2.json")]
    [InlineData("current-none", "/UCars2/0/UBrandsList2.json")]
    public void EachModeAndFilterStartsFromItsOwnList(string mode, string file)
    {
        OpenStage();
        if (mode == "current-none") SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, "{not a body");
        if (mode == "all-makers") Kits.TuningFilterPanel!.TuningBrandButton!.OnClick.Invoke();
        else if (mode.StartsWith("current", StringComparison.Ordinal)) Kits.ChangeToCurrent();
        else Kits.BrandsRequest();
        // Shown names differ by list: marks and makers by name, the current car's makers by title.
        // The int.Parse runs just for the current mode, since a switch expression evaluates the
        // chosen arm alone.
        var expected = mode switch
        {
            "all-cars" => CatalogueViews.KitMarks(demo).Select(m => m.name),
            "all-makers" => demo.tuningBrands.Select(b => b.name),
            "current" => CatalogueViews.KitBrands(demo, int.Parse(TuningPanel.GetCarId())).Select(b => b.title),
            _ => Enumerable.Empty<string>(),
        };
        Pump.Until(() => !Stages.isBusy && Tiles.Select(t => t.name).SequenceEqual(expected) && Kits.isBrandPanel == mode.StartsWith("all", StringComparison.Ordinal), 20);
        Assert.True(Requests(file) > 0);
        // an empty answer says so in the panel's message line
        bool empty = !expected.Any();
        // An empty expected list must show the message, and a filled one must leave it hidden with
        // no text.
        Assert.Equal((empty, empty ? LanguagesManager.GetString(CatalogueList.EmptyListKey) : ""), (Kits.messageLabel!.Node.ActiveSelf, Kits.messageLabel.Text));
        Assert.DoesNotContain("#", Kits.messageLabel.Text);
        Assert.Equal(mode != "all-makers", Kits.buttonMode!.ActiveSelf);
        Assert.Equal(mode.StartsWith("all", StringComparison.Ordinal), Kits.TuningFilterPanel!.Node.ActiveSelf);
    }

    [Fact]
    public void TheCarBrandListTakesTheFullLayoutBesideItsFilterAndAClosedPanelHidesTheFilter()
    {
        OpenStage();
        Assert.True(Kits.isBrandPanel);
        var panel = MainPanel.Instance!;
        var filter = Kits.TuningFilterPanel!.Node;
        CatalogueRoadDriver.Click(panel.FullOpenButton!.Node);
        Pump.Until(() => panel.panelStage == 2 && !panel.animatedToFull, 10);
        Assert.Equal((TuningPanel.PanelLayout.FilterFull, CatalogueList.FilterFullScrollX, 88.7f), (Kits.currentLayout, panel.leftInfoPanelScrollPosX, panel.topToScrollScale));
        Assert.True(filter.ActiveSelf);

        // The same button closes a panel that is fully open, and the filter must go with it.
        CatalogueRoadDriver.Click(panel.FullOpenButton.Node);
        Pump.Until(() => panel.H <= panel.close && !panel.animatedToFull, 10);
        Assert.False(filter.ActiveSelf);
        CatalogueRoadDriver.Click(panel.HalfOpenButton!.Node);
        Pump.Until(() => panel.panelStage == 1 && !panel.animatedToFull && panel.H >= MenuScreen.HalfHeight - 0.5f, 10);
        Assert.True(filter.ActiveSelf);
        Assert.Equal((TuningPanel.PanelLayout.FilterHalf, CatalogueList.FilterHalfScrollX), (Kits.currentLayout, panel.leftInfoPanelScrollPosX));
    }

    [Fact]
    public void OneCarBrandAndKitMakerReachedByBothPathsGiveOneKitList()
    {
        var mark = demo.marks.First(m => m.name == "Astor");
        const string maker = "Aerotek";
        // Any counts a kit once even if several of its bodies belong to the mark. ToString is
        // there because mark.id is a string and marka_id is not.
        var titles = demo.tunings.Where(t => t.brand_name == maker && t.kuzovs.Any(k => k.marka_id.ToString() == mark.id)).Select(t => t.title).ToList();
        string file = "/UTunings/UTuningsList2_" + mark.id + "_9501.json";
        OpenStage();
        Pump.Until(() => Tiles.Any(t => t.name == mark.name), 20);
        Tap(mark.name);
        Pump.Until(() => Kits.CurrentPanelState == TuningPanel.TuningPanelState.TuningBrands && Tiles.Any(t => t.name == maker), 20);
        Tap(maker);
        WaitForKits(titles);
        // Taken after the first path, as the level the second path must not raise.
        int asked = Requests(file);
        Assert.True(asked > 0);

        Kits.TuningFilterPanel!.TuningBrandButton!.OnClick.Invoke();
        Pump.Until(() => Kits.FilterTuningBrands.Length > 0 && Tiles.Any(t => t.name == maker) && !Stages.isBusy, 20);
        Tap(maker);
        Pump.Until(() => Kits.FilterCarBrands.Length > 0 && Tiles.Any(t => t.name == mark.name), 20);
        Tap(mark.name);
        WaitForKits(titles);
        // the same file: answered from the request cache this time
        Assert.Equal(asked, Requests(file));
        Assert.Equal(titles, Tiles.Select(t => t.name));
    }

    [Fact]
    public void ADeeperListKeepsTheBrandLineAndAFailedListLeavesTheTilesAnsweringTaps()
    {
        OpenStage();
        // a car brand the server has no kit makers for: its list fails
        var missing = Kits.carBrands[0];
        // Changing the id in the panel's own entry sends the tap to a list the server does not
        // have, while the tile keeps its name.
        missing.id = "999999";
        Tap(missing.name);
        // the request is logged before its answer is handled: wait for the panel to say how the list ended
        Pump.Until(() => Requests("/UCars2/999999/") + Requests("999999") > 0 && !Stages.isBusy && Kits.messageLabel!.Node.ActiveSelf, 20);
        Assert.False(Kits.tapGate);
        var mark = Kits.carBrands[1];
        Tap(mark.name);
        Pump.Until(() => Kits.CurrentPanelState == TuningPanel.TuningPanelState.TuningBrands && !Kits.isBrandPanel && Tiles.Count > 0, 20);

        // the stage switcher saves lines when another stage is shown: the makers' scroll is not the brand line
        Kits.oldBrandsLine = 3;
        Kits.UpdPanelLines();
        Assert.Equal(3, Kits.oldBrandsLine);
    }

    [Fact]
    public void TheFlowOverEveryKitShowsTheMakersAndKitsForTheCarOnScreen()
    {
        OpenStage();
        // Fit is judged by the first body of each kit. makers keeps the order of tuningBrands,
        // which is the order the tiles must have.
        var fitting = demo.tunings.Where(t => t.kuzovs[0].kuzov_id.ToString() == TuningPanel.GetCarId()).ToList();
        var makers = demo.tuningBrands.Where(b => fitting.Any(t => t.brand_id.ToString() == b.id)).Select(b => b.name).ToList();
        Assert.True(makers.Count >= 2);
        Kits.AllKuzovsRequest();
        Pump.Until(() => Kits.CurrentPanelState == TuningPanel.TuningPanelState.TuningBrands && Tiles.Select(t => t.name).SequenceEqual(makers), 20);
        Assert.True(Requests("/UTunings/UTuningsList2_0_0.json") > 0 && Requests("/UBrands/UBrandsList2_0.json") > 0);
        Tap(makers[1]);
        WaitForKits(fitting.Where(t => t.brand_name == makers[1]).Select(t => t.title));
    }

    [Fact]
    public void AnInstalledKitIsRecordedMarkedAndComesBackAtTheNextStartWithoutADownload()
    {
        OpenStage();
        Kits.ChangeToCurrent();
        var kit = demo.tunings.First(t => t.kuzovs[0].kuzov_id.ToString() == TuningPanel.GetCarId());
        Pump.Until(() => Tiles.Any(t => t.name == kit.brand_name) && !Stages.isBusy, 20);
        Tap(kit.brand_name);
        Pump.Until(() => Tiles.Any(t => t.name == kit.title), 20);
        var tile = Tiles.Single(t => t.name == kit.title);
        tile.Button!.OnClick.Invoke();
        Accept();
        Pump.Until(() => CatalogueList.IsMarked(tile), 30);
        // The mark goes with two changes on the tile: its where-to-buy object appears and its
        // button stops taking taps.
        Assert.True(tile.GetButtonObject(CatalogueList.WhereToBuy)!.ActiveSelf);
        Assert.False(tile.Button.Interactable);
        var body = CurrentCarKeys.Car!;
        // The saved car takes the kit's body id as its own, next to the kit id and the flag.
        Assert.Equal((kit.id, true, kit.kuzovs[0].kuzov_id), (body.tuningId, body.isTuning, body.id));
        Assert.Equal(kit.id, TuningPanel.SavedKit()!.id);
        Assert.True(HasKitParts());

        // Counted before the restart; an equal count afterwards shows the parts came back without
        // asking the server for the package.
        int downloads = Requests("/storage/bundles/tuning/" + kit.id);
        MainScene.Load();
        Pump.Until(() => BundleDownloader.Single!.Objects.Count == 0 && HasKitParts(), 30);
        Assert.Equal(downloads, Requests("/storage/bundles/tuning/" + kit.id));
        Assert.Equal(kit.id, CurrentCarKeys.Car!.tuningId);
    }

    /// <summary>
    /// Without a container the chain gives null, and == true turns that into false, so this can be
    /// polled while a scene is loading.
    /// </summary>
    static bool HasKitParts() =>
        CarContainer.Instance?.Node.SelfAndDescendants().Any(n => n.Name.StartsWith("KitSkirts", StringComparison.Ordinal)) == true;

    [Fact]
    public void AKitWhosePackageIsMissingKeepsTheCarAndItsRecords()
    {
        OpenStage();
        var before = SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson);
        // null stands for a key that is absent, which keeps that case apart from a stored text.
        var kitBefore = SettingsStore.HasKey(CurrentCarKeys.SaveTuning) ? SettingsStore.GetString(CurrentCarKeys.SaveTuning) : null;
        // The JSON round trip makes a separate copy, so the new id and address do not alter
        // demo.tunings[0].
        var kit = Newtonsoft.Json.JsonConvert.DeserializeObject<TuningsButtonsPanel.TuningAerodynamics>(Newtonsoft.Json.JsonConvert.SerializeObject(demo.tunings[0]))!;
        kit.id = 69999;
        // The part before /json/ is the server's own base, so the request goes to the same server
        // and asks for a package under the unknown id 69999.
        kit.bundle = kit.bundleAndr = ApiConfig.GetPanelUrl().Split("/json/")[0] + "/storage/bundles/tuning/69999";
        bool failed = false;
        BundleInstaller.Instance!.LoadTuning(kit, () => { }, _ => failed = true, true);
        Pump.Until(() => failed, 30);
        Assert.Equal(before, SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson));
        Assert.Equal(kitBefore, SettingsStore.HasKey(CurrentCarKeys.SaveTuning) ? SettingsStore.GetString(CurrentCarKeys.SaveTuning) : null);
    }

    [Fact]
    public void AKitWithoutBodiesStoresNothing()
    {
        var kit = new TuningsButtonsPanel.TuningAerodynamics { id = 5, kuzovs = Array.Empty<TuningsButtonsPanel.Kuzov>() };
        string? error = null;
        // The error must arrive before LoadTuning returns, as nothing pumps frames between the
        // call and the check.
        BundleInstaller.Instance!.LoadTuning(kit, null, e => error = e, true);
        Assert.NotNull(error);
        Assert.False(SettingsStore.HasKey(CurrentCarKeys.SaveTuning));
    }
}
