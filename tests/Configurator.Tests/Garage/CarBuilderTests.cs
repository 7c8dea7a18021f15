/*
 * Runs CarBuilder on saved-car records and checks the installer calls it makes and the values it
 * leaves in SettingsStore and the painters. InstantInstaller takes the real installer's place,
 * logging each call as text and mostly completing it on the spot, so a whole chain of body, disk,
 * brakes and tire runs inside one BuildCar call. Recorded supplies a complete answer, which tests
 * alter before building. The store, sliders and painters are shared within a test, so values left
 * by an earlier step are part of what is checked.
 */
using System.Text;
using Garage;
using Newtonsoft.Json;
using Platform;
using Platform.UI;
using UI.Garage;

namespace Configurator.Tests.Garage;

/// <summary>The garage car builder's key writes and install order, against an installer that mounts at once.</summary>
public sealed class CarBuilderTests : CarFixture
{
    /// <summary>
    /// Calls keeps the order of the requests. Body, disk, brake and tire complete synchronously,
    /// but the kit and wrap overrides never call onComplete, so a build that reaches one of them
    /// stays unfinished.
    /// </summary>
    sealed class InstantInstaller : BundleInstaller
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Left empty so that the base installer's own start-up does not run in the test.
        /// </summary>
        protected override void Start() { }

