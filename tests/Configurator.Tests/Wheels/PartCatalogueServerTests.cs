/*
 * Drives the wheel, tire and brake catalogues as a user would, by invoking button events and
 * pumping frames until the expected state comes up. A catalogue test usually goes through OpenTab,
 * OpenBrand and Tap in that order, since each looks for its target among the tiles the step before
 * left on screen. What was fitted is then read back from the panels, the tile marks and the cards.
 * Panels, downloader and settings are reached through static members, so the steps of a test build
 * on one another's state. CalloutTests needs no server: it feeds one panel a series of points and
 * checks where the callouts land.
 */
using NewMenu;
using NewMenu.Catalogue;
using Platform;
using Platform.UI;

/// <summary>
/// The tire and brake catalogues against the real local server: the tabs open their stages, a brand's items
/// fill the placeholders, a tap installs the item and marks its tile with its own buttons; and the disk
/// brands' filter column and OEM switch.
/// </summary>
public sealed class PartCatalogueServerTests : MenuServerWorld
{
    /// <summary>
    /// Holds each test back until a body is known (its id is "0" before that) and the first tiles
    /// stand, because the tests look up tabs and tiles at once and would fail on an empty menu.
    /// </summary>
    public PartCatalogueServerTests(CatalogueServerFixture server) : base(server) =>
        Pump.Until(() => WheelPanel.GetKuzovId() != "0" && Tiles.Count > 0 && !Stages.isBusy, 20);

    static NewMenu.PanelManager Stages => NewMenu.PanelManager.Instance!;

    /// <summary>
    /// The brand count comes as a function because it is read again on each poll: the wheel tab
    /// passes the length of wheelBrands, which may still change while the list loads.
    /// </summary>
    void OpenTab(string stage, Func<int> brands)
    {
        var tab = Engine.FindFirst<StageTabRow>()!.TabOf(stage)!;
        tab.GetComponent<Button>()!.OnClick.Invoke();
        // The check for more than zero tiles matters when brands() itself gives 0, since 0 == 0
        // would otherwise end the wait on an empty list.
        Pump.Until(() => Stages.currentStage == stage && Tiles.Count == brands() && Tiles.Count > 0 && !Stages.isBusy, 20);
    }

    /// <summary>
    /// Brands and items are shown through the same tile list, so isItem tells by the type of
    /// buttonObject when the brand tiles have given way to the items. The wait for a non-empty name
    /// on every tile covers placeholders not yet filled. Single makes a missing or doubled brand
    /// title fail here.
    /// </summary>
    List<MenuButton> OpenBrand(string title, Func<object?, bool> isItem)
    {
        Tiles.Single(t => t.name == title).Button!.OnClick.Invoke();
        Pump.Until(() => Tiles.Count > 0 && Tiles.All(t => t.name.Length > 0 && isItem(t.buttonObject)), 20);
        return Tiles;
    }

    /// <summary>
    /// Returns only once the tile is marked, so the part is in by then. Tests that need two loads
    /// under way at the same time must invoke OnClick themselves instead.
    /// </summary>
    static void Tap(MenuButton tile)
    {
        tile.Button!.OnClick.Invoke();
        Pump.Until(() => CatalogueList.IsMarked(tile), 30);
    }

    /// <summary>
    /// Gives false both for a child the tile doesn't have and for one that is there but switched
    /// off.
    /// </summary>
    static bool Shown(MenuButton tile, string child) => tile.GetButtonObject(child) is { ActiveSelf: true };

