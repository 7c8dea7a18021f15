namespace Platform.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to its content (its layout group or graphic) on the chosen axes, keeping the anchors.</summary>
public sealed class ContentSizeFitter : UiComponent
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public FitMode Fit(Axis axis) => axis == Axis.Horizontal ? HorizontalFit : VerticalFit;

    internal float Target(RectTransform rt, Axis axis)
    {
        if (Fit(axis) == FitMode.MinSize)
        {
            var le = rt.Node.GetComponent<LayoutElement>();
            return le == null ? 0 : Math.Max(0, axis == Axis.Horizontal ? le.MinWidth : le.MinHeight);
        }
        return LayoutUtility.PreferredSize(rt, axis);
    }

    /// <summary>Applies the fit now.</summary>
    public void Apply()
    {
        var rt = RectTransform;
        foreach (var axis in new[] { Axis.Horizontal, Axis.Vertical })
            if (Fit(axis) != FitMode.Unconstrained)
                rt.SetSizeWithCurrentAnchors(axis, Target(rt, axis));
    }
}
