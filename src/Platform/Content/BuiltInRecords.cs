using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform;

/// <summary>
/// The record kinds the platform itself understands: colliders ("BoxCollider", "SphereCollider",
/// "CapsuleCollider" with their properties by name, vectors as arrays), "Light", and "Animator":
/// <c>{"kind":"Animator","states":[{"name":"UP","clip":"HoodAnim.UP"},..],"initial":"DOWN"}</c>, whose clips are
/// the template's animations restricted to the animator's node and the nodes below it.
/// </summary>
internal static class BuiltInRecords
{
    internal static void Register()
    {
        ComponentRecords.RegisterType<BoxCollider>();
        ComponentRecords.RegisterType<SphereCollider>();
        ComponentRecords.RegisterType<CapsuleCollider>();
        ComponentRecords.RegisterType<Light>();
        ComponentRecords.Register("Animator", Animator);
    }

    static void Animator(SceneNode node, JObject record, TemplateContext context)
    {
        var controller = new AnimatorController();
        if (record["states"] is JArray states)
            foreach (var s in states.OfType<JObject>())
            {
                var name = s.Value<string>("name") ?? throw new PackageFormatException($"an animator state on \"{node.Name}\" has no name");
                var clipName = s.Value<string>("clip") ?? "";
                var clip = context.Clip(clipName) ?? throw new PackageFormatException($"animator state \"{name}\" on \"{node.Name}\" names no clip \"{clipName}\"");
                controller.AddState(name, ToClip(clip, node), s.Value<float?>("speed") ?? 1f);
            }
        var animator = node.AddComponent<StateAnimator>();
        animator.Controller = controller;
        // the initial state starts at its end: a closed door is at rest, not closing
        if (record.Value<string>("initial") is { } initial && controller.GetState(initial) != null) animator.Play(initial, 0, 1f);
    }

    /// <summary>The clip with track paths relative to <paramref name="animated"/>; tracks on other nodes are left out.</summary>
    static AnimationClip ToClip(TemplateClip source, SceneNode animated)
    {
        var clip = new AnimationClip { Name = source.Name };
        foreach (var t in source.Tracks)
        {
            if (!t.Target.IsChildOf(animated)) continue;
            var names = new List<string>();
            for (var n = t.Target; n != animated; n = n.Parent!) names.Add(n.Name);
            names.Reverse();
            var track = clip.Track(string.Join('/', names));
            for (int i = 0; i < t.Times.Length; i++)
            {
                var v = t.Values[i];
                switch (t.Property)
                {
                    case TrackProperty.Translation: track.Position.Add(new Vector3Key(t.Times[i], new Vector3(v.X, v.Y, v.Z))); break;
                    case TrackProperty.Scale: track.Scale.Add(new Vector3Key(t.Times[i], new Vector3(v.X, v.Y, v.Z))); break;
                    default: track.Rotation.Add(new RotationKey(t.Times[i], new Quaternion(v.X, v.Y, v.Z, v.W))); break;
                }
            }
        }
        return clip;
    }
}

/// <summary>Vectors, rotations and colours in records are arrays of numbers.</summary>
internal sealed class NumericArrayConverter : JsonConverter
{
    public override bool CanConvert(Type t) => t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);

    public override object ReadJson(JsonReader reader, Type t, object? existing, JsonSerializer serializer)
    {
        var a = JArray.Load(reader).Select(x => x.Value<float>()).ToArray();
        float At(int i, float d = 0) => i < a.Length ? a[i] : d;
        if (t == typeof(Vector2)) return new Vector2(At(0), At(1));
        if (t == typeof(Vector3)) return new Vector3(At(0), At(1), At(2));
        if (t == typeof(Vector4)) return new Vector4(At(0), At(1), At(2), At(3));
        if (t == typeof(Quaternion)) return new Quaternion(At(0), At(1), At(2), At(3, 1));
        return new Color(At(0), At(1), At(2), At(3, 1));
    }

    public override bool CanWrite => false;
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
}
