using System.Numerics;

/// <summary>
/// The screen saver's template, made in code: an inactive holder with an animator whose state "PlayAnim"
/// plays the slot clip "OverrideClip", and three camera flights around a car at the origin.
/// </summary>
public static class ScreenSaverFlights
{
    static readonly Vector3 Aim = new(0, 0.6f, 0);

    public static SceneNode Template(SceneNode? parent = null)
    {
        var node = new SceneNode("ScreenSaverHolder", parent);
        node.SetActive(false);
        var animator = node.AddComponent<StateAnimator>();
        animator.Controller = new AnimatorController().AddState(ScreenSaverController.PlayState, new AnimationClip { Name = ScreenSaverController.OverrideSlot });
        var saver = node.AddComponent<ScreenSaverController>();
        saver.animator = animator;
        saver.animClips.AddRange(Clips());
        return node;
    }

    /// <summary>A low sweep past the front, a high orbit, and a pass along the wheels.</summary>
    public static AnimationClip[] Clips() => new[]
    {
        Flight("LowSweep", 8, t => Around(-40 + 120 * t, 4.6f, 0.45f)),
        Flight("HighOrbit", 10, t => Around(200 + 180 * t, 6.5f, 3.2f)),
        Flight("WheelPass", 7, t => new Vector3(-2.2f, 0.4f, -3.5f + 7 * t)),
    };

    static Vector3 Around(float degrees, float radius, float height)
    {
        float a = degrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
    }

    static AnimationClip Flight(string name, float length, Func<float, Vector3> path)
    {
        var clip = new AnimationClip { Name = name, Length = length };
        var track = clip.Track("");
        const int Keys = 24;
        for (int i = 0; i <= Keys; i++)
        {
            float t = i / (float)Keys;
            var position = path(t);
            track.Position.Add(new Vector3Key(t * length, position));
            track.Rotation.Add(new RotationKey(t * length, MathUtil.LookRotation(Vector3.Normalize(Aim - position), Vector3.UnitY)));
        }
        return clip;
    }
}
