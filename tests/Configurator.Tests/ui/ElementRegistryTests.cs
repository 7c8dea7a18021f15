/*
 * Drives MgrI elements and the Mgr that registers them through simulated engine frames:
 * registration and lookup, fades, named states, developer keys and downloaded pictures. A test
 * first creates a new Mgr, then its elements, then runs one frame, because lookups and states
 * depend on the registration done in that frame. Visibility is read back as CanvasGroup alpha, 1
 * for shown and 0 for hidden. The image test also needs the fixture's catalogue server, which it
 * starts before building its scene.
 */
using Platform;
using Platform.UI;

public sealed class ElementRegistryTests : IClassFixture<CatalogueServerFixture>
{
    readonly CatalogueServerFixture server;
    Mgr mgr = null!;

    public ElementRegistryTests(CatalogueServerFixture server) => this.server = server;

    /// <summary>
    /// Must run before Element is called, as the reset starts the scene over and mgr is null until
    /// this assigns it.
    /// </summary>
    void NewWorld()
    {
        Engine.Reset();
        mgr = new SceneNode("Mgr").AddComponent<Mgr>();
    }

    /// <summary>
    /// The controls go on before MgrI, so they are already on the node when the element works out
    /// its type.
    /// </summary>
    static MgrI Element(string name, Action<SceneNode>? controls = null)
    {
        var node = new SceneNode(name);
        controls?.Invoke(node);
        return node.AddComponent<MgrI>();
    }

    static float Alpha(MgrI e) => e.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void ElementsRegisterOnTheirFirstFrameAndAreFoundByNamePartAndTag()
    {
        NewWorld();
        var first = Element("Button_Ar", n => { n.AddComponent<Image>(); n.AddComponent<Button>(); });
        var label = Element("Label", n => { n.AddComponent<Button>(); n.AddComponent<TextLabel>(); });
        var picture = Element("Button_Ar", n => n.AddComponent<Image>());
        picture.tag = "top";
        Engine.Frames(1);

        // With several controls on one node, text outranks button and button outranks image.
        Assert.Equal(new[] { MgrI.UiType.Button, MgrI.UiType.Text, MgrI.UiType.Image }, new[] { first.type, label.type, picture.type });
        // Two elements share this name and the one registered last wins; the match is
        // case-sensitive.
        Assert.Same(picture, mgr.GetElement("Button_Ar"));
        Assert.Null(mgr.GetElement("button_ar"));
        Assert.Equal(new[] { first, picture }, mgr.GetElements("_Ar"));
        Assert.Empty(mgr.GetElements("_ar"));
        Assert.Equal(new[] { picture }, mgr.GetElementsByTag("top"));
        // The returned list is a copy, so clearing it must leave the registry's own three entries
        // alone.
        var all = mgr.GetAllElements();
        all.Clear();
        Assert.Equal(3, mgr.Elements.Count);
    }

