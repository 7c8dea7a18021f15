using Platform.UI;

public static partial class Kit
{
    /// <summary>Lays the children of <paramref name="rect"/> out side by side, <paramref name="spacing"/> apart.</summary>
    public static HorizontalLayoutGroup Row(RectTransform rect, float spacing, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var layout = rect.Node.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = alignment;
        return layout;
    }
}
