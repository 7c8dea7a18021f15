using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The colour picker panel: one picker control per colour behind two tabs; it fades with the top menu.
/// The scene binds the tab events to the painter's colour-slot selectors.
/// </summary>
public class ColorPickerManager : ComponentSingleton<ColorPickerManager>
{
    public SceneNode? mainPickersTransform;
    public SceneNode? firstColorButton;
    public SceneNode? secondColorButton;
    public SceneNode? firstColorPicker;
    public SceneNode? secondColorPicker;
    public Color enableButtonColor = new(0.85f, 0.3f, 0.25f), disableButtonColor = new(0.22f, 0.24f, 0.28f);
    public UiEvent OpenEvent = new(), OnFirstButtonEvent = new(), OnSecondButtonEvent = new();
    public bool isActive;
    Tween? alphaTween;
    bool alphaTarget = true;

    CanvasGroup Group => Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    public void Show()
    {
        mainPickersTransform?.SetActive(true);
        FirstButtonEvent();
        isActive = true;
        OpenEvent.Invoke();
    }

    public void Hide()
    {
        isActive = false;
        mainPickersTransform?.SetActive(false);
    }

    public void FirstButtonEvent()
    {
        if (firstColorPicker != null && firstColorPicker.ActiveSelf) return;
        OnFirstButtonEvent.Invoke();
        firstColorPicker?.SetActive(true);
        secondColorPicker?.SetActive(false);
        Tint(firstColorButton, enableButtonColor);
        Tint(secondColorButton, disableButtonColor);
    }

    public void SecondButtonEvent()
    {
        if (secondColorPicker != null && secondColorPicker.ActiveSelf) return;
        OnSecondButtonEvent.Invoke();
        secondColorPicker?.SetActive(true);
        firstColorPicker?.SetActive(false);
        Tint(secondColorButton, enableButtonColor);
        Tint(firstColorButton, disableButtonColor);
    }

    /// <summary>Offers the second colour's tab only to a finish with two colours; with one, the first colour is the one edited.</summary>
    public void SetSlots(int count)
    {
        secondColorButton?.SetActive(count > 1);
        if (count <= 1 && secondColorPicker != null && secondColorPicker.ActiveSelf) FirstButtonEvent();
    }

    static void Tint(SceneNode? tab, Color color)
    {
        if (tab?.GetComponent<Image>() is { } image) image.Color = color;
    }

    /// <summary>Fades in; a fade heads for its target and replaces the running one, so a quick hide and show never ends hidden.</summary>
    public void ShowFromAlfa()
    {
        if (alphaTarget) return;
        alphaTarget = true;
        alphaTween?.Kill();
        var g = Group;
        alphaTween = g.TweenAlpha(1, 0.3f).OnComplete(() =>
        {
            g.Interactable = true;
            g.BlocksRaycasts = true;
        });
    }

    public void HideToAlfa()
    {
        if (!alphaTarget) return;
        alphaTarget = false;
        alphaTween?.Kill();
        var g = Group;
        alphaTween = g.TweenAlpha(0, 0.3f).OnComplete(() =>
        {
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
    }

    CustomAnimation? FirstTabAnimation => firstColorButton?.GetComponent<CustomAnimation>();

    /// <summary>The first colour's tab comes forward.</summary>
    public void En()
    {
        FirstTabAnimation?.PlayAnimationElement("EnablePosition");
        FirstTabAnimation?.PlayAnimationElement("EnableScale");
    }

    /// <summary>The first colour's tab goes back.</summary>
    public void Ds()
    {
        FirstTabAnimation?.PlayAnimationElement("DisablePosition");
        FirstTabAnimation?.PlayAnimationElement("DisableScale");
    }

    /// <summary>The picker control of the first or second colour.</summary>
    public ColorPicker? Picker(int slot) => (slot == 0 ? firstColorPicker : secondColorPicker)?.GetComponent<ColorPicker>();
}

/// <summary>Two picker controls, each toggled while the other is hidden.</summary>
public class SecondColor : Component
{
    public SceneNode? FirstColorPicker, SecondColorPicker;

    public void FirstColorEnable()
    {
        FirstColorPicker?.SetActive(!FirstColorPicker.ActiveSelf);
        SecondColorPicker?.SetActive(false);
    }

    public void SecondColorEnable()
    {
        SecondColorPicker?.SetActive(!SecondColorPicker.ActiveSelf);
        FirstColorPicker?.SetActive(false);
    }
}

/// <summary>
/// An authoring aid: shows <see cref="targetColor"/> on its picker control whenever its settings are edited.
/// Placed by no scene; kept for building pickers by hand, where a tool that edits it calls <see cref="OnValidate"/>.
/// </summary>
public class ColorPickerTester : Component
{
    public ColorPicker? ColorPicker;
    public Color targetColor;

    public void OnValidate() => ColorPicker?.SetColorWithoutNotify(targetColor);
}
