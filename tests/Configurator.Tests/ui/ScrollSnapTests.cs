/*
 * Checks the scrolling and layout helpers: strips that snap to a button, a centring component, the
 * RectTransform extensions, a row-pinning component and a scroll list nested in another. The
 * constructor sets a fixed screen size and a fresh canvas, and the helpers Box, Strip and Nested
 * build small scenes on it. Most tests set up a start position, let the engine run some frames and
 * read the resulting anchored position. The nested-list tests instead call the drag handlers
 * directly with hand-made pointer events.
 */
using System.Numerics;
using Platform;
using Platform.UI;

public sealed class ScrollSnapTests
{
    readonly SceneNode canvas;

    public ScrollSnapTests()
    {
        Engine.Reset();
        Screen.SetSize(1280, 720);
        canvas = new SceneNode("Canvas");
        canvas.AddComponent<Canvas>();
    }

    RectTransform Box(SceneNode parent, string name, float x, float y) => Kit.Box(parent, name, x, y, 100, 100);

    /// <summary>A strip whose buttons' left edges are 240 apart (x 50, 290... inside the panel) and a centre mark at world x 100.</summary>
    T Strip<T>(int buttons, float panelX) where T : ScrollRectSnap, new()
    {
        var panel = Box(canvas, "panel", panelX, 0);
        var snap = new SceneNode("snap").AddComponent<T>();
        snap.panel = panel;
        snap.center = Box(canvas, "center", 100, 300);
        // The buttons are children of the panel, so their world positions move with it, while the
        // centre mark hangs on the canvas and stays put.
        snap.bttn = Enumerable.Range(0, buttons).Select(i => Box(panel.Node, "b" + i, 50 + i * 240, 0)).ToArray();
        return snap;
    }

    /// <summary>
    /// With the panel at -150 the buttons stand at -100 and 190, which is 200 and 90 from the mark
    /// at 100, so the second wins and the panel settles at -1 * 240. At -70 they stand at -20 and
    /// 220, both 120 away. At -400 the second is still the nearest, so the strip comes back from
    /// beyond its end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-30f, 0f)]     // the first button is nearer the centre
    [InlineData(-150f, -240f)] // the second one is
    [InlineData(-70f, -240f)]  // both as near: the last one wins
    [InlineData(-400f, -240f)]
    public void StripSettlesOnTheButtonNearestTheCentre(float startX, float settled)
    {
        var snap = Strip<ScrollRectSnap>(2, startX);
        Engine.Frames(120);
        Assert.Equal(240, snap.bttnDistance);
        Assert.Equal(settled, snap.panel!.AnchoredPosition.X, 1);
        Assert.Equal(0f, snap.panel.AnchoredPosition.Y);
    }

