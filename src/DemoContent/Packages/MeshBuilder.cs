using System.Numerics;
using Platform;

namespace DemoContent.Packages;

/// <summary>
/// Builds low-poly meshes for the demo packages: boxes, cylinders along x, rings and rounded extrusions of
/// a side profile. Triangles are oriented by the outward direction the caller names, so shapes never come
/// out inside-out; normals are smoothed only across vertices a shape shares.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _pos = new();
    readonly List<Vector2> _uv = new();
    readonly List<List<int>> _subs = new();

    public int VertexCount => _pos.Count;

    int Vertex(Vector3 p, Vector2 uv)
    {
        _pos.Add(p);
        _uv.Add(uv);
        return _pos.Count - 1;
    }

    int V(Vector3 p) => Vertex(p, Planar(p));

    static Vector2 Planar(Vector3 p) => new(p.Z * 0.5f + 0.5f, p.Y * 0.5f + p.X * 0.25f);

    List<int> Sub(int sub)
    {
        while (_subs.Count <= sub) _subs.Add(new List<int>());
        return _subs[sub];
    }

    /// <summary>A triangle turned so that its face points along <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward, int sub)
    {
        var n = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        var list = Sub(sub);
        if (Vector3.Dot(n, outward) >= 0) { list.Add(a); list.Add(b); list.Add(c); }
        else { list.Add(a); list.Add(c); list.Add(b); }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, int sub)
    {
        int ia = V(a), ib = V(b), ic = V(c), id = V(d);
        Triangle(ia, ib, ic, outward, sub);
        Triangle(ia, ic, id, outward, sub);
    }

    /// <summary>
    /// A one-sided sheet through the grid of points <paramref name="point"/>(i, j), 0 ≤ i ≤ nu, 0 ≤ j ≤ nv, facing
    /// along <paramref name="outward"/>; a curved window follows its curve instead of cutting across it as a chord.
    /// </summary>
    public void Grid(Func<int, int, Vector3> point, int nu, int nv, Vector3 outward, int sub)
    {
        var ids = new int[nu + 1, nv + 1];
        for (int i = 0; i <= nu; i++)
            for (int j = 0; j <= nv; j++)
                ids[i, j] = Vertex(point(i, j), new Vector2((float)i / nu, (float)j / nv));
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
            {
                Triangle(ids[i, j], ids[i + 1, j], ids[i + 1, j + 1], outward, sub);
                Triangle(ids[i, j], ids[i + 1, j + 1], ids[i, j + 1], outward, sub);
            }
    }

    /// <summary>
    /// A two-sided sheet through the grid of points <paramref name="point"/>(i, j), 0 ≤ i ≤ nu, 0 ≤ j ≤ nv: each side
    /// shares its vertices, so a curved panel shades smoothly instead of quad by quad.
    /// </summary>
    public void TwoSidedGrid(Func<int, int, Vector3> point, int nu, int nv, int sub)
    {
        var list = Sub(sub);
        foreach (bool back in new[] { false, true })
        {
            int first = _pos.Count;
            for (int i = 0; i <= nu; i++)
                for (int j = 0; j <= nv; j++)
                    V(point(i, j));
            int At(int i, int j) => first + i * (nv + 1) + j;
            for (int i = 0; i < nu; i++)
                for (int j = 0; j < nv; j++)
                {
                    int a = At(i, j), b = At(i + 1, j), c = At(i + 1, j + 1), d = At(i, j + 1);
                    if (back) list.AddRange(new[] { a, c, b, a, d, c });
                    else list.AddRange(new[] { a, b, c, a, c, d });
                }
        }
    }

    public void Box(Vector3 center, Vector3 size, int sub, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 N(Vector3 n) => Vector3.Transform(n, q);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(Vector3.UnitX), sub);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), N(-Vector3.UnitX), sub);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitY), sub);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(-Vector3.UnitY), sub);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitZ), sub);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), N(-Vector3.UnitZ), sub);
    }

    /// <summary>A tube along x between <paramref name="x0"/> and <paramref name="x1"/>; outer faces point away from the axis, or towards it with <paramref name="inward"/>.</summary>
    public void Tube(Vector3 axisPoint, float radius, float x0, float x1, int segments, int sub, bool inward = false, float fromAngle = 0, float toAngle = MathF.Tau)
    {
        var ring0 = new int[segments + 1];
        var ring1 = new int[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = fromAngle + (toAngle - fromAngle) * i / segments;
            var off = new Vector3(0, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            ring0[i] = Vertex(axisPoint + off + new Vector3(x0, 0, 0), new Vector2((float)i / segments, 0));
            ring1[i] = Vertex(axisPoint + off + new Vector3(x1, 0, 0), new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            float a = fromAngle + (toAngle - fromAngle) * (i + 0.5f) / segments;
            var n = new Vector3(0, MathF.Sin(a), MathF.Cos(a)) * (inward ? -1 : 1);
            Triangle(ring0[i], ring0[i + 1], ring1[i + 1], n, sub);
            Triangle(ring0[i], ring1[i + 1], ring1[i], n, sub);
        }
    }

    /// <summary>A flat ring (or disc with <paramref name="inner"/> 0) in the plane x = const, facing ±x.</summary>
    public void Ring(Vector3 center, float inner, float outer, int segments, int sub, float facing)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 P(float r, float a) => center + new Vector3(0, MathF.Sin(a) * r, MathF.Cos(a) * r);
            var n = new Vector3(facing, 0, 0);
            if (inner <= 0)
            {
                int c = V(center), b0 = V(P(outer, a0)), b1 = V(P(outer, a1));
                Triangle(c, b0, b1, n, sub);
            }
            else Quad(P(inner, a0), P(outer, a0), P(outer, a1), P(inner, a1), n, sub);
        }
    }

    /// <summary>
    /// Extrudes a closed side profile (z, y) across x from −<paramref name="halfWidth"/> to +halfWidth with
    /// rounded long edges of <paramref name="bevel"/>; <paramref name="deform"/> then bends the result (taper, tumblehome).
    /// </summary>
    public void RoundedSlab(IReadOnlyList<Vector2> profile, float halfWidth, float bevel, int sub, Func<Vector3, Vector3>? deform = null, int filletSteps = 3)
    {
        var p = profile.ToList();
        if (SignedArea(p) < 0) p.Reverse(); // counter-clockwise in (z, y): outward normal is (dy, -dz)
        int n = p.Count;
        var normals = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n];
            var next = p[(i + 1) % n];
            var e0 = Vector2.Normalize(p[i] - prev);
            var e1 = Vector2.Normalize(next - p[i]);
            var nn = new Vector2(e0.Y, -e0.X) + new Vector2(e1.Y, -e1.X);
            normals[i] = nn.LengthSquared() > 1e-8f ? Vector2.Normalize(nn) : new Vector2(e1.Y, -e1.X);
        }
        var inset = p.Select((v, i) => v - normals[i] * bevel).ToList();
        deform ??= v => v;
        Vector3 At(float x, Vector2 zy) => deform(new Vector3(x, zy.Y, zy.X));

        // side faces, each profile triangle split into a finer grid: the deform bends the sides, and a long
        // triangle of the profile would stay a flat chord across the bend and show as a streak
        const int Split = 4;
        var tris = Triangulate(inset);
        foreach (var side in new[] { 1f, -1f })
        {
            var shared = new Dictionary<(int, int), int>();
            int Id(Vector2 v)
            {
                var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f));
                if (!shared.TryGetValue(key, out var id))
                    shared[key] = id = Vertex(At(side * halfWidth, v), new Vector2(v.X * 0.25f + 0.5f, v.Y * 0.5f));
                return id;
            }
            foreach (var (a, b, c) in tris)
            {
                Vector2 P(int i, int j) => inset[a] + (inset[b] - inset[a]) * i / Split + (inset[c] - inset[a]) * j / Split;
                for (int i = 0; i < Split; i++)
                    for (int j = 0; i + j < Split; j++)
                    {
                        Triangle(Id(P(i, j)), Id(P(i + 1, j)), Id(P(i, j + 1)), new Vector3(side, 0, 0), sub);
                        if (i + j < Split - 1) Triangle(Id(P(i + 1, j)), Id(P(i + 1, j + 1)), Id(P(i, j + 1)), new Vector3(side, 0, 0), sub);
                    }
            }
        }

        // the rounded strip around the profile: left fillet, flat top, right fillet
        int ringSize = 2 * (filletSteps + 1);
        var rings = new int[n][];
        for (int i = 0; i < n; i++)
        {
            rings[i] = new int[ringSize];
            for (int k = 0; k < ringSize; k++)
            {
                bool right = k > filletSteps;
                float phi = MathF.PI / 2 * (right ? 1 + (float)(k - filletSteps - 1) / filletSteps : (float)k / filletSteps);
                float x = (right ? 1 : -1) * (halfWidth - bevel) - bevel * MathF.Cos(phi);
                var zy = inset[i] + normals[i] * bevel * MathF.Sin(phi);
                rings[i][k] = Vertex(At(x, zy), new Vector2((float)k / (ringSize - 1), p[i].X * 0.25f));
            }
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var nz = (normals[i] + normals[j]) / 2;
            for (int k = 0; k + 1 < ringSize; k++)
            {
                float xs = k < filletSteps ? -1 : k > filletSteps ? 1 : 0;
                var outward = new Vector3(xs * 0.5f, nz.Y, nz.X);
                Triangle(rings[i][k], rings[j][k], rings[j][k + 1], outward, sub);
                Triangle(rings[i][k], rings[j][k + 1], rings[i][k + 1], outward, sub);
            }
        }
    }

    static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[i];
            var r = p[(i + 1) % p.Count];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a / 2;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon.</summary>
    static List<(int, int, int)> Triangulate(List<Vector2> poly)
    {
        var idx = Enumerable.Range(0, poly.Count).ToList();
        var result = new List<(int, int, int)>();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                var pa = poly[a]; var pb = poly[b]; var pc = poly[c];
                float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
                if (cross <= 1e-9f) continue;
                bool inside = false;
                foreach (var o in idx)
                {
                    if (o == a || o == b || o == c) continue;
                    if (InTriangle(poly[o], pa, pb, pc)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((a, b, c));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3) result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>The mesh with smoothed normals, tangents and two UV sets, one sub-mesh per material slot used.</summary>
    public Mesh ToMesh(string name, Vector3 offset = default)
    {
        var mesh = new Mesh { Name = name };
        mesh.Vertices = _pos.Select(p => p - offset).ToArray();
        for (int s = 0; s < _subs.Count; s++) mesh.SetTriangles(_subs[s].ToArray(), s);
        mesh.RecalculateNormals();
        mesh.UV = _uv.ToArray();
        mesh.UV2 = _uv.ToArray();
        mesh.Tangents = mesh.Normals!.Select(nv =>
        {
            var t = Vector3.Cross(Vector3.UnitY, nv);
            if (t.LengthSquared() < 1e-6f) t = Vector3.UnitX;
            return new Vector4(Vector3.Normalize(t), 1);
        }).ToArray();
        return mesh;
    }

    public int SubMeshCount => _subs.Count;
}
