using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>Lets a component finish its own copy after <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/> (e.g. re-point listeners).</summary>
public interface IInstantiateHook
{
    /// <summary>Called on the copy, before lifecycle runs; <paramref name="map"/> turns an object of the original tree into its copy and leaves any other object as it is.</summary>
    void AfterCopy(Component original, Func<object?, object?> map);
}

/// <summary>
/// The copy behind <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/>. Field values of every
/// component (its own and inherited fields, private ones too) are copied by these rules:
/// <list type="bullet">
/// <item>a node or component of the copied tree becomes its copy; one outside the tree stays as it is;</item>
/// <item>arrays, <c>List&lt;T&gt;</c>, <c>Dictionary&lt;K,V&gt;</c> and <c>HashSet&lt;T&gt;</c> are new collections
/// whose elements follow these same rules, so a list of the tree's nodes points into the copy;</item>
/// <item>objects of a <c>[Serializable]</c> class of our own (not of the base library) and fields marked
/// <see cref="CopyDeepAttribute"/> are copied field by field, by these same rules;</item>
/// <item>delegates and events and <see cref="NonCopiedAttribute"/> fields keep what the copy's constructor gave them;</item>
/// <item>everything else (strings, values, meshes, materials, textures, services) is shared.</item>
/// </list>
/// An object met twice in the tree is copied once, so shared data stays shared inside the copy.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    internal static SceneNode Clone(SceneNode original, SceneNode? parent, Vector3? position, Quaternion? rotation,
        bool keepWorld, out Dictionary<object, object> map)
    {
        if (!original) throw new ArgumentException("The node to copy is destroyed or null.", nameof(original));
        var state = Engine.State;
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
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

            var copier = new Copier(map);
            foreach (var pair in map.ToArray())
            {
                if (pair.Key is not Component src) continue;
                var dst = (Component)pair.Value;
                foreach (var f in Fields(src.GetType(), typeof(Component)))
                    f.SetValue(dst, copier.Copy(f.GetValue(src), f.IsDefined(typeof(CopyDeepAttribute))));
            }
            foreach (var pair in map.ToArray())
                if (pair.Value is IInstantiateHook hook && pair.Key is Component src)
                    hook.AfterCopy(src, copier.MapOnly);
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

    sealed class Copier(Dictionary<object, object> map)
    {
        internal object? MapOnly(object? o) => o != null && map.TryGetValue(o, out var m) ? m : o;

        internal object? Copy(object? v, bool deep = false)
        {
            if (v is null or string or SceneNode or Component || v.GetType().IsValueType) return MapOnly(v);
            if (map.TryGetValue(v, out var done)) return done;
            var t = v.GetType();
            switch (v)
            {
                case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    map[v] = copy;
                    if (arr.Rank == 1 && !IsPlainElement(t.GetElementType()!))
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(Copy(arr.GetValue(i)), i);
                    return copy;
                }
                case IList list when IsGeneric(t, typeof(List<>)):
                {
                    var copy = (IList)Activator.CreateInstance(t, list.Count)!;
                    map[v] = copy;
                    foreach (var item in list) copy.Add(Copy(item));
                    return copy;
                }
                case IDictionary dict when IsGeneric(t, typeof(Dictionary<,>)):
                {
                    var comparer = t.GetProperty("Comparer")!.GetValue(v);
                    var copy = (IDictionary)Activator.CreateInstance(t, comparer)!;
                    map[v] = copy;
                    foreach (DictionaryEntry e in dict) copy[Copy(e.Key)!] = Copy(e.Value);
                    return copy;
                }
                case IEnumerable set when IsGeneric(t, typeof(HashSet<>)):
                {
                    var copy = Activator.CreateInstance(t, t.GetProperty("Comparer")!.GetValue(v))!;
                    map[v] = copy;
                    var add = t.GetMethod("Add")!;
                    foreach (var item in set) add.Invoke(copy, new[] { Copy(item) });
                    return copy;
                }
                case Delegate:
                    return v;
            }
            if (!deep && !(t.IsDefined(typeof(SerializableAttribute), false) && t.Assembly != typeof(object).Assembly)) return v;
            var clone = ShallowCopy(v);
            map[v] = clone;
            foreach (var f in Fields(t, null))
                f.SetValue(clone, Copy(f.GetValue(v)));
            return clone;
        }

        static bool IsGeneric(Type t, Type definition) => t.IsGenericType && t.GetGenericTypeDefinition() == definition;

        // primitives, enums and structs without references need no element-wise pass
        static bool IsPlainElement(Type t) => t.IsValueType && !RuntimeHelpersIsReferenceOrContainsReferences(t);
    }

    static readonly MethodInfo ContainsReferences =
        typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;
    static readonly Dictionary<Type, bool> ContainsReferencesCache = new();

    static bool RuntimeHelpersIsReferenceOrContainsReferences(Type t)
    {
        lock (ContainsReferencesCache)
        {
            if (!ContainsReferencesCache.TryGetValue(t, out var r))
                ContainsReferencesCache[t] = r = (bool)ContainsReferences.MakeGenericMethod(t).Invoke(null, null)!;
            return r;
        }
    }

    /// <summary>Instance fields of <paramref name="t"/> and its bases below <paramref name="stopAt"/>, without delegates and non-copied ones.</summary>
    static FieldInfo[] Fields(Type t, Type? stopAt)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != stopAt && x != typeof(object); x = x.BaseType)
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
