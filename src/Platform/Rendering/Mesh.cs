using System.Numerics;

namespace Platform;

/// <summary>
/// Triangle mesh data: positions with optional normals, tangents, two UV sets and vertex colours, and one
/// index list per sub-mesh (one sub-mesh per material of a renderer). The host uploads it when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public string Name { get; set; } = "Mesh";

    public Vector3[] Vertices { get => _vertices; set { _vertices = value; Changed(); } }
    public Vector3[]? Normals { get; set; }
    /// <summary>xyz tangent, w handedness (+1 or -1).</summary>
    public Vector4[]? Tangents { get; set; }
    public Vector2[]? UV { get; set; }
    public Vector2[]? UV2 { get; set; }
    public Color[]? Colors { get; set; }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            while (_subMeshes.Count > Math.Max(1, value)) _subMeshes.RemoveAt(_subMeshes.Count - 1);
            Changed();
        }
    }

    /// <summary>Indices of all sub-meshes, in order.</summary>
    public int[] Triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        set { _subMeshes.Clear(); _subMeshes.Add(value); Changed(); }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh >= _subMeshes.Count) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = indices;
        Changed();
    }

    /// <summary>Axis-aligned bounds of the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by every change; the host re-uploads on a new version.</summary>
    public int Version { get; private set; }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var sub in _subMeshes)
            for (int i = 0; i + 2 < sub.Length; i += 3)
            {
                int a = sub[i], b = sub[i + 1], c = sub[i + 2];
                var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        Changed();
    }

    /// <summary>Call after changing arrays in place.</summary>
    public void MarkChanged() => Changed();

    void Changed()
    {
        Version++;
        RecalculateBounds();
    }
}

/// <summary>An axis-aligned box by centre and extents (half size).</summary>
public struct Bounds
{
    public Vector3 Center, Extents;

    public Bounds(Vector3 center, Vector3 size) { Center = center; Extents = size / 2f; }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public void Encapsulate(Vector3 p) => this = FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.Min); Encapsulate(b.Max); }
    public readonly bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;
}
