using System.Numerics;
using DemoContent.Catalogue;
using DemoContent.Packages;
using Platform;

/// <summary>The demo bodies' sticker layout (their second UV set): a texel belongs to one place of the car.</summary>
public sealed class StickerLayoutTests
{
    public static IEnumerable<object[]> Bodies()
    {
        var c = CatalogueGenerator.Build();
        yield return new object[] { "kuzov", DemoContent.Shipped.ShippedContent.BodyId };
        foreach (var k in c.kuzovs.Where(k => k.id % 10 == 2).Take(1)) yield return new object[] { "kuzov", k.id }; // a coupe
        foreach (var k in c.conceptKuzovs.Take(2)) yield return new object[] { "concept", k.id };
        foreach (var t in c.tunings.Take(1)) yield return new object[] { "tuning", t.id };
    }

    /// <summary>For each texel the car's sticker-carrying surfaces cover, the points of the car it stands for.</summary>
    static Dictionary<int, List<Vector3>> Points(SceneNode car, int size)
    {
        var surfaces = car.SelfAndDescendants()
            .Where(n => DecalAtlas.CarriesDecals(n.Name) && n.GetComponent<MeshFilter>()?.Mesh != null)
            .Select(n => new DecalSurface(n.GetComponent<MeshFilter>()!.Mesh!, n.LocalToWorld)).ToList();
        var points = new Dictionary<int, List<Vector3>>();
        DecalBaker.ForEachTexel(surfaces, size, size, (i, p) => (points.TryGetValue(i, out var list) ? list : points[i] = new()).Add(p));
        return points;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void NoTexelStandsForTwoPlacesOfTheCar(string kind, int id)
    {
        Engine.Reset();
        var package = ContentPackage.LoadFromBytes(DemoPackages.Build(kind, id)!)!;
        var car = Engine.Instantiate(package.LoadAllAssets<SceneNode>()[0]);
        var points = Points(car, 512);
        Assert.True(points.Count > 20000, $"only {points.Count} texels laid out");
        // neighbouring triangles of one surface meet within a texel (about a centimetre here)
        var shared = points.Where(p => p.Value.Any(q => Vector3.Distance(q, p.Value[0]) > 0.05f)).Select(p => p.Value).ToList();
        Assert.True(shared.Count == 0, $"{shared.Count} texels stand for two places, e.g. {string.Join(" and ", shared.FirstOrDefault() ?? new())}");
        Engine.Reset();
    }
}
