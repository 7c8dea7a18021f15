/*
 * Tests how VehicleStartSettings turns the stored car into physics settings and how the car then
 * behaves when driven. The constructor loads the scene and settles it before taking the instance,
 * and xUnit repeats that for each test case. Set-up tests edit CurrentCarKeys.Car, save it and
 * call UpdateCar, in that order, then read the controller or the wheel colliders. Driving tests
 * call StartDriving, set the controller's inputs directly or through simulated mouse frames, and
 * step the engine before measuring. The two conversion theories need only static methods.
 */
using System.Numerics;
using Platform;

/// <summary>The drive-mode set-up and the driven car of the main scene, on the shipped car.</summary>
public sealed class DriveModeTests : ShippedMainScene
{
    readonly VehicleStartSettings driving;

    public DriveModeTests()
    {
        MainScene.Load();
        // wheels that land while the car drives rebuild its rig under it
        Settle();
        driving = VehicleStartSettings.Instance!;
    }

    [Theory]
    [InlineData(2, 16, 0.3f)]
    [InlineData(3, 22, 0.425f)]
    [InlineData(0, 29, 0.44f)]
    [InlineData(4, 18, 0.3f)] // outside 0..3 a profile reads as "low"
    [InlineData(2, 33, null)]
    public void ColliderRadiusByProfileAndRim(int profile, int rim, float? radius) => Assert.Equal(radius, VehicleStartSettings.ColliderRadius(profile, rim));

    /// <summary>
    /// The flag decides whether the value is converted: 0.1 becomes 1.0 with it and passes through
    /// as 0.1 without it.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true, 1.0f)]
    [InlineData(0.1f, false, 0.1f)]
    public void RideHeightBecomesSuspensionTravel(float x, bool model, float expected) => Assert.Equal(expected, VehicleStartSettings.SuspensionDistance(x, model), 4);

    [Fact]
    public void RideHeightReachesTheFrontCollidersAndStillLowersTheBody()
    {
        var body = CarContainer.Instance!.Posadka!;
        float before = body.LocalPosition.Y;
        CarContainer.Instance.UpdatePosadka(0.1f, true, false);
        // Collider 0 is at the front and takes the new height, while collider 2 at the rear must
        // stand at 0.3. Checking both catches a change that is applied to all wheels alike.
        Assert.Equal(0.1f, WheelRig.Instance!.Colliders[0].SuspensionDistance, 4);
        Assert.Equal(0.3f, WheelRig.Instance.Colliders[2].SuspensionDistance, 4);
        Assert.True(body.LocalPosition.Y < before);
    }

    [Fact]
    public void AnIdOutsideItsListKeepsThatPresetAndTheLaterStepsStillRun()
    {
        var car = CurrentCarKeys.Car!;
        // Engine 99 is out of range while chassis 2 and drive 1 are valid. SetPower1 puts the
        // engine at a known preset first, so a result of 1 shows that the bad id left it alone,
        // and the other two values show that the update did not stop there.
        car.speed_id = 99;
        car.chassis_id = 2;
        car.drive_id = 1;
        CurrentCarKeys.SaveCar(car);
        driving.SetPower1();
        driving.UpdateCar();
        Assert.Equal((1, 2), (driving.curEngine, driving.curSuspension));
        Assert.Equal(VehicleController.WheelType.FWD, driving.CarController!.wheelTypeChoise);
        Assert.Equal(2.5f, driving.Chassis!.verticalLean);

        // Now the roles swap: drive 3 is the id out of range, so FWD must survive from the step
        // before, while engine 3 is valid and brings its own torques.
        car.drive_id = 3;
        car.speed_id = 3;
        CurrentCarKeys.SaveCar(car);
        driving.UpdateCar();
        Assert.Equal(VehicleController.WheelType.FWD, driving.CarController.wheelTypeChoise);
        Assert.Equal(3000, driving.CarController.engineTorque);
        Assert.Equal(6000, driving.CarController.brakeTorque);
        // Repeated presses must end on the last preset, index Count - 1, and not run past the
        // list.
        driving.PowerUp();
        driving.PowerUp();
        driving.PowerUp();
        Assert.Equal(driving.Settings.EnginePowers.Count - 1, driving.curEngine);
    }

    [Theory]
    [InlineData(true, 3500)]
    [InlineData(false, 6000)]
    public void ALowCarGetsSofterDampers(bool parketnik, float damper)
    {
        var car = CurrentCarKeys.Car!;
        car.parketnik = parketnik;
        CurrentCarKeys.SaveCar(car);
        driving.UpdateCar();
        // The spring stays at 40000 in both cases and only the damper changes, so the pair is
        // compared as one value for each of the first four colliders.
        Assert.All(WheelRig.Instance!.Colliders.Take(4), c => Assert.Equal((40000f, damper), (c.Spring, c.Damper)));
    }

