/*
 * Tests a set of separate display components, each with just the nodes it needs in DevWorld's
 * empty world. Components that work frame by frame are driven with Engine.Frames, and those tied
 * to a camera's rendering by calling Render directly. Where the result is something drawn, the
 * test plugs a recorder into a static outlet: GizmoLines.Sink for wire lines and GL.Backend for
 * quads. GlRecorder serves the latter and keeps the order of calls apart from the corners.
 */
using System.Numerics;
using NewMenu;
using Platform;

/// <summary>The small display and render test components: hiding renderers by camera angle, greyscale, the context menu's gate, the cached view-projection, forced renders, wire lines, the ray probe, the wireframe switch, test quads and the glow's settings.</summary>
public sealed class DisplayComponentsTests : DevWorld
{
    [Fact]
    public void RenderersAreShownOutsideTheAngleWindowAndHiddenInside()
    {
        var camera = new SceneNode("Camera");
        var target = new SceneNode("Wheel");
        var renderer = target.AddComponent<MeshRenderer>();
        var test = new SceneNode("Occlusion").AddComponent<TestWheelOclusion>();
        test.CameraTransform = camera;
        test.TargetObjects.Add(target);
        (test.minX, test.maxX, test.minY, test.maxY) = (-1, 30, 80, 100);
        // The renderer starts switched off. The unturned camera's angle of 0 is within -1 to 30
        // for x but not within 80 to 100 for y, so the component has to switch it on.
        renderer.Enabled = false;
        test.Init();
        Engine.Frames(1);
        Assert.True(renderer.Enabled);   // outside the window at first: switched on
        // A quarter turn about y gives 90 degrees, inside 80 to 100, while x stays inside its own
        // range. Both must match before the renderer is hidden.
        camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Engine.Frames(1);
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void ThePreviewIsA1024By768PictureInTheDataFolderAndTheLightGoesOffAlsoWhenTheWriteFails()
    {
        var camera = new SceneNode("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var light = new SceneNode("Light");
        light.SetActive(false);
        var capture = new SceneNode("Preview").AddComponent<ScreenShotCamera>();
        capture.light = light;
        // The call returns the PNG bytes and also writes them to the data folder that DevWorld
        // configured.
        var png = capture.Screenshot()!;
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(DataDir, "CarPreview.png")));
        // the picture's size from its header: width and height, big-endian, after the signature and chunk head
        Assert.Equal((1024, 768), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        // The camera must let go of the picture's texture, or it would go on rendering into it
        // instead of to the screen.
        Assert.Null(camera.TargetTexture);
        Assert.False(light.ActiveSelf);

        File.Delete(ScreenShotCamera.PathInData);
        // A directory in the file's place makes the write fail. The method must then return null
        // and still remove its temporary file, switch the light off and free the camera.
        Directory.CreateDirectory(ScreenShotCamera.PathInData);
        Assert.Null(capture.Screenshot());
        Assert.False(File.Exists(ScreenShotCamera.PathInData + ".tmp"));
        Assert.False(light.ActiveSelf);
        Assert.Null(camera.TargetTexture);
    }

    [Fact]
    public void GreyscaleMakesAnOpaqueCopyAndLeavesTheOriginal()
    {
        var source = new Texture2D(2, 1);
        source.SetPixel32(0, 0, new Color32(255, 0, 0, 0));
        source.SetPixel32(1, 0, new Color32(0, 255, 0, 255));
        source.Apply();
        var grey = ImageToGrayscale.ConvertToGrayscale(source);
        // The values fit weights of about 0.2126 for red and 0.7152 for green: 255 x 0.2126 = 54.2
        // and 255 x 0.7152 = 182.4. The alpha of 0 becomes 255.
        Assert.Equal(new Color32(54, 54, 54, 255), grey.GetPixel32(0, 0));
        Assert.Equal(new Color32(182, 182, 182, 255), grey.GetPixel32(1, 0));
        Assert.Equal(new Color32(255, 0, 0, 0), source.GetPixel32(0, 0));
    }

    [Fact]
    public void TheContextMenuOpensWithEntriesInDeveloperModeOnly()
    {
        var menu = new SceneNode("Context").AddComponent<CustomContextMenu>();
        // The press lasts one frame, and the empty frame after it clears the button, so each call
        // counts as a new press.
        void RightClick() { var f = new InputFrame(); f.ButtonsPressed.Add(1); Input.BeginFrame(f); Engine.Frames(1); Input.BeginFrame(new InputFrame()); }
        RightClick();
        // Neither condition is met yet. Below, an entry alone is still not enough; the menu opens
        // only once developer mode is on as well.
        Assert.False(menu.isShow);
        menu.CreateButton("Entry", () => { });
        RightClick();
        Assert.False(menu.isShow);
        SuperUser.Enable = true;
        RightClick();
        Assert.True(menu.isShow);
        // A right click while the menu is open closes it.
        RightClick();
        Assert.False(menu.isShow);
    }

    [Fact]
    public void TheCachedViewProjectionRowsTakeAWorldPointToTheCamerasClipSpaceWhileOn()
    {
        var camera = new SceneNode("Camera") { Position = new Vector3(1, 2, -6) }.AddComponent<Camera>();
        var test = new SceneNode("VP").AddComponent<CameraRenderTest>();
        test.EnableCachedVPMatrix();
        Engine.Frames(1);
        Assert.True(CameraRenderTest.KeywordOn);
        var p = new Vector3(0.5f, 1, 3);
        // System.Numerics treats the point as a row vector, so the view matrix comes first and the
        // projection second.
        var clip = Vector4.Transform(new Vector4(p, 1), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        // Each cached row is multiplied with the point as a column, so the four rows have to equal
        // the columns of the combined matrix above.
        var rows = CameraRenderTest.RowNames.Select(n => Vector4.Dot(CameraRenderTest.Rows[n], new Vector4(p, 1))).ToArray();
        Assert.Equal(new[] { clip.X, clip.Y, clip.Z, clip.W }.Select(v => MathF.Round(v, 4)), rows.Select(v => MathF.Round(v, 4)));
        test.DisableCachedVPMatrix();
        Assert.False(CameraRenderTest.KeywordOn);
    }

    [Fact]
    public void AThousandRendersRunSpreadOverFrames()
    {
        var test = new SceneNode("Render").AddComponent<TestCameraRender>();
        test.Node.AddComponent<Camera>();
        test.TestRender2();
        Engine.Frames(1);
        Assert.InRange(test.Rendered, 1, 2 * TestCameraRender.PerFrame);   // one batch at the start, one in the frame
        // These frames are enough for all remaining batches with one to spare, so the exact total
        // also shows that rendering stops there.
        Engine.Frames(TestCameraRender.Renders / TestCameraRender.PerFrame + 1);
        Assert.Equal(TestCameraRender.Renders, test.Rendered);
        test.TestRender();
        Assert.Contains("TEST RENDER", Logged.Messages);
    }

    [Fact]
    public void TheWireLinesAreEveryTrianglesThreeEdgesAndTheProbesFindWhatIsAhead()
    {
        var node = new SceneNode("Part") { Position = new Vector3(0, 0, 4) };
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One } };
        // The two triangles share the edge between vertices 1 and 2. It is listed once for each,
        // so there are 2 x 3 = 6 lines and not 5.
        mesh.Triangles = new[] { 0, 1, 2, 1, 3, 2 };
        node.AddComponent<MeshFilter>().Mesh = mesh;
        var wire = node.AddComponent<WireFrame>();
        var segments = new List<(Vector3 a, Vector3 b)>();
        GizmoLines.Sink = (a, b, _) => segments.Add((a, b));
        Engine.Frames(1);
        Assert.Equal(6, wire.lines.Count);
        Assert.Equal(6, segments.Count);
        // Vertices 1 and 2 arrive moved by the node's z of 4, so the sink receives world
        // positions.
        Assert.Contains((new Vector3(1, 0, 4), new Vector3(0, 1, 4)), segments);

        var wall = new SceneNode("Wall") { Position = new Vector3(0, 0, 10) };
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        var probe = new SceneNode("Probe").AddComponent<CamRaycaster>();
        Engine.Frames(2);
        // The wall's collider is straight ahead, but the probe reports only an object that carries
        // InfoAboutObject.
        Assert.Null(probe.Seen);
        wall.AddComponent<InfoAboutObject>().InfoMessage = "wall";
        Engine.Frames(1);
        Assert.Equal("wall", probe.Seen?.InfoMessage);
    }

