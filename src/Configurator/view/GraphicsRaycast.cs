using System.Numerics;

/// <summary>
/// A ray test against what is drawn rather than against colliders: every triangle of the meshes on the masked
/// layers, nearest hit first. Exact on the CPU; a one-pixel colour read-back could not hold a downward normal
/// and would step the distance in 1/255 of the range. <see cref="outputColor"/> still carries the hit the way
/// the pixel did: the normal as ((x + 1) / 2, y, (z + 1) / 2), the alpha put back to 1.
/// </summary>
public static class GraphicsRaycast
{
    public const float MaxRange = 1000;
    /// <summary>The last hit as a ray-test pixel.</summary>
    public static Color outputColor = RunWide.Value<Color>(typeof(GraphicsRaycast), nameof(outputColor), default);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        maxDistance = Math.Clamp(maxDistance, 0, MaxRange);
        hit = default;
        outputColor = new Color(0, 0, 0, 1);
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        float best = float.PositiveInfinity;
        Vector3 normal = default;
        foreach (var renderer in Engine.FindAll<MeshRenderer>())
        {
            var node = renderer.Node;
            if ((layerMask & (1 << node.Layer)) == 0 || node.GetComponent<MeshFilter>()?.Mesh is not { } mesh || mesh.Vertices.Length == 0) continue;
            var world = node.LocalToWorld;
            if (!HitsBounds(origin, dir, mesh.Bounds, world, Math.Min(best, maxDistance))) continue;
            var v = mesh.Vertices;
            for (int s = 0; s < Math.Max(1, mesh.SubMeshCount); s++)
            {
                var tris = mesh.SubMeshCount == 0 ? mesh.Triangles : mesh.GetTriangles(s);
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    var a = Vector3.Transform(v[tris[i]], world);
                    var b = Vector3.Transform(v[tris[i + 1]], world);
                    var c = Vector3.Transform(v[tris[i + 2]], world);
                    if (Triangle(origin, dir, a, b, c) is not { } t || t > maxDistance || t >= best) continue;
                    best = t;
                    var n = Vector3.Cross(b - a, c - a);
                    // the side facing the ray
                    if (Vector3.Dot(n, dir) > 0) n = -n;
                    normal = Vector3.Normalize(n);
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        hit = new RaycastHit(origin + dir * best, normal, best, null!);
        outputColor = new Color((normal.X + 1) / 2, normal.Y, (normal.Z + 1) / 2, 1);
        return true;
    }

    /// <summary>The distance along the ray to the triangle, either side facing, or null.</summary>
    static float? Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-10f) return null;
        float inv = 1 / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return null;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0 || u + w > 1) return null;
        float t = Vector3.Dot(e2, q) * inv;
        return t >= 0 ? t : null;
    }

    /// <summary>Whether the ray meets the mesh's box (in world space) before <paramref name="reach"/>.</summary>
    static bool HitsBounds(Vector3 o, Vector3 d, Bounds local, Matrix4x4 world, float reach)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y, (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            var w = Vector3.Transform(corner, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        float near = 0, far = reach;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z, hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f) { if (oa < lo - 1e-4f || oa > hi + 1e-4f) return false; continue; }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = Math.Max(near, t1);
            far = Math.Min(far, t2);
            if (near > far + 1e-4f) return false;
        }
        return true;
    }

    /// <summary>Kept for callers that free the ray test's resources; the CPU test holds none.</summary>
    public static void Cleanup() { }

    public static void DrawGizmo(Vector3 origin, Vector3 direction, float maxDistance) { }
}
