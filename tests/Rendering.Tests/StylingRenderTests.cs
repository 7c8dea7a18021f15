using Platform;

/// <summary>
/// The styling stages as a user sees them: the program drives its main scene against the demo server into
/// the body kits, concept cars, wraps, built-in textures and the tint, and for a kit and a wrap takes the
/// capture camera's picture of the car before and after, from one camera.
/// </summary>
public class StylingRenderTests
{
    const int PanelTop = 574, CellWidth = 320, PictureTop = 592, PictureBottom = 676, LabelTop = 684, LabelBottom = 702;
    static readonly Color32 Card = new Color(0.2f, 0.22f, 0.26f).ToColor32();
    static readonly Color32 Highlight = new Color(0.95f, 0.55f, 0.15f).ToColor32();

    static (string data, Texture2D shot, string output) Drive(string scene)
    {
        var data = Shots.SignedInData(scene);
        var file = Path.Combine(data, "shot.png");
        // the screenshot counts its frames from the end of the road
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--scene", scene, "--screenshot", file, "--frames", "12");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.DoesNotContain("[Styling] no ", output);
        return (data, Shots.Load(file), output);
    }

    static int Count(Texture2D shot, int x0, int x1, int y0, int y1, Func<Color32, bool> match) => Shots.Count(shot, x0, x1, y0, y1, match);

    /// <summary>The capture camera's pictures of the car before and after the road.</summary>
    static (Texture2D before, Texture2D after) Captures(string data) =>
        (Shots.Load(Path.Combine(data, "styling-before.png")), Shots.Load(Path.Combine(data, "styling-after.png")));

    /// <summary>The share of a box's pixels that differ between two pictures of the same size.</summary>
    static float Changed(Texture2D a, Texture2D b, int x0, int x1, int y0, int y1, Func<Color32, bool>? only = null)
    {
        int changed = 0, all = 0;
        for (int x = x0; x < x1; x += 2)
            for (int y = y0; y < y1; y += 2)
            {
                var p = Shots.At(a, x, y);
                var q = Shots.At(b, x, y);
                if (only != null && !only(p)) continue;
                all++;
                if (Shots.Distance(p, q) + Math.Abs(p.A - q.A) > 60) changed++;
            }
        return all == 0 ? 1 : (float)changed / all;
    }

    // pictures may be dark (the carbon weave): anything plainly off the card's colour
    static bool IsPicture(Color32 c) => Shots.Distance(c, Card) > 60;

    static int FramedTiles(Texture2D shot) =>
        Enumerable.Range(0, 4).Count(tile => Count(shot, tile * CellWidth, (tile + 1) * CellWidth, PanelTop, 720, c => Shots.Distance(c, Highlight) <= 60) > 60);

    static void AssertPicturedTiles(Texture2D shot, int tiles)
    {
        for (int tile = 0; tile < tiles; tile++)
        {
            int x0 = tile * CellWidth + 14, x1 = (tile + 1) * CellWidth - 14;
            int picture = Count(shot, x0, x1, PictureTop, PictureBottom, IsPicture);
            int label = Count(shot, x0, x1, LabelTop, LabelBottom, c => Shots.Luma(c) > 170);
            Assert.True(picture > 40, $"tile {tile} shows {picture} picture pixels");
            Assert.True(label > 4, $"tile {tile} shows {label} label pixels");
        }
    }

    [Fact]
    public void AKitChangesTheCarAtTheWingAndBumpersButNotAtTheRoof()
    {
        var (data, shot, output) = Drive("styling-kit");
        Assert.Contains("[Styling] kit installed", output);
        var (before, after) = Captures(data);
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        // the capture camera looks at the car's front left corner: the wing stands over the tail at the left,
        // the splitter under the front bumper at the right, the skirt along the sill, the roof at the top
        float wing = Changed(before, after, 0, 100, 90, 122);
        float splitter = Changed(before, after, 560, 830, 398, 428);
        float skirt = Changed(before, after, 80, 260, 318, 358);
        // the roof's painted skin (the glass under it takes the new body's own tint), and the bonnet
        float roof = Changed(before, after, 150, 420, 68, 100, c => c.A > 200 && c.R > 150);
        float bonnet = Changed(before, after, 380, 640, 175, 215);
        Assert.True(wing > 0.15f, $"wing {wing:P0}");
        Assert.True(splitter > 0.3f, $"splitter {splitter:P0}");
        Assert.True(skirt > 0.15f, $"skirt {skirt:P0}");
        Assert.True(roof < 0.05f, $"roof {roof:P0}");
        Assert.True(bonnet < 0.05f, $"bonnet {bonnet:P0}");
        // the installed kit's tile is framed in the kit list, with its dealers button
        Assert.Equal(1, FramedTiles(shot));
    }

    [Fact]
    public void AWrapPutsItsCamouflageOnTheRedBody()
    {
        var (data, _, output) = Drive("styling-wrap");
        Assert.Contains("[Styling] wrap on", output);
        var (before, after) = Captures(data);
        // the door and front wing below the windows
        static bool red(Color32 c) => c.A > 200 && c.R > c.G + 60 && c.R > c.B + 60;
        static bool camouflage(Color32 c) => c.A > 200 && c.G + 35 >= c.R && c.B < c.G && Shots.Luma(c) > 20;
        int x0 = 100, x1 = 500, y0 = 190, y1 = 290;
        int all = (x1 - x0) / 2 * ((y1 - y0) / 2);
        Assert.True(Count(before, x0, x1, y0, y1, red) > all / 2, "the body is not red before the wrap");
        Assert.True(Count(after, x0, x1, y0, y1, red) < all / 10, "the body stays red under the wrap");
        int camo = Count(after, x0, x1, y0, y1, camouflage);
        Assert.True(camo > all / 2, $"camouflage pixels {camo} of {all}");
        // more than one of the pattern's colours
        Assert.True(Count(after, x0, x1, y0, y1, c => camouflage(c) && Shots.Luma(c) > 120) > all / 20, "no light patches");
        Assert.True(Count(after, x0, x1, y0, y1, c => camouflage(c) && Shots.Luma(c) < 70) > all / 20, "no dark patches");
    }

    [Theory]
    [InlineData("styling-exterior", 2)]
    [InlineData("styling-concepts", 3)]
    [InlineData("styling-textures", 4)]
    public void TheStylingListsShowPicturedNamedTiles(string scene, int tiles)
    {
        var (_, shot, output) = Drive(scene);
        AssertPicturedTiles(shot, tiles);
        if (scene == "styling-textures")
        {
            Assert.Contains("[Styling] texture applied", output);
            Assert.Equal(1, FramedTiles(shot));
        }
    }

    [Fact]
    public void TheTintTabShowsTheSliderItMoved()
    {
        var (_, shot, output) = Drive("styling-tint");
        Assert.Contains("[Styling] tint 0.", output);
        Assert.DoesNotContain("[Styling] tint 0.00", output);
        Assert.Equal(0, FramedTiles(shot));
    }
}
