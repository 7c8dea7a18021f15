using System.Reflection;

namespace Platform.UI;

/// <summary>
/// Base of the toolkit's components: a rectangle on the same node (added on first use) and, for copies made
/// by <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/>, events of their own (persistent listeners
/// follow the copy, code-added ones stay with the original).
/// </summary>
public abstract class UiComponent : Component, IInstantiateHook
{
    [NonCopied] RectTransform? _rect;

    public RectTransform RectTransform => _rect != null && _rect.IsAlive ? _rect : _rect = RectTransform.Of(Node);

    public virtual void AfterCopy(Component original, Func<object?, object?> map) => CopyEvents(original, this, map);

    static readonly Dictionary<Type, FieldInfo[]> EventFields = new();

    /// <summary>Gives <paramref name="copy"/> fresh events holding the persistent listeners of <paramref name="original"/>.</summary>
    public static void CopyEvents(object original, object copy, Func<object?, object?> map)
    {
        FieldInfo[] fields;
        lock (EventFields)
        {
            if (!EventFields.TryGetValue(original.GetType(), out fields!))
            {
                var list = new List<FieldInfo>();
                for (var t = original.GetType(); t != null && t != typeof(object); t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (typeof(UiEventBase).IsAssignableFrom(f.FieldType)) list.Add(f);
                fields = list.ToArray();
                EventFields[original.GetType()] = fields;
            }
        }
        foreach (var f in fields)
        {
            if (f.GetValue(original) is not UiEventBase src) continue;
            var dst = src.NewEmpty();
            src.CopyPersistentTo(dst, map);
            f.SetValue(copy, dst);
        }
    }
}
