/*
 * Renders small scenes through the real host window and checks single pixels or pixel statistics
 * of the result. Each scene is built after an engine reset and before the window runs, since the
 * host call returns only when its screenshot run has ended. Most results are read from the
 * screenshot file; the off-screen test also has a component read render textures back while the
 * window is open. The helpers that return a picture or a luma let one test compare several runs
 * that differ in a single setting.
 */
using System.Collections;
using System.Numerics;
using Platform;
using Platform.Raylib;

/// <summary>Runs the host in this process on small scenes built here.</summary>
public class HostRenderTests
{
    /// <summary>
    /// Unlit materials need no lights and put their plain colour on screen, which is why tests can
    /// compare pixels for equality.
    /// </summary>
    static Material Unlit(Color c) => new(Shaders.Unlit) { Color = c };

    /// <summary>
    /// The cube has side 1, so a box at z = 3 has its front face at z = 2.5 when it is not turned.
    /// </summary>
    static SceneNode Box(string name, Vector3 pos, Material m, int layer = 0)
    {
        var node = new SceneNode(name) { Position = pos, Layer = layer };
        node.AddComponent<MeshFilter>().Mesh = Primitives.Cube(1f);
        node.AddComponent<MeshRenderer>().SharedMaterial = m;
        return node;
    }

    /// <summary>
    /// Reads the textures from inside the running program, while the window's graphics context
    /// exists. Target and OnDemand must be set before the run starts, because Run uses them without
    /// a null check.
    /// </summary>
    sealed class ReadBack : Component
    {
        public RenderTexture? Target;
        public Camera? OnDemand;
        public Texture2D? Rendered, Requested;

        protected override void Start() => StartTask(Run());

        IEnumerator Run()
        {
            // Waiting one frame lets the enabled off-screen camera draw into Target first; read at
            // once, the texture would not hold the scene yet.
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
        // Only bit 0 is set, so the mask is 1. The red box's layer 3 is bit value 8, and 1 & 8 is
        // 0, which keeps it out of this view.
        cam.CullingMask = 1 << 0;

        var onDemandTarget = new RenderTexture(32, 32);
        var onDemand = new SceneNode("on demand").AddComponent<Camera>();
        // This camera stands at the red box's x and has no mask set here, so the box hidden from
        // the other camera fills the middle of its view.
        onDemand.Node.Position = new Vector3(1.5f, 0, 0);
        onDemand.TargetTexture = onDemandTarget;
        onDemand.ClearFlags = CameraClearFlags.SolidColor;
        onDemand.BackgroundColor = Color.Blue;
        // Disabled, it takes no part in the normal frames; the blue and red read back later can
        // come only from the explicit Render call.
        onDemand.Enabled = false;

        var probe = new SceneNode("probe").AddComponent<ReadBack>();
        probe.Target = target;
        probe.OnDemand = onDemand;

        var shot = Shots.TempFile("host.png");
        var code = InProcessWindow.Run(new HostOptions { Width = 320, Height = 240, ScreenshotPath = shot, ScreenshotFrames = 4 });
        Assert.Equal(0, code);

        var t = probe.Rendered!;
        Assert.Equal((64, 48), (t.Width, t.Height));
        // The four samples are the white box in the centre, the cleared corner, the place of the
        // masked red box, which must show background, and the last column, where the side of the
        // edge box must survive culling although its centre is out of view.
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

    /// <summary>A white box turned 30° on black, seen through a camera with the given pass, at the given render scale.</summary>
    static Texture2D EdgeShot(AntialiasingMethod? method, float scale)
    {
        Engine.Reset();
        QualitySettings.RenderScale = scale;
        var box = Box("box", new Vector3(0, 0, 4), Unlit(Color.White));
        // The turn is about the viewing axis, so the box's outline runs at a slant across the
        // pixel rows and gives stair steps to soften. Upright edges would give the filters little
        // to do.
        box.Rotation = MathUtil.FromEuler(0, 0, 30);
        var cam = new SceneNode("camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        // A null method adds no effect at all, which gives the unfiltered picture the others are
        // measured against.
        if (method is { } m) cam.Node.AddComponent<AntialiasingEffect>().Method = m;
        var shot = Shots.TempFile("edges.png");
        // The render scale is static, so it is put back even when the run or the assertion throws;
        // otherwise later scenes would also be drawn at this scale.
        try { Assert.Equal(0, InProcessWindow.Run(new HostOptions { Width = 320, Height = 240, ScreenshotPath = shot, ScreenshotFrames = 2 })); }
        finally { QualitySettings.RenderScale = 1; }
        return Shots.Load(shot);
    }

    /// <summary>Pixels that are neither the box's white nor the background's black: the softened edge.</summary>
    static int Greys(Texture2D t)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (Shots.Luma(t.GetPixel32(x, y)) is > 20 and < 235) n++;
        return n;
    }

    /// <summary>Sum of the squared luma steps between horizontal neighbours: high-frequency energy, highest for hard steps.</summary>
    static double Energy(Texture2D t)
    {
        double e = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 1; x < t.Width; x++)
                e += Math.Pow(Shots.Luma(t.GetPixel32(x, y)) - Shots.Luma(t.GetPixel32(x - 1, y)), 2);
        return e;
    }

