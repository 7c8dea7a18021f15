using Platform;

/// <summary>
/// The nine body finishes on the same curved panel and red base colour under the studio reflections
/// ("--scene finishes"): three rows of three 240 × 180 pixel panels centred at x 320, 640, 960 and y 130, 360, 590.
/// </summary>
public class FinishesRenderTests
{
    static readonly string[] Names = { "Gloss", "Metallic", "Matte", "Carbon", "Carbon 2", "Chrome", "Matte Chrome", "Chameleon", "Satin" };
    const int Gloss = 0, Metallic = 1, Matte = 2, Carbon = 3, Chrome = 5, Chameleon = 7;
    // the inside of a panel, clear of its edges
    const int HalfW = 100, HalfH = 75;
    // the fine twill repeats every four tows; eight tows per tile and four tiles across 240 pixels
    const int WeavePeriod = 30;

    static Texture2D? shot;

    static Texture2D Shot()
    {
        if (shot != null) return shot;
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = Shots.TempFile("finishes.png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.Run("--scene", "finishes", "--screenshot", file, "--frames", "8");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.DoesNotContain("No reflection map", output);
        return shot = Shots.Load(file);
    }

    static (int x, int y) Centre(int cell) => (320 + cell % 3 * 320, 130 + cell / 3 * 230);

    static IEnumerable<(int x, int y, Color32 c)> Pixels(int cell)
    {
        var t = Shot();
        var (cx, cy) = Centre(cell);
        for (int y = cy - HalfH; y < cy + HalfH; y++)
            for (int x = cx - HalfW; x < cx + HalfW; x++)
                yield return (x, y, Shots.At(t, x, y));
    }

    [Fact]
    public void EveryPairOfFinishesLooksDifferent()
    {
        var t = Shot();
        for (int a = 0; a < 9; a++)
            for (int b = a + 1; b < 9; b++)
            {
                var (ax, ay) = Centre(a);
                var (bx, by) = Centre(b);
                double sum = 0;
                int n = 0;
                for (int dy = -HalfH; dy < HalfH; dy += 2)
                    for (int dx = -HalfW; dx < HalfW; dx += 2, n++)
                        sum += Shots.Distance(Shots.At(t, ax + dx, ay + dy), Shots.At(t, bx + dx, by + dy));
                Assert.True(sum / n > 12, $"{Names[a]} and {Names[b]} differ by only {sum / n:F1} per pixel");
            }
    }

    // mean difference of a pixel's brightness from its four neighbours: sparkle and fine texture
    static double Grain(int cell)
    {
        var t = Shot();
        double sum = 0;
        int n = 0;
        foreach (var (x, y, c) in Pixels(cell))
        {
            float around = (Shots.Luma(Shots.At(t, x - 1, y)) + Shots.Luma(Shots.At(t, x + 1, y)) + Shots.Luma(Shots.At(t, x, y - 1)) + Shots.Luma(Shots.At(t, x, y + 1))) / 4;
            sum += Math.Abs(Shots.Luma(c) - around);
            n++;
        }
        return sum / n;
    }

    [Fact]
    public void MetallicFlakesSparkleMoreThanGloss()
    {
        double metallic = Grain(Metallic), gloss = Grain(Gloss);
        Assert.True(metallic > gloss * 2 && metallic > 0.4, $"grain: metallic {metallic:F2}, gloss {gloss:F2}");
    }

    [Fact]
    public void TheChameleonTurnsThroughAtLeastSixtyDegreesOfHue()
    {
        // hues measured from red, so the red face and the green edges do not wrap round
        var hues = Pixels(Chameleon).Select(p => p.c.ToColor()).Where(c => Saturation(c) > 0.3f && Math.Max(c.R, Math.Max(c.G, c.B)) > 0.08f)
            .Select(Shots.Hue).Select(h => h > 300 ? h - 360 : h).OrderBy(h => h).ToList();
        Assert.True(hues.Count > 1000, $"only {hues.Count} coloured pixels");
        float low = hues[hues.Count / 20], high = hues[hues.Count * 19 / 20];
        Assert.True(high - low >= 60, $"hue from {low:F0}° to {high:F0}°");
    }

    [Fact]
    public void TheCarbonWeaveRepeatsAtItsPeriod()
    {
        var t = Shot();
        var (cx, cy) = Centre(Carbon);
        // rows in the lower half, below the soft box's reflection
        double Correlation(int lag)
        {
            double sum = 0;
            int rows = 0;
            for (int y = cy + 10; y < cy + HalfH; y += 3, rows++)
            {
                var row = Enumerable.Range(cx - HalfW, 2 * HalfW).Select(x => (double)Shots.Luma(Shots.At(t, x, y))).ToArray();
                double mean = row.Average(), variance = row.Sum(v => (v - mean) * (v - mean));
                double cross = 0;
                for (int i = 0; i + lag < row.Length; i++) cross += (row[i] - mean) * (row[i + lag] - mean);
                sum += variance > 0 ? cross / variance * row.Length / (row.Length - lag) : 0;
            }
            return sum / rows;
        }
        double atPeriod = Correlation(WeavePeriod), atHalf = Correlation(WeavePeriod / 2);
        Assert.True(atPeriod > 0.3 && atPeriod > atHalf + 0.3, $"correlation at {WeavePeriod} px {atPeriod:F2}, at {WeavePeriod / 2} px {atHalf:F2}");
    }

    // spread between the darkest and brightest twentieth of a panel's pixels, by their largest channel
    static int Contrast(int cell)
    {
        var values = Pixels(cell).Select(p => (int)Math.Max(p.c.R, Math.Max(p.c.G, p.c.B))).OrderBy(v => v).ToList();
        return values[values.Count * 19 / 20] - values[values.Count / 20];
    }

    [Fact]
    public void ChromeHasTheMostContrastAndMatteTheSmallestHighlight()
    {
        var contrast = Enumerable.Range(0, 9).Select(Contrast).ToArray();
        Assert.True(contrast.Select((c, i) => (c, i)).Where(p => p.i != Chrome).All(p => p.c < contrast[Chrome]),
            "contrast: " + string.Join(", ", contrast.Select((c, i) => $"{Names[i]} {c}")));
        // the highlight: how far the brightest hundredth of a panel stands above its middle
        var highlight = Enumerable.Range(0, 9).Select(cell =>
        {
            var values = Pixels(cell).Select(p => (int)Math.Max(p.c.R, Math.Max(p.c.G, p.c.B))).OrderBy(v => v).ToList();
            return values[values.Count * 99 / 100] - values[values.Count / 2];
        }).ToArray();
        Assert.True(highlight.Select((h, i) => (h, i)).Where(p => p.i != Matte).All(p => p.h > highlight[Matte]),
            "highlight above the middle: " + string.Join(", ", highlight.Select((h, i) => $"{Names[i]} {h}")));
    }

    static float Saturation(Color c)
    {
        float max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        return max <= 0 ? 0 : (max - min) / max;
    }

}
