/*
 * Checks that UiPolyline keeps one bar between each pair of neighbouring points, with a round cap
 * at both ends. A test edits the Points list or moves a point, runs engine frames so that the
 * polyline catches up, and then reads Lines. Add appends a point and returns it so that it can be
 * moved or removed later, and Bars turns the live bars into start positions and lengths.
 */
using System.Numerics;
using Platform;
using Platform.UI;

public sealed class PolylineTests
{
    readonly UiPolyline line;

    public PolylineTests()
    {
        Engine.Reset();
        Screen.SetSize(1280, 720);
        var canvas = new SceneNode("Canvas");
        canvas.AddComponent<Canvas>();
        line = RectTransform.CreateStretched("polyline", canvas).Node.AddComponent<UiPolyline>();
        line.LineColor = Color.Red;
    }

    UiPolyline.Point Add(float x, float y)
    {
        var p = new UiPolyline.Point { Position = new Vector2(x, y) };
        line.Points.Add(p);
        return p;
    }

    /// <summary>Where each live bar starts and how long it is, in the order of <see cref="UiPolyline.Lines"/>.</summary>
    (Vector2 from, float length)[] Bars() => line.Lines.Select(l =>
    {
        // A bar is stretched along its own Y axis, so SizeDelta.Y is the length, while X holds the
        // thickness.
        var r = l.GetComponent<RectTransform>()!;
        return (new Vector2(r.Node.Position.X, r.Node.Position.Y), r.SizeDelta.Y);
    }).ToArray();

    [Fact]
    public void ThreePointsGiveTwoBarsAndRemovingTheMiddleOneLeavesOneBarAcross()
    {
        Add(100, 100);
        var middle = Add(100, 200);
        Add(400, 200);
        Engine.Frames(2);
        // From (100,100) to (100,200) is 100 long, and from there to (400,200) is 300; each bar
        // starts at the earlier point of its pair.
        Assert.Equal(new[] { (new Vector2(100, 100), 100f), (new Vector2(100, 200), 300f) }, Bars());
        var kept = line.Lines[0];
        Assert.All(line.Lines, l => Assert.True(l.FirstCirlce!.Sprite == RectTransformExtensions.Circle && l.SecondCircle!.Sprite == RectTransformExtensions.Circle));
        Assert.Equal(Color.Red, kept.GetComponent<Image>()!.Color);

        line.Points.Remove(middle);
        Engine.Frames(2);
        Assert.Single(line.Lines);
        Assert.Same(kept, line.Lines[0]);           // the first bar stays and is bound again
        Assert.Equal(new Vector2(100, 100), Bars()[0].from);
        // The remaining bar spans 300 across and 100 up, so it is about 316.23 long.
        Assert.Equal(MathF.Sqrt(300 * 300 + 100 * 100), Bars()[0].length, 2);
        Assert.Single(line.Node.GetComponentsInChildren<Line>()); // the second bar is gone from the scene
    }

    [Fact]
    public void MovingAPointMovesItsBarsWithoutARebuildAndOnePointGivesNoBar()
    {
        Add(0, 0);
        var shared = Add(0, 50);
        Add(50, 50);
        Engine.Frames(2);
        // Copied to an array, as the polyline changes its own list later and the removed bars must
        // still be reachable.
        var bars = line.Lines.ToArray();
        shared.Position = new Vector2(0, 80);
        Engine.Frames(1);
        // The same bar objects in the same order show that a moved point only re-places its bars.
        // The first grows from 50 to 80 and the second now starts at (0,80).
        Assert.Equal(bars, line.Lines);
        Assert.Equal(80f, Bars()[0].length, 3);
        Assert.Equal(new Vector2(0, 80), Bars()[1].from);

        // Drops the last two points; a single point has no neighbour, so both bars must be
        // destroyed.
        line.Points.RemoveRange(1, 2);
        Engine.Frames(1);
        Assert.Empty(line.Lines);
        Assert.All(bars, b => Assert.False(b.IsAlive));
    }

    [Fact]
    public void ThicknessAndColourReachEveryBarAndCap()
    {
        Add(0, 0);
        Add(0, 50);
        Add(50, 50);
        Engine.Frames(1);
        line.SetThikness(9);
        line.SetColor(Color.Green);
        foreach (var bar in line.Lines)
        {
            Assert.Equal(9f, bar.GetComponent<RectTransform>()!.SizeDelta.X);
            Assert.Equal(new Vector2(9), bar.FirstCirlce!.RectTransform.SizeDelta);
            Assert.Equal(Color.Green, bar.SecondCircle!.Color);
        }
        // SetThikness writes to the existing bars and caps, and the LineThickness property keeps
        // its 4.8.
        Assert.Equal(4.8f, line.LineThickness);
    }
}
