namespace Platform;

public enum RenderTextureFormat { ARGB32, ARGBHalf, Depth }

/// <summary>
/// An off-screen colour target of a <see cref="Camera"/> (<see cref="Camera.TargetTexture"/>) that
/// materials can sample like any texture. Its pixels live on the GPU; <see cref="ReadPixels(Texture2D)"/>
/// copies them back after a render. Without a host (headless) it reads back what the CPU texture-space
/// drawing put in it, else transparent black.
/// </summary>
public sealed class RenderTexture : Texture
{
    int _width, _height;

    public RenderTexture(int width, int height, int depth = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), "Render texture size out of range.");
        _width = width;
        _height = height;
        Depth = depth;
        Format = format;
    }

    public override int Width => _width;
    public override int Height => _height;
    /// <summary>Bits of the depth buffer (0 for none).</summary>
    public int Depth { get; }
    public RenderTextureFormat Format { get; }
    public int AntiAliasing { get; set; } = 1;

    /// <summary>False once released; the host re-creates GPU storage on next use.</summary>
    public bool IsCreated { get; private set; } = true;

    /// <summary>The target that <see cref="Texture2D.ReadPixels(Rect, int, int)"/> reads; null reads the screen.</summary>
    public static RenderTexture? Active { get; set; }

    public void Create()
    {
        if (IsCreated) return;
        IsCreated = true;
        Version++;
    }

    /// <summary>Frees the GPU storage; the contents are lost.</summary>
    public void Release()
    {
        IsCreated = false;
        Version++;
        RenderBackend.Current?.Release(this);
        CpuTextureSpace.Release(this);
    }

    /// <summary>Changes the size (contents are lost).</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), "Render texture size out of range.");
        _width = width;
        _height = height;
        Version++;
    }

    /// <summary>Copies the rendered pixels into <paramref name="destination"/>, resizing it to this size.</summary>
    public void ReadPixels(Texture2D destination)
    {
        if (destination.Width != _width || destination.Height != _height) destination.Resize(_width, _height);
        var pixels = destination.GetPixels32();
        if (RenderBackend.Current is { } backend) backend.ReadPixels(this, new RectInt(0, 0, _width, _height), pixels, _width);
        else if (CpuTextureSpace.Has(this)) Array.Copy(CpuTextureSpace.Texels(this), pixels, pixels.Length);
        else Array.Clear(pixels);
        destination.Apply();
    }

    /// <summary>A new texture holding the rendered pixels.</summary>
    public Texture2D ToTexture2D()
    {
        var t = new Texture2D(_width, _height) { Name = Name };
        ReadPixels(t);
        return t;
    }
}

/// <summary>A rectangle of whole pixels (x, y from the bottom-left).</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>What the host provides to draw on request; null when running headless.</summary>
internal interface IRenderBackend
{
    /// <summary>Draws one camera's view into its target texture (or the screen) now.</summary>
    void Render(Camera camera);
    /// <summary>Reads <paramref name="area"/> of a render target (null: the screen) into <paramref name="into"/>, rows bottom to top, <paramref name="stride"/> texels per row.</summary>
    void ReadPixels(RenderTexture? source, RectInt area, Color32[] into, int stride);
    void Release(RenderTexture texture);
}

internal static class RenderBackend
{
    internal static IRenderBackend? Current;
}
