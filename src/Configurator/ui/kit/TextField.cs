using System.Numerics;
using Platform.UI;

public static partial class Kit
{
    /// <summary>A one-line text field over <paramref name="rect"/>, on a <paramref name="color"/> background, its text inset from the left.</summary>
    public static InputField TextField(RectTransform rect, Color color, ContentType type, float fontSize = 15)
    {
        Panel(rect, color);
        var input = rect.Node.AddComponent<InputField>();
        input.ContentType = type;
        input.TextComponent = Label(Span(rect.Node, "Text", Vector2.Zero, Vector2.One, new Vector2(-16, 0)), "", fontSize, TextAnchor.MiddleLeft);
        return input;
    }
}
