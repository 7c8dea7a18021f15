using Platform;

/// <summary>The program's default start: the main scene with the shipped demo car, as a user sees it with no stored car.</summary>
public class MainSceneRenderTests
{

    [Fact]
    public void TheShippedCarFillsTheMiddleOfTheFrame()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = Shots.TempFile("main.png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.Run("--screenshot", file, "--frames", "10");
        Assert.True(code == 0, $"exit code {code}: {output}");
        AssertShowsTheShippedCar(Shots.Load(file));
    }

    /// <summary>The first screen: the showroom lit round the demo body's red paint in the middle of the frame.</summary>
    internal static void AssertShowsTheShippedCar(Texture2D shot)
    {
        // the corner shows the showroom round the car, lit: no black of an undrawn view
        var corner = Shots.At(shot, 4, 4);
        Assert.True(corner.R + corner.G + corner.B > 300, $"corner {corner}");
        // a 7 × 5 grid over the middle fifth of the frame: the demo body's red paint, its glass and trim
        int onCar = 0, painted = 0, total = 0;
        for (int x = 512; x <= 768; x += 256 / 6)
            for (int y = 296; y <= 424; y += 32)
            {
                var c = Shots.At(shot, x, y);
                total++;
                bool paint = c.R > c.G + 40 && c.R > c.B + 40;
                // the windows' dark glass and the black trim, against the showroom's light wall behind the car
                bool dark = Shots.Luma(c) < 70 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40;
                if (paint) painted++;
                if (paint || dark) onCar++;
            }
        Assert.True(onCar >= total * 3 / 4 && painted >= total / 2, $"only {onCar} of {total} middle samples show the car, {painted} its paint");
    }
}

/// <summary>The stored window tint as the main scene shows it on the shipped car.</summary>
public class GlassTintRenderTests
{
    static Texture2D ShotWithTint(float tint)
    {
        var data = Shots.TempFile($"tint-{tint}");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        SettingsStore.Open(Path.Combine(data, SettingsStore.FileName));
        try
        {
            SettingsStore.SetString("DateOfBuild", Shots.ProgramBuildDate());
            SettingsStore.SetFloat("saveTonirovka", tint);
        }
        finally { SettingsStore.Close(); }
        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--screenshot", file, "--frames", "10");
        Assert.True(code == 0, $"exit code {code}: {output}");
        return Shots.Load(file);
    }

    [Fact]
    public void TintDarkensTheWindows()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var clear = ShotWithTint(0f);
        var dark = ShotWithTint(0.9f);

        // over the car (the tint slider's own bar fills up elsewhere) only the glass changes: a window-sized
        // patch turns clearly darker, nothing turns brighter
        int darker = 0, brighter = 0;
        for (int y = 160; y < 600; y += 2)
            for (int x = 200; x < 1060; x += 2)
            {
                float d = Shots.Luma(Shots.At(dark, x, y)) - Shots.Luma(Shots.At(clear, x, y));
                if (d < -25) darker++;
                else if (d > 8) brighter++;
            }
        Assert.True(darker > 1500, $"only {darker} samples darker with the tint");
        Assert.True(brighter < darker / 50, $"{brighter} samples brighter with the tint");
    }
}
