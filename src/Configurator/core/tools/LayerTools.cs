using System.Numerics;
using System.Reflection;

namespace Tools;

/// <summary>Extra copies of a node's colliders on another physics layer.</summary>
public static class LayerTools
{
    const string NodePrefix = "AdditionColliderOnLayer_";

    public static SceneNode AddLayerToCollider(Collider collider, string layerName) =>
        AddLayerToCollider(collider, Layers.NameToLayer(layerName), NodePrefix + layerName);

    public static SceneNode AddLayerToCollider(Collider collider, int layer) =>
        AddLayerToCollider(collider, layer, NodePrefix + Layers.LayerToName(layer));

    /// <summary>A child node on <paramref name="layer"/> carrying a copy of every collider of the collider's node.</summary>
    public static SceneNode AddLayerToCollider(Collider collider, int layer, string nodeName)
    {
        var node = new SceneNode(nodeName, collider.Node)
        {
            LocalPosition = Vector3.Zero,
            LocalRotation = Quaternion.Identity,
            LocalScale = Vector3.One,
            Layer = layer,
        };
        foreach (var c in collider.Node.GetComponents<Collider>()) CopyComponent(c, node);
        return node;
    }

    public static void RemoveLayerFromCollider(Collider collider, string layerName) =>
        RemoveLayerFromCollider(collider, Layers.NameToLayer(layerName));

    /// <summary>Destroys at once every node on that layer among the collider's node and its active descendants.</summary>
    public static void RemoveLayerFromCollider(Collider collider, int layer)
    {
        var doomed = collider.Node.SelfAndDescendants().Where(n => n.ActiveInHierarchy && n.Layer == layer).ToList();
        foreach (var node in doomed)
            if (node.IsAlive) Engine.DestroyImmediate(node);
    }

    /// <summary>
    /// Adds a component of the same class to <paramref name="destination"/> and copies the public fields and
    /// writable public properties, except the name and materials (those stay shared with the original).
    /// </summary>
    public static T CopyComponent<T>(T original, SceneNode destination) where T : Component
    {
        var type = original.GetType();
        var copy = destination.AddComponent(type);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            field.SetValue(copy, field.GetValue(original));
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!property.CanWrite || property.SetMethod?.IsPublic != true || property.GetIndexParameters().Length > 0) continue;
            if (string.Equals(property.Name, "name", StringComparison.OrdinalIgnoreCase) || IsMaterial(property.PropertyType)) continue;
            property.SetValue(copy, property.GetValue(original));
        }
        return (T)copy;
    }

    static bool IsMaterial(Type t) =>
        t == typeof(Material) || t == typeof(Material[]) || t.Name.Contains("PhysicMaterial") || t.Name.Contains("PhysicsMaterial");
}
