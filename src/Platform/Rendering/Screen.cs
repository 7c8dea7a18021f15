namespace Platform;

/// <summary>
/// The window's drawable size in pixels. Screen and UI coordinates have their origin at the bottom-left
/// corner with y up; the host converts from the window system's y-down once, when it reads input.
/// Headless runs keep the default 1280×720 unless a test sets another size.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    /// <summary>Dots per inch of the display (96 on a desktop).</summary>
    public static float Dpi { get; set; } = 96f;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
