/*
 * Checks the camera's mapping between world, viewport and screen, and how cameras are picked and
 * ordered. Screen points have their origin at the bottom left in pixels and carry depth in Z, so
 * the mapping tests fix the screen size first. MakeCamera builds each camera in the static scene,
 * which is why the tests begin with Engine.Reset.
 */
using System.Numerics;
using Platform;

public class CameraTests
{
    /// <summary>
    /// OrthographicSize is set even for perspective cameras, and a null rect keeps the default
    /// viewport.
    /// </summary>
    static Camera MakeCamera(Vector3 pos, Vector3 euler, float fov = 60f, bool ortho = false, Rect? rect = null)
    {
        var cam = new SceneNode("cam").AddComponent<Camera>();
        cam.Node.Position = pos;
        cam.Node.Rotation = MathUtil.FromEuler(euler);
        cam.FieldOfView = fov;
        cam.Orthographic = ortho;
        cam.OrthographicSize = 3f;
        if (rect is { } r) cam.Rect = r;
        return cam;
    }

    /// <summary>
    /// Each world point must lie in front of its camera, or the round trip fails on its first
    /// check.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, false, new Vector3(1, 0.5f, 5) },
        { new(3, 2, -7), new(20, -35, 0), 40f, false, new Vector3(-1, 1, -2) },
        { new(0, 1, 0), new(10, 180, 15), 90f, false, new Vector3(0.3f, 0.2f, -4) },
        { new(5, 5, 5), new(45, 225, 0), 25f, true, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenPointAndRayRoundTrip(Vector3 pos, Vector3 euler, float fov, bool ortho, Vector3 world)
    {
        Engine.Reset();
        Screen.SetSize(1280, 720);
        // On 1280 × 720 the second rectangle covers x 640 to 1280 and y 180 to 540, so a mapping
        // that ignores the viewport's offset fails.
        foreach (var rect in new[] { new Rect(0, 0, 1, 1), new Rect(0.5f, 0.25f, 0.5f, 0.5f) })
        {
            var cam = MakeCamera(pos, euler, fov, ortho, rect);
            var screen = cam.WorldToScreenPoint(world);
            Assert.True(screen.Z > 0, "point should be in front");
            // Z is the depth along the camera's forward axis, not the straight distance to the
            // point.
            Assert.Equal(Vector3.Dot(world - pos, cam.Node.Forward), screen.Z, 3);

            var ray = cam.ScreenPointToRay(screen);
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(along > 0);
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), world)}");
            Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-3f);
        }
    }

    [Fact]
    public void PictureIsNotMirroredOrStretched()
    {
        Engine.Reset();
        Screen.SetSize(1280, 720);
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, fov: 60f);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 4);

        // With the camera unrotated at z = -10, its Right used as a point is (1, 0, 0), at depth
        // 10. One unit there covers 360 / (10 · tan 30°), about 62 pixels.
        var right = cam.WorldToScreenPoint(cam.Node.Right);
        var up = cam.WorldToScreenPoint(cam.Node.Position + cam.Node.Forward * 10 + cam.Node.Up);
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 1e-2f, "right of the camera is right on screen");
        Assert.True(up.Y > 360f, "up is up (origin at the bottom)");
        // square pixels: a unit step right and up at the same depth covers the same number of pixels
        Assert.Equal(right.X - 640f, up.Y - 360f, 2);

        // the top edge of a 60° view at distance d is d·tan(30°) above the axis
        var top = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f));
        Assert.Equal(10f * MathF.Tan(MathF.PI / 6f), top.Y, 3);
    }

    [Fact]
    public void MainIsTheFirstEnabledTaggedCamera()
    {
        Engine.Reset();
        var untagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Null(Camera.Main);
        // The disabled and inactive tagged cameras are made before the valid one, so taking the
        // first tagged camera would give the wrong answer.
        var off = MakeCamera(Vector3.Zero, Vector3.Zero);
        off.Tag = Camera.MainCameraTag;
        off.Enabled = false;
        var inactive = MakeCamera(Vector3.Zero, Vector3.Zero);
        inactive.Tag = Camera.MainCameraTag;
        inactive.Node.SetActive(false);
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        main.Tag = Camera.MainCameraTag;
        Assert.Same(main, Camera.Main);
        Engine.Destroy(main.Node);
        // No frame is stepped after Destroy, so the lookup must drop the camera at once.
        Assert.Null(Camera.Main);

        untagged.Depth = 5;
        var low = MakeCamera(Vector3.Zero, Vector3.Zero);
        low.Depth = -1;
        // Lower depth comes first, although that camera was made last. Untagged cameras count,
        // while disabled, inactive and destroyed ones do not.
        Assert.Equal(new[] { low, untagged }, Camera.AllCameras);
    }
}
