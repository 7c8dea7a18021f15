/*
 * Plays whole user journeys through the main scene: photo, showroom drive, capture, AR view and
 * settings. UserInput supplies clicks, keys and idle time, and Pump.Until waits for work whose
 * length is not fixed, such as a file being written or a view opening. Most AR tests share one
 * path: idle until the strip unlocks, open the menu with ButtonOn, click Ar, then let PlaceTheCar
 * look down and place it. Results are read from the scene's singletons, which belong to the scene
 * loaded for that test. A second class loads the scene itself, because device availability has to
 * be chosen beforehand.
 */
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The camera, photo, AR and drive controls of the main scene as the program builds it, driven through the mouse and keys.</summary>
public sealed class MainSceneCameraTests : ShippedMainScene
{
    public MainSceneCameraTests()
    {
        // Sends pictures to a folder below the test's own data path. The variable is set and the
        // gallery refreshed before the scene loads, so the scene starts with the redirected
        // folder.
        Environment.SetEnvironmentVariable("CONFIGURATOR_PICTURES_DIR", Path.Combine(Files.PersistentDataPath, "pictures"));
        Gallery.Refresh();
        MainScene.Load();
        Settle();
    }

    public override void Dispose()
    {
        // Environment variables belong to the whole process, so this one is removed and the
        // gallery refreshed again; otherwise later tests would keep this test's folder.
        Environment.SetEnvironmentVariable("CONFIGURATOR_PICTURES_DIR", null);
        Gallery.Refresh();
        base.Dispose();
    }

    /// <summary>
    /// Looks a control up by its registered interface name, which is separate from the scene paths
    /// given to Engine.Find. An unknown name throws here.
    /// </summary>
    static SceneNode Strip(string name) => UiElementManager.Instance!.GetUiElement(name)!.Node;

    [Fact]
    public void APhotoRightAfterMenuLeavesTheMenuWorkingAndTheCanvasUp()
    {
        var top = Engine.FindFirst<TopMenu>()!;
        var canvas = Extensions.MainCanvas!;
        UserInput.Idle(1); // the strip locks for a moment after it starts hidden
        // The menu's state is remembered and not assumed, since the test only needs one click to
        // flip it and a later one to flip it back.
        bool before = top.menuEnabled;
        UserInput.Click(Strip("ButtonOn"));
        Assert.NotEqual(before, top.menuEnabled);
        int shots = 0;
        ShareController.Instance!.OnScreenEnd += () => shots++;
        UserInput.Click(Engine.Find("MainCanvas/Screenshot")!);
        // The file is the sign that the screenshot is complete; the counter then shows that the
        // end event was raised exactly once.
        Pump.Until(() => File.Exists(Path.Combine(Files.PersistentDataPath, "shared", "screenshot.png")));
        Assert.Equal(1, shots);

        Assert.True(canvas.Node.ActiveSelf);
        Assert.True(canvas.Enabled);
        Assert.False(top.IsLocked);
        // Inactive objects are included because the popup may not be showing yet, and Single also
        // fails if there is more than one.
        var popup = Engine.FindAll<PopupWindowManager>(true).Single();
        Pump.Until(() => popup.AcceptButton!.Node.ActiveInHierarchy);
        UserInput.Idle(1);
        // The popup is answered before the strip is clicked again, and the menu must then return
        // to the state it had at the start.
        UserInput.Click(popup.AcceptButton!.Node);
        UserInput.Idle(1);
        UserInput.Click(Strip("ButtonOn"));
        Assert.Equal(before, top.menuEnabled);
    }

    /// <summary>Where the car's centre falls in the main camera's view, in pixels (origin bottom-left).</summary>
    static Vector3 CarOnScreen() => Camera.Main!.WorldToScreenPoint(CarContainer.Instance!.Node.Position + new Vector3(0, 0.5f, 0));