    /// <summary>
    /// Compares brand and item titles with the demo data in order, then fits two tires one after
    /// the other. The stored profile is set beforehand to one the tires don't offer, so it can only
    /// end up in tyres_type if fitting replaces it.
    /// </summary>
    [Fact]
    public void ATireIsFittedInAProfileItOffersAndItsTileCarriesThePickerAndItsButtons()
    {
        OpenTab(TiresPanel.StageName, () => demo.tireBrands.Count);
        Assert.Equal(demo.tireBrands.Select(b => b.title), Tiles.Select(t => t.name));
        var brand = demo.tireBrands[1];
        var tiles = OpenBrand(brand.title, o => o is Tire);
        Assert.Equal(demo.tires.Where(t => t.brand_id == brand.id).Select(t => t.title), tiles.Select(t => t.name));

        SettingsStore.SetInt(PlayerPrefsKeys.TireProfile, 3); // offered by none of the brand's tires but the third
        // The filter runs lazily, tile by tile as the loop advances, so a tile marked by the first
        // pass does not disturb the choice of the second.
        foreach (var tile in tiles.Where(t => !CatalogueList.IsMarked(t)).Take(2))
        {
            var tire = (Tire)tile.buttonObject!;
            Tap(tile);
            Assert.Equal(tire.id, TiresPanel.GetTire()!.id);
            Assert.Contains(SettingsStore.GetInt(PlayerPrefsKeys.TireProfile), tire.tyres_type);
            Assert.True(Shown(tile, TiresPanel.Scroll) && Shown(tile, CatalogueList.WhereToBuy));
            Assert.Equal(tire.is_paint == 1, Shown(tile, PartPanel<TireBrand, Tire>.Paint));
            // The fitted tile's main button goes dead, so the same tire can't be tapped again.
            Assert.False(tile.Button!.Interactable);
            // only the fitted tire's tile is marked
            Assert.Single(Tiles, CatalogueList.IsMarked);
            // The picker lists the profiles in ascending order, whatever order tyres_type holds
            // them in.
            var picker = tile.GetButtonObject(TiresPanel.Scroll)!.GetComponent<TiresScrollTypes>()!;
            Assert.Equal(tire.tyres_type.OrderBy(p => p), picker.pageDiams.Select(p => p.tyreType));
        }
    }

    /// <summary>
    /// Two taps follow each other with no frame between, and the second one's package is ready
    /// first. The later tap has to win even though the earlier tap's download finishes last.
    /// </summary>
    [Fact]
    public void ATireTappedWhileAnotherLoadsIsTheOneFittedAndKept()
    {
        OpenTab(TiresPanel.StageName, () => demo.tireBrands.Count);
        var brand = demo.tireBrands.First(x => demo.tires.Count(t => t.brand_id == x.id) >= 3);
        var tiles = OpenBrand(brand.title, o => o is Tire).Where(t => !CatalogueList.IsMarked(t)).Take(3).ToList();
        var (a, b, c) = (tiles[0], tiles[1], tiles[2]);
        // the second tire's package is kept from an earlier fitting, so it is in before the first's download ends
        Tap(b);
        // Fitting a third tire takes the mark off b. Without it b would still be marked from its
        // first fitting, and the wait after the double tap would be met before anything had
        // happened.
        Tap(c);
        a.Button!.OnClick.Invoke();
        b.Button!.OnClick.Invoke();
        Pump.Until(() => CatalogueList.IsMarked(b) && TiresPanel.GetTire()?.id.ToString() == b.id, 30);
        // An empty Objects list means no download is left, so a's late package has arrived. The
        // two extra frames give its callback the chance to act before the result is checked again.
        Pump.Until(() => BundleDownloader.Single!.Objects.Count == 0, 30);
        Engine.Frames(2);
        Assert.Equal(b.id, TiresPanel.GetTire()?.id.ToString());
        Assert.False(CatalogueList.IsMarked(a));
    }

