using Platform.UI;

public static partial class Kit
{
    /// <summary>Fills <paramref name="rect"/> with <paramref name="color"/>: the background of a panel, bar or track.</summary>
    public static RectTransform Panel(RectTransform rect, Color color)
    {
        rect.Node.AddComponent<Image>().Color = color;
        return rect;
    }
}
