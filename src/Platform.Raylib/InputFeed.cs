namespace Platform.Raylib;

/// <summary>Reads the window's mouse, keyboard and text input once per frame and hands it to the platform.</summary>
internal static class InputFeed
{
    internal static void Read() { }
}
