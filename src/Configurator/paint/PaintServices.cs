// What the car assembly needs of the painters and the interior, kept to what it calls until the painters
// exist; meanwhile they keep the car's state the installer and the car container hand them.

/// <summary>The interior view; may be absent. Kept to what the car container calls.</summary>
public class InteriorController : ComponentSingleton<InteriorController>
{
    public bool isInside;
    /// <summary>The icon of the markers the car container adds for custom openable parts and the trunk.</summary>
    public Platform.UI.Sprite? CustomSprite;
    /// <summary>Marker groups "InteriorCustom" and "Trunk", made through the marker groups manager when it wakes.</summary>
    public Markers.MarkersGroup? Custom, Trunk;

    protected override void Awake()
    {
        var groups = Markers.MarkerGroupsManager.Instance;
        if (groups == null) return;
        Custom = groups.CreateMarkersGroup("InteriorCustom");
        Trunk = groups.CreateMarkersGroup("Trunk");
    }

    /// <summary>The interior view is on.</summary>
    public bool isActive;
    /// <summary>Seat entry starts, seated, seat exit starts, seat exit done.</summary>
    public event Action? OnStartSeat, OnSeat, OnStartExit, OnExit;
    public bool entriesShown = true;

    public void Deactivate() => isInside = false;

    public void ShowEntries(bool shown) => entriesShown = shown;

    public void RaiseStartSeat() => OnStartSeat?.Invoke();
    public void RaiseSeat() => OnSeat?.Invoke();
    public void RaiseStartExit() => OnStartExit?.Invoke();
    public void RaiseExit() => OnExit?.Invoke();

    /// <summary>Finds the seats of the new body and rebuilds the marker groups.</summary>
    public void Setup()
    {
        Custom?.ClearMarkers();
        Trunk?.ClearMarkers();
    }

    /// <summary>Shows or hides the markers from the open states of the car's parts.</summary>
    public void UpdateVisible() { }
}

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
