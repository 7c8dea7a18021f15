/*
 * Drives the main screen's car catalogue by invoking its buttons and running frames until the
 * screen reaches the expected state. Most tests first wait in BrandRow, then call OpenBrand to tap
 * a brand and wait for its bodies, and tap a body and Accept to install it. Expected names and
 * counts come from the demo catalogue that the server also serves. The demo data, the tiles and
 * the request counter are inherited from MenuServerWorld. Request counts taken before and after a
 * step show whether a list came from the server or from a cache or local file.
 */
using DemoContent.Catalogue;
using DemoContent.Shipped;
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>
/// The car catalogue of the main screen against the real local server: the brand row, a brand's bodies, the
/// agreement, the installation and the marked current car; the request cache on a second visit; a body whose
/// package is missing.
/// </summary>
public sealed class CarCatalogueServerTests : MenuServerWorld
{
    public CarCatalogueServerTests(CatalogueServerFixture server) : base(server) { }

    static string Stage => NewMenu.PanelManager.Instance!.currentStage;
    /// <summary>
    /// Empty while no car is on screen. The tests compare its start with the body id and a space,
    /// so that id 1 doesn't match a car named "12 ...".
    /// </summary>
    static string CarName() => CarContainer.Instance?.currentCar?.Node.Name ?? "";

    /// <summary>
    /// Only waits and taps nothing, so the screen must already be on its way to the brands.
    /// setupPanel has to be false as well, because the tiles can be complete while the panel is
    /// still being set up.
    /// </summary>
    void BrandRow() => Pump.Until(() => Stage == CarBrands.BrandsStage && Tiles.Count == demo.marks.Count && !Panel.setupPanel, 60);

    /// <summary>Taps the brand and waits for its body tiles to carry their names.</summary>
    List<MenuButton> OpenBrand(int index)
    {
        // The index serves both the tiles and demo.marks, which works because the row shows the
        // brands in the catalogue's order.
        Tiles[index].Button!.OnClick.Invoke();
        var brand = demo.marks[index];
        int bodies = demo.kuzovs.Count(k => k.marks_id.ToString() == brand.id);
        // The tile count alone is not enough, since tiles can exist before their names are filled
        // in.
        Pump.Until(() => Stage == CarBrands.BodiesStage && Tiles.Count == bodies && Tiles.All(t => t.name.Length > 0), 60);
        return Tiles;
    }

    /// <summary>
    /// Needs an agreement window that is already open, and accepts at once without waiting for its
    /// opening animation.
    /// </summary>
    static void Accept()
    {
        var popup = Engine.FindAll<PopupWindowManager>(true).Single();
        Assert.True(popup.Root!.ActiveSelf);
        Assert.Equal(LanguagesManager.GetString("#_Agreement"), popup.Title!.Text);
        popup.AcceptButton!.OnClick.Invoke();
    }

