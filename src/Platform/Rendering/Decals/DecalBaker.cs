using System.Numerics;

namespace Platform;

/// <summary>A mesh that receives stickers, placed in the world; its second UV set lays out the baked textures.</summary>
public readonly record struct DecalSurface(Mesh Mesh, Matrix4x4 LocalToWorld);

/// <summary>The texels a draw touched, inclusive; <see cref="Empty"/> when none.</summary>
public readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly TexelRect Empty = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
    public bool IsEmpty => X1 < X0 || Y1 < Y0;
    public TexelRect Union(TexelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    public static TexelRect All(int width, int height) => new(0, 0, width - 1, height - 1);
}

/// <summary>Draws one layer the way <see cref="DecalBaker.DrawLayer"/> does, on the graphics card.</summary>
public interface IDecalLayerPass
{
    TexelRect DrawLayer(DecalLayerImage layer, IReadOnlyList<DecalSurface> surfaces, Color32[] target, int width, int height, bool roughness);
}

/// <summary>What one sticker layer puts on the body: its projector box and pose, its picture and tint.</summary>
public sealed class DecalLayerImage
{
    public Matrix4x4 WorldToProjector = Matrix4x4.Identity;
    /// <summary>Half height of the box; half width is this times |<see cref="Aspect"/>|; a negative aspect mirrors.</summary>
    public float Size = 1, Aspect = 1, Near = -2, Far = 1;
    public Texture2D? Picture;
    public Color Color = Color.White;
    public float Roughness = 0.4f;
    /// <summary>Draws roughness rather than colour (the material's "_isRought" is 1).</summary>
    public bool RoughnessOutput;
    /// <summary>Marks every covered texel of the surfaces instead of a sticker (<see cref="Shaders.UvCoverage"/>).</summary>
    public bool Coverage;

    /// <summary>The layer as its projector and material stand: the preview picture while "_isPreview" is above 0, else "_MainTex".</summary>
    public static DecalLayerImage From(DecalProjector projector)
    {
        var m = projector.Material;
        var picture = m == null ? null : m.GetFloat("_isPreview") > 0 ? m.GetTexture("_PreviewTex") : m.MainTexture ?? m.GetTexture("_PreviewTex");
        float smooth = m != null && m.Floats.TryGetValue("_Glossiness", out var g) ? g : 0.6f;
        return new DecalLayerImage
        {
            WorldToProjector = projector.WorldToProjector,
            Size = projector.OrthographicSize,
            Aspect = projector.AspectRatio,
            Near = projector.NearClipPlane,
            Far = projector.FarClipPlane,
            Picture = picture as Texture2D,
            Color = m?.Color ?? Color.White,
            Roughness = 1 - Math.Clamp(smooth, 0, 1),
            RoughnessOutput = m != null && m.GetFloat("_isRought") >= 0.5f,
            Coverage = m?.Shader == Shaders.UvCoverage,
        };
    }
}

/// <summary>
/// The sticker bake on the CPU: each layer is drawn into the body's texture space (its second UV set) by
/// walking the texels of every triangle, moving the texel's point into the projector's box and sampling the
/// picture there. A point takes the sticker only when it lies in the box, its surface faces the projector and no
/// other surface lies in front of it as the projector sees it. Colour textures hold the sticker colour with its coverage in alpha; roughness textures hold
/// roughness in G and coverage in B (and in alpha while they are composed). Rows run bottom to top, as UV v does.
/// </summary>
public static class DecalBaker
{
    /// <summary>The host's drawing of one layer on the graphics card; none when running headless.</summary>
    public static IDecalLayerPass? Gpu { get; set; }

    /// <summary>One layer over <paramref name="target"/>: on the graphics card when the host has a pass for it, else here.</summary>
    public static TexelRect Draw(DecalLayerImage layer, IReadOnlyList<DecalSurface> surfaces, Color32[] target, int width, int height, bool roughness) =>
        Gpu is { } gpu ? gpu.DrawLayer(layer, surfaces, target, width, height, roughness) : DrawLayer(layer, surfaces, target, width, height, roughness);

