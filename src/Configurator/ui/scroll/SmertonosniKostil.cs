using Platform.UI;

/// <summary>
/// A vertical list inside another scroll view (the interior presets inside their panel's main scroll) that
/// hands the drag over to the outer view at its ends: dragging down at its top moves the outer view, dragging
/// up moves the outer view until that reaches its bottom, then this list again. A list whose content fits
/// gives every drag to the outer view.
/// </summary>
public class SmertonosniKostil : ScrollView
{
    public ScrollView? outer;
    public float height;
    public bool isUp, isDown;

    enum Phase { Begin, Drag, End }

    protected override void Awake()
    {
        base.Awake();
        // the hand-over below replaces the plain view's
        HandDragToParent = false;
        outer ??= InteriorPresetsPanel.Instance?.MainScroll;
        height = RectTransform.Size.Y;
    }

    public override void OnBeginDrag(PointerEvent e) => Route(e, Phase.Begin);
    public override void OnDrag(PointerEvent e) => Route(e, Phase.Drag);
    public override void OnEndDrag(PointerEvent e) => Route(e, Phase.End);

    void Route(PointerEvent e, Phase phase)
    {
        if (Content == null || height >= Content.Size.Y)
        {
            Send(outer, e, phase);
            return;
        }
        var dy = e.Delta.Y;
        if (dy < 0)
        {
            if (VerticalNormalizedPosition < 0.99f)
            {
                if (phase == Phase.Drag) isUp = true;
                SendSelf(e, phase);
                return;
            }
            if (phase == Phase.Drag && isUp)
            {
                base.OnEndDrag(e);
                outer?.OnBeginDrag(e);
                isUp = false;
            }
            Send(outer, e, phase);
        }
        else if (dy > 0)
        {
            if (outer != null && outer.VerticalNormalizedPosition > 0.01f)
            {
                if (phase == Phase.Drag) isDown = true;
                Send(outer, e, phase);
                return;
            }
            if (phase == Phase.Drag && isDown)
            {
                outer?.OnEndDrag(e);
                base.OnBeginDrag(e);
                isDown = false;
            }
            SendSelf(e, phase);
        }
    }

    void SendSelf(PointerEvent e, Phase phase)
    {
        switch (phase)
        {
            case Phase.Begin: base.OnBeginDrag(e); break;
            case Phase.Drag: base.OnDrag(e); break;
            default: base.OnEndDrag(e); break;
        }
    }

    static void Send(ScrollView? view, PointerEvent e, Phase phase)
    {
        if (view == null) return;
        switch (phase)
        {
            case Phase.Begin: view.OnBeginDrag(e); break;
            case Phase.Drag: view.OnDrag(e); break;
            default: view.OnEndDrag(e); break;
        }
    }
}
