/*
 * Turns bracketed tags in node names into paint groups by scanning the car's node tree, and checks
 * the result. Each test builds tagged nodes with Mesh and Point, runs Hub.GetAllGroups(false),
 * then reads the groups back from the Hub. Nodes must exist before the scan, and groups stay until
 * RemoveAllGroups, so several tests scan twice to see what a repeat adds.
 */
using Platform;

public sealed class PainterScanTests : PaintFixture
{
    /// <summary>
    /// Keeps the order of painterGroups, so comparing with it checks the scan order as well as
    /// which groups exist.
    /// </summary>
    int[] Ids() => Hub.painterGroups.Select(g => g.groupId).ToArray();

    [Fact]
    public void GroupsComeInScanOrderAndTakeTheirFlagsFromTheFirstPart()
    {
        Mesh("door[group]3[/group][body]");
        Mesh("hood[group]3[/group]");
        Mesh("mirror[group]2[/group]");
        // mirror came first for group 2 and has no [body], so the tag here leaves g2.isBody false;
        // door, first in group 3, sets it there.
        Mesh("roof[group]2[/group][body]");
        Mesh("glass[group]4[/group][tone]");
        Mesh("seat[group]5[/group][interior][intmats]3[/intmats]");
        var lamp = Point("lamp[group]3[/group][marker]");
        Mesh("empty[group][/group]");
        Mesh("plain");
        Hub.GetAllGroups(false);

        Assert.Equal(new[] { 3, 2, 4, 5 }, Ids());
        var (g3, g2) = (Hub.ContainsGroup(3)!, Hub.ContainsGroup(2)!);
        // door and hood make the two parts; lamp becomes the group's marker and gets no part
        // component.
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
    public void GroupsKeepTheirOwnMeshesWhenTheyInterleaveJoinLaterOrOutgrowTheScansStore()
    {
        // b1 stands between a2 and a3, so the meshes of group 1 are not neighbours in scan order
        // and must still come back together.
        var (a1, a2, b1, a3) = (Mesh("a1[group]1[/group]"), Mesh("a2[group]1[/group]"), Mesh("b1[group]2[/group]"), Mesh("a3[group]1[/group]"));
        var c = Mesh("c[group]5[/group]");
        Hub.GetAllGroups(false);
        var (g1, g2, g5) = (Hub.ContainsGroup(1)!, Hub.ContainsGroup(2)!, Hub.ContainsGroup(5)!);
        Assert.Equal(new[] { c }, g5.PartNodes());
        Assert.Equal(new[] { a1, a2, a3 }, g1.PartNodes());
        Assert.Equal(new[] { b1 }, g2.PartNodes());

        var b2 = Mesh("b2[group]2[/group]"); // joins on a second scan
        Hub.GetAllGroups(false);
        Assert.Equal(new[] { b1, b2 }, g2.PartNodes());
        Assert.Equal(new[] { a1, a2, a3 }, g1.PartNodes());

        // the next car's scan: more meshes than one store holds, a group across its end
        Hub.RemoveAllGroups();
        // The car still holds the six earlier meshes, so this scan finds group 1 again ahead of
        // the new ones. Indices 0 to 999 join group 3, and 1000 to 1099 join group 4.
        var many = Enumerable.Range(0, 1100).Select(i => Mesh($"m{i}[group]{(i < 1000 ? 3 : 4)}[/group]")).ToArray();
        Hub.GetAllGroups(false);
        Assert.Empty(g5.PartNodes()); // a group let go reads nothing of a later scan
        Assert.Equal(new[] { a1, a2, a3 }.Concat(many.Take(1000)), Hub.ContainsGroup(1)!.PartNodes().Concat(Hub.ContainsGroup(3)!.PartNodes()));
        Assert.Equal(many.Skip(1000), Hub.ContainsGroup(4)!.PartNodes());
        Assert.Equal(many.Skip(1000), Hub.ContainsGroup(4)!.groupParts.Select(p => p.Node));
    }

    [Fact]
    public void MasterGroupsSplitIntoSubgroupsAndAPartWithoutNumberIsLeftOut()
    {
        // Subgroup numbers become the group ids and 7 is kept as subGroupNum; the upper-case tag
        // on belt is read too.
        Mesh("seat[group]7[/group][subgroup]1001[/subgroup][interior]");
        Mesh("belt[group]7[/group][SUBGROUP]1002[/SUBGROUP]");
        Mesh("mat[group]7[/group]");
        var pin = Point("pin[group]7[/group][marker]");
        Hub.GetAllGroups(false);

        Assert.Equal(new[] { 1001, 1002 }, Ids());
        // Only seat has [interior] and pin names just the master number, yet both subgroups get
        // the flag and the marker.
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
        // Three of the four corners are set and br_marker is left out, so the scan must leave
        // brakesPoints empty rather than partly filled.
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
        // door has no [groupname], so its name must be an empty string, not null.
        Mesh("door[group]6[/group]");
        Hub.GetAllGroups(false);
        Assert.Equal("InteriorPreset1", Hub.ContainsGroup(5)!.GetName());
        Assert.Equal("", Hub.ContainsGroup(6)!.GetName());
    }
}
