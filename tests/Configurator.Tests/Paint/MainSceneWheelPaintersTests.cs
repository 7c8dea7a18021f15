/*
 * Runs the wheel painters, a restart and the wrap question through the loaded main scene, and
 * checks results both on the materials shown and in the records kept by SettingsStore.
 * EnterPainter opens the hub through its CarPaint button; tests then click a wheel's marker or
 * drive a painter's Instance directly. The engine is stepped by hand, so panels and popups reach
 * their final state only after enough frames have been run. SettingsStore and the Instance
 * properties are static, so the order of load, paint, store and reload matters.
 */
using Newtonsoft.Json;
using Platform;
using Platform.UI;

/// <summary>The rim, caliper and tire painters in the main scene with the shipped car, opened from their markers.</summary>
public sealed class MainSceneWheelPaintersTests : ShippedMainScene
{
    /// <summary>
    /// Loads the scene and invokes the click handler belonging to the state CarPaint is in now, so
    /// the hub opens along the same path as a button press. First throws if no state carries that
    /// name.
    /// </summary>
    static Test2Pokraschik EnterPainter()
    {
        LoadSettled();
        var paint = UiElementManager.Instance!.GetUiElement("CarPaint")!;
        paint.UiElementStates.First(s => s.name == paint.CurrentState).OnClickEvent!.Invoke();
        Engine.Frames(2);
        return Test2Pokraschik.Instance!;
    }

    /// <summary>
    /// Invokes the button's handler directly, without a pointer or a hit test, so a marker covered
    /// by something else would still pass here. The marker must already have spawned its object.
    /// </summary>
    static void Click(ResourceContainer<SceneNode> marker)
    {
        Assert.NotNull(marker.SpawnedObject);
        marker.SpawnedObject!.GetComponent<Button>()!.OnClick.Invoke();
    }

    /// <summary>
    /// Follows one rim colour from marker to material, to stored record, to picker, and then closes
    /// the painter again.
    /// </summary>
    [Fact]
    public void TheRimMarkerOpensTheRimPainterWhosePaintIsStoredAndComesBackOnTheNextInstall()
    {
        var hub = EnterPainter();
        Assert.Equal(4, hub.wheelPoints.Count);
        Click(hub.wheelPoints[0].marker);
        var disks = DiskPainterController.Instance!;
        Assert.True(disks.IsOpen);
        // IsOpen is true straight after the click, but the panel is checked only after its opening
        // has had frames to run.
        Engine.Frames(20);
        Assert.True(disks.PanelGroup!.Node.ActiveInHierarchy);
        var column = Engine.FindFirst<WheelPainterButtonsContainer>()!;
        // Keeps the column's order and drops hidden buttons, so shown[0] is the topmost part the
        // user can choose.
        var shown = column.Buttons.Where(b => b.Node.ActiveSelf).Select(b => b.MyPart).ToList();
        Assert.Contains(DiskPart.DiskPartEnum.Spoke_Face, shown);
        Assert.Contains(DiskPart.DiskPartEnum.Lip, shown);
        Assert.Equal(shown[0], disks.CurrentPart); // the first shown part is selected

        column.SelectPart(DiskPart.DiskPartEnum.Spoke_Face);
        disks.SetColor(new Color(1, 0, 0, 1));
        disks.SetMode(DiskPaintMode.Matte);
        // Collects the faces from every painter, not only the clicked wheel's; finding four
        // painted alike shows that one edit reaches them all.
        var faces = disks.Painters.SelectMany(p => p.MyParts[DiskPart.DiskPartEnum.Spoke_Face]).ToList();
        Assert.Equal(4, faces.Count);
        Assert.All(faces, f => Assert.Equal(("Matte", new Color(1, 0, 0, 1)), (f.RendererMaterial!.Name, f.GetActualColor())));
        // Only the painted part is listed. Opaque red is the bytes FF 00 00 FF, 4278190335
        // unsigned, which as a signed 32-bit number is 4278190335 - 4294967296 = -16776961. Matte
        // is stored as mode 1.
        Assert.Equal("{\"diskId\":0,\"paints\":[{\"part\":6,\"color\":-16776961,\"mode\":1}]}", SettingsStore.GetString(PlayerPrefsKeys.DiskPaint));
        // the lip keeps its own chrome
        Assert.All(disks.Painters.SelectMany(p => p.MyParts[DiskPart.DiskPartEnum.Lip]), l => Assert.NotEqual("Matte", l.RendererMaterial!.Name));
        // the picker shows the colour of the part chosen
        column.SelectPart(DiskPart.DiskPartEnum.Lip);
        // Were the picker left on the previous part's colour, it would still be red here.
        Assert.NotEqual(new Color(1, 0, 0, 1), disks.Picker!.Color);
        column.SelectPart(DiskPart.DiskPartEnum.Spoke_Face);
        Assert.Equal(new Color(1, 0, 0, 1), disks.Picker.Color);

        // The key is fed for a single frame and then replaced by an empty input frame; otherwise
        // the later frames could see Escape again and close the hub too.
        var escape = new InputFrame();
        escape.KeysPressed.Add(Key.Escape);
        Input.BeginFrame(escape);
        Engine.Frame(1f / 60); // Escape closes the rim painter, not the whole painting
        Input.BeginFrame(new InputFrame());
        Assert.False(disks.IsOpen);
        Assert.Equal(nameof(Body_PainterState), hub.painterStates.currentState!.GetType().Name);
        // IsOpen drops at once, while the panel node is expected to be inactive only after the
        // closing has played out.
        Engine.Frames(120);
        Assert.False(disks.PanelGroup.Node.ActiveInHierarchy);
        Assert.True(hub.isEnableInteractiveElements); // back over the hub's markers
    }

