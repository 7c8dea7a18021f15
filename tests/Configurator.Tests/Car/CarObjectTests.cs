/*
 * Checks how CarObject.InitMods sorts the nodes of a body by name into CarModification components,
 * decal layers and the states of two UI elements. The constructor builds the holder, container and
 * decal collider that Install relies on. Each test first creates an installer to set the body
 * generation, then adds named parts to a template, and only then calls Install, which mounts the
 * body and runs InitMods. The outcome is read from MyMods, the node layers, the element states and
 * the shape of the capsule.
 */
using System.Numerics;
using Assets.Scripts.Zult.Car;
using Platform;
using static Assets.Scripts.Zult.Car.CarObject;

/// <summary>The node-name table: which nodes become modifications, which go to the decal layers, and the two UI states it sets.</summary>
public sealed class CarObjectTests : CarFixture
{
    readonly CapsuleCollider decals;

    public CarObjectTests()
    {
        var holder = new SceneNode("CarHolder");
        new SceneNode("CarContainer", holder);
        decals = new SceneNode("DecalsCollider", holder).AddComponent<CapsuleCollider>();
        // No part in these tests yields this radius, so finding it later means the collider was
        // not refitted.
        decals.Radius = 0.123f;
    }

    /// <summary>
    /// Parts must be on the body before this call, because InitMods runs here, straight after
    /// mounting, and works from the node names it finds then.
    /// </summary>
    CarObject Install(SceneNode body)
    {
        body.SetParent(Engine.Find("CarHolder")!.Find("CarContainer"), false);
        var car = body.AddComponent<CarObject>();
        car.InitMods();
        return car;
    }

    [Fact]
    public void ABodyWithoutTagsHasNoModificationsDisablesBothElementsAndLeavesTheDecalColliderAlone()
    {
        Installer(isnew: 1);
        var body = Body();
        Part(body, "Plain", Vector3.Zero);
        var car = Install(body);
        Assert.Empty(car.MyMods);
        Assert.Equal(("Disable", "Disable"), (State("Spoiler"), State("Door")));
        Assert.Equal(0.123f, decals.Radius);
    }

    [Fact]
    public void ADoorThatIsAlsoAPaintPartGetsBothRolesAndASecondRunChangesNothing()
    {
        Installer(isnew: 1);
        var body = Body();
        var door = Part(body, "FrontLeftDoorAnim[group]3[/group]", new Vector3(1, 0.5f, 0), size: 1);
        var marker = Part(body, "marker[group]3[/group][marker]", new Vector3(5, 5, 5));
        var car = Install(body);

        var mod = Assert.Single(car.MyMods);
        Assert.Equal((ModType.FrontLeftDoorAnim, door), (mod.Type, mod.Node));
        Assert.Equal(Layers.NameToLayer("DecalCC"), door.Layer);
        // The marker shares group 3 with the door but stays on the default layer. Sitting at (5,
        // 5, 5), it would also stretch the capsule checked below if it were counted.
        Assert.Equal(0, marker.Layer);
        Assert.Equal(("Disable", "Close"), (State("Spoiler"), State("Door")));
        // the capsule wraps the one decal part: a unit cube at (1, 0.5, 0) relative to the collider at the origin
        Assert.Equal((1.1f, 0.45f, new Vector3(1, 0.5f, 0)), (decals.Height, decals.Radius, decals.Center));

        // Running again on the same car must neither add a second component to the door nor list
        // it twice.
        car.InitMods();
        Assert.Single(car.MyMods);
        Assert.Single(door.GetComponents<CarModification>());
    }

    [Theory]
    [InlineData(1, 0)] // new generation: "c-paint" nodes are skipped outright
    [InlineData(0, 2)] // older bodies: each is a paint part and alone shapes the decal collider
    public void CPaintNodesCountOnlyOnOlderBodies(int isnew, int expected)
    {
        Installer(isnew);
        var body = Body();
        Part(body, "c-paint", new Vector3(0, 1, 0), size: 2);
        Part(body, "door c_paint", new Vector3(0, 1, 0), size: 2);
        var car = Install(body);
        Assert.Equal(expected, car.MyMods.Count(m => m.Type == ModType.CPaint));
        // A cube of size 2 gives radius 0.9, twice the 0.45 of a unit cube. The last argument is
        // the number of decimals compared.
        Assert.Equal(expected == 0 ? 0.123f : 0.9f, decals.Radius, 3);
    }

    [Fact]
    public void AKeyMatchesAnywhereInTheNameAndTwoKeysMakeTwoModifications()
    {
        Installer(isnew: 1);
        var body = Body();
        var hood = Part(body, "HoodAnimRear", Vector3.Zero);
        var both = Part(body, "SpoilerAnim toyka", Vector3.Zero);
        var car = Install(body);
        Assert.Equal(ModType.HoodAnim, Assert.Single(hood.GetComponents<CarModification>()).Type);
        // table order: "toyka" is matched first
        Assert.Equal(new[] { ModType.Toyka, ModType.SpoilerAnimation }, both.GetComponents<CarModification>().Select(m => m.Type));
        // There is no door node on this body, so the Door element can reach "Close" through other
        // parts as well.
        Assert.Equal(("Close", "Close"), (State("Spoiler"), State("Door")));
        // One modification comes from the hood and two from the node whose name holds two keys.
        Assert.Equal(3, car.MyMods.Count);
    }
}
