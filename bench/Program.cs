using BenchmarkDotNet.Running;

// Whole-process benchmarks (they launch the built program and the bare Raylib-cs baselines):
//   startup [ROUNDS]   cold start to the first frame and to the car, fresh and warm data folder
//   scene [ROUNDS]     main-scene frame with the car and peak memory, against the same meshes without a scene graph
//   peak COMMAND ...   (used by "scene") runs a command and prints its peak resident memory
// Otherwise every public class with [Benchmark] methods in this assembly is listed; add a new benchmark as a new class.
// With no arguments all of them run; pass BenchmarkDotNet's own (e.g. --filter *SceneUpdate*) to pick.
if (args is ["startup" or "scene", ..]) return Bench.WholeProcess.Main(args);
if (args is ["peak", _, ..]) return Bench.WholeProcess.Peak(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
return 0;
