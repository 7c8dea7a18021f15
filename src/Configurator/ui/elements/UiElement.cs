using System.Collections;
using Platform.UI;

/// <summary>
/// A named button with a list of looks (states) that it switches between by name. Code finds it through
/// <see cref="UiElementManager"/>; scene data drives it with commands ("inactive", "active", "setstate Name").
/// </summary>
public class UiElement : Component
{
    [Serializable]
    public class MenuElementState
    {
        public string name = "";
        /// <summary>None keeps the current picture.</summary>
        public Sprite? stateSprite;
        public bool enableStateColor;
        public Color stateColor = Color.White;
        /// <summary>Shown only while this state is current.</summary>
        public List<SceneNode?> additionalGos = new();
        public UiEvent? OnClickEvent;
    }

    public string name = "";
    public bool interactable = true;
    /// <summary>Group commands skip this element.</summary>
    public bool forceEnable;
    public bool enableOnMenuOpen = true;
    public Button? UiButton;
    public Image? UiImage;
    public TextLabel? UiText;
    public Color InactiveColor = Color.Gray;
    public Color ActiveColor = Color.White;
    /// <summary>Seconds after a click during which further clicks are ignored; 0 means no lock.</summary>
    public float setEventDelay;
    public string CurrentState = "";
    public string DefaultState = "";
    public List<MenuElementState> UiElementStates = new();

    bool wait;
    /// <summary>
    /// The click listener this element put on <see cref="UiButton"/>. Only it is swapped or removed: other
    /// code (an analytics sender, a panel) listens on the same button.
    /// </summary>
    Action? ownClick;

    void RemoveOwnClick()
    {
        if (ownClick != null) UiButton?.OnClick.RemoveListener(ownClick);
        ownClick = null;
    }

    protected override void Start() => SetState(DefaultState);

    /// <summary>Hides the current state's extra objects, then applies every state of that name (exact, case matters).</summary>
    public void SetState(string setStateName)
    {
        foreach (var state in UiElementStates)
            if (state.name == CurrentState) SetObjectsActive(state, false);

        foreach (var state in UiElementStates)
        {
            if (state.name != setStateName) continue;
            CurrentState = setStateName;
            if (UiImage != null && state.stateSprite != null) UiImage.Sprite = state.stateSprite;
            if (interactable && state.enableStateColor)
            {
                if (UiImage != null) UiImage.Color = state.stateColor;
                if (UiText != null) UiText.Color = state.stateColor;
            }
            foreach (var go in state.additionalGos)
                if (go && go!.GetComponent<Image>() is { } image) image.Color = state.stateColor;

            if (UiButton != null)
            {
                RemoveOwnClick();
                var clicked = state;
                if (interactable)
                {
                    ownClick = () => Click(clicked);
                    UiButton.OnClick.AddListener(ownClick);
                }
            }
            SetObjectsActive(state, true);
        }
    }

    void Click(MenuElementState state)
    {
        if (wait) return;
        state.OnClickEvent?.Invoke();
        if (setEventDelay > 0)
        {
            wait = true;
            // Not owned by the element: disabling it during the lock must not leave it locked for good.
            Tasks.Start(Unlock());
        }
    }

    IEnumerator Unlock()
    {
        yield return Wait.Seconds(setEventDelay);
        wait = false;
    }

    public void SetInteractive(bool setInteract)
    {
        interactable = setInteract;
        if (setInteract)
        {
            SetState(CurrentState);
        }
        else
        {
            RemoveOwnClick();
            SetInactive();
        }
    }

    /// <summary>The inactive look; neither <see cref="interactable"/> nor the listeners change.</summary>
    public void SetInactive()
    {
        if (UiImage != null) UiImage.Color = InactiveColor;
        foreach (var state in UiElementStates)
        {
            if (state.name != CurrentState) continue;
            foreach (var go in state.additionalGos)
                if (go && go!.GetComponent<Image>() is { } image) image.Color = InactiveColor;
        }
        if (UiText != null) UiText.Color = InactiveColor;
    }

    public void Act()
    {
        interactable = true;
        SetState(CurrentState);
    }

    public void Inact() => SetInteractive(false);

    /// <summary>
    /// Runs one command line: a first word containing "inactive", "active" or "setstate" (any case; tested
    /// in that order), the state name of "setstate" keeping its case. Anything else does nothing.
    /// </summary>
    public void ExecuteCommand(string cmd)
    {
        var words = StringUtils.SplitArguments(cmd);
        if (words.Length == 0) return;
        var command = words[0].ToLowerInvariant();
        if (command.Contains("inactive"))
        {
            SetInteractive(false);
        }
        else if (command.Contains("active"))
        {
            interactable = true;
            SetState(CurrentState);
        }
        else if (command.Contains("setstate") && words.Length > 1)
        {
            SetState(words[1]);
        }
    }

    static void SetObjectsActive(MenuElementState state, bool active)
    {
        foreach (var go in state.additionalGos)
            if (go) go!.SetActive(active);
    }
}