    [Fact]
    public void AfterAShowroomDriveTheOrbitLooksAtTheCarAgain()
    {
        var driving = VehicleStartSettings.Instance!;
        UserInput.Click(Engine.Find("DriveButton")!);
        Pump.Until(() => driving.IsDriving);
        UserInput.Idle(1);
        UserInput.Hold(2, Key.W);
        // Makes sure the car really left its place. If it had stayed put, the pivot and view
        // checks below would hold without anything being restored.
        Assert.True(driving.Node.Position.Length() > 1, "the car drove off " + driving.Node.Position);
        UserInput.Press(Key.Escape);
        Pump.Until(() => !driving.IsDriving);
        UserInput.Idle(3);

        var pivot = Rotation.Instance!.Node.Position;
        Assert.True(Vector3.Distance(MainScene.PivotPosition, pivot) < 1e-3f, "pivot at " + pivot);
        var p = CarOnScreen();
        // Depth is checked as well as x and y, because a point behind the camera can still project
        // to coordinates inside the screen.
        Assert.True(p.Z > 0 && p.X > 0 && p.X < Screen.Width && p.Y > 0 && p.Y < Screen.Height, "car at " + p);
    }

    [Fact]
    public void DrivingTheWheelsStayWhereTheyStandInTheShowroom()
    {
        var driving = VehicleStartSettings.Instance!;
        var rig = WheelRig.Instance!;
        var scene = instalDisksScena2.Instance!;
        // Heights are compared in the car's own space, so its travel and tilt drop out and only
        // wheel against hub remains. Models 0 to 3 pair with fl, fr, bl and br, in that order.
        var root = driving.Node;
        // each wheel's height on the car against its hub's, which the showroom shows it at
        float[] Hanging() => Enumerable.Range(0, 4).Select(k =>
            root.InverseTransformPoint(rig.Models[k].Position).Y - root.InverseTransformPoint(new[] { scene.fl, scene.fr, scene.bl, scene.br }[k]!.Position).Y).ToArray();
        Assert.All(Hanging(), d => Assert.Equal(0, d, 3));

        UserInput.Click(Engine.Find("DriveButton")!);
        Pump.Until(() => driving.IsDriving);
        UserInput.Idle(2);
        // The showroom check wants a match to three decimals; on live springs up to 0.015 either
        // way is accepted.
        Assert.All(Hanging(), d => Assert.True(MathF.Abs(d) < 0.015f, "a wheel at rest is off its hub by " + d));
        // Six bursts of a quarter second give 1.5 s of driving with a check after each, so a wheel
        // that drifts only while the car accelerates is noticed.
        for (int i = 0; i < 6; i++)
        {
            UserInput.Hold(0.25f, Key.W);
            Assert.All(Hanging(), d => Assert.True(MathF.Abs(d) < 0.015f, "a driven wheel is off its hub by " + d));
        }
        Assert.True(driving.CarController!.Rig!.Colliders.All(c => c.IsGrounded));
    }

    [Fact]
    public void ACaptureClosesTheDoorsAtOnceAndLeavesTheShadowsAsTheyWere()
    {
        var capture = CarCaptureController.Instance!;
        var shadows = CarContainer.Instance!.Shadows;
        Assert.NotEmpty(shadows);
        // ToList copies the scales now. A lazy query would be evaluated only when compared, and
        // would then match itself whatever the capture did.
        var scales = shadows.Select(s => s.LocalScale).ToList();
        var doors = AllAnimControl.FindMods(Assets.Scripts.Zult.Car.CarObject.ModType.FrontLeftDoorAnim).ToList();
        UiElementManager.Instance!.GetUiElement("Door")!.UiButton!.OnClick.Invoke();
        // The doors must be open here, or the closed state after the capture would show nothing.
        Assert.All(doors, d => Assert.Equal(AllAnimControl.Up, d.Animator!.CurrentStateName));

        Pump.Run(capture.capture(CarCaptureController.CaptureCameraMod.Default, 300));
        Assert.NotNull(capture.capturedImage);
        Assert.All(doors, d => Assert.Equal(AllAnimControl.Down, d.Animator!.CurrentStateName));
        Assert.Equal("Close", UiElementManager.Instance.GetUiElement("Door")!.CurrentState);
        Assert.Equal(scales, shadows.Select(s => s.LocalScale));

        // without its camera the capture ends early, and the shadows keep their size however often it is tried
        var cam = capture.cam;
        capture.cam = null;
        // Repeated three times because a shadow scaled before an early exit and never scaled back
        // would drift further with each attempt.
        for (int i = 0; i < 3; i++) Pump.Run(capture.capture(CarCaptureController.CaptureCameraMod.Default, 300));
        capture.cam = cam;
        Assert.Equal(scales, shadows.Select(s => s.LocalScale));
    }

