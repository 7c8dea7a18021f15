/*
 * Drives the wheel stage's disk catalogue through its real singletons (panel manager, wheel panel,
 * installer) against a local server, then checks the outcome through tiles, stored keys and
 * request counts. A test usually opens the stage with OpenStage, opens a brand with OpenBrand,
 * taps a tile and pumps frames until a condition holds, since lists and packages arrive
 * asynchronously. Expected lists are computed from the demo catalogue, not read back from the
 * screen. The stage, the settings store and the server's throttle are shared state, so each test
 * sets the filter, mode or token it relies on before making its request. A second class checks the
 * tile and diameter rules with no server at all.
 */
using DemoContent.Catalogue;
using DemoContent.Shipped;
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>
/// The disk catalogue of the wheel stage against the real local server: which brand list each mode asks for,
/// a brand's disks laid out as placeholders and filled, a disk fitted and marked, the log-in gate, a late
/// answer, the tile test.
/// </summary>
public sealed class DiskCatalogueServerTests : MenuServerWorld
{
    /// <summary>
    /// A test body may start only once a car body is chosen (its id is no longer "0"), the first
    /// list has tiles and no stage change is running. Otherwise Body would yield 0 and the first
    /// stage change would meet one still in progress.
    /// </summary>
    public DiskCatalogueServerTests(CatalogueServerFixture server) : base(server) =>
        Pump.Until(() => WheelPanel.GetKuzovId() != "0" && Tiles.Count > 0 && !Stages.isBusy, 20);

    static NewMenu.PanelManager Stages => NewMenu.PanelManager.Instance!;
    static WheelPanel Wheels => WheelPanel.Instance!;
    /// <summary>
    /// Read afresh at each use, so a test that replaces the stored car gets the new id in its
    /// expected request paths.
    /// </summary>
    static int Body => int.Parse(WheelPanel.GetKuzovId());

    /// <summary>
    /// Handed to Pump.Until as a delegate, so the text describes the screen when it is asked for
    /// and not when the wait began.
    /// </summary>
    static string Screen() => $"stage {Stages.currentStage}, busy {Stages.isBusy}, brand level {Wheels.isBrandPanel}, tiles [{string.Join(", ", Tiles.Select(t => t.name))}]";

    /// <summary>
    /// The one diameter fills both of the last two arguments, and null in both asks for the
    /// unfiltered list. Titles keep the catalogue's order, which the callers compare in sequence.
    /// </summary>
    List<string> BrandTitles(bool oem, int? d) => CatalogueViews.DiskBrands(demo, Body, oem, d, d).Select(b => b.title).ToList();

    /// <summary>Opens the wheel stage and waits for its brand tiles.</summary>
    void OpenStage()
    {
        Stages.ShowPanelStage(WheelPanel.Stage, false, true);
        // The tile count is compared with the brand array and also with zero, because before the
        // answer comes both could be empty and the comparison alone would pass.
        Pump.Until(() => Stages.currentStage == WheelPanel.Stage && Wheels.isBrandPanel && Tiles.Count == Wheels.wheelBrands.Length && Tiles.Count > 0 && !Stages.isBusy, 20, Screen);
    }

    /// <summary>
    /// Taps the brand tile with this title and returns the disk tiles once they are filled. Single
    /// makes a missing or doubled title fail at once. The stage must be showing brands when this is
    /// called.
    /// </summary>
    List<MenuButton> OpenBrand(string title)
    {
        var tile = Tiles.Single(t => t.name == title);
        tile.Button!.OnClick.Invoke();
        var brand = (apiDisk.CarDiskBrand)tile.buttonObject!;
        // Placeholders appear before the answer and have empty names, so a tile count alone would
        // end the wait too early. Each tile must be named and carry a disk, not a brand.
        Pump.Until(() => !Wheels.isBrandPanel && Tiles.Count > 0 && Tiles.All(t => t.name.Length > 0) && Tiles.All(t => t.buttonObject is apiDisk.CarDisk), 20, Screen);
        return Tiles;
    }

