namespace Platform.Tweens;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> through a getter and a setter. The start value is
/// read from the getter when the delay has passed, unless <see cref="From"/> gave one.
/// </summary>
public sealed class Tweener<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly Func<T, T>? _snap;
    readonly float _duration;
    Func<T, T, T>? _adjustEnd;
    bool _hasFrom, _snapping;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T>? snap)
        : base(Easing.Default)
    {
        _getter = getter;
        _setter = setter;
        EndValue = end;
        _duration = Math.Max(0f, duration);
        _lerp = lerp;
        _snap = snap;
    }

    public override float Duration => _duration;
    public T StartValue { get; private set; } = default!;
    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="value"/> instead of the getter's value at start.</summary>
    public Tweener<T> From(T value)
    {
        StartValue = value;
        _hasFrom = true;
        return this;
    }

    /// <summary>Rounds every value to whole units (floats and vectors; other types ignore it).</summary>
    public Tweener<T> SetSnapping(bool snapping = true)
    {
        _snapping = snapping;
        return this;
    }

    /// <summary>Lets a shortcut change the end value once the start value is known (e.g. the shorter way round an angle).</summary>
    internal Tweener<T> AdjustEnd(Func<T, T, T> adjust)
    {
        _adjustEnd = adjust;
        return this;
    }

    internal override void OnFirstStart()
    {
        if (!_hasFrom) StartValue = _getter();
        if (_adjustEnd != null) EndValue = _adjustEnd(StartValue, EndValue);
    }

    internal override void Apply(float p, int loop, bool reversed)
    {
        var value = p >= 1f ? EndValue : p <= 0f ? StartValue : _lerp(StartValue, EndValue, Easing.Evaluate(Ease, p));
        if (_snapping && _snap != null) value = _snap(value);
        _setter(value);
    }
}
