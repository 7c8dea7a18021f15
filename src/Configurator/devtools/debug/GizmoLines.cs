using System.Numerics;
using Platform.UI;

/// <summary>
/// World-space lines drawn over the 3D view by the developer layer: each segment is projected through the
/// main camera and drawn after the 3D pass; a segment is cut where it passes behind the camera.
/// </summary>
public static class GizmoLines
{
    /// <summary>Where segments go; the developer layer by default, a list in tests.</summary>
    public static Action<Vector3, Vector3, Color>? Sink = RunWide.Value<Action<Vector3, Vector3, Color>?>(typeof(GizmoLines), nameof(Sink), default);

    /// <summary>
    /// A world segment, cut at the camera's near plane when it crosses it (a long line through the view stays);
    /// <paramref name="underCanvases"/> draws it before the canvases instead of over them.
    /// </summary>
    public static void Line(Vector3 a, Vector3 b, Color color, float width = 1.5f, bool underCanvases = false)
    {
        if (Sink != null) { Sink(a, b, color); return; }
        if (Camera.Main is not { } cam) return;
        var pa = cam.WorldToScreenPoint(a);
        var pb = cam.WorldToScreenPoint(b);
        float near = cam.NearClipPlane * 1.001f;
        if (pa.Z <= near && pb.Z <= near) return;
        // the depth along the view is linear along the segment, so the crossing is found in world space
        if (pa.Z <= near) pa = cam.WorldToScreenPoint(a + (b - a) * ((near - pa.Z) / (pb.Z - pa.Z)));
        else if (pb.Z <= near) pb = cam.WorldToScreenPoint(b + (a - b) * ((near - pb.Z) / (pa.Z - pb.Z)));
        var sa = new Vector2(pa.X, Screen.Height - pa.Y);
        var sb = new Vector2(pb.X, Screen.Height - pb.Y);
        if (underCanvases) DevGui.UnderLine(sa, sb, color, width);
        else DevGui.ScreenLine(sa, sb, color, width);
    }

    /// <summary>The corners of every whole triangle of a mesh, three a triangle, in its own space.</summary>
    public static List<Vector3> TriangleCorners(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var indices = Enumerable.Range(0, mesh.SubMeshCount).SelectMany(mesh.GetTriangles).ToArray();
        var corners = new List<Vector3>(indices.Length);
        for (int t = 0; t + 2 < indices.Length; t += 3)
            for (int k = 0; k < 3; k++) corners.Add(vertices[indices[t + k]]);
        return corners;
    }

    /// <summary>The three edges of each corner triple (at most <paramref name="max"/> triangles), moved by <paramref name="world"/>.</summary>
    public static void Triangles(IReadOnlyList<Vector3> corners, Matrix4x4 world, Color color, int max = int.MaxValue)
    {
        int count = Math.Min(corners.Count / 3, max);
        for (int t = 0; t < count; t++)
        {
            var a = Vector3.Transform(corners[3 * t], world);
            var b = Vector3.Transform(corners[3 * t + 1], world);
            var c = Vector3.Transform(corners[3 * t + 2], world);
            Line(a, b, color, 1);
            Line(b, c, color, 1);
            Line(c, a, color, 1);
        }
    }

    /// <summary>The screen points (y down) of a node's mesh vertices in front of the camera.</summary>
    public static List<Vector2> Projected(SceneNode node)
    {
        var points = new List<Vector2>();
        if (Camera.Main is not { } cam || node.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return points;
        var world = node.LocalToWorld;
        // a dense mesh is sampled: the hull of every 8th vertex of a large part looks the same
        int step = Math.Max(1, mesh.Vertices.Length / 4000);
        for (int i = 0; i < mesh.Vertices.Length; i += step)
        {
            var p = cam.WorldToScreenPoint(Vector3.Transform(mesh.Vertices[i], world));
            if (p.Z > cam.NearClipPlane) points.Add(new Vector2(p.X, Screen.Height - p.Y));
        }
        return points;
    }

    /// <summary>The convex hull of points, counter-clockwise (monotone chain).</summary>
    public static List<Vector2> Hull(List<Vector2> points)
    {
        var p = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        if (p.Count < 3) return p;
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        foreach (var pass in new[] { p, Enumerable.Reverse(p).ToList() })
        {
            int start = hull.Count;
            foreach (var v in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], v) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }
}
