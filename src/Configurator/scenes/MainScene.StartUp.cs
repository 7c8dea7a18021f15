/// <summary>The main scene's start-up group: built before everything else of the scene.</summary>
public static partial class MainScene
{
    static RootContainer root = RunWide.Value<RootContainer>(typeof(MainScene), nameof(root), null!);

    /// <summary>
    /// The scene's root, the cache manager with its wipes, the scene tools, the device watch and the API generation switch.
    /// A new build (and the very first start) clears the cache and the settings store when its component is
    /// enabled, that is here, while the scene is built: host messages wait for the receiver built after it, and
    /// first-run seeding and the restore of the last car run in the installer's first frame.
    /// </summary>
    static void StartUp()
    {
        root = new SceneNode("RootContainer").AddComponent<RootContainer>();

        // made inactive, so that the wipe reads its build date once it is set
        var cache = new SceneNode("CacheManager");
        cache.SetActive(false);
        var newBuild = cache.AddComponent<ClearCacheInNewVersion>();
        newBuild.cacheManager = cache.AddComponent<CacheManager>();
        newBuild.dateOfBuild = ClearCacheInNewVersion.DateOfBuild.OfProgram();
        cache.AddComponent<CleanCache>();
        cache.SetActive(true);

        // tasks and delayed calls for plain objects, the periodic clean-up and the frame-rate cap
        var tools = new SceneNode("ComponentTools");
        tools.AddComponent<ComponentTools>();
        tools.AddComponent<UnloadKostil>();
        tools.AddComponent<TargetFramerateSetter>();

        new SceneNode("DeviceChange").AddComponent<DeviceChange>();
        new SceneNode("ApiVersionChanger").AddComponent<ApiVersionChanger>();
    }
}
