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
