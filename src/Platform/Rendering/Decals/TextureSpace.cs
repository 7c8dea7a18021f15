namespace Platform;

/// <summary>One projector's draw for a texture-space camera: what it puts down and the surfaces it reaches.</summary>
public readonly record struct TextureSpaceDraw(DecalLayerImage Layer, IReadOnlyList<DecalSurface> Surfaces);

/// <summary>
/// Drawing into render textures for the sticker bake: texture-space camera renders and blits through
/// materials. The host sets its graphics card pass in <see cref="Graphics.Host"/>; headless runs use
/// <see cref="CpuTextureSpace"/>, the reference the card's pass is held to.
/// </summary>
public interface ITextureSpaceBackend
{
    /// <summary>Clears <paramref name="target"/> and draws each layer over it in its surfaces' second UV set.</summary>
    void Render(RenderTexture target, IReadOnlyList<TextureSpaceDraw> draws);
    /// <summary><paramref name="source"/> into <paramref name="target"/> through <paramref name="material"/> (see <see cref="Graphics.Blit"/>).</summary>
    void Blit(Texture source, RenderTexture target, Material? material);
}

/// <summary>Blits and texture-space camera renders, on the host's backend or on the CPU reference.</summary>
public static class Graphics
{
    /// <summary>The host's graphics card backend; null when running headless.</summary>
    public static ITextureSpaceBackend? Host { get; set; }

    static readonly CpuTextureSpace cpu = new();

    internal static ITextureSpaceBackend Backend => Host ?? cpu;

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="target"/>. With no material, or one
    /// of another shader, it replaces the target's texels (stretched). With <see cref="Shaders.Blend"/> it is
    /// drawn over them with straight alpha. With <see cref="Shaders.Offset"/> the texels outside the coverage
    /// mask "_AlphaTex" that border it take the strongest covered neighbour's value, the others are copied,
    /// and with "_CoverageToBlue" at 1 the alpha also goes to blue.
    /// </summary>
    public static void Blit(Texture source, RenderTexture target, Material? material = null)
    {
        if (!target.IsCreated) target.Create();
        Backend.Blit(source, target, material);
    }

    /// <summary>
    /// A <see cref="Camera.TextureSpace"/> camera's render: every enabled projector on an active node whose layer
    /// the camera sees, over the enabled renderers on layers the camera sees and the projector does not ignore.
    /// </summary>
    internal static void RenderTextureSpace(Camera camera)
    {
        if (camera.TargetTexture is not { } target) return;
        if (!target.IsCreated) target.Create();
        var renderers = new List<(int Layer, DecalSurface Surface)>();
        foreach (var r in Engine.FindAll<MeshRenderer>())
            if (camera.SeesLayer(r.Node.Layer) && r.Node.GetComponent<MeshFilter>()?.Mesh is { } mesh)
                renderers.Add((r.Node.Layer, new DecalSurface(mesh, r.Node.LocalToWorld)));
        var draws = new List<TextureSpaceDraw>();
        foreach (var p in Engine.FindAll<DecalProjector>())
        {
            if (!camera.SeesLayer(p.Node.Layer) || p.Material == null) continue;
            var surfaces = renderers.Where(r => (p.IgnoreLayers & (1 << r.Layer)) == 0).Select(r => r.Surface).ToList();
            draws.Add(new TextureSpaceDraw(DecalLayerImage.From(p), surfaces));
        }
        Backend.Render(target, draws);
    }
}

/// <summary>The texture-space drawing on the CPU: render textures keep their texels here, rows bottom to top.</summary>
public sealed class CpuTextureSpace : ITextureSpaceBackend
{
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RenderTexture, Color32[]> store = new();

    /// <summary>The texels the CPU drawing holds for <paramref name="texture"/>; transparent when it drew nothing into it.</summary>
    public static Color32[] Texels(RenderTexture texture)
    {
        int n = texture.Width * texture.Height;
        if (store.TryGetValue(texture, out var texels) && texels.Length == n) return texels;
        texels = new Color32[n];
        store.AddOrUpdate(texture, texels);
        return texels;
    }

    internal static bool Has(RenderTexture texture) => store.TryGetValue(texture, out _);

    internal static void Release(RenderTexture texture) => store.Remove(texture);

    public void Render(RenderTexture target, IReadOnlyList<TextureSpaceDraw> draws)
    {
        var texels = Texels(target);
        Array.Clear(texels);
        int w = target.Width, h = target.Height;
        foreach (var d in draws)
        {
            if (d.Layer.Coverage)
            {
                var mask = DecalBaker.Coverage(d.Surfaces, w, h);
                for (int i = 0; i < mask.Length; i++) if (mask[i]) texels[i] = new Color32(255, 255, 255, 255);
            }
            else DecalBaker.DrawLayer(d.Layer, d.Surfaces, texels, w, h, d.Layer.RoughnessOutput);
        }
    }

    public void Blit(Texture source, RenderTexture target, Material? material)
    {
        var dst = Texels(target);
        int w = target.Width, h = target.Height;
        var src = Read(source, w, h);
        var shader = material?.Shader;
        if (shader == Shaders.Blend) DecalBaker.Over(dst, src);
        else if (shader == Shaders.Offset)
        {
            var texels = (Color32[])src.Clone();
            if (material!.GetTexture("_AlphaTex") is { } alpha)
            {
                var cover = Read(alpha, w, h);
                var mask = new bool[cover.Length];
                for (int i = 0; i < mask.Length; i++) mask[i] = cover[i].A > 0;
                DecalBaker.Offset(texels, mask, w, h);
            }
            if (material.GetFloat("_CoverageToBlue") > 0) DecalBaker.CoverageToBlue(texels);
            Array.Copy(texels, dst, dst.Length);
        }
        else Array.Copy(src, dst, dst.Length);
    }

    /// <summary>The texels of <paramref name="source"/> at <paramref name="w"/> × <paramref name="h"/> (nearest texel when the sizes differ).</summary>
    static Color32[] Read(Texture source, int w, int h)
    {
        Color32[] texels;
        int sw = source.Width, sh = source.Height;
        if (source is RenderTexture rt) texels = Texels(rt);
        else if (source is Texture2D t) texels = t.GetPixels32();
        else return new Color32[w * h];
        if (sw == w && sh == h) return texels;
        var scaled = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                scaled[y * w + x] = texels[Math.Min(sh - 1, y * sh / h) * sw + Math.Min(sw - 1, x * sw / w)];
        return scaled;
    }
}
