using System.Numerics;

namespace Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers when
/// <see cref="WholeNumbers"/>), shown by a fill rectangle and a handle. Pressing on the track or dragging
/// sets the value from the pointer. <see cref="OnValueChanged"/> fires only when the value changes;
/// <see cref="SetValueWithoutNotify"/> never fires it.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float _min, _max = 1, _value;
    bool _whole;

    public UiEvent<float> OnValueChanged { get; private set; } = new();
    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Placed at the value along the track.</summary>
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0, 1);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    float Clamp(float v)
    {
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        var v = Clamp(input);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    int AxisIndex => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        if (Node == null) return;
        float n = NormalizedValue;
        int a = AxisIndex;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetComponent(ref min, a, 1 - n); else SetComponent(ref max, a, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            SetComponent(ref min, a, at);
            SetComponent(ref max, a, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    static void SetComponent(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>The rectangle the value is read against: the handle's or the fill's parent, else the slider itself.</summary>
    RectTransform Track => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;

    void SetFromPointer(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.Rect;
        int a = AxisIndex;
        float size = a == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        float t = ((a == 0 ? local.X - r.XMin : local.Y - r.YMin)) / size;
        t = Math.Clamp(t, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    bool MayDrag(PointerEvent e) => IsActiveAndEnabled && IsInteractable() && e.Button == PointerButton.Left;

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (MayDrag(e)) SetFromPointer(e.Position);
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (MayDrag(e)) SetFromPointer(e.Position);
    }

    /// <summary>Sliders start dragging at once, without the threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEvent e) => e.UseDragThreshold = false;
}
