/*
 * Drives MainPanel on MenuRig's canvas and checks it straight after a call or after a run of
 * frames. A press only writes the wanted stage to setPanelStage; the slide follows as frames pass,
 * and panelStage then gives the stage reached, 1 for half and 2 for full. Tests of slides
 * therefore run Seconds() before they read the height or the grid. Tiles() comes first where lines
 * matter, because line count and grid size follow from the number of tiles.
 */
using System.Numerics;
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>The main panel's lines, stage buttons, slides, fling targets and clamping on the main screen's own grid.</summary>
public sealed class MainPanelTests : MenuRig
{
    /// <summary>
    /// Lines are the count divided by four, rounded up: 5 tiles give 2 lines and 2 × 1280 = 2560, 9
    /// give 3 lines and 3840. An empty list has no line and no width.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 1, 1280f)]
    [InlineData(4, 1, 1280f)]
    [InlineData(5, 2, 2560f)]
    [InlineData(9, 3, 3840f)]
    public void ElementCountGivesLinesAndAGridOnePagePerLine(int count, int lines, float width)
    {
        Tiles(count);
        Assert.Equal((count, lines), (Panel.allElements, Panel.allLines));
        // the grid's anchors span the viewport, so its size adds one page to the one-page-fewer size delta
        Assert.Equal(width, Panel.contentRect!.Size.X, 1);
        Assert.False(Panel.setupPanel);
    }

