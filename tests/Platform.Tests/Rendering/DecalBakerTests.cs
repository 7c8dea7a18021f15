using System.Numerics;
using Platform;

public class DecalBakerTests
{
    /// <summary>A 2×2 quad in the z = 0 plane facing −z, its second UV set the unit square (x, y) → ((x + 1) / 2, (y + 1) / 2).</summary>
    static DecalSurface Quad(Vector3 facing)
    {
        var mesh = new Mesh();
        mesh.Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) };
        mesh.UV2 = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        mesh.Normals = Enumerable.Repeat(facing, 4).ToArray();
        mesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        return new DecalSurface(mesh, Matrix4x4.Identity);
    }

    /// <summary>Left half red, right half green.</summary>
    static Texture2D Halves()
    {
        var t = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) t.SetPixel32(x, y, x < 2 ? new Color32(255, 0, 0) : new Color32(0, 255, 0));
        return t;
    }

    static DecalLayerImage Layer(float aspect) => new()
    {
        // the projector stands in front of the quad looking along +z, half a unit high and wide
        WorldToProjector = Matrix4x4.CreateTranslation(0, 0, 1),
        Size = 0.5f, Aspect = aspect, Near = -2, Far = 1, Picture = Halves(),
    };

    [Theory]
    [InlineData(1f, 255, 0)]   // the picture's left is the viewer's left
    [InlineData(-1f, 0, 255)]  // mirrored
    public void APictureLandsInTheBoxSeenFromTheProjector(float aspect, int leftRed, int leftGreen)
    {
        const int n = 32;
        var texels = new Color32[n * n];
        DecalBaker.DrawLayer(Layer(aspect), new[] { Quad(-Vector3.UnitZ) }, texels, n, n, false);
        var left = texels[16 * n + 12];
        Assert.Equal((leftRed, leftGreen, 255), (left.R, left.G, left.A));
        Assert.Equal(0, texels[16 * n + 2].A); // outside the half-unit box nothing is drawn
        Assert.Equal(0, texels[2 * n + 16].A);
    }

    [Fact]
    public void ASurfaceFacingAwayTakesNothingAndTheOffsetPassFillsTheIslandsBorder()
    {
        const int n = 32;
        var texels = new Color32[n * n];
        DecalBaker.DrawLayer(Layer(1), new[] { Quad(Vector3.UnitZ) }, texels, n, n, false);
        Assert.All(texels, t => Assert.Equal(0, t.A));

        var mask = new bool[n * n];
        mask[5 * n + 5] = true;
        texels[5 * n + 5] = new Color32(10, 20, 30);
        DecalBaker.Offset(texels, mask, n, n);
        Assert.Equal(new Color32(10, 20, 30), texels[5 * n + 6]);
        Assert.Equal(0, texels[5 * n + 8].A);
    }

    /// <summary>A quad of half side <paramref name="half"/> at depth <paramref name="z"/>, facing −z, laid into the UV rectangle from <paramref name="uv0"/> of side 0.5.</summary>
    static DecalSurface Panel(float half, float z, Vector2 uv0)
    {
        var mesh = new Mesh();
        mesh.Vertices = new[] { new Vector3(-half, -half, z), new Vector3(half, -half, z), new Vector3(half, half, z), new Vector3(-half, half, z) };
        mesh.UV2 = new[] { uv0, uv0 + new Vector2(0.5f, 0), uv0 + new Vector2(0.5f, 0.5f), uv0 + new Vector2(0, 0.5f) };
        mesh.Normals = Enumerable.Repeat(-Vector3.UnitZ, 4).ToArray();
        mesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        return new DecalSurface(mesh, Matrix4x4.Identity);
    }

    [Theory]
    // the second panel's depth (in front of the first, at z = 0, when negative) and half side; the first panel's
    // sticker texels (its box is 16 × 16 of them) and whether the second takes the sticker
    [InlineData(-0.5f, 1f, 0, 0, true)]           // a panel in front hides the whole box
    [InlineData(-0.5f, 0.25f, 156, 220, true)]    // a smaller one hides about its own 8 × 8 texels
    [InlineData(0.5f, 1f, 240, 300, false)]       // one behind hides nothing and takes nothing itself
    [InlineData(0.005f, 1f, 240, 300, true)]      // a few millimetres behind is the same surface: both take it
    public void ASurfaceHiddenBehindAnotherFromTheProjectorTakesNoSticker(float z, float half, int min, int max, bool secondTakes)
    {
        const int n = 64;
        var texels = new Color32[n * n];
        var layer = new DecalLayerImage { WorldToProjector = Matrix4x4.CreateTranslation(0, 0, 1), Size = 0.5f, Near = -2, Far = 2 };
        DecalBaker.DrawLayer(layer, new[] { Panel(1, 0, Vector2.Zero), Panel(half, z, new Vector2(0.5f, 0.5f)) }, texels, n, n, false);
        int Covered(int x0, int y0) => Enumerable.Range(0, 32 * 32).Count(i => texels[(y0 + i / 32) * n + x0 + i % 32].A > 0);
        Assert.InRange(Covered(0, 0), min, max);
        Assert.Equal(secondTakes, Covered(32, 32) > 30);
    }

    [Fact]
    public void OverKeepsStraightAlpha()
    {
        var half = DecalBaker.Over(new Color32(255, 0, 0, 128), new Color32(0, 0, 255, 255));
        Assert.Equal(255, half.A);
        Assert.InRange(half.R, 126, 130);
        Assert.InRange(half.B, 125, 129);
        Assert.Equal(new Color32(0, 0, 255, 255), DecalBaker.Over(default, new Color32(0, 0, 255, 255)));
    }
}
