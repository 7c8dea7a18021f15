using DemoContent.Catalogue;
using DemoContent.Shipped;
using Newtonsoft.Json;
using Platform;

/// <summary>
/// The host's stored requests carried out in the main scene against the real local server: what ends up on
/// the car, whatever order the answers come in, and how a garage load that cannot succeed gives the car back.
/// </summary>
public sealed class CarPartsLoaderTests : IClassFixture<CatalogueServerFixture>, IDisposable
{
    readonly CatalogueServerFixture server;
    readonly string shipped = Path.Combine(Path.GetTempPath(), "loader-shipped-" + Guid.NewGuid().ToString("N"));
    static readonly DemoCatalogue Demo = CatalogueGenerator.Build();

    public CarPartsLoaderTests(CatalogueServerFixture server)
    {
        this.server = server;
        CarFixture.NewWorld();
        ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
    }

    public void Dispose()
    {
        CarFixture.NewWorld();
        Files.ConfigureStreamingAssets(null);
        try { Directory.Delete(shipped, true); } catch (IOException) { }
    }

    static string CarName() => CarContainer.Instance?.currentCar?.Node.Name ?? "";

    static bool Idle() => BundleDownloader.Single is { } d && d.Objects.Count == 0 && !BundleInstallerCallback.isLoading;

    /// <summary>A new start of the program on <paramref name="data"/> with these keys stored, as the host bridge leaves them.</summary>
    void Start(string data, params (string Key, string Value)[] keys)
    {
        server.Restart(data);
        // a folder this build has started before, so the new-build wipe keeps the stored requests
        SettingsStore.SetString(ClearCacheInNewVersion.Key, ClearCacheInNewVersion.DateOfBuild.OfProgram().ToString());
        foreach (var (key, value) in keys) SettingsStore.SetString(key, value);
        SettingsStore.Save();
        MainScene.Load();
    }

    [Fact]
    public void ABodyStoredWithItsPartsIsInstalledFirstSoThePartsStayOnIt()
    {
        var body = Demo.kuzovs.First(k => k.id != ShippedContent.BodyId && k.Tyre.id == 0);
        var tire = Demo.tires.Last();
        var disk = Demo.disks.First(d => d.iscustom);
        var data = server.StartTest();
        Start(data,
            (PlayerPrefsKeys.NeedToLoadTireId, tire.id.ToString()),
            (PlayerPrefsKeys.NeedToLoadDisksId, disk.id.ToString()),
            (PlayerPrefsKeys.NeedToLoadCarId, body.id.ToString()));

        Pump.Until(() => CarName().StartsWith(body.id + " ", StringComparison.Ordinal) && CurrentCarKeys.Disk?.id == disk.id
            && CurrentCarKeys.Tire?.id == tire.id && Idle(), 60);
        Engine.Frames(30);

        Assert.Equal(body.id, CurrentCarKeys.Car!.id);
        Assert.Equal(disk.id, CurrentCarKeys.Disk!.id);
        Assert.Equal(tire.id, CurrentCarKeys.Tire!.id);
        foreach (var key in new[] { PlayerPrefsKeys.NeedToLoadTireId, PlayerPrefsKeys.NeedToLoadDisksId, PlayerPrefsKeys.NeedToLoadCarId })
            Assert.False(SettingsStore.HasKey(key), key);
    }

