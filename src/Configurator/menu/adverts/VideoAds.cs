using NewMenu;
using NewRequests;
using Platform.UI;

/// <summary>
/// The video advert between the choice of a body (or body kit) and its installation: it decides whether an
/// advert is due (one installation in seven), plays it full screen with skip and more-info buttons, puts the
/// screen back, reports the view of a campaign advert and then runs the installation, exactly once. Adverts
/// come from the platform's banner list (cached with version stamps) or, with <see cref="isNewAds"/>, from
/// the campaign service. Without ffmpeg no advert is shown and every installation goes on at once.
/// </summary>
public partial class VideoAds : ComponentSingleton<VideoAds>
{
    public const string AdSettingKey = "AdSetting";
    public const string DefaultVideoWidgetCode = "Unity_Video_1";
    public const float BlockSeconds = 0.2f, PlatformSkipSeconds = 5;

    public bool TestCaching;
    public Button? SkipButton, AdClick, MoreInfoButton;
    /// <summary>Builds the overlays of one advert under the canvas given; scene data.</summary>
    public Func<SceneNode, AdsAdClickButton>? AdClickPrefab;
    public Func<SceneNode, MoreInfoButton>? MoreInfoPrefab;
    /// <summary>Where the overlays go: a canvas above the video surface.</summary>
    public SceneNode? OverlayCanvas;
    public CanvasGroup? MainPanelRoot;
    public bool isEnable = true;
    public bool isPlaying;
    public bool CanSkip;
    public int AdsShowCount;
    public int AdsInterval = 6;
    public VideoBannersContainer? allVideos;
    public int tryToGetVideos = 3;
    public Action? act1, act2, act3;
    public AdvertElement? currentVideo;
    public bool isNewAds;
    public bool blockAd;
    public Content? contentList;
    /// <summary>Whether a campaign advert is expected (the advert request clears it when it cannot be sent).</summary>
    public bool videoIsFineKostil = true;
    /// <summary>How long an installation waits for the campaign answer (a token refresh that fails never answers).</summary>
    public float campaignAnswerSeconds = 8;

    Action? _onComplete;
    int _campaignTicket;
    bool _videoPlaying, _reportView, _ffmpegMissingLogged, _campaignPending, _panelWasOpen;
    SceneNode? _adClickOverlay, _moreInfoOverlay, _hiddenMarkers;
    VideoPlayer? _player;
    string _playingLink = "";
    float _skipDelay;

    /// <summary>An advert is on screen.</summary>
    public static bool VideoPlaying => Instance is { } ads && ads._videoPlaying;

    /// <summary>The entry point before an installation: the advert when one is due, else <paramref name="onComplete"/> at once.</summary>
    public static void NewShowAd(Action onComplete)
    {
        if (Instance is { } ads) ads.NewShowAdOnScreen(onComplete);
        else onComplete();
    }

    public void NewShowAdOnScreen(Action OnComplete)
    {
        if (blockAd) return;
        StartTask(BlockForAMoment());
        var once = Once(OnComplete);
        if (_campaignPending || _videoPlaying)
        {
            // one advert at a time: a later choice replaces the one waiting for it and installs once it closes
            _onComplete = once;
            return;
        }
        if (!CanShowAd())
        {
            if (AdsShowCount == AdsInterval) AdsShowCount = 0;
            AdsShowCount++;
            once();
            return;
        }
        try
        {
            if (AdsShowCount != AdsInterval)
            {
                once();
                AdsShowCount++;
            }
            else if (isNewAds)
            {
                try { BundleDownloader.Single?.StopDownload(); }
                catch (Exception e) { Log.Warning("[VideoAds] downloads not stopped: " + e.Message); }
                _onComplete = once;
                CheckCurrentVideo();
            }
            else ShowAd(once);
        }
        catch (Exception e)
        {
            Log.Error("Error when show ad video: " + e.Message);
            once();
        }
    }

    System.Collections.IEnumerator BlockForAMoment()
    {
        blockAd = true;
        yield return Wait.Seconds(BlockSeconds);
        blockAd = false;
    }

    /// <summary>A continuation that runs at most once; one that throws is logged and not run again.</summary>
    static Action Once(Action action)
    {
        bool ran = false;
        return () =>
        {
            if (ran) return;
            ran = true;
            try { action(); }
            catch (Exception e) { Log.Error("[VideoAds] the action after the advert failed: " + e); }
        };
    }

    public bool CanShowAd()
    {
        if (SettingsStore.HasKey(PlayerPrefsKeys.SuperUser) || ArOn || !isEnable) return false;
        if (!VideoPlayer.Available())
        {
            if (!_ffmpegMissingLogged) Log.Warning("[VideoAds] ffmpeg not found: video adverts are skipped");
            _ffmpegMissingLogged = true;
            return false;
        }
        return isNewAds || HaveVideos();
    }

    static bool ArOn => Engine.FindFirst<EnableAr>() is { isEnabled: true };

    public bool HaveVideos() => isNewAds || allVideos is { banners.Length: > 0 };

    public static string VideoWidgetCode =>
        ApiConfig.Settings.VideoAdvertWidgetCode is { Length: > 0 } code ? code : DefaultVideoWidgetCode;

