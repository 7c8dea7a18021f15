namespace Platform;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum WrapMode { Repeat, Clamp }

/// <summary>Base of textures: size, filtering and a version the host watches to re-upload.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "Texture";
    public abstract int Width { get; }
    public abstract int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;
    /// <summary>Bumped on every change of the texels.</summary>
    public int Version { get; protected set; }
}

/// <summary>
/// An RGBA32 texture held in memory, rows bottom to top (row 0 is the bottom, as UV v = 0 is).
/// </summary>
public sealed partial class Texture2D : Texture
{
    Color32[] _pixels;
    int _width, _height;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16384L * 16384L)
            throw new ArgumentOutOfRangeException(nameof(width), "Texture size out of range.");
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
    }

    public override int Width => _width;
    public override int Height => _height;

    public Color32 GetPixel32(int x, int y) => _pixels[Math.Clamp(y, 0, _height - 1) * _width + Math.Clamp(x, 0, _width - 1)];
    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();
    public void SetPixel(int x, int y, Color c) { _pixels[y * _width + x] = c.ToColor32(); }
    public void SetPixel32(int x, int y, Color32 c) { _pixels[y * _width + x] = c; }

    /// <summary>The texels, row 0 at the bottom. Call <see cref="Apply"/> after changing them.</summary>
    public Color32[] GetPixels32() => _pixels;

    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException("Pixel count does not match the texture size.");
        _pixels = pixels;
    }

    public void Resize(int width, int height)
    {
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        Version++;
    }

    /// <summary>Marks the texels changed so the host uploads them again.</summary>
    public void Apply() => Version++;
}
