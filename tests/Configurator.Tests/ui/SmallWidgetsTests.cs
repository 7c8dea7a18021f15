/*
 * Checks small stand-alone widgets: a sliding toggle, the drag threshold, a long-press button, a
 * fading menu, linked visibility and the padding made for a back button. Input reaches them
 * through Pointer, which feeds one input frame and then runs one engine frame, so presses and
 * releases come from the difference between successive calls. The last class loads the main scene
 * in a large window and checks that the same threshold rule holds there.
 */
using System.Numerics;
using Platform;
using Platform.UI;

public sealed class SmallWidgetsTests : IDisposable
{
    public SmallWidgetsTests()
    {
        Engine.Reset();
        Screen.SetSize(1280, 720);
    }

    /// <summary>
    /// The screen size is shared by all tests, and some here change it, so the usual size is put
    /// back after each one.
    /// </summary>
    public void Dispose() => Screen.SetSize(1280, 720);

    /// <summary>
    /// A press is seen only when a held frame follows one that was not held, so callers first move
    /// the pointer in place with held false.
    /// </summary>
    static void Pointer(Vector2 at, bool held)
    {
        var f = new InputFrame { MousePosition = at };
        if (held) f.ButtonsHeld.Add(0);
        Input.BeginFrame(f);
        Engine.Frame(0.1f);
    }

