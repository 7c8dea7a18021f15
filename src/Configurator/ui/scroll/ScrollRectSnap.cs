using System.Numerics;
using Platform.UI;

/// <summary>
/// A horizontal strip of buttons that settles on the button nearest <see cref="center"/> whenever it is not
/// being dragged. The buttons are evenly spaced; <see cref="StartDrag"/> and <see cref="EndDrag"/> are bound
/// to the scroll view's drag events. A strip of fewer than two buttons has no spacing and does not snap.
/// </summary>
public class ScrollRectSnap : Component
{
    public RectTransform? panel;
    public RectTransform[] bttn = Array.Empty<RectTransform>();
    public RectTransform? center;

    public float[] distance = Array.Empty<float>();
    public bool dragging;
    public int bttnDistance;
    public int minButtonNum;

    /// <summary>How quickly the strip closes in on its target: the share of the way taken per second.</summary>
    protected virtual float Speed => 10f;

    protected bool CanSnap => panel != null && center != null && bttn.Length >= 2 && distance.Length == bttn.Length;

    protected override void Start()
    {
        if (bttn.Length < 2) return;
        distance = new float[bttn.Length];
        bttnDistance = (int)MathF.Abs(Axis(bttn[1].AnchoredPosition) - Axis(bttn[0].AnchoredPosition));
    }

    protected override void Update()
    {
        if (!CanSnap) return;
        BeforeMeasuring();
        var c = Axis(center!.Node.Position);
        for (int i = 0; i < bttn.Length; i++) distance[i] = MathF.Abs(c - Axis(bttn[i].Node.Position));
        var min = distance.Min();
        for (int i = 0; i < bttn.Length; i++)
            if (distance[i] == min) OnNearest(i);
        if (!dragging) LerpToButton(-bttnDistance * minButtonNum);
    }

    /// <summary>Called for every button at the smallest distance, in order: the last one wins.</summary>
    protected virtual void OnNearest(int index) => minButtonNum = index;

    protected virtual void BeforeMeasuring() { }

    /// <summary>The coordinate the strip runs along.</summary>
    protected virtual float Axis(Vector2 v) => v.X;

    protected float Axis(Vector3 v) => Axis(new Vector2(v.X, v.Y));

    protected virtual void LerpToButton(float position)
    {
        var p = panel!.AnchoredPosition;
        panel.AnchoredPosition = p with { X = MathUtil.Lerp(p.X, position, Time.DeltaTime * Speed) };
    }

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;
}
