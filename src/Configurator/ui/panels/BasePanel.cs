using Platform.UI;

/// <summary>
/// The least a <see cref="Panel"/> can switch: a flag of its own (<see cref="Enabled"/>, apart from the
/// component's enabled flag, which stays <c>base.Enabled</c>) and an event on each change. Enabling raises
/// <see cref="OnActivated"/> before the node is activated, so listeners see the panel still hidden.
/// </summary>
public class BasePanel : UiComponent
{
    public UiEvent OnActivated = new();
    public UiEvent OnDeactivated = new();

    /// <summary>Whether the panel counts as shown; the component's own enabled flag is <c>base.Enabled</c>.</summary>
    public new bool Enabled;

    public virtual void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        OnActivated.Invoke();
        Node.SetActive(true);
    }

    public virtual void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        OnDeactivated.Invoke();
        Node.SetActive(false);
    }

    public virtual void Enable(bool willEnabled)
    {
        if (willEnabled) Enable();
        else Disable();
    }
}
