/*
 * Checks the top menu's paint button, its fades, the strip's temporary lock, the text commands
 * that set element states, and the highlight of a tab. The constructor adds to the car fixture
 * what the menu works on: a ButtonOn element, a canvas group, the two tint nodes and a bundle
 * installer. Time moves only through Seconds, which runs engine frames, so the tests can stop in
 * the middle of a fade or a lock. Several of them overlap two opposite calls and expect the later
 * one to win.
 */
using Platform;
using Platform.UI;

/// <summary>The top menu: the paint button per car and generation, fades that end where the last call headed, and the strip's lock.</summary>
public sealed class TopMenuTests : CarFixture
{
    readonly TopMenu top;
    readonly SceneNode tint = new("ToneGlass"), tintLine = new("ToneGlassLine");

    public TopMenuTests()
    {
        var button = new SceneNode("ButtonOn", Elements.Node).AddComponent<UiElement>();
        button.name = "ButtonOn";
        button.UiButton = button.Node.AddComponent<Button>();
        button.UiElementStates.Add(new UiElement.MenuElementState { name = "Default", OnClickEvent = new UiEvent() });
        button.DefaultState = "Default";
        // Registered in Elements because the lock test looks the button up there by name to see
        // whether it can be pressed.
        Elements.UiElements.Add(button);
        top = new SceneNode("TopMenu").AddComponent<TopMenu>();
        top.Node.AddComponent<CanvasGroup>();
        top.ToneGlassButton = tint;
        top.ToneGlassButtonLine = tintLine;
        new SceneNode("BundleInstaller").AddComponent<BundleInstaller>();
        Engine.Frames(1);
    }

    public override void Dispose()
    {
        // The version is static and would outlive this test, so it goes back to the first
        // generation before the fixture is torn down.
        ApiConfig.SystemVersion = ApiConfig.SystemGlobalVersion.TV_1;
        base.Dispose();
    }

    static void Seconds(float s) { for (float t = 0; t < s; t += 1 / 60f) Engine.Frame(1 / 60f); }

    /// <summary>
    /// A new-format body gives NewDefault and hides the tint in both of its rows, whatever the flag
    /// and the generation. For the other bodies, Disable needs both a false flag and generation 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0, "Disable", true)]   // a wrapped car in the first generation: no painting, tint untouched
    [InlineData(false, 2, 0, "Default", true)]   // the second generation keeps painting
    [InlineData(true, 1, 0, "Default", true)]
    [InlineData(true, 1, 1, "NewDefault", false)] // new-format bodies are painted by groups and have no tint button
    [InlineData(false, 2, 1, "NewDefault", false)]
    public void ThePaintButtonFollowsTheCarAndTheGeneration(bool enabled, int generation, int isnew, string state, bool tintShown)
    {
        ApiConfig.SystemVersion = (ApiConfig.SystemGlobalVersion)generation;
        BundleInstaller.Instance!.CurrentKuzov = new CarsButtonsPanel.CarKuzov { isnew = isnew };
        // Both the state and the tint are set to known values first, so a result of Disable or a
        // hidden tint can only come from the call under test.
        Elements.GetUiElement("CarPaint")!.SetState("Default");
        tint.SetActive(true);
        top.SetCarPaintState(enabled);
        Assert.Equal((state, tintShown), (Elements.GetUiElement("CarPaint")!.CurrentState, tint.ActiveSelf));
    }

    [Fact]
    public void AFadeInRightAfterAFadeOutEndsShown()
    {
        var group = top.GetComponent<CanvasGroup>()!;
        top.FadeOut();
        // The fade-out is cut short here. If it were not cancelled, its end could leave the group
        // hidden or not interactable after the fade-in.
        Seconds(0.2f);
        top.FadeIn();
        Seconds(1);
        Assert.Equal((1f, true), (group.Alpha, group.Interactable));

        top.FadeOut();
        Seconds(1);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        top.FadeOut(); // already hidden: nothing restarts
        Assert.False(Platform.Tweens.Tween.IsTweening(group));
    }

    [Fact]
    public void TheStripStaysLockedUntilLockTimeAfterTheLastOpenOrHide()
    {
        Seconds(1); // the first frame's hide has unlocked by now
        Assert.False(top.IsLocked);
        top.MenuOpen();
        // Timeline: open at 0 s, hide at 0.5 s, still locked at 1.0 s, free by 1.3 s. The lock
        // therefore lasts more than 0.5 s and at most about 0.8 s after the last call.
        Seconds(0.5f);
        top.MenuHide();
        Seconds(0.5f);
        Assert.True(top.IsLocked); // 0.5 s after the last call, though 1 s after the first
        Assert.False(Elements.GetUiElement("ButtonOn")!.interactable);
        Seconds(0.3f);
        Assert.False(top.IsLocked);
        Assert.True(Elements.GetUiElement("ButtonOn")!.interactable);
    }

    /// <summary>
    /// A command is the element name, a semicolon and the state; a closing semicolon is optional.
    /// Without a state, or with a name that matches no element, the state of "Ar" does not change.
    /// </summary>
    [Theory]
    [InlineData("Ar;Enable;", "Enable")]
    [InlineData("Ar;Enable", "Enable")]
    [InlineData("Ar", "")]
    [InlineData("Other;Enable", "")]
    public void SetStateNamesTheElementAndTheState(string command, string expected)
    {
        top.menuElements.Add(new TopMenu.MenuElement { name = "Ar" });
        top.SetState(command);
        Assert.Equal(expected, top.GetElement("Ar")!.currentState);
    }

    [Fact]
    public void ATabSelectedRightAfterItWasDeselectedEndsLit()
    {
        var tab = new SceneNode("Tab").AddComponent<NewMenu.TopButton>();
        tab.bottomLight = new SceneNode("Light", tab.Node).AddComponent<Image>();
        tab.buttonText = new SceneNode("Label", tab.Node).AddComponent<TextLabel>();
        tab.isStatic = true;
        tab.Select();
        Seconds(1);
        tab.Deselect(); // fades out over longer than a select fades in
        // Only a part of the fade-out has run, so its remaining time overlaps the new fade-in. The
        // 1.5 s wait below gives both time to end before the colours are read.
        Seconds(0.1f);
        tab.Select();
        Seconds(1.5f);
        Assert.Equal(1, tab.bottomLight.Color.A, 3);
        Assert.Equal(Color.White, tab.buttonText.Color);
    }
}
