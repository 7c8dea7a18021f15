using Platform;

/// <summary>
/// The shipped car's rear wheel seen from the side at 16 and 26 inches, same camera: the rim grows with the
/// diameter plus its flange, (26 + 1.5) / (16 + 1.5) times, and the whole wheel with it.
/// </summary>
public class WheelSizeRenderTests
{
    /// <summary>Where the rear wheel's centre cap is on the 1280 × 720 frame, give or take the ride height.</summary>
    const int CapX = 320, CapY = 455;

    [Fact]
    public void TheRimSpansTheDiameterRatioAndTheWheelGrows()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var seeded = Shots.TempFile("wheels-seeded");
        if (Directory.Exists(seeded)) Directory.Delete(seeded, true);
        Directory.CreateDirectory(seeded);
        // a first start seeds the shipped car's records (22 inches); each size then starts from a copy of them.
        // It opens the disk stage, whose panels show the fitted parts.
        var (code, output) = ProgramScreenshotTests.RunIn(seeded, "--scene", "wheel-brands", "--screenshot", Path.Combine(seeded, "seed.png"), "--frames", "140");
        Assert.True(code == 0, $"exit code {code}: {output}");
        ThePanelsShowTheFittedParts(Shots.Load(Path.Combine(seeded, "seed.png")));

        var small = Measure(Shot(seeded, 16));
        var large = Measure(Shot(seeded, 26));
        float ratio = large.rim / (float)small.rim, expected = (26 + 1.5f) / (16 + 1.5f);
        Assert.True(Math.Abs(ratio / expected - 1) <= 0.08f, $"rim {small.rim} px at 16\", {large.rim} px at 26\": {ratio:F3}, expected {expected:F3}; {small.at}; {large.at}");
        Assert.True(large.wheel > small.wheel, $"wheel {small.wheel} px at 16\", {large.wheel} px at 26\"");
    }

    /// <summary>
    /// The diameter list highlights its middle entry (the fitted 22 inches, between 23 and 21), the disk card
    /// shows the disk's picture and the brake card the maker's picture, the wheel panel its sliders.
    /// </summary>
    static void ThePanelsShowTheFittedParts(Texture2D shot)
    {
        static bool Highlight(Color32 c) => c.B > 170 && c.B > c.R + 80;
        var lit = Pixels(shot, 100, 200, 190, 468, Highlight);
        Assert.True(lit.Count > 30, $"{lit.Count} highlighted pixels in the diameter list");
        float middle = (float)lit.Average(p => p.y);
        Assert.True(Math.Abs(middle - 334) < 12, $"highlighted entry at y {middle}, the list's middle is 334");

        var card = Shots.At(shot, 430, 90);
        foreach (var (name, x0, y0) in new[] { ("disk picture", 216, 122), ("brake picture", 696, 122) })
        {
            int shown = Pixels(shot, x0, y0, x0 + 48, y0 + 48, c => Shots.Distance(c, card) > 90).Count;
            Assert.True(shown > 100, $"{name}: {shown} pixels differ from the card");
        }
        Assert.True(Pixels(shot, 1040, 230, 1260, 240, Highlight).Count > 200, "camber slider fill");
    }

    static List<(int x, int y)> Pixels(Texture2D shot, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        var found = new List<(int x, int y)>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(Shots.At(shot, x, y))) found.Add((x, y));
        return found;
    }

    static Texture2D Shot(string seeded, int inches)
    {
        var data = Shots.TempFile("wheels-" + inches);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(seeded, "settings.db*")) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        SettingsStore.Open(Path.Combine(data, SettingsStore.FileName));
        try
        {
            SettingsStore.SetInt("WheelDiameter", inches - 16);
            SettingsStore.SetInt("intKeyDisk", inches - 16);
        }
        finally { SettingsStore.Close(); }
        var shot = Path.Combine(data, "shot.png");
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--screenshot", shot, "--frames", "150");
        Assert.True(code == 0, $"exit code {code}: {output}");
        return Shots.Load(shot);
    }

    /// <summary>Rubber: near black and neutral, where the disk's dark spokes are faintly blue and the car red.</summary>
    static bool Rubber(Color32 c) => c.R <= 25 && c.G <= c.R && c.B <= c.R + 1 && c.R - Math.Min(c.G, c.B) <= 1;

    /// <summary>
    /// On the row through the centre cap: from the cap outward to the tire on each side (the rim's edge), then
    /// through the tire to its outer edge.
    /// </summary>
    static (int rim, int wheel, string at) Measure(Texture2D shot)
    {
        int y = Centre(CapY, v => Shots.At(shot, CapX, v));
        int x = Centre(CapX, u => Shots.At(shot, u, y));
        var (rimLeft, outerLeft) = Edges(u => Shots.At(shot, u, y), x, -1);
        var (rimRight, outerRight) = Edges(u => Shots.At(shot, u, y), x, 1);
        return (rimRight - rimLeft, outerRight - outerLeft, $"cap ({x}, {y}), tire {outerLeft}|{rimLeft} to {rimRight}|{outerRight}");
    }

    /// <summary>The middle of the dark centre cap run nearest <paramref name="guess"/> along a line.</summary>
    static int Centre(int guess, Func<int, Color32> at)
    {
        for (int d = 0; d < 40; d++)
            foreach (var p in new[] { guess - d, guess + d })
                if (Rubber(at(p)))
                {
                    int a = p, b = p;
                    while (Rubber(at(a - 1))) a--;
                    while (Rubber(at(b + 1))) b++;
                    return (a + b) / 2;
                }
        throw new Xunit.Sdk.XunitException($"no centre cap near {guess}");
    }

    /// <summary>Going <paramref name="step"/> from the cap: where the first run of six rubber pixels starts (rim edge) and ends (tire edge).</summary>
    static (int rim, int outer) Edges(Func<int, Color32> at, int from, int step)
    {
        int p = from;
        while (Rubber(at(p))) p += step;
        for (int n = 0; n < 300; n++, p += step)
        {
            if (!Enumerable.Range(0, 6).All(k => Rubber(at(p + k * step)))) continue;
            int rim = p;
            while (Rubber(at(p + step))) p += step;
            return (rim, p);
        }
        throw new Xunit.Sdk.XunitException($"no tire found from {from} going {step}");
    }
}
