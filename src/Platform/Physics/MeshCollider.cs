/*
 * Turns a mesh's vertex and index arrays into a cached triangle list and answers both rays and the
 * simulation from it. Refresh rebuilds that list when the mesh object or its version differs from
 * the last one seen, so the members that read the triangles or bounds call it first. Ray casts
 * check the bounding box, then test the triangles one by one, while BuildShapes gives Jitter a
 * copy moved into body space.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>
/// A triangle mesh collider. Rays hit triangles from their front side only (counter-clockwise winding seen
/// from the ray), so a ray from inside a closed body passes out through its shell. In the simulation it is a
/// static obstacle; on a rigid body it is seen by ray casts only.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    int _cachedVersion = -1;
    Mesh? _cachedMesh;
    JTriangle[] _triangles = Array.Empty<JTriangle>();
    Bounds _bounds;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; Changed(); } }

    internal override bool SimulatedOnRigidbody => false;

    internal override Matrix4x4 ShapeToNode => Matrix4x4.Identity;

    internal override Bounds LocalBounds { get { Refresh(); return _bounds; } }

    void Refresh()
    {
        // Without a mesh before and now this returns at once, leaving the empty array and default
        // bounds.
        if (_mesh == _cachedMesh && (_mesh == null || _mesh.Version == _cachedVersion)) return;
        _cachedMesh = _mesh;
        _cachedVersion = _mesh?.Version ?? -1;
        if (_mesh == null) { _triangles = Array.Empty<JTriangle>(); _bounds = default; return; }
        var v = _mesh.Vertices;
        var idx = _mesh.Triangles;
        var list = new List<JTriangle>(idx.Length / 3);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
            // comparison catches both ends. Only the triangle with the bad index is dropped.
            if ((uint)idx[i] >= v.Length || (uint)idx[i + 1] >= v.Length || (uint)idx[i + 2] >= v.Length) continue;
            var a = v[idx[i]].ToJ();
            var b = v[idx[i + 1]].ToJ();
            var c = v[idx[i + 2]].ToJ();
            list.Add(new JTriangle(a, b, c));
        }
        _triangles = list.ToArray();
        _bounds = _mesh.Bounds;
        // Extents are half sizes, so a flat floor at y = 0 gets a box from -0.0001 to 0.0001
        // instead of one without thickness.
        if (v.Length > 0) _bounds.Extents = Vector3.Max(_bounds.Extents, new Vector3(1e-4f));
    }

    internal override bool LocalRaycast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        Refresh();
        normal = default;
        lambda = float.PositiveInfinity;
        if (_triangles.Length == 0 || !HitsBox(origin.ToNum(), direction.ToNum(), _bounds)) return false;
        var found = false;
        foreach (var tri in _triangles)
        {
            if (!tri.RayIntersect(origin, direction, JTriangle.CullMode.BackFacing, out var n, out var l)) continue;
            if (l > 0 && l < lambda) { lambda = l; normal = n; found = true; }
        }
        return found;
    }

    /// <summary>
    /// Slab test: keeps the range of ray parameters that lies between both planes of each axis. For
    /// o.X = -5, d.X = 2 and a box from -1 to 1 that range is 2 to 3. Starting tmin at 0 rejects
    /// boxes behind the origin and accepts an origin inside.
    /// </summary>
    static bool HitsBox(Vector3 o, Vector3 d, Bounds b)
    {
        float tmin = 0, tmax = float.PositiveInfinity;
        var min = b.Min;
        var max = b.Max;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z, hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-12f) { if (oi < lo || oi > hi) return false; continue; }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        return true;
    }

    internal override List<RigidBodyShape> BuildShapes(in Matrix4x4 shapeToBody)
    {
        Refresh();
        if (_triangles.Length == 0) return new();
        // A lambda cannot capture an in parameter, hence the copy.
        var m = shapeToBody;
        var soup = _triangles.Select(t => new JTriangle(
            Vector3.Transform(t.V0.ToNum(), m).ToJ(), Vector3.Transform(t.V1.ToNum(), m).ToJ(), Vector3.Transform(t.V2.ToNum(), m).ToJ())).ToArray();
        var mesh = new TriangleMesh(soup, true);
        return TriangleShape.CreateAllShapes(mesh).Cast<RigidBodyShape>().ToList();
    }
}