    [Fact]
    public void TheAntialiasingPassesSoftenEdgeStepsAndAHalfScaleViewIsSofterStill()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var hard = EdgeShot(null, 1);
        var fxaa = EdgeShot(AntialiasingMethod.Fxaa3, 1);
        var nfaa = EdgeShot(AntialiasingMethod.Nfaa, 1);
        var half = EdgeShot(null, 0.5f);
        Assert.Equal((320, 240), (half.Width, half.Height));
        // The unfiltered picture's own greys are the base line, so the passes must add more than
        // 100 grey pixels of their own.
        int stairs = Greys(hard);
        Assert.True(Greys(fxaa) > stairs + 100, $"FXAA greys {Greys(fxaa)} against {stairs}");
        Assert.True(Greys(nfaa) > stairs + 100, $"normal filter greys {Greys(nfaa)} against {stairs}");
        // Half scale is judged by energy, not by greys: the view is enlarged to the same 320 × 240
        // picture, which spreads the steps over more pixels.
        Assert.True(Energy(half) < Energy(hard) * 0.8, $"half-scale energy {Energy(half):F0} against {Energy(hard):F0}");
        // the box is still where it was: the centre white, a corner black
        Assert.Equal((255, 0), ((int)Shots.Luma(Shots.At(half, 160, 120)), (int)Shots.Luma(Shots.At(half, 2, 2))));
    }

    /// <summary>A mirror box face on, reflecting a probe's plain grey cube at <paramref name="intensity"/>; its centre's luma.</summary>
    static float MirrorAt(float intensity)
    {
        Engine.Reset();
        var mirror = new Material(Shaders.Standard) { Color = Color.White };
        // Fully metallic and nearly smooth, the surface shows almost only what it reflects, so its
        // luma follows the probe.
        mirror.SetFloat("_Metallic", 1);
        mirror.SetFloat("_Glossiness", 0.95f);
        Box("mirror", new Vector3(0, 0, 3), mirror);
        var faces = Cubemap.FaceNames.Select(f =>
        {
            var t = new Texture2D(8, 8) { Name = "grey_" + f };
            // All faces have the same grey, 0.6 or about 153 of 255, so the reading does not
            // depend on which way the reflection points.
            for (int y = 0; y < 8; y++) for (int x = 0; x < 8; x++) t.SetPixel(x, y, new Color(0.6f, 0.6f, 0.6f));
            t.Apply();
            return t;
        }).ToList();
        var probe = new SceneNode("probe").AddComponent<ReflectionProbe>();
        probe.Mode = ReflectionProbeMode.Custom;
        probe.CustomBakedTexture = new Cubemap(faces);
        // Intensity is the only thing that differs between calls; the scene is built anew for
        // each.
        probe.Intensity = intensity;
        var cam = new SceneNode("camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        var shot = Shots.TempFile("mirror.png");
        Assert.Equal(0, InProcessWindow.Run(new HostOptions { Width = 160, Height = 120, ScreenshotPath = shot, ScreenshotFrames = 2 }));
        return Shots.Luma(Shots.At(Shots.Load(shot), 80, 60));
    }

    [Fact]
    public void AProbesIntensityScalesWhatTheMaterialsMirror()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        float full = MirrorAt(1), faint = MirrorAt(0.25f), none = MirrorAt(0);
        Assert.True(full > 100, $"the mirror reads {full:F0} at full intensity");
        // The margins leave room for shading differences: if full reads 150, faint must be below
        // 110, and none must be below faint.
        Assert.True(faint < full - 40 && none < faint, $"mirror at 1, 0.25, 0: {full:F0}, {faint:F0}, {none:F0}");
    }

