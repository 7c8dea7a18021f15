using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Reads the window's mouse, keyboard and text input once per frame and hands it to <see cref="Input"/>.
/// Positions go from the window's top-left, y-down points to render pixels from the bottom-left, y up.
/// </summary>
internal static class InputFeed
{
    static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeys();
    static readonly Dictionary<KeyboardKey, Key> KeyOf = Keys.ToDictionary(k => k.raylib, k => k.key);

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.BackQuote, KeyboardKey.Grave),
        });
        return list.ToArray();
    }

    /// <summary>Connects the platform clipboard to the window system's.</summary>
    internal static void Attach()
    {
        Input.SetClipboardBackend(() => RL.GetClipboardText_() ?? "", text => RL.SetClipboardText(text));
        MouseEdges.Attach();
    }

    internal static void Detach()
    {
        Input.SetClipboardBackend(null, null);
        MouseEdges.Detach();
    }

    // one frame object and text buffer for every frame: the input snapshot copies what it keeps
    static readonly InputFrame Frame = new();
    static readonly StringBuilder Typed = new();

    internal static void Read()
    {
        var frame = Frame;
        frame.ButtonsHeld.Clear();
        frame.ButtonsPressed.Clear();
        frame.KeysHeld.Clear();
        frame.KeysPressed.Clear();
        frame.KeyPressCounts.Clear();
        var mouse = RL.GetMousePosition();
        float sx = RL.GetScreenWidth() > 0 ? (float)RL.GetRenderWidth() / RL.GetScreenWidth() : 1f;
        float sy = RL.GetScreenHeight() > 0 ? (float)RL.GetRenderHeight() / RL.GetScreenHeight() : 1f;
        frame.MousePosition = new Vector2(mouse.X * sx, RL.GetRenderHeight() - mouse.Y * sy);

        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            if (RL.IsMouseButtonDown(button)) frame.ButtonsHeld.Add(b);
            // both reads, so that a press seen by only one of them still counts (and the hook's flag is cleared)
            if (MouseEdges.TakePress(b) | RL.IsMouseButtonPressed(button)) frame.ButtonsPressed.Add(b);
        }
        frame.Scroll = RL.GetMouseWheelMoveV();

        // the queue holds every press of the last event poll, in order, so a press released again before this
        // frame (which the key states have lost) and taps faster than the frames are each counted
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed())
            if (KeyOf.TryGetValue(k, out var key)) frame.Press(key);
        foreach (var (key, raylib) in Keys)
        {
            if (RL.IsKeyDown(raylib)) frame.KeysHeld.Add(key);
            // a full queue drops presses; the state's edge still gives one
            if (RL.IsKeyPressed(raylib)) frame.KeysPressed.Add(key);
        }

        var typed = Typed.Clear();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        frame.TypedText = typed.Length == 0 ? "" : typed.ToString();

        Input.BeginFrame(Input.Scripted?.Invoke() ?? frame);
    }
}