    /// <summary>
    /// The same race as for tires, with brakes: b and c are fitted first, then a and b are tapped
    /// back to back. Besides the stored set, it checks the set BundleInstaller holds, and that the
    /// mark is found again when the brand is reopened.
    /// </summary>
    [Fact]
    public void ABrakeSetTappedWhileAnotherLoadsIsTheOneFittedAndMarked()
    {
        OpenTab(BrakesPanel.StageName, () => demo.brakeBrands.Count);
        var brand = demo.brakeBrands.First(x => demo.brakes.Count(b => b.brand_id == x.id) >= 3);
        var tiles = OpenBrand(brand.title, o => o is Garage.GarageApiAnswers.TuningBrakes);
        Assert.Equal(demo.brakes.Where(b => b.brand_id == brand.id).Select(b => b.title), tiles.Select(t => t.name));
        var (a, b, c) = (tiles[0], tiles[1], tiles[2]);
        // the second set's package is kept from an earlier fitting, so it is in before the first's download ends
        Tap(b);
        Tap(c);
        a.Button!.OnClick.Invoke();
        b.Button!.OnClick.Invoke();
        // No frame has run since the two taps, so the second tap itself must have taken the
        // loading sign off the first tile.
        Assert.Null(a.loader);
        Pump.Until(() => CatalogueList.IsMarked(b) && BrakesPanel.GetBrakes()?.id.ToString() == b.id, 30);
        // the first set's package, coming in after the second's, changes nothing
        Pump.Until(() => BundleDownloader.Single!.Objects.Count == 0, 30);
        Engine.Frames(2);
        Assert.Equal(b.id, BrakesPanel.GetBrakes()?.id.ToString());
        Assert.Equal(b.id, BundleInstaller.Instance!.CurrentBrakes?.id.ToString());
        Assert.False(CatalogueList.IsMarked(a));
        // the fitted tile's buttons come with its configuration, which a loaded machine may take a few frames over
        Pump.Until(() => Shown(b, PartPanel<BrandBrakes, Garage.GarageApiAnswers.TuningBrakes>.Paint) && Shown(b, CatalogueList.WhereToBuy), 10);

        // back on the brand list and in again: the fitted set is marked from the store
        TopPanelBackButton.Instance!.button!.OnClick.Invoke();
        // The type check is needed beside the count, because an item list could happen to be as
        // long as the brand list.
        Pump.Until(() => Tiles.Count == demo.brakeBrands.Count && Tiles.All(t => t.buttonObject is BrandBrakes), 20);
        // Reopening the brand fills the list anew, so the set is looked up by id and not through
        // the earlier tile b.
        var again = OpenBrand(brand.title, o => o is Garage.GarageApiAnswers.TuningBrakes);
        Pump.Until(() => CatalogueList.IsMarked(again.Single(t => t.id == b.id)), 10);
    }

    /// <summary>
    /// Fits brakes and a tire, waits for each card to name them, then changes the body through the
    /// car catalogue. Waiting for the titles first matters: cards that never showed the parts would
    /// pass the later checks without proving a removal.
    /// </summary>
    [Fact]
    public void AnotherBodyTakesTheTireAndBrakesItRemovedOffTheirCards()
    {
        var brakeCard = Engine.FindFirst<BrakesConfiguration>()!.card!;
        var tireCard = Engine.FindFirst<TireConfiguration>()!.card!;
        OpenTab(BrakesPanel.StageName, () => demo.brakeBrands.Count);
        var setTile = OpenBrand(demo.brakeBrands[0].title, o => o is Garage.GarageApiAnswers.TuningBrakes).First(t => !CatalogueList.IsMarked(t));
        var set = (Garage.GarageApiAnswers.TuningBrakes)setTile.buttonObject!;
        Tap(setTile);
        // The last argument supplies text for the failure report, so a timeout shows the title the
        // card was stuck on.
        Pump.Until(() => brakeCard.Title.Text == set.brand_name + " " + set.title, 20, () => "brake card '" + brakeCard.Title.Text + "'");
        OpenTab(TiresPanel.StageName, () => demo.tireBrands.Count);
        var tireTile = OpenBrand(demo.tireBrands[0].title, o => o is Tire).First(t => !CatalogueList.IsMarked(t));
        var tire = (Tire)tireTile.buttonObject!;
        Tap(tireTile);
        Pump.Until(() => tireCard.Title.Text == tire.title, 20, () => "tire card '" + tireCard.Title.Text + "'");

        // another body, picked from the car catalogue
        OpenTab(CarBrands.BrandsStage, () => demo.marks.Count);
        int now = CurrentCarKeys.Car!.id;
        var body = demo.kuzovs.First(k => k.id != now);
        // Goes from body to mark to tile: the body holds its mark's id as a number while marks
        // keep theirs as text, hence the ToString, and the brand tile is then found by the mark's
        // name.
        Tiles.Single(t => t.name == demo.marks.Single(m => m.id == body.marks_id.ToString()).name).Button!.OnClick.Invoke();
        Pump.Until(() => Stages.currentStage == CarBrands.BodiesStage && Tiles.Any(t => t.id == body.id.ToString()) && !Stages.isBusy, 30);
        Tiles.Single(t => t.id == body.id.ToString()).Button!.OnClick.Invoke();
        // The agreement window may or may not come up after the pick. It is accepted only when its
        // root is active, so the test runs on either way.
        if (Engine.FindAll<PopupWindowManager>(true).SingleOrDefault() is { Root.ActiveSelf: true } agreement) agreement.AcceptButton!.OnClick.Invoke();
        // The new car id alone is not enough, since packages may still be loading; the cards are
        // read after the downloader has emptied as well.
        Pump.Until(() => CurrentCarKeys.Car?.id == body.id && BundleDownloader.Single!.Objects.Count == 0, 60);
        Engine.Frames(2);

        Pump.Until(() => brakeCard.Title.Text == BrakesConfiguration.OemTitle, 20, () => "brake card '" + brakeCard.Title.Text + "'");
        Assert.False(brakeCard.PaintButton.Node.ActiveSelf || brakeCard.WhereToBuyButton.Node.ActiveSelf);
        Assert.NotEqual(tire.title, tireCard.Title.Text);
        // The expected title depends on the new body's own tire: with a brand_id other than 0 the
        // card shows that tire's title, while a brand_id of 0 or no tire at all gives the OEM
        // title.
        Assert.Equal(CurrentCarKeys.Tire is { brand_id: not 0 } own ? own.title : TireConfiguration.OemTitle, tireCard.Title.Text);
    }

