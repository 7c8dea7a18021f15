using System.Collections;

namespace Platform;

/// <summary>
/// A behaviour carried by a <see cref="SceneNode"/>.
/// <para><b>Lifecycle</b>, in this fixed order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first becomes part of an active hierarchy (at once
/// for <c>AddComponent</c> on an active node; deferred until first activation for an inactive node).</item>
/// <item><see cref="OnEnable"/>: right after awake, and each time the component becomes enabled and active again.</item>
/// <item><see cref="Start"/>: once, at the beginning of the first frame in which the component is enabled and
/// active, before any update of that frame.</item>
/// <item><see cref="Update"/> then, after every update and the tasks and tweens of the frame, <see cref="LateUpdate"/>:
/// once per frame while enabled and active, in the order of <see cref="Engine"/>'s registry (creation order).</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated or destroyed while enabled. Running tasks of the
/// component stop here.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it was destroyed (only when awake ran).</item>
/// </list>
/// <para><see cref="OnApplicationFocus"/> and <see cref="OnApplicationQuit"/> reach every live, awake component.</para>
/// <para>A destroyed component counts as none: <see cref="IsAlive"/> turns false at once and every look-up skips it.</para>
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The node carrying this component.</summary>
    public SceneNode Node { get; internal set; } = null!;

    /// <summary>False from the moment the component or its node is destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int RegistryIndex = -1;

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
            Engine.State.EnabledChanged(this);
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

    /// <summary>True when a subclass overrides Update or LateUpdate; the registry keeps only those in its update lists.</summary>
    internal bool HasUpdate, HasLateUpdate;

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