    [Fact]
    public void ABrandsBodyIsAgreedToInstalledAndMarkedAndTheSecondVisitComesFromTheCache()
    {
        BrandRow();
        Assert.Equal(demo.marks.Select(m => m.name), Tiles.Select(t => t.name));
        var brand = demo.marks[0];

        var bodies = OpenBrand(0);
        Assert.True(TopPanelBackButton.Instance!.IsShown);
        // the brand's square logo beside the back button, in the 30-unit header row: 30 × 1 + 80 wide
        var logo = Engine.FindFirst<BrandImage>()!;
        // The picture is loaded after the tiles, so its size can be checked only once the texture
        // is there.
        Pump.Until(() => logo.texture != null, 60);
        Assert.Equal((logo.texture!.Width, logo.texture.Height), (256, 256));
        Assert.Equal(new System.Numerics.Vector2(110, 30), logo.rectTransform!.SizeDelta);
        var body = demo.kuzovs.First(k => k.marks_id.ToString() == brand.id);
        var tile = bodies.Single(t => t.id == body.id.ToString());
        tile.Button!.OnClick.Invoke();
        Accept();
        // The tile carries a loader from the acceptance until the installation ends; the assert
        // after the wait checks that it is gone.
        Assert.NotNull(tile.loader);
        // Waits for the car and for the mark, as one may come some frames before the other.
        Pump.Until(() => CarName().StartsWith(body.id + " ", StringComparison.Ordinal) && CatalogueMarked(tile), 30);
        Assert.Null(tile.loader);
        // The tile of the installed car no longer takes taps, so the same body can't be chosen
        // again.
        Assert.False(tile.Button.Interactable);
        Assert.All(Tiles.Where(t => t != tile), t => Assert.False(CatalogueMarked(t)));
        // accepted while the window still scaled in: it stays closed once the opening would have ended
        for (int i = 0; i < 90; i++) Engine.Frame(1 / 60f);
        // The 90 frames above make 1.5 seconds, time enough for a leftover opening animation to
        // show the window again.
        Assert.False(Engine.FindAll<PopupWindowManager>(true).Single().Root!.ActiveSelf);

        // back to the brands, and the same brand again: its bodies come from the request cache
        int asked = Requests("UCarsList_" + brand.id);
        TopPanelBackButton.Instance.button!.OnClick.Invoke();
        BrandRow();
        var again = OpenBrand(0);
        // An unchanged count proves that the second visit sent no request for this brand's list.
        Assert.Equal(asked, Requests("UCarsList_" + brand.id));
        // the car on screen is marked again in the rebuilt list
        Assert.True(CatalogueMarked(again.Single(t => t.id == body.id.ToString())));
    }

    /// <summary>In the default generation a body whose package carries sticker layers offers stickers; an older-format one does not.</summary>
    [Theory]
    [InlineData("Corsa Coupe", true)]
    [InlineData("Corsa Touring", false)]
    public void ABodyOfTheDefaultGenerationOffersStickersWhenItsFormatCarriesThem(string name, bool offered)
    {
        // the program starts in the older generation (the server worlds start in the newer one)
        ApiConfig.SystemVersion = ApiConfig.SystemGlobalVersion.TV_1;
        BrandRow();
        // Catalogue names are the brand's name, a space and the model, so the test data gives only
        // the model part.
        var body = demo.kuzovs.Single(k => k.name == demo.marks[0].name + " " + name);
        var tile = OpenBrand(0).Single(t => t.id == body.id.ToString());
        tile.Button!.OnClick.Invoke();
        Accept();
        Pump.Until(() => CarName().StartsWith(body.id + " ", StringComparison.Ordinal) && CatalogueMarked(tile), 30);
        // The button's node is switched on or off with the installed body, so it is read only
        // after the car is in place and marked.
        Assert.Equal(offered, StickersButton.Instance!.Node.ActiveSelf);
    }

    [Fact]
    public void ABrandOpenedWhileTheLastLogoStillFadesOutShowsItsOwnLogo()
    {
        BrandRow();
        OpenBrand(0);
        var logo = Engine.FindFirst<BrandImage>()!;
        Pump.Until(() => logo.texture != null, 60);
        // Kept so that the wait below can tell the second brand's logo from the first by
        // reference.
        var first = logo.texture;
        TopPanelBackButton.Instance!.button!.OnClick.Invoke();
        // the next brand on the first frame of the brand row, while the first one's logo still fades
        BrandRow();
        // Taps directly instead of calling OpenBrand, because this wait must also see the logo's
        // texture change.
        Tiles[1].Button!.OnClick.Invoke();
        int bodies = demo.kuzovs.Count(k => k.marks_id.ToString() == demo.marks[1].id);
        Pump.Until(() => Stage == CarBrands.BodiesStage && Tiles.Count == bodies && logo.texture != first, 60);
        // the new logo fades in to full, however late its picture came: a fade-out left running would hold it below
        Pump.Until(() => logo.image!.Enabled && logo.image.Color.A == 1f, state: () => $"logo shown {logo.image!.Enabled} at alpha {logo.image.Color.A}");
    }

