/*
 * Paints calipers, caliper logos and tire labels on small hand-built hubs and tires, and checks
 * what ends up on the materials and in the settings. FourHubs and Tire build the nodes below the
 * fixture's Car and the tests assign them to the wheel scene's fields, from which the painters
 * work. FindParts must run after the hubs are assigned, since it fills the caliper, logo and
 * marker fields that the tests read. Colours are stored in SettingsStore, except in the Neural
 * stage, where they go to NeuralPaintTexts.
 */
using Newtonsoft.Json;
using Platform;

/// <summary>The caliper and tire painters on fixture hubs and tires.</summary>
public sealed class BrakeAndTirePainterTests : PaintFixture
{
    readonly instalDisksScena2 wheels;
    readonly BrakesPainter brakes;
    readonly TiresPainter tires;

    public BrakeAndTirePainterTests()
    {
        wheels = new SceneNode("WheelScene").AddComponent<instalDisksScena2>();
        brakes = wheels.Node.AddComponent<BrakesPainter>();
        tires = wheels.Node.AddComponent<TiresPainter>();
        Engine.Frames(1);
    }

    /// <summary>A hub with a caliper, optionally a logo, and a marker; its caliper's own material is the corner's.</summary>
    SceneNode WheelHub(string corner, bool logo = true, bool caliper = true)
    {
        var hub = new SceneNode("hub" + corner, Car);
        var support = new SceneNode("support" + corner, hub);
        if (caliper) Mesh("CaliperPaint[supportpaint]", new Color(0.3f, 0.3f, 0.3f), support);
        if (logo) Mesh("Label[supportlabel]", Color.White, support);
        new SceneNode("Marker[supportmarker]", support);
        return hub;
    }

    void FourHubs(bool logo = true, bool caliper = true)
    {
        wheels.fl = WheelHub("FL", logo, caliper); wheels.fr = WheelHub("FR", logo, caliper);
        wheels.bl = WheelHub("BL", logo, caliper); wheels.br = WheelHub("BR", logo, caliper);
        // Runs last because it searches the four hubs assigned above; a hub added later needs
        // another call.
        brakes.FindParts(true);
    }

    static Material Of(SceneNode? node) => BrakesPainter.MaterialOf(node)!;

    [Fact]
    public void TheMateFinishIsStoredAndLoadedBackAndExtraAxlesKeepTheirMaterial()
    {
        FourHubs();
        var extra = WheelHub("RL0");
        wheels.rl = new List<SceneNode> { extra };
        // Searched again to take in the extra axle: four corners and one extra make five, and the
        // extra is at index 4.
        brakes.FindParts(true);
        Assert.Equal(5, brakes.all_supports.Count);
        Assert.NotNull(brakes.br_marker);
        // Remembered before the finish changes, so the test can prove that the extra axle keeps
        // this very material.
        var extraOwn = Of(brakes.all_supports[4]);

        brakes._EnablePainter = true;
        brakes.UpdateColor(new Color(1, 1, 0, 1));
        brakes.SetMaterial_Mate();
        Assert.Same(brakes.MateFront, Of(brakes.fl_support));
        Assert.Same(brakes.MateRear, Of(brakes.br_support));
        Assert.Same(extraOwn, Of(brakes.all_supports[4]));
        Assert.Equal(new Color(1, 1, 0, 1), extraOwn.Color); // extra axles take the colour though
        var stored = BrakesPainter.BrakesColor()!;
        Assert.Equal((1, new Color(1, 1, 0, 1)), (stored.SupportMaterial, stored.SupportColor));

        // Glossy first takes the calipers off the mate material. Finding MateFront after
        // LoadColors then proves that the load restored it from the record written back below.
        brakes.SetMaterial_Glossy();
        SettingsStore.SetString(PlayerPrefsKeys.BrakesColor, JsonConvert.SerializeObject(stored));
        brakes.LoadColors();
        Assert.Same(brakes.MateFront, Of(brakes.fr_support));
        Assert.Equal(new Color(1, 1, 0, 1), Of(brakes.fr_support).Color);

        brakes.ShowMode(1); // a finish change while the logo is painted does nothing
        brakes.SetMaterial_Chrome();
        Assert.Same(brakes.MateFront, Of(brakes.fl_support));
    }

