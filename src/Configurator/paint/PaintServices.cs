// What the car assembly needs of the painters and the interior, kept to what it calls until the painters
// exist; meanwhile they keep the car's state the installer and the car container hand them.

/// <summary>The interior presets panel, kept to the main scroll view its nested presets list hands drags to.</summary>
public class InteriorPresetsPanel : ComponentSingleton<InteriorPresetsPanel>
{
    public Platform.UI.ScrollView? MainScroll;
    public UserInteriorPresets? userPresets;
    /// <summary>The group whose preset selection was cleared last.</summary>
    public int lastResetGroup = -1;

    public UserInteriorPresets? GetUserInteriorPresets() => userPresets;

    public void SetUserInteriorPresets(UserInteriorPresets presets) => userPresets = presets;

    public void SetupFirstPreset() { }

    public void SetupSavedPreset() { }

    public void SpawnCarPreset(InteriorPresets presets) { }

    public void ResetPreset(int groupId) => lastResetGroup = groupId;
}

/// <summary>The car's interior presets, kept to the preset materials the paint records name.</summary>
public class InteriorPresets : Component
{
    public List<InteriorPresetMaterial> InteriorPresetMaterials = new();
}

/// <summary>A preset material of the interior: its id (100000 and up) and material.</summary>
public class InteriorPresetMaterial
{
    public int Id;
    public Material? CurrentMaterial;
}

namespace NewMenu
{
    /// <summary>The wrap catalogue, kept to the removal the painters ask for before painting a wrapped body.</summary>
    public class NewTexturesPanel : ComponentSingleton<NewTexturesPanel>
    {
        /// <summary>Takes the wrap off and runs <paramref name="onAccepted"/>; the catalogue's question to the user is not built yet.</summary>
        public static void ResetTexture(Action? onAccepted)
        {
            CarPainter.Instance?.RemoveNewTexture();
            SettingsStore.DeleteKey(PlayerPrefsKeys.NewTexture);
            onAccepted?.Invoke();
        }
    }
}
