using Platform;

/// <summary>
/// Catalogue bodies as a user sees them once installed from the car catalogue (the program's own road through
/// the brand and body rows): side on in the studio, in the colour of their tile, with dark glass and closed flanks.
/// </summary>
public class CatalogueBodyRenderTests
{
    static Texture2D Installed(string body)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile("body-" + body.Replace(' ', '-'));
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        Shots.StoreSignedIn(data);
        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--scene", "catalogue-road", "--pick", body, "--screenshot", file, "--frames", "300");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("[Road] installed", output);
        return Shots.Load(file);
    }

    static bool IsOrange(Color32 c) => c.R > 120 && c.R > c.G + 30 && c.G > c.B + 40;

    // side on at 1280 × 720: the front side window, the front door's skin and the flank behind it
    const int WindowX0 = 470, WindowX1 = 540, WindowY0 = 240, WindowY1 = 290;
    const int DoorX0 = 620, DoorX1 = 780, DoorY0 = 330, DoorY1 = 420;

    [Fact]
    public void AnOrangeSedanShowsDarkGlassNotItsPaintThroughTheWindows()
    {
        var shot = Installed("Astor Vela Sedan");
        int door = Shots.Count(shot, DoorX0, DoorX1, DoorY0, DoorY1, IsOrange);
        Assert.True(door > (DoorX1 - DoorX0) * (DoorY1 - DoorY0) / 8, $"only {door} orange samples on the door ({Shots.At(shot, 700, 370)})");
        int window = Shots.Count(shot, WindowX0, WindowX1, WindowY0, WindowY1, IsOrange);
        int dark = Shots.Count(shot, WindowX0, WindowX1, WindowY0, WindowY1, c => Shots.Luma(c) < 90);
        Assert.True(window < 25 && dark > (WindowX1 - WindowX0) * (WindowY1 - WindowY0) / 8, $"the window shows {window} orange and {dark} dark samples ({Shots.At(shot, 505, 265)})");
    }

    [Fact]
    public void ACoupesFlankBehindItsDoorIsClosed()
    {
        // a black coupe: the seats behind an open flank would show light grey
        var shot = Installed("Astor Corsa Coupe");
        int light = Shots.Count(shot, 455, 550, 330, 400, c => Shots.Luma(c) > 120);
        Assert.True(light < 15, $"{light} light samples behind the door ({Shots.At(shot, 500, 360)})");
    }

    [Fact]
    public void AnOlderFormatBodyChosenAfreshShowsItsTilesSilverNotThePaintersWhite()
    {
        var shot = Installed("Fennick Orbit Touring");
        var samples = new List<float>();
        for (int y = DoorY0; y < DoorY1; y += 6)
            for (int x = DoorX0; x < DoorX1; x += 6) samples.Add(Shots.Luma(Shots.At(shot, x, y)));
        samples.Sort();
        float median = samples[samples.Count / 2];
        Assert.True(median is > 90 and < 215, $"the door's median brightness is {median} ({Shots.At(shot, 700, 370)})");
    }
}
