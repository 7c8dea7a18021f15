/*
 * Runs the start-up restore against a recording installer and checks which stored parts it loads,
 * in which order and with which arguments. A test first fills the settings store, then calls Run,
 * which adds the DelayedInstaller and so sets the restore going. Each fake load calls back after
 * three frames, and that callback lets the restore move on to the next part. The restore ends by
 * loading the wheel list, which CountingWheels counts and Run waits for. The store must therefore
 * be complete before Run is called.
 */
using Newtonsoft.Json;
using Platform;

/// <summary>The order in which the start-up restore brings back the stored car, against an installer whose loads take a few frames.</summary>
public sealed class StartupRestoreTests : CarFixture
{
    /// <summary>Records each load and completes it three frames later; records what the store held when the load began.</summary>
    sealed class DelayedInstaller : BundleInstaller
    {
        /// <summary>
        /// One line per load in the order asked for, with the arguments the tests compare.
        /// </summary>
        public readonly List<string> Calls = new();
        public readonly List<string> Finished = new();
        /// <summary>
        /// Set once a load begins while an earlier one is still running, and not cleared again.
        /// </summary>
        public bool overlapped;

        void Later(string what, Action? done) => StartTask(Complete(what, done));

        System.Collections.IEnumerator Complete(string what, Action? done)
        {
            for (int i = 0; i < 3; i++) yield return null;
            // Must come before the callback: done may begin the next load at once, and Begin would
            // then find one load too few finished and report an overlap.
            Finished.Add(what);
            done?.Invoke();
        }

        /// <summary>
        /// Kits are left out of the count because LoadTuning never adds to Finished. The check runs
        /// before the new call is added, so when the disk begins after the car both sides are 1.
        /// </summary>
        void Begin(string what, Action? done)
        {
            // each load starts only once the one before it has finished
            if (Calls.Count(c => !c.StartsWith("kit", StringComparison.Ordinal)) != Finished.Count) overlapped = true;
            Calls.Add(what);
            Later(what, done);
        }

        public override void LoadCar(CarsButtonsPanel.CarKuzov kuzov, bool dropValues, Action? onComplete, Action<string>? onError, bool loadOemDisk) =>
            Begin($"car {kuzov.id} first:{kuzov.FirstTime} drop:{dropValues} oem:{loadOemDisk}", onComplete);
        public override void LoadTuning(TuningsButtonsPanel.TuningAerodynamics tuning, Action? onComplete, Action<string>? onError, bool loadOemDisk) =>
            Calls.Add($"kit {tuning.id} oem:{loadOemDisk}"); // not waited for
        /// <summary>
        /// Reads the diameter at the moment of the call, so the log shows whether the restore had
        /// stored it by then; -1 means it had not.
        /// </summary>
        public override void LoadDisk(apiDisk.CarDisk disk, bool dropValues, Action? onComplete, Action<string>? onError, bool isGarage) =>
            Begin($"disk {disk.id} diam:{SettingsStore.GetInt("SaveDiskDiam", -1)}", onComplete);
        public override void LoadBrake(Garage.GarageApiAnswers.TuningBrakes brakes, bool loadColors, Action? onComplete, Action<string>? onError) =>
            Begin($"brake {brakes.id}", onComplete);
        public override void LoadTire(Tire tire, int profile, bool loadColors, Action? onComplete, Action<string>? onError) =>
            Begin($"tire {tire.id} profile:{profile}", onComplete);
        public override void LoadSuspension(SuspensionJson susp, bool loadColors, Action? onComplete, Action<string>? onError) =>
            Begin($"susp {susp.id}", onError == null ? onComplete : () => onError("failed")); // a failure still lets the chain go on
        public override void LoadNewTexture(TextureElement texture, Action? onComplete, Action<string>? onError) =>
            Begin($"wrap {texture.id}", onComplete);
    }

    /// <summary>The wheel scene, counting the wheel-list loads that end the restore.</summary>
    sealed class CountingWheels : instalDisksScena2
    {
        /// <summary>
        /// Ends the wait in Run, and a value above 1 would mean the restore finished more than
        /// once.
        /// </summary>
        public int wheelsLoaded;
        public override void LoadWheels() => wheelsLoaded++;
    }

    readonly CountingWheels wheels;

    public StartupRestoreTests()
    {
        wheels = new SceneNode("WheelScene").AddComponent<CountingWheels>();
        // These ids differ from the ones StoreCar uses by default, so stored parts count as the
        // user's own unless a test stores 100 or 400 on purpose.
        wheels.PreloadCar = new LoadCarContainer { DefaultKuzovId = 100, DefaultDiskId = 200, DefaulTireId = 400 };
    }

    static void Store(string key, object record) => SettingsStore.SetString(key, JsonConvert.SerializeObject(record));

    /// <summary>
    /// The ids run from 1 to 6 in the order the parts should load, so a wrong order is easy to see
    /// in Calls.
    /// </summary>
    static void StoreCar(int carId = 1, int diskId = 2)
    {
        Store("saveCarJson", new CarsButtonsPanel.CarKuzov { id = carId });
        Store("saveDiskJson", new apiDisk.CarDisk { id = diskId });
        Store("Brakes", new Garage.GarageApiAnswers.TuningBrakes { id = 3 });
        Store("saveTire", new Tire { id = 4 });
        Store("CustomSuspension", new SuspensionJson { id = 5 });
        Store("newTexture", new TextureElement { id = 6 });
        // The restore carries this value over to SaveDiskDiam before it loads the disk, hence
        // "diam:5" in the expected calls.
        SettingsStore.SetInt("WheelDiameter", 5);
    }

