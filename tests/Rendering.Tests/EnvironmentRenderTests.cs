/*
 * Builds a small scene in memory, renders it in this process through the Raylib host and checks
 * two pixels of the screenshot. The nodes are never handed to the host, which gets only its
 * options, so the scene reaches it through the engine's shared state and must be complete before
 * the run starts.
 */
using System.Numerics;
using Platform;
using Platform.Raylib;

/// <summary>A scene's reflection cubemap, set on a probe, shows in the paint of what the camera sees.</summary>
public class EnvironmentRenderTests
{
    [Fact]
    public void ThePaintMirrorsTheProbesCubemapInPlaceOfTheAmbientGradient()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        Engine.Reset();
        // Equal greys here, like the grey paint and black background, carry no hue, so a green or
        // blue cast in the picture has to come from the cubemap.
        RenderSettings.AmbientSkyColor = RenderSettings.AmbientEquatorColor = RenderSettings.AmbientGroundColor = new Color(0.5f, 0.5f, 0.5f);

        var camera = new SceneNode("camera") { Position = new Vector3(0, 0, -3), Rotation = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY) }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var ball = new SceneNode("ball");
        ball.AddComponent<MeshFilter>().Mesh = Primitives.Sphere(1);
        ball.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.CarPaint) { Color = new Color(0.1f, 0.1f, 0.1f) };

        // green above the horizon, blue below: the ball's upper half mirrors green, its lower half blue
        var faces = Cubemap.FaceNames.Select(name =>
        {
            var face = new Texture2D(8, 8) { Name = name };
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                    face.SetPixel(x, y, name == "py" || (name != "ny" && y >= 4) ? new Color(0, 1, 0) : new Color(0, 0, 1));
            face.Apply();
            return face;
        }).ToList();
        var probe = new SceneNode("probe").AddComponent<ReflectionProbe>();
        probe.Mode = ReflectionProbeMode.Custom;
        probe.CustomBakedTexture = new Cubemap(faces);

        var file = Shots.TempFile("environment.png");
        // The 320 × 240 size puts the picture's centre at (160, 120), which the sample points
        // below rely on.
        Assert.Equal(0, RaylibHost.Run(new HostOptions { Width = 320, Height = 240, ScreenshotPath = file, ScreenshotFrames = 4 }));
        var shot = Shots.Load(file);
        // near the rim the clear coat reflects the most
        var top = Shots.At(shot, 160, 120 - 62);
        var bottom = Shots.At(shot, 160, 120 + 62);
        // A neutral grey pixel fails both checks, as its channel differences are 0.
        Assert.True(top.G > top.R + 40 && top.G > top.B + 20, $"upper rim {top}");
        Assert.True(bottom.B > bottom.R + 40 && bottom.B > bottom.G + 20, $"lower rim {bottom}");
    }
}
