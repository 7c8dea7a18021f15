/*
 * Tests the Rotation component through simulated time and input: drag and zoom, the idle turn and
 * the screen saver that follows it, the wheel close-ups and directly set angles. The constructor
 * builds a fresh rig and points the settings at a temporary data folder. Feed supplies one frame
 * of input and advances 1/60 s, so durations are counted in frames, 60 to the second. Rotation
 * eases its current values toward targets, so tests check a target at once but run more frames
 * before they check the pose.
 */
using System.Numerics;
using Platform;

/// <summary>The showroom rig on its own: a pivot, its camera, two wheels and a screen-saver template.</summary>
public sealed class OrbitCameraTests : TempDataFolder
{
    const float Dt = 1f / 60f;
    readonly Rotation rotation;
    readonly Camera camera;

    public OrbitCameraTests()
    {
        CarFixture.NewWorld();
        Files.Configure(DataDir);
        Input.Reset();
        Screen.SetSize(1280, 720);
        // The idle timing is measured with this clock, so it has to advance with the simulated
        // frames. Dispose puts the real-time clock back.
        Rotation.Clock = () => Time.UnscaledTime;
        var pivot = new SceneNode("CameraPivot") { Position = new Vector3(0, 0.7f, 0) };
        camera = new SceneNode("Main Camera", pivot) { LocalPosition = Rotation.HomeCameraPosition }.AddComponent<Camera>();
        camera.FieldOfView = 40;
        rotation = pivot.AddComponent<Rotation>();
        rotation.Camera = camera;
        rotation.cameraHolderPrefab = ScreenSaverFlights.Template();
        // Both wheels stand on the left side, at negative X. A test that needs the right side adds
        // those wheels itself.
        new SceneNode("FL") { Position = new Vector3(-0.8f, 0.35f, 1.3f) };
        new SceneNode("BL") { Position = new Vector3(-0.8f, 0.35f, -1.3f) };
        Engine.Frame(Dt);
    }

    public override void Dispose()
    {
        Rotation.Clock = () => Time.RealtimeSinceStartup;
        Input.Reset();
        CarFixture.NewWorld();
        base.Dispose();
    }

    static void Feed(Vector2 mouse, bool left = false, float wheel = 0, params Key[] keys)
    {
        var frame = new InputFrame { MousePosition = mouse, Scroll = new Vector2(0, wheel) };
        if (left) frame.ButtonsHeld.Add(0);
        frame.KeysHeld.UnionWith(keys);
        Input.BeginFrame(frame);
        Engine.Frame(Dt);
    }

    /// <summary>
    /// Press, one jump and release, so the whole distance arrives as the movement of a single
    /// frame.
    /// </summary>
    void Drag(Vector2 from, Vector2 to)
    {
        Feed(from, left: true);
        Feed(to, left: true);
        Feed(to);
    }

    [Theory]
    // a drag over the full height turns the pitch target by 150°, over the full width the yaw target by 365.4°
    [InlineData(0, 0, 0, 72, -15, 0)]
    [InlineData(0, 72, 0, 0, 15, 0)]
    [InlineData(0, 0, 128, 0, 0, 36.54)]
    public void DragGainsFollowTheScreenSize(float x0, float y0, float x1, float y1, float pitchTurn, float yawTurn)
    {
        // Starting from 0 keeps the expected turns of -15 and 15 inside the pitch limits of -19
        // and 23, so the gain is measured and not the clamp. A drag of 72 of 720 pixels is a tenth
        // of the height: 150 * 0.1 = 15.
        rotation.pitchTarget = 0;
        float yaw = rotation.yawTarget;
        Drag(new Vector2(400 + x0, 300 + y0), new Vector2(400 + x1, 300 + y1));
        Assert.Equal(pitchTurn, rotation.pitchTarget, 2);
        Assert.Equal(yaw + yawTurn, rotation.yawTarget, 2);
    }

    [Fact]
    public void PitchTargetIsClampedAndThePivotEasesTowardIt()
    {
        Drag(new Vector2(400, 700), new Vector2(400, 0));
        Assert.Equal(23, rotation.pitchTarget);
        Drag(new Vector2(400, 0), new Vector2(400, 700));
        Assert.Equal(-19, rotation.pitchTarget);
        Engine.Frames(400);
        // The pivot's own pitch lies 24° above the target here, so -19 settles at 5. The pattern
        // variable turns an Euler angle above 180 into its negative form.
        Assert.Equal(-19 + 23 + 1, MathUtil.ToEuler(rotation.Node.Rotation).X is var x && x > 180 ? x - 360 : x, 1);
    }

