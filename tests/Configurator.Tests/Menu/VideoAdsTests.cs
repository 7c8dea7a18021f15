/*
 * Plays video adverts in front of installations without a network or ffmpeg. FakeVideoSource
 * stands behind the static VideoPlayer.Sources and hands out solid frames, so a clip's length is
 * its frame count divided by ten. A test passes a continuation to NewShowAd, which counts calls
 * and decides whether an advert is due, or to ShowAd, which goes straight to the advert; installs
 * tells how often the continuation ran. Time moves by engine frames through Seconds, or by
 * Pump.Until where decoding has to catch up. The constructor replaces static hooks and Dispose
 * must put them back.
 */
using Platform;
using Platform.UI;

/// <summary>A clip of <paramref name="frames"/> solid frames at 10 per second, decoded at once.</summary>
sealed class FakeVideoSource(int frames, Color32 colour) : IVideoSource
{
    /// <summary>
    /// Counts the reads of one clip and is not reset, so each playback needs a new source; this is
    /// why Sources is a factory.
    /// </summary>
    int read;

    /// <summary>
    /// An address containing "broken" throws, which lets a test choose the failure through the
    /// banner's address. Otherwise 10 frames give a clip of 1 s.
    /// </summary>
    public VideoInfo Open(string url) => url.Contains("broken") ? throw new InvalidDataException("no video") : new VideoInfo(8, 4, 10, frames / 10.0, false);

    public bool ReadFrame(Color32[] pixels, CancellationToken cancel)
    {
        // The count rises after the comparison: with 10 frames, calls 1 to 10 deliver a picture
        // and the eleventh reports the end.
        if (read++ >= frames) return false;
        Array.Fill(pixels, colour);
        return true;
    }

    public bool ExtractAudio(string wavPath, CancellationToken cancel) => false;

    public void Dispose() { }
}

