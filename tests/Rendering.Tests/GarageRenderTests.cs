using Platform;

/// <summary>
/// The garage screen: the "garage" scene's two saved cars (the first selected) and four free slots, and the
/// demo user's own garage on the demo server, reached by logging in from the bottom bar's "Garage".
/// </summary>
public class GarageRenderTests
{
    [Fact]
    public void TheSelectedSlotStandsOutAndEverySlotAndButtonHasItsCaption()
    {
        var shot = Shots.OfScene("garage", 30);
        int Light(int x0, int x1, int y0, int y1) => Shots.LightPixels(shot, x0, x1, y0, y1);
        // the grid: 3 × 2 tiles of 290 × 270 from (40, 90), the caption strip in each tile's bottom 34 pixels
        float selected = Shots.Luma(Shots.At(shot, 100, 150)), other = Shots.Luma(Shots.At(shot, 400, 150)), back = Shots.Luma(Shots.At(shot, 960, 650));
        Assert.True(selected > other + 20 && other > back, $"selected {selected}, other {other}, background {back}");
        foreach (var (col, row) in new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1) })
        {
            int x = 40 + col * 305, y = 90 + row * 285 + 236;
            Assert.True(Light(x + 60, x + 230, y + 8, y + 28) > 40, $"no caption on slot {col},{row}");
        }
        // a free slot shows its plus; the buttons their captions
        Assert.True(Light(760, 830, 190, 260) > 100, "no plus on the free slot");
        foreach (var y in new[] { 116, 180, 336, 400 })
            Assert.True(Light(1000, 1220, y - 10, y + 10) > 60, $"no caption on the button at {y}");
    }

    /// <summary>Runs a garage road on a data folder of this build with no one logged in: the road logs the demo user in on screen.</summary>
    static Texture2D Road(string scene, string ends)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile(scene);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        SettingsStore.Open(Path.Combine(data, SettingsStore.FileName));
        try { SettingsStore.SetString("DateOfBuild", Shots.ProgramBuildDate()); }
        finally { SettingsStore.Close(); }
        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--scene", scene, "--screenshot", file, "--frames", "12");
        Assert.True(code == 0 && output.Contains(ends, StringComparison.Ordinal), $"exit code {code}: {output}");
        return Shots.Load(file);
    }

    static bool Painted(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90;

    static int PaintedIn(Texture2D shot, int col) => Shots.Count(shot, 40 + col * 305 + 10, 40 + col * 305 + 280, 100, 310, Painted);

    /// <summary>
    /// Pixels of a slot's picture area that stand out from their right-hand neighbour: a car's picture, whatever its
    /// paint, is full of edges; a free slot has only its plus.
    /// </summary>
    static int DetailIn(Texture2D shot, int col) => Detail(shot, 40 + col * 305 + 10, 40 + col * 305 + 280, 100, 310);

    static int Detail(Texture2D shot, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int x = x0; x < x1; x++)
            for (int y = y0; y < y1; y++)
                if (Math.Abs(Shots.Luma(Shots.At(shot, x, y)) - Shots.Luma(Shots.At(shot, x + 1, y))) > 24) n++;
        return n;
    }

    [Fact]
    public void TheDemoUserLogsInAndSeesItsSavedCarPicturedAndSelectedWithItsParts()
    {
        var shot = Road("garage-slots", "[Garage] slots");
        // the seeded car shows its picture and stands out as selected; the next slot is free
        Assert.True(DetailIn(shot, 0) > 1000 && DetailIn(shot, 1) < 400, $"slot pictures: {DetailIn(shot, 0)}, {DetailIn(shot, 1)}");
        Assert.True(Shots.Luma(Shots.At(shot, 50, 350)) > Shots.Luma(Shots.At(shot, 355, 350)) + 20, "the saved car's slot is not highlighted");
        Assert.True(Shots.LightPixels(shot, 455, 525, 190, 260) > 100, "no plus on the free slot");
        // its parts list: the body's and the wheels' rows with their pictures beside the load button
        Assert.True(Shots.LightPixels(shot, 1000, 1220, 106, 126) > 60, "no load button");
        Assert.True(Detail(shot, 984, 1032, 444, 476) > 40, $"no picture in the body row: {Detail(shot, 984, 1032, 444, 476)}");
        Assert.True(Shots.Count(shot, 984, 1032, 488, 520, c => Shots.Luma(c) < 250) > 200, "no picture in the wheels row");
    }

    [Fact]
    public void TheCarOnScreenSavedIntoAFreeSlotShowsItsPicture()
    {
        var shot = Road("garage-saved", "[Garage] saved");
        // the seeded car's picture, the car just saved as captured (the demo car is painted), a free slot
        Assert.True(DetailIn(shot, 0) > 1000 && PaintedIn(shot, 1) > 800 && DetailIn(shot, 2) < 400,
            $"slot pictures: {DetailIn(shot, 0)}, {PaintedIn(shot, 1)}, {DetailIn(shot, 2)}");
    }
}
