using System.Collections;
using System.Numerics;
using Platform;
using Platform.Raylib;

/// <summary>Runs the host in this process on small scenes built here.</summary>
public class HostRenderTests
{
    static Material Unlit(Color c) => new(Shaders.Unlit) { Color = c };

    static SceneNode Box(string name, Vector3 pos, Material m, int layer = 0)
    {
        var node = new SceneNode(name) { Position = pos, Layer = layer };
        node.AddComponent<MeshFilter>().Mesh = Primitives.Cube(1f);
        node.AddComponent<MeshRenderer>().SharedMaterial = m;
        return node;
    }

    sealed class ReadBack : Component
    {
        public RenderTexture? Target;
        public Camera? OnDemand;
        public Texture2D? Rendered, Requested;

        protected override void Start() => StartTask(Run());

        IEnumerator Run()
        {
            yield return null;
            Rendered = Target!.ToTexture2D();
            // a disabled camera draws only when asked, into its own target
            OnDemand!.Render();
            Requested = OnDemand.TargetTexture!.ToTexture2D();
        }
    }

    [Fact]
    public void CameraWithTargetTextureRendersOffScreenAndReadsBack()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        Engine.Reset();

        // white box ahead on layer 0, a red one to the camera's right on layer 3 (hidden by the culling mask),
        // and one whose centre is outside the view but whose left side shows at the right edge
        Box("white", new Vector3(0, 0, 3), Unlit(Color.White));
        Box("red", new Vector3(1.5f, 0, 3), Unlit(Color.Red), layer: 3);
        Box("edge", new Vector3(2.6f, 0, 3), Unlit(Color.White));

        var target = new RenderTexture(64, 48);
        var cam = new SceneNode("offscreen").AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Green;
        cam.CullingMask = 1 << 0;

        var onDemandTarget = new RenderTexture(32, 32);
        var onDemand = new SceneNode("on demand").AddComponent<Camera>();
        onDemand.Node.Position = new Vector3(1.5f, 0, 0);
        onDemand.TargetTexture = onDemandTarget;
        onDemand.ClearFlags = CameraClearFlags.SolidColor;
        onDemand.BackgroundColor = Color.Blue;
        onDemand.Enabled = false;

        var probe = new SceneNode("probe").AddComponent<ReadBack>();
        probe.Target = target;
        probe.OnDemand = onDemand;

        var shot = Shots.TempFile("host.png");
        var code = RaylibHost.Run(new HostOptions { Width = 320, Height = 240, ScreenshotPath = shot, ScreenshotFrames = 4 });
        Assert.Equal(0, code);

        var t = probe.Rendered!;
        Assert.Equal((64, 48), (t.Width, t.Height));
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(32, 24));
        Assert.Equal(new Color32(0, 255, 0, 255), t.GetPixel32(1, 1));
        Assert.Equal(new Color32(0, 255, 0, 255), t.GetPixel32(52, 24));
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(63, 24));

        var r = probe.Requested!;
        Assert.Equal(new Color32(255, 0, 0, 255), r.GetPixel32(16, 16));
        Assert.Equal(new Color32(0, 0, 255, 255), r.GetPixel32(0, 31));

        // no camera draws to the window, which stays black
        var screen = Shots.Load(shot);
        Assert.Equal((320, 240), (screen.Width, screen.Height));
        Assert.Equal(new Color32(0, 0, 0, 255), Shots.At(screen, 160, 120));
    }

    sealed class RayTestProbe : Component
    {
        public Camera? Ray;
        public Color32 Hit, Miss;

        protected override void Start() => StartTask(Run());

        IEnumerator Run()
        {
            yield return null;
            Ray!.Render();
            Hit = Ray.TargetTexture!.ToTexture2D().GetPixel32(0, 0);
            Ray.Node.Rotation = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            Ray.Render();
            Miss = Ray.TargetTexture.ToTexture2D().GetPixel32(0, 0);
        }
    }

    [Fact]
    public void TheRayTestShaderWritesTheNearestDistanceAndNormalOfAnyMaterial()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        Engine.Reset();
        // a lit box whose near face is 2.5 m ahead, facing back along the ray; a far clip of 10 m puts it at alpha 0.25
        Box("wall", new Vector3(0, 0, 3), new Material(Shaders.CarPaint) { Color = Color.Red });
        var ray = new SceneNode("ray").AddComponent<Camera>();
        ray.ReplacementShader = Camera.RaycastShader;
        ray.TargetTexture = new RenderTexture(1, 1);
        ray.ClearFlags = CameraClearFlags.SolidColor;
        ray.BackgroundColor = new Color(0, 0, 0, 0);
        ray.FieldOfView = 1;
        ray.NearClipPlane = 0.01f;
        ray.FarClipPlane = 10;
        ray.Enabled = false;
        var probe = new SceneNode("probe").AddComponent<RayTestProbe>();
        probe.Ray = ray;

        Assert.Equal(0, RaylibHost.Run(new HostOptions { Width = 64, Height = 64, ScreenshotPath = Shots.TempFile("ray.png"), ScreenshotFrames = 3 }));

        // distance 2.5 / 10 in alpha; the normal (0, 0, -1) as (0.5, 0, 0) in the colour
        Assert.InRange(probe.Hit.A, 60, 68);
        Assert.InRange(probe.Hit.R, 124, 131);
        Assert.Equal(0, probe.Hit.G);
        Assert.InRange((int)probe.Hit.B, 0, 2);
        Assert.Equal(0, probe.Miss.A);
    }

    /// <summary>Turns its camera green and says it is ready in its fourth update, as a program whose start-up ends then.</summary>
    sealed class ReadyAtFourthFrame : Component
    {
        public Camera? Cam;
        public int Updates;
        public bool Ready;

        protected override void Update()
        {
            if (++Updates != 4) return;
            Cam!.BackgroundColor = Color.Green;
            Ready = true;
        }
    }

    [Fact]
    public void AScreenshotRunCountsItsFramesFromTheFrameInWhichTheProgramIsReady()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        Engine.Reset();
        var cam = new SceneNode("camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Red;
        var probe = cam.Node.AddComponent<ReadyAtFourthFrame>();
        probe.Cam = cam;

        var shot = Shots.TempFile("ready.png");
        var code = RaylibHost.Run(new HostOptions { Width = 64, Height = 64, ScreenshotPath = shot, ScreenshotFrames = 2, Ready = () => probe.Ready });
        Assert.Equal(0, code);
        Assert.Equal(5, probe.Updates);
        Assert.Equal(new Color32(0, 255, 0, 255), Shots.At(Shots.Load(shot), 32, 32));
    }
}
