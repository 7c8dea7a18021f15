using System.Numerics;
using Platform.UI;

/// <summary>The advert overlay: the advert area and, in its top right corner, the skip button.</summary>
public class AdsAdClickButton : Component
{
    public Button? AdClick, CloseButton;
}

/// <summary>The advert's more-info overlay: one button at the bottom right.</summary>
public class MoreInfoButton : Component
{
    public Button? moreInfoButton;
}

/// <summary>The two advert overlays ("VideoAds/AdClick", "VideoAds/MoreInfo"), built from the UI kit over a canvas.</summary>
public static class AdOverlays
{
    static readonly Color ButtonColor = new(0.08f, 0.09f, 0.11f, 0.82f);

    public static AdsAdClickButton AdClick(SceneNode canvas)
    {
        var root = RectTransform.CreateStretched("AdClick", canvas);
        var overlay = root.Node.AddComponent<AdsAdClickButton>();
        // the advert area takes taps so that nothing under the video reacts to them
        var area = RectTransform.CreateStretched("AdArea", root.Node);
        area.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        overlay.AdClick = area.Node.AddComponent<Button>();

        var skip = Kit.Place(root.Node, "SkipButton", Vector2.One, new Vector2(-24, -24), new Vector2(150, 44));
        skip.Pivot = Vector2.One;
        var (button, _, caption) = Kit.Button(skip, ButtonColor, "", 18);
        Kit.Translate(caption, "#_SkipAd");
        overlay.CloseButton = button;
        return overlay;
    }

    public static MoreInfoButton MoreInfo(SceneNode canvas)
    {
        var root = RectTransform.CreateStretched("MoreInfo", canvas);
        root.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        root.GetComponent<Image>()!.RaycastTarget = false;
        var overlay = root.Node.AddComponent<MoreInfoButton>();
        var more = Kit.Place(root.Node, "MoreInfoButton", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(190, 44));
        more.Pivot = new Vector2(1, 0);
        var (button, _, caption) = Kit.Button(more, new Color(0.95f, 0.55f, 0.15f, 0.95f), "", 18);
        Kit.Translate(caption, "#_MoreInfo");
        overlay.moreInfoButton = button;
        return overlay;
    }
}
