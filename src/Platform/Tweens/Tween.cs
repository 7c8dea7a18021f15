using System.Numerics;

namespace Platform.Tweens;

/// <summary>
/// A value animation over time: a <see cref="Tweener{T}"/> (one value through a getter and setter) or a
/// <see cref="Sequence"/> (a timeline of tweens, callbacks and intervals).
/// <para>
/// Timing: a tween starts playing when it is created and is advanced once per frame by the
/// <see cref="TweenManager"/> (after the tasks, before late updates) with the scaled frame time, or the
/// unscaled one after <see cref="TweenSettings.SetUnscaled{T}"/>. Its start value is read when its delay has
/// passed. A finished tween is killed automatically. A tween added to a sequence is driven by the sequence only.
/// </para>
/// <para>
/// Ending: <see cref="Kill"/> stops where it is without the completion callbacks; <c>Kill(true)</c> jumps to the
/// end (an endless loop to the end of a forward pass) and runs the completion callbacks of the tween and, for a
/// sequence, of everything still ahead in it. A tween whose target (a node or component) is destroyed stops
/// silently: no further values, no callbacks. An exception in a setter or callback is logged and kills the tween.
/// </para>
/// </summary>
public abstract class Tween
{
    float _time;
    bool _paused;
    Action? _onStart, _onUpdate, _onComplete, _onKill;

    internal Sequence? Parent;
    internal bool Started;
    internal bool Completed;

    protected Tween(Ease ease) { Ease = ease; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }
    public float Delay { get; internal set; }
    /// <summary>Number of loops; -1 loops for ever (inside a sequence an endless tween counts as one loop).</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    /// <summary>Advanced by real frame time, ignoring the time scale.</summary>
    public bool Unscaled { get; internal set; }
    /// <summary>What the tween animates; when it is a destroyed node or component the tween stops silently.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => _time;
    /// <summary>False once killed (which a finished tween is).</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying => IsActive && !_paused && !Completed;
    public bool IsPaused => _paused;
    public bool IsComplete => Completed;

    /// <summary>True when the target is a node or component that has been destroyed.</summary>
    internal bool TargetIsDead => Target switch
    {
        SceneNode n => !n.IsAlive,
        Component c => !c.IsAlive,
        _ => false,
    };