    /// <summary>
    /// With the token deleted, the tap must answer with the login dialog at once, as no frames are
    /// pumped before the checks. No loader may appear and the fitted tire's id, or its absence,
    /// must stay as it was.
    /// </summary>
    [Fact]
    public void WithoutAnAccountATireTapAsksToLogInAndFitsNothing()
    {
        SettingsStore.DeleteKey(PlayerPrefsKeys.JwtToken);
        OpenTab(TiresPanel.StageName, () => demo.tireBrands.Count);
        var before = TiresPanel.GetTire()?.id;
        var tile = OpenBrand(demo.tireBrands[0].title, o => o is Tire).First(t => !CatalogueList.IsMarked(t));
        tile.Button!.OnClick.Invoke();
        Assert.Single(Engine.FindAll<UI.Dialog.DialogWindow>(), w => w.Message?.Text == LanguagesManager.GetString("#_Need_auth"));
        Assert.Null(tile.loader);
        Assert.Equal(before, TiresPanel.GetTire()?.id);
    }

    /// <summary>
    /// Up to the last entry, page p stands for 28 - p inches: page 1 gives 27 and page 9 gives 19.
    /// Page 13 is "ALL", where isFilter goes off and the 16 left in diametrFilter plays no part in
    /// the expected list.
    /// </summary>
    [Theory]
    [InlineData(1, 27, true)]
    [InlineData(9, 19, true)]
    [InlineData(13, 16, false)] // "ALL"
    public void TheFilterColumnShowsTheBrandsOfTheDiameterItRestsOn(int page, int diameter, bool filtered)
    {
        OpenTab(WheelPanel.Stage, () => WheelPanel.Instance!.wheelBrands.Length);
        var wheels = WheelPanel.Instance!;
        var filter = wheels.diameterFilter!.GetComponent<WheelScrollFilter>()!;
        Assert.True(wheels.diameterFilter.ActiveInHierarchy);
        Assert.True(wheels.typeButton!.ActiveSelf);
        Assert.Equal("28\"", filter.pageDiams[0].text.Text);
        Assert.Equal(LanguagesManager.GetString(WheelScrollFilter.AllKey), filter.pageDiams[^1].text.Text);

        filter.Apply(page);
        Assert.Equal((filtered, diameter), (wheels.isFilter, wheels.diametrFilter));
        int body = int.Parse(WheelPanel.GetKuzovId());
        // A filtered page passes its diameter for both limits, for example 19 and 19; "ALL" passes
        // null twice and so sets no limit.
        var expected = DemoContent.Catalogue.CatalogueViews.DiskBrands(demo, body, false, filtered ? diameter : null, filtered ? diameter : null).Select(b => b.title).ToList();
        // Compares titles and not counts, because two diameters can have equally many brands.
        Pump.Until(() => !Stages.isBusy && wheels.isBrandPanel && Tiles.Select(t => t.name).SequenceEqual(expected), 20);
        // An empty expectation would be matched by an empty list, so this keeps the wait above
        // from passing on nothing.
        Assert.NotEmpty(expected);
    }

