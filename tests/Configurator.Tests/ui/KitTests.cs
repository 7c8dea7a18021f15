/*
 * Builds pieces with Kit and judges them from outside, by the rectangles they cover and by which
 * of them receive a pointer. Area turns a piece's world corners into a rectangle measured from the
 * canvas's bottom left, the frame of reference for all expected numbers here. Click plays mouse
 * input through whole engine frames, so button tests pass through the real event handling. The
 * constructor and Dispose reset the engine and screen size, which are shared with other tests.
 */
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The shared UI kit in a 400 × 300 canvas: where its pieces land, what follows a value and what takes a click.</summary>
public sealed class KitTests : IDisposable
{
    readonly Canvas canvas;

    public KitTests()
    {
        Engine.Reset();
        TextMetrics.Use(null);
        // Set before the canvas is created, since anchored pieces are measured against its 400 ×
        // 300 area.
        Screen.SetSize(400, 300);
        canvas = new SceneNode("Canvas").AddComponent<Canvas>();
    }

    public void Dispose()
    {
        Engine.Reset();
        Screen.SetSize(1280, 720); // later classes expect the default screen
    }

    /// <summary>
    /// Corner 0 is the bottom left and corner 2 the top right, so their difference is the size of a
    /// rectangle that is not rotated.
    /// </summary>
    static Rect Area(RectTransform rect)
    {
        var c = rect.GetWorldCorners();
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    [Fact]
    public void EachPlacementPutsItsRectangleWhereItsCornerSays()
    {
        // Place measures from the named corner inwards: at the top right, 400 - 8 - 100 = 292 and
        // 300 - 8 - 50 = 242. Span adds its size to the anchored area: the upper half is 400 × 150
        // from Y 150, and (-40, -20) shrinks it evenly about its centre to 360 × 130 at (20, 160).
        var cases = new (RectTransform rect, Rect expected)[]
        {
            (Kit.Box(canvas.Node, "box", 10, 20, 30, 40), new Rect(10, 20, 30, 40)),
            (Kit.Place(canvas.Node, "top right", Vector2.One, new Vector2(-8, -8), new Vector2(100, 50)), new Rect(292, 242, 100, 50)),
            (Kit.Place(canvas.Node, "top left", new Vector2(0, 1), new Vector2(8, -8), new Vector2(100, 50)), new Rect(8, 242, 100, 50)),
            (Kit.Span(canvas.Node, "bottom strip", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 56), new Vector2(0.5f, 0)), new Rect(0, 0, 400, 56)),
            (Kit.Span(canvas.Node, "inset upper half", new Vector2(0, 0.5f), Vector2.One, new Vector2(-40, -20)), new Rect(20, 160, 360, 130)),
        };
        // The message names the failing piece, which a plain equality check inside the loop would
        // not.
        foreach (var (rect, expected) in cases)
            Assert.True(Area(rect) == expected, $"{rect.Node.Name}: {Area(rect)}, expected {expected}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASliderFillsUpToItsValueAndPutsItsHandleThere(bool withHandle)
    {
        var slider = Kit.Slider(Kit.Box(canvas.Node, "slider", 100, 100, 200, 20), Color.Black, Color.White, withHandle ? Color.White : null);
        // A quarter of the 200 wide slider is 50, so the fill ends at X 150 and the handle is
        // centred there. No frame runs in between: setting the value moves both.
        slider.Value = 0.25f;
        Assert.Equal(new Rect(100, 100, 50, 20), Area(slider.FillRect!));
        if (withHandle) Assert.Equal(150, Area(slider.HandleRect!).Center.X, 3);
        else Assert.Null(slider.HandleRect);
    }

    [Fact]
    public void AScrollListStacksRowsFromTheTopAndTakesNoClickOutsideItsViewport()
    {
        var list = Kit.ScrollList(Kit.Box(canvas.Node, "list", 50, 50, 300, 100), Color.Black, 240);
        var rows = Enumerable.Range(0, 4).Select(i => Kit.ListRow(list, "row " + i, 60)).ToList();
        // The rows need a graphic before a raycast can hit them.
        foreach (var row in rows) row.Node.AddComponent<Image>();
        Engine.Frame(1f / 60f);

        // The viewport's top is at 50 + 100 = 150 and a row is 60 high, so row 0 starts at 90 and
        // each next one 60 lower.
        Assert.Equal(new[] { 90f, 30f, -30f, -90f }, rows.Select(r => Area(r).Y));
        Assert.All(rows, r => Assert.Equal((50f, 300f), (Area(r).X, Area(r).Width)));
        // row 2 reaches below the viewport; there it is clipped away and takes no pointer
        Assert.Equal("row 0", EventSystem.Current.RaycastAll(new Vector2(100, 120)).First().Node.Name);
        // Filtering by name still allows hits on other graphics at this point.
        Assert.DoesNotContain(EventSystem.Current.RaycastAll(new Vector2(100, 20)), h => h.Node.Name.StartsWith("row"));
    }

    [Fact]
    public void ButtonsAndTilesTakeClicksOverTheirCaptionsAndPictures()
    {
        var picture = Kit.FrameSprite(8, 2, new Color32(255, 255, 255), new Color32(0, 0, 0));
        var filled = Kit.Button(Kit.Box(canvas.Node, "filled", 0, 0, 100, 40), Color.Black, "OK", 16).button;
        var outlined = Kit.OutlinedButton(Kit.Box(canvas.Node, "outlined", 0, 50, 100, 40), 16).button;
        var (tile, icon, caption) = Kit.Tile(Kit.Box(canvas.Node, "tile", 200, 100, 120, 150), Color.Black, picture, "Disk", 14);

        // The caption takes the bottom 28 of the tile's 150, and the picture the 122 above it,
        // from Y 128 to 250.
        Assert.Equal(new Rect(200, 128, 120, 122), Area(icon.RectTransform));
        Assert.Equal(new Rect(200, 100, 120, 28), Area(caption.RectTransform));

        var clicks = new List<string>();
        filled.OnClick.AddListener(() => clicks.Add("filled"));
        outlined.OnClick.AddListener(() => clicks.Add("outlined"));
        tile.OnClick.AddListener(() => clicks.Add("tile"));
        // The last two points hit the tile's picture and then its caption; both must let the click
        // through to the tile.
        foreach (var point in new Vector2[] { new(50, 20), new(50, 70), new(260, 190), new(260, 110) })
            Click(point);
        Assert.Equal(new[] { "filled", "outlined", "tile", "tile" }, clicks);
    }

    /// <summary>
    /// A click takes three frames: the pointer arrives with the button up, presses, and releases on
    /// the same spot. Ending with the button up also lets the next click start cleanly.
    /// </summary>
    static void Click(Vector2 at)
    {
        foreach (var held in new[] { false, true, false })
        {
            var frame = new InputFrame { MousePosition = at };
            if (held) frame.ButtonsHeld.Add(0);
            Input.BeginFrame(frame);
            Engine.Frame(1f / 60f);
        }
    }
}
