/*
 * Covers loading parts from a local content folder instead of a server. The constructor points the
 * streaming assets at a unique temporary folder and builds a car container, a wheel scene and an
 * installer. Each test then writes packages or JSON into that folder and calls
 * StreamingAssetsInstaller or PanelJsonGenerator, which read them from there. Results are checked
 * on the wheel hubs, the current car and the settings store. A package has to be written before
 * its load is called, and a disk test ships a body first so that there is a car to mount on.
 */
using DemoContent.Packages;
using Newtonsoft.Json;
using Platform;

/// <summary>Parts installed from the packages shipped beside the program, and the exhibition's catalogue files.</summary>
public sealed class ShippedContentTests : CarFixture
{
    readonly string shipped = Path.Combine(Path.GetTempPath(), "car-shipped-" + Guid.NewGuid().ToString("N"));
    readonly CarContainer container;

    public ShippedContentTests()
    {
        Files.ConfigureStreamingAssets(shipped);
        container = new SceneNode("CarHolder").AddComponent<CarContainer>();
        WheelScene(container.Node);
        Installer(isnew: 1);
    }

    /// <summary>
    /// The folder setting is cleared before the folder is deleted, so nothing is left pointing at a
    /// removed path. A failed delete is ignored: it only leaves a uniquely named temporary folder,
    /// which no later test reuses.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Files.ConfigureStreamingAssets(null);
        try { Directory.Delete(shipped, true); } catch (IOException) { }
    }

    /// <summary>
    /// Writes the bytes to kind/id with no file extension, the layout the installer looks up. The
    /// bytes need not match the kind, which lets a test put a brake package where a disk is
    /// expected.
    /// </summary>
    void Ship(string kind, int id, byte[] package)
    {
        Directory.CreateDirectory(Path.Combine(shipped, kind));
        File.WriteAllBytes(Path.Combine(shipped, kind, id.ToString()), package);
    }

    void ShipBody(int id)
    {
        Ship("kuzov", id, DemoPackages.Build("kuzov", id)!);
        StreamingAssetsInstaller.LoadCar(new CarsButtonsPanel.CarKuzov { id = id, isnew = 1 }, true, false);
    }

    /// <summary>
    /// Gives one entry per hub in the order front left, front right, back left, back right: the
    /// name of its first child starting with "disk", or "-" when it has none.
    /// </summary>
    static string[] Disks() => DisksObject.Instance!.Wheels.Select(h => h!.Children.FirstOrDefault(c => c.Name.StartsWith("disk"))?.Name ?? "-").ToArray();

    [Theory]
    [InlineData(42001, true)]  // one "All_" model for both axles
    [InlineData(42003, true)]  // a "Front_" and a "Back_" model
    [InlineData(5, false)]     // neither: the mounting steps run without models and mount nothing
    public void AShippedDiskMountsItsModelsOnTheFourHubs(int id, bool mounts)
    {
        ShipBody(30111);
        // Id 5 gets a brake package under the disk folder, so the file exists and can be read but
        // holds no wheel models.
        Ship("disk", id, id == 5 ? DemoPackages.Build("brake", 62001)! : DemoPackages.Build("disk", id)!);
        var disk = new apiDisk.CarDisk { id = id, minD = 17, maxD = 19 };
        StreamingAssetsInstaller.LoadDisk(disk, false);
        Assert.Equal(mounts ? new[] { "diskFL0", "diskFR0", "diskBL0", "diskBR0" } : new[] { "-", "-", "-", "-" }, Disks());
        // A disk that mounts nothing must not become the current one; 0 stands for no current
        // disk.
        Assert.Equal(mounts ? id : 0, CurrentCarKeys.Disk?.id ?? 0);
        // The path is filled in on the disk record in all three cases, also when nothing was
        // mounted.
        Assert.EndsWith(Path.Combine("disk", id.ToString()), disk.bundleAndr);
    }

    [Theory]
    [InlineData(false, true)] // the file as it was read: the mount builds from the parse in memory
    [InlineData(true, false)] // written again since: the mount reads the file (here a package without wheel models)
    public void AShippedPackageReadAheadServesItsMountUntilItsFileIsWrittenAgain(bool rewritten, bool mounts)
    {
        ShipBody(30111);
        Ship("disk", 42001, DemoPackages.Build("disk", 42001)!);
        var path = StreamingAssetsInstaller.PackagePath("disk", 42001);
        // Taken before the file is overwritten, because this is the time the read-ahead sees.
        var written = File.GetLastWriteTimeUtc(path);
        Assert.NotNull(StreamingAssetsInstaller.ReadAhead(path));
        // The content changes in both cases, so the hubs show which source was used: wheels can
        // only come from the parse in memory, empty hubs only from the new file.
        File.WriteAllBytes(path, DemoPackages.Build("brake", 62001)!);
        // Writing moves the time by itself, so it is set explicitly: back to the old value to pass
        // as unchanged, or a whole minute later so that the difference does not depend on clock
        // resolution.
        File.SetLastWriteTimeUtc(path, rewritten ? written.AddMinutes(1) : written);
        StreamingAssetsInstaller.LoadDisk(new apiDisk.CarDisk { id = 42001, minD = 17, maxD = 19 }, false);
        Assert.Equal(mounts ? new[] { "diskFL0", "diskFR0", "diskBL0", "diskBR0" } : new[] { "-", "-", "-", "-" }, Disks());
    }

    /// <summary>
    /// Nothing is shipped under id 99, so each load must return without throwing, keep the same car
    /// object and leave the stored car and disk keys as they were.
    /// </summary>
    [Fact]
    public void AMissingShippedPackageLeavesTheCarAsItWas()
    {
        ShipBody(30111);
        var car = container.currentCar;
        var stored = SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson);
        StreamingAssetsInstaller.LoadCar(new CarsButtonsPanel.CarKuzov { id = 99 }, true, false);
        StreamingAssetsInstaller.LoadDisk(new apiDisk.CarDisk { id = 99 }, true);
        StreamingAssetsInstaller.LoadTire(new Tire { id = 99 }, 1, false);
        Assert.Same(car, container.currentCar);
        Assert.Equal(stored, SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.SaveDiskJson));
    }

    [Fact]
    public void ExhibitionListsComeFromTheShippedFilesAndDisksFilterByMaker()
    {
        Directory.CreateDirectory(Path.Combine(shipped, "json"));
        // Two of the three disks carry maker 2063, so the filter must return ids 1 and 3 in file
        // order and drop id 2.
        File.WriteAllText(Path.Combine(shipped, "json", "disks.json"), JsonConvert.SerializeObject(new
        {
            items = new[] { new { id = 1, mader_id = 2063 }, new { id = 2, mader_id = 7 }, new { id = 3, mader_id = 2063 } },
        }));
        // The number in the file name is the argument given to GetTires, so GetTires(4) reads this
        // file.
        File.WriteAllText(Path.Combine(shipped, "json", "tireBrands_4.json"), "{\"Data\": [{\"id\": 40, \"title\": \"Grip\"}]}");
        Assert.Equal(new[] { 1, 3 }, PanelJsonGenerator.GetDisks("2063").Select(d => d.id));
        Assert.Equal("Grip", Assert.Single(PanelJsonGenerator.GetTires(4)).title);
        Assert.Empty(PanelJsonGenerator.GetScenes()); // a missing file is an empty list

        // GetCars yields JSON strings, each parsed here. This test writes no car file, yet three
        // cars are expected.
        var cars = PanelJsonGenerator.GetCars().Select(JsonConvert.DeserializeObject<TuningsButtonsPanel.TuningAerodynamics>).ToArray();
        Assert.Equal(new[] { 14680, 15119, 15163 }, cars.Select(c => c!.id));
        Assert.All(cars, c => Assert.Equal((2063, 1, true), (c!.brand_id, c.isnew, c.interior)));
        Assert.Equal((25699, 25), (cars[1]!.kuzovs[0].kuzov_id, cars[1]!.OEMWheel.OEM_wheel_diameter));
    }
}
