/*
 * Tests the cached lookups on Extensions and SingletonAsset. Assigning null to a cached property
 * empties it, so the next read searches again; the tests do this first because the caches are
 * static. They then change the scene or the registered resources and check that a stale camera is
 * not returned.
 */
using Platform;

public sealed class SceneCachesTests
{
    public SceneCachesTests() => Engine.Reset();

    [Fact]
    public void ActiveCameraMovesOnWhenTheCachedOneIsSwitchedOff()
    {
        var first = new SceneNode("first").AddComponent<Camera>();
        var second = new SceneNode("second").AddComponent<Camera>();
        Extensions.ActiveCamera = null;
        Assert.Same(first, Extensions.ActiveCamera);

        first.Enabled = false;
        Assert.Same(second, Extensions.ActiveCamera);
        // A camera is passed over when its node is inactive as well as when it is disabled itself.
        second.Node.SetActive(false);
        first.Enabled = true;
        Assert.Same(first, Extensions.ActiveCamera);
        // The second camera still exists, but on an inactive node, so nothing is left to return.
        Engine.Destroy(first);
        Assert.Null(Extensions.ActiveCamera);
    }

    [Fact]
    public void MainCameraIsCachedWhileItLives()
    {
        var main = new SceneNode("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Extensions.MainCamera = null;
        Assert.Same(main, Extensions.MainCamera);
        Engine.Destroy(main.Node);
        Assert.Null(Extensions.MainCamera);
    }

    sealed class Settings { public int level = 3; }

    [Fact]
    public void StoredAssetsComeFromTheResources()
    {
        var asset = new VersionAsset { Version = "2.7.1" };
        Resources.Register("version", asset);
        // SingletonAsset builds its path from the class name, so this key must match Settings.
        Resources.Register("SingletonAssets/Settings", new Settings());
        try
        {
            Extensions.BuildVersion = null;
            Assert.Same(asset, Extensions.BuildVersion);
            Assert.Equal(3, SingletonAsset<Settings>.Instance!.level);
            Assert.Same(SingletonAsset<Settings>.Instance, SingletonAsset<Settings>.Instance);
        }
        finally { Resources.ClearRegistered(); }
    }
}
