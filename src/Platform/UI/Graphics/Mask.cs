namespace Platform.UI;

/// <summary>
/// Clips everything below its node to the node's rectangle (a scroll view's viewport): the host draws the
/// subtree with a scissor of the rectangle's screen bounds, and pointer hits outside it do not reach the
/// children. <see cref="ShowMaskGraphic"/> says whether the node's own graphic is drawn.
/// </summary>
public sealed class Mask : UiComponent
{
    public bool ShowMaskGraphic { get; set; } = true;
}
