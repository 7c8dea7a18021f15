/*
 * Gives a sphere's bounds, ray test and simulation shapes, all sized from SafeRadius rather than
 * the raw radius. The ray test reuses one shape, built on first use and dropped when Radius is
 * set; BuildShapes makes a new one per call.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; a non-uniform node scale makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    SphereShape? _shape;

    public float Radius { get => _radius; set { _radius = value; _shape = null; Changed(); } }

    /// <summary>
    /// A radius of -2 counts as 2 and 0 as 0.0001.
    /// </summary>
    float SafeRadius => MathF.Max(MathF.Abs(_radius), 1e-4f);

    internal override Bounds LocalBounds => new(Vector3.Zero, new Vector3(SafeRadius * 2));

    internal override bool LocalRaycast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        _shape ??= new SphereShape(SafeRadius);
        return _shape.LocalRayCast(origin, direction, out normal, out lambda);
    }

    internal override List<RigidBodyShape> BuildShapes(in Matrix4x4 shapeToBody) =>
        Transformed(new SphereShape(SafeRadius), shapeToBody);
}
