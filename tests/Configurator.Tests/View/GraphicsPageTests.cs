using Platform;

/// <summary>The main scene's graphics page: opened by "Settings", its choices stored and applied.</summary>
public sealed class GraphicsPageTests : ShippedMainScene
{
    public GraphicsPageTests()
    {
        LoadSettled();
    }

    [Fact]
    public void SettingsOpensThePageAndTheTrackButtonsFollowTheMusic()
    {
        var page = Engine.Find("MainCanvas")!.Children.First(c => c.Name == "GraphicsPanel");
        Assert.False(page.ActiveSelf);
        var e = UiElementManager.Instance!.GetUiElement("Settings")!;
        e.UiButton!.OnClick.Invoke();
        Assert.True(page.ActiveSelf);

        var player = Engine.FindFirst<MusicControlv2UI>()!;
        Assert.Equal(3, player.music.Length);
        Assert.Equal((true, 0), (player.Enabled, player.CurrentTrack));
        Engine.Find("Track 2")!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(1, player.CurrentTrack);
        Assert.Equal(new[] { false, true, false }, player.musicButtons.Select(b => b!.CurrentState));
        var source = player.GetComponent<AudioSource>()!;
        Assert.Equal((true, "track2"), (source.IsPlaying, source.Clip!.Name));

        // off stops the music and turns every track button off; on plays the track after the current one
        var toggle = page.GetComponentsInChildren<Platform.UI.Button>(true).First(b => b.Node.Name == ViewKeys.MusicOn);
        toggle.OnClick.Invoke();
        Assert.Equal((-1, false), (player.CurrentTrack, source.IsPlaying));
        Assert.All(player.musicButtons, b => Assert.False(b!.CurrentState));
        toggle.OnClick.Invoke();
        Assert.Equal(0, player.CurrentTrack);
    }
}
