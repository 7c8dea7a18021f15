using System.Numerics;

namespace Platform.Tweens;

/// <summary>Tween shortcuts for nodes and materials; node tweens take the node as their target.</summary>
public static class NodeTweens
{
    public static Tweener<Vector3> TweenPosition(this SceneNode node, Vector3 to, float duration)
        => Tween.To(() => node.Position, v => node.Position = v, to, duration).SetTarget(node);

    public static Tweener<Vector3> TweenLocalPosition(this SceneNode node, Vector3 to, float duration)
        => Tween.To(() => node.LocalPosition, v => node.LocalPosition = v, to, duration).SetTarget(node);

    public static Tweener<Vector3> TweenLocalScale(this SceneNode node, Vector3 to, float duration)
        => Tween.To(() => node.LocalScale, v => node.LocalScale = v, to, duration).SetTarget(node);

    public static Tweener<Vector3> TweenLocalScale(this SceneNode node, float uniform, float duration)
        => node.TweenLocalScale(new Vector3(uniform), duration);

    /// <summary>Turns the local rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this SceneNode node, Quaternion to, float duration)
        => Tween.To(() => node.LocalRotation, v => node.LocalRotation = v, to, duration).SetTarget(node);

    /// <summary>Turns the local rotation to Euler angles in degrees, along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this SceneNode node, Vector3 eulerDegrees, float duration)
        => node.TweenLocalRotation(MathUtil.FromEuler(eulerDegrees), duration);

    public static Tweener<Quaternion> TweenRotation(this SceneNode node, Quaternion to, float duration)
        => Tween.To(() => node.Rotation, v => node.Rotation = v, to, duration).SetTarget(node);

    /// <summary>
    /// Turns the local z angle (degrees) the shorter way round, keeping x and y as they are when the tween is made.
    /// </summary>
    public static Tweener<float> TweenRotationZ(this SceneNode node, float degrees, float duration)
    {
        var e = node.LocalEulerAngles;
        return Tween.To(() => node.LocalEulerAngles.Z, z => node.LocalEulerAngles = new Vector3(e.X, e.Y, z), degrees, duration)
            .AdjustEnd((from, to) => from + DeltaAngle(from, to))
            .SetTarget(node);
    }

    /// <summary>Tweens a colour property of a material ("_Color" unless named).</summary>
    public static Tweener<Color> TweenColor(this Material material, Color to, float duration, string property = "_Color")
        => Tween.To(() => material.GetColor(property), c => material.SetColor(property, c), to, duration).SetTarget(material);

    public static Tweener<float> TweenFloat(this Material material, string property, float to, float duration)
        => Tween.To(() => material.GetFloat(property), v => material.SetFloat(property, v), to, duration).SetTarget(material);

    /// <summary>The signed shortest turn from <paramref name="from"/> to <paramref name="to"/>, in -180..180 degrees.</summary>
    static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
