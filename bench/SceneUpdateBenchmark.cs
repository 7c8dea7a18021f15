using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench;

/// <summary>
/// The cost of the engine's frame over calling the same updates by hand: 10,000 nodes, one updating
/// component each. The Ratio column is frame time over the plain loop.
/// </summary>
[MemoryDiagnoser]
public class SceneUpdateBenchmark
{
    const int Count = 10_000;
    readonly List<Spinner> _plain = new(Count);

    public sealed class Spinner : Component
    {
        public float Angle, Speed = 90f;

        protected override void Update() => Tick();

        public void Tick()
        {
            Angle += Speed * Time.DeltaTime;
            if (Angle >= 360f) Angle -= 360f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        for (int i = 0; i < Count; i++) _plain.Add(new SceneNode("n" + i).AddComponent<Spinner>());
        Engine.Frame(1f / 60f); // starts run in the first frame; measure steady frames
    }

    [Benchmark(Baseline = true, Description = "plain list, update called directly")]
    public void PlainList()
    {
        var list = _plain;
        for (int i = 0; i < list.Count; i++) list[i].Tick();
    }

    [Benchmark(Description = "Engine.Frame over 10,000 nodes")]
    public void EngineFrame() => Engine.Frame(1f / 60f);
}
