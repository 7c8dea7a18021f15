using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    BoxShape? _shape;

    public Vector3 Size { get => _size; set { _size = value; _shape = null; Changed(); } }

    // Jitter refuses empty boxes; a flat box (a decal plate) still gets a sliver of thickness
    JVector SafeSize => new(MathF.Max(MathF.Abs(_size.X), 1e-4f), MathF.Max(MathF.Abs(_size.Y), 1e-4f), MathF.Max(MathF.Abs(_size.Z), 1e-4f));

    internal override Bounds LocalBounds => new(Vector3.Zero, SafeSize.ToNum());

    internal override bool LocalRaycast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        _shape ??= new BoxShape(SafeSize);
        return _shape.LocalRayCast(origin, direction, out normal, out lambda);
    }

    internal override List<RigidBodyShape> BuildShapes(in Matrix4x4 shapeToBody) =>
        Transformed(new BoxShape(SafeSize), shapeToBody);
}
