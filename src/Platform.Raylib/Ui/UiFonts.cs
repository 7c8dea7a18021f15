using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>A glyph in the UI atlas: its region, and its box in the font's pixels from the pen's top-left (padding included).</summary>
internal readonly record struct GlyphSlot(AtlasRegion Region, float X, float Y, float Width, float Height);

/// <summary>
/// A font of one pixel size with a code-point index (the library's own lookup scans every glyph). Its glyphs
/// are copied into the UI atlas on first use, so text and pictures share one texture.
/// </summary>
internal sealed class FontAtlas
{
    internal readonly Font Font;
    internal readonly Dictionary<int, int> Index = new();
    readonly Dictionary<int, GlyphSlot?> _slots = new();
    int _generation = -1;

    internal unsafe FontAtlas(Font font)
    {
        Font = font;
        for (int i = 0; i < font.GlyphCount; i++) Index[font.Glyphs[i].Value] = i;
    }

    /// <summary>The glyph of a code point ('?' for one the font lacks) in <paramref name="atlas"/>; false when it has no pixels or no room.</summary>
    internal unsafe bool TryGlyph(UiAtlas atlas, int codePoint, out GlyphSlot slot)
    {
        if (_generation != atlas.Generation) { _slots.Clear(); _generation = atlas.Generation; }
        if (_slots.TryGetValue(codePoint, out var known)) { slot = known.GetValueOrDefault(); return known.HasValue; }
        slot = default;
        if (!Index.TryGetValue(codePoint, out var i) && !Index.TryGetValue('?', out i)) { _slots[codePoint] = null; return false; }
        var glyph = Font.Glyphs[i];
        var rec = Font.Recs[i];
        int w = (int)rec.Width, h = (int)rec.Height, pad = Font.GlyphPadding;
        if (w <= 0 || h <= 0 || glyph.Image.Data == null) { _slots[codePoint] = null; return false; }

        // the glyph's own pixels inside a transparent border as wide as the font's padding, as drawn before
        int pw = w + 2 * pad, ph = h + 2 * pad;
        var pixels = new Color32[pw * ph];
        var source = RL.LoadImageColors(glyph.Image);
        int iw = Math.Min(w, glyph.Image.Width), ih = Math.Min(h, glyph.Image.Height);
        for (int y = 0; y < ih; y++)
            for (int x = 0; x < iw; x++)
            {
                var c = source[y * glyph.Image.Width + x];
                pixels[(y + pad) * pw + x + pad] = new Color32(c.R, c.G, c.B, c.A);
            }
        RL.UnloadImageColors(source);
        if (!atlas.TryPlace(pixels, pw, ph, out var ax, out var ay)) return false; // no room this frame: try again after the clear
        var region = new AtlasRegion(new System.Numerics.Vector2((float)ax / UiAtlas.Size, (float)ay / UiAtlas.Size),
            new System.Numerics.Vector2((float)(ax + pw) / UiAtlas.Size, (float)(ay + ph) / UiAtlas.Size));
        slot = new GlyphSlot(region, glyph.OffsetX - pad, glyph.OffsetY - pad, pw, ph);
        _slots[codePoint] = slot;
        return true;
    }
}