public sealed class VideoAdsTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance keeps cached videos of one test out of the next.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "menu-ads-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture logs = new();
    readonly VideoAds ads;
    int installs;
    /// <summary>
    /// Set only by the "ar" case, so that Dispose can switch it off again.
    /// </summary>
    EnableAr? ar;

    public VideoAdsTests()
    {
        CarFixture.NewWorld();
        Files.Configure(data);
        VideoPlayer.Sources = () => new FakeVideoSource(10, new Color32(200, 30, 40));
        VideoPlayer.Available = () => true;
        new SceneNode("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var node = new SceneNode("VideoAds");
        // The node stays inactive while the component is added, so that isEnable can be cleared
        // before activation starts it.
        node.SetActive(false);
        ads = node.AddComponent<VideoAds>();
        ads.OverlayCanvas = canvas.Node;
        ads.isEnable = false; // no list is fetched at start; the tests hand it one
        node.SetActive(true);
        Engine.Frames(1);
        ads.isEnable = true;
        ads.allVideos = new VideoBannersContainer { skip = 1, banners = [new VideoBanners { id = 1, video = "https://ads.test/clip.mp4", link = "https://ads.test/more" }] };
        ads.CanSkip = true;
    }

    public void Dispose()
    {
        // the switch stays registered after its world ends: left on, it would turn the next tests' views to AR
        if (ar != null) ar.isEnabled = false;
        // These hooks are static; left in place, the fakes would serve later tests too.
        VideoPlayer.Sources = () => new FfmpegVideoSource();
        VideoPlayer.Available = () => FfmpegVideoSource.Available;
        logs.Dispose();
        CarFixture.NewWorld();
        Files.Configure(null);
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    static void Seconds(float s) { for (float t = 0; t < s; t += 1 / 60f) Engine.Frame(1 / 60f); }

    void Install() => VideoAds.NewShowAd(() => installs++);

    /// <summary>Plays until the advert's clip (1 s) ends by itself.</summary>
    static void PlayOut() => Pump.Until(() => !VideoAds.VideoPlaying);

    [Fact]
    public void EverySeventhInstallationWaitsForTheAdvertAndTheEighthGoesOnAtOnce()
    {
        var atOnce = new List<bool>();
        for (int i = 1; i <= 8; i++)
        {
            int before = installs;
            Install();
            // True when the continuation ran inside the call itself; false means that an advert
            // holds it back.
            atOnce.Add(installs == before + 1);
            if (i == 7)
            {
                Assert.True(VideoAds.VideoPlaying);
                PlayOut();
                Assert.Equal(7, installs);
            }
            // Calls closer together than a fifth of a second are ignored, so each round waits
            // longer than that.
            Seconds(0.25f);
        }
        Assert.Equal(new[] { true, true, true, true, true, true, false, true }, atOnce);
        // The advert set the counter back to 0 and the eighth installation counted as 1.
        Assert.Equal(1, ads.AdsShowCount);
    }

    [Fact]
    public void ASecondCallWithinAFifthOfASecondDoesNothing()
    {
        Install();
        Install();
        Assert.Equal(1, installs);
        // Just past the 0.2 s limit, so this call is served again.
        Seconds(0.21f);
        Install();
        Assert.Equal(2, installs);
    }

    [Theory]
    [InlineData("superuser")]
    [InlineData("ar")]
    [InlineData("no ffmpeg")]
    [InlineData("adverts off")]
    public void WithoutAdvertsEveryInstallationGoesOnAndTheCounterWraps(string why)
    {
        switch (why)
        {
            case "superuser": SettingsStore.SetString(PlayerPrefsKeys.SuperUser, "1"); break;
            case "ar": ar = Engine.FindFirst<EnableAr>() ?? new SceneNode("Ar").AddComponent<EnableAr>(); ar.isEnabled = true; break;
            case "no ffmpeg": VideoPlayer.Available = () => false; break;
            // A list with skip 2 makes CheckSkip turn isEnable off; the banners stay, so a missing
            // clip cannot be the reason why no advert plays.
            default: ads.allVideos = new VideoBannersContainer { skip = 2, banners = ads.allVideos!.banners }; ads.CheckSkip(); break;
        }
        for (int i = 1; i <= 7; i++)
        {
            Install();
            Assert.Equal(i, installs);
            Assert.False(VideoAds.VideoPlaying);
            Seconds(0.25f);
        }
        // 6 reached while adverts are off wraps to 1 at the seventh call
        Assert.Equal(1, ads.AdsShowCount);
        // The missing program is logged once, not at each of the seven installations.
        if (why == "no ffmpeg") Assert.Single(logs.Messages, l => l.Contains("[VideoAds] ffmpeg not found: video adverts are skipped"));
    }

    void Campaign(int skip, string link = "https://ads.test/more")
    {
        ads.isNewAds = true;
        ads.currentVideo = new AdvertElement { skip = skip, campaign = "c1", contentUrl = "https://ads.test/c1", link = link, isVideo = true };
        // One byte is enough: the file only has to exist under the campaign's cache name, as the
        // fake source never reads it.
        File.WriteAllBytes(ads.currentVideo.GetVideoName()!, new byte[] { 1 });
    }

    [Fact]
    public void ACampaignAnswerThatNeverComesLetsTheLastChoiceInstallAndTheNextGoOn()
    {
        // no token and nothing to refresh one from: the advert request never answers
        ads.isNewAds = true;
        ads.campaignAnswerSeconds = 0.5f;
        // With the counter at the interval, the very next call is due for an advert and has to
        // wait for the campaign answer.
        ads.AdsShowCount = ads.AdsInterval;
        var installed = new List<string>();
        VideoAds.NewShowAd(() => installed.Add("first"));
        // Long enough to get past the 0.2 s limit on repeated calls, yet inside the 0.5 s wait for
        // the answer. The second choice therefore replaces the first, which is never installed.
        Seconds(0.25f);
        VideoAds.NewShowAd(() => installed.Add("second"));
        Assert.Empty(installed);
        Pump.Until(() => installed.Count > 0, 10);
        Assert.Equal(new[] { "second" }, installed);
        Assert.False(VideoAds.VideoPlaying);
        Assert.Contains(logs.Messages, m => m.Contains("no campaign answer within"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void ACampaignsSkipTimeDecidesWhenTheButtonsAppear(int skip)
    {
        // Six seconds, so the clip is still running at both checks, at 3.9 s and 4.2 s.
        VideoPlayer.Sources = () => new FakeVideoSource(60, new Color32(10, 200, 40)); // 6 s
        Campaign(skip);
        ads.ShowAd(() => installs++);
        Seconds(3.9f);
        Assert.False(ads.SkipButton!.Node.ActiveSelf);
        // The two checks enclose the 4 s skip time. With a skip time of 0 the buttons are still
        // hidden at 4.2 s, and the advert is left to play out.
        Seconds(0.3f);
        Assert.Equal(skip > 0, ads.SkipButton!.Node.ActiveSelf);
        Assert.Equal(skip > 0, ads.MoreInfoButton!.Node.ActiveSelf);
        Assert.Equal(0, installs);
        PlayOut();
        Assert.Equal(1, installs);
    }

    [Theory]
    [InlineData("end")]
    [InlineData("skip")]
    [InlineData("more info")]
    public void EachWayOfClosingRunsTheContinuationOnceAndRestoresTheScreen(string how)
    {
        var opened = new List<string>();
        Links.Opener = opened.Add;
        // Eight seconds leave room for the skip button to appear while the clip still plays.
        VideoPlayer.Sources = () => new FakeVideoSource(80, new Color32(200, 30, 40));
        var root = new SceneNode("PanelRoot").AddComponent<CanvasGroup>();
        ads.MainPanelRoot = root;
        try
        {
            ads.ShowAd(() => installs++);
            // During the advert the main panel is invisible and takes no input; closing must
            // restore all three values.
            Assert.Equal((0f, false, false), (root.Alpha, root.Interactable, root.BlocksRaycasts));
            var player = Camera.Main!.GetComponent<VideoPlayer>()!;
            // Waits for a decoded frame, since the texture has no pixel to compare before that.
            Pump.Until(() => player.FramesShown > 0);
            Assert.Equal(new Color32(200, 30, 40), player.Texture!.GetPixel32(0, 0));
            Seconds(VideoAds.PlatformSkipSeconds);
            Assert.True(ads.SkipButton!.Node.ActiveSelf);
            switch (how)
            {
                case "skip": ads.SkipButton!.OnClick.Invoke(); break;
                case "more info": ads.MoreInfoButton!.OnClick.Invoke(); break;
                default: PlayOut(); break;
            }
            // a late end of the clip, or a second press, does nothing more
            ads.EndReached(null);
            Engine.Frames(2);
            Assert.Equal(1, installs);
            Assert.False(VideoAds.VideoPlaying);
            // Closing also takes the player off the camera and removes the advert's buttons, so
            // nothing of it remains for the next one.
            Assert.Null(Camera.Main!.GetComponent<VideoPlayer>());
            Assert.Empty(Engine.FindAll<AdsAdClickButton>(true));
            Assert.Equal((1f, true, true), (root.Alpha, root.Interactable, root.BlocksRaycasts));
            // The link is opened by the "more info" button alone, and just once; ending or
            // skipping opens nothing.
            Assert.Equal(how == "more info" ? new[] { "https://ads.test/more" } : Array.Empty<string>(), opened);
        }
        finally { Links.Opener = _ => { }; }
    }

    [Fact]
    public void TheDeveloperTokenViewMasksBothTokens()
    {
        // Both tokens contain the word "secret", so a single search of the text covers the two of
        // them.
        const string jwt = "eyJhbGciOiJIUzI1NiJ9.secret-payload.signature", refresh = "refresh-secret-value-123";
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, jwt);
        SettingsStore.SetString(PlayerPrefsKeys.JwtRefreshToken, refresh);
        ads.currentVideo = new AdvertElement { campaign = "c9", contentUrl = "https://ads.test/c9", link = "https://ads.test/more" };
        var text = ads.JwtTokensText();
        Assert.DoesNotContain("secret", text);
        Assert.Matches("^JWT TOKEN : .+\n JWT REFRESH TOKEN : .+\n Current Camp: c9\n Content Url: https://ads.test/c9\n Link: https://ads.test/more\n$", text);
    }

    [Fact]
    public void AContinuationThatThrowsIsLoggedAndNotRunAgain()
    {
        int runs = 0;
        VideoPlayer.Sources = () => new FakeVideoSource(3, new Color32(1, 2, 3));
        // The continuation fails after it has been counted, so a second run would show as 2.
        ads.ShowAd(() => { runs++; throw new InvalidOperationException("install failed"); });
        PlayOut();
        ads.EndReached(null);
        Assert.Equal(1, runs);
        Assert.Contains(logs.Messages, l => l.Contains("install failed"));
    }

    [Fact]
    public void AClipThatCannotBeOpenedClosesTheAdvertAndInstalls()
    {
        // The word "broken" makes the fake's Open throw. The advert must then close and still run
        // the continuation, or the installation would be lost.
        ads.allVideos!.banners![0].video = "https://ads.test/broken.mp4";
        ads.ShowAd(() => installs++);
        Pump.Until(() => installs == 1);
        Assert.False(VideoAds.VideoPlaying);
    }

    [Fact]
    public void ACampaignWithoutItsCachedVideoInstallsAtOnceAndResetsTheCounter()
    {
        ads.isNewAds = true;
        ads.AdsShowCount = 6;
        // No file is written for this campaign, so its video is not in the cache. The continuation
        // runs inside ShowAd and the counter goes from 6 to 0.
        ads.currentVideo = new AdvertElement { skip = 3, campaign = "c2", contentUrl = "https://ads.test/missing" };
        ads.ShowAd(() => installs++);
        Assert.Equal(1, installs);
        Assert.Equal(0, ads.AdsShowCount);
    }

    /// <summary><paramref name="canSkip"/> null: the flag keeps whatever it held.</summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, null, false)]
    [InlineData(7, null, false)]
    public void TheListsSkipFlag(int skip, bool? canSkip, bool enabled)
    {
        // Each row runs with both starting values of CanSkip, which tells a flag that was set from
        // one that was kept. isEnable starts at the opposite of the expected value for the same
        // reason.
        foreach (bool before in new[] { false, true })
        {
            ads.CanSkip = before;
            ads.isEnable = !enabled;
            ads.allVideos!.skip = skip;
            ads.CheckSkip();
            Assert.Equal((canSkip ?? before, enabled), (ads.CanSkip, ads.isEnable));
        }
    }

    [Theory]
    [InlineData("https://ads.test/v/clip", "clip.mp4")]
    [InlineData("https://ads.test/v/..", null)]
    [InlineData("https://ads.test/v/", null)]
    public void ACampaignVideoIsNamedByTheLastPieceOfItsAddressOnly(string url, string? name)
    {
        // "clip" becomes clip.mp4, while ".." or nothing after the last slash gives null, as
        // neither can name a file.
        var path = VideoAds.CampaignVideoPath(url);
        Assert.Equal(name, path == null ? null : Path.GetFileName(path));
        // The file must lie directly in the data folder, so no part of the address may add or
        // leave a directory.
        if (path != null) Assert.Equal(Files.PersistentDataPath, Path.GetDirectoryName(path));
    }
}