    /// <summary>
    /// Finds the button by node name within the given panel, so the rim and tire panels can each
    /// have their own Reset.
    /// </summary>
    static Button ResetOf(CanvasGroup? panel) => panel!.Node.SelfAndDescendants().First(n => n.Name == "Reset").GetComponent<Button>()!;

    /// <summary>
    /// Each expectation is written as equal to !shipped: with the packages present red must be gone
    /// from rim, tire and records, and without them red must remain in all of these.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the shipped packages gone: the reset cannot reload and forgets nothing
    public void ResetReloadsTheShippedRimAndTireUnpaintedAndForgetsTheirPaintOnlyThen(bool shipped)
    {
        var hub = EnterPainter();
        var red = new Color(1, 0, 0, 1);
        Click(hub.wheelPoints[0].marker);
        var disks = DiskPainterController.Instance!;
        Engine.FindFirst<WheelPainterButtonsContainer>()!.SelectPart(DiskPart.DiskPartEnum.Spoke_Face);
        disks.SetColor(red);
        Assert.True(SettingsStore.HasKey(PlayerPrefsKeys.DiskPaint));
        Click(hub.tirePoints[0].marker);
        var tires = TiresPainter.Instance!;
        tires.UpdateColor(red);
        // The packages are deleted after the scene has loaded and both painters have been used, so
        // only the resets meet the missing files.
        if (!shipped)
            foreach (var (kind, id) in new[] { ("disk", ShippedCar.DiskId), ("tire", ShippedCar.TireId) })
                File.Delete(StreamingAssetsInstaller.PackagePath(kind, id));

        ResetOf(disks.PanelGroup).OnClick.Invoke();
        ResetOf(tires.PanelGroup).OnClick.Invoke();
        Engine.Frames(2);

        // The faces are gathered again because a reload can replace the rims. NotEmpty is needed
        // since Assert.All passes on an empty list.
        var faces = DiskPainterController.Instance!.Painters.SelectMany(p => p.MyParts[DiskPart.DiskPartEnum.Spoke_Face]).ToList();
        Assert.NotEmpty(faces);
        Assert.All(faces, f => Assert.Equal(!shipped, f.GetActualColor() == red));
        // a disk installed afresh stores a record without paint
        Assert.Equal(!shipped, SettingsStore.GetString(PlayerPrefsKeys.DiskPaint).Contains("\"part\":6", StringComparison.Ordinal));
        Assert.Equal(!shipped, tires.GetColor1() == red);
        // A missing key becomes null, and null == red is false, so a removed record counts as
        // forgotten just as one holding another colour does.
        var stored = SettingsStore.HasKey(PlayerPrefsKeys.TireColor)
            ? JsonConvert.DeserializeObject<Color>(SettingsStore.GetString(PlayerPrefsKeys.TireColor), new EngineValueConverter())
            : (Color?)null;
        Assert.Equal(!shipped, stored == red);
    }

