/*
 * Runs the AR view of the loaded main scene on a simulated session, whose availability and camera
 * angles are set through statics of ArSession. The usual path is Enter, FindFloor, Place, in that
 * order: each helper asserts that its stage was reached, and the next one builds on it. From there
 * the tests relocate the car, drive it or leave the view. The node of EnableAr carries the car, so
 * its position is read as the car's.
 */
using System.Numerics;
using Platform;
using UI.Dialog;

/// <summary>The AR view of the main scene on the simulated device: the switch, the placement and the return from driving.</summary>
public sealed class ArViewTests : ShippedMainScene
{
    readonly EnableAr ar;
    readonly ArHit hit;

    public ArViewTests()
    {
        LoadSettled();
        ar = EnableAr.Instance!;
        // disabled in the showroom, so no singleton look-up finds it yet
        hit = ar.arScriptOnObject!;
    }

    /// <summary>
    /// Counts sixty frames to the second and cuts to a whole number: 2.5 gives 150 frames.
    /// </summary>
    static void Seconds(float s) => Engine.Frames((int)(s * 60));

    /// <summary>
    /// No builder, no window and a dead window all count as not shown; IsAlive is tested before the
    /// node is read.
    /// </summary>
    static bool DialogShown => DialogBuilder.Instance?.newDialogWindow is { IsAlive: true } w && w.Node.ActiveInHierarchy;

    SceneNode ArRig => ar.ArCamera!;

    /// <summary>
    /// TurnOnAD only starts the change and returns before it is complete, so time has to run before
    /// isEnabled is true.
    /// </summary>
    void Enter()
    {
        ar.TurnOnAD();
        Seconds(2.5f);
        Assert.True(ar.isEnabled);
    }

    /// <summary>Looks down at the floor and waits until the crosshair stands on it.</summary>
    void FindFloor()
    {
        ArSession.DeviceAngles = new Vector2(35, 0);
        // Gives up after 300 frames, five seconds. The cursor may still be null, and comparing
        // with true treats that as not found yet.
        for (int i = 0; i < 300 && hit.setUpCursor?.ActiveSelf != true; i++) Engine.Frame(1f / 60f);
        Assert.True(hit.setUpCursor!.ActiveSelf);
    }

    void Place()
    {
        hit.PlaceTheCar();
        Seconds(0.5f);
        Assert.True(ar.isPlacedCar);
    }

    [Fact]
    public void AnUnsupportedDeviceShowsTheDialogAtOnceAndAStuckOneAfterFiveSeconds()
    {
        ArSession.Availability = ArAvailabilityMode.Unsupported;
        ar.TurnOnAD();
        Seconds(0.5f);
        Assert.True(DialogShown);
        Assert.False(ar.isEnabled || ar.isStart);

        DialogBuilder.Instance!.Close();
        Seconds(1);
        // ResetAll clears the session state of the first half, so the Stuck mode has to be set
        // after it.
        ArSession.ResetAll();
        ArSession.Availability = ArAvailabilityMode.Stuck;
        ar.TurnOnAD();
        // The limit of five seconds is tested from both sides: still starting after 4, given up
        // after 5.5.
        Seconds(4);
        Assert.True(ar.isStart);
        Assert.False(DialogShown);
        Seconds(1.5f);
        Assert.True(DialogShown);
        Assert.False(ar.isEnabled || ar.isStart);
        Assert.True(ar.mainCamera!.ActiveSelf);
        Assert.False(ArRig.ActiveSelf);
    }

