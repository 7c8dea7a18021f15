/*
 * Pins down the behaviour of the node tree: active state, sibling order, path lookup, transforms,
 * Euler conversion and the component searches. Engine and Scenes are static, so a test that builds
 * nodes calls Engine.Reset first and then works on an empty world. Nodes made without a parent
 * become roots of the active scene, which the ordering and world lookup tests rely on. Destruction
 * has two stages here: Destroy hides an object from lookups at once, while its removal from the
 * tree waits for the next Engine.Frame.
 */
using System.Numerics;
using Platform;

public class SceneNodeTests
{
    const float Eps = 1e-4f;

    /// <summary>
    /// Compares by distance between the two points, so the tolerance covers all three axes
    /// together. Euler angles are compared the same way, without wrapping: 359.99 and 0 would count
    /// as far apart.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    public void ActiveInHierarchyNeedsEveryAncestorActive(bool parentActive, bool childActive, bool parentInHierarchy, bool childInHierarchy)
    {
        Engine.Reset();
        var parent = new SceneNode("p");
        var child = new SceneNode("c", parent);
        // The nodes are already linked when the flags change, so the child's hierarchy state has
        // to follow its parent while its own ActiveSelf stays as it was set.
        parent.SetActive(parentActive);
        child.SetActive(childActive);
        Assert.Equal(childActive, child.ActiveSelf);
        Assert.Equal(parentInHierarchy, parent.ActiveInHierarchy);
        Assert.Equal(childInHierarchy, child.ActiveInHierarchy);
    }

    [Fact]
    public void ChildrenKeepOrderAndSiblingIndexMovesThem()
    {
        Engine.Reset();
        var p = new SceneNode("p");
        var a = new SceneNode("a", p);
        var b = new SceneNode("b", p);
        var c = new SceneNode("c", p);
        Assert.Equal(new[] { a, b, c }, p.Children);
        c.SiblingIndex = 0;
        Assert.Equal(new[] { c, a, b }, p.Children);
        c.SetAsLastSibling();
        // An index past the end is clamped to the last place. The order is a, b, c once c has
        // moved last, and 99 then puts a behind c, giving b, c, a.
        a.SiblingIndex = 99;
        Assert.Equal(new[] { b, c, a }, p.Children);
        Assert.Equal(1, c.SiblingIndex);

        var r2 = new SceneNode("r2");
        Assert.Equal(new[] { p, r2 }, Scenes.ActiveScene.RootNodes);
        r2.SetAsFirstSibling();
        Assert.Equal(new[] { r2, p }, Scenes.ActiveScene.RootNodes);

        // A null parent turns b into a root of the scene, placed after the existing roots.
        b.SetParent(null);
        Assert.Equal(new[] { r2, p, b }, Scenes.ActiveScene.RootNodes);
        Assert.Null(b.Parent);
        // c is a child of p, so this would close a loop in the tree. It has to throw.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
    }

    [Fact]
    public void FindWalksChildNamesAndSkipsDestroyed()
    {
        Engine.Reset();
        var car = new SceneNode("car");
        var body = new SceneNode("Body", car);
        var door = new SceneNode("Door", body);
        body.SetActive(false);
        Assert.Same(door, car.Find("Body/Door"));   // inactive children are found by path
        Assert.Null(car.Find("Body/Hood"));
        Assert.Equal("car/Body/Door", door.Path);
        Engine.Destroy(door);
        Assert.Null(car.Find("Body/Door"));
        Assert.False(door);                          // destroyed counts as none at once
        Assert.Single(body.Children);                // but stays listed until the frame ends
        // The frame carries out the queued destruction, and only then does the parent drop the
        // child from its list.
        Engine.Frame(0.1f);
        Assert.Empty(body.Children);
    }

