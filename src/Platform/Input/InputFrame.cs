using System.Numerics;

namespace Platform;

/// <summary>
/// What the host read from the devices for one frame. Positions are screen pixels with the origin at the
/// bottom-left and y up (the host flips a window's top-left coordinates). Presses are found by comparing the
/// held sets with the previous frame; every press the devices reported since the last frame goes in
/// <see cref="KeysPressed"/>/<see cref="ButtonsPressed"/> as well, so that one which was released again
/// (a quick tap) or released and pressed again (taps faster than the frames) is still seen.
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
    /// <summary>How often each key was pressed since the last frame, where more than once (taps faster than the frames).</summary>
    public Dictionary<Key, int> KeyPressCounts { get; } = new();
    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Counts one press of <paramref name="key"/>.</summary>
    public void Press(Key key)
    {
        KeysPressed.Add(key);
        KeyPressCounts[key] = KeyPressCounts.GetValueOrDefault(key) + 1;
    }
}
