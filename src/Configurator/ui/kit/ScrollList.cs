using System.Numerics;
using Platform.UI;

public static partial class Kit
{
    /// <summary>
    /// A vertical scroll list over <paramref name="viewport"/>: a masked background and a "Content" column,
    /// <paramref name="contentHeight"/> tall and hung from the top, that the caller fills with rows.
    /// </summary>
    public static ScrollView ScrollList(RectTransform viewport, Color background, float contentHeight, float spacing = 0)
    {
        Panel(viewport, background);
        viewport.Node.AddComponent<Mask>();
        var scroll = viewport.Node.AddComponent<ScrollView>();
        var content = Span(viewport.Node, "Content", new Vector2(0, 1), Vector2.One, new Vector2(0, contentHeight), new Vector2(0.5f, 1));
        Column(content, spacing);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        return scroll;
    }

    /// <summary>A new row at the end of <paramref name="list"/>, as wide as the list and <paramref name="height"/> tall.</summary>
    public static RectTransform ListRow(ScrollView list, string name, float height)
    {
        var row = RectTransform.Create(name, list.Content!.Node);
        row.SizeDelta = new Vector2(0, height);
        return row;
    }
}