        public override void LoadCar(CarsButtonsPanel.CarKuzov kuzov, bool dropValues, Action? onComplete, Action<string>? onError, bool loadOemDisk)
        {
            Calls.Add($"car {kuzov.id} drop:{dropValues} oem:{loadOemDisk}");
            // Set before the callback, so the steps it starts already see the new body as current.
            CurrentKuzov = kuzov;
            onComplete?.Invoke();
        }
        public override void LoadTuning(TuningsButtonsPanel.TuningAerodynamics tuning, Action? onComplete, Action<string>? onError, bool loadOemDisk) =>
            Calls.Add($"kit {tuning.id}");
        public override void LoadDisk(apiDisk.CarDisk disk, bool dropValues, Action? onComplete, Action<string>? onError, bool isGarage)
        {
            Calls.Add($"disk {disk.id} garage:{isGarage}");
            onComplete?.Invoke();
        }
        /// <summary>
        /// Stores a yellow caliper before completing. The red that
        /// APlainBodyIsRebuiltInOrderWithItsKeys expects survives only if the builder writes the
        /// saved paint after this step, not before.
        /// </summary>
        public override void LoadBrake(GarageApiAnswers.TuningBrakes brakes, bool loadColors, Action? onComplete, Action<string>? onError)
        {
            Calls.Add($"brake {brakes.id} colors:{loadColors}");
            // as fitting calipers does: they store the look they came with
            BrakesPainter.Instance!.SaveColors(new Color(1, 1, 0, 1), Color.White, 0);
            onComplete?.Invoke();
        }
        public override void LoadTire(Tire tire, int profile, bool loadColors, Action? onComplete, Action<string>? onError)
        {
            Calls.Add($"tire {tire.id} profile:{profile}");
            onComplete?.Invoke();
        }
        /// <summary>
        /// The recorded car has vinyl id 0, so a wrap entry in Calls would mean the builder asked
        /// for a wrap the car does not have.
        /// </summary>
        public override void LoadNewTexture(TextureElement texture, Action? onComplete, Action<string>? onError) => Calls.Add($"wrap {texture.id}");
    }

    readonly InstantInstaller installer;
    readonly CarBuilder builder;
    readonly instalDisksScena2 wheels;
    readonly CarPainter painter;

    public CarBuilderTests()
    {
        // Sliders, installer and painters are all in place before the builder is created, and the
        // frame then lets the components start before a test calls BuildCar.
        wheels = WheelScene();
        wheels.razval = NewSlider();
        wheels.razvalBack = NewSlider();
        installer = new SceneNode("Installer").AddComponent<InstantInstaller>();
        var painters = new SceneNode("Painters");
        painters.AddComponent<TiresPainter>();
        painters.AddComponent<BrakesPainter>();
        painter = painters.AddComponent<CarPainter>();
        builder = new SceneNode("CarBuilder").AddComponent<CarBuilder>();
        Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// The range of -10 to 10 holds the cambers used here, 0.01 and 1.5, without clamping them.
    /// </summary>
    static Slider NewSlider()
    {
        var s = new SceneNode("Slider").AddComponent<Slider>();
        s.MinValue = -10;
        s.MaxValue = 10;
        return s;
    }

    /// <summary>A saved car as the server answers it (a recorded answer, trimmed to the fields the builder reads).</summary>
    static GarageApiAnswers.GetUCarsAnswer Recorded(int wheelDiam = 19, int isnew = 0) => JsonConvert.DeserializeObject<GarageApiAnswers.GetUCarsAnswer>($$"""
        {"id":7,"kuzov_id":101,"kuzov":{"marks_id":5,"id":0,"name":"Coupe","isnew":{{isnew}},"bundleAndr":"b"},"kuzov_img":"",
         "toneGlass":0.4,"razval":0,"razval_rear":1.5,"offset_front":0.1,"offset_rear":0.2,"suspension":0.75,"suspension_rear":-0.25,
         "material":"Matte","color":"FF8000","colors":"","interiorPresetsData":"","texture":"0","wheel_id":201,"wheel_diam":{{wheelDiam}},
         "wheel_paints":[{"id":1,"ucar_id":7,"part":"Lip","color":"112233","mode":"Chrome"}],
         "wheel":{"id":201,"bundleAndr":"w"},"tuning_id":0,"tuning_aerodynamics":{},"brake_id":301,
         "brake_paints":[{"id":1,"part":"1","color":"FF0000","mode":"2"}],"tuning_brakes":{"id":301,"title":"Sport"},
         "tire_id":401,"tuning_tire":{"id":401},"tire_color":"101010,FFFFFF","tire_type":3,"tuning_vinyl":{"id":0},"sticker":"[1]"}
        """)!;

    [Fact]
    public void APlainBodyIsRebuiltInOrderWithItsKeys()
    {
        // Puts a texture on first, so that the record's texture "0" has something to clear, both
        // in the painter and in the store.
        painter.SetTexture(BuiltInTextures.All.First(t => t.Name == "01_carbon"));
        builder.BuildCar(Recorded());

        // Each part is requested from the previous one's completion, so the list also proves the
        // order. The profile 3 is the record's tire_type.
        Assert.Equal(["car 101 drop:True oem:False", "disk 201 garage:True", "brake 301 colors:False", "tire 401 profile:3"], installer.Calls);
        // A wheel_diam of 19 is stored as 3 under all three keys; 19 minus 16 gives that, as 15
        // minus 16 gives the -1 of the next test.
        Assert.Equal((3, 3, 3), (SettingsStore.GetInt(PlayerPrefsKeys.WheelDiameter), SettingsStore.GetInt(PlayerPrefsKeys.IntKeyDisk), SettingsStore.GetInt(CurrentCarKeys.SaveDiskDiam)));
        // The brand is marks_id 5, and CurrentCarId is one below it, not the saved car's own id 7.
        // The model comes from kuzov_id.
        Assert.Equal((5, 4, 101), (SettingsStore.GetInt(CurrentCarKeys.BrandId), SettingsStore.GetInt(PlayerPrefsKeys.CurrentCarId), SettingsStore.GetInt(PlayerPrefsKeys.ModelId)));
        // a camber of 0 is stored as 0 but set on the slider as 0.01
        Assert.Equal((0f, 1.5f), (SettingsStore.GetFloat(PlayerPrefsKeys.Razval), SettingsStore.GetFloat(PlayerPrefsKeys.RazvalBack)));
        Assert.Equal((0.01f, 1.5f), (wheels.razval!.Value, wheels.razvalBack!.Value));
        Assert.Equal((0.75f, -0.25f), (SettingsStore.GetFloat(PlayerPrefsKeys.Posadka), SettingsStore.GetFloat(PlayerPrefsKeys.PosadkaBack)));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.Texture));
        Assert.Null(painter.savedTexture);
        Assert.Equal(PaintMode.Matte, painter.currentPaintMode);
        Assert.Equal("[1]", SettingsStore.GetString(PlayerPrefsKeys.Stickers));
        // The nested kuzov has id 0 in the record, so the 101 must have been filled in from
        // kuzov_id.
        Assert.Equal(101, CurrentCarKeys.Car!.id);
        Assert.Equal("Sport", Util.GetFromPrefs<GarageApiAnswers.TuningBrakes>(PlayerPrefsKeys.Brakes)!.title);
        // one brake paint entry: the caliper colour, a transparent logo
        var brakes = JsonConvert.DeserializeObject<BrakesPaint>(SettingsStore.GetString(PlayerPrefsKeys.BrakesColor))!;
        Assert.Equal((new Color(1, 0, 0, 1), new Color(0, 0, 0, 0), 2), (brakes.SupportColor, brakes.SupportLogoColor, brakes.SupportMaterial));
        Color Stored(string key) => JsonConvert.DeserializeObject<Color>(SettingsStore.GetString(key), new EngineValueConverter());
        // The record's tire_color "101010,FFFFFF" is split at the comma into two keys; hex 10 is
        // 16, hence 16/255 for each channel.
        Assert.Equal((new Color(16 / 255f, 16 / 255f, 16 / 255f, 1), Color.White), (Stored(PlayerPrefsKeys.TireColor), Stored(PlayerPrefsKeys.TireColor2)));
        Assert.False(builder.isLoad);

        // Called separately from BuildCar. It turns the wheel_paints of the car just built from
        // names, "Lip" and "Chrome", into the enum values that are stored.
        builder.PaintDisk();
        var paint = Util.GetFromPrefs<DiskPaintInfo>(PlayerPrefsKeys.DiskPaint)!;
        Assert.Equal((DiskPart.DiskPartEnum.Lip, DiskPaintMode.Chrome), (paint.paints[0].part, paint.paints[0].mode));
    }

    [Fact]
    public void AFifteenInchWheelWritesNoSizeKeysButMinusOne()
    {
        builder.BuildCar(Recorded(wheelDiam: 15));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.WheelDiameter) || SettingsStore.HasKey(PlayerPrefsKeys.IntKeyDisk));
        // The -1 is really written under SaveDiskDiam, while the other two keys must be absent
        // rather than hold -1.
        Assert.Equal(-1, SettingsStore.GetInt(CurrentCarKeys.SaveDiskDiam));
    }

    [Fact]
    public void BadPaintDataOfANewBodyIsSkippedAndTheRestRestored()
    {
        var car = Recorded(isnew: 1);
        // This text cannot be decoded, so PainterSave is not written. The interior preset and the
        // suspension, restored independently of it, must still arrive.
        car.colors = "not base64 !";
        car.interiorPresetsData = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"CurrentPreset\":-2}"));
        builder.BuildCar(car);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.PainterSave));
        Assert.Equal(-2, SettingsStore.GetInt(PlayerPrefsKeys.InteriorPreset));
        Assert.Equal(0.75f, SettingsStore.GetFloat(PlayerPrefsKeys.Posadka));

        var good = Recorded(isnew: 1);
        // Valid data this time: Base64 over JSON with colours as RRGGBBAA, so "FF0000FF" reads as
        // opaque red. It also shows that the bad record left the builder able to build again.
        good.colors = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"bodyIndex\":1,\"paintSaveElements\":[{\"Id\":3,\"C1\":\"FF0000FF\",\"C2\":\"00000000\",\"M\":2}]}"));
        builder.BuildCar(good);
        var saved = Util.GetFromPrefs<PaintSave>(PlayerPrefsKeys.PainterSave)!;
        Assert.Equal((3, 2, new Color(1, 0, 0, 1)), (saved.paintSaveElements[0].Id, saved.paintSaveElements[0].M, saved.paintSaveElements[0].C1));
    }

    [Fact]
    public void ABodyKitWithoutBodiesIsRefusedAndASecondBuildWhileLoadingIsIgnored()
    {
        var kit = Recorded();
        kit.tuning_id = 9;
        kit.tuning_aerodynamics.id = 9;
        // The kit lists no body to mount it on, so nothing is requested and the loading flag must
        // be released again.
        builder.BuildCar(kit);
        Assert.Empty(installer.Calls);
        Assert.False(builder.isLoad);

        kit.tuning_aerodynamics.kuzovs = [new TuningsButtonsPanel.Kuzov { kuzov_id = 55 }];
        builder.BuildCar(kit);           // the kit's install is not completed by this installer
        // Ignored because the kit build is still open: Calls keeps its single entry and the car
        // stays the kit's body, 55, instead of the record's 101.
        builder.BuildCar(Recorded());
        Assert.Equal(["kit 9"], installer.Calls);
        Assert.Equal(55, CurrentCarKeys.Car!.id);
        // CurrentCarId is not yet written while the kit's install is unfinished.
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.CurrentCarId));
    }

    /// <summary>A foreign server may send explicit nulls; they keep the records' defaults, and the builder stays free for the next car.</summary>
    [Theory]
    [InlineData("\"kuzov\":null,\"wheel\":null,\"brake_paints\":null")]
    [InlineData("\"tuning_id\":9,\"tuning_aerodynamics\":null,\"texture\":null,\"tuning_brakes\":{\"id\":301,\"title\":null}")]
    public void NullsInTheAnswerKeepTheDefaultsAndTheBuilderStaysFree(string fields)
    {
        // The leading null item must be dropped by the reader, as Assert.Single accepts exactly
        // one record.
        var text = "{\"data\":{\"code\":0},\"items\":[null,{\"id\":7,\"kuzov_id\":101," + fields + "}]}";
        var car = Assert.Single(AnswerReader.ReadKeepingDefaults<GarageApiAnswers.GetUCarsAnswer>(text, out _)!.Records);
        builder.BuildCar(car);
        Assert.False(builder.isLoad);
        // Holds for the second case too: tuning_id is 9, but with tuning_aerodynamics null the
        // record keeps its default, and the plain body is loaded instead of a kit.
        Assert.Equal("car 101 drop:True oem:False", installer.Calls[0]);
        // A second "car" entry can appear only if the first build gave up its loading flag.
        builder.BuildCar(Recorded());
        Assert.Equal(2, installer.Calls.Count(c => c.StartsWith("car ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEmptyDiskRecordStillRestoresBrakesAndTireAndForgetsTheDiskShownBefore()
    {
        // Leaves disk 55 in the store as if shown before. The empty wheel record must remove it,
        // or the old disk would seem to belong to this car.
        Util.SaveToPrefs(PlayerPrefsKeys.SaveDiskJson, new apiDisk.CarDisk { id = 55 });
        var car = Recorded();
        car.wheel = new apiDisk.CarDisk();
        builder.BuildCar(car);
        // With no disk to fit, the chain goes from the body straight to the brakes instead of
        // stopping at the missing step.
        Assert.Equal(["car 101 drop:True oem:False", "brake 301 colors:False", "tire 401 profile:3"], installer.Calls);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.SaveDiskJson));
    }
}
