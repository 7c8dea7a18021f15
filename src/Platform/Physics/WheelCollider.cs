using System.Numerics;

namespace Platform;

/// <summary>Grip of a wheel in one direction: the friction coefficient times <see cref="Stiffness"/> limits the force to that share of the load.</summary>
public sealed class WheelFriction
{
    /// <summary>Tyre-road friction coefficient.</summary>
    public float Grip { get; set; } = 1f;
    /// <summary>Multiplier on <see cref="Grip"/> (lower on ice, a tuning knob for drift).</summary>
    public float Stiffness { get; set; } = 1f;
}

/// <summary>What a grounded wheel touches.</summary>
public readonly record struct WheelHit(Vector3 Point, Vector3 Normal, float Force, float ForwardSlip, float SidewaysSlip, Collider Collider);

/// <summary>
/// A wheel of raycast suspension on a node under a <see cref="Rigidbody"/>. Each simulation step it casts a
/// ray down the body's up axis from <see cref="Center"/> over
/// <see cref="SuspensionDistance"/> + <see cref="Radius"/>, ignoring the colliders of its own body. A hit
/// compresses the suspension; spring and damper push the body up at the contact, the motor drives it along
/// the wheel's forward axis (turned by <see cref="SteerAngle"/>), brakes and sideways grip take away speed
/// along and across it, each limited by grip times load.
/// </summary>
public sealed class WheelCollider : Component
{
    float _compression, _spinDegrees, _load;
    WheelHit? _hit;
    (Rigidbody body, Vector3 impulse, Vector3 at)? _pending;