    /// <summary>
    /// Each row places a point by scale, then rotation, then translation. In the last row (1, 0, 0)
    /// is scaled to (-2, 0, 0), the 90 degree yaw takes +X to -Z and so gives (0, 0, 2), and the
    /// parent position moves that to (5, 0, 2). Positive yaw turns +Z towards +X, and positive
    /// pitch turns +Z down.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> PointCases => new()
    {
        // parent position, parent euler, parent scale, local point, expected world point
        { new(1, 2, 3), Vector3.Zero, Vector3.One, new(1, 0, 0), new(2, 2, 3) },
        { Vector3.Zero, new(0, 90, 0), Vector3.One, new(0, 0, 1), new(1, 0, 0) },
        { Vector3.Zero, new(90, 0, 0), Vector3.One, new(0, 0, 1), new(0, -1, 0) },
        { Vector3.Zero, new(0, 0, 90), Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { new(0, 1, 0), Vector3.Zero, new(2, 3, 4), new(1, 1, 1), new(2, 4, 4) },
        { Vector3.Zero, Vector3.Zero, new(-1, 1, 1), new(1, 2, 3), new(-1, 2, 3) },            // mirror
        { new(5, 0, 0), new(0, 90, 0), new(-2, 1, 1), new(1, 0, 0), new(5, 0, 2) },           // mirror, then turn
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void TransformPointScalesRotatesThenTranslates(Vector3 pos, Vector3 euler, Vector3 scale, Vector3 local, Vector3 world)
    {
        Engine.Reset();
        var n = new SceneNode("n") { LocalPosition = pos, LocalEulerAngles = euler, LocalScale = scale };
        Near(world, n.TransformPoint(local));
        // The way back divides by the scale, so a row with a zero scale component could not pass
        // here. Negative components are fine.
        Near(local, n.InverseTransformPoint(world));

        // the same placement through a child at local origin gives the same world position
        var child = new SceneNode("c", n) { LocalPosition = local };
        Near(world, child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentKeepsWorldPlacementOrLocalValues(bool keepWorld)
    {
        Engine.Reset();
        var parent = new SceneNode("p") { LocalPosition = new(10, 0, 0), LocalEulerAngles = new(0, 90, 0), LocalScale = new(2, 2, 2) };
        var n = new SceneNode("n") { LocalPosition = new(1, 2, 3), LocalEulerAngles = new(0, 30, 0), LocalScale = new(4, 4, 4) };
        // With keepWorld the local values are recomputed so that the node does not move. Without
        // it they are kept as they are and the node jumps to wherever the new parent puts them.
        n.SetParent(parent, keepWorld);
        if (keepWorld)
        {
            Near(new(1, 2, 3), n.Position);
            Near(new(0, 30, 0), n.EulerAngles);
            Near(new(4, 4, 4), n.LossyScale);
            // World scale 4 under a parent of scale 2 leaves a local scale of 2.
            Near(new(2, 2, 2), n.LocalScale);
        }
        else
        {
            Near(new(1, 2, 3), n.LocalPosition);
            // The local position is scaled by the parent's 2, turned by its rotation and then
            // offset by its position.
            Near(new Vector3(10, 0, 0) + 2 * Vector3.Transform(new Vector3(1, 2, 3), parent.Rotation), n.Position);
            // Both rotations are pure yaw, so they add up: 90 from the parent and 30 from the
            // node.
            Near(new(0, 120, 0), n.EulerAngles);
        }
        Near(Vector3.Transform(Vector3.UnitZ, n.Rotation), n.Forward);
    }

    [Fact]
    public void WorldSettersGoThroughTheParent()
    {
        Engine.Reset();
        var parent = new SceneNode("p") { LocalPosition = new(0, 5, 0), LocalEulerAngles = new(0, 180, 0) };
        var n = new SceneNode("n", parent);
        // The world offset from the parent is (1, 0, 0). Undoing the parent's half turn makes it
        // (-1, 0, 0) in local space.
        n.Position = new(1, 5, 0);
        Near(new(-1, 0, 0), n.LocalPosition);
        // To face world forward under a parent turned by 180 degrees, the node needs a local yaw
        // of 180 that cancels it.
        n.Rotation = Quaternion.Identity;
        Near(new(0, 180, 0), n.LocalEulerAngles);
        // The target lies straight along +Z from (1, 5, 0), so the world forward must be +Z
        // whatever the parent's turn is.
        n.LookAt(new(1, 5, 10));
        Near(Vector3.UnitZ, n.Forward);
    }

    /// <summary>
    /// The rows use canonical angles only: yaw and roll from 0 up to 360, pitch at most 90 or at
    /// least 270, and roll 0 at the two poles. Other angles may describe the same rotation but
    /// would come back as different numbers, and the last check would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 270, 350)]
    [InlineData(300, 120, 15)]
    [InlineData(89, 40, 70)]
    [InlineData(271, 10, 20)]
    [InlineData(90, 30, 0)]      // gimbal: roll folds into yaw
    [InlineData(270, 200, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var e = new Vector3(x, y, z);
        // q and -q are the same rotation, which is why the check below takes the absolute value of
        // the dot product.
        var q = MathUtil.FromEuler(e);
        var back = MathUtil.ToEuler(q);
        // same rotation, and the same angles when they are the canonical ones
        Assert.True(MathF.Abs(Quaternion.Dot(q, MathUtil.FromEuler(back))) > 1 - 1e-5f, $"{e} -> {back}");
        Near(e, back, eps: 2e-3f);   // degrees: a float quaternion holds no more near the poles
    }

    /// <summary>
    /// The order shows only where the turns do not commute. Were yaw applied first, the first case
    /// would send +Z to +X, and the pitch about X would leave it there, giving (1, 0, 0) instead of
    /// (0, -1, 0).
    /// </summary>
    [Fact]
    public void EulerOrderIsRollThenPitchThenYaw()
    {
        // pitch 90 then yaw 90: forward (+Z) goes down (−Y) and stays there under yaw
        Near(new(0, -1, 0), Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(90, 90, 0)));
        // roll 90 then yaw 90: right (+X) goes up, stays up
        Near(new(0, 1, 0), Vector3.Transform(Vector3.UnitX, MathUtil.FromEuler(0, 90, 90)));
    }

    [Fact]
    public void ComponentLookupsCountDerivedClassesAndSkipInactiveUnlessAsked()
    {
        Engine.Reset();
        var root = new SceneNode("root");
        var a = new SceneNode("a", root);
        var b = new SceneNode("b", root);
        var bChild = new SceneNode("bc", b);
        var pa = a.AddComponent<DerivedProbe>();
        var pb = b.AddComponent<Probe>();
        var pc = bChild.AddComponent<Probe>();
        root.AddComponent<Marker>();

        Assert.Same(pa, a.GetComponent<Probe>());
        Assert.Null(a.GetComponent<Marker>());
        // The search goes down the tree in sibling order, so the component on a comes before those
        // on b, and b's own comes before its child's.
        Assert.Same(pa, root.GetComponentInChildren<Probe>());
        Assert.Equal(new Probe[] { pa, pb, pc }, root.GetComponentsInChildren<Probe>());
        // The upward search starts at the node itself, so pc comes before its parent's pb.
        Assert.Equal(new Component[] { pc, pb }, bChild.GetComponentsInParent<Probe>());
        Assert.NotNull(bChild.GetComponentInParent<Marker>());

        b.SetActive(false);
        Assert.Equal(new Probe[] { pa }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new Probe[] { pa, pb, pc }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        // bChild's own flag is still on, but the inactive b above it makes it inactive too. The
        // default search therefore skips even the component on the starting node.
        Assert.Null(bChild.GetComponentInParent<Probe>());
        Assert.Same(pc, bChild.GetComponentInParent<Probe>(includeInactive: true));

        // No frame runs after this, so the checks below show that a destroyed component leaves the
        // lookups and the component list at once.
        Engine.Destroy(pa);
        Assert.Null(a.GetComponent<Probe>());
        Assert.Empty(a.GetComponents<Component>());
        Assert.Empty(a.Components);
        Assert.False(pa);
        // pa is destroyed, and pb and pc sit under the inactive b, so nothing is left to find.
        Assert.Null(root.GetComponentInChildren<Probe>());
    }

    [Fact]
    public void WorldLookupsFollowTheDocumentedOrder()
    {
        Engine.Reset();
        var first = new SceneNode("first");
        var inactive = new SceneNode("sleeper");
        inactive.SetActive(false);
        var second = new SceneNode("second");
        var deep = new SceneNode("deep", second);
        var kept = new SceneNode("kept");
        Engine.DontDestroyOnLoad(kept);                  // the persistent scene comes last
        // The components are added in an order that differs from the tree's. Results listed by
        // creation time would start with pk and fail, so the order must come from the scene and
        // its roots.
        var pk = kept.AddComponent<Probe>();
        var ps = inactive.AddComponent<Probe>();
        var pd = deep.AddComponent<Probe>();
        var p1 = first.AddComponent<DerivedProbe>();
        var disabled = second.AddComponent<Probe>();
        disabled.Enabled = false;
        deep.Tag = "Wheel";
        kept.Tag = "Wheel";

        Assert.Same(p1, Engine.FindFirst<Probe>());
        Engine.Destroy(p1);
        Assert.Same(pd, Engine.FindFirst<Probe>());      // skips the inactive node, the disabled component, the destroyed one
        Assert.Equal(new Probe[] { pd, pk }, Engine.FindAll<Probe>());
        // Asking for inactive ones brings in both the component on the inactive node and the
        // disabled one, in root order with a parent before its child. The destroyed p1 stays out
        // even so.
        Assert.Equal(new Probe[] { ps, disabled, pd, pk }, Engine.FindAll<Probe>(includeInactive: true));

        Assert.Same(deep, Engine.Find("deep"));
        Assert.Same(deep, Engine.Find("second/deep"));
        Assert.Same(deep, Engine.Find("/second/deep"));
        // A path is read from parent to child, and deep has no child called second.
        Assert.Null(Engine.Find("deep/second"));
        Assert.Null(Engine.Find("sleeper"));             // only active nodes are found
        Assert.Same(deep, Engine.FindWithTag("Wheel"));
        Assert.Equal(new[] { deep, kept }, Engine.FindAllWithTag("Wheel"));
    }

    [Fact]
    public void ALookupForAClassTheWorldHasNoneOfSeesOneAddedLaterAndForgetsItWhenTornDown()
    {
        Engine.Reset();
        var node = new SceneNode("holder");
        // This miss comes before any Probe exists. It must not be remembered in a way that hides
        // the component added next.
        Assert.Null(Engine.FindFirst<Probe>());
        Assert.False(Engine.MayHaveAny<Probe>());

        var derived = node.AddComponent<DerivedProbe>();  // a derived class counts for its base
        Assert.Same(derived, Engine.FindFirst<Probe>());
        Assert.Same(derived, Engine.FindFirst(typeof(Probe)));
        Assert.Equal(new Probe[] { derived }, Engine.FindAll<Probe>());

        Engine.Destroy(derived);                          // counted until its tear-down, but no longer found
        Assert.True(Engine.MayHaveAny<Probe>());
        Assert.Null(Engine.FindFirst<Probe>());
        // Running one frame carries out the queued tear-down, after which the class counts as
        // absent again.
        Engine.Frames(1);
        Assert.False(Engine.MayHaveAny<Probe>());

        var again = node.AddComponent<Probe>();
        Assert.Same(again, Engine.FindFirst<Probe>());
        // DestroyImmediate tears down within the call, so MayHaveAny turns false without a frame
        // in between.
        Engine.DestroyImmediate(again);
        Assert.Null(Engine.FindFirst<Probe>());
        Assert.False(Engine.MayHaveAny<Probe>());
    }
}
