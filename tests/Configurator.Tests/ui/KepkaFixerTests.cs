/*
 * Checks how KepkaFixer shifts and shrinks the menu for notched phones, and how it undoes that.
 * The first class builds a small canvas with known starting positions, hands its parts to a fixer
 * through Fixer, and compares them with fixed numbers in AssertNotchLayout. The device model and
 * orientation are static, so they are set before the frame that reads them and restored in
 * Dispose. The second class loads the main scene instead and works the fixer found there through
 * its two display buttons.
 */
using System.Numerics;
using Platform;
using Platform.UI;

public sealed class KepkaFixerTests : IDisposable
{
    readonly HorizontalLayoutGroup row;
    readonly RectTransform back, sizeFilter, strip;
    readonly NewMenu.MainPanel panel;
    readonly Button mode1, mode2;
    readonly Sprite unselected = Sprite.FromTexture(new Texture2D(2, 2));

    public KepkaFixerTests()
    {
        Engine.Reset();
        var canvas = new SceneNode("canvas").AddComponent<Canvas>();
        row = RectTransform.Create("row", canvas.Node).Node.AddComponent<HorizontalLayoutGroup>();
        // This padding and the positions below are the untouched values that AssertNotchLayout
        // expects when the layout is off; change them together.
        row.Padding.Left = 10;
        back = RectTransform.Create("back", canvas.Node);
        back.AnchoredPosition = new Vector2(20, 5);
        sizeFilter = RectTransform.Create("sizeFilter", canvas.Node);
        sizeFilter.AnchoredPosition = new Vector2(40.8f, 3);
        strip = RectTransform.Create("strip", canvas.Node);
        // With both anchors at the parent's lower left corner, the strip's world X equals its
        // anchored X, which is the 300 checked later.
        strip.AnchorMin = strip.AnchorMax = Vector2.Zero;
        strip.AnchoredPosition = new Vector2(300, 50);
        panel = new SceneNode("MainPanel").AddComponent<NewMenu.MainPanel>();
        panel.scroll = RectTransform.Create("scroll", canvas.Node).Node.AddComponent<ScrollView>();
        (mode1, mode2) = (Mode("mode1"), Mode("mode2"));
        Engine.Frames(1); // the canvas lays its children out

        // The Image is needed because the fixer swaps its sprite to mark the mode that is not
        // selected.
        Button Mode(string name)
        {
            var rect = RectTransform.Create(name, canvas.Node);
            rect.Node.AddComponent<Image>();
            return rect.Node.AddComponent<Button>();
        }
    }

    /// <summary>
    /// DeviceInfo outlives the test, so a phone model left here would change how fixers in later
    /// tests start.
    /// </summary>
    public void Dispose()
    {
        DeviceInfo.Model = "";
        DeviceInfo.Orientation = DeviceOrientation.LandscapeLeft;
    }

    /// <summary>
    /// The model is set before the fixer exists and the references before the first frame, because
    /// the fixer chooses and applies its layout during that frame. A second call in one test adds
    /// another fixer working on the same canvas parts.
    /// </summary>
    KepkaFixer Fixer(string model)
    {
        DeviceInfo.Model = model;
        var fixer = new SceneNode("KepkaFixer").AddComponent<KepkaFixer>();
        fixer.layoutsGroups.Add(row);
        fixer.backButton = back;
        fixer.sizeFilter = sizeFilter;
        fixer.configurationObject = strip;
        fixer.DisplayMode1 = mode1;
        fixer.DisplayMode2 = mode2;
        fixer.ButtonUnselectImg = unselected;
        Engine.Frames(1);
        return fixer;
    }

    /// <summary>
    /// Applying the layout adds 100 to the row's padding, 85 to the back button's X, 87.2 to the
    /// size filter (40.8 to 128) and 40 to the strip, and scales strip and scroll to 0.95. The
    /// panel is never handed to the fixer, which has to find it by itself.
    /// </summary>
    void AssertNotchLayout(bool applied)
    {
        Assert.Equal(applied ? 110 : 10, row.Padding.Left);
        Assert.Equal(applied ? new Vector2(105, 5) : new Vector2(20, 5), back.AnchoredPosition);
        Assert.Equal(applied ? 128 : 40.8f, sizeFilter.AnchoredPosition.X, 3);
        Assert.Equal(applied ? 340 : 300, strip.Node.Position.X, 3);
        Assert.Equal(applied ? 0.95f : 1f, strip.Node.LocalScale.X);
        Assert.Equal(applied ? 29.3f : 0f, panel.kepkaFiexerOffset);
        Assert.Equal(applied ? 0.95f : 1f, panel.scroll!.Node.LocalScale.X);
    }

