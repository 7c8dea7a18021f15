/*
 * Couples scene nodes to a Jitter world. Tick turns frame time into fixed steps; each Step first
 * copies node changes into the bodies, then runs the wheels, applies queued forces, advances
 * Jitter and writes the poses of non-kinematic bodies back to their nodes. The synced pose stored
 * on each rigid body is what tells a node moved by other code from one moved by the simulation.
 * Ray casts bypass Jitter's world and ask the registered colliders directly.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>
/// The world's simulation, reached through <c>Engine.Service&lt;PhysicsWorld&gt;()</c>: it keeps the enabled
/// colliders, rigid bodies and wheels, and steps a Jitter world in fixed steps of <see cref="FixedDeltaTime"/>
/// scaled seconds as an early frame system (before updates). While there is no rigid body nothing is
/// simulated; ray casts never need a step.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
{
    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<WheelCollider> _wheels = new();
    /// <summary>
    /// Null until JitterWorld is first read, which is why the gravity setter and the removals check
    /// it.
    /// </summary>
    World? _world;
    /// <summary>
    /// Frame time not yet simulated, carried over to the next frame.
    /// </summary>
    float _accumulator;
    Vector3 _gravity = new(0, -9.81f, 0);

    public bool Early => true;

    /// <summary>Seconds per simulation step (Jitter wants at most 1/60 s).</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Steps at most this many times per frame, so a long frame does not snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = value.ToJ(); }
    }

    internal IReadOnlyList<Collider> Colliders => _colliders;
    internal IReadOnlyList<WheelCollider> Wheels => _wheels;

    World JitterWorld
    {
        get
        {
            if (_world == null)
            {
                _world = new World { Gravity = _gravity.ToJ() };
                _world.SubstepCount = 2;
            }
            return _world;
        }
    }

    internal void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }

    /// <summary>
    /// Shapes come off before the static body goes. A collider bound to a rigid body leaves that
    /// body in place and only marks its mass for recalculation.
    /// </summary>
    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        Unbind(c);
        if (c.StaticBody != null && _world != null) _world.Remove(c.StaticBody);
        c.StaticBody = null;
    }

    /// <summary>
    /// Creates the body without shapes; the next SyncToBodies finds the colliders that belong to it
    /// and attaches them.
    /// </summary>
    internal void Add(Rigidbody rb)
    {
        if (_bodies.Contains(rb)) return;
        _bodies.Add(rb);
        var body = JitterWorld.CreateRigidBody();
        body.Tag = rb;
        body.Position = rb.Node.Position.ToJ();
        body.Orientation = rb.Node.Rotation.ToJ();
        body.AffectedByGravity = rb.UseGravity;
        rb.Body = body;
        ApplyMotionType(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.InitialVelocity.ToJ();
            body.AngularVelocity = rb.InitialAngularVelocity.ToJ();
        }
        // Starting with equal poses keeps the next sync from taking the new body for one whose
        // node was moved.
        rb.SyncedPosition = rb.Node.Position;
        rb.SyncedRotation = rb.Node.Rotation;
        rb.MassDirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        _bodies.Remove(rb);
        if (rb.Body == null) return;
        // Must run while rb.Body is still set, since it is the key for the match. With Shapes
        // null, the next sync sees these colliders as stale and binds them to another rigid body
        // or a static one.
        foreach (var c in _colliders)
            if (c.BoundBody == rb.Body) { c.BoundBody = null; c.Shapes = null; }
        _world?.Remove(rb.Body);
        rb.Body = null;
    }

    internal void Add(WheelCollider w) { if (!_wheels.Contains(w)) _wheels.Add(w); }
    internal void Remove(WheelCollider w) => _wheels.Remove(w);

    internal static void ApplyMotionType(Rigidbody rb)
    {
        if (rb.Body == null) return;
        rb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
    }

    public void Tick()
    {
        // Dropping the time here spares the first body added later a burst of catch-up steps.
        if (_bodies.Count == 0) { _accumulator = 0; return; }
        _accumulator += Time.DeltaTime;
        int steps = 0;
        // With 1/60 s steps, a 0.04 s frame runs two steps and carries about 0.0067 s over.
        while (_accumulator >= FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            Step(FixedDeltaTime);
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        // At the cap the remaining time is discarded: with the defaults, a 1 s frame simulates
        // 8/60 s and forgets the rest.
        if (steps == MaxStepsPerFrame) _accumulator = 0;
    }

    /// <summary>Runs one simulation step of <paramref name="dt"/> seconds now (tests, or a host's own clock).</summary>
    public void Step(float dt)
    {
        var world = JitterWorld;
        SyncToBodies();
        // The array fixes the set of wheels for both passes, and every wheel finishes FixedStep
        // before any push is applied.
        var wheels = _wheels.Where(w => w.IsActiveAndEnabled).ToArray();
        foreach (var w in wheels) w.FixedStep(dt);
        foreach (var w in wheels) w.ApplyPush();
        foreach (var rb in _bodies)
        {
            if (rb.Body == null) continue;
            foreach (var (perSecond, impulse, at) in rb.PendingForces)
            {
                // A force becomes an impulse over the step: 60 per second at 1/60 s adds 1, while
                // the impulse part is independent of dt.
                var j = (perSecond * dt + impulse).ToJ();
                if (at is { } p) rb.Body.ApplyImpulse(j, p.ToJ(), true);
                else rb.Body.ApplyImpulse(j, true);
            }
            // Queued forces act for one step only, so when a frame runs several steps, the first
            // one uses them up.
            rb.PendingForces.Clear();
        }
        world.Step(dt, false);
        foreach (var rb in _bodies)
        {
            if (rb.Body == null || rb.IsKinematic) continue;
            // Must precede the write-back, so the node receives the held position, and the update
            // of SyncedPosition, which still holds the position from before this step.
            if (rb.Constraints != RigidbodyConstraints.None) HoldAxes(rb);
            rb.Node.Position = rb.Body.Position.ToNum();
            rb.Node.Rotation = rb.Body.Orientation.ToNum();
            // Read back from the node rather than the body: the sync compares exactly, so any
            // rounding in the node's transform would otherwise look like a move.
            rb.SyncedPosition = rb.Node.Position;
            rb.SyncedRotation = rb.Node.Rotation;
        }
    }

    /// <summary>
    /// Restores frozen axes after the step. With Y frozen at 2 and the body fallen to 1.97, Y
    /// returns to 2 and its velocity to 0, while X and Z keep their results.
    /// </summary>
    static void HoldAxes(Rigidbody rb)
    {
        var body = rb.Body!;
        Vector3 p = body.Position.ToNum(), v = body.Velocity.ToNum(), held = rb.SyncedPosition;
        if ((rb.Constraints & RigidbodyConstraints.FreezePositionX) != 0) { p.X = held.X; v.X = 0; }
        if ((rb.Constraints & RigidbodyConstraints.FreezePositionY) != 0) { p.Y = held.Y; v.Y = 0; }
        if ((rb.Constraints & RigidbodyConstraints.FreezePositionZ) != 0) { p.Z = held.Z; v.Z = 0; }
        body.Position = p.ToJ();
        body.Velocity = v.ToJ();
    }

    /// <summary>Brings bodies and shapes up to date with the nodes: moved nodes, new parents, changed shapes.</summary>
    void SyncToBodies()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var pos = rb.Node.Position;
            var rot = rb.Node.Rotation;
            // A kinematic body follows its node at each step; a dynamic one is moved only when its
            // node was changed since the last sync, and keeps its velocity.
            if (rb.IsKinematic || pos != rb.SyncedPosition || rot != rb.SyncedRotation)
            {
                body.Position = pos.ToJ();
                body.Orientation = rot.ToJ();
                rb.SyncedPosition = pos;
                rb.SyncedRotation = rot;
            }
        }

        foreach (var c in _colliders.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.IsTrigger)
            {
                Unbind(c);
                if (c.StaticBody != null) { _world!.Remove(c.StaticBody); c.StaticBody = null; }
                continue;
            }
            var rb = c.AttachedRigidbody;
            if (rb != null && (rb.Body == null || !c.SimulatedOnRigidbody)) { Unbind(c); continue; }
            JBody target;
            SceneNode frameNode;
            if (rb != null)
            {
                target = rb.Body!;
                frameNode = rb.Node;
                if (c.StaticBody != null) { _world!.Remove(c.StaticBody); c.StaticBody = null; }
            }
            else
            {
                if (c.StaticBody == null)
                {
                    c.StaticBody = JitterWorld.CreateRigidBody();
                    c.StaticBody.MotionType = MotionType.Static;
                    c.StaticBody.Tag = c;
                }
                target = c.StaticBody;
                frameNode = c.Node;
                var p = c.Node.Position.ToJ();
                var q = c.Node.Rotation.ToJ();
                // Written only on a difference, so an obstacle that stays put is not repositioned
                // at every step.
                if (target.Position.ToNum() != c.Node.Position) target.Position = p;
                if (target.Orientation.ToNum() != c.Node.Rotation) target.Orientation = q;
            }

            if (!Matrix4x4.Invert(JitterMath.Frame(frameNode.Position, frameNode.Rotation), out var toBody)) continue;
            // The frame has no scale, so scale stays in this matrix while shared movement cancels
            // out. A collider on its body's own node at x = 5 with scale 2 gives scale 2 and no
            // offset, wherever the node goes.
            var shapeToBody = c.ShapeToWorld * toBody;
            // The tolerance absorbs rounding in the recomputed matrix, which could otherwise force
            // a rebuild at every step.
            var stale = c.BoundBody != target || c.Shapes == null || c.BuiltVersion != c.Version || !JitterMath.NearlyEqual(shapeToBody, c.BuiltMatrix);
            if (!stale) continue;
            Unbind(c);
            List<RigidBodyShape> shapes;
            try { shapes = c.BuildShapes(shapeToBody); }
            catch (Exception e)
            {
                // a degenerate scale or mesh: the collider stays out of the simulation but keeps answering rays
                Log.Warning($"[Physics] collider {c.Node.Path} left out of the simulation: {e.Message}");
                // Recording the failed build as current, with an empty shape list, stops a retry
                // and a repeated warning until the shape, matrix or body changes.
                c.BuiltVersion = c.Version;
                c.BuiltMatrix = shapeToBody;
                c.Shapes = new();
                c.BoundBody = target;
                continue;
            }
            // Preserve leaves the mass alone; the loop at the end sets it once per body, after all
            // its shapes have changed.
            if (shapes.Count > 0) target.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            c.Shapes = shapes;
            c.BoundBody = target;
            c.BuiltMatrix = shapeToBody;
            c.BuiltVersion = c.Version;
            if (rb != null) rb.MassDirty = true;
        }

        foreach (var rb in _bodies)
        {
            if (!rb.MassDirty || rb.Body == null) continue;
            rb.MassDirty = false;
            // Derives the inertia from the attached shapes. If Jitter refuses, as for a body
            // without shapes, identity inertia with the same mass stands in.
            try { rb.Body.SetMassInertia(rb.Mass); }
            catch (Exception) { rb.Body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity, rb.Mass, false); }
        }
    }

    void Unbind(Collider c)
    {
        if (c.BoundBody != null && c.Shapes is { Count: > 0 } shapes && c.BoundBody.Shapes.Count > 0)
        {
            try { c.BoundBody.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve); }
            catch (ArgumentException) { }
            // The tag of a static body is its collider, so only rigid bodies get their mass
            // recalculated.
            if (c.BoundBody.Tag is Rigidbody rb) rb.MassDirty = true;
        }
        c.BoundBody = null;
        c.Shapes = null;
    }

    /// <summary>The nearest hit of the enabled colliders that pass <paramref name="accept"/>.</summary>
    internal bool Raycast(Ray ray, float maxDistance, int layerMask, Func<Collider, bool>? accept, out RaycastHit nearest)
    {
        nearest = default;
        var found = false;
        var best = maxDistance;
        foreach (var c in _colliders)
        {
            if (!Candidate(c, layerMask, accept)) continue;
            // The best distance so far limits the next cast: for hits at 8, 3 and 5, the third is
            // cut off at 3. The first hit may lie exactly at maxDistance; on a later tie the
            // collider registered earlier wins.
            if (c.Raycast(ray, out var hit, best) && (!found || hit.Distance < best))
            {
                nearest = hit;
                best = hit.Distance;
                found = true;
            }
        }
        return found;
    }

    internal List<RaycastHit> RaycastAll(Ray ray, float maxDistance, int layerMask)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in _colliders)
            if (Candidate(c, layerMask, null) && c.Raycast(ray, out var hit, maxDistance)) hits.Add(hit);
        // The sort is not stable, so hits at equal distance come in no fixed order.
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    /// <summary>
    /// The &amp; 31 keeps the shift within the mask's 32 bits: layer 2 tests bit value 4, and layer
    /// 33 counts as layer 1.
    /// </summary>
    static bool Candidate(Collider c, int layerMask, Func<Collider, bool>? accept) =>
        c.IsActiveAndEnabled && (layerMask & (1 << (c.Node.Layer & 31))) != 0 && (accept == null || accept(c));

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
    }
}
