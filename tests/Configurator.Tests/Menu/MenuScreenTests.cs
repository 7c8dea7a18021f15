/*
 * Runs the shipped main scene with its API pointed at a dead local port and checks how the menu
 * behaves around that. The constructor sets the API configuration before MainScene.Load, so the
 * scene's first brand request already goes to that port. The tests reach the screen's parts
 * through their static Instance members, act by invoking buttons, calling methods or feeding input
 * frames, and let frames pass until the screen answers. Captured log messages show how often the
 * brand list has failed.
 */
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>The main screen's menu with a catalogue that does not answer: the panel says so and asks again; the strip and the bottom panel switch.</summary>
public sealed class MenuScreenTests : ShippedMainScene, IDisposable
{
    /// <summary>
    /// Field initialisers run before the base constructor, so messages are caught from the first
    /// step of the set-up.
    /// </summary>
    readonly LogCapture logs = new();

    public MenuScreenTests()
    {
        var settings = CatalogueServerFixture.ShippedSettings();
        settings.UseSingleHost("https://127.0.0.1:1"); // nothing listens there
        ApiConfig.Configure(settings);
        MainScene.Load();
    }

    /// <summary>
    /// Naming IDisposable again on the class makes interface calls land here and not in the base
    /// method, so the log capture is released first and the scene after it.
    /// </summary>
    public new void Dispose()
    {
        logs.Dispose();
        base.Dispose();
    }

    static TextLabel Message => MainPanel.Instance!.PanelRect!.Node.Children.First(c => c.Name == "Message").GetComponent<TextLabel>()!;

    [Fact]
    public void AFailedBrandListShowsTheErrorAndTheNextShowOfTheStageAsksAgain()
    {
        Pump.Until(() => Message.Node.ActiveSelf, 20);
        Assert.Equal(LanguagesManager.GetString("#_RequestError"), Message.Text);
        Assert.DoesNotContain("#", Message.Text); // a text, not the key
        var panel = MainPanel.Instance!;
        Assert.False(panel.stopMoving || panel.setupPanel || NewMenu.PanelManager.Instance!.isBusy);
        // The first failure may already be in the log, so its count is kept and the wait below
        // ends only when it grows.
        int asked = logs.Messages.Count(m => m.Contains("Error when loading car brands"));

        NewMenu.PanelManager.Instance.ShowPanelStage(CarBrands.BrandsStage, false, false);
        Pump.Until(() => logs.Messages.Count(m => m.Contains("Error when loading car brands")) > asked, 20);
    }

    [Fact]
    public void TheMenuButtonSlidesTheStripInAfterItsLockAndTheSwitchLowersTheBottomPanel()
    {
        static void Seconds(float s) { for (float t = 0; t < s; t += 1 / 60f) Engine.Frame(1 / 60f); }
        var elements = UiElementManager.Instance!;
        var door = elements.GetUiElement("Door")!;
        Seconds(1);
        Assert.False(door.Node.ActiveSelf); // the first frame hid the strip

        elements.GetUiElement("ButtonOn")!.UiButton!.OnClick.Invoke();
        Seconds(1);
        Assert.True(TopMenu.Instance!.menuEnabled);
        Assert.True(door.Node.ActiveSelf);

        var control = MainPanelControl.Instance!;
        Assert.True(control.IsOpen); // the brand stage opened it
        control.ButtonOff!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal((false, true, false), (control.IsOpen, control.ButtonOn!.ActiveSelf, control.ButtonOff.ActiveSelf));
        control.ButtonOn.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(control.IsOpen);
        // Passes when the scene has no Rotation; where there is one, its hasPanel must be true
        // once the panel is up.
        Assert.True(Engine.FindFirst<Rotation>() is not { } camera || camera.hasPanel);
    }

    [Fact]
    public void TheTintButtonHidesForTheShippedBodyPaintedByGroupsAndShowsForAnOlderOne()
    {
        Settle();
        var top = TopMenu.Instance!;
        var tint = top.ToneGlassButton!;
        Assert.Equal("OpenTintTab", tint.Name);
        var body = BundleInstaller.Instance!.CurrentKuzov!;
        Assert.Equal(1, body.isnew);
        Assert.False(tint.ActiveSelf);
        // the corner panel ends under its last shown row, with no empty row where the button was
        var panel = tint.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        float BottomOf(SceneNode n) => n.GetComponent<RectTransform>()!.ScreenRect.YMin;
        var rear = tint.Parent!.Find("posadkaSliderRear")!;
        // The gap between the rear slider's bottom edge and the panel's may be 12 at most; below 0
        // the row would hang out of the panel.
        Assert.InRange(BottomOf(rear) - panel.YMin, 0, 12);

        // The body's own record is switched to 0 and SetCarPaintState is run again, so both
        // outcomes are checked on one loaded body.
        body.isnew = 0;
        top.SetCarPaintState(true);
        Engine.Frames(1);
        Assert.True(tint.ActiveSelf);
        panel = tint.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(BottomOf(tint) - panel.YMin, 0, 12);
    }

    [Fact]
    public void TheDeveloperFileListShowsInTheInformationPanelWhichItsCrossCloses()
    {
        Engine.Frames(2);
        VideoAds.Instance!.ShowPersistansFiles();
        var info = NewInfoPanel.Instance!;
        Assert.Equal((1f, true), (info.canvasGroup!.Alpha, info.canvasGroup.BlocksRaycasts));
        // First() throws when there is no file, so the test relies on one having been written by
        // now.
        var someFile = Directory.EnumerateFiles(Files.PersistentDataPath, "*", SearchOption.AllDirectories).First();
        Assert.Contains(someFile, info.infoText!.Text);
        CatalogueRoadDriver.Click(info.Node.Children.First(c => c.Name == "Close"));
        Assert.Equal((0f, false), (info.canvasGroup.Alpha, info.canvasGroup.BlocksRaycasts));
    }