    [Theory]
    [InlineData(1280, 720, 20, 55)]
    [InlineData(2340, 1080, 15, 45)]
    [InlineData(1080, 2340, 20, 55)]
    public void TheWheelZoomsWithinTheScreensLimits(int width, int height, float min, float max)
    {
        Screen.SetSize(width, height);
        // At six degrees a notch, 20 notches ask for 120° from a start of 40, far past the lower
        // limit, and the 40 notches back ask for 240°. Both ends therefore show the clamp.
        for (int i = 0; i < 20; i++) Feed(new Vector2(300, 300), wheel: 1);
        Assert.Equal(min, camera.FieldOfView);
        for (int i = 0; i < 40; i++) Feed(new Vector2(300, 300), wheel: -1);
        Assert.Equal(max, camera.FieldOfView);
    }

    [Fact]
    public void OneWheelNotchZoomsInBySixDegrees()
    {
        Feed(new Vector2(300, 300), wheel: 1);
        // 40 pixels of pinch at 0.15° per pixel
        Assert.Equal(34, camera.FieldOfView, 3);
    }

    [Fact]
    public void ASaverTemplateWithoutClipsLeavesTheIdleTurnGoing()
    {
        // Works on a copy so that the template set up by the constructor keeps its clips. The copy
        // is made inactive and then takes the template's place.
        var template = Engine.Instantiate(rotation.cameraHolderPrefab!);
        template.GetComponent<ScreenSaverController>()!.animClips.Clear();
        template.SetActive(false);
        rotation.cameraHolderPrefab = template;
        // Runs 37 seconds, one past the moment when the saver would take over.
        for (int frame = 0; frame < 60 * 37; frame++) Engine.Frame(Dt);
        Assert.False(rotation.IsScreenSaverRunning);
        Assert.True(rotation.boolFlagAutoRot);
        float before = rotation.yawTarget;
        for (int frame = 0; frame < 60 * 5; frame++) Engine.Frame(Dt);
        // Five seconds at -10° per second: the idle turn keeps its pace although the saver could
        // not start.
        Assert.Equal(-50, rotation.yawTarget - before, 0.5);
        Assert.False(rotation.IsScreenSaverRunning);
        Assert.Equal(2, Engine.FindAll<ScreenSaverController>(true).Count()); // the two templates, no copy left behind
    }

    [Fact]
    public void IdleTurnsAfterSixSecondsAndHandsOverToTheSaverAfterThirtySix()
    {
        rotation.yawTarget = rotation.yaw = 0;
        int? turning = null, saver = null;
        // Frames are counted from 1, so frame * Dt is the time passed: frame 360 is 6 s and frame
        // 2160 is 36 s. If either event fails to come within 40 s, its value stays null and
        // reading it fails the test.
        for (int frame = 1; frame <= 60 * 40 && saver == null; frame++)
        {
            float before = rotation.yawTarget;
            Engine.Frame(Dt);
            if (turning == null && rotation.yawTarget < before) turning = frame;
            if (rotation.IsScreenSaverRunning) saver = frame;
        }
        Assert.InRange(Dt * turning!.Value, 5.9f, 6.1f);
        Assert.InRange(Dt * saver!.Value, 35.9f, 36.1f);
    }

    [Fact]
    public void AKeyPressLeavesTheSaverForGood()
    {
        rotation.SetupScreenSaver();
        Assert.True(rotation.IsScreenSaverRunning);
        Assert.False(rotation.boolFlagAutoRot);
        // Lets the saver run for 2.5 seconds first, so the return to the home position is made
        // from a flight under way.
        Engine.Frames(150);
        Feed(Vector2.Zero, keys: Key.A);
        Assert.False(rotation.IsScreenSaverRunning);
        Assert.True(rotation.boolFlagAutoRot);
        Assert.Equal(Rotation.HomeCameraPosition, camera.Node.LocalPosition);
        // Releases the key, then waits a second to show that the saver does not come back by
        // itself.
        Feed(Vector2.Zero);
        Engine.Frames(60);
        Assert.False(rotation.IsScreenSaverRunning);
    }

    [Fact]
    public void TheAutoRotationSwitchIsStoredAndStopsTheTurn()
    {
        Assert.Equal(1, SettingsStore.GetInt(Rotation.CameraRotationKey));
        rotation.OnChangeRotationDisableSlider(0);
        Assert.Equal(0, SettingsStore.GetInt(Rotation.CameraRotationKey));
        float yaw = rotation.yawTarget;
        // Eight seconds are more than the six after which the idle turn would begin, so an
        // unchanged target shows that the switch holds.
        Engine.Frames(60 * 8);
        Assert.Equal(yaw, rotation.yawTarget);
    }

