using System.Numerics;

namespace Platform.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and the wheel, horizontally and/or
/// vertically. <see cref="MovementType.Clamped"/> keeps the content's edges at the viewport's,
/// <see cref="MovementType.Elastic"/> lets them stretch and springs back over <see cref="Elasticity"/> seconds.
/// After a drag the content glides on with <see cref="Velocity"/> (pixels per second, readable and writable),
/// which decays by <see cref="DecelerationRate"/> per second. <see cref="NormalizedPosition"/> runs from 0
/// (left, bottom) to 1 (right, top).
/// <para>The drag handlers are virtual: a subclass can route a drag elsewhere. With
/// <see cref="HandDragToParent"/>, a drag that begins along an axis this view does not scroll goes to the
/// nearest scroll view above it, for the whole of the drag.</para>
/// </summary>
public class ScrollView : UiComponent, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform? _viewport;
    Vector2 _velocity, _pointerStart, _contentStart, _prevPosition;
    bool _dragging, _routed;
    ScrollView? _routeTarget;

    public RectTransform? Content { get; set; }
    /// <summary>The clipping rectangle (the scroll view's own when none is set).</summary>
    public RectTransform Viewport { get => _viewport ?? RectTransform; set => _viewport = value; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Pixels per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;
    public bool HandDragToParent { get; set; } = true;
    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();
    /// <summary>Raised when this view begins a drag of its own (scene builders bind begin-drag reactions here).</summary>
    public UiEvent<PointerEvent> DragBegan { get; private set; } = new();
    /// <summary>Raised when a drag of this view ends.</summary>
    public UiEvent<PointerEvent> DragEnded { get; private set; } = new();
    /// <summary>Raised after the wheel moved the content (a view that rests on set positions settles from here).</summary>
    public UiEvent<PointerEvent> Scrolled { get; private set; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---------------------------------------------------------------- bounds

    Rect ViewBounds => Viewport.Rect;

    /// <summary>The content's rectangle in the viewport's space, grown to the viewport's size around its pivot when smaller.</summary>
    Rect ContentBounds(Vector2 shift)
    {
        if (Content == null) return default;
        var corners = Content.GetWorldCorners();
        var inv = Viewport.Node.WorldToLocal;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, inv);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var view = ViewBounds;
        var size = max - min;
        var pivot = Content.Pivot;
        if (size.X < view.Width) { var ex = view.Width - size.X; min.X -= ex * pivot.X; max.X += ex * (1 - pivot.X); }
        if (size.Y < view.Height) { var ex = view.Height - size.Y; min.Y -= ex * pivot.Y; max.Y += ex * (1 - pivot.Y); }
        return Rect.MinMaxRect(min.X + shift.X, min.Y + shift.Y, max.X + shift.X, max.Y + shift.Y);
    }

    /// <summary>How far the content must move so that its edges reach the viewport's, after moving by <paramref name="delta"/>.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || Content == null) return offset;
        var c = ContentBounds(delta);
        var v = ViewBounds;
        if (Horizontal)
        {
            if (c.XMin > v.XMin) offset.X = v.XMin - c.XMin;
            else if (c.XMax < v.XMax) offset.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.YMax < v.YMax) offset.Y = v.YMax - c.YMax;
            else if (c.YMin > v.YMin) offset.Y = v.YMin - c.YMin;
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    // ---------------------------------------------------------------- normalized position

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var c = ContentBounds(Vector2.Zero);
        var v = ViewBounds;
        float cMin = axis == 0 ? c.XMin : c.YMin, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.XMin : v.YMin, vSize = axis == 0 ? v.Width : v.Height;
        if (cSize <= vSize + 0.001f) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        var c = ContentBounds(Vector2.Zero);
        var v = ViewBounds;
        float cMin = axis == 0 ? c.XMin : c.YMin, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.XMin : v.YMin, vSize = axis == 0 ? v.Width : v.Height;
        float hidden = cSize - vSize;
        float targetMin = vMin - value * hidden;
        float move = targetMin - cMin;
        if (MathF.Abs(move) < 0.0001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += move; else p.Y += move;
        Content.AnchoredPosition = p;
        _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
    }

    // ---------------------------------------------------------------- dragging

    bool Usable(PointerEvent e) => IsActiveAndEnabled && Content != null && e.Button == PointerButton.Left;

    public virtual void OnInitializePotentialDrag(PointerEvent e)
    {
        if (!Usable(e)) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEvent e)
    {
        _routed = false;
        if (HandDragToParent)
        {
            var move = e.Position - e.PressPosition;
            bool alongX = MathF.Abs(move.X) >= MathF.Abs(move.Y);
            bool canTake = alongX ? Horizontal : Vertical;
            var parent = canTake ? null : Node.Parent?.GetComponentInParent<ScrollView>();
            if (parent != null)
            {
                _routed = true;
                _routeTarget = parent;
                parent.OnInitializePotentialDrag(e);
                parent.OnBeginDrag(e);
                return;
            }
        }
        if (!Usable(e)) return;
        Viewport.ScreenPointToLocal(e.PressPosition, out _pointerStart);
        _contentStart = Content!.AnchoredPosition;
        _dragging = true;
        DragBegan.Invoke(e);
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (_routed) { _routeTarget?.OnDrag(e); return; }
        if (!_dragging || !Usable(e)) return;
        if (!Viewport.ScreenPointToLocal(e.Position, out var local)) return;
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content!.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // past an edge the content follows the pointer less and less, like a rubber band
            var view = ViewBounds;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEvent e)
    {
        if (_routed) { _routed = false; _routeTarget?.OnEndDrag(e); _routeTarget = null; return; }
        if (!_dragging) return;
        _dragging = false;
        DragEnded.Invoke(e);
    }

    public virtual void OnScroll(PointerEvent e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        var delta = e.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        // wheel up shows what lies above: the content moves down
        var position = Content.AnchoredPosition + new Vector2(-delta.X, delta.Y) * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        Scrolled.Invoke(e);
    }

    // ---------------------------------------------------------------- gliding

    protected internal override void Start()
    {
        if (Content != null) _prevPosition = Content.AnchoredPosition;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped)
            {
                // stopping at an edge ends the glide on that axis
                var o = CalculateOffset(position - Content.AnchoredPosition);
                position += o;
                if (o.X != 0) _velocity.X = 0;
                if (o.Y != 0) _velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1, dt * 10));
        }
        var now = Content.AnchoredPosition;
        if (now != _prevPosition) OnValueChanged.Invoke(NormalizedPosition);
        _prevPosition = now;
    }

    /// <summary>Critically damped spring toward <paramref name="target"/> (reaches it in about <paramref name="smoothTime"/>).</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0) == (result > target)) { result = target; velocity = 0; }
        return result;
    }
}
