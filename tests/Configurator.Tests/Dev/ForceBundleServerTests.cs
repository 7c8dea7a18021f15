/*
 * Exercises ForceBundle, which reads a list of package names from the server and loads one by
 * name. One test feeds the list parser plain text. The others wait for a list or open the
 * developer menu, start a load, and pump frames until the installer, the decal editor or the
 * scenes panel shows the result. Progress is read from shared static state such as SettingsStore
 * and CarContainer, so values are planted before the load begins.
 */
using Newtonsoft.Json;
using Platform;

/// <summary>Forced loading against the local server: the package list and a car body loaded from it through the normal installer.</summary>
public sealed class ForceBundleServerTests : MenuServerWorld
{
    public ForceBundleServerTests(CatalogueServerFixture server) : base(server) { }

    /// <summary>
    /// In the second case the carriage return is stripped, the blank line skipped and the entry
    /// getBundles.php dropped, which leaves a and b.
    /// </summary>
    [Theory]
    [InlineData("a\nb\n", new[] { "a", "b" })]
    [InlineData("a\r\ngetBundles.php\n\nb", new[] { "a", "b" })]
    [InlineData("", new string[0])]
    public void TheListKeepsEveryNameButEmptyLinesAndItsOwn(string body, string[] names) =>
        Assert.Equal(names, ForceBundle.ParseList(body));

    [Fact]
    public void EveryDemoPackageIsListedAndAListedBodyGoesOnTheCarWithTheStoredTireAndWithoutTheStoredPaint()
    {
        var force = new SceneNode("Force").AddComponent<ForceBundle>();
        Pump.Until(() => force.Names.Count > 0, 30);
        Assert.Equal(DemoContent.Packages.DemoPackages.Items(demo).Count(), force.Names.Count);
        // Body ids are matched against the name of the current car's node, so the chosen body
        // differs from the one already on. With no current car the comparison is against null and
        // the first id is taken.
        var other = demo.kuzovs.Select(k => k.id).First(id => id.ToString() != CarContainer.Instance?.currentCar?.Node.Name);
        var name = CatalogueServer.BundleStorageRoutes.FileName("kuzov", other);
        Assert.Contains(name, force.Names);

        // Both values are planted so that their fate can be told apart: the paint key must
        // disappear, while tire 9 must be carried into the car record.
        SettingsStore.SetString(PlayerPrefsKeys.PainterSave, "{}");
        SettingsStore.SetString(PlayerPrefsKeys.Tire, JsonConvert.SerializeObject(new Tire { id = 9 }));
        force.for175 = true;
        Assert.Equal((9, 1), (force.CarRecord().Tyre.id, force.CarRecord().isnew));
        force.LoadListed(name);
        // The key is checked after a single frame, ahead of the long wait, because installation
        // writes the same key again.
        Engine.Frames(1);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.PainterSave));   // the new body's own paint is stored once it is on
        // the installer records the body once it is on the car
        Pump.Until(() => SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson).Contains("/Bundles/" + name), 60);
        Assert.StartsWith(other.ToString(), CarContainer.Instance!.currentCar!.Node.Name);
    }

    [Fact]
    public void AForcedBodyFromTheLoadingPageKeepsTheShippedTireWithoutTryingToDownloadIt()
    {
        var tire = JsonConvert.DeserializeObject<Tire>(SettingsStore.GetString(PlayerPrefsKeys.Tire))!;
        Assert.Equal(StreamingAssetsInstaller.PackagePath("tire", tire.id), tire.GetBundle());
        using var logged = new LogCapture();
        var other = demo.kuzovs.Select(k => k.id).First(id => id.ToString() != CarContainer.Instance?.currentCar?.Node.Name);
        var name = CatalogueServer.BundleStorageRoutes.FileName("kuzov", other);
        DevMenuInput.OpenMenu("Loading");
        Engine.FindFirst<ForceBundle>()!.SetString(name);
        DevMenuInput.Click("Kind0");
        Pump.Until(() => SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson).Contains("/Bundles/" + name), 60);
        // An empty download list is required as well as a finished load, so a late tire download
        // would already have been logged. While Single is null the comparison is false and the
        // wait goes on.
        Pump.Until(() => !BundleInstallerCallback.isLoading && BundleDownloader.Single?.Objects.Count == 0, 60);
        Assert.DoesNotContain(logged.Messages, m => m.Contains("Download of " + tire.id, StringComparison.Ordinal));
        Assert.Equal(tire.id, JsonConvert.DeserializeObject<Tire>(SettingsStore.GetString(PlayerPrefsKeys.Tire))!.id);
    }

    [Fact]
    public void AListedStickerBecomesALayerOfTheDecalEditorAndAListedSceneIsShownByTheScenesPanel()
    {
        var force = new SceneNode("Force").AddComponent<ForceBundle>();
        Pump.Until(() => force.Names.Count > 0, 30);
        var decals = ProjectorSystem.Instance!;
        int layers = decals.Layers.Count;
        force.LoadListed(force.Names.First(n => n.StartsWith("sticker/", StringComparison.Ordinal)));
        // The sticker is added within the call itself, with no frames pumped: one more layer, and
        // currentLayer at -1.
        Assert.Equal((layers + 1, -1), (decals.Layers.Count, decals.currentLayer));

        var scene = force.Names.First(n => n.StartsWith("scenes/", StringComparison.Ordinal));
        force.LoadListed(scene);
        var scenes = NewMenu.ScenesPanel.Instance!;
        // The link alone would not prove that anything was built, so an instance of the scene is
        // awaited too.
        Pump.Until(() => scenes.shownLink.EndsWith("/Bundles/" + scene, StringComparison.Ordinal) && scenes.SceneInstances.Count > 0, 60);
    }
}
