/*
 * Checks drawn stickers in two ways. The first class runs the whole program to a screenshot and
 * counts pixels of a given colour inside fixed rectangles of a 1280 × 720 picture. The second
 * builds a demo body in this process, hangs a component in the scene that draws the same stickers
 * on the graphics card and on the CPU, and lets a short window run call it. The component leaves
 * its results in two Size × Size arrays, which the test reads only after the window has closed, so
 * surfaces, layers and projectors must be in place before RunHost.
 */
using Platform;

/// <summary>The sticker editor, the scenes stage with the winter environment and the loading screen, from their pixels.</summary>
public class DecalRenderTests
{
    /// <summary>
    /// Runs the program in its own data directory, emptied first so that nothing saved by an
    /// earlier run changes the picture. The name must therefore differ between tests. On a non-zero
    /// exit code the program's output becomes the failure message.
    /// </summary>
    static Texture2D Program(string name, string feed, int frames)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile(name);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--feed", feed, "--screenshot", file, "--frames", frames.ToString());
        Assert.True(code == 0, $"exit code {code}: {output}");
        return Shots.Load(file);
    }

    /// <summary>
    /// Counts matching pixels in a half-open rectangle measured from the top-left: x1 and y1 are
    /// excluded, so 560, 740, 300, 460 covers 180 × 160 = 28800 pixels.
    /// </summary>
    static int Count(Texture2D shot, int x0, int x1, int y0, int y1, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(Shots.At(shot, x, y))) n++;
        return n;
    }

    /// <summary>
    /// Relies on the body being red: red paint has neither green nor blue 30 levels above its red,
    /// so what is counted must come from the sticker. The 3000 asked for is about a tenth of the
    /// 28800 pixels searched.
    /// </summary>
    [Fact]
    public void AStickerPutOnTheDoorIsBakedIntoThePaintAndListedOnTheRight()
    {
        var shot = Program("stickers", "stickers", 300);
        // the door's red paint now carries the sticker's other colour
        int sticker = Count(shot, 560, 740, 300, 460, c => c.G > c.R + 30 || c.B > c.R + 30);
        Assert.True(sticker > 3000, $"only {sticker} sticker pixels on the door");
        // the layer list: a dark panel at the right with the counter's light text
        Assert.True(Shots.Luma(Shots.At(shot, 1160, 500)) < 60, $"list panel {Shots.At(shot, 1160, 500)}");
        Assert.True(Shots.LightPixels(shot, 1060, 1100, 118, 140) > 20, "no layer counter");
    }

    /// <summary>
    /// The sticker and knob counts share one rectangle but cannot count a pixel twice: the knob
    /// needs red above 200 with green below 170 and blue below 70, while a sticker pixel needs
    /// green or blue to exceed red by more than 30.
    /// </summary>
    [Fact]
    public void WhileAStickerIsSelectedItsHandleAndKnobSitOnIt()
    {
        var shot = Program("stickeredit", "stickeredit", 170);
        // the decal camera has flown in: the sticker fills the middle, the orange knob beside the handle's frame
        int sticker = Count(shot, 440, 840, 200, 520, c => c.G > c.R + 30 || c.B > c.R + 30);
        Assert.True(sticker > 20000, $"only {sticker} sticker pixels in the middle");
        int knob = Count(shot, 440, 840, 200, 520, c => c.R > 200 && c.G > 110 && c.G < 170 && c.B < 70);
        Assert.True(knob > 300, $"only {knob} knob pixels");
        Assert.True(Shots.LightPixels(shot, 20, 150, 680, 705) > 20, "no editing tools along the bottom");
    }

    /// <summary>
    /// Thresholds are brightness or colour counts in bands of the screen, kept far below the band's
    /// area because the car and panels hide part of it. The floor band, for example, holds 1280 ×
    /// 180 = 230400 pixels and 8000 suffice.
    /// </summary>
    [Fact]
    public void TheWinterEnvironmentLaysSnowOnTheFloorAndLetsItFall()
    {
        var shot = Program("winter", "winter", 220);
        // the floor shows beside the car and between the panels over it
        int snowFloor = Count(shot, 0, 1280, 360, 540, c => Shots.Luma(c) > 200);
        Assert.True(snowFloor > 8000, $"only {snowFloor} white floor pixels");
        int flakes = Count(shot, 300, 1000, 60, 150, c => Shots.Luma(c) > 235);
        Assert.True(flakes > 10, $"only {flakes} flake pixels in the sky");
        // the scenes stage along the bottom, the winter tile (third) marked as the one shown
        int marked = Count(shot, 640, 960, 580, 715, c => c.R > 200 && c.G > 110 && c.G < 180 && c.B < 80);
        Assert.True(marked > 400, $"only {marked} pixels of the current tile's frame");
        // the tiles are pictures of their scenes: winter's firs on snow, the showroom's dark floor, the car in each
        int firs = Count(shot, 727, 874, 590, 682, c => c.G > c.R + 15 && c.G > c.B && c.R < 80);
        Assert.True(firs > 40, $"only {firs} fir pixels in the winter tile");
        int floor = Count(shot, 407, 554, 650, 682, c => Shots.Luma(c) < 50);
        Assert.True(floor > 300, $"only {floor} dark floor pixels in the showroom tile");
        // Left edges of the three tile pictures, one 320 px cell apart: the third cell starts at
        // 640 and its picture 87 px further in, at 727.
        foreach (var x0 in new[] { 87, 407, 727 })
        {
            int car = Count(shot, x0 + 40, x0 + 110, 605, 670, c => c.R > 120 && c.R > c.G + 70 && c.R > c.B + 50);
            Assert.True(car > 30, $"only {car} car pixels in the tile at {x0}");
        }
    }

    /// <summary>
    /// The bar has to be caught part way: at frame 40 its fill must have passed x = 500 but not yet
    /// reached x = 800, so a change in loading speed can break this test.
    /// </summary>
    [Fact]
    public void TheLoadingScreenShowsItsPercentageOverTheBar()
    {
        var shot = Shots.OfScene("loading", 40);
        Assert.True(Shots.LightPixels(shot, 460, 820, 317, 347) > 100, "no LOADING label");
        var fill = Shots.At(shot, 500, 360);
        Assert.True(fill.R > 150 && fill.G < 120, $"bar fill {fill}");
        Assert.True(Shots.Luma(Shots.At(shot, 800, 360)) < 60, $"bar track {Shots.At(shot, 800, 360)}");
    }
}