    /// <summary>Surfaces facing away from the projector fade out between these cosines, so a sticker stays on its own side.</summary>
    public const float FacingStart = 0.05f, FacingFull = 0.25f;

    public static void Clear(Color32[] texels) => Array.Clear(texels);

    /// <summary>Draws <paramref name="layer"/> over <paramref name="target"/>: its colour, or with <paramref name="roughness"/> its roughness; returns the texels it touched.</summary>
    public static TexelRect DrawLayer(DecalLayerImage layer, IReadOnlyList<DecalSurface> surfaces, Color32[] target, int width, int height, bool roughness)
    {
        var touched = TexelRect.Empty;
        float halfH = MathF.Abs(layer.Size), halfW = halfH * MathF.Abs(layer.Aspect);
        if (halfH <= 0 || halfW <= 0 || layer.Far <= layer.Near) return touched;
        bool mirror = layer.Aspect < 0;
        Matrix4x4.Invert(layer.WorldToProjector, out var projectorToWorld);
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, projectorToWorld));
        var picture = layer.Picture;
        var pixels = picture?.GetPixels32();
        byte rough = (byte)Math.Clamp(layer.Roughness * 255f + 0.5f, 0, 255);
        var front = FrontDepths(layer, surfaces);

        ForEachReaching(layer, surfaces, (surface, uv, ia, ib, ic, pa, pb, pc) =>
        {
            var vertices = surface.Mesh.Vertices;
            var normals = surface.Mesh.Normals is { } n && n.Length == vertices.Length ? n : null;
            var face = Vector3.Cross(vertices[ib] - vertices[ia], vertices[ic] - vertices[ia]);
            Vector3 na, nb, nc;
            if (normals != null) { na = normals[ia]; nb = normals[ib]; nc = normals[ic]; }
            else na = nb = nc = face;
            na = Vector3.TransformNormal(na, surface.LocalToWorld);
            nb = Vector3.TransformNormal(nb, surface.LocalToWorld);
            nc = Vector3.TransformNormal(nc, surface.LocalToWorld);
            Triangle(uv[ia], uv[ib], uv[ic], pa, pb, pc, na, nb, nc, width, height, (p, normal, i) =>
            {
                if (p.X < -halfW || p.X > halfW || p.Y < -halfH || p.Y > halfH || p.Z < layer.Near || p.Z > layer.Far) return;
                if (p.Z > front[DepthCell(p, halfW, halfH)] + DepthBias) return;
                float facing = -Vector3.Dot(Vector3.Normalize(normal), forward);
                float weight = Math.Clamp((facing - FacingStart) / (FacingFull - FacingStart), 0, 1);
                if (weight <= 0) return;
                float u = p.X / (2 * halfW) + 0.5f, v = p.Y / (2 * halfH) + 0.5f;
                if (mirror) u = 1 - u;
                var c = pixels == null ? Color.White : Sample(pixels, picture!.Width, picture.Height, u, v);
                float a = c.A * layer.Color.A * weight;
                if (a <= 0) return;
                var src = roughness
                    ? new Color32(0, rough, 0, ToByte(a))
                    : new Color32(ToByte(c.R * layer.Color.R), ToByte(c.G * layer.Color.G), ToByte(c.B * layer.Color.B), ToByte(a));
                target[i] = Over(src, target[i]);
                int tx = i % width, ty = i / width;
                touched = touched.Union(new TexelRect(tx, ty, tx, ty));
            });
        });
        return touched;
    }

    /// <summary>The texels of the triangles that reach into the layer's box: where a draw of it can land.</summary>
    public static TexelRect Reach(DecalLayerImage layer, IReadOnlyList<DecalSurface> surfaces, int width, int height)
    {
        var reach = TexelRect.Empty;
        ForEachReaching(layer, surfaces, (_, uv, ia, ib, ic, _, _, _) =>
        {
            float u0 = MathF.Min(uv[ia].X, MathF.Min(uv[ib].X, uv[ic].X)), u1 = MathF.Max(uv[ia].X, MathF.Max(uv[ib].X, uv[ic].X));
            float v0 = MathF.Min(uv[ia].Y, MathF.Min(uv[ib].Y, uv[ic].Y)), v1 = MathF.Max(uv[ia].Y, MathF.Max(uv[ib].Y, uv[ic].Y));
            reach = reach.Union(new TexelRect(
                Math.Clamp((int)MathF.Floor(u0 * width) - 1, 0, width - 1), Math.Clamp((int)MathF.Floor(v0 * height) - 1, 0, height - 1),
                Math.Clamp((int)MathF.Ceiling(u1 * width) + 1, 0, width - 1), Math.Clamp((int)MathF.Ceiling(v1 * height) + 1, 0, height - 1)));
        });
        return reach;
    }

    /// <summary>Cells a side of the grid over a projector's box in which <see cref="FrontDepths"/> records what it sees first.</summary>
    public const int DepthCells = 128;
    /// <summary>How far behind the front surface a point still takes the sticker: the surface itself, between cell centres.</summary>
    public const float DepthBias = 0.01f;

    /// <summary>The cell of <see cref="FrontDepths"/> that a point of the projector's box falls in (rows bottom to top).</summary>
    public static int DepthCell(Vector3 p, float halfW, float halfH)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X + halfW) / (2 * halfW) * DepthCells), 0, DepthCells - 1);
        int y = Math.Clamp((int)MathF.Floor((p.Y + halfH) / (2 * halfH) * DepthCells), 0, DepthCells - 1);
        return y * DepthCells + x;
    }

    /// <summary>
    /// Per cell of the projector's box, the depth along its axis of the first surface it sees there (the
    /// farthest of that over the cell and its eight neighbours, so that a sloped surface never hides itself
    /// between cell centres); <see cref="DecalLayerImage.Far"/> where it sees none. A point deeper than its
    /// cell's value is hidden behind another surface and takes no sticker.
    /// </summary>
    public static float[] FrontDepths(DecalLayerImage layer, IReadOnlyList<DecalSurface> surfaces)
    {
        const int n = DepthCells;
        var nearest = new float[n * n];
        Array.Fill(nearest, float.PositiveInfinity);
        float halfH = MathF.Abs(layer.Size), halfW = halfH * MathF.Abs(layer.Aspect);
        ForEachReaching(layer, surfaces, (_, _, _, _, _, pa, pb, pc) =>
        {
            Vector2 Cell(Vector3 p) => new((p.X + halfW) / (2 * halfW) * n, (p.Y + halfH) / (2 * halfH) * n);
            Triangle(Cell(pa), Cell(pb), Cell(pc), pa, pb, pc, default, default, default, 1, 1, n, n, (p, _, i) =>
            {
                if (p.Z >= layer.Near && p.Z <= layer.Far && p.Z < nearest[i]) nearest[i] = p.Z;
            });
        });
        var front = new float[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = float.NegativeInfinity;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx >= 0 && ny >= 0 && nx < n && ny < n) d = MathF.Max(d, nearest[ny * n + nx]);
                    }
                front[y * n + x] = MathF.Min(d, layer.Far);
            }
        return front;
    }

    delegate void TriangleAction(DecalSurface surface, Vector2[] uv, int ia, int ib, int ic, Vector3 pa, Vector3 pb, Vector3 pc);

    /// <summary>Every triangle with a second UV set that reaches into the layer's box, with its corners in the projector's space.</summary>
    static void ForEachReaching(DecalLayerImage layer, IReadOnlyList<DecalSurface> surfaces, TriangleAction action)
    {
        float halfH = MathF.Abs(layer.Size), halfW = halfH * MathF.Abs(layer.Aspect);
        if (halfH <= 0 || halfW <= 0 || layer.Far <= layer.Near) return;
        foreach (var surface in surfaces)
        {
            var mesh = surface.Mesh;
            var uv = mesh.UV2 ?? mesh.UV;
            var vertices = mesh.Vertices;
            if (uv == null || uv.Length != vertices.Length) continue;
            var toProjector = surface.LocalToWorld * layer.WorldToProjector;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var tri = mesh.GetTriangles(s);
                for (int t = 0; t + 2 < tri.Length; t += 3)
                {
                    int ia = tri[t], ib = tri[t + 1], ic = tri[t + 2];
                    if ((uint)ia >= vertices.Length || (uint)ib >= vertices.Length || (uint)ic >= vertices.Length) continue;
                    var pa = Vector3.Transform(vertices[ia], toProjector);
                    var pb = Vector3.Transform(vertices[ib], toProjector);
                    var pc = Vector3.Transform(vertices[ic], toProjector);
                    if (Outside(pa.X, pb.X, pc.X, -halfW, halfW) || Outside(pa.Y, pb.Y, pc.Y, -halfH, halfH) || Outside(pa.Z, pb.Z, pc.Z, layer.Near, layer.Far)) continue;
                    action(surface, uv, ia, ib, ic, pa, pb, pc);
                }
            }
        }
    }

    static bool Outside(float a, float b, float c, float min, float max) =>
        (a < min && b < min && c < min) || (a > max && b > max && c > max);

    delegate void TexelAction(Vector3 point, Vector3 normal, int index);

    /// <summary>Calls <paramref name="texel"/> for every texel whose centre lies in the triangle's UV image, with the interpolated point and normal.</summary>
    static void Triangle(Vector2 ua, Vector2 ub, Vector2 uc, Vector3 pa, Vector3 pb, Vector3 pc, Vector3 na, Vector3 nb, Vector3 nc,
        int width, int height, TexelAction texel) => Triangle(ua, ub, uc, pa, pb, pc, na, nb, nc, width, height, width, height, texel);

    /// <summary>The same over a grid of <paramref name="width"/> × <paramref name="height"/> cells, the corners scaled by <paramref name="sx"/>, <paramref name="sy"/>.</summary>
    static void Triangle(Vector2 ua, Vector2 ub, Vector2 uc, Vector3 pa, Vector3 pb, Vector3 pc, Vector3 na, Vector3 nb, Vector3 nc,
        float sx, float sy, int width, int height, TexelAction texel)
    {
        var a = new Vector2(ua.X * sx, ua.Y * sy);
        var b = new Vector2(ub.X * sx, ub.Y * sy);
        var c = new Vector2(uc.X * sx, uc.Y * sy);
        float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1 / area;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (c.X - px) * (b.Y - py)) * inv;
                float w1 = ((c.X - px) * (a.Y - py) - (a.X - px) * (c.Y - py)) * inv;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                texel(pa * w0 + pb * w1 + pc * w2, na * w0 + nb * w1 + nc * w2, y * width + x);
            }
    }

    static byte ToByte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0, 255);

    /// <summary>Bilinear sample with clamped edges; (0, 0) is the picture's bottom-left corner.</summary>
    static Color Sample(Color32[] pixels, int w, int h, float u, float v)
    {
        float x = Math.Clamp(u, 0, 1) * w - 0.5f, y = Math.Clamp(v, 0, 1) * h - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color32 P(int px, int py) => pixels[Math.Clamp(py, 0, h - 1) * w + Math.Clamp(px, 0, w - 1)];
        var c00 = P(x0, y0).ToColor(); var c10 = P(x0 + 1, y0).ToColor();
        var c01 = P(x0, y0 + 1).ToColor(); var c11 = P(x0 + 1, y0 + 1).ToColor();
        return Lerp(Lerp(c00, c10, fx), Lerp(c01, c11, fx), fy);
    }

    static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary><paramref name="src"/> over <paramref name="dst"/>, both with straight alpha.</summary>
    public static Color32 Over(Color32 src, Color32 dst)
    {
        if (src.A == 255 || dst.A == 0) return src;
        if (src.A == 0) return dst;
        float sa = src.A / 255f, da = dst.A / 255f * (1 - sa), oa = sa + da;
        byte C(byte s, byte d) => (byte)Math.Clamp((s * sa + d * da) / oa + 0.5f, 0, 255);
        return new Color32(C(src.R, dst.R), C(src.G, dst.G), C(src.B, dst.B), (byte)Math.Clamp(oa * 255f + 0.5f, 0, 255));
    }

    /// <summary>Draws every texel of <paramref name="src"/> over <paramref name="dst"/>.</summary>
    public static void Over(Color32[] dst, Color32[] src)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] = Over(src[i], dst[i]);
    }

    /// <summary>Draws the texels of <paramref name="src"/> inside <paramref name="area"/> over <paramref name="dst"/> (rows <paramref name="width"/> long).</summary>
    public static void Over(Color32[] dst, Color32[] src, TexelRect area, int width)
    {
        if (area.IsEmpty) return;
        for (int y = area.Y0; y <= area.Y1; y++)
            for (int i = y * width + area.X0, end = y * width + area.X1; i <= end; i++)
                if (src[i].A != 0) dst[i] = Over(src[i], dst[i]);
    }

    /// <summary>The texels that some surface's second UV set covers.</summary>
    public static bool[] Coverage(IReadOnlyList<DecalSurface> surfaces, int width, int height)
    {
        var mask = new bool[width * height];
        ForEachTexel(surfaces, width, height, (i, _) => mask[i] = true);
        return mask;
    }

    /// <summary>Every texel the surfaces' second UV sets cover, with the point of the world it stands for there.</summary>
    public static void ForEachTexel(IReadOnlyList<DecalSurface> surfaces, int width, int height, Action<int, Vector3> texel)
    {
        foreach (var surface in surfaces)
        {
            var mesh = surface.Mesh;
            var uv = mesh.UV2 ?? mesh.UV;
            var v = mesh.Vertices;
            if (uv == null || uv.Length != v.Length) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var tri = mesh.GetTriangles(s);
                for (int t = 0; t + 2 < tri.Length; t += 3)
                {
                    int ia = tri[t], ib = tri[t + 1], ic = tri[t + 2];
                    if ((uint)ia >= uv.Length || (uint)ib >= uv.Length || (uint)ic >= uv.Length) continue;
                    Triangle(uv[ia], uv[ib], uv[ic], Vector3.Transform(v[ia], surface.LocalToWorld), Vector3.Transform(v[ib], surface.LocalToWorld),
                        Vector3.Transform(v[ic], surface.LocalToWorld), default, default, default, width, height, (p, _, i) => texel(i, p));
                }
            }
        }
    }

    /// <summary>
    /// The offset pass: every texel outside the UV layout that borders a covered one takes the strongest
    /// covered neighbour's value, so filtering at the islands' edges reads sticker texels rather than empty ones.
    /// </summary>
    public static void Offset(Color32[] texels, bool[] mask, int width, int height) => Offset(texels, mask, Border(mask, width, height), width, height);

    /// <summary>The texels outside the layout that border a covered one: where the offset pass writes.</summary>
    public static int[] Border(bool[] mask, int width, int height)
    {
        var border = new List<int>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (mask[y * width + x]) continue;
                bool near = false;
                for (int dy = -1; dy <= 1 && !near; dy++)
                    for (int dx = -1; dx <= 1 && !near; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        near = nx >= 0 && ny >= 0 && nx < width && ny < height && mask[ny * width + nx];
                    }
                if (near) border.Add(y * width + x);
            }
        return border.ToArray();
    }

    /// <summary>The offset pass over the precomputed <paramref name="border"/> texels (every other texel outside the layout stays clear).</summary>
    public static void Offset(Color32[] texels, bool[] mask, int[] border, int width, int height)
    {
        foreach (int i in border)
        {
            int x = i % width, y = i / width;
            Color32 best = default;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                    int j = ny * width + nx;
                    if (mask[j] && texels[j].A > best.A) best = texels[j];
                }
            texels[i] = best;
        }
    }

    /// <summary>A roughness result's coverage also goes to its blue channel, where the body shader reads it.</summary>
    public static void CoverageToBlue(Color32[] texels)
    {
        for (int i = 0; i < texels.Length; i++) texels[i].B = texels[i].A;
    }
}
