using System.Globalization;
using Garage;

/// <summary>
/// Installs parts from the packages shipped with the application (shipped-content folder / kind / id)
/// through the installer's mounting steps, exactly as a downloaded package would be. A package that cannot
/// be opened leaves the car as it is.
/// </summary>
public static class StreamingAssetsInstaller
{
    static StreamingAssetsInstaller() => CarLights.CarContentRecords.Register();

    /// <summary>The shipped package's path; ids are numbers, so nothing from a record can leave the folder.</summary>
    public static string PackagePath(string kind, int id) =>
        Path.Combine(Files.StreamingAssetsPath.Replace("file://", ""), kind, id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The key a shipped package's parse is kept under in memory: its path and its file's time, so the parse read
    /// ahead at the start (on a worker) serves the mount, and a file written again is read again.
    /// </summary>
    internal static string MemoryKey(string path) =>
        "shipped\n" + path + "\n" + File.GetLastWriteTimeUtc(path).Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a shipped package and keeps its parse in memory for the next mount of it.</summary>
    internal static ContentPackage? ReadAhead(string path)
    {
        var package = ContentPackage.LoadFromFile(path);
        if (package != null) ParsedPackages.Keep(MemoryKey(path), package);
        return package;
    }

    static ContentPackage? Open(string kind, int id, out string path)
    {
        path = PackagePath(kind, id);
        if (!File.Exists(path))
        {
            Log.Error("[StreamingAssetsInstaller] > No shipped package " + path);
            return null;
        }
        // a parse read ahead serves one mount; later ones read the file, so the parse is not held for the whole run
        var key = MemoryKey(path);
        var package = ParsedPackages.Take(key, Path.GetFileName(path), out _);
        if (package != null) ParsedPackages.Forget(key);
        else package = ContentPackage.LoadFromFile(path);
        if (package == null) Log.Error("[StreamingAssetsInstaller] > Cannot open shipped package " + path);
        return package;
    }

    static BundleInstaller? Installer => BundleInstaller.Instance;

    public static void LoadCar(CarsButtonsPanel.CarKuzov kuzov, bool drop, bool oem)
    {
        var installer = Installer;
        var package = Open("kuzov", kuzov.id, out var path);
        if (package == null || installer == null) return;
        kuzov.bundle = kuzov.bundleAndr = path;
        installer.LoadCarPrefabInstall(package.LoadAsset<SceneNode>(kuzov.id.ToString(CultureInfo.InvariantCulture)), kuzov, drop, oem);
        installer.CompleteMountedCar(kuzov, drop);
        package.Unload(false);
    }

    /// <summary>
    /// Whether a record's address is a shipped package's path rather than a catalogue address: a shipped record
    /// installs again from the shipped folder, as the downloader cannot fetch a path.
    /// </summary>
    public static bool IsShipped(string? bundle) =>
        !string.IsNullOrEmpty(bundle) && !(Uri.TryCreate(bundle, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps));

    public static void LoadDisk(apiDisk.CarDisk disk, bool drop)
    {
        var installer = Installer;
        var package = Open("disk", disk.id, out var path);
        if (package == null || installer == null) return;
        disk.bundle = disk.bundleAndr = path;
        var (front, back) = installer.FindDiskModels(package, disk.id.ToString(CultureInfo.InvariantCulture));
        if (installer.LoadDiskPrefabInstall(front, back, disk, drop, false)) installer.LoadDiskAfterInstall(disk, drop, false);
        package.Unload(false);
    }

    public static void LoadBrake(GarageApiAnswers.TuningBrakes brakes, bool loadColors)
    {
        var installer = Installer;
        var package = Open("brake", brakes.id, out _);
        if (package == null || installer == null) return;
        if (installer.LoadBrakePrefabInstall(package.LoadAsset<SceneNode>("group_fl"), package.LoadAsset<SceneNode>("group_bl"), brakes, loadColors))
            installer.LoadBrakeAfterInstall(brakes);
        package.Unload(false);
    }

    public static void LoadTire(Tire tire, int profile, bool loadColors)
    {
        var installer = Installer;
        var package = Open("tire", tire.id, out var path);
        if (package == null || installer == null) return;
        scaleDiskAction.ResetTempMaterials();
        tire.bundle = tire.bundleAndr = path;
        var materials = package.LoadAllAssets<Material>();
        Material? Named(string name) => materials.FirstOrDefault(m => m.Name == name);
        if (installer.LoadTirePrefabInstall(Named("label"), Named("label_2"), Named("label_none"), Named("tire"), tire, profile, loadColors))
            installer.LoadTireAfterInstall(tire);
        package.Unload(false);
    }

    public static void LoadVinyl(TextureElement wrap)
    {
        var installer = Installer;
        var package = Open("vinyl", wrap.id, out _);
        if (package == null || installer == null) return;
        var material = package.LoadAllAssets<Material>().FirstOrDefault();
        if (material != null)
        {
            installer.LoadNewTexturePrefabInstall(material, wrap);
            installer.LoadNewTextureAfterInstall(wrap);
        }
        package.Unload(false);
    }

    /// <summary>Hands every asset of the shipped scene package to the scenes panel; a missing package is logged and skipped.</summary>
    public static void LoadScene(string id)
    {
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            Log.Error("[StreamingAssetsInstaller] > Bad scene id " + id);
            return;
        }
        var package = Open("scenes", n, out _);
        if (package == null) return;
        var assets = package.GetAllAssetNames().Select(package.LoadAsset).OfType<object>().ToList();
        if (NewMenu.ScenesPanel.Instance is { } panel)
        {
            panel.SetupSceneBundle(assets);
            panel.ShowShowroomWall(id);
        }
        package.Unload(false);
    }
}
