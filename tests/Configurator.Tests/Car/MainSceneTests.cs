using DemoContent.Shipped;
using Platform;
using Platform.UI;
using static Assets.Scripts.Zult.Car.CarObject;

/// <summary>A fresh world, an empty data folder and the shipped packages, for a main scene a test loads.</summary>
public abstract class ShippedMainScene : IDisposable
{
    readonly string shipped = Path.Combine(Path.GetTempPath(), "car-shipped-" + Guid.NewGuid().ToString("N"));
    readonly string data = Path.Combine(Path.GetTempPath(), "car-data-" + Guid.NewGuid().ToString("N"));

    protected ShippedMainScene()
    {
        CarFixture.NewWorld();
        ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
        Files.Configure(data);
        StartedBefore();
    }

    /// <summary>Steps frames until no package is loading and the car with its wheels is in, so a part that lands late
    /// (the wheels on a loaded machine) does not reset what the test opens next.</summary>
    protected static void Settle()
    {
        Pump.Until(Settled);
        Engine.Frames(2);
    }

    static bool Settled() =>
        !BundleInstallerCallback.isLoading && BundleDownloader.Single is { Objects.Count: 0 } && CarContainer.Instance?.currentCar != null
        && instalDisksScena2.Instance?.PreloadCar == null
        // the AR button opens once the device list has its answer
        && Engine.FindFirst<GetArDevices>() is not { Answered: false };

    /// <summary>Loads the main scene and waits until its start-up installs are done, as a user sees the car at rest.</summary>
    protected static void LoadSettled()
    {
        MainScene.Load();
        Settle();
    }

    /// <summary>Marks the data folder as one this build has started on, so the main scene keeps what a test stores.</summary>
    internal static void StartedBefore() =>
        SettingsStore.SetString(ClearCacheInNewVersion.Key, ClearCacheInNewVersion.DateOfBuild.OfProgram().ToString());

    public virtual void Dispose()
    {
        CarFixture.NewWorld();
        Files.ConfigureStreamingAssets(null);
        Files.Configure(null);
        foreach (var dir in new[] { shipped, data })
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>The main scene on a fresh data folder with the shipped car: the named buttons drive the car's openable parts.</summary>
public sealed class MainSceneTests : ShippedMainScene
{
    public MainSceneTests()
    {
        MainScene.Load();
        Engine.Frames(3);
    }

    static UiElement Element(string name) => UiElementManager.Instance!.GetUiElement(name)!;

    static string?[] Played(params ModType[] types) =>
        AllAnimControl.FindMods(types).Select(m => m.Animator?.CurrentStateName).ToArray();

    [Fact]
    public void TheDoorAndSpoilerButtonsOpenAndCloseTheShippedCar()
    {
        // the shipped car mounts on the first frame; its states must survive the elements' own first frame
        Assert.Equal(("Close", "Close"), (Element("Door").CurrentState, Element("Spoiler").CurrentState));
        var doors = new[] { ModType.FrontLeftDoorAnim, ModType.FrontRightDoorAnim };
        Assert.NotEmpty(Played(doors));

        Element("Door").UiButton!.OnClick.Invoke();
        Assert.All(Played(doors), s => Assert.Equal(AllAnimControl.Up, s));
        Element("Door").UiButton!.OnClick.Invoke();
        Assert.All(Played(doors), s => Assert.Equal(AllAnimControl.Down, s));

        Element("Spoiler").UiButton!.OnClick.Invoke();
        Assert.Equal(("Open", AllAnimControl.Up), (Element("Spoiler").CurrentState, Played(ModType.SpoilerAnimation)[0]));
        Element("Spoiler").UiButton!.OnClick.Invoke();
        Assert.Equal(("Close", AllAnimControl.Down), (Element("Spoiler").CurrentState, Played(ModType.SpoilerAnimation)[0]));
    }

    /// <summary>A mouse click at a screen point: pressed in one frame, released in the next.</summary>
    static void Click(System.Numerics.Vector2 point)
    {
        foreach (bool held in new[] { true, false })
        {
            var frame = new InputFrame { MousePosition = point };
            if (held) frame.ButtonsHeld.Add(0);
            Input.BeginFrame(frame);
            Engine.Frame(1f / 60f);
        }
    }

    [Fact]
    public void ClickingExitWithNoHostApplicationClosesTheProgram()
    {
        var exit = Engine.Find("ExitViewButton")!.GetComponent<RectTransform>()!;
        var c = exit.GetWorldCorners();
        Engine.Frames(30); // past the button's fade-in

        var centre = (c[0] + c[2]) / 2;
        Click(new System.Numerics.Vector2(centre.X, centre.Y));

        Assert.True(Engine.QuitRequested, "the Exit button left the program running");
    }

    [Fact]
    public void ClickingTheShippedCarsHoodOpensItAndAClickAfterTheCooldownClosesIt()
    {
        var hood = Assert.Single(AllAnimControl.FindMods(ModType.HoodAnim));
        var box = hood.Node.GetComponentsInChildren<BoxCollider>(true).First();
        // where the hood's box is on screen now (it swings up when open)
        System.Numerics.Vector2 OnScreen()
        {
            var p = Camera.Main!.WorldToScreenPoint(box.Node.TransformPoint(box.Center));
            return new System.Numerics.Vector2(p.X, p.Y);
        }

        Click(OnScreen());
        Assert.Equal(AllAnimControl.Up, hood.Animator!.CurrentStateName);
        Engine.Frames(100);
        Click(OnScreen());
        Assert.Equal(AllAnimControl.Down, hood.Animator.CurrentStateName);
    }
}

/// <summary>A start whose stored car is neither cached nor downloadable.</summary>
public sealed class MainSceneFallbackTests : ShippedMainScene
{
    [Fact]
    public void TheShippedCarShowsInPlaceOfAStoredCarThatCannotBeDownloadedAndTheStoreKeepsTheUsersCar()
    {
        // nothing listens on port 1: the download is refused at once
        var car = new CarsButtonsPanel.CarKuzov { id = 30121, isnew = 1, udate = "7", bundle = "https://127.0.0.1:1/storage/bundles/kuzov/30121" };
        car.bundleAndr = car.bundle;
        var disk = new apiDisk.CarDisk { id = 41012, udate = 7, bundle = "https://127.0.0.1:1/storage/bundles/disk/41012" };
        disk.bundleAndr = disk.bundle;
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, Newtonsoft.Json.JsonConvert.SerializeObject(car));
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, Newtonsoft.Json.JsonConvert.SerializeObject(disk));
        var stored = (SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson), SettingsStore.GetString(PlayerPrefsKeys.SaveDiskJson));

