using Platform;

/// <summary>The developer screens over the running program: the menu on its tools page, the log viewer and the outline of a part chosen in the hierarchy.</summary>
public class DevToolsRenderTests
{
    [Fact]
    public void TheMenuTheLogViewerAndTheSelectedPartsOutlineShowOverTheCar()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = Shots.TempFile("dev-tools.png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.Run("--screenshot", file, "--frames", "130", "--feed", "dev-tools");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var shot = Shots.Load(file);

        // the menu's tools tab, highlighted
        var tab = Shots.At(shot, 336, 96);
        Assert.True(Shots.Distance(tab, new Color32(242, 140, 38, 255)) < 40, $"tools tab {tab}");
        // the log viewer's "clear log" button, where the sky would be
        var button = Shots.At(shot, 120, 170);
        Assert.True(Shots.Distance(button, new Color32(64, 69, 82, 255)) < 45, $"log viewer button {button}");
        // the orange outline around the body, over the viewer
        int orange = 0;
        for (int y = 280; y < 500; y++)
            for (int x = 100; x < 1180; x++)
            {
                var c = Shots.At(shot, x, y);
                if (c.R > 200 && c.G > 100 && c.G < 180 && c.B < 80) orange++;
            }
        Assert.True(orange > 600, $"only {orange} outline pixels");
    }
}
