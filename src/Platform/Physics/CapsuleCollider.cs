using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z) through <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;
    CapsuleShape? _shape;

    public float Radius { get => _radius; set { _radius = value; _shape = null; Changed(); } }
    public float Height { get => _height; set { _height = value; _shape = null; Changed(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); Changed(); } }

    float SafeRadius => MathF.Max(MathF.Abs(_radius), 1e-4f);
    float Length => MathF.Max(0f, _height - 2f * SafeRadius);

    // Jitter's capsule runs along its Y axis; turn it onto the chosen axis
    internal override Matrix4x4 ShapeToNode => _direction switch
    {
        0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(Center),
        2 => Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(Center),
        _ => Matrix4x4.CreateTranslation(Center),
    };

    internal override Bounds LocalBounds => new(Vector3.Zero, new Vector3(SafeRadius * 2, Length + SafeRadius * 2, SafeRadius * 2));

    internal override bool LocalRaycast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        _shape ??= new CapsuleShape(SafeRadius, Length);
        return _shape.LocalRayCast(origin, direction, out normal, out lambda);
    }

    internal override List<RigidBodyShape> BuildShapes(in Matrix4x4 shapeToBody) =>
        Transformed(new CapsuleShape(SafeRadius, Length), shapeToBody);
}
