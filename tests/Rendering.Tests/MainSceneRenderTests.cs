using Platform;

/// <summary>The program's default start: the main scene with the shipped demo car, as a user sees it with no stored car.</summary>
public class MainSceneRenderTests
{
    static readonly Color32 Background = new Color(0.62f, 0.68f, 0.75f).ToColor32();

    [Fact]
    public void TheShippedCarFillsTheMiddleOfTheFrame()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = Shots.TempFile("main.png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.Run("--screenshot", file, "--frames", "10");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var shot = Shots.Load(file);

        Assert.True(Shots.Distance(Shots.At(shot, 4, 4), Background) <= 6, $"background {Shots.At(shot, 4, 4)}");
        // a 7 × 5 grid over the middle fifth of the frame: the demo body's red paint, its glass and trim
        int onCar = 0, total = 0;
        for (int x = 512; x <= 768; x += 256 / 6)
            for (int y = 296; y <= 424; y += 32)
            {
                var c = Shots.At(shot, x, y);
                total++;
                bool paint = c.R > c.G + 40 && c.R > c.B + 40;
                if (paint) onCar++;
            }
        Assert.True(onCar >= total * 3 / 4, $"only {onCar} of {total} middle samples show the car's paint");
    }
}
