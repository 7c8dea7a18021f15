using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>
/// A collision shape on a node. It follows the node's world transform at every moment, parents and
/// (non-uniform) scale included, so ray casts see it even when the simulation has never stepped. It is hit
/// only while enabled on an active node, and only by rays whose layer mask holds the node's <see cref="SceneNode.Layer"/>.
/// A ray that starts inside a collider does not hit that collider.
/// <para>
/// In the simulation a collider belongs to the nearest enabled <see cref="Rigidbody"/> on its node or an
/// ancestor; without one it is a static obstacle.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    Vector3 _center;
    int _version;

    bool _isTrigger;

    /// <summary>
    /// A trigger answers rays but takes no part in the simulation: a pick volume around a body would otherwise
    /// hold that body inside it and throw it out.
    /// </summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Changed(); } }

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>The nearest enabled rigid body on this node or an ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
            {
                var rb = n.GetComponent<Rigidbody>();
                if (rb != null && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space bounds of the shape (approximate for rotated shapes: the box around the transformed local bounds).</summary>
    public Bounds Bounds
    {
        get
        {
            var local = LocalBounds;
            var m = ShapeToWorld;
            var b = new Bounds(Vector3.Transform(local.Center, m), Vector3.Zero);
            var e = local.Extents;
            for (int i = 0; i < 8; i++)
                b.Encapsulate(Vector3.Transform(local.Center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z), m));
            return b;
        }
    }

    protected internal override void OnEnable() => Engine.Service<PhysicsWorld>().Add(this);
    protected internal override void OnDisable() => Engine.Service<PhysicsWorld>().Remove(this);

    /// <summary>Call when a shape parameter changes; the simulation rebuilds the shape.</summary>
    protected void Changed() => _version++;

    /// <summary>From the shape's own space (centre and axis) to the node's local space.</summary>
    internal virtual Matrix4x4 ShapeToNode => Matrix4x4.CreateTranslation(_center);

    internal Matrix4x4 ShapeToWorld => ShapeToNode * Node.LocalToWorld;

    /// <summary>Bounds in the shape's own space.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>Ray cast in the shape's own space; <paramref name="lambda"/> is in units of <paramref name="direction"/>.</summary>
    internal abstract bool LocalRaycast(in JVector origin, in JVector direction, out JVector normal, out float lambda);

    /// <summary>Jitter shapes in the body's space for <paramref name="shapeToBody"/>.</summary>
    internal abstract List<RigidBodyShape> BuildShapes(in Matrix4x4 shapeToBody);

    /// <summary>One primitive shape placed in the body by an affine map (rotation, scale, shear, offset).</summary>
    private protected static List<RigidBodyShape> Transformed(RigidBodyShape shape, in Matrix4x4 shapeToBody) =>
        new() { new TransformedShape(shape, shapeToBody.Translation.ToJ(), JitterMath.LinearToJ(shapeToBody)) };

    /// <summary>False when the collider takes no part in the simulation on a rigid body (a triangle mesh).</summary>
    internal virtual bool SimulatedOnRigidbody => true;

    /// <summary>
    /// Casts <paramref name="ray"/> against the shape where the node is now. Works on the affine map to world
    /// space, so the ray parameter is the world distance along the unit direction.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var toWorld = ShapeToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toShape)) return false;
        var o = Vector3.Transform(ray.Origin, toShape).ToJ();
        var d = Vector3.TransformNormal(ray.Direction, toShape).ToJ();
        if (!LocalRaycast(o, d, out var n, out var lambda) || lambda <= 0f || lambda > maxDistance) return false;
        var normal = Vector3.TransformNormal(n.ToNum(), Matrix4x4.Transpose(toShape));
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : -ray.Direction;
        hit = new RaycastHit(ray.GetPoint(lambda), normal, lambda, this);
        return true;
    }

    // ---------------------------------------------------------------- simulation binding (PhysicsWorld only)

    internal JBody? BoundBody;
    internal JBody? StaticBody;
    internal List<RigidBodyShape>? Shapes;
    internal Matrix4x4 BuiltMatrix;
    internal int BuiltVersion = -1;
    internal int Version => _version;
}
