/*
 * Builds a coarser copy of a mesh and leaves the source unchanged. One pass over the vertices
 * gives each a merged index in remap and sums positions per grid cell; a second rewrites each
 * sub-mesh through remap, dropping collapsed and repeated triangles. Positions become cell
 * averages, and normals are rebuilt last because they need the final vertices and triangles.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Vertex-clustering simplification: vertices are snapped to a grid over the mesh's bounds and merged per cell,
/// triangles that collapse are dropped. Quality 1 keeps about a hundred cells along the longest side, 0.1 about ten.
/// </summary>
public static class MeshSimplifier
{
    public static Mesh Simplify(Mesh source, float quality)
    {
        quality = Math.Clamp(quality, 0.01f, 1f);
        var verts = source.Vertices;
        var bounds = source.Bounds;
        float longest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        int cellsAlong = Math.Max(2, (int)MathF.Round(100 * quality));
        // A mesh whose points all coincide, or an empty one, has no extent, so a cell size of 1
        // avoids dividing by zero.
        float cell = longest <= 0 ? 1 : longest / cellsAlong;
        var min = bounds.Min;

        var cellOf = new Dictionary<(int, int, int), int>();
        var remap = new int[verts.Length];
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var uvs = new List<Vector2>();
        for (int i = 0; i < verts.Length; i++)
        {
            var c = (verts[i] - min) / cell;
            var key = ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z));
            if (!cellOf.TryGetValue(key, out int index))
            {
                index = sums.Count;
                cellOf[key] = index;
                sums.Add(Vector3.Zero);
                counts.Add(0);
                // The first vertex to reach a cell supplies its UV; later ones add only to the
                // position average.
                uvs.Add(source.UV != null && i < source.UV.Length ? source.UV[i] : Vector2.Zero);
            }
            sums[index] += verts[i];
            counts[index]++;
            remap[i] = index;
        }

        var mesh = new Mesh { Name = source.Name + " LOD1" };
        mesh.Vertices = sums.Select((s, i) => s / counts[i]).ToArray();
        if (source.UV != null) mesh.UV = uvs.ToArray();
        mesh.SubMeshCount = Math.Max(1, source.SubMeshCount);
        for (int sub = 0; sub < source.SubMeshCount; sub++)
        {
            var tris = source.GetTriangles(sub);
            var kept = new List<int>(tris.Length);
            var seen = new HashSet<(int, int, int)>();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = remap[tris[t]], b = remap[tris[t + 1]], c = remap[tris[t + 2]];
                if (a == b || b == c || a == c) continue;
                // Merging can map several triangles onto the same three cells. The set is per
                // sub-mesh, and opposite windings count as different, so two-sided faces survive.
                if (!seen.Add(Canonical(a, b, c))) continue;
                kept.Add(a); kept.Add(b); kept.Add(c);
            }
            mesh.SetTriangles(kept.ToArray(), sub);
        }
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The same winding from any starting corner.</summary>
    static (int, int, int) Canonical(int a, int b, int c)
    {
        // Rotates the smallest index to the front: (5, 2, 9) becomes (2, 9, 5). The caller has
        // already dropped triangles with equal indices.
        if (a < b && a < c) return (a, b, c);
        if (b < a && b < c) return (b, c, a);
        return (c, a, b);
    }
}
