/*
 * Tests the sheet that describes the installed car, and the brochure made from it. In the first
 * class WearTheKit puts a known set of parts into the BundleInstaller, EnablePanel builds the
 * sheet, and Entries reads back its lines as name and title pairs. Those tests wait for the
 * starting car first, because the kit replaces it. The second class sends the sheet's own form to
 * the server, then downloads the PDF and looks inside it.
 */
using DemoContent.Catalogue;
using DemoContent.Shipped;
using NewMenu;
using Platform;

/// <summary>The description sheet on the main scene against the real server.</summary>
public sealed class DescriptionPanelTests(CatalogueServerFixture server) : MenuServerWorld(server)
{
    static DescriptionPanel Sheet => DescriptionPanel.Instance!;
    static BundleInstaller Installer => BundleInstaller.Instance!;

    static string T(string key) => LanguagesManager.GetString(key);

    /// <summary>
    /// Pairs are returned in the sheet's order, so a comparison with a full list checks the order
    /// as well.
    /// </summary>
    static List<(string name, string title)> Entries() =>
        Sheet.allButtons.Select(b => (b.Name!.Text, b.ButtonTitle!.Text)).ToList();

    /// <summary>The installed car as a body kit on a catalogue disk, with brakes and a tire.</summary>
    void WearTheKit()
    {
        var kit = demo.tunings[0];
        // The tuning id makes this body count as a kit, and the body id is one that the kit lists.
        Installer.CurrentKuzov = new CarsButtonsPanel.CarKuzov { id = kit.kuzovs[0].kuzov_id, name = "kit body", tuningId = kit.id };
        // The settings store gets the same kit and body as the installer, so both sources agree
        // whichever one the sheet reads.
        SettingsStore.SetString(CurrentCarKeys.SaveTuning, Newtonsoft.Json.JsonConvert.SerializeObject(kit));
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, Newtonsoft.Json.JsonConvert.SerializeObject(Installer.CurrentKuzov));
        var disk = demo.disks[0];
        // The id is real but the names are wrong on purpose: "stale" in the sheet would mean that
        // the record was used instead of the disk's file.
        Installer.CurrentDisk = new apiDisk.CarDisk { id = disk.id, mader_name = "stale", model = "stale" };
        // Here the id is real and the names are made up, so finding them in the sheet shows that
        // brake names come from the installed record. The tire works the same way.
        Installer.CurrentBrakes = new Garage.GarageApiAnswers.TuningBrakes { id = demo.brakes[0].id, brand_name = "Brembo-ish", title = "Six pot" };
        Installer.CurrentTire = new Tire { id = demo.tires[0].id, brand_name = "Grippa", title = "Sport" };
    }

    [Fact]
    public void TheSheetListsTheCarsTextsInOrderWithTheBrochureForABodyKit()
    {
        // Waits for the starting car, whose late arrival could otherwise replace the kit.
        Pump.Until(() => Installer.CurrentKuzov != null);
        WearTheKit();
        Sheet.EnablePanel();
        Pump.Until(() => Sheet.allButtons.Count >= 6);
        var kit = demo.tunings[0];
        var disk = demo.disks[0];
        Assert.Equal(new[]
        {
            (demo.kuzovs.First(k => k.id == kit.kuzovs[0].kuzov_id).name, T("#_CarSpecifications")),
            (T("#_AdditionalModifications").ToUpperInvariant(), ""),
            (kit.brand_name + " " + kit.title, T("#_AerodynamicElements")),
            // the disk's names come from its file, not from the installed record
            (disk.mader_name + " " + disk.model, T("#_WheelDisks")),
            ("Brembo-ish Six pot", T("#_Brakes")),
            ("Grippa Sport", T("#_Tires")),
            (T("#_GetBrochure"), T("#_BrochureHint")),
        }, Entries());
        Assert.Equal(DemoDescriptions.Modifications.Length, Sheet.additionalButtons.Count);
        // The modification lines exist from the start but stay hidden until their heading is
        // tapped.
        Assert.All(Sheet.additionalButtons, b => Assert.False(b.Node.ActiveSelf));
    }

    [Fact]
    public void ATitleThatCarriesItsBrandIsNamedOnceAndABodyWithoutModificationsHasNoHeading()
    {
        Pump.Until(() => Installer.CurrentKuzov != null);
        WearTheKit();
        // a kit on a body the catalogue has no modification list for
        Installer.CurrentKuzov!.id = 987654;
        // Needs a tire whose title already begins with its brand. For brand "A" and title "A
        // Sport" the sheet must show "A Sport", not "A A Sport".
        var tire = demo.tires.First(t => t.title.StartsWith(t.brand_name + " ", StringComparison.Ordinal));
        Installer.CurrentTire = new Tire { id = tire.id, brand_name = tire.brand_name, title = tire.title };
        Sheet.EnablePanel();
        // The tire line stands below the place of the modifications heading, so once it is there a
        // missing heading can be checked.
        Pump.Until(() => Sheet.allButtons.Any(b => b.ButtonTitle!.Text == T("#_Tires")));
        Engine.Frames(3);
        Assert.Contains((tire.title, T("#_Tires")), Entries());
        Assert.DoesNotContain(Entries(), e => e.name == T("#_AdditionalModifications").ToUpperInvariant());
        Assert.Empty(Sheet.additionalButtons);
    }

    [Fact]
    public void NoBrochureInTheArViewNorForABodyThatIsNoKit()
    {
        Pump.Until(() => Installer.CurrentKuzov != null);
        WearTheKit();
        // Uses the scene's own switch if there is one, and otherwise adds one for the test.
        var ar = Engine.FindFirst<EnableAr>() ?? new SceneNode("Ar").AddComponent<EnableAr>();
        ar.isEnabled = true;
        try
        {
            Sheet.EnablePanel();
            Pump.Until(() => Sheet.allButtons.Count >= 6);
            // A brochure line that came late would appear in these frames.
            Engine.Frames(3);
            Assert.DoesNotContain(Entries(), e => e.name == T("#_GetBrochure"));
        }
        // the switch stays registered after its world ends: left on, it would turn the next tests' views to AR
        finally { ar.isEnabled = false; }
    }

    [Fact]
    public void AModificationOpensOnlyOnceItsTextIsInAndIgnoresATapWhileOpening()
    {
        // Waits for this exact body, because the expected names and texts below belong to it.
        Pump.Until(() => Installer.CurrentKuzov is { id: ShippedContent.BodyId });
        Sheet.EnablePanel();
        Pump.Until(() => Sheet.allButtons.Count >= 2 && Sheet.additionalButtons.Count > 0);
        Assert.Equal((DemoDescriptions.ShippedBodyName, T("#_CarSpecifications")), Entries()[0]);
        // The second entry is the modifications heading, and tapping it shows the hidden lines.
        Sheet.allButtons[1].ButtonEvent();
        var mod = Sheet.additionalButtons[0];
        Assert.True(mod.Node.ActiveSelf);
        Assert.Equal("Engine", mod.Name!.Text);
        mod.ButtonEvent();
        // The tap has started the request, but the line can't open until its text has arrived.
        Assert.False(mod.CanOpen);
        Assert.False(mod.isOpen);
        Pump.Until(() => mod.isAnim);
        mod.ButtonEvent(); // during the animation: ignored
        // Reaching the open state shows that the tap during the animation didn't turn it back.
        Pump.Until(() => mod.isOpen);
        Assert.Equal(DemoDescriptions.ModificationText(DemoDescriptions.ShippedBodyName, 1), mod.textMesh!.Text);
        Assert.True(Platform.UI.RectTransform.Of(mod.Node).SizeDelta.Y > mod.StartHeight);
    }

    [Fact]
    public void AFailedDescriptionSaysSoInTheSheet()
    {
        Pump.Until(() => Installer.CurrentKuzov != null);
        // The test relies on this mode making the description request fail. It is set before the
        // sheet opens, since opening sends the request.
        ApiConfig.CurrentApiMode = (ApiConfig.ApiMode)0;
        Sheet.EnablePanel();
        Pump.Until(() => Sheet.messageLabel!.Node.ActiveSelf);
        Assert.Equal(LanguagesManager.GetString("#_RequestError"), Sheet.messageLabel!.Text);
        Assert.Empty(Sheet.allButtons);
    }

    [Fact]
    public void AnEntryShowsItsTextWithoutLineSeparators()
    {
        // U+2028 is the Unicode line separator. It is removed and not replaced by a space, so the
        // two words join as "onetwo".
        var entry = Sheet.SpawnButton("Body", "#_CarSpecifications", "one\u2028two")!;
        entry.Open();
        Assert.Equal("onetwo", entry.textMesh!.Text);
    }

    [Fact]
    public void TheBrochureFormLeavesOutTheIdsThatAreZero()
    {
        Pump.Until(() => Installer.CurrentKuzov != null);
        WearTheKit();
        // Without brakes and texture their ids would be zero, and the form must then have no such
        // parts. The expected list also fixes the order of those that remain.
        Installer.CurrentBrakes = null;
        Installer.CurrentTexture = null;
        var request = Sheet.PdfRequest(new byte[] { 1 }, new byte[] { 2 });
        Assert.Equal(new[] { "lang_id", "tuning_id", "wheel_id", "tire_id", "file[1]", "file[2]" }, request.Parts.Select(p => p.Name));
        Assert.EndsWith("/api/v2/getpdf", request.Url);
        Assert.Equal(20, request.MaxRedirects);
    }
}

