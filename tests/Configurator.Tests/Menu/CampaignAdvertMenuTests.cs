using DemoContent.Catalogue;
using DemoContent.Shipped;
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>
/// The main scene with campaign adverts configured, on the local server: the user logs in through the account
/// window, the campaign videos are cached, and the installation that is due plays one advert, after which
/// the screen is as it was and takes taps again.
/// </summary>
public sealed class CampaignAdvertMenuTests : IClassFixture<CatalogueServerFixture>, IDisposable
{
    readonly CatalogueServerFixture server;
    readonly string shipped = Path.Combine(Path.GetTempPath(), "advert-shipped-" + Guid.NewGuid().ToString("N"));
    readonly DemoCatalogue demo = CatalogueGenerator.Build();
    readonly LogCapture logs = new();

    public CampaignAdvertMenuTests(CatalogueServerFixture server)
    {
        Assert.True(FfmpegVideoSource.Available, "ffmpeg is installed by the CI script");
        this.server = server;
        CarFixture.NewWorld();
        ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
        var settings = CatalogueServerFixture.ClientSettings(server.Host);
        settings.NewAds = true;
        server.StartTest(settings);
        MainScene.Load();
        Engine.Frames(2); // a first start wipes the settings store
        Pump.Until(() => instalDisksScena2.Instance?.PreloadCar == null && BundleDownloader.Single?.Objects.Count == 0 && NewMenu.PanelManager.Instance?.isBusy != true, 30);
    }

    public void Dispose()
    {
        logs.Dispose();
        CarFixture.NewWorld();
        Files.ConfigureStreamingAssets(null);
        try { Directory.Delete(shipped, true); } catch (IOException) { }
    }

    static VideoAds Ads => VideoAds.Instance!;
    static MainPanel Panel => MainPanel.Instance!;
    static List<MenuButton> Tiles => Panel.panelButtons.Where(t => t).ToList();
    static string Stage => NewMenu.PanelManager.Instance!.currentStage;
    static string CarName() => CarContainer.Instance?.currentCar?.Node.Name ?? "";

    List<MenuButton> OpenBrand(int index)
    {
        Pump.Until(() => Stage == CarBrands.BrandsStage && Tiles.Count == demo.marks.Count && !Panel.setupPanel, 60);
        Tiles[index].Button!.OnClick.Invoke();
        int bodies = demo.kuzovs.Count(k => k.marks_id.ToString() == demo.marks[index].id);
        Pump.Until(() => Stage == CarBrands.BodiesStage && Tiles.Count == bodies && Tiles.All(t => t.name.Length > 0), 60);
        return Tiles;
    }

    static void Accept()
    {
        var popup = Engine.FindAll<PopupWindowManager>(true).Single();
        Assert.True(popup.Root!.ActiveSelf);
        popup.AcceptButton!.OnClick.Invoke();
    }

    /// <summary>Taps a body without an account, logs in through the account window and waits on the agreement until the campaign videos are cached.</summary>
    void LogInOnTheWayTo(MenuButton body)
    {
        body.Button!.OnClick.Invoke();
        Engine.FindAll<UI.Dialog.DialogWindow>().Single(w => w.Message?.Text == LanguagesManager.GetString("#_Need_auth")).Buttons.Last().OnClick.Invoke();
        var form = UserPanel.Live!;
        var user = server.Host.Settings.Auth.DemoUser!;
        form.AuthPanel.TextEmail!.Text = user.Email;
        form.AuthPanel.TextPassword!.Text = user.Password;
        form.AuthPanel.ButtonLogin!.OnClick.Invoke();
        Pump.Until(() => !form.IsOpen, 60);
        Pump.Until(() => Ads.CachedCampaignVideos == DemoAdverts.Campaigns.Length, 60);
        // six installations have passed: this one is due
        Ads.AdsShowCount = Ads.AdsInterval;
    }

    /// <summary>Skips the advert as soon as its skip button shows.</summary>
    static void SkipTheAdvert()
    {
        Pump.Until(() => VideoAds.VideoPlaying, 30);
        Pump.Until(() => Ads.SkipButton is { } skip && skip.Node.ActiveInHierarchy, 30);
        CatalogueRoadDriver.Click(Ads.SkipButton!.Node);
    }

    static bool BodyInstalled(CarsButtonsPanel.CarKuzov body) => CarName().StartsWith(body.id + " ", StringComparison.Ordinal);

    CarsButtonsPanel.CarKuzov Body(MenuButton tile) => (CarsButtonsPanel.CarKuzov)tile.buttonObject!;

    [Fact]
    public void AfterALogInTheDueInstallationPlaysTheCachedCampaignAndTheBottomPanelComesBackUp()
    {
        var tile = OpenBrand(0).First(t => !NewMenu.Catalogue.CatalogueList.IsMarked(t));
        Assert.True(MainPanelControl.Instance!.IsOpen);
        LogInOnTheWayTo(tile);
        Accept();
        SkipTheAdvert();
        Pump.Until(() => BodyInstalled(Body(tile)), 60);

        var control = MainPanelControl.Instance!;
        var slide = control.panelAnimator!;
        Pump.Until(() => slide.GetComponent<RectTransform>()!.AnchoredPosition == slide.raised, 10);
        Assert.True(control.IsOpen);
        Assert.Equal(1f, Ads.MainPanelRoot!.Alpha);
        // the download bar rides on the panel, on screen again
        var bar = Engine.FindAll<RectTransform>(true).Single(r => r.Node.Name == "DownloadProgress").ScreenRect;
        Assert.InRange(bar.Y, 0, Screen.Height - bar.Height);
    }

    [Fact]
    public void ASecondChoiceWhileTheCampaignIsAskedForPlaysOneAdvertAndInstallsOnlyTheLastChoice()
    {
        var bodies = OpenBrand(0).Where(t => !NewMenu.Catalogue.CatalogueList.IsMarked(t)).Take(2).ToList();
        LogInOnTheWayTo(bodies[0]);
        Accept();
        // past the fifth of a second that blocks a second call, before the campaign's answer is handled
        Engine.Frame(0.25f);
        bodies[1].Button!.OnClick.Invoke();
        Accept();

        SkipTheAdvert();
        bool firstInstalled = false;
        Pump.Until(() =>
        {
            firstInstalled |= BodyInstalled(Body(bodies[0]));
            return BodyInstalled(Body(bodies[1]));
        }, 60);
        Assert.False(firstInstalled);
        Assert.False(VideoAds.VideoPlaying);
        Assert.Empty(Engine.FindAll<VideoPlayer>(true));
        Assert.Empty(Engine.FindAll<AdsAdClickButton>(true));

        // nothing is left over the screen: the back arrow takes a click
        Pump.Until(() => Panel.GetComponent<CanvasGroup>()!.Interactable, 10);
        CatalogueRoadDriver.Click(TopPanelBackButton.Instance!.button!.Node);
        Pump.Until(() => Stage == CarBrands.BrandsStage, 10);
    }
}
