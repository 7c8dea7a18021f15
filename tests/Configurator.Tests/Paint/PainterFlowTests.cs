/*
 * Steps the painter hub through its finishes, colour slots, glass sliders and states, using bare
 * nodes as its panel. Most tests build tagged meshes, call GetAllGroups, fill currentPaintedGroups
 * directly or through OpenBodyPainter, and then call the methods behind the buttons, which act on
 * those chosen groups. The state test builds a world of its own because the interior must exist
 * before the hub's first frame. The marker test needs only a camera, a point and a marker.
 */
using System.Numerics;
using Platform;
using Platform.UI;

public sealed class PainterFlowTests : PaintFixture
{
    readonly Button color1, color2;

    /// <summary>
    /// The base constructor has already created the hub and run one frame, so these widgets are
    /// attached to a live hub.
    /// </summary>
    public PainterFlowTests()
    {
        Hub.painterObject = new SceneNode("Panel");
        Hub.materialSelector = new SceneNode("Selector");
        Hub.toneGlassSliders = new SceneNode("Sliders");
        Hub.MaterialText = new SceneNode("Label").AddComponent<TextLabel>();
        Hub.metallicitySlider = new SceneNode("Metal").AddComponent<Slider>();
        Hub.transtarencySlider = new SceneNode("Alpha").AddComponent<Slider>();
        Hub.Color1_Btn = color1 = new SceneNode("C1").AddComponent<Button>();
        Hub.Color2_Btn = color2 = new SceneNode("C2").AddComponent<Button>();
    }

    /// <summary>
    /// Finishes are numbered 0 to 9, where 0 is each part's own material; stepping past either end
    /// wraps round to the other.
    /// </summary>
    [Fact]
    public void BodyFinishesStepThroughAllTenAndBackToEachPartsOwn()
    {
        Mesh("door[group]1[/group][body]", new Color(0.1f, 0.2f, 0.3f));
        Mesh("hood[group]2[/group][body][nomaterials]", new Color(0.1f, 0.2f, 0.3f));
        Mesh("trim[group]3[/group]");
        Hub.GetAllGroups(false);
        Hub.OpenBodyPainter();
        // Groups 1 and 2 carry the body tag; the trim's group 3 does not and is left out.
        Assert.Equal(new[] { 1, 2 }, Hub.currentPaintedGroups.Select(g => g.groupId));
        // Starts two steps before the wrap: 8 to 9 is Satin, then 9 to 0 is Default.
        Hub.indexBodyMaterial = 8;
        Hub.NextMaterial_Btn(); // satin
        Assert.Equal("Satin", Hub.MaterialText!.Text);
        Hub.NextMaterial_Btn(); // wraps to each part's own
        Assert.Equal(("Default", 0), (Hub.MaterialText.Text, Hub.indexBodyMaterial));
        var door = Hub.ContainsGroup(1)!.groupParts[0];
        Assert.Equal(("Default", new Color(0.1f, 0.2f, 0.3f)), (door.GetMaterialName(), door.GetColor(0)));
        // Going back from 0 must land on 9, not on -1.
        Hub.PrevMaterial_Btn();
        Assert.Equal("Satin", door.GetMaterialName());
        Assert.Equal("Default", Hub.ContainsGroup(2)!.groupParts[0].GetMaterialName()); // "[nomaterials]" is skipped
        // The button step stored the index by itself; this test makes no save call.
        Assert.Equal(9, Newtonsoft.Json.JsonConvert.DeserializeObject<PaintSave>(SettingsStore.GetString(PlayerPrefsKeys.PainterSave))!.bodyIndex);
    }

    /// <summary>
    /// Parts of one group may differ in finish, in which case the label shows a common text instead
    /// of one part's name.
    /// </summary>
    [Fact]
    public void MixedFinishesReadMultiMaterialAndColoursGoToTheChosenSlot()
    {
        Mesh("door[group]1[/group][body]");
        Mesh("roof[group]1[/group]");
        Hub.GetAllGroups(false);
        var g = Hub.ContainsGroup(1)!;
        // Only the roof is stepped, leaving the door at 0 and the roof at 1.
        g.groupParts[1].NextMaterial();
        Hub.currentPaintedGroups = new List<PainterGroup> { g };
        Hub.OpenPartPainter();
        Assert.Equal(Test2Pokraschik.MultiMaterial, Hub.MaterialText!.Text);
        Assert.Equal((true, false, false), (Hub.painterObject!.ActiveSelf, color1.Node.ActiveSelf, Hub.toneGlassSliders!.ActiveSelf));

        // Steps each part until it reaches 8, which takes eight steps for the door and seven for
        // the roof. The parts are stepped behind the hub's back, so the label has to be refreshed
        // explicitly.
        Hub.currentPaintedGroups[0].groupParts.ForEach(p => { while (p.currentMaterialIndex != 8) p.NextMaterial(); });
        Hub.UpdateMaterialText();
        Assert.Equal("Chameleon", Hub.MaterialText.Text);
        Hub.ColorsCount(2);
        // Makes the second slot the target, so the colour goes to index 1 and index 0 keeps its
        // own.
        Hub.SetColor2_Btn();
        Hub.SetColor(Color.Green);
        Assert.All(g.groupParts, p => Assert.Equal(Color.Green, p.GetColor(1)));
        Assert.NotEqual(Color.Green, g.groupParts[0].GetColor(0));
    }