    /// <summary>
    /// Waits at most 200 frames, while six loads of three frames need about twenty. The five extra
    /// frames give a late load or a second wheel-list load time to show up.
    /// </summary>
    DelayedInstaller Run()
    {
        var installer = new SceneNode("Installer").AddComponent<DelayedInstaller>();
        Engine.RunUntil(() => wheels.wheelsLoaded > 0, maxFrames: 200);
        Engine.Frames(5);
        return installer;
    }

    [Fact]
    public void TheStoredCarComesBackPartByPartEachAfterTheOneBefore()
    {
        StoreCar();
        // Overrides the default profile; the tests that leave this key out expect profile 2.
        SettingsStore.SetInt("tireProfile", 1);
        var installer = Run();
        Assert.Equal(new[]
        {
            "car 1 first:True drop:False oem:True", "disk 2 diam:5", "brake 3", "tire 4 profile:1", "susp 5", "wrap 6",
        }, installer.Calls);
        Assert.False(installer.overlapped);
        Assert.False(installer.isBuilder);
        Assert.Null(wheels.PreloadCar);
        Assert.Equal(1, wheels.wheelsLoaded);
    }

    /// <summary>
    /// The second value is cut off and cannot be parsed, so the error has no slot number to name.
    /// In both cases the key is removed and the full chain of six loads still runs.
    /// </summary>
    [Theory]
    [InlineData("{\"GarageCellId\":7}", "slot 7")]
    [InlineData("{\"GarageCellId\":", "an unreadable slot")]
    public void AGarageSlotThatCannotBeLoadedIsDroppedWithAnErrorAndTheStoredCarComesBack(string slot, string named)
    {
        StoreCar();
        SettingsStore.SetString("ParamsForLoadSavedSlot", slot);
        using var log = new LogCapture();
        var installer = Run();
        Assert.Equal(new[]
        {
            "car 1 first:True drop:False oem:True", "disk 2 diam:5", "brake 3", "tire 4 profile:2", "susp 5", "wrap 6",
        }, installer.Calls);
        Assert.False(SettingsStore.HasKey("ParamsForLoadSavedSlot"));
        Assert.Single(log.Errors, e => e.Contains("The garage load of " + named + " cannot be carried out"));
    }

    /// <summary>
    /// With a requested car id in the store, neither car nor disk is loaded and the disk key is
    /// deleted. The request itself stays stored after the restore.
    /// </summary>
    [Fact]
    public void AHostRequestDropsTheStoredDiskAndSkipsTheBodyButTheOtherPartsComeBack()
    {
        StoreCar();
        SettingsStore.SetString("NeedToLoadCarId", "9");
        var installer = Run();
        Assert.Equal(new[] { "brake 3", "tire 4 profile:2", "susp 5", "wrap 6" }, installer.Calls);
        Assert.False(SettingsStore.HasKey("saveDiskJson"));
        Assert.True(SettingsStore.HasKey("NeedToLoadCarId"));
    }

    [Fact]
    public void TheShippedDefaultsAreNotLoadedAgainButTheDiskStillIs()
    {
        // Car 100 and tire 400 equal the preload defaults, so both are skipped; disk 2 differs
        // from the default 200 and loads.
        StoreCar(carId: 100);
        Store("saveTire", new Tire { id = 400 });
        SettingsStore.DeleteKey("newTexture");
        // Valid JSON, but a string instead of an object: the brake is skipped and the chain goes
        // on to the suspension.
        Store("Brakes", "not a brake record");
        var installer = Run();
        Assert.Equal(new[] { "disk 2 diam:5", "susp 5" }, installer.Calls);
    }

    /// <summary>
    /// The pieces are brand, body and kit id: "7;8;31" asks for the kits of brand 7 and body 8,
    /// then picks kit 31.
    /// </summary>
    [Theory]
    [InlineData("7;8;31")]
    [InlineData("7;8;31;2")] // pieces after the third are not read
    public void AStoredBodyKitReplacesTheBodyAndDiskAndIsForgotten(string value)
    {
        StoreCar();
        SettingsStore.SetString("loadTuning", value);
        var asked = new List<(int, int)>();
        // Answers at once through done and returns an empty enumerator, so no frames pass. Kit 30
        // comes first in the list to show that the choice goes by id, not by position.
        BundleInstaller.TuningsRequest = (brand, body, done) =>
        {
            asked.Add((brand, body));
            done(new[] { new TuningsButtonsPanel.TuningAerodynamics { id = 30 }, new TuningsButtonsPanel.TuningAerodynamics { id = 31 } });
            return Enumerable.Empty<object>().GetEnumerator();
        };
        var installer = Run();
        Assert.Equal(new[] { (7, 8) }, asked);
        Assert.Equal(new[] { "kit 31 oem:True", "brake 3", "tire 4 profile:2", "susp 5", "wrap 6" }, installer.Calls);
        Assert.False(SettingsStore.HasKey("loadTuning"));
    }

    /// <summary>
    /// One value has too few pieces, the other a piece that is not a number. Both must leave the
    /// normal restore untouched: six calls, from car to wrap.
    /// </summary>
    [Theory]
    [InlineData("1;2")]
    [InlineData("a;2;3")]
    public void AnUnreadableBodyKitRequestStaysStoredAndIsIgnored(string value)
    {
        StoreCar();
        SettingsStore.SetString("loadTuning", value);
        var installer = Run();
        Assert.Equal(6, installer.Calls.Count);
        Assert.Equal(value, SettingsStore.GetString("loadTuning"));
    }
}
