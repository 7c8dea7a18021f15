/// <summary>The menu's screens over the main scene, as the program draws them under Xvfb.</summary>
public class MenuScreensRenderTests
{
    static (Platform.Texture2D shot, string output) Show(string scene, int frames)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.TempFile(scene);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--scene", scene, "--screenshot", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"exit code {code}: {output}");
        return (Shots.Load(file), output);
    }

    [Fact]
    public void TheAdvertFillsTheScreenWithTheClipsColourBarsAndItsButtonsComeAfterTheSkipDelay()
    {
        // the clip starts some 30 frames in; the showcase's 1 s skip delay has passed by frame 150, the clip's 6 s have not
        var (shot, output) = Show("menu-advert", 150);
        Assert.Contains("[Showcase] advert started", output);
        Assert.DoesNotContain("[Showcase] advert closed", output);
        // the demo clip's bars, cropped to fill the screen: red at the left edge, blue right of the middle, cyan at the right
        bool near(Platform.Color32 c, int r, int g, int b) => Math.Abs(c.R - r) < 60 && Math.Abs(c.G - g) < 60 && Math.Abs(c.B - b) < 60;
        Assert.True(near(Shots.At(shot, 60, 300), 255, 0, 0), "red bar: " + Shots.At(shot, 60, 300));
        Assert.True(near(Shots.At(shot, 740, 300), 0, 0, 255), "blue bar: " + Shots.At(shot, 740, 300));
        Assert.True(near(Shots.At(shot, 1170, 300), 0, 255, 255), "cyan bar: " + Shots.At(shot, 1170, 300));
        // the dark skip button over the cyan bar at the top right, its caption light
        Assert.True(Shots.Luma(Shots.At(shot, 1112, 30)) < 90, "no skip button: " + Shots.At(shot, 1112, 30));
        int caption = 0;
        for (int x = 1110; x < 1252; x++) for (int y = 28; y < 66; y++) if (Shots.Luma(Shots.At(shot, x, y)) > 200) caption++;
        Assert.True(caption > 20, $"the skip button shows {caption} caption pixels");
        // the orange more-info button at the bottom right
        Assert.True(near(Shots.At(shot, 1080, 684), 242, 140, 38), "no more-info button: " + Shots.At(shot, 1080, 684));
    }

    static readonly Platform.Color32 Card = new Platform.Color(0.2f, 0.22f, 0.26f).ToColor32();

    [Fact]
    public void AQueryNarrowsTheBrandRowAndTheShowroomWallShowsItsBanners()
    {
        var (shot, output) = Show("menu-search", 120);
        Assert.Contains("[Showcase] typed", output);
        // "OR" keeps three of the eight brands (Astor, Corvan, Dunmore): three cards in the row, the fourth cell empty
        int[] cards = Enumerable.Range(0, 4).Select(cell => Shots.Count(shot, cell * 320 + 14, (cell + 1) * 320 - 14, 600, 700, c => Shots.Distance(c, Card) <= 12)).ToArray();
        Assert.True(cards.Take(3).All(n => n > 400) && cards[3] < 20, "card pixels per cell: " + string.Join(", ", cards));
        // the two boards on the back wall behind the car: the orange body-kit one and the blue wrap one
        int orange = Shots.Count(shot, 0, 1280, 0, 400, c => c.R > 170 && c.G > 50 && c.G < 150 && c.B < 90);
        int blue = Shots.Count(shot, 0, 1280, 0, 400, c => c.B > 140 && c.B > c.R + 80);
        Assert.True(orange > 400 && blue > 400, $"banner pixels: {orange} orange, {blue} blue");
    }

    [Fact]
    public void TheDescriptionSheetCoversTheViewWithTheCarsEntriesTheFirstOpened()
    {
        var (shot, output) = Show("menu-description", 160);
        Assert.Contains("[Showcase] description opened", output);
        // the sheet's dark ground left of its entries, where the car and the left column were
        Assert.True(Shots.Luma(Shots.At(shot, 100, 400)) < 50, "the view shows through: " + Shots.At(shot, 100, 400));
        // the title at the top left, and the opened entries' orange titles down the middle column
        int title = Shots.Count(shot, 230, 420, 34, 62, c => Shots.Luma(c) > 200, 1);
        int opened = Shots.Count(shot, 240, 640, 90, 480, c => c.R > 200 && c.G > 110 && c.G < 170 && c.B < 80, 1);
        Assert.True(title > 40 && opened > 100, $"{title} title pixels, {opened} opened-entry pixels");
    }
}
