/*
 * Tests the settings and link widgets without a window: each test builds scene nodes by hand, runs
 * engine frames where a component needs them, then reads back component state and the stored
 * settings. The screen size, render scale, quality names and link opener are static, so they
 * outlive a test; the constructor and Dispose reset the shared ones, and a test that swaps another
 * restores it in a finally block. Stored values have to be written before the component under test
 * reads them, which is why the setting comes first and the widget or frame after it.
 */
using Platform;
using Platform.UI;

/// <summary>Quality and render-scale choices, the music players and the link openers, each on a small fixture.</summary>
public sealed class QualityMusicLinkTests : TempDataFolder
{
    public QualityMusicLinkTests()
    {
        CarFixture.NewWorld();
        Files.Configure(DataDir);
        ResolutionChanger.ResetNative();
    }

    /// <summary>
    /// Undoes the static state the tests change, so that a later test class starts from a 1280 by
    /// 720 screen at full render scale. The base class is disposed last, after the world that was
    /// using its data folder has been replaced.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(1280, 720);
        ResolutionChanger.ResetNative();
        QualitySettings.RenderScale = 1;
        CarFixture.NewWorld();
        base.Dispose();
    }

    /// <summary>
    /// Builds a changer with one button per RenderQuality value, in enum order, so a button's list
    /// index equals its position in the enum. ApplyStored runs after the list is filled, because it
    /// also marks the button that matches the stored scale.
    /// </summary>
    static ResolutionChanger Changer()
    {
        var changer = new SceneNode("Resolution").AddComponent<ResolutionChanger>();
        foreach (var q in Enum.GetValues<ResolutionChanger.RenderQuality>())
        {
            var node = new SceneNode(q.ToString());
            node.AddComponent<Button>();
            var button = node.AddComponent<ResolutionButton>();
            button.renderQuality = q;
            changer.buttons.Add(button);
        }
        changer.ApplyStored();
        return changer;
    }

    /// <summary>
    /// The applied size is the screen size times the stored scale: 1080 x 0.75 = 810 and 2340 x
    /// 0.75 = 1755. The last case, 0.6, matches no button, so the size still follows it (1280 x 0.6
    /// = 768) but the expected index of -1 leaves every button unmarked.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.75f, 810, 1755, 1)]
    [InlineData(1280, 720, 0.5f, 640, 360, 0)]
    [InlineData(1280, 720, 0.6f, 768, 432, -1)]
    public void TheStoredScaleIsAppliedAtStartAndMarksItsButton(int width, int height, float stored, int w, int h, int marked)
    {
        Screen.SetSize(width, height);
        SettingsStore.SetFloat(ResolutionChanger.Key, stored);
        var changer = Changer();
        Assert.Equal((w, h), ResolutionChanger.Applied);
        Assert.Equal(stored, QualitySettings.RenderScale);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == marked), changer.buttons.Select(b => b.Active));
    }

    [Fact]
    public void PressingTheActiveScaleAgainStoresItButSetsNothing()
    {
        var changer = Changer();
        changer.SetRenderQuality(ResolutionChanger.RenderQuality.Medium);
        Assert.Equal((0.75f, 0.75f), (QualitySettings.RenderScale, SettingsStore.GetFloat(ResolutionChanger.Key)));
        // Both results of the first press are wiped by hand, so the second press shows which of
        // them it writes again: the store returns to 0.75 while the render scale stays at 1.
        QualitySettings.RenderScale = 1;
        SettingsStore.DeleteKey(ResolutionChanger.Key);
        changer.SetRenderQuality(ResolutionChanger.RenderQuality.Medium);
        Assert.Equal((1f, 0.75f), (QualitySettings.RenderScale, SettingsStore.GetFloat(ResolutionChanger.Key)));
    }

    [Fact]
    public void QualityButtonsComeFromTheUserLevelsAndSetTheAntialiasing()
    {
        // Stored before the panel's first frame, so the panel starts with level 2 and the High
        // button is the marked one.
        SettingsStore.SetInt(QualitySettingsPanel.Key, 2);
        var camera = new SceneNode("Camera").AddComponent<Camera>();
        var effect = camera.Node.AddComponent<AntialiasingEffect>();
        var template = new SceneNode("Template");
        // The template stays inactive and serves for copying. Its btn is set here because the test
        // later clicks through the btn of each copy, which must lead to that copy's own mode.
        template.SetActive(false);
        template.AddComponent<Button>();
        template.AddComponent<QualitySettingsButton>().btn = template.GetComponent<Button>();
        var panel = new SceneNode("Quality").AddComponent<QualitySettingsPanel>();
        panel.buttonPrefab = template;
        panel.ButtonsRoot = new SceneNode("Buttons");
        panel.antialiasingCameras.Add(camera);
        Engine.Frame(1f / 60f);

        // each level's button sets its own mode: low off, medium the normal filter, high FXAA; the stored one is marked
        Assert.Equal(new[] { (0, "#_LowResolution"), (1, "#_MediumResolution"), (2, "#_HighResolution") },
            panel.QualityButtons.Select(b => (b.qualityMode, b.QualityName)));
        Assert.Equal((true, AntialiasingMethod.Fxaa3), (effect.Enabled, effect.Method));
        Assert.Equal(new[] { false, false, true }, panel.QualityButtons.Select(b => b.CurrentState));

        // Pressing Medium has to change three things together: the effect's method, its enabled
        // flag and the stored mode. Pressing Low then switches the effect off, which also sets up
        // the check on the second panel below.
        panel.QualityButtons[1].btn!.OnClick.Invoke();
        Assert.Equal((true, AntialiasingMethod.Nfaa, 1), (effect.Enabled, effect.Method, SettingsStore.GetInt(QualitySettingsPanel.Key)));
        panel.QualityButtons[0].btn!.OnClick.Invoke();
        Assert.False(effect.Enabled);
        Assert.Equal(new[] { true, false, false }, panel.QualityButtons.Select(b => b.CurrentState));

        // with no user level there are no buttons, and the stored mode still applies
        var names = QualitySettings.Names;
        // The names are static, so the finally block puts them back even when an assertion fails.
        QualitySettings.Names = new[] { "Fastest", "Fast" };
        try
        {
            var bare = new SceneNode("Bare quality").AddComponent<QualitySettingsPanel>();
            bare.buttonPrefab = template;
            bare.ButtonsRoot = new SceneNode("Bare buttons");
            bare.antialiasingCameras.Add(camera);
            // The effect was left off by the Low button, so finding it on with FXAA after the
            // frame shows that the panel without buttons applied the stored mode itself.
            SettingsStore.SetInt(QualitySettingsPanel.Key, 2);
            Engine.Frame(1f / 60f);
            Assert.Empty(bare.QualityButtons);
            Assert.Equal((true, AntialiasingMethod.Fxaa3), (effect.Enabled, effect.Method));
        }
        finally { QualitySettings.Names = names; }
    }

    static AudioClip[] Clips(int n) => Enumerable.Range(0, n).Select(i => new AudioClip { Name = "t" + i, Length = 5 }).ToArray();

    [Fact]
    public void ThePlayerStepsThroughItsTracksAndWraps()
    {
        var player = new SceneNode("Player").AddComponent<MusicControlv2UI>();
        player.music = Clips(3);
        player.musicButtons = Enumerable.Range(0, 3).Select(i => new SceneNode("b" + i).AddComponent<StatedButton>()).ToArray<StatedButton?>();
        Engine.Frame(1f / 60f);
        Assert.Equal(0, player.CurrentTrack);
        // Three steps from track 0 go 1, 2 and back to 0, and the button marking must follow the
        // wrap.
        player.NextTrack();
        player.NextTrack();
        player.NextTrack();
        Assert.Equal(0, player.CurrentTrack);
        Assert.Equal(new[] { true, false, false }, player.musicButtons.Select(b => b!.CurrentState));
        var source = player.GetComponent<AudioSource>()!;
        // At 60 frames a second this is six seconds, past the end of a 5 s clip. A source that
        // looped or went on to the next track would still be playing.
        Engine.Frames(60 * 6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void APlayerWithoutClipsKeepsNoTrack()
    {
        var player = new SceneNode("Player").AddComponent<MusicControlv2UI>();
        Engine.Frame(1f / 60f);
        // With no clips there is nothing to wrap around, so the step must neither throw nor move
        // the index from -1.
        player.NextTrack();
        Assert.Equal(-1, player.CurrentTrack);
    }

    [Fact]
    public void TheOlderPlayerIndexesByItsClipCountAndIsMutedExactlyWhileOff()
    {
        var old = new SceneNode("Old").AddComponent<MusicControl>();
        old.audioClip = Clips(3);
        old.imageNTrack = Enumerable.Range(0, 3).Select(i => new SceneNode("p" + i)).ToArray<SceneNode?>();
        var played = new List<string>();
        // The first call plays t0, not t1, so this player starts before its first track; the
        // fourth call wraps to t0 again.
        for (int i = 0; i < 4; i++) { old.NextTrack(); played.Add(old.GetComponent<AudioSource>()!.Clip!.Name); }
        Assert.Equal(new[] { "t0", "t1", "t2", "t0" }, played);
        Assert.Equal(new[] { true, false, false }, old.imageNTrack.Select(n => n!.ActiveSelf));
        old.EnableMusic(false);
        Assert.True(old.Muted);
        old.EnableMusic(true);
        Assert.False(old.Muted);
    }

    [Theory]
    [InlineData("https://example.test/page", true)]
    [InlineData("http://example.test/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        var seen = new List<string>();
        var keep = Links.Opener;
        // Replaces the static opener with a recorder, so no browser starts and the list holds
        // exactly the addresses let through. A refused address must leave the list empty.
        Links.Opener = seen.Add;
        try { new SceneNode("Open").AddComponent<OpenBrowser>().OpenHTML(url); }
        finally { Links.Opener = keep; }
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), seen);
    }

    [Fact]
    public void TheSocialButtonHidesWithoutAddressesAndPicksTheLanguageVariant()
    {
        var hidden = new SceneNode("Hidden");
        hidden.AddComponent<Button>();
        hidden.AddComponent<InstagramLink>();
        var shown = new SceneNode("Shown");
        shown.AddComponent<Button>();
        var link = shown.AddComponent<InstagramLink>();
        // Addresses are set before the frame after which visibility is checked; the other button
        // gets none and must be inactive by then.
        link.SetLinks("https://ru.example.test", "https://en.example.test");
        Engine.Frame(1f / 60f);
        Assert.False(hidden.ActiveSelf);
        Assert.True(shown.ActiveSelf);
        Assert.Equal("https://en.example.test", link.Chosen());
    }
}