    /// <summary>A white box straight ahead on black, through a camera <paramref name="setUp"/> dresses.</summary>
    static Texture2D BoxShot(Action<Camera> setUp, bool box = true)
    {
        Engine.Reset();
        if (box) Box("box", new Vector3(0, 0, 3), Unlit(Color.White)).Rotation = MathUtil.FromEuler(20, 30, 0);
        var cam = new SceneNode("camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        // The set-up runs after the defaults, so it can add effects or render hooks and also
        // override the clear settings.
        setUp(cam);
        var shot = Shots.TempFile("box.png");
        Assert.Equal(0, InProcessWindow.Run(new HostOptions { Width = 320, Height = 240, ScreenshotPath = shot, ScreenshotFrames = 2 }));
        return Shots.Load(shot);
    }

    /// <summary>
    /// A step of 1 visits each pixel, so thin wire lines are not skipped over.
    /// </summary>
    static int Whites(Texture2D t) => Shots.Count(t, 0, t.Width, 0, t.Height, c => Shots.Luma(c) > 200, step: 1);

    [Fact]
    public void TheWireframeSwitchGlowAndImmediateQuadsChangeWhatACameraShows()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var plain = BoxShot(_ => { });
        var wire = BoxShot(cam =>
        {
            // The switch is global to GL, not per camera, so it is set just before this camera
            // draws and cleared right after. Left on, it would carry over into the later shots.
            cam.BeforeRender += _ => GL.Wireframe = true;
            cam.AfterRender += _ => GL.Wireframe = false;
        });
        int solid = Whites(plain), edges = Whites(wire);
        // Integer division: with 8000 solid pixels the wire picture must have fewer than 2000. The
        // lower bound catches a view that drew nothing.
        Assert.True(edges > 0 && edges < solid / 4, $"wire {edges} white pixels against {solid} solid");
        Assert.False(GL.Wireframe);

        var glow = BoxShot(cam => cam.Node.AddComponent<GlowEffect>().Threshold = 0.5f);
        // The halo fades from the white box into the black ground, so it shows up as extra grey
        // pixels compared with the plain shot.
        Assert.True(Greys(glow) > Greys(plain) + 300, $"glow greys {Greys(glow)} against {Greys(plain)}");
        Assert.True(Whites(glow) >= solid * 0.95, "the box itself stays white under its glow");

        var red = new Material(Shaders.Unlit) { Color = Color.Red };
        var quad = BoxShot(cam => cam.AfterRender += _ =>
        {
            // The matrix is saved before LoadOrtho replaces it and restored after End, so that
            // later drawing keeps the camera's own. The pass is set before Begin so that the quad
            // is drawn with the red material.
            GL.PushMatrix();
            red.SetPass(0);
            GL.LoadOrtho();
            GL.Begin(GL.Quads);
            GL.TexCoord2(0, 0); GL.Vertex3(0, 0.5f, 0);
            // In the 0 to 1 space of LoadOrtho the corners are the midpoints of the view's four
            // sides. In the 320 × 240 picture the diamond therefore touches (160, 0) and (0, 120),
            // which puts (160, 10) inside it and (10, 10) outside.
            GL.TexCoord2(0, 1); GL.Vertex3(0.5f, 1, 0);
            GL.TexCoord2(1, 1); GL.Vertex3(1, 0.5f, 0);
            GL.TexCoord2(1, 0); GL.Vertex3(0.5f, 0, 0);
            GL.End();
            GL.PopMatrix();
        }, box: false);
        Assert.True(Shots.Distance(new Color32(255, 0, 0, 255), Shots.At(quad, 160, 120)) < 30, $"centre {Shots.At(quad, 160, 120)}");
        Assert.True(Shots.Distance(new Color32(255, 0, 0, 255), Shots.At(quad, 160, 10)) < 30, "the diamond reaches the top");
        Assert.Equal(new Color32(0, 0, 0, 255), Shots.At(quad, 10, 10));
    }

    /// <summary>Turns its camera green and says it is ready in its fourth update, as a program whose start-up ends then.</summary>
    sealed class ReadyAtFourthFrame : Component
    {
        public Camera? Cam;
        public int Updates;
        public bool Ready;

        protected override void Update()
        {
            // The count goes on after the fourth update, so the test can read from it how many
            // frames the whole run took.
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
        // Ready is a delegate, so the host sees the flag change during the run.
        var code = InProcessWindow.Run(new HostOptions { Width = 64, Height = 64, ScreenshotPath = shot, ScreenshotFrames = 2, Ready = () => probe.Ready });
        Assert.Equal(0, code);
        // Frame 4, in which the program becomes ready, counts as the first of the two, so the run
        // ends after frame 5. Counting from the start would give 2 updates and a red picture.
        Assert.Equal(5, probe.Updates);
        Assert.Equal(new Color32(0, 255, 0, 255), Shots.At(Shots.Load(shot), 32, 32));
    }

    [Fact]
    public void AScreenshotIsOpaqueWhereTheWindowHoldsATranslucentColour()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        Engine.Reset();
        var cam = new SceneNode("camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        // Half alpha over pure blue: the file must hold blue at 255 with alpha 255, neither a
        // see-through pixel nor a darkened blue.
        cam.BackgroundColor = new Color(0, 0, 1, 0.5f);

        var shot = Shots.TempFile("translucent.png");
        Assert.Equal(0, InProcessWindow.Run(new HostOptions { Width = 64, Height = 64, ScreenshotPath = shot, ScreenshotFrames = 2 }));
        // the window's alpha is not the picture's: the file shows the colour as the window does
        Assert.Equal(new Color32(0, 0, 255, 255), Shots.At(Shots.Load(shot), 32, 32));
    }
}
