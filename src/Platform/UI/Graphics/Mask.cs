namespace Platform.UI;

/// <summary>
/// Clips everything below its node to the node's rectangle (a scroll view's viewport): the host draws the
/// subtree with a scissor of the rectangle's screen bounds, and pointer hits outside it do not reach the
/// children. <see cref="ShowMaskGraphic"/> says whether the node's own graphic is drawn.
/// </summary>
public sealed class Mask : UiComponent
{
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>False when a mask above <paramref name="node"/> (not on it) clips the screen point away.</summary>
    public static bool PassesMasks(SceneNode node, System.Numerics.Vector2 screenPoint)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            var m = n.GetComponent<Mask>();
            if (m != null && m.IsActiveAndEnabled && !m.RectTransform.ContainsScreenPoint(screenPoint)) return false;
        }
        return true;
    }
}
