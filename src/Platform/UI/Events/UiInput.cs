using System.Numerics;

namespace Platform.UI;

/// <summary>The pointer of one frame, in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct PointerFrame(Vector2 Position, bool Down, bool Held, bool Up, Vector2 Scroll);

/// <summary>Keyboard input of one frame that text fields use; the editing keys count every press since the last frame.</summary>
public readonly record struct KeyFrame(string Typed, int Backspace, int Delete, bool Enter, bool Escape,
    int Left, int Right, bool Home, bool End, bool Paste, string Clipboard)
{
    public static readonly KeyFrame None = new("", 0, 0, false, false, 0, 0, false, false, false, "");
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
        return new KeyFrame(typed, Input.GetKeyDownCount(Key.Backspace), Input.GetKeyDownCount(Key.Delete), Input.GetKeyDown(Key.Enter),
            Input.GetKeyDown(Key.Escape), Input.GetKeyDownCount(Key.LeftArrow), Input.GetKeyDownCount(Key.RightArrow),
            Input.GetKeyDown(Key.Home), Input.GetKeyDown(Key.End), paste, paste ? Input.ClipboardText : "");
    }
}
