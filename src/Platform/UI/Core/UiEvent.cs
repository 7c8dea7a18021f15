using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.UI;

/// <summary>
/// A list of listeners with two parts kept apart: persistent listeners, bound by a scene builder (they
/// belong to the scene, as if set in an editor), and listeners added by code at run time.
/// <see cref="RemoveAllListeners"/> and <see cref="RemoveListener"/> touch only the code-added ones.
/// Invocation runs persistent listeners first, then code-added ones, each in the order added; a listener
/// that throws is logged and the others still run. Listeners added or removed during an invocation take
/// effect from the next one.
/// <para>A component holding events that <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/> copies gets
/// events of its own by deriving from <see cref="UiComponent"/> (or by calling <see cref="UiComponent.CopyEvents"/>
/// from its own copy hook); otherwise original and copy would share one event.</para>
/// </summary>
public abstract class UiEventBase
{
    private protected readonly List<Delegate> Persistent = new();
    private protected readonly List<Delegate> Runtime = new();

    public int PersistentCount => Persistent.Count;
    public int ListenerCount => Runtime.Count;

    /// <summary>Removes every listener added by code; persistent listeners stay.</summary>
    public void RemoveAllListeners() => Runtime.Clear();

    /// <summary>Removes every listener, persistent ones too (scene builders only).</summary>
    public void ClearPersistentListeners() => Persistent.Clear();

    private protected void Raise(Action<Delegate> call)
    {
        if (Persistent.Count == 0 && Runtime.Count == 0) return;
        var snapshot = new Delegate[Persistent.Count + Runtime.Count];
        Persistent.CopyTo(snapshot, 0);
        Runtime.CopyTo(snapshot, Persistent.Count);
        foreach (var d in snapshot)
        {
            try { call(d); }
            catch (Exception e) { Log.Exception(e, GetType().Name); }
        }
    }

    /// <summary>
    /// A copy for a node tree copied by <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/>: persistent
    /// listeners whose target lies in the copied tree are bound to the copy; code-added listeners stay behind.
    /// </summary>
    internal void CopyPersistentTo(UiEventBase copy, Func<object?, object?> map)
    {
        var closures = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var d in Persistent)
        {
            var target = d.Target;
            if (target == null) { copy.Persistent.Add(d); continue; }
            var mapped = IsClosure(target.GetType()) ? CopyClosure(target, map, closures, 0) : map(target);
            copy.Persistent.Add(ReferenceEquals(mapped, target) || mapped == null ? d : Delegate.CreateDelegate(d.GetType(), mapped, d.Method));
        }
    }

    static bool IsClosure(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false);

    /// <summary>
    /// A copy of a lambda's captured variables whose references into the copied tree point at the copy, so that a
    /// listener written as a lambda acts on the copy too; other captured objects stay shared, captured values are
    /// copied along (nested closures are copied the same way, a few levels deep).
    /// </summary>
    static object CopyClosure(object closure, Func<object?, object?> map, Dictionary<object, object> done, int depth)
    {
        if (done.TryGetValue(closure, out var existing)) return existing;
        var type = closure.GetType();
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        done[closure] = copy;
        bool changed = false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var v = f.GetValue(closure);
            object? nv = v != null && depth < 4 && IsClosure(v.GetType()) ? CopyClosure(v, map, done, depth + 1) : map(v);
            if (!ReferenceEquals(nv, v)) changed = true;
            f.SetValue(copy, nv);
        }
        if (!changed) done[closure] = closure;
        return changed ? copy : closure;
    }

    internal abstract UiEventBase NewEmpty();
}

/// <summary>An event without arguments (a button's click).</summary>
public sealed class UiEvent : UiEventBase
{
    public void AddListener(Action listener) => Runtime.Add(listener);
    public void RemoveListener(Action listener) => Runtime.Remove(listener);
    /// <summary>Binds a listener that belongs to the scene; code cannot remove it with <see cref="UiEventBase.RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action listener) => Persistent.Add(listener);
    public void Invoke() => Raise(d => ((Action)d)());
    internal override UiEventBase NewEmpty() => new UiEvent();
}

/// <summary>An event with one argument (a toggle's state, a slider's value, a text).</summary>
public sealed class UiEvent<T> : UiEventBase
{
    public void AddListener(Action<T> listener) => Runtime.Add(listener);
    public void RemoveListener(Action<T> listener) => Runtime.Remove(listener);
    public void AddPersistentListener(Action<T> listener) => Persistent.Add(listener);
    public void Invoke(T value) => Raise(d => ((Action<T>)d)(value));
    internal override UiEventBase NewEmpty() => new UiEvent<T>();
}
