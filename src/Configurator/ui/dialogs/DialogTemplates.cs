using System.Numerics;
using Platform.UI;

namespace UI.Dialog
{
    /// <summary>
    /// The dialog window templates of the scene, built in code: a faded panel with the message above a row of
    /// buttons. Templates stay inactive; the builder activates its copies.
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

            var message = RectTransform.Create("Message", root.Node);
            message.AnchorMin = new Vector2(0, 0.35f);
            message.AnchorMax = Vector2.One;
            message.SizeDelta = new Vector2(-48, -32);
            var label = message.Node.AddComponent<TextLabel>();
            label.FontSize = newLook ? 26 : 24;
            label.Alignment = TextAnchor.MiddleCenter;
            window.Message = label;

            var row = RectTransform.Create("Buttons", root.Node);
            row.AnchorMin = Vector2.Zero;
            row.AnchorMax = new Vector2(1, 0.35f);
            row.SizeDelta = new Vector2(-48, -24);
            var layout = row.Node.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 24;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            window.ButtonsPanel = row;

            var button = RectTransform.Create("Button", row.Node);
            button.Node.SetActive(false);
            button.SizeDelta = new Vector2(220, 64);
            var image = button.Node.AddComponent<Image>();
            image.Color = new Color(0.25f, 0.45f, 0.85f, 1f);
            var b = button.Node.AddComponent<Button>();
            b.TargetGraphic = image;
            var caption = RectTransform.Create("Text", button.Node);
            caption.AnchorMin = Vector2.Zero;
            caption.AnchorMax = Vector2.One;
            caption.SizeDelta = Vector2.Zero;
            var text = caption.Node.AddComponent<TextLabel>();
            text.FontSize = 22;
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
            window.ButtonPrefab = b;
            return window;
        }
    }
}
