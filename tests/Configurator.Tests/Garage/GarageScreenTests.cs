/*
 * Drives the garage screen through log-on, saving, replacing and a failed refresh against a
 * running server, then checks its refresh interval and the form fields built from saved settings.
 * Server work is asynchronous, so the first test waits with Pump for a visible result before it
 * asserts. The capture hook, the clock, the settings store and the current culture are static
 * state, so a test sets what it needs before it creates the nodes that use it.
 */
using System.Globalization;
using System.Text;
using Configurator.Tests.Account;
using Garage;
using Newtonsoft.Json;
using Platform;
using Platform.UI;
using ServerAPI;
using UI.Garage;

namespace Configurator.Tests.Garage;

/// <summary>The garage screen against the real server, and the add form it sends.</summary>
public sealed class GarageScreenTests : IDisposable
{
    static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 9, 9, 9];

    /// <summary>
    /// The test framework creates this class anew for each test, so the capture is replaced before
    /// any of them runs.
    /// </summary>
    public GarageScreenTests() => GarageRequestsMaker.Capture = () => Png;

    /// <summary>
    /// The random part keeps one test's settings apart from another's.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "garage-screen-" + Guid.NewGuid().ToString("N"));

    /// <summary>A new world over an empty settings store of its own.</summary>
    void FreshWorld()
    {
        CarFixture.NewWorld();
        Files.Configure(dataDir);
    }

    /// <summary>
    /// The settings location is released before its folder is deleted. A test that never calls
    /// FreshWorld may have no folder, and the DirectoryNotFoundException this raises is an
    /// IOException, so it is swallowed.
    /// </summary>
    public void Dispose()
    {
        Files.Configure(null);
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The log is flushed first so that finished requests are counted, and locked because the
    /// server may add to it meanwhile. The spaces around the path demand a whole match:
    /// "/api/v2/ucars" does not count a request to "/api/v2/ucars/add".
    /// </summary>
    static int Requests(AccountServer server, string path)
    {
        server.Host.FlushLog();
        lock (server.Log) return server.Log.Count(l => l.Contains(" " + path + " ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDemoUserSavesReplacesAndSeesTheGarageAndAFailedListKeepsTheSlots()
    {
        using var server = new AccountServer();
        server.StartClient();
        GarageRequestsMaker.Capture = () => Png; // the new world's capture would read a frame this test draws none of
        var account = new SceneNode("AccountManager").AddComponent<AccountManager>();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var garage = GarageSceneParts.Screen(canvas.Node);
        Engine.Frame(1f / 60f);

        Pump.Run(account.Auth(new AnswerContainer<AccountRequestAnswers.AuthAnswer>(), AccountServer.DemoEmail, AccountServer.DemoPassword));
        // the log-on refresh lists the demo car and selects it
        Pump.Until(() => garage.carSlots.Count == 1);
        Assert.False(garage.IsOpen);
        // the refresh ran while the screen was hidden: its slot still gets its picture
        Pump.Until(() => garage.carSlots[0].CarImage is { Enabled: true, Sprite.Texture.Width: > 2 });
        Assert.Equal(5, garage.emptyCarSlots.Count);
        Assert.True(garage.carSlots[0].Selected);
        // The two buttons exclude each other: a slot with a car offers loading, an empty one
        // offers saving, as the selection of an empty slot below shows.
        Assert.True(garage.LoadCarButton!.Node.ActiveSelf && !garage.SaveCarButton!.Node.ActiveSelf);

        CurrentCarKeys.SaveCar(new CarsButtonsPanel.CarKuzov { id = garage.yourCars[0].kuzov_id, name = "Saved" });
        garage.EmptySlotSelected(0);
        Assert.True(garage.SaveCarButton!.Node.ActiveSelf && !garage.LoadCarButton.Node.ActiveSelf);
        // The second call comes while the first save is still in process and must be ignored; the
        // single logged request proves it.
        garage.SaveSelectedCar();
        garage.SaveSelectedCar();
        Pump.Until(() => !garage.AddUCarInProcess);
        Assert.Equal(1, Requests(server, "/api/v2/ucars/add"));
        Assert.Equal(2, garage.carSlots.Count);
        var saved = garage.yourCars[1];
        Assert.Contains("/storage/ucars/" + saved.id + "/", saved.kuzov_img);

        SettingsStore.SetFloat(PlayerPrefsKeys.Posadka, 0.25f);
        garage.CarSelected(1);
        garage.ReplaceSelectedCar(saved.id);
        // The logged request alone is not enough, because the list is fetched again after it. The
        // wait ends when the refreshed second car carries the new 0.25.
        Pump.Until(() => Requests(server, "/api/v2/ucar/update") == 1 && garage.yourCars.Length == 2 && garage.yourCars[1].suspension == 0.25f);
        Assert.True(garage.carSlots[1].Selected);

        // With the server stopped the refresh fails, which must set the error flag and leave both
        // slots as they were.
        server.Host.Stop();
        Pump.Run(garage.UpdateCarSlots());
        Assert.True(garage.isGarageError);
        Assert.Equal(2, garage.carSlots.Count);
    }

    /// <summary>
    /// Counted from 12:00:00, opening at 30 s is too early and at 61 s refreshes. At 90 s only 29 s
    /// have passed since then, so nothing happens, and at 122 s it is 61 s and the list is
    /// refreshed again.
    /// </summary>
    [Fact]
    public void OpeningRefreshesAtMostOnceAMinuteAndNotInTheFirstMinute()
    {
        FreshWorld();
        var t0 = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var now = t0;
        UI.Garage.Garage.Clock = () => now;
        new SceneNode("AccountManager").AddComponent<AccountManager>();
        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, "token");
        var garage = GarageSceneParts.Screen(new SceneNode("Canvas").AddComponent<Canvas>().Node);

        foreach (var (seconds, refreshed) in new[] { (30, false), (61, true), (90, false), (122, true) })
        {
            now = t0.AddSeconds(seconds);
            // No server runs here, so a refresh is recognised by the changed time stamp and not by
            // an answer.
            var before = garage.lastGarageUpdateTime;
            garage.Open();
            Assert.True(garage.IsOpen);
            Assert.Equal(refreshed, garage.lastGarageUpdateTime != before);
        }
    }

    [Fact]
    public void TheAddFormIsInOrderWithInvariantNumbersAndMinusOneWithoutADisk()
    {
        FreshWorld();
        var culture = CultureInfo.CurrentCulture;
        // Under this culture 0.5 would be written "0,5", so any number formatted without the
        // invariant culture shows up in the form. The finally block puts the old culture back.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            CurrentCarKeys.SaveCar(new CarsButtonsPanel.CarKuzov { id = 12 });
            // With no saved disk both wheel_id and wheel_diam must be sent as -1.
            SettingsStore.DeleteKey(PlayerPrefsKeys.SaveDiskJson);
            SettingsStore.SetFloat(PlayerPrefsKeys.Posadka, 0.5f);
            SettingsStore.SetInt(PlayerPrefsKeys.TireProfile, 3);
            SettingsStore.SetString(PlayerPrefsKeys.Tire, JsonConvert.SerializeObject(new Tire { id = 4 }));
            SettingsStore.SetString(PlayerPrefsKeys.TireColor, JsonConvert.SerializeObject(new Color(1, 0, 0, 1), new EngineValueConverter()));
            var old = GarageApiRequestArgsMaker.MakeArgsForAddUCar()!;
            Assert.Equal(["toneGlass", "suspension", "suspension_rear", "offset_front", "offset_rear", "razval", "razval_rear",
                "wheel_id", "wheel_diam", "kuzov_id", "tuning_id", "material", "color", "texture", "tire_id", "tire_color", "tire_type"], old.Keys);
            Assert.Equal(("0.5", "-1", "-1", "12", "0", "FF0000"), (old["suspension"], old["wheel_id"], old["wheel_diam"], old["kuzov_id"], old["tuning_id"], old["tire_color"]));

            // a new-generation body sends its paint and interior presets as Base64 of UTF-8 JSON
            var installer = new SceneNode("Installer").AddComponent<BundleInstaller>();
            // The isnew flag switches the form to the new generation, which adds colors and
            // interiorPresetsData and joins both tyre colours with a comma: red and blue become
            // "FF0000,0000FF".
            installer.CurrentKuzov = new CarsButtonsPanel.CarKuzov { id = 12, isnew = 1 };
            SettingsStore.SetString(PlayerPrefsKeys.TireColor2, JsonConvert.SerializeObject(new Color(0, 0, 1, 1), new EngineValueConverter()));
            var form = GarageApiRequestArgsMaker.MakeArgsForUpdateUCar(7)!;
            var colors = JsonConvert.DeserializeObject<PaintSaveHex>(Encoding.UTF8.GetString(Convert.FromBase64String(form["colors"])));
            Assert.NotNull(colors);
            Assert.Contains("CurrentPreset", Encoding.UTF8.GetString(Convert.FromBase64String(form["interiorPresetsData"])));
            // The id is compared only if ucar_id is the last key; in any other place the
            // expression gives an empty string and the assertion fails.
            Assert.Equal(("FF0000,0000FF", "7"), (form["tire_color"], form.Keys.Last() == "ucar_id" ? form["ucar_id"] : ""));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }
}
