/// <summary>
/// Static service locator. Scene components register themselves when they wake; any other class is looked
/// up in the scene once and the answer (found or not) is kept for the run. Main thread only.
/// </summary>
public static class DI
{
    // a new world looks its services up afresh: an answer kept from an earlier world would be a dead object
    static Dictionary<Type, object?> m_instancesMap = RunWide.Fresh(typeof(DI), nameof(m_instancesMap), () => new Dictionary<Type, object?>());
    static readonly object m_placeholder = new();

    /// <summary>Registers the object under its exact run-time class.</summary>
    /// <remarks>A second object of the same class replaces the first (the main scene may be loaded again).</remarks>
    public static void Add(object obj) => m_instancesMap[obj.GetType()] = obj;

    public static T? Resolve<T>() where T : class => Resolve(typeof(T)) as T;

    public static object? Resolve(Type type)
    {
        if (m_instancesMap.TryGetValue(type, out var stored))
        {
            // The placeholder stays behind only when an earlier look-up of this class threw.
            if (ReferenceEquals(stored, m_placeholder))
                throw new Exception("Cyclic dependency detected in " + type.FullName);
            // a component of an unloaded scene: a reloaded scene's own one may not have woken yet (inactive)
            if (stored is not Component { IsAlive: false }) return stored;
        }
        return AddCreate(type);
    }

    public static object? AddCreate(Type type)
    {
        m_instancesMap[type] = m_placeholder;
        m_instancesMap[type] = CreateInstance(type);
        return m_instancesMap[type];
    }

    public static object? CreateInstance(Type type)
    {
        var root = GetRoot(Scenes.ActiveScene, type);
        if (root != null) return root;
        if (!typeof(Component).IsAssignableFrom(type)) return null;
        foreach (var node in Engine.AllNodes())
            foreach (var c in node.Components)
                if (c.IsAlive && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>First active component of the class under the scene's root nodes, roots in the scene's order.</summary>
    public static Component? GetRoot(this Scene scene, Type type)
    {
        foreach (var root in scene.RootNodes)
            foreach (var node in root.SelfAndDescendants())
            {
                if (!node.ActiveInHierarchy) continue;
                foreach (var c in node.Components)
                    if (c.IsAlive && c.Enabled && type.IsInstanceOfType(c)) return c;
            }
        return null;
    }
}