    [Fact]
    public void TheTileTestControlShowsTheSamplePicture()
    {
        BrandRow();
        var tile = Tiles[0];
        var before = tile.imageUi!.Sprite;
        tile.AddImg();
        // A changed sprite alone could come from elsewhere; the logged request shows that the
        // sample picture was fetched from the server.
        Pump.Until(() => tile.imageUi.Sprite != before && Requests(MenuButton.SamplePicturePath) > 0, 30);
    }

    static bool CatalogueMarked(MenuButton tile) => NewMenu.Catalogue.CatalogueList.IsMarked(tile);

    [Fact]
    public void TheStagePathPutsBodiesOnPooledTilesThatTheBackArrowFreesAndTheNextBrandReuses()
    {
        BrandRow();
        var cars = CarBrands.Instance!;
        // With this off, the bodies go onto pooled tiles, which carry CachedButtonTag and are
        // listed in cachedCarButtons. It must be set before the brand is opened.
        cars.isUseCount = false;
        int Bodies(int brand) => demo.kuzovs.Count(k => k.marks_id.ToString() == demo.marks[brand].id);
        var first = OpenBrand(0);
        Assert.All(first, t => Assert.Equal(MainPanel.CachedButtonTag, t.Node.Tag));
        Assert.Equal(first.Select(t => t.Node), cars.cachedCarButtons);
        // the tiles stand in the list's order and carry their bodies
        var expected = demo.kuzovs.Where(k => k.marks_id.ToString() == demo.marks[0].id).Select(k => k.id.ToString()).ToList();
        Assert.Equal(expected, first.Select(t => t.id));
        // Compares with the active children only, since unused pooled tiles stay under the same
        // parent, switched off.
        Assert.Equal(first.Select(t => t.Node), first[0].Node.Parent!.Children.Where(c => c.ActiveSelf));

        TopPanelBackButton.Instance!.button!.OnClick.Invoke();
        BrandRow();
        // Going back hides the pooled tiles but keeps them in the list for the next brand.
        Assert.All(cars.cachedCarButtons, t => Assert.False(t.ActiveSelf));

        var second = OpenBrand(1);
        // The pool grows only to the larger of the two lists. With 5 bodies and then 7 it ends at
        // 7, not 12; with 7 and then 5 it stays at 7 and two tiles are inactive.
        Assert.Equal(Math.Max(Bodies(0), Bodies(1)), cars.cachedCarButtons.Count);
        Assert.All(second, t => Assert.Contains(t.Node, cars.cachedCarButtons));
        Assert.Equal(Bodies(1), cars.cachedCarButtons.Count(t => t.ActiveSelf));
    }

    [Fact]
    public void ThePooledBrandGridTakesTheStagePathAndIgnoresASecondTapOnItsTile()
    {
        BrandRow();
        var cars = CarBrands.Instance!;
        var brands = cars.carBrands;
        cars.StartTask(cars.OnLoadedCarBrandsCorOffline(brands));
        // The ordinary brand row already has this many tiles, so the tag is what shows that the
        // pooled ones have replaced them.
        Pump.Until(() => Tiles.Count == brands.Length && Tiles.All(t => t.Node.Tag == MainPanel.CachedButtonTag && t.name.Length > 0), 30);
        Assert.Equal(brands.Select(b => b.name), Tiles.Select(t => t.name));
        Assert.Equal(brands.Length, CarBrands.MarkIds.Count);

        var tile = Tiles[1];
        int asked = Requests("UCarsList_" + brands[1].id);
        tile.Button!.OnClick.Invoke();
        // Second tap in the same frame, before the first one's request can have been answered. The
        // busy tile must ignore it.
        tile.Button.OnClick.Invoke();
        Assert.True(tile.isBusy);
        Assert.Equal(brands[1].id, cars.saveMarkId);
        int bodies = demo.kuzovs.Count(k => k.marks_id.ToString() == brands[1].id);
        Pump.Until(() => Stage == CarBrands.BodiesStage && Tiles.Count == bodies && Tiles.All(t => t.name.Length > 0), 60);
        // Two taps but one more request: the second tap did not reach the server.
        Assert.Equal(asked + 1, Requests("UCarsList_" + brands[1].id));
    }