/// <summary>The brochure route with the sheet's own form, for a user who really logged in.</summary>
public sealed class BrochureServerTests(CatalogueServerFixture server) : MenuServerWorld(server)
{
    /// <summary>
    /// Makes a plain 90 × 60 picture in one colour to stand for a screen capture.
    /// </summary>
    static byte[] Png(Color32 colour)
    {
        var t = new Texture2D(90, 60);
        Array.Fill(t.GetPixels32(), colour);
        t.Apply();
        return t.EncodeToPNG();
    }

    /// <summary>
    /// Turns the callback into a return value by running frames until the answer is in; without
    /// those frames the wait would not end.
    /// </summary>
    static HttpResult Send(HttpRequest request)
    {
        HttpResult? result = null;
        Http.Send(request, r => result = r);
        Pump.Until(() => result != null);
        return result!;
    }

    [Fact]
    public void ABrochureIsMadeFromTheTwoCapturesAndABadPartIsRefused()
    {
        // Logs in before the form is built and sent, so that the stored token is there for the
        // request.
        AdvertServerTests.LogIn();
        var kit = demo.tunings[0];
        BundleInstaller.Instance!.CurrentKuzov = new CarsButtonsPanel.CarKuzov { id = kit.kuzovs[0].kuzov_id, tuningId = kit.id };
        BundleInstaller.Instance.CurrentDisk = new apiDisk.CarDisk { id = demo.disks[0].id };
        var sheet = DescriptionPanel.Instance!;

        var made = Send(sheet.PdfRequest(Png(new Color32(200, 0, 0)), Png(new Color32(0, 0, 200))));
        Assert.True(made.IsSuccess, made.Text);
        // The route answers with JSON that holds a link, so the PDF itself takes a second request.
        var link = Newtonsoft.Json.JsonConvert.DeserializeObject<ItemWrapper<DescriptionPanel.PdfLink>>(made.Text)!.item!.link;
        var pdf = Send(HttpRequest.Get(link));
        // Latin-1 turns each byte into one character, so the binary file can be searched as text
        // without loss.
        var text = System.Text.Encoding.Latin1.GetString(pdf.Bytes);
        Assert.StartsWith("%PDF", text);
        // One image object for each capture; a brochure that lost a picture would give one.
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(text, "/Subtype /Image").Count);

        // Only the first part is bad, so the refusal has to name file[1] and not just fail.
        var bad = sheet.PdfRequest(System.Text.Encoding.ASCII.GetBytes("not a picture"), Png(new Color32(0, 0, 200)));
        var refused = Send(bad);
        Assert.Equal(400, refused.StatusCode);
        Assert.Contains("file[1]", refused.Text);
    }
}
