using System.Numerics;
using Platform;

namespace DemoContent.Packages;

/// <summary>
/// Lays the second UV set of a body's sticker-carrying parts (the "[group]" parts that are not markers,
/// interior, tone or wrap-free) out without overlaps: every part's triangles are split into six charts by the
/// axis their face turns to, each chart projected flat at one scale shared by the whole car, and the charts
/// packed in rows into the unit square with a few texels between them.
/// </summary>
public static class DecalAtlas
{
    static readonly string[] NotDecalTags = { "[marker]", "[interior]", "[tone]", "[ignorevinyl]" };
    const int Resolution = 1024, Padding = 4;

    sealed class Chart
    {
        public Mesh Mesh = null!;
        public int Axis;
        public readonly List<int> Vertices = new();
        public Vector2 Min = new(float.MaxValue), Max = new(float.MinValue);
        public Vector2 Offset;
        public readonly List<Vector2> Flat = new();
    }

    public static bool CarriesDecals(string name) =>
        name.Contains("[group]", StringComparison.Ordinal) && !NotDecalTags.Any(t => name.Contains(t, StringComparison.Ordinal));

    public static void Lay(TemplateNode root)
    {
        var parts = new List<(TemplateNode Node, Matrix4x4 ToRoot)>();
        Collect(root, Matrix4x4.Identity, parts, true);
        var charts = new List<Chart>();
        foreach (var (node, toRoot) in parts) charts.AddRange(Split(node, toRoot));
        if (charts.Count == 0) return;
        float side = MathF.Sqrt(charts.Sum(c => (c.Max.X - c.Min.X) * (c.Max.Y - c.Min.Y))) * 1.1f;
        while (!Pack(charts, side)) side *= 1.05f;
        foreach (var group in charts.GroupBy(c => c.Mesh)) Write(group.Key, group.ToList(), side);
    }

    static void Collect(TemplateNode node, Matrix4x4 parent, List<(TemplateNode, Matrix4x4)> parts, bool isRoot)
    {
        var local = isRoot ? Matrix4x4.Identity
            : Matrix4x4.CreateScale(node.Scale) * Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
        var world = local * parent;
        if (node.Mesh != null && CarriesDecals(node.Name)) parts.Add((node, world));
        foreach (var child in node.Children) Collect(child, world, parts, false);
    }

    static int AxisOf(Vector3 n)
    {
        var a = Vector3.Abs(n);
        return a.X >= a.Y && a.X >= a.Z ? (n.X >= 0 ? 0 : 1) : a.Y >= a.Z ? (n.Y >= 0 ? 2 : 3) : (n.Z >= 0 ? 4 : 5);
    }

    static Vector2 Project(Vector3 p, int axis) => axis switch
    {
        0 or 1 => new Vector2(p.Z, p.Y),
        2 or 3 => new Vector2(p.X, p.Z),
        _ => new Vector2(p.X, p.Y),
    };

    /// <summary>
    /// The part's mesh with its vertices split by chart (triangles keep their order), and its charts: the
    /// connected pieces of the triangles that turn to one axis. A chart of one piece is a height field over its
    /// plane, so no two of its surfaces share a texel, as an arch and the side above it would in one chart per axis.
    /// </summary>
    static IEnumerable<Chart> Split(TemplateNode node, Matrix4x4 toRoot)
    {
        var mesh = node.Mesh!;
        var v = mesh.Vertices;
        var triangles = new List<(int Sub, int At, int Axis)>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tri = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tri.Length; t += 3)
            {
                var a = Vector3.Transform(v[tri[t]], toRoot);
                var b = Vector3.Transform(v[tri[t + 1]], toRoot);
                var c = Vector3.Transform(v[tri[t + 2]], toRoot);
                triangles.Add((s, t, AxisOf(Vector3.Cross(b - a, c - a))));
            }
        }
        // triangles of one axis that share a vertex are one piece
        var parent = Enumerable.Range(0, triangles.Count).ToArray();
        int Root(int i) { while (parent[i] != i) i = parent[i] = parent[parent[i]]; return i; }
        var firstAt = new Dictionary<(int Axis, int Vertex), int>();
        for (int i = 0; i < triangles.Count; i++)
        {
            var (sub, at, axis) = triangles[i];
            var tri = mesh.GetTriangles(sub);
            for (int k = 0; k < 3; k++)
                if (firstAt.TryGetValue((axis, tri[at + k]), out var other)) parent[Root(i)] = Root(other);
                else firstAt[(axis, tri[at + k])] = i;
        }
        var charts = new Dictionary<int, Chart>();
        var order = new List<Chart>();
        var remap = new Dictionary<(int Chart, int Vertex), int>();
        var newVertices = new List<int>();
        var subs = Enumerable.Range(0, mesh.SubMeshCount).Select(s => new int[mesh.GetTriangles(s).Length]).ToList();
        for (int i = 0; i < triangles.Count; i++)
        {
            var (sub, at, axis) = triangles[i];
            var tri = mesh.GetTriangles(sub);
            int piece = Root(i);
            if (!charts.TryGetValue(piece, out var chart))
            {
                charts[piece] = chart = new Chart { Mesh = mesh, Axis = axis };
                order.Add(chart);
            }
            for (int k = 0; k < 3; k++)
            {
                int src = tri[at + k];
                if (!remap.TryGetValue((piece, src), out var dst))
                {
                    dst = newVertices.Count;
                    newVertices.Add(src);
                    remap[(piece, src)] = dst;
                    chart.Vertices.Add(dst);
                    var flat = Project(Vector3.Transform(v[src], toRoot), axis);
                    chart.Flat.Add(flat);
                    chart.Min = Vector2.Min(chart.Min, flat);
                    chart.Max = Vector2.Max(chart.Max, flat);
                }
                subs[sub][at + k] = dst;
            }
        }
        T[]? Pick<T>(T[]? from) => from == null || from.Length != v.Length ? null : newVertices.Select(i => from[i]).ToArray();
        var normals = Pick(mesh.Normals);
        var tangents = Pick(mesh.Tangents);
        var uv = Pick(mesh.UV);
        var colors = Pick(mesh.Colors);
        mesh.Vertices = newVertices.Select(i => v[i]).ToArray();
        for (int s = 0; s < subs.Count; s++) mesh.SetTriangles(subs[s], s);
        mesh.Normals = normals;
        mesh.Tangents = tangents;
        mesh.UV = uv;
        mesh.Colors = colors;
        mesh.UV2 = new Vector2[newVertices.Count];
        return order;
    }

    /// <summary>Rows of charts, tallest first, in a square <paramref name="side"/> metres wide; false when they do not fit.</summary>
    static bool Pack(List<Chart> charts, float side)
    {
        float pad = side * Padding / Resolution;
        float x = pad, y = pad, row = 0;
        foreach (var c in charts.OrderByDescending(c => c.Max.Y - c.Min.Y))
        {
            float w = c.Max.X - c.Min.X, h = c.Max.Y - c.Min.Y;
            if (x + w + pad > side) { x = pad; y += row + pad; row = 0; }
            if (x + w + pad > side || y + h + pad > side) return false;
            c.Offset = new Vector2(x, y);
            x += w + pad;
            row = MathF.Max(row, h);
        }
        return true;
    }

    static void Write(Mesh mesh, List<Chart> charts, float side)
    {
        var uv2 = mesh.UV2!;
        foreach (var c in charts)
            for (int i = 0; i < c.Vertices.Count; i++)
                uv2[c.Vertices[i]] = (c.Flat[i] - c.Min + c.Offset) / side;
        mesh.UV2 = uv2;
    }
}