    [Fact]
    public void EscapeFromATryOnTheHostOpenedClosesTheEmbeddedView()
    {
        using var log = new LogCapture();
        var neural = ArEnablerController.Instance!;
        UserInput.Idle(1); // the start logo's frame lets the host's AR requests through
        Assert.True(Engine.FindFirst<ReceiverFromClient>()!.Receive("OpenWheelAr", ""));
        // Waits for both conditions, since the view counts as enabled while its start sequence may
        // still be running, and Escape is meant to be pressed after that.
        Pump.Until(() => neural.IsEnabled && !EnableAr.Instance!.isStart);
        // The view must remember that the host opened it, which is what sets this exit apart from
        // leaving a view opened in the scene.
        Assert.True(neural.lastFromClient);
        UserInput.Press(Key.Escape);
        Pump.Until(() => !neural.IsEnabled && !EnableAr.Instance!.isEnabled);
        Assert.True(log.Contains("Leaving the 3D view"));
    }

    /// <summary>
    /// A button that has not been spawned yet counts as not shown, and so does one whose parent is
    /// inactive.
    /// </summary>
    static bool PlaceButtonShown(EnableAr ar) => ar.placeTheCarBtn.SpawnedObject is { } b && b.ActiveInHierarchy;

    /// <summary>
    /// Waits for the AR view, then does what its hints ask: looks down a little at a time until the crosshair
    /// stands on the floor, and clicks "Place the car".
    /// </summary>
    static void PlaceTheCar(EnableAr ar)
    {
        Pump.Until(() => ar.isEnabled && !ar.isStart);
        // At most 30 looks of 25 pixels each, so a floor that is never found ends in the wait
        // below instead of an endless loop.
        for (int i = 0; i < 30 && !PlaceButtonShown(ar); i++)
        {
            UserInput.Idle(0.5f);
            // Checked again after the idle time, because the button may have appeared meanwhile
            // and one more look could move the crosshair off the floor.
            if (!PlaceButtonShown(ar)) UserInput.Look(new Vector2(0, -25));
        }
        Pump.Until(() => PlaceButtonShown(ar));
        UserInput.Idle(0.2f);
        UserInput.Click(ar.placeTheCarBtn.SpawnedObject!);
        Pump.Until(() => ar.isPlacedCar);
    }

    /// <summary>Where a point falls in the AR camera's view: x and y from 0 to 1 across it, z the depth ahead.</summary>
    static Vector3 InArView(Vector3 world) => EnableAr.Instance!.arScriptOnObject!.Session!.camera!.WorldToViewportPoint(world);

    /// <summary>
    /// Leaves a margin of 5% at each edge. The depth test comes first because points behind the
    /// camera can also land between 0 and 1.
    /// </summary>
    static bool OnScreen(Vector3 viewport) => viewport.Z > 0 && viewport.X is > 0.05f and < 0.95f && viewport.Y is > 0.05f and < 0.95f;

    [Fact]
    public void TheFirstPlacementPutsTheCarOnTheFoundFloorWhereTheCrosshairPoints()
    {
        var ar = EnableAr.Instance!;
        var hit = ar.arScriptOnObject!;
        UserInput.Idle(1);
        // The menu is opened first, since the Ar control is reached through the strip.
        UserInput.Click(Strip("ButtonOn"));
        UserInput.Idle(1);
        UserInput.Click(Strip("Ar"));
        Pump.Until(() => ar.isEnabled && !ar.isStart);
        // looking up at the wall, with no floor under the crosshair, F6 has nowhere to put the car
        UserInput.Look(new Vector2(0, 150));
        UserInput.Press(Key.F6);
        UserInput.Idle(0.5f);
        Assert.False(ar.isPlacedCar);

        PlaceTheCar(ar);
        UserInput.Idle(0.5f);
        // Half a unit above the car's origin is used as its middle, the same offset as in
        // CarOnScreen.
        var car = hit.Node.Position + new Vector3(0, 0.5f, 0);
        var seen = InArView(car);
        Assert.True(OnScreen(seen) && MathF.Abs(seen.X - 0.5f) < 0.1f && MathF.Abs(seen.Y - 0.5f) < 0.15f, "the car is seen at " + seen);
        // on the floor the device found, in front of the room's front wall rather than behind it
        var inRoom = hit.Session!.Node.InverseTransformPoint(hit.Node.Position);
        var floor = ArRoom.Floor();
        // The extents are half sizes measured from the centre. The second one is held in Y but
        // runs along the room's Z axis, hence the mixed letters.
        Assert.True(MathF.Abs(inRoom.X - floor.center.position.X) <= floor.extents.X && MathF.Abs(inRoom.Z - floor.center.position.Z) <= floor.extents.Y, "the car stands at " + inRoom + " in the room");
        Assert.True(inRoom.Z < ArRoom.PictureZ, "behind the front wall at " + inRoom);
    }

