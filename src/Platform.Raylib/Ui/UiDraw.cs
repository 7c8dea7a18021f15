using System.Numerics;
using Platform.Raylib.Rendering;
using Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Platform.UI.Image;

namespace Platform.Raylib;

/// <summary>
/// Draws the UI of every root canvas over the 3D views; called by the host once per frame after the cameras.
/// Canvases go in ascending sort order, each tree in hierarchy order (later nodes on top). UI coordinates are
/// screen pixels with y up; this is the one place they turn into the window's y-down pixels. Images are
/// textured quads (nine quads for sliced sprites), texts are quads of glyphs at the positions of the toolkit's
/// text layout, and a <see cref="Mask"/> clips its subtree with a scissor rectangle.
/// <para>Small sprites and the glyphs share one atlas (<see cref="UiAtlas"/>), and every quad goes into one
/// buffer (<see cref="UiBatch"/>) that draws runs of the same texture and clip in one call. A text's glyph quads
/// are built once per layout and kept on the label until its layout, rectangle or pixel size changes.</para>
/// </summary>
internal static class UiDraw
{
    static UiFonts? _fonts;
    static UiAtlas? _atlas;
    static UiBatch? _batch;
    static readonly List<UiQuad> Quads = new();
    /// <summary>Opaque plain rectangles of at least this many pixels are filled by a clear rather than shaded.</summary>
    const float LargeFill = 16384;
    static readonly Stack<(int x, int y, int w, int h)> Clips = new();

    internal static void Draw()
    {
        var canvases = Canvas.RootCanvases();
        if (canvases.Count == 0) return;
        // loading the fonts takes a good part of a frame: a frame without text (the program's first) goes without
        if (_fonts == null && Engine.FindFirst<TextLabel>() != null) EnsureFonts();
        if (_atlas == null || _batch == null)
        {
            _atlas ??= new UiAtlas();
            _batch ??= new UiBatch();
            _batch.Atlas = _atlas;
            _atlas.BeforeGrow = _batch.Flush;
        }
        _atlas.BeginFrame();
        LayoutRebuilder.RebuildAll();

        int w = Screen.Width, h = Screen.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _batch.Begin(w, h);
        try
        {
            DrawDevGui(DevGui.UnderCanvases);
            foreach (var canvas in canvases)
            {
                var parent = canvas.Node.Parent;
                Visit(canvas.Node, parent?.LocalToWorld ?? Matrix4x4.Identity, 1f);
            }
            DrawDevGui(DevGui.Commands);
        }
        finally
        {
            Clips.Clear();
            _batch.SetClip(null);
            _batch.Flush();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PopMatrix();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthTest();
        }
    }

    /// <summary>Frees the GPU objects before their window closes; a later window makes them again.</summary>
    internal static void Release()
    {
        _batch?.Dispose();
        _batch = null;
        _atlas?.Dispose();
        _atlas = null;
        _fonts?.Dispose();
        _fonts = null;
    }

    static void EnsureFonts()
    {
        if (_fonts != null) return;
        _fonts = new UiFonts();
        var fonts = _fonts;
        TextMetrics.Use((cp, size, bold) => fonts.Advance(cp, size, bold));
    }

