/*
 * Runs the list of interior schemes and keeps the player's choice in SettingsStore. SpawnCarPreset
 * receives the car's schemes, refreshes the user slots and builds one button per scheme; a click
 * installs the scheme, stores its index and recolours the interior markers. User slots hold the
 * paint as JSON under their own keys, and SaveSlot and LoadSlot rebuild the panel afterwards so
 * that it matches the store. The sign of the stored selection separates car schemes from user
 * slots, so code that reads it must check the range first. SetupFirstPreset and SetupSavedPreset
 * take the schemes from the scene instead, and so do not need the list to have been spawned.
 */
using Newtonsoft.Json;
using Platform.UI;

/// <summary>
/// The preset panel of the interior painter: the car's schemes as buttons, three user slots with save,
/// re-save and load, and a reset. The selected scheme is "InteriorPreset" (a car preset's index, or −(i + 1)
/// for user slot i); the slots are "InteriorPresetSlot_0" to "_2".
/// </summary>
public class InteriorPresetsPanel : ComponentSingleton<InteriorPresetsPanel>
{
    public SceneNode? ResetButton;
    public List<UserInteriorPresetButton> UserPresetButtons = new();
    public CarInteriorPresetButton? CarInteriorPresetButtonPrefab;
    public SceneNode? PresetsSpawnPoint;
    public TextLabel? PresetsCountText;
    public List<CarInteriorPresetButton> spawnedPresetButtons = new();
    public List<InteriorPreset> allInteriorPresetsTemp = new();
    public ScrollView? MainScroll;

    /// <summary>
    /// With nothing stored this gives 0, the first car scheme. User slots start at −1, so slot 0
    /// cannot be confused with it.
    /// </summary>
    static int Selected => SettingsStore.GetInt(PlayerPrefsKeys.InteriorPreset, 0);

    static void Select(int value)
    {
        SettingsStore.SetInt(PlayerPrefsKeys.InteriorPreset, value);
        SettingsStore.Save();
    }