    [Fact]
    public void LeavingArPutsTheReflectionIconBackWithTheReflection()
    {
        var ar = EnableAr.Instance!;
        var panel = ar.ArSettingsPanel!;
        var reflections = panel.arReflections!;
        UserInput.Idle(1);
        UserInput.Click(Strip("ButtonOn"));
        UserInput.Idle(1);
        UserInput.Click(UiElementManager.Instance!.GetUiElement("Ar")!.Node);
        PlaceTheCar(ar);
        Pump.Until(() => panel.BtnReflection!.Node.ActiveInHierarchy);
        // One press moves from reflection 0 to 1. The icon is compared by reference, so it must be
        // the very texture of that list entry.
        UserInput.Click(panel.BtnReflection!.Node);
        Assert.Equal(1, reflections.CurrentReflection);
        Assert.Same(reflections.arReflections[1].iconBackground, panel.ImgReflectionIcon!.Sprite!.Texture);

        UserInput.Press(Key.Escape);
        Pump.Until(() => !ar.isEnabled && !ar.isStart);
        UserInput.Click(UiElementManager.Instance.GetUiElement("Ar")!.Node);
        Pump.Until(() => ar.isEnabled && !ar.isStart);
        // After leaving and entering again, index and icon are checked separately; resetting only
        // one would leave the button showing a reflection that is not in use.
        Assert.Equal(0, reflections.CurrentReflection);
        Assert.Same(reflections.arReflections[0].iconBackground, panel.ImgReflectionIcon.Sprite!.Texture);
    }

    [Fact]
    public void InArOnlyTheArControlsAreOnScreenAndTheShowroomPanelsComeBackAfter()
    {
        var ar = EnableAr.Instance!;
        var mainUi = ar.MainUI!.GetComponent<CanvasGroup>()!;
        UserInput.Idle(1);
        UserInput.Click(Strip("ButtonOn"));
        UserInput.Idle(1);
        UserInput.Click(Strip("Ar"));
        PlaceTheCar(ar);
        UserInput.Idle(2);
        // All three values matter: a group that is merely transparent could still catch clicks
        // meant for the AR controls.
        Assert.Equal((0f, false, false), (mainUi.Alpha, mainUi.Interactable, mainUi.BlocksRaycasts));
        // every AR button shown is the topmost thing under its own centre
        var panel = ar.ArSettingsPanel!;
        foreach (var button in panel.Node.GetComponentsInChildren<Button>().Where(b => b.Node.ActiveInHierarchy))
        {
            var top = Platform.UI.EventSystem.Current.RaycastAll(UserInput.Centre(button.Node)).FirstOrDefault();
            // A hit on a child, such as the button's own label, counts as the button. Finding
            // nothing at that point is a failure too.
            Assert.True(top != null && (top.Node == button.Node || top.Node.IsChildOf(button.Node)), button.Node.Name + " covered by " + top?.Node.Name);
        }

        UserInput.Press(Key.Escape);
        Pump.Until(() => !ar.isEnabled && !ar.isStart);
        UserInput.Idle(1);
        Assert.Equal((1f, true, true), (mainUi.Alpha, mainUi.Interactable, mainUi.BlocksRaycasts));
    }

