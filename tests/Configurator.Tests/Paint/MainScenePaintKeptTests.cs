/*
 * Drives the shipped car in the main scene through buttons, markers and pickers, then compares the
 * paint its parts show with the paint held in SettingsStore. New-format bodies go through Hub:
 * PaintBody paints, PutShippedWrapOn covers the paint, and AssertBody checks the shown and stored
 * sides together. Bodies with isnew set to 0 go through CarPainter instead. The helpers read live
 * singletons, so a test has to load and settle the scene before it calls them. A restart is
 * SettingsStore.Close followed by a second load, after which objects fetched earlier must be
 * fetched again.
 */
using Assets.Scripts.Zult.Car;
using Newtonsoft.Json;
using Platform;
using Platform.UI;

/// <summary>
/// What the user painted on the shipped car stays what is shown and what is stored: around a wrap, at a restore
/// and across a restart. Driven through the paint button, the markers and the panel's buttons.
/// </summary>
public sealed class MainScenePaintKeptTests : ShippedMainScene
{
    /// <summary>
    /// PutShippedWrapOn recognises a wrap by the body no longer reading this colour, so any
    /// replacement must differ from what a wrapped body reports.
    /// </summary>
    static readonly Color Blue = new(0.1f, 0.2f, 0.9f, 1);

    /// <summary>
    /// Read anew at every use, so code that runs after a second MainScene.Load does not hold on to
    /// the instance from before it.
    /// </summary>
    static Test2Pokraschik Hub => Test2Pokraschik.Instance!;

    /// <summary>
    /// Needs the button at rest on a new-format body, so an open painter has to be closed with Done
    /// before this is called again.
    /// </summary>
    static void ClickCarPaint()
    {
        var paint = UiElementManager.Instance!.GetUiElement("CarPaint")!;
        Assert.Equal("NewDefault", paint.CurrentState);
        // The click event belongs to the button's state, not to the button, so the current state
        // is looked up by name first.
        paint.UiElementStates.First(s => s.name == paint.CurrentState).OnClickEvent!.Invoke();
        Engine.Frames(2);
    }

    static void Done()
    {
        Hub.ClosePainterButton!.GetComponent<Button>()!.OnClick.Invoke();
        Engine.Frames(2);
    }

    /// <summary>
    /// Searches only below the painter panel, so a button of the same name elsewhere is not
    /// pressed. An unknown name makes First throw.
    /// </summary>
    static void PanelButton(string name) =>
        Hub.painterObject!.SelfAndDescendants().First(n => n.Name == name).GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>"CarPaint", the body marker, the finish stepped <paramref name="steps"/> times, the colour picked, "Done".</summary>
    static void PaintBody(int steps, Color color)
    {
        ClickCarPaint();
        Hub.bodyMarker.SpawnedObject!.GetComponent<Button>()!.OnClick.Invoke();
        // Guards the steps below: the finish and colour reach the whole body only in this mode.
        Assert.Equal(Test2Pokraschik.PaintMode.BodyPaint, Hub.paintMode);
        // Next moves on from the finish the body already has, so the count equals the finish index
        // only when the body starts at index 0: 2 steps give Metallic, 8 give Chameleon.
        for (int i = 0; i < steps; i++) PanelButton("Next");
        // Picker 0 edits colour slot 0, the one AssertBody reads back as GetColor(0) and C1.
        ColorPickerManager.Instance!.Picker(0)!.Color = color;
        Done();
    }

    /// <summary>
    /// Filtered again on each call, so it follows a reloaded scene. Groups flagged isIgnoreVinyl
    /// are left out, so AssertBody proves nothing about them.
    /// </summary>
    static List<PainterGroup> BodyGroups => Hub.painterGroups.Where(g => g.isBody && !g.isIgnoreVinyl).ToList();

    /// <summary>
    /// Reads the saved JSON rather than the painter's own state, so paint that is shown but was not
    /// saved is noticed.
    /// </summary>
    static PaintSave Stored() => JsonConvert.DeserializeObject<PaintSave>(SettingsStore.GetString(PlayerPrefsKeys.PainterSave))!;

    /// <summary>Every body group shows and stores <paramref name="finish"/> in <paramref name="color"/>.</summary>
    static void AssertBody(string finish, int index, Color color)
    {
        // ToDictionary throws on a repeated key, so this also fails if two stored elements share
        // an Id.
        var stored = Stored().paintSaveElements.ToDictionary(e => e.Id);
        // Assert.All passes on an empty list, so without this line a car with no body groups would
        // count as correctly painted.
        Assert.NotEmpty(BodyGroups);
        Assert.All(BodyGroups, g =>
        {
            var part = g.groupParts[0];
            Assert.Equal((finish, color), (part.GetMaterialName(), part.GetColor(0)));
            // The store keeps the finish as a number while the part reports a name, so callers
            // pass both, such as "Metallic" with 2.
            Assert.Equal((index, color), (stored[g.groupId].M, stored[g.groupId].C1));
        });
    }

