using Platform.UI;

public enum DefaultState
{
    Undefined = -1,
    Off = 0,
    On = 1,
}

/// <summary>
/// A button with an on and an off look (a panel's tab button): <see cref="SetState"/> raises the matching
/// event, then gives every item its look. Subclasses extend <see cref="Enable"/>, <see cref="Disable"/> and the wake step.
/// </summary>
public class StatedButton : UiComponent
{
    public UiEvent OnStateEnabled = new();
    public UiEvent OnStateDisabled = new();
    /// <summary>A free payload for subclasses.</summary>
    public object? Extra;
    public List<StatedButtonItem> Items = new();
    public bool CurrentState;
    public DefaultState StateByDefault = DefaultState.Undefined;

    protected override void Awake()
    {
        if (StateByDefault != DefaultState.Undefined) SetState(StateByDefault == DefaultState.On);
    }

    public virtual void Enable() => OnStateEnabled.Invoke();

    public virtual void Disable() => OnStateDisabled.Invoke();

    public virtual void SetState(bool state)
    {
        CurrentState = state;
        if (state) Enable();
        else Disable();
        foreach (var item in Items) item.SetState(state);
    }
}

/// <summary>One part of a <see cref="StatedButton"/>'s look: recoloured, re-imaged, or shown and hidden.</summary>
public class StatedButtonItem
{
    public Graphic? ChangeColor;
    public Color ActiveColor = Color.White, DefaultColor = Color.White;
    public Image? ChangeImage;
    public Sprite? ActiveImage, DefaultImage;
    /// <summary>True: the item shows and hides its objects instead of recolouring them.</summary>
    public bool EnableOrDisable;

    public void SetState(bool state)
    {
        if (EnableOrDisable)
        {
            if (ChangeColor) ChangeColor!.Node.SetActive(state);
            if (ChangeImage) ChangeImage!.Node.SetActive(state);
            return;
        }
        if (ChangeColor) ChangeColor!.Color = state ? ActiveColor : DefaultColor;
        if (ChangeImage) ChangeImage!.Sprite = state ? ActiveImage : DefaultImage;
    }
}