    public Tween Pause() { _paused = true; return this; }
    public Tween Play() { _paused = false; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs the completion callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !Completed && !TargetIsDead) RenderEnd();
        Remove();
        _onKill?.Invoke();
    }

    /// <summary>Ends without any callback (a destroyed target, a failed setter).</summary>
    internal void Remove() => IsActive = false;

    internal void AddOnStart(Action a) => _onStart += a;
    internal void AddOnUpdate(Action a) => _onUpdate += a;
    internal void AddOnComplete(Action a) => _onComplete += a;
    internal void AddOnKill(Action a) => _onKill += a;

    /// <summary>Loops counted for timing: an endless child of a sequence plays once.</summary>
    int EffectiveLoops => Loops < 0 ? (Parent != null ? 1 : -1) : Math.Max(1, Loops);

    /// <summary>Delay plus all loops; infinite for an endless stand-alone tween.</summary>
    internal float Span
    {
        get
        {
            var loops = EffectiveLoops;
            return loops < 0 ? float.PositiveInfinity : Delay + Duration * loops;
        }
    }

    /// <summary>Advances a stand-alone tween by one frame.</summary>
    internal void Advance(float dt)
    {
        _time += dt;
        Render(_time, false);
        if (Completed) Remove();
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds (delay included) after it began.</summary>
    internal void Render(float time, bool forceEnd)
    {
        if (!Started)
        {
            if (time < Delay && !forceEnd) return;
            Started = true;
            OnFirstStart();
            _onStart?.Invoke();
        }
        var loops = EffectiveLoops;
        var t = Math.Max(0f, time - Delay);
        var d = Duration;
        int loop;
        float local;
        bool done;
        if (forceEnd)
        {
            loop = loops > 0 ? loops - 1 : (d > 0 ? (int)Math.Min(t / d, int.MaxValue - 2) : 0);
            // an endless yoyo ends on its next forward pass
            if (loops < 0 && LoopType == LoopType.Yoyo && loop % 2 == 1) loop++;
            local = 1f;
            done = true;
        }
        else if (d <= 0f)
        {
            loop = Math.Max(0, loops - 1);
            local = 1f;
            done = loops > 0;
        }
        else if (loops > 0 && t >= d * loops)
        {
            loop = loops - 1;
            local = 1f;
            done = true;
        }
        else
        {
            loop = (int)Math.Min(t / d, int.MaxValue - 2);
            local = Math.Clamp((t - loop * d) / d, 0f, 1f);
            done = false;
        }
        var reversed = LoopType == LoopType.Yoyo && loop % 2 == 1;
        Apply(reversed ? 1f - local : local, loop, reversed);
        if (!IsActive) return;   // killed by a callback on the way
        _onUpdate?.Invoke();
        if (done && !Completed && IsActive)
        {
            Completed = true;
            _onComplete?.Invoke();
        }
    }

    void RenderEnd()
    {
        Render(Loops < 0 || float.IsInfinity(Span) ? _time : Span, true);
        if (Parent == null) _time = Math.Max(_time, float.IsInfinity(Span) ? _time : Span);
    }

    /// <summary>Called once when the delay has passed, before the first value.</summary>
    internal virtual void OnFirstStart() { }

    /// <summary>Shows linear progress <paramref name="p"/> (0..1, already turned for a backward yoyo pass) of loop <paramref name="loop"/>.</summary>
    internal abstract void Apply(float p, int loop, bool reversed);

    /// <summary>Sequence loops restart their children: completion flags clear, start values stay.</summary>
    internal virtual void ResetForLoop() => Completed = false;

    // ---------------------------------------------------------------- factories

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Register(new Tweener<float>(getter, setter, end, duration, MathUtil.LerpUnclamped, MathF.Round));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Register(new Tweener<Vector2>(getter, setter, end, duration, Vector2.Lerp, v => new Vector2(MathF.Round(v.X), MathF.Round(v.Y))));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Register(new Tweener<Vector3>(getter, setter, end, duration, Vector3.Lerp,
            v => new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z))));

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => Register(new Tweener<Vector4>(getter, setter, end, duration, Vector4.Lerp, null));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Register(new Tweener<Color>(getter, setter, end, duration, LerpColor, null));

    /// <summary>A rotation tween along the shortest arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Register(new Tweener<Quaternion>(getter, setter, end, duration, Quaternion.Slerp, null));

    /// <summary>A tween of a value of its own from <paramref name="from"/> to <paramref name="to"/>, reported to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        var value = from;
        return To(() => value, v => { value = v; onValue(v); }, to, duration).From(from);
    }

    /// <summary>An empty sequence, playing from now.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>Kills every playing tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Engine.Service<TweenManager>().KillTarget(target, complete);

    /// <summary>Kills every tween of the world.</summary>
    public static int KillAll(bool complete = false) => Engine.Service<TweenManager>().KillAll(complete);

    /// <summary>True when a live stand-alone tween has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target) => Engine.Service<TweenManager>().HasTarget(target);

    static T Register<T>(T tween) where T : Tween
    {
        Engine.Service<TweenManager>().Add(tween);
        return tween;
    }

    static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

/// <summary>Fluent settings shared by every kind of tween; each returns the tween for chaining.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.Delay = Math.Max(0, seconds); return tween; }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween { tween.Unscaled = unscaled; return tween; }
    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.Target = target; return tween; }

    /// <summary>Adds a callback run once when the delay has passed.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween.AddOnStart(callback); return tween; }
    /// <summary>Adds a callback run after every new value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween.AddOnUpdate(callback); return tween; }
    /// <summary>Adds a callback run once when the tween reaches its end (not when killed without completion).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween.AddOnComplete(callback); return tween; }
    /// <summary>Adds a callback run when the tween is killed by code (not when its target dies).</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween { tween.AddOnKill(callback); return tween; }
}
