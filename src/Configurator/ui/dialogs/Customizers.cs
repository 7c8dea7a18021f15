/*
 * Repaints a button or toggle as pointer, selection and value events arrive, without changing the
 * control's value itself. Both components look up missing parts in Awake, keep a hovered and a
 * pressed flag, and choose sprite and caption colour from those flags and the parameters of a
 * state. The button version ignores events while its button is not interactable; the toggle
 * version still records the flags then and skips only the painting. Awake paints nothing, so the
 * look set beforehand stays until the first event.
 */
using Platform.UI;

namespace UI.Dialog
{
    /// <summary>
    /// The look of one button state. The sprite is written to the image as it is, so a state left
    /// without one puts null there.
    /// </summary>
    public class ButtonStateParams
    {
        public Sprite? Sprite;
        public Color TextColor = Color.Black;
    }

    public class ToggleStateParams
    {
        public Sprite? Sprite;
        public Color TextColor = Color.Black;
    }

    /// <summary>A sprite and a caption colour per state of a button: normal and pressed, tinted while hovered.</summary>
    public class ButtonCustomizer : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
    {
        public Button? Button;
        public Image? Image;
        public TextLabel? Text;
        public ButtonStateParams ModeNormal = new();
        public ButtonStateParams ModePressed = new();
        bool isPointerEntered;
        bool isPointerPressed;

        protected override void Awake()
        {
            // Parts assigned beforehand are kept. The button is resolved first because the image
            // lookup prefers the button's own image.
            Button ??= Node.GetComponent<Button>();
            Image ??= Button?.Image ?? Node.GetComponent<Image>();
            Text ??= Node.GetComponentInChildren<TextLabel>(true);
        }

        /// <summary>
        /// Without a Button the component counts as interactable, so it also works on a bare image.
        /// </summary>
        bool Interactable => Button == null || Button.Interactable;
        Color Highlighted => Button?.Colors.Highlighted ?? Color.White;

        void Caption(Color c)
        {
            if (Text != null) Text.Color = c;
        }

        /// <summary>
        /// Shared by pointer entry and selection. A held press keeps the pressed colour; otherwise
        /// the normal colour is multiplied by the highlight, so a channel of 0.5 under a highlight
        /// of 0.8 becomes 0.4.
        /// </summary>
        void Enter()
        {
            if (!Interactable) return;
            isPointerEntered = true;
            Caption(isPointerPressed ? ModePressed.TextColor : ModeNormal.TextColor * Highlighted);
        }

        void Exit()
        {
            if (!Interactable) return;
            isPointerEntered = false;
            // Leaving during a press keeps the pressed caption; OnPointerUp then restores the
            // plain normal colour because the hover flag is already cleared.
            if (!isPointerPressed) Caption(ModeNormal.TextColor);
        }

        public void OnPointerEnter(PointerEvent e) => Enter();
        public void OnSelect(UiEventData e) => Enter();
        public void OnPointerExit(PointerEvent e) => Exit();
        public void OnDeselect(UiEventData e) => Exit();

        public void OnPointerDown(PointerEvent e)
        {
            if (!Interactable) return;
            isPointerPressed = true;
            if (Image != null) Image.Sprite = ModePressed.Sprite;
            Caption(ModePressed.TextColor);
        }

        public void OnPointerUp(PointerEvent e)
        {
            if (!Interactable) return;
            isPointerPressed = false;
            if (Image != null) Image.Sprite = ModeNormal.Sprite;
            Caption(isPointerEntered ? ModeNormal.TextColor * Highlighted : ModeNormal.TextColor);
        }
    }

    /// <summary>A sprite and a caption colour for a toggle's on and off states, previewing the state a tap will give.</summary>
    public class ToggleCustomizer : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
    {
        public Toggle? Toggle;
        public Image? Image;
        public TextLabel? Text;
        public ToggleStateParams ModeOff = new();
        public ToggleStateParams ModeOn = new();
        bool isPointerEntered;
        bool isPointerPressed;

        protected override void Awake()
        {
            Toggle ??= Node.GetComponent<Toggle>();
            Image ??= Toggle?.Image ?? Node.GetComponent<Image>();
            Text ??= Node.GetComponentInChildren<TextLabel>(true);
            // Repaints on changes the toggle reports by itself, not only on those that follow a
            // pointer event here.
            Toggle?.OnValueChanged.AddListener(ValueChanged);
        }

        bool On => Toggle?.IsOn ?? false;
        bool Interactable => Toggle == null || Toggle.Interactable;
        ToggleStateParams Current => On ? ModeOn : ModeOff;
        /// <summary>
        /// The state a tap would lead to: for a toggle that is on this is ModeOff, which
        /// OnPointerDown shows as the preview.
        /// </summary>
        ToggleStateParams Other => On ? ModeOff : ModeOn;
        ColorBlock Colors => Toggle?.Colors ?? ColorBlock.Default;

        void Caption(Color c)
        {
            if (Text != null) Text.Color = c;
        }

        void Enter()
        {
            Log.Info("Select");
            isPointerEntered = true;
            if (!Interactable || Text == null) return;
            Caption(isPointerPressed ? Other.TextColor * Colors.Pressed : Current.TextColor * Colors.Highlighted);
        }

        void Exit()
        {
            Log.Info("Deselect");
            isPointerEntered = false;
            if (Interactable && !isPointerPressed) Caption(Current.TextColor);
        }

        public void OnPointerEnter(PointerEvent e) => Enter();
        public void OnSelect(UiEventData e) => Enter();
        public void OnPointerExit(PointerEvent e) => Exit();
        public void OnDeselect(UiEventData e) => Exit();

        public void OnPointerDown(PointerEvent e)
        {
            // Recorded ahead of the interactable check, as in OnPointerUp, so the flag follows the
            // pointer even while the toggle is disabled.
            isPointerPressed = true;
            if (!Interactable) return;
            if (Image != null) Image.Sprite = Other.Sprite;
            Caption(Other.TextColor * Colors.Pressed);
        }

        public void OnPointerUp(PointerEvent e)
        {
            isPointerPressed = false;
            // Takes the preview back by painting the actual value. With an off toggle, a press
            // shows ModeOn; if the release leaves it off, ModeOff returns, and if the value
            // changes later the listener paints again.
            if (Interactable) ValueChanged(On);
        }

        /// <summary>
        /// Serves as value listener and as repaint after a release. It has no interactable check,
        /// so a reported change also shows on a disabled toggle.
        /// </summary>
        void ValueChanged(bool on)
        {
            var mode = on ? ModeOn : ModeOff;
            if (Image != null) Image.Sprite = mode.Sprite;
            Caption(isPointerEntered ? mode.TextColor * Colors.Highlighted : mode.TextColor);
        }
    }
}
