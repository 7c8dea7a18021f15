using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Paired whole-process timers: the built program against the bare Raylib-cs programs of bench/Baseline, run in
/// turns in one session so both see the same machine. Each benchmark runs twice (two runs of several rounds) and
/// prints both runs' medians and ratios. Needs a display (xvfb-run works).
/// <list type="bullet">
/// <item><c>startup</c>: process start to the first drawn frame and to the first frame with the car, on a fresh data
/// folder and on a warm one, against a bare window drawing one frame (times taken here, when each line arrives);</item>
/// <item><c>scene</c>: the main scene's frame with the car against the same meshes drawn with the same shader and no
/// scene graph (each side's median of 300 frames, as it reports it), and the peak resident memory of both runs.</item>
/// </list>
/// </summary>
static partial class WholeProcess
{
    const int Runs = 2;

    public static int Run(string[] args)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Configurator.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("run from the repository's bench folder");
        // bench/bin/<Configuration>/<tfm>/: the program and the baseline are built beside it with the same two names
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Name;
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Parent!.Name;
        var program = Path.Combine(root.FullName, "src", "Configurator", "bin", configuration, tfm, "Configurator.dll");
        var baseline = Path.Combine(root.FullName, "bench", "Baseline", "bin", configuration, tfm, "Baseline.dll");
        foreach (var dll in new[] { program, baseline })
            if (!File.Exists(dll)) throw new FileNotFoundException("not built: " + dll);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Console.WriteLine("// no DISPLAY: run under xvfb-run");

