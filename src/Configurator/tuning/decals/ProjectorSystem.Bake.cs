using System.Diagnostics;

public partial class ProjectorSystem
{
    public const int DefaultBakeSize = 1024;

    /// <summary>Texels a side of the results; the first bake after a change makes them again.</summary>
    public int BakeSize = DefaultBakeSize;

    /// <summary>The stickers' colour (alpha = coverage), sampled by every body material's decal variant.</summary>
    public readonly Texture2D FinalRenderTexture = NewResult("FinalRenderTexture");
    /// <summary>The stickers' roughness (G) and coverage (B).</summary>
    public readonly Texture2D RoughnessRenderTexture = NewResult("RoughnessRenderTexture");

    /// <summary>Texels of one or more layers and the area they cover.</summary>
    sealed record Slice(Color32[] Texels, TexelRect Area);

    /// <summary>Slices of a split bake: the layers below and above the selected one, colour and roughness.</summary>
    Slice? belowColour, aboveColour, belowRough, aboveRough;
    bool[]? coverage;
    int[]? border;
    public int bakes, liveBakes;
    public long lastBakeMs;

    static Texture2D NewResult(string name)
    {
        var t = new Texture2D(DefaultBakeSize, DefaultBakeSize) { Name = name, WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        t.Apply();
        return t;
    }

    /// <summary>The body parts that carry stickers: renderers on "DecalCC" and "DecalCCGlow" under the car root.</summary>
    public static List<DecalSurface> Surfaces()
    {
        var list = new List<DecalSurface>();
        if (CarRoot() is not { } root) return list;
        int cc = Platform.Layers.NameToLayer("DecalCC"), glow = Platform.Layers.NameToLayer("DecalCCGlow");
        foreach (var node in root.SelfAndDescendants())
        {
            if (!node.ActiveInHierarchy || (node.Layer != cc && node.Layer != glow)) continue;
            if (node.GetComponent<MeshRenderer>() is not { Enabled: true } || node.GetComponent<MeshFilter>()?.Mesh is not { } mesh) continue;
            list.Add(new DecalSurface(mesh, node.LocalToWorld));
        }
        return list;
    }

    /// <summary>The gated bake: nothing while a bulk reload runs or other sticker loads are pending.</summary>
    public void BakeDecals()
    {
        if (preventBaking) return;
        addedDecals--;
        if (addedDecals > 0) return;
        var clock = Stopwatch.StartNew();
        if (FinalRenderTexture.Width != BakeSize)
        {
            FinalRenderTexture.Resize(BakeSize, BakeSize);
            RoughnessRenderTexture.Resize(BakeSize, BakeSize);
        }
        var surfaces = Surfaces();
        coverage = DecalBaker.Coverage(surfaces, BakeSize, BakeSize);
        border = DecalBaker.Border(coverage, BakeSize, BakeSize);
        int c = currentLayer, count = Layers.Count;
        if (c < 0 || c >= count)
        {
            belowColour = aboveColour = belowRough = aboveRough = null;
            Compose(BakeLayers(surfaces, 0, count, false), null, null, false, FinalRenderTexture);
            Compose(BakeLayers(surfaces, 0, count, true), null, null, true, RoughnessRenderTexture);
            EnableLayers(false);
        }
        else
        {
            belowColour = BakeLayers(surfaces, c + 1, count, false);
            aboveColour = BakeLayers(surfaces, 0, c, false);
            belowRough = BakeLayers(surfaces, c + 1, count, true);
            aboveRough = BakeLayers(surfaces, 0, c, true);
            EnableLayers(c, c + 1, true);
            LiveStep(surfaces);
        }
        bakes++;
        lastBakeMs = clock.ElapsedMilliseconds;
    }

    /// <summary>Layers <paramref name="from"/> ≤ i &lt; <paramref name="to"/>, the highest index drawn first so lower indices lie on top.</summary>
    Slice BakeLayers(IReadOnlyList<DecalSurface> surfaces, int from, int to, bool roughness)
    {
        var target = new Color32[BakeSize * BakeSize];
        var area = TexelRect.Empty;
        for (int k = to - 1; k >= from; k--)
            if (Layers[k].Layer?.Component is { } projector)
                area = area.Union(DecalBaker.Draw(DecalLayerImage.From(projector), surfaces, target, BakeSize, BakeSize, roughness));
        return new Slice(target, area);
    }

    /// <summary>Every third frame while the screen is open, the selected layer alone is drawn again between its slices.</summary>
    void LiveBake()
    {
        if (blitFrame == 0 && Current != null && belowColour != null) LiveStep(Surfaces());
        blitFrame = blitFrame + 1 >= 3 ? 0 : blitFrame + 1;
    }

    /// <summary>The selected layer into the working slice, then below, working and above into both results.</summary>
    public void LiveStep(IReadOnlyList<DecalSurface> surfaces)
    {
        if (Current?.Layer?.Component is not { } projector) return;
        var image = DecalLayerImage.From(projector);
        var live = new Color32[BakeSize * BakeSize];
        var liveArea = DecalBaker.Draw(image, surfaces, live, BakeSize, BakeSize, false);
        Compose(belowColour, new Slice(live, liveArea), aboveColour, false, FinalRenderTexture);
        var liveRough = new Color32[BakeSize * BakeSize];
        liveArea = DecalBaker.Draw(image, surfaces, liveRough, BakeSize, BakeSize, true);
        Compose(belowRough, new Slice(liveRough, liveArea), aboveRough, true, RoughnessRenderTexture);
        liveBakes++;
    }

    /// <summary>The three slices over a cleared result, then the offset pass over the UV islands' borders.</summary>
    void Compose(Slice? below, Slice? live, Slice? above, bool roughness, Texture2D result)
    {
        var texels = new Color32[BakeSize * BakeSize];
        foreach (var slice in new[] { below, live, above })
            if (slice != null) DecalBaker.Over(texels, slice.Texels, slice.Area, BakeSize);
        if (coverage != null && border != null) DecalBaker.Offset(texels, coverage, border, BakeSize, BakeSize);
        if (roughness) DecalBaker.CoverageToBlue(texels);
        result.SetPixels32(texels);
        result.Apply();
    }

    /// <summary>Switches every layer object on or off.</summary>
    public void EnableLayers(bool b) => EnableLayers(0, Layers.Count, b);

    /// <summary>Layer i is on exactly when (from ≤ i &lt; to) equals <paramref name="b"/>.</summary>
    public void EnableLayers(int from, int to, bool b)
    {
        for (int i = 0; i < Layers.Count; i++)
            Layers[i].Layer?.Node.SetActive((i >= from && i < to) == b);
    }

    /// <summary>The decal variant of a body material, carrying the two baked textures; the material itself when it has none.</summary>
    public Material SwitchMaterialToDecal(Material m)
    {
        var variant = Shaders.Find(Shaders.BaseOf(m.Shader) + Shaders.DecalsSuffix);
        if (variant == null) return m;
        m.Shader = variant;
        m.SetFloat("_DecallsOn", 1);
        m.SetTexture("_DecalsTexRGB", FinalRenderTexture);
        m.SetTexture("_DecalsRoughnessAlphaGB", RoughnessRenderTexture);
        return m;
    }

    /// <summary>What a sticker's arrival does: bake when it completes the layer, else count the load as done.</summary>
    void PreviewArrived(ProjectorLayerButton row, Texture2D? z)
    {
        if (!row.IsAlive) { addedDecals--; return; }
        if (z == null) { addedDecals--; return; }
        if (row.image != null) row.image.Sprite = Platform.UI.Sprite.Create(z, new Rect(0, 0, z.Width, z.Height), new System.Numerics.Vector2(0, 0));
        if (row.loadedBundle)
        {
            Log.Info("after bundle");
            addedDecals--;
            return;
        }
        var m = row.Layer?.Component?.Material;
        m?.SetTexture("_PreviewTex", z);
        LoadDone(m != null && m.GetFloat("_isPreview") > 0);
    }

    /// <summary>
    /// One sticker load has ended: bake when it asks for one, else count it. During a bulk reload it is only
    /// counted, so the reload's own bake (or the last arrival's) still runs once every load is in.
    /// </summary>
    void LoadDone(bool bake)
    {
        if (bake && !preventBaking) BakeDecals();
        else addedDecals--;
    }

    void MaterialArrived(ProjectorLayerButton row, Material? m)
    {
        if (m == null || !row.IsAlive || row.Layer?.Component is not { } projector) { addedDecals--; return; }
        var preview = projector.Material?.GetTexture("_PreviewTex");
        projector.Material = m;
        m.SetFloat("_Y", 1);
        if (preview != null && m.GetTexture("_PreviewTex") == null) m.SetTexture("_PreviewTex", preview);
        row.loadedBundle = true;
        m.Color = row.image?.Color ?? layerColor;
        float p = m.GetFloat("_isPreview") - 3;
        m.SetFloat("_isPreview", p);
        LoadDone(p < 0);
    }
}