    [Fact]
    public void TheScaleButtonOffersTheOtherScaleThanTheLabelAndTheCarStaysWhereItStandsInView()
    {
        var ar = EnableAr.Instance!;
        var hit = ar.arScriptOnObject!;
        var panel = ar.ArSettingsPanel!;
        UserInput.Idle(1);
        UserInput.Click(Strip("ButtonOn"));
        UserInput.Idle(1);
        UserInput.Click(Strip("Ar"));
        PlaceTheCar(ar);
        UserInput.Idle(0.5f);
        var camera = hit.Session!.camera!;
        var label = Engine.Find("ScaleLabel")!.GetComponent<TextLabel>()!;
        // Measures the car's origin in screen pixels, so positions before and after a change of
        // scale can be compared as the user sees them.
        Vector3 Seen() => camera.WorldToScreenPoint(hit.Node.Position);
        var first = Seen();
        Assert.True(first.Z > 0, "the car is behind the camera at " + first);

        // 1:10 at first, then each press goes to the scale its caption names, and the caption turns to the other
        foreach (var expected in new[] { "1:20", "1:1.0", "1:20", "1:1.0" })
        {
            var shown = new[] { panel.BtnSizeOneByOne!, panel.BtnSizeOneByTwenty! }.Where(b => b.Node.ActiveInHierarchy).ToList();
            // Just one of the two size buttons may be visible at a time; Single fails on none and
            // on both.
            var button = Assert.Single(shown);
            string caption = button.Node.GetComponentInChildren<TextLabel>()!.Text;
            // The label writes real size as "1:1.0" while the caption has "1:1", so ".0" is
            // stripped before comparing. The caption must not name the current scale, and the next
            // check wants it to name the coming one.
            Assert.DoesNotContain(label.Text.Replace(".0", ""), caption);
            Assert.Contains(expected.Replace(".0", ""), caption);
            var before = Seen();
            UserInput.Click(button.Node);
            UserInput.Idle(0.5f);
            Assert.Equal(expected, label.Text);
            var after = Seen();
            // A shift of less than 20 pixels is allowed, and the car must still be ahead of the
            // camera.
            Assert.True(after.Z > 0 && Vector2.Distance(new Vector2(before.X, before.Y), new Vector2(after.X, after.Y)) < 20, $"moved from {before} to {after} at {expected}");
            if (expected == "1:1.0")
            {
                // at real size the car is still ahead, its middle in view, and the device stands outside it
                Assert.True(OnScreen(InArView(hit.Node.Position + new Vector3(0, 0.5f, 0))), "the real-size car is out of view");
                var device = hit.Node.InverseTransformPoint(camera.Node.Position);
                // In the car's own space the body is taken as a box 1.8 wide, 4.2 long and 1.4
                // high. The device is inside only if all three limits hold, so being clear on one
                // axis is enough.
                Assert.False(MathF.Abs(device.X) < 0.9f && MathF.Abs(device.Z) < 2.1f && device.Y < 1.4f, "the device is inside the car at " + device);
            }
        }

        // a pinch to the far end turns the button to real size, so it never offers the scale already shown
        var real = panel.BtnSizeOneByOne!;
        Assert.False(real.Node.ActiveInHierarchy);
        // Sixty frames of scrolling by -1 act as the pinch, enough to reach the small end, where
        // the label reads 1:20.
        for (int i = 0; i < 60; i++)
        {
            Input.BeginFrame(new InputFrame { MousePosition = new Vector2(640, 300), Scroll = new Vector2(0, -1) });
            Engine.Frame(UserInput.Frame);
            UserInput.Step(new Vector2(640, 300));
        }
        UserInput.Idle(0.2f);
        Assert.Equal("1:20", label.Text);
        Assert.True(real.Node.ActiveInHierarchy);
        Assert.False(panel.BtnSizeOneByTwenty!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void ConesDroppedRoundThePlacedCarGoWhenTheArViewIsLeft()
    {
        var ar = EnableAr.Instance!;
        var hit = ar.arScriptOnObject!;
        UserInput.Idle(1);
        UserInput.Click(Strip("ButtonOn"));
        UserInput.Idle(1);
        UserInput.Click(Strip("Ar"));
        PlaceTheCar(ar);
        var coneButton = Engine.Find("BtnCone")!;
        Pump.Until(() => coneButton.ActiveInHierarchy);
        UserInput.Click(coneButton);
        Assert.True(hit.IsPlacingCone);
        Engine.Frames(2);
        hit.PlaceCone();
        hit.PlaceCone();
        // The cones are copied to a separate list because leaving AR empties PlacedCones; checking
        // that live list afterwards would pass with no cone examined.
        var cones = hit.PlacedCones.ToList();
        Assert.Equal(2, cones.Count);
        Assert.All(cones, c => Assert.True(c.IsAlive));

        UserInput.Press(Key.Escape);
        Pump.Until(() => !ar.isEnabled && !ar.isStart);
        Engine.Frames(2);
        Assert.All(cones, c => Assert.False(c.IsAlive));
        Assert.Empty(hit.PlacedCones);
        Assert.False(hit.IsPlacingCone);
    }

    [Fact]
    public void TheTopMenuRaisesTheArSettingEventsAsItsMenuOpensAndCloses()
    {
        var events = new List<string>();
        // Both listeners are attached before the first click, and one shared list keeps the order
        // as well as the number of events.
        ArSettingButtons.Instance!.OnOpenArSetting.AddListener(() => events.Add("open"));
        ArSettingButtons.Instance.OnCloseArSetting.AddListener(() => events.Add("close"));
        UserInput.Idle(1);
        UserInput.Click(Strip("ButtonOn"));
        UserInput.Idle(1);
        UserInput.Click(Strip("ButtonOn"));
        Assert.Equal(new[] { "open", "close" }, events);
    }

    [Fact]
    public void TheGraphicsPagesSwitchTurnsTheIdleTurnAndTheSaverOffAndTheChoiceComesBack()
    {
        var rotation = Rotation.Instance!;
        UserInput.Idle(1);
        UserInput.Click(Strip("Settings"));
        var slider = rotation.RotationSliderDisabler!;
        Pump.Until(() => slider.Node.ActiveInHierarchy);
        UserInput.Idle(1);
        Assert.Equal(1, slider.Value);
        // Corner 0 is the bottom left and corner 2 the top right, so the click lands two pixels
        // inside the left end at mid-height.
        var c = RectTransform.Of(slider.Node).GetWorldCorners();
        UserInput.Click(new Vector2(c[0].X + 2, (c[0].Y + c[2].Y) / 2)); // the left end: off
        Assert.Equal(0, slider.Value);
        Assert.False(rotation.IsScreenSaverActive);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, SettingsStore.GetInt(Rotation.CameraRotationKey, -1));

        float yaw = rotation.yawTarget;
        // Forty idle seconds must leave the yaw target exactly equal, so even a very slow turn
        // would fail.
        UserInput.Idle(40);
        Assert.Equal(yaw, rotation.yawTarget);
        Assert.False(rotation.IsScreenSaverRunning);

        // Loading the scene again shows that the choice comes from the store. Rotation.Instance is
        // read anew because the local variable still refers to the component of the earlier scene.
        MainScene.Load();
        Engine.Frames(3);
        Assert.False(Rotation.Instance!.IsScreenSaverActive);
        Assert.Equal(0, Rotation.Instance.RotationSliderDisabler!.Value);
    }
}

/// <summary>The AR button of the main scene on a device that runs AR and on one that does not.</summary>
public sealed class MainSceneArButtonTests : ShippedMainScene
{
    /// <summary>
    /// Each row sets availability before loading the scene, follows the button from its closed
    /// start to its final state, then clicks it to see whether AR really begins.
    /// </summary>
    [Theory]
    [InlineData(ArAvailabilityMode.Unsupported, false)]
    [InlineData(ArAvailabilityMode.Supported, true)]
    public void TheArButtonIsUsableOnlyOnceTheDeviceListFindsTheDevice(ArAvailabilityMode availability, bool usable)
    {
        using var log = new LogCapture();
        ArSession.Availability = availability;
        MainScene.Load();
        // Only one frame is run here, so the gate is seen before the scene is given time to
        // settle.
        Engine.Frames(1);
        var devices = Engine.FindFirst<GetArDevices>()!;
        var gate = devices.ArButton!;
        // before the list has answered the button is closed, whatever the device
        Assert.Equal((0.4f, false), (gate.Alpha, gate.Interactable));
        Settle();
        // the list's host is unreachable here: the built-in names decide after the first failure
        Pump.Until(() => devices.allSupportedDevices != null || log.Contains("Error when get support devices"));
        UserInput.Idle(1);
        var elements = UiElementManager.Instance!;
        UserInput.Click(elements.GetUiElement("ButtonOn")!.Node);
        UserInput.Idle(1);
        Assert.Equal((usable ? 1 : 0.4f, usable, usable), (gate.Alpha, gate.Interactable, gate.BlocksRaycasts));
        // the strip's unlock after the menu opened leaves a closed button closed
        UserInput.Click(elements.GetUiElement("Ar")!.Node);
        UserInput.Idle(0.2f);
        // A view still starting counts as opened, because 0.2 s after the click the start sequence
        // may not have finished.
        Assert.Equal(usable, EnableAr.Instance!.isEnabled || EnableAr.Instance.isStart);
    }
}