    [Fact]
    public void TheWireframeSwitchIsOnOnlyWhileItsOwnCameraRenders()
    {
        var camera = new SceneNode("Wire").AddComponent<Camera>();
        var test = camera.Node.AddComponent<TestWireframe>();
        var other = new SceneNode("Other").AddComponent<Camera>();
        var seen = new List<bool>();
        // The switch is sampled while a camera renders, because it is off again by the time Render
        // returns.
        camera.BeforeRender += _ => seen.Add(GL.Wireframe);
        other.BeforeRender += _ => seen.Add(GL.Wireframe);
        camera.Render();
        Assert.False(GL.Wireframe);
        other.Render();
        // With the component disabled, its own camera renders without wireframe too, which is the
        // third sample.
        test.Enabled = false;
        camera.Render();
        Assert.Equal(new[] { true, false, false }, seen);
    }

    /// <summary>Records what is drawn immediate-mode, as the host would draw it.</summary>
    sealed class GlRecorder : IImmediateGL
    {
        /// <summary>
        /// Vertices and texture coordinates are left out of this sequence and go to Corners;
        /// colours are not recorded.
        /// </summary>
        public readonly List<string> Calls = new();
        public readonly List<(Vector2 uv, Vector3 p)> Corners = new();
        public Material? Pass;
        /// <summary>
        /// The last texture coordinate set applies to the vertex that follows, so it is held here
        /// until Vertex pairs it with a position.
        /// </summary>
        Vector2 uv;
        public void PushMatrix() => Calls.Add("push");
        public void PopMatrix() => Calls.Add("pop");
        public void LoadOrtho() => Calls.Add("ortho");
        public void SetPass(Material material, int pass) { Pass = material; Calls.Add("pass" + pass); }
        public void Begin(int mode) => Calls.Add("begin" + mode);
        public void Color(Color color) { }
        public void TexCoord(Vector2 uv) => this.uv = uv;
        public void Vertex(Vector3 position) => Corners.Add((uv, position));
        public void End() => Calls.Add("end");
    }

