using System.Numerics;
using Platform.UI;

/// <summary>
/// Moves the landscape menu out of the way of a phone's camera notch: shifts the button rows, the back
/// button, the filters and the configuration strip right and shrinks the main panel's list. Notched models
/// are recognised by their device model; elsewhere (the desktop) the two display-mode buttons switch the
/// notch layout on and off.
/// </summary>
public class KepkaFixer : ComponentSingleton<KepkaFixer>
{
    public const float NotchOffset = 29.3f;
    const float FilterX = 128f, FilterXNormal = 40.8f, StripShift = 40f;

    static readonly HashSet<string> NotchedModels = new(StringComparer.Ordinal)
    {
        "iPhone10,3", "iPhone10,6", "iPhone11,2", "iPhone11,4", "iPhone11,6", "iPhone11,8", "iPhone12,1", "iPhone12,3",
        "iPhone12,5", "iPhone13,1", "iPhone13,2", "iPhone13,3", "iPhone13,4", "iPhone14,2", "iPhone14,3", "iPhone14,4", "iPhone14,5",
    };

    public List<HorizontalLayoutGroup> layoutsGroups = new();
    public RectTransform? backButton;
    public RectTransform? sizeFilter, tuningFilter;
    public RectTransform? configurationObject;
    public int shift = 100;
    public Button? DisplayMode1, DisplayMode2;
    public TextLabel? modeText1, modeText2;
    public Sprite? ButtonUnselectImg;
    public Color activeText = Color.White, unactiveText = Color.Gray;
    public Color activeButton, unactiveButton;
    public SceneNode? ButtonsPanel;
    public bool forceKepka;

    public string DeviceModel = "";
    public static string deviceModel = RunWide.Value<string>(typeof(KepkaFixer), nameof(deviceModel), "");
    /// <summary>1 notch on the left, 0 on the right, 2 no notch side.</summary>
    public byte _kepka;
    /// <summary>The notch layout applies.</summary>
    public bool kep;
    public byte testval;

    readonly List<float> layoutOldLeft = new();
    Vector2 backButtonOldPosition, sizeFilterOldPosition, tuningFilterOldPosition;
    Vector3 configurationObjectOldPosition;

    public bool HaveKepka => forceKepka || NotchedModels.Contains(DeviceModel);

    /// <summary>The main panel's notch offset, which tells which layout is applied (this fixer's own flag without a main panel).</summary>
    float Offset => NewMenu.MainPanel.Instance is { } panel ? panel.kepkaFiexerOffset : kep ? NotchOffset : 0f;

    protected override void Start()
    {
        deviceModel = DeviceModel = DeviceInfo.Model;
        if (backButton != null) backButtonOldPosition = backButton.AnchoredPosition;
        if (sizeFilter != null) sizeFilterOldPosition = sizeFilter.AnchoredPosition;
        if (tuningFilter != null) tuningFilterOldPosition = tuningFilter.AnchoredPosition;
        if (configurationObject != null) configurationObjectOldPosition = configurationObject.Node.Position;
        layoutOldLeft.Clear();
        foreach (var row in layoutsGroups) layoutOldLeft.Add(row.Padding.Left);

        if (HaveKepka)
        {
            if (DisplayMode1 != null) DisplayMode1.Interactable = false;
            if (DisplayMode2 != null) DisplayMode2.Interactable = false;
            ShowMode(1);
        }
        else ShowMode(2);
        ConfigKepkaFixer();
    }

    protected override void Update()
    {
        // a developer switch of the notch side; typing a "w" in a text field is not one
        if (Input.GetHotkeyDown(Key.W)) _kepka = (byte)(_kepka == 0 ? 1 : 0);
        if (!HaveKepka) return;
        switch (DeviceInfo.Orientation)
        {
            case DeviceOrientation.LandscapeLeft: _kepka = 1; break;
            case DeviceOrientation.LandscapeRight: _kepka = 0; break;
            case DeviceOrientation.FaceUp or DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown: break;
            default: _kepka = 2; break;
        }
    }

