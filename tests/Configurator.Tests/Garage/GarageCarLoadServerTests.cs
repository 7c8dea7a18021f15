using System.Globalization;
using Garage;
using Platform;
using Platform.UI;
using ServerAPI;
using UI.Dialog;

namespace Configurator.Tests.Garage;

/// <summary>
/// Saved cars loaded from the garage screen of the main scene against the real server, as a user clicks it: the
/// car comes back as saved and stays so at the next start; a load that fails says so and does not block the next.
/// </summary>
public sealed class GarageCarLoadServerTests : MenuServerWorld
{
    static readonly byte[] Png = new Texture2D(4, 4).EncodeToPNG();

    public GarageCarLoadServerTests(CatalogueServerFixture server) : base(server) => GarageRequestsMaker.Capture = () => Png;

    static UI.Garage.Garage Screen => UI.Garage.Garage.Instance!;
    static readonly Color Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1);

    void LogIn()
    {
        var demoUser = server.Host.Settings.Auth.DemoUser!;
        var account = AccountManager.Instance!;
        Pump.Run(account.Auth(new AnswerContainer<AccountRequestAnswers.AuthAnswer>(), demoUser.Email, demoUser.Password));
        Assert.True(account.IsUserLogged2);
    }

    /// <summary>Saves the car on stage with <paramref name="fields"/> over its form; the saved car's id.</summary>
    static int SaveCar(Dictionary<string, string> fields)
    {
        var form = GarageApiRequestArgsMaker.MakeArgsForAddUCar()!;
        // rim paints given replace the rows of the disk on stage
        if (fields.Keys.Any(k => k.StartsWith("wheel_paints", StringComparison.Ordinal)))
            foreach (var key in form.Keys.Where(k => k.StartsWith("wheel_paints", StringComparison.Ordinal)).ToList()) form.Remove(key);
        foreach (var (k, v) in fields) form[k] = v;
        bool? ok = null;
        Pump.Run(GarageRequestsMaker.SendCar(form, false, r => ok = r));
        Assert.True(ok);
        List<GarageApiAnswers.GetUCarsAnswer>? cars = null;
        Pump.Run(GarageRequestsMaker.GetUCars(list => cars = list));
        return cars!.Max(c => c.id);
    }

    /// <summary>Clicks the node until <paramref name="done"/>: a control fading in takes clicks once its fade ends.</summary>
    static void ClickUntil(SceneNode node, Func<bool> done)
    {
        Pump.Until(() =>
        {
            if (node.ActiveInHierarchy) CatalogueRoadDriver.Click(node);
            Engine.Frame(1f / 60f);
            return done();
        });
    }

    /// <summary>"Garage" in the bottom bar until the screen opens (no further click: it would land on the screen), then its slots.</summary>
    static void OpenGarage()
    {
        ClickUntil(UiElementManager.Instance!.GetUiElement("Garage")!.UiButton!.Node, () => Screen.IsOpen);
        Pump.Until(() => Screen.LoadingPanel is { ActiveSelf: false } && Screen.Node.GetComponent<CanvasGroup>() is { Interactable: true });
    }

    /// <summary>Selects the slot of saved car <paramref name="id"/> and presses "Load this car".</summary>
    static void Load(int id)
    {
        int index = Array.FindIndex(Screen.yourCars, c => c.id == id);
        Assert.True(index >= 0);
        ClickUntil(Screen.carSlots[index].Node, () => Screen.currentSelectedSlot == index);
        ClickUntil(Screen.LoadCarButton!.Node, () => !Screen.IsOpen);
    }

    static bool Settled() => !BundleInstallerCallback.isLoading && BundleDownloader.Single?.Objects.Count == 0
        && UI.Garage.CarBuilder.Instance?.isLoad == false && CarContainer.Instance?.currentCar != null;

    static (Color calipers, Color logos) Calipers()
    {
        var painter = BrakesPainter.Instance!;
        return (BrakesPainter.MaterialOf(painter.br_support)!.Color, BrakesPainter.MaterialOf(painter.fl_logo)!.Color);
    }

    [Fact]
    public void ASavedCarComesBackWithItsCalipersAndTextureAlsoAfterARestartAndItsTilesHavePictures()
    {
        Pump.Until(() => CarContainer.Instance?.currentCar != null, 60);
        LogIn();
        // an older-format body: its finish is the older painter's mode
        var older = demo.kuzovs.First(k => k.isnew == 0);
        int saved = SaveCar(new()
        {
            ["kuzov_id"] = older.id.ToString(CultureInfo.InvariantCulture),
            ["brake_id"] = "62001",
            ["brake_paints[0][part]"] = "1", ["brake_paints[0][color]"] = "00FF00", ["brake_paints[0][mode]"] = "0",
            ["brake_paints[1][part]"] = "2", ["brake_paints[1][color]"] = "0000FF", ["brake_paints[1][mode]"] = "0",
            ["texture"] = "02_brushed",
            ["material"] = "2",
            ["wheel_paints[0][part]"] = "Spoke_Face", ["wheel_paints[0][color]"] = "FF0000", ["wheel_paints[0][mode]"] = "Matte",
        });
        var painter = CarPainter.Instance!;
        painter.SetTexture(BuiltInTextures.All.First(t => t.Name == "01_carbon"));

        // a log-on refresh while the screen is hidden (as at a start with a stored log-in); opening it within the minute shows that list
        LogIn();
        // the server's garage outlives a test: wait for this car in the list, not for a count earlier cars already meet
        Pump.Until(() => Screen.yourCars.Any(c => c.id == saved));
        OpenGarage();
        Pump.Until(() => Screen.carSlots.All(s => s.CarImage is { Enabled: true, Sprite.Texture.Width: > 2 }));

        Load(saved);
        Pump.Until(() => CurrentCarKeys.Brakes?.id == 62001 && Settled(), 60);
        Engine.Frames(5);
        AssertLook();
        var stored = BrakesPainter.BrakesColor()!;
        Assert.Equal((Green, Blue), (stored.SupportColor, stored.SupportLogoColor));
        Assert.Equal("02_brushed", painter.savedTexture?.Name);
        Assert.Equal("02_brushed", SettingsStore.GetString(PlayerPrefsKeys.Texture));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.ParamsForLoadSavedSlot));

        SettingsStore.Close(); // the next start reads the store afresh
        MainScene.Load();
        Engine.Frames(2);
        Pump.Until(() => instalDisksScena2.Instance?.PreloadCar == null && CurrentCarKeys.Brakes?.id == 62001
            && BrakesPainter.Instance?.br_support != null && Settled(), 60);
        Engine.Frames(5);
        AssertLook();
    }

    [Fact]
    public void ASavedCarWithoutADiskGetsItsBrakesBackOnTheBodysOwnDisk()
    {
        Pump.Until(() => CarContainer.Instance?.currentCar != null, 60);
        LogIn();
        int saved = SaveCar(new()
        {
            ["wheel_id"] = "-1", ["wheel_diam"] = "-1", ["brake_id"] = "62002",
            ["brake_paints[0][part]"] = "1", ["brake_paints[0][color]"] = "00FF00", ["brake_paints[0][mode]"] = "0",
            ["brake_paints[1][part]"] = "2", ["brake_paints[1][color]"] = "0000FF", ["brake_paints[1][mode]"] = "0",
        });
        LogIn();
        Pump.Until(() => Screen.yourCars.Any(c => c.id == saved));
        Assert.Equal(0, Screen.yourCars.Single(c => c.id == saved).wheel.id);
        OpenGarage();
        Load(saved);
        Pump.Until(() => CurrentCarKeys.Brakes?.id == 62002 && Settled(), 60);
        Engine.Frames(5);
        Assert.Equal((Green, Blue), Calipers());
        Assert.NotEmpty(DiskPainterController.Instance!.Painters);
    }

    /// <summary>What the saved car shows: its calipers, texture, metallic body and matte red spoke faces.</summary>
    static void AssertLook()
    {
        Assert.Equal((Green, Blue), Calipers());
        Assert.Equal(("02_brushed", PaintMode.Metal), (CarPainter.Instance!.savedTexture?.Name, CarPainter.Instance.currentPaintMode));
        var faces = DiskPainterController.Instance!.Painters.SelectMany(p => p.MyParts.GetValueOrDefault(DiskPart.DiskPartEnum.Spoke_Face) ?? []).ToList();
        Assert.NotEmpty(faces);
        Assert.All(faces, f => Assert.Equal(("Matte", new Color(1, 0, 0, 1)), (f.RendererMaterial!.Name, f.GetActualColor())));
    }

    [Fact]
    public void AFailedLoadSaysSoAndIsDroppedAndTheNextLoadRuns()
    {
        Pump.Until(() => CarContainer.Instance?.currentCar != null, 60);
        LogIn();
        int gone = SaveCar(new());
        LogIn();
        Pump.Until(() => Screen.yourCars.Any(c => c.id == gone));
        var demoCar = Screen.yourCars[0];
        Assert.Equal("none", demoCar.texture);
        CarPainter.Instance!.SetTexture(BuiltInTextures.All.First(t => t.Name == "01_carbon"));

        OpenGarage();
        // removed on another device after the list was shown: the server no longer has it
        bool? deleted = null;
        Pump.Run(GarageRequestsMaker.DeleteUCar(gone, r => deleted = r));
        Assert.True(deleted);
        Load(gone);
        DialogWindow? said = null;
        Pump.Until(() => (said = Engine.FindAll<DialogWindow>().FirstOrDefault(d => d.Node.ActiveInHierarchy)) != null);
        Assert.Equal(LanguagesManager.GetString(CarPartsLoader.LoadFailedKey), said!.Message!.Text);
        Assert.DoesNotContain("#", said.Message.Text);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.ParamsForLoadSavedSlot));
        said.Buttons[0].OnClick.Invoke();

        int before = Requests("/ucar/item/" + demoCar.id.ToString(CultureInfo.InvariantCulture));
        // Escape leaves the garage
        Pump.Until(() => !UserPanel.DialogShown());
        OpenGarage();
        var escape = new InputFrame();
        escape.KeysPressed.Add(Key.Escape);
        Input.BeginFrame(escape);
        Engine.Frame(1f / 60f);
        Input.BeginFrame(new InputFrame());
        Assert.False(Screen.IsOpen);
        Engine.Frames(30);
        OpenGarage();
        Load(demoCar.id);
        Pump.Until(() => Requests("/ucar/item/" + demoCar.id.ToString(CultureInfo.InvariantCulture)) > before);
        Pump.Until(() => CarContainer.Instance?.currentCar?.Node.Name.StartsWith(demoCar.kuzov_id + " ", StringComparison.Ordinal) == true && Settled(), 60);
        Engine.Frames(10);
        var body = CarContainer.Instance!;
        Assert.Equal((0.06f, 0.04f, 0.3f), (MathF.Round(body.posadkaSlider!.Value, 3), MathF.Round(body.posadkaSliderRear!.Value, 3), MathF.Round(body.sliderTonirovo4ka!.Value, 3)));
        // the saved car has no texture: the one shown before goes
        Assert.Null(CarPainter.Instance!.savedTexture);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.Texture));
        var paint = Util.ColorFromInt(SettingsStore.GetInt(PlayerPrefsKeys.SaveColorRGBA)).ToColor32();
        Assert.Equal((0xB0, 0x1C, 0x22), ((int)paint.R, (int)paint.G, (int)paint.B));
    }

    [Fact]
    public void AHostLoadOfASlotThatFailedDoesNotStopTheNextSlotTheHostAsksFor()
    {
        Pump.Until(() => CarContainer.Instance?.currentCar != null, 60);
        LogIn();
        List<GarageApiAnswers.GetUCarsAnswer>? cars = null;
        Pump.Run(GarageRequestsMaker.GetUCars(list => cars = list));
        var saved = cars!.First();
        var receiver = Engine.FindFirst<ReceiverFromClient>()!;
        using var log = new LogCapture();

        int missing = cars.Max(c => c.id) + 1000; // no such car in the user's garage
        receiver.GarageCarLoad(missing.ToString(CultureInfo.InvariantCulture));
        Pump.Until(() => log.Errors.Any(e => e.Contains($"The garage load of slot {missing} failed", StringComparison.Ordinal)));

        receiver.GarageCarLoad(saved.id.ToString(CultureInfo.InvariantCulture));
        Pump.Until(() => CarContainer.Instance?.currentCar?.Node.Name.StartsWith(saved.kuzov_id + " ", StringComparison.Ordinal) == true && Settled());
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.ParamsForLoadSavedSlot));
    }
}
