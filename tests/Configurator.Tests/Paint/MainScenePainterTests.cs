/*
 * Walks the new-format painter through its screens in the main scene: the paint button shows
 * markers, a marker opens the part painter for its group, and the panel changes finish and colour.
 * Closing the panel leads back to the markers, while "Done" leaves the painter altogether. Some
 * tests skip the marker by filling currentPaintedGroups and then calling OpenPartPainter, in that
 * order. Other tests cover what surrounds the painter: the picker's fade, the garage and AR
 * buttons, a restart and a failed download.
 */
using Platform;
using Platform.UI;

/// <summary>The painter in the main scene with the shipped car, driven through the paint button and a marker.</summary>
public sealed class MainScenePainterTests : ShippedMainScene
{
    [Fact]
    public void ThePaintButtonShowsMarkersAndAMarkerOpensThePartPainter()
    {
        LoadSettled();
        var hub = Test2Pokraschik.Instance!;
        var paint = UiElementManager.Instance!.GetUiElement("CarPaint")!;
        Assert.Equal("NewDefault", paint.CurrentState); // the shipped body is new-format
        paint.UiElementStates.First(s => s.name == paint.CurrentState).OnClickEvent!.Invoke();
        Engine.Frames(2);

        Assert.Equal(nameof(Body_PainterState), hub.painterStates.currentState!.GetType().Name);
        Assert.NotEmpty(hub.painterGroups);
        // Keeps only markers that are visible in the scene, so the later lookup cannot press a
        // hidden one.
        var markers = Engine.FindAll<InteractiveColorButton>().Where(m => m.Node.ActiveInHierarchy).ToList();
        Assert.NotEmpty(markers);
        // the side panels, gathered into the main UI layer's stage holders, make way for the markers
        var sides = Extensions.MainCanvas!.Node.SelfAndDescendants().Where(n => n.Name is "CarSliders" or "WheelPanel" or "WheelConfiguration").ToList();
        Assert.NotEmpty(sides);
        Assert.All(sides, n =>
        {
            Assert.Equal("MainUI", n.Parent!.Parent!.Name);
            // A panel without a CanvasGroup counts as still taking taps, so a missing component
            // fails the test rather than passing it.
            Assert.False(n.GetComponent<CanvasGroup>()?.BlocksRaycasts ?? true, n.Name + " still takes taps");
        });

        var group = hub.painterGroups.First(g => g.markerTransform != null && !g.isInterior);
        // A marker does not name its group; the two are matched by the transform they share.
        var marker = markers.First(m => m.objectTransform == group.markerTransform);
        var button = marker.Node.GetComponent<Button>();
        Assert.NotNull(button);
        button!.OnClick.Invoke();
        Assert.True(hub.IsEnablePainter);
        Assert.True(hub.painterObject!.ActiveInHierarchy);
        Assert.True(ColorPickerManager.Instance!.isActive);

        // Setting the picker's colour paints and saves at once: both checks below run while the
        // panel is still open, with no "Done" pressed.
        ColorPickerManager.Instance.Picker(0)!.Color = new Color(0, 0, 1, 1);
        Assert.Equal(new Color(0, 0, 1, 1), group.groupParts[0].GetColor(0));
        Assert.Contains("\"Id\":" + group.groupId, SettingsStore.GetString(PlayerPrefsKeys.PainterSave));

        // the column folds away the rows a group does not use: the glass shows its two sliders from the top
        hub.currentPaintedGroups = new() { hub.painterGroups.First(g => g.isTone) };
        // Lays out the panel for whatever currentPaintedGroups holds, so the list has to be set
        // before this call.
        hub.OpenPartPainter();
        Engine.Frames(1);
        Assert.Equal(-8f, hub.toneGlassSliders!.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        // Three rows of 40 with 8 of spacing each: 120 + 24 = 144. Any row left unfolded would
        // make the panel taller.
        Assert.Equal(3 * 40 + 3 * 8f, hub.painterObject.GetComponent<RectTransform>()!.SizeDelta.Y); // the sliders and the close row

        // The panel hides at once, but the markers wait for the 0.3 delay, so the 30 frames below
        // must last longer than that.
        hub.CloseCurrentPainter(0.3f);
        Assert.False(hub.painterObject.ActiveInHierarchy);
        Engine.Frames(30);
        Assert.True(hub.isEnableInteractiveElements); // the markers come back after the delay
    }

    [Fact]
    public void ThePartPainterClosesFromItsOwnButtonAndOffersColourTwoOnlyToTwoColourFinishes()
    {
        MainScene.Load();
        Settle();
        var hub = Test2Pokraschik.Instance!;
        var paint = UiElementManager.Instance!.GetUiElement("CarPaint")!;
        paint.UiElementStates.First(s => s.name == paint.CurrentState).OnClickEvent!.Invoke();
        Engine.Frames(2);
        // Tinted glass is left out because its panel offers sliders, while this test steps through
        // named finishes.
        var group = hub.painterGroups.First(g => g.markerTransform != null && !g.isInterior && !g.isTone);
        group.groupParts[0].newMarker.SpawnedObject!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(hub.IsEnablePainter);
        Assert.False(hub.ClosePainterButton!.ActiveSelf); // "Done" makes way for the panel

        var pickers = ColorPickerManager.Instance!;
        Assert.Equal("Default", hub.MaterialText!.Text);
        Assert.False(pickers.secondColorButton!.ActiveSelf); // one colour
        while (hub.MaterialText.Text != "Chameleon") hub.NextMaterial_Btn();
        Assert.True(pickers.secondColorButton.ActiveSelf);
        // Moves editing to the second colour first. Otherwise the first picker would already be
        // active and the check after Satin would prove nothing.
        pickers.SecondButtonEvent();
        hub.NextMaterial_Btn(); // Satin: one colour again, and the first is the one edited
        Assert.Equal((false, true), (pickers.secondColorButton.ActiveSelf, pickers.firstColorPicker!.ActiveSelf));

        var close = hub.painterObject!.SelfAndDescendants().First(n => n.Name == "ClosePartPainter");
        Assert.True(close.ActiveInHierarchy);
        // Compared with the language table rather than fixed text, so the check holds in whichever
        // language is loaded.
        Assert.Equal(LanguagesManager.GetString("#_Paint_Close"), close.GetComponentInChildren<TextLabel>()!.Text);
        close.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(hub.IsEnablePainter);
        Assert.False(hub.painterObject.ActiveInHierarchy);
        // "Done" is back as soon as the panel closes, whereas the markers need the frames that
        // follow.
        Assert.True(hub.ClosePainterButton.ActiveSelf);
        Engine.Frames(30);
        Assert.True(hub.isEnableInteractiveElements);
    }

    [Fact]
    public void ThePickerPanelFadesWithTheTopMenuAndAQuickHideAndShowEndsShown()
    {
        MainScene.Load();
        Settle();
        var pickers = ColorPickerManager.Instance!;
        // Uses the panel's CanvasGroup if it has one and adds it otherwise, so the values can be
        // read before the first fade.
        var group = pickers.Node.GetComponent<CanvasGroup>() ?? pickers.Node.AddComponent<CanvasGroup>();
        var top = TopMenu.Instance!;
        top.FadeOut();
        Engine.Frames(30);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        top.FadeIn();
        Engine.Frames(30);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        top.FadeOut();
        // Five frames leave the fade-out unfinished, as a full one is given 30. The fade-in must
        // then win, or the panel would end up hidden or deaf to taps.
        Engine.Frames(5);
        top.FadeIn();
        Engine.Frames(30);
        Assert.Equal((1f, true), (group.Alpha, group.Interactable));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingThePainterGivesTheGarageAndArButtonsWhatTheGarageButtonHad(bool garage)
    {
        MainScene.Load();
        Settle();
        var elements = UiElementManager.Instance!;
        var paint = elements.GetUiElement("CarPaint")!;
        paint.UiElementStates.First(s => s.name == paint.CurrentState).OnClickEvent!.Invoke();
        Engine.Frames(2);
        elements.GetUiElement("Garage")!.SetInteractive(garage);
        // Gives the AR button the opposite value, so the result can only come from the garage
        // button: with garage true, AR goes from false to true; with garage false, from true to
        // false.
        elements.GetUiElement("Ar")!.SetInteractive(!garage);
        Test2Pokraschik.Instance!.ClosePainterButton!.GetComponent<Button>()!.OnClick.Invoke(); // "Done"
        Assert.Equal(nameof(Disable_PainterState), Test2Pokraschik.Instance.painterStates.currentState!.GetType().Name);
        Assert.Equal((garage, garage), (elements.GetUiElement("Garage")!.interactable, elements.GetUiElement("Ar")!.interactable));
        // Checked in both cases, so a disabled garage button must not keep the other buttons
        // asleep.
        Assert.True(elements.GetUiElement("Settings")!.interactable); // the rest wake
    }

    [Fact]
    public void AMetallicBlueGroupAndTheTintedGlassComeBackAfterARestart()
    {
        LoadSettled();
        var hub = Test2Pokraschik.Instance!;
        hub.EnablePainter();
        Engine.Frames(2);
        var group = hub.painterGroups.First(g => !g.isInterior && !g.isTone && g.markerTransform != null);
        // Picks the group directly instead of through its marker; OpenPartPainter and the calls
        // after it work on this list.
        hub.currentPaintedGroups = new() { group };
        hub.OpenPartPainter();
        hub.NextMaterial_Btn(); // Gloss
        hub.NextMaterial_Btn(); // Metallic
        Assert.Equal("Metallic", hub.MaterialText!.Text);
        var blue = new Color(0.1f, 0.2f, 0.9f, 1);
        hub.SetColor(blue);
        var glass = hub.painterGroups.First(g => g.isTone);
        hub.currentPaintedGroups = new() { glass };
        hub.OpenPartPainter();
        // The sliders are moved without notifying, so nothing is painted yet. The SetColor call
        // below applies both, and must come after them.
        hub.metallicitySlider!.SetValueWithoutNotify(0.4f);
        hub.transtarencySlider!.SetValueWithoutNotify(0.6f);
        // The alpha of 1 given here does not survive: the transparency slider supplies it, so the
        // pane is expected back with 0.6.
        hub.SetColor(new Color(0.2f, 0.3f, 0.3f, 1));
        hub.CloseCurrentPainter(0.3f);

        SettingsStore.Close(); // the next start reads the file afresh
        LoadSettled();

        hub = Test2Pokraschik.Instance!;
        // The group objects belong to the scene before the restart, so the new ones are found by
        // groupId, which is also the key in the store.
        var part = hub.ContainsGroup(group.groupId)!.groupParts[0];
        Assert.Equal(("Metallic", blue), (part.GetMaterialName(), part.GetColor(0)));
        var pane = hub.ContainsGroup(glass.groupId)!.groupParts[0];
        // Compared to three decimals, because the value has been through the saved text and back.
        Assert.Equal(0.4f, pane.CurrentMaterial!.GetFloat("_Metallic"), 3);
        Assert.Equal(new Color(0.2f, 0.3f, 0.3f, 0.6f), pane.GetColor(0));
    }
    /// <summary>A download that fails with no installer, or is stopped, leaves nothing "loading": the paint button still opens the painter.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterADownloadThatFailedOrWasStoppedThePaintButtonOpensTheBodyPainter(bool stop)
    {
        LoadSettled();
        var downloads = BundleDownloader.Instance!;
        // nothing listens on port 1: the download is refused at once
        Assert.True(downloads.Download(new ResourceObject("https://127.0.0.1:1/storage/bundles/kuzov/30121", "1", false)));
        // Both cases start from the same refused address. Here the user's stop comes before the
        // failure has been waited for, so the two ways of ending are covered.
        if (stop) downloads.StopDownload();
        // The download ends in the background, so the test waits for the queue to empty before it
        // looks at the loading flag.
        Pump.Until(() => downloads.Objects.Count == 0);
        Engine.Frames(2);
        Assert.False(BundleInstallerCallback.isLoading);

        var paint = UiElementManager.Instance!.GetUiElement("CarPaint")!;
        paint.UiElementStates.First(s => s.name == paint.CurrentState).OnClickEvent!.Invoke();
        Engine.Frames(2);
        // The body painter opening is the visible proof: a loading flag left on would keep the
        // button from getting here.
        Assert.Equal(nameof(Body_PainterState), Test2Pokraschik.Instance!.painterStates.currentState!.GetType().Name);
    }
}
