/*
 * Builds small disks from named nodes and checks how DiskPart, DiskPainter and
 * DiskPainterController share the work of painting them. The controller picks a kind of part,
 * passes a colour or finish to the painters in its list, and keeps one record entry per kind,
 * stored as JSON. Disk() must run before a kind is painted, because it registers the painter and
 * refreshes the controller's list of parts. The later tests cover the switcher that opens a
 * painter, with its cool-down, and the button column that follows the parts a disk has.
 */
using Newtonsoft.Json;
using Platform;
using Platform.UI;

/// <summary>Disk parts, their finishes and the rim painter's record, on a small disk built in the test.</summary>
public sealed class DiskPainterTests : PaintFixture
{
    readonly DiskPainterController rims;

    public DiskPainterTests()
    {
        rims = new SceneNode("Rims").AddComponent<DiskPainterController>();
        rims.DiskSpawnerPivot = new SceneNode("Pivot");
    }

    /// <summary>A disk copy with a spoke face and a lip on their own materials, painted by a fresh painter.</summary>
    DiskPainter Disk(params string[] parts)
    {
        var root = new SceneNode("Disk");
        // Both colour properties get the same grey, so a test that reads the factory colour finds
        // 0.5 whichever of them the part uses.
        foreach (var name in parts)
            Mesh(name, new Color(0.5f, 0.5f, 0.5f), root).GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor("_DiffuseColor", new Color(0.5f, 0.5f, 0.5f));
        // Added only after the meshes exist: tests read MyParts straight after this call, without
        // a frame between, so the parts must already be there to be found.
        var painter = root.AddComponent<DiskPainter>();
        rims.Painters.Add(painter);
        // Collected over the whole scene and not just this disk, so a second call keeps the first
        // disk's parts in the list.
        rims.AllParts = Engine.FindAll<DiskPart>(true);
        return painter;
    }

    /// <summary>
    /// Only the start of the name counts: "Spoke_Face_02" and "Mini_Bolts.001" keep their kind
    /// despite the suffix, while "Rim" starts with no kind and gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("Spoke_Face_02", DiskPart.DiskPartEnum.Spoke_Face)]
    [InlineData("Lip", DiskPart.DiskPartEnum.Lip)]
    [InlineData("Mini_Bolts.001", DiskPart.DiskPartEnum.Mini_Bolts)]
    [InlineData("Rim", DiskPart.DiskPartEnum.Unknown)]
    [InlineData("spoke_face", DiskPart.DiskPartEnum.Unknown)] // the name is read case-sensitively
    public void APartIsNamedByTheKindItsNodeNameBeginsWith(string node, DiskPart.DiskPartEnum kind) =>
        Assert.Equal(kind, DiskPart.KindOf(node));

    [Fact]
    public void ThePainterFilesNamedPartsAndANodeWithoutRendererStaysUnknown()
    {
        var painter = Disk("Spoke_Face_02", "Rim");
        new SceneNode("Cap_Logo", painter.Node); // no renderer
        // The painter has already set itself up when Disk() returns, so the flag is cleared to
        // make Init file the parts again with the new node present.
        painter.init = false;
        painter.Init();
        Assert.Single(painter.MyParts[DiskPart.DiskPartEnum.Spoke_Face]);
        // The list for a kind exists even when it holds no part; the lookup would throw otherwise.
        Assert.Empty(painter.MyParts[DiskPart.DiskPartEnum.Cap_Logo]);
        Assert.Equal(DiskPart.DiskPartEnum.Unknown, painter.Node.Find("Rim")!.GetComponent<DiskPart>()!.Part);
        // Magenta is the answer of a part that has no renderer to read a colour from.
        Assert.Equal(new Color(1, 0, 1, 1), new SceneNode("Bare").AddComponent<DiskPart>().GetActualColor());
    }

