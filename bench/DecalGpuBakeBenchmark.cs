using System.Diagnostics;
using System.Numerics;
using DemoContent.Packages;
using Platform;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// "decal-gpu [ROUNDS]": the sticker editor's own bake inside the host, where the baking cameras draw on the
/// graphics card and the slices are composed there: the median of ROUNDS full bakes of 20 layers over a demo
/// body's sticker-carrying parts at 1024 × 1024, against the median of ROUNDS live steps of one selected layer
/// between its cached slices, and their ratio. Needs a display.
/// </summary>
public static class DecalGpuBakeBenchmark
{
    const int LayerCount = 20;

    sealed class Runner : Component
    {
        public int Rounds;
        public ProjectorSystem System = null!;
        public double Full, Live;
        public int Covered;
        static readonly RenderTexture Sync = new(1, 1);
        static readonly Texture2D SyncTexels = new(1, 1);

        protected override void Update()
        {
            if (Time.FrameCount != 3) return;
            if (Graphics.Host == null) { Console.Error.WriteLine("no graphics card pass: the host did not start one"); return; }
            Full = Median(() => { System.currentLayer = -1; System.BakeDecals(); });
            System.currentLayer = 0;
            System.BakeDecals();
            Live = Median(System.LiveStep);
            Covered = System.FinalRenderTexture.ToTexture2D().GetPixels32().Count(t => t.A > 0);
        }

        double Median(Action step)
        {
            step();
            var ms = new List<double>();
            for (int i = 0; i < Rounds; i++)
            {
                var clock = Stopwatch.StartNew();
                step();
                // the passes are queued: the time counts only once the card has drawn them
                Sync.ReadPixels(SyncTexels);
                ms.Add(clock.Elapsed.TotalMilliseconds);
            }
            ms.Sort();
            return ms[ms.Count / 2];
        }
    }

    /// <summary>A car root with the body's sticker-carrying parts and an editor holding 20 layers around it at door height.</summary>
    static ProjectorSystem World()
    {
        var holder = new SceneNode("CarHolder");
        new SceneNode("CarContainer", holder).AddComponent<CarContainer>();
        new SceneNode("DecalsCollider", holder) { Layer = Layers.NameToLayer("DecalCollider") };
        var package = ContentPackage.LoadFromBytes(CarBodyPackage.Build(25907))!;
        var body = Engine.Instantiate(package.LoadAllAssets<SceneNode>()[0]);
        body.SetParent(holder, true);
        body.SetActive(true);
        foreach (var node in body.SelfAndDescendants())
            node.Layer = DecalAtlas.CarriesDecals(node.Name) && node.GetComponent<MeshRenderer>() != null ? Layers.NameToLayer("DecalCC") : 0;
        var system = new SceneNode("Editor").AddComponent<ProjectorSystem>();
        system.Enabled = false; // no catalogue request: only its bake runs
        for (int i = 0; i < LayerCount; i++)
        {
            float a = i * MathF.Tau / LayerCount;
            var at = new Vector3(MathF.Cos(a) * 1.2f, 0.7f, MathF.Sin(a) * 2.4f);
            var node = new SceneNode(ProjectorSystem.LayerName) { Layer = Layers.NameToLayer("PP"), Position = at };
            node.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0, 0.7f, 0) - at), Vector3.UnitY);
            var projector = node.AddComponent<DecalProjector>();
            projector.OrthographicSize = 0.35f;
            projector.NearClipPlane = -2;
            projector.IgnoreLayers = ~Layers.GetMask("DecalCC", "DecalCCGlow");
            projector.Material = new Material(Shaders.Unwrap) { MainTexture = StickerPackages.Picture(64100 + i % 8) };
            var layer = node.AddComponent<ProjectorLayer>();
            layer.Component = projector;
            var row = new SceneNode("Layer").AddComponent<ProjectorLayerButton>();
            row.Layer = layer;
            system.Layers.Add(row);
        }
        return system;
    }

    public static int Run(int rounds)
    {
        Engine.Reset();
        var runner = new SceneNode("decal bench").AddComponent<Runner>();
        runner.Rounds = Math.Max(1, rounds);
        runner.System = World();
        int code = RaylibHost.Run(new HostOptions { Width = 320, Height = 240, ScreenshotPath = Path.Combine(Path.GetTempPath(), "decal-gpu-bench.png"), ScreenshotFrames = 5 });
        if (code != 0 || runner.Full <= 0) return code != 0 ? code : 1;
        Console.WriteLine($"full bake, 20 layers: {runner.Full:F1} ms; live step, one layer: {runner.Live:F1} ms; ratio {runner.Live / runner.Full:F3} (median of {runner.Rounds}); {runner.Covered} sticker texels");
        return 0;
    }
}