    [Fact]
    public void FadesStepPerFrameAndOneRunsAtATime()
    {
        NewWorld();
        var e = Element("Fader");
        Engine.Frames(1);
        e.Hide(false);
        Assert.Equal(0f, Alpha(e));
        Assert.False(e.GetComponent<CanvasGroup>()!.Interactable);

        e.Show(true);
        e.Show(true); // dropped: the first fade goes on
        Engine.Frames(10);
        // A step adds 0.05: one at the Show call plus ten frames gives 11 × 0.05 = 0.55. A second
        // fade running alongside would have pushed the value higher.
        Assert.Equal(0.55f, Alpha(e), 3); // the first step runs when the fade starts
        e.Hide(true); // dropped as well
        Assert.True(e.fadeProcessing);
        // Nine more steps reach 1; the spare frames let the fade end and clear fadeProcessing.
        Engine.Frames(12);
        Assert.Equal(1f, Alpha(e));
        Assert.False(e.fadeProcessing);
        Assert.True(e.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        // AlwaysFade overrides the false argument, so after one frame the alpha is near 0.9
        // instead of 0.
        e.AlwaysFade = true;
        e.Hide(false);
        Engine.Frames(1);
        Assert.InRange(Alpha(e), 0.85f, 0.99f);
        // a fade stopped by hiding the element does not lock out the next one
        e.Node.SetActive(false);
        e.Node.SetActive(true);
        e.Hide(true);
        Engine.Frames(25);
        Assert.Equal(0f, Alpha(e));
    }

    [Fact]
    public void StatesShowTheirElementsAndHideOnlyTheOthers()
    {
        NewWorld();
        var (shared, test, main) = (Element("shared"), Element("test"), Element("main"));
        mgr.States.Add(new UiStates("Test") { elements = [test, shared] });
        mgr.States.Add(new UiStates("MainButtons") { elements = [main, shared] });
        Engine.Frames(1);
        mgr.HideAll(false);

        mgr.StateEnable("Test", false, true);
        Assert.Equal(new[] { 1f, 1f, 0f }, new[] { shared, test, main }.Select(Alpha));
        // With false as the last argument, elements outside the state keep their alpha, so test
        // stays visible.
        mgr.StateEnable("MainButtons", false, false);
        Assert.Equal(new[] { 1f, 1f, 1f }, new[] { shared, test, main }.Select(Alpha));
        // Disabling hides shared too, although the enabled MainButtons also lists it: users of an
        // element are not counted.
        mgr.StateDisable("Test", false);
        Assert.Equal(new[] { 0f, 0f, 1f }, new[] { shared, test, main }.Select(Alpha));
        // An unknown name has no elements to show, but the last argument still hides all the
        // others.
        mgr.StateEnable("Nothing", false, true);
        Assert.Equal(new[] { 0f, 0f, 0f }, new[] { shared, test, main }.Select(Alpha));
    }

    [Fact]
    public void DeveloperKeysAreIgnoredWhileTyping()
    {
        NewWorld();
        var test = Element("test");
        mgr.States.Add(new UiStates("Setting") { elements = [test] });
        Engine.Frames(1);
        test.Hide(false);
        void Press(Key key)
        {
            var f = new InputFrame();
            f.KeysPressed.Add(key);
            Input.BeginFrame(f);
            Engine.Frame(1f / 60);
        }
        // The flag is static, so the finally block clears it even when Press throws; otherwise the
        // next Press would be ignored too.
        Input.TextFieldFocused = true;
        try { Press(Key.I); }
        finally { Input.TextFieldFocused = false; }
        Assert.Equal(0f, Alpha(test));
        Press(Key.I);
        Assert.Equal(1f, Alpha(test));
        Press(Key.O);
        Assert.Equal(0f, Alpha(test));
    }

    [Fact]
    public void LoadImageShowsTheDownloadedPictureAndKeepsItOnFailure()
    {
        server.StartTest();
        mgr = new SceneNode("Mgr").AddComponent<Mgr>();
        var e = Element("Banner", n => n.AddComponent<Image>());
        var bare = Element("Bare");
        Engine.Frames(1);
        var file = Directory.GetFiles(server.Host.CatalogueDir, "*.png", SearchOption.AllDirectories).First(f => f.Replace('\\', '/').Contains("/storage/images/"));
        // Turns the disk path into its served address: for /cat/storage/images/7/1.png the base is
        // /cat/storage/images, the relative part 7/1.png, and the URL ends in
        // /storage/images/7/1.png.
        var url = server.Host.Url + "/storage/images/" + Path.GetRelativePath(Path.Combine(file[..file.IndexOf("storage", StringComparison.Ordinal)], "storage", "images"), file).Replace('\\', '/');

        e.LoadImage(url);
        Pump.Until(() => e.image!.Sprite != null);
        var sprite = e.image!.Sprite!;
        // The 1 × 1 size is only a start; decoding the file replaces it with the picture's real
        // size.
        var expected = new Texture2D(1, 1);
        Assert.True(expected.LoadImage(File.ReadAllBytes(file)));
        Assert.Equal((expected.Width, expected.Height), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal((0.5f, 100f), (sprite.Pivot.X, sprite.PixelsPerUnit));

        using var log = new LogCapture();
        e.LoadImage(server.Host.Url + "/storage/images/none/0.png");
        // Waiting for the logged error proves the failed download has been handled before the
        // sprite is compared.
        Pump.Until(() => log.Errors.Any());
        Assert.Same(sprite, e.image.Sprite);
        bare.SetSprite(expected);
        Assert.Contains(log.Errors, m => m.Contains("No image found on Bare"));
    }
}
