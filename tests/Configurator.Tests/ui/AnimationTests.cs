/*
 * Checks the tween-driven animations of the interface: show and hide animations, faders, the idle
 * hider, spinners, clip waiting and the menu progress bar. Most tests build an element on an
 * inactive node, configure its animation and then activate the node, because waking reads the
 * settings and starts the tweens. Engine.Frames advances the tweens, and the frame counts are
 * chosen to fall inside or past a duration. The last class replays a hide and re-open on the main
 * scene's own top strip.
 */
using System.Numerics;
using Platform;
using Platform.Tweens;
using Platform.UI;
using Tools.Extensions;

public sealed class AnimationTests
{
    public AnimationTests()
    {
        Engine.Reset();
    }

    /// <summary>A rectangle with a canvas group on a node created inactive, so that its animation wakes once configured.</summary>
    static (SceneNode node, RectTransform rect, CanvasGroup group) Element()
    {
        var rect = RectTransform.Create("element");
        rect.Node.SetActive(false);
        return (rect.Node, rect, rect.Node.AddComponent<CanvasGroup>());
    }

    [Fact]
    public void ShowAnimationReplaysItsFadeMoveAndSlideOnEveryEnabling()
    {
        var (node, rect, group) = Element();
        // This position is where the move must end, so it is set before the node wakes.
        node.LocalPosition = new Vector3(50, 60, 0);
        var anim = node.AddComponent<CustomAnimation>();
        anim.fadeEnable = anim.moveEnable = anim.anchoredEnable = true;
        anim.positionStart = new Vector3(-100, 0, 0);
        anim.anchoredPositionStart = new Vector3(0, -200, 0);
        anim.anchoredPositionEnd = new Vector3(0, 0, 0);
        var ends = new List<string>();
        anim.onCompleteAnimationFade = () => ends.Add("fade");
        anim.onCompleteEvent.AddListener(() => ends.Add("event"));
        anim.onCompleteAnimationAnchor = () => ends.Add("anchor");
        node.SetActive(true);

        // The fade's start value is applied on activation, before any frame runs.
        Assert.Equal(0f, group.Alpha);
        Engine.Frames(3, 0.1f);
        Assert.InRange(group.Alpha, 0.1f, 0.95f);
        // 0.7 s in all, past the end of the fade and the slide.
        Engine.Frames(4, 0.1f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // Fixes the order of the notifications: the fade's callback, then the event, then the
        // slide's callback.
        Assert.Equal(new[] { "fade", "event", "anchor" }, ends);

        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(0f, group.Alpha); // jumps back on every enabling
        Assert.Equal(new Vector2(0, -200), rect.AnchoredPosition);
    }

    [Fact]
    public void WakingRecordsTheMoveEnd()
    {
        var (node, _, _) = Element();
        node.LocalPosition = new Vector3(50, 60, 0);
        var anim = node.AddComponent<CustomAnimation>();
        anim.moveEnable = true;
        anim.positionStart = new Vector3(-100, 0, 0);
        node.SetActive(true);
        // Waking takes the node's current position as the end of the move and then jumps to the
        // start position. A position set after activation would not become the end.
        Assert.Equal(new Vector3(-100, 0, 0), node.LocalPosition);
        Engine.Frames(7, 0.1f);
        Assert.Equal(new Vector3(50, 60, 0), node.LocalPosition);
    }

    [Fact]
    public void AnimOutSlidesBackAndDeactivatesOnlyWithTheAnchoredSlide()
    {
        var (node, rect, _) = Element();
        var anim = node.AddComponent<CustomAnimation>();
        // With run off, activation plays nothing, so whatever moves below comes from AnimOut
        // alone.
        anim.run = false;
        node.SetActive(true);
        // A position that is neither end of a slide: if it is unchanged after AnimOut, nothing
        // moved the element.
        rect.AnchoredPosition = new Vector2(7, 7);
        anim.AnimOut();
        Engine.Frames(10, 0.1f);
        Assert.True(node.ActiveSelf);
        Assert.Equal(new Vector2(7, 7), rect.AnchoredPosition);

        anim.anchoredEnable = true;
        anim.anchoredPositionStart = new Vector3(0, -300, 0);
        anim.AnimOut();
        // The slide out first jumps to the shown position, the default zero here, then moves to
        // the start position; its end deactivates the node.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Engine.Frames(7, 0.1f);
        Assert.False(node.ActiveSelf);
        Assert.Equal(new Vector2(0, -300), rect.AnchoredPosition);
    }

    [Fact]
    public void AShowDuringTheSlideOutStopsItAndTheElementStaysShown()
    {
        var (node, rect, _) = Element();
        var anim = node.AddComponent<CustomAnimation>();
        anim.run = false;
        anim.anchoredEnable = true;
        anim.anchoredPositionStart = new Vector3(0, -300, 0);
        node.SetActive(true);
        anim.AnimOut();
        // About 0.17 s, well before the slide out would end and deactivate the node.
        Engine.Frames(10, 1 / 60f);
        Assert.True(anim.IsSlidingOut);
        anim.AnimIn();
        // A full second, longer than the slide that was stopped, so a completion still pending
        // would have hidden the node by now.
        Engine.Frames(60, 1 / 60f);
        Assert.True(node.ActiveSelf);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.False(anim.IsSlidingOut);
    }

    [Fact]
    public void NamedElementsPlayTheFirstOfTheirNameAndFadeElementsPlayNothing()
    {
        var (node, rect, _) = Element();
        var anim = node.AddComponent<CustomAnimation>();
        var fired = new List<string>();
        // Adds an element whose completion records its name and type together, so the list shows
        // which element finished.
        CustomAnimation.AnimationElement Add(string name, CustomAnimation.AnimType type, Vector3 end)
        {
            var e = new CustomAnimation.AnimationElement { name = name, animType = type, anchoredPositionEnd = end, anchoredMoveDuration = 0.2f };
            e.OnCompleteAnimation.AddListener(() => fired.Add(name + type));
            anim.animations.Add(e);
            return e;
        }
        Add("slide", CustomAnimation.AnimType.Anchored, new Vector3(30, 40, 0));
        // Shares its name with the one above; look-up takes the first match, so this far-off end
        // must never be reached.
        Add("slide", CustomAnimation.AnimType.Anchored, new Vector3(-999, 0, 0));
        Add("grow", CustomAnimation.AnimType.Scale, new Vector3(2, 2, 1));
        Add("fade", CustomAnimation.AnimType.Fade, Vector3.Zero);
        // Enabling and disabling the node each play the element named for them, with no call from
        // the test.
        anim.OnEnableAnimElement = true;
        anim.OnEnableAnimElementName = "slide";
        anim.OnDisableAnimElement = true;
        anim.OnDisableAnimElementName = "grow";
        node.SetActive(true);

        Engine.Frames(3, 0.1f);
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
        // Neither an element of the fade type nor an unknown name starts anything; both calls
        // return without an exception or a completion.
        anim.PlayAnimationElement("fade");
        anim.PlayAnimationElement("missing");
        Engine.Frames(3, 0.1f);
        Assert.Equal(new[] { "slideAnchored" }, fired);

        // the disabling plays its element; the scale tween runs on a node that is no longer shown
        node.SetActive(false);
        Engine.Frames(3, 0.1f);
        Assert.Equal(new Vector3(2, 2, 1), node.LocalScale);
        Assert.Equal(new[] { "slideAnchored", "growScale" }, fired);
    }

    [Fact]
    public void MenuAnimationRestartsOnEnablingAndItsFadeEndsTheStageChange()
    {
        var manager = new SceneNode("menu").AddComponent<NewMenu.PanelManager>();
        // Set busy by hand; only a menu fade that runs to its end may clear it.
        manager.isBusy = true;
        var (node, _, group) = Element();
        node.LocalScale = new Vector3(2, 2, 2);
        var anim = node.AddComponent<NewMenu.CustomAnimation>();
        anim.fadeEnable = anim.scaleEnable = true;
        // The scale starts at this percentage of the node's own: 50 percent of 2 is 1.
        anim.scaleFromPercent = 50;
        node.SetActive(true);
        Assert.Equal(new Vector3(1, 1, 1), node.LocalScale);

        // 0.4 s is part-way through the animation, so the flag is still set when the node is
        // switched off.
        Engine.Frames(4, 0.1f);
        node.SetActive(false);
        node.SetActive(true); // the first run is killed: its fade never completes
        Assert.True(manager.isBusy);
        Assert.Equal(0f, group.Alpha);
        Engine.Frames(7, 0.1f);
        Assert.False(manager.isBusy);
        // The end is still the scale first set, not the half-grown one at which the first run was
        // cut.
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
    }

    [Fact]
    public void FaderMoverAndScallerEndWhereTheySayAndAKillSkipsTheCallback()
    {
        var (node, rect, group) = Element();
        node.SetActive(true);
        var fader = new AnimationExtensions.Fader(group, 0.2f, Ease.Linear);
        int shown = 0, hidden = 0;
        fader.Hide(() => hidden++);
        // Hide leaves the group usable while it fades; both flags drop only when the fade ends.
        Assert.True(group.Interactable);
        Engine.Frames(3, 0.1f);
        Assert.Equal((0f, false, false, 1), (group.Alpha, group.Interactable, group.BlocksRaycasts, hidden));
        fader.Show(() => shown++);
        // Half of the 0.2 s fade, so with linear easing the kill freezes alpha at 0.5.
        Engine.Frames(1, 0.1f);
        fader.Kill();
        Engine.Frames(3, 0.1f);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(0, shown);
        // Show gives interaction back only at its end, which the kill prevented.
        Assert.False(group.Interactable);

        bool moved = false;
        // Neither end of the move, so the jump asked for by setStartPos is visible before a frame
        // passes.
        rect.AnchoredPosition = new Vector2(5, 5);
        new AnimationExtensions.Mover(rect, new Vector2(-100, 0), Vector2.Zero, 0.2f, Ease.Linear).Show(() => moved = true, setStartPos: true);
        Assert.Equal(new Vector2(-100, 0), rect.AnchoredPosition);
        Engine.Frames(3, 0.1f);
        Assert.True(moved);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        node.LocalScale = new Vector3(2, 2, 2);
        // Starts 25 percent below the node's scale, at 2 × 0.75 = 1.5, and grows back to 2.
        var scaller = new AnimationExtensions.Scaller(node, 25, 0.2f);
        scaller.Show();
        Assert.Equal(new Vector3(1.5f), node.LocalScale);
        Engine.Frames(3, 0.1f);
        Assert.Equal(new Vector3(2f), node.LocalScale);
    }

    /// <summary>
    /// Runs one frame of half a second with Space held or with no input at all. The input frame is
    /// set first, so components updated in this frame see it.
    /// </summary>
    static void FrameWithKey(bool held)
    {
        var f = new InputFrame();
        if (held) f.KeysHeld.Add(Key.Space);
        Input.BeginFrame(f);
        Engine.Frame(0.5f);
    }

    [Fact]
    public void HiderFadesTheGroupOutAfterIdleTimeAndBackOnInput()
    {
        var group = new SceneNode("controls").AddComponent<CanvasGroup>();
        var hider = new SceneNode("hider").AddComponent<InterfaceHider>();
        hider.canvasGroup = group;
        for (int i = 0; i < 9; i++) FrameWithKey(false); // 4.5 s
        Assert.Equal(1f, group.Alpha);
        FrameWithKey(false);                              // 5 s: the fade begins
        FrameWithKey(false);
        FrameWithKey(false);
        // The fade began at 5 s, and the two frames after it give it another second to finish.
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable || group.BlocksRaycasts);

        // One frame of input is enough: the group goes on fading in during the idle frames that
        // follow.
        FrameWithKey(true);
        FrameWithKey(false);
        FrameWithKey(false);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable && group.BlocksRaycasts);