    /// <summary>
    /// Expects a body already painted Blue; otherwise the last check would hold even if the wrap
    /// changed nothing.
    /// </summary>
    static void PutShippedWrapOn()
    {
        // Directory calls need a plain path, hence the removed scheme. Single and Parse require
        // exactly one file in the folder, named by a whole number with no extension.
        var id = int.Parse(Path.GetFileName(Directory.GetFiles(Path.Combine(Files.StreamingAssetsPath.Replace("file://", ""), "vinyl")).Single()));
        StreamingAssetsInstaller.LoadVinyl(new TextureElement { id = id, title = "Shipped wrap" });
        Engine.Frames(2);
        Assert.True(SettingsStore.HasKey(PlayerPrefsKeys.NewTexture));
        Assert.NotEqual(Blue, BodyGroups[0].groupParts[0].GetColor(0));
    }

    [Fact]
    public void PaintingUnderAWrapKeepsThePaintThatComesBackWhenTheStickerEditorTakesTheWrapOff()
    {
        MainScene.Load();
        Settle();
        // The version is static and outlives the test, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var old = ApiConfig.SystemVersion;
        try
        {
            ApiConfig.SystemVersion = ApiConfig.SystemGlobalVersion.TV_2; // the paint button stays usable under a wrap
            PaintBody(2, Blue);
            AssertBody("Metallic", 2, Blue);
            PutShippedWrapOn();

            // Opens and closes the painter without picking a colour. The body shows the wrap at
            // this point, so a save made on the way must not replace the stored Blue.
            ClickCarPaint();
            Assert.Equal(nameof(Body_PainterState), Hub.painterStates.currentState!.GetType().Name);
            Done();
            // the garage form sends what the store holds
            Assert.All(BodyGroups, g => Assert.Equal(Blue, Stored().paintSaveElements.Single(e => e.Id == g.groupId).C1));

            ProjectorSystem.Instance!.ShowMenu();
            var popup = Engine.FindAll<PopupWindowManager>(true).Single();
            Engine.Frames(70);
            // Accepting the popup is what removes the wrap: the NewTexture key must be gone two
            // frames later and the Metallic Blue back on the car.
            popup.AcceptButton!.OnClick.Invoke();
            Engine.Frames(2);
            Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.NewTexture));
            AssertBody("Metallic", 2, Blue);
        }
        finally { ApiConfig.SystemVersion = old; }
    }

    [Fact]
    public void TappingABodyGroupUnderAWrapTakesTheWrapOffAndOpensOnThePaintFromUnderIt()
    {
        MainScene.Load();
        Settle();
        var old = ApiConfig.SystemVersion;
        try
        {
            ApiConfig.SystemVersion = ApiConfig.SystemGlobalVersion.TV_2;
            PaintBody(2, Blue);
            PutShippedWrapOn();
            ClickCarPaint();
            // The tap goes through a marker, so the group must be one that has a marker position.
            var group = BodyGroups.First(g => g.markerTransform != null);
            group.groupParts[0].newMarker.SpawnedObject!.GetComponent<Button>()!.OnClick.Invoke();
            var popup = Engine.FindAll<PopupWindowManager>(true).Single();
            Engine.Frames(70);
            popup.AcceptButton!.OnClick.Invoke();
            Engine.Frames(2);

            Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.NewTexture));
            AssertBody("Metallic", 2, Blue);
            // Nothing is tapped after the popup is accepted, so the painter has to open by itself
            // on the group tapped before it.
            Assert.Equal(group, Hub.currentPaintedGroups.Single());
            Assert.True(Hub.IsEnablePainter);
        }
        finally { ApiConfig.SystemVersion = old; }
    }

    [Fact]
    public void RestoringTheInteriorLeavesTheBodyPaintShownAndStored()
    {
        MainScene.Load();
        Settle();
        PaintBody(2, Blue);
        Hub.EnableInteriorPainterUI();
        Engine.Frames(2);
        var seats = Hub.painterGroups.First(g => g.isInterior);
        seats.SetColor(new Color(0, 1, 0, 1), 0);
        // Saves the green first, so the restore has to change the stored colour as well as the
        // shown one.
        Hub.SaveColors();
        Hub.RestorePaint!.OnClick.Invoke();

        AssertBody("Metallic", 2, Blue);
        // The expected colour comes from the part's own default material, so the test does not
        // depend on a particular interior colour.
        var own = seats.groupParts[0].defaultMaterial.currentColor;
        Assert.Equal(own, seats.groupParts[0].GetColor(0));
        Assert.Equal(own, Stored().paintSaveElements.Single(e => e.Id == seats.groupId).C1);
    }

    [Fact]
    public void AChameleonBodyIsKnownToTheBodyPainterAfterARestart()
    {
        MainScene.Load();
        Settle();
        PaintBody(8, Blue);
        AssertBody("Chameleon", 8, Blue);

        SettingsStore.Close(); // the next start reads the file afresh
        MainScene.Load();
        Settle();
        AssertBody("Chameleon", 8, Blue);
        Assert.Equal(8, Stored().bodyIndex);
        ClickCarPaint();
        Hub.bodyMarker.SpawnedObject!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Hub.Color2_Btn!.Node.ActiveSelf); // the chameleon's second colour
        // Shows that the painter resumed at index 8: one step from Chameleon gives Satin, whereas
        // a painter that had fallen back to index 0 would show Gloss.
        PanelButton("Next");
        Assert.Equal("Satin", Hub.MaterialText!.Text);
    }

    [Fact]
    public void TheOlderPainterOpensWithThePickerAndTheSidePanelsMakeWayUntilItCloses()
    {
        var older = ShippedCar.Body();
        older.isnew = 0;
        // Saved before the scene loads, because the scene picks its car, and with it the painter,
        // while starting.
        CurrentCarKeys.SaveCar(older);
        MainScene.Load();
        Settle();
        var paint = UiElementManager.Instance!.GetUiElement("CarPaint")!;
        // Looks up the state on each call, so the second click runs the event of the state the
        // first one led to and closes the painter.
        void Click() => paint.UiElementStates.First(s => s.name == paint.CurrentState).OnClickEvent!.Invoke();
        var sides = Extensions.MainCanvas!.Node.SelfAndDescendants().Where(n => n.Name is "CarSliders" or "WheelPanel" or "WheelConfiguration").ToList();
        Assert.NotEmpty(sides);
        var pickers = ColorPickerManager.Instance!;

        Click();
        Engine.Frames(2);
        Assert.True(CarPainter.Instance!.FirstColorPicker!.ActiveSelf);
        Assert.True(pickers.isActive);
        Assert.False(pickers.secondColorButton!.ActiveSelf); // gloss has one colour
        Assert.All(sides, n => Assert.False(n.GetComponent<CanvasGroup>()!.BlocksRaycasts, n.Name + " still takes taps"));

        Click();
        Engine.Frames(2);
        Assert.False(pickers.isActive);
        Assert.All(sides, n => Assert.True(n.GetComponent<CanvasGroup>()!.BlocksRaycasts, n.Name + " stays hidden"));
    }

    /// <summary>
    /// Evaluated lazily, so each use walks the car that is current at that moment, including one
    /// installed after an earlier use.
    /// </summary>
    static IEnumerable<MeshRenderer> PaintedRenderers() =>
        CarContainer.Instance!.currentCar!.MyMods.Where(m => m.Type == CarObject.ModType.CPaint && m.Renderer != null).Select(m => m.Renderer!);

    /// <summary>The shipped car stored as an older-format body, and the main scene started on it.</summary>
    static CarsButtonsPanel.CarKuzov StartOnOlderBody()
    {
        var older = ShippedCar.Body();
        older.isnew = 0;
        CurrentCarKeys.SaveCar(older);
        MainScene.Load();
        Settle();
        return older;
    }

    /// <summary>The first demo body kit's template, and the factory colour of the body it is made for.</summary>
    static (SceneNode template, Color factory) KitBody()
    {
        // The template is found in the package under the kit's id as text. The expected colour
        // comes from the first body the kit lists, with alpha set to 1.
        var kit = DemoContent.Catalogue.CatalogueGenerator.Build().tunings[0];
        var package = ContentPackage.LoadFromBytes(DemoContent.Packages.DemoPackages.Build("tuning", kit.id), "tuning/" + kit.id)!;
        var paint = DemoContent.Packages.CarBodyPackage.StyleOf(kit.kuzovs[0].kuzov_id).Paint;
        return (package.LoadAsset<SceneNode>(kit.id.ToString(System.Globalization.CultureInfo.InvariantCulture))!, new Color(paint.R, paint.G, paint.B, 1));
    }

    [Fact]
    public void AnOlderBodyKeepsItsPaintModeAndItsVinylAcrossARestart()
    {
        StartOnOlderBody();
        var painter = CarPainter.Instance!;
        Assert.Equal("Default", UiElementManager.Instance!.GetUiElement("CarPaint")!.CurrentState);
        painter.SetMode(PaintMode.Chrome);
        var vinyl = BuiltInTextures.All[2];
        painter.SetTexture(vinyl);
        Engine.Frames(2);
        Assert.Equal((int)PaintMode.Chrome, SettingsStore.GetInt(PlayerPrefsKeys.SaveColorMode));

        SettingsStore.Close();
        MainScene.Load();
        Settle();
        painter = CarPainter.Instance!;
        // Confirms that the restart came back on an older-format body, since the CarPainter checks
        // below mean little on a new one.
        Assert.Equal(0, BundleInstaller.Instance!.CurrentKuzov!.isnew);
        Assert.Equal((PaintMode.Chrome, (int)PaintMode.Chrome), (painter.currentPaintMode, SettingsStore.GetInt(PlayerPrefsKeys.SaveColorMode)));
        Assert.Same(painter.ChromeMaterial, painter.currentMaterial);
        Assert.NotEmpty(PaintedRenderers());
        // Compares by reference, which works across the restart because the built-in textures are
        // held statically and not by the scene.
        Assert.All(PaintedRenderers(), r => Assert.Same(vinyl, r.SharedMaterial!.GetTexture("_MainTex")));
    }

    [Fact]
    public void AnOlderBodyChosenAfreshAfterAPaintedOneWithATextureShowsItsOwnColourAndNoTexture()
    {
        var older = StartOnOlderBody();
        var painter = CarPainter.Instance!;
        painter.SetColor(Blue);
        painter.SetTexture(BuiltInTextures.All[2]);
        Engine.Frames(2);

        var (template, factory) = KitBody();
        // Installs the kit directly with dropValues on, so the Blue and the texture set above must
        // give way to the kit's factory colour.
        BundleInstaller.Instance!.LoadCarPrefabInstall(template, older, dropValues: true, loadOemDisk: false);
        Engine.Frames(2);

        Assert.Equal(factory, painter.lastColor);
        Assert.Null(painter.savedTexture);
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.Texture));
        Assert.NotEmpty(PaintedRenderers());
        // Only rules out the previous car's texture; a renderer may carry another one or none.
        Assert.All(PaintedRenderers(), r => Assert.NotSame(BuiltInTextures.All[2], r.SharedMaterial!.GetTexture("_MainTex")));
        // a later finish does not bring the previous car's texture back either
        painter.SetMode(PaintMode.Metal);
        Assert.All(PaintedRenderers(), r => Assert.NotSame(BuiltInTextures.All[2], r.SharedMaterial!.GetTexture("_MainTex")));
    }

    [Fact]
    public void AnOlderBodyKitChosenAfreshShowsItsFactoryColourAndTakesTheNewPaintOnEveryPartItsTileShowsInBodyColour()
    {
        MainScene.Load();
        Settle();
        var (template, factory) = KitBody();
        var older = ShippedCar.Body();
        older.isnew = 0;
        BundleInstaller.Instance!.LoadCarPrefabInstall(template, older, dropValues: true, loadOemDisk: false);
        Engine.Frames(2);

        var painter = CarPainter.Instance!;
        Assert.Equal(factory, painter.lastColor);
        // The store holds the colour packed into one integer, so the expected value goes through
        // the same conversion.
        Assert.Equal(Util.ColorToInt(painter.lastColor), SettingsStore.GetInt(PlayerPrefsKeys.SaveColorRGBA));

        painter.SetColor(Blue);
        // Collects parts on the painter's material and also those still on a material named
        // "body". A part the painter missed therefore stays in the list and fails the last check
        // instead of dropping out unseen.
        var shown = CarContainer.Instance!.currentCar!.Node.SelfAndDescendants()
            .Select(n => n.GetComponent<MeshRenderer>()).Where(r => r?.SharedMaterial is { Name: "body" } || r?.SharedMaterial == painter.currentMaterial).ToList();
        // Makes sure the kit's skirts are among the parts checked; without it the list could hold
        // the main shell alone and still pass.
        Assert.Contains(shown, r => r!.Node.Name.StartsWith("KitSkirts", StringComparison.Ordinal));
        Assert.All(shown, r => Assert.True(r!.SharedMaterial == painter.currentMaterial && r.SharedMaterial!.Color == Blue, r.Node.Name + " keeps its own paint"));
    }
}