    [Fact]
    public void FullThrottleTakesTheCarPastTheSpoilerSpeedAndItsDoorsClose()
    {
        var door = UiElementManager.Instance!.GetUiElement("Door")!;
        // The doors are opened first, since otherwise finding them closed at the end would prove
        // nothing.
        door.UiButton!.OnClick.Invoke();
        var doors = AllAnimControl.FindMods(Assets.Scripts.Zult.Car.CarObject.ModType.FrontLeftDoorAnim, Assets.Scripts.Zult.Car.CarObject.ModType.FrontRightDoorAnim);
        Assert.All(doors, d => Assert.Equal(AllAnimControl.Up, d.Animator!.CurrentStateName));
        Assert.True(SpoilerControl.flag);
        driving.StartDriving();
        var controller = driving.CarController!;
        controller.uiThrottle = 1;
        float best = 0, start = driving.Node.Position.Y, highest = start;
        // Runs for at most 720 frames of 1/60 s, or 12 s of driving, and stops as soon as the
        // threshold is passed. The greatest height is recorded on the way because a short jump
        // would be gone by the end.
        for (int i = 0; i < 60 * 12 && best <= VehicleStartSettings.SpoilerUpSpeed; i++)
        {
            Engine.Frame(1f / 60f);
            best = MathF.Max(best, controller.speed);
            highest = MathF.Max(highest, driving.Node.Position.Y);
        }
        Assert.True(best > VehicleStartSettings.SpoilerUpSpeed, "top speed reached " + best);
        // The loop leaves on the frame that passes the threshold; two more frames give the doors
        // and the spoiler time to react.
        Engine.Frames(2);
        // past that speed the doors close, their button with them, and the spoiler rises
        Assert.All(doors, d => Assert.Equal(AllAnimControl.Down, d.Animator!.CurrentStateName));
        Assert.Equal("Close", door.CurrentState);
        Assert.False(SpoilerControl.flag);
        Assert.Equal(AllAnimControl.Up, AllAnimControl.FindAnimator(Assets.Scripts.Zult.Car.CarObject.ModType.SpoilerAnimation)!.CurrentStateName);
        // the start settles it on its springs; neither the rig nor the decal volume round the car throws it up
        Assert.True(highest < start + 0.3f, $"thrown from {start} up to {highest}");
        // on its wheels and upright, not falling or tipping
        Assert.True(controller.Rig!.Colliders.Count(c => c.IsGrounded) >= 2);
        Assert.InRange(driving.Node.Position.Y, -0.3f, 0.5f);
        var tilt = MathUtil.ToEuler(driving.Node.Rotation);
        // Angles are taken as running from 0 to 360, so a lean of -5° reads as 355. Taking the
        // smaller of the angle and 360 minus it gives 5 for either direction.
        Assert.True(MathF.Min(tilt.X, 360 - tilt.X) < 10 && MathF.Min(tilt.Z, 360 - tilt.Z) < 10, "tilted " + tilt);
        driving.StopDriving();
        // Stopping has to switch the rigid body off and level the car's pitch, whatever attitude
        // it had while driving.
        Assert.False(driving.rigid!.Enabled);
        Assert.Equal(0, MathUtil.ToEuler(driving.Node.Rotation).X, 2);
    }

    [Fact]
    public void TheEngineLoopPlaysWhileDrivingAndRisesWithTheRevs()
    {
        driving.UpdateCar();
        var engine = driving.EngineSoundObject!.GetComponent<EngineSound>()!;
        // Silence is checked after the car is set up but before the drive starts, which ties the
        // sound to driving and not to UpdateCar.
        Engine.Frames(5);
        Assert.False(engine.IsPlaying);
        driving.StartDriving();
        Engine.Frames(5);
        var source = engine.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal(EngineSound.ClipFile, Path.GetFileName(source.Clip!.Path));
        // The pitch before any throttle is the baseline; the later check is relative to it, so it
        // does not depend on the exact idle value.
        float idle = source.Pitch;
        driving.CarController!.uiThrottle = 1;
        Engine.Frames(180);
        Assert.True(source.Pitch > idle + 0.1f, $"pitch {idle} -> {source.Pitch}");
        // the one-second loop has come round and keeps going
        Assert.True(source.IsPlaying);
        driving.StopDriving();
        Engine.Frames(2);
        Assert.False(source.IsPlaying);
    }

    static Vector2 Centre(string name) => Engine.Find(name)!.GetComponent<Platform.UI.RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Feeds one input frame and steps the engine once. A press or release is the change of the
    /// held state between two calls, so a button needs one call with held true and another with
    /// false.
    /// </summary>
    static void Mouse(Vector2 at, bool held)
    {
        var f = new InputFrame { MousePosition = at };
        if (held) f.ButtonsHeld.Add(0);
        Input.BeginFrame(f);
        Engine.Frame(1f / 60f);
    }

