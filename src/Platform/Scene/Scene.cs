namespace Platform;

/// <summary>A named scene: an ordered list of root nodes.</summary>
public sealed class Scene
{
    internal readonly List<SceneNode> RootList = new();

    internal Scene(string name) { Name = name; }

    public string Name { get; }
    /// <summary>True from the end of its build until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The live root nodes in order.</summary>
    public IReadOnlyList<SceneNode> RootNodes => RootList.Where(n => n.IsAlive).ToList();

    internal void AddRoot(SceneNode node) => RootList.Add(node);
    internal void RemoveRoot(SceneNode node) => RootList.Remove(node);
    internal int IndexOfRoot(SceneNode node) => RootList.IndexOf(node);

    public override string ToString() => Name;
}

/// <summary>How <see cref="Scenes.Load"/> treats the scenes already loaded.</summary>
public enum LoadMode
{
    /// <summary>Unload every loaded scene (except nodes kept by <see cref="Engine.DontDestroyOnLoad"/>), then load.</summary>
    Single,
    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}

/// <summary>
/// Named scenes. A scene is made by a builder registered under its name; loading runs the builder with
/// lifecycle held back, then wakes the new nodes root by root, so every component of the scene sees the
/// whole scene in its awake.
/// </summary>
public static class Scenes
{
    static SceneRegistry R => Engine.State.SceneRegistry;

    /// <summary>Registers the builder of a scene. Builders outlive <see cref="Engine.Reset"/>.</summary>
    public static void Register(string name, Action<Scene> builder) => SceneRegistry.Builders[name] = new[] { builder };

    /// <summary>
    /// Registers a scene built in steps, in order: <see cref="Load"/> runs them all at once,
    /// <see cref="LoadAsync"/> one a frame, its progress following them.
    /// </summary>
    public static void Register(string name, IReadOnlyList<Action<Scene>> steps)
    {
        if (steps.Count == 0) throw new ArgumentException("A scene needs at least one step", nameof(steps));
        SceneRegistry.Builders[name] = steps.ToArray();
    }

    public static bool IsRegistered(string name) => SceneRegistry.Builders.ContainsKey(name);

    /// <summary>The scene that new root nodes go into.</summary>
    public static Scene ActiveScene => R.Active;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        R.Active = scene;
        return true;
    }

    /// <summary>Loaded scenes in load order (without the persistent one).</summary>
    public static IReadOnlyList<Scene> Loaded => R.Loaded;

    public static Scene? GetByName(string name) => R.Loaded.FirstOrDefault(s => s.Name == name);

    internal static Scene Persistent => R.Persistent;

    internal static IEnumerable<Scene> LoadedWithPersistent()
    {
        foreach (var s in R.Loaded.ToArray()) yield return s;
        yield return R.Persistent;
    }

    /// <summary>
    /// Loads a scene now. A single load first destroys at once every node of the loaded scenes (the persistent
    /// scene of <see cref="Engine.DontDestroyOnLoad"/> stays) and makes the new scene active; an additive load
    /// keeps the active scene. Unknown names log an error, change nothing and return null.
    /// </summary>
    public static Scene? Load(string name, LoadMode mode = LoadMode.Single) => R.LoadNow(name, mode);

    /// <summary>
    /// Loads over several frames: the scene's steps are built one a frame (spread over at least
    /// <see cref="AsyncLoadFrames"/>) into a scene nothing finds or draws yet. Progress follows them to 0.9 and
    /// waits there while <see cref="SceneLoadOperation.AllowActivation"/> is false; then the scene replaces the
    /// loaded ones (for a single load), its nodes wake and progress reaches 1.
    /// </summary>
    public static SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        R.Pending.Add(op);
        return op;
    }

    /// <summary>Destroys every node of a loaded scene and removes it.</summary>
    public static void Unload(Scene scene) => R.Unload(scene);

    internal static void MoveToScene(SceneNode root, Scene scene)
    {
        if (root.Parent != null || root.Scene == scene) return;
        root.Scene.RemoveRoot(root);
        scene.AddRoot(root);
        root.SetSceneRecursive(scene);
    }

    /// <summary>Raised after a scene was loaded and its nodes woke. Handlers belong to the world and are dropped by <see cref="Engine.Reset"/>.</summary>
    public static event Action<Scene, LoadMode>? SceneLoaded
    {
        add => R.SceneLoaded += value;
        remove => R.SceneLoaded -= value;
    }

    /// <summary>Fewest frames an asynchronous load takes to reach 0.9; 4 in a new world.</summary>
    public static int AsyncLoadFrames { get => R.AsyncLoadFrames; set => R.AsyncLoadFrames = Math.Max(1, value); }
}