/// <summary>
/// DejaVu Sans (regular and bold) with Latin and Cyrillic code points, shipped beside the program in Fonts/.
/// Glyph atlases are made on first use for a fixed ladder of pixel sizes and text is drawn from the nearest one
/// at or above its size, so a text that is scaled by a tween does not make an atlas per frame. Advances come from
/// one measuring atlas scaled linearly, and the same advances place the glyphs, so layout and drawing agree.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    const int MeasureSize = 64;
    static readonly int[] Ladder = { 8, 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 128, 160 };
    static readonly int[] CodePoints = BuildCodePoints();

    readonly string?[] _files = new string?[2];
    readonly Font?[] _measure = new Font?[2];
    readonly float[][] _advance = new float[2][];
    readonly Dictionary<(int size, int bold), FontAtlas> _atlases = new();

    internal UiFonts()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Fonts");
        _files[0] = Existing(Path.Combine(dir, "DejaVuSans.ttf"));
        _files[1] = Existing(Path.Combine(dir, "DejaVuSans-Bold.ttf")) ?? _files[0];
        if (_files[0] == null) Log.Error($"[UI] Font not found in {dir}; text is drawn with the built-in font");
        for (int b = 0; b < 2; b++)
        {
            var f = Load(b, MeasureSize);
            _measure[b] = f;
            _advance[b] = new float[0x2200];
            if (f is { } font)
                for (int cp = 0; cp < _advance[b].Length; cp++) _advance[b][cp] = -1;
        }
    }

    /// <summary>False when no font file could be read (text falls back to the library's built-in font).</summary>
    internal bool HasFont => _measure[0] != null;

    static string? Existing(string path) => File.Exists(path) ? path : null;

    static int[] BuildCodePoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);     // ASCII
        Range(0xA0, 0x17F);    // Latin-1 and Latin Extended-A
        Range(0x400, 0x45F);   // Cyrillic
        Range(0x490, 0x491);   // Ґ ґ
        Range(0x2010, 0x2026); // dashes, quotes, ellipsis
        list.AddRange(new[] { 0x2022, 0x2116, 0x20AC, 0x20BD, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7 });
        // Ĵ is the one glyph of the set taller than the font's size (a circumflex over a descending J): the
        // rasterizer warns about it at every size, and neither English nor Russian text uses it ('?' stands in)
        list.Remove(0x134);
        return list.Distinct().ToArray();
    }

    Font? Load(int bold, int size)
    {
        var file = _files[bold];
        if (file == null) return null;
        var font = RL.LoadFontEx(file, size, CodePoints, CodePoints.Length);
        if (font.GlyphCount == 0) return null;
        // glyphs are drawn from the UI atlas, copied from the font's glyph images: the library's own glyph texture
        // is never sampled, and the software rasterizer would keep up to 4 MB of it a size
        RL.UnloadTexture(font.Texture);
        font.Texture = default;
        return font;
    }

    /// <summary>Advance of a code point at <paramref name="size"/> pixels (the metric the UI lays text out with).</summary>
    internal float Advance(int codePoint, float size, bool bold)
    {
        int b = bold ? 1 : 0;
        if (_measure[b] is not { } font) return size * 0.5f;
        var table = _advance[b];
        float adv;
        if (codePoint >= 0 && codePoint < table.Length && table[codePoint] >= 0) adv = table[codePoint];
        else
        {
            var g = RL.GetGlyphInfo(font, codePoint);
            adv = g.AdvanceX != 0 ? g.AdvanceX : RL.GetGlyphAtlasRec(font, codePoint).Width;
            if (codePoint >= 0 && codePoint < table.Length) table[codePoint] = adv;
        }
        return adv * size / MeasureSize;
    }

    /// <summary>The atlas to draw a pixel size from, made on first use; null when no font file could be read.</summary>
    internal FontAtlas? Atlas(float pixelSize, bool bold)
    {
        int size = Ladder[^1];
        foreach (var step in Ladder)
            if (step >= pixelSize - 0.25f) { size = step; break; }
        var key = (size, bold ? 1 : 0);
        if (_atlases.TryGetValue(key, out var f)) return f;
        if (Load(key.Item2, size) is not { } font) return null;
        return _atlases[key] = new FontAtlas(font);
    }

    public void Dispose()
    {
        foreach (var f in _atlases.Values) RL.UnloadFont(f.Font);
        _atlases.Clear();
        for (int b = 0; b < 2; b++)
            if (_measure[b] is { } m && (b == 0 || _files[1] != _files[0])) RL.UnloadFont(m);
    }
}
