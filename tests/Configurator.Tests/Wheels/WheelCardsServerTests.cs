/*
 * Checks the disk, tire and brake cards by storing a part in the settings or fitting one, opening
 * the card and waiting until its pictures have replaced their spinners. Parts come from the demo
 * catalogue and are turned into the client's types by Demo. Dealer buttons are checked through the
 * calls a recording host collects. Several tests open a card or screen twice before pressing a
 * button, since handlers added on each opening would then show up as repeated calls. The last
 * tests cover the configuration screen reached from the disk card and the Escape key in it.
 */
using DemoContent.Catalogue;
using NewMenu;
using Newtonsoft.Json;
using Platform;
using Platform.UI;

/// <summary>
/// The fitted disk, tire and brake cards of the main screen against the real local server: what each shows
/// for the car's own parts and for catalogue parts, their buttons, and the diameter list's install sound.
/// </summary>
public sealed class WheelCardsServerTests : MenuServerWorld
{
    /// <summary>
    /// Stands in as the current host activity and keeps its calls as text, which MapCalls searches.
    /// </summary>
    readonly DesktopHostActivity host = new();

    /// <summary>
    /// The host is put in place before any card button can be pressed. The wait then lets the disk
    /// card's first request and its logo finish, so a late answer can't overwrite what a test sets
    /// up.
    /// </summary>
    public WheelCardsServerTests(CatalogueServerFixture server) : base(server)
    {
        HostActivity.Current = host;
        Pump.Until(() => Disk.requestWheel.Length > 0 && !Disk.card!.LogoLoader.ActiveSelf, 20);
    }

    static WheelConfiguration Disk => WheelConfiguration.Instance!;
    /// <summary>
    /// This property hides the type of the same name inside the class, which is why the tests write
    /// global::Tire for the part itself.
    /// </summary>
    static TireConfiguration Tire => Engine.FindFirst<TireConfiguration>()!;
    static BrakesConfiguration Brakes => Engine.FindFirst<BrakesConfiguration>()!;

