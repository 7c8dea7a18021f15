using Newtonsoft.Json.Linq;
using Platform;

/// <summary>
/// The car catalogue as a user sees it: the program drives its own main scene through the event system
/// (brand row, brand, body row, agreement) against the demo server, at full speed and with slowed packages.
/// </summary>
public class CatalogueRoadRenderTests
{
    // The bottom panel at 1280 × 720, from the top-left: its half stage is 146 px tall (y 574..720), one row of
    // four 320 px cells whose cards are inset 4 px; the picture sits in the card's upper part, the name below it.
    const int BarLineY = 484;
    const int PanelTop = 574, CellWidth = 320, PictureTop = 592, PictureBottom = 676, LabelTop = 684, LabelBottom = 702;
    static readonly Color32 Card = new Color(0.2f, 0.22f, 0.26f).ToColor32();
    static readonly Color32 Highlight = new Color(0.95f, 0.55f, 0.15f).ToColor32();

    /// <summary>The bar's accent red, allowing for the dimmed view while a car loads.</summary>
    static bool IsFill(Color32 c) => c.R > 110 && c.R > c.G + 60 && c.R > c.B + 60;

    static (Texture2D shot, string output) Drive(string name, int frames, int? packageBytesPerSecond)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile(name);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var serverDir = Directory.CreateDirectory(Path.Combine(data, "catalogue-server")).FullName;
        if (packageBytesPerSecond is { } rate)
        {
            var settings = JObject.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(ProgramScreenshotTests.ProgramPath())!, "catalogueserver.json")));
            settings["packageBytesPerSecond"] = rate;
            File.WriteAllText(Path.Combine(serverDir, "catalogueserver.json"), settings.ToString());
        }
        Shots.StoreSignedIn(data);

        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--scene", "catalogue-road", "--screenshot", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"exit code {code}: {output}");
        return (Shots.Load(file), output);
    }

    static int Count(Texture2D shot, int x0, int x1, int y0, int y1, Func<Color32, bool> match) => Shots.Count(shot, x0, x1, y0, y1, match);

    [Fact]
    public void TheChosenBodyInstallsAndItsTileIsHighlightedInARowOfFourPictures()
    {
        var (shot, output) = Drive("road-fast", 100, null);
        Assert.Contains("[Road] installed", output);

        for (int tile = 0; tile < 4; tile++)
        {
            int x0 = tile * CellWidth + 14, x1 = (tile + 1) * CellWidth - 14;
            // the body picture: pixels neither the card's colour nor the panel's dark ground
            int picture = Count(shot, x0, x1, PictureTop, PictureBottom, c => Shots.Distance(c, Card) > 60 && Shots.Luma(c) > 50);
            int label = Count(shot, x0, x1, LabelTop, LabelBottom, c => Shots.Luma(c) > 170);
            Assert.True(picture > 40, $"tile {tile} shows {picture} picture pixels");
            Assert.True(label > 4, $"tile {tile} shows {label} label pixels ({Shots.At(shot, x0 + 140, 696)})");
        }
        // the installed body's frame, in one tile of the row
        int framed = Enumerable.Range(0, 4).Count(tile =>
            Count(shot, tile * CellWidth, (tile + 1) * CellWidth, PanelTop, 720, c => Shots.Distance(c, Highlight) <= 60) > 60);
        Assert.Equal(1, framed);
    }

    [Fact]
    public void ASlowedDownloadShowsThePartlyFilledBarAboveThePanel()
    {
        var (shot, output) = Drive("road-slow", 80, 10_000); // slow enough that a loaded machine still shows the download under way
        Assert.Contains("[Road] agreed", output);
        Assert.DoesNotContain("[Road] installed", output);
        // the bar's 396 px line, centred above the tab row (the red car stands behind the rest of the band)
        int filled = 0, empty = 0;
        for (int x = 444; x < 836; x++)
        {
            bool fill = false;
            for (int y = BarLineY - 3; y <= BarLineY + 3; y++)
                if (IsFill(Shots.At(shot, x, y))) { fill = true; break; }
            if (fill) filled++;
            else empty++;
        }
        Assert.True(filled > 4 && empty > 4, $"the line shows {filled} filled and {empty} empty columns; a download under way shows both ({Shots.At(shot, 460, 526)})");
    }
}