    [Fact]
    public void WithTheBotsOnTheBodyBotHoldsTheBackArrowAndEveryBodyTile()
    {
        BrandRow();
        // Switched on before the brand opens, so that the bot is given its actions while the body
        // list is built.
        BotManager.Enable = true;
        var bodies = OpenBrand(0);
        var bot = CarBrands.Instance!.kuzovsBot!;
        // One action for each body and one for the back arrow, so five bodies would give six.
        Assert.Equal(bodies.Count + 1, bot.actions.Count);
        // its first action is the back arrow
        bot.actions[0]!();
        BrandRow();
    }

    [Fact]
    public void WithTheBotsOnAnAgreementLeftOpenIsAcceptedFiveSecondsLater()
    {
        BrandRow();
        BotManager.Enable = true;
        // The switch is static and outlives this test's objects, so it is reset in a finally block
        // even when an assert fails.
        try
        {
            // Takes a body that isn't marked, because the marked one is already on screen and its
            // arrival would prove nothing.
            var tile = OpenBrand(0).First(t => !CatalogueMarked(t));
            var body = (CarsButtonsPanel.CarKuzov)tile.buttonObject!;
            tile.Button!.OnClick.Invoke();
            var popup = Engine.FindAll<PopupWindowManager>(true).Single();
            Assert.True(popup.Root!.ActiveSelf);
            // 240 frames of 1/60 s make 4 seconds, one short of the bot's five.
            for (int i = 0; i < 240; i++) Engine.Frame(1 / 60f);
            Assert.True(popup.Root.ActiveSelf); // not yet at 4 s
            // The test never presses accept, so the car can arrive only through the bot.
            Pump.Until(() => CarName().StartsWith(body.id + " ", StringComparison.Ordinal), 30);
            Assert.False(popup.Root.ActiveSelf);
        }
        finally { BotManager.Enable = false; }
    }

    [Fact]
    public void ALocalBodyListWinsOverTheServerAndOneThatDoesNotParseFallsBackToIt()
    {
        BrandRow();
        var cars = CarBrands.Instance!;
        var brand = demo.marks[0];
        var local = Path.Combine(Files.PersistentDataPath, "UCarsList_" + brand.id + ".json");
        // One body whose name the demo catalogue doesn't use, so a single tile with that name can
        // only come from this file.
        File.WriteAllText(local, """{"items":[{"id":"1","name":"Local","kuzovs":[{"id":991,"name":"Local body"}]}]}""");
        int asked = Requests("UCarsList_" + brand.id);
        cars.KuzovsRequest(brand.id);
        Pump.Until(() => Tiles.Count == 1 && Tiles[0].name == "Local body", 30);
        Assert.Equal(asked, Requests("UCarsList_" + brand.id));

        // The file still exists but no longer parses, so the request has to go on to the server's
        // list.
        File.WriteAllText(local, "{ not json");
        cars.KuzovsRequest(brand.id);
        int bodies = demo.kuzovs.Count(k => k.marks_id.ToString() == brand.id);
        // Also excludes the local name, so a tile left from the first half can't satisfy the wait.
        Pump.Until(() => Tiles.Count == bodies && Tiles.All(t => t.name.Length > 0 && t.name != "Local body"), 60);
    }

