/*
 * Exercises three camera components and a ray test on small hand-built node trees, without the
 * showroom scene. Input is fed one frame at a time through Mouse and Drag, and each frame advances
 * the engine by a fixed 1/60 s, so easing and limits come out the same on each run. Input, screen
 * size and the Rotation clock are static state: the constructor sets them, and Dispose restores
 * the clock and clears the input.
 */
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The older orbit cameras, the free view and the graphics ray test's reading of its pixel.</summary>
public sealed class OlderCamerasTests : IDisposable
{
    const float Dt = 1f / 60f;

    public OlderCamerasTests()
    {
        CarFixture.NewWorld();
        Input.Reset();
        Screen.SetSize(1280, 720);
        // Takes the clock from engine time, which moves with the frames a test runs, and not from
        // the wall clock, which would depend on the machine's speed.
        Rotation.Clock = () => Time.UnscaledTime;
    }

    public void Dispose()
    {
        Rotation.Clock = () => Time.RealtimeSinceStartup;
        Input.Reset();
        CarFixture.NewWorld();
    }

    /// <summary>
    /// The frame says only which buttons are held, so a press is a held frame after one without,
    /// and a release is the reverse.
    /// </summary>
    static void Mouse(Vector2 at, bool held)
    {
        var frame = new InputFrame { MousePosition = at };
        if (held) frame.ButtonsHeld.Add(0);
        Input.BeginFrame(frame);
        Engine.Frame(Dt);
    }

    /// <summary>
    /// Twelve frames: the press, ten equal steps and the release at the end point. From (400, 400)
    /// to (700, 300) each step moves (30, -10), so the camera sees a moving pointer and not one
    /// jump.
    /// </summary>
    static void Drag(Vector2 from, Vector2 to)
    {
        Mouse(from, true);
        for (int i = 1; i <= 10; i++) Mouse(Vector2.Lerp(from, to, i / 10f), true);
        Mouse(to, false);
    }

