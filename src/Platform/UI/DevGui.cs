using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A small immediate-mode interface for developer windows: each frame the caller describes boxes, labels,
/// buttons, toggles, scroll views and draggable windows, and the calls answer at once whether they were
/// pressed. What they draw is a list of commands that the host paints over the UI after the canvases.
/// <para>Coordinates are screen pixels from the top-left corner, y down, multiplied by <see cref="Scale"/>;
/// areas and scroll views move the origin and clip what is inside them. The list starts anew with each frame
/// (the first call of a frame drops the previous frame's commands), so it needs no hook in the frame loop and
/// runs headless in tests. The pointer is taken from <see cref="Input"/>; while it is over anything drawn
/// last frame, <see cref="Covers"/> is true and the event system gives the press to no canvas below.</para>
/// <para>A press goes to the topmost box under the pointer only: a control answers it unless a box drawn after
/// the control's own (last frame, in the same drawing order) covers the point, so windows that overlap never
/// both act on one press.</para>
/// </summary>
public static class DevGui
{
    public enum Kind { Fill, Line, Text, Clip, Unclip }

    /// <summary>One drawing command in screen pixels (y down): a filled rectangle, a line from A to B, a text at the rectangle's top-left, or a clip.</summary>
    public readonly record struct Command(Kind Kind, Rect Rect, Vector2 A, Vector2 B, Color Color, string? Text, float Size);

    public const float LineHeight = 20, TitleHeight = 20;
    public static readonly Color BoxColor = new(0.05f, 0.06f, 0.08f, 0.92f);
    public static readonly Color ButtonColor = new(0.25f, 0.27f, 0.32f, 0.95f);
    public static readonly Color HoverColor = new(0.36f, 0.39f, 0.46f, 0.95f);

    static readonly List<Command> Current = new(), Previous = new(), Overlay = new(), Under = new();
    static readonly List<Rect> Areas = new(), PreviousAreas = new();
    static readonly Stack<(Vector2 origin, Rect clip)> Scopes = new();
    static Vector2 origin;
    static Rect? clip;
    static int frame = -1;
    static int dragging = -1;
    static Vector2 dragOffset;

    /// <summary>The factor every coordinate is multiplied by (a GUI scale); 1 by default.</summary>
    public static Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>This frame's commands in drawing order: the windows, then the overlay lines over them.</summary>
    public static IReadOnlyList<Command> Commands { get { Roll(); return Overlay.Count == 0 ? Current : Current.Concat(Overlay).ToList(); } }

    /// <summary>This frame's lines to draw before the canvases (backdrops of the 3D view), in screen pixels.</summary>
    public static IReadOnlyList<Command> UnderCanvases { get { Roll(); return Under; } }

    /// <summary>A line between two screen points (y down) drawn under every canvas; it takes no pointer.</summary>
    public static void UnderLine(Vector2 a, Vector2 b, Color color, float width = 1)
    {
        Roll();
        Under.Add(new Command(Kind.Line, new Rect(0, 0, width, 0), a, b, color, null, 0));
    }

    /// <summary>The pointer in the layer's coordinates (unscaled, y down, relative to the current origin).</summary>
    public static Vector2 Pointer => ToLocal(new Vector2(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y));

    /// <summary>True when a screen point (y up, as the input gives it) is over a box or window drawn this or last frame.</summary>
    public static bool Covers(Vector2 screenPointYUp)
    {
        var p = new Vector2(screenPointYUp.X, Screen.Height - screenPointYUp.Y);
        Roll();
        return Areas.Any(a => a.Contains(p)) || PreviousAreas.Any(a => a.Contains(p));
    }

    /// <summary>Forgets every command, scope and drag (tests, and a world thrown away).</summary>
    public static void Reset()
    {
        Current.Clear(); Previous.Clear(); Overlay.Clear(); Under.Clear(); Areas.Clear(); PreviousAreas.Clear(); Scopes.Clear();
        origin = Vector2.Zero; clip = null; dragging = -1; frame = Time.FrameCount;
    }

    static void Roll()
    {
        if (frame == Time.FrameCount) return;
        frame = Time.FrameCount;
        Previous.Clear(); Previous.AddRange(Current); Current.Clear(); Overlay.Clear(); Under.Clear();
        PreviousAreas.Clear(); PreviousAreas.AddRange(Areas); Areas.Clear();
        Scopes.Clear(); origin = Vector2.Zero; clip = null;
    }