    [Fact]
    public void AFinishCarriesTheDiffuseMapIntoBothSlotsAndKeepsTheColour()
    {
        var painter = Disk("Spoke_Face", "Lip");
        var face = painter.MyParts[DiskPart.DiskPartEnum.Spoke_Face][0];
        var lip = painter.MyParts[DiskPart.DiskPartEnum.Lip][0];
        var diffuse = new Texture2D(2, 2);
        // The face gets only a "_DiffuseMap" and the lip only a "_MainTex", so the two parts show
        // which slot the new finish copies from.
        face.MyMaterial!.SetTexture("_DiffuseMap", diffuse);
        lip.MyMaterial!.SetTexture("_MainTex", new Texture2D(2, 2));
        face.SetColor(new Color(1, 0, 0, 1));

        face.SetMode(DiskPaintMode.Matte);
        lip.SetMode(DiskPaintMode.Chrome);
        // The finish brings a new material, yet the red set before it is still there, so the
        // colour is carried over and not taken from the finish.
        Assert.Equal(("Matte", new Color(1, 0, 0, 1)), (face.MyMaterial!.Name, face.GetActualColor()));
        Assert.Same(diffuse, face.MyMaterial.GetTexture("_DiffuseMap"));
        Assert.Same(diffuse, face.MyMaterial.GetTexture("_MainTex"));
        // only "_MainTex" on the part: the finish's own (empty) "_DiffuseMap" decides both
        Assert.Null(lip.MyMaterial!.GetTexture("_MainTex"));
        Assert.Equal("TarnVale_MatteAMP 1", rims.mateMat.pathName);
        Assert.NotEqual("Matte", rims.mateMat.CurrentMaterial!.Name); // the resource keeps its name

        face.SetMode(DiskPaintMode.Unknown); // the package's own material and colour
        Assert.Equal(("Spoke_Face", new Color(0.5f, 0.5f, 0.5f, 1)), (face.MyMaterial!.Name, face.GetActualColor()));
    }

    [Fact]
    public void TheFirstColourOfAKindAppendsAMatteEntryAndALaterOneTakesTheFinishFromTheMaterial()
    {
        Disk("Spoke_Face", "Lip");
        rims.SetCurrentPart(DiskPart.DiskPartEnum.Lip);
        rims.SetColor(new Color(0, 0, 1, 1));
        // Part 3 is Lip and mode 1 is Matte. Blue (0, 0, 1, 1) packs as the bytes 00 00 FF FF, red
        // first and alpha last, which is 65535.
        Assert.Equal("{\"diskId\":0,\"paints\":[{\"part\":3,\"color\":65535,\"mode\":1}]}", SettingsStore.GetString(PlayerPrefsKeys.DiskPaint));
        rims.SetMode(DiskPaintMode.Chrome);
        rims.SetColor(new Color(0, 1, 0, 1));
        // Single also proves that the second colour updated the Lip entry instead of adding
        // another; its finish is now Chrome, the one the part wears.
        var entry = Assert.Single(rims.currentPaintInfo.paints);
        Assert.Equal((DiskPaintMode.Chrome, Util.ColorToInt(new Color(0, 1, 0, 1))), (entry.mode, entry.color));

        // a finish chosen before any colour is recorded with the colour the part shows
        rims.SetCurrentPart(DiskPart.DiskPartEnum.Spoke_Face);
        rims.SetMode(DiskPaintMode.Carbon);
        // Entries are kept in the order the kinds were first painted, so Lip stays at index 0 and
        // Spoke_Face is at index 1.
        Assert.Equal((DiskPaintMode.Carbon, Util.ColorToInt(new Color(0.5f, 0.5f, 0.5f, 1))), (rims.currentPaintInfo.paints[1].mode, rims.currentPaintInfo.paints[1].color));
    }

