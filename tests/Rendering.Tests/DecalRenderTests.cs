using Platform;

/// <summary>The sticker editor, the winter environment and the loading screen, from their pixels.</summary>
public class DecalRenderTests
{
    static Texture2D Program(string name, string feed, int frames)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile(name);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--feed", feed, "--screenshot", file, "--frames", frames.ToString());
        Assert.True(code == 0, $"exit code {code}: {output}");
        return Shots.Load(file);
    }

    static int Count(Texture2D shot, int x0, int x1, int y0, int y1, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(Shots.At(shot, x, y))) n++;
        return n;
    }

    [Fact]
    public void AStickerPutOnTheDoorIsBakedIntoThePaintAndListedOnTheRight()
    {
        var shot = Program("stickers", "stickers", 300);
        // the door's red paint now carries the sticker's other colour
        int sticker = Count(shot, 560, 740, 300, 460, c => c.G > c.R + 30 || c.B > c.R + 30);
        Assert.True(sticker > 3000, $"only {sticker} sticker pixels on the door");
        // the layer list: a dark panel at the right with the counter's light text
        Assert.True(Shots.Luma(Shots.At(shot, 1160, 500)) < 60, $"list panel {Shots.At(shot, 1160, 500)}");
        Assert.True(Shots.LightPixels(shot, 1060, 1100, 118, 140) > 20, "no layer counter");
    }

    [Fact]
    public void TheWinterEnvironmentLaysSnowOnTheFloorAndLetsItFall()
    {
        var shot = Program("winter", "winter", 220);
        int snowFloor = Count(shot, 300, 1000, 545, 570, c => Shots.Luma(c) > 200);
        Assert.True(snowFloor > 5000, $"only {snowFloor} white floor pixels");
        int flakes = Count(shot, 300, 1000, 60, 150, c => Shots.Luma(c) > 235);
        Assert.True(flakes > 10, $"only {flakes} flake pixels in the sky");
    }

    [Fact]
    public void TheLoadingScreenShowsItsPercentageOverTheBar()
    {
        var shot = Shots.OfScene("loading", 40);
        Assert.True(Shots.LightPixels(shot, 460, 820, 317, 347) > 100, "no LOADING label");
        var fill = Shots.At(shot, 500, 360);
        Assert.True(fill.R > 150 && fill.G < 120, $"bar fill {fill}");
        Assert.True(Shots.Luma(Shots.At(shot, 800, 360)) < 60, $"bar track {Shots.At(shot, 800, 360)}");
    }
}
