using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>A region of the UI atlas in texture coordinates.</summary>
internal readonly record struct AtlasRegion(Vector2 UvMin, Vector2 UvMax)
{
    internal Vector2 Map(Vector2 uv) => UvMin + (UvMax - UvMin) * uv;
}

/// <summary>
/// One texture that holds the UI's small sprites, its glyphs and a white patch for plain colours, so that a
/// panel of pictures and texts draws as one batch. Regions are packed on shelves of a <see cref="Size"/>-square
/// and their texture coordinates are in that square, but the texture holds only the rows used so far: it starts
/// with <see cref="FirstRows"/> and doubles, keeping what it holds, when a shelf needs more (the software driver
/// keeps every texel of a texture resident, 16 MB for the whole square). <see cref="Rows"/> tells the shader how
/// much of the square the texture is. When the square is full it is cleared at the start of the next frame
/// (<see cref="Generation"/> changes, so cached text quads are rebuilt); within a frame a sprite that does not
/// fit is drawn from its own texture instead.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    internal const int Size = 2048;
    internal const int FirstRows = 512;
    /// <summary>Sprites larger than this on either side keep their own texture.</summary>
    internal const int MaxSprite = 512;
    const int Gutter = 1;

    readonly Dictionary<Texture2D, (AtlasRegion region, int version, int w, int h, int x, int y)> _sprites = new(ReferenceEqualityComparer.Instance);
    int _shelfX, _shelfY, _shelfHeight;
    bool _full;

    internal uint Id { get; private set; }
    /// <summary>The rows of the square the texture holds; v in the texture is v in the square times Size / Rows.</summary>
    internal int Rows { get; private set; }
    /// <summary>Called before the texture is replaced by a taller one, so quads queued with the old one draw first.</summary>
    internal Action? BeforeGrow;
    /// <summary>Changes whenever the atlas is cleared; regions handed out before are void then.</summary>
    internal int Generation { get; private set; }
    internal AtlasRegion White { get; private set; }
    /// <summary>Something did not fit this frame; the atlas is cleared at the next.</summary>
    internal bool IsFull => _full;

    internal UiAtlas()
    {
        Id = NewTexture(FirstRows);
        Rows = FirstRows;
        AddWhite();
    }

    static uint NewTexture(int rows)
    {
        // the zeroed pixels live only for the upload: outside the managed heap, so they leave it nothing to keep
        var clear = System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(Size * rows * 4));
        uint id;
        try { id = Rlgl.LoadTexture(clear, Size, rows, PixelFormat.UncompressedR8G8B8A8, 1); }
        finally { System.Runtime.InteropServices.NativeMemory.Free(clear); }
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }

    /// <summary>Doubles the texture's rows until it holds <paramref name="needed"/>, copying the rows placed so far.</summary>
    void Grow(int needed)
    {
        int rows = Rows;
        while (rows < needed) rows *= 2;
        rows = Math.Min(rows, Size);
        BeforeGrow?.Invoke();
        var id = NewTexture(rows);
        var old = Rlgl.ReadTexturePixels(Id, Size, Rows, PixelFormat.UncompressedR8G8B8A8);
        if (old != null)
        {
            Rlgl.UpdateTexture(id, 0, 0, Size, Rows, PixelFormat.UncompressedR8G8B8A8, old);
            Raylib_cs.Raylib.MemFree(old);
        }
        Rlgl.UnloadTexture(Id);
        Id = id;
        Rows = rows;
    }

    /// <summary>Clears the atlas if it filled up during the last frame; called before a frame's first quad.</summary>
    internal void BeginFrame()
    {
        if (!_full) return;
        _full = false;
        _sprites.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
        Generation++;
        AddWhite();
    }

    void AddWhite()
    {
        var white = new Color32[4 * 4];
        Array.Fill(white, new Color32(255, 255, 255, 255));
        if (!TryPlace(white, 4, 4, out var x, out var y)) throw new InvalidOperationException("UI atlas too small");
        // the middle of the patch, away from any filtered edge
        var centre = new Vector2((x + 2f) / Size, (y + 2f) / Size);
        White = new AtlasRegion(centre, centre);
    }

    /// <summary>The region of a sprite texture, uploading it (again, after a change); false when it is drawn on its own.</summary>
    internal bool TrySprite(Texture2D tex, out AtlasRegion region)
    {
        region = default;
        if (tex.Width > MaxSprite || tex.Height > MaxSprite || tex.FilterMode == FilterMode.Point) return false;
        if (_sprites.TryGetValue(tex, out var e))
        {
            if (e.version == tex.Version) { region = e.region; return true; }
            if (e.w == tex.Width && e.h == tex.Height)
            {
                Upload(tex.GetPixels32(), tex.Width, tex.Height, e.x, e.y);
                _sprites[tex] = e with { version = tex.Version };
                region = e.region;
                return true;
            }
        }
        if (!TryPlace(tex.GetPixels32(), tex.Width, tex.Height, out var px, out var py)) return false;
        region = new AtlasRegion(new Vector2((float)px / Size, (float)py / Size),
            new Vector2((float)(px + tex.Width) / Size, (float)(py + tex.Height) / Size));
        _sprites[tex] = (region, tex.Version, tex.Width, tex.Height, px, py);
        return true;
    }

    /// <summary>
    /// Places <paramref name="w"/>×<paramref name="h"/> pixels (rows in upload order) with a gutter of their own
    /// edge pixels around them, so filtering at the edge never reads a neighbour; false when full.
    /// </summary>
    internal bool TryPlace(ReadOnlySpan<Color32> pixels, int w, int h, out int x, out int y)
    {
        x = y = 0;
        int gw = w + 2 * Gutter, gh = h + 2 * Gutter;
        if (gw > Size || gh > Size) return false;
        if (_shelfX + gw > Size) { _shelfY += _shelfHeight; _shelfX = 0; _shelfHeight = 0; }
        if (_shelfY + gh > Size) { _full = true; return false; }
        if (_shelfY + gh > Rows) Grow(_shelfY + gh);
        x = _shelfX + Gutter;
        y = _shelfY + Gutter;
        _shelfX += gw;
        _shelfHeight = Math.Max(_shelfHeight, gh);

        var padded = new Color32[gw * gh];
        for (int row = 0; row < gh; row++)
        {
            int sy = Math.Clamp(row - Gutter, 0, h - 1);
            for (int col = 0; col < gw; col++)
                padded[row * gw + col] = pixels[sy * w + Math.Clamp(col - Gutter, 0, w - 1)];
        }
        Upload(padded, gw, gh, x - Gutter, y - Gutter);
        return true;
    }

    void Upload(ReadOnlySpan<Color32> pixels, int w, int h, int x, int y)
    {
        fixed (Color32* p = pixels) Rlgl.UpdateTexture(Id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadTexture(Id);
        Id = 0;
    }
}
