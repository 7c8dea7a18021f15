/*
 * Puts clickable markers on the car for tires, brakes, rims, body and painter groups, opens the
 * painter behind a clicked marker and brings the markers back afterwards. Each painter state's
 * OnStart prepares the screen; the body and interior states then go through EnablePainter or
 * EnableInteriorPainter to StartInteractiveElements. A click on a group marker fills
 * currentPaintedGroups and calls an Open method, which hides the markers, sets paintMode and shows
 * the panel. The panel's controls write to currentPaintedGroups at slot currentColor and save.
 * CloseCurrentPainter hides the panel and restarts the markers after a delay, for the paintMode
 * the Open method left behind.
 */
using Platform.Tweens;
using Platform.UI;

// The markers, the part painter and the painter states of the hub.
public partial class Test2Pokraschik
{
    public const string MultiMaterial = "Multi-Material";
    /// <summary>
    /// Only the presence of the key counts, not its value, and it is looked up afresh on each use,
    /// so callers see a wrap that was put on or taken off in between.
    /// </summary>
    static bool WrapOn => SettingsStore.HasKey(PlayerPrefsKeys.NewTexture);

    public void EnablePainter()
    {
        ClosePainterButton?.SetActive(false);
        // With a wrap on, GetAllGroups is skipped and the markers are made from painterGroups as
        // it already stands.
        if (!WrapOn) GetAllGroups(true);
        StartInteractiveElements(PaintMode.BodyPaint);
    }

    public void EnableInteriorPainter()
    {
        ClosePainterButton?.SetActive(false);
        if (!WrapOn) GetAllGroups(true);
        StartInteractiveElements(PaintMode.Interior);
    }

    /// <summary>
    /// Saves and takes the markers down but leaves the panel alone; DisablePainterUI is the one
    /// that also hides the panel.
    /// </summary>
    public void DisablePainter()
    {
        SaveColors();
        DisableInteractiveElements();
    }

    // ---- markers ------------------------------------------------------------------------------------

    public void StartInteractiveElements(PaintMode mode)
    {
        // Tires get a marker only outside the interior and only when the stored tire is marked
        // paintable; points without a scene node are passed over.
        if (mode != PaintMode.Interior && TireIsPaintable())
            foreach (var t in tirePoints.Where(t => t.point != null))
                ShowPointMarker(t.marker, t.point!, OpenTirePainter, TireColor(), TireMarkerOffset);
        foreach (var b in brakesPoints.Where(b => b.point != null))
            ShowPointMarker(b.marker, b.point!, OpenBrakesPainter, null);
        // The conditions run left to right, so InstallDisk is called only outside the interior and
        // with a stored disk. It takes the front-left disk, or the installer's disk when there is
        // none, and a disk without paintable parts gets no rim marker.
        if (mode != PaintMode.Interior && SettingsStore.HasKey(PlayerPrefsKeys.SaveDiskJson)
            && DiskPainterController.Instance?.InstallDisk(instalDisksScena2.Instance?.dFL ?? BundleInstaller.Instance?.InstalledDisk, true) == true)
            foreach (var w in wheelPoints.Where(w => w.point != null))
                ShowPointMarker(w.marker, w.point!, OpenWheelPainter, null);

        // The "or" belongs to the pattern, so this reads as (ExternalPaint or BodyPaint) and a
        // body marker point. Both modes give the same markers because the part, rim, tire and
        // brake painters leave paintMode at ExternalPaint, and closing them must bring back the
        // full exterior set.
        if (mode is PaintMode.ExternalPaint or PaintMode.BodyPaint && bodyMarkerTransform != null)
            ShowPointMarker(bodyMarker, bodyMarkerTransform, BodyAction, null);

        switch (mode)
        {
            case PaintMode.ExternalPaint or PaintMode.BodyPaint:
                // Tone groups that are not interior are included here too; a click on one reaches
                // OpenPartPainter, which switches to its glass controls.
                foreach (var g in painterGroups.Where(g => !g.isInterior)) { var group = g; g.ShowMarkers(() => ExteriorAction(group)); }
                break;
            case PaintMode.Interior:
                ShowPresets();
                foreach (var g in painterGroups.Where(g => g.isInterior)) { var group = g; g.ShowMarkers(() => InteriorAction(group)); }
                break;
            case PaintMode.ToneGlass:
                foreach (var g in painterGroups.Where(g => g.isTone)) { var group = g; g.ShowMarkers(() => ToneGlassAction(group)); }
                break;
        }
        // Set before UpdateRestoreButtons, which reads it to decide whether the restore button
        // shows.
        isEnableInteractiveElements = true;
        UpdateRestoreButtons();
    }

