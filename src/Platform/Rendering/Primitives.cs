using System.Numerics;

namespace Platform;

/// <summary>
/// Meshes built in code, centred on the origin, with normals and UVs. Front faces wind so that
/// <c>Cross(b - a, c - a)</c> points out of the surface (what <see cref="Mesh.RecalculateNormals"/>
/// assumes); textures read unmirrored from outside, u to the viewer's right and v up.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size (one metre cube by default), 24 vertices so each face has flat normals.</summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size / 2f;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            int start = b.Count;
            for (int j = 0; j < 2; j++)
                for (int i = 0; i < 2; i++)
                {
                    var p = (n + right * (i * 2 - 1) + up * (j * 2 - 1)) * h;
                    b.Add(p, n, new Vector2(i, j));
                }
            b.Quad(start, start + 1, start + 2, start + 3);
        }
        return b.ToMesh("Cube");
    }

    /// <summary>A UV sphere; <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 48, int rings = 24)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings; // from the south pole up
            float y = -MathF.Cos(theta), ring = MathF.Sin(theta);
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * ring, y, -MathF.Cos(phi) * ring);
                b.Add(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        b.GridQuads(rings, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="divisions"/>² quads.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        var b = new Builder();
        for (int j = 0; j <= divisions; j++)
            for (int i = 0; i <= divisions; i++)
            {
                float u = (float)i / divisions, v = (float)j / divisions;
                // seen from above with +Z up the picture, the viewer's right is -X
                b.Add(new Vector3((0.5f - u) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        b.GridQuads(divisions, divisions);
        return b.ToMesh("Plane");
    }

    /// <summary>A capped cylinder along Y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 48)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float h = height / 2f;
        for (int j = 0; j <= 1; j++)
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi), 0, -MathF.Cos(phi));
                b.Add(n * radius + new Vector3(0, j == 0 ? -h : h, 0), n, new Vector2((float)s / segments, j));
            }
        for (int s = 0; s < segments; s++) b.Quad(s, s + 1, s + segments + 1, s + segments + 2);
        foreach (var sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            int centre = b.Count;
            b.Add(n * h, n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var d = new Vector3(MathF.Sin(phi), 0, -MathF.Cos(phi));
                b.Add(d * radius + n * h, n, new Vector2(0.5f + d.X * 0.5f * sign, 0.5f - d.Z * 0.5f));
            }
            for (int s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
        return b.ToMesh("Cylinder");
    }

    sealed class Builder
    {
        readonly List<Vector3> _v = new(), _n = new();
        readonly List<Vector2> _uv = new();
        readonly List<int> _i = new();

        public int Count => _v.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv) { _v.Add(p); _n.Add(n); _uv.Add(uv); }

        /// <summary>Two triangles over a grid cell: a, b along one row, c, d above them.</summary>
        public void Quad(int a, int b, int c, int d) { Triangle(a, b, d); Triangle(a, d, c); }

        /// <summary>Quads over a grid of (<paramref name="rows"/>+1)×(<paramref name="columns"/>+1) vertices added row by row.</summary>
        public void GridQuads(int rows, int columns)
        {
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    int i0 = r * (columns + 1) + c;
                    Quad(i0, i0 + 1, i0 + columns + 1, i0 + columns + 2);
                }
        }

        /// <summary>Adds a triangle wound so that it faces along its vertices' normals.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
            _i.Add(a); _i.Add(b); _i.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh { Name = name, Vertices = _v.ToArray(), Normals = _n.ToArray(), UV = _uv.ToArray() };
            m.Triangles = _i.ToArray();
            return m;
        }
    }
}