/// <summary>The graphics card's sticker drawing held to the CPU reference over a demo body's sticker-carrying parts.</summary>
public class DecalGpuBakeTests
{
    /// <summary>
    /// Width and height of the square texture. Arrays are row by row, so texel i lies at x = i %
    /// Size, y = i / Size; index 1025 is x 1, y 2.
    /// </summary>
    const int Size = 512;

    /// <summary>
    /// Draws the layers with both implementations from inside the running window, since the card's
    /// pass is only available there.
    /// </summary>
    sealed class Compare : Component
    {
        public List<DecalSurface> Surfaces = new();
        public List<DecalLayerImage> Layers = new();
        public Color32[]? Cpu, Gpu;

        protected override void Update()
        {
            // Waits for frame 2 and for the pass to exist, then works once: a filled Gpu array
            // blocks later frames. If the pass never appears both arrays stay null and the test
            // fails on reading them.
            if (Time.FrameCount < 2 || Gpu != null || DecalBaker.Gpu is not { } pass) return;
            Cpu = new Color32[Size * Size];
            Gpu = new Color32[Size * Size];
            foreach (var layer in Layers)
            {
                // Both calls get identical arguments, and successive layers accumulate in the same
                // array, so a difference can only come from the drawing itself.
                DecalBaker.DrawLayer(layer, Surfaces, Cpu, Size, Size, false);
                pass.DrawLayer(layer, Surfaces, Gpu, Size, Size, false);
            }
        }
    }

    /// <summary>
    /// Texture-space cameras and blits as the editor's bake chains them: each sticker alone into a slice drawn
    /// over the result, then the coverage mask and the offset pass; once on the card, once on the CPU.
    /// </summary>
    sealed class Chain : Component
    {
        public List<DecalProjector> Projectors = new();
        public DecalProjector Coverage = null!;
        public Color32[]? Cpu, Gpu;

