using System.Numerics;

namespace Platform;

/// <summary>What a clip does at its end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Stops at the end (at the start when played backwards).</summary>
    Once,
    /// <summary>Starts again from the other end.</summary>
    Loop,
    /// <summary>Plays forwards and backwards in turn.</summary>
    PingPong,
    /// <summary>Holds the end pose and counts as playing until stopped.</summary>
    ClampForever,
}

/// <summary>A keyframe of a position or scale track.</summary>
public struct Vector3Key
{
    public float Time;
    public float X, Y, Z;

    public Vector3Key(float time, Vector3 value) { Time = time; X = value.X; Y = value.Y; Z = value.Z; }

    public readonly Vector3 Value => new(X, Y, Z);
}

/// <summary>A keyframe of a rotation track (a unit quaternion).</summary>
public struct RotationKey
{
    public float Time;
    public float X, Y, Z, W;

    public RotationKey(float time, Quaternion value) { Time = time; X = value.X; Y = value.Y; Z = value.Z; W = value.W; }

    /// <summary>A key from Euler angles in degrees, in the engine's order.</summary>
    public static RotationKey FromEuler(float time, Vector3 degrees) => new(time, MathUtil.FromEuler(degrees));

    public readonly Quaternion Value => Quaternion.Normalize(new Quaternion(X, Y, Z, W));
}

/// <summary>
/// Keyframes of one node's local transform. <see cref="Path"/> names the node from the animated root, child
/// names separated by '/', empty for the root itself. A track without keys of a kind leaves that part alone.
/// </summary>
public sealed class TransformTrack
{
    public string Path { get; set; } = "";
    public List<Vector3Key> Position { get; set; } = new();
    public List<RotationKey> Rotation { get; set; } = new();
    public List<Vector3Key> Scale { get; set; } = new();

    public float EndTime => Math.Max(Last(Position), Math.Max(Last(Scale), Rotation.Count > 0 ? Rotation.Max(k => k.Time) : 0f));

    static float Last(List<Vector3Key> keys) => keys.Count > 0 ? keys.Max(k => k.Time) : 0f;

    /// <summary>Sets the node's local transform at <paramref name="time"/> seconds, interpolating linearly (rotations along the shortest arc).</summary>
    public void Apply(SceneNode node, float time)
    {
        if (Position.Count > 0) node.LocalPosition = SampleVector(Position, time);
        if (Rotation.Count > 0) node.LocalRotation = SampleRotation(Rotation, time);
        if (Scale.Count > 0) node.LocalScale = SampleVector(Scale, time);
    }

    static Vector3 SampleVector(List<Vector3Key> keys, float time)
    {
        var (i, t) = Locate(keys.Count, k => keys[k].Time, time);
        return t <= 0 ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    static Quaternion SampleRotation(List<RotationKey> keys, float time)
    {
        var (i, t) = Locate(keys.Count, k => keys[k].Time, time);
        return t <= 0 ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, t);
    }

    /// <summary>The key before <paramref name="time"/> and how far it is towards the next (keys in time order).</summary>
    static (int index, float t) Locate(int count, Func<int, float> timeOf, float time)
    {
        if (count == 1 || time <= timeOf(0)) return (0, 0f);
        if (time >= timeOf(count - 1)) return (count - 1, 0f);
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (timeOf(mid) <= time) lo = mid; else hi = mid;
        }
        var span = timeOf(hi) - timeOf(lo);
        return (lo, span > 0 ? (time - timeOf(lo)) / span : 1f);
    }
}

/// <summary>
/// A named clip of transform tracks. Plain data (public properties, no references back), so content
/// packages can carry clips as JSON; keys must be in time order within each list.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";
    /// <summary>Seconds; 0 means the time of the last key.</summary>
    public float Length { get; set; }
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Once;
    public List<TransformTrack> Tracks { get; set; } = new();

    /// <summary>The clip's duration: <see cref="Length"/> when set, else its last key.</summary>
    public float Duration => Length > 0 ? Length : Tracks.Count == 0 ? 0f : Tracks.Max(t => t.EndTime);

    /// <summary>A track for <paramref name="path"/>, made when missing (for clips built in code).</summary>
    public TransformTrack Track(string path)
    {
        var track = Tracks.FirstOrDefault(t => t.Path == path);
        if (track == null) Tracks.Add(track = new TransformTrack { Path = path });
        return track;
    }

    /// <summary>Poses the nodes under <paramref name="root"/> at <paramref name="time"/> seconds; tracks whose node is missing are skipped.</summary>
    public void Sample(SceneNode root, float time, Dictionary<string, SceneNode?>? cache = null)
    {
        foreach (var track in Tracks)
        {
            SceneNode? node;
            if (cache == null || !cache.TryGetValue(track.Path, out node) || node is { IsAlive: false })
            {
                node = track.Path.Length == 0 ? root : root.Find(track.Path);
                if (cache != null) cache[track.Path] = node;
            }
            if (node != null) track.Apply(node, time);
        }
    }
}
