/*
 * Checks the three shipped exhibition cars from tile to fitted body. The tap tests first wait
 * until BundleInstaller has a current body, then call LoadTriMashiniDlyaVistavki to replace the
 * tiles and tap one through its button. A mark on the tile is taken as the sign that its install
 * has ended; only then are the installer's body and disk read. The last test taps nothing and
 * compares the built-in JSON records with ExhibitionCars.Cars.
 */
using DemoContent.Shipped;
using NewMenu;
using Platform;

/// <summary>The exhibition's three built-in cars, installed from the shipped content.</summary>
public sealed class ExhibitionTests(CatalogueServerFixture server) : MenuServerWorld(server)
{
    static CarBrands Cars => CarBrands.Instance!;

    [Fact]
    public void ThreeTilesReplaceTheCatalogueAndATapInstallsAndMarksItsCar()
    {
        Pump.Until(() => BundleInstaller.Instance?.CurrentKuzov != null);
        Cars.LoadTriMashiniDlyaVistavki();
        Assert.Equal(3, Tiles.Count);
        Assert.All(Tiles, t => Assert.NotEqual("", t.name));
        // Order counts here: tile n stands for ExhibitionCars.Cars[n], which the index lookups in
        // these tests rely on.
        Assert.Equal(ExhibitionCars.Cars.Select(c => c.Id.ToString()), Tiles.Select(t => t.id));
        Assert.Equal("KOJIRO", CarBrands.MarkIds["70"]);
        Assert.Equal(3, CarBrands.MarkIds.Count);
        // the pictures come from the shipped folder, not from the network
        Assert.All(Tiles, t => Assert.StartsWith("Shipped exhibition", t.imageUi!.Sprite!.Texture.Name));

        var tile = Tiles[1];
        tile.Button!.OnClick.Invoke();
        Pump.Until(() => CatalogueMarkedTile() == tile, 30);
        var (id, disk, _) = ExhibitionCars.Cars[1];
        var installer = BundleInstaller.Instance!;
        Assert.Equal((id, disk), (installer.CurrentKuzov!.id, installer.CurrentDisk!.id));
        Assert.False(tile.Button.Interactable);
        Assert.False(Cars.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void TheDiskCardOfAnExhibitionCarNamesItsShippedDiskAndStopsItsSpinner()
    {
        using var logs = new LogCapture();
        Pump.Until(() => BundleInstaller.Instance?.CurrentKuzov != null);
        var card = WheelConfiguration.Instance!.card!;
        Cars.LoadTriMashiniDlyaVistavki();
        var tile = Tiles[0];
        tile.Button!.OnClick.Invoke();
        Pump.Until(() => CatalogueMarkedTile() == tile, 30);
        var disk = BundleInstaller.Instance!.CurrentDisk!;
        // the built-in disks have no record on the server
        Pump.Until(() => logs.Contains("Fitted disk record not loaded: " + disk.id), 30);
        // The log line only tells that the request has ended; the card gets two more frames before
        // its spinner and title are read.
        Engine.Frames(2);
        Assert.False(card.LogoLoader.ActiveSelf);
        Assert.Equal(disk.mader_name + "  " + disk.model, card.Title.Text);
    }

    static MenuButton? CatalogueMarkedTile() => Tiles.FirstOrDefault(NewMenu.Catalogue.CatalogueList.IsMarked);

    [Fact]
    public void AMissingShippedPackageIsLoggedAndItsTileStaysUnmarked()
    {
        using var logs = new LogCapture();
        Pump.Until(() => BundleInstaller.Instance?.CurrentKuzov != null);
        File.Delete(StreamingAssetsInstaller.PackagePath("kuzov", ExhibitionCars.Cars[0].Id));
        Cars.LoadTriMashiniDlyaVistavki();
        Tiles[0].Button!.OnClick.Invoke();
        // A mark that must not appear gives nothing to wait for, so a fixed ten frames pass before
        // the checks.
        Engine.Frames(10);
        Assert.True(logs.Contains("is missing"));
        Assert.Null(CatalogueMarkedTile());
        // Holds only while the body fitted at the start is a car other than Cars[0].
        Assert.NotEqual(ExhibitionCars.Cars[0].Id, BundleInstaller.Instance!.CurrentKuzov!.id);
    }

    [Fact]
    public void TheBuiltInRecordsNameTheShippedPackages()
    {
        var records = PanelJsonGenerator.GetCars().Select(j => Newtonsoft.Json.JsonConvert.DeserializeObject<TuningsButtonsPanel.TuningAerodynamics>(j)!).ToList();
        // Each tuple is body id, OEM wheel id and tyre id, compared in list order, so a record
        // that is moved or names another package fails.
        Assert.Equal(ExhibitionCars.Cars, records.Select(r => (r.id, r.OEMWheel.OEM_wheel_id, r.Tyre.id)));
        Assert.DoesNotContain(records, r => r.title.Contains("PORSCHE") || r.title.Contains("NISSAN") || r.title.Contains("LAMBORGHINI"));
    }
}