        MainScene.Load();
        Pump.Until(() => BundleDownloader.Single!.Objects.Count == 0 && instalDisksScena2.Instance!.PreloadCar == null, 30);

        Assert.StartsWith(ShippedCar.BodyId + " ", CarContainer.Instance!.currentCar!.Node.Name);
        Assert.All(DisksObject.Instance!.Wheels, h => Assert.Contains(h!.Children, c => c.Name.StartsWith("disk", StringComparison.Ordinal)));
        Assert.Equal(stored, (SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson), SettingsStore.GetString(PlayerPrefsKeys.SaveDiskJson)));
    }

    [Fact]
    public void TheBottomBarsGarageAsksALoggedOffUserToLogIn()
    {
        MainScene.Load();
        Settle();
        UiElementManager.Instance!.GetUiElement("Garage")!.UiButton!.OnClick.Invoke();
        Engine.Frames(2);
        Assert.Contains(Engine.FindAll<UI.Dialog.DialogWindow>(), w => w.Node.ActiveInHierarchy && w.Message?.Text == LanguagesManager.GetString(StringKeys.Garage_NeedAuth));
    }

    [Fact]
    public void AGarageLoadThatCannotBeCarriedOutIsDroppedAndTheShippedCarShows()
    {
        // left by a host message of an earlier run
        SettingsStore.SetString(PlayerPrefsKeys.ParamsForLoadSavedSlot, "{\"GarageCellId\":3}");
        using var log = new LogCapture();

        MainScene.Load();
        Pump.Until(() => BundleDownloader.Single!.Objects.Count == 0 && instalDisksScena2.Instance!.PreloadCar == null, 10);
        Assert.StartsWith(ShippedCar.BodyId + " ", CarContainer.Instance!.currentCar!.Node.Name);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.ParamsForLoadSavedSlot));
        Assert.Single(log.Errors, e => e.Contains("The garage load of slot 3 cannot be carried out"));

        // the same message while the main scene runs leaves nothing behind for the next start
        HostChannel.Current.Enqueue(new HostMessage("GarageCarLoad", "3"));
        Engine.Frames(2);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.ParamsForLoadSavedSlot));
        Assert.Equal(2, log.Errors.Count(e => e.Contains("The garage load of slot 3 cannot be carried out")));
        Assert.StartsWith(ShippedCar.BodyId + " ", CarContainer.Instance!.currentCar!.Node.Name);
    }
}

/// <summary>The car's sliders in the main scene: stored heights at start, and captions that say what a slider does.</summary>
public sealed class MainSceneCarSliderTests : ShippedMainScene
{
    [Fact]
    public void TheShippedCarStandsAtTheStoredHeightOfEachAxle()
    {
        SettingsStore.SetFloat(PlayerPrefsKeys.Posadka, 0.08f);
        SettingsStore.SetFloat(PlayerPrefsKeys.PosadkaBack, -0.03f);
        MainScene.Load();
        Engine.Frames(3);

        var container = CarContainer.Instance!;
        float front = Engine.FindWithTag("FL")!.LocalPosition.Z, rear = Engine.FindWithTag("BL")!.LocalPosition.Z;
        Assert.Equal(-0.08f, CarContainerTests.HeightAt(container.Posadka!, front), 4);
        Assert.Equal(0.03f, CarContainerTests.HeightAt(container.Posadka!, rear), 4);
        Assert.Equal((0.08f, -0.03f), (container.posadkaSlider!.Value, container.posadkaSliderRear!.Value));
    }