    /// <summary>
    /// Goes through JSON to turn a generator record into the client's type, matching fields by
    /// name. On the way the host placeholder is replaced by the running server's address, so that
    /// links in the record can be loaded.
    /// </summary>
    T Demo<T>(object record) => JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(record).Replace(CatalogueGenerator.HostPlaceholder, server.Host.Url))!;

    /// <summary>
    /// A picture counts only when a real sprite has replaced the transparent filler and the spinner
    /// is off; either one alone could be seen halfway through loading.
    /// </summary>
    static bool Shown(Image image, SceneNode loader) => image.Sprite != WheelCard.Transparent && image.Sprite != null && !loader.ActiveSelf;

    int MapCalls(int maker) => host.Calls.Count(c => c.Contains("showMapByTuningBrand", StringComparison.Ordinal) && c.Contains(maker.ToString(), StringComparison.Ordinal));

    /// <summary>
    /// Makes a new sprite on each call, so Assert.Same can tell that a card shows exactly this one.
    /// </summary>
    static Sprite Logo()
    {
        var t = new Texture2D(4, 4);
        t.Apply();
        return Sprite.FromTexture(t);
    }

    /// <summary>
    /// The shipped disk has a maker name and logo but no dealers to offer. Its sizes are listed
    /// from the largest down.
    /// </summary>
    [Fact]
    public void TheShippedCarsDiskShowsItsOwnMakerWithoutDealers()
    {
        var card = Disk.card!;
        Pump.Until(() => Shown(card.Picture, card.PictureLoader), 20);
        Assert.Equal(ShippedDisk.Maker + "  " + ShippedDisk.Model, card.Title.Text);
        Assert.True(Shown(card.Logo, card.LogoLoader));
        Assert.False(card.WhereToBuyButton.Node.ActiveSelf);
        Assert.Equal(new[] { 23, 22, 21 }, Disk.pageDiams.Select(p => p.diameter));
    }

    /// <summary>
    /// The card is opened twice and its dealer button pressed once: one map call proves that the
    /// second opening did not add a second handler.
    /// </summary>
    [Fact]
    public void ACatalogueDiskOffersItsDealersOnceHoweverOftenTheCardOpens()
    {
        var disk = demo.disks.First(d => d.iscustom);
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, JsonConvert.SerializeObject(Demo<apiDisk.CarDisk>(disk)));
        var card = Disk.card!;
        for (int open = 0; open < 2; open++)
        {
            // Emptied before each opening, so that the wait can't be met by the answer from the
            // pass before.
            Disk.requestWheel = Array.Empty<apiDisk.CarDisk>();
            Disk.Open();
            Pump.Until(() => Disk.requestWheel.Length > 0 && card.Title.Text == disk.mader_name + "  " + disk.model && Shown(card.Logo, card.LogoLoader), 20,
                () => $"answer {Disk.requestWheel.Length}, title '{card.Title.Text}', logo {card.Logo.Sprite?.Texture?.Width}, spinner {card.LogoLoader.ActiveSelf}, stage '{WheelStage.Current}'");
        }

        Assert.Equal(Enumerable.Range(disk.minD, disk.maxD - disk.minD + 1).Reverse(), Disk.pageDiams.Select(p => p.diameter));
        Assert.True(card.WhereToBuyButton.Node.ActiveSelf);
        card.WhereToBuyButton.OnClick.Invoke();
        Assert.Equal(1, MapCalls(disk.mader_id));
    }

    /// <summary>
    /// The server has no answer for id 99999, and the error naming that id marks the moment the
    /// request has failed. After that the card must live on the stored record alone: 17 to 19 gives
    /// 19, 18, 17.
    /// </summary>
    [Fact]
    public void AFailedDiskRequestKeepsTheStoredSizesAndNamesTheStoredDiskWithoutASpinner()
    {
        using var log = new LogCapture();
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, JsonConvert.SerializeObject(new apiDisk.CarDisk { id = 99999, minD = 17, maxD = 19, mader_name = "Stored", model = "Disk" }));
        Disk.Open();
        Pump.Until(() => log.Errors.Any(e => e.Contains("99999", StringComparison.Ordinal)), 20);
        Assert.Equal(new[] { 19, 18, 17 }, Disk.pageDiams.Select(p => p.diameter));
        Assert.False(Disk.card!.LogoLoader.ActiveSelf);
        Assert.Equal("Stored  Disk", Disk.card.Title.Text);
    }

    /// <summary>
    /// Starts at 22 inches, one below the largest, so a step of -1 fits 23 and plays the sound. The
    /// sound must have ended before the drag, or the last check could not tell an old one from a
    /// new one.
    /// </summary>
    [Fact]
    public void AStepPlaysTheInstallSoundButASnapBackToTheSameSizeDoesNot()
    {
        var picker = Disk.picker!;
        Assert.Equal(22, scaleDiskAction.toyN + 16);
        picker.Step(-1);
        Pump.Until(() => !picker.Moving, 5);
        Assert.Equal(23, scaleDiskAction.toyN + 16);
        var sound = CarContainer.Instance!.diskInstallSource!;
        Assert.True(sound.IsPlaying);

        Pump.Until(() => !sound.IsPlaying, 5);
        // Pressing and releasing at the same point leaves the list on its page, so the snap
        // chooses 23 again and nothing is installed.
        picker.StartDrag(new System.Numerics.Vector2(50, 300));
        picker.EndDrag(new System.Numerics.Vector2(50, 300));
        Engine.Frames(30);
        Assert.Equal(23, scaleDiskAction.toyN + 16);
        Assert.False(sound.IsPlaying);
    }

    /// <summary>
    /// The key is held in the input of one frame only. The empty frame after it clears the input,
    /// so the same press is not handled again later.
    /// </summary>
    static void Press(Key key)
    {
        var frame = new InputFrame();
        frame.KeysPressed.Add(key);
        Input.BeginFrame(frame);
        Engine.Frame(1f / 60);
        Input.BeginFrame(new InputFrame());
        Engine.Frame(1f / 60);
    }

    [Fact]
    public void TheDeveloperSizeKeysMoveTheListAndTheWheelsTogetherAndNothingWhileDriving()
    {
        SettingsStore.SetString("superuser", "1");
        int fitted = scaleDiskAction.toyN + 16;
        // Picks a listed size other than the fitted one, so that a key press that works is
        // visible: with 23, 22 and 21 listed and 22 fitted, it is 23.
        Disk.testdiam = Disk.pageDiams.Select(p => p.diameter).First(d => d != fitted);
        Engine.Find("DriveButton")!.GetComponent<Button>()!.OnClick.Invoke();
        Pump.Until(() => VehicleStartSettings.Instance!.IsDriving, 10);
        // Both keys are tried while driving, and the wheels and the list label must both stay at
        // the fitted size.
        foreach (var key in new[] { Key.A, Key.S }) Press(key);
        Assert.Equal(fitted, scaleDiskAction.toyN + 16);
        Assert.Equal(fitted + "\"", Disk.selectedText!.Text);

        VehicleStartSettings.Instance!.StopDriving();
        // a size the disk lacks (16) moves nothing; one it has moves the list and the wheels
        Press(Key.S);
        Assert.Equal((fitted, fitted + "\""), (scaleDiskAction.toyN + 16, Disk.selectedText!.Text));
        Press(Key.A);
        Assert.Equal((Disk.testdiam, Disk.testdiam + "\""), (scaleDiskAction.toyN + 16, Disk.selectedText!.Text));
    }

    /// <summary>
    /// With no tire stored, the card falls back on the car's mark: its id leads through MarkIds to
    /// a name, and the name to the sprite registered under "Logos/". Logo and picture must both be
    /// that very sprite, and the brand list's request count must not move.
    /// </summary>
    [Fact]
    public void OwnTiresShowTheCarBrandsLogoWithoutARequest()
    {
        SettingsStore.DeleteKey(PlayerPrefsKeys.Tire);
        var body = CurrentCarKeys.Car!;
        body.marks_id = int.Parse(demo.marks[0].id);
        CurrentCarKeys.SaveCar(body);
        CarBrands.MarkIds[demo.marks[0].id] = demo.marks[0].name;
        var logo = Logo();
        Resources.Register("Logos/" + demo.marks[0].name, logo);
        try
        {
            int before = Requests("UBrandsList1_all");
            Tire.Open();
            Engine.Frames(3);
            Assert.Equal(TireConfiguration.OemTitle, Tire.card!.Title.Text);
            Assert.Same(logo, Tire.card.Logo.Sprite);
            Assert.Same(logo, Tire.card.Picture.Sprite);
            Assert.False(Tire.card.WhereToBuyButton.Node.ActiveSelf);
            Assert.Equal(before, Requests("UBrandsList1_all"));
        }
        finally { Resources.Unregister("Logos/" + demo.marks[0].name); }
    }

    /// <summary>
    /// The same tire is stored with is_paint 0 and 1. Only the paint button may differ; the title
    /// and the dealer call stay the same.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ACatalogueTireShowsItsBrandAndPaintOnlyWhenPaintable(int isPaint)
    {
        var tire = Demo<global::Tire>(demo.tires[0]);
        tire.is_paint = isPaint;
        SettingsStore.SetString(PlayerPrefsKeys.Tire, JsonConvert.SerializeObject(tire));
        Tire.Open();
        var card = Tire.card!;
        Pump.Until(() => Shown(card.Logo, card.LogoLoader) && Shown(card.Picture, card.PictureLoader), 20);
        Assert.Equal(tire.title, card.Title.Text);
        Assert.Equal(isPaint == 1, card.PaintButton.Node.ActiveSelf);
        card.WhereToBuyButton.OnClick.Invoke();
        Assert.Equal(1, MapCalls(tire.brand_id));
    }

    [Fact]
    public void OnTheTryOnScreenWithNoBrakesChosenTheBrakeCardShowsOemAndNoButtons()
    {
        var oem = Logo();
        Resources.Register("Logos/OEM", oem);
        try
        {
            // The try-on panel is created without any chosen brakes, and the stage is set by hand.
            // Both have to be in place before Open, which decides from them what the card shows.
            new SceneNode("NeuralBottomPanel").AddComponent<NeuralBottomPanel>();
            NewMenu.PanelManager.Instance!.currentStage = "NeuralBrake";
            Brakes.Open();
            Pump.Until(() => Brakes.card!.Picture.Sprite == oem, 20);
            Assert.Equal(BrakesConfiguration.OemTitle, Brakes.card!.Title.Text);
            Assert.Same(oem, Brakes.card.Logo.Sprite);
            Assert.False(Brakes.card.PaintButton.Node.ActiveSelf || Brakes.card.WhereToBuyButton.Node.ActiveSelf);
        }
        finally { Resources.Unregister("Logos/OEM"); }
    }

    /// <summary>
    /// Opened twice, pressed once: the single map call shows that the buttons carry one handler
    /// each. The paint button must switch the painter on directly.
    /// </summary>
    [Fact]
    public void StoredBrakesShowTheirMakerAndOpenThePainterFromOneAction()
    {
        var brakes = Demo<Garage.GarageApiAnswers.TuningBrakes>(CatalogueViews.Brakes(demo, demo.brakeBrands[0].id).First());
        SettingsStore.SetString(PlayerPrefsKeys.Brakes, JsonConvert.SerializeObject(brakes));
        // Uses the painter already in the scene if there is one, otherwise adds one for the paint
        // button to reach.
        var painter = BrakesPainter.Instance ?? new SceneNode("BrakesPainter").AddComponent<BrakesPainter>();
        var card = Brakes.card!;
        for (int open = 0; open < 2; open++)
        {
            Brakes.Open();
            Pump.Until(() => card.PaintButton.Node.ActiveSelf && Shown(card.Logo, card.LogoLoader) && Shown(card.Picture, card.PictureLoader), 20);
        }
        Assert.Equal(brakes.brand_name + " " + brakes.title, card.Title.Text);
        card.PaintButton.OnClick.Invoke();
        Assert.True(painter._EnablePainter);
        card.WhereToBuyButton.OnClick.Invoke();
        Assert.Equal(1, MapCalls(brakes.brand_id));
    }

    /// <summary>
    /// A brand_id of 0 makes the tire read as the car's own, so there is no dealer button. Painting
    /// does not depend on the brand, and its button stays.
    /// </summary>
    [Fact]
    public void TheShippedTireHasNoMakerSoItReadsAsTheCarsOwnAndStaysPaintable()
    {
        Assert.Equal(0, CurrentCarKeys.Tire!.brand_id);
        Tire.Open();
        Engine.Frames(3);
        Assert.Equal(TireConfiguration.OemTitle, Tire.card!.Title.Text);
        Assert.True(Tire.card.PaintButton.Node.ActiveSelf);
        Assert.False(Tire.card.WhereToBuyButton.Node.ActiveSelf);
    }

    /// <summary>
    /// Neither card is opened here: fitting through BundleInstaller must refresh them by itself.
    /// The brakes are loaded only after the tire has reported that it is done, and a failed load
    /// ends the test with the loader's own message.
    /// </summary>
    [Fact]
    public void FittingATireAndBrakesRefreshesTheirCards()
    {
        var tire = Demo<global::Tire>(demo.tires[0]);
        var brakes = Demo<Garage.GarageApiAnswers.TuningBrakes>(CatalogueViews.Brakes(demo, demo.brakeBrands[0].id).First());
        bool tireDone = false, brakesDone = false;
        BundleInstaller.Instance!.LoadTire(tire, 1, false, () => tireDone = true, e => Assert.Fail(e));
        Pump.Until(() => tireDone, 30);
        BundleInstaller.Instance.LoadBrake(brakes, false, () => brakesDone = true, e => Assert.Fail(e));
        Pump.Until(() => brakesDone, 30);
        Pump.Until(() => Brakes.card!.Title.Text == brakes.brand_name + " " + brakes.title, 20, () => "brake card '" + Brakes.card!.Title.Text + "'");
        Assert.Equal(tire.title, Tire.card!.Title.Text);
        Assert.True(Tire.card.WhereToBuyButton.Node.ActiveSelf);
    }

    /// <summary>
    /// With 22 inches fitted out of 21 to 23, the step buttons read 21 and 23. Stepping up fits 23,
    /// stored as 23 - 16 = 7, after which the lower button reads 22 and the upper one disappears.
    /// </summary>
    [Fact]
    public void TheDiskCardOpensTheConfigurationScreenWhoseSizeStepsStayWithinTheDisk()
    {
        var screen = WheelConfigScreen.Live!;
        for (int open = 0; open < 2; open++)
        {
            Disk.card!.Root.Node.GetComponent<Button>()!.OnClick.Invoke();
            Assert.True(WheelConfigScreen.IsOpen);
            // one card of each kind, however often the screen opens
            Assert.Single(screen.disk!.Node.Children, c => c.GetComponent<DiskConfigPanel>() != null);
            Assert.Equal(1, screen.brakes!.BrakesFrame!.Node.ChildCount);
            screen.Close();
        }
        Disk.card!.Root.Node.GetComponent<Button>()!.OnClick.Invoke();
        var card = screen.disk!.panel!.GetComponent<DiskConfigPanel>()!;
        Assert.Equal(ShippedDisk.Maker + "  " + ShippedDisk.Model, card.TitleText!.Text);
        Assert.False(card.WhereToBuy!.Node.ActiveSelf);
        Assert.Equal(("21\"", "23\""), (card.PrevButtonText!.Text, card.NextButtonText!.Text));

        card.NextButton!.GetComponent<Button>()!.OnClick.Invoke();
        Pump.Until(() => scaleDiskAction.toyN == 23 - 16 && card.PrevButtonText.Text == "22\"", 10);
        // the disk's largest size: no step further up
        Assert.False(card.NextButton.ActiveSelf);

        var brakes = screen.brakes!.config!;
        Assert.Equal(BrakesPanelConfig.OemTitle, brakes.GetChild(1).GetComponent<TextLabel>()!.Text);
        Assert.False(brakes.Find(BrakesPanelConfig.BuyButton)!.ActiveSelf || brakes.Find(BrakesPanelConfig.PaintButton)!.ActiveSelf);
        screen.Node.Find("Sheet/Close")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(WheelConfigScreen.IsOpen);
    }

    [Fact]
    public void EscapeClosesTheConfigurationScreenAndLeavesTheCataloguesBackButtonAlone()
    {
        var back = TopPanelBackButton.Instance!;
        // The catalogue's back button has to be showing, or the second Escape would have nothing
        // to trigger.
        back.ShowButton();
        int backs = 0;
        back.button!.OnClick.AddListener(() => backs++);
        Disk.card!.Root.Node.GetComponent<Button>()!.OnClick.Invoke();
        for (int press = 0; press < 2; press++)
        {
            var frame = new InputFrame();
            frame.KeysPressed.Add(Key.Escape);
            Input.BeginFrame(frame);
            Engine.Frame(1f / 60);
            Input.BeginFrame(new InputFrame());
            Engine.Frame(1f / 60);
            // the first press closes the screen only, the second goes back in the catalogue
            Assert.False(WheelConfigScreen.IsOpen);
            // The loop index doubles as the expected count: 0 after the first press, which only
            // closes the screen, and 1 after the second.
            Assert.Equal(press, backs);
        }
    }
}
