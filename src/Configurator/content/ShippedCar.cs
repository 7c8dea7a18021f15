using Newtonsoft.Json;

/// <summary>
/// The car shipped with the application: its records (the preloaded car's defaults) and the packages under
/// the shipped-content folder, so that a car shows with no server. The start-up restore skips stored items
/// equal to these defaults, so they are mounted from the shipped packages here instead.
/// </summary>
public static class ShippedCar
{
    public const int BodyId = 25907, DiskId = 10960, TireId = 14646, DiskDiameter = 22, TireProfile = 1;

    public static CarsButtonsPanel.CarKuzov Body() => new()
    {
        id = BodyId,
        name = "Tarnvale Showroom",
        isnew = 1,
        has_stickers = 1,
        interior = true,
        tyres_type = TireProfile,
        udate = "1",
        OEMWheel = new OemWheelStruct { OEM_wheel_id = DiskId, OEM_wheel_minD = DiskDiameter - 1, OEM_wheel_maxD = DiskDiameter + 1, OEM_wheel_diameter = DiskDiameter },
        Tyre = new Tire { id = TireId, title = "Showroom" },
    };

    public static apiDisk.CarDisk Disk() => new()
    {
        id = DiskId,
        mader_name = "none",
        minD = DiskDiameter - 1,
        maxD = DiskDiameter + 1,
        forceDiameter = DiskDiameter,
        isFake = true,
    };

    public static Tire Tire() => new() { id = TireId, title = "Showroom", tyres_type = new[] { 0, 1, 2 }, is_paint = 1 };

    /// <summary>The preloaded car of the disk installation scene.</summary>
    public static LoadCarContainer Container() => new()
    {
        // the shipped body is of the new generation: the seeded record keeps isnew 1 whatever the API generation
        For175 = true,
        DefaultKuzovId = BodyId,
        DefaultDiskId = DiskId,
        DefaultDiskDiam = DiskDiameter,
        DefaulTireId = TireId,
        TireProfile = TireProfile,
        DefaultCarJson = JsonConvert.SerializeObject(Body()),
        DefaultDiskJson = JsonConvert.SerializeObject(Disk()),
        DefaultTireJson = JsonConvert.SerializeObject(Tire()),
    };

    /// <summary>
    /// Reads the shipped body, disk and tire packages on the calling (worker) thread and returns the step that builds
    /// their assets once on the main thread and drops them. The first parse and the first build in a process pay for
    /// loading and compiling the glTF reader and the node builder (a few hundred milliseconds on a slow machine),
    /// so doing both while the program waits for its server keeps that out of the main scene's first frame. The
    /// parses stay in memory for the mount. A package that does not open is logged and skipped.
    /// </summary>
    public static Action WarmPackages()
    {
        var packages = new List<ContentPackage>();
        foreach (var (kind, id) in new[] { ("kuzov", BodyId), ("disk", DiskId), ("tire", TireId) })
        {
            var path = StreamingAssetsInstaller.PackagePath(kind, id);
            if (File.Exists(path) && StreamingAssetsInstaller.ReadAhead(path) is { } package) packages.Add(package);
        }
        return () =>
        {
            foreach (var package in packages)
            {
                foreach (var name in package.GetAllAssetNames()) package.LoadAsset(name);
                package.Unload(true);
            }
        };
    }

    /// <summary>
    /// Mounts the shipped body, disk and tire wherever the store holds nothing or the shipped default; with
    /// nothing stored at all the defaults are written first, as on a fresh install. A stored body of another
    /// id comes in the start-up restore, which mounts the shipped disk and tire on it then.
    /// </summary>
    public static void ShowPreloaded()
    {
        var wheels = instalDisksScena2.Instance;
        var preload = wheels?.PreloadCar;
        if (wheels == null || preload == null) return;
        if (CarPartsLoader.GarageLoadTakesOver()) return;
        if (!SettingsStore.HasKey(PlayerPrefsKeys.SaveCarJson)) wheels.SetDefaultPP();

        var car = CurrentCarKeys.Car;
        if (car != null && !IsShippedBody(car, preload)) return; // no hubs yet to put the wheels on
        StreamingAssetsInstaller.LoadCar(car ?? JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>(preload.DefaultCarJson)!, false, false);
        MountShippedParts();
    }

