/*
 * Checks UiElement, its manager and the controller that slides UI regions in and out. The
 * UiElementTests constructor builds one element with a "Default" and a "Disable" state, and the
 * tests change it through SetState, SetInteractive or text commands, then click to see which
 * listeners are still attached. State and interactivity are separate: an element can change state
 * while inactive, but it keeps the inactive colour. The manager test reaches the same element by
 * name and through a command group. The animation tests step frames by hand, so their asserts
 * depend on how many frames have passed.
 */
using System.Numerics;
using Platform;
using Platform.Tweens;
using Platform.UI;
using Tools.Components.UI;

public sealed class UiElementTests
{
    static readonly Color DefaultColor = new(0, 1, 0), DisableColor = new(1, 0, 0), Inactive = new(0.5f, 0.5f, 0.5f);

    readonly UiElement element;
    readonly SceneNode defaultExtra, disableExtra;
    int clicks;

    /// <summary>
    /// Runs before each test and leaves the element in "Default", because the single frame at the
    /// end applies DefaultState.
    /// </summary>
    public UiElementTests()
    {
        Engine.Reset();
        var node = new SceneNode("RotDisk");
        element = node.AddComponent<UiElement>();
        element.name = "RotDisk";
        element.UiButton = node.AddComponent<Button>();
        element.UiImage = node.AddComponent<Image>();
        element.UiText = new SceneNode("label", node).AddComponent<TextLabel>();
        element.InactiveColor = Inactive;
        defaultExtra = new SceneNode("glow", node);
        defaultExtra.AddComponent<Image>();
        disableExtra = new SceneNode("cross", node);
        disableExtra.SetActive(false); // scene data: extra objects start hidden
        var onClick = new UiEvent();
        onClick.AddListener(() => clicks++);
        // Only this state has a click event, so the clicks counter rises only while "Default" is
        // current and the element is interactive.
        element.UiElementStates.Add(new UiElement.MenuElementState
        {
            name = "Default", enableStateColor = true, stateColor = DefaultColor, additionalGos = { defaultExtra }, OnClickEvent = onClick,
        });
        element.UiElementStates.Add(new UiElement.MenuElementState
        {
            name = "Disable", enableStateColor = true, stateColor = DisableColor, additionalGos = { disableExtra },
        });
        element.DefaultState = "Default";
        Engine.Frames(1);
    }

    /// <summary>
    /// Invokes the event directly, so what a click does depends only on the listeners attached to
    /// OnClick at that moment.
    /// </summary>
    void Click() => element.UiButton!.OnClick.Invoke();

    [Fact]
    public void FirstFrameShowsTheDefaultState()
    {
        Assert.Equal("Default", element.CurrentState);
        Assert.Equal(DefaultColor, element.UiImage!.Color);
        Assert.Equal(DefaultColor, element.UiText!.Color);
        Assert.True(defaultExtra.ActiveSelf);
        Assert.False(disableExtra.ActiveSelf);
        Click();
        Assert.Equal(1, clicks);
    }

    // Each row: the commands run in order, then the expected state, interactivity, image colour and
    // whether the default state's extra object is shown.
    public static TheoryData<string[], string, bool, Color, bool> Commands => new()
    {
        { new[] { "SetState Disable" }, "Disable", true, DisableColor, false },
        { new[] { "SETSTATE 'Disable'" }, "Disable", true, DisableColor, false },
        { new[] { "setstate disable" }, "Default", true, DefaultColor, false },   // no such state: only hides
        { new[] { "Inactive" }, "Default", false, Inactive, true },
        { new[] { "Inactive", "Active" }, "Default", true, DefaultColor, true },
        { new[] { "Inactive", "setstate Disable" }, "Disable", false, Inactive, false }, // no state colour while inactive
        { new[] { "open Disable" }, "Default", true, DefaultColor, true },
        { new[] { "" }, "Default", true, DefaultColor, true },
        { new[] { "setstate" }, "Default", true, DefaultColor, true },
    };

