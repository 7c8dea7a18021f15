namespace Platform;

public sealed partial class Texture2D
{
    /// <summary>The texels as an 8-bit RGBA PNG (top row first, as image files are).</summary>
    public byte[] EncodeToPNG() => PictureCodec.EncodePng(_pixels, _width, _height);

    /// <summary>
    /// Replaces size and texels with a decoded PNG or JPEG. A malformed, unsupported or oversized picture
    /// returns false and leaves the texture as it was.
    /// </summary>
    public bool LoadImage(byte[]? data) => LoadImage(data, out _);

    /// <inheritdoc cref="LoadImage(byte[])"/>
    public bool LoadImage(byte[]? data, out string error) => LoadImage(data, PictureCodec.MaxSide, out error);

    /// <summary>As <see cref="LoadImage(byte[])"/>, refusing a picture wider or taller than <paramref name="maxSide"/> before decoding it.</summary>
    public bool LoadImage(byte[]? data, int maxSide, out string error)
    {
        if (data == null) { error = "no data"; return false; }
        if (!PictureCodec.TryDecode(data, maxSide, out var pixels, out var w, out var h, out error)) return false;
        _width = w;
        _height = h;
        _pixels = pixels;
        Version++;
        return true;
    }

    /// <summary>A texture holding a copy of a picture decoded beforehand.</summary>
    internal static Texture2D FromPicture(DecodedPicture picture)
    {
        var tex = new Texture2D(1, 1);
        tex._width = picture.Width;
        tex._height = picture.Height;
        tex._pixels = (Color32[])picture.Pixels.Clone();
        return tex;
    }

    /// <summary>
    /// Copies pixels of <see cref="RenderTexture.Active"/> (the screen when none) from <paramref name="source"/>
    /// into this texture at (<paramref name="destX"/>, <paramref name="destY"/>), clipped to both. Call
    /// <see cref="Apply"/> afterwards. Headless, the area reads as transparent black.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        int sx = (int)source.X, sy = (int)source.Y;
        int w = Math.Min((int)source.Width, _width - destX), h = Math.Min((int)source.Height, _height - destY);
        if (w <= 0 || h <= 0 || destX < 0 || destY < 0) return;
        // whole rows from the top-left corner (a screenshot) land in place, without a second frame-sized copy
        var from = RenderTexture.Active;
        int fromW = from?.Width ?? Screen.Width, fromH = from?.Height ?? Screen.Height;
        if (destX == 0 && destY == 0 && w == _width && sx >= 0 && sy >= 0 && sx + w <= fromW && sy + h <= fromH
            && RenderBackend.Current is { } backend)
        {
            backend.ReadPixels(from, new RectInt(sx, sy, w, h), _pixels, _width);
            return;
        }
        var buffer = new Color32[w * h];
        RenderBackend.Current?.ReadPixels(RenderTexture.Active, new RectInt(sx, sy, w, h), buffer, w);
        for (int y = 0; y < h; y++)
            Array.Copy(buffer, y * w, _pixels, (destY + y) * _width + destX, w);
    }
}
