using Platform;

/// <summary>
/// The wheel catalogues as a user sees them: the program drives its main scene into the disk, tire and brake
/// stages against the demo server and fits the first item; the pixels show the tiles, the filter column and
/// the fitted tile with its picker.
/// </summary>
public class WheelCatalogueRenderTests
{
    const int PanelTop = 574, PictureTop = 592, PictureBottom = 676;
    static readonly Color32 Card = new Color(0.2f, 0.22f, 0.26f).ToColor32();
    static readonly Color32 Highlight = new Color(0.95f, 0.55f, 0.15f).ToColor32();

    static (Texture2D shot, string output) Drive(string scene, int frames)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile(scene);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        Shots.StoreSignedIn(data);
        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--scene", scene, "--screenshot", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"exit code {code}: {output}");
        return (Shots.Load(file), output);
    }

    static int Count(Texture2D shot, int x0, int x1, int y0, int y1, Func<Color32, bool> match, int step = 2)
    {
        int n = 0;
        for (int x = x0; x < x1; x += step)
            for (int y = y0; y < y1; y += step)
                if (match(Shots.At(shot, x, y))) n++;
        return n;
    }

    static bool IsPicture(Color32 c) => Shots.Distance(c, Card) > 60 && Shots.Luma(c) > 50;

    [Fact]
    public void TheDiskBrandsStandInFourColumnsBesideTheDiameterFilter()
    {
        var (shot, output) = Drive("wheel-brands", 140);
        Assert.Contains("[Wheels] brands", output);
        // the filter column: its entries' light text in the panel's left 64 pixels
        Assert.True(Count(shot, 4, 62, PanelTop + 6, 714, c => Shots.Luma(c) > 110) > 10, "no filter entries at the panel's left edge");
        // four tiles of the scaled grid right of it, each with its own logo
        const float left = 64, cell = 320 * 0.948091f;
        var pictures = new List<int>();
        for (int tile = 0; tile < 4; tile++)
        {
            int x0 = (int)(left + tile * cell) + 16, x1 = (int)(left + (tile + 1) * cell) - 16;
            int picture = Count(shot, x0, x1, PictureTop, PictureBottom, IsPicture);
            Assert.True(picture > 40, $"tile {tile} shows {picture} picture pixels");
            pictures.Add(picture);
        }
        Assert.True(pictures.Distinct().Count() > 1, "the four logos are the same picture");
    }

    [Theory]
    [InlineData("wheel-disks", true)]
    [InlineData("wheel-tires", true)]
    [InlineData("wheel-brakes", false)]
    public void TheFittedItemsTileIsFramedAndCarriesItsPicker(string scene, bool picker)
    {
        var (shot, output) = Drive(scene, 170);
        Assert.Contains("[Wheels] fitted", output);
        var framed = Enumerable.Range(0, 4).Where(tile => Count(shot, tile * 320, (tile + 1) * 320, PanelTop, 720, c => Shots.Distance(c, Highlight) <= 60) > 60).ToList();
        Assert.Single(framed);
        int x1 = (framed[0] + 1) * 320 - 8;
        // the picker's column at the tile's right: its selected entry in the highlight colour (a caliper set has none)
        int selected = Count(shot, x1 - 70, x1 - 6, PanelTop + 30, 700, c => c.R > 180 && c.G > 90 && c.G < 190 && c.B < 110, step: 1);
        Assert.True(picker ? selected > 6 : selected == 0, $"the picker's selected entry shows {selected} pixels");
        // the disk and brake callouts' lines beside the car, in the highlight colour
        int lines = Count(shot, 200, 1000, 180, 530, c => Shots.Distance(c, Highlight) <= 60, step: 1);
        Assert.True(lines > 40, $"the callouts' lines show {lines} pixels");
        // paint or where-to-buy on the tile's left
        int buttons = Count(shot, framed[0] * 320 + 14, framed[0] * 320 + 106, PanelTop + 40, PanelTop + 80, c => Shots.Luma(c) > 120);
        Assert.True(buttons > 4, $"no button on the fitted tile's left ({buttons})");
    }

    [Fact]
    public void TheDiskCardOpensTheConfigurationScreenWithTheDiskAndCaliperCards()
    {
        var (shot, output) = Drive("wheel-config", 200);
        Assert.Contains("[Wheels] configuration screen", output);
        // the sheet in the middle of the screen: the disk's picture in the left column, the calipers' in the right
        int disk = Count(shot, 390, 502, 294, 406, IsPicture), calipers = Count(shot, 702, 814, 294, 406, IsPicture);
        Assert.True(disk > 200 && calipers > 200, $"disk picture {disk}, caliper picture {calipers} pixels");
        // the sheet's title, light on dark, at its top left
        int title = Count(shot, 336, 500, 246, 272, c => Shots.Luma(c) > 160, step: 1);
        Assert.True(title > 20, $"no title on the sheet ({title})");
    }
}
