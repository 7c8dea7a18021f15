/*
 * Applies a car's ready-made interior schemes to its paint groups and previews them as three
 * colours. A scheme is JSON text that InteriorPresetsPanel.Parse turns into a PaintSave;
 * installing hands that, whole or cut down to one master group, to the paint hub's LoadColors. The
 * two button components hold a scheme in ButtonSavePreset, and RefreshPresetColors passes it
 * through InteriorPresetPreview: Fill writes the colours into a material, then Show copies them to
 * the swatch images. Init has to run before RefreshPresetColors, because it creates the material
 * that Fill writes to.
 */
using Newtonsoft.Json;
using Platform.UI;

/// <summary>A ready-made interior scheme of a car: a name and the text of a <see cref="PaintSave"/>.</summary>
public class InteriorPreset
{
    public string Name = "";
    public string PresetString = "";
    /// <summary>
    /// Parsed form of PresetString, filled when the owning InteriorPresets is enabled. It stays
    /// null before that and when the text is empty or unreadable, so readers need a fallback. It is
    /// derived data, hence kept out of the JSON.
    /// </summary>
    [JsonIgnore] public PaintSave? SavePreset;

    public InteriorPreset() { }

    public InteriorPreset(string name, string presetString)
    {
        Name = name;
        PresetString = presetString;
    }

    /// <summary>
    /// Parses anew on each call, so the caller gets its own object and Install does not depend on
    /// SavePreset having been filled.
    /// </summary>
    public PaintSave? GetPaintSave() => InteriorPresetsPanel.Parse(PresetString);

    public void Install() => Test2Pokraschik.Instance?.LoadColors(GetPaintSave(), true, false);

    /// <summary>Installs only the part of the scheme that belongs to the master group of paint group <paramref name="id"/>.</summary>
    public void Install(int id)
    {
        var hub = Test2Pokraschik.Instance;
        if (hub == null || GetPaintSave() is not { } save) return;
        // An id that no group carries falls back to master group 0; if several groups share the
        // id, the last one decides.
        int master = hub.painterGroups.LastOrDefault(g => g.groupId == id)?.subGroupNum ?? 0;
        // Example: if groups 4 and 5 both have subGroupNum 2, Install(4) gives members {4, 5}, and
        // only the scheme's elements with those ids are loaded.
        var members = hub.painterGroups.Where(g => g.subGroupNum == master).Select(g => g.groupId).ToHashSet();
        var part = new PaintSave { bodyIndex = save.bodyIndex, paintSaveElements = save.paintSaveElements.Where(e => members.Contains(e.Id)).ToList() };
        hub.LoadColors(part, true, false);
    }
}

/// <summary>A material that a scheme names by an id of 100000 and up.</summary>
public class InteriorPresetMaterial
{
    public int Id;
    public string ColorName = "";
    public Material? Material;
}

/// <summary>In a car's content: its interior schemes and the materials they name.</summary>
public class InteriorPresets : Component
{
    public List<InteriorPreset> CarPresets = new();
    public List<InteriorPresetMaterial> InteriorMaterials = new();

    protected override void OnEnable()
    {
        // Parsing once here spares the panel a parse per button each time it rebuilds its list.
        foreach (var preset in CarPresets) preset.SavePreset = preset.GetPaintSave();
    }

    public void Install1() => CarPresets.ElementAtOrDefault(0)?.Install();

    public void Install2() => CarPresets.ElementAtOrDefault(1)?.Install();

    public void InstallPreset(string installPresetName)
    {
        // Presets sharing the name are installed one after another in list order; an unknown name
        // installs nothing.
        foreach (var preset in CarPresets.Where(p => p.Name == installPresetName)) preset.Install();
    }

    public void InstallCurrentPreset(int id)
    {
        int s = SettingsStore.GetInt(PlayerPrefsKeys.InteriorPreset, 0);
        // A negative value means a user slot and an index may outlast a longer list, so both are
        // ignored here instead of throwing.
        if (s >= 0 && s < CarPresets.Count) CarPresets[s].Install(id);
    }
}

/// <summary>The three colours of a scheme's preview, read from the hub's groups named "InteriorPreset1" to "InteriorPreset3".</summary>
public static class InteriorPresetPreview
{
    /// <summary>
    /// The order is a contract: entry i belongs to GroupNames[i] and to the i-th swatch found by
    /// Show.
    /// </summary>
    public static readonly string[] Properties = { "_Main_Color", "_Stitch_Color", "_Secondary_Color" };
    static readonly string[] GroupNames = { "InteriorPreset1", "InteriorPreset2", "InteriorPreset3" };

    public static void Fill(Material? preview, PaintSave? scheme)
    {
        if (preview == null || scheme == null || Test2Pokraschik.Instance is not { } hub) return;
        foreach (var group in hub.painterGroups)
        {
            int slot = Array.IndexOf(GroupNames, group.GetName());
            if (slot < 0) continue;
            // If the scheme has several elements for the group, the last one wins. A property
            // without a matching element keeps the colour the material already had. Alpha is
            // forced to 1.
            foreach (var e in scheme.paintSaveElements.Where(e => e.Id == group.groupId))
                preview.SetColor(Properties[slot], new Color(e.C1.R, e.C1.G, e.C1.B, 1));
        }
    }