    [Fact]
    public void EachSliderIsCaptionedInTheCurrentLanguageAndMovingAHeightSliderRightLowersThatAxle()
    {
        MainScene.Load();
        Engine.Frames(3);
        // the tint slider stands in the tint tab of the styling stage, hidden until that tab is shown
        string Caption(string slider)
        {
            var label = Engine.FindAll<TextLabel>(true).Single(l => l.Node.Name == slider + " Label");
            for (var n = label.Node; n != null; n = n.Parent) n.SetActive(true);
            Engine.Frames(1);
            return label.Text;
        }
        var expected = new (Language language, string front, string rear, string tint)[]
        {
            (Language.EN, "Front lowering", "Rear lowering", "Window tint"),
            (Language.RU, "Занижение спереди", "Занижение сзади", "Тонировка стёкол"),
        };
        foreach (var (language, front, rear, tint) in expected)
        {
            LanguagesManager.Instance!.ChangeLanguage(language, false);
            Assert.Equal((front, rear, tint), (Caption("posadkaSlider"), Caption("posadkaSliderRear"), Caption("sliderTonirovo4ka")));
        }

        var container = CarContainer.Instance!;
        float axle = DisksObject.Instance!.Wheels[0]!.LocalPosition.Z;
        float before = CarContainerTests.HeightAt(container.Posadka!, axle);
        container.posadkaSlider!.Value = container.posadkaSlider.MaxValue;
        Assert.True(CarContainerTests.HeightAt(container.Posadka!, axle) < before - 0.05f, "the front did not go down");
    }
}

/// <summary>The main scene's start-up group on a fresh data folder and after a new build, and the download bar over the car.</summary>
public sealed class MainSceneStartUpTests : ShippedMainScene
{
    static readonly string BuildDate = ClearCacheInNewVersion.DateOfBuild.OfProgram().ToString();

    [Fact]
    public void AFreshDataFolderGetsTheBuildDateAndEveryStartUpComponentRuns()
    {
        SettingsStore.DeleteAll();
        MainScene.Load();
        Assert.Equal(BuildDate, SettingsStore.GetString(ClearCacheInNewVersion.Key));
        Engine.Frames(2);
        Assert.Equal(1, SettingsStore.GetInt(CleanCache.Key));

        var held = new[] { typeof(RootContainer), typeof(DeviceChange), typeof(Markers.MarkerGroupsManager), typeof(StartLogoImage),
            typeof(ExitViewButton), typeof(CacheManager), typeof(ClearCacheInNewVersion), typeof(CleanCache), typeof(BundleDownloadProgressBar),
            typeof(ProgressBar), typeof(ApiVersionChanger) };
        Assert.Empty(held.Where(t => !Engine.AllNodes().Any(n => n.ActiveInHierarchy && n.Components.Any(c => c.GetType() == t))));
    }

    [Fact]
    public void ANewBuildWipesTheStoreBeforeHostMessagesAndTheRestore()
    {
        SettingsStore.SetString(ClearCacheInNewVersion.Key, "1.1.2000");
        SettingsStore.SetFloat(PlayerPrefsKeys.Posadka, 0.08f);
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, Newtonsoft.Json.JsonConvert.SerializeObject(new CarsButtonsPanel.CarKuzov { id = 30121 }));
        HostChannel.Current.Enqueue(new HostMessage("UserAuthorized", "{\"AccessToken\":\"a\",\"RefreshToken\":\"r\"}"));

        MainScene.Load();
        Engine.Frames(3);

        Assert.Equal(BuildDate, SettingsStore.GetString(ClearCacheInNewVersion.Key));
        Assert.Equal(1, SettingsStore.GetInt(PlayerPrefsKeys.IsAuthFromClient)); // the host message came after the wipe
        Assert.StartsWith(ShippedCar.BodyId + " ", CarContainer.Instance!.currentCar!.Node.Name); // the restore found no stored car
        Assert.Equal(0f, CarContainer.Instance.posadkaSlider!.Value);
    }

    [Fact]
    public void TheDownloadBarShowsAPackageDownloadsProgressAndFadesWhenItEnds()
    {
        MainScene.Load();
        Engine.Frames(2);
        var bar = ProgressBar.Instance!;
        var group = bar.GetComponent<CanvasGroup>()!;
        var downloads = BundleDownloader.Instance!;

        downloads.PersistantHandler(new BundleDownloadingArgs { Action = BundleDownloadingArgs.EventType.Progress, Progress = 40 });
        Engine.Frames(30);
        Assert.Equal(("40%", 0.4f, 1f), (bar.ProcText!.Text, bar.ProgLine!.FillAmount, group.Alpha));

        downloads.PersistantHandler(new BundleDownloadingArgs { Action = BundleDownloadingArgs.EventType.Completed, Progress = 1 });
        Engine.Frames(90);
        Assert.Equal(("100%", 0f), (bar.ProcText.Text, group.Alpha));
    }
}
