using System.Runtime.InteropServices;
using SkiaSharp;

namespace Platform;

/// <summary>
/// Pictures in and out of <see cref="Texture2D"/> texels through SkiaSharp: PNG and JPEG are read, PNG is
/// written. Files are untrusted: the size is read from the header and capped before any pixel memory is
/// allocated, and a file that decodes only in part (truncated, damaged) is refused rather than shown half-drawn.
/// Texels hold rows bottom to top; files hold them top to bottom, so every row is flipped on the way.
/// Safe to call from worker threads.
/// </summary>
internal static class PictureCodec
{
    /// <summary>Largest side and pixel count accepted.</summary>
    internal const int MaxSide = 16384;
    internal const long MaxPixels = 4096L * 4096L;

    internal static bool TryDecode(ReadOnlySpan<byte> file, out Color32[] pixels, out int width, out int height, out string error) =>
        TryDecode(file, MaxSide, out pixels, out width, out height, out error);

    /// <summary>As above, refusing a picture with a side over <paramref name="maxSide"/> before its pixels are decoded.</summary>
    internal static bool TryDecode(ReadOnlySpan<byte> file, int maxSide, out Color32[] pixels, out int width, out int height, out string error)
    {
        pixels = [];
        width = height = 0;
        if (file.IsEmpty) { error = "no data"; return false; }
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec == null) { error = "not a PNG or JPEG picture"; return false; }
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            error = "not a PNG or JPEG picture (" + codec.EncodedFormat + ")";
            return false;
        }
        int w = codec.Info.Width, h = codec.Info.Height;
        if (w <= 0 || h <= 0 || w > Math.Min(maxSide, MaxSide) || h > Math.Min(maxSide, MaxSide) || (long)w * h > MaxPixels) { error = "image size out of range"; return false; }

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var decoded = new Color32[w * h];
        var handle = GCHandle.Alloc(decoded, GCHandleType.Pinned);
        SKCodecResult result;
        try { result = codec.GetPixels(info, handle.AddrOfPinnedObject()); }
        finally { handle.Free(); }
        if (result != SKCodecResult.Success) { error = "broken picture (" + result + ")"; return false; }

        FlipRows(decoded, w, h);
        pixels = decoded;
        width = w;
        height = h;
        error = "";
        return true;
    }

    /// <summary>8-bit RGBA PNG of <paramref name="pixels"/> (rows bottom to top, as textures hold them).</summary>
    internal static byte[] EncodePng(Color32[] pixels, int width, int height)
    {
        var rows = (Color32[])pixels.Clone();
        FlipRows(rows, width, height);
        return EncodePngTopFirst(rows, width, height);
    }

    /// <summary>As <see cref="EncodePng"/> from rows already top first, which it reads in place.</summary>
    internal static byte[] EncodePngTopFirst(Color32[] rows, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rows, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), width * 4);
            using var png = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
                ?? throw new InvalidOperationException("The picture could not be encoded.");
            return png.ToArray();
        }
        finally { handle.Free(); }
    }

    static void FlipRows(Color32[] pixels, int width, int height)
    {
        var span = pixels.AsSpan();
        Span<Color32> row = width <= 1024 ? stackalloc Color32[width] : new Color32[width];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = span.Slice(top * width, width);
            var b = span.Slice(bottom * width, width);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
    }
}

/// <summary>A picture decoded ahead of use (on a loading worker); each texture made from it gets its own copy of the texels.</summary>
internal sealed class DecodedPicture(Color32[] pixels, int width, int height)
{
    public Color32[] Pixels { get; } = pixels;
    public int Width { get; } = width;
    public int Height { get; } = height;

    public static bool TryDecode(ReadOnlySpan<byte> file, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out DecodedPicture? picture, out string error)
    {
        picture = PictureCodec.TryDecode(file, out var pixels, out var w, out var h, out error) ? new DecodedPicture(pixels, w, h) : null;
        return picture != null;
    }
}
