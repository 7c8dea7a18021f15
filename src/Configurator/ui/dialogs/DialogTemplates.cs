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
            // an outline: the button's colour tints both it and the caption, so a filled button would hide its text
            var image = button.Node.AddComponent<Image>();
            image.Sprite = Outline();
            image.Type = ImageType.Sliced;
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

        static Sprite? outline;

        /// <summary>A white 3-pixel frame with a faintly filled middle, sliced so it keeps its width at any size.</summary>
        static Sprite Outline()
        {
            if (outline != null) return outline;
            const int size = 16, border = 3;
            var tex = new Texture2D(size, size) { FilterMode = FilterMode.Point };
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    bool edge = x < border || y < border || x >= size - border || y >= size - border;
                    tex.SetPixel32(x, y, edge ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 28));
                }
            tex.Apply();
            return outline = Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f), 100, new Vector4(border));
        }
    }
}