    /// <summary>Whether the stored body is the shipped one: its id, and not a body kit made over it.</summary>
    public static bool IsShippedBody(CarsButtonsPanel.CarKuzov car, LoadCarContainer? preload) =>
        preload != null && car.id == preload.DefaultKuzovId && !car.isTuning;

    /// <summary>The shipped disk and tire wherever the store holds nothing or the shipped default, on the car shown.</summary>
    public static void MountShippedParts()
    {
        var preload = instalDisksScena2.Instance?.PreloadCar;
        if (preload == null) return;
        var disk = CurrentCarKeys.Disk;
        if (disk == null || disk.id == preload.DefaultDiskId)
        {
            // the stored diameter comes back, as for any restored disk, rather than the disk's own
            if (disk != null && SettingsStore.HasKey(PlayerPrefsKeys.WheelDiameter))
                SettingsStore.SetInt(CurrentCarKeys.SaveDiskDiam, CurrentCarKeys.WheelDiameter);
            StreamingAssetsInstaller.LoadDisk(disk ?? JsonConvert.DeserializeObject<apiDisk.CarDisk>(preload.DefaultDiskJson)!, false);
        }
        var tire = CurrentCarKeys.Tire;
        if (tire == null || tire.id == preload.DefaulTireId)
            StreamingAssetsInstaller.LoadTire(tire ?? JsonConvert.DeserializeObject<Tire>(preload.DefaultTireJson)!, CurrentCarKeys.TireProfile, true);
    }

    static readonly string[] StoredTexts = { PlayerPrefsKeys.SaveCarJson, CurrentCarKeys.SaveKuzov, PlayerPrefsKeys.SaveDiskJson, PlayerPrefsKeys.Tire };
    static readonly string[] StoredNumbers = { PlayerPrefsKeys.IntKeyDisk, PlayerPrefsKeys.WheelDiameter, PlayerPrefsKeys.TireProfile, CurrentCarKeys.BrandId };

    /// <summary>
    /// Shows the shipped car when no car is on screen after the stored one failed to come back (not cached and
    /// no server), so the floor does not stay empty. It is shown, not chosen: the stored records are put back
    /// after the mount, so the next start tries the user's car again.
    /// </summary>
    public static bool ShowInsteadOfStored()
    {
        var preload = instalDisksScena2.Instance?.PreloadCar;
        var container = CarContainer.Instance;
        if (preload == null || container == null || container.currentCar) return false;
        Log.Warning("[ShippedCar] The stored car could not be loaded; the shipped car is shown in its place");
        var texts = StoredTexts.Select(k => (k, SettingsStore.HasKey(k) ? SettingsStore.GetString(k) : null)).ToList();
        var numbers = StoredNumbers.Select(k => (k, SettingsStore.HasKey(k) ? SettingsStore.GetInt(k) : (int?)null)).ToList();

        StreamingAssetsInstaller.LoadCar(JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>(preload.DefaultCarJson)!, false, false);
        StreamingAssetsInstaller.LoadDisk(JsonConvert.DeserializeObject<apiDisk.CarDisk>(preload.DefaultDiskJson)!, false);
        StreamingAssetsInstaller.LoadTire(JsonConvert.DeserializeObject<Tire>(preload.DefaultTireJson)!, preload.TireProfile, true);

        foreach (var (key, value) in texts)
            if (value == null) SettingsStore.DeleteKey(key); else SettingsStore.SetString(key, value);
        foreach (var (key, value) in numbers)
            if (value == null) SettingsStore.DeleteKey(key); else SettingsStore.SetInt(key, value.Value);
        SettingsStore.Save();
        return true;
    }
}
