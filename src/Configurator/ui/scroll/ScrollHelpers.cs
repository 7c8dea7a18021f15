using System.Numerics;
using Platform.UI;

/// <summary>A row button of a vertical snapping strip: jumps the strip to its row.</summary>
public class ScrollButton : Component
{
    public int ButtonN;
    ScrollRectSnapVertical? strip;

    protected override void Start() => strip = GetComponentInParent<ScrollRectSnapVertical>();

    public void SetPosition() => strip?.SetButton(ButtonN);
}

/// <summary>Steps a text down by <see cref="speed"/> units per call.</summary>
public class Scroll : Component
{
    public RectTransform? text;
    public float speed = 1f;

    public void ScrollDown()
    {
        if (text != null) text.AnchoredPosition -= new Vector2(0, speed);
    }
}

/// <summary>Keeps a grid's content on one row: 0 off, 1 pinned there every frame, 2 moving there (then pinned).</summary>
public class ContentPos : Component
{
    public bool enable;
    public int lineMode;
    public int line;
    RectTransform? content;
    GridLayoutGroup? grid;

    protected override void Awake()
    {
        content = GetComponent<RectTransform>();
        grid = GetComponent<GridLayoutGroup>();
    }

    protected override void Update()
    {
        if (!enable || content == null || grid == null || lineMode == 0) return;
        var target = new Vector2(0, grid.CellSize.Y * line);
        if (lineMode == 2 && Vector2.DistanceSquared(content.AnchoredPosition, target) < 1e-10f) lineMode = 1;
        content.AnchoredPosition = target;
    }
}

/// <summary>
/// Centres a short horizontal strip and pins a long one to the left, where it also leaves room for a back
/// button (the padding is not taken back when the strip gets short again).
/// </summary>
public class PanelCenterer : Component
{
    public int centerIfLessThan = 4;
    public bool addBackButtonPadding;
    public float backButtonPadding = 100f;
    HorizontalLayoutGroup? layout;
    RectTransform? rect;
    float paddingAtWake;

    protected override void Awake()
    {
        layout = GetComponent<HorizontalLayoutGroup>();
        rect = GetComponent<RectTransform>();
        paddingAtWake = layout?.Padding.Left ?? 0;
    }

    protected override void LateUpdate()
    {
        if (rect == null) return;
        if (Node.ChildCount < centerIfLessThan)
        {
            rect.Pivot = rect.Pivot with { X = 0.5f };
            return;
        }
        rect.Pivot = rect.Pivot with { X = 0f };
        if (addBackButtonPadding && layout != null) layout.Padding.Left = backButtonPadding + paddingAtWake;
    }
}

namespace Assets.Scripts.Zult.UI
{
    /// <summary>The world x of a viewport's left and right edges, taken when enabled; menu buttons between them count as in view.</summary>
    public class BoundsTransform : Component
    {
        public float xMin, xMax;

        protected override void OnEnable()
        {
            if (GetComponent<RectTransform>() is not { } rect) return;
            var corners = rect.GetWorldCorners();
            xMin = corners[0].X;
            xMax = corners[2].X;
        }
    }
}
