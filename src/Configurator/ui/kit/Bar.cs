using Platform.UI;

public static partial class Kit
{
    /// <summary>A progress bar over <paramref name="rect"/>: a track and a fill from the left, empty at first; set the fill's <c>FillAmount</c>.</summary>
    public static Image Bar(RectTransform rect, Color track, Color fill)
    {
        Panel(rect, track);
        var image = RectTransform.CreateStretched("Fill", rect.Node).Node.AddComponent<Image>();
        image.Color = fill;
        image.Type = ImageType.Filled;
        image.FillAmount = 0;
        return image;
    }
}
