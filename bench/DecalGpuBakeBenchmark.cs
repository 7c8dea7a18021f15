using System.Diagnostics;
using Platform;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// "decal-gpu [ROUNDS]": the steps of <see cref="DecalBakeBenchmark"/> in one run inside the host, where each
/// layer is drawn on the graphics card and read back: the median of ROUNDS full bakes of 20 layers against the
/// median of ROUNDS live steps of one selected layer, and their ratio. Needs a display.
/// </summary>
public static class DecalGpuBakeBenchmark
{
    sealed class Runner : Component
    {
        public int Rounds;
        public double Full, Live;

        protected override void Update()
        {
            if (Time.FrameCount != 3) return;
            if (DecalBaker.Gpu == null) { Console.Error.WriteLine("no graphics card pass: the host did not start one"); return; }
            var bench = new DecalBakeBenchmark();
            bench.Prepare();
            bench.FullBake();
            bench.LiveStep();
            Full = Median(bench.FullBake);
            Live = Median(bench.LiveStep);
        }

        double Median(Func<Color32[]> step)
        {
            var ms = new List<double>();
            for (int i = 0; i < Rounds; i++)
            {
                var clock = Stopwatch.StartNew();
                step();
                ms.Add(clock.Elapsed.TotalMilliseconds);
            }
            ms.Sort();
            return ms[ms.Count / 2];
        }
    }

    public static int Run(int rounds)
    {
        Engine.Reset();
        var runner = new SceneNode("decal bench").AddComponent<Runner>();
        runner.Rounds = Math.Max(1, rounds);
        int code = RaylibHost.Run(new HostOptions { Width = 320, Height = 240, ScreenshotPath = Path.Combine(Path.GetTempPath(), "decal-gpu-bench.png"), ScreenshotFrames = 5 });
        if (code != 0 || runner.Full <= 0) return code != 0 ? code : 1;
        Console.WriteLine($"full bake, 20 layers: {runner.Full:F1} ms; live step, one layer: {runner.Live:F1} ms; ratio {runner.Live / runner.Full:F3} (median of {runner.Rounds})");
        return 0;
    }
}