    /// <summary>
    /// Each row holds a label, the stage before, the press and the stage asked for after it.
    /// Pressing the button of the present stage closes the panel, so the result depends on the
    /// starting stage; OpenToHalf asks for half without toggling.
    /// </summary>
    public static TheoryData<string, MainPanel.state, Action<MainPanel>, MainPanel.state> Buttons => new()
    {
        { "half while half closes", MainPanel.state.Half, p => p.OpenPanelFirstButtonHalf(), MainPanel.state.Close },
        { "half while closed opens half", MainPanel.state.Close, p => p.OpenPanelFirstButtonHalf(), MainPanel.state.Half },
        { "full while full closes, not half", MainPanel.state.Full, p => p.OpenPanelSecondButtonMax(), MainPanel.state.Close },
        { "full while half opens full", MainPanel.state.Half, p => p.OpenPanelSecondButtonMax(), MainPanel.state.Full },
        { "blocked full acts as half", MainPanel.state.Half, p => { p.disableFullSizePanel = true; p.OpenPanelSecondButtonMax(); }, MainPanel.state.Close },
        { "full size blocked drops full to half", MainPanel.state.Full, p => p.BlockFullSize(), MainPanel.state.Half },
        { "configuration keeps full closed", MainPanel.state.Half, p => { p.isConfigurationPanelEnable = true; p.OpenPanelSecondButtonMax(); }, MainPanel.state.Half },
        { "a blocked panel ignores its buttons", MainPanel.state.Half, p => { p.BlockPanel(); p.OpenPanelFirstButtonHalf(); p.OpenPanelSecondButtonMax(); }, MainPanel.state.Close },
        { "opening half twice stays half", MainPanel.state.Half, p => p.OpenToHalf(), MainPanel.state.Half },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void PanelButtonsRequestStages(string what, MainPanel.state from, Action<MainPanel> press, MainPanel.state expected)
    {
        Panel.setPanelStage = from;
        press(Panel);
        Assert.True(expected == Panel.setPanelStage, what);
    }

    [Fact]
    public void BlockingAClosedPanelDoesNothingAndUnblockingNeedsClose()
    {
        Panel.BlockPanel();
        Assert.False(Panel.isBlockPanel);
        Panel.setPanelStage = MainPanel.state.Half;
        Panel.BlockPanel();
        Assert.True(Panel.isBlockPanel);
        Assert.Equal(MainPanel.state.Half, Panel.previousStateBeforeBlock);
        // BlockPanel has asked for Close, so the stage is put back to Half to show that
        // UnblockPanel leaves the block on until Close is the wanted stage.
        Panel.setPanelStage = MainPanel.state.Half;
        Panel.UnblockPanel();
        Assert.True(Panel.isBlockPanel);
        Panel.setPanelStage = MainPanel.state.Close;
        Panel.UnblockPanel();
        Assert.False(Panel.isBlockPanel);
    }

    [Fact]
    public void ThePanelSlidesToHalfThenFullAndBackAnnouncingEachMove()
    {
        var heard = new List<string>();
        foreach (var name in new[] { "OnPanelOpenToHalf", "OnStartPanelOpenToMax", "OnPanelOpenToMax", "OnStartPanelOpenToHalf", "OnStartPanelClose", "OnPanelClose" })
            AttributesManager.AllAttributes.Add(new AttributesManager.CustomAttribute { callName = name, action = () => heard.Add(name) });
        Tiles(12);
        Assert.Equal(0, Height);

        Panel.OpenToHalf();
        Seconds(1);
        Assert.Equal((MenuScreen.HalfHeight, 1), (Height, Panel.panelStage));

        Panel.LoadOldContentLocalPos4(2);
        Engine.Frames(1);
        Panel.OpenPanelSecondButtonMax();
        Seconds(1.5f);
        Assert.Equal((2, true), (Panel.panelStage, Panel.isVertical));
        Assert.True(Height >= 720 - 72, "full height " + Height);
        // In the vertical layout the grid needs no width beyond its viewport, and 12 tiles make 3
        // rows of 128, 384 in all.
        Assert.Equal(0, Panel.contentRect!.SizeDelta.X);
        Assert.Equal(128 * 3, Panel.contentRect.SizeDelta.Y);

        Panel.OpenPanelFirstButtonHalf();
        Seconds(1.5f);
        Assert.Equal((MenuScreen.HalfHeight, 1, false), (Height, Panel.panelStage, Panel.isVertical));

        Panel.OpenPanelFirstButtonHalf();
        Seconds(1.5f);
        Assert.Equal(0, Height);
        // The list is static and outlives this panel, so the entries go before the final
        // comparison can throw.
        AttributesManager.AllAttributes.Clear();
        // Opening from closed announces only its end, while coming down from full announces both
        // start and end. A slide that announces twice or in another order fails here.
        Assert.Equal(new[] { "OnPanelOpenToHalf", "OnStartPanelOpenToMax", "OnPanelOpenToMax", "OnStartPanelOpenToHalf", "OnPanelOpenToHalf", "OnStartPanelClose", "OnPanelClose" }, heard);
    }

    /// <summary>Half pressed at full height, then <paramref name="second"/> 0.15 s into the slide down.</summary>
    [Theory]
    [InlineData("full")]
    [InlineData("half")]
    public void ASecondPressDuringTheSlideFromFullToHalfEndsWhereItAsks(string second)
    {
        var heard = new List<string>();
        // OnStartPanelOpenToMax and OnStartPanelClose are not listened for, so the expected lists
        // below lack them whether or not the slides announce them.
        foreach (var name in new[] { "OnPanelOpenToHalf", "OnPanelOpenToMax", "OnStartPanelOpenToHalf", "OnPanelClose" })
            AttributesManager.AllAttributes.Add(new AttributesManager.CustomAttribute { callName = name, action = () => heard.Add(name) });
        Tiles(8);
        Panel.OpenToHalf();
        Seconds(1);
        Panel.OpenPanelSecondButtonMax();
        Seconds(1.5f);
        heard.Clear();

        Panel.OpenPanelFirstButtonHalf();
        Seconds(0.15f);
        // Half is already the wanted stage though the panel is still on its way, so a second half
        // press closes it and a full press sends it back up.
        if (second == "full") Panel.OpenPanelSecondButtonMax();
        else Panel.OpenPanelFirstButtonHalf();
        Seconds(2);
        AttributesManager.AllAttributes.Clear();
        if (second == "full")
        {
            Assert.Equal((2, true), (Panel.panelStage, Panel.isVertical));
            Assert.True(Height >= 720 - 72, "full height " + Height);
            Assert.Equal(new Vector2(0, 128 * 2), Panel.contentRect!.SizeDelta);
            // OnPanelOpenToHalf is missing from both expected lists: the slide that was broken off
            // must not report that it arrived.
            Assert.Equal(new[] { "OnStartPanelOpenToHalf", "OnPanelOpenToMax" }, heard);
        }
        else
        {
            Assert.Equal(0, Height);
            Assert.Equal(new[] { "OnStartPanelOpenToHalf", "OnPanelClose" }, heard);
        }
    }

    [Fact]
    public void TheGridsRowMoverStepsItByWholeRows()
    {
        Tiles(12);
        var rows = Panel.contentRect!.GetComponent<ContentLerp>()!;
        Assert.Same(Panel, rows.mainPanel);
        Panel.setupPanel = true; // the panel's own line tracking stays out of the way
        rows.GoToLineVertical(2);
        Seconds(0.6f);
        Assert.Equal(new Vector2(0, 256), Grid);
        rows.GoToLastLineVertical();
        // Twelve tiles make rows 0 to 2, yet the last-line position is less than the 256 of row 2.
        // It is read with no frame in between, so the move has to take effect at once.
        Assert.True(Grid.Y < 256);
    }

    [Fact]
    public void PanelsOverTheCarHideWhileThePanelIsFullAndComeBackAsTheyWere()
    {
        var wheelPanel = Kit.Panel(Kit.Place(Canvas.Node, "WheelPanel", Vector2.One, Vector2.Zero, new Vector2(240, 200)), Color.Black).Node;
        var sizes = Kit.Place(Canvas.Node, "WheelConfiguration", Vector2.Zero, Vector2.Zero, new Vector2(100, 300)).Node;
        var faded = sizes.AddComponent<CanvasGroup>();
        // An alpha of 0.5 shows that the old value is restored; with 1, a plain reset to opaque
        // would pass too.
        faded.Alpha = 0.5f;
        var hider = Canvas.Node.AddComponent<FullPanelOverlays>();
        hider.overlays.AddRange(new[] { wheelPanel, sizes });
        Tiles(12);
        Panel.OpenToHalf();
        Seconds(1);
        Assert.Equal((1f, 0.5f), (CanvasGroup.AlphaOf(wheelPanel), CanvasGroup.AlphaOf(sizes)));

        Panel.OpenPanelSecondButtonMax();
        // One frame is enough: the overlays go when full is asked for, not when the slide ends,
        // and they return just as early on the way down.
        Engine.Frames(1);
        Assert.True(hider.Hidden);
        Assert.Equal((0f, 0f), (CanvasGroup.AlphaOf(wheelPanel), CanvasGroup.AlphaOf(sizes)));
        Assert.False(CanvasGroup.AllowsRaycasts(wheelPanel));
        Seconds(1.5f);
        Assert.Equal(2, Panel.panelStage);
        Assert.Equal(0f, CanvasGroup.AlphaOf(wheelPanel));

        Panel.OpenPanelFirstButtonHalf();
        Engine.Frames(1);
        Assert.Equal((1f, 0.5f), (CanvasGroup.AlphaOf(wheelPanel), CanvasGroup.AlphaOf(sizes)));
        Assert.True(CanvasGroup.AllowsRaycasts(wheelPanel) && CanvasGroup.AllowsInteraction(sizes));
    }

    /// <summary>
    /// In each row endDragLineX is the current line plus one, whatever the speed or its sign. The
    /// decision to jump is in jumpLine, which is 1 for both directions.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1, 0)]        // released without speed: no jump
    [InlineData(0, -2000f, 1, 0)]    // a flick shorter than a page
    [InlineData(1, -3500f, 2, 1)]    // a page's worth of speed jumps one page
    [InlineData(0, -9000f, 1, 1)]    // capped at 5000
    [InlineData(2, 6000f, 3, 1)]
    public void FlingTargetsComeFromTheReleaseSpeed(int line, float velocity, int endLine, int jump)
    {
        Tiles(20);
        Panel.currentLine = line;
        Panel.scroll!.Velocity = new Vector2(velocity, 0);
        Panel.StartDrag();
        Panel.EndDrag();
        Assert.Equal((endLine, jump, false), (Panel.endDragLineX, Panel.jumpLine, Panel.isDragging));
        Assert.True(MathF.Abs(Panel.scroll.Velocity.X) <= 5000);
    }

    [Fact]
    public void ASlowDriftSnapsTheRowOntoAPageBoundary()
    {
        Tiles(16);
        Panel.OpenToHalf();
        Seconds(1);
        Panel.contentRect!.AnchoredPosition = new Vector2(-1500, 0);
        Engine.Frames(1);
        Panel.StartDrag();
        Panel.scroll!.Velocity = new Vector2(-900, 0);
        Panel.EndDrag();
        Seconds(1.5f);
        Assert.Equal(0, Grid.X % 1280, 1);
        // The row was let go between pages 1 and 2, and 16 tiles make pages 0 to 3, so it may
        // settle on 1, 2 or 3 but not return to 0.
        Assert.InRange(Grid.X, -1280 * 3, -1280);
    }

    /// <summary>
    /// The last index is the line count minus one: 8 tiles make 2 lines, so 9 becomes 1; 13 make 4,
    /// so 3 stays. A negative line or an empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(8, 9, 1)]
    [InlineData(8, -3, 0)]
    [InlineData(0, 4, 0)]
    [InlineData(13, 3, 3)]
    public void LinesBeyondTheListAreClamped(int count, int line, int expected)
    {
        Tiles(count);
        Panel.LoadOldContentLocalPos4(line);
        Assert.Equal(-1280f * expected, Grid.X);
        // Back to zero, so that the second loader can't pass on the position left by the first.
        Panel.SetContentLocalPos(Vector3.Zero);
        Panel.LoadOldContentLocalPos2(line);
        Assert.Equal(-1280f * expected, Grid.X);
    }

    [Fact]
    public void TheWheelMovesOneLinePerNotch()
    {
        Tiles(12);
        Panel.OpenToHalf();
        Seconds(1);
        var scroll = (MenuScrollView)Panel.scroll!;
        // A notch of -1 moves on by one page, and the grid is there after a single frame, without
        // a slide.
        scroll.OnScroll(new Platform.UI.PointerEvent { ScrollDelta = new Vector2(0, -1) });
        Engine.Frames(1);
        Assert.Equal(-1280f, Grid.X);
        scroll.OnScroll(new Platform.UI.PointerEvent { ScrollDelta = new Vector2(0, 1) });
        Engine.Frames(1);
        Assert.Equal(0f, Grid.X);
    }
}
