using System.Diagnostics;

public partial class ProjectorSystem
{
    public const int DefaultBakeSize = 1024;

    /// <summary>Texels a side of the results and slices; the first bake after a change makes them again.</summary>
    public int BakeSize = DefaultBakeSize;

    /// <summary>The stickers' colour (alpha = coverage), sampled by every body material's decal variant.</summary>
    public readonly RenderTexture FinalRenderTexture = NewTarget("FinalRenderTexture", FilterMode.Bilinear);
    /// <summary>The stickers' roughness (G) and coverage (B).</summary>
    public readonly RenderTexture RoughnessRenderTexture = NewTarget("RoughnessRenderTexture", FilterMode.Bilinear);

    /// <summary>The slice cameras: layers below the selected one, the working layer, layers above; colour and roughness.</summary>
    public Camera? DecalCam1, DecalCam2, DecalCam3, RoughCam1, RoughCam2, RoughCam3;
    /// <summary>Renders the coverage mask of the body's texture space through <see cref="UVProjector"/>.</summary>
    public Camera? AlphaCam;
    public DecalProjector? UVProjector;
    public Material blendMat = new(Shaders.Blend) { Name = "Blend" };
    public Material offsetMat = new(Shaders.Offset) { Name = "Offset" };
    /// <summary>1×1 and clear: copied over a render texture it clears it.</summary>
    public readonly Texture2D Transparent = new(1, 1) { Name = "Transparent" };

    public int bakes, liveBakes;
    public long lastBakeMs;

    static RenderTexture NewTarget(string name, FilterMode filter) =>
        new(DefaultBakeSize, DefaultBakeSize, 0) { Name = name, WrapMode = WrapMode.Clamp, FilterMode = filter };

    Camera[] SliceCameras => new[] { DecalCam1, DecalCam2, DecalCam3, RoughCam1, RoughCam2, RoughCam3 }.OfType<Camera>().ToArray();

    /// <summary>
    /// The baking cameras and the coverage projector, made here where the scene has not wired them: texture-space
    /// cameras, off, each with its own slice texture. The slice cameras see the layer objects ("PP") and the
    /// sticker-carrying parts; <see cref="AlphaCam"/> sees the coverage projector under "DecalsCollider" instead.
    /// </summary>
    void MakeBakingCameras()
    {
        int parts = Platform.Layers.GetMask("DecalCC", "DecalCCGlow");
        Camera Make(ref Camera? cam, string name, int mask)
        {
            if (cam == null || !cam.IsAlive)
            {
                cam = new SceneNode(name, Node).AddComponent<Camera>();
                cam.CullingMask = mask | parts;
                cam.ClearFlags = CameraClearFlags.SolidColor;
                cam.BackgroundColor = new Color(0, 0, 0, 0);
            }
            cam.Enabled = false;
            cam.TextureSpace = true;
            cam.TargetTexture ??= NewTarget(name, FilterMode.Point);
            if (cam.TargetTexture.Width != BakeSize) cam.TargetTexture.Resize(BakeSize, BakeSize);
            return cam;
        }
        int pp = Platform.Layers.GetMask("PP"), collider = Platform.Layers.GetMask("DecalCollider");
        Make(ref DecalCam1, "DecalCam1", pp); Make(ref DecalCam2, "DecalCam2", pp); Make(ref DecalCam3, "DecalCam3", pp);
        Make(ref RoughCam1, "RoughCam1", pp); Make(ref RoughCam2, "RoughCam2", pp); Make(ref RoughCam3, "RoughCam3", pp);
        Make(ref AlphaCam, "AlphaCam", collider);
        if (UVProjector == null || !UVProjector.IsAlive)
        {
            var holder = CarRoot()?.SelfAndDescendants().FirstOrDefault(n => n.Name == Assets.Scripts.Zult.Car.CarObject.DecalsColliderName) ?? Node;
            var node = new SceneNode("UVProjector", holder) { Layer = Platform.Layers.NameToLayer("DecalCollider") };
            UVProjector = node.AddComponent<DecalProjector>();
            UVProjector.Material = new Material(Shaders.UvCoverage) { Name = "UV coverage" };
            UVProjector.IgnoreLayers = ~parts;
            UVProjector.Enabled = false;
        }
        SizeResults();
    }

    void SizeResults()
    {
        foreach (var result in new[] { FinalRenderTexture, RoughnessRenderTexture })
            if (result.Width != BakeSize) result.Resize(BakeSize, BakeSize);
    }

