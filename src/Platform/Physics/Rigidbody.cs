using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next simulation step.</summary>
    Force,
    /// <summary>Newton-seconds, applied at once at the next step.</summary>
    Impulse,
}

/// <summary>
/// Puts its node, and the colliders on it and its descendants, under the simulation. Each step the body
/// starts from where the node is (a node moved by code is teleported) and the node is given the body's
/// resulting world position and rotation. A kinematic body follows its node and pushes dynamic bodies;
/// forces do not move it.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    bool _kinematic, _gravity = true;
    Vector3 _velocity, _angularVelocity;
    internal readonly List<(Vector3 impulsePerSecond, Vector3 impulse, Vector3? at)> PendingForces = new();

    internal JBody? Body;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal bool MassDirty = true;

    /// <summary>The centre of mass in the body's local space; vehicle code weighs its wheel loads about it.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Kilograms (at least 0.0001).</summary>
    public float Mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); MassDirty = true; } }

    public bool IsKinematic
    {
        get => _kinematic;
        set { _kinematic = value; if (Body != null) PhysicsWorld.ApplyMotionType(this); }
    }

    public bool UseGravity
    {
        get => _gravity;
        set { _gravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToNum() : _velocity;
        set { _velocity = value; if (Body != null) Body.Velocity = value.ToJ(); }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNum() : _angularVelocity;
        set { _angularVelocity = value; if (Body != null) Body.AngularVelocity = value.ToJ(); }
    }

    /// <summary>The body's velocity at a world point (linear plus the turn about the node's position).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Node.Position);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Queue(force, mode, null);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) => Queue(force, mode, worldPoint);

    void Queue(Vector3 v, ForceMode mode, Vector3? at)
    {
        if (_kinematic) return;
        PendingForces.Add(mode == ForceMode.Force ? (v, Vector3.Zero, at) : (Vector3.Zero, v, at));
    }

    protected internal override void OnEnable() => Engine.Service<PhysicsWorld>().Add(this);
    protected internal override void OnDisable() => Engine.Service<PhysicsWorld>().Remove(this);

    internal Vector3 InitialVelocity => _velocity;
    internal Vector3 InitialAngularVelocity => _angularVelocity;
}