    /// <summary>
    /// Yaw belongs to the outer pivot and pitch to the inner one, with the camera five units behind
    /// them. The fields are filled before the first frame, since the component needs its pivots by
    /// then.
    /// </summary>
    static OrbitCamera Orbit()
    {
        var target = new SceneNode("Target");
        var horizontal = new SceneNode("Horizontal");
        var vertical = new SceneNode("Vertical", horizontal);
        var camera = new SceneNode("Camera", vertical) { LocalPosition = new Vector3(0, 0, -5) };
        var orbit = new SceneNode("Orbit").AddComponent<OrbitCamera>();
        orbit.Target = target;
        orbit.HorizontalPivot = horizontal;
        orbit.VerticalPivot = vertical;
        orbit.Camera = camera;
        orbit.cam = camera.AddComponent<Camera>();
        orbit.startCameraPosition = new Vector3(0, 0, -5);
        Engine.Frame(Dt);
        return orbit;
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheOrbitCameraTurnsWithADragUnlessSwitchedOffOrStartedOnTheUi(bool disable, bool overUi, bool turns)
    {
        var orbit = Orbit();
        if (overUi)
        {
            var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
            // The panel covers the whole 1280 by 720 screen, so the drag's starting point is
            // certainly over the UI.
            Kit.Box(canvas.Node, "panel", 0, 0, 1280, 720).Node.AddComponent<Image>();
        }
        orbit.disable = disable;
        float yaw = orbit.targetYAngle, pitch = orbit.targetXAngle;

        Drag(new Vector2(400, 400), new Vector2(700, 300));

        Assert.Equal(turns, orbit.targetYAngle != yaw);
        Assert.Equal(turns, orbit.targetXAngle != pitch);
        if (turns) Assert.InRange(orbit.targetXAngle, orbit.VerticalDownAngle, orbit.VerticalUpAngle);
    }

    [Fact]
    public void ALongDragStopsAtThePitchLimitAndThePivotsFollow()
    {
        var orbit = Orbit();
        // The high sensitivity makes the 600 pixel drag overshoot by far, so the target must land
        // exactly on the limit.
        orbit.MouseSensivity = 50;
        Drag(new Vector2(600, 100), new Vector2(600, 700));
        Assert.Equal(orbit.VerticalDownAngle, orbit.targetXAngle);
        for (int i = 0; i < 300; i++) Mouse(new Vector2(600, 700), false);
        float pitch = orbit.VerticalPivot!.LocalEulerAngles.X;
        // Euler angles are read here as 0 to 360, so a pitch of -10 would arrive as 350 and is
        // brought back by subtracting 360.
        Assert.Equal(orbit.VerticalDownAngle, pitch > 180 ? pitch - 360 : pitch, 1);
        Assert.Equal(0, orbit.HorizontalPivot!.EulerAngles.X, 3);
    }

    [Fact]
    public void NewRotationWithItsDefaultsSettlesAtTheLowestYawUntilDraggedUp()
    {
        var pivot = new SceneNode("Pivot");
        new SceneNode("Camera", pivot).AddComponent<Camera>();
        var rotation = pivot.AddComponent<NewRotation>();
        Engine.Frame(Dt);
        // it starts from its own yaw of 15 and eases down from there, held at the lowest yaw
        Assert.InRange(rotation.yaw, 10, 15);
        float last = rotation.yaw;
        // Ten simulated seconds. The yaw may fall or stand still but not climb, with 1e-4 allowed
        // for float rounding.
        for (int i = 0; i < 600; i++)
        {
            Engine.Frame(Dt);
            Assert.True(rotation.yaw <= last + 1e-4f, "the yaw rose to " + rotation.yaw);
            last = rotation.yaw;
        }
        Assert.Equal(0, rotation.yaw, 3);

        // a long rightward drag raises the yaw target above zero; the pitch follows the vertical part meanwhile
        float pitchTarget = rotation.pitchTarget;
        Drag(new Vector2(300, 400), new Vector2(900, 380));
        Assert.True(rotation.yawTarget > 0);
        Assert.NotEqual(pitchTarget, rotation.pitchTarget);
        for (int i = 0; i < 60; i++) Engine.Frame(Dt);
        Assert.True(rotation.yaw > 0);
    }

    [Fact]
    public void TheFreeViewSwitchesToTheDebugCameraAndBackAndMovesItInItsOwnAxes()
    {
        var view = new SceneNode("FreeView").AddComponent<FreeView>();
        view.MainCamera = new SceneNode("Main");
        view.DebugCamera = new SceneNode("Debug") { Rotation = MathUtil.FromEuler(0, 90, 0) };
        view.FreeViewPanel = new SceneNode("Panel");
        view.FreeViewPanel.SetActive(false);
        view.DebugCamera.SetActive(false);

        view.ShowFreeView();
        Assert.Equal((true, false, true, true), (view.enable, view.MainCamera.ActiveSelf, view.DebugCamera.ActiveSelf, view.FreeViewPanel.ActiveSelf));
        // A multiplier of 60 over a frame of 1/60 s makes one call of Forward move one unit. The
        // frame has to run before the call so that the frame time is known.
        view.SetMoveMultiplier(60);
        Engine.Frame(Dt);
        view.Forward();
        // turned 90° about up, its forward is world +x
        Assert.Equal(1, view.DebugCamera.Position.X, 3);

        view.ShowFreeView();
        Assert.Equal((false, true, false, false), (view.enable, view.MainCamera.ActiveSelf, view.DebugCamera.ActiveSelf, view.FreeViewPanel.ActiveSelf));
    }

    /// <summary>
    /// A unit cube, so its faces lie half a unit from the given centre: a box at z = 5 is first hit
    /// at 4.5. It gets a mesh and a renderer but no collider, as the test works on what is drawn.
    /// </summary>
    static SceneNode Box(Vector3 at, int layer = 0)
    {
        var node = new SceneNode("box") { Position = at, Layer = layer };
        node.AddComponent<MeshFilter>().Mesh = Primitives.Cube(1f);
        node.AddComponent<MeshRenderer>();
        return node;
    }

    [Fact]
    public void TheGraphicsRayTestFindsTheNearestDrawnSurfaceOnTheMaskedLayersWithinItsRange()
    {
        Box(new Vector3(0, 0, 5));
        Box(new Vector3(0, 0, 3), layer: 4);
        Box(new Vector3(0, -3, 0));

        // the nearer box is on a layer the mask leaves out
        Assert.True(GraphicsRaycast.Raycast(Vector3.Zero, Vector3.UnitZ * 2, out var hit, 100, 1 << 0));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // A mask of -1 has all bits set, so the box on layer 4 counts now and its face at 3 - 0.5
        // = 2.5 is the nearest.
        Assert.True(GraphicsRaycast.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, -1));
        Assert.Equal(2.5f, hit.Distance, 4);

        // a downward ray gets an upward normal, which a colour read-back could not carry
        Assert.True(GraphicsRaycast.Raycast(Vector3.Zero, -Vector3.UnitY, out hit, 2000, -1));
        Assert.Equal((2.5f, Vector3.UnitY), (hit.Distance, hit.Normal));
        // The normal is stored as a colour by halving and adding 0.5: (0, 1, 0) becomes (0.5, 1,
        // 0.5).
        Assert.Equal(new Color(0.5f, 1, 0.5f, 1), GraphicsRaycast.outputColor);

        // The nearest face is 2.5 away, just beyond the range of 2.
        Assert.False(GraphicsRaycast.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 2, -1));
        Assert.False(GraphicsRaycast.Raycast(Vector3.Zero, Vector3.UnitX, out _, 5000, -1));
        // the range stops at 1000 whatever is asked
        Box(new Vector3(10, 0, 1500));
        Assert.False(GraphicsRaycast.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out _, 2000, -1));
        // The face is at 1499.5. From z = 0 that is past 1000, but from z = 600 it is 899.5 away
        // and is hit.
        Assert.True(GraphicsRaycast.Raycast(new Vector3(10, 0, 600), Vector3.UnitZ, out _, 2000, -1));
    }
}