    static Rect ToScreen(Rect r) => new((origin.X + r.X) * Scale.X, (origin.Y + r.Y) * Scale.Y, r.Width * Scale.X, r.Height * Scale.Y);

    static Vector2 ToScreen(Vector2 p) => (origin + p) * Scale;

    static Vector2 ToLocal(Vector2 screen) => new Vector2(screen.X / Scale.X, screen.Y / Scale.Y) - origin;

    static void Add(Command c) { Roll(); Current.Add(c); }

    // ---------------------------------------------------------------- drawing

    public static void Fill(Rect r, Color color) => Add(new Command(Kind.Fill, ToScreen(r), default, default, color, null, 0));

    /// <summary>A line in the current coordinates, <paramref name="width"/> pixels wide.</summary>
    public static void Line(Vector2 a, Vector2 b, Color color, float width = 1) =>
        Add(new Command(Kind.Line, new Rect(0, 0, width, 0), ToScreen(a), ToScreen(b), color, null, 0));

    /// <summary>
    /// A line between two screen points (y down), unaffected by areas and scale: gizmos over the 3D view. An
    /// <paramref name="overlay"/> line is drawn over every window (a selection that must stay visible).
    /// </summary>
    public static void ScreenLine(Vector2 a, Vector2 b, Color color, float width = 1, bool overlay = false)
    {
        var line = new Command(Kind.Line, new Rect(0, 0, width, 0), a, b, color, null, 0);
        if (!overlay) { Add(line); return; }
        Roll();
        Overlay.Add(line);
    }

    /// <summary>A one-line text (rich-text colour tags allowed) with its top-left at the rectangle's.</summary>
    public static void Label(Rect r, string text, float size = 13, Color? color = null) =>
        Add(new Command(Kind.Text, ToScreen(r), default, default, color ?? Color.White, text, size * Scale.Y));

    /// <summary>A filled box, with a title line when <paramref name="title"/> is given; it takes the pointer.</summary>
    public static void Box(Rect r, string? title = null)
    {
        Fill(r, BoxColor);
        Roll();
        Areas.Add(ClipRect(ToScreen(r)));
        if (title != null) Label(new Rect(r.X + 6, r.Y + 3, r.Width - 12, TitleHeight), title, 13);
    }

    // ---------------------------------------------------------------- controls

    static bool Hover(Rect r)
    {
        var s = ToScreen(r);
        var p = new Vector2(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y);
        return s.Contains(p) && (clip is not { } c || c.Contains(p));
    }

    /// <summary>
    /// True when no box drawn later than this point of the frame covers the pointer. Frames draw their windows
    /// in the same order, so the boxes of last frame past this frame's count so far are the ones drawn above.
    /// </summary>
    static bool OnTop()
    {
        Roll();
        var p = new Vector2(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y);
        for (int i = Areas.Count; i < PreviousAreas.Count; i++)
            if (PreviousAreas[i].Contains(p)) return false;
        return true;
    }

    static bool Pressed(Rect r) => Input.GetMouseButtonDown(0) && Hover(r) && OnTop();

    /// <summary>True in the frame the pointer goes down inside <paramref name="r"/> (current coordinates) where nothing drawn above covers it.</summary>
    public static bool Clicked(Rect r) => Pressed(r);

    /// <summary>A filled button; true in the frame the pointer goes down on it.</summary>
    public static bool Button(Rect r, string text)
    {
        Fill(r, Hover(r) ? HoverColor : ButtonColor);
        Label(new Rect(r.X + 6, r.Y + (r.Height - 16) / 2, r.Width - 12, r.Height), text, 13);
        return Pressed(r);
    }

    /// <summary>A filled button that answers true in every frame the pointer is held down on it.</summary>
    public static bool RepeatButton(Rect r, string text)
    {
        Fill(r, Hover(r) ? HoverColor : ButtonColor);
        Label(new Rect(r.X + 6, r.Y + (r.Height - 16) / 2, r.Width - 12, r.Height), text, 13);
        return Input.GetMouseButton(0) && Hover(r) && OnTop();
    }