    /// <summary>The gated bake: nothing while a bulk reload runs or other sticker loads are pending.</summary>
    public void BakeDecals()
    {
        if (preventBaking) return;
        addedDecals--;
        if (addedDecals > 0) return;
        var clock = Stopwatch.StartNew();
        int c = currentLayer, count = Layers.Count;
        if (NothingInTextureSpace())
        {
            // the full bake would only clear both results (the start's bake, before the car is in)
            SizeResults();
            ClearTexture(FinalRenderTexture);
            ClearTexture(RoughnessRenderTexture);
        }
        else if (c < 0 || c >= count)
        {
            MakeBakingCameras();
            // the slices hold memory only while a layer is edited: each set goes once composed into its result,
            // so that one set at a time is held
            FullSlices(true);
            ReleaseSlices(true);
            FullSlices(false);
            ReleaseSlices(false);
            BlitAlphaTex();
            BlitOffset(FinalRenderTexture);
            BlitOffset(RoughnessRenderTexture);
            AlphaCam!.TargetTexture?.Release();
        }
        else
        {
            MakeBakingCameras();
            SplitSlices(true, c);
            SplitSlices(false, c);
            EnableLayers(c, c + 1, true);
            LiveStep();
            EnableCameras(false, false, false, false);
        }
        bakes++;
        lastBakeMs = clock.ElapsedMilliseconds;
    }

    /// <summary>No sticker and nothing drawn on the layers the baking cameras see.</summary>
    bool NothingInTextureSpace()
    {
        if (Layers.Count > 0) return false;
        int seen = Platform.Layers.GetMask("PP", "DecalCC", "DecalCCGlow", "DecalCollider");
        foreach (var renderer in Engine.FindAll<MeshRenderer>())
            if ((seen & (1 << renderer.Node.Layer)) != 0) return false;
        return true;
    }

    (Camera First, Camera Working, Camera Third) SliceSet(bool rough) =>
        rough ? (RoughCam1!, RoughCam2!, RoughCam3!) : (DecalCam1!, DecalCam2!, DecalCam3!);

    void ReleaseSlices(bool rough)
    {
        var (first, working, third) = SliceSet(rough);
        first.TargetTexture?.Release();
        working.TargetTexture?.Release();
        third.TargetTexture?.Release();
    }

    /// <summary>Every layer into the first slice of a set and the third cleared, then the set composed into its result.</summary>
    void FullSlices(bool rough)
    {
        var (first, working, third) = SliceSet(rough);
        EnableRoughness(rough);
        EnableCameras(false, true, false, rough);
        BakeLayers(first.TargetTexture, working.TargetTexture, 0, Layers.Count);
        ClearTexture(third.TargetTexture!);
        EnableLayers(false);
        EnableCameras(false, false, false, rough);
        if (rough) BlitRough();
        else Blit();
    }

    /// <summary>The layers below the selected one into the first slice of a set, those above it into the third.</summary>
    void SplitSlices(bool rough, int c)
    {
        var (first, working, third) = SliceSet(rough);
        EnableRoughness(rough);
        EnableCameras(false, true, false, rough);
        BakeLayers(first.TargetTexture, working.TargetTexture, c + 1, Layers.Count);
        BakeLayers(third.TargetTexture, working.TargetTexture, 0, c);
    }

    /// <summary>
    /// Layers <paramref name="from"/> ≤ i &lt; <paramref name="to"/> into <paramref name="target"/>, each alone through
    /// the one enabled slice camera into <paramref name="source"/> and drawn over; the highest index first, so lower
    /// indices lie on top.
    /// </summary>
    public void BakeLayers(RenderTexture? target, RenderTexture? source, int from, int to)
    {
        if (target == null || source == null) return;
        ClearTexture(target);
        for (int k = to - 1; k >= from; k--)
        {
            EnableLayers(k, k + 1, true);
            RenderCameras();
            Graphics.Blit(source, target, blendMat);
        }
        ClearTexture(source);
    }

    /// <summary>Every third frame while the screen is open, the selected layer alone is drawn again between its slices.</summary>
    void LiveBake()
    {
        if (blitFrame == 0 && Current != null) LiveStep();
        blitFrame = blitFrame + 1 >= 3 ? 0 : blitFrame + 1;
    }

    /// <summary>The selected layer into the working slices, then below, working and above into both results.</summary>
    public void LiveStep()
    {
        if (Current == null || RoughCam2 == null || DecalCam2 == null) return;
        EnableRoughness(true);
        RoughCam2.Render();
        BlitRough();
        EnableRoughness(false);
        DecalCam2.Render();
        Blit();
        BlitAlphaTex();
        BlitOffset(FinalRenderTexture);
        BlitOffset(RoughnessRenderTexture);
        liveBakes++;
    }

