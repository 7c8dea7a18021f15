using System.Runtime.InteropServices;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Reads rows of the bound frame buffer straight into the caller's pixels. The library's own screen read makes two
/// window-sized copies (the rows as read and flipped top first) before the caller copies them again; GL's rows come
/// bottom first, as textures here keep them, so they can land in place.
/// </summary>
internal static unsafe partial class ScreenRead
{
    const uint Rgba = 0x1908, UnsignedByte = 0x1401;
    static bool _missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static partial void GlReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);

    /// <summary>
    /// <paramref name="area"/> (x, y from the bottom) into <paramref name="into"/>, row after row, opaque as the
    /// library's screen read gives it (the window's alpha is not the picture's); false when the GL library cannot be
    /// called here, and the caller reads another way.
    /// </summary>
    internal static bool TryRead(RectInt area, Span<Color32> into)
    {
        int count = area.Width * area.Height;
        if (_missing || !OperatingSystem.IsLinux() || into.Length < count) return false;
        try
        {
            fixed (Color32* p = into) GlReadPixels(area.X, area.Y, area.Width, area.Height, Rgba, UnsignedByte, p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
        Opaque(into[..count]);
        return true;
    }

    /// <summary>The whole <paramref name="width"/>×<paramref name="height"/> window into <paramref name="into"/>, top row first as picture files are.</summary>
    internal static bool TryReadTopFirst(int width, int height, Span<Color32> into)
    {
        if (into.Length < width * height) return false;
        for (int top = 0; top < height; top++)
            if (!TryRead(new RectInt(0, height - 1 - top, width, 1), into.Slice(top * width, width))) return false;
        return true;
    }

    static void Opaque(Span<Color32> pixels)
    {
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
    }
}
