using System.Numerics;
using Platform;

/// <summary>The AR view and the try-on as the program draws them under the display, driven by their input feeds.</summary>
public class ArRenderTests
{
    static Texture2D Shoot(string feed, int frames)
    {
        var file = Shots.TempFile("ar-" + feed + ".png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.Run("--screenshot", file, "--frames", frames.ToString(), "--feed", feed);
        Assert.True(code == 0, $"exit code {code}: {output}");
        return Shots.Load(file);
    }

    static int Count(Texture2D shot, int x0, int y0, int x1, int y1, Func<Color32, bool> wanted)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (wanted(shot.GetPixel32(x, shot.Height - 1 - y))) n++;
        return n;
    }

    [Fact]
    public void TheArViewShowsTheCarOnTheRoomsFloorWithThePaintedCarBehind()
    {
        var shot = Shoot("ar", 480);
        // the shipped red car, small, in the middle of the view where the floor was found
        Assert.True(Count(shot, 560, 280, 720, 420, c => c.R > c.G + 50 && c.R > c.B + 50) > 150, "no red car in the middle");
        // behind it the blue body of the car painted on the wall, below it the tiled floor
        var wall = Shots.At(shot, 640, 200);
        Assert.True(wall.B > wall.R + 50, $"wall picture {wall}");
        var floor = Shots.At(shot, 400, 640);
        Assert.True(Math.Abs(floor.R - floor.G) < 15 && Shots.Luma(floor) is > 140 and < 215, $"floor {floor}");
    }

    [Fact]
    public void TheTryOnStandsTheRigsWheelsOverThePaintedOnes()
    {
        var shot = Shoot("neural", 260);
        // the room as the device sees it, without scene content: the painted wheels alone
        var origin = new SceneNode("Origin");
        var camera = new SceneNode("Camera", origin).AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.AspectOverride = 1280f / 720;
        camera.Node.LocalPosition = new Vector3(0, ArSession.DeviceHeight, 0);
        camera.Node.LocalRotation = MathUtil.FromEuler(ArSession.DevicePitch, 0, 0);
        var painted = ArRoom.Render(camera, origin, 1280, 720);
        bool Dark(Color32 c) => Shots.Luma(c) < 60;
        foreach (var bottom in ArRoom.WheelBottoms)
        {
            var v = camera.WorldToViewportPoint(bottom + new Vector3(0, ArRoom.WheelRadius, 0));
            int cx = (int)(v.X * 1280), cy = (int)((1 - v.Y) * 720);
            int alone = Count(painted, cx - 110, cy - 110, cx + 110, cy + 110, Dark);
            int fitted = Count(shot, cx - 110, cy - 110, cx + 110, cy + 110, Dark);
            Assert.True(fitted > alone * 1.1f, $"wheel at {cx},{cy}: {fitted} dark pixels against {alone} painted");
        }
    }
}
