using System.Numerics;
using Platform.UI;

namespace Dev.DevMenu;

/// <summary>
/// The developer menu: its switch button shows only in developer mode, and slides the menu in (x 0 of its
/// place) and out of sight (x −1000), with its fade group following.
/// </summary>
public class DevMenu : ComponentSingleton<DevMenu>
{
    public SceneNode? SwitchDevMenuButton, DevMenuPanel, DevMenuRoot;
    /// <summary>Where the menu sits when shown.</summary>
    public float ShownX;

    protected override void Update()
    {
        if (SuperUser.Enable && SwitchDevMenuButton is { ActiveSelf: false } b) b.SetActive(true);
        // developer mode ended (the key deleted): the switch and the menu go
        if (!SettingsStore.HasKey(PlayerPrefsKeys.SuperUser) && SwitchDevMenuButton is { ActiveSelf: true } s)
        {
            s.SetActive(false);
            if (IsShown) ButtonSwitch();
        }
    }

    protected override void OnDisable() => SwitchDevMenuButton?.SetActive(false);

    RectTransform? Panel => DevMenuPanel?.GetComponent<RectTransform>();

    public bool IsShown => Panel is { } p && p.AnchoredPosition.X == ShownX;

    public void ButtonSwitch()
    {
        if (Panel is not { } rect) return;
        var group = rect.GetComponent<CanvasGroup>();
        bool show = !IsShown;
        if (show && !SettingsStore.HasKey(PlayerPrefsKeys.SuperUser)) return;
        if (group != null)
        {
            group.Alpha = show ? 1 : 0;
            group.Interactable = group.BlocksRaycasts = show;
        }
        rect.AnchoredPosition = new Vector2(show ? ShownX : -1000, rect.AnchoredPosition.Y);
        // texts made before the language was chosen, or in another language
        if (show) foreach (var text in rect.Node.GetComponentsInChildren<LangText>()) text.Refresh();
    }
}

/// <summary>A column of named buttons under the menu's own object; each caption is the translation of "#_Dev_" + its name.</summary>
public class ButtonsMenu : Component
{
    public readonly List<Button> buttons = new();
    public float ButtonHeight = 30, Spacing = 6, FontSize = 14;
    public static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f);

    public Button MakeButton(string buttonName, Action action)
    {
        var rect = RectTransform.Create(buttonName, Node);
        rect.SizeDelta = new Vector2(0, ButtonHeight);
        var (button, _, caption) = Kit.Button(rect, ButtonColor, "", FontSize);
        Kit.Translate(caption, "#_Dev_" + buttonName);
        button.OnClick.AddListener(action);
        buttons.Add(button);
        return button;
    }
}

/// <summary>The settings tools menu: a button per often inspected key that logs its value, and a confirmed full clearing.</summary>
public class SettingsToolsMenu : ButtonsMenu
{
    protected override void Start()
    {
        MakeButton("DeleteAll", () => DevScreens.Confirm("#_Dev_DeletePP_Confirm", () => { SettingsTools.DeleteAll(); Log.Info("PP deleted."); }));
        MakeButton("SaveDiskJson", () => Log.Info(string.Format("GetSaveDiskJson: \n {0}", SettingsTools.GetSaveDiskJson())));
        MakeButton("IntKeyDisk", () => Log.Info(string.Format("GetIntKeyDisk: \n {0}", SettingsTools.GetIntKeyDisk())));
        MakeButton("SaveCarJson", () => Log.Info(string.Format("GetSaveCarJson: \n {0}", SettingsTools.GetSaveCarJson())));
        MakeButton("ModelId", () => Log.Info(string.Format("GetModelId: \n {0}", SettingsTools.GetModelId())));
        MakeButton("Brakes", () => Log.Info(string.Format("GetBrakes: \n {0}", SettingsTools.GetBrakes())));
        MakeButton("BrakesColor", () => Log.Info(string.Format("GetBrakesColor: \n {0}", SettingsTools.GetBrakesColor())));
        MakeButton("CurrentId", () => Log.Info(string.Format("GetCurrentId: \n {0}", SettingsTools.GetCurrentId())));
    }
}
