/*
 * Checks how pointer input finds its way to UI components: which node is hit, which handlers are
 * called and in what order, and when a press becomes a click or a drag. Tests build a small canvas
 * with the Ui helpers, play pointer moves and presses over it, and then read counters, a
 * Recorder's list or a scroll view's content position. NewScroll supplies scroll views that follow
 * the pointer exactly, so drags can be checked to the pixel. Positions have their origin at the
 * bottom left.
 */
using System.Numerics;
using Platform;
using Platform.UI;

public class UiEventTests
{
    /// <summary>
    /// Writes down the pointer callbacks in the order they arrive, so a test can compare a whole
    /// gesture at once.
    /// </summary>
    sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerEnter(PointerEvent e) => Calls.Add("enter");
        public void OnPointerExit(PointerEvent e) => Calls.Add("exit");
        public void OnPointerDown(PointerEvent e) => Calls.Add("down");
        public void OnPointerUp(PointerEvent e) => Calls.Add("up");
        public void OnPointerClick(PointerEvent e) => Calls.Add("click");
        public void OnBeginDrag(PointerEvent e) => Calls.Add("begin");
        public void OnDrag(PointerEvent e) => Calls.Add("drag");
        public void OnEndDrag(PointerEvent e) => Calls.Add("end");
    }

    [Fact]
    public void TheWheelPinchesOnlyAwayFromTheUi()
    {
        var canvas = Ui.NewCanvas();
        Ui.NewButton(canvas.Node, "panel", 50, 50, 100, 100);
        Engine.Frame(1f / 60f);
        // The button spans x 50 to 150, so 100 is over the UI and 300 is beside it.
        foreach (var (x, pinch) in new[] { (100f, false), (300f, true) })
        {
            Input.BeginFrame(new InputFrame { MousePosition = new Vector2(x, 100), Scroll = new Vector2(0, 1) });
            // Away from the UI the wheel is presented as a two-finger touch, which is how a pinch
            // shows up here. The scroll delta is reported in both cases.
            Assert.True(pinch == (Input.TouchCount == 2), $"pinch at x {x}");
            Assert.Equal(1, Input.ScrollDelta.Y);
        }
        // Input is static, so the wheel and pointer state set here would otherwise reach the next
        // test.
        Input.Reset();
    }

    [Fact]
    public void ClickReachesOnlyTheTopmostOfOverlappingButtons()
    {
        var canvas = Ui.NewCanvas();
        var below = Ui.NewButton(canvas.Node, "below", 50, 50, 100, 100);
        var above = Ui.NewButton(canvas.Node, "above", 100, 100, 100, 100);
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);

        // The buttons share the square from 100 to 150. The later sibling is drawn on top and must
        // take the click alone.
        Ui.Click(120, 120); // the overlap
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        Ui.Click(60, 60);   // only the lower one
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        // The raycast lists both hits, topmost first, although only the first one receives the
        // click.
        var hits = EventSystem.Current.RaycastAll(new Vector2(120, 120));
        Assert.Equal(new[] { "above", "below" }, hits.Select(h => h.Node.Name));
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameStillClicks()
    {
        var canvas = Ui.NewCanvas();
        var rt = Ui.Box(canvas.Node, "target", 50, 50, 100, 100);
        rt.Node.AddComponent<Image>();
        var recorder = rt.Node.AddComponent<Recorder>();
        // Brings the pointer over the target beforehand, so that the enter call is out of the way
        // when the list is cleared.
        Ui.Move(80, 80);
        recorder.Calls.Clear();

        // The button is reported as pressed but not as held, as with a tap shorter than a frame.
        // The whole press has to be played within this one frame.
        Ui.Frame(f => f.ButtonsPressed.Add(0)); // went down and up again between two frames
        Assert.Equal(new[] { "down", "up", "click" }, recorder.Calls);
        Ui.Frame();
        Assert.Equal(3, recorder.Calls.Count); // one click, and nothing left held
    }

    [Fact]
    public void AHigherSortOrderPutsACanvasOnTop()
    {
        var first = Ui.NewCanvas();
        first.SortOrder = 5;
        var top = Ui.NewButton(first.Node, "top", 0, 0, 100, 100);
        // Created later, so this canvas would be a natural candidate for the top; the sort order
        // must outweigh that.
        var second = new SceneNode("Second").AddComponent<Canvas>();
        var under = Ui.NewButton(second.Node, "under", 0, 0, 100, 100);
        int topClicks = 0, underClicks = 0;
        top.OnClick.AddListener(() => topClicks++);
        under.OnClick.AddListener(() => underClicks++);
        Ui.Click(50, 50);
        Assert.Equal((1, 0), (topClicks, underClicks));
        first.SortOrder = -1;
        Ui.Click(50, 50);
        Assert.Equal((1, 1), (topClicks, underClicks));
    }

    [Fact]
    public void BlockedRaycastsAndNonTargetsLetThePointerThrough()
    {
        var canvas = Ui.NewCanvas();
        var below = Ui.NewButton(canvas.Node, "below", 0, 0, 200, 200);
        var cover = Ui.Box(canvas.Node, "cover", 0, 0, 200, 200);
        // A plain image without a click handler. Being hit is enough to keep the click from the
        // button below, even though nothing handles it.
        var coverButton = cover.Node.AddComponent<Image>();
        var group = cover.Node.AddComponent<CanvasGroup>();
        var overlayLabel = Ui.Box(cover.Node, "label", 0, 0, 200, 200).Node.AddComponent<TextLabel>();
        int clicks = 0;
        below.OnClick.AddListener(() => clicks++);

        Ui.Click(10, 10);
        Assert.Equal(0, clicks); // the cover takes it

        group.BlocksRaycasts = false; // the whole cover, its label included, stops taking hits
        Ui.Click(10, 10);
        Assert.Equal(1, clicks);

        // The group blocks again, but neither graphic in it is a target any more, so there is
        // nothing left to hit.
        group.BlocksRaycasts = true;
        coverButton.RaycastTarget = false;
        overlayLabel.RaycastTarget = false;
        Ui.Click(10, 10);
        Assert.Equal(2, clicks);

        // Now no graphic here takes hits, so a pointer inside the button's rectangle does not
        // count as being over the UI.
        below.Image!.RaycastTarget = false;
        Ui.Move(10, 10);
        Assert.False(EventSystem.Current.IsPointerOverUi());
        Ui.Move(300, 250);
        Assert.False(EventSystem.Current.IsPointerOverUi());
    }

    [Fact]
    public void MaskedChildrenTakeNoHitsOutsideTheViewport()
    {
        var canvas = Ui.NewCanvas();
        var viewport = Ui.Box(canvas.Node, "viewport", 0, 0, 100, 100);
        viewport.Node.AddComponent<Mask>();
        // Reaches from 50 to 250 while the viewport ends at 100. At 80 the point is inside both;
        // at 150 it is inside the child only, where the mask must suppress the hit.
        var child = Ui.NewButton(viewport.Node, "child", 50, 50, 200, 200);
        Assert.Single(EventSystem.Current.RaycastAll(new Vector2(80, 80)));
        Assert.Empty(EventSystem.Current.RaycastAll(new Vector2(150, 150)));
        Assert.NotNull(child);
    }

    [Fact]
    public void SmallMovesStillClickButPassingTheThresholdDrags()
    {
        var canvas = Ui.NewCanvas();
        var item = Ui.Box(canvas.Node, "item", 0, 0, 200, 200);
        item.Node.AddComponent<Image>();
        var rec = item.Node.AddComponent<Recorder>();
        EventSystem.Current.DragThreshold = 10;

        // Moves 6 px on both axes, √72 or about 8.5 px in all, which stays below the threshold of
        // 10.
        Ui.Drag(new Vector2(50, 50), new Vector2(56, 56), steps: 2); // 8.5 px
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.Calls);

        rec.Calls.Clear();
        // Passing the threshold turns the press into a drag, so no click follows, and "up" comes
        // before "end". There is no second "enter" because the pointer never left the item.
        Ui.Drag(new Vector2(50, 50), new Vector2(50, 80), steps: 3);
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "up", "end" }, rec.Calls);
    }

    [Fact]
    public void DragOverAButtonInsideAScrollViewCancelsItsClick()
    {
        var canvas = Ui.NewCanvas();
        var (scroll, content) = NewScroll(canvas.Node, "list", 0, 0, 200, 200, 200, 600, vertical: true);
        var button = Ui.NewButton(content.Node, "tile", 0, 0, 200, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Puts the tile at the top of the 600 px content, the part visible at first. On screen it
        // covers y 100 to 200, so the press at 150 lands on it.
        button.AnchoredPosition(0, 500);
        // Settles the layout before the starting position is read, so that the difference measured
        // below comes from the drag alone.
        Canvas.ForceUpdateCanvases();
        var y0 = content.AnchoredPosition.Y;

        Ui.Drag(new Vector2(100, 150), new Vector2(100, 190));
        Assert.Equal(0, clicks);
        Assert.Equal(y0 + 40, content.AnchoredPosition.Y, 1);
        // The button must also drop its pressed look when the scroll view takes the gesture over.
        Assert.NotEqual(SelectionState.Pressed, button.CurrentState);
    }

    [Fact]
    public void EnterAndExitFollowTheNodeUnderThePointer()
    {
        var canvas = Ui.NewCanvas();
        var parent = Ui.Box(canvas.Node, "parent", 0, 0, 200, 200);
        parent.Node.AddComponent<Image>();
        // Only the parent records. Its child has an image of its own, so the node directly hit
        // changes while the pointer crosses it, and that must not look like leaving the parent.
        var rec = parent.Node.AddComponent<Recorder>();
        var child = Ui.Box(parent.Node, "child", 0, 0, 50, 50);
        child.Node.AddComponent<Image>();

        Ui.Move(100, 100);
        Ui.Move(10, 10);   // into the child: still inside the parent, no new enter
        Ui.Move(100, 100);
        Ui.Move(350, 250); // off everything
        Assert.Equal(new[] { "enter", "exit" }, rec.Calls);
    }

    [Fact]
    public void CrossAxisDragOnANestedScrollViewMovesTheOuterOne()
    {
        var canvas = Ui.NewCanvas();
        var (outer, outerContent) = NewScroll(canvas.Node, "outer", 0, 0, 300, 300, 300, 900, vertical: true);
        var (inner, innerContent) = NewScroll(outerContent.Node, "inner", 0, 0, 300, 100, 900, 100, vertical: false);
        // The outer content is 900 high in a 300 viewport, so its bottom lies at -600. At 700 the
        // inner view covers y 100 to 200 on screen, where the drag begins.
        inner.RectTransform.AnchoredPosition = new Vector2(0, 700);
        Canvas.ForceUpdateCanvases();
        var outerY = outerContent.AnchoredPosition.Y;
        var innerX = innerContent.AnchoredPosition.X;
        var events = new List<string>();
        outer.DragBegan.AddListener(_ => events.Add("outer began"));
        outer.DragEnded.AddListener(_ => events.Add("outer ended"));
        inner.DragBegan.AddListener(_ => events.Add("inner began"));

        // The inner view cannot scroll vertically and has to pass the whole gesture on. The outer
        // view therefore reports both begin and end, and the inner one reports nothing.
        Ui.Drag(new Vector2(150, 120), new Vector2(150, 170)); // upward over the inner, horizontal-only view
        Assert.Equal(outerY + 50, outerContent.AnchoredPosition.Y, 1);
        Assert.Equal(innerX, innerContent.AnchoredPosition.X);
        Assert.False(outer.IsDragging);
        Assert.Equal(new[] { "outer began", "outer ended" }, events);

        outerY = outerContent.AnchoredPosition.Y;
        // The first drag lifted the inner view to y 150 to 250, so this press still touches it at
        // its lower edge.
        Ui.Drag(new Vector2(250, 150), new Vector2(200, 150)); // along its own axis the inner view takes it
        Assert.Equal(innerX - 50, innerContent.AnchoredPosition.X, 1);
        Assert.Equal(outerY, outerContent.AnchoredPosition.Y);
    }

    /// <summary>
    /// Sends its drag gestures to Outer when one is set and otherwise scrolls itself. The three
    /// overrides must agree on the receiver, or a view would be dragged without having seen the
    /// beginning, or never learn of the end.
    /// </summary>
    sealed class ForwardingScroll : ScrollView
    {
        public ScrollView? Outer;
        public override void OnBeginDrag(PointerEvent e) { if (Outer != null) Outer.OnBeginDrag(e); else base.OnBeginDrag(e); }
        public override void OnDrag(PointerEvent e) { if (Outer != null) Outer.OnDrag(e); else base.OnDrag(e); }
        public override void OnEndDrag(PointerEvent e) { if (Outer != null) Outer.OnEndDrag(e); else base.OnEndDrag(e); }
    }

    [Fact]
    public void ASubclassCanForwardItsDragsToAnotherView()
    {
        var canvas = Ui.NewCanvas();
        var (outer, outerContent) = NewScroll(canvas.Node, "outer", 0, 0, 300, 300, 300, 900, vertical: true);
        var innerRect = Ui.Box(outerContent.Node, "inner", 0, 0, 300, 100);
        var inner = innerRect.Node.AddComponent<ForwardingScroll>();
        innerRect.Node.AddComponent<Image>();
        // Taller than the inner view's 100, so without forwarding the inner view could scroll
        // vertically itself and the outer content would stay where it is.
        inner.Content = Ui.Box(innerRect.Node, "c", 0, 0, 300, 400);
        inner.Horizontal = false;
        inner.Outer = outer;
        innerRect.AnchoredPosition = new Vector2(0, 700);
        Canvas.ForceUpdateCanvases();
        var y = outerContent.AnchoredPosition.Y;
        Ui.Drag(new Vector2(150, 120), new Vector2(150, 170));
        Assert.Equal(y + 50, outerContent.AnchoredPosition.Y, 1);
    }

    /// <summary>A clamped scroll view with its content's top-left at the viewport's.</summary>
    [Fact]
    public void TheTintFollowsHoverPressAndSelectionAndAPressElsewhereDeselects()
    {
        // Walks one button through its states in a fixed order and compares state and tint
        // together after each step.
        var canvas = Ui.NewCanvas();
        var button = Ui.NewButton(canvas.Node, "b", 0, 0, 100, 100);
        Color normal = new(1, 1, 1), highlighted = new(0, 1, 0), pressed = new(0, 0, 1), selected = new(1, 1, 0), disabled = new(1, 0, 0);
        // The colours all differ, so a tint identifies its state. A fade of 0 applies it at once;
        // with a longer one the checks would meet colours in between.
        button.Colors = new ColorBlock
        {
            Normal = normal, Highlighted = highlighted, Pressed = pressed, Selected = selected, Disabled = disabled,
            ColorMultiplier = 1, FadeDuration = 0,
        };

        // The steps build on each other and cannot be reordered. After the release the button
        // stays selected even when the pointer leaves, and only a press on empty space clears
        // that.
        var steps = new (string step, Action act, SelectionState state, Color tint)[]
        {
            ("over", () => Ui.Move(50, 50), SelectionState.Highlighted, highlighted),
            ("down", () => Ui.Press(50, 50), SelectionState.Pressed, pressed),
            ("up", () => Ui.Release(50, 50), SelectionState.Selected, selected),
            ("away", () => Ui.Move(300, 250), SelectionState.Selected, selected),
            ("press on nothing", () => { Ui.Press(300, 250); Ui.Release(300, 250); }, SelectionState.Normal, normal),
            ("switched off", () => { button.Interactable = false; Ui.Frame(); }, SelectionState.Disabled, disabled),
        };
        foreach (var (step, act, state, tint) in steps)
        {
            act();
            Assert.True((state, tint) == (button.CurrentState, button.Image!.Tint), $"{step}: {button.CurrentState}");
        }
        Assert.Null(EventSystem.Current.Selected);
    }

    [Fact]
    public void TheWheelOverAScrollViewMovesItsContentWithinItsBounds()
    {
        var canvas = Ui.NewCanvas();
        var (_, content) = NewScroll(canvas.Node, "list", 0, 0, 200, 200, 200, 1000, vertical: true);
        Ui.Move(100, 100);
        // The content moves up by 30 for one notch, and a larger y means further down the list.
        Ui.Frame(f => f.Scroll = new Vector2(0, -1)); // one notch down shows what lies below
        Assert.Equal(30, content.AnchoredPosition.Y, 2);
        // Five notches back would be 150, far more than the 30 available, so the content must stop
        // at 0.
        Ui.Frame(f => f.Scroll = new Vector2(0, 5));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);  // clamped at the top
        Ui.Move(300, 250);
        Ui.Frame(f => f.Scroll = new Vector2(0, -1));   // not over the view: nothing moves
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Builds a scroll view that moves along one axis only, chosen by vertical. The image gives the
    /// view a surface that can be hit where no child lies, and the mask cuts the content to the
    /// viewport.
    /// </summary>
    internal static (ScrollView view, RectTransform content) NewScroll(SceneNode parent, string name, float x, float y, float w, float h,
        float contentW, float contentH, bool vertical)
    {
        var rt = Ui.Box(parent, name, x, y, w, h);
        rt.Node.AddComponent<Image>();
        rt.Node.AddComponent<Mask>();
        var view = rt.Node.AddComponent<ScrollView>();
        var content = RectTransform.Create(name + "Content", rt.Node);
        // Anchoring and pivoting at the top left makes position (0, 0) the unscrolled state.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(contentW, contentH);
        view.Content = content;
        view.Horizontal = !vertical;
        view.Vertical = vertical;
        // Clamping without inertia keeps the content inside its bounds and stops it on release, so
        // a drag of 40 px moves it by 40 and no more.
        view.MovementType = MovementType.Clamped;
        view.Inertia = false;
        return (view, content);
    }
}

static class RectExtensionsForTests
{
    /// <summary>
    /// Shares its name with the RectTransform property it sets, and saves tests the detour when
    /// they place a button.
    /// </summary>
    public static void AnchoredPosition(this Selectable s, float x, float y) => s.RectTransform.AnchoredPosition = new Vector2(x, y);
}