    public const string SwatchName = "Swatch";

    /// <summary>Shows the preview material's three colours on the swatch images below <paramref name="holder"/>.</summary>
    public static void Show(Material? preview, SceneNode? holder)
    {
        if (holder == null) return;
        // Swatches are matched by name prefix and taken in the order the node walk yields them.
        // The holder itself is included in the walk, so an image on it would take the first colour
        // if its name began with the prefix.
        var swatches = holder.SelfAndDescendants().Where(n => n.Name.StartsWith(SwatchName, StringComparison.Ordinal))
            .Select(n => n.GetComponent<Image>()).Where(i => i != null).Select(i => i!).ToList();
        // Stops at the shorter of the two lists. A missing material or property gives a dark grey
        // swatch instead of a leftover colour.
        for (int i = 0; i < swatches.Count && i < Properties.Length; i++)
            swatches[i].Color = preview != null && preview.HasProperty(Properties[i]) ? preview.GetColor(Properties[i]) : new Color(0.3f, 0.3f, 0.3f, 1);
    }
}

/// <summary>One car scheme's button in the preset panel.</summary>
public class CarInteriorPresetButton : Component
{
    public SceneNode? ImageSelection;
    public TextLabel? PresetNameText;
    public Button? ActionButton;
    public SceneNode? PresetMaterial;
    public PaintSave ButtonSavePreset = new();
    public Material? OriginalMaterial;
    public Material? PreviewMaterial { get; private set; }

    public void Init(Sprite? sprite, Action onClickAction)
    {
        // Clearing first keeps a repeated Init from making one click run several actions.
        ActionButton?.OnClick.RemoveAllListeners();
        ActionButton?.OnClick.AddListener(onClickAction);
        // Each button gets its own material, since Fill writes into it; with a shared one, every
        // button would show the scheme filled last.
        PreviewMaterial = new Material(OriginalMaterial ?? new Material(Shaders.UI));
        if (PresetMaterial?.GetComponent<Image>() is { } image) image.Material = PreviewMaterial;
    }

    public void SelectButton() => ImageSelection?.SetActive(true);

    public void UnselectButton() => ImageSelection?.SetActive(false);

    public void RefreshPresetColors()
    {
        InteriorPresetPreview.Fill(PreviewMaterial, ButtonSavePreset);
        InteriorPresetPreview.Show(PreviewMaterial, PresetMaterial);
    }
}

/// <summary>One of the three user slots of the preset panel.</summary>
public class UserInteriorPresetButton : Component
{
    public Button? SaveButton, ResaveButton, LoadButton;
    public SceneNode? ShowPresetImage, EmptyPresetImage, SelectPreset;
    public Image? PresetImage;
    public PaintSave ButtonSavePreset = new();
    public Material? ReferenceMaterial;

    public void Init()
    {
        // A new material per slot, for the same reason as on the car buttons; it also drops
        // colours left from the slot's previous scheme.
        if (PresetImage != null) PresetImage.Material = new Material(ReferenceMaterial ?? new Material(Shaders.UI));
    }

    /// <summary>
    /// Switches the slot to its filled look. SelectPreset is left alone, because the panel decides
    /// separately which slot is marked.
    /// </summary>
    public void EnablePresetButton(Sprite? presetSprite, Action onResaveClick, Action onLoad)
    {
        SaveButton?.Node.SetActive(false);
        ResaveButton?.Node.SetActive(true);
        EmptyPresetImage?.SetActive(false);
        ShowPresetImage?.SetActive(true);
        if (PresetImage != null) PresetImage.Sprite = presetSprite;
        // The panel calls this on each refresh, so old listeners must go or one click would act
        // several times.
        ResaveButton?.OnClick.RemoveAllListeners();
        ResaveButton?.OnClick.AddListener(onResaveClick);
        LoadButton?.OnClick.RemoveAllListeners();
        LoadButton?.OnClick.AddListener(onLoad);
    }

    public void DisablePresetButton(Action onSave)
    {
        SaveButton?.Node.SetActive(true);
        ResaveButton?.Node.SetActive(false);
        EmptyPresetImage?.SetActive(true);
        ShowPresetImage?.SetActive(false);
        // An empty slot cannot be the shown selection, so its mark is cleared along with the
        // filled look.
        SelectPreset?.SetActive(false);
        SaveButton?.OnClick.RemoveAllListeners();
        SaveButton?.OnClick.AddListener(onSave);
    }

    public void RefreshPresetColors()
    {
        InteriorPresetPreview.Fill(PresetImage?.Material, ButtonSavePreset);
        InteriorPresetPreview.Show(PresetImage?.Material, ShowPresetImage);
    }
}