    [Fact]
    public void NoSnappingWhileDragging()
    {
        var snap = Strip<ScrollRectSnap>(3, 0);
        // One frame lets the strip start up before the drag begins.
        Engine.Frames(1);
        snap.StartDrag();
        snap.panel!.AnchoredPosition = new Vector2(-300, 0);
        Engine.Frames(30);
        Assert.Equal(-300f, snap.panel.AnchoredPosition.X);
        // At -300 the second button stands at -10, 110 from the mark, and the third at 230, 130
        // away, so the strip heads for -240. The first frame covers about 10 of the 60 units, to
        // about -290.
        snap.EndDrag();
        Engine.Frames(1);
        Assert.InRange(snap.panel.AnchoredPosition.X, -299f, -241f); // moving, a sixth of the way a frame
        Engine.Frames(120);
        Assert.Equal(-240f, snap.panel.AnchoredPosition.X, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void StripOfFewerThanTwoButtonsStaysPut(int buttons)
    {
        // With fewer than two buttons there is no spacing to measure, so the strip must leave the
        // panel alone and raise no error.
        var snap = Strip<ScrollRectSnap>(buttons, -77);
        using var log = new LogCapture();
        Engine.Frames(30);
        Assert.Equal(-77f, snap.panel!.AnchoredPosition.X);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void VerticalStripJumpsToRowsAndStepsWithTheArrowKeysUnlessTyping()
    {
        var panel = Box(canvas, "panel", 0, 0);
        var snap = new SceneNode("snap").AddComponent<ScrollRectSnapVertical>();
        snap.panel = panel;
        snap.center = Box(canvas, "center", 0, 300);
        // rows 357 apart going up, the centre mark level with the first row while the panel is at 0
        snap.bttn = Enumerable.Range(0, 4).Select(i => Box(panel.Node, "row" + i, 0, 300 + i * 357)).ToArray();
        // startButton and SetButton count rows from 1, so 2 means the row at index 1 and puts the
        // panel at -(2 - 1) * 357. minButtonNum, checked further down, counts from 0.
        snap.startButton = 2;
        Engine.Frames(1, 0f); // no time passes: the strip stays where its start put it
        Assert.Equal(new Vector2(0, -357), panel.AnchoredPosition);
        snap.SetButton(3);
        Assert.Equal(new Vector2(0, -714), panel.AnchoredPosition);

        snap.SetButton(1);
        // minButtonNum follows the nearest row as frames run, so it has to catch up with the jump
        // before the keys are tried.
        Engine.Frames(60);
        Assert.Equal(0, snap.minButtonNum);
        var field = Box(canvas, "field", 900, 600).Node.AddComponent<InputField>();
        field.ActivateInputField();
        PressKey(Key.UpArrow);
        Assert.Equal(0, snap.minButtonNum); // the key went to the text field
        field.DeactivateInputField();
        // With no field taking text, the key moves one row on, from index 0 to 1, and the panel
        // slides to -357.
        PressKey(Key.UpArrow);
        Engine.Frames(60);
        Assert.Equal(1, snap.minButtonNum);
        Assert.Equal(-357f, panel.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// Feeds one input frame with the key pressed, runs the engine once and then feeds an empty
    /// frame, so that the key counts for exactly one engine frame.
    /// </summary>
    static void PressKey(Key key)
    {
        var f = new InputFrame();
        f.KeysPressed.Add(key);
        Input.BeginFrame(f);
        Engine.Frame(1f / 60);
        Input.BeginFrame(new InputFrame());
    }

    /// <summary>
    /// Three children are centred with pivot 0.5 and keep their padding of 20, even with the
    /// back-button option on. Four or six are pinned left with pivot 0 and get 100 more, giving
    /// 120.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, 20f)]
    [InlineData(4, 0f, 120f)]
    [InlineData(6, 0f, 120f)]
    public void CentererCentresShortStripsAndPinsLongOnesLeftWithRoomForTheBackButton(int children, float pivotX, float padding)
    {
        var strip = Box(canvas, "strip", 0, 0);
        // Neither value is one the centerer would set, so the test can tell that X was changed and
        // Y kept.
        strip.Pivot = new Vector2(0.3f, 0.7f);
        strip.Node.AddComponent<HorizontalLayoutGroup>().Padding.Left = 20;
        var centerer = strip.Node.AddComponent<PanelCenterer>();
        centerer.addBackButtonPadding = true;
        for (int i = 0; i < children; i++) RectTransform.Create("c" + i, strip.Node);
        Engine.Frames(3); // applied every frame: the padding is added once
        Assert.Equal(new Vector2(pivotX, 0.7f), strip.Pivot);
        Assert.Equal(padding, strip.GetComponent<HorizontalLayoutGroup>()!.Padding.Left);
    }

    /// <summary>
    /// An unturned bar points straight up, so a target above gives 0 degrees and one to the right
    /// gives -90. For (-3,-4) the direction is 233.13 degrees from the X axis, less 90 for the
    /// upright bar, which makes 143.13; the length is 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 10f)]
    [InlineData(10f, 0f, -90f, 10f)]
    [InlineData(-3f, -4f, 143.13f, 5f)]
    public void ConnectingTwoPointsTurnsTheBarTowardsTheSecondAndStretchesIt(float bx, float by, float degrees, float height)
    {
        var bar = Box(canvas, "bar", 0, 0);
        bar.ConnectBetweenPoints(new Vector2(200, 100), new Vector2(200 + bx, 100 + by));
        Assert.Equal(new Vector3(200, 100, 0), bar.Node.Position);
        // Folds angles above 180 into the negative half, so that 270 compares as -90.
        var z = bar.ZRotation > 180 ? bar.ZRotation - 360 : bar.ZRotation;
        Assert.Equal(degrees, z, 1);
        Assert.Equal(height, bar.GetHeight(), 3);
    }

    [Fact]
    public void OffsetsReadBackAsTheyWereSetWithRightAndTopNegated()
    {
        var rect = Kit.Span(canvas, "r", Vector2.Zero, Vector2.One, Vector2.Zero);
        rect.SetLeft(5);
        // Right and top are insets from the far edges, so they are stored negated in OffsetMax,
        // and the getters negate them back.
        rect.SetRight(10);
        rect.SetTop(7);
        rect.SetBottom(3);
        Assert.Equal(new Vector2(5, 3), rect.OffsetMin);
        Assert.Equal(new Vector2(-10, -7), rect.OffsetMax);
        Assert.Equal((5f, 10f, 7f, 3f), (rect.GetLeft(), rect.GetRight(), rect.GetTop(), rect.GetBottom()));
    }

    [Fact]
    public void CircleIsAWhiteDiscOnClearAndPartsOutsideThePictureAreSkipped()
    {
        var disc = RectTransformExtensions.Circle;
        // A second read returns the same sprite, so the disc is drawn once and shared.
        Assert.Same(disc, RectTransformExtensions.Circle);
        var tex = disc.Texture;
        Assert.Equal(new Color32(255, 255, 255, 255), tex.GetPixel32(500, 500));
        Assert.Equal(255, tex.GetPixel32(500, 999).A);
        // This corner pixel lies about 700 from (500,500), well outside a disc whose edge is near
        // 500.
        Assert.Equal(0, tex.GetPixel32(5, 5).A);

        var small = new Texture2D(10, 10);
        // The circle is centred on the corner, so most of it falls outside the 10 by 10 picture
        // and has to be skipped. Pixel (9,9) is nearly 13 away, beyond the radius of 4.
        RectTransformExtensions.MakeCircle(small, 0, 0, 4, Color.Red);
        Assert.Equal(255, small.GetPixel32(0, 0).A);
        Assert.Equal(0, small.GetPixel32(9, 9).A);
    }

    [Fact]
    public void ContentPosMovesToItsRowThenPinsIt()
    {
        var content = Box(canvas, "content", 0, 0);
        content.Node.AddComponent<GridLayoutGroup>().CellSize = new Vector2(100, 80);
        var pos = content.Node.AddComponent<ContentPos>();
        pos.enable = true;
        pos.line = 3;
        // Mode 2 moves the content to row 3, at 3 * 80 = 240, and turns into mode 1 once it is
        // there. Mode 1 puts the content back in each frame, and mode 0 leaves it wherever it is.
        pos.lineMode = 2;
        Engine.Frames(1);
        Assert.Equal(new Vector2(0, 240), content.AnchoredPosition);
        Engine.Frames(1);
        Assert.Equal(1, pos.lineMode);
        content.AnchoredPosition = Vector2.Zero;
        Engine.Frames(1);
        Assert.Equal(new Vector2(0, 240), content.AnchoredPosition);
        pos.lineMode = 0;
        content.AnchoredPosition = Vector2.Zero;
        Engine.Frames(1);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    /// <summary>An outer scroll list whose first row holds a nested list 200 tall with <paramref name="innerContent"/> of content.</summary>
    (SmertonosniKostil inner, ScrollView outer) Nested(float innerContent)
    {
        var outer = Kit.ScrollList(Kit.Box(canvas, "outer", 100, 100, 400, 400), Color.Black, 1200);
        var row = Kit.ListRow(outer, "presets", 300);
        var viewport = Kit.Box(row.Node, "inner", 0, 0, 400, 200);
        // Kept off while the fields are filled in, so that the list has its outer view and content
        // before it first becomes active.
        viewport.Node.SetActive(false);
        var inner = viewport.Node.AddComponent<SmertonosniKostil>();
        inner.outer = outer;
        // Anchored to the top edge and stretched across, with innerContent as its height; against
        // the 200-tall viewport, 150 fits and 800 scrolls.
        var content = Kit.Span(viewport.Node, "Content", new Vector2(0, 1), Vector2.One, new Vector2(0, innerContent), new Vector2(0.5f, 1));
        inner.Content = content;
        inner.Horizontal = false;
        inner.MovementType = MovementType.Clamped;
        viewport.Node.SetActive(true);
        Engine.Frames(2);
        return (inner, outer);
    }

    /// <summary>
    /// Only Delta carries the movement, as both positions are the same point; a negative dy is a
    /// downward pull.
    /// </summary>
    static PointerEvent Pull(float dy) => new() { Delta = new Vector2(0, dy), Position = new Vector2(300, 400), PressPosition = new Vector2(300, 400) };

    [Fact]
    public void NestedListWhoseContentFitsGivesEveryDragToTheOuterView()
    {
        var (inner, outer) = Nested(150);
        var start = outer.Content!.AnchoredPosition;
        inner.OnBeginDrag(Pull(-5));
        Assert.True(outer.IsDragging);
        Assert.False(inner.IsDragging);
        // Position moves along with Delta here, because the outer view is expected to scroll by
        // the full 40.
        inner.OnDrag(new PointerEvent { Delta = new Vector2(0, 40), Position = new Vector2(300, 440), PressPosition = new Vector2(300, 400) });
        inner.OnEndDrag(Pull(0));
        Assert.False(outer.IsDragging);
        Assert.Equal(start.Y + 40, outer.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void NestedListHandsADownwardDragToTheOuterViewWhenItReachesItsTop()
    {
        var (inner, outer) = Nested(800);
        inner.VerticalNormalizedPosition = 0.5f;
        inner.OnBeginDrag(Pull(-6));                 // downward, half-way down the list: the list takes it
        Assert.True(inner.IsDragging);
        inner.OnDrag(Pull(-6));
        // The flag names do not follow the direction of the pull: isUp is set while the list
        // itself takes a downward pull and cleared at the handover, and isDown is set when an
        // upward pull goes to the outer view.
        Assert.True(inner.isUp);
        inner.OnDrag(Pull(0));                       // no vertical movement: nobody
        Assert.True(inner.IsDragging && !outer.IsDragging);

        inner.VerticalNormalizedPosition = 1f;       // the list is at its top: over to the outer view
        // The handover happens in the middle of the drag: the list stops dragging and the outer
        // view starts, with no new OnBeginDrag from the caller.
        inner.OnDrag(Pull(-6));
        Assert.False(inner.IsDragging);
        Assert.True(outer.IsDragging);
        Assert.False(inner.isUp);
        inner.OnDrag(Pull(4));                       // upward while the outer view can still go down: the outer view
        Assert.True(inner.isDown && outer.IsDragging);
    }
}