    [Fact]
    public void ABodyWithoutAPackageSaysSoAndKeepsTheCarOnScreen()
    {
        BrandRow();
        // The car from the start must be on screen first, as its name is compared again after the
        // failure.
        Pump.Until(() => CarName().Length > 0, 60);
        string before = CarName();
        var bodies = OpenBrand(1);
        var tile = bodies.First(t => !CatalogueMarked(t));
        // This is the tile's own record and not a copy, so changing its addresses changes what the
        // tap will install.
        var record = (CarsButtonsPanel.CarKuzov)tile.buttonObject!;
        record.bundleAndr = server.Host.Url + "/storage/bundles/no-such-body.unity3d";
        // Both addresses point to the missing package, so the installation fails whichever of them
        // it reads.
        record.bundle = record.bundleAndr;
        tile.Button!.OnClick.Invoke();
        Accept();

        Pump.Until(() => Engine.FindAll<UI.Dialog.DialogWindow>().Any(w => w.Message?.Text == LanguagesManager.GetString("#_LoadingError")), 30);
        Assert.Equal(before, CarName());
        // A failed installation must take its loader away too, or the tile would look busy for
        // good.
        Assert.All(Tiles, t => Assert.Null(t.loader));
        Assert.False(CatalogueMarked(tile));
    }

    /// <summary>
    /// Sends one Escape press, with the e-mail field focused first if typing is true.
    /// </summary>
    static void PressEscape(bool typing)
    {
        var field = LogInForm.Live!.email!;
        if (typing)
        {
            // The form may be hidden, and the field is focused only after its form is active.
            field.Node.GetComponentInParent<LogInForm>(true)!.Node.SetActive(true);
            field.ActivateInputField();
            Engine.Frame(1f / 60); // typing for a while
        }
        var frame = new InputFrame();
        frame.KeysPressed.Add(Key.Escape);
        // The input has to be set before the frame that should see it.
        Input.BeginFrame(frame);
        Engine.Frame(1f / 60);
        // An empty input frame releases the key, so that later frames don't see Escape again.
        Input.BeginFrame(new InputFrame());
        field.DeactivateInputField();
    }

    [Fact]
    public void EscapeGoesBackToTheBrandsButNotWhileTyping()
    {
        BrandRow();
        OpenBrand(2);
        PressEscape(typing: true);
        // The press during typing has already had its frame, so an unchanged stage means the
        // catalogue ignored it.
        Assert.Equal(CarBrands.BodiesStage, Stage);
        PressEscape(typing: false);
        BrandRow();
        Assert.False(TopPanelBackButton.Instance!.IsShown);
    }

    [Fact]
    public void WithoutAnAccountABodyTapAsksToLogInFirst()
    {
        // Removes the stored token before the tap, which makes the catalogue treat the user as not
        // logged in.
        SettingsStore.DeleteKey(PlayerPrefsKeys.JwtToken);
        BrandRow();
        var tile = OpenBrand(0).First();
        tile.Button!.OnClick.Invoke();
        var dialog = Engine.FindAll<UI.Dialog.DialogWindow>().Single(w => w.Message?.Text == LanguagesManager.GetString("#_Need_auth"));
        dialog.Buttons.Last().OnClick.Invoke(); // continue
        // the account window takes the log-in
        var form = UserPanel.Live!;
        Assert.True(form.IsOpen);

        var demoUser = server.Host.Settings.Auth.DemoUser!;
        form.AuthPanel.TextEmail!.Text = demoUser.Email;
        form.AuthPanel.TextPassword!.Text = "not the password";
        form.AuthPanel.ButtonLogin!.OnClick.Invoke();
        // A refused log-in shows as a message key while the window stays open, so the same form
        // can be used for the second try.
        Pump.Until(() => form.LastMessageKey.Length > 0, 60);
        Assert.True(form.IsOpen);

        // a log-on goes on to the agreement for the tapped body
        form.AuthPanel.TextPassword.Text = demoUser.Password;
        form.AuthPanel.ButtonLogin.OnClick.Invoke();
        Pump.Until(() => !form.IsOpen, 60);
        // The body isn't tapped again: an open agreement here shows that the choice survived the
        // log-in.
        Accept();
    }
}