    /// <summary>
    /// True only for a stored record whose "is_paint" is 1: {"is_paint":1} gives true, while 0, a
    /// missing field or no record gives false. Text that does not parse or convert also counts as
    /// not paintable, so a bad record costs the tire marker and not the whole marker set.
    /// </summary>
    static bool TireIsPaintable()
    {
        if (!SettingsStore.HasKey(PlayerPrefsKeys.Tire)) return false;
        try { return Newtonsoft.Json.JsonConvert.DeserializeObject<Newtonsoft.Json.Linq.JObject>(SettingsStore.GetString(PlayerPrefsKeys.Tire))?["is_paint"]?.ToObject<int>() == 1; }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or ArgumentException) { return false; }
    }

    /// <summary>
    /// Null, for no stored colour or an unreadable one, tells ShowPointMarker to leave the marker's
    /// own colour. Alpha is forced to 1, so a stored colour of (0.2, 0.2, 0.2, 0) still gives an
    /// opaque marker.
    /// </summary>
    static Color? TireColor()
    {
        if (!SettingsStore.HasKey(PlayerPrefsKeys.TireColor)) return null;
        try
        {
            var c = Newtonsoft.Json.JsonConvert.DeserializeObject<Color>(SettingsStore.GetString(PlayerPrefsKeys.TireColor), new EngineValueConverter());
            return new Color(c.R, c.G, c.B, 1);
        }
        catch (Newtonsoft.Json.JsonException) { return null; }
    }

    /// <summary>The tire marker stands over the rim marker of the same hub, on the sidewall.</summary>
    static readonly System.Numerics.Vector2 TireMarkerOffset = new(0, 0.1f);

    /// <summary>
    /// Shows one marker at a point and binds its click. A null colour keeps the marker's present
    /// look, and the offset defaults to zero.
    /// </summary>
    static void ShowPointMarker(ResourceContainer<SceneNode> holder, SceneNode point, Action onClick, Color? color, System.Numerics.Vector2 offset = default)
    {
        var button = PaintMarkers.Show(holder, point);
        if (button == null) return;
        button.anchorMinOffset = offset;
        if (color is { } c && button.ColorImage != null) button.ColorImage.Color = c;
        if (button.Node.GetComponent<Button>() is { } b)
        {
            // The old listeners go first; otherwise a button shown again would run its action once
            // for each time it was shown.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(onClick);
        }
    }

    void ShowPresets()
    {
        // An active selector means the presets are already spawned, so repeated calls do nothing
        // until DisableInteractiveElements switches it off.
        if (InteriorPresetsObject == null || InteriorPresetSelector == null || InteriorPresetSelector.Node.ActiveSelf) return;
        InteriorPresetSelector.Node.SetActive(true);
        InteriorPresetSelector.SpawnCarPreset(InteriorPresetsObject.CarPresets);
    }

    /// <summary>
    /// Without a wrap the body painter opens at once. With one, everything else waits in the
    /// callback given to ResetTexture, so the painter opens on the paint and not on the wrap.
    /// </summary>
    void BodyAction()
    {
        if (!WrapOn)
        {
            OpenBodyPainter();
            return;
        }
        NewMenu.NewTexturesPanel.ResetTexture(() =>
        {
            if (SettingsStore.HasKey(PlayerPrefsKeys.PainterSave))
            {
                // A failure here must not keep the painter from opening: it is logged, the present
                // colours are saved and loaded again, and control goes on to OpenBodyPainter.
                try { LoadColors(BundleInstaller.Instance?.saveOldCarColors, false, true); }
                catch (Exception e)
                {
                    Log.Error(">> POKRASCHIK >> the paint kept from before the wrap cannot be applied: " + e.Message);
                    SaveColors();
                    LoadColors();
                }
            }
            OpenBodyPainter();
        });
    }

    void ExteriorAction(PainterGroup group)
    {
        // The group is chosen inside the local function, so when the wrap has to come off first,
        // currentPaintedGroups stays unchanged until the callback runs.
        void Open()
        {
            currentPaintedGroups = new List<PainterGroup> { group };
            OpenPartPainter();
        }
        // taking the wrap off brings back the paint kept under it, as for the whole-body marker; restoring the
        // body to its own look here would store the factory colour over the user's paint
        if (WrapOn && group.isBody) NewMenu.NewTexturesPanel.ResetTexture(Open);
        else Open();
    }

    void InteriorAction(PainterGroup group)
    {
        // A subgroup's marker stands for all groups with its subGroupNum, so one click edits them
        // together; any other group is edited alone.
        currentPaintedGroups = group.isSubgroup ? GetAllSubgroups(group.subGroupNum) : new List<PainterGroup> { group };
        OpenInteriorPainter();
    }

    void ToneGlassAction(PainterGroup group)
    {
        ShowPresets();
        currentPaintedGroups = new List<PainterGroup> { group };
        OpenToneGlassPainter();
    }

    /// <summary>
    /// Undoes StartInteractiveElements for every marker kind whatever the mode was, so callers need
    /// not know which markers are up. The Open methods call it because the markers and a painter
    /// are not meant to show together.
    /// </summary>
    public void DisableInteractiveElements()
    {
        if (InteriorPresetSelector != null && InteriorPresetSelector.Node.ActiveSelf) InteriorPresetSelector.Node.SetActive(false);
        if (bodyMarkerTransform != null) PaintMarkers.Hide(bodyMarker);
        foreach (var g in painterGroups) g.HideMarkers();
        foreach (var t in tirePoints) PaintMarkers.Hide(t.marker);
        foreach (var w in wheelPoints) PaintMarkers.Hide(w.marker);
        foreach (var b in brakesPoints) PaintMarkers.Hide(b.marker);
        isEnableInteractiveElements = false;
        UpdateRestoreButtons();
    }

    public void UpdateRestoreButtons()
    {
        if (RestorePaint == null) return;
        // The restore button needs both an active painter state and visible markers, so it is
        // hidden while a painter is open. It does not follow those values by itself: call this
        // after changing either.
        RestorePaint.Node.SetActive(painterStates.currentState != Disable_PainterState && isEnableInteractiveElements);
    }

    // ---- the painters -------------------------------------------------------------------------------

    NewPainterPart? FirstPart => currentPaintedGroups.FirstOrDefault()?.groupParts.FirstOrDefault();

    void ShowPanel()
    {
        painterObject?.SetActive(true);
        IsEnablePainter = true;
        if (ColorPickerManager.Instance is not { } pickers) return;
        pickers.Show();
        // Set without notifying, so that opening the panel does not run the picker's change
        // handler and repaint the car. The colour comes from the first part of the current groups,
        // which must be chosen before this call; white stands in when there is none.
        pickers.Picker(0)?.SetColorWithoutNotify(FirstPart?.GetColor(0) ?? Color.White);
    }

    void HidePanel()
    {
        painterObject?.SetActive(false);
        IsEnablePainter = false;
        ColorPickerManager.Instance?.Hide();
    }

    public void OpenPartPainter()
    {
        ClosePainterButton?.SetActive(false);
        var first = FirstPart;
        // The first group alone decides between glass sliders and material selector.
        var tone = currentPaintedGroups.FirstOrDefault()?.isTone == true;
        if (tone)
        {
            materialSelector?.SetActive(false);
            toneGlassSliders?.SetActive(true);
            var m = first?.CurrentMaterial;
            // The sliders are seeded from the first part without notifying; with no part or
            // material they fall back to metallic 0 and alpha 1.
            metallicitySlider?.SetValueWithoutNotify(m?.GetFloat("_Metallic") ?? 0);
            transtarencySlider?.SetValueWithoutNotify(first?.GetColor(0).A ?? 1);
            // Slot 1 of a tone group carries the metallic value in its red channel: a slider at
            // 0.4 is written as (0.4, 0, 0, 1). SetColor uses the same channel.
            currentPaintedGroups[0].SetColor(new Color(metallicitySlider?.Value ?? 0, 0, 0, 1), 1);
        }
        else
        {
            // The name is lowered before the test, so "Trim[NoMaterials]" also hides the selector.
            // A group without parts keeps it visible.
            materialSelector?.SetActive(first == null || !first.Node.Name.ToLowerInvariant().Contains("[nomaterials]"));
            toneGlassSliders?.SetActive(false);
        }
        DisableInteractiveElements();
        paintMode = PaintMode.ExternalPaint;
        UpdateMaterialText();
        ColorsCount(first?.GetColorCount() ?? 1);
        ShowPanel();
        if (tone)
        {
            // This has to follow ColorsCount, which shows both buttons for a part with two
            // colours; on glass the second slot holds the metallic value and is not for the user
            // to pick.
            Color1_Btn?.Node.SetActive(false);
            Color2_Btn?.Node.SetActive(false);
        }
        UpdateRestoreButtons();
    }

    public void OpenBodyPainter()
    {
        ClosePainterButton?.SetActive(false);
        materialSelector?.SetActive(true);
        toneGlassSliders?.SetActive(false);
        DisableInteractiveElements();
        paintMode = PaintMode.BodyPaint;
        GetBodyGroups();
        UpdateMaterialText();
        // An index past the end is brought back to the last finish: with 5 finishes, 7 becomes 4.
        // The list must not be empty, since Math.Clamp throws when its upper bound is below its
        // lower. A finish that lists no colours still gets one slot.
        ColorsCount(Math.Max(1, bodyMaterials[Math.Clamp(indexBodyMaterial, 0, bodyMaterials.Count - 1)].MaterialColors.Count));
        ShowPanel();
        UpdateRestoreButtons();
    }

    public void OpenInteriorPainter()
    {
        SaveColors();
        ClosePainterButton?.SetActive(false);
        materialSelector?.SetActive(true);
        toneGlassSliders?.SetActive(false);
        DisableInteractiveElements();
        paintMode = PaintMode.Interior;
        UpdateMaterialText();
        // Interior parts bring their own colour count, so the slots follow the first part and not
        // the shared list of body finishes.
        ColorsCount(FirstPart?.GetColorCount() ?? 1);
        ShowPanel();
        UpdateRestoreButtons();
    }

    public void OpenToneGlassPainter()
    {
        ClosePainterButton?.SetActive(false);
        materialSelector?.SetActive(false);
        DisableInteractiveElements();
        paintMode = PaintMode.ToneGlass;
        toneGlassSliders?.SetActive(true);
        ShowPanel();
        UpdateRestoreButtons();
    }

    public void OpenWheelPainter()
    {
        ClosePainterButton?.SetActive(false);
        // The hub's own panel stays closed here. The mode is set for the way back, when
        // CloseCurrentPainter hands it to MarkersBack and the exterior markers return.
        paintMode = PaintMode.ExternalPaint;
        DisableInteractiveElements();
        if (DiskPainterController.Instance is { } disks)
        {
            // Raised before EnablePainter, so the rim painter already sees it while opening.
            disks.wasEnabledPokraschik = true;
            disks.EnablePainter(true, true);
        }
        UpdateRestoreButtons();
    }

    public void OpenTirePainter()
    {
        ClosePainterButton?.SetActive(false);
        // As for the rims, this serves the return of the exterior markers; currentPaintedGroups is
        // not touched, as the tire painter works without it.
        paintMode = PaintMode.ExternalPaint;
        TiresPainter.Instance?.EnablePainter(true, false);
        DisableInteractiveElements();
        UpdateRestoreButtons();
    }

    public void OpenBrakesPainter()
    {
        ClosePainterButton?.SetActive(false);
        paintMode = PaintMode.ExternalPaint;
        BrakesPainter.Instance?.EnablePainter(true, false);
        DisableInteractiveElements();
        UpdateRestoreButtons();
    }

    /// <summary>
    /// The pending return of the markers, kept so that a newer close can replace it instead of
    /// leaving two of them running.
    /// </summary>
    TaskHandle? markersBack;

    /// <summary>
    /// Called by the wheel painters' close steps as well, through PainterScreen with a delay of 1.5
    /// seconds. The mode is passed by value when the wait starts, so a later change of paintMode
    /// does not alter which markers come back.
    /// </summary>
    public void CloseCurrentPainter(float secondsToInteractiveElements)
    {
        ClosePainterButton?.SetActive(true);
        HidePanel();
        Tasks.Stop(markersBack);
        markersBack = Tasks.Start(MarkersBack(secondsToInteractiveElements, paintMode));
        UpdateRestoreButtons();
    }

    System.Collections.IEnumerator MarkersBack(float seconds, PaintMode mode)
    {
        yield return Wait.Seconds(seconds);
        // Checked after the wait and not before, because in the meantime the hub may have been
        // left or another painter opened, and markers would then appear where they do not belong.
        if (IsActiveSirPokraschik && !isEnablePainter) StartInteractiveElements(mode);
    }

    // ---- the panel's controls -------------------------------------------------------------------------

    public void SetColor(Color color)
    {
        switch (paintMode)
        {
            case PaintMode.ExternalPaint:
                foreach (var g in currentPaintedGroups)
                {
                    if (!g.isTone)
                    {
                        g.SetColor(color, currentColor);
                        continue;
                    }
                    // Without a slider, the metallic value set last is used, so a colour change
                    // does not reset it.
                    var metal = metallicitySlider?.Value ?? lastMetallicity;
                    UpdateMetallicity(metal);
                    // The alpha comes from the transparency slider whenever it exists: a picked
                    // colour with alpha 1 and a slider at 0.3 is stored with 0.3. The picked alpha
                    // counts only without a slider.
                    g.SetColor(new Color(color.R, color.G, color.B, transtarencySlider?.Value ?? color.A), currentColor);
                    g.SetColor(new Color(metal, 0, 0, 0), 1);
                }
                break;
            case PaintMode.BodyPaint:
            case PaintMode.Interior:
                foreach (var g in currentPaintedGroups) g.SetColor(color, currentColor);
                break;
        }
        SaveColors();
    }

    /// <summary>
    /// Writes to the materials at once and remembers the value, but does not save; SetColor is what
    /// carries it into slot 1 and the saved record.
    /// </summary>
    public void UpdateMetallicity(float val)
    {
        foreach (var part in currentPaintedGroups.SelectMany(g => g.groupParts)) part.CurrentMaterial?.SetFloat("_Metallic", val);
        lastMetallicity = val;
    }

    /// <summary>
    /// Goes through SetColor to keep the first part's red, green and blue and to save. For a tone
    /// group SetColor then reads the alpha from the slider itself, so the argument should match the
    /// slider's value.
    /// </summary>
    public void UpadateTransparencySlider(float alpha)
    {
        if (FirstPart is not { } first) return;
        var c = first.GetColor(0);
        SetColor(new Color(c.R, c.G, c.B, alpha));
    }

    public void ColorsCount(int count)
    {
        // Only one or two slots are supported; any other count leaves the slots, the buttons and
        // currentColor as they were.
        if (count != 1 && count != 2) return;
        // Goes back to the first slot, since the slot chosen before may not exist for the new
        // material. With a count of 2 both buttons show, the first in the active look; with 1 both
        // are hidden.
        currentColor = 0;
        ColorPickerManager.Instance?.SetSlots(count);
        Color1_Btn?.Node.SetActive(count == 2);
        Color2_Btn?.Node.SetActive(count == 2);
        Look(Color1_Btn, activeButtonColor);
        if (Color2_Btn != null) Color2_Btn.Interactable = count == 2;
        Look(Color2_Btn, inactiveButtonColor);
    }

    static void Look(Button? button, Color color) => SlotButtons.Look(button, color);

    /// <summary>
    /// Select returns the slot it was given after colouring the buttons, so the highlighted button
    /// and currentColor change together.
    /// </summary>
    public void SetColor1_Btn() => currentColor = SlotButtons.Select(0, Color1_Btn, Color2_Btn, activeButtonColor, inactiveButtonColor);

    public void SetColor2_Btn() => currentColor = SlotButtons.Select(1, Color1_Btn, Color2_Btn, activeButtonColor, inactiveButtonColor);

    public void NextMaterial_Btn() => StepMaterial(+1);

    public void PrevMaterial_Btn() => StepMaterial(-1);

    void StepMaterial(int by)
    {
        if (paintMode == PaintMode.BodyPaint)
        {
            // C#'s remainder keeps the sign, hence the second step: with 4 finishes, going back
            // from 0 gives -1, then 3, and going on from 3 gives 0.
            indexBodyMaterial = ((indexBodyMaterial + by) % bodyMaterials.Count + bodyMaterials.Count) % bodyMaterials.Count;
            var finish = bodyMaterials[indexBodyMaterial];
            // The body shares one finish index, so all groups get the same finish, except empty
            // ones and those whose first part is marked [nomaterials].
            foreach (var g in currentPaintedGroups)
                if (g.groupParts.FirstOrDefault() is { } first && !first.Node.Name.ToLowerInvariant().Contains("[nomaterials]"))
                    g.SetMaterial(finish.CurrentMaterial, indexBodyMaterial);
            if (MaterialText != null) MaterialText.Text = finish.name;
            // The new finish may have a different number of colours, so the slots are rebuilt and
            // the first is selected again.
            ColorsCount(Math.Max(1, finish.MaterialColors.Count));
            SaveColors();
            return;
        }
        // Outside body mode each group steps through its own materials, so groups that started on
        // different ones stay different.
        foreach (var g in currentPaintedGroups)
            if (by > 0) g.NextMaterial(); else g.PrevMaterial();
        if (FirstPart is { } part)
        {
            // When the first part is an interior one and lands on material 0, the preset selection
            // of its group is cleared; later groups are not reported.
            if (part.IsInteriorPaint && part.currentMaterialIndex == 0 && InteriorPresetsObject != null)
                InteriorPresetSelector?.ResetPreset(currentPaintedGroups[0].groupId);
            ColorsCount(part.GetColorCount());
        }
        UpdateMaterialText();
        SaveColors();
    }

    public void UpdateMaterialText()
    {
        if (FirstPart is not { } first) return;
        var name = first.GetMaterialName();
        // Exterior parts that differ share a common label: "Gloss", "Gloss" and "Matte" show
        // "Multi-Material". Interior groups show the first part's name even when others differ.
        // With no part the old text stays.
        if (!first.IsInteriorPaint && currentPaintedGroups.SelectMany(g => g.groupParts).Any(p => p.GetMaterialName() != name)) name = MultiMaterial;
        if (MaterialText != null) MaterialText.Text = name;
    }

    public void Test001() => ScreenElements.Set("WheelPaint", "Disable");

    public void Test002() => UiElementManager.Instance?.GetUiElement("WheelPaint")?.SetInteractive(true);

    // ---- the painter states ---------------------------------------------------------------------------

    static bool InteriorActive => InteriorController.Instance?.isActive == true;

    /// <summary>
    /// Only picks the state; the screen changes and markers come from that state's OnStart.
    /// </summary>
    public void EnablePainterUI()
    {
        painterStates.Enable(InteriorActive ? typeof(Interior_PainterState) : typeof(Body_PainterState));
        UpdateRestoreButtons();
    }

    public void EnableInteriorPainterUI()
    {
        painterStates.Enable(typeof(Interior_PainterState));
        UpdateRestoreButtons();
    }

    public void DisablePainterUI()
    {
        // The colours are saved and the panel hidden before the state changes, because
        // RestoreScreen brings back the menus and removes the markers but does not close the
        // panel.
        SaveColors();
        ClosePainterButton?.SetActive(false);
        HidePanel();
        painterStates.Enable(typeof(Disable_PainterState));
        UpdateRestoreButtons();
    }

    void OnStartSeat()
    {
        // Read before the button is disabled, or OnExitSeat would put back "Disable". Both lines
        // stand above the state check, so they apply even when no painter is on. An empty text
        // means there was no such element, and nothing is put back.
        wheelButtonState = UiElementManager.Instance?.GetUiElement("WheelPaint")?.CurrentState ?? "";
        ScreenElements.Set("WheelPaint", "Disable");
        if (painterStates.currentState != Body_PainterState) return;
        painterStates.Enable(typeof(Transition_PainterState));
        ClosePainterButton?.SetActive(true);
        UpdateRestoreButtons();
    }

    void OnSeat()
    {
        // Only a painter that was on when the seat entry began is in transition here; otherwise
        // sitting down must not open one.
        if (painterStates.currentState != Transition_PainterState) return;
        painterStates.Enable(typeof(Interior_PainterState));
        // EnableInteriorPainter switches the close button off, so it is switched on again after
        // the state change.
        ClosePainterButton?.SetActive(true);
        UpdateRestoreButtons();
    }

    void OnStartExit()
    {
        // The way out mirrors the way in: interior, transition, then body in OnExitSeat.
        if (painterStates.currentState != Interior_PainterState) return;
        painterStates.Enable(typeof(Transition_PainterState));
        ClosePainterButton?.SetActive(true);
        UpdateRestoreButtons();
    }

    void OnExitSeat()
    {
        if (wheelButtonState.Length > 0) ScreenElements.Set("WheelPaint", wheelButtonState);
        if (painterStates.currentState != Transition_PainterState) return;
        SaveColors();
        painterStates.Enable(typeof(Body_PainterState));
        ClosePainterButton?.SetActive(true);
        UpdateRestoreButtons();
    }

    /// <summary>What entering the body or the interior state does to the screen: the menus make way for the markers.</summary>
    internal void MakeWayForPainter()
    {
        Rotation.Instance?.CamDown();
        NewMenu.MainPanel.Instance?.FadeOut();
        DI.Resolve<OldMainPanel>()?.Node.GetComponent<CanvasGroup>()?.TweenAlpha(0, 0.3f);
        PainterScreen.SidePanels(false);
        // the top menu's fade takes the whole main canvas with it; inside the car it would take the painter too
        if (!InteriorActive)
        {
            TopMenu.Instance?.FadeOut();
            TopMenu.Instance?.ExitFadeOut();
        }
        MainPanelControl.Instance?.DisablePanelWithoutAnimation(true);
        NewMenu.MainPanel.Instance?.ClosePanel(true);
        InteriorController.Instance?.ShowEntries(true);
        // Last, so that the colours are saved and the previous state's markers are gone before the
        // new state makes its own.
        DisablePainter();
    }

    /// <summary>Leaving the painter brings the menus back.</summary>
    internal void RestoreScreen()
    {
        var elements = UiElementManager.Instance;
        // "ActiveAll" below wakes every element: the garage and AR buttons keep what the garage button was
        bool garageInteractable = elements?.GetUiElement("Garage")?.interactable ?? true;
        DI.Resolve<OldMainPanel>()?.Node.GetComponent<CanvasGroup>()?.TweenAlpha(1, 0.3f);
        PainterScreen.SidePanels(true);
        TopMenu.Instance?.ExitFadeIn();
        TopMenu.Instance?.FadeIn();
        // Inside the car the main panel stays away, even though the painter has been left.
        if (!InteriorActive)
        {
            NewMenu.MainPanel.Instance?.FadeIn();
            MainPanelControl.Instance?.EnablePanel(false);
        }
        elements?.EnableGroup("ActiveAll");
        foreach (var name in ShownAgain)
            elements?.GetUiElement(name)?.GetComponent<CustomAnimation>()?.PlayAnimationElement("Show");
        // Only a differing element is touched. Without a garage element the wanted value is true.
        foreach (var name in new[] { "Garage", "Ar" })
            if (elements?.GetUiElement(name) is { } element && element.interactable != garageInteractable) element.SetInteractive(garageInteractable);
        InteriorController.Instance?.ShowEntries(true);
        DisablePainter();
    }

    /// <summary>The elements whose show animation plays when the painter is left.</summary>
    static readonly string[] ShownAgain = { "Garage", "Ar", "Settings", "Uioff", "Description" };
}