        hider.SetDisable();
        // Ten idle seconds, twice the usual limit, and the group stays visible because the hider
        // is switched off.
        for (int i = 0; i < 20; i++) FrameWithKey(false);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void MainCanvasPanelRegistersItsCanvasAndFadesIt()
    {
        // This canvas comes first, so a look-up that just took the first canvas found would return
        // the wrong one.
        new SceneNode("other").AddComponent<Canvas>();
        var canvas = new SceneNode("MainCanvas").AddComponent<Canvas>();
        var panel = canvas.Node.AddComponent<MainCanvasPanel>();
        Assert.Equal(UiScenePanel.State.Idle, panel.state);
        Assert.Same(canvas, Extensions.MainCanvas);

        bool hidden = false, shown = false;
        panel.Hide(() => hidden = true);
        // The test adds no CanvasGroup; the panel provides its own.
        var group = canvas.GetComponent<CanvasGroup>()!;
        Assert.False(group.Interactable || group.BlocksRaycasts);
        Engine.Frames(4, 0.1f);
        Assert.True(hidden);
        Assert.Equal(0f, group.Alpha);

        panel.Show(() => shown = true);
        // 0.2 s into the fade the group still ignores input; interaction returns only when the
        // fade is complete.
        Engine.Frames(2, 0.1f);
        Assert.False(group.Interactable);
        Engine.Frames(2, 0.1f);
        Assert.True(shown && group.Interactable && group.BlocksRaycasts);
    }

