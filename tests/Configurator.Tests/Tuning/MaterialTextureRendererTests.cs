/*
 * Checks when a material picture can be rendered and who releases it. The renderer takes a
 * material and a size through setters that accept anything, and Render does the checking. A
 * successful render replaces the renderer's earlier picture, and a single holder node releases the
 * pictures when it is destroyed.
 */
using Platform;

/// <summary>The material picture renderer's set-up rules and the ownership of its pictures (headless: the pictures stay black).</summary>
public sealed class MaterialTextureRendererTests : IDisposable
{
    public MaterialTextureRendererTests() => CarFixture.NewWorld();

    public void Dispose() => CarFixture.NewWorld();

    [Theory]
    [InlineData(true, 0, 10)]
    [InlineData(true, 10, -1)]
    [InlineData(false, 16, 16)]
    public void RenderNeedsAMaterialAndAPositiveSize(bool withMaterial, int w, int h)
    {
        var renderer = new MaterialTextureRenderer();
        if (withMaterial) renderer.SetMaterial(new Material(Shaders.Unlit));
        renderer.SetSize(w, h);
        // The setters let the bad values pass; the error comes from Render, with one message for
        // whatever is missing.
        var e = Assert.Throws<InvalidOperationException>(() => renderer.Render());
        Assert.Equal("MaterialTextureRenderer wasn't initialized fully\nShould make SetMaterial and SetSize", e.Message);
    }

    [Fact]
    public void AFailedRenderKeepsThePreviousPictureAndASecondRenderReplacesIt()
    {
        var renderer = new MaterialTextureRenderer();
        renderer.SetMaterial(new Material(Shaders.Unlit));
        renderer.SetSize(32, 16);
        var first = renderer.Render();
        Assert.Equal((32, 16), (first.Width, first.Height));
        renderer.SetSize(0, 16);
        Assert.Throws<InvalidOperationException>(() => renderer.Render());
        // The refused render must leave the old picture alive: a released one would report a width
        // of 1, as the check after the second render shows.
        Assert.Equal(32, first.Width);

        renderer.SetSize(32, 16);
        var second = renderer.Render();
        Assert.Equal(1, first.Width); // given back
        Assert.Same(second, renderer.oldTexture);
        // Nodes made for taking the picture must be gone afterwards; only the holder may stay.
        Assert.DoesNotContain(Engine.AllNodes(), n => n.Name.StartsWith("MaterialTexture", StringComparison.Ordinal) && n.Name != "MaterialTextureHolder");
    }

    [Fact]
    public void TheHolderIsOneAndTakesThePicturesWithIt()
    {
        var renderer = new MaterialTextureRenderer();
        renderer.SetMaterial(new Material(Shaders.Unlit));
        renderer.SetSize(8, 8);
        var picture = renderer.Render();
        var holder = MaterialTextureHolder.instance;
        using var log = new LogCapture();
        new SceneNode("second").AddComponent<MaterialTextureHolder>();
        Assert.Contains("MaterialTextureHolder must be instanced once", log.Errors);
        Assert.Same(holder, MaterialTextureHolder.instance);
        // Destroyed at once and not at the end of a frame, so the picture's release can be checked
        // on the next line.
        Engine.DestroyImmediate(holder.Node);
        Assert.Equal(1, picture.Width);
    }
}
