namespace Platform.UI;

/// <summary>
/// Size wishes of a node for the layout group above it. A negative value means "not set": the preferred
/// size then comes from the node's own layout group or graphic, else its current size.
/// </summary>
public sealed class LayoutElement : UiComponent
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}