    /// <summary>A text that acts as a button (list entries); true in the frame it is pressed.</summary>
    public static bool LabelButton(Rect r, string text, float size = 13)
    {
        if (Hover(r)) Fill(r, new Color(1, 1, 1, 0.08f));
        Label(new Rect(r.X + 2, r.Y + 2, r.Width - 4, r.Height), text, size);
        return Pressed(r);
    }

    /// <summary>A check box with its caption; gives the value flipped in the frame it is pressed.</summary>
    public static bool Toggle(Rect r, bool value, string text)
    {
        var box = new Rect(r.X, r.Y + (r.Height - 14) / 2, 14, 14);
        Fill(box, Hover(r) ? HoverColor : ButtonColor);
        if (value) Fill(new Rect(box.X + 3, box.Y + 3, 8, 8), new Color(0.55f, 0.9f, 0.55f));
        Label(new Rect(r.X + 20, r.Y + (r.Height - 16) / 2, r.Width - 20, r.Height), text, 13);
        return Pressed(r) ? !value : value;
    }

    // ---------------------------------------------------------------- scopes

    static Rect ClipRect(Rect s) => clip is { } c ? Rect.MinMaxRect(Math.Max(c.X, s.X), Math.Max(c.Y, s.Y), Math.Min(c.XMax, s.XMax), Math.Min(c.YMax, s.YMax)) : s;

    static void Push(Rect local, Vector2 newOrigin)
    {
        Roll();
        Scopes.Push((origin, clip ?? new Rect(0, 0, float.MaxValue, float.MaxValue)));
        var s = ClipRect(ToScreen(local));
        s = new Rect(s.X, s.Y, Math.Max(0, s.Width), Math.Max(0, s.Height));
        origin = newOrigin;
        clip = s;
        Add(new Command(Kind.Clip, s, default, default, default, null, 0));
    }

    static void Pop()
    {
        if (Scopes.Count == 0) return;
        var (o, c) = Scopes.Pop();
        origin = o;
        clip = c.Width == float.MaxValue ? null : c;
        Add(clip is { } r ? new Command(Kind.Clip, r, default, default, default, null, 0) : new Command(Kind.Unclip, default, default, default, default, null, 0));
    }

    /// <summary>Moves the origin to the area's corner and clips to it until <see cref="EndArea"/>.</summary>
    public static void BeginArea(Rect r) => Push(r, origin + r.Position());

    public static void EndArea() => Pop();

    /// <summary>
    /// A vertical scroll view over <paramref name="view"/> whose content is <paramref name="contentHeight"/> tall;
    /// the wheel over it scrolls. Gives the scroll position (clamped) to keep for the next frame.
    /// </summary>
    public static Vector2 BeginScrollView(Rect view, Vector2 scroll, float contentHeight)
    {
        if (Input.ScrollDelta.Y != 0 && Hover(view) && OnTop()) scroll.Y -= Input.ScrollDelta.Y * 3 * LineHeight;
        scroll.Y = Math.Clamp(scroll.Y, 0, Math.Max(0, contentHeight - view.Height));
        Push(view, origin + view.Position() - new Vector2(0, scroll.Y));
        return scroll;
    }

    public static void EndScrollView() => Pop();

    /// <summary>
    /// A window box that its title bar drags; gives its rectangle moved by the drag. <paramref name="id"/> tells
    /// windows apart while one is dragged.
    /// </summary>
    public static Rect Window(int id, Rect r, string title)
    {
        var bar = new Rect(r.X, r.Y, r.Width, TitleHeight);
        if (Pressed(bar)) { dragging = id; dragOffset = r.Position() - Pointer; }
        if (dragging == id)
        {
            if (Input.GetMouseButton(0)) { var p = Pointer + dragOffset; r = new Rect(p.X, p.Y, r.Width, r.Height); }
            else dragging = -1;
        }
        Box(r, null);
        Fill(new Rect(r.X, r.Y, r.Width, TitleHeight), new Color(0.16f, 0.2f, 0.3f, 0.95f));
        Label(new Rect(r.X + 6, r.Y + 2, r.Width - 12, TitleHeight), title, 13);
        return r;
    }

    static Vector2 Position(this Rect r) => new(r.X, r.Y);
}
