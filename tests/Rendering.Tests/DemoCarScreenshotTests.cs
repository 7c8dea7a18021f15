using System.Diagnostics;
using Platform;

/// <summary>The demo car's packages, generated as the demo content tool writes them or made in memory, shown by the program's "demo-car" scene.</summary>
public class DemoCarScreenshotTests
{
    static string Tool()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Configurator.slnx"))) root = root.Parent;
        var dll = Path.Combine(root!.FullName, "src", "DemoContent", "bin", here.Parent!.Name, here.Name, "DemoContent.dll");
        Assert.True(File.Exists(dll), "demo content tool not built: " + dll);
        return dll;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // as the README runs it: no package folder
    public void TheDemoCarLooksLikeACar(bool packageFolder)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var args = new List<string> { "--scene", "demo-car" };
        if (packageFolder)
        {
            var packages = Shots.TempFile("packages");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Tool(), "packages", packages }) psi.ArgumentList.Add(a);
            using (var p = Process.Start(psi)!)
            {
                p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
            }
            args.AddRange(["--packages", packages]);
        }

        var file = Shots.TempFile($"demo-car-{packageFolder}.png");
        File.Delete(file);
        args.AddRange(["--screenshot", file, "--frames", "5"]);
        var (code, output) = ProgramScreenshotTests.Run([.. args]);
        Assert.True(code == 0, $"exit code {code}: {output}");
        var shot = Shots.Load(file);

        // the body paint (orange for this body id) fills a wide, car-shaped band in the middle of the picture
        int paint = 0, minX = int.MaxValue, maxX = 0, minY = int.MaxValue, maxY = 0;
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
            {
                var c = Shots.At(shot, x, y);
                if (c.R > 90 && c.R > c.G + 20 && c.G > c.B + 30)
                {
                    paint++;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
            }
        Assert.True(paint > 8000, $"only {paint} paint samples");
        Assert.InRange(maxX - minX, 450, 900);          // long
        Assert.InRange(maxY - minY, 180, 420);          // and lower than it is long
        Assert.True(maxX - minX > 1.6 * (maxY - minY), $"body {maxX - minX}×{maxY - minY} is not car-shaped");

        // dark tires at the bottom of the body on both ends of it
        int TireSamples(int x0, int x1)
        {
            int n = 0;
            for (int y = minY + (maxY - minY) / 2; y <= Math.Min(shot.Height - 1, maxY + 40); y += 2)
                for (int x = x0; x < x1; x += 2)
                    if (Shots.Luma(Shots.At(shot, x, y)) < 35) n++;
            return n;
        }
        int third = (maxX - minX) / 3;
        Assert.True(TireSamples(minX, minX + third) > 150, "no wheel at the rear");
        Assert.True(TireSamples(maxX - third, maxX) > 150, "no wheel at the front");
    }
}