    /// <summary>
    /// Paints calipers first and tires second in one session, closing the caliper painter in
    /// between.
    /// </summary>
    [Fact]
    public void TheCaliperAndTireMarkersOpenTheirPaintersAndStoreTheirColours()
    {
        var hub = EnterPainter();
        Assert.Equal(4, hub.brakesPoints.Count);
        Click(hub.brakesPoints[0].marker);
        var brakes = BrakesPainter.Instance!;
        Assert.True(brakes._EnablePainter);
        brakes.UpdateColor(new Color(1, 1, 0, 1));
        // The colour is checked on the material and in BrakesColor, since either could be updated
        // without the other.
        Assert.Equal(new Color(1, 1, 0, 1), BrakesPainter.MaterialOf(brakes.fl_support)!.Color);
        Assert.Equal(new Color(1, 1, 0, 1), BrakesPainter.BrakesColor()!.SupportColor);
        // Changing the finish must carry the yellow over to the new material, here checked on a
        // different support than before.
        brakes.SetMaterial_Mate();
        Assert.Equal((1, new Color(1, 1, 0, 1)), (BrakesPainter.BrakesColor()!.SupportMaterial, BrakesPainter.MaterialOf(brakes.br_support)!.Color));
        // the caliper mode's picker shows the caliper's colour
        brakes.ColorPicker!.SetColorWithoutNotify(Color.Black);
        // The picker was blackened without notifying, so the caliper itself stayed yellow; only
        // ShowMode reading the caliper's colour can turn the picker yellow again.
        brakes.ShowMode(0);
        Assert.Equal(new Color(1, 1, 0, 1), brakes.ColorPicker.Color);
        brakes.CloseButton!.OnClick.Invoke();
        // Lets the caliper painter finish closing before a tire marker is clicked.
        Engine.Frames(120);

        Assert.Equal(4, hub.tirePoints.Count);
        Click(hub.tirePoints[0].marker);
        var tires = TiresPainter.Instance!;
        tires.UpdateColor(new Color(0, 0, 1, 1));
        Assert.Equal(new Color(0, 0, 1, 1), tires.GetColor1());
        // TireColor holds a bare Color, not a record with fields, so it is parsed directly with
        // EngineValueConverter.
        Assert.Equal(new Color(0, 0, 1, 1), JsonConvert.DeserializeObject<Color>(SettingsStore.GetString(PlayerPrefsKeys.TireColor), new EngineValueConverter()));
    }
}

/// <summary>What was painted on the shipped car comes back when the store and the main scene are opened again.</summary>
public sealed class MainScenePaintRestartTests : ShippedMainScene
{
    /// <summary>
    /// Paints through the painters' methods without opening their panels, reloads, and compares the
    /// new scene with what was set.
    /// </summary>
    [Fact]
    public void RimsCalipersTiresAndAUserSlotSurviveARestart()
    {
        LoadSettled();
        var disks = DiskPainterController.Instance!;
        disks.SetCurrentPart(DiskPart.DiskPartEnum.Spoke_Face);
        disks.SetColor(new Color(1, 0, 0, 1));
        disks.SetMode(DiskPaintMode.Matte);
        var brakes = BrakesPainter.Instance!;
        // Set by hand because no marker is clicked here; opening through the marker leaves this
        // flag true.
        brakes._EnablePainter = true;
        brakes.UpdateColor(new Color(1, 1, 0, 1));
        var tires = TiresPainter.Instance!;
        // Two different tire colours are used so that a restore which swapped them, or copied one
        // over both, would fail.
        tires.SetColors(new Color(0, 0, 1, 1), new Color(0, 1, 0, 1));
        var presets = Test2Pokraschik.Instance!.InteriorPresetSelector!;
        presets.SaveSlot(1);
        var slot = SettingsStore.GetString(UserInteriorPresets.InteriorPresetSlot1);

        SettingsStore.Close(); // the next start reads the file afresh
        LoadSettled();

        // The painters are looked up again after the second load rather than through the earlier
        // variables, which belong to the scene before the restart.
        var faces = DiskPainterController.Instance!.Painters.SelectMany(p => p.MyParts[DiskPart.DiskPartEnum.Spoke_Face]).ToList();
        Assert.NotEmpty(faces);
        Assert.All(faces, f => Assert.Equal(("Matte", new Color(1, 0, 0, 1)), (f.RendererMaterial!.Name, f.GetActualColor())));
        var calipers = BrakesPainter.Instance!;
        Assert.Equal(new Color(1, 1, 0, 1), BrakesPainter.MaterialOf(calipers.fl_support)!.Color);
        Assert.Equal(new Color(1, 1, 0, 1), BrakesPainter.MaterialOf(calipers.br_support)!.Color);
        Assert.Equal((new Color(0, 0, 1, 1), new Color(0, 1, 0, 1)), (TiresPainter.Instance!.GetColor1(), TiresPainter.Instance.GetColor2()));
        // The text must be identical, so a restart may neither drop the slot nor rewrite it.
        Assert.Equal(slot, SettingsStore.GetString(UserInteriorPresets.InteriorPresetSlot1));
    }
}

