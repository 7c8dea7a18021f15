/*
 * Checks ray queries, collider shapes, rigid bodies and wheel suspension against figures worked
 * out from where the shapes are placed. The scene, the physics world and the clock are reached
 * through static calls, so each test starts with Engine.Reset to keep colliders of an earlier test
 * out of its results. Box and Car build the fixtures and must run after that reset. Ray tests
 * query straight after placing nodes, while simulation tests step Engine.Frames at 1/60 s and then
 * compare positions, compression or speed within a tolerance that leaves room for solver error.
 */
using System.Numerics;
using Platform;

public class PhysicsTests
{
    /// <summary>
    /// Position is local, so under a parent it is an offset in the parent's space. A null size
    /// keeps the component's own default, which the expected distances take to be a unit cube:
    /// centred at z = 5, its near face is at 4.5.
    /// </summary>
    static BoxCollider Box(string name, Vector3 position, Vector3? size = null, SceneNode? parent = null)
    {
        var node = new SceneNode(name, parent) { LocalPosition = position };
        var box = node.AddComponent<BoxCollider>();
        if (size is { } s) box.Size = s;
        return box;
    }

    [Fact]
    public void RayHitsTheNearestBoxAndRaycastAllSortsByDistance()
    {
        Engine.Reset();
        // The far box is made first, so results in creation order would fail the sorting check
        // below.
        var far = Box("far", new Vector3(0, 0, 10));
        var near = Box("near", new Vector3(0, 0, 5));
        // The direction has length 2, yet the hit is expected at 4.5 and not 2.25: distances are
        // in world units, not multiples of the direction given.
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, 2));

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near.Node, hit.Node);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // A limit of 4 ends short of the near face at 4.5. The limit of 8 used below falls between
        // the two near faces, 4.5 and 9.5, so it keeps one hit.
        Assert.False(Physics.Raycast(ray, 4f));

        var all = Physics.RaycastAll(ray);
        Assert.Equal(new[] { near, far }, all.Select(h => (BoxCollider)h.Collider));
        Assert.Single(Physics.RaycastAll(ray, 8f));
        // a ray that starts inside a box does not hit it
        Assert.Same(far.Node, Physics.RaycastAll(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ)).Single().Node);
    }

    [Fact]
    public void LayerMaskFiltersByTheNodesLayer()
    {
        Engine.Reset();
        var near = Box("near", new Vector3(0, 0, 5));
        var far = Box("far", new Vector3(0, 0, 10));
        near.Node.Layer = 8;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // A layer is an index and the mask holds one bit per layer: ~(1 << 8) admits all layers
        // but 8, so the ray passes through the nearer box.
        Assert.True(Physics.Raycast(ray, out var hit, 100f, ~(1 << 8)));
        Assert.Same(far.Node, hit.Node);
        Assert.True(Physics.Raycast(ray, out hit, 100f, 1 << 8));
        Assert.Same(near.Node, hit.Node);
        // Neither box is on layer 3, so a ray that meets both still reports nothing.
        Assert.False(Physics.Raycast(ray, 100f, 1 << 3));
        near.Node.Layer = Physics.IgnoreRaycastLayer;   // left out by the default mask
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(far.Node, hit.Node);
    }

    [Fact]
    public void CollidersFollowRotatedScaledAndMovingParents()
    {
        Engine.Reset();
        var parent = new SceneNode("car")
        {
            LocalPosition = new Vector3(0, 0, 10),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
            LocalScale = new Vector3(2, 1, 1),
        };
        // local +X of the parent points along world -Z and is stretched twice
        var door = Box("door", Vector3.Zero, parent: parent);
        door.Center = new Vector3(1, 0, 0);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        // The centre offset of 1 is stretched to 2 and turned towards the ray, which puts the box
        // at z = 10 - 2 = 8. Its depth of 2 brings the near face to 7.
        Assert.Equal(7f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 4);

        // No frame is stepped between the move and the query, so the ray must see the new
        // transform at once. The near face moves by the same 10 units, from 7 to 17.
        parent.Position = new Vector3(0, 0, 20);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(17f, hit.Distance, 3);
        // the box is 2 m deep along world z, 1 m wide along x
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.45f, 0, 0), Vector3.UnitZ), 100f));
        // The unstretched side is 1 wide, so it ends at x = 0.5: 0.45 hits and 0.55 misses.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.55f, 0, 0), Vector3.UnitZ), 100f));
    }

    [Fact]
    public void DisabledOrInactiveCollidersAreNotHit()
    {
        Engine.Reset();
        var box = Box("box", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        box.Enabled = false;
        Assert.False(Physics.Raycast(ray));
        box.Enabled = true;
        box.Node.SetActive(false);
        Assert.False(Physics.Raycast(ray));
        // The hit after switching back on shows that the misses above came from the switches and
        // not from a badly aimed ray.
        box.Node.SetActive(true);
        Assert.True(Physics.Raycast(ray));
        Engine.Destroy(box.Node);
        // A frame passes before the check, so this pins down only that the collider is gone after
        // the next frame, not at the Destroy call itself.
        Engine.Frame(0.02f);
        Assert.False(Physics.Raycast(ray));
    }

    [Fact]
    public void SphereCapsuleAndMeshShapesAnswerRays()
    {
        Engine.Reset();
        var sphereNode = new SceneNode("ball") { LocalPosition = new Vector3(0, 0, 5), LocalScale = new Vector3(2) };
        sphereNode.AddComponent<SphereCollider>();
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        // The node's scale of 2 doubles the default radius of 0.5, so the surface is met at 5 - 1
        // = 4.
        Assert.Equal(4f, hit.Distance, 3);
        // Each shape is switched off before the next is tested, since the capsule stands at the
        // same place and either could answer the ray.
        sphereNode.SetActive(false);

        var capsule = new SceneNode("pole") { LocalPosition = new Vector3(0, 0, 5) }.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        // Direction 2 lays the capsule along z. Height includes the round ends, so it reaches 1.5
        // either way and its tip is at 5 - 1.5 = 3.5.
        capsule.Direction = 2;
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Equal(3.5f, hit.Distance, 3);
        // At z = 6.4 the ray meets the round end, which stops at 6.5. A capsule left upright, with
        // radius 0.5 around z = 5, would be missed.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 6.4f), -Vector3.UnitY), 20f));   // along its length
        capsule.Node.SetActive(false);

        var floor = new SceneNode("floor") { LocalPosition = new Vector3(0, -1, 0) }.AddComponent<MeshCollider>();
        floor.Mesh = Primitives.Plane(4, 4);
        Assert.True(Physics.Raycast(new Ray(new Vector3(1, 3, 1), -Vector3.UnitY), out hit));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Same(floor, hit.Collider);
        Assert.False(Physics.Raycast(new Ray(new Vector3(1, -3, 1), Vector3.UnitY)));   // from behind
        Assert.False(Physics.Raycast(new Ray(new Vector3(3, 3, 1), -Vector3.UnitY)));    // beside it
    }

    [Fact]
    public void DroppedBodyLandsOnTheFloor()
    {
        Engine.Reset();
        // The floor is 1 thick and centred at -0.5, so its top is at y = 0 and resting heights
        // equal half the body's height.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Box("crate", new Vector3(0, 3, 0));
        var rb = crate.Node.AddComponent<Rigidbody>();
        rb.Mass = 10;
        // a stretched box stood on end, its collider on a child: it rests 1 m high only if turned and scaled right
        var beam = new SceneNode("beam") { LocalPosition = new Vector3(5, 3, 0) };
        // The body is added before the child that carries its collider, so it has to take in a
        // shape that arrives later.
        beam.AddComponent<Rigidbody>();
        var beamBox = Box("beam collider", Vector3.Zero, parent: beam).Node;
        beamBox.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        beamBox.LocalScale = new Vector3(2, 1, 1);

        Engine.Frames(30, 1f / 60f);
        // After half a second of free fall the crate has dropped about 9.81 * 0.25 / 2 = 1.2, to
        // roughly 1.8. The range proves it is moving but has not landed.
        Assert.InRange(crate.Node.Position.Y, 0.6f, 2.9f);   // falling
        Engine.Frames(180, 1f / 60f);
        Assert.Equal(0.5f, crate.Node.Position.Y, 1);
        Assert.Equal(1f, beam.Position.Y, 1);
        Assert.Equal(5f, beam.Position.X, 1);
        Assert.True(rb.Velocity.Length() < 0.05f);
        // the ray sees the body where the simulation put it
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Same(crate, hit.Collider);
        Assert.Equal(4f, hit.Distance, 1);
    }

    [Fact]
    public void ATriggerAroundABodyAnswersRaysButNeverPushesIt()
    {
        Engine.Reset();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Box("crate", new Vector3(0, 0.5f, 0));
        crate.Node.AddComponent<Rigidbody>().Mass = 10;
        var volume = Box("pick volume", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3));
        volume.IsTrigger = true;

        Engine.Frames(120, 1f / 60f);
        Assert.Equal(0.5f, crate.Node.Position.Y, 1);
        Assert.Equal(0f, crate.Node.Position.X, 1);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        // The volume reaches up to 0.5 + 1.5 = 2 and the crate only to 1, so a ray from above
        // meets the trigger first.
        Assert.Same(volume, hit.Collider);

        // made solid, it throws the body out of its middle
        volume.IsTrigger = false;
        Engine.Frames(30, 1f / 60f);
        Assert.True(Vector3.Distance(crate.Node.Position, new Vector3(0, 0.5f, 0)) > 0.3f);
    }

    /// <summary>
    /// Needs a fresh scene, as it adds its own ground with the top at y = 0. A wheel reaches radius
    /// 0.35 plus travel 0.3 = 0.65 below its node, so a car placed at 0.8 drops 0.15 before its
    /// wheels touch.
    /// </summary>
    static (Rigidbody body, WheelCollider[] wheels) Car(float mass, float spring)
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var car = new SceneNode("car") { LocalPosition = new Vector3(0, 0.8f, 0) };
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.4f, 4f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // Select is lazy, so without ToArray each later pass over the wheels would add four more
        // to the car. The order is the two at +z, then the two at -z.
        var wheels = new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) }.Select(p =>
        {
            var w = new SceneNode("wheel", car) { LocalPosition = new Vector3(p.Item1, 0, p.Item2) }.AddComponent<WheelCollider>();
            w.Radius = 0.35f;
            w.SuspensionDistance = 0.3f;
            w.Spring = spring;
            w.Damper = 4000;
            return w;
        }).ToArray();
        return (rb, wheels);
    }

    [Theory]
    [InlineData(1000f)]
    [InlineData(1600f)]
    public void WheelSuspensionCompressesUnderLoad(float mass)
    {
        Engine.Reset();
        const float spring = 35000f;
        var (rb, wheels) = Car(mass, spring);
        Engine.Frames(240, 1f / 60f);

        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        // four springs carry the weight: k * x = m * g / 4
        var expected = mass * 9.81f / (4 * spring);
        // 1000 kg gives 9810 / 140000 = 0.070 and 1600 kg gives 0.112, both within the 0.3 of
        // travel, so the springs alone hold the car.
        Assert.All(wheels, w => Assert.Equal(expected, w.Compression, 2));
        Assert.True(rb.Velocity.Length() < 0.05f);
        wheels[0].GetWorldPose(out var pos, out _);
        Assert.Equal(0.35f, pos.Y, 2);   // the wheel centre sits one radius above the ground
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarStartedDeepInItsTravelSettlesWithoutAJump(bool insideATrigger)
    {
        Engine.Reset();
        var (rb, wheels) = Car(1000f, 35000f);
        // the body appears 0.2 m into its 0.3 m of travel, as a car does when driving starts on its rig
        rb.Node.Position = new Vector3(0, 0.45f, 0);
        if (insideATrigger)
        {
            // a pick volume round the car, its wheels inside it: the wheels stand on the floor, not on it
            var volume = new SceneNode("pick volume").AddComponent<CapsuleCollider>();
            volume.Direction = 2;
            volume.Radius = 0.9f;
            volume.Height = 4.4f;
            volume.IsTrigger = true;
        }
        float highest = 0;
        for (int i = 0; i < 180; i++)
        {
            Engine.Frame(1f / 60f);
            // The peak is taken frame by frame because a car that was thrown up could be back at
            // rest by the last frame.
            highest = MathF.Max(highest, rb.Node.Position.Y);
        }
        // At rest the body is at 0.65 - 0.07 = 0.58, so the limit allows about 2 cm of overshoot.
        Assert.True(highest < 0.6f, $"thrown up to {highest}");
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(1000 * 9.81f / (4 * 35000f), wheels[0].Compression, 2);
    }

    [Fact]
    public void MotorDrivesForwardsAndBrakesStop()
    {
        Engine.Reset();
        var (rb, wheels) = Car(1000f, 35000f);
        // One second lets the car drop and settle, so the torque acts through wheels that are on
        // the ground.
        Engine.Frames(60, 1f / 60f);
        foreach (var w in wheels) w.MotorTorque = 400;
        Engine.Frames(120, 1f / 60f);
        // Projecting onto +z keeps the sign, so a car driving backwards fails where a plain speed
        // would pass.
        var speed = Vector3.Dot(rb.Velocity, Vector3.UnitZ);
        Assert.True(speed > 1f, $"speed {speed}");
        Assert.True(wheels[0].Rpm > 0);
        Assert.True(MathF.Abs(rb.Velocity.X) < 0.05f);

        foreach (var w in wheels) { w.MotorTorque = 0; w.BrakeTorque = 3000; }
        Engine.Frames(180, 1f / 60f);
        Assert.True(rb.Velocity.Length() < 0.1f, $"velocity {rb.Velocity}");
    }
}
