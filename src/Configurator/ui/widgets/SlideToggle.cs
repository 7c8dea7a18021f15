using Platform.Tweens;
using Platform.UI;

/// <summary>Event arguments of an on/off change.</summary>
public class BoolEvent : EventArgs
{
    public bool Mode;
}

/// <summary>
/// A slider used as an on/off switch: a press flips it, and the slider slides to <see cref="maxValue"/> (on)
/// or 0 (off). The slider only shows the state: dragging it would leave the switch half-way.
/// </summary>
public class SlideToggle : Component, IPointerDownHandler
{
    public float maxValue = 0.803f;
    public float switchTime = 0.35f;
    public Ease easing = Ease.InOutCubic;
    public Button? handler;
    public bool state;
    public event EventHandler<BoolEvent>? ValueChanged;

    Slider? slider;
    Tween? slide;

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        if (slider != null)
        {
            slider.Transition = Transition.None;
            slider.Interactable = false;
        }
        handler?.OnClick.AddListener(() => { });
    }

    protected override void OnDestroy() => handler?.OnClick.RemoveAllListeners();

    public void OnPointerDown(PointerEvent e)
    {
        State = !State;
        Log.Info("Pointer down");
    }

    public bool State
    {
        get => state;
        set
        {
            if (value == state) return;
            if (slider != null)
            {
                slide?.Kill();
                slide = slider.TweenValue(value ? maxValue : 0f, switchTime).SetEase(easing);
            }
            ValueChanged?.Invoke(this, new BoolEvent { Mode = value });
            state = value;
        }
    }

    public void Toggle() { }
}

/// <summary>Turns a <see cref="SlideToggle"/>'s changes into an "on" and an "off" event list.</summary>
public class BoolSlider : Component
{
    public SlideToggle? toggle;
    public UiEvent on = new(), off = new();

    protected override void Start()
    {
        toggle ??= GetComponent<SlideToggle>();
        if (toggle != null) toggle.ValueChanged += (_, e) => (e.Mode ? on : off).Invoke();
    }
}
