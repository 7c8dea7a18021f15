/*
 * Checks CarCaptureController from two sides. The first test hands RecoverAlpha the same row of
 * pixels rendered over black and over white and reads back colour and coverage. The second runs
 * the capture coroutine in a small scene and checks the image size and that scene settings come
 * back. Both work in the world that the constructor makes afresh, and Dispose restores the screen
 * size as well, since it is static state.
 */
using System.Numerics;
using Platform;

/// <summary>The transparent capture's pixel work and its set-up and tear-down, headless.</summary>
public sealed class CarCaptureTests : IDisposable
{
    public CarCaptureTests() => CarFixture.NewWorld();

    public void Dispose()
    {
        Screen.SetSize(1280, 720);
        CarFixture.NewWorld();
    }

    static Texture2D Of(params Color32[] pixels)
    {
        var t = new Texture2D(pixels.Length, 1);
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    [Fact]
    public void CoverageComesFromTheDifferenceOfTheTwoGroundsAndColoursAreClampedAfterTheDivision()
    {
        // Pixel 2 traced: red differs by 187 - 60 = 127 between the grounds, so coverage is 255 -
        // 127 = 128. Dividing by 128/255 turns 60 into 120 and 30 into 60, while 250 would become
        // 498 and is clamped.
        var black = Of(new(0, 0, 0, 0), new(200, 100, 50, 255), new(60, 30, 250, 255), new(10, 10, 10, 255), new(0, 0, 0, 255));
        var white = Of(new(255, 255, 255, 255), new(200, 100, 50, 255), new(187, 157, 255, 255), new(265 - 255, 10, 10, 255), new(255, 255, 255, 255));
        var result = CarCaptureController.RecoverAlpha(black, white).GetPixels32();
        Assert.Equal(new Color32(0, 0, 0, 0), result[0]);          // nothing drawn: the ground
        Assert.Equal(new Color32(200, 100, 50, 255), result[1]);   // solid car
        Assert.Equal(new Color32(120, 60, 255, 128), result[2]);   // half covered, blue clamped at 255
        Assert.Equal(new Color32(10, 10, 10, 255), result[3]);
        Assert.Equal(0, result[4].A);                               // black over black, white over white: uncovered
    }

    [Theory]
    [InlineData(1080, 2340, 900, 1950)]
    [InlineData(1280, 720, 900, 506)]
    public void TheCaptureIsScaledToTheWidthAskedFor(int width, int height, int w, int h)
    {
        // Height follows the screen's proportions: 900 * 2340 / 1080 = 1950, and 900 * 720 / 1280
        // = 506.25, which gives 506.
        Screen.SetSize(width, height);
        var camera = new SceneNode("CaptureParent");
        var cam = new SceneNode("CaptureCamera", camera).AddComponent<Camera>();
        cam.Enabled = false;
        var controller = new SceneNode("Capture").AddComponent<CarCaptureController>();
        controller.cam = cam;
        var sky = RenderSettings.AmbientSkyColor;
        var task = controller.StartTask(controller.capture(CarCaptureController.CaptureCameraMod.Default, 900));
        Engine.Frames(3);
        Assert.Equal((w, h), (controller.capturedImage!.Width, controller.capturedImage.Height));
        Assert.Equal(sky, RenderSettings.AmbientSkyColor);
        Assert.False(cam.Enabled);
    }
}