    [Fact]
    public void TheDrivingScreensJoystickSteersWhereItIsPressedAndThePedalsHoldTheirInput()
    {
        Engine.Find("DriveButton")!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
        Engine.Frames(60);
        var controller = driving.CarController!;
        // hidden until pressed, so looked up among the inactive too
        var background = Engine.FindAll<Platform.UI.RectTransform>(true).First(r => r.Node.Name == "JoystickBackground").Node;
        Assert.False(background.ActiveSelf);

        // pressed in the left area the joystick appears there; dragged right past its rim it steers fully right
        var press = new Vector2(300, 200);
        Mouse(press, true);
        Assert.True(background.ActiveSelf);
        Assert.True(Vector2.Distance(press, background.GetComponent<Platform.UI.RectTransform>()!.ScreenRect.Center) < 2);
        // Moves in ten steps of 20 pixels, as a real drag would, ending 200 pixels right of the
        // press.
        for (int i = 1; i <= 10; i++) Mouse(press + new Vector2(20 * i, 0), true);
        Assert.Equal(1, controller.uiSteer, 2);
        Mouse(press + new Vector2(200, 0), false);
        Engine.Frames(2);
        Assert.Equal(0, controller.uiSteer);
        Assert.False(background.ActiveSelf);

        var throttle = Centre("Throttle");
        Mouse(throttle, true);
        // No new input frame is fed here, so the throttle must keep its value for as long as the
        // pointer stays down.
        Engine.Frames(3);
        Assert.Equal(1, controller.uiThrottle);
        Mouse(throttle, false);
        Assert.Equal(0, controller.uiThrottle);
        Mouse(Centre("Brake"), true);
        Assert.Equal(1, controller.uiBrake);
        Mouse(Centre("Brake"), false);
        Assert.Equal(0, controller.uiBrake);
        // An empty input frame clears the pointer position left by the last release before the
        // exit is tested.
        Input.BeginFrame(new InputFrame());

        // the exit button ends the drive and closes the screen
        Assert.True(driving.IsDriving);
        Engine.FindFirst<ArExitFromDriveMode>()!.DisalbeArDrivePanel();
        Engine.Frames(60);
        Assert.False(driving.IsDriving);
        // Passes both when the panel is gone and when it still exists but is inactive.
        Assert.False(Engine.FindFirst<ArDrivePanel>() is { } open && open.Node.ActiveInHierarchy);
    }

    [Fact]
    public void ACarWithNoInputComesToRest()
    {
        driving.StartDriving();
        var controller = driving.CarController!;
        Engine.Frames(60);
        // a push, then nothing pressed
        controller.uiThrottle = 1;
        Engine.Frames(60);
        controller.uiThrottle = 0;
        float top = MathF.Abs(controller.speed);
        // Guards the test against passing for nothing: a car that never moved would also be at
        // rest at the end.
        Assert.True(top > 1, "pushed to " + top);
        Engine.Frames(60 * 8);
        Assert.True(MathF.Abs(controller.speed) < 0.2f, "still rolling at " + controller.speed * 3.6f + " km/h");
        driving.StopDriving();
    }

    [Fact]
    public void AShowroomDriveStaysOnTheFloorThatShows()
    {
        var floor = Engine.Find("Floor")!;
        var mesh = floor.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        var ground = floor.GetComponent<BoxCollider>()!.Size;
        // The visible floor must be at least as large as the collider on both axes; the 1e-3 only
        // absorbs rounding.
        Assert.True(mesh.Size.X >= ground.X - 1e-3f && mesh.Size.Z >= ground.Z - 1e-3f, $"shown {mesh.Size}, driven on {ground}");

        driving.StartDriving();
        Engine.Frames(30);
        // near the edge at speed: held inside the floor
        var p = driving.Node.Position;
        // One unit inside the limit and moving outwards at 20 units a second, the car would reach
        // it in 0.05 s, so the 60 frames that follow are ample for the limit to be tested.
        driving.Node.Position = new Vector3(VehicleStartSettings.DriveLimit - 1, p.Y, 0);
        driving.rigid!.Velocity = new Vector3(20, 0, 0);
        Engine.Frames(60);
        Assert.InRange(driving.Node.Position.X, 0, VehicleStartSettings.DriveLimit + 0.01f);
        Assert.True(driving.Node.Position.X < ground.X / 2, "over the edge at " + driving.Node.Position);
        driving.StopDriving();
    }

    [Fact]
    public void AFrozenBodyKeepsItsXAndZ()
    {
        driving.StartDriving();
        Engine.Frames(30);
        // Frozen while already driving, with the throttle applied afterwards. The throttle is left
        // at 1, so once the freeze is lifted the car must move off without any new input.
        driving.SetFreeze(true);
        var at = driving.Node.Position;
        driving.CarController!.uiThrottle = 1;
        Engine.Frames(120);
        Assert.Equal(at.X, driving.Node.Position.X, 3);
        Assert.Equal(at.Z, driving.Node.Position.Z, 3);
        driving.SetFreeze(false);
        Engine.Frames(60);
        Assert.True(Vector3.Distance(at, driving.Node.Position) > 0.5f);
    }
}
