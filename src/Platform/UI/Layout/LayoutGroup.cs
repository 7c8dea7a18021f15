namespace Platform.UI;

/// <summary>
/// Base of the layout groups: places the node's active children (inactive ones and those whose
/// <see cref="LayoutElement.IgnoreLayout"/> is set are skipped) inside the rectangle less its padding.
/// Children are anchored to the top-left corner of the group while it lays them out.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    [CopyDeep] RectOffset _padding = new();

    public RectOffset Padding { get => _padding; set => _padding = value ?? new RectOffset(); }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Preferred size along an axis (for fitters and parent groups).</summary>
    public abstract float PreferredSize(Axis axis);

    /// <summary>Places and sizes the children now.</summary>
    public abstract void Arrange();

    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < Node.Children.Count; i++)
        {
            var child = Node.Children[i];
            if (!child.IsAlive || !child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = child.GetComponent<LayoutElement>();
            if (le != null && le.Enabled && le.IgnoreLayout) continue;
            list.Add(rt);
        }
        return list;
    }

    protected float Available(Axis axis)
    {
        var s = RectTransform.Size;
        return axis == Axis.Horizontal ? s.X - Padding.Horizontal : s.Y - Padding.Vertical;
    }
}

/// <summary>Size queries shared by layout groups and fitters.</summary>
public static class LayoutUtility
{
    public static float PreferredSize(RectTransform rt, Axis axis)
    {
        int a = (int)axis;
        var le = rt.Node.GetComponent<LayoutElement>();
        float min = 0;
        if (le != null && le.Enabled)
        {
            var p = a == 0 ? le.PreferredWidth : le.PreferredHeight;
            min = Math.Max(0, a == 0 ? le.MinWidth : le.MinHeight);
            if (p >= 0) return Math.Max(p, min);
        }
        var group = rt.Node.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) return Math.Max(group.PreferredSize(axis), min);
        var graphic = rt.Node.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled)
        {
            var ps = graphic.PreferredSize;
            var v = a == 0 ? ps.X : ps.Y;
            if (v >= 0) return Math.Max(v, min);
        }
        var size = rt.SizeNoSync;
        return Math.Max(a == 0 ? size.X : size.Y, min);
    }

    public static float FlexibleSize(RectTransform rt, Axis axis)
    {
        var le = rt.Node.GetComponent<LayoutElement>();
        if (le == null || !le.Enabled) return 0;
        return Math.Max(0, axis == Axis.Horizontal ? le.FlexibleWidth : le.FlexibleHeight);
    }

    /// <summary>The size a child counts with: preferred when the group controls it or it fits itself, else its current size.</summary>
    internal static float ChildSize(RectTransform rt, Axis axis, bool controlled)
    {
        if (controlled) return PreferredSize(rt, axis);
        var fitter = rt.Node.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.Enabled && fitter.Fit(axis) != FitMode.Unconstrained) return fitter.Target(rt, axis);
        var s = rt.SizeNoSync;
        return axis == Axis.Horizontal ? s.X : s.Y;
    }
}
