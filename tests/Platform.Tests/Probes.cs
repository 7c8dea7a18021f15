/*
 * Components for tests that check which lifecycle hooks the engine calls and in what order, plus
 * empty types to search for.
 */
using Platform;

/// <summary>Records every lifecycle hook as "node:hook" into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Starts as a list of its own; giving several probes the same list shows the order of their
    /// hooks across nodes.
    /// </summary>
    public List<string> Journal = new();
    void Note(string hook) => Journal.Add($"{Node.Name}:{hook}");
    protected internal override void Awake() => Note("awake");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void Start() => Note("start");
    protected internal override void Update() => Note("update");
    protected internal override void LateUpdate() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnApplicationFocus(bool focused) => Note(focused ? "focus" : "blur");
    protected internal override void OnApplicationQuit() => Note("quit");
}

public class DerivedProbe : Probe { }

/// <summary>A component without hooks, for look-ups.</summary>
public class Marker : Component { }
