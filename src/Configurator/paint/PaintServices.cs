// What the car assembly needs of the painters and the interior, kept to what it calls until the painters
// exist; meanwhile they keep the car's state the installer and the car container hand them.

public class TiresPainter : ComponentSingleton<TiresPainter>
{
    public Color GetColor1 = Color.White, GetColor2 = Color.White;
    /// <summary>The tire has a second paintable label.</summary>
    public bool hASSecondPaint;

    public void SetColors(Color color1, Color color2)
    {
        GetColor1 = color1;
        GetColor2 = color2;
    }

    /// <summary>Applies the stored "TireColor" and "TireColor2".</summary>
    public void LoadColor() { }
}

public class DiskPainter : Component
{
    public Dictionary<DiskPart.DiskPartEnum, List<DiskPart>> MyParts = new();

    public void Init()
    {
        MyParts.Clear();
        for (var p = DiskPart.DiskPartEnum.Cap_Logo; p <= DiskPart.DiskPartEnum.Mini_Bolts; p++) MyParts[p] = new List<DiskPart>();
        foreach (var part in Node.GetComponentsInChildren<DiskPart>(true))
            if (MyParts.TryGetValue(part.Part, out var list)) list.Add(part);
    }
}

public class DiskPainterController : ComponentSingleton<DiskPainterController>
{
    public List<DiskPainter> Painters = new();
    public List<DiskPart> AllParts = new();
    public SceneNode? resetBtn;
    /// <summary>A pending wheel-size index, -1 for none.</summary>
    public int size = -1;

    /// <summary>Sets the mounted disk up for painting; true when it has paintable parts.</summary>
    public bool InstallDisk(SceneNode? diskObjectFront, bool firstInstall) =>
        diskObjectFront != null && diskObjectFront.GetComponentsInChildren<DiskPart>(true).Count > 0;

    public void ResetPaint() { }
}

public class BrakesPainter : ComponentSingleton<BrakesPainter>
{
    /// <summary>The front-left and rear-left caliper support parts and the front-left logo, as the brake installer reads them.</summary>
    public MeshRenderer? fl_support, bl_support, fl_logo;
    public Material? GlossyFront, GlossyRear;
    /// <summary>The four caliper marker points; the paint markers stand there when all four exist.</summary>
    public SceneNode? fl_marker, fr_marker, bl_marker, br_marker;
    /// <summary>The installed caliper copies.</summary>
    public SceneNode? fl_new, fr_new, bl_new, br_new;
    /// <summary>The current finish.</summary>
    public int CurrentColor;

    /// <summary>Finds the paintable caliper parts of the front-left and rear-left supports.</summary>
    public void FindParts(bool all)
    {
        var scene = instalDisksScena2.Instance;
        fl_support = PaintPart(scene?.oemSupportFL, "[supportpaint]");
        bl_support = PaintPart(scene?.oemSupportBL, "[supportpaint]");
        fl_logo = PaintPart(scene?.oemSupportFL, "[supportlabel]");
    }

    static MeshRenderer? PaintPart(SceneNode? support, string mark)
    {
        if (!support) return null;
        var nodes = support!.SelfAndDescendants().ToList();
        var node = nodes.FirstOrDefault(n => n.Name.Contains(mark, StringComparison.Ordinal) && n.GetComponent<MeshRenderer>() != null)
            ?? (mark == "[supportpaint]" ? nodes.FirstOrDefault(n => n.GetComponent<MeshRenderer>() != null) : null);
        return node?.GetComponent<MeshRenderer>();
    }

    /// <summary>Applies the stored "BrakesColor" to the paint parts of the four calipers.</summary>
    public void LoadColors()
    {
        var paint = Util.GetFromPrefs<BrakesPaint>(PlayerPrefsKeys.BrakesColor);
        var scene = instalDisksScena2.Instance;
        if (paint == null || scene == null) return;
        CurrentColor = paint.SupportMaterial;
        foreach (var support in new[] { scene.oemSupportFL, scene.oemSupportFR, scene.oemSupportBL, scene.oemSupportBR })
        {
            if (!support) continue;
            foreach (var node in support!.SelfAndDescendants())
            {
                var renderer = node.GetComponent<MeshRenderer>();
                if (renderer?.SharedMaterial == null) continue;
                bool logo = node.Name.Contains("[supportlabel]", StringComparison.Ordinal);
                if (!logo && !node.Name.Contains("[supportpaint]", StringComparison.Ordinal)) continue;
                renderer.SharedMaterial = new Material(renderer.SharedMaterial) { Color = logo ? paint.SupportLogoColor : paint.SupportColor };
            }
        }
        FindParts(false);
    }
}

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

namespace TiresPaint
{
    /// <summary>The renderers of a tire model that the tire materials and colours go on.</summary>
    public class TiresPaintedGroupSample
    {
        public MeshRenderer? Rubber, Label, Label_second, Label_nonPaintable;
    }

    /// <summary>On every tire model: its paintable renderers.</summary>
    public class TiresPaintedGroupSampleContainer : Component
    {
        public TiresPaintedGroupSample TiresPaintedGroupSample = new();
    }
}