    /// <summary>Asks the campaign service for the video slot's campaign, then plays it; no answer runs the continuation and leaves the advert due.</summary>
    public void CheckCurrentVideo()
    {
        int ticket = ++_campaignTicket;
        _campaignPending = true;
        StartTask(GiveUpOnTheCampaign(ticket));
        CarRequests.Advert(VideoWidgetCode, result =>
        {
            // an answer after the wait was given up: the installation has gone on without it
            if (ticket != _campaignTicket || !_campaignPending) return;
            _campaignPending = false;
            if (!IsAlive) return;
            AdvertElement? element = null;
            if (result.IsSuccess)
            {
                try { element = Newtonsoft.Json.JsonConvert.DeserializeObject<AdvertElement>(result.Text); }
                catch (Newtonsoft.Json.JsonException e) { Log.Error("[VideoAds] campaign answer not read: " + e.Message); }
            }
            else Log.Error("[VideoAds] campaign request failed: " + result.StatusCode + " " + result.Error);
            var then = _onComplete ?? (() => { });
            if (element == null) { _onComplete = null; then(); return; }
            currentVideo = element;
            ShowAd(then);
        });
        if (!videoIsFineKostil)
        {
            // the request could not be sent at all: nothing will answer
            videoIsFineKostil = true;
            _campaignPending = false;
            var then = _onComplete;
            _onComplete = null;
            then?.Invoke();
        }
    }

    System.Collections.IEnumerator GiveUpOnTheCampaign(int ticket)
    {
        yield return Wait.RealSeconds(campaignAnswerSeconds);
        if (ticket != _campaignTicket || !_campaignPending) yield break;
        _campaignPending = false;
        Log.Error("[VideoAds] no campaign answer within " + campaignAnswerSeconds + " s: the installation goes on without an advert");
        var then = _onComplete;
        _onComplete = null;
        then?.Invoke();
    }

    public void ShowAd(Action OnComplete)
    {
        AdsShowCount = 0;
        if (!isNewAds)
        {
            if (allVideos is not { banners.Length: > 0 } list) { OnComplete(); return; }
            var banner = list.banners[Random.Shared.Next(list.banners.Length)];
            PlayVideoAd(banner.video, banner.link, CanSkip, PlatformSkipSeconds, OnComplete);
            return;
        }
        var file = currentVideo?.GetVideoName();
        if (file != null && HaveFile(file)) PlayVideoAd(file, currentVideo!.link, false, -1, OnComplete);
        else OnComplete();
    }

    public static bool HaveFile(string path) => File.Exists(path);

    /// <summary>
    /// Puts the advert on screen. A campaign advert takes its skip time and more-info link from the campaign;
    /// a platform-list advert from the list's skip flag, <paramref name="timeToSkip"/> and its banner's link.
    /// </summary>
    public void PlayVideoAd(string videoUrl, string link, bool canSkip, float timeToSkip, Action OnComplete)
    {
        if (_videoPlaying)
        {
            // an advert is on screen already: the newer continuation waits for it, no second one is laid over it
            _onComplete = OnComplete;
            return;
        }
        try
        {
            _onComplete = OnComplete;
            PopupWindowManager.CloseWindows();
            _videoPlaying = true;
            _reportView = isNewAds;
            bool campaign = timeToSkip < 0;
            _playingLink = campaign ? currentVideo?.link ?? "" : link;
            _skipDelay = campaign ? currentVideo?.skip ?? 0 : timeToSkip;
            CanSkip = campaign ? currentVideo?.skip > 0 : canSkip;

            var canvas = OverlayCanvas ?? Node;
            var click = (AdClickPrefab ?? AdOverlays.AdClick)(canvas);
            _adClickOverlay = click.Node;
            AdClick = click.AdClick;
            SkipButton = click.CloseButton;
            MoreInfoButton = null;
            if (_playingLink.Length > 0)
            {
                var more = (MoreInfoPrefab ?? AdOverlays.MoreInfo)(canvas);
                _moreInfoOverlay = more.Node;
                MoreInfoButton = more.moreInfoButton;
            }

            HideScreen();
            foreach (var b in new[] { AdClick, MoreInfoButton, SkipButton })
            {
                if (b == null) continue;
                b.OnClick.RemoveAllListeners();
                b.Node.SetActive(false);
            }
            if (CanSkip) SkipButton?.OnClick.AddListener(() => EndReached(_player));
            StartTask(ShowButtons());

            var camera = Camera.Main;
            _player = (camera?.Node ?? Node).AddComponent<VideoPlayer>();
            _player.TargetCamera = camera;
            _player.AspectRatio = VideoAspectRatio.FitOutside;
            _player.IsLooping = false;
            _player.LoopPointReached += EndReached;
            _player.ErrorReceived += (p, _) => EndReached(p);
            var cached = PlatformCachePath(videoUrl);
            _player.Url = File.Exists(cached) ? cached : videoUrl;
            AdClick?.Node.SetActive(true);
            if (MoreInfoButton != null)
            {
                var opened = _playingLink;
                MoreInfoButton.OnClick.AddListener(() =>
                {
                    EndReached(_player);
                    Links.Open(opened);
                });
            }
            _player.Play();
            isPlaying = true;
        }
        catch (Exception e)
        {
            Log.Error("Error when play video AD > " + e.Message);
            EndReached(_player);
        }
    }

