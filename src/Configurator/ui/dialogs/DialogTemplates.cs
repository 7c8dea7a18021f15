using System.Numerics;
using Platform.UI;

namespace UI.Dialog
{
    /// <summary>
    /// The dialog window templates of the scene and its pop-up, built in code: a faded panel with the message
    /// above a row of buttons. Templates stay inactive; the builder activates its copies.
    /// </summary>
    public static class DialogTemplates
    {
        public static DialogWindow Build(string name, SceneNode parent, bool newLook)
        {
            var root = RectTransform.Create(name, parent);
            root.Node.SetActive(false);
            root.SizeDelta = newLook ? new Vector2(720, 360) : new Vector2(600, 300);
            root.Node.AddComponent<CanvasGroup>().Alpha = 0f;
            var background = root.Node.AddComponent<Image>();
            background.Color = newLook ? new Color(0.08f, 0.09f, 0.11f, 0.96f) : new Color(0.15f, 0.15f, 0.15f, 0.95f);
            root.Node.AddComponent<CanvasFader>();
            var window = root.Node.AddComponent<DialogWindow>();
            window.Message = Label(root.Node, "Message", new Vector2(0, 0.35f), Vector2.One, new Vector2(-48, -32), newLook ? 26 : 24);
            window.ButtonsPanel = ButtonRow(root.Node, 0.35f, 24);
            var (button, _) = OutlinedButton(window.ButtonsPanel.Node, "Button", new Vector2(220, 64), 22);
            button.Node.SetActive(false);
            window.ButtonPrefab = button;
            return window;
        }

        /// <summary>
        /// The main scene's pop-up under <paramref name="canvas"/>, closed: a shaded root over the screen, a
        /// panel with title, content and a row of accept, cancel and options buttons.
        /// </summary>
        public static PopupWindowManager BuildPopup(SceneNode canvas)
        {
            var manager = new SceneNode("PopupWindowManager", canvas).AddComponent<PopupWindowManager>();
            var root = RectTransform.CreateStretched("PopupRoot", canvas);
            root.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            var panel = RectTransform.Create("Panel", root.Node);
            panel.Node.AddComponent<Image>().Color = new Color(0.12f, 0.13f, 0.16f, 0.97f);
            manager.Root = root.Node;
            manager.Panel = panel;
            manager.Title = Label(panel.Node, "Title", new Vector2(0, 0.78f), Vector2.One, new Vector2(-32, -8), 26);
            manager.Content = Label(panel.Node, "Content", new Vector2(0, 0.3f), new Vector2(1, 0.78f), new Vector2(-32, -8), 20);
            var row = ButtonRow(panel.Node, 0.3f, 16);
            // the order of every two-button dialog: going back on the left, going on on the right
            (manager.CancelButton, manager.CancelButtonText) = OutlinedButton(row.Node, "Cancel", new Vector2(160, 48), 18);
            (manager.OptionalButton, manager.OptionalButtonText) = OutlinedButton(row.Node, "Options", new Vector2(160, 48), 18);
            (manager.AcceptButton, manager.AcceptButtonText) = OutlinedButton(row.Node, "Accept", new Vector2(160, 48), 18);
            root.Node.SetActive(false);
            return manager;
        }

        static TextLabel Label(SceneNode parent, string name, Vector2 min, Vector2 max, Vector2 inset, float size) =>
            Kit.Label(Kit.Span(parent, name, min, max, inset), "", size, TextAnchor.MiddleCenter);

        static RectTransform ButtonRow(SceneNode parent, float height, float spacing)
        {
            var row = Kit.Span(parent, "Buttons", Vector2.Zero, new Vector2(1, height), new Vector2(-48, -24));
            Kit.Row(row, spacing);
            return row;
        }

        static (Button, TextLabel) OutlinedButton(SceneNode parent, string name, Vector2 size, float fontSize)
        {
            var rect = RectTransform.Create(name, parent);
            rect.SizeDelta = size;
            return Kit.OutlinedButton(rect, fontSize);
        }
    }
}