    /// <summary>Switches the six slice cameras: the three given ones of the colour or of the roughness set.</summary>
    public void EnableCameras(bool b1, bool b2, bool b3, bool rough)
    {
        if (DecalCam1 != null) DecalCam1.Enabled = b1 && !rough;
        if (DecalCam2 != null) DecalCam2.Enabled = b2 && !rough;
        if (DecalCam3 != null) DecalCam3.Enabled = b3 && !rough;
        if (RoughCam1 != null) RoughCam1.Enabled = b1 && rough;
        if (RoughCam2 != null) RoughCam2.Enabled = b2 && rough;
        if (RoughCam3 != null) RoughCam3.Enabled = b3 && rough;
    }

    /// <summary>Every layer material draws roughness when <paramref name="rough"/>, else colour.</summary>
    public void EnableRoughness(bool rough)
    {
        foreach (var row in Layers)
            row.Layer?.Component?.Material?.SetFloat("_isRought", rough ? 1 : 0);
    }

    /// <summary>Each enabled slice camera once, colour before roughness.</summary>
    public void RenderCameras()
    {
        foreach (var cam in SliceCameras)
            if (cam.Enabled) cam.Render();
    }

    /// <summary>The three colour slices into <see cref="FinalRenderTexture"/>.</summary>
    public void Blit() => Compose(FinalRenderTexture, DecalCam1, DecalCam2, DecalCam3);

    /// <summary>The three roughness slices into <see cref="RoughnessRenderTexture"/>.</summary>
    public void BlitRough() => Compose(RoughnessRenderTexture, RoughCam1, RoughCam2, RoughCam3);

    void Compose(RenderTexture result, params Camera?[] slices)
    {
        ClearTexture(result);
        foreach (var cam in slices)
            if (cam?.TargetTexture is { } slice) Graphics.Blit(slice, result, blendMat);
    }

    /// <summary>The coverage mask of the body's texture space, handed to the offset pass as "_AlphaTex".</summary>
    public void BlitAlphaTex()
    {
        if (AlphaCam == null || UVProjector == null) return;
        UVProjector.Enabled = true;
        AlphaCam.Render();
        UVProjector.Enabled = false;
        offsetMat.SetTexture("_AlphaTex", AlphaCam.TargetTexture);
    }

    /// <summary>
    /// The offset pass over one result, with point filtering so its texels are not blurred. The roughness result
    /// also gets its coverage in blue on the way, where the body shader reads it.
    /// </summary>
    public void BlitOffset(RenderTexture tex)
    {
        var filter = tex.FilterMode;
        tex.FilterMode = FilterMode.Point;
        var temp = new RenderTexture(tex.Width, tex.Height, tex.Depth, tex.Format) { Name = "Offset", WrapMode = tex.WrapMode, FilterMode = FilterMode.Point };
        offsetMat.SetFloat("_CoverageToBlue", ReferenceEquals(tex, RoughnessRenderTexture) ? 1 : 0);
        Graphics.Blit(tex, temp, offsetMat);
        ClearTexture(tex);
        Graphics.Blit(temp, tex, blendMat);
        temp.Release();
        tex.FilterMode = filter;
    }

    void ClearTexture(RenderTexture t) => Graphics.Blit(Transparent, t);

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
        if (!row.IsAlive || z == null) { LoadDone(false); return; }
        if (row.image != null) row.image.Sprite = Platform.UI.Sprite.Create(z, new Rect(0, 0, z.Width, z.Height), new System.Numerics.Vector2(0, 0));
        if (row.loadedBundle)
        {
            Log.Info("after bundle");
            LoadDone(false);
            return;
        }
        var m = row.Layer?.Component?.Material;
        m?.SetTexture("_PreviewTex", z);
        LoadDone(m != null && m.GetFloat("_isPreview") > 0);
    }

    /// <summary>
    /// One sticker load has ended: bake when it asks for one, else count it, and bake too when it was the last
    /// pending load, so that a failed or late load that ends last still shows the layers that did load (after a
    /// reload's <see cref="Clear"/> the body would otherwise show none). During a bulk reload it is only counted:
    /// the reload bakes once at its end.
    /// </summary>
    void LoadDone(bool bake)
    {
        if (preventBaking) { addedDecals--; return; }
        if (bake) { BakeDecals(); return; }
        if (--addedDecals > 0) return;
        // the bake counts itself as one more load done
        addedDecals++;
        BakeDecals();
    }

    void MaterialArrived(ProjectorLayerButton row, Material? m)
    {
        if (m == null || !row.IsAlive || row.Layer?.Component is not { } projector) { LoadDone(false); return; }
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