    System.Collections.IEnumerator ShowButtons()
    {
        yield return Wait.Seconds(Math.Max(0, _skipDelay));
        if (!_videoPlaying) yield break;
        if (CanSkip) SkipButton?.Node.SetActive(true);
        if (CanSkip && _playingLink.Length > 0) MoreInfoButton?.Node.SetActive(true);
    }

    void HideScreen()
    {
        MainPanel.Instance?.FadeOut();
        TopMenu.Instance?.FadeOut();
        TopMenu.Instance?.ExitFadeOut();
        if (Markers.MarkerGroupsManager.Instance is { } markers && markers.Node.ActiveSelf)
        {
            _hiddenMarkers = markers.Node;
            markers.Node.SetActive(false);
        }
        _panelWasOpen = MainPanelControl.Instance is { IsOpen: true };
        MainPanelControl.Instance?.DisablePanel();
        if (MainPanelRoot != null) SetGroup(MainPanelRoot, false);
    }

    static void SetGroup(CanvasGroup group, bool shown)
    {
        group.Alpha = shown ? 1 : 0;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }

    /// <summary>Closes the advert (its end, a skip or the more-info button) and runs the continuation; later calls do nothing.</summary>
    public void EndReached(VideoPlayer? source)
    {
        if (!_videoPlaying) return;
        _videoPlaying = false;
        if (_adClickOverlay != null) Engine.Destroy(_adClickOverlay);
        if (_moreInfoOverlay != null) Engine.Destroy(_moreInfoOverlay);
        _adClickOverlay = _moreInfoOverlay = null;

        MainPanel.Instance?.FadeIn();
        TopMenu.Instance?.FadeIn();
        TopMenu.Instance?.ExitFadeIn();
        if (_hiddenMarkers != null && !ArOn) _hiddenMarkers.SetActive(true);
        _hiddenMarkers = null;

        if (_reportView && currentVideo != null)
            CarRequests.AdvertAction(currentVideo.campaign, CarRequests.AdvertActionType.VIEW, _ => { });

        if (_player != null)
        {
            _player.LoopPointReached -= EndReached;
            _player.Stop();
            Engine.Destroy(_player);
            _player = null;
        }
        if (MainPanelRoot != null) SetGroup(MainPanelRoot, true);
        // the panel comes back up as it was, with the download bar riding on it
        if (_panelWasOpen) MainPanelControl.Instance?.EnablePanel(true);
        _panelWasOpen = false;
        isPlaying = false;
        AdClick = MoreInfoButton = SkipButton = null;

        var then = _onComplete;
        _onComplete = null;
        then?.Invoke();
    }

    protected override void Start()
    {
        if (TestCaching) GetTestContentList();
        if (!isNewAds && isEnable) GetVideos();
    }

    /// <summary>Developer: invokes the three click hooks 0.5 s apart, each followed by the catalogue's test acceptance.</summary>
    public void TestClickButtons() => StartTask(ClickHooks());

    System.Collections.IEnumerator ClickHooks()
    {
        foreach (var act in new[] { act1, act2, act3 })
        {
            act?.Invoke();
            CarBrands.Instance?.OnAcceptForTest?.Invoke();
            yield return Wait.Seconds(0.5f);
        }
    }

    public void TestCacheVideo() => GetTestContentList();

    /// <summary>Developer: asks for the campaign content list again and drops the answer.</summary>
    public void TestCacheVideo2() => ApiConfig.JWTCheckAndProcessAction(jwt =>
    {
        var request = HttpRequest.Get(ApiConfig.NewAdvUriRelease + "/advert/v1/campaigns/video");
        request.AddHeader("Authorization", "Bearer " + jwt);
        Http.Send(request, _ => { });
    });

    /// <summary>Developer: every file under the data folder, subfolders too, one a line, in the information panel.</summary>
    public void ShowPersistansFiles()
    {
        string text;
        try { text = string.Join("\n", Directory.EnumerateFiles(Files.PersistentDataPath, "*", SearchOption.AllDirectories)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { text = e.Message; }
        NewInfoPanel.Instance?.ShowPanel(text);
    }

    /// <summary>Developer: the stored tokens, masked, and the current campaign, in the information panel.</summary>
    public void ShowJwtTokens() => NewInfoPanel.Instance?.ShowPanel(JwtTokensText());

    internal string JwtTokensText() =>
        "JWT TOKEN : " + Tests.JwtTests123.Mask(SettingsStore.GetString(PlayerPrefsKeys.JwtToken)) +
        "\n JWT REFRESH TOKEN : " + Tests.JwtTests123.Mask(SettingsStore.GetString(PlayerPrefsKeys.JwtRefreshToken)) +
        "\n Current Camp: " + currentVideo?.campaign + "\n Content Url: " + currentVideo?.contentUrl + "\n Link: " + currentVideo?.link + "\n";
}