    static void Visit(SceneNode node, Matrix4x4 parentWorld, float parentAlpha)
    {
        if (!node.IsAlive || !node.ActiveSelf) return;
        var world = RectTransform.ChildWorld(node, parentWorld);
        float alpha = parentAlpha;
        Mask? mask = null;
        InputField? caretField = null;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive || !c.Enabled) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Mask m) mask = m;
            else if (c is InputField f) caretField = f;
        }
        if (alpha <= 0.001f) return; // fully faded: nothing below can show

        bool clipped = false;
        if (mask != null)
        {
            PushClip(ScreenBounds(mask.RectTransform.Rect, world));
            clipped = true;
        }
        if (mask == null || mask.ShowMaskGraphic)
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not Graphic gr || !gr.IsAlive || !gr.Enabled) continue;
                if (!Visible(ScreenBounds(gr.RectTransform.Rect, world))) continue; // off screen or clipped away
                var color = gr.Color * gr.Tint;
                if (gr.Material != null && gr.Material.HasProperty("_Color")) color *= gr.Material.Color;
                color.A *= alpha;
                if (color.A <= 0.001f) continue;
                switch (gr)
                {
                    case Image img: DrawImage(img, world, color); break;
                    case TextLabel label: DrawText(label, world, color); break;
                }
            }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world, alpha);
        if (caretField != null && caretField.IsFocused && caretField.TextComponent != null) DrawCaret(caretField, parentWorld, alpha);
        if (clipped) PopClip();
    }

    // ---------------------------------------------------------------- geometry

    static Vector2 ToWindow(Vector2 local, Matrix4x4 world)
    {
        var p = Vector3.Transform(new Vector3(local, 0), world);
        return new Vector2(p.X, Screen.Height - p.Y);
    }

    static (int x, int y, int w, int h) ScreenBounds(Rect r, Matrix4x4 world)
    {
        Vector2 a = ToWindow(new Vector2(r.XMin, r.YMin), world), b = ToWindow(new Vector2(r.XMin, r.YMax), world);
        Vector2 c = ToWindow(new Vector2(r.XMax, r.YMax), world), d = ToWindow(new Vector2(r.XMax, r.YMin), world);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        int x0 = (int)MathF.Floor(min.X), y0 = (int)MathF.Floor(min.Y);
        return (x0, y0, Math.Max(0, (int)MathF.Ceiling(max.X) - x0), Math.Max(0, (int)MathF.Ceiling(max.Y) - y0));
    }

    static bool Visible((int x, int y, int w, int h) r)
    {
        var clip = Clips.Count > 0 ? Clips.Peek() : (0, 0, Screen.Width, Screen.Height);
        return r.x < clip.Item1 + clip.Item3 && r.x + r.w > clip.Item1 && r.y < clip.Item2 + clip.Item4 && r.y + r.h > clip.Item2;
    }

    static void PushClip((int x, int y, int w, int h) r)
    {
        if (Clips.Count > 0)
        {
            var o = Clips.Peek();
            int x0 = Math.Max(o.x, r.x), y0 = Math.Max(o.y, r.y);
            int x1 = Math.Min(o.x + o.w, r.x + r.w), y1 = Math.Min(o.y + o.h, r.y + r.h);
            r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        Clips.Push(r);
        _batch!.SetClip(r);
    }

    static void PopClip()
    {
        Clips.Pop();
        _batch!.SetClip(Clips.Count > 0 ? Clips.Peek() : null);
    }

    // ---------------------------------------------------------------- images

    static uint TextureId(Texture? tex) =>
        RenderBackend.Current is SceneRenderer sr ? sr.Cache.TextureId(tex) : Rlgl.GetTextureIdDefault();

    static void DrawImage(Image img, Matrix4x4 world, Color color)
    {
        Quads.Clear();
        img.GetQuads(Quads);
        if (Quads.Count == 0) return;
        var c = color.ToColor32();
        var tex = img.Sprite?.Texture;
        var atlas = _atlas!;
        AtlasRegion region;
        bool own = false;
        if (tex == null) region = atlas.White;
        else if (!atlas.TrySprite(tex, out region))
        {
            own = true; // too large for the atlas: its own texture, its own draw call
            region = new AtlasRegion(Vector2.Zero, Vector2.One);
        }
        // read after placing: a sprite that made the atlas grow moved it to a new texture
        uint id = own ? TextureId(tex) : atlas.Id;
        var m = Affine.Of(world);
        if (tex == null && c.A == 255 && m.AxisAligned && Quads.Count == 1)
        {
            var a = m.ToWindow(Quads[0].Min.X, Quads[0].Max.Y);
            var b = m.ToWindow(Quads[0].Max.X, Quads[0].Min.Y);
            var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
            if ((max.X - min.X) * (max.Y - min.Y) >= LargeFill) { _batch!.Fill(min, max, c); return; }
        }
        foreach (var q in Quads)
        {
            // texture rows are uploaded bottom first, so v runs up like the UI's y
            _batch!.Quad(id,
                m.ToWindow(q.Min.X, q.Max.Y), m.ToWindow(q.Min.X, q.Min.Y), m.ToWindow(q.Max.X, q.Min.Y), m.ToWindow(q.Max.X, q.Max.Y),
                region.Map(new Vector2(q.UvMin.X, q.UvMax.Y)), region.Map(q.UvMin),
                region.Map(new Vector2(q.UvMax.X, q.UvMin.Y)), region.Map(q.UvMax), c);
        }
    }

    /// <summary>A node's world matrix as the 2D map from its local units to window pixels (y down).</summary>
    readonly struct Affine(float m11, float m12, float m21, float m22, float dx, float dy, float height)
    {
        internal static Affine Of(Matrix4x4 w) => new(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42, Screen.Height);

        internal Vector2 ToWindow(float x, float y) => new(m11 * x + m21 * y + dx, height - (m12 * x + m22 * y + dy));

        internal bool AxisAligned => m12 == 0 && m21 == 0;
    }

    // ---------------------------------------------------------------- text

    /// <summary>A glyph's quad in the label's local space (y up) with its atlas region and run colour.</summary>
    readonly record struct GlyphQuad(Vector2 Min, Vector2 Max, AtlasRegion Region, Color Color, bool LabelColor);

    /// <summary>A label's glyph quads and what they were built from.</summary>
    sealed class TextQuads
    {
        internal TextLayout? Layout;
        internal Rect Rect;
        internal TextAnchor Alignment;
        internal float Scale;
        internal int Generation = -1;
        internal bool Complete;
        internal readonly List<GlyphQuad> Glyphs = new();

        internal bool Matches(TextLayout layout, TextLabel label, float scale, int generation) =>
            Complete && ReferenceEquals(Layout, layout) && Rect == label.RectTransform.Rect && Alignment == label.Alignment
            && Scale == scale && Generation == generation;
    }

    static void DrawText(TextLabel label, Matrix4x4 world, Color tint)
    {
        EnsureFonts(); // before the layout, which measures with the fonts
        var layout = label.GetLayout();
        if (layout.Lines.Count == 0) return;
        // pixels per local unit, from the node's world scale
        float scale = new Vector2(world.M21, world.M22).Length();
        if (!_fonts!.HasFont) { DrawTextWithoutFont(label, layout, world, tint, scale); return; }

        var atlas = _atlas!;
        if (label.DrawCache is not TextQuads cache) label.DrawCache = cache = new TextQuads();
        if (!cache.Matches(layout, label, scale, atlas.Generation)) Build(cache, label, layout, scale, atlas);

        var m = Affine.Of(world);
        var own = tint.ToColor32();
        foreach (var g in cache.Glyphs)
        {
            // the label's colour tints the runs that keep it; tagged colours keep their own hue
            var c = g.LabelColor ? own : new Color(g.Color.R, g.Color.G, g.Color.B, g.Color.A * tint.A).ToColor32();
            _batch!.Quad(atlas.Id,
                m.ToWindow(g.Min.X, g.Max.Y), m.ToWindow(g.Min.X, g.Min.Y), m.ToWindow(g.Max.X, g.Min.Y), m.ToWindow(g.Max.X, g.Max.Y),
                g.Region.UvMin, new Vector2(g.Region.UvMin.X, g.Region.UvMax.Y), g.Region.UvMax, new Vector2(g.Region.UvMax.X, g.Region.UvMin.Y), c);
        }
    }

    static void Build(TextQuads cache, TextLabel label, TextLayout layout, float scale, UiAtlas atlas)
    {
        cache.Layout = layout;
        cache.Rect = label.RectTransform.Rect;
        cache.Alignment = label.Alignment;
        cache.Scale = scale;
        cache.Generation = atlas.Generation;
        cache.Complete = true;
        cache.Glyphs.Clear();
        foreach (var line in layout.Lines)
        {
            var origin = label.LineOrigin(layout, line);
            foreach (var run in line.Runs)
            {
                var style = run.Style;
                var font = _fonts!.Atlas(style.Size * scale, style.Bold);
                if (font == null) continue;
                // local units per pixel of the font's own size
                float k = style.Size / font.Font.BaseSize;
                float x = origin.X + run.X;
                float top = origin.Y - (line.Height - style.Size * TextMetrics.LineHeightFactor) / 2 - style.Size * (TextMetrics.LineHeightFactor - 1) / 2;
                bool labelColor = style.Color == label.Color;
                foreach (var rune in run.Text.EnumerateRunes())
                {
                    if (rune.Value != ' ')
                    {
                        if (font.TryGlyph(atlas, rune.Value, out var slot))
                        {
                            float left = x + slot.X * k, glyphTop = top - slot.Y * k;
                            cache.Glyphs.Add(new GlyphQuad(new Vector2(left, glyphTop - slot.Height * k), new Vector2(left + slot.Width * k, glyphTop),
                                slot.Region, style.Color, labelColor));
                        }
                        else if (atlas.Generation == cache.Generation && atlas.IsFull) cache.Complete = false; // retried after the atlas is cleared
                    }
                    x += TextMetrics.Advance(rune.Value, style.Size, style.Bold);
                }
            }
        }
    }

    /// <summary>Without a font file: the library's built-in font, glyph by glyph (drawn in order with the batch).</summary>
    static void DrawTextWithoutFont(TextLabel label, TextLayout layout, Matrix4x4 world, Color tint, float scale)
    {
        _batch!.Flush();
        (int x, int y, int w, int h)? clip = Clips.Count > 0 ? Clips.Peek() : null;
        if (clip is { } r) RL.BeginScissorMode(r.x, r.y, r.w, r.h);
        foreach (var line in layout.Lines)
        {
            var origin = label.LineOrigin(layout, line);
            foreach (var run in line.Runs)
            {
                var style = run.Style;
                var c = style.Color == label.Color ? tint : new Color(style.Color.R, style.Color.G, style.Color.B, style.Color.A * tint.A);
                var rc = c.ToColor32();
                float x = origin.X + run.X;
                float top = origin.Y - (line.Height - style.Size * TextMetrics.LineHeightFactor) / 2 - style.Size * (TextMetrics.LineHeightFactor - 1) / 2;
                foreach (var rune in run.Text.EnumerateRunes())
                {
                    if (rune.Value != ' ')
                        RL.DrawTextCodepoint(RL.GetFontDefault(), rune.Value, ToWindow(new Vector2(x, top), world), style.Size * scale,
                            new Raylib_cs.Color(rc.R, rc.G, rc.B, rc.A));
                    x += TextMetrics.Advance(rune.Value, style.Size, style.Bold);
                }
            }
        }
        if (clip != null) RL.EndScissorMode(); else Rlgl.DrawRenderBatchActive();
    }

    static void DrawCaret(InputField field, Matrix4x4 parentWorld, float alpha)
    {
        if ((int)(Time.UnscaledTime * 2) % 2 == 1) return; // blink
        var label = field.TextComponent!;
        // the label's world matrix: walk from the field's parent down to the label
        var chain = new List<SceneNode>();
        for (var n = label.Node; n != null && n != field.Node.Parent; n = n.Parent) chain.Add(n);
        var world = parentWorld;
        for (int i = chain.Count - 1; i >= 0; i--) world = chain[i].LocalMatrix * world;
        var p = field.CaretLocalPosition();
        var top = ToWindow(p, world);
        var bottom = ToWindow(p - new Vector2(0, TextMetrics.LineHeight(label.FontSize)), world);
        var c = label.Color.ToColor32();
        _batch!.Flush(); // drawn in order with the quads before it
        if (Clips.Count > 0) { var r = Clips.Peek(); RL.BeginScissorMode(r.x, r.y, r.w, r.h); }
        RL.DrawLineEx(top, bottom, 2f, new Raylib_cs.Color(c.R, c.G, c.B, (byte)(c.A * alpha)));
        if (Clips.Count > 0) RL.EndScissorMode(); else Rlgl.DrawRenderBatchActive();
    }

    // ---------------------------------------------------------------- developer layer

    /// <summary>Commands of the immediate-mode developer layer (its backdrop lines, or its windows over every canvas); coordinates are already window pixels.</summary>
    static void DrawDevGui(IReadOnlyList<DevGui.Command> commands)
    {
        if (commands.Count == 0) return;
        var white = _atlas!.White.Map(new Vector2(0.5f));
        foreach (var c in commands)
        {
            var color = c.Color.ToColor32();
            switch (c.Kind)
            {
                case DevGui.Kind.Fill:
                    _batch!.Quad(_atlas.Id, new Vector2(c.Rect.X, c.Rect.Y), new Vector2(c.Rect.X, c.Rect.YMax), new Vector2(c.Rect.XMax, c.Rect.YMax),
                        new Vector2(c.Rect.XMax, c.Rect.Y), white, white, white, white, color);
                    break;
                case DevGui.Kind.Line:
                    var d = c.B - c.A;
                    if (d.LengthSquared() < 1e-6f) break;
                    var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (c.Rect.Width / 2);
                    _batch!.Quad(_atlas.Id, c.A + n, c.A - n, c.B - n, c.B + n, white, white, white, white, color);
                    break;
                case DevGui.Kind.Text:
                    DrawDevText(c.Text ?? "", new Vector2(c.Rect.X, c.Rect.Y), c.Size, c.Color);
                    break;
                case DevGui.Kind.Clip:
                    _batch!.SetClip(((int)c.Rect.X, (int)c.Rect.Y, (int)MathF.Ceiling(c.Rect.Width), (int)MathF.Ceiling(c.Rect.Height)));
                    break;
                case DevGui.Kind.Unclip:
                    _batch!.SetClip(null);
                    break;
            }
        }
        _batch!.SetClip(null);
    }

    /// <summary>One line of rich text with its top-left corner at <paramref name="at"/> (window pixels).</summary>
    static void DrawDevText(string text, Vector2 at, float size, Color color)
    {
        EnsureFonts();
        if (!_fonts!.HasFont) return;
        var layout = TextLayout.Build(RichText.Parse(text, color, size, false), float.MaxValue, false, size);
        var atlas = _atlas!;
        float y = at.Y;
        foreach (var line in layout.Lines)
        {
            foreach (var run in line.Runs)
            {
                var style = run.Style;
                var font = _fonts.Atlas(style.Size, style.Bold);
                if (font == null) continue;
                float k = style.Size / font.Font.BaseSize;
                float x = at.X + run.X;
                float top = y + (line.Height - style.Size * TextMetrics.LineHeightFactor) / 2 + style.Size * (TextMetrics.LineHeightFactor - 1) / 2;
                var c = style.Color.ToColor32();
                foreach (var rune in run.Text.EnumerateRunes())
                {
                    if (rune.Value != ' ' && font.TryGlyph(atlas, rune.Value, out var slot))
                    {
                        float left = x + slot.X * k, glyphTop = top + slot.Y * k;
                        var g = slot.Region;
                        _batch!.Quad(atlas.Id, new Vector2(left, glyphTop), new Vector2(left, glyphTop + slot.Height * k),
                            new Vector2(left + slot.Width * k, glyphTop + slot.Height * k), new Vector2(left + slot.Width * k, glyphTop),
                            g.UvMin, new Vector2(g.UvMin.X, g.UvMax.Y), g.UvMax, new Vector2(g.UvMax.X, g.UvMin.Y), c);
                    }
                    x += TextMetrics.Advance(rune.Value, style.Size, style.Bold);
                }
            }
            y += line.Height;
        }
    }
}