    [Fact]
    public void ATilesDeveloperInfoButtonShowsItsRecordFormattedInTheInformationPanel()
    {
        Engine.Frames(2);
        SettingsStore.SetInt(PlayerPrefsKeys.SuperUser, 1);
        var panel = MainPanel.Instance!;
        var tile = Engine.FindAll<MenuButton>(true).First(t => t.GetButtonObject("Info") != null);
        panel.SetDebugInfo2(tile, "{\"id\":7,\"name\":\"Astor\"}");
        tile.GetButtonObject("Info")!.GetComponent<Button>()!.OnClick.Invoke();
        var info = NewInfoPanel.Instance!;
        Assert.Equal(1f, info.canvasGroup!.Alpha);
        // The expected text comes from the same FormatJson, so this line shows only that it
        // arrives unchanged; the colour tag below shows that formatting took place.
        Assert.Equal(MainPanel.FormatJson("{\"id\":7,\"name\":\"Astor\"}"), info.infoText!.Text);
        Assert.Contains("<color=#10E325ff>", info.infoText.Text);
    }

    [Fact]
    public void TheDescriptionButtonHidesInTheInteriorAndKeepsTheStripsLock()
    {
        Engine.Frames(2);
        var sheet = DescriptionPanel.Instance!;
        var button = sheet.DescriptionPanelButton!;
        var interior = sheet.InteriorCameraForKostil!;
        Assert.Same(InteriorController.Instance!.InteriorCamera!.cam, interior);

        TopMenu.Instance!.MenuOpen();
        Engine.Frames(3);
        Assert.False(button.Interactable); // the strip's lock holds for 0.7 s
        // 50 frames of 1/60 s are about 0.83 s, which is past the lock.
        for (int i = 0; i < 50; i++) Engine.Frame(1 / 60f);
        Assert.True(button.Interactable);

        // The lock is over by now, so what changes from here on comes from the camera alone.
        interior.Enabled = true;
        Engine.Frames(1);
        Assert.Equal((0f, false, false), (button.Alpha, button.Interactable, button.BlocksRaycasts));
        interior.Enabled = false;
        Engine.Frames(1);
        Assert.Equal((1f, true, true), (button.Alpha, button.Interactable, button.BlocksRaycasts));
    }

    [Fact]
    public void EachPanelButtonPressAsksForOneStage()
    {
        var panel = MainPanel.Instance!;
        panel.setPanelStage = MainPanel.state.Half;
        // Going through OnClick tests the wiring as well: a handler attached twice would ask for
        // full and then close in one press.
        panel.FullOpenButton!.OnClick.Invoke();
        Assert.Equal(MainPanel.state.Full, panel.setPanelStage);
        panel.HalfOpenButton!.OnClick.Invoke();
        Assert.Equal(MainPanel.state.Half, panel.setPanelStage);
        panel.HalfOpenButton.OnClick.Invoke();
        Assert.Equal(MainPanel.state.Close, panel.setPanelStage);
    }

    /// <summary>A left-button drag from <paramref name="from"/> to <paramref name="to"/> (bottom-left origin), a frame a step.</summary>
    static void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        // Eleven frames hold the button from start to end point. The release comes in a frame of
        // its own at the end point, and an empty input frame then keeps the drag out of later
        // steps.
        for (int i = 0; i <= 10; i++)
        {
            var f = new InputFrame { MousePosition = System.Numerics.Vector2.Lerp(from, to, i / 10f) };
            f.ButtonsHeld.Add(0);
            Input.BeginFrame(f);
            Engine.Frame(1f / 60);
        }
        Input.BeginFrame(new InputFrame { MousePosition = to });
        Engine.Frame(1f / 60);
        Input.BeginFrame(new InputFrame());
    }

    /// <summary>
    /// The last row also goes down and ends low, as the first does, so only its start over the
    /// tiles can keep the panel open.
    /// </summary>
    [Theory]
    [InlineData(500, 100, false, false)]  // down, ending in the lower third
    [InlineData(500, 300, false, true)]   // ends above the lower third
    [InlineData(200, 170, false, true)]   // shorter than the least swipe
    [InlineData(100, 500, false, true)]   // upward
    [InlineData(120, 20, true, true)]     // starts on the tile grid of the half-open panel, which it scrolls
    public void ASwipeDownIntoTheLowerThirdLowersTheBottomPanel(float fromY, float toY, bool overTiles, bool staysOpen)
    {
        var control = MainPanelControl.Instance!;
        Pump.Until(() => control.IsOpen, 20);
        if (overTiles)
        {
            MainPanel.Instance!.OpenToHalf();
            Pump.Until(() => MainPanel.Instance.H >= MenuScreen.HalfHeight - 0.5f, 10);
            var grid = MainPanel.Instance.scrollRect!.ScreenRect;
            // Guards the case itself: if the layout moved the grid away from y 120, the swipe
            // would no longer start on the tiles and the row would prove nothing.
            Assert.InRange(fromY, grid.Y, grid.Y + grid.Height);
        }
        Drag(new(900, fromY), new(900, toY));
        Assert.Equal((staysOpen, !staysOpen), (control.IsOpen, control.ButtonOn!.ActiveSelf));
        if (!staysOpen) Assert.Equal(PanelSlideAnimator.Down, control.panelAnimator!.CurrentState);
    }
}