    /// <summary>
    /// Applies the notch layout when it is due. The layout is placed from the positions recorded on the first
    /// frame, so applying it while it is already applied leaves it where it is.
    /// </summary>
    public void ConfigKepkaFixer()
    {
        DeviceModel = DeviceInfo.Model;
        var orientation = DeviceInfo.Orientation;
        _kepka = orientation == DeviceOrientation.LandscapeLeft && HaveKepka ? (byte)1
            : orientation == DeviceOrientation.LandscapeRight && HaveKepka ? (byte)0 : (byte)2;
        kep = HaveKepka;
        if (!kep) return;

        for (int i = 0; i < layoutsGroups.Count && i < layoutOldLeft.Count; i++) layoutsGroups[i].Padding.Left = layoutOldLeft[i] + shift;
        if (backButton != null) backButton.AnchoredPosition = backButtonOldPosition + new Vector2(shift - 15, 0);
        if (NewMenu.MainPanel.Instance is { } panel)
        {
            panel.kepkaFiexerOffset = NotchOffset;
            if (panel.scroll != null) panel.scroll.Node.LocalScale = new Vector3(0.95f, 0.95f, 0);
        }
        SetFiltersX(FilterX);
        if (configurationObject != null)
        {
            configurationObject.Node.LocalScale = new Vector3(0.95f, 1, 0);
            configurationObject.Node.Position = configurationObjectOldPosition + new Vector3(StripShift, 0, 0);
        }
    }

    /// <summary>The notch layout button: applies it unless it is applied already.</summary>
    public void SetDisplayMode1()
    {
        if (Offset != 0) return;
        ShowMode(1);
        RefreshMenu();
        forceKepka = true;
        ConfigKepkaFixer();
    }

    /// <summary>The normal layout button: puts everything back unless the normal layout is shown already.</summary>
    public void SetDisplayMode2()
    {
        if (Offset == 0) return;
        ShowMode(2);
        RefreshMenu();
        for (int i = 0; i < layoutsGroups.Count && i < layoutOldLeft.Count; i++) layoutsGroups[i].Padding.Left = layoutOldLeft[i];
        if (backButton != null) backButton.AnchoredPosition = backButtonOldPosition;
        SetFiltersX(FilterXNormal);
        if (configurationObject != null)
        {
            configurationObject.Node.LocalScale = new Vector3(1, 1, 0);
            configurationObject.Node.Position = configurationObjectOldPosition;
        }
        if (NewMenu.MainPanel.Instance is { } panel)
        {
            panel.kepkaFiexerOffset = 0;
            if (panel.scroll != null) panel.scroll.Node.LocalScale = new Vector3(1, 1, 0);
        }
        kep = false;
        forceKepka = false;
        ConfigKepkaFixer();
    }

    public void SetForceKepka(bool val)
    {
        forceKepka = val;
        ConfigKepkaFixer();
    }

    public void TestSetForceKepka()
    {
        forceKepka = !forceKepka;
        ConfigKepkaFixer();
        ConfigKepkaFixer();
    }

    public void TestBytes() => testval += 3;

    static void RefreshMenu()
    {
        NewMenu.MainPanel.Instance?.CleanButtons();
        if (NewMenu.PanelManager.Instance is { } manager) manager.ShowPanelStage(manager.currentStage, true, true);
    }

    void SetFiltersX(float x)
    {
        if (sizeFilter != null) sizeFilter.AnchoredPosition = sizeFilter.AnchoredPosition with { X = x };
        if (tuningFilter != null) tuningFilter.AnchoredPosition = tuningFilter.AnchoredPosition with { X = x };
    }

    /// <summary>The two buttons' backgrounds when they are coloured by <see cref="activeButton"/> and <see cref="unactiveButton"/>.</summary>
    public (Image? mode1, Image? mode2) ButtonImages;

    /// <summary>Which display mode shows as selected: 1 the notch layout, 2 the normal one.</summary>
    public int ShownMode { get; private set; }

    /// <summary>Shows mode 1 (the notch layout) or 2 as selected: the selected button plain, the other one with the unselected picture.</summary>
    void ShowMode(int mode)
    {
        ShownMode = mode;
        var (selected, other) = mode == 1 ? (DisplayMode1, DisplayMode2) : (DisplayMode2, DisplayMode1);
        if (selected?.GetComponent<Image>() is { } a) a.Sprite = null;
        if (other?.GetComponent<Image>() is { } b) b.Sprite = ButtonUnselectImg;
        var (selectedImage, otherImage) = mode == 1 ? ButtonImages : (ButtonImages.mode2, ButtonImages.mode1);
        if (selectedImage != null) selectedImage.Color = activeButton;
        if (otherImage != null) otherImage.Color = unactiveButton;
        var (activeLabel, otherLabel) = mode == 1 ? (modeText1, modeText2) : (modeText2, modeText1);
        if (activeLabel != null) activeLabel.Color = activeText;
        if (otherLabel != null) otherLabel.Color = unactiveText;
    }
}
