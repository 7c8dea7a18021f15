using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Routes the pointer to the UI, once per frame before the updates (a per-world service:
/// <c>Engine.Service&lt;EventSystem&gt;()</c>; a canvas creates it when it wakes).
/// <para>Each frame: the layout pass runs; the pointer is raycast against every canvas (topmost first);
/// a press sends pointer down to the nearest handler above the hit (falling back to a click handler) and
/// offers the drag to the nearest drag handler; moving the pointer at least <see cref="DragThreshold"/>
/// pixels from the press begins the drag, which cancels the click (and sends pointer up at once to a pressed
/// node other than the dragged one); a release sends
/// pointer up, a click when released over the pressed node, and end drag. Enter and exit follow the node
/// under the pointer; the wheel sends scroll. Pressing a node selects it when it is selectable, and
/// pressing anything else deselects.</para>
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    readonly PointerEvent _pointer = new();
    bool _hasPosition;
    SceneNode? _selected;

    /// <summary>The event system of the current world.</summary>
    public static EventSystem Current => Engine.Service<EventSystem>();

    public EventSystem() => Input.PointerOverUi = point => DevGui.Covers(point) || RaycastAll(point).Count > 0;

    public bool Early => true;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>The pointer as last processed.</summary>
    public PointerEvent Pointer => _pointer;

    /// <summary>The selected node (a pressed control), or null.</summary>
    public SceneNode? Selected => _selected != null && _selected.IsAlive ? _selected : null;

    /// <summary>The text field that has keyboard focus, or null.</summary>
    public InputField? FocusedInputField { get; internal set; }

    /// <summary>
    /// True while the handlers of a click the devices made (the frame's own pointer) run; a click fed in by
    /// <see cref="Process"/> from a script or code that invokes a button leaves it false.
    /// </summary>
    public bool InDeviceClick { get; private set; }

    bool _fromDevices;

    public void Tick()
    {
        _fromDevices = true;
        try { Process(UiInput.ReadPointer()); }
        finally { _fromDevices = false; }
        if (FocusedInputField != null && !FocusedInputField.IsActiveAndEnabled) FocusedInputField.Deactivate();
        FocusedInputField?.ProcessKeys(UiInput.ReadKeys());
        Input.TextFieldFocused = FocusedInputField != null;
    }

    // ---------------------------------------------------------------- raycast

    /// <summary>Every graphic under a screen point that takes hits, topmost first (canvases by sort order, then drawing order).</summary>
    public List<UiHit> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<UiHit>();
        var canvases = Canvas.RootCanvases();
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            int first = hits.Count, order = 0;
            var parentWorld = canvas.Node.Parent?.LocalToWorld ?? Matrix4x4.Identity;
            Raycast(canvas.Node, parentWorld, screenPoint, canvas, hits, ref order);
            hits.Reverse(first, hits.Count - first); // drawn last is on top
        }
        return hits;
    }

    /// <summary>Walks a tree in drawing order; a mask the point misses and a group that blocks no raycasts cut off their subtree.</summary>
    static void Raycast(SceneNode node, Matrix4x4 parentWorld, Vector2 point, Canvas canvas, List<UiHit> hits, ref int order)
    {
        if (!node.IsAlive || !node.ActiveSelf) return;
        var rt = node.GetComponent<RectTransform>();
        rt?.Sync(false);
        var world = RectTransform.ChildWorld(node, parentWorld);
        bool haveLocal = false;
        Vector2 local = default;
        for (int i = 0; i < node.Components.Count; i++)
        {
            var c = node.Components[i];
            if (!c.IsAlive || !c.Enabled) continue;
            if (c is CanvasGroup g && !g.BlocksRaycasts) return;
            if (c is Mask && rt != null)
            {
                if (!ToLocal(world, point, out local)) return;
                haveLocal = true;
                if (!Inside(rt.Rect, local)) return;
            }
        }
        for (int i = 0; i < node.Components.Count; i++)
        {
            var c = node.Components[i];
            if (c is not Graphic g || !g.IsAlive || !g.Enabled || rt == null) continue;
            order++;
            if (!g.RaycastTarget) continue;
            if (!haveLocal && !ToLocal(world, point, out local)) continue;
            haveLocal = true;
            if (g.ContainsLocal(local)) hits.Add(new UiHit(node, g, canvas, order));
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Raycast(children[i], world, point, canvas, hits, ref order);
    }

    static bool ToLocal(Matrix4x4 world, Vector2 point, out Vector2 local)
    {
        if (!Matrix4x4.Invert(world, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(point, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    static bool Inside(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    /// <summary>Graphics of a tree in drawing order (hierarchy pre-order), active and enabled only.</summary>
    public static void CollectGraphics(SceneNode node, List<Graphic> into)
    {
        if (!node.IsAlive || !node.ActiveSelf) return;
        for (int i = 0; i < node.Components.Count; i++)
        {
            var c = node.Components[i];
            if (c is Graphic g && g.IsAlive && g.Enabled) into.Add(g);
        }
        for (int i = 0; i < node.Children.Count; i++) { var child = node.Children[i]; CollectGraphics(child, into); }
    }

    /// <summary>True when the pointer is over a graphic that takes hits.</summary>
    public bool IsPointerOverUi() => DevGui.Covers(_pointer.Position) || RaycastAll(_pointer.Position).Count > 0;

    // ---------------------------------------------------------------- selection

    public void SetSelected(SceneNode? node)
    {
        if (node != null && !node.IsAlive) node = null;
        if (node == Selected) return;
        var data = new UiEventData();
        var old = Selected;
        _selected = node;
        if (old != null) Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
        if (node != null) Execute<ISelectHandler>(node, h => h.OnSelect(data));
    }

    // ---------------------------------------------------------------- pointer

    /// <summary>Processes one frame of pointer input (the frame's tick calls it with the input snapshot).</summary>
    public void Process(PointerFrame frame)
    {
        LayoutRebuilder.RebuildAll();
        var e = _pointer;
        e.Delta = _hasPosition ? frame.Position - e.Position : Vector2.Zero;
        e.Position = frame.Position;
        e.ScrollDelta = frame.Scroll;
        _hasPosition = true;

        // a developer window drawn over the canvases takes the pointer
        var hits = DevGui.Covers(frame.Position) ? new List<UiHit>() : RaycastAll(frame.Position);
        e.CurrentHit = hits.Count > 0 ? hits[0] : null;
        var over = e.CurrentHit?.Node;

        if (frame.Down) Press(e, over);
        if (frame.Up) Release(e, over);
        Hover(e, over);
        if (frame.Held && !frame.Up) Drag(e);
        if (frame.Scroll != Vector2.Zero && over != null)
        {
            var target = HandlerNode<IScrollHandler>(over);
            if (target != null) Execute<IScrollHandler>(target, h => h.OnScroll(e));
        }
    }

    void Press(PointerEvent e, SceneNode? over)
    {
        e.EligibleForClick = true;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.UseDragThreshold = true;
        e.PressPosition = e.Position;
        e.PressHit = e.CurrentHit;

        var selectable = over == null ? null : HandlerNode<ISelectHandler>(over);
        if (selectable != Selected) SetSelected(null);

        SceneNode? pressed = null;
        if (over != null)
        {
            pressed = HandlerNode<IPointerDownHandler>(over);
            if (pressed != null) Execute<IPointerDownHandler>(pressed, h => h.OnPointerDown(e));
            else pressed = HandlerNode<IPointerClickHandler>(over);
        }

        var now = Time.UnscaledTime;
        if (pressed != null && pressed == e.PointerPress && now - e.ClickTime < 0.3f) e.ClickCount++;
        else e.ClickCount = 1;
        e.ClickTime = now;

        e.PointerPress = pressed;
        e.RawPointerPress = over;
        e.PointerDrag = over == null ? null : HandlerNode<IDragHandler>(over);
        if (e.PointerDrag != null) Execute<IInitializePotentialDragHandler>(e.PointerDrag, h => h.OnInitializePotentialDrag(e));
    }

    void Release(PointerEvent e, SceneNode? over)
    {
        if (e.PointerPress != null) Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
        var clickTarget = over == null ? null : HandlerNode<IPointerClickHandler>(over);
        if (e.PointerPress != null && e.PointerPress == clickTarget && e.EligibleForClick)
        {
            InDeviceClick = _fromDevices;
            try { Execute<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(e)); }
            finally { InDeviceClick = false; }
        }
        if (e.PointerDrag != null && e.Dragging) Execute<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e));
        e.EligibleForClick = false;
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerDrag = null;
        e.Dragging = false;
    }

    void Drag(PointerEvent e)
    {
        if (e.PointerDrag == null || !e.PointerDrag.IsAlive) return;
        if (!e.Dragging)
        {
            if (e.UseDragThreshold && Vector2.DistanceSquared(e.PressPosition, e.Position) < (float)DragThreshold * DragThreshold) return;
            if (!e.UseDragThreshold && e.Delta == Vector2.Zero) return;
            Execute<IBeginDragHandler>(e.PointerDrag, h => h.OnBeginDrag(e));
            e.Dragging = true;
            e.EligibleForClick = false; // a drag is never also a click, even on a node that handles both
        }
        else if (e.Delta == Vector2.Zero) return;

        if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
        {
            Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
            e.EligibleForClick = false;
            e.PointerPress = null;
            e.RawPointerPress = null;
        }
        if (e.PointerDrag != null) Execute<IDragHandler>(e.PointerDrag, h => h.OnDrag(e));
    }

    void Hover(PointerEvent e, SceneNode? over)
    {
        if (e.PointerEnter != null && !e.PointerEnter.IsAlive) e.PointerEnter = null;
        if (over == e.PointerEnter && over != null) return;
        if (over == null || e.PointerEnter == null)
        {
            foreach (var n in e.Hovered.ToArray())
                if (n.IsAlive) Execute<IPointerExitHandler>(n, h => h.OnPointerExit(e), hierarchy: false);
            e.Hovered.Clear();
            if (over == null) { e.PointerEnter = null; return; }
        }

        var common = CommonAncestor(e.PointerEnter, over);
        for (var t = e.PointerEnter; t != null && t != common; t = t.Parent)
        {
            Execute<IPointerExitHandler>(t, h => h.OnPointerExit(e), hierarchy: false);
            e.Hovered.Remove(t);
        }
        e.PointerEnter = over;
        var entering = new List<SceneNode>();
        for (var t = over; t != null && t != common; t = t.Parent) entering.Add(t);
        foreach (var t in entering)
        {
            Execute<IPointerEnterHandler>(t, h => h.OnPointerEnter(e), hierarchy: false);
            e.Hovered.Add(t);
        }
    }

    static SceneNode? CommonAncestor(SceneNode? a, SceneNode? b)
    {
        if (a == null || b == null) return null;
        for (var x = a; x != null; x = x.Parent)
            if (b.IsChildOf(x)) return x;
        return null;
    }

    // ---------------------------------------------------------------- dispatch

    /// <summary>The nearest node, from <paramref name="node"/> up, that has an active handler of <typeparamref name="T"/>.</summary>
    public static SceneNode? HandlerNode<T>(SceneNode node) where T : class, IEventHandler
    {
        for (var n = node; n != null; n = n.Parent)
            if (HasHandler<T>(n)) return n;
        return null;
    }

    static bool HasHandler<T>(SceneNode n) where T : class
    {
        if (!n.IsAlive) return false;
        for (int i = 0; i < n.Components.Count; i++)
        {
            var c = n.Components[i];
            if (c is T && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Sends an event to the handlers on <paramref name="node"/> (or, with <paramref name="hierarchy"/>, on the nearest node above that has some); false when none took it.</summary>
    public static bool Execute<T>(SceneNode node, Action<T> call, bool hierarchy = false) where T : class, IEventHandler
    {
        var target = hierarchy ? HandlerNode<T>(node) : node;
        if (target == null || !target.IsAlive) return false;
        bool any = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            any = true;
            try { call(h); }
            catch (Exception ex) { Log.Exception(ex, c.GetType().Name); }
        }
        return any;
    }
}
