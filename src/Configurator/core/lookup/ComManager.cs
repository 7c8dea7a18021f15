/// <summary>
/// Per-node cache of components looked up by class, for nodes that are asked again and again.
/// </summary>
public static class ComManager
{
    // keyed by nodes of the world: a new world starts with none
    static Dictionary<SceneNode, List<Component>> comMap = RunWide.Fresh(typeof(ComManager), nameof(comMap), () => new Dictionary<SceneNode, List<Component>>());

    public static T? Get<T>(SceneNode node) where T : Component
    {
        if (comMap.TryGetValue(node, out var list))
        {
            list.RemoveAll(c => !c.IsAlive);
            foreach (var c in list)
                if (c.GetType() == typeof(T)) return (T)c;
            var fetched = node.GetComponent<T>();
            // A component of a class derived from T never matches exactly; return the listed one
            // rather than appending it again on every call.
            if (fetched != null && !list.Contains(fetched)) list.Add(fetched);
            return fetched;
        }

        var found = node.GetComponent<T>();
        if (found == null) return null;
        DropDestroyedNodes();
        comMap[node] = new List<Component> { found };
        return found;
    }

    /// <summary>Number of nodes cached (tests).</summary>
    internal static int Count => comMap.Count;

    static void DropDestroyedNodes()
    {
        List<SceneNode>? dead = null;
        foreach (var n in comMap.Keys)
            if (!n.IsAlive) (dead ??= new List<SceneNode>()).Add(n);
        if (dead != null)
            foreach (var n in dead) comMap.Remove(n);
    }
}
