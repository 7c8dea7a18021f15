/*
 * Checks how CullingManager reads a group name out of a node name and switches the nodes of a
 * group on and off together. FindAllCullingObject has to run first: it scans the scene and fills
 * CullingGroups, and the enable and disable calls then work on that stored result. The tests cover
 * the name parsing alone, a small hand-built tree, and a generated demo body loaded through a
 * package.
 */
using DemoContent.Packages;
using Platform;

public sealed class CullingTests
{
    /// <summary>
    /// The scan is not limited to the manager's own children, so nodes left by an earlier test
    /// could turn up in the groups.
    /// </summary>
    public CullingTests() => Engine.Reset();

    [Theory]
    [InlineData("Seats(culling:interior)", "interior")]
    [InlineData("Interior[group]3[/group](culling:interior)[x]", "interior")]
    [InlineData("Dash(culling:Interior)", "Interior")]
    [InlineData("Mirror (1)(culling:interior)", null)] // a ")" before the group: ill-formed, skipped
    [InlineData("Lamp(culling:lights", null)]          // never closed
    [InlineData("Lamp(culling:)", null)]
    [InlineData("Body[group]1[/group]", null)]
    public void GroupNameIsTheTextInsideTheMark(string name, string? group) => Assert.Equal(group, CullingManager.GroupOf(name));

    [Fact]
    public void GroupsGatherActiveObjectsByExactNameAndSwitchAsAWhole()
    {
        var root = new SceneNode("car");
        var seats = new SceneNode("Seats(culling:interior)", root);
        var dash = new SceneNode("Dash(culling:interior)", root);
        var other = new SceneNode("Dash(culling:Interior)", root);
        var hidden = new SceneNode("Roof(culling:roof)", root);
        // Switched off before the scan, so no "roof" group is expected in the result.
        hidden.SetActive(false);
        var manager = root.AddComponent<CullingManager>();
        manager.FindAllCullingObject();
        Assert.Equal(new[] { "interior", "Interior" }, manager.CullingGroups.Select(g => g.GroupName));
        Assert.Equal(new[] { seats, dash }, manager.CullingGroups[0].CullingObjects);

        // TestDisable takes the group to switch off from this field.
        manager.testText = "interior";
        manager.TestDisable();
        Assert.False(seats.ActiveSelf || dash.ActiveSelf);
        Assert.True(other.ActiveSelf);
        manager.FindAllCullingObject();              // switched-off objects are no longer found
        Assert.Equal(new[] { "Interior" }, manager.CullingGroups.Select(g => g.GroupName));

        manager.EnableGroupAndDisableOther("interior"); // no such group any more: the other goes off
        Assert.False(other.ActiveSelf);
        // The group still holds its node although the node is now inactive. Another scan at this
        // point would have lost it.
        manager.EnableGroup("Interior");
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void DemoBodyHidesAndShowsItsInterior()
    {
        var package = ContentPackage.LoadFromBytes(CarBodyPackage.Build(25907), "body")!;
        var car = Engine.Instantiate(package.LoadAsset<SceneNode>("25907")!);
        // The manager sits on a node of its own, outside the car, and still finds the car's parts.
        var manager = new SceneNode("culling").AddComponent<CullingManager>();
        manager.FindAllCullingObject();
        var interior = Assert.Single(manager.CullingGroups, g => g.GroupName == "interior");
        Assert.All(interior.CullingObjects, n => Assert.True(n.IsChildOf(car)));
        manager.DisableGroup("interior");
        Assert.All(interior.CullingObjects, n => Assert.False(n.ActiveInHierarchy));
        Assert.NotNull(car.Find("Posadka")); // the rest of the body stays
        Assert.True(car.Find("Posadka")!.ActiveSelf);
        // This relies on the groups gathered before the interior was hidden, so there must be no
        // new scan between the two calls.
        manager.EnableGroup("interior");
        Assert.All(interior.CullingObjects, n => Assert.True(n.ActiveInHierarchy));
    }
}