    [Fact]
    public void AStoredBodyKitIsFetchedByItsIdAndInstalledInPlaceOfItsBody()
    {
        var kit = Demo.tunings.First(t => t.id == DemoContent.Catalogue.CatalogueGenerator.KitId);
        var data = server.StartTest();
        Start(data, (PlayerPrefsKeys.NeedToLoadTuningId, kit.id.ToString()));

        Pump.Until(() => CarName().StartsWith(kit.id + " ", StringComparison.Ordinal) && Idle(), 60);
        Engine.Frames(10);

        var car = CarContainer.Instance!.currentCar!.Node;
        Assert.NotNull(car.SelfAndDescendants().FirstOrDefault(n => n.Name.StartsWith("KitSkirts", StringComparison.Ordinal)));
        Assert.Equal(kit.kuzovs[0].kuzov_id, CurrentCarKeys.Car!.id);
        Assert.True(CurrentCarKeys.Car.isTuning);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.NeedToLoadTuningId));
    }

    [Theory]
    [InlineData("22.0")] // above the disk's range: its largest diameter
    [InlineData("15")]   // below it: its smallest
    public void AMultipleLoadClampsTheSizeToTheDisk(string size)
    {
        var disk = Demo.disks.First(d => d.iscustom && d.maxD < 22 && d.minD > 15);
        var body = Demo.kuzovs.First(k => k.id != ShippedContent.BodyId);
        int expected = size == "15" ? disk.minD : disk.maxD;
        var data = server.StartTest();
        Start(data, (PlayerPrefsKeys.NeedToLoadMultiple, JsonConvert.SerializeObject(new MultipleLoadArgs
        {
            kuzov_id = body.id.ToString(), wheel_id = disk.id.ToString(), wheel_size = size, is_new = "1", isTuning = "0",
        })));

        Pump.Until(() => CarName().StartsWith(body.id + " ", StringComparison.Ordinal) && CurrentCarKeys.Disk?.id == disk.id && Idle(), 60);
        Engine.Frames(10);

        // the size index goes to the disk install through "SaveDiskDiam", which that install takes
        Assert.Equal(expected - 16, scaleDiskAction.toyN);
        Assert.False(SettingsStore.HasKey(CurrentCarKeys.SaveDiskDiam));
        Assert.Equal(expected, CurrentCarKeys.Car!.OEMWheel.OEM_wheel_diameter);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.NeedToLoadMultiple));
    }

    [Theory]
    [InlineData("NeedToLoadDisksId", "999999")]           // no such disk: the server has no file
    [InlineData("NeedToLoadBrakesId", "999999")]          // no brake record with this id
    [InlineData("NeedToLoadMultiple", "{\"kuzov_id\":\"30111\",\"wheel_id\":\"42001\",\"wheel_size\":\"big\",\"isTuning\":\"0\"}")]
    [InlineData("NeedToLoadMultiple", "not json")]
    public void ARequestThatCannotBeCarriedOutIsLoggedAndLeavesTheCar(string key, string value)
    {
        var data = server.StartTest();
        using var log = new LogCapture();
        Start(data, (key, value));
        Pump.Until(() => log.Errors.Any(e => e.Contains(key)), 60);
        Pump.Until(() => CarName().StartsWith(ShippedContent.BodyId + " ", StringComparison.Ordinal), 60);
        Engine.Frames(30);

        Assert.StartsWith(ShippedContent.BodyId + " ", CarName());
        Assert.False(SettingsStore.HasKey(key));
    }

    [Fact]
    public void OnceTheStartLogoAllowsItAStoredZeroOpensNoArViewAndAOneDoes()
    {
        var data = server.StartTest();
        using var log = new LogCapture();
        Start(data);
        SettingsStore.SetInt(PlayerPrefsKeys.NeedToOpenAr, 0);
        SettingsStore.SetInt(PlayerPrefsKeys.NeedToOpenWheelAr, 1);
        Engine.Frames(3);

        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.NeedToOpenAr));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.NeedToOpenWheelAr));
        // the wheel try-on starts, as the host asked; the plain AR view does not
        Assert.True(ArEnablerController.Instance!.lastFromClient);
        Assert.False(EnableAr.Instance!.isStart || EnableAr.Instance.isEnabled);
    }

    /// <summary>A garage car builder that records what it is asked to build.</summary>
    sealed class RecordingBuilder : UI.Garage.CarBuilder
    {
        public static readonly List<int> Built = new();
        public override void BuildCar(Garage.GarageApiAnswers.GetUCarsAnswer buildParams) => Built.Add(buildParams.id);
    }

    [Fact]
    public void AGarageLoadThatFailsIsTriedAtTwoStartsThenTheStoredRequestsGoOn()
    {
        var body = Demo.kuzovs.First(k => k.id != ShippedContent.BodyId);
        var data = server.StartTest();
        var slot = JsonConvert.SerializeObject(new CarPartsLoader.GarageCarLoadParams { GarageCellId = 3 });
        RecordingBuilder.Built.Clear();

        for (int start = 1; start <= 3; start++)
        {
            using var log = new LogCapture();
            // a user is logged in, with a token the server no longer knows
            if (start == 1) Start(data, (PlayerPrefsKeys.ParamsForLoadSavedSlot, slot), (PlayerPrefsKeys.NeedToLoadCarId, body.id.ToString()), (PlayerPrefsKeys.AccessToken, "expired-token"));
            else Start(data);
            new SceneNode("Garage").AddComponent<RecordingBuilder>();
            Pump.Until(() => CarName().Length > 0 && Idle() && (start == 3 || log.Errors.Any(e => e.Contains("garage load"))), 60);
            Engine.Frames(10);

            if (start < 3)
            {
                // the saved car takes over: the body request waits, and the shipped car shows after the failure
                Assert.StartsWith(ShippedContent.BodyId + " ", CarName());
                Assert.True(SettingsStore.HasKey(PlayerPrefsKeys.NeedToLoadCarId));
                Assert.Equal(start < 2, SettingsStore.HasKey(PlayerPrefsKeys.ParamsForLoadSavedSlot));
            }
            else
            {
                Pump.Until(() => CarName().StartsWith(body.id + " ", StringComparison.Ordinal) && Idle(), 60);
                Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.NeedToLoadCarId));
            }
        }
        Assert.Empty(RecordingBuilder.Built);
    }
}
