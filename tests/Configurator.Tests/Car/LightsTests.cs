/*
 * Checks MultiAppearanceElement, which steps a set of materials and active nodes through named
 * modes, and LightsControlExtention, which lays brake and reverse materials over the result. The
 * constructor makes one head lamp, one tail lamp and a beams node that all samples share.
 * Extension joins a main element, a vehicle controller and the overlays. Tests then set the
 * controller's brakeInput or direction and advance one frame, after which the tail lamp shows
 * which look is on top.
 */
using CarLights;
using Platform;

/// <summary>Appearance modes stepped by taps, and the brake and reverse looks laid over the main lights.</summary>
public sealed class LightsTests : CarFixture
{
    readonly MeshRenderer head, tail;
    readonly SceneNode beams;
    readonly Material off = new() { Name = "off" }, low = new() { Name = "low" }, high = new() { Name = "high" };
    readonly Material tailOn = new() { Name = "tail" }, braking = new() { Name = "brake" }, reverse = new() { Name = "reverse" };

    public LightsTests()
    {
        var car = new SceneNode("Car");
        head = new SceneNode("Head", car).AddComponent<MeshRenderer>();
        tail = new SceneNode("Tail", car).AddComponent<MeshRenderer>();
        beams = new SceneNode("Beams", car);
        beams.SetActive(false);
    }

    /// <summary>
    /// "Off" comes first and is the mode at index 0, where a new element starts. It lists no node
    /// to activate, so the beams go dark because the mode being left had switched them on.
    /// </summary>
    MultiAppearanceElementSample Sample() => new()
    {
        ElementName = "Lights",
        AppearanceModes =
        {
            Mode("Off", off, null),
            Mode("Low", low, beams),
            Mode("High", high, beams),
        },
    };

    /// <summary>
    /// The tail lamp gets the same material in each mode, so only the head lamp and the beams tell
    /// the modes apart. That material is also what must return once the overlays end.
    /// </summary>
    AppearanceMode Mode(string name, Material headMaterial, SceneNode? on) => new()
    {
        AppearanceModeName = name,
        AppearanceModeParams = new AppearanceModeParams
        {
            RenderersMaterialGroup = { new RenderersMaterial { Renderers = { head }, Material = headMaterial }, new RenderersMaterial { Renderers = { tail }, Material = tailOn } },
            ActivableElements = on == null ? new() : new() { on },
        },
    };

    [Fact]
    public void AnElementWithThreeModesStepsRoundOnFourTaps()
    {
        var element = new MultiAppearanceElement(Sample());
        var seen = new List<(int, Material?, bool)>();
        // The scene is recorded inside the handler, so the new look must already be applied when
        // the event is raised.
        element.OnStateChanged += (_, i) => seen.Add((i, head.SharedMaterial, beams.ActiveSelf));
        for (int i = 0; i < 4; i++) element.GoToNextState();
        // The element starts at 0, so the taps lead to 1, 2, back round to 0, and 1 again.
        Assert.Equal(new (int, Material?, bool)[] { (1, low, true), (2, high, true), (0, off, false), (1, low, true) }, seen);
        Assert.True(element.SetState("High"));
        // Mode names are matched with their case, and a failed call leaves the index at 2.
        Assert.False(element.SetState("high"));
        Assert.Equal(2, element.CurrentStateIndex);
    }

    (LightsControlExtention, VehicleController, MultiAppearanceElement) Extension(bool brakingYieldsToReverse)
    {
        var main = new MultiAppearanceElement(Sample());
        // A mode is set before the overlays are attached, so the tail lamp already has its own
        // material for them to save and put back.
        main.SetState("Low");
        var controller = new SceneNode("Vehicle").AddComponent<VehicleController>();
        // The order of this list matters: when both overlays are active and neither yields,
        // Reverse lies on top because it comes after Braking.
        var settings = new LightsControlExtentionSettings
        {
            Extentions =
            {
                Overlay(LightsControlExtention.LightMode.Braking, braking, brakingYieldsToReverse),
                Overlay(LightsControlExtention.LightMode.Reverse, reverse, false),
                // a group without renderers is skipped when the current look is saved
                new LightsControlExtention.LightsParams { LightMode = LightsControlExtention.LightMode.Braking, LightSettings = { RenderersMaterialGroup = { new RenderersMaterial() } } },
            },
        };
        var extension = new SceneNode("Car lights").AddComponent<LightsControlExtention>();
        extension.Instantiate(settings, controller, main);
        return (extension, controller, main);
    }

    /// <summary>
    /// The overlay touches the tail lamp only, so the head lamp keeps following the main lights.
    /// InPriority names the modes that this overlay gives way to.
    /// </summary>
    LightsControlExtention.LightsParams Overlay(LightsControlExtention.LightMode mode, Material material, bool yieldsToReverse) => new()
    {
        LightMode = mode,
        LightSettings = { RenderersMaterialGroup = { new RenderersMaterial { Renderers = { tail }, Material = material } } },
        InPriority = yieldsToReverse ? new() { LightsControlExtention.LightMode.Reverse } : new(),
    };

    [Fact]
    public void BrakingLaysItsLookOverTheLightsAndReleasingPutsBackTheSameMaterial()
    {
        var (_, controller, _) = Extension(brakingYieldsToReverse: false);
        var before = tail.SharedMaterial;
        // An input of 0.1 counts as braking and 0.05 does not, so the threshold lies between them.
        // The lamp is checked after a frame, when the extension has had a chance to read the
        // input.
        controller.brakeInput = 0.1f;
        Engine.Frames(1);
        Assert.Same(braking, tail.SharedMaterial);
        controller.brakeInput = 0.05f;
        Engine.Frames(1);
        Assert.Same(before, tail.SharedMaterial);
    }

    [Fact]
    public void BrakingWhileReversingOnTheSameLampsEndsOnTheLampsOwnLook()
    {
        var (_, controller, _) = Extension(brakingYieldsToReverse: false);
        controller.brakeInput = 1;
        controller.direction = -1;
        Engine.Frames(1);
        Assert.Same(reverse, tail.SharedMaterial); // both overlays, the later one on top
        // The reverse look ends while the brake is still held, so the brake material must come
        // back first. Releasing the brake then has to reveal the lamp's own material, not one
        // saved from the other overlay.
        controller.direction = 1;
        Engine.Frames(1);
        Assert.Same(braking, tail.SharedMaterial);
        controller.brakeInput = 0;
        Engine.Frames(1);
        Assert.Same(tailOn, tail.SharedMaterial);
    }

    [Fact]
    public void ReverseWinsOverBrakingWhenBrakingYieldsToIt()
    {
        var (_, controller, _) = Extension(brakingYieldsToReverse: true);
        controller.brakeInput = 1;
        controller.direction = -1;
        Engine.Frames(1);
        Assert.Same(reverse, tail.SharedMaterial);
    }

    [Fact]
    public void ChangingTheLightsModeWhileBrakingKeepsTheBrakeLookOnTheNewMode()
    {
        var (_, controller, main) = Extension(brakingYieldsToReverse: false);
        controller.brakeInput = 1;
        Engine.Frames(1);
        main.GoToNextState();
        // No frame runs between the mode change and this check, so the brake look has to be laid
        // over the new mode at once. "High" would otherwise leave the tail lamp with its own
        // material.
        Assert.Equal((high, braking), (head.SharedMaterial, tail.SharedMaterial));
        controller.brakeInput = 0;
        Engine.Frames(1);
        // What returns is the tail material of the new mode, while the head lamp was not part of
        // the overlay.
        Assert.Same(tailOn, tail.SharedMaterial);
    }
}
