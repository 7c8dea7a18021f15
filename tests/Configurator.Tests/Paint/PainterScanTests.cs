using Platform;

public sealed class PainterScanTests : PaintFixture
{
    int[] Ids() => Hub.painterGroups.Select(g => g.groupId).ToArray();

    [Fact]
    public void GroupsComeInScanOrderAndTakeTheirFlagsFromTheFirstPart()
    {
        Mesh("door[group]3[/group][body]");
        Mesh("hood[group]3[/group]");
        Mesh("mirror[group]2[/group]");
        Mesh("roof[group]2[/group][body]");
        Mesh("glass[group]4[/group][tone]");
        Mesh("seat[group]5[/group][interior][intmats]3[/intmats]");
        var lamp = Point("lamp[group]3[/group][marker]");
        Mesh("empty[group][/group]");
        Mesh("plain");
        Hub.GetAllGroups(false);

        Assert.Equal(new[] { 3, 2, 4, 5 }, Ids());
        var (g3, g2) = (Hub.ContainsGroup(3)!, Hub.ContainsGroup(2)!);
        Assert.Equal((2, true, lamp), (g3.groupParts.Count, g3.isBody, g3.markerTransform));
        Assert.False(g2.isBody);
        Assert.True(Hub.ContainsGroup(4)!.isTone);
        Assert.Null(lamp.GetComponent<NewPainterPart>());
        Assert.Equal(10, g3.groupParts[0].partMaterials.Count);
        Assert.Equal(14, Hub.ContainsGroup(5)!.groupParts[0].partMaterials.Count); // Default, 5 leather, 8 fabric
        Assert.Equal(4, Hub.GetNewGroupNumber()); // one past the last numbered node in scan order, the marker

        Hub.GetAllGroups(false); // a second scan adds nothing
        Assert.Equal(new[] { 3, 2, 4, 5 }, Ids());
        Assert.Equal(2, g3.groupParts.Count);

        Hub.RemoveAllGroups();
        Assert.Empty(Hub.painterGroups);
        Assert.DoesNotContain(Car.SelfAndDescendants(), n => n.GetComponent<NewPainterPart>() != null);
    }

    [Fact]
    public void MasterGroupsSplitIntoSubgroupsAndAPartWithoutNumberIsLeftOut()
    {
        Mesh("seat[group]7[/group][subgroup]1001[/subgroup][interior]");
        Mesh("belt[group]7[/group][SUBGROUP]1002[/SUBGROUP]");
        Mesh("mat[group]7[/group]");
        var pin = Point("pin[group]7[/group][marker]");
        Hub.GetAllGroups(false);

        Assert.Equal(new[] { 1001, 1002 }, Ids());
        Assert.All(Hub.painterGroups, g => Assert.Equal((7, true, true, pin), (g.subGroupNum, g.isSubgroup, g.isInterior, g.markerTransform)));
        Assert.Equal(2, Hub.GetAllSubgroups(7).Count);
        Hub.GetAllGroups(false);
        Assert.Equal(new[] { 1001, 1002 }, Ids());
    }

    [Fact]
    public void ABadGroupNumberSkipsItsNodeAndTheScanGoesOn()
    {
        Mesh("a[group]x[/group]");
        Mesh("b[group]1[/group]");
        Hub.GetAllGroups(false);
        Assert.Equal(new[] { 1 }, Ids());
    }

    [Fact]
    public void TheLastBodyMarkerWinsAndCaliperPointsNeedAllFour()
    {
        Mesh("body[group]1[/group][body]");
        Point("first[bodymarker]");
        var second = Point("second[bodymarker]");
        var brakes = new SceneNode("Brakes").AddComponent<BrakesPainter>();
        (brakes.fl_marker, brakes.fr_marker, brakes.bl_marker) = (Point("fl"), Point("fr"), Point("bl"));
        Hub.GetAllGroups(false);
        Assert.Same(second, Hub.bodyMarkerTransform);
        Assert.Empty(Hub.brakesPoints);

        brakes.br_marker = Point("br");
        Hub.GetAllGroups(false);
        Assert.Equal(new[] { "fl", "fr", "bl", "br" }, Hub.brakesPoints.Select(b => b.point!.Name));
    }

    [Fact]
    public void GroupNameComesFromTheFirstPart()
    {
        Mesh("seat[groupname]InteriorPreset1[/groupname][group]5[/group][interior]");
        Mesh("door[group]6[/group]");
        Hub.GetAllGroups(false);
        Assert.Equal("InteriorPreset1", Hub.ContainsGroup(5)!.GetName());
        Assert.Equal("", Hub.ContainsGroup(6)!.GetName());
    }
}
