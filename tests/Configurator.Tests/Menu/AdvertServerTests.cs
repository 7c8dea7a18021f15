/*
 * Runs the advert player, the log-in it needs and the advert route's token check against an
 * AccountServer that each test gets for itself. NewAds builds the player on a scene node. LogIn
 * stores a JWT, which the campaign test does before it asks for its adverts. Pump and Engine then
 * drive the frames, and the tests read what happened from the player's fields, from the cache
 * files on disk, from server.Log and from the recorded advert actions.
 */
using System.Net.Http.Headers;
using DemoContent.Catalogue;
using CatalogueServer;
using Configurator.Tests.Account;
using Platform;
using ServerAPI;

/// <summary>The advert paths and the brochure against the real server, with a real log-in where they need one.</summary>
public sealed class AdvertServerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so request counts and recorded
    /// actions of one test don't reach the next.
    /// </summary>
    readonly AccountServer server = new();

    public AdvertServerTests() => server.StartClient();

    public void Dispose() => server.Dispose();

    static VideoAds NewAds(bool campaign)
    {
        var node = new SceneNode("VideoAds");
        // The node stays inactive until isNewAds and the canvas are set, so start-up work tied to
        // activation finds both in place.
        node.SetActive(false);
        var ads = node.AddComponent<VideoAds>();
        ads.isNewAds = campaign;
        ads.OverlayCanvas = new SceneNode("Overlay").AddComponent<Platform.UI.Canvas>().Node;
        node.SetActive(true);
        return ads;
    }

    /// <summary>Logs the demo user in through the account manager, JWTs included.</summary>
    internal static void LogIn()
    {
        var m = new SceneNode("Account").AddComponent<AccountManager>();
        // Must be set before Auth runs, since the last assert expects a JWT in the settings store.
        // A log-in without one thus fails here and not later in an advert request.
        m.useJwtTokens = true;
        var answer = new AnswerContainer<AccountRequestAnswers.AuthAnswer>();
        Pump.Run(m.Auth(answer, AccountServer.DemoEmail, AccountServer.DemoPassword));
        Assert.True(answer.AnswerIsNormal);
        Assert.True(SettingsStore.HasKey(PlayerPrefsKeys.JwtToken));
    }

    /// <summary>
    /// Counts under a lock on the list itself, because the server can add requests while the test
    /// reads.
    /// </summary>
    int VideoDownloads() { lock (server.Log) return server.Log.Count(l => l.StartsWith("GET /storage/video/", StringComparison.Ordinal)); }

    [Fact]
    public void ThePlatformListIsStoredItsVideosCachedAndAStaleStampDownloadsAgain()
    {
        var ads = NewAds(campaign: false);
        Pump.Until(() => ads.allVideos != null);
        var banners = ads.allVideos!.banners!;
        Assert.Equal(DemoAdverts.Campaigns.Length, banners.Length);
        Assert.True(ads.CanSkip);
        Assert.Contains("banners", SettingsStore.GetString(VideoAds.AdSettingKey));
        var paths = banners.Select(b => VideoAds.PlatformCachePath(b.video)).ToList();
        // Each cached video has a stamp file beside it with the same name and the extension
        // .udate, so both must exist before either is read.
        Pump.Until(() => paths.All(File.Exists) && paths.All(p => File.Exists(Path.ChangeExtension(p, ".udate"))), 30);
        Assert.StartsWith("\0\0\0", File.ReadAllText(paths[0])); // an MP4 box length
        var stamp = Path.ChangeExtension(paths[0], ".udate");
        Assert.Equal(banners[0].udate.ToString(), File.ReadAllText(stamp));

        int before = VideoDownloads();
        // The stamp holds the banner's udate as plain text. One less, say 99 for a banner at 100,
        // makes just this video stale while the others still match.
        File.WriteAllText(stamp, (banners[0].udate - 1).ToString());
        ads.StartTask(ads.CachedFirstVideos());
        Pump.Until(() => VideoDownloads() == before + 1 && File.Exists(paths[0]) && File.ReadAllText(stamp) == banners[0].udate.ToString(), 30);
        // Extra frames give a needless second download time to show up in the count.
        Engine.Frames(5);
        Assert.Equal(before + 1, VideoDownloads());
    }

    [Fact]
    public void ACampaignAdvertPlaysItsCachedVideoAndReportsOneView()
    {
        Assert.True(FfmpegVideoSource.Available, "ffmpeg is installed by the CI script");
        LogIn();
        var ads = NewAds(campaign: true);
        ads.GetTestContentList();
        Pump.Until(() => ads.CachedCampaignVideos == DemoAdverts.Campaigns.Length, 30);

        // With the count at the interval an advert is due at once, so the test needs no earlier
        // installations.
        ads.AdsShowCount = ads.AdsInterval;
        int installs = 0;
        VideoAds.NewShowAd(() => installs++);
        Pump.Until(() => VideoAds.VideoPlaying);
        Assert.Equal(DemoAdverts.Campaigns[0].Id, ads.currentVideo!.campaign);
        Pump.Until(() => !VideoAds.VideoPlaying, 60);
        Assert.Equal(1, installs);
        Pump.Until(() => AdvertRoutes.Actions(server.DataDir).Count > 0);
        // The first report ends the wait above; these frames let a duplicate arrive, which
        // Assert.Single would then catch.
        Engine.Frames(10);
        var action = Assert.Single(AdvertRoutes.Actions(server.DataDir));
        Assert.Equal(("VIEW", DemoAdverts.Campaigns[0].Id), (action["action"]!.ToString(), action["campaignId"]!.ToString()));
    }

    [Fact]
    public void TheAdvertServiceRefusesAMissingOrForeignJwt()
    {
        using var client = server.Client();
        // The null case sends no Authorization header at all, the other a bearer value that is no
        // JWT. Both must end in 401.
        foreach (var bearer in new[] { null, "not-a-jwt" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/advert/v1/advert") { Content = new StringContent("{\"widgetCode\":\"video_advert\"}") };
            if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            Assert.Equal(System.Net.HttpStatusCode.Unauthorized, client.Send(request).StatusCode);
        }
    }
}
