using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// The engine run time: one world of scenes, nodes and components, advanced by <see cref="Frame"/>.
/// <para><b>Frame order</b> (one call of <see cref="Frame"/>):</para>
/// <list type="number">
/// <item>time advances; the main-thread queue is drained (callbacks of other threads run here);</item>
/// <item>early systems run (input snapshot consumers, the UI event system);</item>
/// <item>pending <see cref="Component.Start"/> calls;</item>
/// <item><see cref="Component.Update"/> of every started, enabled component on an active node, in the order
/// the components were added (only classes that override it are visited at all);</item>
/// <item>resumable tasks advance, in the order they were started;</item>
/// <item>late systems run (tweens);</item>
/// <item><see cref="Component.LateUpdate"/>;</item>
/// <item>the render callback, if any;</item>
/// <item>tasks waiting for the end of the frame resume;</item>
/// <item>destroyed nodes and components are taken apart: disable, then destroy, children before parents;</item>
/// <item>a pending asynchronous scene load advances, and is activated when it may.</item>
/// </list>
/// <para>
/// There is one world per process. Tests call <see cref="Reset"/> to start from an empty one and step it
/// with a fixed <c>dt</c>; they must not run in parallel with each other.
/// </para>
/// <para>
/// An exception thrown by a component's hook or task is logged as an error and the frame goes on.
/// </para>
/// </summary>
public static class Engine
{
    static EngineState _state = new();

    internal static EngineState State => _state;

    /// <summary>
    /// Throws the world away and starts an empty one (a fresh active scene, time at zero); every static registered
    /// with <see cref="RunWide"/> goes back to its initial value.
    /// </summary>
    public static void Reset()
    {
        _state.Shutdown();
        _state = new EngineState();
        Input.PointerOverUi = null; // the old world's event system and its UI are gone
        Input.Reset(); // no key or button of the old world is held in the new one
        UI.DevGui.Reset();
        GL.Wireframe = false;
        ArSession.ResetAll(); // the simulated device: session state, availability and the pose the user moved
        RunWide.Reset();
    }

