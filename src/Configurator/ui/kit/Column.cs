using Platform.UI;

public static partial class Kit
{
    /// <summary>Stacks the children of <paramref name="rect"/> top down, each as wide as the column.</summary>
    public static VerticalLayoutGroup Column(RectTransform rect, float spacing = 0)
    {
        var layout = rect.Node.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        return layout;
    }
}
