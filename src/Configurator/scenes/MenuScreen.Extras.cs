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
        Search(root);
        DescriptionSheet(root);
        InfoPanels();
        ExhibitionCover(root);
        if (MenuShowcase.Requested != null) root.AddComponent<MenuShowcase>();
    }

    static void Adverts(SceneNode root)
    {
        var ads = new SceneNode("VideoAds").AddComponent<VideoAds>();
        var overlay = new SceneNode("AdvertOverlay").AddComponent<Canvas>();
        overlay.SortOrder = AdvertButtonsOrder;
        overlay.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        ads.OverlayCanvas = overlay.Node;
        ads.isNewAds = ApiConfig.Settings.NewAds;
        // a campaign plays only a video cached beforehand, and only the content list after the log-in caches one
        ads.TestCaching = ads.isNewAds;
        if (Child(root, "BottomPanel") is { } bottom) ads.MainPanelRoot = bottom.GetComponent<CanvasGroup>() ?? bottom.AddComponent<CanvasGroup>();
    }

    /// <summary>What covers the screen while an exhibition car installs: a dimmed screen with a spinner.</summary>
    static void ExhibitionCover(SceneNode root)
    {
        var cover = RectTransform.CreateStretched("ExhibitionLoading", root);
        Kit.Panel(cover, new Color(0, 0, 0, 0.5f));
        Loader(cover.Node, 64).SetActive(true);
        cover.Node.SetActive(false);
        if (root.GetComponentInChildren<NewMenu.CarBrands>(true) is { } cars) cars.LoadingPanel = cover.Node;
    }

    // ---- the tile search: a button over the main panel and the box under it ----------------------------

    static void Search(SceneNode root)
    {
        if (PanelRectOf(root) is not { } panelRect) return;
        var buttonRect = Kit.Place(panelRect.Node, "SearchButton", Vector2.One, new Vector2(-PanelTopEdge.SearchRight, PanelTopEdge.TabRowY), new Vector2(52, PanelTopEdge.RowHeight));
        buttonRect.Pivot = new Vector2(1, 0);
        var (button, _, _) = Kit.Button(buttonRect, ButtonColor, "", 14);
        Kit.Icon(Kit.Place(buttonRect.Node, "Magnifier", new Vector2(0.5f), Vector2.Zero, new Vector2(20, 20)), Magnifier).RaycastTarget = false;

        // the box opens in the control row under the button, where no stage puts its controls
        var box = Kit.Place(panelRect.Node, "FindPanel", Vector2.One, new Vector2(-PanelTopEdge.SearchRight, PanelTopEdge.ControlRowY), new Vector2(320, PanelTopEdge.RowHeight));
        box.Pivot = new Vector2(1, 0);
        var group = box.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var fieldRect = Kit.Span(box.Node, "Field", Vector2.Zero, Vector2.One, new Vector2(-36, 0), new Vector2(0, 0.5f));
        var field = Kit.TextField(fieldRect, new Color(0.16f, 0.17f, 0.2f, 1), ContentType.Standard, 15);
        field.CharacterLimit = 40;
        var hint = Kit.TranslatedLabel(Kit.Span(fieldRect.Node, "Placeholder", Vector2.Zero, Vector2.One, new Vector2(-16, 0)), "#_SearchHint", 14, TextAnchor.MiddleLeft);
        hint.Color = new Color(1, 1, 1, 0.45f);
        hint.RaycastTarget = false;
        field.Placeholder = hint;
        var clear = Kit.Place(box.Node, "Clear", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(30, 30));
        clear.Pivot = new Vector2(1, 0.5f);
        var (clearButton, _, _) = Kit.Button(clear, ButtonColor, "", 14);
        var cross = Kit.Place(clear.Node, "Cross", new Vector2(0.5f), Vector2.Zero, new Vector2(30, 30));
        cross.Pivot = new Vector2(0.5f);
        Kit.Label(cross, "×", 22, TextAnchor.MiddleCenter).RaycastTarget = false;

        box.Node.SetActive(false);
        var find = box.Node.AddComponent<FindPanel>();
        find.FindPanelRect = box;
        find.inputText = field;
        find.cross = cross;
        find.ShowType = FindPanel.OpenType.OnlyAlpha;
        box.Node.SetActive(true);
        button.OnClick.AddListener(find.ShowPanel);
        clearButton.OnClick.AddListener(find.CrossReset);
    }

    static RectTransform? PanelRectOf(SceneNode root) =>
        Child(root, "BottomPanel") is { } bottom ? Child(bottom, "MainPanel")?.GetComponent<RectTransform>() : null;

    static Sprite? magnifier = RunWide.Kept<Sprite?>(typeof(MenuScreen), nameof(magnifier), default, "a drawn sprite, the same in every world");

    /// <summary>A ring with a handle to the lower right.</summary>
    static Sprite Magnifier => magnifier ??= Drawn(40, 40, (x, y) =>
    {
        float dx = x - 16, dy = y - 24, r = MathF.Sqrt(dx * dx + dy * dy);
        bool ring = r > 9 && r < 14;
        bool handle = x > 24 && y < 16 && MathF.Abs((x - 24) - (16 - y)) < 3.5f && x < 37;
        return ring || handle;
    });

    static Sprite Drawn(int w, int h, Func<int, int, bool> inside)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel32(x, y, inside(x, y) ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 0));
        t.Apply();
        return Sprite.FromTexture(t);
    }
}
