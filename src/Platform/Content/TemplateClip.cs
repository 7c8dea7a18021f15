using System.Numerics;

namespace Platform;

public enum TrackProperty { Translation, Rotation, Scale }

/// <summary>Key frames of one transform property of one node; values are xyz (w unused) or a rotation's xyzw.</summary>
public sealed class TemplateTrack
{
    public required SceneNode Target { get; init; }
    public required TrackProperty Property { get; init; }
    public required float[] Times { get; init; }
    public required Vector4[] Values { get; init; }
    /// <summary>Hold each key until the next instead of blending.</summary>
    public bool Step { get; init; }

    /// <summary>The value at <paramref name="time"/> (clamped to the first and last keys).</summary>
    public Vector4 Sample(float time)
    {
        if (Times.Length == 0) return Vector4.Zero;
        if (time <= Times[0]) return Values[0];
        if (time >= Times[^1]) return Values[^1];
        int i = Array.BinarySearch(Times, time);
        if (i >= 0) return Values[i];
        i = ~i;
        if (Step) return Values[i - 1];
        float t = (time - Times[i - 1]) / (Times[i] - Times[i - 1]);
        if (Property == TrackProperty.Rotation)
        {
            var q = Quaternion.Slerp(ToQuaternion(Values[i - 1]), ToQuaternion(Values[i]), t);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(Values[i - 1], Values[i], t);
    }

    /// <summary>Puts the sampled value on the target node.</summary>
    public void Apply(SceneNode target, float time)
    {
        var v = Sample(time);
        switch (Property)
        {
            case TrackProperty.Translation: target.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TrackProperty.Rotation: target.LocalRotation = ToQuaternion(v); break;
            default: target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
        }
    }

    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>A named animation of a template (a glTF animation): tracks on nodes of the template.</summary>
public sealed class TemplateClip
{
    public required string Name { get; init; }
    public required IReadOnlyList<TemplateTrack> Tracks { get; init; }
    public float Duration => Tracks.Count == 0 ? 0 : Tracks.Max(t => t.Times.Length == 0 ? 0 : t.Times[^1]);
}