        protected override void Update()
        {
            // Same one-time guard as in Compare, here waiting for the graphics host.
            if (Time.FrameCount < 2 || Gpu != null || Graphics.Host is not { } host) return;
            Gpu = Run().ToTexture2D().GetPixels32();
            // With no host set, the same Run takes the CPU path. The host must come back even when
            // that run throws, because the window goes on drawing with it.
            Graphics.Host = null;
            try { Cpu = CpuTextureSpace.Texels(Run()); }
            finally { Graphics.Host = host; }
        }

        /// <summary>
        /// Makes its own targets, cameras and materials on each call, so the CPU run starts from
        /// nothing the card's run has left. It ends with every projector disabled.
        /// </summary>
        RenderTexture Run()
        {
            // Point filtering keeps the blits from averaging neighbouring texels, which would blur
            // sticker edges and upset the texel comparison.
            RenderTexture Target() => new(Size, Size, 0) { FilterMode = FilterMode.Point };
            Camera Cam(string layer, RenderTexture target)
            {
                var cam = new SceneNode("cam " + layer).AddComponent<Camera>();
                (cam.Enabled, cam.TextureSpace, cam.TargetTexture) = (false, true, target);
                // A camera sees the projectors on its own layer plus the body parts the test has
                // put on DecalCC.
                cam.CullingMask = Platform.Layers.GetMask(layer, "DecalCC");
                return cam;
            }
            var (slice, composed, mask, result) = (Target(), Target(), Target(), Target());
            var blend = new Material(Shaders.Blend);
            var clear = new Texture2D(1, 1);
            // The blend below draws over what the target already holds, so it needs a defined
            // start.
            Graphics.Blit(clear, composed);
            var sliceCam = Cam("PP", slice);
            // All go off first, so that the slice holds one sticker at a time.
            foreach (var p in Projectors) p.Enabled = false;
            // Goes from last to first, so the projector at index 0 is blended last and ends on
            // top.
            for (int k = Projectors.Count - 1; k >= 0; k--)
            {
                Projectors[k].Enabled = true;
                sliceCam.Render();
                Projectors[k].Enabled = false;
                Graphics.Blit(slice, composed, blend);
            }
            Coverage.Enabled = true;
            Cam("DecalCollider", mask).Render();
            Coverage.Enabled = false;
            // Takes the composed stickers and the coverage mask together; the test later finds the
            // coverage in the blue channel.
            var offset = new Material(Shaders.Offset);
            offset.SetTexture("_AlphaTex", mask);
            offset.SetFloat("_CoverageToBlue", 1);
            Graphics.Blit(composed, result, offset);
            return result;
        }
    }

    static SceneNode DemoBody()
    {
        var package = ContentPackage.LoadFromBytes(DemoContent.Packages.CarBodyPackage.Build(25907))!;
        return Engine.Instantiate(package.LoadAllAssets<SceneNode>()[0]);
    }

    /// <summary>A door sticker from the side and a mirrored one over the bonnet, seen from above.</summary>
    static IEnumerable<(System.Numerics.Matrix4x4 ToProjector, System.Numerics.Quaternion Rotation, System.Numerics.Vector3 At, float Aspect)> TwoStickers()
    {
        foreach (var (at, look, aspect) in new[] { (new System.Numerics.Vector3(-1.5f, 0.7f, 0), System.Numerics.Vector3.UnitX, 1f), (new System.Numerics.Vector3(0, 2f, 1.2f), -System.Numerics.Vector3.UnitY, -1.5f) })
        {
            // The up vector must not be parallel to the view direction: the bonnet sticker looks
            // straight down, so it takes Z instead of Y.
            var rotation = MathUtil.LookRotation(look, look.Y == 0 ? System.Numerics.Vector3.UnitY : System.Numerics.Vector3.UnitZ);
            // Rotation then translation places the projector in the world; the inverse brings
            // world points into its space, where the door projector's own position (-1.5, 0.7, 0)
            // becomes the origin.
            System.Numerics.Matrix4x4.Invert(System.Numerics.Matrix4x4.CreateFromQuaternion(rotation) * System.Numerics.Matrix4x4.CreateTranslation(at), out var toProjector);
            yield return (toProjector, rotation, at, aspect);
        }
    }

