using BenchmarkDotNet.Running;

// Every public class with [Benchmark] methods in this assembly is listed; add a new benchmark as a new class.
// With no arguments all of them run; pass BenchmarkDotNet's own (e.g. --filter *SceneUpdate*) to pick.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
