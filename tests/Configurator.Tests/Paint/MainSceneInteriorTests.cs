/*
 * Runs the interior view, its painter and its presets in the full main scene. Opening a door shows
 * its entry marker after a delay, and clicking the marker moves the camera to the seat.
 * InteriorController tracks this with separate flags for active, inside and in transition. On the
 * painting side, Test2Pokraschik holds the part groups, InteriorPresetsPanel offers car presets
 * and user slots, and the choice is stored as one integer. Most waits are counted in frames at 60
 * per second and must outlast the animations.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Assets.Scripts.Zult.Car;

/// <summary>The interior view and its presets in the main scene with the shipped car.</summary>
public sealed class MainSceneInteriorTests : ShippedMainScene
{
    /// <summary>
    /// Looks the door up by the text of its type; First throws if the car has no such animation,
    /// which fails the test at once.
    /// </summary>
    static CarModification Door(string type) => AllAnimControl.customAnims.Keys.First(m => m.Type.ToString() == type);

    [Fact]
    public void AnOpenDoorLeadsIntoTheSeatAndBackOutInOrder()
    {
        LoadSettled();
        var interior = InteriorController.Instance!;
        Assert.Equal(4, interior.entryNames.Count); // the four seats, each with its door's entry
        Assert.All(interior.entryNames.Values, m => Assert.False(m.IsShowed));

        AllAnimControl.ToggleCustom(Door("FrontLeftDoorAnim"));
        // Thirty frames are 0.5 s, short of the delay; the next thirty bring it to 1 s, past it.
        // Only the opened door's entry appears.
        Engine.Frames(30);
        Assert.False(interior.entryNames["FrontLeft"].IsShowed); // not before 0.75 s
        Engine.Frames(30);
        Assert.True(interior.entryNames["FrontLeft"].IsShowed);
        Assert.False(interior.entryNames["FrontRight"].IsShowed);

        var events = new List<string>();
        interior.OnStartSeat += () => events.Add("start seat");
        interior.OnSeat += () => events.Add("seat");
        interior.OnStartExit += () => events.Add("start exit");
        interior.OnExit += () => events.Add("exit");
        interior.entryNames["FrontLeft"].MarkerButton!.OnClick.Invoke();
        Engine.Frames(30);
        // In mid-flight the view is already active but not yet inside, and the markers of the
        // other seats stay hidden until the camera has arrived.
        Assert.Equal((true, false, true), (interior.isActive, interior.isInside, interior.isTransition));
        Assert.False(interior.seatNames["FrontRight"].IsShowed);
        Engine.Frames(80);
        Assert.Equal((true, true, false), (interior.isActive, interior.isInside, interior.isTransition));
        var seat = Engine.FindAllWithTag("seat").First(s => s.Name == "FrontLeft");
        Assert.True(Vector3.Distance(seat.Position, interior.InteriorCamera!.Node.Position) < 1e-3f);
        Assert.Same(interior.InteriorCamera.cam, Camera.Main);
        Assert.True(interior.seatNames["FrontRight"].IsShowed);

        // left drags in the middle of the screen turn the look, within the limits
        var look = interior.InteriorCamera.cam!.Node.LocalRotation;
        UserInput.Drag(new Vector2(640, 300), new Vector2(840, 300));
        // The dot product of two equal unit rotations is 1, so a value clearly below it means the
        // camera turned.
        Assert.True(Quaternion.Dot(look, interior.InteriorCamera.cam.Node.LocalRotation) < 0.999f, "the look did not turn");
        UserInput.Drag(new Vector2(640, 100), new Vector2(640, 650)); // far more than 60° up is held at 60°
        // Euler angles may come back as 0 to 360, where 60° the other way reads as 300; the
        // smaller of pitch and 360 − pitch gives 60 for both.
        var pitch = MathUtil.ToEuler(interior.InteriorCamera.cam.Node.LocalRotation).X;
        Assert.Equal(60, MathF.Min(pitch, 360 - pitch), 1);

        interior.Deactivate();
        Engine.Frames(100);
        Assert.Equal(new[] { "start seat", "seat", "start exit", "exit" }, events);
        Assert.False(interior.isActive);
        // Leaving hands the main camera back to the showroom's orbit camera.
        Assert.Same(Rotation.Instance!.Camera, Camera.Main);

        // a closed door hides its entry at once
        AllAnimControl.ToggleCustom(Door("FrontLeftDoorAnim"));
        Engine.Frames(1);
        Assert.False(interior.entryNames["FrontLeft"].IsShowed);
    }

    [Fact]
    public void TheTrunkMarkersShowOnceTheTrunkIsOpenAndGoWhenItCloses()
    {
        LoadSettled();
        var interior = InteriorController.Instance!;
        Assert.False(interior.Trunk!.IsShowed);
        AllAnimControl.ToggleCustom(Door("TrunkAnim"));
        Engine.Frames(30);
        Assert.False(interior.Trunk.IsShowed); // not before 0.75 s
        Engine.Frames(30);
        Assert.True(interior.Trunk.IsShowed);
        // Closing has no delay: a single frame is enough for the markers to go.
        AllAnimControl.ToggleCustom(Door("TrunkAnim"));
        Engine.Frames(1);
        Assert.False(interior.Trunk.IsShowed);
    }

    [Fact]
    public void SteppingAGroupBackToItsOwnFinishPutsBackTheSelectedPreset()
    {
        LoadSettled();
        var hub = Test2Pokraschik.Instance!;
        var panel = hub.InteriorPresetSelector!;
        var interior = InteriorController.Instance!;
        // Opens a door first so that its entry is on screen; only then does the later check prove
        // that the preset panel hides it.
        AllAnimControl.ToggleCustom(Door("FrontLeftDoorAnim"));
        Engine.Frames(60);
        Assert.True(interior.Entries!.IsShowed);
        hub.EnableInteriorPainterUI();
        Engine.Frames(60);
        Assert.True(panel.Node.ActiveInHierarchy);
        Assert.False(interior.Entries.IsShowed); // the preset panel keeps the doors' entries off the screen

        panel.spawnedPresetButtons[1].ActionButton!.OnClick.Invoke();
        var seats = hub.painterGroups.First(g => g.GetName() == "InteriorPreset1");
        // Paints over the preset in green, so the preset's brown at the end can only come from
        // putting the preset back.
        seats.SetColor(new Color(0, 1, 0, 1), 0);
        // The click on the part's marker is what opens its painter in interior mode;
        // NextMaterial_Btn below acts on that part.
        seats.groupParts[0].newMarker.SpawnedObject!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(Test2Pokraschik.PaintMode.Interior, hub.paintMode);
        // the finishes wrap to the seats' own, where the selected preset takes its part back
        int steps = 0;
        // Steps until the index is 0, the seats' own finish, or a preset id. The limit of 40 keeps
        // a list that never wraps from hanging the test, and more than one step proves that other
        // finishes were passed on the way.
        do hub.NextMaterial_Btn();
        while (++steps < 40 && seats.groupParts[0].currentMaterialIndex is > 0 and < NewPainterPart.PresetIdStart);
        Assert.True(steps > 1);

        Assert.Equal(("preset_100002", new Color(0.55f, 0.27f, 0.12f, 1)), (seats.groupParts[0].CurrentMaterial!.Name, seats.groupParts[0].GetColor(0)));
    }

    [Fact]
    public void TheSavedCarPresetGoesOnTheCarAgain()
    {
        LoadSettled();
        var hub = Test2Pokraschik.Instance!;
        var seats = hub.painterGroups.First(g => g.GetName() == "InteriorPreset1");
        // The stored number is the preset's place in the list counted from zero, so 1 is the
        // second preset, whose material is "preset_100002".
        SettingsStore.SetInt(PlayerPrefsKeys.InteriorPreset, 1);
        hub.SetupSavedInteriorPresets();
        Assert.Equal(("preset_100002", new Color(0.55f, 0.27f, 0.12f, 1)), (seats.groupParts[0].CurrentMaterial!.Name, seats.groupParts[0].GetColor(0)));
        SettingsStore.SetInt(PlayerPrefsKeys.InteriorPreset, -2); // a user slot is not a car preset
        // Green marks the seats, so any preset put on by mistake would be seen as a change of
        // colour.
        seats.SetColor(new Color(0, 1, 0, 1), 0);
        hub.SetupSavedInteriorPresets();
        Assert.Equal(new Color(0, 1, 0, 1), seats.groupParts[0].GetColor(0));
    }

    /// <summary>
    /// Pitch runs from 0 to 360, so 290 means −70 and is held at −60, that is 300. 200 means −160
    /// and ends there too, while 30 is within the limit and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(70, 60)]
    [InlineData(290, 300)]
    [InlineData(200, 300)]
    [InlineData(30, 30)]
    public void ThePitchStaysWithinSixtyDegrees(float pitch, float expected)
    {
        float roll = 5;
        Assert.Equal(expected, InteriorCamera.Limit(pitch, 60, ref roll));
        // Roll is cleared only when the pitch had to be held; within the limit it keeps its 5.
        Assert.Equal(pitch == expected ? 5 : 0, roll);
    }

    [Fact]
    public void TheInteriorPainterShowsTheCarPresetsAndTheUserSlotsSurviveInTheStore()
    {
        LoadSettled();
        var hub = Test2Pokraschik.Instance!;
        var panel = InteriorPresetsPanel.Instance ?? hub.InteriorPresetSelector!;
        hub.EnableInteriorPainterUI();
        Engine.Frames(2);
        Assert.True(panel.Node.ActiveInHierarchy);
        Assert.Equal("(3)", panel.PresetsCountText!.Text);
        Assert.Equal(3, panel.spawnedPresetButtons.Count);
        // the car's presets are a list nested in the panel's main scroll, handing drags over to it
        var list = panel.PresetsSpawnPoint!.Parent!.GetComponent<SmertonosniKostil>()!;
        Assert.Same(panel.MainScroll, list.outer);
        Assert.NotSame(panel.MainScroll, list);
        // The default −9 is neither a car preset nor a user slot, so a missing key cannot pass for
        // a stored 0.
        Assert.Equal(0, SettingsStore.GetInt(PlayerPrefsKeys.InteriorPreset, -9));
        Assert.True(panel.spawnedPresetButtons[0].ImageSelection!.ActiveSelf);

        // the second car preset goes on the seats with its preset material, and its preview shows the seat colour
        panel.spawnedPresetButtons[1].ActionButton!.OnClick.Invoke();
        var seats = hub.painterGroups.First(g => g.GetName() == "InteriorPreset1");
        Assert.Equal(new Color(0.55f, 0.27f, 0.12f, 1), seats.groupParts[0].GetColor(0));
        Assert.Equal("preset_100002", seats.groupParts[0].CurrentMaterial!.Name);
        Assert.Equal(1, SettingsStore.GetInt(PlayerPrefsKeys.InteriorPreset, -9));

        // slot 2 saved, then loaded: stored as −3 and marked, no car preset selected
        var slot = panel.UserPresetButtons[2];
        Assert.True(slot.SaveButton!.Node.ActiveSelf);
        slot.SaveButton.OnClick.Invoke();
        slot = panel.UserPresetButtons[2];
        Assert.True(slot.ResaveButton!.Node.ActiveSelf);
        Assert.True(SettingsStore.HasKey(UserInteriorPresets.InteriorPresetSlot2));
        Assert.Equal(1, SettingsStore.GetInt(PlayerPrefsKeys.InteriorPreset, -9)); // saving keeps the selection
        // Selects the first car preset in between, so that loading the slot has a different colour
        // and selection to change.
        panel.spawnedPresetButtons[0].ActionButton!.OnClick.Invoke();
        slot.LoadButton!.OnClick.Invoke();
        Assert.Equal(-3, SettingsStore.GetInt(PlayerPrefsKeys.InteriorPreset, 0));
        Assert.True(slot.SelectPreset!.ActiveSelf);
        Assert.All(panel.spawnedPresetButtons, b => Assert.False(b.ImageSelection!.ActiveSelf));
        // The slot was saved while the second preset was on the seats, so loading brings back that
        // preset's brown.
        Assert.Equal(new Color(0.55f, 0.27f, 0.12f, 1), seats.groupParts[0].GetColor(0));

        // re-saving a filled slot asks first; cancelling keeps the slot
        var before = SettingsStore.GetString(UserInteriorPresets.InteriorPresetSlot2);
        // Changes the seats before saving again, as an unchanged seat could give the same text and
        // hide whether the slot was written.
        seats.SetColor(new Color(0, 1, 0, 1), 0);
        var popup = Engine.FindAll<PopupWindowManager>(true).Single();
        slot.ResaveButton!.OnClick.Invoke();
        // A little over a second, for the popup to be open before its buttons are used.
        Engine.Frames(70);
        Assert.True(popup.Root!.ActiveSelf);
        popup.CancelButton!.OnClick.Invoke();
        Assert.Equal(before, SettingsStore.GetString(UserInteriorPresets.InteriorPresetSlot2));
        slot.ResaveButton.OnClick.Invoke();
        Engine.Frames(70);
        popup.AcceptButton!.OnClick.Invoke();
        Assert.NotEqual(before, SettingsStore.GetString(UserInteriorPresets.InteriorPresetSlot2));

        hub.DisablePainterUI();
        Engine.Frames(2);
        Assert.False(panel.Node.ActiveInHierarchy);
    }

    [Fact]
    public void ASeatTappedWhileTheArViewStartsIsRefusedAndTheShowroomComesBackWhole()
    {
        MainScene.Load();
        Settle();
        var interior = InteriorController.Instance!;
        var elements = UiElementManager.Instance!;
        UserInput.Idle(1);
        UserInput.Click(elements.GetUiElement("ButtonOn")!.Node); // the strip opens
        UserInput.Idle(1);
        UserInput.Click(elements.GetUiElement("Door")!.Node);
        // a door's marker fades in once the camera sees the door from near enough
        static bool UnderPointer(SceneNode m) => Platform.UI.EventSystem.Current.RaycastAll(UserInput.Centre(m)).Any(h => h.Node == m || h.Node.Parent == m);
        SceneNode? marker = null;
        // Waits for a condition instead of a number of frames, since the fade depends on where the
        // camera is; the state text lists each marker to explain a timeout.
        Pump.Until(() => (marker = interior.entryNames.Values.Select(e => e.MarkerButton!.Node).FirstOrDefault(UnderPointer)) != null,
            state: () => string.Join(", ", interior.entryNames.Select(e => $"{e.Key} shown {e.Value.IsShowed} at {UserInput.Centre(e.Value.MarkerButton!.Node)}")));
        var ar = EnableAr.Instance!;
        // Taken before the view starts, because the marker may move or vanish afterwards while the
        // tap must still land on the old spot.
        var at0 = UserInput.Centre(marker!);
        UserInput.Click(elements.GetUiElement("Ar")!.Node);
        Assert.True(ar.isStart);
        UserInput.Click(at0); // where the marker was as the view starts
        // Both flags are needed: isStart covers the start-up, during which the seat must be
        // refused, and isEnabled tells that the view is really running.
        Pump.Until(() => ar.isEnabled && !ar.isStart);
        Assert.False(interior.isActive);

        UserInput.Press(Platform.Key.Escape);
        Pump.Until(() => !ar.isEnabled && !ar.isStart);
        UserInput.Idle(1);
        Assert.False(interior.isActive);
        // The orbit control must be on again and its camera must be the main one; either one
        // missing would leave the showroom stuck after the view.
        Assert.True(Rotation.Instance!.Enabled);
        Assert.Same(Rotation.Instance.Camera, Camera.Main);
    }
}
