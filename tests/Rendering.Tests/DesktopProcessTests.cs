using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using DemoContent.Catalogue;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform;

/// <summary>The program as a desktop process: it quits when asked, stops its downloads on the way out, and runs once per data folder.</summary>
public class DesktopProcessTests
{
    const int SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    // far above the 2 s a close takes, far below the 21 s a download held it or the never of an ignored signal
    static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(10);

    /// <summary>The program started on its own data folder, its console kept.</summary>
    sealed class Running : IDisposable
    {
        public readonly Process Process;
        public readonly string Data;
        readonly StringBuilder _output = new();

        public Running(string data, params string[] args)
        {
            Data = data;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(ProgramScreenshotTests.ProgramPath());
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["CONFIGURATOR_DATA_DIR"] = data;
            Process = new Process { StartInfo = psi };
            Process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public string Output { get { lock (_output) return _output.ToString(); } }

        /// <summary>Waits until the console shows <paramref name="text"/>; fails when the program ends first.</summary>
        public void WaitFor(string text)
        {
            // the host prints as it goes; a program that prints nothing for minutes is stuck, not slow
            var limit = Stopwatch.StartNew();
            while (!Output.Contains(text, StringComparison.Ordinal))
            {
                if (Process.HasExited) Assert.Fail($"the program ended ({Process.ExitCode}) before \"{text}\":\n{Output}");
                Assert.True(limit.Elapsed < TimeSpan.FromMinutes(3), $"no \"{text}\" after 3 minutes:\n{Output}");
                Thread.Sleep(50);
            }
        }

        /// <summary>Sends <paramref name="signal"/> and returns how long the program took to end.</summary>
        public TimeSpan Signal(int signal)
        {
            var clock = Stopwatch.StartNew();
            Assert.Equal(0, kill(Process.Id, signal));
            Assert.True(Process.WaitForExit(CloseLimit), $"still running {CloseLimit.TotalSeconds} s after signal {signal}:\n{Output}");
            Process.WaitForExit();
            return clock.Elapsed;
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    static string FreshData(string name)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile(name);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        return data;
    }

    const string CarOnScreen = "The car is on screen";

    [Theory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGINT, "SIGINT")]
    public void ASignalClosesTheProgramAsItsCloseButtonDoes(int signal, string name)
    {
        var data = FreshData("signal-" + name);
        using var program = new Running(data);
        program.WaitFor(CarOnScreen);

        program.Signal(signal);

        Assert.Equal(0, program.Process.ExitCode);
        Assert.Contains($"[Host] {name} received: closing", program.Output);
        // the store was closed: its journal is folded into the file, and the server let go of its port
        Assert.False(File.Exists(Path.Combine(data, SettingsStore.FileName + "-wal")), "the settings store's journal is still open");
        var port = int.Parse(File.ReadAllText(Path.Combine(data, "catalogue-server", "port")).Trim());
        var probe = new TcpListener(IPAddress.Loopback, port);
        probe.Start();
        probe.Stop();
    }

    [Fact]
    public void ClosingWhileAPackageDownloadsEndsAtOnceAndKeepsNoHalfOfIt()
    {
        var data = FreshData("close-mid-download");
        var serverDir = Directory.CreateDirectory(Path.Combine(data, "catalogue-server")).FullName;
        int port = FreePort();
        File.WriteAllText(Path.Combine(serverDir, "port"), port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var settings = JObject.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(ProgramScreenshotTests.ProgramPath())!, "catalogueserver.json")));
        settings["packageBytesPerSecond"] = 8_000; // the body's package takes some 20 s
        File.WriteAllText(Path.Combine(serverDir, "catalogueserver.json"), settings.ToString());
        var body = CatalogueGenerator.Build().kuzovs.First(k => k.Tyre.id != 0);
        SettingsStore.Open(Path.Combine(data, SettingsStore.FileName));
        try
        {
            SettingsStore.SetString("DateOfBuild", Shots.ProgramBuildDate());
            SettingsStore.SetString("saveCarJson", JsonConvert.SerializeObject(body).Replace(CatalogueGenerator.HostPlaceholder, $"https://127.0.0.1:{port}"));
        }
        finally { SettingsStore.Close(); }

        using (var program = new Running(data))
        {
            program.WaitFor("Downloading ");
            program.Signal(SIGTERM);
            Assert.Equal(0, program.Process.ExitCode);
        }
        // no package reached the cache: each one cached leaves its revision file (".cache") beside it
        var cached = Directory.EnumerateFiles(data, "*.cache", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(serverDir, StringComparison.Ordinal)).ToList();
        Assert.Empty(cached);

        // and the next start is not blocked by the one that was closed
        using var again = new Running(data);
        again.WaitFor("Main scene loaded");
    }

    [Fact]
    public void ASecondProgramOnTheSameDataFolderSaysSoAndLeavesTheFirstAlone()
    {
        var data = FreshData("second-instance");
        using var first = new Running(data);
        first.WaitFor(CarOnScreen);
        var logBefore = File.ReadAllText(Path.Combine(data, "log.txt"));

        var notice = Path.Combine(data, "..", "second-instance-notice.png");
        File.Delete(notice);
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--screenshot", notice, "--frames", "3");

        Assert.Equal(3, code);
        Assert.Contains($"Another program already uses the data folder {data}", output);
        Assert.False(first.Process.HasExited, "the first program ended");
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.DoesNotContain("Another program", File.ReadAllText(Path.Combine(data, "log.txt")));
        // the same words in a window: light text on the dark notice
        var shot = Shots.Load(notice);
        Assert.True(Shots.LightPixels(shot, 20, shot.Width - 20, 20, 80) > 300, "the notice shows no text");

        first.Signal(SIGTERM);
        Assert.Equal(0, first.Process.ExitCode);
    }

    [Fact]
    public void TheLockOfAKilledProgramDoesNotBlockTheNextStart()
    {
        var data = FreshData("stale-lock");
        using (var killed = new Running(data))
        {
            killed.WaitFor(CarOnScreen);
            Assert.Equal(0, kill(killed.Process.Id, SIGKILL));
            killed.Process.WaitForExit();
        }
        Assert.True(File.Exists(Path.Combine(data, "instance.lock")), "the killed program left no lock file to test with");

        var file = Path.Combine(data, "..", "after-kill.png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--screenshot", file, "--frames", "10");
        Assert.True(code == 0, $"exit code {code}: {output}");
        MainSceneRenderTests.AssertShowsTheShippedCar(Shots.Load(file));
    }

    [Fact]
    public void ANormalStartWritesAFewPlainLinesAndNoError()
    {
        var data = FreshData("quiet-start");
        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--screenshot", file, "--frames", "30");
        Assert.True(code == 0, $"exit code {code}: {output}");

        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        Assert.True(log.Length < 20, $"{log.Length} lines:\n{string.Join('\n', log)}");
        Assert.DoesNotContain(log, l => l.Contains("[Error]") || l.Contains("[Exception]"));
        Assert.DoesNotContain(log, l => l.Contains("<color", StringComparison.OrdinalIgnoreCase));
        // the font's glyph set gives the rasterizer nothing to warn about
        Assert.DoesNotContain("WARNING: FONT", output);
    }

    static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
