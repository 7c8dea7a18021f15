using BenchmarkDotNet.Running;

// Whole-process benchmarks (they launch the built program and the bare Raylib-cs baselines):
//   startup [ROUNDS]   cold start to the first frame and to the car, fresh and warm data folder
//   scene [ROUNDS]     main-scene frame with the car and peak memory, against the same meshes without a scene graph
//   snapshot FILE      writes the main scene's draws that "scene" gives the baseline
//   peak COMMAND ...   (used by "scene") runs a command and prints its peak resident memory
//   server-throughput [ROUNDS]   brand-list requests per second against a minimal ASP.NET Core app, paired rounds
//   painter-split [ROUNDS]  the body painter's scan and restore split by stopwatch, medians against the walk
//   decal-gpu [ROUNDS]  the sticker bake on the graphics card: a full bake of 20 layers against the live step of one
// Otherwise every public class with [Benchmark] methods in this assembly is listed; add a new benchmark as a new class.
// With no arguments all of them run; pass BenchmarkDotNet's own (e.g. --filter *SceneUpdate*) to pick.
if (args is ["startup" or "scene", ..] or ["snapshot", _]) return Bench.WholeProcess.Run(args);
if (args is ["peak", _, ..]) return Bench.WholeProcess.Peak(args[1..]);
if (args is ["server-throughput", ..])
    return await Bench.ServerThroughputBenchmark.RunAsync(args.Length > 1 && int.TryParse(args[1], out var rounds) ? rounds : 30);
if (args is ["painter-split", ..])
    return Bench.PainterScanBenchmark.Split(args.Length > 1 && int.TryParse(args[1], out var painterRounds) ? painterRounds : 9);
if (args is ["decal-gpu", ..])
    return Bench.DecalGpuBakeBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var decalRounds) ? decalRounds : 15);
BenchmarkSwitcher.FromAssembly(typeof(Bench.WholeProcess).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
return 0;
