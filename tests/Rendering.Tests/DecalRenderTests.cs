using Platform;

/// <summary>The sticker editor, the scenes stage with the winter environment and the loading screen, from their pixels.</summary>
public class DecalRenderTests
{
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

    static int Count(Texture2D shot, int x0, int x1, int y0, int y1, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(Shots.At(shot, x, y))) n++;
        return n;
    }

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

    [Fact]
    public void TheWinterEnvironmentLaysSnowOnTheFloorAndLetsItFall()
    {
        var shot = Program("winter", "winter", 220);
        int snowFloor = Count(shot, 300, 1000, 545, 570, c => Shots.Luma(c) > 200);
        Assert.True(snowFloor > 5000, $"only {snowFloor} white floor pixels");
        int flakes = Count(shot, 300, 1000, 60, 150, c => Shots.Luma(c) > 235);
        Assert.True(flakes > 10, $"only {flakes} flake pixels in the sky");
        // the scenes stage along the bottom, the winter tile (third) marked as the one shown
        int marked = Count(shot, 640, 960, 580, 715, c => c.R > 200 && c.G > 110 && c.G < 180 && c.B < 80);
        Assert.True(marked > 400, $"only {marked} pixels of the current tile's frame");
    }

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

/// <summary>The graphics card's sticker pass held to the CPU reference over a demo body's sticker-carrying parts.</summary>
public class DecalGpuBakeTests
{
    sealed class Compare : Component
    {
        public List<DecalSurface> Surfaces = new();
        public List<DecalLayerImage> Layers = new();
        public Color32[]? Cpu, Gpu;

        protected override void Update()
        {
            if (Time.FrameCount < 2 || Gpu != null || DecalBaker.Gpu is not { } pass) return;
            const int n = 512;
            Cpu = new Color32[n * n];
            Gpu = new Color32[n * n];
            foreach (var layer in Layers)
            {
                DecalBaker.DrawLayer(layer, Surfaces, Cpu, n, n, false);
                pass.DrawLayer(layer, Surfaces, Gpu, n, n, false);
            }
        }
    }

    [Fact]
    public void TheGpuPassMatchesTheCpuReferenceWithinThreeLevelsAndOneTexelOfCoverage()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        Engine.Reset();
        var package = ContentPackage.LoadFromBytes(DemoContent.Packages.CarBodyPackage.Build(25907))!;
        var body = Engine.Instantiate(package.LoadAllAssets<SceneNode>()[0]);
        body.SetActive(false); // only its meshes are used
        var compare = new SceneNode("compare").AddComponent<Compare>();
        foreach (var node in body.SelfAndDescendants())
            if (DemoContent.Packages.DecalAtlas.CarriesDecals(node.Name) && node.GetComponent<MeshFilter>()?.Mesh is { } mesh)
                compare.Surfaces.Add(new DecalSurface(mesh, node.LocalToWorld));
        // a door sticker from the side and a mirrored one over the bonnet, seen from above
        foreach (var (at, look, aspect) in new[] { (new System.Numerics.Vector3(-1.5f, 0.7f, 0), System.Numerics.Vector3.UnitX, 1f), (new System.Numerics.Vector3(0, 2f, 1.2f), -System.Numerics.Vector3.UnitY, -1.5f) })
        {
            var rotation = MathUtil.LookRotation(look, look.Y == 0 ? System.Numerics.Vector3.UnitY : System.Numerics.Vector3.UnitZ);
            System.Numerics.Matrix4x4.Invert(System.Numerics.Matrix4x4.CreateFromQuaternion(rotation) * System.Numerics.Matrix4x4.CreateTranslation(at), out var toProjector);
            compare.Layers.Add(new DecalLayerImage { WorldToProjector = toProjector, Size = 0.4f, Aspect = aspect, Near = -2, Far = 2, Picture = DemoContent.Packages.StickerPackages.Picture(64203) });
        }
        var code = Platform.Raylib.RaylibHost.Run(new Platform.Raylib.HostOptions { Width = 320, Height = 240, ScreenshotPath = Shots.TempFile("gpu-bake.png"), ScreenshotFrames = 4 });
        Assert.Equal(0, code);
        var (cpu, gpu) = (compare.Cpu!, compare.Gpu!);
        const int size = 512;

        bool Near(Color32[] t, int i)
        {
            int x = i % size, y = i / size;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx >= 0 && ny >= 0 && nx < size && ny < size && t[ny * size + nx].A > 0) return true;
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
            else if (c) Assert.True(Near(gpu, i), $"the CPU covers texel {i % size},{i / size} far from any GPU texel");
            else if (g) Assert.True(Near(cpu, i), $"the GPU covers texel {i % size},{i / size} far from any CPU texel");
        }
        Assert.True(covered > 1000, $"only {covered} texels covered");
        Assert.True(both > covered * 0.9, $"{both} of {covered} texels in both");
        double mean = (double)sum / (both * 4);
        Assert.True(mean <= 3, $"mean difference {mean:F2} levels");
    }
}
