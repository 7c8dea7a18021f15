using System.Reflection;

namespace Platform.UI;

/// <summary>
/// A list of listeners with two parts kept apart: persistent listeners, bound by a scene builder (they
/// belong to the scene, as if set in an editor), and listeners added by code at run time.
/// <see cref="RemoveAllListeners"/> and <see cref="RemoveListener"/> touch only the code-added ones.
/// Invocation runs persistent listeners first, then code-added ones, each in the order added; a listener
/// that throws is logged and the others still run. Listeners added or removed during an invocation take
/// effect from the next one.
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
        foreach (var d in Persistent)
        {
            var target = d.Target;
            var mapped = map(target);
            if (target == null || ReferenceEquals(mapped, target)) { copy.Persistent.Add(d); continue; }
            if (d.Method.IsStatic || d.Method.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() != null
                || d.Method.DeclaringType?.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) == true)
            {
                // a lambda's closure cannot be re-pointed; it keeps acting on the original
                copy.Persistent.Add(d);
                continue;
            }
            copy.Persistent.Add(Delegate.CreateDelegate(d.GetType(), mapped, d.Method));
        }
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