    /// <summary>
    /// Glass is edited with sliders instead of finishes, so opening it hides the selector and both
    /// colour buttons.
    /// </summary>
    [Fact]
    public void TintedGlassHidesTheSlotsAndKeepsTheSlidersAlpha()
    {
        Mesh("glass[group]4[/group][tone]", new Color(0.2f, 0.2f, 0.2f, 0.5f));
        Hub.GetAllGroups(false);
        var g = Hub.ContainsGroup(4)!;
        // Set before the painter opens, because the sliders take their values from the material at
        // that moment.
        g.groupParts[0].CurrentMaterial!.SetFloat("_Metallic", 0.3f);
        Hub.currentPaintedGroups = new List<PainterGroup> { g };
        Hub.OpenPartPainter();
        Assert.Equal((false, true, false, false), (Hub.materialSelector!.ActiveSelf, Hub.toneGlassSliders!.ActiveSelf, color1.Node.ActiveSelf, color2.Node.ActiveSelf));
        Assert.Equal((0.3f, 0.5f), (Hub.metallicitySlider!.Value, Hub.transtarencySlider!.Value));
        Hub.SetColor(new Color(0, 0, 1, 1));
        // The colour passed in is opaque, but the glass keeps the slider's 0.5 as its alpha;
        // otherwise choosing a colour would make the glass solid.
        Assert.Equal(new Color(0, 0, 1, 0.5f), g.groupParts[0].GetColor(0));
        Hub.SaveColors();
        // 0.3 * 255 = 76.5, rounded to 77, which is 4D in hex.
        Assert.Equal("4D0000FF", Hub.GetHexedColors().paintSaveElements[0].C2);
    }

    /// <summary>
    /// Walks through disabled, body, transition, interior and back, checking at each stop whether
    /// the markers are usable.
    /// </summary>
    [Fact]
    public void StatesFollowTheButtonsAndTheSeatEvents()
    {
        // the hub subscribes to the interior's seat events on its first frame, so the interior comes first
        CarFixture.NewWorld();
        var interior = new SceneNode("Interior").AddComponent<InteriorController>();
        var painter = new SceneNode("Painters").AddComponent<Test2Pokraschik>();
        painter.testPaintedCar = new SceneNode("Car");
        var door = new SceneNode("door[group]1[/group][body]", painter.testPaintedCar);
        door.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.CarPaint) { Name = "own" };
        // This node shares group 1 with the door, so the group count below stays at 1.
        new SceneNode("pin[group]1[/group][marker]", painter.testPaintedCar);
        Engine.Frames(1);
        // Reads the current state at each call, so it can be compared before and after every
        // event.
        string State() => painter.painterStates.currentState!.GetType().Name;

        Assert.Equal(nameof(Disable_PainterState), State());
        Assert.False(painter.IsActiveSirPokraschik);
        painter.EnablePainterUI();
        Assert.Equal((nameof(Body_PainterState), true, 1), (State(), painter.isEnableInteractiveElements, painter.painterGroups.Count));
        // A second enable must not act as a toggle.
        painter.EnablePainterUI();
        Assert.Equal(nameof(Body_PainterState), State());

        interior.RaiseStartSeat();
        Assert.Equal((nameof(Transition_PainterState), false), (State(), painter.isEnableInteractiveElements));
        interior.RaiseSeat();
        Assert.Equal((nameof(Interior_PainterState), true), (State(), painter.isEnableInteractiveElements));
        interior.RaiseStartExit();
        // what changes on the way out is stored by the way back into the body state
        SettingsStore.DeleteKey(PlayerPrefsKeys.PainterSave);
        // The record has just been deleted, so the green found afterwards can only have been
        // written during the exit.
        painter.ContainsGroup(1)!.SetColor(Color.Green, 0);
        interior.RaiseExit();
        Assert.Equal((nameof(Body_PainterState), true), (State(), painter.isEnableInteractiveElements));
        Assert.Equal(Color.Green, Newtonsoft.Json.JsonConvert.DeserializeObject<PaintSave>(SettingsStore.GetString(PlayerPrefsKeys.PainterSave))!.paintSaveElements.Single().C1);

        painter.DisablePainterUI();
        Assert.Equal((nameof(Disable_PainterState), false), (State(), painter.isEnableInteractiveElements));
        interior.RaiseStartSeat(); // only the body state passes into the car
        Assert.Equal(nameof(Disable_PainterState), State());
    }

    /// <summary>
    /// The second case is the one that shows; each of the others changes one value from it: too far
    /// left, too far away, or behind the camera.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 3f, false)]
    [InlineData(0.5f, 3f, true)]
    [InlineData(0.5f, 6f, false)]
    [InlineData(0.5f, -3f, false)] // behind the camera
    public void MarkersShowOnlyInTheMiddleBandNearAndInFront(float x, float distance, bool shown)
    {
        Screen.SetSize(1280, 720);
        var cam = new SceneNode("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var point = new SceneNode("point");
        var probe = cam.ViewportPointToRay(new Vector3(x, 0.5f, 0));
        // Places the point on the camera's ray through the chosen viewport position; the sign
        // turns it round, so -3 lies three units behind the camera.
        point.Position = cam.Node.Position + probe.Direction * MathF.Abs(distance) * (distance < 0 ? -1 : 1);
        var marker = RectTransform.Create("marker").Node.AddComponent<InteractiveColorButton>();
        marker.objectTransform = point;
        marker.Init();
        Assert.Equal(shown, marker.Follow(cam));
    }
}
