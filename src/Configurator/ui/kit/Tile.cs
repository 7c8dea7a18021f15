using System.Numerics;
using Platform.UI;

public static partial class Kit
{
    /// <summary>
    /// A catalogue tile over <paramref name="rect"/>: a clickable background, its picture ("Icon") above a
    /// caption strip ("Label") along the bottom edge, <paramref name="captionHeight"/> tall.
    /// </summary>
    public static (Button button, Image icon, TextLabel caption) Tile(RectTransform rect, Color color, Sprite? picture,
        string caption, float fontSize, float captionHeight = 28)
    {
        Panel(rect, color);
        var button = rect.Node.AddComponent<Button>();
        var iconRect = Span(rect.Node, "Icon", Vector2.Zero, Vector2.One, Vector2.Zero);
        iconRect.OffsetMin = new Vector2(0, captionHeight);
        var icon = Icon(iconRect, picture);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var strip = Span(rect.Node, "Label", Vector2.Zero, new Vector2(1, 0), new Vector2(0, captionHeight), new Vector2(0.5f, 0));
        var label = Label(strip, caption, fontSize, TextAnchor.MiddleCenter);
        label.RaycastTarget = false;
        return (button, icon, label);
    }
}