    [Fact]
    public void SpinnerTurnsInStepsOnlyWhileEnabled()
    {
        var node = new SceneNode("spinner");
        var spinner = node.AddComponent<ProgressCircleRotator>();
        // The first step of 30 degrees is made on waking, before any frame; two frames of 0.11 s
        // then add two more.
        Assert.Equal(30f, node.LocalEulerAngles.Z, 2);
        Engine.Frames(2, 0.11f);
        Assert.Equal(90f, node.LocalEulerAngles.Z, 2);
        spinner.Enabled = false;
        Engine.Frames(5, 0.11f);
        Assert.Equal(90f, node.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void WhilePlayingWaitsForTheQueuedClip()
    {
        var node = new SceneNode("door");
        var player = node.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip { Name = "UP", Length = 0.5f });
        bool done = false;
        Tasks.Start(Then(AnimationExtensions.WhilePlaying(player, "UP"), () => done = true));
        // The routine runs up to its first wait when started, so the clip is already playing
        // before a frame passes.
        Assert.True(player.IsPlayingClip("UP"));
        // 0.3 s of a 0.5 s clip: the wait must hold. The four frames after it run past the clip's
        // end.
        Engine.Frames(3, 0.1f);
        Assert.False(done);
        Engine.Frames(4, 0.1f);
        Assert.True(done);
    }

    /// <summary>
    /// Runs a routine to its end and then calls back, which turns the end of the wait into a flag
    /// the test can read.
    /// </summary>
    static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action done)
    {
        yield return routine;
        done();
    }
}