    /// <summary>
    /// Invariant formatting keeps the key the same whatever the system language, so saved slots are
    /// found again.
    /// </summary>
    static string SlotKey(int i) => PlayerPrefsKeys.InteriorPresetSlot + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns null for empty text, for the JSON literal null and for malformed JSON; only the last
    /// is logged. Callers either substitute an empty PaintSave or pass the null on.
    /// </summary>
    internal static PaintSave? Parse(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonConvert.DeserializeObject<PaintSave>(text); }
        catch (JsonException e)
        {
            Log.Error("Interior presets: a scheme is unreadable: " + e.Message);
            return null;
        }
    }

    // ---- the panel --------------------------------------------------------------------------------------

    public void SpawnCarPreset(List<InteriorPreset> allInteriorPresets)
    {
        // Kept because the click handlers, ResetPreset and RefreshPresetPanel look schemes up here
        // by index later.
        allInteriorPresetsTemp = allInteriorPresets;
        UpdateUserPresetButtons();
        // Old buttons go before new ones are made; otherwise each refresh would append a second
        // set.
        ClearSpawnedPresets();
        if (PresetsCountText != null) PresetsCountText.Text = string.Format("({0})", allInteriorPresets.Count);
        int s = Selected;
        for (int i = 0; i < allInteriorPresets.Count; i++)
        {
            if (CarInteriorPresetButtonPrefab == null || PresetsSpawnPoint == null) break;
            var preset = allInteriorPresets[i];
            var button = Engine.Instantiate(CarInteriorPresetButtonPrefab, PresetsSpawnPoint);
            // The template is inactive, so its copy has to be switched on.
            button.Node.SetActive(true);
            if (button.PresetNameText != null) button.PresetNameText.Text = preset.Name;
            // A for loop shares one variable across its passes. Without this copy, each click
            // handler would see the final value of i.
            int index = i;
            button.Init(null, () => ClickCarPreset(index, button));
            if (s >= 0 && s == i)
            {
                // Clears marks on the user slots and on the buttons spawned so far, leaving this
                // one as the only mark.
                UnselectAllPresets();
                button.SelectButton();
                // This also stores the default: with no key saved, s is 0, and after this
                // SetupSavedPreset finds a key.
                Select(s);
            }
            else button.UnselectButton();
            // Uses the cached parse, then a fresh one, then an empty scheme, so the preview has an
            // object to read even when the text is unreadable.
            button.ButtonSavePreset = preset.SavePreset ?? preset.GetPaintSave() ?? new PaintSave();
            button.RefreshPresetColors();
            spawnedPresetButtons.Add(button);
        }
    }

    void ClickCarPreset(int i, CarInteriorPresetButton button)
    {
        UnselectAllPresets();
        button.SelectButton();
        allInteriorPresetsTemp.ElementAtOrDefault(i)?.Install();
        // Stored after Install; the markers are refreshed last because they read their colours
        // from the painted materials.
        Select(i);
        RefreshInteractiveButtons();
    }

    public void RefreshPresetPanel() => SpawnCarPreset(allInteriorPresetsTemp);

    public void UpdateUserPresetButtons()
    {
        int s = Selected;
        for (int i = 0; i < UserPresetButtons.Count; i++)
        {
            var slot = UserPresetButtons[i];
            int index = i;
            slot.SelectPreset?.SetActive(false);
            // The key's presence alone makes a slot filled. Unreadable text still shows as filled,
            // with an empty scheme behind it.
            if (SettingsStore.HasKey(SlotKey(i)))
            {
                slot.Init();
                slot.ButtonSavePreset = Parse(SettingsStore.GetString(SlotKey(i))) ?? new PaintSave();
                slot.RefreshPresetColors();
                slot.EnablePresetButton(null, () => Resave(index), () => LoadSlot(index));
            }
            else slot.DisablePresetButton(() => SaveSlot(index));
            // Example: a stored −2 marks the slot with i = 1, since 1 + 1 equals 2.
            if (s < 0 && i + 1 == -s) slot.SelectPreset?.SetActive(true);
        }
    }

    /// <summary>Stores the car's whole current paint in slot <paramref name="i"/>.</summary>
    public void SaveSlot(int i)
    {
        if (Test2Pokraschik.Instance?.GetColors() is not { } paint)
        {
            Log.Error("Interior presets: the car has no paint groups; slot " + i + " is not saved");
            return;
        }
        SettingsStore.SetString(SlotKey(i), JsonConvert.SerializeObject(paint));
        SettingsStore.Save();
        // The rebuild turns an empty slot into a filled one and updates its swatches. The stored
        // selection does not change.
        RefreshPresetPanel();
    }

    /// <summary>
    /// Overwriting goes through a popup; SaveSlot is only handed over as a callback and does not
    /// run here.
    /// </summary>
    void Resave(int i) =>
        PopupWindowManager.OpenWindow(LanguagesManager.GetString("#_Attention"), LanguagesManager.GetString("#_ResaveInteriorPreset"), () => SaveSlot(i), null, null,
            LanguagesManager.GetString("#_Continue"), LanguagesManager.GetString("#_Cancel"), "", PopupWindowManager.WindowSize.Normal);

    public void LoadSlot(int i)
    {
        Test2Pokraschik.Instance?.LoadColors(Parse(SettingsStore.GetString(SlotKey(i))), true, false);
        UserPresetButtons.ElementAtOrDefault(i)?.SelectPreset?.SetActive(true);
        // Has to precede RefreshPresetPanel, which reads the selection again to place the marks.
        // Slot 0 is stored as −1, slot 2 as −3.
        Select(-(i + 1));
        RefreshInteractiveButtons();
        RefreshPresetPanel();
    }

    public void UnselectAllPresets()
    {
        foreach (var slot in UserPresetButtons) slot.SelectPreset?.SetActive(false);
        foreach (var button in spawnedPresetButtons) button.UnselectButton();
    }

    public void ClearSpawnedPresets()
    {
        // A button may already have been destroyed elsewhere, so it is tested before its node is
        // used. Emptying the list afterwards keeps UnselectAllPresets off dead buttons.
        foreach (var button in spawnedPresetButtons) if (button) Engine.Destroy(button.Node);
        spawnedPresetButtons.Clear();
    }

    public void RefreshInteractiveButtons()
    {
        foreach (var marker in Engine.FindAll<InteractiveColorButton>())
        {
            if (marker.ColorImage == null || marker.ReferenceRenderer?.SharedMaterial is not { } m) continue;
            // Copies the colour from the renderer's shared material, so call this after a scheme
            // has been applied.
            marker.ColorImage.Color = m.GetColor("_Color");
        }
    }

    public void ResetPreset() => ResetPreset(null);

    /// <summary>
    /// The cast picks the nullable overload; without it, this method would call itself forever.
    /// </summary>
    public void ResetPreset(int id) => ResetPreset((int?)id);

    /// <summary>
    /// Reapplies the stored selection. With an id, a car scheme is limited to that id's master
    /// group; without one it is installed whole. A user slot goes through LoadSlot, which takes no
    /// id.
    /// </summary>
    void ResetPreset(int? id)
    {
        int s = Selected;
        if (s >= 0 && s < allInteriorPresetsTemp.Count)
        {
            if (id is { } group) allInteriorPresetsTemp[s].Install(group); else allInteriorPresetsTemp[s].Install();
            Select(s);
            return;
        }
        // an index past the car's presets falls back to its first preset rather than being read as a user slot
        if (s >= 0)
        {
            // Without this check, reading the first scheme of an empty list would throw.
            if (allInteriorPresetsTemp.Count == 0) return;
            if (id is { } group) allInteriorPresetsTemp[0].Install(group); else allInteriorPresetsTemp[0].Install();
            Select(0);
            return;
        }
        int n = -s;
        // Example: −3 gives n = 3, the slot at index 2. A slot without a stored key leaves the
        // paint as it is.
        if (n >= 1 && n <= UserPresetButtons.Count && SettingsStore.HasKey(SlotKey(n - 1))) LoadSlot(n - 1);
    }

    static InteriorPresets? CarPresets => Engine.FindFirst<InteriorPresets>();

    public void SetupFirstPreset()
    {
        // Overwrites the stored selection with 0, but only when the scene has a first scheme to
        // install.
        if (CarPresets?.CarPresets.FirstOrDefault() is not { } first) return;
        first.Install();
        Select(0);
    }

    public void SetupSavedPreset()
    {
        if (!SettingsStore.HasKey(PlayerPrefsKeys.InteriorPreset)) return;
        int s = Selected;
        // Handles car schemes only; for a negative selection or one past the end nothing is
        // installed.
        if (CarPresets is { } presets && s >= 0 && s < presets.CarPresets.Count) presets.CarPresets[s].Install();
    }

    public UserInteriorPresets GetUserInteriorPresets() => UserInteriorPresets.FromStore();

    public void SetUserInteriorPresets(UserInteriorPresets presets) => presets.WriteToStore();

    protected override void OnEnable()
    {
        ResetButton?.SetActive(true);
        RefreshInteractiveButtons();
        StartTask(HideRestoreButton());
        InteriorController.Instance?.ShowEntries(false);
    }

    System.Collections.IEnumerator HideRestoreButton()
    {
        // The hiding is delayed by half a second after the panel is enabled, not done at once.
        yield return Wait.Seconds(0.5f);
        Test2Pokraschik.Instance?.RestorePaint?.Node.SetActive(false);
    }

    protected override void OnDisable()
    {
        ResetButton?.SetActive(false);
        // Counterpart of OnEnable, which hides these entries while the panel is open.
        InteriorController.Instance?.ShowEntries(true);
    }
}
