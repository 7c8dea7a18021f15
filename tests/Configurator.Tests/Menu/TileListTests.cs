/*
 * Checks how the main panel creates, clears and marks the tiles of its grid, and how it wraps the
 * info text. Tiles come from the rig's template, through Tiles or the panel's own add methods, and
 * are then read back from panelButtons or from the children of contentRect. Those two can differ:
 * a pooled tile stays in the grid, hidden, after it has left panelButtons. Where nodes are
 * removed, a frame runs before the result is checked.
 */
using NewMenu;
using Platform;

/// <summary>The main panel's tile list: clearing around pooled tiles, resource logos, the marked tile and the info text's wrapping.</summary>
public sealed class TileListTests : MenuRig
{
    sealed class ArgsProbe : Component
    {
        public readonly List<string> heard = new();
        /// <summary>
        /// Hear carries the attribute and NotMarked does not, so a call to the wrong method would
        /// add an "unmarked" entry to the same list.
        /// </summary>
        [TestArgs] public void Hear(string text) => heard.Add(text);
        public void NotMarked(string text) => heard.Add("unmarked " + text);
    }

    [Fact]
    public void TheTestOperationsPutTheirTemplatesInTheGridAndCallTheMarkedMethods()
    {
        Tiles(3);
        Panel.CarsButtons.Add(Template);
        Panel.BrakesButtons.AddRange(new[] { Template, Template, Template });
        Panel.OpenCarPanel();
        Engine.Frames(1);
        // The three tiles made at the start are gone as well; only the one car template is left in
        // the grid.
        Assert.Single(Panel.contentRect!.Node.Children);
        Panel.OpenBrakesPanel();
        Engine.Frames(1);
        // Two tiles are expected although BrakesButtons lists three templates, so the length of
        // that list does not give the count.
        Assert.Equal(2, Panel.contentRect.Node.Children.Count);
        Assert.All(Panel.contentRect.Node.Children, c => Assert.Equal(System.Numerics.Vector3.One, c.LocalScale));

        var probe = new SceneNode("Probe").AddComponent<ArgsProbe>();
        Panel.GetUpdateLineMethods2();
        Assert.Equal(new[] { "test string arg" }, probe.heard);
    }

    [Fact]
    public void CleaningHidesPooledTilesAndDestroysTheRest()
    {
        var pooled = Engine.Instantiate(Template, Panel.contentRect!.Node);
        // The tag alone sets this tile apart from the others: cleaning hides what carries it and
        // destroys the rest.
        pooled.Tag = MainPanel.CachedButtonTag;
        pooled.SetActive(true);
        Panel.AddButton2(pooled, null, "", "{}", MenuButton.Type.Car, "", true);
        Tiles(3);
        // The pooled tile was added earlier but is not counted here; the list holds just the three
        // tiles of the last fill.
        Assert.Equal(3, Panel.panelButtons.Count);

        Panel.CleanButtons();
        Engine.Frames(1);
        Assert.Empty(Panel.panelButtons);
        Assert.Equal(new[] { pooled }, Panel.contentRect.Node.Children);
        Assert.False(pooled.ActiveSelf);
    }

    [Fact]
    public void AResourceLogoWinsOverTheDownloadAndAnEmptyNameNeverLooks()
    {
        var logo = Platform.UI.Sprite.FromTexture(new Texture2D(4, 4));
        // The key is the folder "Logos/" followed by the name given to the tile. The registry is
        // static, so the finally block removes the entry before other tests can find it.
        Resources.Register("Logos/Astor", logo);
        try
        {
            var shown = Panel.AddMenuButton(Template, null, "Astor", "{}", MenuButton.Type.Car);
            Assert.Same(logo, shown.imageUi!.Sprite);
            var plain = Panel.AddButton(Template, null, "", "{}", MenuButton.Type.Car, false).GetComponent<MenuButton>()!;
            Assert.Null(plain.imageUi!.Sprite);
            Assert.Null(Panel.newSprite);
        }
        finally { Resources.Unregister("Logos/Astor"); }
    }

    [Fact]
    public void MarkingATileUnmarksThePreviousOneButKeepsItsInfoButton()
    {
        var list = new SceneNode("list").AddComponent<CarBrands>();
        Tiles(2);
        var (first, second) = (Panel.panelButtons[0], Panel.panelButtons[1]);
        // Switched on by hand so that the last check can tell "left alone" from "never shown".
        first.GetButtonObject("Info")!.SetActive(true);
        bool dealer = false;
        // The callback is wired to the WhereToBuy button of the marked tile. With null, as in the
        // second call, that button stays hidden.
        list.Mark(first, () => dealer = true);
        Assert.True(first.GetButtonObject("Background")!.ActiveSelf);
        // A marked tile cannot be pressed again until another one is marked, which makes it
        // interactable once more.
        Assert.False(first.Button!.Interactable);
        first.GetButtonObject("WhereToBuy")!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
        Assert.True(dealer);

        list.Mark(second, null);
        Assert.Equal((false, false, true, true), (first.GetButtonObject("Background")!.ActiveSelf, first.GetButtonObject("WhereToBuy")!.ActiveSelf,
            first.GetButtonObject("Info")!.ActiveSelf, first.Button.Interactable));
        Assert.False(second.GetButtonObject("WhereToBuy")!.ActiveSelf);
        // names are exact
        Assert.Null(second.GetButtonObject("background"));
    }

    /// <summary>
    /// In the third case the comma is character 39, too early to break, and the closing brace is
    /// character 47, so the line ends there and the text gains a final newline. The colon at 44
    /// does not count as a break. In the fourth case the opening brace is the only break before 60,
    /// so it gets a line of its own. Text without a break character stays whole, however long.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":1}", "{\"id\":1}")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    // a break 40 to 59 characters from the line start ends the line there, even the last one
    [InlineData("{\"name\":\"a fairly long body name here\",\"id\":12}", "{\"name\":\"a fairly long body name here\",\"id\":12}\n")]
    // past 60 the line ends at the last break before
    [InlineData("{\"n\":\"bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb\",\"id\":1}", "{\n\"n\":\"bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb\",\n\"id\":1}")]
    public void InfoTextWrapsAtBreakCharacters(string json, string wrapped) => Assert.Equal(wrapped, MainPanel.WrapJson(json));

    [Fact]
    public void TheSpinnerComesAndGoesAndAStrayLoaderChildIsRemoved()
    {
        Tiles(1);
        var tile = Panel.panelButtons[0];
        tile.ShowLoader();
        Assert.True(tile.isLoad);
        Assert.True(tile.loader!.ActiveSelf);
        tile.HideLoader();
        Engine.Frames(1);
        Assert.DoesNotContain(tile.Node.Children, c => c.Name == "Loader" && c.ActiveSelf);

        // This child was not made by ShowLoader, yet HideLoader removes it; the frame that follows
        // lets the removal take effect.
        var stray = new SceneNode("DownloadLoader", tile.Node);
        tile.HideLoader();
        Engine.Frames(1);
        Assert.False(stray.IsAlive);
    }
}
