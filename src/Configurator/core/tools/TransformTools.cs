using System.Numerics;

namespace Tools;

/// <summary>Searches of a node's hierarchy by name. A node is its own transform here.</summary>
public static class TransformTools
{
    /// <summary>The forward unit vector (+Z) rotated by Euler angles in degrees.</summary>
    public static Vector3 Direction(Vector3 angles) => Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(angles));

    public static List<SceneNode> transforms(IEnumerable<SceneNode> nodes) => nodes.ToList();

    public static List<SceneNode> nodes(IEnumerable<SceneNode> transforms) => transforms.ToList();

    public static List<T?> components<T>(IEnumerable<SceneNode> nodes) where T : class =>
        nodes.Select(n => n.GetComponent<T>()).ToList();

    /// <summary>Depth-first pre-order over the descendants (never <paramref name="transform"/> itself); case-sensitive.</summary>
    public static SceneNode? FindFirstChildrenInAllIerarchyByName(SceneNode transform, string name, bool equals)
    {
        foreach (var child in transform.Children)
        {
            if (!child.IsAlive) continue;
            if (Matches(child, name, equals)) return child;
            var inside = FindFirstChildrenInAllIerarchyByName(child, name, equals);
            if (inside != null) return inside;
        }
        return null;
    }

    public static SceneNode? FindFirstChildrenInAllIerarchyByName(IEnumerable<SceneNode> transforms, string name, bool equals)
    {
        foreach (var t in transforms)
        {
            var found = FindFirstChildrenInAllIerarchyByName(t, name, equals);
            if (found != null) return found;
        }
        return null;
    }

    public static List<SceneNode> FindChildrensInAllIerarchyByName(SceneNode transform, string name, bool equals)
    {
        var found = new List<SceneNode>();
        foreach (var node in transform.SelfAndDescendants().Skip(1))
            if (node.IsAlive && Matches(node, name, equals)) found.Add(node);
        return found;
    }

    public static List<SceneNode> FindChildrensInAllIerarchyByName(IEnumerable<SceneNode> transforms, string name, bool equals) =>
        transforms.SelectMany(t => FindChildrensInAllIerarchyByName(t, name, equals)).ToList();

    static bool Matches(SceneNode node, string name, bool equals) =>
        equals ? node.Name == name : node.Name.Contains(name, StringComparison.Ordinal);
}
