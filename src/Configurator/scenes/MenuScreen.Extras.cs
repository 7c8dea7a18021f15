using System.Numerics;
using Platform.UI;

/// <summary>The menu's screens over the catalogue: the video advert, the tile search, the description sheet.</summary>
public static partial class MenuScreen
{
    /// <summary>Canvas orders above the main canvas: the advert's video, then its buttons.</summary>
    public const int AdvertVideoOrder = 90, AdvertButtonsOrder = 95;

    static void Extras(SceneNode root)
    {
        Adverts(root);
    }

    static void Adverts(SceneNode root)
    {
        var ads = new SceneNode("VideoAds").AddComponent<VideoAds>();
        var overlay = new SceneNode("AdvertOverlay").AddComponent<Canvas>();
        overlay.SortOrder = AdvertButtonsOrder;
        overlay.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        ads.OverlayCanvas = overlay.Node;
        ads.isNewAds = ApiConfig.Settings.NewAds;
        if (Child(root, "BottomPanel") is { } bottom) ads.MainPanelRoot = bottom.GetComponent<CanvasGroup>() ?? bottom.AddComponent<CanvasGroup>();
    }
}