/// <summary>
/// Tests the menu's progress bar, whose width is its percentage of the canvas's reference width. A
/// new percentage moves the bar only while it counts as shown, from Show until the fade of Hide has
/// ended.
/// </summary>
public sealed class MenuProgressBarTests
{
    /// <summary>
    /// Builds the bar in a 1280-wide reference canvas and runs one frame, so that start-up is over
    /// before a test touches it.
    /// </summary>
    static NewMenu.ProgressBar Bar()
    {
        Engine.Reset();
        var canvas = RectTransform.Create("canvas");
        canvas.Node.AddComponent<Canvas>();
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var root = RectTransform.Create("progress", canvas.Node);
        root.Node.AddComponent<CanvasGroup>().Alpha = 0;
        var progress = root.Node.AddComponent<NewMenu.ProgressBar>();
        progress.canvas = canvas;
        progress.bar = RectTransform.Create("bar", root.Node);
        // A width that no tested percentage gives, so a bar left alone can be recognised.
        progress.bar.SizeDelta = new Vector2(300, 8);
        progress.light = RectTransform.Create("light", root.Node);
        progress.lightStartPosition = new Vector2(-100, 0);
        progress.lightEndPosition = new Vector2(1380, 0);
        Engine.Frames(1);
        return progress;
    }

