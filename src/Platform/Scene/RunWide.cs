using System.Reflection;

namespace Platform;

/// <summary>
/// The registry of mutable statics. A static declares itself here in its own initializer, with its initial value:
/// <code>public static bool isLoading = RunWide.Value(typeof(BundleInstallerCallback), nameof(isLoading), false);</code>
/// and every new world (<see cref="Engine.Reset"/>) sets each registered static back to that value, so a world
/// starts as a fresh process does. Registration happens when the class's statics are first initialized, which is
/// before anything can change them, so a static that was never registered was never touched.
/// <para>
/// A static that rightly outlives worlds (a drawn sprite, a backend the host binds at start) is declared with
/// <see cref="Kept{T}"/> and the reason; it is listed but never reset.
/// </para>
/// </summary>
public static class RunWide
{
    sealed record Entry(Type Owner, string Name, Action<object?> Set, Func<object?> Initial);

    static readonly object Gate = new();
    static readonly List<Entry> entries = new();
    static readonly Dictionary<(Type, string), string> kept = new();

    /// <summary>Registers the static <paramref name="name"/> of <paramref name="owner"/> with an immutable initial value and returns it.</summary>
    public static T Value<T>(Type owner, string name, T initial)
    {
        Add(owner, name, () => initial);
        return initial;
    }

    /// <summary>Registers a static whose initial value is a new object each world (a list, a dictionary) and returns the first.</summary>
    public static T Fresh<T>(Type owner, string name, Func<T> make)
    {
        Add(owner, name, () => make());
        return make();
    }

    /// <summary>Declares a static that stays as it is across worlds, and why; returns <paramref name="initial"/>.</summary>
    public static T Kept<T>(Type owner, string name, T initial, string why)
    {
        if (string.IsNullOrWhiteSpace(why)) throw new ArgumentException("A kept static says why it outlives a world.", nameof(why));
        lock (Gate) kept[(owner, name)] = why;
        return initial;
    }

    static void Add(Type owner, string name, Func<object?> initial)
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Action<object?> set;
        if (owner.GetField(name, all) is { } field && !field.IsInitOnly && !field.IsLiteral)
            set = v => field.SetValue(null, v);
        else if (owner.GetProperty(name, all) is { } property && property.GetSetMethod(true) is { } setter)
            set = v => setter.Invoke(null, new[] { v });
        else
            throw new ArgumentException($"{owner.FullName} has no settable static named {name}.");
        lock (Gate)
        {
            entries.RemoveAll(e => e.Owner == owner && e.Name == name);
            entries.Add(new Entry(owner, name, set, initial));
        }
    }

    /// <summary>Sets every registered static back to its initial value (a new world).</summary>
    internal static void Reset()
    {
        Entry[] now;
        lock (Gate) now = entries.ToArray();
        foreach (var e in now) e.Set(e.Initial());
    }

    /// <summary>The registered statics, as (owner, name).</summary>
    public static IReadOnlyList<(Type Owner, string Name)> Registered
    {
        get { lock (Gate) return entries.Select(e => (e.Owner, e.Name)).ToList(); }
    }

    /// <summary>The statics kept across worlds, with the reason each gives.</summary>
    public static IReadOnlyDictionary<(Type Owner, string Name), string> KeptStatics
    {
        get { lock (Gate) return new Dictionary<(Type, string), string>(kept); }
    }
}
