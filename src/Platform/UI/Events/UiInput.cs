using System.Numerics;

namespace Platform.UI;

/// <summary>The pointer of one frame, in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct PointerFrame(Vector2 Position, bool Down, bool Held, bool Up, Vector2 Scroll);

/// <summary>Keyboard input of one frame that text fields use.</summary>
public readonly record struct KeyFrame(string Typed, bool Backspace, bool Delete, bool Enter, bool Escape,
    bool Left, bool Right, bool Home, bool End, bool Paste, string Clipboard)
{
    public static readonly KeyFrame None = new("", false, false, false, false, false, false, false, false, false, "");
}

/// <summary>
/// Where the event system reads the pointer and the keyboard each frame. Until the shared input snapshot
/// feeds it, the host (and tests) write the frame here; one-shot parts (press, release, scroll, keys) are
/// consumed by the read.
/// </summary>
public static class UiInput
{
    static PointerFrame _pointer;
    static KeyFrame _keys = KeyFrame.None;

    /// <summary>Whether a text field has keyboard focus (the system's shortcuts stand aside while it has).</summary>
    public static bool TextFieldFocused { get; internal set; }

    public static void SetPointer(Vector2 position, bool held) =>
        _pointer = new PointerFrame(position, _pointer.Down || (held && !_pointer.Held), held, _pointer.Up || (!held && _pointer.Held), _pointer.Scroll);

    public static void AddScroll(Vector2 delta) => _pointer = _pointer with { Scroll = _pointer.Scroll + delta };

    public static void SetKeys(KeyFrame keys) => _keys = keys;

    public static void Reset()
    {
        _pointer = default;
        _keys = KeyFrame.None;
        TextFieldFocused = false;
    }

    internal static (PointerFrame pointer, KeyFrame keys) Read()
    {
        var p = _pointer;
        var k = _keys;
        _pointer = new PointerFrame(p.Position, false, p.Held, false, Vector2.Zero);
        _keys = KeyFrame.None;
        return (p, k);
    }
}
