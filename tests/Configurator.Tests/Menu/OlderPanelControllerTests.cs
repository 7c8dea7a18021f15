/*
 * Tests ChangeMainPanelPosition by running it in place of the main panel, on the same rect,
 * content, viewport and scroll. The constructor switches the main panel off so that only the older
 * controller drives them. Tests then press stage keys or call its button methods, step frames, and
 * read the height and stage back. Slide gathers the height frame by frame and Steps bounds the
 * change between neighbours.
 */
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>The older bottom-panel controller on the main screen's own panel and grid, with the main panel switched off.</summary>
public sealed class OlderPanelControllerTests : MenuRig
{
    readonly ChangeMainPanelPosition older;

    public OlderPanelControllerTests()
    {
        Panel.Enabled = false;
        var node = new SceneNode("Older", Canvas.Node);
        // The node stays inactive until the references below are set, so the component does not
        // come alive with them empty.
        node.SetActive(false);
        older = node.AddComponent<ChangeMainPanelPosition>();
        (older.PanelRect, older.canvas, older.content, older.viewport, older.scroll) = (Panel.PanelRect, Canvas, Panel.content, Panel.viewport, Panel.scroll);
        node.SetActive(true);
    }

    /// <summary>Frames until the panel rests (no move pending, the height unchanged), and one more; every height on the way.</summary>
    List<float> Slide()
    {
        // At most 200 frames, about 3.3 seconds. Two equal heights alone could be a pause before a
        // move, so animatedToFull must be false too.
        var heights = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            Engine.Frame(1f / 60);
            heights.Add(Height);
            if (!older.animatedToFull && heights.Count > 1 && heights[^1] == heights[^2]) break;
        }
        // the first frame at rest sets the stage's own size
        Engine.Frame(1f / 60);
        heights.Add(Height);
        return heights;
    }

    /// <summary>
    /// Bounds only the size of each change, in either direction; a panel that stood still would
    /// pass, so callers also assert the final height.
    /// </summary>
    static void Steps(List<float> heights, float from, float step)
    {
        float last = from;
        foreach (var h in heights)
        {
            Assert.True(MathF.Abs(h - last) <= step + 1.01f, $"a jump from {last} to {h}");
            last = h;
        }
    }

    [Fact]
    public void ItOpensToHalfByItselfAndKeysSlideItAtAConstantSpeedOntoEachExactHeight()
    {
        // 900 units a second at 60 frames a second is 15 a frame.
        const float step = 900f / 60;
        var half = Slide();
        Steps(half, 0, step);
        Assert.True(half.All(h => h <= older.bottom), "the half slide overshot");
        Assert.Equal(older.bottom, Height, 3);
        Assert.Equal(1, older.panelStage);

        Press(Key.Alpha3);
        // Read after the key press, so the first step is measured from where the panel then
        // stands.
        float start = Height;
        var full = Slide();
        Steps(full, start, step);
        Assert.Equal(720 - 72, Height, 3);
        Assert.Equal((2, true, true), (older.panelStage, older.isVertical, older.scroll!.Vertical));

        Press(Key.Alpha1);
        start = Height;
        var closed = Slide();
        Steps(closed, start, step);
        Assert.Equal(0, Height, 3);
        // panelStage is 1 here as it was at half, so the height of 0 is what tells closed from
        // half.
        Assert.Equal((1, false, true), (older.panelStage, older.isVertical, older.scroll.Horizontal));
    }

    [Fact]
    public void TheTileCountFollowsTheGridsChildrenWithoutACall()
    {
        // Five tiles at four to a line need two lines, the second partly filled.
        for (int i = 0; i < 5; i++) new SceneNode("Tile" + i, older.contentRect!.Node);
        Engine.Frame(1f / 60);
        Assert.Equal((5, 4, 2), (older.allElements, older.itemsPerLine, older.allLines));
    }

    [Fact]
    public void TheStageKeysAreIgnoredWhileTyping()
    {
        Slide();
        var field = RectTransform.Create("Field", Canvas.Node).Node.AddComponent<InputField>();
        field.ActivateInputField();
        Press(Key.Alpha3);
        Press(Key.Alpha1);
        Assert.Equal(MainPanel.state.Half, older.setPanelStage);
    }

    [Fact]
    public void TheFullButtonDoesNothingWhileBlockedAndTheConfigurationKeepsTheGridEmpty()
    {
        // The block is lifted before the configuration opens, so the second refusal below comes
        // from the configuration alone.
        older.BlockFullSizePanel();
        older.OpenPanelSecondButtonMax();
        Assert.Equal(MainPanel.state.Half, older.setPanelStage);
        older.UnblockFullSizePanel();

        new SceneNode("Tile", older.contentRect!.Node);
        var configuration = RectTransform.Create("Configuration", Canvas.Node);
        configuration.Node.SetActive(false);
        older.configurationPanel = configuration;
        older.OpenConfigurationPanel();
        Engine.Frame(1f / 60);
        Assert.Empty(older.contentRect.Node.Children);
        Assert.True(configuration.Node.ActiveSelf);
        older.OpenPanelSecondButtonMax();
        Assert.Equal(MainPanel.state.Half, older.setPanelStage);
    }
}