/// <summary>An asynchronous scene load in progress.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, LoadMode mode) { SceneName = name; Mode = mode; }

    public string SceneName { get; }
    public LoadMode Mode { get; }
    /// <summary>0 to 0.9 while loading, 1 when activated.</summary>
    public float Progress { get; internal set; }
    /// <summary>While false the load stops at 0.9.</summary>
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
    /// <summary>Raised once when the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int Frames, Step;
    internal Scene? Building;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

internal sealed class SceneRegistry
{
    internal static readonly Dictionary<string, Action<Scene>[]> Builders = new();
    internal readonly List<Scene> Loaded = new();
    internal readonly List<SceneLoadOperation> Pending = new();
    internal readonly Scene Persistent = new("DontDestroyOnLoad") { IsLoaded = true };
    internal Scene Active;

    internal SceneRegistry()
    {
        Active = new Scene("Untitled") { IsLoaded = true };
        Loaded.Add(Active);
    }

    internal Action<Scene, LoadMode>? SceneLoaded;
    internal int AsyncLoadFrames = 4;

    internal Scene? LoadNow(string name, LoadMode mode)
    {
        if (!Builders.TryGetValue(name, out var steps))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }
        if (mode == LoadMode.Single)
            foreach (var s in Loaded.ToArray()) Unload(s, replaceActive: false);

        var scene = new Scene(name);
        foreach (var step in steps) BuildStep(scene, step);
        return Activate(scene, mode);
    }

    /// <summary>Runs one builder step into a scene that is not loaded yet, its nodes asleep.</summary>
    void BuildStep(Scene scene, Action<Scene> step)
    {
        var state = Engine.State;
        var previous = Active;
        Active = scene; // nodes the builder creates at the root land in the new scene
        state.SuppressLifecycle++;
        try { step(scene); }
        catch (Exception e) { Log.Exception(e, "Scenes"); }
        finally
        {
            state.SuppressLifecycle--;
            Active = previous;
        }
    }

    /// <summary>Makes a built scene loaded (active for a single load) and wakes its nodes root by root.</summary>
    Scene Activate(Scene scene, LoadMode mode)
    {
        var state = Engine.State;
        var previous = Active;
        Active = scene;
        scene.IsLoaded = true;
        Loaded.Add(scene);
        if (mode == LoadMode.Additive && previous.IsLoaded) Active = previous;
        foreach (var root in scene.RootList.ToArray()) state.ActivateTree(root);
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Log.Exception(e, "Scenes"); }
        return scene;
    }

    internal void Unload(Scene scene, bool replaceActive = true)
    {
        if (!Loaded.Contains(scene)) return;
        foreach (var root in scene.RootList.ToArray()) Engine.DestroyImmediate(root);
        scene.RootList.Clear();
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (Active == scene && replaceActive)
        {
            Active = Loaded.FirstOrDefault() ?? new Scene("Untitled") { IsLoaded = true };
            if (!Loaded.Contains(Active)) Loaded.Add(Active);
        }
    }

    internal void AfterFrame()
    {
        if (Pending.Count == 0) return;
        var op = Pending[0];
        if (!Builders.TryGetValue(op.SceneName, out var steps))
        {
            Pending.RemoveAt(0);
            op.Scene = LoadNow(op.SceneName, op.Mode); // logs the unknown name
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            return;
        }
        op.Building ??= new Scene(op.SceneName);
        int frames = Math.Max(AsyncLoadFrames, steps.Length);
        if (op.Frames < frames)
        {
            op.Frames++;
            // the steps due by this frame: all of them by the last
            while (op.Step < steps.Length && op.Step * frames < steps.Length * op.Frames) BuildStep(op.Building, steps[op.Step++]);
            op.Progress = 0.9f * op.Frames / frames;
        }
        if (op.Frames < frames || !op.AllowActivation) return;
        Pending.RemoveAt(0);
        if (op.Mode == LoadMode.Single)
            foreach (var s in Loaded.ToArray()) Unload(s, replaceActive: false);
        op.Scene = Activate(op.Building, op.Mode);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }
}
