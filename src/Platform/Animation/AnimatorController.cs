namespace Platform;

/// <summary>A named state: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    public AnimationClip? Clip { get; set; }
    /// <summary>Multiplies the animator's speed; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Loops instead of stopping at the end; null follows the clip's wrap mode.</summary>
    public bool? Loop { get; set; }

    public bool Loops => Loop ?? (Clip != null && Clip.WrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong);
}

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of an animator parameter; a trigger is tested with <see cref="ConditionMode.If"/>.</summary>
public sealed class TransitionCondition
{
    public string Parameter { get; set; } = "";
    public ConditionMode Mode { get; set; }
    public float Threshold { get; set; }
}

/// <summary>
/// A switch from <see cref="From"/> (empty: from any other state) to <see cref="To"/> when every condition
/// holds and, with <see cref="ExitTime"/>, once the current state's normalized time has reached it.
/// </summary>
public sealed class StateTransition
{
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    public float? ExitTime { get; set; }
    public List<TransitionCondition> Conditions { get; set; } = new();
}

/// <summary>
/// The data of a state machine: its states, the one it starts in and its transitions. Plain data, so
/// content packages carry it as JSON; several animators may share one.
/// </summary>
public sealed class AnimatorController
{
    public List<AnimatorState> States { get; set; } = new();
    /// <summary>The state entered when the animator wakes or is re-bound; none: the animator waits for a <c>Play</c>.</summary>
    public string? DefaultState { get; set; }
    public List<StateTransition> Transitions { get; set; } = new();

    public AnimatorState? GetState(string name) => States.FirstOrDefault(s => s.Name == name);

    /// <summary>Adds a state for <paramref name="clip"/> (for controllers built in code).</summary>
    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        States.Add(new AnimatorState { Name = name, Clip = clip, Speed = speed });
        return this;
    }
}
