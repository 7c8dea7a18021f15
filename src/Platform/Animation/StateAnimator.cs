namespace Platform;

/// <summary>
/// Plays the named states of an <see cref="AnimatorController"/> on its node and the nodes below it (the
/// car's doors, hood, trunk and spoiler have "UP" and "DOWN").
/// <para>
/// <see cref="Play"/> enters a state at once and poses the nodes for the start time; the state then advances
/// every frame by the frame time times <see cref="Speed"/> times the state's speed. A state that does not loop
/// stops at its end (its start when played backwards), keeps that pose, stops counting as playing and raises
/// <see cref="StateFinished"/> once. Parameters and transitions follow the usual rules: a transition fires
/// when its conditions hold, and a trigger it used is reset.
/// </para>
/// </summary>
public sealed class StateAnimator : Component
{
    AnimatorController? _controller;
    AnimatorState? _state;
    float _time;
    bool _finished, _finishReported = true;
    readonly Dictionary<string, float> _parameters = new();
    readonly HashSet<string> _triggers = new();
    [NonCopied] Dictionary<string, SceneNode?> _bindings = new();

    /// <summary>The state machine; setting one on an animator that plays nothing enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (_state == null && value?.DefaultState is { } name && value.GetState(name) != null) Play(name);
        }
    }
    /// <summary>Multiplies every state's speed; negative plays backwards, 0 holds.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Advances by real time, ignoring the time scale.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Raised once with the state's name when a state that does not loop reaches its end.</summary>
    public event Action<string>? StateFinished;

    public string? CurrentStateName => _state?.Name;
    public AnimatorState? CurrentState => _state;
    /// <summary>Seconds of the current state's clip.</summary>
    public float CurrentStateLength => _state?.Clip?.Duration ?? 0f;

    /// <summary>
    /// Progress through the current state: 0 at its start, 1 at its end; a looping state keeps counting (1.5 is
    /// half way through the second pass).
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            var length = CurrentStateLength;
            if (_state == null) return 0f;
            if (length <= 0) return _finished || Speed * _state.Speed >= 0 ? 1f : 0f;
            return _time / length;
        }
    }

    /// <summary>True while a state advances: a looping state, or one that has not reached its end.</summary>
    public bool IsPlaying => _state != null && !_finished;

    public bool HasState(string name) => Controller?.GetState(name) != null;

    protected internal override void Awake()
    {
        if (_state == null && _controller?.DefaultState is { } name && _controller.GetState(name) != null) Play(name);
    }

    /// <summary>
    /// Enters <paramref name="stateName"/>. With <paramref name="normalizedTime"/> (0..1) it starts there; without
    /// it a new state starts at its beginning (its end when played backwards) and the current one goes on where
    /// it is. An unknown name is logged and changes nothing. Layers other than 0 are not kept; any layer plays here.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        var state = Controller?.GetState(stateName);
        if (state == null)
        {
            Log.Warning($"[Animator] {Node.Path}: no state \"{stateName}\"");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime) && state == _state) return;
        Enter(state, normalizedTime);
    }

    void Enter(AnimatorState state, float normalizedTime)
    {
        var length = state.Clip?.Duration ?? 0f;
        if (float.IsNegativeInfinity(normalizedTime)) _time = EffectiveSpeed(state) < 0 ? length : 0f;
        else _time = state.Loops ? normalizedTime * length : Math.Clamp(normalizedTime, 0f, 1f) * length;
        _state = state;
        _finished = false;
        _finishReported = false;
        SamplePose();
    }

    /// <summary>Forgets the node bindings and the parameters and goes back to the default state (or to none).</summary>
    public void Rebind()
    {
        _bindings = new();
        _parameters.Clear();
        _triggers.Clear();
        _state = null;
        _finished = false;
        _finishReported = true;
        if (Controller?.DefaultState is { } name) Play(name);
    }

    public void SetFloat(string name, float value) => _parameters[name] = value;
    public float GetFloat(string name) => _parameters.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => _parameters[name] = value;
    public int GetInteger(string name) => (int)GetFloat(name);
    public void SetBool(string name, bool value) => _parameters[name] = value ? 1f : 0f;
    public bool GetBool(string name) => GetFloat(name) != 0f;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    protected internal override void Update()
    {
        if (Controller == null) return;
        TakeTransition();
        if (_state == null) return;
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(dt);
    }

    /// <summary>Moves the current state on by <paramref name="dt"/> seconds and poses the nodes (also for tests and tools).</summary>
    public void Advance(float dt)
    {
        if (_state == null) return;
        var length = _state.Clip?.Duration ?? 0f;
        var speed = EffectiveSpeed(_state);
        if (!_finished)
        {
            _time += dt * speed;
            if (!_state.Loops)
            {
                if (speed > 0 && _time >= length) { _time = length; _finished = true; }
                else if (speed < 0 && _time <= 0) { _time = 0; _finished = true; }
            }
            SamplePose();
        }
        if (_finished && !_finishReported)
        {
            _finishReported = true;
            StateFinished?.Invoke(_state.Name);
        }
    }

    float EffectiveSpeed(AnimatorState state) => Speed * state.Speed;

    void SamplePose()
    {
        if (_state?.Clip is not { } clip) return;
        var length = clip.Duration;
        var t = _time;
        if (_state.Loops && length > 0)
        {
            var pass = MathF.Floor(t / length);
            t -= pass * length;
            if (clip.WrapMode == AnimationWrapMode.PingPong && ((int)pass & 1) == 1) t = length - t;
        }
        clip.Sample(Node, t, _bindings);
    }

    void TakeTransition()
    {
        foreach (var tr in Controller!.Transitions)
        {
            if (tr.From.Length > 0 ? tr.From != _state?.Name : tr.To == _state?.Name) continue;
            if (tr.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!tr.Conditions.All(Holds)) continue;
            foreach (var c in tr.Conditions) _triggers.Remove(c.Parameter);
            if (Controller.GetState(tr.To) is { } next) Enter(next, float.NegativeInfinity);
            return;
        }
    }

    bool Holds(TransitionCondition c)
    {
        var v = GetFloat(c.Parameter);
        return c.Mode switch
        {
            ConditionMode.If => _triggers.Contains(c.Parameter) || v != 0f,
            ConditionMode.IfNot => !_triggers.Contains(c.Parameter) && v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }
}
