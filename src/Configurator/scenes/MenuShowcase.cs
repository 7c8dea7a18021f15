using NewMenu;

/// <summary>
/// Shows one of the menu's screens on the normal start with the demo server, for screenshots and by hand:
/// <c>--scene menu-advert</c> plays the first video advert (its buttons after a second) as soon as the banner list is in, <c>menu-search</c> opens
/// the search box and types a query, <c>menu-description</c> opens the description sheet of the car,
/// <c>menu-full</c> opens the main panel to its full height with the full button, <c>menu-graphics</c> opens the
/// graphics page from the "Settings" element.
/// Each step is logged.
/// </summary>
public class MenuShowcase : Component
{
    public const string Advert = "menu-advert", Search = "menu-search", Description = "menu-description", Full = "menu-full", Graphics = "menu-graphics";
    public static readonly string[] Names = { Advert, Search, Description, Full, Graphics };

    /// <summary>The screen asked for on the command line, or null.</summary>
    public static string? Requested = RunWide.Value<string?>(typeof(MenuShowcase), nameof(Requested), default);

    /// <summary>The advert showcase's skip delay.</summary>
    public const float ShowcaseSkipSeconds = 1;

    /// <summary>The query the search showcase types.</summary>
    public const string Query = "OR";

    protected override void Start() => StartTask(Show());

    static List<MenuButton> Tiles => MainPanel.Instance?.panelButtons.Where(t => t && t.Node.ActiveInHierarchy).ToList() ?? new();

    System.Collections.IEnumerator Show()
    {
        yield return Wait.Until(() => NewMenu.PanelManager.Instance?.currentStage == CarBrands.BrandsStage && Tiles.Count > 0 && MainPanel.Instance is { setupPanel: false, H: >= 140 });
        yield return Wait.Until(() => Tiles.All(t => t.imageUi?.Sprite != null));
        Log.Info("[Showcase] brand row at frame " + Time.FrameCount);
        switch (Requested)
        {
            case Advert:
                yield return Wait.Until(() => VideoAds.Instance?.allVideos != null);
                // the list's first clip, where the gate would draw one at random, and its buttons after a second
                // rather than five: a screenshot knows what it shows while the clip is still bright
                var ads = VideoAds.Instance!;
                if (ads.allVideos!.banners?.FirstOrDefault() is not { } first) { Log.Error("[Showcase] no advert clips"); yield break; }
                ads.PlayVideoAd(first.video, first.link, ads.CanSkip, ShowcaseSkipSeconds, () => Log.Info("[Showcase] advert closed at frame " + Time.FrameCount));
                Log.Info("[Showcase] advert started at frame " + Time.FrameCount);
                break;
            case Search:
                FindPanel.Instance?.EnablePanel();
                yield return Wait.Seconds(0.5f);
                if (FindPanel.Instance?.inputText is { } field) field.Text = Query;
                Log.Info("[Showcase] typed \"" + Query + "\" at frame " + Time.FrameCount);
                break;
            case Full:
                if (MainPanel.Instance?.FullOpenButton is { } full) CatalogueRoadDriver.Click(full.Node);
                Log.Info("[Showcase] full panel asked at frame " + Time.FrameCount);
                break;
            case Graphics:
                // the strip unlocks a moment after it starts hidden
                yield return Wait.Seconds(1);
                if (UiElementManager.Instance?.GetUiElement("Settings") is { } settings) CatalogueRoadDriver.Click(settings.Node);
                Log.Info("[Showcase] graphics page asked at frame " + Time.FrameCount);
                break;
            case Description:
                var sheet = DescriptionPanel.Instance!;
                sheet.EnablePanel();
                Log.Info("[Showcase] description opened at frame " + Time.FrameCount);
                yield return Wait.Until(() => sheet.allButtons.Count >= 2);
                // the body's entry and the modifications opened, as a user would tap them
                sheet.allButtons[0].ButtonEvent();
                sheet.allButtons[1].ButtonEvent();
                yield return Wait.Seconds(0.3f);
                if (sheet.additionalButtons.Count > 0) sheet.additionalButtons[0].ButtonEvent();
                break;
        }
    }
}