    [Theory]
    [InlineData(false, true, true, false, 0)] // no logo: the logo button hides, the picker paints calipers
    [InlineData(true, false, false, true, 1)] // logo only: the caliper button hides, the painter opens on logos
    public void TheModeButtonsFollowWhatTheCaliperHas(bool logo, bool caliper, bool caliperButton, bool logoButton, int mode)
    {
        brakes.buttonSupport = new SceneNode("CaliperButton");
        brakes.buttonLogo = new SceneNode("LogoButton");
        FourHubs(logo, caliper);
        brakes.EnablePainter(true, false);
        // Mode 0 paints calipers and mode 1 logos. The painter opens in the mode that has
        // something to paint, and the colour below must land on that part.
        Assert.Equal((caliperButton, logoButton, mode), (brakes.buttonSupport.ActiveSelf, brakes.buttonLogo.ActiveSelf, brakes.paintMode));
        brakes.UpdateColor(new Color(0, 1, 0, 1));
        var painted = caliper ? brakes.fl_support : brakes.fl_logo;
        Assert.Equal(new Color(0, 1, 0, 1), Of(painted).Color);
    }

    TiresPaint.TiresPaintedGroupSampleContainer Tire(string name, bool second)
    {
        var tire = new SceneNode(name, Car);
        var sample = tire.AddComponent<TiresPaint.TiresPaintedGroupSampleContainer>().TiresPaintedGroupSample;
        sample.Label = Mesh("Label", Color.White, tire).GetComponent<MeshRenderer>();
        // Without this renderer Label_second stays unset, so a tire with a single label can be
        // tested as well.
        if (second) sample.Label_second = Mesh("Label_second", Color.White, tire).GetComponent<MeshRenderer>();
        return tire.GetComponent<TiresPaint.TiresPaintedGroupSampleContainer>()!;
    }

    /// <summary>
    /// The converter is needed to read the engine's Color type back from its stored JSON.
    /// </summary>
    static Color Stored(string key) => JsonConvert.DeserializeObject<Color>(SettingsStore.GetString(key), new EngineValueConverter());

    [Fact]
    public void BothLabelColoursAreStoredAndTheNextLoadPutsThemBackOnEveryTire()
    {
        wheels.tFLpainter = Tire("toyNFL", true);
        wheels.tRLpainter = new List<TiresPaint.TiresPaintedGroupSampleContainer?> { Tire("toyNRL", true) };
        tires.buttonColor2 = new SceneNode("Second");
        // Both tires do have a Label_second, so the hidden button below follows from this flag and
        // not from the renderers.
        tires.hASSecondPaint = false;
        tires.EnablePainter(true, true);
        Assert.False(tires.buttonColor2.ActiveSelf); // a tire without a second label hides its button
        Assert.Equal(0, tires.paintMode);

        tires.SetColors(new Color(1, 0, 0, 1), new Color(0, 0, 1, 1));
        Assert.Equal((new Color(1, 0, 0, 1), new Color(0, 0, 1, 1)), (Stored(PlayerPrefsKeys.TireColor), Stored(PlayerPrefsKeys.TireColor2)));
        Assert.Equal(new Color(0, 0, 1, 1), wheels.tRLpainter[0]!.TiresPaintedGroupSample.Label_second!.SharedMaterial!.Color); // extra axle
        Assert.Equal((new Color(1, 0, 0, 1), new Color(0, 0, 1, 1)), (tires.GetColor1(), tires.GetColor2()));

        // This tire is not assigned to any field of wheels, yet LoadColor paints it; being below
        // Car is enough to be found.
        var fresh = Tire("toyNFR", true);
        tires.LoadColor();
        Assert.Equal(new Color(1, 0, 0, 1), fresh.TiresPaintedGroupSample.Label!.SharedMaterial!.Color);

        // If transparent colours were stored instead, the load below would paint them on; with the
        // keys gone the new tire stays white.
        tires.ResetColors(); // forgotten, not stored transparent: the next load leaves the tires alone
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.TireColor) || SettingsStore.HasKey(PlayerPrefsKeys.TireColor2));
        var another = Tire("toyNBR", false);
        tires.LoadColor();
        Assert.Equal(Color.White, another.TiresPaintedGroupSample.Label!.SharedMaterial!.Color);
    }

    [Fact]
    public void InANeuralStageTheColoursLiveInTheTryOnsTexts()
    {
        var stages = new SceneNode("Stages").AddComponent<NewMenu.PanelManager>();
        // Setting the name is enough: the painters look at the current stage when they save, with
        // no switch or activation.
        stages.currentStage = "Neural";
        tires.SetColors(new Color(1, 0, 0, 1), new Color(0, 1, 0, 1));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.TireColor));
        // The second colour is green (0, 1, 0, 1), so its text must hold a g of 1.0.
        Assert.Contains("\"g\":1.0", NeuralPaintTexts.tirePaint2);
        brakes.SaveColors(Color.White, Color.White, 2);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.BrakesColor));
        // The finish given to SaveColors is read back although the settings hold no brake record,
        // so GetMaterial follows the stage too.
        Assert.Equal(2, BrakesPainter.GetMaterial());
    }
}
