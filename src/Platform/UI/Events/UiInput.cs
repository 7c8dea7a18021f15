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

/// <summary>Reads what the UI needs from the frame's <see cref="Input"/> snapshot: the left button as the pointer, and text-editing keys.</summary>
internal static class UiInput
{
    internal static PointerFrame ReadPointer() =>
        new(Input.MousePosition, Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.ScrollDelta);

    internal static KeyFrame ReadKeys()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool paste = ctrl && Input.GetKeyDown(Key.V);
        // with control held, letters are commands, not text
        var typed = ctrl ? "" : Input.InputString;
        return new KeyFrame(typed, Input.GetKeyDown(Key.Backspace), Input.GetKeyDown(Key.Delete), Input.GetKeyDown(Key.Enter),
            Input.GetKeyDown(Key.Escape), Input.GetKeyDown(Key.LeftArrow), Input.GetKeyDown(Key.RightArrow),
            Input.GetKeyDown(Key.Home), Input.GetKeyDown(Key.End), paste, paste ? Input.ClipboardText : "");
    }
}
