using System.Numerics;

namespace Tools;

public static class GeometryTools
{
    public static bool ShowLog = RunWide.Value<bool>(typeof(GeometryTools), nameof(ShowLog), false);

    /// <summary>
    /// Whether the point lies within <paramref name="radius"/> of the sector's position and within
    /// <paramref name="angleFromAxis"/> degrees of its forward axis; points on the cone or the sphere belong.
    /// </summary>
    public static bool IsPointBelongBallSector(SceneNode sectorTransform, float angleFromAxis, float radius, Vector3 point)
    {
        var v = point - sectorTransform.Position;
        var axis = TransformTools.Direction(sectorTransform.EulerAngles);
        if (Angle(axis, v) > angleFromAxis) return Verdict(false, "IsPointBelong bad angle");
        if (v.Length() > radius) return Verdict(false, "IsPointBelong bad distance");
        return Verdict(true, "IsPointBelong true");
    }

    /// <summary>Degrees between two vectors; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        // Double precision, so that a point exactly on the cone's edge is not pushed outside by rounding.
        double lengths = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15) return 0f;
        double cos = ((double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z) / lengths;
        return (float)(Math.Acos(Math.Clamp(cos, -1.0, 1.0)) * (180.0 / Math.PI));
    }

    static bool Verdict(bool result, string line)
    {
        if (ShowLog) Log.Info(line);
        return result;
    }
}
