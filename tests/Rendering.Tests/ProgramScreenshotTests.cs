using System.Diagnostics;
using Platform;

/// <summary>Runs the built program on its test scene with --screenshot, as a user would under a display, and reads the picture.</summary>
public class ProgramScreenshotTests
{
    // The test scene's camera looks at the sphere's centre from 4.3 m with a 40° field of view (about 163 px of
    // radius in a 1280×720 window); the sun comes from the upper left; the background is a solid colour.
    const int Cx = 640, Cy = 360, Offset = 80;
    static readonly Color32 Background = new Color(0.16f, 0.18f, 0.22f).ToColor32();

    internal static string ProgramPath()
    {
        // tests/Rendering.Tests/bin/<Configuration>/<tfm>/ -> src/Configurator/bin/<Configuration>/<tfm>/Configurator.dll
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Configurator.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var dll = Path.Combine(root!.FullName, "src", "Configurator", "bin", configuration, tfm, "Configurator.dll");
        Assert.True(File.Exists(dll), "program not built: " + dll);
        return dll;
    }

    internal static (int code, string output) Run(params string[] args) => RunIn(Shots.TempFile("data"), args);

    // A run is given up on only once it has printed nothing for this long: the host reports a screenshot run's
    // progress, so a run that is merely slow on a loaded machine keeps going, and a stuck one is caught.
    static readonly TimeSpan Silence = TimeSpan.FromMinutes(3);

    /// <summary>Runs the program on its own data folder.</summary>
    internal static (int code, string output) RunIn(string data, params string[] args) => RunFile("dotnet", data, [ProgramPath(), .. args]);

    /// <summary>Runs <paramref name="file"/> (the program as built, or a published one) on its own data folder.</summary>
    internal static (int code, string output) RunFile(string file, string data, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["CONFIGURATOR_DATA_DIR"] = data;
        var output = new System.Text.StringBuilder();
        var lastLine = Stopwatch.StartNew();
        void Take(string? line)
        {
            if (line == null) return;
            lock (output) { output.AppendLine(line); lastLine.Restart(); }
        }
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => Take(e.Data);
        p.ErrorDataReceived += (_, e) => Take(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        while (!p.WaitForExit(1000))
        {
            TimeSpan quiet;
            lock (output) quiet = lastLine.Elapsed;
            if (quiet < Silence) continue;
            p.Kill(entireProcessTree: true);
            string tail;
            lock (output) tail = string.Join('\n', output.ToString().Split('\n').TakeLast(15));
            Assert.Fail($"the program printed nothing for {Silence.TotalMinutes} minutes and was stopped; its last lines:\n{tail}");
        }
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }

    [Fact]
    public void TestSceneShowsALitSphere()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = Shots.TempFile("scene.png");
        File.Delete(file);
        var (code, output) = Run("--scene", "test", "--screenshot", file, "--frames", "5");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var shot = Shots.Load(file);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // the top-left corner shows the clear colour; the sphere covers the centre
        Assert.True(Shots.Distance(Shots.At(shot, 4, 4), Background) <= 6, $"background {Shots.At(shot, 4, 4)}");
        var centre = Shots.At(shot, Cx, Cy);
        Assert.True(Shots.Distance(centre, Background) > 60, $"centre {centre} looks like the background");
        Assert.True(centre.R > centre.G + 40 && centre.R > centre.B + 40, $"centre {centre} is not the red paint");

        // lit from the upper left: that side is clearly brighter than the lower right
        var lit = Shots.At(shot, Cx - Offset, Cy - Offset);
        var unlit = Shots.At(shot, Cx + Offset, Cy + Offset);
        Assert.True(Shots.Luma(lit) > 2f * Shots.Luma(unlit) + 10, $"lit {lit} vs unlit {unlit}");

        // round, not stretched: on its lit side the red disc reaches as far left as up
        int Extent(int dx, int dy)
        {
            int n = 0;
            while (n < 400)
            {
                var p = Shots.At(shot, Cx + dx * (n + 1), Cy + dy * (n + 1));
                if (p.R < p.G + 25) break;
                n++;
            }
            return n;
        }
        int left = Extent(-1, 0), up = Extent(0, -1);
        Assert.InRange(left, 145, 180);
        Assert.InRange(Math.Abs(left - up), 0, 6);
    }

    [Fact]
    public void OnAWarmStartTheMainScenesFirstFrameAfterTheLoadingBarShowsTheCar()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile("warm-start");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        // the first start fills the data folder: the server's data, the stored car, the package's read form
        var (code, output) = RunIn(data, "--screenshot", Path.Combine(data, "first.png"), "--frames", "2");
        Assert.True(code == 0, $"exit code {code}: {output}");

        var file = Path.Combine(data, "warm.png");
        (code, output) = RunIn(data, "--screenshot", file, "--frames", "1");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("[Startup] The car is on screen", output);
        var shot = Shots.Load(file);
        // the shipped car's red body across the middle of the frame, not the loading screen's backdrop
        int red = 0;
        for (int y = 250; y < 460; y += 4)
            for (int x = 200; x < 1100; x += 4)
                if (Shots.At(shot, x, y) is var c && c.R > 90 && c.R > c.G + 60 && c.R > c.B + 60) red++;
        Assert.True(red > 1500, $"{red} pixels of red paint on the first frame");
    }

    [Fact]
    public void UnwritableScreenshotPathFailsTheRun()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var blocker = Shots.TempFile("not-a-folder");
        File.WriteAllText(blocker, "x");
        var (code, _) = Run("--scene", "test", "--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "1");
        Assert.NotEqual(0, code);
    }
}
