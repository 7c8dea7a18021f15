using System.Collections;
using Platform.UI;

namespace UI.Dialog
{
    /// <summary>
    /// A message with a row of buttons, faded in on its first frame and faded out and destroyed when a button
    /// is pressed. Once closing has begun its buttons do nothing, so a double press runs an action once.
    /// A dialog with an <see cref="Owner"/> answers that panel: it closes as soon as the panel is hidden or gone,
    /// so a message never outlives the screen it speaks about.
    /// </summary>
    public class DialogWindow : Component
    {
        public TextLabel? Message;
        public RectTransform? ButtonsPanel;
        public Button? ButtonPrefab;
        List<Button> buttons = new();
        public Color DefaultColor = Color.White;
        public CanvasFader? canvasFader;
        public TaskHandle? ClosingInProcess;
        /// <summary>The panel the dialog answers, or null for one that stands on its own.</summary>
        public SceneNode? Owner;

        public IReadOnlyList<Button> Buttons => buttons;

        protected override void Start() => Show();

        protected override void Update()
        {
            if (Owner != null && (!Owner.IsAlive || !Owner.ActiveInHierarchy)) Close();
        }

        public void Show()
        {
            canvasFader ??= Node.GetComponent<CanvasFader>();
            canvasFader?.Show();
        }

        public Button? AddButton(string label, Action? action, Color? color = null, Action? closeAction = null)
        {
            if (ButtonPrefab == null || ButtonsPanel == null) return null;
            var tint = color ?? DefaultColor;
            var button = Engine.Instantiate(ButtonPrefab, ButtonsPanel.Node);
            button.Node.SetActive(true);
            button.OnClick.AddListener(() =>
            {
                if (ClosingInProcess != null) return;
                action?.Invoke();
                Close();
                closeAction?.Invoke();
            });
            if (button.Node.ChildCount > 0 && button.Node.GetChild(0).GetComponent<TextLabel>() is { } caption)
            {
                caption.Text = label;
                caption.Color = tint;
            }
            if (button.TargetGraphic != null) button.TargetGraphic.Color = tint;
            buttons.Add(button);
            return button;
        }

        public Button? AddCloseButton(string label, Action? action, Color? color = null, Action? closeAct = null) =>
            AddButton(label, () =>
            {
                action?.Invoke();
                Close();
            }, color ?? DefaultColor, closeAct);

        public Button? AddCloseButton(string label, Color? color = null) => AddCloseButton(label, null, color);

        /// <summary>A close button captioned "Close" in every language.</summary>
        public Button? AddCloseButton(Action? action, Color? color = null) => AddCloseButton("Close", action, color);

        public void Close()
        {
            if (ClosingInProcess != null) return;
            ClosingInProcess = StartTask(Closing());
        }

        internal IEnumerator Closing()
        {
            canvasFader ??= Node.GetComponent<CanvasFader>();
            canvasFader?.Hide();
            yield return Wait.Seconds(canvasFader?.HideTime ?? 0f);
            Engine.Destroy(Node);
        }
    }
}
