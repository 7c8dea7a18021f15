using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench;

/// <summary>
/// The main scene's frame step on the shipped car at rest, with the wheel fitting running, against the same
/// scene with the fitting components switched off (the fitting scene's per-frame watch, the wheel rig, the
/// diameter list and cards, constraints and disk levels of detail). The Ratio column is the fitting's cost;
/// the goal is at most 2.
/// </summary>
[MemoryDiagnoser]
public class WheelFittingBenchmark
{
    string data = "", shipped = "";
    List<Component> fitting = new();

    [GlobalSetup(Target = nameof(WithFitting))]
    public void SetupWith() => Setup(true);

    [GlobalSetup(Target = nameof(WithoutFitting))]
    public void SetupWithout() => Setup(false);

    void Setup(bool on)
    {
        Engine.Reset();
        data = Path.Combine(Path.GetTempPath(), "bench-wheels-" + Guid.NewGuid().ToString("N"));
        shipped = data + "-shipped";
        Files.Configure(data);
        DemoContent.Shipped.ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
        MainScene.Load();
        // the car comes in over the first frames; the wheels settle once it stands
        Engine.Frames(120);
        fitting = Engine.FindAll<Component>(true).Where(IsFitting).ToList();
        foreach (var c in fitting) c.Enabled = on;
        Engine.Frames(5);
        int nodes = Engine.AllNodes().Count(), tires = Engine.AllNodes().Count(n => n.Name.StartsWith("toyN", StringComparison.Ordinal));
        Console.WriteLine($"[WheelFitting] {nodes} nodes, {tires} tires, {fitting.Count} fitting components, on: {on}");
    }

    static bool IsFitting(Component c) =>
        c is instalDisksScena2 or DisksObject or WheelRig or NewMenu.WheelConfiguration or SnapPicker or TireConfiguration
            or NewMenu.BrakesConfiguration or NewMenu.ApplyBothAxles or Constraint or LODGroup or WheelConfigScreen;

    [Benchmark(Baseline = true, Description = "frame, fitting switched off")]
    public void WithoutFitting() => Engine.Frame(1f / 60f);

    [Benchmark(Description = "frame, fitting running")]
    public void WithFitting() => Engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        Engine.Reset();
        Files.ConfigureStreamingAssets(null);
        foreach (var dir in new[] { data, shipped })
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