    /// <summary>
    /// Returns once the window has closed. Four frames leave room for the components, which wait
    /// for frame 2; the screenshot itself is not examined.
    /// </summary>
    static void RunHost(string shot)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var code = InProcessWindow.Run(new Platform.Raylib.HostOptions { Width = 320, Height = 240, ScreenshotPath = Shots.TempFile(shot), ScreenshotFrames = 4 });
        Assert.Equal(0, code);
    }

    [Fact]
    public void TheGpuPassMatchesTheCpuReferenceWithinThreeLevelsAndOneTexelOfCoverage()
    {
        Engine.Reset();
        var body = DemoBody();
        body.SetActive(false); // only its meshes are used
        var compare = new SceneNode("compare").AddComponent<Compare>();
        foreach (var node in body.SelfAndDescendants())
            if (DemoContent.Packages.DecalAtlas.CarriesDecals(node.Name) && node.GetComponent<MeshFilter>()?.Mesh is { } mesh)
                compare.Surfaces.Add(new DecalSurface(mesh, node.LocalToWorld));
        foreach (var s in TwoStickers())
            compare.Layers.Add(new DecalLayerImage { WorldToProjector = s.ToProjector, Size = 0.4f, Aspect = s.Aspect, Near = -2, Far = 2, Picture = DemoContent.Packages.StickerPackages.Picture(64203) });
        RunHost("gpu-bake.png");
        AssertMatches(compare.Cpu!, compare.Gpu!);
    }

    [Fact]
    public void CamerasBlendAndOffsetOnTheGpuMatchTheCpuReference()
    {
        Engine.Reset();
        var body = DemoBody();
        body.SetActive(true);
        // Parts without stickers go to layer 0, outside the masks of the chain's cameras.
        foreach (var node in body.SelfAndDescendants())
            node.Layer = DemoContent.Packages.DecalAtlas.CarriesDecals(node.Name) ? Platform.Layers.NameToLayer("DecalCC") : 0;
        var chain = new SceneNode("chain").AddComponent<Chain>();
        // Everything except DecalCC, so the projectors draw on the sticker-carrying parts alone.
        int ignore = ~Platform.Layers.GetMask("DecalCC");
        foreach (var s in TwoStickers())
        {
            var node = new SceneNode("sticker") { Layer = Platform.Layers.NameToLayer("PP"), Position = s.At, Rotation = s.Rotation };
            var p = node.AddComponent<DecalProjector>();
            (p.OrthographicSize, p.AspectRatio, p.NearClipPlane, p.FarClipPlane, p.IgnoreLayers) = (0.4f, s.Aspect, -2, 2, ignore);
            p.Material = new Material(Shaders.Unwrap) { MainTexture = DemoContent.Packages.StickerPackages.Picture(64203), Color = new Color(1, 0.5f, 0.5f, 0.8f) };
            chain.Projectors.Add(p);
        }
        var coverage = new SceneNode("coverage") { Layer = Platform.Layers.NameToLayer("DecalCollider") }.AddComponent<DecalProjector>();
        (coverage.Material, coverage.IgnoreLayers) = (new Material(Shaders.UvCoverage), ignore);
        chain.Coverage = coverage;
        RunHost("gpu-chain.png");
        var (cpu, gpu) = (chain.Cpu!, chain.Gpu!);
        AssertMatches(cpu, gpu);
        // the offset pass widened the stickers by a texel on both, and the coverage went to blue
        int cpuTexels = cpu.Count(t => t.A > 0), gpuTexels = gpu.Count(t => t.A > 0);
        Assert.True(Math.Abs(cpuTexels - gpuTexels) < cpuTexels * 0.02, $"{gpuTexels} sticker texels on the card, {cpuTexels} on the CPU");
        Assert.True(cpu.Where((t, i) => t.A > 0 && t.B == t.A).Count() > cpu.Count(t => t.A > 0) / 2, "coverage is not in blue");
    }

    [Fact]
    public void AStickerOnTheDoorColoursNothingElseOfTheCar()
    {
        Engine.Reset();
        var body = DemoBody();
        body.SetActive(false); // only its meshes are used
        var compare = new SceneNode("compare").AddComponent<Compare>();
        foreach (var node in body.SelfAndDescendants())
            if (DemoContent.Packages.DecalAtlas.CarriesDecals(node.Name) && node.GetComponent<MeshFilter>()?.Mesh is { } mesh)
                compare.Surfaces.Add(new DecalSurface(mesh, node.LocalToWorld));
        // a big sticker on the left door, its projector deep enough to pass through the whole car
        var at = new System.Numerics.Vector3(-1.2f, 0.7f, 0);
        // Looking along +X from x = -1.2, the range -2 to 4 spans x = -3.2 to 2.8.
        var rotation = MathUtil.LookRotation(System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY);
        System.Numerics.Matrix4x4.Invert(System.Numerics.Matrix4x4.CreateFromQuaternion(rotation) * System.Numerics.Matrix4x4.CreateTranslation(at), out var toProjector);
        compare.Layers.Add(new DecalLayerImage { WorldToProjector = toProjector, Size = 0.5f, Near = -2, Far = 4, Picture = DemoContent.Packages.StickerPackages.Picture(64203) });
        RunHost("gpu-door.png");
        foreach (var (texels, path) in new[] { (compare.Gpu!, "card"), (compare.Cpu!, "CPU") })
        {
            int onDoor = 0;
            var elsewhere = new List<System.Numerics.Vector3>();
            // Visits the surfaces' texels with their positions on the car, which tells where each
            // coloured texel lies. The 0.52 limit is the sticker's 0.5 plus a small margin.
            DecalBaker.ForEachTexel(compare.Surfaces, Size, Size, (i, p) =>
            {
                if (texels[i].A == 0) return;
                // the left side (x < 0) within the sticker's half metre, not the far side, windscreen, roof or rear
                if (p.X < -0.5f && MathF.Abs(p.Y - at.Y) < 0.52f && MathF.Abs(p.Z - at.Z) < 0.52f) onDoor++;
                else elsewhere.Add(p);
            });
            Assert.True(onDoor > 1000, $"only {onDoor} sticker texels on the door ({path})");
            Assert.True(elsewhere.Count == 0, $"{elsewhere.Count} sticker texels elsewhere on the car ({path}), e.g. {string.Join(", ", elsewhere.Take(4))}");
        }
    }

    /// <summary>
    /// Compares colours only where both cover a texel. One covered by a single side passes if the
    /// other has coverage within one texel, which allows for edges rasterised differently.
    /// </summary>
    static void AssertMatches(Color32[] cpu, Color32[] gpu)
    {
        // Searches the 3 × 3 block around texel i, cut off at the texture's border.
        bool Near(Color32[] t, int i)
        {
            int x = i % Size, y = i / Size;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx >= 0 && ny >= 0 && nx < Size && ny < Size && t[ny * Size + nx].A > 0) return true;
                }
            return false;
        }
        long sum = 0;
        int both = 0, covered = 0;
        for (int i = 0; i < cpu.Length; i++)
        {
            bool c = cpu[i].A > 0, g = gpu[i].A > 0;
            if (c) covered++;
            if (c && g)
            {
                both++;
                sum += Math.Abs(cpu[i].R - gpu[i].R) + Math.Abs(cpu[i].G - gpu[i].G) + Math.Abs(cpu[i].B - gpu[i].B) + Math.Abs(cpu[i].A - gpu[i].A);
            }
            else if (c) Assert.True(Near(gpu, i), $"the CPU covers texel {i % Size},{i / Size} far from any GPU texel");
            else if (g) Assert.True(Near(cpu, i), $"the GPU covers texel {i % Size},{i / Size} far from any CPU texel");
        }
        Assert.True(covered > 1000, $"only {covered} texels covered");
        Assert.True(both > covered * 0.9, $"{both} of {covered} texels in both");
        // Averages over four channels: a texel off by 4 in red, green and blue and 0 in alpha adds
        // 12, a mean of 3, just accepted. The two checks before it rule out dividing by zero.
        double mean = (double)sum / (both * 4);
        Assert.True(mean <= 3, $"mean difference {mean:F2} levels");
    }
}
