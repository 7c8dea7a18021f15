using System.Numerics;
using Platform.UI;

namespace Tools;

public static class RectTransformTools
{
    /// <summary>A new node with only a rectangle, stretched over <paramref name="parent"/> at scale 1.</summary>
    public static RectTransform AddEmptyRectTransform(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name, parent.Node);
        ToFullParentSize(rect);
        return rect;
    }

    public static void ToFullParentSize(this RectTransform rect)
    {
        rect.LocalScale = Vector3.One;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>Changes the pivot and moves the rectangle so that it stays where it was on screen.</summary>
    public static void SetPivot(this RectTransform? rect, Vector2 pivot)
    {
        if (rect == null) return;
        var size = rect.Size;
        var delta = rect.Pivot - pivot;
        rect.Pivot = pivot;
        rect.Node.LocalPosition -= new Vector3(size.X * delta.X, size.Y * delta.Y, 0);
    }
}
