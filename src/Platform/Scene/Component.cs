using System.Collections;

namespace Platform;

/// <summary>
/// A behaviour carried by a <see cref="SceneNode"/>.
/// <para><b>Lifecycle</b>, in this fixed order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first becomes part of an active hierarchy: at once
/// for <c>AddComponent</c> on an active node (also when the component itself is disabled); deferred until the
/// node is first active in the hierarchy for a node created inactive. A component that never woke gets no
/// other hook, not even <see cref="OnDestroy"/>. Nodes built by a scene builder or by
/// <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/> wake after the whole tree exists, parents
/// before children, each node's components in the order they were added.</item>
/// <item><see cref="OnEnable"/>: right after awake when enabled, and each time the component becomes enabled
/// and active in the hierarchy again.</item>
/// <item><see cref="Start"/>: once, at the beginning of the first frame that begins while the component is enabled and
/// active, before any update of that frame. A component added during an update starts (and first updates) next frame.</item>
/// <item><see cref="Update"/>, then after the tasks and late systems of the frame <see cref="LateUpdate"/>:
/// once per frame while started, enabled and active, in the order the components were added.</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated (children before parents) or destroyed while
/// enabled. The component's running tasks stop here.</item>
/// <item><see cref="OnDestroy"/>: once, after <see cref="OnDisable"/>, at the end of the frame in which it or its
/// node was destroyed (at once for <see cref="Engine.DestroyImmediate(Component?)"/>).</item>
/// </list>
/// <para><see cref="OnApplicationFocus"/> and <see cref="OnApplicationQuit"/> reach every live, awake component.</para>
/// <para>
/// A destroyed component counts as none although references to it remain: <see cref="IsAlive"/> and the
/// implicit bool turn false at once, its tasks stop, no hook but disable and destroy runs, and every look-up
/// (<c>GetComponent</c>, <c>Engine.FindFirst</c>...) skips it. Removing a component is <see cref="Engine.Destroy(Component?)"/>.
/// </para>
/// <para>An exception thrown by a hook is logged as an error and the frame goes on.</para>
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The node carrying this component.</summary>
    public SceneNode Node { get; internal set; } = null!;

    /// <summary>False from the moment the component or its node is destroyed.</summary>
    public bool IsAlive { get => _alive; internal set { _alive = value; Refresh(); } }

    bool _alive = true, _started, _enabledCalled;
    internal bool Awoken;
    /// <summary>Start has run.</summary>
    internal bool Started { get => _started; set { _started = value; Refresh(); } }
    /// <summary>OnEnable ran and OnDisable has not since: enabled in an active hierarchy as far as hooks go.</summary>
    internal bool EnabledCalled { get => _enabledCalled; set { _enabledCalled = value; Refresh(); } }
    /// <summary>Alive, started and enabled: the one flag the update loop tests.</summary>
    internal bool Ticking;
    void Refresh() => Ticking = _alive && _started && _enabledCalled;
    /// <summary>Index in the world's component registry; -1 once torn down.</summary>
    internal int RegistryIndex = -1;
    /// <summary>Indexes in the update and late-update lists, -1 when not listed.</summary>
    internal int UpdateIndex = -1, LateIndex = -1;
    /// <summary>Tasks started by this component that may still run.</summary>
    internal List<TaskHandle>? OwnedTasks;

    public string Name { get => Node.Name; set => Node.Name = value; }
    public string Tag { get => Node.Tag; set => Node.Tag = value; }

    /// <summary>Enabled flag of the component itself; updates run only while enabled and active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Node != null) Engine.State.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, alive and on a node active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && Node != null && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }


    // ---------------------------------------------------------------- shortcuts to the node

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => Node.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Node.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    // ---------------------------------------------------------------- tasks

    /// <summary>Starts a resumable task owned by this component; it advances once per frame and stops when the component is disabled or destroyed.</summary>
    public TaskHandle StartTask(IEnumerator routine) => Engine.State.Tasks.Start(routine, this);

    public void StopTask(TaskHandle? handle)
    {
        if (handle != null) Engine.State.Tasks.Stop(handle);
    }

    public void StopAllTasks() => Engine.State.Tasks.StopAll(this);

    public override string ToString() => $"{Node?.Name} ({GetType().Name})";

    /// <summary>True for a live component; lets callers write <c>if (component)</c>.</summary>
    public static implicit operator bool(Component? c) => c != null && c.IsAlive;
}
