/*
 * Checks how the controls for animated body parts open and close them, by reading the state each
 * part's animator last played and the flags the controls keep. A test first adds openable parts to
 * the body and then calls Install, which collects them as modifications, registers the custom ones
 * and runs a frame. After that it drives the static AllAnimControl and SpoilerControl, or a
 * HoodControl on a node of its own. In all three controls a flag of true means closed.
 */
using System.Numerics;
using Assets.Scripts.Zult.Car;
using Platform;
using static Assets.Scripts.Zult.Car.CarObject;

/// <summary>Opening and closing the body's animated parts: the "all" pivot, the parts that open one by one, the spoiler and the hood.</summary>
public sealed class AnimControlTests : CarFixture
{
    readonly SceneNode body;

    public AnimControlTests() => body = Body();

    /// <summary>
    /// The order matters: InitMods must run after the parts were added, and its list MyMods feeds
    /// the registration. Without registration a part has no entry in AllAnimControl.customAnims to
    /// toggle or read.
    /// </summary>
    CarObject Install(bool register = true)
    {
        Installer(isnew: 1);
        body.SetActive(true);
        var car = body.AddComponent<CarObject>();
        car.InitMods();
        if (register)
            foreach (var mod in car.MyMods.Where(m => IsCustomAnim(m.Type))) AllAnimControl.RegisterCustom(mod);
        Engine.Frames(1); // modifications tag their nodes on their first frame
        return car;
    }

    /// <summary>
    /// Hangs an openable part under the "Posadka" node. Call it before Install, so that the part is
    /// there when the modifications are collected.
    /// </summary>
    SceneNode Add(string name) => Openable(body.Find("Posadka")!, name, Vector3.Zero);

    /// <summary>
    /// Gives null as long as the animator has played nothing, which is how the tests tell an
    /// untouched part from a closed one ("DOWN").
    /// </summary>
    static string? Played(SceneNode node) => node.GetComponent<StateAnimator>()!.CurrentStateName;

    CarModification Mod(SceneNode node) => node.GetComponent<CarModification>()!;

    [Fact]
    public void OpenAllWithOnlySinglePartsOpensThemAllButLeavesCustomPointers()
    {
        var door = Add("FrontLeftDoorAnim");
        var trunk = Add("TrunkAnim");
        var pointer = Add("CustomPointer2Anim");
        Install();

        // There is no "all" pivot here, so OpenAll has to reach the parts one by one. The custom
        // pointer is registered as well, but it neither plays a state nor counts as open.
        AllAnimControl.OpenAll();
        Assert.False(AllAnimControl.flag);
        Assert.Equal(("UP", "UP", null), (Played(door), Played(trunk), Played(pointer)));
        Assert.True(AllAnimControl.customAnims[Mod(door)]);
        Assert.False(AllAnimControl.customAnims[Mod(pointer)]);

        AllAnimControl.CloseAll();
        Assert.True(AllAnimControl.flag);
        Assert.Equal(("DOWN", "DOWN", null), (Played(door), Played(trunk), Played(pointer)));
    }

    [Fact]
    public void TheAllPivotClosesOnlyAfterItWasOpened()
    {
        var all = Add("AllPivot");
        var hood = Add("HoodAnim");
        Install();

        // closed already: nothing is played on the "all" pivot, but an open part still closes
        AllAnimControl.ToggleCustom(Mod(hood));
        // The flag still says closed because the hood was opened alone, so CloseAll plays nothing
        // on the pivot and works just on the hood.
        AllAnimControl.CloseAll();
        Assert.Null(Played(all));
        Assert.Equal("DOWN", Played(hood));

        AllAnimControl.ToggleAll();
        Assert.Equal(("UP", "UP"), (Played(all), Played(hood)));
        AllAnimControl.ToggleAll();
        Assert.Equal(("DOWN", "DOWN"), (Played(all), Played(hood)));
    }

    [Fact]
    public void CloseAll2JumpsToTheClosedPose()
    {
        var door = Add("FrontRightDoorAnim");
        Install();
        AllAnimControl.OpenAll();
        // Gives the opening animation 60 frames to turn the door, so that the closed pose checked
        // below can come from CloseAll2 alone.
        Engine.Frames(60);
        Assert.NotEqual(Quaternion.Identity, door.LocalRotation);

        AllAnimControl.CloseAll2();
        // No frame runs between the call and this check: the door must be back at once, not after
        // a closing animation.
        Assert.Equal(Quaternion.Identity, door.LocalRotation);
        Assert.False(AllAnimControl.customAnims[Mod(door)]);
        Assert.True(AllAnimControl.flag);
    }

    [Theory]
    [InlineData("TrunkAnim", "T")]
    [InlineData("CustomTrAnim", "Cust")]
    [InlineData("FrontLeftDoorAnim", "FrontLeft")]
    public void CheckCustomComparesTheTypeNameCutToTheNodeName(string node, string name)
    {
        var part = Add(node);
        Install();
        // The answer follows the part through closed, open and closed again. The names asked for
        // are shorter than the node names, such as "T" for "TrunkAnim", so callers must pass these
        // exact short forms.
        Assert.False(AllAnimControl.CheckCustom(name));
        AllAnimControl.ToggleCustom(Mod(part));
        Assert.True(AllAnimControl.CheckCustom(name));
        AllAnimControl.ToggleCustom(Mod(part));
        Assert.False(AllAnimControl.CheckCustom(name));
    }

    [Fact]
    public void TheSpoilerMovesAndShowsItsStateOnlyWhenTheBodyHasOne()
    {
        Install();
        // With no spoiler on the body, the call to raise it leaves the flag at closed and the
        // interface element at "Disable".
        SpoilerControl.UpSp();
        Assert.True(SpoilerControl.flag);
        Assert.Equal("Disable", State("Spoiler"));

        // The field body belongs to the world that is dropped here, so the second half builds its
        // own body and a UiElementManager holding the same elements as before.
        NewWorld();
        var spoilerBody = Body();
        var spoiler = Openable(spoilerBody.Find("Posadka")!, "SpoilerAnim", Vector3.Zero);
        new SceneNode("Elements2").AddComponent<UiElementManager>().UiElements.AddRange(Elements.UiElements);
        spoilerBody.AddComponent<CarObject>().InitMods();
        Engine.Frames(1);
        SpoilerControl.toggleSpoiler();
        Assert.Equal(("UP", false), (Played(spoiler), SpoilerControl.flag));
        SpoilerControl.toggleSpoiler();
        Assert.Equal(("DOWN", true), (Played(spoiler), SpoilerControl.flag));
    }

    [Fact]
    public void TheHoodControlStopsAtAPivotWithoutAnimatorAndShowsTheOtherIcon()
    {
        var hood = Add("HoodPivot");
        var cover = Part(body, "CoverPivot", Vector3.Zero);
        Install();
        var control = new SceneNode("HoodButton").AddComponent<HoodControl>();

        control.ToggleHood();
        Assert.True(control.flag); // the cover has no animator, so the hood counts as closed
        Assert.Equal("UP", Played(hood));

        // Removes the cover at once, without waiting for a frame, so the next toggle meets just
        // the hood. That toggle then sets the flag to open, and the one after it closes the hood
        // again.
        Engine.DestroyImmediate(cover);
        control.ToggleHood();
        Assert.False(control.flag);
        control.ToggleHood();
        Assert.Equal(("DOWN", true), (Played(hood), control.flag));
    }
}
