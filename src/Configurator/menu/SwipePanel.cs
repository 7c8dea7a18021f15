using System.Numerics;
using Platform.UI;

/// <summary>
/// A small drawer at the bottom centre: its first child slides between an upper rest place (where it starts)
/// and a lower one. Dragged down by hand, or tapped or clicked on its handle zone, it then moves on its own
/// with a step that grows as 1, 4, 9 … units a frame until it reaches one of the two places. One animation
/// runs at a time.
/// </summary>
public class SwipePanel : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float minPointX, maxPointX;
    public float maxCenterY;
    public float minCenterY = -124;
    public float firstSwipeY, secondSwipeY;
    public float minMousePointY = 40;
    public int currentFramesCount;
    public bool isTouchEnabled;
    public bool isAnimationStarted;
    public bool isNeedToAnimateViceVersa;
    public bool isNeedToSkipButtonUpForOneFrame;

    RectTransform? child;

    RectTransform? Child => child ??= Node.Children.Select(c => c.GetComponent<RectTransform>()).FirstOrDefault(r => r != null);

    protected override void Start()
    {
        int half = Screen.Width / 2;
        minPointX = half - 80;
        maxPointX = half + 80;
        maxCenterY = Child?.AnchoredPosition.Y ?? 0;
        // the desktop reports no touch pressure: the mouse drives the drawer
        isTouchEnabled = false;
    }

    bool InZone(float x) => x >= minPointX && x <= maxPointX;

    protected override void Update()
    {
        if (isTouchEnabled) { Touches(); return; }
        if (!Input.GetMouseButtonUp(0)) { isNeedToSkipButtonUpForOneFrame = false; return; }
        if (isNeedToSkipButtonUpForOneFrame) { isNeedToSkipButtonUpForOneFrame = false; return; }
        var p = Input.MousePosition;
        float ly = LocalY(p);
        if (p.Y <= minMousePointY && InZone(p.X)) Tap(-1);
        else if (ly >= maxCenterY - 30 && ly <= maxCenterY && InZone(p.X)) Tap(maxCenterY);
    }

    void Touches()
    {
        if (Input.TouchCount == 0) return;
        var p = Input.GetTouch(0).Position;
        if (p.Y <= 6 && InZone(p.X)) Tap(-1);
        else if (p.Y >= maxCenterY - 30 && p.Y <= maxCenterY && InZone(p.X)) Tap(maxCenterY);
    }

    /// <summary>The pointer's height in the drawer's own space: from its pivot, in UI units.</summary>
    float LocalY(Vector2 screen)
    {
        var rect = RectTransform.Of(Node);
        var r = rect.ScreenRect;
        float scale = rect.Size.Y > 0 ? r.Height / rect.Size.Y : 1;
        return (screen.Y - (r.Y + rect.Pivot.Y * r.Height)) / (scale > 0 ? scale : 1);
    }

    void Tap(float value)
    {
        // a held touch would start one animation a frame: one at a time
        if (isAnimationStarted) return;
        firstSwipeY = secondSwipeY = value;
        isAnimationStarted = true;
        StartTask(Animate());
    }

    System.Collections.IEnumerator Animate()
    {
        while (Child is { } c)
        {
            currentFramesCount++;
            float y = c.AnchoredPosition.Y;
            if (y > maxCenterY) { c.AnchoredPosition = new Vector2(0, maxCenterY); break; }
            if (y < minCenterY) { c.AnchoredPosition = new Vector2(0, minCenterY); break; }
            float step = currentFramesCount * currentFramesCount;
            bool down = (secondSwipeY >= maxCenterY) != isNeedToAnimateViceVersa;
            c.AnchoredPosition = new Vector2(0, down ? y - step : y + step);
            yield return null;
        }
        isAnimationStarted = false;
        isNeedToAnimateViceVersa = false;
        currentFramesCount = 0;
    }

    public void OnBeginDrag(PointerEvent e) => firstSwipeY = e.Position.Y;

    public void OnDrag(PointerEvent e)
    {
        if (isAnimationStarted || Child is not { } c) return;
        secondSwipeY = e.Position.Y;
        float d = firstSwipeY - secondSwipeY;
        float y = c.AnchoredPosition.Y;
        if (y >= minCenterY && y <= maxCenterY && InZone(e.Position.X) && d > 0) c.AnchoredPosition = new Vector2(0, maxCenterY - d);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!InZone(e.Position.X) || Child is not { } c) return;
        float y = c.AnchoredPosition.Y;
        if (y > maxCenterY) { c.AnchoredPosition = new Vector2(0, maxCenterY); isNeedToSkipButtonUpForOneFrame = true; }
        else if (y <= minMousePointY) { c.AnchoredPosition = new Vector2(0, minCenterY); isNeedToSkipButtonUpForOneFrame = true; }
        else if (!isAnimationStarted)
        {
            isNeedToAnimateViceVersa = true;
            isAnimationStarted = true;
            StartTask(Animate());
        }
    }
}