    [Fact]
    public void ADiskCloseUpFramesTheNearestWheelAndConsumesInputUntilItIsLeft()
    {
        rotation.SetDiskObserve(true);
        // Half a second in, the entry is still under way; a second later it has arrived.
        Engine.Frames(30);
        Assert.Equal(ObservingMode.Starting, rotation.ObserveMode);
        Engine.Frames(60);
        Assert.Equal(ObservingMode.Observing, rotation.ObserveMode);
        Assert.InRange(camera.FieldOfView, 59.5f, 60);
        Assert.InRange(camera.Node.LocalPosition.Length(), 0, 0.05f);
        var near = rotation.nearestWheel!;
        // The close-up puts the camera on the pivot and moves the pivot beside the wheel. For the
        // front left wheel at (-0.8, 0.35, 1.3) that is (-1.8, 0.35, 1).
        Assert.InRange(Vector3.Distance(near.Position + new Vector3(-1, 0, -0.3f), rotation.Node.Position), 0, 0.02f);

        // another entry is ignored, and a drag does nothing while observing
        rotation.SetDiskObserve(true);
        float yaw = rotation.yawTarget;
        Drag(new Vector2(100, 300), new Vector2(600, 300));
        Assert.Equal((ObservingMode.Observing, yaw), (rotation.ObserveMode, rotation.yawTarget));

        rotation.SetDiskObserve(false);
        Engine.Frames(70);
        Assert.Equal(ObservingMode.None, rotation.ObserveMode);
        Assert.InRange(camera.FieldOfView, 40, 40.5f);
        Assert.InRange(Vector3.Distance(new Vector3(0, 0.7f, 0), rotation.Node.Position), 0, 0.02f);
    }

    [Theory]
    [InlineData(90)]
    [InlineData(-90)]
    public void TheCloseUpLooksAtTheNearWheelFromOutsideTheCarOnEitherSide(float yaw)
    {
        // right-hand hubs not mirrored: their −right axis points into the car
        new SceneNode("FR") { Position = new Vector3(0.8f, 0.35f, 1.3f) };
        new SceneNode("BR") { Position = new Vector3(0.8f, 0.35f, -1.3f) };
        rotation.SetNewAngles(MathUtil.FromEuler(0, yaw, 0));
        // Gives the rig a frame at its new yaw before the close-up picks the nearest wheel.
        Engine.Frame(Dt);
        rotation.SetDiskObserve(true);
        Engine.Frames(90);
        var near = rotation.nearestWheel!;
        Assert.Equal(MathF.Sign(camera.Node.Position.X), MathF.Sign(near.Position.X));
        // The pivot must stand one unit farther out than the hub: 1.8 - 0.8 = 1. An offset into
        // the car would put it at 0.2 from the middle and give -0.6.
        Assert.InRange(MathF.Abs(rotation.Node.Position.X) - MathF.Abs(near.Position.X), 0.99f, 1.01f);
    }

    [Fact]
    public void ALeaveBeforeAnyEntryDoesNothing()
    {
        // The 90 frames stay well below the six idle seconds, so nothing else has reason to move
        // the rig and the pose can be compared exactly.
        var pose = (rotation.Node.Position, camera.Node.LocalPosition, camera.FieldOfView);
        rotation.SetDiskObserve(false);
        rotation.SetDiskObserveBrakes(false);
        rotation.SetPivotObserve(false, rotation.Node);
        Engine.Frames(90);
        Assert.Equal(ObservingMode.None, rotation.ObserveMode);
        Assert.Equal(pose, (rotation.Node.Position, camera.Node.LocalPosition, camera.FieldOfView));

        // a leave while the entry is still on its way in calls the entry off
        rotation.SetDiskObserve(true);
        rotation.SetDiskObserve(false);
        Engine.Frames(90);
        Assert.Equal(ObservingMode.None, rotation.ObserveMode);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    public void TheBrakeCloseUpRestoresExactlyTheRenderersItChanged(int renderers)
    {
        rotation.TransparentDiskMaterial = new Material(Shaders.Glass) { Color = new Color(1, 1, 1, 1) };
        var wheel = Engine.Find("FL")!;
        var own = new Material[renderers];
        for (int i = 0; i < renderers; i++)
        {
            // Each renderer gets a material of its own, so a restore that mixed them up or gave
            // them one shared material would show in the final comparison.
            own[i] = new Material { Name = "Own" + i };
            new SceneNode("Part" + i, wheel).AddComponent<MeshRenderer>().SharedMaterial = own[i];
        }
        // With the other wheel gone, FL is the nearest whatever the camera's angle.
        Engine.DestroyImmediate(Engine.Find("BL"));
        rotation.SetDiskObserveBrakes(true);
        Engine.Frames(20);
        Assert.Same(wheel, rotation.nearestWheel);
        var seeThrough = wheel.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!).ToList();
        Assert.All(seeThrough, m => Assert.Equal(0.3f, m.Color.A));

        rotation.SetDiskObserveBrakes(false);
        Assert.Equal(own, wheel.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!).ToArray());
    }

    [Fact]
    public void NewAnglesTurnThePivotAtOnce()
    {
        rotation.SetNewAngles(MathUtil.FromEuler(30, 100, 0));
        // The targets are offset from the angles given: yaw 100 becomes 90 and pitch 30 becomes 7.
        // The current values equal them in the same call, so no easing follows.
        Assert.Equal((90f, 7f), (rotation.yawTarget, rotation.pitchTarget));
        Assert.Equal((rotation.yaw, rotation.pitch), (rotation.yawTarget, rotation.pitchTarget));
    }
}