    /// <summary>Runs one frame of <paramref name="dt"/> unscaled seconds.</summary>
    public static void Frame(float dt, Action? render = null) => _state.Frame(dt, render);

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="dt"/> seconds each (tests).</summary>
    public static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) _state.Frame(dt, null);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public static bool RunUntil(Func<bool> done, int maxFrames = 600, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            _state.Frame(dt, null);
        }
        return done();
    }

    /// <summary>
    /// Registers a per-frame system. Early systems run after the main-thread queue and before starts and
    /// updates; late systems run after the tasks and before late updates. Systems are dropped by <see cref="Reset"/>.
    /// </summary>
    public static void AddSystem(IFrameSystem system, bool early) => (early ? _state.EarlySystems : _state.LateSystems).Add(system);

    /// <summary>A per-world service, created on first use (e.g. the tween manager, the event system).</summary>
    public static T Service<T>() where T : class, new()
    {
        if (!_state.Services.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            _state.Services[typeof(T)] = s;
            if (s is IFrameSystem fs) AddSystem(fs, fs.Early);
        }
        return (T)s;
    }

    // ---------------------------------------------------------------- destroy

    /// <summary>
    /// Destroys a node with its whole subtree. It counts as gone at once: <see cref="SceneNode.IsAlive"/> of
    /// the node, its descendants and their components turns false, their tasks stop, look-ups skip them and
    /// no further update reaches them. At the end of the frame they are taken apart: disable, then destroy
    /// hooks, children before parents, and the node leaves its parent's children. Destroying twice does nothing.
    /// </summary>
    public static void Destroy(SceneNode? node)
    {
        if (node == null || !node.IsAlive) return;
        _state.MarkDead(node);
        _state.DestroyQueue.Add(node);
    }

    /// <summary>Destroys (removes) a component: gone at once as for a node; its disable and destroy hooks run at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || !component.IsAlive) return;
        _state.MarkDead(component);
        _state.DestroyQueue.Add(component);
    }

    /// <summary>Destroys at once: disable and destroy hooks run before this returns.</summary>
    public static void DestroyImmediate(SceneNode? node)
    {
        if (node == null) return;
        if (node.IsAlive) _state.MarkDead(node);
        _state.TearDown(node);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null) return;
        _state.MarkDead(component);
        _state.TearDown(component);
    }

    /// <summary>Moves the root of <paramref name="node"/> (with its subtree) to the persistent scene, which single scene loads leave alone.</summary>
    public static void DontDestroyOnLoad(SceneNode node)
    {
        var root = node.Root;
        Scenes.MoveToScene(root, Scenes.Persistent);
    }

    // ---------------------------------------------------------------- look-ups

    /// <summary>
    /// Every live node of the loaded scenes in the documented search order: scenes in load order (the
    /// persistent scene last), root nodes in order, each subtree depth first in child order.
    /// </summary>
    public static IEnumerable<SceneNode> AllNodes()
    {
        foreach (var scene in Scenes.LoadedWithPersistent())
            foreach (var root in scene.RootList.ToArray())
                foreach (var n in root.SelfAndDescendants())
                    if (n.IsAlive) yield return n;
    }

    /// <summary>First enabled component of class <typeparamref name="T"/> (or derived) on an active node, in the search order of <see cref="AllNodes"/>.</summary>
    public static T? FindFirst<T>() where T : class
    {
        if (!_state.MayHaveLive(typeof(T))) return null;
        foreach (var n in AllNodes())
        {
            if (!n.ActiveInHierarchy) continue;
            foreach (var c in n._components)
                if (c.IsAlive && c.Enabled && c is T t) return t;
        }
        return null;
    }

    public static Component? FindFirst(Type type)
    {
        if (!_state.MayHaveLive(type)) return null;
        foreach (var n in AllNodes())
        {
            if (!n.ActiveInHierarchy) continue;
            foreach (var c in n._components)
                if (c.IsAlive && c.Enabled && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    /// <summary>All live components of class <typeparamref name="T"/>; with <paramref name="includeInactive"/> also disabled ones and those on inactive nodes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (!_state.MayHaveLive(typeof(T))) return list;
        foreach (var n in AllNodes())
        {
            if (!includeInactive && !n.ActiveInHierarchy) continue;
            foreach (var c in n._components)
                if (c.IsAlive && (includeInactive || c.Enabled) && c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// An active node by name, or by a path "A/B/C" from a root node ("/A/B" anchors at a root). Only active nodes are found.
    /// </summary>
    public static SceneNode? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            var first = trimmed.Split('/')[0];
            foreach (var scene in Scenes.LoadedWithPersistent())
                foreach (var root in scene.RootList)
                {
                    if (!root.IsAlive || root.Name != first) continue;
                    var rest = trimmed.Length > first.Length ? trimmed[(first.Length + 1)..] : "";
                    var found = rest.Length == 0 ? root : root.Find(rest);
                    if (found != null && found.ActiveInHierarchy) return found;
                }
            return null;
        }
        foreach (var n in AllNodes())
            if (n.Name == nameOrPath && n.ActiveInHierarchy) return n;
        return null;
    }

    /// <summary>First active node with the tag.</summary>
    public static SceneNode? FindWithTag(string tag)
    {
        foreach (var n in AllNodes())
            if (n.Tag == tag && n.ActiveInHierarchy) return n;
        return null;
    }

    public static List<SceneNode> FindAllWithTag(string tag)
    {
        var list = new List<SceneNode>();
        foreach (var n in AllNodes())
            if (n.Tag == tag && n.ActiveInHierarchy) list.Add(n);
        return list;
    }

    /// <summary>
    /// False when no component of class <typeparamref name="T"/> (or derived) is in the world, destroyed ones
    /// awaiting their tear-down counting as in it: a look-up that would find none can then skip the scene walk.
    /// </summary>
    public static bool MayHaveAny<T>() where T : class => _state.MayHaveLive(typeof(T));

    // ---------------------------------------------------------------- instantiate

    /// <summary>
    /// Deep-copies <paramref name="original"/> and its live subtree: names, tags, layers, active flags, local
    /// transforms and every component with its enabled flag and field values. References to nodes and
    /// components inside the copied tree, also inside lists and arrays, are re-pointed to the copy; those
    /// pointing outside keep their target (the full rules are on <see cref="Cloner"/>). The copy goes under
    /// <paramref name="parent"/> (the active scene's root when null) keeping its local placement, or its world
    /// placement with <paramref name="keepWorld"/>. Its name is the original's followed by " (Clone)", from
    /// which the system parses ids. Lifecycle runs after the whole copy is built and only where it is active
    /// in the hierarchy: the copy of an inactive template stays inactive and does not wake.
    /// </summary>
    public static SceneNode Instantiate(SceneNode original, SceneNode? parent = null, bool keepWorld = false)
        => Cloner.Clone(original, parent, null, null, keepWorld, out _);

    /// <summary>Copies <paramref name="original"/> and places it at a world position and rotation, under an optional parent.</summary>
    public static SceneNode Instantiate(SceneNode original, Vector3 position, Quaternion rotation, SceneNode? parent = null)
        => Cloner.Clone(original, parent, position, rotation, false, out _);

    /// <summary>Copies the node that carries <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, SceneNode? parent = null) where T : Component
    {
        Cloner.Clone(component.Node, parent, null, null, false, out var map);
        return (T)map[component];
    }

    /// <summary>Copies the node that carries <paramref name="component"/> to a world position and rotation.</summary>
    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation, SceneNode? parent = null) where T : Component
    {
        Cloner.Clone(component.Node, parent, position, rotation, false, out var map);
        return (T)map[component];
    }

    // ---------------------------------------------------------------- application

    /// <summary>Tells every awake component that the window gained or lost focus.</summary>
    public static void ApplicationFocus(bool focused) => _state.Broadcast(c => c.OnApplicationFocus(focused));

    /// <summary>Tells every awake component that the application quits; the host calls it once before closing.</summary>
    public static void ApplicationQuit() => _state.Broadcast(c => c.OnApplicationQuit());

    /// <summary>Set by the host when the user asks to close; <see cref="Quit"/> requests it from code.</summary>
    public static bool QuitRequested { get => _state.QuitRequested; internal set => _state.QuitRequested = value; }

    public static void Quit() => _state.QuitRequested = true;
}

/// <summary>A per-frame system registered with <see cref="Engine.AddSystem"/>.</summary>
public interface IFrameSystem
{
    /// <summary>Early systems run before updates, late ones after the tasks.</summary>
    bool Early { get; }
    void Tick();
}

/// <summary>Marks a reference field that <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/> copies field by field instead of sharing.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopyDeepAttribute : Attribute { }

/// <summary>Marks a field that <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/> leaves as the copy's constructor set it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute { }

internal sealed class EngineState
{
    /// <summary>Every registered component in the order added; torn-down slots are null until compaction.</summary>
    internal readonly List<Component> Registry = new();
    /// <summary>Only components whose class overrides Update (LateUpdate), so a frame touches nothing else.</summary>
    readonly List<Component?> _updaters = new(), _lateUpdaters = new();
    List<Component> _startQueue = new(), _startScratch = new();
    internal readonly List<object> DestroyQueue = new();
    internal readonly List<IFrameSystem> EarlySystems = new();
    internal readonly List<IFrameSystem> LateSystems = new();
    internal readonly Dictionary<Type, object> Services = new();
    internal readonly TaskRunner Tasks = new();
    internal readonly SceneRegistry SceneRegistry = new();
    internal readonly TimeState Time = new();
    internal readonly MainThreadQueue MainQueue = new();
    internal int SuppressLifecycle;
    internal bool QuitRequested;
    int _deadSlots;

    static readonly Dictionary<Type, (bool update, bool late)> HookCache = new();

    internal void Shutdown()
    {
        foreach (var s in Services.Values) (s as IDisposable)?.Dispose();
        // A reset world's objects count as gone, so caches that hold one (scene singletons) look again in the new world.
        foreach (var c in Registry)
        {
            if (c == null) continue;
            c.IsAlive = false;
            if (c.Node != null) c.Node.IsAlive = false;
        }
    }

    internal void NodeCreated(SceneNode node) { }

    internal void ComponentAdded(Component c)
    {
        (bool update, bool late) hooks;
        var t = c.GetType();
        lock (HookCache)
        {
            if (!HookCache.TryGetValue(t, out hooks))
            {
                hooks = (Overrides(t, "Update"), Overrides(t, "LateUpdate"));
                HookCache[t] = hooks;
            }
        }
        c.RegistryIndex = Registry.Count;
        Registry.Add(c);
        CountIn(t, +1);
        if (hooks.update) { c.UpdateIndex = _updaters.Count; _updaters.Add(c); }
        if (hooks.late) { c.LateIndex = _lateUpdaters.Count; _lateUpdaters.Add(c); }
        if (SuppressLifecycle == 0 && c.Node.ActiveInHierarchy) Activate(c);
    }

    // Registered components per class: a look-up for a class the world has none of answers without walking it.
    readonly Dictionary<Type, int> _registeredByType = new();
    readonly Dictionary<Type, (int version, bool any)> _mayHaveCache = new();
    int _typeSetVersion;

    // locked: singletons are looked up from worker threads too
    void CountIn(Type t, int by)
    {
        lock (_registeredByType)
        {
            _registeredByType.TryGetValue(t, out var n);
            _registeredByType[t] = n + by;
            if (n == 0 || n + by == 0) _typeSetVersion++;
        }
    }

    internal bool MayHaveLive(Type wanted)
    {
        lock (_registeredByType)
        {
            if (_mayHaveCache.TryGetValue(wanted, out var cached) && cached.version == _typeSetVersion) return cached.any;
            bool any = false;
            foreach (var (t, n) in _registeredByType)
                if (n > 0 && wanted.IsAssignableFrom(t)) { any = true; break; }
            _mayHaveCache[wanted] = (_typeSetVersion, any);
            return any;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Awake (first time) and enable for one component that is now in an active hierarchy.</summary>
    void Activate(Component c)
    {
        if (!c.IsAlive) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); } catch (Exception e) { Report(e, c); }
        }
        if (c.IsAlive && c.Enabled && !c.EnabledCalled && c.Node.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            try { c.OnEnable(); } catch (Exception e) { Report(e, c); }
            if (!c.Started) _startQueue.Add(c);
        }
    }

    void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Tasks.StopAll(c);
        try { c.OnDisable(); } catch (Exception e) { Report(e, c); }
    }

    internal void ActivationChanged(SceneNode node, bool active)
    {
        if (SuppressLifecycle > 0) return;
        if (active)
        {
            foreach (var n in node.SelfAndDescendants())
            {
                if (!n.ActiveInHierarchy) continue;
                foreach (var c in n._components.ToArray()) Activate(c);
            }
        }
        else
        {
            var nodes = node.SelfAndDescendants().ToList();
            for (int i = nodes.Count - 1; i >= 0; i--)
                foreach (var c in nodes[i]._components.ToArray()) Deactivate(c);
        }
    }

    /// <summary>Runs the lifecycle of a subtree built while lifecycle was suppressed.</summary>
    internal void ActivateTree(SceneNode root)
    {
        if (root.ActiveInHierarchy) ActivationChanged(root, true);
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.IsAlive || SuppressLifecycle > 0) return;
        if (c.Enabled) { if (c.Node.ActiveInHierarchy) Activate(c); }
        else Deactivate(c);
    }

    internal void HierarchyChanged(SceneNode node) { }

    internal void MarkDead(SceneNode node)
    {
        foreach (var n in node.SelfAndDescendants())
        {
            n.IsAlive = false;
            foreach (var c in n._components) MarkDead(c);
        }
    }

    internal void MarkDead(Component c)
    {
        if (!c.IsAlive) return;
        c.IsAlive = false;
        Tasks.StopAll(c);
    }

    /// <summary>Disable and destroy hooks, children before parents, then detach and unregister.</summary>
    internal void TearDown(object target)
    {
        if (target is SceneNode node)
        {
            MarkDead(node); // again: a child may have been added to the dead node since
            var nodes = node.SelfAndDescendants().ToList();
            for (int i = nodes.Count - 1; i >= 0; i--)
                foreach (var c in nodes[i]._components.ToArray()) TearDownComponent(c);
            node.DetachForDestroy();
        }
        else if (target is Component c)
        {
            TearDownComponent(c);
            c.Node._components.Remove(c);
        }
    }

    void TearDownComponent(Component c)
    {
        if (c.RegistryIndex < 0) return;
        Registry[c.RegistryIndex] = null!;
        c.RegistryIndex = -1;
        CountIn(c.GetType(), -1);
        if (c.UpdateIndex >= 0) { _updaters[c.UpdateIndex] = null; c.UpdateIndex = -1; }
        if (c.LateIndex >= 0) { _lateUpdaters[c.LateIndex] = null; c.LateIndex = -1; }
        _deadSlots++;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try { c.OnDisable(); } catch (Exception e) { Report(e, c); }
        }
        if (c.Awoken)
        {
            try { c.OnDestroy(); } catch (Exception e) { Report(e, c); }
        }
    }

    internal void Broadcast(Action<Component> hook)
    {
        foreach (var c in Registry.ToArray())
            if (c != null && c.IsAlive && c.Awoken)
            {
                try { hook(c); } catch (Exception e) { Report(e, c); }
            }
    }

    internal void Frame(float dt, Action? render)
    {
        Time.Advance(dt);
        MainQueue.Drain();
        RunSystems(EarlySystems);

        if (_startQueue.Count > 0)
        {
            // Swap buffers: components enabled during these starts wait for the next frame.
            (_startQueue, _startScratch) = (_startScratch, _startQueue);
            foreach (var c in _startScratch)
            {
                // One that was disabled meanwhile is queued again by its next enable.
                if (c.Started || !c.EnabledCalled || !c.IsAlive) continue;
                c.Started = true;
                try { c.Start(); } catch (Exception e) { Report(e, c); }
            }
            _startScratch.Clear();
        }

        RunUpdates(_updaters, late: false);

        Tasks.Advance(TaskPhase.Frame);
        RunSystems(LateSystems);

        RunUpdates(_lateUpdaters, late: true);

        if (render != null)
        {
            try { render(); } catch (Exception e) { Log.Exception(e, "Render"); }
        }
        Tasks.Advance(TaskPhase.EndOfFrame);
        ProcessDestroyQueue();
        SceneRegistry.AfterFrame();
    }

    /// <summary>
    /// The hot loop: one try around the whole pass (re-entered after a throw) keeps the loop tight. A span
    /// over the list: components added meanwhile are past its end and wait for the next frame; one
    /// destroyed meanwhile is skipped by its flags even if the list was reallocated.
    /// </summary>
    static void RunUpdates(List<Component?> list, bool late)
    {
        var span = CollectionsMarshal.AsSpan(list);
        int i = 0;
        while (i < span.Length)
        {
            try
            {
                if (late)
                    for (; i < span.Length; i++) { var c = span[i]; if (c != null && c.Ticking) c.LateUpdate(); }
                else
                    for (; i < span.Length; i++) { var c = span[i]; if (c != null && c.Ticking) c.Update(); }
            }
            catch (Exception e) { Report(e, span[i]!); i++; }
        }
    }

    static void RunSystems(List<IFrameSystem> systems)
    {
        // by index: a system may register another one, which runs from the next frame
        for (int i = 0, n = systems.Count; i < n && i < systems.Count; i++)
        {
            var s = systems[i];
            try { s.Tick(); } catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
    }

    internal void ProcessDestroyQueue()
    {
        // a destroy hook may destroy more; those are taken apart in the same frame
        while (DestroyQueue.Count > 0)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var t in batch) TearDown(t);
        }
        if (_deadSlots > 256 && _deadSlots > Registry.Count / 4) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < Registry.Count; r++)
        {
            var c = Registry[r];
            if (c == null) continue;
            c.RegistryIndex = w;
            Registry[w++] = c;
        }
        Registry.RemoveRange(w, Registry.Count - w);
        Compact(_updaters, static (c, i) => c.UpdateIndex = i);
        Compact(_lateUpdaters, static (c, i) => c.LateIndex = i);
        _deadSlots = 0;
    }

    static void Compact(List<Component?> list, Action<Component, int> setIndex)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            setIndex(c, w);
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    static void Report(Exception e, Component c) => Log.Exception(e, c.GetType().Name);
}
