using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Platform;

/// <summary>Lets a component finish its own copy after <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/> (e.g. re-point listeners).</summary>
public interface IInstantiateHook
{
    /// <summary>Called on the copy, before lifecycle runs; <paramref name="map"/> turns an object of the original tree into its copy and leaves any other object as it is.</summary>
    void AfterCopy(Component original, Func<object?, object?> map);
}

internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    internal static SceneNode Clone(SceneNode original, SceneNode? parent, Vector3? position, Quaternion? rotation, bool keepWorld)
    {
        var state = Engine.State;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        state.SuppressLifecycle++;
        SceneNode root;
        try
        {
            root = CopyNode(original, parent, map);
            root.Name = original.Name + " (Clone)";
            if (keepWorld && parent != null)
            {
                root.Position = original.Position;
                root.Rotation = original.Rotation;
            }
            if (position.HasValue) root.Position = position.Value;
            if (rotation.HasValue) root.Rotation = rotation.Value;

            object? Map(object? o) => o != null && map.TryGetValue(o, out var m) ? m : o;
            foreach (var pair in map.ToArray())
            {
                if (pair.Key is not Component src) continue;
                var dst = (Component)pair.Value;
                CopyFields(src, dst, Map);
                if (dst is IInstantiateHook hook) hook.AfterCopy(src, Map);
            }
        }
        finally { state.SuppressLifecycle--; }
        state.ActivateTree(root);
        return root;
    }

    static SceneNode CopyNode(SceneNode src, SceneNode? parent, Dictionary<object, object> map)
    {
        var n = new SceneNode(src.Name, parent)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            LocalPosition = src.LocalPosition,
            LocalRotation = src.LocalRotation,
            LocalScale = src.LocalScale,
        };
        if (!src.ActiveSelf) n.SetActive(false);
        map[src] = n;
        foreach (var c in src._components)
        {
            if (!c.IsAlive) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Enabled = c.Enabled;
            n.AddComponent(copy);
            map[c] = copy;
        }
        foreach (var child in src.Children)
            if (child.IsAlive) CopyNode(child, n, map);
        return n;
    }

    static void CopyFields(Component src, Component dst, Func<object?, object?> map)
    {
        foreach (var f in Fields(src.GetType()))
        {
            var v = f.GetValue(src);
            f.SetValue(dst, CopyValue(v, f, map));
        }
    }

    static object? CopyValue(object? v, FieldInfo f, Func<object?, object?> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case SceneNode or Component: return map(v);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    copy.SetValue(map(copy.GetValue(i)), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) copy.Add(map(item));
                return copy;
            }
            case ICloneable cl when f.IsDefined(typeof(CopyDeepAttribute)): return cl.Clone();
            default: return v; // value types are copied by boxing; other references are shared
        }
    }

    static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonCopiedAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // code-added handlers stay with the original
                    list.Add(f);
                }
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