/// <summary>
/// Leaves painting by restoring the menus. The callback runs even without a hub, so whoever waits
/// for the state change is not left hanging.
/// </summary>
public class Disable_PainterState : State
{
    public override void OnStart(Action? callback)
    {
        Test2Pokraschik.Instance?.RestoreScreen();
        callback?.Invoke();
    }
}

public class Body_PainterState : State
{
    public override void OnStart(Action? callback)
    {
        if (Test2Pokraschik.Instance is { } hub)
        {
            // This must come before EnablePainter: it ends by removing all markers and would wipe
            // the ones EnablePainter makes.
            hub.MakeWayForPainter();
            hub.EnablePainter();
        }
        callback?.Invoke();
    }
}

public class Interior_PainterState : State
{
    public override void OnStart(Action? callback)
    {
        if (Test2Pokraschik.Instance is { } hub)
        {
            // The same order as for the body state, for the same reason: the clean-up first, then
            // the interior markers.
            hub.MakeWayForPainter();
            hub.EnableInteriorPainter();
        }
        callback?.Invoke();
    }
}

/// <summary>
/// Holds the time between body and interior while the user sits down or gets out: colours are saved
/// and markers removed, but the menus are not brought back.
/// </summary>
public class Transition_PainterState : State
{
    public override void OnStart(Action? callback)
    {
        Test2Pokraschik.Instance?.DisablePainter();
        callback?.Invoke();
    }
}
