/// <summary>
/// Base of panels that live in the scene. A panel passes Hide → Start → Idle → Exit → Hide; each step is a
/// virtual operation that reports its end through the callback, so that a subclass may animate first.
/// The base steps only run the callback.
/// </summary>
public class UiScenePanel : Component
{
    public enum State
    {
        Hide = 0,
        Start = 1,
        Idle = 2,
        Exit = 3,
    }

    public State state = State.Hide;

    public virtual void OnStart(Action? callback) => callback?.Invoke();

    public virtual void OnIdle(Action? callback) => callback?.Invoke();

    public virtual void OnExit(Action? callback) => callback?.Invoke();
}
