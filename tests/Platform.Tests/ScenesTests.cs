/*
 * Checks how scenes are registered, loaded at once or over several frames, added beside others and
 * unloaded. A scene is registered as one builder or as a list of steps, and the nodes these create
 * end up in the scene being loaded. Both ways of loading build everything before any node wakes,
 * which Looker detects from inside its Awake. Registrations and the load settings are static, so
 * each test starts with Engine.Reset and registers what it needs.
 */
using Platform;

public class ScenesTests
{
    /// <summary>Sees, in its awake, whether the scene's other root already exists.</summary>
    sealed class Looker : Component
    {
        public bool SawSibling;
        /// <summary>
        /// This is true only if Awake waits for the whole scene. The builder adds this component
        /// before it creates "second", so waking inside AddComponent would record false.
        /// </summary>
        protected internal override void Awake() => SawSibling = Engine.Find("second") != null;
    }

    static void RegisterScenes()
    {
        Scenes.Register("Menu", s =>
        {
            new SceneNode("first").AddComponent<Looker>();
            new SceneNode("second");
        });
        Scenes.Register("Garage", s => new SceneNode("garage").AddComponent<Probe>());
    }

    [Fact]
    public void SingleLoadReplacesTheScenesAndKeepsPersistentNodes()
    {
        Engine.Reset();
        RegisterScenes();
        var old = new SceneNode("old").AddComponent<Probe>();
        var kept = new SceneNode("kept");
        new SceneNode("kept child", kept);
        // Only the root is marked, yet its child survives the load with it.
        Engine.DontDestroyOnLoad(kept);

        var menu = Scenes.Load("Menu")!;
        Assert.False(old);
        // The old scene's tear-down has already run when Load returns, with no frame in between.
        Assert.Contains("old:destroy", old.Journal);
        Assert.True(kept);
        Assert.NotNull(Engine.Find("kept/kept child"));
        Assert.Same(menu, Scenes.ActiveScene);
        Assert.Equal(new[] { menu }, Scenes.Loaded);
        Assert.Equal(new[] { "first", "second" }, menu.RootNodes.Select(n => n.Name));
        Assert.True(Engine.FindFirst<Looker>()!.SawSibling);
        Assert.True(menu.IsLoaded);

        Scenes.Load("Garage");
        Assert.False(menu.IsLoaded);
        Assert.Null(Engine.Find("first"));
        Assert.True(kept);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveScene()
    {
        Engine.Reset();
        RegisterScenes();
        var menu = Scenes.Load("Menu")!;
        var loaded = new List<string>();
        // The handler is attached after Menu has loaded, so only the additive load is recorded.
        Scenes.SceneLoaded += (s, mode) => loaded.Add($"{s.Name}:{mode}");
        var garage = Scenes.Load("Garage", LoadMode.Additive)!;

        Assert.Equal(new[] { menu, garage }, Scenes.Loaded);
        Assert.Same(menu, Scenes.ActiveScene);
        Assert.Equal(new[] { "Garage:Additive" }, loaded);
        // The builder's nodes go to the scene being loaded, although menu stays the active one
        // throughout.
        Assert.Same(garage, Engine.Find("garage")!.Scene);
        Assert.NotNull(Engine.Find("first"));
        Assert.True(Scenes.SetActiveScene(garage));
        Assert.Same(garage, new SceneNode("new root").Scene);

        // garage is the active scene at this point, so unloading it must hand that role back to
        // menu.
        Scenes.Unload(garage);
        Assert.Null(Engine.Find("garage"));
        Assert.Same(menu, Scenes.ActiveScene);
    }

    [Fact]
    public void AsyncLoadClimbsToNinetyPercentAndWaitsForActivation()
    {
        Engine.Reset();
        RegisterScenes();
        // Loading covers 0.9 of the progress in equal parts, so three frames give 0.3 each. The
        // bar then stays at 0.9 until activation is allowed, and reaches 1 only with it.
        Scenes.AsyncLoadFrames = 3;
        var op = Scenes.LoadAsync("Menu");
        op.AllowActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        var progress = new List<float>();
        for (int i = 0; i < 5; i++) { Engine.Frame(0.1f); progress.Add(op.Progress); }
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f }, progress.Select(p => MathF.Round(p, 3)));
        Assert.False(op.IsDone);
        Assert.Null(Engine.Find("first"));

        op.AllowActivation = true;
        // Allowing activation changes nothing by itself. The next frame swaps the scenes, and
        // Completed has then fired exactly once.
        Engine.Frame(0.1f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Same(op.Scene, Scenes.ActiveScene);
        Assert.NotNull(Engine.Find("first"));
    }

    [Fact]
    public void AStepwiseSceneBuildsAStepAFrameOutOfSightAndWakesWhole()
    {
        Engine.Reset();
        Scenes.AsyncLoadFrames = 2;
        var built = new List<string>();
        // With a list of steps, the number of steps sets the pace and not AsyncLoadFrames. Four
        // steps give 0.9 / 4 = 0.225 a frame, where the setting of 2 would give 0.45.
        Scenes.Register("Steps", new Action<Scene>[]
        {
            _ => { built.Add("a"); new SceneNode("first").AddComponent<Looker>(); },
            _ => built.Add("b"),
            _ => { built.Add("c"); new SceneNode("second"); },
            _ => built.Add("d"),
        });
        new SceneNode("old");
        var op = Scenes.LoadAsync("Steps");
        op.AllowActivation = false;

        var seen = new List<(int, float)>();
        for (int i = 0; i < 5; i++)
        {
            Engine.Frame(0.1f);
            seen.Add((built.Count, MathF.Round(op.Progress, 3)));
            Assert.Null(Engine.Find("first")); // built, but neither found nor awake before it takes over
            Assert.NotNull(Engine.Find("old"));
        }
        Assert.Equal(new[] { (1, 0.225f), (2, 0.45f), (3, 0.675f), (4, 0.9f), (4, 0.9f) }, seen);
        Assert.Equal(new[] { "a", "b", "c", "d" }, built);

        op.AllowActivation = true;
        // This frame removes the old scene and wakes the new one as a whole, so first sees second
        // although they were built two steps apart.
        Engine.Frame(0.1f);
        Assert.True(op.IsDone);
        Assert.Null(Engine.Find("old"));
        Assert.True(Engine.Find("first")!.GetComponent<Looker>()!.SawSibling);
        Assert.Same(op.Scene, Engine.Find("second")!.Scene);
        Assert.Equal(4, built.Count); // the steps ran once

        Scenes.Load("Steps"); // a load at once runs every step in the same call
        Assert.Equal(new[] { "a", "b", "c", "d", "a", "b", "c", "d" }, built);
    }

    [Fact]
    public void AnUnknownSceneLogsAnErrorAndChangesNothing()
    {
        Engine.Reset();
        using var log = new LogCapture();
        var before = Scenes.ActiveScene;
        new SceneNode("stays");
        // An unknown name is reported through the log and a null result, not by an exception, and
        // the current scene is left alone.
        Assert.Null(Scenes.Load("Nowhere"));
        Assert.Contains(log.Errors, m => m.Contains("Nowhere"));
        Assert.Same(before, Scenes.ActiveScene);
        Assert.NotNull(Engine.Find("stays"));
    }
}