    /// <summary>
    /// The command word ignores case but the state name does not: "SETSTATE 'Disable'" works,
    /// quotes included, while "setstate disable" keeps the state and still hides the current extra
    /// object. Unknown, empty or incomplete commands change nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Commands))]
    public void ExecuteCommand(string[] commands, string state, bool interactable, Color color, bool defaultExtraShown)
    {
        foreach (var c in commands) element.ExecuteCommand(c);
        Assert.Equal(state, element.CurrentState);
        Assert.Equal(interactable, element.interactable);
        Assert.Equal(color, element.UiImage!.Color);
        Assert.Equal(defaultExtraShown, defaultExtra.ActiveSelf);
        Click();
        // A click counts only when the element is interactive and in "Default"; "Inactive" then
        // "setstate Disable" fails both conditions, so it expects 0.
        Assert.Equal(interactable && state == "Default" ? 1 : 0, clicks);
    }

    [Fact]
    public void InteractivityRemovesOnlyCodeListenersAndComesBack()
    {
        int sceneBound = 0;
        // A persistent listener stands for one bound in the scene. It must survive
        // SetInteractive(false), so the first click gives (0, 1) and the click after re-enabling
        // gives (1, 2).
        element.UiButton!.OnClick.AddPersistentListener(() => sceneBound++);
        element.SetInteractive(false);
        Click();
        Assert.Equal((0, 1), (clicks, sceneBound));
        // The inactive colour also reaches images on the current state's extra objects.
        Assert.Equal(Inactive, defaultExtra.GetComponent<Image>()!.Color);

        element.SetInteractive(true);
        Click();
        Assert.Equal((1, 2), (clicks, sceneBound));
        Assert.Equal(DefaultColor, element.UiText!.Color);
        Assert.Equal(DefaultColor, defaultExtra.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void StateChangesSwapOnlyTheElementsOwnListenerSoAnAnalyticsSenderKeepsSending()
    {
        // Analytics.Sent is static, so earlier entries would break the exact comparison at the
        // end.
        Analytics.Clear();
        var sender = element.Node.AddComponent<AnalyticsEventSender>();
        sender.actionType = AnalyticsActionType.Click;
        sender.eventType = AnalyticsEventType.CarPaint;
        int other = 0;
        element.UiButton!.OnClick.AddListener(() => other++);

        // Each of these calls may detach or attach the element's own listener. Attaching it twice
        // would make clicks 2, and clearing the whole event would leave other at 0 and drop the
        // analytics entry.
        element.SetState("Disable");
        element.SetState("Default");
        element.SetInteractive(false);
        element.SetInteractive(true);
        element.ExecuteCommand("setstate Default");
        Click();

        Assert.Equal((1, 1), (clicks, other));
        Assert.Equal(new[] { "event.CarPaint" }, Analytics.Sent.Select(e => e.Name));
    }

    [Fact]
    public void ClickLockHoldsForTheDelayEvenWhenDisabledMeanwhile()
    {
        // The state is applied again after the delay is set, and the clicks that follow are
        // checked against a lock of one second.
        element.setEventDelay = 1f;
        element.SetState("Default");
        Click();
        // 30 frames of 1/60 s make 0.5 s, so the second click still falls inside the lock.
        Engine.Frames(30, 1f / 60);
        Click();
        Assert.Equal(1, clicks);
        element.Node.SetActive(false);
        // 31 more frames bring the total to 61/60 s, just past the delay. The node is inactive for
        // all of them, so the lock must run out without the element being active.
        Engine.Frames(31, 1f / 60);
        element.Node.SetActive(true);
        Click();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ManagerFindsByNameIgnoringCaseAndRunsGroupsByExactName()
    {
        var manager = new SceneNode("ui").AddComponent<UiElementManager>();
        var pinned = new SceneNode("Ar").AddComponent<UiElement>();
        pinned.name = "Ar";
        pinned.forceEnable = true;
        manager.UiElements.AddRange(new[] { element, pinned });
        // The pinned element comes first in the command, so skipping it must not stop the command
        // from reaching the element after it.
        manager.UiGroups.Add(new UiElementManager.UiElementsGroup
        {
            GroupName = "ActiveAll",
            UiElementsCommands = { new UiElementManager.UiCommand { command = "inactive", CommandUiElements = { pinned, element } } },
        });

        Assert.Same(manager, UiElementManager.Instance);
        Assert.Same(element, manager.GetUiElement("rotdisk"));
        Assert.Null(manager.GetUiElement("Garage"));

        // Group names are matched with their case, unlike the element lookup above, so "activeall"
        // runs nothing.
        manager.EnableGroup("activeall");
        Assert.True(element.interactable);
        manager.EnableGroup("ActiveAll");
        Assert.False(element.interactable);
        // forceEnable keeps the element interactive although the group's "inactive" command names
        // it.
        Assert.True(pinned.interactable);
    }
}

/// <summary>
/// Covers showing, hiding and switching regions, including a show that interrupts a running hide.
/// </summary>
public sealed class UiElementAnimationControllerTests
{
    public UiElementAnimationControllerTests() => Engine.Reset();

    /// <summary>
    /// The node is switched off while the positions and the starting visibility are set, so that
    /// the component wakes with complete data.
    /// </summary>
    static UiElementAnimationController Region(string name, bool shown)
    {
        var rect = RectTransform.Create(name);
        rect.Node.SetActive(false);
        var c = rect.Node.AddComponent<UiElementAnimationController>();
        c.PositionOnShowed = new Vector2(0, 0);
        c.PositionOnHidden = new Vector2(0, -300);
        c.IsShowedOnAwake = shown;
        rect.Node.SetActive(true);
        return c;
    }

    [Fact]
    public void ShowAndHideSlideAndSwitchRaycasts()
    {
        var region = Region("panel", false);
        var rect = RectTransform.Of(region.Node);
        var group = region.Node.GetComponent<CanvasGroup>()!;
        Assert.Equal((new Vector2(0, -300), 0f, false), (rect.AnchoredPosition, group.Alpha, group.BlocksRaycasts));

        // Showing raises alpha at once, but raycasts stay blocked off until the slide ends: still
        // off after 15 frames, on after 35.
        region.Show(false);
        Assert.Equal(1f, group.Alpha);
        Engine.Frames(15);
        Assert.False(group.BlocksRaycasts);
        Assert.InRange(rect.AnchoredPosition.Y, -299f, -1f);
        Engine.Frames(20);
        Assert.Equal((new Vector2(0, 0), true), (rect.AnchoredPosition, group.BlocksRaycasts));

        // Starts at -1, a value alpha does not take here, so the 0 checked below can only come
        // from the completion callback.
        float hiddenAlpha = -1;
        region.Hide(false).OnComplete(() => hiddenAlpha = group.Alpha);
        // Hiding works the other way round: raycasts go off at once, while alpha stays 1 until the
        // slide ends.
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(1f, group.Alpha);
        // A show that interrupts the hide first makes it jump to its end.
        region.Show(false);
        Assert.Equal(0f, hiddenAlpha);
        // The interrupted hide has reached its end position, and the new show starts from there
        // with alpha already back at 1.
        Assert.Equal((new Vector2(0, -300), 1f), (rect.AnchoredPosition, group.Alpha));
    }

    [Fact]
    public void SwitchHidesFirstThenShows()
    {
        var current = Region("a", true);
        var next = Region("b", false);
        var nextRect = RectTransform.Of(next.Node);
        current.Switch(next);
        // After 20 frames the next region has not moved, after 40 the current one is fully hidden,
        // and after 75 the next one is in place. The two slides therefore run one after the other.
        Engine.Frames(20);
        Assert.Equal(new Vector2(0, -300), nextRect.AnchoredPosition);
        Engine.Frames(20);
        Assert.Equal(new Vector2(0, -300), RectTransform.Of(current.Node).AnchoredPosition);
        Engine.Frames(35);
        Assert.Equal(Vector2.Zero, nextRect.AnchoredPosition);
    }
}