    [Fact]
    public void EnteringSwapsTheShowroomForTheArViewAndLeavingPutsItBack()
    {
        var floor = Engine.Find("Floor")!;
        Enter();
        Assert.Equal((true, false, false, false), (ArRig.ActiveSelf, ar.mainCamera!.ActiveSelf, Rotation.Instance!.Enabled, floor.ActiveSelf));
        Assert.True(hit.Enabled);
        Assert.False(UiElementManager.Instance!.GetUiElement("Neural")!.Node.ActiveSelf);

        // The car is moved away first, so that its return to the origin can be seen.
        ar.Node.Position = new Vector3(2, 0, 1);
        // The same call works as a switch: made while the view is on, it leaves it.
        ar.TurnOnAD();
        Engine.Frames(2);
        Assert.False(ar.isEnabled);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (ar.Node.Position, ar.Node.Rotation));
        Assert.Equal((true, true, true), (ar.mainCamera.ActiveSelf, Rotation.Instance.Enabled, floor.ActiveSelf));
        Assert.False(hit.Enabled);
        // the AR camera goes off half a second after leaving
        Assert.True(ArRig.ActiveSelf);
        Seconds(0.6f);
        Assert.False(ArRig.ActiveSelf);
    }

    [Fact]
    public void TheTryOnEntersWithoutPlacementAndRescanWhileOffDoesNothing()
    {
        // Away from the origin, so a rescan that reset the car would show in its position.
        ar.Node.Position = new Vector3(0, 0, 3);
        ar.ResetAR();
        Assert.Equal(new Vector3(0, 0, 3), ar.Node.Position);
        ar.Node.Position = Vector3.Zero;

        // With true the view comes on without the search for a surface: the placement script stays
        // disabled and no cursor is made.
        ar.StartTask(ar.TurnOnAdCoroutine(true));
        Seconds(2.5f);
        Assert.True(ar.isEnabled);
        Assert.False(hit.Enabled);
        Assert.Null(hit.setUpCursor);
    }

    [Fact]
    public void TheFirstSurfaceSetsScaleTenAndTheScaleIsKeptWithinOneToTwenty()
    {
        Enter();
        FindFloor();
        Assert.Equal(10, hit.Session!.scale);
        // The scale is held between 1 and 20: 35 becomes 20, 0.3 becomes 1, and 4 further down is
        // kept as it is.
        hit.SetCarSize(35);
        Engine.Frames(1);
        Assert.Equal(20, hit.Session.scale);
        hit.SetCarSize(0.3f);
        Engine.Frames(1);
        Assert.Equal(1, hit.Session.scale);
        // later hits keep the scale
        hit.SetCarSize(4);
        Engine.Frames(10);
        Assert.Equal(4, hit.Session.scale);
    }

    [Fact]
    public void PlacingAnchorsTheCarAndRelocationsMoveNeitherItsHeightNorItsShadows()
    {
        // The local positions are noted before the view is entered, so a shift from entering,
        // placing or relocating would show.
        var shadows = CarContainer.Instance!.Shadows.Where(s => s).ToList();
        var shadowPoses = shadows.Select(s => s.LocalPosition).ToList();
        float height = ar.Node.Position.Y;
        Enter();
        FindFloor();
        Place();
        Assert.Null(hit.setUpCursor);
        Assert.NotNull(hit.ARPoint);
        Assert.True(CarContainer.Instance.Posadka!.ActiveInHierarchy);
        // Three rounds, so that a small error added by each relocation would build up and be
        // noticed.
        for (int i = 0; i < 3; i++)
        {
            hit.Relocate();
            Engine.Frames(5);
            Assert.False(ar.isPlacedCar);
            Place();
        }
        Assert.Equal(height, ar.Node.Position.Y, 4);
        Assert.Equal(shadowPoses, shadows.Select(s => s.LocalPosition).ToList());
    }

    [Fact]
    public void LeavingTheDriveKeepsTheCarWhereItStandsSeenFromTheCamera()
    {
        Enter();
        FindFloor();
        Place();
        // as if driven: away from the origin and turned
        ar.Node.Position = new Vector3(1.5f, ar.Node.Position.Y, 2);
        ar.Node.Rotation = MathUtil.FromEuler(0, 40, 0);
        var camera = hit.Session!.camera!.Node;
        // The car's position in the camera's own coordinates. Leaving the drive takes the car back
        // to X = Z = 0, so this can stay the same only if the camera is moved along with it.
        Vector3 Seen() => camera.InverseTransformPoint(ar.Node.Position);
        var before = Seen();
        hit.ExitDriveMode();
        Assert.Equal(0, ar.Node.Position.X, 4);
        Assert.Equal(0, ar.Node.Position.Z, 4);
        Assert.True(Vector3.Distance(before, Seen()) < 1e-3f);
    }

    [Fact]
    public void APlacedCarDrivesOnTheRoomsFloor()
    {
        Enter();
        FindFloor();
        Place();
        var start = ar.Node.Position;
        Engine.FindFirst<ArEnableDriveButton>()!.EnableArDrivePanel();
        Seconds(1);
        var driving = VehicleStartSettings.Instance!;
        Assert.True(driving.IsDriving);
        // Set once and not released, so the car accelerates through all four seconds.
        driving.CarController!.uiThrottle = 1;
        Seconds(4);
        // on its wheels at the floor's height, some metres on
        Assert.True(driving.CarController.Rig!.Colliders.All(c => c.IsGrounded));
        Assert.InRange(ar.Node.Position.Y - start.Y, -0.3f, 0.3f);
        Assert.True(Vector3.Distance(start, ar.Node.Position) > 3, $"from {start} to {ar.Node.Position}");

        // Escape steps back: out of the drive, then out of the AR view
        PressEscape();
        Seconds(1);
        Assert.False(driving.IsDriving);
        Assert.True(ar.isEnabled);
        PressEscape();
        Seconds(2.5f);
        Assert.False(ar.isEnabled);
    }

    /// <summary>
    /// The key is down for a single frame. The empty input afterwards takes it away again;
    /// otherwise the following frames would still see Escape and could step back twice.
    /// </summary>
    static void PressEscape()
    {
        var f = new InputFrame();
        f.KeysPressed.Add(Key.Escape);
        Input.BeginFrame(f);
        Engine.Frame(1f / 60);
        Input.BeginFrame(new InputFrame());
    }

    [Fact]
    public void TheScaleLabelReadsOneToN()
    {
        // 12.7 is cut to 12 and not rounded to 13, while 2.5 and the first surface's scale of 10
        // are shown with one decimal.
        Assert.Equal("1:12", SliderArValue.Label(12.7f));
        Assert.Equal("1:2.5", SliderArValue.Label(2.5f));
        Enter();
        FindFloor();
        Engine.Frames(2);
        Assert.Equal("1:10.0", Engine.Find("ScaleLabel")!.GetComponent<Platform.UI.TextLabel>()!.Text);
    }
}
