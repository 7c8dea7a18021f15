using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The snapping vertical picker of the wheel panels: rows 64 high, two empty rows above and below the
/// entries, page p centred when the content's y is 64p + 26. After a drag ends, once the scroll speed is under
/// 100, the content moves in 0.3 s to its page and <see cref="Chosen"/> reports that page's entry. The mouse
/// does what a finger does: a click on an entry brings it to the centre and chooses it, and the wheel moves
/// the list an entry a notch and, once it rests, snaps to the entry nearest the centre and chooses it.
/// </summary>
public class SnapPicker : Component, IPointerDownHandler, IPointerClickHandler
{
    public const float Space = 64, Offset = 26, MinVelocity = 100, MoveDuration = 0.3f;
    /// <summary>Seconds without a wheel notch before the list snaps: a spin of several notches chooses once.</summary>
    public const float WheelRest = 0.2f;

    public ScrollView? scroll;
    public int Count;
    public int currentPage, lastPage;
    public bool magnetFlag, isDrag, moveUp;
    Vector2 startDragPosition;
    Tween? move;
    float wheelRest;
    /// <summary>The page a snap or step settled on.</summary>
    public event Action<int>? Chosen;
    /// <summary>The page under the centre changed (highlight, haptic tick).</summary>
    public event Action<int>? PageChanged;

    public bool Moving => move != null && move.IsActive;

    /// <summary>A drag, a snap or a wheel spin is under way: what the list shows is not yet chosen.</summary>
    public bool Busy => isDrag || magnetFlag || Moving || wheelRest > 0;

    /// <summary>The page under the centre for a content position: ⌊(y − 26)/64 − 0.1⌋ + 1.</summary>
    public static int PageAt(float y) => (int)MathF.Floor((y - Offset) / Space - 0.1f) + 1;

    public static float RestY(int page) => Space * page + Offset;

    public static float ContentHeight(int entries) => Space * (entries + 4);

    float Y
    {
        get => scroll?.Content?.AnchoredPosition.Y ?? 0;
        set { if (scroll?.Content is { } c) c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, value); }
    }

    public void Bind(ScrollView view)
    {
        scroll = view;
        view.DragBegan.AddListener(e => StartDrag(e.Position));
        view.DragEnded.AddListener(e => EndDrag(e.Position));
        view.ScrollSensitivity = Space;
        view.Scrolled.AddListener(_ => Wheeled());
    }

    /// <summary>A wheel notch: a running snap would pull the list back, so it stops; the snap waits for the wheel to rest.</summary>
    void Wheeled()
    {
        if (isDrag) return;
        move?.Kill();
        magnetFlag = false;
        wheelRest = WheelRest;
    }

    /// <summary>The entry under a screen point, −1 for the empty rows and outside the list.</summary>
    public int PageUnder(Vector2 screen)
    {
        if (scroll?.Content is not { } content || !scroll.Viewport.ContainsScreenPoint(screen)) return -1;
        if (!content.ScreenPointToLocal(screen, out var local)) return -1;
        int page = (int)MathF.Floor((content.Rect.YMax - local.Y) / Space) - 2;
        return page >= 0 && page < Count ? page : -1;
    }

    // taking the press keeps it from a button the list lies on (a catalogue tile)
    public void OnPointerDown(PointerEvent e) { }

    public void OnPointerClick(PointerEvent e)
    {
        if (isDrag || PageUnder(e.Position) is not (>= 0 and var page)) return;
        magnetFlag = false;
        MoveTo(page);
    }

    public void StartDrag(Vector2 at)
    {
        wheelRest = 0;
        startDragPosition = at;
        magnetFlag = false;
        isDrag = true;
    }

    /// <summary>A pointer that ended below its start (screen y grows upward) moved the list up.</summary>
    public void EndDrag(Vector2 at)
    {
        isDrag = false;
        moveUp = at.Y < startDragPosition.Y;
        magnetFlag = true;
    }

    /// <summary>Jumps to a page at once.</summary>
    public void Show(int page)
    {
        wheelRest = 0;
        move?.Kill();
        Y = RestY(page);
        lastPage = currentPage = Math.Clamp(PageAt(Y), 0, Math.Max(0, Count - 1));
        PageChanged?.Invoke(currentPage);
    }

    /// <summary>Moves one page up (−1) or down (+1) and chooses it.</summary>
    public void Step(int direction)
    {
        int target = currentPage + direction;
        if (target < 0 || target >= Count) return;
        MoveTo(target);
    }

    protected override void Update()
    {
        if (scroll == null || Count == 0) return;
        lastPage = currentPage;
        int page = PageAt(Y);
        if (page > 0) currentPage = Math.Min(page, Count - 1);
        else if (!isDrag)
        {
            Y = Offset;
            scroll.StopMovement();
            currentPage = 0;
        }
        else currentPage = 0;
        if (currentPage != lastPage) PageChanged?.Invoke(currentPage);
        if (wheelRest > 0 && !isDrag && (wheelRest -= Time.UnscaledDeltaTime) <= 0)
        {
            wheelRest = 0;
            MoveTo(Math.Clamp((int)MathF.Round((Y - Offset) / Space), 0, Count - 1));
        }
        if (!isDrag && magnetFlag && MathF.Abs(scroll.Velocity.Y) < MinVelocity)
        {
            magnetFlag = false;
            MoveTo(moveUp && currentPage > 0 ? currentPage - 1 : currentPage);
        }
    }

    /// <summary>Moves to the target page and reports it when the move ends (the target, not the page of the frame it ends in).</summary>
    void MoveTo(int target)
    {
        // a deliberate move supersedes a snap the wheel still owes
        wheelRest = 0;
        scroll?.StopMovement();
        move?.Kill();
        move = Tween.To(() => Y, v => Y = v, RestY(target), MoveDuration).SetTarget(this);
        move.OnComplete(() =>
        {
            currentPage = target;
            Chosen?.Invoke(target);
        });
    }
}

