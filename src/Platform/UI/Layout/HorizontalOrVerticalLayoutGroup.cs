/*
 * Shares one algorithm between rows and columns by working on a main and a cross axis, which
 * Vertical selects. PreferredSize reports the extent the children ask for, and Arrange measures
 * them, hands out spare room along the main axis, then places each child on both axes through
 * SetLayoutAxis. Sizes come from LayoutUtility, which may ask a nested group for its own
 * PreferredSize.
 */
namespace Platform.UI;

/// <summary>
/// Lays children out in a row or a column with <see cref="Spacing"/> between them. A group that controls a
/// child's size on an axis gives it its preferred size (and, along the row or column, a share of the room left
/// by flexible sizes, every child counting as flexible with force-expand); without control a child keeps its size.
/// Children are aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool Vertical { get; }

    Axis Main => Vertical ? Axis.Vertical : Axis.Horizontal;
    Axis Cross => Vertical ? Axis.Horizontal : Axis.Vertical;
    bool Controls(Axis a) => a == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;
    bool Expands(Axis a) => a == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;
    float PaddingOf(Axis a) => a == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;

    public override float PreferredSize(Axis axis)
    {
        var children = LayoutChildren();
        float total = 0;
        // Sizes add up along the main axis with gaps between them; across it the largest child
        // decides.
        if (axis == Main)
        {
            foreach (var c in children) total += LayoutUtility.ChildSize(c, axis, Controls(axis));
            if (children.Count > 1) total += Spacing * (children.Count - 1);
        }
        else
            foreach (var c in children) total = Math.Max(total, LayoutUtility.ChildSize(c, axis, Controls(axis)));
        return total + PaddingOf(axis);
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;

        // along the row or column
        var main = Main;
        var sizes = new float[children.Count];
        float total = Spacing * (children.Count - 1);
        // ChildSize asks an uncontrolled child's fitter for its target size, because the layout
        // pass applies that fitter only after this group has arranged.
        for (int i = 0; i < children.Count; i++) total += sizes[i] = LayoutUtility.ChildSize(children[i], main, Controls(main));
        float available = Available(main);
        float extra = available - total;
        // A slot is the room a child occupies in the line, its size what it fills; they differ
        // when an uncontrolled child gets a share of the spare room.
        var slots = (float[])sizes.Clone();
        if (extra > 0)
        {
            var weights = new float[children.Count];
            float sum = 0;
            for (int i = 0; i < children.Count; i++)
            {
                weights[i] = LayoutUtility.FlexibleSize(children[i], main);
                if (Expands(main)) weights[i] = Math.Max(weights[i], 1);
                sum += weights[i];
            }
            if (sum > 0)
            {
                for (int i = 0; i < children.Count; i++)
                {
                    // With 300 available, sizes 50 and 100, spacing 10 and weights 1 and 3, the
                    // extra 140 splits into 35 and 105, giving slots of 85 and 205.
                    slots[i] += extra * weights[i] / sum;
                    if (Controls(main)) sizes[i] = slots[i];
                }
                // The slots now fill the line, so alignment must not shift it again.
                extra = 0;
            }
        }
        float alignMain = main == Axis.Horizontal ? AnchorMath.X(ChildAlignment) : AnchorMath.FromTop(ChildAlignment);
        // When children overflow, extra is negative and the line starts at the padding edge
        // whatever the alignment; nothing is shrunk.
        float pos = (main == Axis.Horizontal ? Padding.Left : Padding.Top) + Math.Max(0, extra) * alignMain;

        var cross = Cross;
        float crossAvail = Available(cross);
        float alignCross = cross == Axis.Horizontal ? AnchorMath.X(ChildAlignment) : AnchorMath.FromTop(ChildAlignment);
        float crossStart = cross == Axis.Horizontal ? Padding.Left : Padding.Top;

        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float offsetInSlot = (slots[i] - sizes[i]) * alignMain;
            c.SetLayoutAxis(main, pos + offsetInSlot, Controls(main) ? sizes[i] : null);

            float cs;
            if (Controls(cross))
            {
                // A flexible child fills the cross axis; any other takes its preferred size capped
                // to the room, so 250 in 200 becomes 200.
                bool flexible = Expands(cross) || LayoutUtility.FlexibleSize(c, cross) > 0;
                cs = flexible ? crossAvail : Math.Min(LayoutUtility.PreferredSize(c, cross), crossAvail);
            }
            else cs = LayoutUtility.ChildSize(c, cross, false);
            // Passing null leaves an uncontrolled child's size as it is.
            c.SetLayoutAxis(cross, crossStart + (crossAvail - cs) * alignCross, Controls(cross) ? cs : null);
            pos += slots[i] + Spacing;
        }
    }
}
