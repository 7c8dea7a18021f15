using Platform;

/// <summary>Screenshots the program's "ui-panel" scene and checks from pixels what the UI drawing does.</summary>
public class UiPanelRenderTests
{
    // Places of the scene's widgets in a 1280 × 720 window, as pixels from the top-left corner of the picture
    // (the scene gives them from the bottom-left; y here is 720 minus that).
    static readonly Color32 Panel = new Color(0.15f, 0.17f, 0.2f).ToColor32();
    static readonly Color32 ButtonBlue = new Color(0.16f, 0.42f, 0.85f).ToColor32();
    static readonly Color32 Orange = new Color(1f, 0.55f, 0.1f).ToColor32();
    static readonly Color32 Magenta = new(255, 0, 255);
    static readonly Color32 Black = new(0, 0, 0);

    static Texture2D Shot()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = Shots.TempFile("ui-panel.png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.Run("--scene", "ui-panel", "--screenshot", file, "--frames", "3");
        Assert.True(code == 0, $"exit code {code}: {output}");
        return Shots.Load(file);
    }

    static void Near(Color32 expected, Color32 actual, int tolerance, string what) =>
        Assert.True(Shots.Distance(expected, actual) <= tolerance, $"{what}: expected about {expected}, got {actual}");

    [Fact]
    public void PanelShowsItsWidgetsAndClipsTheScrolledContent()
    {
        var shot = Shot();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // the button (x 560..860, y 170..250) is blue at its edge and carries light text in its middle
        Near(ButtonBlue, Shots.At(shot, 570, 210), 12, "button edge");
        int textPixels = 0, strayPixels = 0;
        for (int y = 175; y < 245; y++)
            for (int x = 565; x < 855; x++)
            {
                if (Shots.Luma(Shots.At(shot, x, y)) < 200) continue;
                if (x > 600 && x < 820) textPixels++; else strayPixels++;
            }
        Assert.True(textPixels > 300, $"only {textPixels} light pixels of the label");
        Assert.Equal(0, strayPixels); // centred: nothing near the button's ends

        // the sliced picture keeps its orange middle and a thin white frame
        Near(Orange, Shots.At(shot, 380, 235), 12, "picture middle");
        Assert.True(Shots.Luma(Shots.At(shot, 283, 235)) > 200, "picture frame");

        // the slider at 0.6: green fill up to x = 740, the track beyond
        Assert.True(Shots.At(shot, 600, 320).G > 150 && Shots.At(shot, 600, 320).R < 100, "slider fill");
        Assert.True(Shots.At(shot, 820, 320).G < 120, "slider track");

        // the square with a canvas group at half alpha blends white with the panel
        var faded = Shots.At(shot, 950, 240);
        Near(new Color32((byte)((255 + Panel.R) / 2), (byte)((255 + Panel.G) / 2), (byte)((255 + Panel.B) / 2)), faded, 12, "faded square");

        // the scroll view (y 390..570): the magenta row straddling its bottom edge shows inside and nowhere below
        Near(Magenta, Shots.At(shot, 570, 555), 6, "row inside the viewport");
        for (int y = 571; y < 720; y += 3)
            Assert.True(Shots.Distance(Shots.At(shot, 570, y), Magenta) > 200, $"content drawn outside its viewport at y {y}");
        Near(Panel, Shots.At(shot, 570, 585), 6, "panel below the viewport");
        Near(Black, Shots.At(shot, 570, 640), 6, "window below the panel");
    }
}