    /// <summary>
    /// The switch is turned off and on again without a frame between, and showType must follow at
    /// once each time. The request count shows that the OEM list was really asked for, and the
    /// tiles must then settle to the length of wheelBrands.
    /// </summary>
    [Fact]
    public void TheSwitchTurnsTheDiskBrandsToTheBodysOwnAndBack()
    {
        OpenTab(WheelPanel.Stage, () => WheelPanel.Instance!.wheelBrands.Length);
        var wheels = WheelPanel.Instance!;
        var toggle = wheels.typeButton!.GetComponentInChildren<SlideToggle>()!;
        toggle.State = false;
        Assert.Equal(WheelPanel.ShowType.Oem, wheels.showType);
        toggle.State = true;
        Assert.Equal(WheelPanel.ShowType.Custom, wheels.showType);
        Pump.Until(() => Requests("/UBrandsList1oem_all.json") > 0 && Tiles.Count == wheels.wheelBrands.Length && !Stages.isBusy, 20);
    }

    [Fact]
    public void AFittedDiskGetsItsDiameterChangerWithTheSizesItComesIn()
    {
        OpenTab(WheelPanel.Stage, () => WheelPanel.Instance!.wheelBrands.Length);
        var wheels = WheelPanel.Instance!;
        // The car maker's own entry is passed over, so the disk comes from a catalogue brand.
        var brand = wheels.wheelBrands.First(b => b.id != WheelPanel.OemMaker.ToString());
        var tile = OpenBrand(brand.title, o => o is apiDisk.CarDisk).First(t => !CatalogueList.IsMarked(t));
        var disk = (apiDisk.CarDisk)tile.buttonObject!;
        Tap(tile);
        var changer = wheels.sizeChanger!;
        Assert.True(changer.Node.IsChildOf(tile.Node));
        // Sizes run from largest to smallest, both ends included: a disk from 17 to 20 gives 20 -
        // 17 + 1 = 4 entries, 20, 19, 18, 17.
        Assert.Equal(Enumerable.Range(0, disk.maxD - disk.minD + 1).Select(i => disk.maxD - i), changer.pageDiams.Select(p => p.diameter));
        // toyN counts inches above 16, so 3 means a 19 inch wheel.
        Assert.InRange(scaleDiskAction.toyN + 16, disk.minD, disk.maxD);

        // A step of -1 goes up the list, towards the larger size. The checks after half a second
        // of frames compare the label and PreviousSize with the size now fitted, so they also hold
        // if the disk was already at its largest.
        changer.picker!.Step(-1);
        for (int i = 0; i < 30; i++) Engine.Frame(1 / 60f);
        int now = scaleDiskAction.toyN + 16;
        Assert.Equal(now, wheels.PreviousSize);
        Assert.Equal($"{now}\"", changer.selectedText!.Text);
    }

    public static TheoryData<string> ExhibitionStages => new() { WheelPanel.Stage, TiresPanel.StageName, BrakesPanel.StageName };

