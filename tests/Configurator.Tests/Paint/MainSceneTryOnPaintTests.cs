using Platform;

/// <summary>
/// In the try-on stages the caliper and tire painters paint the preview wheels, never the car's own parts, and
/// store nothing under the car's keys. The preview wheel carries the shipped brake set, as the try-on fits one.
/// </summary>
public sealed class MainSceneTryOnPaintTests : ShippedMainScene
{
    static readonly Color Red = new(1, 0, 0, 1);

    static WheelChanger PreviewWheel(string stage)
    {
        MainScene.Load();
        Settle();
        // the painters go by the stage's name; the main scene lists its try-on parts under the disk stage
        NewMenu.PanelManager.Instance!.currentStage = stage;
        Assert.True(PainterScreen.InNeural);
        var rig = WheelChanger.Instance!;
        // the brake set shipped for the car (the exhibition ships others beside it)
        var brakeId = DemoContent.Catalogue.CatalogueGenerator.Build().brakes[0].id;
        var package = ContentPackage.LoadFromFile(StreamingAssetsInstaller.PackagePath("brake", brakeId))!;
        rig.brakeTemplate = package.LoadAsset<SceneNode>("group_fl");
        // the try-on's tire package brings label materials of its own
        rig.TireLabel_1 = new Material(Shaders.Standard) { Name = "preview label", Color = Color.White };
        rig.AddWheel();
        Engine.Frames(2);
        return rig;
    }

    [Fact]
    public void TheCaliperPainterPaintsThePreviewCalipersOnly()
    {
        var rig = PreviewWheel(NewMenu.BrakesPanel.NeuralStageName);
        var brakes = BrakesPainter.Instance!;
        var car = instalDisksScena2.Instance!;
        var carCaliper = BrakesPainter.MaterialOf((car.fl_support ?? car.oemSupportFL)!.SelfAndDescendants().First(n => n.Name.Contains("[supportpaint]", StringComparison.Ordinal)));
        var carColour = carCaliper?.Color;
        brakes.EnablePainter(true, true); // the tile's Paint
        Engine.Frames(2);

        Assert.NotEmpty(brakes.all_supports);
        Assert.All(brakes.all_supports, s => Assert.True(s.IsChildOf(rig.wheels[0].Node)));
        Assert.True(brakes.fl_support!.IsChildOf(rig.wheels[0].Node));
        brakes.UpdateColor(Red);
        Assert.Equal(Red, BrakesPainter.MaterialOf(brakes.all_supports[0])!.Color);
        Assert.Equal(carColour, carCaliper?.Color);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.BrakesColor));
        Assert.Contains("\"SupportColor\"", NeuralPaintTexts.brakePaint, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTirePainterPaintsThePreviewTiresOnly()
    {
        var rig = PreviewWheel(NewMenu.TiresPanel.NeuralStageName);
        var tires = TiresPainter.Instance!;
        var carLabel = tires.GetColor1();
        var stored = SettingsStore.HasKey(PlayerPrefsKeys.TireColor) ? SettingsStore.GetString(PlayerPrefsKeys.TireColor) : null;
        tires.UpdateColor(Red);

        Assert.Equal(Red, rig.wheels[0].TirePaint!.TiresPaintedGroupSample.Label!.SharedMaterial!.Color);
        Assert.Equal(carLabel, tires.GetColor1());
        Assert.Equal(stored, SettingsStore.HasKey(PlayerPrefsKeys.TireColor) ? SettingsStore.GetString(PlayerPrefsKeys.TireColor) : null);
        Assert.NotEmpty(NeuralPaintTexts.tirePaint1);
    }
}
