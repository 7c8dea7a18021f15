using System.Numerics;

namespace Tools;

/// <summary>Creating and finding child nodes, getting or adding components.</summary>
public static class NodeTools
{
    public static T AddOrGetComponent<T>(this SceneNode node) where T : Component, new() =>
        node.GetComponent<T>() ?? node.AddComponent<T>();

    public static SceneNode InstantiateEmptyGO(string name) => new(name);

    public static SceneNode InstantiateEmptyGO(SceneNode parent, string name) => InstantiateEmptyGO(parent, Vector3.Zero, name);

    public static SceneNode InstantiateEmptyGO(SceneNode parent, Vector3 localPosition, string name)
    {
        var node = new SceneNode(name);
        SetParentWithSaveLocalScale(node, parent);
        node.LocalPosition = localPosition;
        return node;
    }

    public static void SetParentWithSaveLocalScale(SceneNode transform, SceneNode? parent)
    {
        var scale = transform.LocalScale;
        transform.SetParent(parent, true);
        transform.LocalScale = scale;
    }

    /// <summary>The child by name or path, inactive ones included; nothing when absent.</summary>
    public static SceneNode? TryFindElement(this SceneNode node, string name) => node.Find(name);

    public static SceneNode? TryFindElement(this Component component, string name) => component.Node.Find(name);

    public static SceneNode AddOrGetEmptyGO(this SceneNode node, string name) =>
        TryFindElement(node, name) ?? InstantiateEmptyGO(node, name);
}
