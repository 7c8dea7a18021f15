namespace Platform.UI;

public enum Transition { None, ColorTint }
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of the controls (button, toggle, slider, input field): tracks the pointer over it and pressed on it
/// and the selection, and tints <see cref="TargetGraphic"/> by state (normal, highlighted, pressed, selected,
/// disabled). A control is interactable when <see cref="Interactable"/> is set and no canvas group above
/// it says otherwise; only then does it react to the pointer.
/// </summary>
public class Selectable : UiComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    bool _interactable = true;
    bool _wasInteractable = true;
    ColorBlock _colors = ColorBlock.Default;

    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get => _colors; set { _colors = value; ApplyState(true); } }
    Graphic? _target;

    /// <summary>The graphic tinted by state (the graphic on the same node when none is set).</summary>
    public Graphic? TargetGraphic
    {
        get => _target != null && _target.IsAlive ? _target : _target = Node?.GetComponent<Graphic>();
        set => _target = value;
    }
    /// <summary>The target graphic as an image.</summary>
    public Image? Image { get => TargetGraphic as Image; set => TargetGraphic = value; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.Current.Selected == Node) EventSystem.Current.SetSelected(null);
            ApplyState(false);
        }
    }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Node);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnEnable() => ApplyState(true);

    protected internal override void OnDisable()
    {
        IsPointerInside = IsPointerDown = HasSelection = false;
        ApplyState(true);
    }

    protected internal override void Update()
    {
        // a canvas group above may have changed interactability
        var now = IsInteractable();
        if (now != _wasInteractable) ApplyState(false);
    }

    /// <summary>Makes this control the event system's selection.</summary>
    public void Select() => EventSystem.Current.SetSelected(Node);

    public virtual void OnPointerEnter(PointerEvent e) { IsPointerInside = true; ApplyState(false); }
    public virtual void OnPointerExit(PointerEvent e) { IsPointerInside = false; ApplyState(false); }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (e.Button != PointerButton.Left) return;
        if (IsInteractable()) Select();
        IsPointerDown = true;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (e.Button != PointerButton.Left) return;
        IsPointerDown = false;
        ApplyState(false);
    }

    public virtual void OnSelect(UiEventData e) { HasSelection = true; ApplyState(false); }
    public virtual void OnDeselect(UiEventData e) { HasSelection = false; ApplyState(false); }

    protected void ApplyState(bool instant)
    {
        _wasInteractable = IsInteractable();
        if (Transition != Transition.ColorTint || TargetGraphic == null) return;
        var c = CurrentState switch
        {
            SelectionState.Highlighted => _colors.Highlighted,
            SelectionState.Pressed => _colors.Pressed,
            SelectionState.Selected => _colors.Selected,
            SelectionState.Disabled => _colors.Disabled,
            _ => _colors.Normal,
        } * _colors.ColorMultiplier;
        TargetGraphic.TintTo(c, instant ? 0 : _colors.FadeDuration);
    }
}
