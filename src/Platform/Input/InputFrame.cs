using System.Numerics;

namespace Platform;

/// <summary>
/// What the host read from the devices for one frame. Positions are screen pixels with the origin at the
/// bottom-left and y up (the host flips a window's top-left coordinates). Presses are found by comparing the
/// held sets with the previous frame; a press and release that both fall inside one frame go in
/// <see cref="KeysPressed"/>/<see cref="ButtonsPressed"/> as well.
/// </summary>
public sealed class InputFrame
{
    public Vector2 MousePosition { get; set; }
    /// <summary>Held mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public HashSet<int> ButtonsHeld { get; } = new();
    public HashSet<int> ButtonsPressed { get; } = new();
    /// <summary>Wheel movement in notches; y positive away from the user.</summary>
    public Vector2 Scroll { get; set; }
    public HashSet<Key> KeysHeld { get; } = new();
    public HashSet<Key> KeysPressed { get; } = new();
    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; set; } = "";
}
