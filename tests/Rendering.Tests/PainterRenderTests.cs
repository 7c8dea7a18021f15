using Platform;

/// <summary>
/// The painters as a user meets them in the main scene: the paint button, a marker, the painter over the car or
/// over its wheel close-up, with paint stored by an earlier run.
/// </summary>
public class PainterRenderTests
{
    // packed 0xRRGGBBAA, as the rim painter stores them
    const int Red = unchecked((int)0xFF0000FF), White = unchecked((int)0xFFFFFFFF);

    static Texture2D Shot(string name, string feed, params (string key, string value)[] stored)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var data = Shots.DataWith("painter-" + name, stored);
        var file = Path.Combine(data, name + ".png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--feed", feed, "--screenshot", file, "--frames", "400");
        Assert.True(code == 0, $"exit code {code}: {output}");
        return Shots.Load(file);
    }

    static bool IsRed(Color32 c) => c.R > 110 && c.R > c.G + 70 && c.R > c.B + 70;
    static bool IsYellow(Color32 c) => c.R > 150 && c.G > 120 && c.B < c.G - 70 && Math.Abs(c.R - c.G) < 70;

    [Fact]
    public void ThePaintButtonAndAMarkerOpenThePartPainterBesideTheCar()
    {
        var shot = Shot("body", "paint");
        // the picker's hue strip on the right runs through the colour wheel; the car stays in view on the left
        var hues = new HashSet<int>();
        for (int y = 180; y < 560; y += 4)
            foreach (var x in new[] { 1240, 1246 })
            {
                var c = Shots.At(shot, x, y);
                if (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 60) hues.Add((int)Shots.Hue(c.ToColor()) / 60);
            }
        Assert.True(hues.Count >= 5, $"the hue strip shows only {hues.Count} of six hue sectors");
        Assert.True(Shots.Count(shot, 120, 900, 220, 520, IsRed) > 4000, "the red car is not beside the painter");
    }

    [Fact]
    public void TheRimPainterShowsARedMatteSpokeFaceBesideTheChromeLip()
    {
        var shot = Shot("rim", "paintrim", ("savedDiskPaint",
            $"{{\"diskId\":0,\"paints\":[{{\"part\":6,\"color\":{Red},\"mode\":1}},{{\"part\":3,\"color\":{White},\"mode\":2}}]}}"));
        // the close-up fills the middle with the wheel: its spokes red, its lip the chrome's light and dark
        int red = Shots.Count(shot, 400, 880, 120, 600, IsRed);
        Assert.True(red > 3000, $"only {red} red samples on the wheel");
        int light = Shots.Count(shot, 400, 880, 120, 600, c => Shots.Luma(c) > 200 && Math.Abs(c.R - c.B) < 40);
        Assert.True(light > 300, $"only {light} samples of the chrome's highlights");
    }

    [Fact]
    public void TheYellowCaliperShowsThroughTheSpokes()
    {
        var shot = Shot("caliper", "paintbrake", ("BrakesColor",
            "{\"SupportColor\":{\"r\":1.0,\"g\":0.85,\"b\":0.0,\"a\":1.0},\"SupportLogoColor\":{\"r\":1.0,\"g\":1.0,\"b\":1.0,\"a\":1.0},\"SupportMaterial\":0}"));
        int yellow = Shots.Count(shot, 400, 880, 120, 600, IsYellow);
        Assert.True(yellow > 400, $"only {yellow} yellow samples in the wheel close-up");
    }

    [Fact]
    public void FromTheDriversSeatThePresetPanelShowsTheCarsSchemes()
    {
        var shot = Shot("interior", "interior");
        // the panel on the left: the three schemes' first swatches graphite, cognac and red
        var swatches = new[] { 229, 277, 325 }.Select(y => Shots.At(shot, 210, y)).ToArray();
        Assert.True(Shots.Luma(swatches[0]) < 40, $"graphite swatch {swatches[0]}");
        Assert.True(swatches[1].R > 110 && swatches[1].G is > 40 and < 110 && swatches[1].B < 60, $"cognac swatch {swatches[1]}");
        Assert.True(IsRed(swatches[2]), $"sport red swatch {swatches[2]}");
        // seated: the dashboard fills the bottom of the view ahead, where outside the car the floor would show
        int dark = Shots.Count(shot, 320, 1000, 560, 690, c => Shots.Luma(c) < 40);
        Assert.True(dark > 15000, $"only {dark} dark samples where the dashboard should be");
    }
}
