using System.Numerics;
using Platform.UI;

/// <summary>
/// The shared UI kit: small builders that scene builders and panels compose, so that screens are short and
/// alike. Each builder takes the rectangle it fills from <see cref="Place"/>, <see cref="Box"/> or <see cref="Span"/>.
/// Positions are UI pixels from the parent's bottom-left corner, y up.
/// </summary>
public static partial class Kit
{
    /// <summary>A rectangle whose anchor and pivot sit at <paramref name="corner"/> of the parent (0,0 bottom-left, 0,1 top-left, 1,1 top-right).</summary>
    public static RectTransform Place(SceneNode parent, string name, Vector2 corner, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle at (<paramref name="x"/>, <paramref name="y"/>) from the parent's bottom-left corner.</summary>
    public static RectTransform Box(SceneNode parent, string name, float x, float y, float w, float h) =>
        Place(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    /// <summary>
    /// A rectangle spanning the anchors <paramref name="min"/>..<paramref name="max"/> of the parent, grown by
    /// <paramref name="grow"/> (negative values inset it); a strip along an edge gives its own <paramref name="pivot"/>.
    /// </summary>
    public static RectTransform Span(SceneNode parent, string name, Vector2 min, Vector2 max, Vector2 grow, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        if (pivot is { } p) rect.Pivot = p;
        rect.SizeDelta = grow;
        return rect;
    }
}
