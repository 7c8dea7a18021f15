using Platform;
using ServerAPI;
using Garage;

namespace Configurator.Tests.Garage;

/// <summary>The host's "GarageCarLoad" from the real server into the main scene: the demo user's saved car comes
/// back with its body, paint, ride height and window tint.</summary>
public sealed class GarageCarLoadServerTests : MenuServerWorld
{
    public GarageCarLoadServerTests(CatalogueServerFixture server) : base(server) { }

    /// <summary>The demo user, logged in, and the one car of their garage.</summary>
    GarageApiAnswers.GetUCarsAnswer LoggedInSavedCar()
    {
        Pump.Until(() => CarContainer.Instance?.currentCar != null, 60);
        var demoUser = server.Host.Settings.Auth.DemoUser!;
        var account = AccountManager.Instance!;
        Pump.Run(account.Auth(new AnswerContainer<AccountRequestAnswers.AuthAnswer>(), demoUser.Email, demoUser.Password));
        Assert.True(account.IsUserLogged2);
        List<GarageApiAnswers.GetUCarsAnswer>? cars = null;
        Pump.Run(global::Garage.GarageRequestsMaker.GetUCars(list => cars = list));
        return Assert.Single(cars!);
    }

    static void Load(long slot) => Engine.FindFirst<ReceiverFromClient>()!.GarageCarLoad(slot.ToString(System.Globalization.CultureInfo.InvariantCulture));

    static bool Shows(GarageApiAnswers.GetUCarsAnswer saved) =>
        CarContainer.Instance?.currentCar?.Node.Name.StartsWith(saved.kuzov_id + " ", StringComparison.Ordinal) == true && !BundleInstallerCallback.isLoading;

    [Fact]
    public void TheSavedCarIsBuiltAsSaved()
    {
        var saved = LoggedInSavedCar();
        Load(saved.id);

        Pump.Until(() => Shows(saved));
        for (int i = 0; i < 10; i++) Engine.Frame(1f / 60f);
        var body = CarContainer.Instance!;
        // lowered a little more at the front than at the rear
        Assert.Equal(0.06f, body.posadkaSlider!.Value, 3);
        Assert.Equal(0.04f, body.posadkaSliderRear!.Value, 3);
        Assert.Equal(0.3f, body.sliderTonirovo4ka!.Value, 3);
        // an older body: the older painter's colour
        var paint = Util.ColorFromInt(SettingsStore.GetInt(PlayerPrefsKeys.SaveColorRGBA)).ToColor32();
        Assert.Equal((0xB0, 0x1C, 0x22), ((int)paint.R, (int)paint.G, (int)paint.B));
    }

    [Fact]
    public void ASlotThatFailedDoesNotStopTheNextSlotTheUserLoads()
    {
        var saved = LoggedInSavedCar();
        using var log = new LogCapture();
        Load(saved.id + 1000); // no such car in the user's garage
        Pump.Until(() => log.Errors.Any(e => e.Contains($"The garage load of slot {saved.id + 1000} failed", StringComparison.Ordinal)));

        Load(saved.id);
        Pump.Until(() => Shows(saved));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.ParamsForLoadSavedSlot));
    }
}
