/*
 * Switches the screen between the main view and the decal editor. Opening records what it is about
 * to change (the hidden siblings, the AR button's interactivity, the auto-rotation flag) in fields
 * that closing reads back, so the two calls work as a pair. IsEnabled, set here, also gates the
 * Escape, wheel and live-bake steps in Update and the panel switching in SelectLayer. A small
 * separate component shows or hides the button for the editor.
 */
using Platform.UI;

public partial class ProjectorSystem
{
    /// <summary>The main screen's parts that stay while the editor is open: its dialogs and forms.</summary>
    public static readonly string[] KeptOnScreen = { "Dialogs", "PopupWindowManager", "LogInForm", "NoInternetLabel" };
    readonly List<SceneNode> hiddenMainParts = new();

    /// <summary>Hides the main screen's other parts (the editor's siblings), remembering them for <see cref="HideMenu"/>.</summary>
    void HideMainScreen()
    {
        hiddenMainParts.Clear();
        if (Node.Parent is not { } canvas) return;
        foreach (var part in canvas.Children)
        {
            // Parts already inactive are left out of the list, otherwise HideMenu would show
            // things that were hidden before the editor opened.
            if (part == Node || !part.ActiveSelf || part.GetComponent<RectTransform>() == null) continue;
            // Matches by case-sensitive prefix, so a part named "Dialogs2" stays on screen as
            // well.
            if (KeptOnScreen.Any(k => part.Name.StartsWith(k, StringComparison.Ordinal))) continue;
            part.SetActive(false);
            hiddenMainParts.Add(part);
        }
    }

    /// <summary>Opens the editor screen; a wrap on the car is removed first, once the user agrees.</summary>
    public void ShowMenu()
    {
        if (EnableArActive()) return;
        if (SettingsStore.HasKey(PlayerPrefsKeys.NewTexture))
        {
            // Returns before any state has changed, so without consent the main screen stays as it
            // was and the key remains.
            PopupWindowManager.OpenWindow(LanguagesManager.GetString("#_Attention"), LanguagesManager.GetString("#_RemoveVinyl2"), () =>
            {
                CarPainter.Instance?.RemoveNewTexture();
                Test2Pokraschik.Instance?.GetAllGroups(true);
                // The key must go before ShowMenu runs again, or the same question would open once
                // more.
                SettingsStore.DeleteKey(PlayerPrefsKeys.NewTexture);
                ShowMenu();
            }, null, null, LanguagesManager.GetString("#_Continue"), LanguagesManager.GetString("#_Cancel"), "", PopupWindowManager.WindowSize.Normal);
            return;
        }
        IsEnabled = true;
        var elements = UiElementManager.Instance;
        // Read before the next line switches the button off; a missing button counts as
        // interactive.
        arInteractable = elements?.GetUiElement("Ar")?.interactable ?? true;
        elements?.GetUiElement("Ar")?.SetInteractive(false);
        elements?.GetUiElement("Garage")?.SetInteractive(false);
        HideMainScreen();
        AllAnimControl.CloseAll2();
        if (elements?.GetUiElement("Door") is { } door && door.CurrentState != "Disable") door.SetState("Close");
        ColliderEvent.ActiveAll = false;
        if (Rotation.Instance is { } rotation) { tempAutoRotate = rotation.boolFlagAutoRot; rotation.boolFlagAutoRot = false; }
        RightPanelAnim?.SetActive(true);
        TopPanelAnim?.SetActive(true);
        AddPanelAnim?.SetActive(Current == null);
        UpdateContentSize();
        SelectCategory(0);
    }

    /// <summary>
    /// Garage becomes interactive unconditionally, while AR and auto-rotation return to their
    /// remembered values; the door stays as ShowMenu left it.
    /// </summary>
    public void HideMenu()
    {
        IsEnabled = false;
        RightPanelAnim?.SetActive(false);
        TopPanelAnim?.SetActive(false);
        AddPanelAnim?.SetActive(false);
        // A part may have been destroyed while the editor was open, hence the check.
        foreach (var part in hiddenMainParts) if (part.IsAlive) part.SetActive(true);
        hiddenMainParts.Clear();
        var elements = UiElementManager.Instance;
        elements?.GetUiElement("Ar")?.SetInteractive(arInteractable);
        elements?.GetUiElement("Garage")?.SetInteractive(true);
        ColliderEvent.ActiveAll = true;
        if (Rotation.Instance is { } rotation) rotation.boolFlagAutoRot = tempAutoRotate;
        EnableLayers(false);
        if (LoadCoor != null) StopTask(LoadCoor);
        ClearDecalButtons();
    }

    /// <summary>The add panel (sticker grid) again, while nothing is selected.</summary>
    public void ShowAddPanel()
    {
        if (Current != null) return;
        AddPanelAnim?.SetActive(true);
    }

    static bool EnableArActive() => Engine.FindFirst<EnableAr>() is { } ar && ar.IsAlive && ar.isEnabled;
}

/// <summary>The button that opens the decal editor; shown only for bodies that carry stickers.</summary>
public class StickersButton : ComponentSingleton<StickersButton>
{
    public SceneNode? button;

    /// <summary>
    /// Without a separate button assigned, the component's own node is switched.
    /// </summary>
    public void SetState(bool shown) => (button ?? Node).SetActive(shown);
}