    [Fact]
    public void TheSecondModeSetterRecordsTheFinishAndTheWhiteResetForgetsTheRecord()
    {
        var painter = Disk("Spoke_Face", "Lip");
        // A second disk with a lip, so the test can see that one call paints the same kind under
        // every living painter.
        Disk("Lip");
        rims.Painters.Add(new SceneNode("Gone").AddComponent<DiskPainter>());
        Engine.Destroy(rims.Painters[^1].Node); // a painter gone with its disk is passed over
        // The frame lets the destruction take effect before the controller walks its list, which
        // still holds the dead painter.
        Engine.Frames(1);
        rims.SetCurrentPart(DiskPart.DiskPartEnum.Lip);
        rims.SetMode2(DiskPaintMode.Chrome); // a kind without an entry: recorded without a colour
        Assert.Equal((DiskPaintMode.Chrome, -1), (rims.currentPaintInfo.paints[0].mode, rims.currentPaintInfo.paints[0].color));
        rims.SetColor(new Color(0, 0, 1, 1));
        rims.SetMode2(DiskPaintMode.Matte); // one with an entry keeps its colour
        var entry = Assert.Single(rims.currentPaintInfo.paints);
        Assert.Equal((DiskPaintMode.Matte, Util.ColorToInt(new Color(0, 0, 1, 1))), (entry.mode, entry.color));
        // The destroyed painter is still in the list, so Where(p => p) drops it through the engine
        // object's conversion to bool before its parts are read.
        Assert.All(rims.Painters.Where(p => p).SelectMany(p => p.MyParts[DiskPart.DiskPartEnum.Lip]), l => Assert.Equal(("Matte", new Color(0, 0, 1, 1)), (l.RendererMaterial!.Name, l.GetActualColor())));
        Assert.Contains("\"mode\":1", SettingsStore.GetString(PlayerPrefsKeys.DiskPaint));

        rims.ResetCurrentPaint();
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.DiskPaint));
        // The reset reaches the spoke face too, although Lip is the current kind, and it leaves
        // white rather than the grey the disk started with.
        Assert.All(painter.MyParts.Values.SelectMany(l => l), p => Assert.Equal(Color.White, p.GetActualColor()));
    }

    [Fact]
    public void TheSwitcherHidesWhatWasShownWhileOpenAndBringsBackOnlyThat()
    {
        var switcher = new SceneNode("Switcher").AddComponent<SwitcherDiskPainter>();
        SceneNode shown = new("Shown"), hidden = new("Hidden"), extra = new("Extra"), after = new("After");
        // One of the two nodes to hide is already off, which lets the closing check tell "restore
        // what was shown" from "switch everything on".
        hidden.SetActive(false);
        extra.SetActive(false);
        switcher.disableObj = new SceneNode?[] { shown, hidden };
        switcher.activateObj = new SceneNode?[] { extra };
        switcher.disableAfterActivate = new SceneNode?[] { after };
        var events = new List<string>();
        switcher.Enabled += () => events.Add("enabled");
        switcher.Disabled += () => events.Add("disabled");

        switcher.EnablePainter(true, false);
        Assert.Equal((false, false, true, true), (shown.ActiveSelf, hidden.ActiveSelf, extra.ActiveSelf, switcher.nowEnabled));
        switcher.EnablePainter(false, false); // within the cool-down: nothing
        Assert.True(switcher.nowEnabled);
        // Sixty frames make one second here, so 100 frames are about 1.67 s, enough to outlast the
        // cool-down that swallowed the previous call.
        Engine.Frames(100);
        switcher.EnablePainter(false, false);
        // "Hidden" stays off because it was off before opening, "Extra" goes off again, and
        // "After" is switched off only now, on closing.
        Assert.Equal((true, false, false, false, false), (shown.ActiveSelf, hidden.ActiveSelf, extra.ActiveSelf, after.ActiveSelf, switcher.nowEnabled));
        // One event of each kind: the call refused during the cool-down raised none.
        Assert.Equal(new[] { "enabled", "disabled" }, events);
    }

    [Fact]
    public void TheStoredRecordComesBackOnTheNextInstallAndAnUnknownFinishRestoresOnlyTheColour()
    {
        var painter = Disk("Spoke_Face", "Lip");
        // The record is written straight to the store, as if by an earlier session, so the
        // controller can only learn of it by reading it during InstallDisk.
        SettingsStore.SetString(PlayerPrefsKeys.DiskPaint, JsonConvert.SerializeObject(new DiskPaintInfo
        {
            paints =
            {
                new() { part = DiskPart.DiskPartEnum.Spoke_Face, color = Util.ColorToInt(new Color(1, 0, 0, 1)), mode = DiskPaintMode.Matte },
                new() { part = DiskPart.DiskPartEnum.Lip, color = Util.ColorToInt(new Color(0, 0, 1, 1)), mode = DiskPaintMode.Unknown },
            },
        }));
        Assert.True(rims.InstallDisk(painter.Node, true));
        var face = painter.MyParts[DiskPart.DiskPartEnum.Spoke_Face][0];
        var lip = painter.MyParts[DiskPart.DiskPartEnum.Lip][0];
        Assert.Equal(("Matte", new Color(1, 0, 0, 1)), (face.RendererMaterial!.Name, face.GetActualColor()));
        // Unknown keeps the part's own material, still named "Lip", and only the stored blue is
        // laid on it. The entry is not dropped: the count below is still two.
        Assert.Equal(("Lip", new Color(0, 0, 1, 1)), (lip.RendererMaterial!.Name, lip.GetActualColor()));
        Assert.Equal(2, rims.currentPaintInfo.paints.Count);

        // back to the factory look from the copies taken at install
        rims.RestPaint2();
        Assert.Equal(("Spoke_Face", new Color(0.5f, 0.5f, 0.5f, 1)), (face.RendererMaterial!.Name, face.RendererMaterial.GetColor("_DiffuseColor")));

        var bare = new SceneNode("Plain");
        new SceneNode("Rim", bare).AddComponent<MeshRenderer>().SharedMaterial = new Material();
        // "Rim" maps to Unknown, so the disk offers nothing to paint and the install reports
        // false.
        Assert.False(rims.InstallDisk(bare, true)); // no named part
    }

    [Fact]
    public void TheArrowsWrapPastTheDefaultAndPartsAreChosenByTheStartOfTheirName()
    {
        Disk("Spoke_Face", "Lip");
        rims.currentModeText = new SceneNode("Label").AddComponent<TextLabel>();
        // Lower case is accepted here, unlike in DiskPart.KindOf, where "spoke_face" gives
        // Unknown.
        rims.SetCurrentPart("spoke");
        Assert.Equal(DiskPart.DiskPartEnum.Spoke_Face, rims.CurrentPart);
        Assert.Equal((int)DiskPaintMode.Unknown, rims.currentMode);
        rims.NextMode(); // from "Default" to Glossy
        Assert.Equal(((int)DiskPaintMode.Glossy, "Glossy"), (rims.currentMode, rims.Painters[0].MyParts[DiskPart.DiskPartEnum.Spoke_Face][0].RendererMaterial!.Name));
        // Going down from Glossy skips the default that NextMode started from and lands on the
        // last finish, Matte Chrome.
        rims.PrevMode(); // from Glossy back round to Matte Chrome
        Assert.Equal((int)DiskPaintMode.MatteChrome, rims.currentMode);
        rims.SetCurrentPart("");
        Assert.Equal(DiskPart.DiskPartEnum.Cap_Logo, rims.CurrentPart);
        rims.SetCurrentPart("wheel");
        Assert.Equal(DiskPart.DiskPartEnum.Cap_Logo, rims.CurrentPart);
    }

    [Fact]
    public void InANeuralStageTheRecordLivesInTheTryOnsTextAndASecondOpenWithinTheCooldownRunsNothing()
    {
        Disk("Spoke_Face");
        var stages = new SceneNode("Stages").AddComponent<NewMenu.PanelManager>();
        // Set before painting, because the stage decides where the record goes: to the text in
        // NeuralPaintTexts, with the stored key left absent. Part 6 is Spoke_Face.
        stages.currentStage = "NeuralDisks";
        rims.SetCurrentPart(DiskPart.DiskPartEnum.Spoke_Face);
        rims.SetColor(new Color(1, 0, 0, 1));
        Assert.False(SettingsStore.HasKey(PlayerPrefsKeys.DiskPaint));
        Assert.Contains("\"part\":6", NeuralPaintTexts.diskPaint);
        stages.currentStage = "";

        int opened = 0;
        rims.OnEnabled = () => opened++;
        Assert.True(rims.EnablePainter(true, false));
        Engine.Frames(60); // one second
        // One second after the first opening the call is still refused and OnEnabled does not run.
        // Forty frames later, at about 1.67 s, it is accepted, so the counter ends at two and not
        // three.
        Assert.False(rims.EnablePainter(true, true));
        Assert.True(rims.wasEnabledPokraschik);
        Engine.Frames(40);
        Assert.True(rims.EnablePainter(true, false));
        Assert.Equal(2, opened);
    }

    [Fact]
    public void TheButtonColumnShowsTheKindsTheDiskHasAndSelectsTheFirstAgainAfterAResolutionChange()
    {
        // The lip is built first but its button comes last, so the selection of Spoke_Face below
        // shows that the order of the buttons decides, not that of the parts.
        Disk("Lip", "Spoke_Face");
        new SceneNode("Device").AddComponent<DeviceChange>();
        var column = new SceneNode("Column").AddComponent<WheelPainterButtonsContainer>();
        column.Controller = rims;
        column.Buttons = new[] { DiskPart.DiskPartEnum.Cap_Logo, DiskPart.DiskPartEnum.Spoke_Face, DiskPart.DiskPartEnum.Lip }
            .Select(kind =>
            {
                var b = new SceneNode(kind.ToString(), column.Node).AddComponent<WheelPainterButton>();
                b.MyPart = kind;
                return b;
            }).ToArray();
        Engine.Frames(1);
        Assert.Equal(new[] { false, true, true }, column.Buttons.Select(b => b.Node.ActiveSelf));
        Assert.Equal(DiskPart.DiskPartEnum.Spoke_Face, rims.CurrentPart);
        Assert.True(column.Buttons[1].Selected);

        column.SelectPart(DiskPart.DiskPartEnum.Lip);
        // Both buttons are forced on and another part is selected, so the checks after the resize
        // pass only if the column has worked out visibility and selection again.
        column.Buttons[1].Node.SetActive(true);
        column.Buttons[0].Node.SetActive(true);
        Screen.SetSize(900, 700);
        // Half a second for the size change to be noticed and the column rebuilt; the checks need
        // the rebuilt state.
        Engine.Frames(30);
        Assert.Equal(new[] { false, true, true }, column.Buttons.Select(b => b.Node.ActiveSelf));
        Assert.Equal(DiskPart.DiskPartEnum.Spoke_Face, rims.CurrentPart);
        // The screen size is static and outlives the test, so it is put back for the tests that
        // run after this one.
        Screen.SetSize(1280, 720);
    }
}
