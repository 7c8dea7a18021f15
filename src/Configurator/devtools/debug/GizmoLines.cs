using System.Numerics;
using Platform.UI;

/// <summary>
/// World-space lines drawn over the 3D view by the developer layer: each segment is projected through the
/// main camera and drawn after the 3D pass; a segment with an end behind the camera is left out.
/// </summary>
public static class GizmoLines
{
    /// <summary>Where segments go; the developer layer by default, a list in tests.</summary>
    public static Action<Vector3, Vector3, Color>? Sink;

    public static void Line(Vector3 a, Vector3 b, Color color, float width = 1.5f)
    {
        if (Sink != null) { Sink(a, b, color); return; }
        if (Camera.Main is not { } cam) return;
        var pa = cam.WorldToScreenPoint(a);
        var pb = cam.WorldToScreenPoint(b);
        if (pa.Z <= cam.NearClipPlane || pb.Z <= cam.NearClipPlane) return;
        DevGui.ScreenLine(new Vector2(pa.X, Screen.Height - pa.Y), new Vector2(pb.X, Screen.Height - pb.Y), color, width);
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
