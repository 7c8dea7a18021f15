/*
 * Exercises a CarPainter on a bare scene: which finish and colour it holds, what it stores, and
 * how a vinyl reaches its materials. xUnit builds the class anew for each test, so the constructor
 * gives each one a new world, a painter and a folder of its own, and Dispose clears them again.
 * Tests step the engine before they change a finish or colour, so the painter's start has run and
 * cannot overwrite the choice.
 */
using Platform;
using Platform.UI;

public sealed class CarPainterTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "older-paint-" + Guid.NewGuid().ToString("N"));
    readonly CarPainter painter;
    readonly Button second;

    public CarPainterTests()
    {
        CarFixture.NewWorld();
        Files.Configure(data);
        painter = new SceneNode("Painter").AddComponent<CarPainter>();
        painter.DefaultMaterial = new Material(Shaders.CarPaint);
        var parent = new SceneNode("Row");
        second = new SceneNode("Second", parent).AddComponent<Button>();
        painter.SecondColorBtn = second;
    }

    public void Dispose()
    {
        CarFixture.NewWorld();
        Files.Configure(null);
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a test that wrote no file still ends cleanly.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Fact]
    public void AFirstStartPaintsWhiteGlossAndStoresItOnce()
    {
        Engine.Frames(2);
        Assert.Equal((PaintMode.Glossy, Color.White), (painter.currentPaintMode, painter.lastColor));
        Assert.Same(painter.GlossMaterial, painter.currentMaterial);
        Assert.Equal((Util.ColorToInt(Color.White), 0), (SettingsStore.GetInt(PlayerPrefsKeys.SaveColorRGBA), SettingsStore.GetInt(PlayerPrefsKeys.SaveColorMode)));
        painter.SetColor(Color.White);
        Assert.False(painter.dirty); // the same colour again stores nothing
    }

    [Fact]
    public void ModesWrapAndOnlyTheChameleonOffersASecondColour()
    {
        Engine.Frames(1);
        painter.SetMode(PaintMode.Satin);
        // Satin is the last mode and Glossy the first: one step up wraps to Glossy, and one step
        // down from there wraps back to Satin.
        painter.SetModPlus();
        Assert.Equal(PaintMode.Glossy, painter.currentPaintMode);
        painter.SetModMinus();
        Assert.Equal(PaintMode.Satin, painter.currentPaintMode);
        foreach (PaintMode mode in Enum.GetValues<PaintMode>().Where(m => m >= 0))
        {
            painter.SetMode(mode);
            Assert.Equal(mode == PaintMode.Chameleon, second.Node.ActiveSelf);
        }
        // None has no material of its own, so the painter falls back to the matte one.
        painter.SetMode(PaintMode.None);
        Assert.Same(painter.MatteMaterial, painter.currentMaterial);
    }

    [Fact]
    public void TheSecondColourAndTheGlassTintKeepTheStoredBodyColour()
    {
        Engine.Frames(1);
        var red = new Color(1, 0, 0, 1);
        painter.SetMode(PaintMode.Chameleon);
        painter.SetColor(red);
        painter.SetColor2(Color.Green);
        painter.SetColorGlass(Color.Blue);
        Engine.Frames(1);
        Assert.Equal(Util.ColorToInt(red), SettingsStore.GetInt(PlayerPrefsKeys.SaveColorRGBA));
        Assert.Equal(Color.Green, painter.ChameleonMaterial!.GetColor("_Color2"));
    }

    [Fact]
    public void EveryFinishShowsTheVinylAndClearingItForgetsItAndGivesEachItsOwnBaseBack()
    {
        var weave = new Texture2D(2, 2) { Name = "weave" };
        // Set before the first frame, so the weave is already carbon's own texture when the
        // painter starts and can come back once the vinyl is cleared.
        painter.CarbonMaterial!.SetTexture("_MainTex", weave);
        Engine.Frames(1);
        var vinyl = new Texture2D(2, 2) { Name = "stripes" };
        painter.SetTexture(vinyl);
        Assert.Equal("stripes", SettingsStore.GetString(PlayerPrefsKeys.Texture));
        // the finish assets have no texture slot of their own: the base texture is set all the same
        Assert.All(painter.materials.OfType<Material>(), m => Assert.Same(vinyl, m.GetTexture("_MainTex")));
        painter.SetMode(PaintMode.Satin);
        Assert.Same(vinyl, painter.currentMaterial!.GetTexture("_MainTex"));
        painter.SetTexture(null);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.Texture));
        Assert.Same(weave, painter.CarbonMaterial.GetTexture("_MainTex"));
        Assert.Null(painter.SatinMaterial!.GetTexture("_MainTex"));
    }
}