        var work = Directory.CreateTempSubdirectory("bench-whole-").FullName;
        try
        {
            return args[0] switch
            {
                "startup" => Startup(program, baseline, work, args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5),
                // the scene's draws alone, to look at with "Baseline meshes FILE 1 shot.png"
                "snapshot" => Snapshot(program, args[1]),
                "scene" => Scene(program, baseline, work, args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3),
                _ => throw new ArgumentException("startup or scene"),
            };
        }
        finally { Directory.Delete(work, true); }
    }

    // ---------------------------------------------------------------- start-up

    static int Startup(string program, string baseline, string work, int rounds)
    {
        var warm = Path.Combine(work, "warm");
        // two starts make the warm folder: the server's data, the stored car and the start's JIT profile
        for (int i = 0; i < 2; i++) Launch(program, ProgramStart(work, warm));

        Console.WriteLine($"Start-up, {rounds} rounds a run; medians in ms from process start (bare: a Raylib-cs window drawing one frame)");
        Console.WriteLine("run  bare  fresh:first  car    warm:first  car   | fresh first/bare  car/bare (≤3) | warm first/bare  car/bare (≤2)  [first ≤1.5]");
        for (int run = 1; run <= Runs; run++)
        {
            var bare = new List<double>();
            var fresh = new List<(double first, double car)>();
            var warmed = new List<(double first, double car)>();
            for (int round = 0; round < rounds; round++)
            {
                bare.Add(Launch(baseline, ["window"]).At("[Baseline] First frame drawn"));
                var f = Launch(program, ProgramStart(work, Path.Combine(work, $"fresh-{run}-{round}")));
                fresh.Add((f.At("[Host] First frame drawn"), f.At("[Startup] The car is on screen")));
                var w = Launch(program, ProgramStart(work, warm));
                warmed.Add((w.At("[Host] First frame drawn"), w.At("[Startup] The car is on screen")));
            }
            double b = Median(bare), ff = Median(fresh.Select(x => x.first)), fc = Median(fresh.Select(x => x.car)),
                wf = Median(warmed.Select(x => x.first)), wc = Median(warmed.Select(x => x.car));
            Console.WriteLine($"{run,3}  {b,4:F0}  {ff,11:F0}  {fc,5:F0}  {wf,10:F0}  {wc,4:F0}  | {ff / b,16:F2}  {fc / b,13:F2} | {wf / b,15:F2}  {wc / b,13:F2}");
        }
        return 0;
    }

    /// <summary>A start that ends after the main scene's second frame (the car line comes at the end of its first).</summary>
    static string[] ProgramStart(string work, string data) =>
        ["--data", data, "--screenshot", Path.Combine(work, "shot.png"), "--frames", "2"];

    // ---------------------------------------------------------------- main-scene frame and peak memory

    static int Snapshot(string program, string path)
    {
        SceneSnapshotWriter.Write(Path.GetDirectoryName(program)!, Path.GetFullPath(path));
        return 0;
    }

    static int Scene(string program, string baseline, string work, int rounds)
    {
        var snapshot = Path.Combine(work, "main-scene.snap");
        SceneSnapshotWriter.Write(Path.GetDirectoryName(program)!, snapshot);
        var warm = Path.Combine(work, "warm");
        Launch(program, ProgramStart(work, warm));
        string[] programRun = ["--data", warm, "--screenshot", Path.Combine(work, "shot.png"), "--frames", "300"];

        Console.WriteLine($"Main-scene frame with the car and peak memory of a 300-frame run, {rounds} rounds a run; medians");
        Console.WriteLine("run  frame ms: program  baseline  ratio (≤1.3) | peak MB: program  baseline  ratio (≤1.5)");
        for (int run = 1; run <= Runs; run++)
        {
            var p = new List<(double ms, double mb)>();
            var b = new List<(double ms, double mb)>();
            for (int round = 0; round < rounds; round++)
            {
                var pr = LaunchMeasured(program, programRun);
                p.Add((pr.Number(FrameLine), pr.PeakMb));
                var br = LaunchMeasured(baseline, ["meshes", snapshot, "300"]);
                b.Add((br.Number(FrameLine), br.PeakMb));
            }
            double pm = Median(p.Select(x => x.ms)), bm = Median(b.Select(x => x.ms)), pp = Median(p.Select(x => x.mb)), bp = Median(b.Select(x => x.mb));
            Console.WriteLine($"{run,3}  {pm,17:F2}  {bm,8:F2}  {pm / bm,12:F2} | {pp,16:F0}  {bp,8:F0}  {pp / bp,12:F2}");
        }
        return 0;
    }

    [GeneratedRegex(@"median ([0-9.]+) ms a frame")]
    private static partial Regex FrameLine { get; }

    // ---------------------------------------------------------------- processes

    sealed record Output(List<(double ms, string line)> Lines, double PeakMb)
    {
        /// <summary>When the first line containing <paramref name="text"/> arrived, in ms from the launch.</summary>
        public double At(string text) =>
            Lines.FirstOrDefault(l => l.line.Contains(text, StringComparison.Ordinal)) is { line: not null } hit ? hit.ms
                : throw new InvalidOperationException($"no line \"{text}\" in:\n" + string.Join("\n", Lines.Select(l => l.line)));

        public double Number(Regex pattern) =>
            Lines.Select(l => pattern.Match(l.line)).FirstOrDefault(m => m.Success) is { } m
                ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)
                : throw new InvalidOperationException("no frame-time line in:\n" + string.Join("\n", Lines.Select(l => l.line)));
    }

    /// <summary>Runs <c>dotnet DLL ARGS</c>, timing each line of its standard output from the launch.</summary>
    static Output Launch(string dll, string[] args) => Run("dotnet", [dll, .. args]);

    /// <summary>As <see cref="Launch"/>, through this program's <c>peak</c> mode, which reports the child's peak resident memory.</summary>
    static Output LaunchMeasured(string dll, string[] args)
    {
        var output = Run("dotnet", [typeof(WholeProcess).Assembly.Location, "peak", "dotnet", dll, .. args]);
        var line = output.Lines.Last(l => l.line.StartsWith("[Peak] ", StringComparison.Ordinal)).line;
        return output with { PeakMb = double.Parse(line[7..].Split(' ')[0], CultureInfo.InvariantCulture) / 1024 };
    }

    static Output Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var lines = new List<(double, string)>();
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add((clock.Elapsed.TotalMilliseconds, e.Data)); };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(string.Join(" ", args) + " did not end");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(" ", args)} ended with {p.ExitCode}:\n" + string.Join("\n", lines.Select(l => l.Item2)));
        return new Output(lines, 0);
    }

    // ---------------------------------------------------------------- peak memory

    /// <summary>
    /// <c>peak COMMAND ARGS</c>: runs the command with this process's standard streams, then prints its peak resident
    /// set ("[Peak] N KB"). The kernel keeps the largest of the waited-for children, and this process has only that one.
    /// </summary>
    public static int Peak(string[] args)
    {
        var psi = new ProcessStartInfo(args[0]) { UseShellExecute = false };
        foreach (var a in args[1..]) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (GetRusage(RusageChildren, out var usage) != 0) throw new InvalidOperationException("getrusage failed");
        Console.WriteLine($"[Peak] {usage.MaxRssKb} KB");
        return p.ExitCode;
    }

    const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    struct Rusage
    {
        public long UserSec, UserUsec, SystemSec, SystemUsec;
        public long MaxRssKb;
        public long Ixrss, Idrss, Isrss, Minflt, Majflt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
    }

    [DllImport("libc", EntryPoint = "getrusage", SetLastError = true)]
    static extern int GetRusage(int who, out Rusage usage);

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
