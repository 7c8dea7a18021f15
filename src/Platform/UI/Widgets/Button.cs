namespace Platform.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when it is clicked while interactable: pressed and released
/// over it without the press turning into a drag. Listeners bound by a scene builder
/// (<see cref="UiEvent.AddPersistentListener"/>) survive <see cref="UiEventBase.RemoveAllListeners"/>.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