    [Fact]
    public void SlideToggleFlipsOnAPressSlidesItsSliderAndReportsTheNewState()
    {
        new SceneNode("Canvas").AddComponent<Canvas>();
        var track = Kit.Box(Engine.Find("Canvas")!, "switch", 100, 100, 80, 30);
        // Switched off until the components and listeners are in place, so that they wake up
        // together with their wiring complete.
        track.Node.SetActive(false);
        Kit.Slider(track, Color.Gray, Color.Green, Color.White);
        var toggle = track.Node.AddComponent<SlideToggle>();
        var bools = track.Node.AddComponent<BoolSlider>();
        var seen = new List<string>();
        bools.on.AddListener(() => seen.Add("on"));
        bools.off.AddListener(() => seen.Add("off"));
        track.Node.SetActive(true);
        var slider = track.GetComponent<Slider>()!;
        Engine.Frames(1);

        toggle.State = false; // already off: no event, no tween
        Engine.Frames(5, 0.1f);
        Assert.Empty(seen);

        using var log = new LogCapture();
        Pointer(new Vector2(120, 115), false);
        Pointer(new Vector2(120, 115), true);
        Pointer(new Vector2(120, 115), false);
        Assert.True(toggle.State);
        Assert.Contains("Pointer down", log.Messages);
        Engine.Frames(4, 0.1f);
        // The press lands 20 into a track 80 wide, about a quarter along, so a value set by
        // dragging would be nowhere near 0.803.
        Assert.Equal(0.803f, slider.Value, 3); // the press did not drag the value
        toggle.State = false;
        Engine.Frames(4, 0.1f);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { "on", "off" }, seen);
    }

    /// <summary>
    /// The threshold grows faster than the screen: 800 to 1280 adds 5, while 1920 to 2532 adds 40.
    /// It also has a floor, as a side of 100 gives the same 7 as 800.
    /// </summary>
    [Theory]
    [InlineData(800, 7)]
    [InlineData(1280, 12)]
    [InlineData(1920, 29)]
    [InlineData(2532, 69)]
    [InlineData(100, 7)]
    public void DragThresholdFollowsTheLongerScreenSide(int maxSide, int threshold) =>
        Assert.Equal(threshold, DragFixer.calcDrag(maxSide));

    /// <summary>A desktop window's size is no density: the threshold stops at about a tenth of an inch.</summary>
    [Theory]
    [InlineData(800, 96f, 7)]
    [InlineData(1280, 96f, 12)]
    [InlineData(2560, 96f, 12)]
    [InlineData(3840, 96f, 12)]
    [InlineData(2560, 192f, 24)]
    public void TheThresholdIsHeldToTheDisplaysDensity(int maxSide, float dpi, int threshold) =>
        Assert.Equal(threshold, DragFixer.Threshold(maxSide, dpi));

    [Fact]
    public void DragFixerSetsTheThresholdOnItsFirstFrameAndOnEveryResolutionChange()
    {
        // The longer side is 1920, for which calcDrag alone gives 29; the 12 expected below comes
        // from the limit by display density.
        Screen.SetSize(1080, 1920);
        new SceneNode("fixer").AddComponent<DragFixer>();
        new SceneNode("device").AddComponent<DeviceChange>();
        Engine.Frames(1);
        Assert.Equal(12, EventSystem.Current.DragThreshold);
        Screen.SetSize(800, 480);
        // Twenty frames of 0.05 make one second, in which DeviceChange notices the new size and
        // DragFixer recomputes for a side of 800.
        Engine.Frames(20, 0.05f);
        Assert.Equal(7, EventSystem.Current.DragThreshold);
    }

    [Fact]
    public void LongPressFiresEveryFrameWhileHeldAndStopsWhenThePointerLeaves()
    {
        new SceneNode("Canvas").AddComponent<Canvas>();
        var rect = Kit.Box(Engine.Find("Canvas")!, "plus", 100, 100, 50, 50);
        rect.Node.AddComponent<Image>();
        var press = rect.Node.AddComponent<ButtonLongPress>();
        int fired = 0;
        press.onLongPress.AddListener(() => fired++);
        var on = new Vector2(120, 120);
        // One frame of hovering comes first; the event then fires in all three held frames,
        // including the one with the press itself.
        Pointer(on, false);
        Pointer(on, true);
        Pointer(on, true);
        Pointer(on, true);
        Assert.Equal(3, fired);
        // The button is still held, but the pointer is off the rectangle, which ends the firing at
        // once.
        Pointer(new Vector2(500, 500), true);
        Pointer(new Vector2(500, 500), true);
        Assert.Equal(3, fired);
    }

    [Fact]
    public void MenuControlStepsItsImagesOutFrameByFrameAndStopsBelowZero()
    {
        var node = new SceneNode("menu");
        var images = Enumerable.Range(0, 3).Select(i => new SceneNode("b" + i, node).AddComponent<Image>()).ToArray();
        var control = node.AddComponent<UImenuControl>();
        (control.button1, control.button2, control.button3) = (images[0], images[1], images[2]);
        control.OnOffButton(); // on
        Engine.Frames(30);
        Assert.True(control.a > 1.1f);
        Assert.True(images.All(i => i.RaycastTarget));

        control.OnOffButton(); // off: from 1, 0.05 a frame
        int frames = 0;
        // From 1 to -0.1 is 1.1, or 22 steps of 0.05, with up to two more for rounding and the
        // strict comparison. The limit of 100 ends the loop if the fade never gets there.
        while (control.a >= -0.1f && frames < 100) { Engine.Frames(1); frames++; }
        Assert.InRange(frames, 22, 24);
        var a = control.a;
        // Once below zero the value must stop, so further frames leave it, and the alpha of the
        // images, unchanged.
        Engine.Frames(5);
        Assert.Equal(a, control.a);
        Assert.True(images.All(i => !i.RaycastTarget && i.Color.A == a));
    }

    /// <summary>
    /// The target is shown when Source is active and AdditionalSource is not; a missing
    /// AdditionalSource counts as inactive.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, null, false)]
    public void TargetIsShownExactlyWhileTheSourceIsAndTheOtherSourceIsNot(bool source, bool? additional, bool shown)
    {
        var link = new SceneNode("link").AddComponent<HideByHide>();
        link.Source = new SceneNode("source");
        link.Source.SetActive(source);
        if (additional is { } a)
        {
            link.AdditionalSource = new SceneNode("extra");
            link.AdditionalSource.SetActive(a);
        }
        link.Target = new SceneNode("target");
        // Starts in the opposite state, so the frame has to switch the target for the test to
        // pass.
        link.Target.SetActive(!shown);
        Engine.Frames(1);
        Assert.Equal(shown, link.Target.ActiveSelf);
    }

    [Fact]
    public void BackButtonMakesRoomInTheRowsWhileShown()
    {
        var row = new SceneNode("row").AddComponent<HorizontalLayoutGroup>();
        row.Padding.Left = 12;
        var node = new SceneNode("back");
        // The node is off while its row is registered, so that switching it on is what adds the
        // 100, from 12 to 112. Switching it off takes the same amount away again.
        node.SetActive(false);
        node.AddComponent<BackButton>().Groups.Add(row);
        node.SetActive(true);
        Assert.Equal(112, row.Padding.Left);
        node.SetActive(false);
        Assert.Equal(12, row.Padding.Left);
    }
}

/// <summary>The main scene in a large window: its lists still drag after a short move.</summary>
public sealed class MainSceneDragThresholdTests : ShippedMainScene
{
    [Fact]
    public void ALargeWindowKeepsTheThresholdOfItsDensity()
    {
        // By size alone a side of 2560 would ask for far more than 12, since 2532 already gives
        // 69. The density limit keeps it at 12, so lists in the scene still react to a short drag.
        Screen.SetSize(2560, 1440);
        try
        {
            MainScene.Load();
            Engine.Frames(3);
            Assert.Equal(12, EventSystem.Current.DragThreshold);
        }
        finally { Screen.SetSize(1280, 720); }
    }
}