    /// <summary>
    /// xUnit constructs the class anew for each case, so every model starts from the unshifted
    /// positions.
    /// </summary>
    [Theory]
    [InlineData("iPhone12,1", true)]
    [InlineData("iPhone14,5", true)]
    [InlineData("iPhone12,8", false)]   // not a notched model
    [InlineData("iphone12,1", false)]   // compared exactly
    [InlineData("", false)]             // the desktop
    public void NotchedModelsGetTheLayoutAndLockedModeButtons(string model, bool notched)
    {
        var fixer = Fixer(model);
        Assert.Equal(notched, fixer.kep);
        AssertNotchLayout(notched);
        Assert.Equal(!notched, mode1.Interactable && mode2.Interactable);
        // the selected mode's button is plain, the other shows the unselected picture
        Assert.Equal(notched ? null : unselected, mode1.GetComponent<Image>()!.Sprite);
        Assert.Equal(notched ? unselected : null, mode2.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void OnTheDesktopTheModeButtonsApplyAndRevertTheLayoutOnce()
    {
        // An empty model starts without the notch layout and leaves both mode buttons usable.
        var fixer = Fixer("");
        fixer.SetDisplayMode1();
        AssertNotchLayout(true);
        Assert.Same(unselected, mode2.GetComponent<Image>()!.Sprite);
        fixer.SetDisplayMode1(); // already applied: nothing moves further
        // The force switch must also see that the layout is on; adding the shift twice would give
        // a padding of 210 instead of 110.
        fixer.SetForceKepka(true);
        AssertNotchLayout(true);

        // Mode 2 takes the same amounts off again, so the starting values return, and it clears
        // the force flag as well.
        fixer.SetDisplayMode2();
        AssertNotchLayout(false);
        Assert.False(fixer.forceKepka);
        Assert.Same(unselected, mode1.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void TheNotchSideFollowsTheOrientationAndTheDeveloperKey()
    {
        // The phone starts in LandscapeLeft, which gives 1. LandscapeRight gives 0, FaceUp still
        // reads 0, and FaceDown gives 2.
        var fixer = Fixer("iPhone12,1");
        Assert.Equal(1, fixer._kepka);
        DeviceInfo.Orientation = DeviceOrientation.LandscapeRight;
        Engine.Frames(1);
        Assert.Equal(0, fixer._kepka);
        DeviceInfo.Orientation = DeviceOrientation.FaceUp;
        Engine.Frames(1);
        Assert.Equal(0, fixer._kepka);
        DeviceInfo.Orientation = DeviceOrientation.FaceDown;
        Engine.Frames(1);
        Assert.Equal(2, fixer._kepka);

        var desktop = Fixer("");
        Assert.Equal(2, desktop._kepka);
        // A key pressed while typing changes nothing. After that, W steps through the values and
        // wraps round: 2, 0, 1.
        PressW(typing: true);
        Assert.Equal(2, desktop._kepka);
        PressW(typing: false);
        Assert.Equal(0, desktop._kepka);
        PressW(typing: false);
        Assert.Equal(1, desktop._kepka);
    }

    /// <summary>
    /// Sends W for a single frame, with an input field focused when typing is true. The field is
    /// deactivated at the end so that the next press does not count as typing.
    /// </summary>
    void PressW(bool typing)
    {
        var field = RectTransform.Create("field", mode1.Node.Parent).Node.AddComponent<InputField>();
        if (typing) field.ActivateInputField();
        var f = new InputFrame();
        f.KeysPressed.Add(Key.W);
        Input.BeginFrame(f);
        Engine.Frame(1f / 60);
        field.DeactivateInputField();
    }
}

/// <summary>The main scene's notch switch, on the graphics page: it moves the menu clear of a notch and back.</summary>
public sealed class MainSceneNotchSwitchTests : ShippedMainScene
{
    [Fact]
    public void TheGraphicsPagesDisplayButtonsSwitchTheNotchLayout()
    {
        MainScene.Load();
        // The scene's objects need some frames to start before the fixer's mode and buttons can be
        // relied on.
        Engine.Frames(3);
        var fixer = KepkaFixer.Instance!;
        Assert.Equal((2, false), (fixer.ShownMode, fixer.kep));
        // The button's grandparent is the graphics panel, which proves the fixer is wired to that
        // page's own buttons.
        Assert.Equal(Engine.FindFirst<OptionsPanelController>()!.GraphicsPanel, fixer.DisplayMode1!.Node.Parent!.Parent);

        // The listeners are invoked directly and no frame follows, so the switch has to take
        // effect within the call.
        fixer.DisplayMode1.OnClick.Invoke();
        Assert.Equal((1, true, KepkaFixer.NotchOffset), (fixer.ShownMode, fixer.kep, NewMenu.MainPanel.Instance!.kepkaFiexerOffset));
        fixer.DisplayMode2!.OnClick.Invoke();
        Assert.Equal((2, false, 0f), (fixer.ShownMode, fixer.kep, NewMenu.MainPanel.Instance.kepkaFiexerOffset));
    }
}
