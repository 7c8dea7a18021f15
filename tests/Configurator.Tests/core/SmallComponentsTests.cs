/*
 * Drives small scene components through simulated frames and checks what they leave on their
 * nodes. The constructor resets the engine and installs a host that records its calls; each test
 * then builds its own nodes, and Engine.Frames(count, seconds) moves time on. Start-up work
 * happens in the first frame, so state asserted before that call is the state as built.
 */
using Platform;
using Platform.UI;

public sealed class SmallComponentsTests
{
    readonly DesktopHostActivity host = new();

    public SmallComponentsTests()
    {
        Engine.Reset();
        HostActivity.Current = host;
    }

    [Fact]
    public void StartSwitchesRunInOrderOnTheFirstFrame()
    {
        var target = new SceneNode("target");
        target.SetActive(false);
        var doomed = new SceneNode("doomed");
        var control = new SceneNode("control").AddComponent<Tools.OnStartActiveControl>();
        var seen = new List<bool>();
        var e = new UiEvent();
        // Stores the node's state at the moment the event fires, which is how the order of events
        // and switches becomes visible.
        e.AddListener(() => seen.Add(target.ActiveSelf));
        // A null entry must be passed over without stopping the events after it.
        control.EventsOnStart.Add(null);
        control.EventsOnStart.Add(e);
        control.EnabledOnStart.Add(target);
        control.DisabledOnStart.Add(target);
        control.DestroyOnStart.Add(doomed);
        Assert.True(doomed.IsAlive);

        Engine.Frames(1);
        Assert.Equal(new[] { false }, seen); // events before the nodes change
        Assert.False(target.ActiveSelf);    // activated, then deactivated
        Assert.False(doomed.IsAlive);
    }

    /// <summary>
    /// Brings a rotation of either sign into 0..360: -30 gives 330.
    /// </summary>
    static float Degrees(RectTransform rect) => ((rect.ZRotation % 360f) + 360f) % 360f;

    [Fact]
    public void SpinnerTurnsInStepsWhileEnabled()
    {
        var rect = RectTransform.Create("spinner");
        var spinner = rect.Node.AddComponent<_Random.KrugliyRotator>();
        Engine.Frames(1, 0.05f);
        Assert.Equal(330f, Degrees(rect), 3);
        // These 0.12 s over two frames add a single step of 30 degrees, so the turning follows a
        // timer and not the number of frames.
        Engine.Frames(2, 0.06f);
        Assert.Equal(300f, Degrees(rect), 3);
        spinner.Enabled = false;
        Engine.Frames(5, 0.1f);
        Assert.Equal(300f, Degrees(rect), 3);
    }

    [Fact]
    public void StartLogoHoldsThenFadesAFrameAtATimeAndLetsTheArRequestsThrough()
    {
        var loader = new SceneNode("loader").AddComponent<CarPartsLoader>();
        var node = new SceneNode("logo");
        var image = node.AddComponent<Image>();
        // Starts faint so that the jump to full opacity before the wait can be seen.
        image.Color = new Color(1, 1, 1, 0.2f);
        node.AddComponent<StartLogoImage>();
        // The key is present beforehand; its removal shows that the loader has handled the
        // request.
        SettingsStore.SetInt(PlayerPrefsKeys.NeedToOpenWheelAr, 0);
        Assert.True(loader.openAr && loader.openWheelAr);

        using var log = new LogCapture();
        Engine.Frames(1, 0.125f);
        // a success, a developer's trace: logged, but not as an error
        Assert.Contains(log.Entries, e => e.Message == "CAN OPEN AR" && e.Level == LogLevel.Debug);
        Assert.Empty(log.Errors);
        Engine.Frames(1, 0.125f);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.NeedToOpenWheelAr)); // looked at once the logo allowed it
        Assert.Equal(1f, image.Color.A);

        // Steps of 0.125 s add up without rounding error, so the wait ends exactly on the
        // twentieth frame, at 2.5 s.
        Engine.Frames(17, 0.125f); // 2.375 s in: still waiting
        Assert.Equal(1f, image.Color.A);
        Engine.Frames(1, 0.125f);  // the timer is out: the first step down
        Assert.Equal(0.99f, image.Color.A, 4);
        // With the first one this makes 99 steps of 0.01, leaving about 0.01 of alpha, so the node
        // must still live. The fade counts frames, not seconds.
        Engine.Frames(98, 0.125f);
        Assert.True(node.IsAlive);
        Engine.Frames(3, 0.125f);
        Assert.False(node.IsAlive);
    }

    [Fact]
    public void StartLogoWithoutAPartsLoaderStillFades()
    {
        var node = new SceneNode("logo");
        node.AddComponent<Image>();
        // No wait: about 100 fading frames remain, and the loop below leaves two to spare.
        node.AddComponent<StartLogoImage>().timer = 0f;
        Engine.Frames(102, 0.02f);
        Assert.False(node.IsAlive);
    }

    [Fact]
    public void ExitButtonLeavesTheViewAndFadesWithItsGroup()
    {
        // The bridge is registered before the button's first frame; the click must end as a single
        // closeApp() call on the host.
        DI.Add(new SceneNode("bridge").AddComponent<iOSApi>());
        var node = RectTransform.Create("exit").Node;
        var button = node.AddComponent<Button>();
        var group = node.AddComponent<CanvasGroup>();
        var exit = node.AddComponent<ExitViewButton>();
        Engine.Frames(1);
        Assert.Same(button, exit.button);
        Assert.Same(group, exit.canvasGroup);

        button.OnClick.Invoke();
        Assert.Equal(new[] { "closeApp()" }, host.Calls);

        bool hidden = false, shown = false;
        exit.Hide(() => hidden = true);
        Assert.False(group.Interactable || group.BlocksRaycasts); // at once
        // 0.2 s falls inside the fade, and the three frames after it run past its end.
        Engine.Frames(2, 0.1f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Engine.Frames(3, 0.1f);
        Assert.True(hidden);
        Assert.Equal(0f, group.Alpha);

        exit.Show(() => shown = true);
        Engine.Frames(2, 0.1f);
        Assert.False(group.Interactable); // only once faded in
        Engine.Frames(3, 0.1f);
        Assert.True(shown && group.Interactable && group.BlocksRaycasts);
        Assert.Equal(1f, group.Alpha);
    }
}
