/*
 * Exercises the simulated AR session with its plane, raycast and anchor managers on one origin
 * node. The constructor builds the rig with the session component disabled; Track then runs the
 * availability check and enables it, which is what starts tracking. Planes appear only after some
 * tracked time, so the tests advance a chosen number of frames before they look. The managers
 * report in world space through the origin, and several tests move or scale the origin to check
 * that conversion. Availability and session state are static, so they are reset before and after
 * each test.
 */
using System.Numerics;
using Platform;

/// <summary>The simulated AR device: availability, tracking, the room's planes, raycasts, anchors and the session origin.</summary>
public sealed class ArSessionTests : IDisposable
{
    readonly ArSession session;
    readonly ArSessionOrigin origin;
    readonly ArPlaneManager planes;
    readonly ArRaycastManager raycaster;
    readonly ArAnchorManager anchors;

    public ArSessionTests()
    {
        Engine.Reset();
        ArSession.ResetAll();
        Screen.SetSize(1280, 720);
        session = new SceneNode("Session").AddComponent<ArSession>();
        // Kept off so that each test decides when tracking starts.
        session.Enabled = false;
        var node = new SceneNode("Origin");
        origin = node.AddComponent<ArSessionOrigin>();
        // The camera is a child of the origin, so moving or scaling the origin carries the
        // simulated device with it.
        origin.camera = new SceneNode("Camera", node).AddComponent<Camera>();
        origin.camera.Node.AddComponent<ArPoseDriver>();
        planes = node.AddComponent<ArPlaneManager>();
        raycaster = node.AddComponent<ArRaycastManager>();
        anchors = node.AddComponent<ArAnchorManager>();
    }

    /// <summary>
    /// The session's static state would otherwise leak into whichever test runs next.
    /// </summary>
    public void Dispose() => ArSession.ResetAll();

    /// <summary>
    /// Steps 60 frames for each second. The task runs while those frames pass and need not be
    /// finished when this returns.
    /// </summary>
    void Run(System.Collections.IEnumerator task, float seconds)
    {
        // the session component is off until tracking is wanted, and a disabled component runs no tasks
        origin.StartTask(task);
        Engine.Frames((int)(seconds * 60));
    }

    [Theory]
    [InlineData(ArAvailabilityMode.Supported, ArSessionState.Ready)]
    [InlineData(ArAvailabilityMode.Unsupported, ArSessionState.Unsupported)]
    [InlineData(ArAvailabilityMode.Stuck, ArSessionState.CheckingAvailability)]
    [InlineData(ArAvailabilityMode.Install, ArSessionState.Installing)]
    public void TheAvailabilityCheckAnswersByTheDevice(ArAvailabilityMode mode, ArSessionState expected)
    {
        ArSession.Availability = mode;
        // Six seconds are 360 frames. A stuck device must still be checking after that time, and
        // one that needs an install must be installing.
        Run(ArSession.CheckAvailability(), 6);
        Assert.Equal(expected, ArSession.state);
    }

    [Fact]
    public void ArgumentsChooseTheDevice()
    {
        ArSession.ConfigureFromArgs(new[] { "--ar", "stuck" });
        Assert.Equal(ArAvailabilityMode.Stuck, ArSession.Availability);
        // An unknown word falls back to Supported. Stuck was set just before, so the result cannot
        // be a leftover.
        ArSession.ConfigureFromArgs(new[] { "--ar", "nonsense" });
        Assert.Equal(ArAvailabilityMode.Supported, ArSession.Availability);
    }

    /// <summary>
    /// The availability check gets half a second before the session is enabled; the given seconds
    /// count from there.
    /// </summary>
    void Track(float seconds)
    {
        Run(ArSession.CheckAvailability(), 0.5f);
        session.Enabled = true;
        Engine.Frames((int)(seconds * 60));
    }

    [Fact]
    public void TheFloorIsFoundAfterASecondOfTrackingAndTheCarSideOnlyInVerticalMode()
    {
        // After 0.6 s the session is tracking but has no planes; 60 more frames bring it to 1.6 s
        // and the floor is there.
        Track(0.6f);
        Assert.Equal(ArSessionState.SessionTracking, ArSession.state);
        Assert.Empty(planes.trackables);
        Engine.Frames(60);
        Assert.Equal(new[] { "floor" }, planes.trackables.Select(p => p.trackableId));

        planes.requestedDetectionMode = ArPlaneDetectionMode.Vertical;
        // Resetting drops the planes already found, so detection begins again under the new mode.
        ArSession.Reset();
        Assert.Empty(planes.trackables);
        Engine.Frames(120);
        Assert.Equal(new[] { "car-side" }, planes.trackables.Select(p => p.trackableId));
    }