    /// <summary>
    /// Each row pairs a mode with the file it must request. A filter of 19 on body 7, for instance,
    /// must ask for "UCars1/7/UBrandsList1_19.json", while no filter gives the "_all" file and the
    /// maker's own mode the "1oem" one.
    /// </summary>
    [Theory]
    [InlineData(false, null, "/UBrandsList1_all.json")]
    [InlineData(false, 19, "/UBrandsList1_19.json")]
    [InlineData(true, null, "/UBrandsList1oem_all.json")]
    public void EachModeAsksForItsBrandListAndShowsItsBrands(bool oem, int? filter, string file)
    {
        OpenStage();
        // the car on screen has no disks of its own in the catalogue; a catalogue body has
        if (oem) SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, Newtonsoft.Json.JsonConvert.SerializeObject(demo.kuzovs.First(k => demo.disks.Any(d => d.oemFor.Contains(k.id)))));
        // Filter state is set before the request because the request builds its file name from it.
        // Without a filter the diameter falls back to MinFilter, and the "_all" file shows that it
        // is not used.
        Wheels.isFilter = filter != null;
        Wheels.diametrFilter = filter ?? WheelPanel.MinFilter;
        if (oem) Wheels.SetOem();
        else Wheels.BrandsRequest();
        // the filtered list can hold the same brands as the one before it: the request itself shows it was asked for
        Pump.Until(() => Requests("UCars1/" + Body + file) > 0 && Tiles.Select(t => t.name).SequenceEqual(BrandTitles(oem, filter)) && Wheels.isBrandPanel, 20);
        // Two empty sequences are equal, so the wait above would also accept an empty screen.
        Assert.NotEmpty(Tiles);
    }

    /// <summary>
    /// A disk picked under a diameter filter carries a start size. If its package never arrives,
    /// that size must not stay in the store, where the next disk fitted would take it up.
    /// </summary>
    [Fact]
    public void ADiskFromAFilteredListThatFailsToDownloadLeavesNoStartSizeForTheNext()
    {
        OpenStage();
        var filter = Wheels.diameterFilter!.GetComponent<WheelScrollFilter>()!;
        // Goes through the filter control, not the panel's fields, so the start size comes about
        // as it does for a user. The page is looked up by its diameter, which keeps the test
        // independent of page order.
        filter.Apply(filter.pageDiams.Single(p => p.diameter == 19).page);
        Pump.Until(() => Wheels.isFilter && Wheels.isBrandPanel && !Stages.isBusy, 20);
        var disk = demo.disks.First(d => d.iscustom && d.minD <= 19 && 19 <= d.maxD);
        // A copy made through JSON, because changing the bundle on the demo catalogue's own object
        // would spoil the expected values taken from it.
        var broken = Newtonsoft.Json.JsonConvert.DeserializeObject<apiDisk.CarDisk>(Newtonsoft.Json.JsonConvert.SerializeObject(disk))!;
        // Both bundle addresses are replaced, so the download fails whichever of them the
        // installer picks.
        broken.bundle = broken.bundleAndr = server.Host.Url + "/storage/bundles/disk/999999";
        using var log = new LogCapture();
        // Called directly because the altered disk has no tile to tap. The log capture is already
        // open, so the failure message cannot slip by before the wait.
        Wheels.InstallWheelButtonEvent(broken);
        Pump.Until(() => log.Errors.Any(e => e.Contains("Disk not fitted", StringComparison.Ordinal)), 30);
        Assert.False(SettingsStore.HasKey(CurrentCarKeys.SaveDiskDiam));
        Assert.NotEqual(broken.id, CurrentCarKeys.Disk!.id);
    }

    /// <summary>
    /// Walks the panel from half to full, closed and back to half. The scroll offset and scale must
    /// follow the height, and the filter must be active exactly when the panel is open.
    /// </summary>
    [Fact]
    public void AtFullHeightTheBrandGridMakesTheFullRoomBesideTheFilterAndAClosedPanelHidesIt()
    {
        OpenStage();
        var filter = Wheels.diameterFilter!;
        Assert.True(filter.ActiveSelf);
        Assert.Equal(NewMenu.Catalogue.CatalogueList.FilterHalfScrollX, Panel.leftInfoPanelScrollPosX);

        CatalogueRoadDriver.Click(Panel.FullOpenButton!.Node);
        // The stage number alone is not enough: the layout values are read only after the
        // animation flag has dropped.
        Pump.Until(() => Panel.panelStage == 2 && !Panel.animatedToFull, 10, Screen);
        Assert.Equal((NewMenu.Catalogue.CatalogueList.FilterFullScrollX, 88.7f), (Panel.leftInfoPanelScrollPosX, Panel.topToScrollScale));
        Assert.Equal(NewMenu.Catalogue.CatalogueList.FilterFullScrollX, Panel.scrollRect!.AnchoredPosition.X);

        // full pressed again closes the panel, and the filter goes with it; half brings both back
        CatalogueRoadDriver.Click(Panel.FullOpenButton.Node);
        Pump.Until(() => Panel.H <= Panel.close && !Panel.animatedToFull, 10, Screen);
        Assert.False(filter.ActiveSelf);
        CatalogueRoadDriver.Click(Panel.HalfOpenButton!.Node);
        // Half height is accepted from 0.5 below the nominal value, which leaves room for an
        // animation that ends a fraction short.
        Pump.Until(() => Panel.panelStage == 1 && !Panel.animatedToFull && Panel.H >= MenuScreen.HalfHeight - 0.5f, 10, Screen);
        Assert.True(filter.ActiveSelf);
        Assert.Equal((NewMenu.Catalogue.CatalogueList.FilterHalfScrollX, 80.6f), (Panel.leftInfoPanelScrollPosX, Panel.topToScrollScale));
    }

    [Fact]
    public void InTheNeuralStageWithoutAFilterTheFirstBrandIsLeftOut()
    {
        OpenStage();
        // The stage number is set by hand, with no stage change, so only the brand request sees
        // the neural stage. The expected list is the ordinary unfiltered one less its first title.
        Stages.currentStage = WheelPanel.NeuralStage;
        Wheels.BrandsRequest();
        var expected = BrandTitles(false, null).Skip(1).ToList();
        Pump.Until(() => Tiles.Select(t => t.name).SequenceEqual(expected), 20);
    }

    /// <summary>
    /// Follows one disk from tap to fitted, then leaves the brand and returns. The mark must be
    /// found again on the rebuilt tiles, and the list must not be requested a second time.
    /// </summary>
    [Fact]
    public void ABrandsDisksAreFittedMarkedAndComeFromTheCacheOnTheSecondVisit()
    {
        OpenStage();
        // The maker's own brand is passed over because the expected models are the custom ones
        // only.
        var brand = Wheels.wheelBrands.First(b => b.id != WheelPanel.OemMaker.ToString());
        var disks = OpenBrand(brand.title);
        var expected = demo.disks.Where(d => d.mader_id.ToString() == brand.id && d.iscustom).Select(d => d.model).ToList();
        Assert.Equal(expected, disks.Select(t => t.name));
        Assert.True(TopPanelBackButton.Instance!.IsShown);

        // A marked tile is the disk already on the car and does not take a tap, as the
        // Interactable check below shows, so an unmarked one is needed.
        var tile = disks.First(t => !NewMenu.Catalogue.CatalogueList.IsMarked(t));
        var disk = (apiDisk.CarDisk)tile.buttonObject!;
        tile.Button!.OnClick.Invoke();
        Assert.NotNull(tile.loader);
        // recorded once the disk is on the car, not at the tap
        Assert.NotEqual(disk.id, WheelPanel.GetWheel()!.id);
        Pump.Until(() => NewMenu.Catalogue.CatalogueList.IsMarked(tile), 30);
        Assert.Equal(disk.id, WheelPanel.GetWheel()!.id);
        Assert.Null(tile.loader);
        Assert.False(tile.Button.Interactable);
        Assert.All(Tiles.Where(t => t != tile), t => Assert.False(NewMenu.Catalogue.CatalogueList.IsMarked(t)));
        // a dealer's disk offers where to buy it
        Assert.True(tile.GetButtonObject(NewMenu.Catalogue.CatalogueList.WhereToBuy)!.ActiveSelf);

        // The request count is taken before leaving the brand. An unchanged count after the second
        // visit proves that the list came from the cache.
        string list = "UWheelList_" + brand.id + "_all";
        int asked = Requests(list);
        TopPanelBackButton.Instance.button!.OnClick.Invoke();
        Pump.Until(() => Wheels.isBrandPanel && Tiles.Count == Wheels.wheelBrands.Length && !Stages.isBusy, 20);
        var again = OpenBrand(brand.title);
        Assert.Equal(asked, Requests(list));
        // Matched by disk id, since the tile object tapped earlier belongs to the previous grid.
        Assert.True(NewMenu.Catalogue.CatalogueList.IsMarked(again.Single(t => t.id == disk.id.ToString())));
    }

    /// <summary>
    /// A download keeps the progress bar of the stage it began on, even if the user moves away. The
    /// first half begins on the wheel stage and expects the screen's bar, the second begins
    /// elsewhere and expects the main bar.
    /// </summary>
    [Fact]
    public void ADiskTappedHereShowsOnTheScreensBarAloneWhateverStageComesAndADownloadBegunElsewhereOnTheMainBar()
    {
        OpenStage();
        var brand = Wheels.wheelBrands.First(b => b.id != WheelPanel.OemMaker.ToString());
        var tiles = OpenBrand(brand.title).Where(t => !NewMenu.Catalogue.CatalogueList.IsMarked(t)).Take(2).ToList();
        var (first, second) = ((apiDisk.CarDisk)tiles[0].buttonObject!, (apiDisk.CarDisk)tiles[1].buttonObject!);
        var screenBar = NewMenu.ProgressBar.Instance!;
        var screenGroup = screenBar.GetComponent<CanvasGroup>()!;
        var mainGroup = global::ProgressBar.Instance!.GetComponent<CanvasGroup>()!;
        (float Screen, float Width, float Main) most = default;
        // Records the highest opacity and width seen at each poll before testing the condition.
        // The later asserts can thus tell that a bar stayed hidden for the whole wait, not just at
        // its end.
        bool Watch(Func<bool> done)
        {
            most = (Math.Max(most.Screen, screenGroup.Alpha), Math.Max(most.Width, screenBar.bar!.SizeDelta.X), Math.Max(most.Main, mainGroup.Alpha));
            return done();
        }

        // each disk's package comes in over about three seconds
        server.Host.Settings.PackageBytesPerSecond = Math.Max(1000, DemoContent.Packages.DemoPackages.Build("disk", first.id)!.Length / 3);
        // The rate above is a third of the package length with a floor of 1000: 9,000 bytes come
        // at 3,000 a second. The finally block puts it back to 0 even on failure, because the
        // server fixture outlives this test.
        try
        {
            tiles[0].Button!.OnClick.Invoke();
            // The bar must be visible before the stage changes, or the download might not have
            // begun on the wheel stage at all.
            Pump.Until(() => Watch(() => screenGroup.Alpha > 0.9f), 30, Screen);
            // the user goes on to the car catalogue while it downloads: the bar it began on keeps it
            Stages.ShowPanelStage(CarBrands.BrandsStage, false, true);
            Pump.Until(() => Watch(() => WheelPanel.GetWheel()?.id == first.id), 30, Screen);
            Pump.Until(() => Watch(() => screenGroup.Alpha == 0 && !screenBar.isShow), 10, Screen);
            Assert.Equal(0f, most.Main);
            Assert.True(most.Width > 1f && most.Width <= 1280f, $"width {most.Width}, screen {screenBar.screenWidth}, percent {screenBar.percent}");

            // the same kind of download begun from the car catalogue shows on the main bar
            most = default;
            // The maxima were cleared just above, so the screen bar's showing in the first half
            // does not count against the zero expected of it here.
            BundleInstaller.Instance!.LoadDisk(second, true, null, null, false);
            Pump.Until(() => Watch(() => WheelPanel.GetWheel()?.id == second.id), 30, Screen);
        }
        finally { server.Host.Settings.PackageBytesPerSecond = 0; }
        Assert.True(most.Main > 0.9f, $"the main bar reached {most.Main}");
        Assert.Equal(0f, most.Screen);
    }

    /// <summary>
    /// The last tap wins. Disk b is already cached and overtakes a, whose package arrives later and
    /// must change neither the car, the stored disk nor the marks.
    /// </summary>
    [Fact]
    public void ADiskTappedWhileAnotherLoadsIsTheOneFittedAndKept()
    {
        OpenStage();
        var brand = Wheels.wheelBrands.First(b => b.id != WheelPanel.OemMaker.ToString() && demo.disks.Count(d => d.mader_id.ToString() == b.id && d.iscustom) >= 3);
        var tiles = OpenBrand(brand.title).Where(t => !NewMenu.Catalogue.CatalogueList.IsMarked(t)).Take(3).ToList();
        var (a, b, c) = (tiles[0], tiles[1], tiles[2]);
        // Waits for the mark as well as the stored id, so that the next tap does not begin while
        // this fitting is still finishing.
        void Fit(MenuButton tile)
        {
            tile.Button!.OnClick.Invoke();
            Pump.Until(() => NewMenu.Catalogue.CatalogueList.IsMarked(tile) && WheelPanel.GetWheel()?.id.ToString() == tile.id, 30, Screen);
        }
        // the second disk's package is kept from an earlier fitting, so it is in before the first's download ends
        Fit(b);
        // Fitting c takes the mark off b. Without this step b would be the current disk and its
        // tile would not answer the second tap.
        Fit(c);
        // No frame runs between the two taps, so a is still loading when b is chosen.
        a.Button!.OnClick.Invoke();
        b.Button!.OnClick.Invoke();
        Pump.Until(() => WheelPanel.GetWheel()?.id.ToString() == b.id, 30, Screen);
        var mounted = BundleInstaller.Instance!.InstalledDisk;
        // the first disk's package, coming in after the second's, mounts and records nothing
        Pump.Until(() => BundleDownloader.Single!.Objects.Count == 0, 30);
        // With the downloader empty, two more frames let a late mount happen if there is going to
        // be one. The instance captured earlier then shows a remount even of the same disk.
        Engine.Frames(2);
        Assert.Same(mounted, BundleInstaller.Instance.InstalledDisk);
        Assert.Equal(b.id, WheelPanel.GetWheel()?.id.ToString());
        Assert.Equal(b.id, CurrentCarKeys.Disk?.id.ToString());
        Pump.Until(() => NewMenu.Catalogue.CatalogueList.IsMarked(b), 10, Screen);
        Assert.False(NewMenu.Catalogue.CatalogueList.IsMarked(a));
    }

    /// <summary>
    /// The size correction must not depend on the tile, which is gone once the user steps back to
    /// the brands during the download.
    /// </summary>
    [Fact]
    public void ADiskFittedAfterItsTileLeftTheGridStillTakesASizeItComesIn()
    {
        OpenStage();
        var disk = demo.disks.First(d => d.iscustom && d.maxD < 22);
        var brand = Wheels.wheelBrands.Single(b => b.id == disk.mader_id.ToString());
        // toyN holds the diameter less 16, so 22 inches is stored as 6. For a disk whose largest
        // size is 20 the wait below expects 4.
        scaleDiskAction.toyN = 22 - 16;
        var tile = OpenBrand(brand.title).Single(t => t.id == disk.id.ToString());
        tile.Button!.OnClick.Invoke();
        TopPanelBackButton.Instance!.button!.OnClick.Invoke();
        // above the disk's sizes: its largest
        Pump.Until(() => WheelPanel.GetWheel()?.id == disk.id && scaleDiskAction.toyN + 16 == disk.maxD, 30,
            () => $"disk {WheelPanel.GetWheel()?.id}, diameter {scaleDiskAction.toyN + 16}, " + Screen());
    }

    /// <summary>
    /// The announced count only decides the placeholders. The answer sets the final number of
    /// tiles, whether the count was too high, too low or not a number, and only the last of these
    /// logs an error.
    /// </summary>
    [Theory]
    [InlineData("8")]
    [InlineData("2")]
    [InlineData("many")]
    public void TheAnswerSetsTheTilesWhateverTheBrandsCount(string cnt)
    {
        OpenStage();
        var brand = Wheels.wheelBrands.First(b => b.id != WheelPanel.OemMaker.ToString());
        int count = demo.disks.Count(d => d.mader_id.ToString() == brand.id && d.iscustom);
        using var log = new LogCapture();
        Stages.StartListTask(Wheels, Wheels.LoadWheelPreloaders(cnt, int.Parse(brand.id), false));
        Pump.Until(() => Tiles.Count == count && Tiles.All(t => t.name.Length > 0 && t.Button!.OnClick.ListenerCount > 0), 20, Screen);
        Assert.Equal(cnt == "many", log.Errors.Any(e => e.Contains("count", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Two requests are started back to back, and the answer to the first must not replace the
    /// brands asked for by the second.
    /// </summary>
    [Fact]
    public void ALateModelAnswerIsDroppedOnceTheBrandsAreAskedForAgain()
    {
        OpenStage();
        var brands = Tiles.Select(t => t.name).ToList();
        var brand = Wheels.wheelBrands.First(b => b.id != WheelPanel.OemMaker.ToString());
        Wheels.isUseCount = false;
        Wheels.WheelsRequest(int.Parse(brand.id));
        Wheels.BrandsRequest();
        Pump.Until(() => Wheels.isBrandPanel && Tiles.Select(t => t.name).SequenceEqual(brands), 20);
        // Thirty frames of 1/60 make half a second of engine time in which a late model answer
        // could still land after the brands are back.
        for (int i = 0; i < 30; i++) Engine.Frame(1 / 60f);
        Assert.Equal(brands, Tiles.Select(t => t.name));
    }

    /// <summary>
    /// With no token stored, a tap must open exactly one dialog with the log-in text and start
    /// nothing: no loader and no change of the stored disk.
    /// </summary>
    [Fact]
    public void WithoutAnAccountADiskTapAsksToLogInFirst()
    {
        SettingsStore.DeleteKey(PlayerPrefsKeys.JwtToken);
        OpenStage();
        var before = WheelPanel.GetWheel()?.id;
        var tile = OpenBrand(Wheels.wheelBrands.First(b => b.id != WheelPanel.OemMaker.ToString()).title).First(t => !NewMenu.Catalogue.CatalogueList.IsMarked(t));
        tile.Button!.OnClick.Invoke();
        Assert.Single(Engine.FindAll<UI.Dialog.DialogWindow>(), w => w.Message?.Text == LanguagesManager.GetString("#_Need_auth"));
        Assert.Null(tile.loader);
        Assert.Equal(before, WheelPanel.GetWheel()?.id);
    }

    [Fact]
    public void UnderAFilterOnlyDisksMadeInThatDiameterAnswerATap()
    {
        OpenStage();
        Wheels.isFilter = true;
        Wheels.diametrFilter = 19;
        var brand = Wheels.wheelBrands.First(b => b.id != WheelPanel.OemMaker.ToString());
        Wheels.isUseCount = false;
        Wheels.WheelsRequest(int.Parse(brand.id));
        // Both ends of a disk's range count as made in that size: 17 to 19 is listed under 19, 20
        // to 22 is not.
        var expected = demo.disks.Where(d => d.mader_id.ToString() == brand.id && d.iscustom && d.minD <= 19 && 19 <= d.maxD).Select(d => d.model).ToList();
        Pump.Until(() => !Wheels.isBrandPanel && Tiles.Select(t => t.name).SequenceEqual(expected), 20, Screen);
        Assert.True(Requests("UWheelList_" + brand.id + "_19") > 0);
    }
}

/// <summary>
/// The panel's own rules, checked on a bare component or as static calls, with no stage, server or
/// stored car.
/// </summary>
public sealed class DiskCatalogueRulesTests
{
    static apiDisk.CarDisk Disk(string bundle, int minD, int maxD) => new() { bundle = bundle, minD = minD, maxD = maxD };

    /// <summary>
    /// The first row shows that the diameter is ignored while the filter is off, since 16 lies
    /// outside 17 to 20 and still fits. The last shows that the upper bound is inclusive.
    /// </summary>
    [Theory]
    [InlineData("disk_bundle_01", 17, 20, false, 16, true)]
    [InlineData("short_name", 17, 20, false, 16, false)] // ten characters are not a package name
    [InlineData("disk_bundle_01", 17, 20, true, 19, true)]
    [InlineData("disk_bundle_01", 20, 22, true, 19, false)]
    [InlineData("disk_bundle_01", 17, 19, true, 19, true)]
    public void TheTileTest(string bundle, int minD, int maxD, bool filter, int diameter, bool fits)
    {
        var panel = new SceneNode("wheels").AddComponent<WheelPanel>();
        panel.isFilter = filter;
        panel.diametrFilter = diameter;
        Assert.Equal(fits, panel.Fits(Disk(bundle, minD, maxD)));
    }

    /// <summary>
    /// Sizes beyond the list go to its nearer end, 22 to 20 and 14 to 16, and a listed size gives
    /// itself. The list runs downwards, so the search may not rely on rising order.
    /// </summary>
    [Theory]
    [InlineData(22, 20)]
    [InlineData(14, 16)]
    [InlineData(18, 18)]
    [InlineData(19, 19)]
    public void TheClosestDiameterOfAPickerList(int need, int expected) =>
        Assert.Equal(expected, WheelPanel.FindClosestDiameter(need, new[] { 20, 19, 18, 17, 16 }));

    [Fact]
    public void AnEmptyPickerListGivesTheAskedDiameter() => Assert.Equal(21, WheelPanel.FindClosestDiameter(21, Array.Empty<int>()));
}
