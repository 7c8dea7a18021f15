using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>A glyph atlas of one pixel size with a code-point index (the library's own lookup scans every glyph).</summary>
internal sealed class FontAtlas
{
    internal readonly Font Font;
    internal readonly Dictionary<int, int> Index = new();

    internal unsafe FontAtlas(Font font)
    {
        Font = font;
        for (int i = 0; i < font.GlyphCount; i++) Index[font.Glyphs[i].Value] = i;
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
        return list.Distinct().ToArray();
    }

    Font? Load(int bold, int size)
    {
        var file = _files[bold];
        if (file == null) return null;
        var font = RL.LoadFontEx(file, size, CodePoints, CodePoints.Length);
        if (font.GlyphCount == 0) return null;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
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
