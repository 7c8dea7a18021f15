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
/// textured quads (nine quads for sliced sprites), texts are drawn glyph by glyph with the shipped font at the
/// positions of the toolkit's text layout, and a <see cref="Mask"/> clips its subtree with a scissor rectangle.
/// </summary>
internal static class UiDraw
{
    static UiFonts? _fonts;
    static readonly List<UiQuad> Quads = new();
    static readonly Stack<(int x, int y, int w, int h)> Clips = new();

    internal static void Draw()
    {
        var canvases = Canvas.RootCanvases();
        if (canvases.Count == 0) return;
        // loading the fonts takes a good part of a frame: a frame without text (the program's first) goes without
        if (_fonts == null && Engine.FindFirst<TextLabel>() != null) EnsureFonts();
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
        try
        {
            foreach (var canvas in canvases)
            {
                var parent = canvas.Node.Parent;
                Visit(canvas.Node, parent?.LocalToWorld ?? Matrix4x4.Identity, 1f);
            }
        }
        finally
        {
            if (Clips.Count > 0) { Clips.Clear(); RL.EndScissorMode(); }
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PopMatrix();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthTest();
        }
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
        for (int i = 0; i < node.Components.Count; i++)
        {
            var c = node.Components[i];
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
            for (int i = 0; i < node.Components.Count; i++)
            {
                var c = node.Components[i];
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
        for (int i = 0; i < node.Children.Count; i++) { var child = node.Children[i]; Visit(child, world, alpha); }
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
        RL.BeginScissorMode(r.x, r.y, r.w, r.h);
    }

    static void PopClip()
    {
        Clips.Pop();
        if (Clips.Count == 0) RL.EndScissorMode();
        else { var r = Clips.Peek(); RL.BeginScissorMode(r.x, r.y, r.w, r.h); }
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
        Rlgl.SetTexture(TextureId(img.Sprite?.Texture));
        foreach (var q in Quads)
        {
            Rlgl.CheckRenderBatchLimit(4);
            var tl = ToWindow(new Vector2(q.Min.X, q.Max.Y), world);
            var bl = ToWindow(q.Min, world);
            var br = ToWindow(new Vector2(q.Max.X, q.Min.Y), world);
            var tr = ToWindow(q.Max, world);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Normal3f(0, 0, 1);
            // texture rows are uploaded bottom first, so v runs up like the UI's y
            Rlgl.TexCoord2f(q.UvMin.X, q.UvMax.Y); Rlgl.Vertex2f(tl.X, tl.Y);
            Rlgl.TexCoord2f(q.UvMin.X, q.UvMin.Y); Rlgl.Vertex2f(bl.X, bl.Y);
            Rlgl.TexCoord2f(q.UvMax.X, q.UvMin.Y); Rlgl.Vertex2f(br.X, br.Y);
            Rlgl.TexCoord2f(q.UvMax.X, q.UvMax.Y); Rlgl.Vertex2f(tr.X, tr.Y);
            Rlgl.End();
        }
    }

    // ---------------------------------------------------------------- text

    static void DrawText(TextLabel label, Matrix4x4 world, Color tint)
    {
        var layout = label.GetLayout();
        if (layout.Lines.Count == 0) return;
        // pixels per local unit, from the node's world scale
        float scale = new Vector2(world.M21, world.M22).Length();
        float tintAlpha = tint.A;
        foreach (var line in layout.Lines)
        {
            var origin = label.LineOrigin(layout, line);
            foreach (var run in line.Runs)
            {
                var style = run.Style;
                var c = style.Color;
                // the label's colour tints the runs that keep it; tagged colours keep their own hue
                c = c == label.Color ? tint : new Color(c.R, c.G, c.B, c.A * tintAlpha);
                var rc = c.ToColor32();
                var font = _fonts!.Atlas(style.Size * scale, style.Bold);
                float x = origin.X + run.X;
                float top = origin.Y - (line.Height - style.Size * TextMetrics.LineHeightFactor) / 2 - style.Size * (TextMetrics.LineHeightFactor - 1) / 2;
                var col = new Raylib_cs.Color(rc.R, rc.G, rc.B, rc.A);
                foreach (var rune in run.Text.EnumerateRunes())
                {
                    float adv = TextMetrics.Advance(rune.Value, style.Size, style.Bold);
                    if (rune.Value != ' ')
                    {
                        var p = ToWindow(new Vector2(x, top), world);
                        if (font != null) DrawGlyph(font, rune.Value, p, style.Size * scale, col);
                        else RL.DrawTextCodepoint(RL.GetFontDefault(), rune.Value, p, style.Size * scale, col);
                    }
                    x += adv;
                }
            }
        }
    }

    /// <summary>One glyph as a textured quad, its box's top-left at <paramref name="topLeft"/> (window pixels).</summary>
    static unsafe void DrawGlyph(FontAtlas atlas, int codePoint, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        var font = atlas.Font;
        if (!atlas.Index.TryGetValue(codePoint, out var i) && !atlas.Index.TryGetValue('?', out i)) return;
        var rec = font.Recs[i];
        var glyph = font.Glyphs[i];
        float k = size / font.BaseSize, pad = font.GlyphPadding;
        float x = topLeft.X + (glyph.OffsetX - pad) * k, y = topLeft.Y + (glyph.OffsetY - pad) * k;
        float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        // font atlases are laid out top row first, unlike the UI's textures
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x + w, y);
        Rlgl.End();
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
        RL.DrawLineEx(top, bottom, 2f, new Raylib_cs.Color(c.R, c.G, c.B, (byte)(c.A * alpha)));
    }
}
