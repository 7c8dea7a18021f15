/*
 * Checks the swatch board used to choose interior colours, then two small wheel and colour
 * helpers. InteriorTexturesContainer gathers its InteriorTexture children and places them in rows,
 * and each of those gathers its InteriorColor children and places them in a line; the layout runs
 * on Rebuild or Make, not by itself in the tests. A swatch draws its icon from its material in the
 * first frame, and a button then takes over that icon.
 */
using System.Numerics;
using Platform;

/// <summary>The interior swatch board's layout and icons, and the wheel shader switch and colour holder.</summary>
public sealed class InteriorTexturesTests : PaintFixture
{
    /// <summary>
    /// The material may be null, which gives a swatch that cannot draw an icon. It goes to both the
    /// renderer and the colour, as the two are separate fields.
    /// </summary>
    static InteriorColor Swatch(SceneNode parent, string name, Material? material = null, float scale = 1)
    {
        var node = new SceneNode(name, parent) { LocalScale = new Vector3(scale) };
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        var color = node.AddComponent<InteriorColor>();
        color.ColorMaterial = material;
        return color;
    }

    [Fact]
    public void ThreeSwatchesOfScaleOneAreLaidOutInARowAndTexturesInRows()
    {
        var board = new SceneNode("Board").AddComponent<InteriorTexturesContainer>();
        var leather = new SceneNode("Leather", board.Node).AddComponent<InteriorTexture>();
        var colors = new[] { "Black", "Red", "Tan" }.Select(n => Swatch(leather.Node, n, new Material())).ToList();
        var empty = new SceneNode("Empty", board.Node).AddComponent<InteriorTexture>();
        // Has no InteriorTexture, so the board passes over it and counts two textures.
        new SceneNode("Note", board.Node);
        board.Rebuild();
        // With three swatches of width 1 and a gap of 0.1, the first sits at 0.5 − (3 + 0.3) / 2 =
        // −1.15 and each next one is 1.1 further on.
        Assert.Equal(new[] { -1.15f, -0.05f, 1.05f }, colors.Select(c => MathF.Round(c.Node.LocalPosition.X, 4)));
        Assert.Equal(2, board.Textures!.Count);
        // rows: b starts at 0.5 − (2 + 0.2) / 2 = −0.6; the empty texture steps by 1
        Assert.Equal((-0.6f, 0.5f), (MathF.Round(leather.Node.LocalPosition.Z, 4), MathF.Round(empty.Node.LocalPosition.Z, 4)));
        Assert.Equal((1, -1), (leather.GetColorIdx(colors[1]), empty.GetColorIdx(colors[1])));

        // a child without a colour ends the collection and nothing is laid out
        new SceneNode("Label", leather.Node);
        Swatch(leather.Node, "Late");
        // Moved to zero by hand, so a layout pass would be seen as a move back to −1.15.
        colors[0].Node.LocalPosition = Vector3.Zero;
        leather.Make();
        Assert.Equal(3, leather.Colors!.Count);
        Assert.Equal(Vector3.Zero, colors[0].Node.LocalPosition);
    }

    [Fact]
    public void ASwatchRendersItsIconFromItsMaterialAndHidesItsMesh()
    {
        var red = new Material { Name = "red", Color = new Color(1, 0, 0, 1) };
        var swatch = Swatch(new SceneNode("Texture"), "Red", red);
        Engine.Frames(1);
        Assert.False(swatch.GetComponent<MeshRenderer>()!.Enabled);
        Assert.NotNull(swatch.Icon);
        Assert.Same(swatch.Icon, swatch.SelectedIcon);
        // the picture's pixels come from the host's drawing, which the material picture's own tests check
        Assert.Equal((256, 256), (swatch.Icon!.Width, swatch.Icon.Height));

        // Opened before the bare swatch exists, so the message logged in its first frame is
        // caught.
        using var log = new LogCapture();
        var bare = Swatch(new SceneNode("Texture"), "Bare");
        Engine.Frames(1);
        Assert.Null(bare.Icon);
        Assert.True(log.Contains("MaterialTextureRenderer wasn't initialized fully"));

        // a button whose colour has no icons keeps the images of its look
        var look = Platform.UI.Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f));
        var button = new SceneNode("Button").AddComponent<InteriorColorBtn>();
        button.Items.Add(new StatedButtonItem { DefaultImage = look, ActiveImage = look });
        // The first call must leave the look alone and the second must replace it; in this order
        // the same button shows both cases.
        button.SetColor(bare);
        Assert.Same(look, button.Items[0].DefaultImage);
        button.SetColor(swatch);
        Assert.NotSame(look, button.Items[0].DefaultImage);
    }

    [Fact]
    public void WheelMaterialsMoveToTheWheelShaderTheirShaderNamesAndOneColourHolderLives()
    {
        var metallic = new Material("Custom/MetallicPaint");
        var chromeGloss = new Material("Chrome Gloss");
        var plain = new Material(Shaders.Standard);
        // Gives the material a flake mask slot that is present but empty. The switcher has a
        // texture to offer, and the check below shows that it fills no empty slot.
        metallic.SetTexture("_FlakeMask", null);
        var switcher = new SceneNode("Wheels").AddComponent<PelkoShader>();
        // The null entry checks that a gap in the list does not stop the others from being
        // switched.
        switcher.Materials = new Material?[] { metallic, chromeGloss, plain, null };
        switcher.flakeMaskTexture = new Texture2D(2, 2);
        switcher.GetShader();
        Assert.True(metallic.IsKeywordEnabled(PelkoShader.Metallic));
        Assert.True(chromeGloss.IsKeywordEnabled(PelkoShader.Gloss)); // the last word that applies
        Assert.Equal(Shaders.CarPaint, metallic.Shader);
        Assert.Null(metallic.GetTexture("_FlakeMask")); // an empty flake mask stays empty
        Assert.Equal(Shaders.Standard, plain.Shader);

        // The holder is static, so one left by an earlier test would make the first component here
        // count as the duplicate.
        InfoContainer.Instance = null;
        var first = new SceneNode("Info").AddComponent<InfoContainer>();
        var second = new SceneNode("Info 2").AddComponent<InfoContainer>();
        // The newcomer's node is destroyed, not just ignored, and the frame lets that happen
        // before it is checked.
        Engine.Frames(1);
        Assert.Same(first, InfoContainer.Instance);
        Assert.False(second.Node.IsAlive);
    }
}