/// <summary>The look of the snapping pickers: a masked list as tall as the picker's rest arithmetic wants, with its rows.</summary>
public static class SnapPickerView
{
    /// <summary>The list's height in its own units: two rows above and below the centred one, and the rest offset.</summary>
    public const float Height = 268;
    public static readonly Color Selection = new(0.95f, 0.55f, 0.15f), Idle = new(0.5f, 0.5f, 0.5f);

    /// <summary>A picker filling <paramref name="holder"/>, with a step button over its top and bottom edge.</summary>
    public static SnapPicker Create(RectTransform holder, Color background, bool steps)
    {
        var scroll = Kit.ScrollList(holder, background, SnapPicker.ContentHeight(1));
        scroll.MovementType = MovementType.Unrestricted;
        var picker = holder.Node.AddComponent<SnapPicker>();
        picker.Bind(scroll);
        if (!steps) return picker;
        foreach (var (name, corner, direction) in new[] { ("MoveUp", new Vector2(0.5f, 1), -1), ("MoveDown", new Vector2(0.5f, 0), 1) })
        {
            var rect = Kit.Place(holder.Node, name, corner, Vector2.Zero, new Vector2(holder.SizeDelta.X, 40));
            var (button, _, _) = Kit.Button(rect, new Color(0.16f, 0.17f, 0.2f, 0.9f), direction < 0 ? "+" : "-", 30);
            button.OnClick.AddListener(() => picker.Step(direction));
        }
        return picker;
    }

    /// <summary>Replaces the rows with two empty ones, one per text, and two empty ones; gives back the labels in order.</summary>
    public static List<TextLabel> SetRows(SnapPicker picker, IReadOnlyList<(string name, string text)> rows, float fontSize)
    {
        var labels = new List<TextLabel>();
        if (picker.scroll?.Content is not { } content) return labels;
        foreach (var row in content.Node.Children.ToList()) Engine.DestroyImmediate(row);
        content.SizeDelta = new Vector2(content.SizeDelta.X, SnapPicker.ContentHeight(rows.Count));
        for (int i = 0; i < 2; i++) Kit.ListRow(picker.scroll, "Empty", SnapPicker.Space);
        foreach (var (name, text) in rows)
        {
            var row = Kit.ListRow(picker.scroll, name, SnapPicker.Space);
            var label = Kit.Label(RectTransform.CreateStretched("Text", row.Node), text, fontSize, TextAnchor.MiddleCenter);
            label.Color = Idle;
            labels.Add(label);
        }
        for (int i = 0; i < 2; i++) Kit.ListRow(picker.scroll, "Empty", SnapPicker.Space);
        picker.Count = rows.Count;
        return labels;
    }

    /// <summary>Greys <paramref name="before"/> and colours <paramref name="now"/>; gives back the one now selected.</summary>
    public static TextLabel? Select(TextLabel? before, TextLabel? now)
    {
        if (before != null && before != now) before.TweenColor(Idle, 0.2f);
        now?.TweenColor(Selection, 0.2f);
        return now;
    }
}
