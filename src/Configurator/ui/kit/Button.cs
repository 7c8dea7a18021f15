using Platform.UI;

public static partial class Kit
{
    /// <summary>A filled button over <paramref name="rect"/> with a centred caption ("Label").</summary>
    public static (Button button, Image image, TextLabel caption) Button(RectTransform rect, Color color, string caption, float fontSize)
    {
        var image = rect.Node.AddComponent<Image>();
        image.Color = color;
        var button = rect.Node.AddComponent<Button>();
        return (button, image, Caption(rect.Node, "Label", caption, fontSize));
    }

    /// <summary>
    /// An outlined button whose first child is its caption ("Text"). Where a colour tints both the button and
    /// its caption (dialogs), a filled button would hide its text; an outline keeps it readable.
    /// </summary>
    public static (Button button, TextLabel caption) OutlinedButton(RectTransform rect, float fontSize)
    {
        var image = Icon(rect, Outline(), ImageType.Sliced);
        var button = rect.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        var caption = Caption(rect.Node, "Text", "", fontSize);
        caption.RaycastTarget = false;
        return (button, caption);
    }

    static Sprite? outline = RunWide.Kept<Sprite?>(typeof(Kit), nameof(outline), default, "a drawn sprite, the same in every world");

    /// <summary>A white 3-pixel frame with a faintly filled middle, shared by every outlined button.</summary>
    static Sprite Outline() =>
        outline ??= FrameSprite(16, 3, new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 28), FilterMode.Point);
}
