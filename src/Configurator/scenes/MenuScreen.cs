using System.Numerics;
using NewMenu;
using Platform.UI;

/// <summary>
/// The menu of the main screen at 1280×720, built from the UI kit: the top strip of named elements with the
/// exit button and the left column, and at the bottom the panel switch and the sliding main panel with its
/// stage header (back button, brand logo), half/full buttons, download bar and the tile grid the catalogue
/// lists fill.
/// </summary>
public static partial class MenuScreen
{
    /// <summary>Gap between the panel's top edge and the download bar riding above its two rows of buttons.</summary>
    public const float BarAbovePanel = PanelTopEdge.AboveRows;

    public const float TileWidth = 320, TileHeight = 128, HalfHeight = 145.67f, StripHeight = 56, StripButton = 80, StripGap = 6;
    /// <summary>Where the strip's first button starts: right of the exit button at the top left (8 + 96 + 8).</summary>
    public const float StripLeft = 112;

    static readonly Color PanelColor = new(0.09f, 0.1f, 0.12f, 0.92f);
    static readonly Color CardColor = new(0.2f, 0.22f, 0.26f, 1f);
    static readonly Color HighlightColor = new(0.95f, 0.55f, 0.15f, 1f);
    static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f);

    /// <summary>Elements of the left column; every other named element sits in the top strip.</summary>
    public static readonly string[] LeftColumn = { "ButtonOn", "Garage", "Settings" };

    /// <summary>The stage names the menu knows besides the car catalogue's; their lists come with their panels.</summary>
    public static readonly string[] OtherStages =
        { "ConceptBrands", "ConceptCuzovs", "Configuration", "TiresPanel", "Exterior", "Textures", "Textures2", "Scenes" };

    /// <summary>The node of the top strip's elements, which carries the top menu: its fades leave the rest of the screen alone.</summary>
    public const string StripNode = "TopStrip";

    /// <summary>Places the named elements: the strip's slide down from above the screen, the column's stay.</summary>
    public static void PlaceElements(SceneNode canvas, List<UiElement> elements)
    {
        var strip = RectTransform.CreateStretched(StripNode, canvas).Node;
        var column = Kit.Place(canvas, "LeftColumn", new Vector2(0, 0.5f), new Vector2(8, 80), new Vector2(StripButton, LeftColumn.Length * (StripButton * 0.6f + StripGap)));
        column.Node.AddComponent<LeftButtonsPanel>();
        column.Node.AddComponent<CanvasGroup>();
        int inStrip = 0, inColumn = 0;
        foreach (var element in elements)
        {
            var rect = element.GetComponent<RectTransform>()!;
            element.Node.AddComponent<CanvasGroup>();
            if (element.Node.GetComponentInChildren<TextLabel>() is { } caption)
            {
                caption.Text = LanguagesManager.GetString("#_El_" + element.name);
                caption.Node.AddComponent<LangText>().Text = "#_El_" + element.name;
                caption.FontSize = 13;
            }
            if (Array.IndexOf(LeftColumn, element.name) >= 0)
            {
                rect.Node.SetParent(column.Node, false);
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
                rect.SizeDelta = new Vector2(StripButton, StripButton * 0.6f);
                rect.AnchoredPosition = new Vector2(0, -inColumn++ * (StripButton * 0.6f + StripGap));
                element.enableOnMenuOpen = false;
                continue;
            }
            rect.Node.SetParent(strip, false);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
            rect.SizeDelta = new Vector2(StripButton, StripHeight - 2 * StripGap);
            var at = new Vector2(StripLeft + inStrip++ * (StripButton + StripGap), -StripGap);
            rect.AnchoredPosition = at;
            element.enableOnMenuOpen = true;
            var slide = element.Node.AddComponent<CustomAnimation>();
            slide.anchoredEnable = true;
            slide.anchoredPositionStart = new Vector3(at.X, StripHeight + 20, 0);
            slide.anchoredPositionEnd = new Vector3(at, 0);
        }
    }

    // the scene is still being built: look-ups by name do not see it yet
    static SceneNode? Child(SceneNode root, string name) => root.Children.FirstOrDefault(c => c.Name == name);

    public static void Build(Canvas canvas)
    {
        var root = canvas.Node;
        // the top menu fades its strip, not the canvas: the main panel at full height stays on screen
        var top = (Child(root, StripNode) ?? RectTransform.CreateStretched(StripNode, root).Node).AddComponent<TopMenu>();
        top.Node.AddComponent<CanvasGroup>();
        // the exit button and the download bar come with the main screen's overlays
        if (Child(root, "ExitViewButton")?.GetComponent<CanvasGroup>() is { } exit) top.exitButton = exit;
        if (root.GetComponent<UiElementManager>()?.GetUiElement("ButtonOn") is { } on)
            on.UiElementStates.ForEach(s => s.OnClickEvent?.AddPersistentListener(top.ButtonMenuAction));

        BottomPanel(root);
        // the window-tint tab's button, which bodies painted by groups do not offer
        if (Child(root, "CarSliders") is { } corner) top.ToneGlassButton = Child(corner, "OpenTintTab");
        // adverts, search, the description sheet and the showroom's banners
        Extras(root);
        root.AddComponent<MenuKeys>();
        if (CatalogueRoadDriver.Requested) root.AddComponent<CatalogueRoadDriver>();
        if (WheelRoadDriver.Requested != null) root.AddComponent<WheelRoadDriver>();
        if (StylingRoadDriver.Road.Requested != null) root.AddComponent<StylingRoadDriver>();
        if (GarageRoadDriver.Road.Requested != null) root.AddComponent<GarageRoadDriver>();
        LogInForm.Build(root);
    }

    static void BottomPanel(SceneNode root)
    {
        // the animated bottom panel holds the main panel; lowered, only its "on" button shows
        var bottom = Kit.Span(root, "BottomPanel", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0.5f, 0));
        var slide = bottom.Node.AddComponent<PanelSlideAnimator>();
        slide.raised = Vector2.Zero;
        slide.lowered = new Vector2(0, -800);

        var panel = MainPanelWithGrid(bottom.Node, root.GetComponent<Canvas>()!);
        var panelRect = panel.PanelRect!;
        // at full height the panel stops under the top strip with room for its two rows of buttons
        panel.top = (StripHeight + PanelTopEdge.ControlRowY + PanelTopEdge.RowHeight) / 720f * 100;

        var message = Kit.Label(Kit.Place(panelRect.Node, NewMenu.Catalogue.CatalogueList.MessageName, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 40)), "", 18, TextAnchor.MiddleCenter);
        message.RaycastTarget = false;
        message.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        message.Node.SetActive(false);

        // half and full buttons over the panel's right end; the full button's arrow turns
        var half = Kit.Place(panelRect.Node, "HalfOpenButton", Vector2.One, new Vector2(-64, 4), new Vector2(52, 30));
        half.Pivot = new Vector2(1, 0);
        var (halfButton, _, _) = Kit.Button(half, ButtonColor, "—", 16);
        var full = Kit.Place(panelRect.Node, "FullOpenButton", Vector2.One, new Vector2(-8, 4), new Vector2(52, 30));
        full.Pivot = new Vector2(1, 0);
        var (fullButton, fullIcon, _) = Kit.Button(full, ButtonColor, "", 16);
        var arrow = Arrow(full.Node);
        // turned by 180 while full is not requested: mirrored, it then points up, to open the panel further
        arrow.LocalScale = new Vector3(1, -1, 1);

        // the stage header: back button and the opened brand's logo, in the tab row right of the tabs
        const float back = PanelTopEdge.RowHeight;
        var header = Kit.Place(panelRect.Node, "StageTop", new Vector2(0, 1), new Vector2(PanelTopEdge.Left, PanelTopEdge.TabRowY),
            new Vector2(back + 8 + BrandImage.ShownWidth, PanelTopEdge.RowHeight));
        header.Pivot = new Vector2(0, 0);
        Kit.Row(header, 8, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        var backRect = Kit.Place(header.Node, "BackButton", Vector2.Zero, Vector2.Zero, new Vector2(back, back));
        backRect.Node.AddComponent<LayoutElement>().PreferredWidth = back;
        Kit.Button(backRect, ButtonColor, "", 16);
        Arrow(backRect.Node).ZRotation = 90;
        backRect.Node.AddComponent<TopPanelBackButton>().HideButton();
        var logoRect = Kit.Place(header.Node, "BrandLogo", Vector2.Zero, Vector2.Zero, new Vector2(0, back));
        var logoImage = Kit.Icon(logoRect, null);
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;
        logoRect.Node.AddComponent<LayoutElement>().PreferredWidth = 0;
        var logo = logoRect.Node.AddComponent<BrandImage>();

        // the download bar rides above the panel
        if (Child(root, "DownloadProgress")?.GetComponent<RectTransform>() is { } barRect)
        {
            barRect.Node.SetParent(panelRect.Node, false);
            barRect.AnchorMin = barRect.AnchorMax = new Vector2(0.5f, 1);
            barRect.Pivot = new Vector2(0.5f, 0);
            barRect.AnchoredPosition = new Vector2(0, BarAbovePanel);
        }

        // the bottom panel switch: "off" rides on the panel, "on" waits at the screen's bottom edge
        var offRect = Kit.Place(panelRect.Node, "PanelOff", Vector2.One, new Vector2(-124, 4), new Vector2(52, 30));
        offRect.Pivot = new Vector2(1, 0);
        var (offButton, _, _) = Kit.Button(offRect, ButtonColor, "", 14);
        var offArrow = Arrow(offRect.Node);
        var onRect = Kit.Place(root, "PanelOn", new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(64, 22));
        onRect.Pivot = new Vector2(0.5f, 0);
        var (onButton, _, _) = Kit.Button(onRect, ButtonColor, "", 14);
        Arrow(onRect.Node);

        var templates = Kit.Place(root, "TileTemplates", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var brandTile = TileTemplate(templates.Node, "BrandTile");
        var bodyTile = TileTemplate(templates.Node, "BodyTile");
        templates.Node.SetActive(false);

        panel.HalfOpenButton = halfButton;
        panel.FullOpenButton = fullButton;
        panel.maxIconImage = arrow;
        panel.fullButtonIcon = fullIcon;
        // the panel binds its two buttons when it wakes, once the scene is shown

        var control = bottom.Node.AddComponent<MainPanelControl>();
        control.panelAnimator = slide;
        control.MPanel = panel;
        control.ButtonOn = onRect.Node;
        control.ButtonOff = offRect.Node;
        control.buttonArrow = offArrow;
        offButton.OnClick.AddListener(control.DisablePanel);
        onButton.OnClick.AddListener(() => control.EnablePanel(true));
        // a swipe down that ends in the lower third of the screen lowers the panel as the off button does
        var swipe = bottom.Node.AddComponent<swipeModMainPanel>();
        swipe.mainPanel = bottom.Node;
        swipe.buttonOn = onRect.Node;
        swipe.control = control;

        var cars = panelRect.Node.AddComponent<CarBrands>();
        cars.brandButton = brandTile;
        cars.carButtonPrefab = bodyTile;
        cars.carPlaceholder = Placeholder;
        cars.brandImage = logo;
        logo.transparent = Transparent;
        cars.topPanel = header;
        cars.messageLabel = message;

        var stages = panelRect.Node.AddComponent<NewMenu.PanelManager>();
        stages.startStage = CarBrands.BrandsStage;
        stages.startTopPanelX = header.AnchoredPosition.X;
        var brands = new PanelStage { name = CarBrands.BrandsStage };
        // the exhibition shows its three built-in cars in place of the online brands
        brands.OnActivate.AddPersistentListener(CarBrands.Vistavka ? cars.LoadTriMashiniDlyaVistavki : cars.BrandsRequest);
        brands.OnActivate.AddPersistentListener(panel.OpenToHalf);
        brands.OnActivate.AddPersistentListener(control.SetNewEnabled);
        var bodies = new PanelStage { name = CarBrands.BodiesStage, backButton = true };
        bodies.OnActivate.AddPersistentListener(cars.KuzovsRequestFromUi);
        bodies.OnBackButtonPress.AddPersistentListener(() => stages.ShowPanelStage(CarBrands.BrandsStage, false, true));
        stages.panelStages.Add(brands);
        stages.panelStages.Add(bodies);
        WheelCatalogueScreen.Register(panelRect.Node, cars, templates.Node, control, stages);
        WheelCatalogueScreen.Callouts(root, stages);
        stages.panelStages.AddRange(StylingStages.Register(panelRect.Node, cars, templates.Node, control, stages));
        foreach (var name in OtherStages.Except(StylingStages.Names).Except(WheelCatalogueScreen.OwnStages))
        {
            var stage = new PanelStage { name = name };
            stage.OnActivate.AddPersistentListener(() =>
            {
                panel.CleanButtons();
                panel.UpdateData(0);
                stages.isBusy = false;
            });
            stages.panelStages.Add(stage);
        }
    }

    /// <summary>The sliding main panel under <paramref name="parent"/>, closed, with its scroll view and tile grid.</summary>
    public static MainPanel MainPanelWithGrid(SceneNode parent, Canvas canvas)
    {
        var panelRect = Kit.Panel(Kit.Place(parent, "MainPanel", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1280, 0)), PanelColor);
        panelRect.Pivot = new Vector2(0.5f, 0);
        panelRect.Node.AddComponent<CanvasGroup>();

        var scrollRect = Kit.Place(panelRect.Node, "Scroll", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(1280, TileHeight));
        scrollRect.Pivot = new Vector2(0.5f, 1);
        scrollRect.Node.AddComponent<CanvasGroup>();
        var scroll = scrollRect.Node.AddComponent<MenuScrollView>();
        var viewport = Kit.Span(scrollRect.Node, "Viewport", new Vector2(0, 1), Vector2.One, new Vector2(0, TileHeight), new Vector2(0.5f, 1));
        viewport.Node.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        viewport.Node.AddComponent<Mask>();
        var contentRect = Kit.Span(viewport.Node, "Content", new Vector2(0, 1), Vector2.One, new Vector2(0, TileHeight), new Vector2(0, 1));
        var grid = contentRect.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(TileWidth, TileHeight);
        grid.StartCorner = GridCorner.UpperLeft;
        grid.StartAxis = GridAxis.Horizontal;
        scroll.Content = contentRect;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;

        var panel = panelRect.Node.AddComponent<MainPanel>();
        // moves the grid by rows for the controls that step through a full panel
        var rows = contentRect.Node.AddComponent<ContentLerp>();
        rows.mainPanel = panel;
        rows.layout = grid;
        panel.PanelRect = panelRect;
        panel.canvas = canvas;
        panel.canvasRect = canvas.RectTransform;
        panel.content = grid;
        panel.contentRect = contentRect;
        panel.viewport = viewport;
        panel.scroll = scroll;
        panel.scrollRect = scrollRect;
        panel.scrollTopY = -8;
        panel.bottom = HalfHeight;
        panel.transparent = Transparent;
        scroll.DragBegan.AddListener(_ => panel.StartDrag());
        scroll.DragEnded.AddListener(_ => panel.EndDrag());
        return panel;
    }

    /// <summary>A tile: card, picture, name, highlight frame, spinner, dealer and info buttons.</summary>
    public static SceneNode TileTemplate(SceneNode parent, string name)
    {
        var rect = Kit.Place(parent, name, new Vector2(0, 1), Vector2.Zero, new Vector2(TileWidth, TileHeight));
        var (button, icon, caption) = Kit.Tile(rect, new Color(0, 0, 0, 0), null, "", 15, 26);
        var card = Kit.Panel(Kit.Span(rect.Node, "Card", Vector2.Zero, Vector2.One, new Vector2(-8, -8)), CardColor);
        card.GetComponent<Image>()!.RaycastTarget = false;
        card.Node.SetAsFirstSibling();
        var iconRect = icon.GetComponent<RectTransform>()!;
        iconRect.OffsetMin = new Vector2(10, 28);
        iconRect.OffsetMax = new Vector2(-10, -8);

        var tile = rect.Node.AddComponent<MenuButton>();
        tile.imageUi = icon;
        tile.textUi = caption;
        tile.type = MenuButton.Type.Car;

        var highlight = Kit.Icon(Kit.Span(rect.Node, NewMenu.Catalogue.CatalogueList.Highlight, Vector2.Zero, Vector2.One, new Vector2(-4, -4)), Frame, ImageType.Sliced);
        highlight.Color = HighlightColor;
        highlight.RaycastTarget = false;
        tile.buttonObjects.Add(new MenuButtonObject { name = NewMenu.Catalogue.CatalogueList.Highlight, target = highlight.Node });
        highlight.Node.SetActive(false);

        var buy = Kit.Place(rect.Node, NewMenu.Catalogue.CatalogueList.WhereToBuy, Vector2.One, new Vector2(-10, -10), new Vector2(96, 24));
        Kit.Translate(Kit.Button(buy, HighlightColor, "", 12).caption, "#_WhereToBuy");
        tile.buttonObjects.Add(new MenuButtonObject { name = NewMenu.Catalogue.CatalogueList.WhereToBuy, target = buy.Node });
        buy.Node.SetActive(false);

        var info = Kit.Place(rect.Node, NewMenu.Catalogue.CatalogueList.Info, new Vector2(0, 1), new Vector2(10, -10), new Vector2(30, 30));
        Kit.Button(info, ButtonColor, "i", 16);
        tile.buttonObjects.Add(new MenuButtonObject { name = NewMenu.Catalogue.CatalogueList.Info, target = info.Node });
        info.Node.SetActive(false);

        tile.loaderPrefab = Loader(rect.Node, 44);
        _ = button;
        return rect.Node;
    }

    /// <summary>A turning spinner of <paramref name="size"/> centred on <paramref name="parent"/>, hidden.</summary>
    static SceneNode Loader(SceneNode parent, float size)
    {
        var loader = Kit.Place(parent, "Loader", new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        loader.Pivot = new Vector2(0.5f);
        Kit.Icon(loader, Spinner).RaycastTarget = false;
        loader.Node.AddComponent<ProgressCircleRotator>();
        loader.Node.SetActive(false);
        return loader.Node;
    }

    /// <summary>An upward arrow centred on <paramref name="parent"/>; turning it turns the arrow.</summary>
    static RectTransform Arrow(SceneNode parent)
    {
        var rect = Kit.Place(parent, "Arrow", new Vector2(0.5f), Vector2.Zero, new Vector2(14, 9));
        rect.Pivot = new Vector2(0.5f);
        Kit.Icon(rect, Triangle).RaycastTarget = false;
        return rect;
    }

    static Sprite? triangle = RunWide.Kept<Sprite?>(typeof(MenuScreen), nameof(triangle), default, "a drawn sprite, the same in every world");

    static Sprite Triangle => triangle ??= MakeTriangle();

    static Sprite MakeTriangle()
    {
        const int w = 28, h = 18;
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float half = (h - y) * (w / 2f) / h;
                t.SetPixel32(x, y, MathF.Abs(x + 0.5f - w / 2f) <= half ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 0));
            }
        t.Apply();
        return Sprite.FromTexture(t);
    }

    static Sprite? transparent = RunWide.Kept<Sprite?>(typeof(MenuScreen), nameof(transparent), default, "a drawn sprite, the same in every world");
    static Sprite? frame = RunWide.Kept<Sprite?>(typeof(MenuScreen), nameof(frame), default, "a drawn sprite, the same in every world");
    static Sprite? placeholder = RunWide.Kept<Sprite?>(typeof(MenuScreen), nameof(placeholder), default, "a drawn sprite, the same in every world");

    static Sprite Transparent => transparent ??= Solid(new Color32(0, 0, 0, 0));
    static Sprite Frame => frame ??= Kit.FrameSprite(16, 3, new Color32(255, 255, 255, 255), new Color32(0, 0, 0, 0));

    static Sprite Solid(Color32 c)
    {
        var t = new Texture2D(2, 2);
        for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) t.SetPixel32(x, y, c);
        t.Apply();
        return Sprite.FromTexture(t);
    }

    /// <summary>A ring with a gap, turned by the spinner.</summary>
    static Sprite Spinner => Kit.SpinnerSprite;

    /// <summary>The picture of a body tile whose list is still on its way: a car's outline.</summary>
    static Sprite Placeholder => placeholder ??= Silhouette();

    static Sprite Silhouette()
    {
        const int w = 160, h = 80;
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool body = y > 14 && y < 38 && x > 8 && x < 152;
                bool cabin = y >= 38 && y < 60 && x > 44 + (y - 38) && x < 120 - (y - 38);
                bool wheel = (MathF.Pow(x - 40, 2) + MathF.Pow(y - 16, 2) < 144) || (MathF.Pow(x - 120, 2) + MathF.Pow(y - 16, 2) < 144);
                t.SetPixel32(x, y, body || cabin || wheel ? new Color32(120, 126, 138, 255) : new Color32(0, 0, 0, 0));
            }
        t.Apply();
        return Sprite.FromTexture(t);
    }
}