/// <summary>Painting a wrapped body asks before the wrap comes off.</summary>
public sealed class WrapRemovalQuestionTests : ShippedMainScene
{
    /// <summary>
    /// Paints the body, lays a wrap over it and asks twice: the first question is cancelled, the
    /// second accepted.
    /// </summary>
    [Fact]
    public void CancelKeepsTheWrapAndContinueRemovesItAndPaints()
    {
        LoadSettled();
        var hub = Test2Pokraschik.Instance!;
        var blue = new Color(0.1f, 0.2f, 0.9f, 1);
        hub.EnablePainterUI();
        Engine.Frames(2);
        // Choosing the body through its marker gives the next two steps their target: one step
        // from the own material reaches Gloss, then the picker's colour is applied.
        hub.bodyMarker.SpawnedObject!.GetComponent<Button>()!.OnClick.Invoke();
        hub.NextMaterial_Btn(); // Gloss
        ColorPickerManager.Instance!.Picker(0)!.Color = blue;
        hub.DisablePainterUI();
        // Taken before the wrap is installed, this is the paint that must still be on record after
        // the cancel.
        var stored = SettingsStore.GetString(PlayerPrefsKeys.PainterSave);
        // The package's file name is its numeric id. Single fails if the folder holds none or more
        // than one.
        var vinyl = int.Parse(Path.GetFileName(Directory.GetFiles(Path.Combine(Files.StreamingAssetsPath.Replace("file://", ""), "vinyl")).Single()));
        StreamingAssetsInstaller.LoadVinyl(new TextureElement { id = vinyl, title = "Shipped wrap" });
        var body = hub.painterGroups.First(g => g.isBody && !g.isIgnoreVinyl).groupParts[0];
        var wrap = body.CurrentMaterial!.Name;
        // Guards the rest of the test: if the wrap had not replaced the gloss paint, keeping or
        // removing it would prove nothing.
        Assert.NotEqual("Gloss", body.GetMaterialName());

        var popup = Engine.FindAll<PopupWindowManager>(true).Single();
        // Counts the callback's runs instead of setting a flag, so a callback run twice after
        // Continue would show as 2.
        int painted = 0;
        NewMenu.NewTexturesPanel.ResetTexture(() => painted++);
        Engine.Frames(70);
        Assert.True(popup.Root!.ActiveSelf);
        Assert.Equal(LanguagesManager.GetString("#_RemoveVinyl"), popup.Content!.Text);
        popup.CancelButton!.OnClick.Invoke();
        // Cancel must leave three things alone: the callback unrun, the wrap's record present and
        // its material still on the body.
        Assert.Equal((0, true, wrap), (painted, SettingsStore.HasKey(PlayerPrefsKeys.NewTexture), body.CurrentMaterial!.Name));
        Assert.Equal(stored, SettingsStore.GetString(PlayerPrefsKeys.PainterSave));

        NewMenu.NewTexturesPanel.ResetTexture(() => painted++);
        Engine.Frames(70);
        popup.AcceptButton!.OnClick.Invoke();
        Assert.Equal((1, false), (painted, SettingsStore.HasKey(PlayerPrefsKeys.NewTexture)));
        // Group and part are fetched anew, because removing the wrap may have replaced them.
        body = hub.painterGroups.First(g => g.isBody && !g.isIgnoreVinyl).groupParts[0];
        Assert.Equal(("Gloss", blue), (body.GetMaterialName(), body.GetColor(0)));
        var element = JsonConvert.DeserializeObject<PaintSave>(SettingsStore.GetString(PlayerPrefsKeys.PainterSave))!.paintSaveElements.First(e => e.Id == hub.painterGroups.First(g => g.isBody && !g.isIgnoreVinyl).groupId);
        // M is 1 because Gloss is one step from the part's own material.
        Assert.Equal((1, blue), (element.M, element.C1));
        // the paint button was pressed for the user: the painter is open on the body
        Assert.Equal(nameof(Body_PainterState), hub.painterStates.currentState!.GetType().Name);
    }
}
