using System.Numerics;

namespace Platform.UI;

/// <summary>Data passed to event handlers; a handler may mark it used.</summary>
public class UiEventData
{
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// The pointer as the event system tracks it, in screen pixels (origin bottom-left, y up). It is the same
/// object for the whole of a press, so handlers may keep it between a begin drag and its end.
/// </summary>
public sealed class PointerEvent : UiEventData
{
    public int PointerId { get; internal set; } = -1;
    public PointerButton Button { get; set; } = PointerButton.Left;
    public Vector2 Position { get; set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    /// <summary>The topmost node under the pointer now (null over nothing).</summary>
    public UiHit? CurrentHit { get; internal set; }
    public UiHit? PressHit { get; internal set; }
    /// <summary>The node whose enter handler last ran (the pointer is over it).</summary>
    public SceneNode? PointerEnter { get; internal set; }
    /// <summary>The node that took the press (its down or click handler); null once a drag took over.</summary>
    public SceneNode? PointerPress { get; set; }
    /// <summary>The node hit at the press, handlers or not.</summary>
    public SceneNode? RawPointerPress { get; internal set; }
    /// <summary>The node receiving the drag events.</summary>
    public SceneNode? PointerDrag { get; set; }
    public bool Dragging { get; set; }
    /// <summary>Whether the drag waits for the event system's threshold; a handler of the potential drag may turn it off.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool EligibleForClick { get; set; }
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }
    /// <summary>Nodes whose enter handlers ran and whose exit has not, innermost first.</summary>
    public List<SceneNode> Hovered { get; } = new();

    internal void ResetForEvent() => Reset();
}