    [Fact]
    public void ProgressGrowsTheBarToItsShareOfTheReferenceWidthAndIgnoresTheEnd()
    {
        var progress = Bar();
        progress.percent = 0.3f; // not shown: stored, the bar stays
        Assert.Equal(300f, progress.bar!.SizeDelta.X);
        progress.Show();
        // Show empties the bar, although 0.3 was stored before it, and keeps its height.
        Assert.Equal(new Vector2(0, 8), progress.bar.SizeDelta);
        progress.percent = 0.5f;
        Engine.Frames(5, 0.1f);
        // Half of the reference width of 1280.
        Assert.Equal(new Vector2(640, 8), progress.bar.SizeDelta);
        Assert.Equal(1f, progress.GetComponent<CanvasGroup>()!.Alpha);

        progress.percent = 1f;
        Engine.Frames(5, 0.1f);
        // A full value is dropped: the stored percentage and the width both stay at one half.
        Assert.Equal(0.5f, progress.percent);
        Assert.Equal(640f, progress.bar.SizeDelta.X);
    }

    [Fact]
    public void LightSweepsInALoopWhileShownAndHideEndsTheShowingAfterItsFade()
    {
        var progress = Bar();
        progress.Show();
        Engine.Frames(5, 0.1f);
        // The path from -100 to 1380 is 1480 long and takes a second, so after 0.5 s the light is
        // half-way, at 640.
        Assert.Equal(-100 + 1480 * 0.5f, progress.light!.AnchoredPosition.X, 1);
        Engine.Frames(10, 0.1f); // one lap later, the same place
        Assert.Equal(-100 + 1480 * 0.5f, progress.light.AnchoredPosition.X, 1);

        progress.Hide();
        Assert.Equal(0f, progress.bar!.SizeDelta.X);
        // Read just after Hide, so the later comparison shows that the light stopped at once and
        // not with the end of the fade.
        var x = progress.light.AnchoredPosition.X;
        progress.percent = 0.25f; // still counts as shown during the fade-out
        Engine.Frames(5, 0.1f);
        Assert.Equal(320f, progress.bar.SizeDelta.X);
        Assert.False(progress.isShow);
        Assert.Equal(x, progress.light.AnchoredPosition.X);
        // The fade is over and the bar no longer counts as shown, so its width stays at a quarter,
        // 320.
        progress.percent = 0.5f;
        Engine.Frames(5, 0.1f);
        Assert.Equal(320f, progress.bar.SizeDelta.X);
    }
}

/// <summary>The main scene's top strip opened again while it slides out.</summary>
public sealed class TopStripSlideTests : ShippedMainScene
{
    [Fact]
    public void TheStripOpenedDuringItsSlideOutStaysShown()
    {
        MainScene.Load();
        Engine.Frames(3);
        var top = TopMenu.Instance!;
        top.MenuOpen();
        Engine.Frames(60);
        // Picks the elements that open with the menu, are not forced on and have the anchored
        // slide, since it is the end of that slide that deactivates a node.
        var sliding = UiElementManager.Instance!.UiElements
            .Where(e => e && e.enableOnMenuOpen && !e.forceEnable && e.Node.Name != "ButtonOn" && e.GetComponent<CustomAnimation>() is { anchoredEnable: true })
            .ToList();
        // An empty list would let the checks on all elements pass without testing anything.
        Assert.NotEmpty(sliding);
        Assert.All(sliding, e => Assert.True(e.Node.ActiveSelf));
        top.MenuHide();
        // Few enough frames for the slide out to be still running when the menu opens again.
        Engine.Frames(10);
        top.MenuOpen();
        // Long enough for a slide out that was not stopped to end and hide its element.
        Engine.Frames(60);
        Assert.All(sliding, e => Assert.True(e.Node.ActiveSelf, e.Node.Name));
    }
}