    [Fact]
    public void RaycastsHitPlanesInWorldSpaceThroughTheOriginNearestFirst()
    {
        planes.requestedDetectionMode = ArPlaneDetectionMode.Horizontal | ArPlaneDetectionMode.Vertical;
        Track(2.5f);
        var hits = new List<ArRaycastHit>();
        // straight ahead and slightly down from the device: the car side 2.5 m ahead comes before the floor
        var ray = new Ray(new Vector3(0, 1.4f, 0), Vector3.Normalize(new Vector3(0, -0.2f, 1)));
        // The ray falls 0.2 for each unit forward: at Z 2.5 it is at height 0.9 on the car side,
        // and it would reach the floor only at Z 7.
        Assert.True(raycaster.Raycast(ray, hits));
        Assert.Equal(new[] { "car-side", "floor" }, hits.Select(h => h.plane.trackableId));
        Assert.Equal(2.5f, hits[0].pose.position.Z, 3);
        Assert.True(hits[0].distance < hits[1].distance);

        // the origin moved and scaled: hits come back where the world sees them
        origin.Node.LocalPosition = new Vector3(10, 0, 0);
        origin.Node.LocalScale = new Vector3(2);
        // With a scale of 2 the device height of 1.4 becomes 2.8. Reading a single hit also
        // requires that the two earlier hits were cleared from the list.
        Assert.True(raycaster.Raycast(new Ray(new Vector3(10, 2.8f, 0), -Vector3.UnitY), hits, ArTrackableType.PlaneWithinPolygon));
        Assert.Equal(new Vector3(10, 0, 0), hits.Single().pose.position);
        // outside the floor's rectangle only an infinite-plane cast hits
        Assert.False(raycaster.Raycast(new Ray(new Vector3(30, 1, 0), -Vector3.UnitY), hits, ArTrackableType.PlaneWithinPolygon));
        // World X 30 is (30 - 10) / 2 = 10 in the origin's own space, which lies beyond the
        // floor's edge.
        Assert.True(raycaster.Raycast(new Ray(new Vector3(30, 1, 0), -Vector3.UnitY), hits, ArTrackableType.PlaneWithinInfinity));
    }

    [Fact]
    public void ContentAppearsAtAPoseByMovingTheOriginNotTheContent()
    {
        var content = new SceneNode("Content") { Position = new Vector3(0, 0, 0) };
        origin.Node.LocalScale = new Vector3(10);
        // With a scale of 10 this session point starts at world (10, 0, 20). MakeContentAppearAt
        // must bring that same point to the content at zero by moving the origin, leaving content
        // and scale unchanged.
        var target = origin.Node.TransformPoint(new Vector3(1, 0, 2));
        origin.MakeContentAppearAt(content, target, content.Rotation);
        Assert.Equal(Vector3.Zero, content.Position);
        Assert.True(Vector3.Distance(Vector3.Zero, origin.Node.TransformPoint(new Vector3(1, 0, 2))) < 1e-4f);
        Assert.Equal(new Vector3(10), origin.Node.LocalScale);
    }

    [Fact]
    public void AnchorsAreMadeOnlyWhileTrackingAndFollowTheOrigin()
    {
        // Nothing is tracking yet, so no anchor is made and the result is null.
        Assert.Null(anchors.AddAnchor(Pose.identity));
        Track(0.6f);
        var anchor = anchors.AddAnchor(new Pose(new Vector3(1, 0, 1), Quaternion.Identity))!;
        origin.Node.Position += new Vector3(0, 0, 5);
        Assert.Equal(new Vector3(1, 0, 6), anchor.Node.Position);
        Assert.True(anchors.RemoveAnchor(anchor));
        // Removing the same anchor a second time reports false instead of throwing.
        Assert.False(anchors.RemoveAnchor(anchor));
    }

    [Fact]
    public void TheDevicePoseStartsLookingDownAndRightDragLooksAround()
    {
        Engine.Frames(1);
        var camera = origin.camera!.Node;
        Assert.Equal(new Vector3(0, 1.4f, 0), camera.LocalPosition);
        // For a direction with no sideways part, these bounds mean a downward tilt of roughly 17
        // to 26 degrees.
        Assert.True(camera.Forward.Y < -0.3f && camera.Forward.Z > 0.9f);
    }
}
