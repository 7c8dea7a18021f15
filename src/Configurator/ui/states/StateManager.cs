/// <summary>
/// One state of a <see cref="StateManager"/>, passing Hide → Start → Idle → Exit → Hide; each step reports its
/// end through the callback, so a subclass may animate first.
/// </summary>
public class State
{
    public enum Condition
    {
        Hide = 0,
        Start = 1,
        Idle = 2,
        Exit = 3,
    }

    public Condition condition = Condition.Hide;
    StateManager? parentManager;

    public StateManager? ParentManager { get => parentManager; set => parentManager = value; }

    public virtual void OnStart(Action? callback) => callback?.Invoke();

    public virtual void OnIdle(Action? callback) => callback?.Invoke();

    public virtual void OnExit(Action? callback) => callback?.Invoke();
}

/// <summary>A state machine whose states are registered by their concrete type, one state per type.</summary>
public class StateManager
{
    readonly Dictionary<Type, State> states = new();
    State? _currentState;

    public State? currentState
    {
        get => _currentState;
        set
        {
            Platform.Log.Debug(">> STATE >> " + value?.GetType().Name);
            _currentState = value;
        }
    }

    /// <summary>Registers <paramref name="state"/> under its type; a second state of a registered type is refused with an error.</summary>
    public void AddState(State state)
    {
        state.ParentManager = this;
        if (!states.TryAdd(state.GetType(), state))
            Obelisk.LogError("A state of type " + state.GetType().Name + " is registered already", this);
    }

    /// <summary>Kept for callers: states stay registered for the manager's life.</summary>
    public void RemoveState(State state) { }

    /// <summary>
    /// Starts the state registered under <paramref name="stateType"/> when it is hidden, after exiting the idle
    /// current one; an unknown type, or a state already starting, idle or exiting, changes nothing.
    /// </summary>
    public void Enable(Type stateType)
    {
        if (!states.TryGetValue(stateType, out var next) || next.condition != State.Condition.Hide) return;
        if (_currentState is { condition: State.Condition.Idle } old)
        {
            old.condition = State.Condition.Exit;
            old.OnExit(() => old.condition = State.Condition.Hide);
        }
        next.condition = State.Condition.Start;
        currentState = next;
        next.OnStart(() =>
        {
            next.condition = State.Condition.Idle;
            next.OnIdle(null);
        });
    }
}
