using Platform.UI;

namespace Tools.Components
{
    /// <summary>
    /// A button that cycles through named states on click, each with its own sprite and caption. Without states
    /// a click does nothing (there is nothing to cycle to).
    /// </summary>
    public class MultiStatesButton : UiComponent
    {
        public Action<string>? OnStateSwitched;
        public UiEvent<string> onStateSwitchedEvent = new();
        public List<ButtonState> States = new();
        Button? _ownButton;
        public int currentStateId;

        Button? OwnButton => _ownButton ??= GetComponent<Button>();

        protected override void Start()
        {
            OwnButton?.OnClick.AddListener(SwitchState);
            SetState(currentStateId);
        }

        /// <summary>Shows the state's sprite and caption, makes it current and raises its selection events; an index outside the list changes nothing.</summary>
        public void SetState(int stateId)
        {
            if (stateId < 0 || stateId >= States.Count) return;
            var state = States[stateId];
            if (OwnButton?.Image is { } image) image.Sprite = state.Sprite;
            if (GetComponentInChildren<TextLabel>(true) is { } label) label.Text = state.Label;
            currentStateId = stateId;
            state.OnStateSelected?.Invoke();
            state.onStateSelectedEvent.Invoke();
        }

        public void SwitchState()
        {
            if (States.Count == 0) return;
            SetState((currentStateId + 1) % States.Count);
            OnStateSwitched?.Invoke(CurrentStateName);
            onStateSwitchedEvent.Invoke(CurrentStateName);
        }

        /// <summary>Sets the first state of that exact name; false, and nothing changes, when there is none.</summary>
        public bool SetState(string stateName)
        {
            var index = States.FindIndex(s => s.StateName == stateName);
            if (index < 0) return false;
            SetState(index);
            return true;
        }

        public void SetStates(List<ButtonState> newStates, string setState)
        {
            States = newStates;
            SetState(setState);
        }

        public string CurrentStateName => currentStateId >= 0 && currentStateId < States.Count ? States[currentStateId].StateName : "";

        public ButtonState? GetButtonState(string stateName) => States.Find(s => s.StateName == stateName);

        public class ButtonState
        {
            public Action? OnStateSelected;
            public string StateName;
            public Sprite? Sprite;
            public string Label = "";
            public UiEvent onStateSelectedEvent;

            public ButtonState(string stateName)
            {
                StateName = stateName;
                onStateSelectedEvent = new UiEvent();
            }
        }
    }
}