    [Fact]
    public void TheTestQuadsAreDrawnAfterTheCameraRendersOrTheMissingMaterialIsLogged()
    {
        var camera = new SceneNode("Quads").AddComponent<Camera>();
        var quads = camera.Node.AddComponent<TestDrawQuads>();
        var gl = new GlRecorder();
        // The backend is static, so finally clears it; otherwise later drawing would still go to
        // this recorder.
        GL.Backend = gl;
        try
        {
            camera.Render();
            Assert.Contains("Please Assign a material on the inspector", Logged.Messages);
            // The missing material is noticed before the first drawing call, so not even a push is
            // recorded.
            Assert.Empty(gl.Calls);

            quads.mat = new Material(Shaders.Unlit);
            camera.Render();
        }
        finally { GL.Backend = null; }
        // One push, one pass and one begin serve all the quads together.
        Assert.Equal(new[] { "push", "pass0", "ortho", "begin" + GL.Quads, "end", "pop" }, gl.Calls);
        Assert.Same(quads.mat, gl.Pass);
        Assert.Equal(4 * quads.drawCount, gl.Corners.Count);
        // The first quad is a diamond through the middles of the screen's left, top, right and
        // bottom edges, in that order, in the 0 to 1 coordinates of LoadOrtho.
        Assert.Equal(new (Vector2, Vector3)[]
        {
            (Vector2.Zero, new(0, 0.5f, 0)), (Vector2.UnitY, new(0.5f, 1, 0)), (Vector2.One, new(1, 0.5f, 0)), (Vector2.UnitX, new(0.5f, 0, 0)),
        }, gl.Corners.Take(4));
    }

    [Theory]
    [InlineData(0, GlowQuality.Ultra)]
    [InlineData(1, GlowQuality.High)]
    [InlineData(2, GlowQuality.Medium)]
    [InlineData(3, GlowQuality.Medium)]    // ignored: stays as it was
    [InlineData(-1, GlowQuality.Medium)]
    public void TheGlowQualityFollowsItsNumberAndOtherNumbersLeaveItAlone(int number, GlowQuality expected)
    {
        var node = new SceneNode("Glow");
        var glow = node.AddComponent<GlowEffect>();
        glow.Quality = GlowQuality.Medium;
        var test = node.AddComponent<MkGlowTest>();
        // The component finds the glow effect on its own node, so the effect is added before it.
        Assert.Same(glow, test.mk);
        test.ChangeQuality(number);
        Assert.Equal(expected, glow.Quality);
        test.ChangeRenderPriority(1);
        // The number 5 stands for no priority and is ignored, so the value set by 1 has to remain.
        test.ChangeRenderPriority(5);
        Assert.Equal(GlowRenderPriority.Performance, glow.RenderPriority);
        test.ChangeRenderPriority(0);
        Assert.Equal(GlowRenderPriority.Quality, glow.RenderPriority);
    }
}
