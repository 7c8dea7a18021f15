using System.Numerics;
using BenchmarkDotNet.Attributes;
using DemoContent.Packages;
using Platform;

namespace Bench;

/// <summary>
/// The sticker bake over a demo body's sticker-carrying parts with the CPU reference's drawing (the editor's own
/// bake on the graphics card is <see cref="DecalGpuBakeBenchmark"/>), at the editor's 1024 × 1024: a full
/// bake of 20 layers (colour and roughness, composed and offset) against the live step the editor repeats
/// while one layer is edited (that layer alone, composed between the cached slices below and above it).
/// The Ratio column is the live step over the full bake.
/// </summary>
[MemoryDiagnoser]
public class DecalBakeBenchmark
{
    const int Size = 1024, LayerCount = 20;
    readonly List<DecalSurface> surfaces = new();
    readonly List<DecalLayerImage> layers = new();
    bool[] mask = Array.Empty<bool>();
    int[] border = Array.Empty<int>();
    Color32[] below = Array.Empty<Color32>(), above = Array.Empty<Color32>();
    TexelRect belowArea, aboveArea;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        Prepare();
    }

    /// <summary>The body's surfaces, the layers and the cached slices, in the world that runs.</summary>
    public void Prepare()
    {
        var package = ContentPackage.LoadFromBytes(CarBodyPackage.Build(25907))!;
        var body = Engine.Instantiate(package.LoadAllAssets<SceneNode>()[0]);
        body.SetActive(true);
        foreach (var node in body.SelfAndDescendants())
            if (DecalAtlas.CarriesDecals(node.Name) && node.GetComponent<MeshFilter>()?.Mesh is { } mesh)
                surfaces.Add(new DecalSurface(mesh, node.LocalToWorld));
        for (int i = 0; i < LayerCount; i++)
        {
            // around the car at the height of its doors, looking in at its middle
            float a = i * MathF.Tau / LayerCount;
            var at = new Vector3(MathF.Cos(a) * 1.2f, 0.7f, MathF.Sin(a) * 2.4f);
            var rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0, 0.7f, 0) - at), Vector3.UnitY);
            var toWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at);
            Matrix4x4.Invert(toWorld, out var toProjector);
            layers.Add(new DecalLayerImage { WorldToProjector = toProjector, Size = 0.35f, Far = 1, Picture = StickerPackages.Picture(64100 + i % 8) });
        }
        mask = DecalBaker.Coverage(surfaces, Size, Size);
        border = DecalBaker.Border(mask, Size, Size);
        (below, belowArea) = Slice(1, LayerCount);
        (above, aboveArea) = Slice(0, 0);
    }

    (Color32[], TexelRect) Slice(int from, int to)
    {
        var texels = new Color32[Size * Size];
        var area = TexelRect.Empty;
        for (int k = to - 1; k >= from; k--) area = area.Union(DecalBaker.Draw(layers[k], surfaces, texels, Size, Size, false));
        return (texels, area);
    }

    Color32[] Compose(params (Color32[] Texels, TexelRect Area)[] slices)
    {
        var result = new Color32[Size * Size];
        foreach (var (texels, area) in slices) DecalBaker.Over(result, texels, area, Size);
        DecalBaker.Offset(result, mask, border, Size, Size);
        return result;
    }

    [Benchmark(Baseline = true, Description = "full bake, 20 layers")]
    public Color32[] FullBake()
    {
        Color32[] last = Array.Empty<Color32>();
        foreach (bool roughness in new[] { false, true })
        {
            var texels = new Color32[Size * Size];
            var area = TexelRect.Empty;
            for (int k = LayerCount - 1; k >= 0; k--) area = area.Union(DecalBaker.Draw(layers[k], surfaces, texels, Size, Size, roughness));
            last = Compose((texels, area));
        }
        return last;
    }

    [Benchmark(Description = "live step, one selected layer")]
    public Color32[] LiveStep()
    {
        Color32[] last = Array.Empty<Color32>();
        foreach (bool roughness in new[] { false, true })
        {
            var live = new Color32[Size * Size];
            var area = DecalBaker.Draw(layers[0], surfaces, live, Size, Size, roughness);
            last = Compose((below, belowArea), (live, area), (above, aboveArea));
        }
        return last;
    }
}
