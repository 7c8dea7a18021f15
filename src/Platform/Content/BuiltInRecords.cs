using System.Numerics;
using System.Text.Json.Nodes;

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

    static void Animator(SceneNode node, JsonObject record, TemplateContext context)
    {
        var controller = new AnimatorController();
        if (record["states"] is JsonArray states)
            foreach (var s in states.OfType<JsonObject>())
            {
                var name = Text(s, "name") ?? throw new PackageFormatException($"an animator state on \"{node.Name}\" has no name");
                var clipName = Text(s, "clip") ?? "";
                var clip = context.Clip(clipName) ?? throw new PackageFormatException($"animator state \"{name}\" on \"{node.Name}\" names no clip \"{clipName}\"");
                controller.AddState(name, ToClip(clip, node), s["speed"] is { } speed ? speed.GetValue<float>() : 1f);
            }
        var animator = node.AddComponent<StateAnimator>();
        animator.Controller = controller;
        // the initial state starts at its end: a closed door is at rest, not closing
        if (Text(record, "initial") is { } initial && controller.GetState(initial) != null) animator.Play(initial, 0, 1f);
    }

    /// <summary>A text value; null when absent or null, a format fault when it is something else.</summary>
    internal static string? Text(JsonObject o, string key) => o[key]?.GetValue<string>();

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
