/*
 * Tests the scene helpers: searching and creating child nodes, the ball-sector check, and copying
 * colliders onto another layer. Both classes reset the engine before a test and build small node
 * trees by hand. Expected positions and search results follow from those trees, so changing a
 * parent or the order of creation changes the answers.
 */
using System.Numerics;
using Platform;
using Tools;

public sealed class NodeToolsTests
{
    public NodeToolsTests() => Engine.Reset();

    [Fact]
    public void HierarchySearchIsPreOrderAndSkipsTheStartNode()
    {
        // The start node's own name also matches, which shows that it is skipped. Pre-order visits
        // Body, then deep below it, and second last, so deep comes first although second is nearer
        // to the root.
        var car = new SceneNode("Wheel_FL_car");
        var body = new SceneNode("Body", car);
        var deep = new SceneNode("Wheel_FL", body);
        var second = new SceneNode("Wheel_FL", car);

        // With false as the last argument a part of the name is enough, but case still counts, as
        // the search for fl shows.
        Assert.Same(deep, TransformTools.FindFirstChildrenInAllIerarchyByName(car, "FL", false));
        Assert.Null(TransformTools.FindFirstChildrenInAllIerarchyByName(car, "fl", false));
        Assert.Null(TransformTools.FindFirstChildrenInAllIerarchyByName(car, "Wheel_FL_car", true));
        Assert.Equal(new[] { deep, second }, TransformTools.FindChildrensInAllIerarchyByName(car, "Wheel_FL", true));
        // The listed nodes themselves never match, only what lies below them.
        Assert.Same(deep, TransformTools.FindFirstChildrenInAllIerarchyByName(new[] { second, body }, "Wheel", false));
    }

    [Fact]
    public void EmptyChildrenKeepTheirLocalScale()
    {
        var parent = new SceneNode("p") { LocalScale = new Vector3(2, 2, 2) };
        // The offset is local: under a parent scaled by 2, (1, 0, 0) lands at world (2, 0, 0),
        // while the child's own scale stays 1.
        var child = NodeTools.InstantiateEmptyGO(parent, new Vector3(1, 0, 0), "c");
        Assert.Same(parent, child.Parent);
        Assert.Equal(Vector3.One, child.LocalScale);
        Assert.Equal(new Vector3(2, 0, 0), child.Position);

        // An existing child of that name is returned; otherwise a new one is made at the parent's
        // origin.
        Assert.Same(child, parent.AddOrGetEmptyGO("c"));
        var made = parent.AddOrGetEmptyGO("d");
        Assert.Equal(("d", Vector3.Zero), (made.Name, made.LocalPosition));
    }

    /// <summary>
    /// The angle is the largest one allowed between the node's forward axis and the point, not the
    /// full opening. With 90, the point (3, 0, 0) lies exactly on the limit and counts as inside,
    /// as does a point exactly at radius 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, true)]        // on the sphere
    [InlineData(0, 0, 5.01f, false)]   // just outside
    [InlineData(3, 0, 0.0001f, true)]  // nearly on the 90° cone
    [InlineData(3, 0, 0, true)]        // exactly on the cone
    [InlineData(0, 0, -1, false)]      // behind
    public void BallSectorOfNinetyDegrees(float x, float y, float z, bool inside)
    {
        // The sector stands at height 1 and the points are shifted with it, so a check that
        // ignored the node's position would fail.
        var sector = new SceneNode("s") { Position = new Vector3(0, 1, 0) };
        Assert.Equal(inside, GeometryTools.IsPointBelongBallSector(sector, 90, 5, new Vector3(x, 1 + y, z)));
    }

    [Fact]
    public void BallSectorFollowsTheNodesRotationAndLogsWhenAsked()
    {
        var sector = new SceneNode("s") { Rotation = MathUtil.FromEuler(0, 90, 0) }; // forward = +X
        using var log = new LogCapture();
        GeometryTools.ShowLog = true;
        Assert.True(GeometryTools.IsPointBelongBallSector(sector, 10, 5, new Vector3(3, 0, 0)));
        // This point is 3 away, within the radius of 5, but 90 degrees off the forward axis, so
        // the angle refuses it. The next call has the right direction but a radius of 2.
        Assert.False(GeometryTools.IsPointBelongBallSector(sector, 10, 5, new Vector3(0, 0, 3)));
        Assert.False(GeometryTools.IsPointBelongBallSector(sector, 10, 2, new Vector3(3, 0, 0)));
        Assert.Equal(new[] { "IsPointBelong true", "IsPointBelong bad angle", "IsPointBelong bad distance" }, log.Messages);
    }
}

public sealed class LayerToolsTests
{
    public LayerToolsTests() => Engine.Reset();

    [Fact]
    public void CollidersAreCopiedOntoALayerAndRemovedByIt()
    {
        var body = new SceneNode("Body") { Tag = "Car" };
        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1, 0);
        box.Size = new Vector3(2, 1, 4);
        body.AddComponent<SphereCollider>();

        // One collider is passed, yet the new child receives copies of both the box and the sphere
        // on the body.
        var extra = LayerTools.AddLayerToCollider(box, "ColliderEvent");
        Assert.Equal(("AdditionColliderOnLayer_ColliderEvent", Layers.NameToLayer("ColliderEvent")), (extra.Name, extra.Layer));
        Assert.Same(body, extra.Parent);
        var copy = extra.GetComponent<BoxCollider>()!;
        Assert.Equal((box.Center, box.Size), (copy.Center, copy.Size));
        Assert.NotNull(extra.GetComponent<SphereCollider>());
        Assert.Equal("Body", body.Name);

        var byNumber = LayerTools.AddLayerToCollider(box, Layers.NameToLayer("Ground"));
        Assert.Equal("AdditionColliderOnLayer_Ground", byNumber.Name);

        // Removal goes by layer: the child for ColliderEvent is destroyed, while the one for
        // Ground and the body itself stay.
        LayerTools.RemoveLayerFromCollider(box, "ColliderEvent");
        Assert.False(extra.IsAlive);
        Assert.True(byNumber.IsAlive && body.IsAlive);
    }
}