    /// <summary>Top of the suspension travel in the node's local space.</summary>
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.35f;
    /// <summary>Metres of suspension travel.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Damping, newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 4500f;
    /// <summary>Mass of the wheel, kilograms (for spinning up in the air).</summary>
    public float Mass { get; set; } = 20f;
    /// <summary>Newton-metres at the axle; positive drives forwards.</summary>
    public float MotorTorque { get; set; }
    /// <summary>Newton-metres of braking, never negative.</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }
    public WheelFriction ForwardFriction { get; set; } = new();
    public WheelFriction SidewaysFriction { get; set; } = new();
    /// <summary>Only colliders on these layers carry the wheel.</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    public bool IsGrounded => _hit != null;
    /// <summary>Metres the suspension is pushed in (0 at full extension).</summary>
    public float Compression => _compression;
    /// <summary>Revolutions per minute; positive rolls forwards.</summary>
    public float Rpm { get; private set; }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit ?? default;
        return _hit != null;
    }

    public Rigidbody? AttachedRigidbody => Node.GetComponentInParent<Rigidbody>();

    protected internal override void OnEnable() => Engine.Service<PhysicsWorld>().Add(this);
    protected internal override void OnDisable() => Engine.Service<PhysicsWorld>().Remove(this);

    Vector3 Up(Rigidbody? rb) => (rb?.Node ?? Node).Up;

    Quaternion SteeredRotation(Rigidbody? rb)
    {
        var bodyRot = (rb?.Node ?? Node).Rotation;
        return Quaternion.Normalize(bodyRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad));
    }

    /// <summary>Where the wheel's centre is and how it is turned (steer, then roll), for placing the visible wheel.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var rb = AttachedRigidbody;
        var top = Node.TransformPoint(Center);
        position = top - Up(rb) * (SuspensionDistance - _compression);
        rotation = Quaternion.Normalize(SteeredRotation(rb) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * MathUtil.Deg2Rad));
    }

    /// <summary>
    /// Works out this step's push from the body's state at the start of the step; every wheel does so before
    /// any of them pushes (<see cref="ApplyPush"/>), or each would answer the roll the previous one caused.
    /// </summary>
    internal void FixedStep(float dt)
    {
        _pending = null;
        var rb = AttachedRigidbody;
        if (rb == null || dt <= 0) return;
        var up = Up(rb);
        var top = Node.TransformPoint(Center);
        var reach = SuspensionDistance + Radius;
        var world = Engine.Service<PhysicsWorld>();
        if (!world.Raycast(new Ray(top, -up), reach, LayerMask, c => c.AttachedRigidbody != rb && !c.IsTrigger, out var ground))
        {
            _hit = null;
            _compression = 0;
            _load = 0;
            // a free wheel spins up under the motor and stops under the brake
            var inertia = 0.5f * Mass * Radius * Radius;
            var omega = Rpm * MathF.PI / 30f + MotorTorque / MathF.Max(inertia, 1e-3f) * dt;
            if (BrakeTorque > 0) omega = MoveTowards(omega, 0, BrakeTorque / MathF.Max(inertia, 1e-3f) * dt);
            SetSpin(omega, dt);
            return;
        }

        _compression = Math.Clamp(reach - ground.Distance, 0f, SuspensionDistance);
        // the body's own speed towards the ground, not the change of compression: a body placed or re-rigged
        // deeper into its travel (driving starts, a wheel lands) would read that jump as a blow and be thrown up
        var compressionSpeed = -Vector3.Dot(rb.GetPointVelocity(top), up);
        _load = MathF.Max(0f, Spring * _compression + Damper * compressionSpeed);

        var steered = SteeredRotation(rb);
        var normal = ground.Normal;
        var forward = Vector3.Transform(Vector3.UnitZ, steered);
        forward -= normal * Vector3.Dot(forward, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Transform(Vector3.UnitZ, steered);
        var side = Vector3.Normalize(Vector3.Cross(normal, forward));

        var contact = ground.Point;
        var v = rb.GetPointVelocity(contact);
        float vForward = Vector3.Dot(v, forward), vSide = Vector3.Dot(v, side);

        // share of the body's mass this wheel answers for, to turn a speed to cancel into a force
        var wheelsOnBody = Math.Max(1, world.Wheels.Count(w => w.IsActiveAndEnabled && w.AttachedRigidbody == rb));
        var massShare = rb.Mass / wheelsOnBody;

        var forwardLimit = ForwardFriction.Grip * ForwardFriction.Stiffness * _load;
        var drive = MotorTorque / MathF.Max(Radius, 1e-3f);
        if (BrakeTorque > 0)
        {
            var brake = MathF.Min(BrakeTorque / MathF.Max(Radius, 1e-3f), MathF.Abs(vForward) * massShare / dt);
            drive -= MathF.Sign(vForward) * brake;
        }
        var forwardForce = Math.Clamp(drive, -forwardLimit, forwardLimit);

        var sideLimit = SidewaysFriction.Grip * SidewaysFriction.Stiffness * _load;
        var sideForce = Math.Clamp(-vSide * massShare / dt, -sideLimit, sideLimit);

        var force = up * _load + forward * forwardForce + side * sideForce;
        _pending = (rb, force * dt, contact);

        var forwardSlip = forwardLimit > 0 ? Math.Clamp(drive / forwardLimit, -1f, 1f) : 0f;
        var sideSlip = MathF.Abs(vForward) + MathF.Abs(vSide) > 1e-4f ? vSide / (MathF.Abs(vForward) + MathF.Abs(vSide)) : 0f;
        _hit = new WheelHit(contact, normal, _load, forwardSlip, sideSlip, ground.Collider);
        SetSpin(vForward / MathF.Max(Radius, 1e-3f), dt);
    }

    internal void ApplyPush()
    {
        if (_pending is not { } p) return;
        _pending = null;
        p.body.Body?.ApplyImpulse(p.impulse.ToJ(), p.at.ToJ(), true);
    }

    void SetSpin(float omega, float dt)
    {
        Rpm = omega * 30f / MathF.PI;
        _spinDegrees = (_spinDegrees + omega * MathUtil.Rad2Deg * dt) % 360f;
    }

    static float MoveTowards(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
