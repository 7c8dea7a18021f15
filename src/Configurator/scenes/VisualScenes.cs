using System.Numerics;
using Platform.UI;

/// <summary>
/// Small scenes that show one piece of the screen with fixture data, started with <c>--scene NAME</c>; the
/// rendering tests take screenshots of them, and they are the quickest way to look at a widget by hand.
/// </summary>
public static class VisualScenes
{
    /// <summary>Builds the scene named after <c>--scene</c>; false when none is asked for (an unknown name is logged).</summary>
    public static bool TryBuild(string[] args)
    {
        var i = Array.IndexOf(args, "--scene");
        if (i < 0 || i + 1 >= args.Length) return false;
        switch (args[i + 1])
        {
            case "test": TestScene.Build(); return true;
            case "ui-panel": UiPanel(); return true;
            case UI.Dialog.DialogScene.Name: UI.Dialog.DialogScene.Build(); return true;
            case DemoCarScene.Name: return DemoCarScene.TryBuild(args);
            default:
                Log.Error($"[Scenes] Unknown visual scene \"{args[i + 1]}\"; showing the test scene");
                return false;
        }
    }

    // The panel at 1280 × 720, in screen pixels from the bottom-left corner (the rendering test reads these places):
    // panel 240..1040 × 110..610; title from y = 565; picture 280..480 × 410..560 (sliced, white frame); faded white square 900..1000 × 430..530 (half alpha);
    // button 560..860 × 470..550 with the label "Применить"; slider 560..860 × 390..410 at 0.6;
    // scroll view 280..860 × 150..330 whose rows from the third one down are magenta, scrolled by 30 so that the
    // fourth row straddles the viewport's bottom edge at y = 150.
    public static readonly Color PanelColor = new(0.15f, 0.17f, 0.2f);
    public static readonly Color ButtonColor = new(0.16f, 0.42f, 0.85f);
    public static readonly Color PictureColor = new(1f, 0.55f, 0.1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);

    static void UiPanel()
    {
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var scaler = canvas.Node.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);

        var panel = Box(canvas.Node, "Panel", 240, 110, 800, 500);
        panel.Node.AddComponent<Image>().Color = PanelColor;
        var title = Box(panel.Node, "Title", 40, 455, 720, 40).Node.AddComponent<TextLabel>();
        title.Text = "Панель <b>UI</b> <color=#FFD040>panel</color>";
        title.FontSize = 28;

        var picture = Box(panel.Node, "Picture", 40, 300, 200, 150).Node.AddComponent<Image>();
        picture.Sprite = FramedSprite();
        picture.Type = ImageType.Sliced;

        var faded = Box(panel.Node, "Faded", 660, 320, 100, 100);
        faded.Node.AddComponent<Image>().Color = Color.White;
        faded.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var buttonRect = Box(panel.Node, "Button", 320, 360, 300, 80);
        buttonRect.Node.AddComponent<Image>().Color = ButtonColor;
        buttonRect.Node.AddComponent<Button>();
        var label = RectTransform.CreateStretched("Label", buttonRect.Node).Node.AddComponent<TextLabel>();
        label.Text = "Применить";
        label.FontSize = 34;
        label.Alignment = TextAnchor.MiddleCenter;

        BuildSlider(panel.Node);
        BuildScroll(panel.Node);
    }

    static void BuildSlider(SceneNode parent)
    {
        var track = Box(parent, "Slider", 320, 280, 300, 20);
        track.Node.AddComponent<Image>().Color = new Color(0.35f, 0.37f, 0.4f);
        var slider = track.Node.AddComponent<Slider>();
        var fillArea = RectTransform.CreateStretched("Fill Area", track.Node);
        var fill = RectTransform.CreateStretched("Fill", fillArea.Node);
        fill.Node.AddComponent<Image>().Color = new Color(0.2f, 0.8f, 0.4f);
        var handleArea = RectTransform.CreateStretched("Handle Area", track.Node);
        var handle = RectTransform.Create("Handle", handleArea.Node);
        handle.SizeDelta = new Vector2(20, 0);
        handle.Node.AddComponent<Image>().Color = Color.White;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.6f;
    }

    static void BuildScroll(SceneNode parent)
    {
        var viewport = Box(parent, "Scroll View", 40, 40, 580, 180);
        viewport.Node.AddComponent<Image>().Color = new Color(0.08f, 0.09f, 0.11f);
        viewport.Node.AddComponent<Mask>();
        var scroll = viewport.Node.AddComponent<ScrollView>();
        var content = RectTransform.Create("Content", viewport.Node);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 360);
        content.AnchoredPosition = new Vector2(0, 30);
        var column = content.Node.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        for (int i = 0; i < 6; i++)
        {
            var row = RectTransform.Create("Row " + i, content.Node);
            row.SizeDelta = new Vector2(0, 60);
            row.Node.AddComponent<Image>().Color = i < 2 ? new Color(0.3f, 0.3f, 0.34f) : Magenta;
        }
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
    }

    /// <summary>An orange picture with a white 8-pixel frame that slicing keeps thin.</summary>
    static Sprite FramedSprite()
    {
        const int size = 32, border = 8;
        var tex = new Texture2D(size, size);
        var inner = PictureColor.ToColor32();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool edge = x < border || y < border || x >= size - border || y >= size - border;
                tex.SetPixel32(x, y, edge ? new Color32(255, 255, 255) : inner);
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f), 100, new Vector4(border));
    }

    static RectTransform Box(SceneNode parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }
}
