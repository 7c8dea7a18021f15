/*
 * Checks the cards and brand logos of the configuration screens with data from a local catalogue
 * server. A test stores a fitted set or disk as JSON in the settings, builds a card's nodes by
 * hand while they are inactive, then activates them and lets the component read the store and ask
 * the server. Frames or a timed wait let the answers arrive before titles, picture addresses and
 * buttons are read. Button effects are seen through the desktop host's list of calls, the
 * painter's state and the analytics record.
 */
using DemoContent.Catalogue;
using NewMenu;
using Newtonsoft.Json;
using Platform;
using Platform.UI;

/// <summary>
/// The caliper card and the brand logos of the configuration screens against the real local server: one card
/// per enabling, the fitted set's buttons or none for the car's own calipers, and the makers' logos.
/// </summary>
public sealed class ConfigurationCardsServerTests : MenuServerWorld
{
    readonly DesktopHostActivity host = new();
    readonly SceneNode screen;

    public ConfigurationCardsServerTests(CatalogueServerFixture server) : base(server)
    {
        // The host records the calls made to it, so the tests can count how often a button asked
        // for the map.
        HostActivity.Current = host;
        screen = new SceneNode("ConfigurationScreen");
    }

    /// <summary>
    /// Turns a catalogue record into the client's type by way of JSON. The placeholder in its
    /// addresses is replaced by the running server's URL, as the pictures could not be loaded
    /// otherwise.
    /// </summary>
    T Demo<T>(object record) => JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(record).Replace(CatalogueGenerator.HostPlaceholder, server.Host.Url))!;

    Garage.GarageApiAnswers.TuningBrakes StoreBrakes()
    {
        var brakes = Demo<Garage.GarageApiAnswers.TuningBrakes>(CatalogueViews.Brakes(demo, demo.brakeBrands[1].id).First());
        SettingsStore.SetString(PlayerPrefsKeys.Brakes, JsonConvert.SerializeObject(brakes));
        return brakes;
    }

    /// <summary>A card template as the scene gives it: an icon first, the label second, "ButtonBuy" and "ButtonPaint".</summary>
    BrakesPanelConfig BrakeCard()
    {
        var template = new SceneNode("CardTemplate", screen);
        template.AddComponent<RectTransform>();
        template.AddComponent<ImageCachable>().imageUi = template.AddComponent<Image>();
        // The order of these two children matters: Title reads the label as child 1, after the
        // icon at 0.
        new SceneNode("Icon", template).AddComponent<RectTransform>();
        new SceneNode("Title", template).AddComponent<TextLabel>();
        foreach (var name in new[] { BrakesPanelConfig.BuyButton, BrakesPanelConfig.PaintButton }) new SceneNode(name, template).AddComponent<Button>();
        // The template stays inactive, so only the copy made from it is a visible card.
        template.SetActive(false);
        var holder = new SceneNode("BrakesCard", screen);
        // The holder is inactive until the test activates it, by which time the template and both
        // frames are set.
        holder.SetActive(false);
        var card = holder.AddComponent<BrakesPanelConfig>();
        card.buttonBrakesConfig = template;
        card.BrakesFrame = new SceneNode("BrakesFrame", screen).AddComponent<RectTransform>();
        card.BrandsFrame = new SceneNode("BrandsFrame", screen).AddComponent<RectTransform>();
        return card;
    }

    static string Title(SceneNode card) => card.GetChild(1).GetComponent<TextLabel>()!.Text;

    [Fact]
    public void EachEnablingLeavesOneCardOfTheFittedSetWhoseButtonsActOnce()
    {
        var brakes = StoreBrakes();
        // An existing painter is reused, because the paint button acts on the shared instance and
        // the test must watch that same one.
        var painter = BrakesPainter.Instance ?? new SceneNode("BrakesPainter").AddComponent<BrakesPainter>();
        var card = BrakeCard();
        // Two full openings come before the last one, so a card or listener left behind by an
        // earlier round would show up in the counts below.
        for (int open = 0; open < 2; open++)
        {
            card.Node.SetActive(true);
            Engine.Frames(1);
            card.Node.SetActive(false);
        }
        card.Node.SetActive(true);
        Engine.Frames(2);
        // Destroyed cards may still be listed as children, so only living ones are counted.
        Assert.Single(card.BrakesFrame!.Node.Children, c => c.IsAlive);
        var shown = card.config!;
        Assert.Equal(brakes.title, Title(shown));
        Assert.Equal(brakes.image, shown.GetComponent<ImageCachable>()!.urlImage);
        Assert.False(card.BrandsFrame!.Node.ActiveSelf);
        shown.Find(BrakesPanelConfig.BuyButton)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, host.Calls.Count(c => c.Contains("showMapByTuningBrand", StringComparison.Ordinal) && c.Contains(brakes.brand_id.ToString(), StringComparison.Ordinal)));
        shown.Find(BrakesPanelConfig.PaintButton)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(painter._EnablePainter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCarsOwnCalipersReadOemWithTheFixedPictureOnlyForTheNamedBody(bool namedBody)
    {
        // With no stored set the card has to describe the car's own calipers.
        SettingsStore.DeleteKey(PlayerPrefsKeys.Brakes);
        var settings = ApiConfig.Settings;
        (int body, string picture) = (settings.OemBrakesBodyId, settings.OemBrakesPicture);
        // The id plus one can't match the current car, which gives the case without the fixed
        // picture.
        settings.OemBrakesBodyId = namedBody ? CurrentCarKeys.Car!.id : CurrentCarKeys.Car!.id + 1;
        settings.OemBrakesPicture = "storage/images/brake/oem.png";
        // The settings object is shared, so its two values are put back whatever the assertions
        // do.
        try
        {
            var card = BrakeCard();
            card.Node.SetActive(true);
            Engine.Frames(2);
            var shown = card.config!;
            Assert.Equal(BrakesPanelConfig.OemTitle, Title(shown));
            // Only the end of the address is compared, as the relative picture path is turned into
            // a full one.
            Assert.Equal(namedBody, shown.GetComponent<ImageCachable>()!.urlImage.EndsWith("/storage/images/brake/oem.png", StringComparison.Ordinal));
            Assert.False(shown.Find(BrakesPanelConfig.BuyButton)!.ActiveSelf || shown.Find(BrakesPanelConfig.PaintButton)!.ActiveSelf);
        }
        finally { (settings.OemBrakesBodyId, settings.OemBrakesPicture) = (body, picture); }
    }

    [Fact]
    public void TheFittedSetsBrandLogoIsLookedUpTwiceAndShown()
    {
        var brakes = StoreBrakes();
        var node = new SceneNode("BrakeBrandLogo", screen);
        node.SetActive(false);
        var image = node.AddComponent<Image>();
        node.AddComponent<ImageCachable>().imageUi = image;
        var logo = node.AddComponent<ActivateNewBrakesConfig>();
        logo.BrandImage = image;
        // Earlier steps may have asked for the list already, so the two lookups are counted from
        // here.
        int before = Requests("getUBrandsList");
        node.SetActive(true);
        // Waiting for the list alone would end after the first answer; the second request is part
        // of what is checked.
        Pump.Until(() => logo.brands.Length > 0 && Requests("getUBrandsList") >= before + 2, 20);
        var brand = demo.brakeBrands.First(b => b.id == brakes.brand_id);
        Assert.Equal(1, logo.count);
        Assert.EndsWith($"/brakeBrands/{brand.id}.png", node.GetComponent<ImageCachable>()!.urlImage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDiskCardShowsItsMakersLogoOnlyWhenTheBodyListsTheMaker(bool listed)
    {
        var disk = Demo<apiDisk.CarDisk>(demo.disks.First(d => d.iscustom));
        // No maker listed for the body has the id 99, so the logo's address must stay empty.
        if (!listed) disk.mader_id = 99;
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, JsonConvert.SerializeObject(disk));
        var holder = new SceneNode("DiskCard", screen);
        holder.SetActive(false);
        var template = new SceneNode("DiskConfigTemplate", screen);
        template.AddComponent<RectTransform>();
        template.AddComponent<DiskConfigPanel>();
        template.SetActive(false);
        var logoNode = new SceneNode("DiskBrandLogo", screen);
        var image = logoNode.AddComponent<Image>();
        var cached = logoNode.AddComponent<ImageCachable>();
        cached.imageUi = image;
        var card = holder.AddComponent<ActivateNewDiskConfig>();
        (card.DiskConfigPanel, card.BrandImage) = (template, image);
        holder.SetActive(true);
        // The logo depends on the maker list, so an empty address means something only after the
        // list has arrived.
        Pump.Until(() => card.Brands.Length > 0, 20);
        Engine.Frames(2);
        Assert.Equal(new System.Numerics.Vector2(50, 0), card.panel!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(listed ? disk.mader_logo : "", cached.urlImage);
        holder.SetActive(false);
        Engine.Frames(1);
        // Either outcome passes: the field was cleared, or it still refers to a destroyed panel.
        Assert.False(card.panel?.IsAlive ?? false);
    }

    [Fact]
    public void TheDiskCardsDealersButtonAsksForTheMapAndReportsTheTap()
    {
        var node = new SceneNode("DiskConfigPanel", screen);
        var buy = new SceneNode("WhereToBuy", node).AddComponent<Button>();
        var card = node.AddComponent<DiskConfigPanel>();
        card.WhereToBuy = buy;
        // Earlier events are dropped so that Single sees this tap alone.
        Analytics.Clear();
        card.SetupWhereToBuy(7101);
        buy.OnClick.Invoke();
        Assert.Equal(1, host.Calls.Count(c => c.Contains("showMapByTuningBrand", StringComparison.Ordinal) && c.Contains("7101", StringComparison.Ordinal)));
        var sent = Assert.Single(Analytics.Sent);
        // The id goes out as text, "7101", although it was given as a number.
        Assert.Equal(("event.WhereToBuyDisk", (object?)"7101"), (sent.Name, sent.Parameters["WheelId"]));
    }
}