    /// <summary>The exhibition, started as "--exhibition" starts it, on what the build ships: its tabs list the shipped parts, which fit without an account or network.</summary>
    [Theory]
    [MemberData(nameof(ExhibitionStages))]
    public void TheExhibitionsWheelCataloguesComeFromTheShippedListsAndFitWithoutAnAccount(string stage)
    {
        SettingsStore.DeleteKey(PlayerPrefsKeys.JwtToken);
        VisualScenes.TryBuild(new[] { "--exhibition" });
        // Remembers how many requests came before, so that only those made from here on are judged
        // at the end.
        int asked = server.RequestLines.Count;
        var brands = stage switch
        {
            WheelPanel.Stage => DemoContent.Shipped.ExhibitionWheels.DiskMakers(demo).Select(b => b.title),
            TiresPanel.StageName => DemoContent.Shipped.ExhibitionWheels.TireBrands(demo).Select(b => b.title),
            _ => DemoContent.Shipped.ExhibitionWheels.BrakeBrands(demo).Select(b => b.title),
        };
        OpenTab(stage, () => brands.Count());
        Assert.Equal(brands, Tiles.Select(t => t.name));
        // the pictures are shipped, found by name
        Assert.All(Tiles, t => Assert.StartsWith("Exhibition", t.imageUi!.Sprite!.Texture.Name));

        Tiles[0].Button!.OnClick.Invoke();
        Pump.Until(() => Tiles.Count > 0 && Tiles.All(t => t.buttonObject is apiDisk.CarDisk or Tire or Garage.GarageApiAnswers.TuningBrakes), 10);
        var tile = Tiles.First(t => !CatalogueList.IsMarked(t));
        tile.Button!.OnClick.Invoke();
        Pump.Until(() => CatalogueList.IsMarked(tile), 10);
        string fitted = stage switch
        {
            WheelPanel.Stage => CurrentCarKeys.Disk!.id.ToString(),
            TiresPanel.StageName => TiresPanel.GetTire()!.id.ToString(),
            _ => BrakesPanel.GetBrakes()!.id.ToString(),
        };
        Assert.Equal(tile.id, fitted);
        // The token was deleted at the start, so a login dialog would be standing here if the
        // exhibition still asked for an account.
        Assert.Empty(Engine.FindAll<UI.Dialog.DialogWindow>().Where(w => w.Node.ActiveInHierarchy));
        // the tabs ask the server for no list and no package (the banners and adverts go on as they do without network)
        Assert.Empty(server.RequestLines.Skip(asked).Where(l => l.Contains("List", StringComparison.Ordinal)
            || l.Contains("/storage/bundles/", StringComparison.Ordinal) && !l.Contains("/banners/", StringComparison.Ordinal)));
    }
}

public sealed class CalloutTests
{
    /// <summary>
    /// One panel takes all five points in turn, so their order matters: the side is judged from the
    /// position the previous call left. That is why 1200 flips only on its second call and 300
    /// returns only on its second. Unflipped, x is the point plus 150 (1200 gives 1350); flipped,
    /// it is the point minus 350 (1200 gives 850).
    /// </summary>
    [Fact]
    public void NearTheRightEdgeTheCalloutsFlipLeftAndStayThereUntilTheLeftMargin()
    {
        var panel = new SceneNode("Callouts").AddComponent<CurwedWheelButtonsPanel>();
        var steps = new (float point, bool flipped, float x)[]
        {
            (1200, false, 1350), // the first frame: no position to test yet
            (1200, true, 850),   // beyond the right margin: the buttons go left of the point
            (640, true, 290),    // between the margins the side stays
            (300, true, -50),
            (300, false, 450),   // within the left margin: back to the right
        };
        foreach (var (point, flipped, x) in steps)
        {
            panel.Place(new System.Numerics.Vector2(point, 300));
            Assert.Equal((flipped, x), (panel.flipX, panel.currentPositionWheel.X));
            Assert.Equal(panel.currentPositionWheel.Y - panel.ButtonHeight, panel.currentPositionBrakes.Y);
            var line = panel.Bend(new System.Numerics.Vector2(point, 300), panel.currentPositionWheel);
            // the line ends at the button edge that faces the point, bent 30 % of the way across
            Assert.Equal(flipped ? x + panel.ButtonsWidth : x, line[2].X);
            // The bend is measured towards x, the buttons' left edge, on either side. For point
            // 1200 and x 1350 it lies at 1200 + 45 = 1245; flipped, with x 850, at 1200 - 105 =
            // 1095.
            Assert.Equal(point - (point - x) * 0.3f, line[1].X, 3);
        }
    }
}
