using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench;

/// <summary>
/// The body painter's scan of a 2,000-node car (200 paint groups of ten meshes) and the restore of a paint
/// record onto it, against a walk of the same nodes that reads the same names and components and does nothing
/// with them. The Ratio column is scan and restore over the walk.
/// </summary>
[MemoryDiagnoser]
public class PainterScanBenchmark
{
    const int Groups = 200, PerGroup = 10;
    SceneNode car = null!;
    Test2Pokraschik hub = null!;
    PaintSave save = null!;
    int sink;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        car = new SceneNode("Car");
        var cube = Primitives.Cube(1);
        save = new PaintSave();
        for (int g = 1; g <= Groups; g++)
        {
            for (int i = 0; i < PerGroup - 1; i++)
            {
                var node = new SceneNode($"part{i}[group]{g}[/group]" + (g == 1 ? "[body]" : ""), car);
                node.AddComponent<MeshFilter>().Mesh = cube;
                node.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.CarPaint) { Color = new Color(0.5f, 0.5f, 0.5f) };
            }
            new SceneNode($"marker[group]{g}[/group][marker]", car);
            save.paintSaveElements.Add(new PaintSaveElement { Id = g, C1 = new Color(g / (float)Groups, 0, 0, 1), M = 0 });
        }
        hub = new SceneNode("Painters").AddComponent<Test2Pokraschik>();
        hub.testPaintedCar = car;
        Engine.Frame(1f / 60f);
    }

    [Benchmark(Baseline = true, Description = "walk reading names and renderers")]
    public int Walk()
    {
        int n = 0;
        foreach (var node in car.SelfAndDescendants())
        {
            var name = node.Name;
            if (name.Contains("[group]", StringComparison.Ordinal) && node.GetComponent<MeshRenderer>() != null) n++;
        }
        return sink = n;
    }

    [Benchmark(Description = "scan, restore, remove")]
    public int ScanAndLoadColors()
    {
        hub.GetAllGroups(false);
        hub.LoadColors(save, false, true);
        int n = hub.painterGroups.Count;
        hub.RemoveAllGroups();
        return n;
    }

    /// <summary>A stopwatch split of the same work (scan, restore, removal, walk), median of <paramref name="rounds"/>.</summary>
    public static int Split(int rounds)
    {
        var b = new PainterScanBenchmark();
        b.Setup();
        var times = new List<double[]>();
        for (int r = 0; r < rounds + 1; r++)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            b.hub.GetAllGroups(false);
            var scan = sw.Elapsed.TotalMilliseconds;
            b.hub.LoadColors(b.save, false, true);
            var load = sw.Elapsed.TotalMilliseconds - scan;
            b.hub.RemoveAllGroups();
            var remove = sw.Elapsed.TotalMilliseconds - scan - load;
            sw.Restart();
            b.Walk();
            var walk = sw.Elapsed.TotalMilliseconds;
            if (r > 0) times.Add(new[] { scan, load, remove, walk });
        }
        double Median(int i) => times.Select(t => t[i]).OrderBy(x => x).ElementAt(times.Count / 2);
        double work = Median(0) + Median(1) + Median(2);
        Console.WriteLine($"scan {Median(0) * 1000:F1} µs, restore {Median(1) * 1000:F1} µs, remove {Median(2) * 1000:F1} µs, walk {Median(3) * 1000:F1} µs, ratio {work / Median(3):F2}x");
        return 0;
    }
}
