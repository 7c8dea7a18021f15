/*
 * Hangs the styling panels on one scene node as components and wires them to PanelStage objects,
 * whose activate and deactivate listeners do the showing and hiding. Register is a lazy iterator:
 * nothing is built until a caller enumerates it, and the tab group is added after the last yield,
 * so it must be enumerated to the end, and once, since a second pass would add the components
 * again. FilterSwitch and Configuration build extra controls that start hidden, and return the
 * component the stage listeners drive. Configuration also calls BuildTintTab, handing it the
 * callback that leads back to the tint tab.
 */
using System.Numerics;
using NewMenu;
using Platform.UI;

/// <summary>
/// The styling stages of the main panel: "Exterior" (body kits, with the filter switch and the mode control),
/// "ConceptBrands" and "ConceptCuzovs" (concept cars), "Configuration" with its tabs (wraps, built-in
/// textures, window tint) and the wraps' and textures' own stages; and their group in the panel's tab row.
/// </summary>
public static class StylingStages
{
    /// <summary>
    /// Ties the tab table in Configuration to the shortcut button's callback, which passes the same
    /// name to EnablePanel. Tint is a tab without a stage of its own, so it is absent from Names.
    /// </summary>
    public const string TintTab = "Tint";

    /// <summary>Names of the stages built here; the menu builds no stand-in for them.</summary>
    public static readonly string[] Names =
        { TuningPanel.Stage, ConceptPanel.BrandsStage, ConceptPanel.BodiesStage, ConfigurationPanel.Stage, NewTexturesPanel.Stage, NewMenu.TexturesPanel.TabName };

    /// <summary>
    /// Also the filter's NormalColor, so an unselected filter button keeps the colour it was built
    /// with.
    /// </summary>
    static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f);
    static readonly Color Highlight = new(0.95f, 0.55f, 0.15f, 1f);

    /// <summary>
    /// Yields the stages in the order of Names; a stage added here needs its name there as well.
    /// The caller receives a stage before the next panel is built, so it must not expect the later
    /// ones to exist yet.
    /// </summary>
    public static IEnumerable<PanelStage> Register(SceneNode panelNode, CarBrands cars, SceneNode templates, MainPanelControl control, NewMenu.PanelManager stages)
    {
        BuiltInTextures.RegisterAll();
        var brandTile = MenuScreen.TileTemplate(templates, "StylingBrandTile");
        var itemTile = MenuScreen.TileTemplate(templates, "StylingItemTile");
        // Set on the template itself, because the same object is handed to all the lists below. A
        // template without a MenuButton throws here.
        brandTile.GetComponent<MenuButton>()!.type = MenuButton.Type.Default;
        void share(NewMenu.Catalogue.CatalogueList list)
        {
            list.brandButton = brandTile;
            list.carButtonPrefab = itemTile;
            list.ShareHeaderOf(cars);
        }
        // Adds the listeners that the stages with their own way in have in common, after the
        // stage's own content request. The concept bodies stage is not passed through here, so
        // activating it neither opens the main panel nor calls SetNewEnabled.
        void opens(PanelStage stage)
        {
            // Instance is looked up at activation, not now, so the main panel need not exist while
            // the stages are being built; if it is null, nothing opens.
            stage.OnActivate.AddPersistentListener(() => MainPanel.Instance?.OpenToHalf());
            stage.OnActivate.AddPersistentListener(control.SetNewEnabled);
        }

        // body kits
        var kits = panelNode.AddComponent<TuningPanel>();
        share(kits);
        var filter = FilterSwitch(panelNode, kits);
        var exterior = new PanelStage { name = TuningPanel.Stage };
        exterior.OnActivate.AddPersistentListener(kits.BrandsRequest);
        opens(exterior);
        // The filter column and the mode strip hang on the panel node, not on a node of this
        // stage, so they would stay on screen over the next stage unless hidden here. The layout
        // goes back to Default for the same reason, since the other stages use the same panel.
        exterior.OnDeactivate.AddPersistentListener(() =>
        {
            filter.Node.SetActive(false);
            kits.buttonMode?.SetActive(false);
            if (kits.currentLayout != TuningPanel.PanelLayout.Default) kits.SetPanelLayout(TuningPanel.PanelLayout.Default);
        });
        yield return exterior;

        // concept cars
        var concepts = panelNode.AddComponent<ConceptPanel>();
        share(concepts);
        var conceptBrands = new PanelStage { name = ConceptPanel.BrandsStage };
        conceptBrands.OnActivate.AddPersistentListener(concepts.BrandsRequest);
        opens(conceptBrands);
        yield return conceptBrands;
        var conceptBodies = new PanelStage { name = ConceptPanel.BodiesStage };
        conceptBodies.OnActivate.AddPersistentListener(concepts.KuzovsRequest);
        yield return conceptBodies;

        // wraps, textures, tint
        var wraps = panelNode.AddComponent<NewTexturesPanel>();
        share(wraps);
        wraps.BrandButton = brandTile;
        wraps.CategoryButton = itemTile;
        wraps.CategoryImage = cars.carPlaceholder;
        var textures = panelNode.AddComponent<NewMenu.TexturesPanel>();
        share(textures);
        // Comes after wraps and textures, because the tabs bind their show methods.
        var configuration = Configuration(panelNode, wraps, textures);
        var config = new PanelStage { name = ConfigurationPanel.Stage };
        // The node is switched on before its first tab is chosen; deactivation runs the other way
        // round, tabs first and then the node.
        config.OnActivate.AddPersistentListener(() => configuration.Node.SetActive(true));
        config.OnActivate.AddPersistentListener(configuration.EnableFirstPanel);
        opens(config);
        config.OnDeactivate.AddPersistentListener(() => { configuration.DisableAllPanels(); configuration.Node.SetActive(false); });
        yield return config;
        var wrapStage = new PanelStage { name = NewTexturesPanel.Stage };
        // The flag is read once, here, and the chosen method is bound, so a later change of
        // Vistavka has no effect on this stage. VisualScenes.TryBuild sets it from the command
        // line and has to run earlier. Configuration makes the same choice for its wraps tab.
        wrapStage.OnActivate.AddPersistentListener(NewMenu.CarBrands.Vistavka ? wraps.VistavkaTextureBrandShow : wraps.TextureBrandShow);
        opens(wrapStage);
        yield return wrapStage;
        var textureStage = new PanelStage { name = NewMenu.TexturesPanel.TabName };
        textureStage.OnActivate.AddPersistentListener(textures.ShowTextures);
        opens(textureStage);
        yield return textureStage;

        // An entry holds the tab's stage, its caption key and further stages that belong under the
        // same tab: the concept bodies go with the concept brands, the wraps and textures with the
        // styling tab.
        StageTabRow.Of(panelNode).AddGroup(stages,
            (TuningPanel.Stage, "#_Tab_BodyKits", Array.Empty<string>()),
            (ConceptPanel.BrandsStage, "#_Tab_Concepts", new[] { ConceptPanel.BodiesStage }),
            (ConfigurationPanel.Stage, "#_Tab_Styling", new[] { NewTexturesPanel.Stage, NewMenu.TexturesPanel.TabName }));
    }

    /// <summary>
    /// Anchors the button at the parent's (0, 0) with the row's fixed height, so callers choose
    /// only x and width. The caption starts empty and gets its text from Kit.Translate through the
    /// key.
    /// </summary>
    static (Button button, Image image) TextButton(SceneNode parent, string name, float x, float width, string key, float size = 13)
    {
        var rect = Kit.Place(parent, name, Vector2.Zero, new Vector2(x, 0), new Vector2(width, PanelTopEdge.RowHeight));
        var (button, image, caption) = Kit.Button(rect, ButtonColor, "", size);
        Kit.Translate(caption, key);
        return (button, image);
    }

    /// <summary>
    /// Car brands or kit makers first: a column at the panel's left edge beside the brand lists, which the
    /// grid makes room for; and in the control row the mode, every kit or the kits for the car shown.
    /// </summary>
    static TuningFilterPanel FilterSwitch(SceneNode panelNode, TuningPanel kits)
    {
        // The column is 56 wide and 2 × 62 + 6 = 130 high. With the pivot moved to the top left,
        // (4, -8) is the offset of its top left corner from the panel's.
        var column = Kit.Place(panelNode, "TuningFilter", new Vector2(0, 1), new Vector2(4, -8), new Vector2(FilterWidth, 2 * FilterButton + 6));
        column.Pivot = new Vector2(0, 1);
        var filter = column.Node.AddComponent<TuningFilterPanel>();
        filter.CarBrandButton = ColumnButton(column.Node, "CarBrandButton", 0, "#_Filter_CarBrands");
        filter.TuningBrandButton = ColumnButton(column.Node, "TuningBrandButton", FilterButton + 6, "#_Filter_KitMakers");
        filter.SelectedColor = Highlight;
        filter.NormalColor = ButtonColor;
        kits.TuningFilterPanel = filter;

        // The strip's 204 are two buttons of 100 with a gap of 4, hence the second one at x 104.
        var modeRect = PanelTopEdge.ControlStrip(panelNode, "TuningMode", 0, 204);
        var all = TextButton(modeRect.Node, "AllButton", 0, 100, "#_Mode_All").button;
        var current = TextButton(modeRect.Node, "CurrentButton", 104, 100, "#_Mode_Current").button;
        all.OnClick.AddListener(kits.ChangeToAll);
        current.OnClick.AddListener(kits.ChangeToCurrent);
        filter.AllButton = all;
        filter.CurrentButton = current;
        // The same node that the exterior stage hides on deactivation through kits.buttonMode.
        kits.buttonMode = modeRect.Node;
        column.Node.SetActive(false);
        modeRect.Node.SetActive(false);
        return filter;
    }

    const float FilterWidth = 56, FilterButton = 62;

    /// <summary>
    /// y counts downwards from the column's top and is negated for the anchor. The second button,
    /// at 62 + 6 = 68, ends at 130, exactly the column's height.
    /// </summary>
    static Button ColumnButton(SceneNode column, string name, float y, string key)
    {
        var rect = Kit.Place(column, name, new Vector2(0, 1), new Vector2(0, -y), new Vector2(FilterWidth, FilterButton));
        rect.Pivot = new Vector2(0, 1);
        var (button, _, caption) = Kit.Button(rect, ButtonColor, "", 11);
        Kit.Translate(caption, key);
        return button;
    }

    /// <summary>
    /// Distance from one tab's left edge to the next. Buttons are 4 narrower, so the tabs stand at
    /// 0, 88 and 176, each 84 wide, and the removal button follows at 264; with its 108 the strip
    /// is 372 long.
    /// </summary>
    const float TabStep = 88;

    /// <summary>The tabs of "Configuration" in the panel's control row, the wrap removal beside them, and the tint tab's slider.</summary>
    static ConfigurationPanel Configuration(SceneNode panelNode, NewTexturesPanel wraps, NewMenu.TexturesPanel textures)
    {
        var row = PanelTopEdge.ControlStrip(panelNode, "ConfigurationTabs", 0, 3 * TabStep + 108);
        var config = row.Node.AddComponent<ConfigurationPanel>();
        // Has to match a name in the tab table below, as EnableFirstPanel relies on it when the
        // stage opens.
        config.firstPanel = NewTexturesPanel.TabName;

        var remove = TextButton(row.Node, "RemoveWrap", 3 * TabStep, 108, "#_RemoveWrap").button;
        remove.OnClick.AddListener(() => { if (SettingsStore.HasKey(PlayerPrefsKeys.NewTexture)) NewTexturesPanel.ResetTexture(null); });
        // The textures tab has no control to show in this row, but a table entry needs a node to
        // switch, so it gets an empty one. The wraps tab uses the removal button as its node.
        var empty = new SceneNode("TexturesTab", row.Node);
        // Runs when the shortcut is clicked. The stage is shown first, because its activation
        // selects the first tab; choosing the tint tab before that would be undone. Without a
        // PanelManager the click does nothing.
        var tint = BuildTintTab(panelNode, () =>
        {
            var stages = NewMenu.PanelManager.Instance;
            if (stages == null) return;
            if (stages.currentStage != ConfigurationPanel.Stage) stages.ShowPanelStage(ConfigurationPanel.Stage, false, false);
            config.EnablePanel(TintTab);
        });

        (string name, string key, SceneNode panel, Action show)[] tabs =
        {
            (NewTexturesPanel.TabName, "#_Config_Wraps", remove.Node, NewMenu.CarBrands.Vistavka ? wraps.VistavkaTextureBrandShow : wraps.TextureBrandShow),
            (NewMenu.TexturesPanel.TabName, "#_Config_Textures", empty, textures.ShowTextures),
            (TintTab, "#_Config_Tint", tint, () => { }),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            var (name, key, panel, show) = tabs[i];
            var (button, image) = TextButton(row.Node, name + "Tab", i * TabStep, TabStep - 4, key);
            var light = Kit.Place(button.Node, "Light", Vector2.Zero, Vector2.Zero, new Vector2(TabStep - 4, 3));
            // The strip is stretched along the button's bottom edge. SizeDelta then adds to the
            // stretched width, so X is reset to 0; the 84 given to Place would make it 168 wide.
            light.AnchorMax = new Vector2(1, 0);
            light.SizeDelta = new Vector2(0, 3);
            var lightImage = Kit.Icon(light, null);
            lightImage.Color = Highlight;
            // Keeps the strip from catching clicks meant for the button beneath it.
            lightImage.RaycastTarget = false;
            var top = button.Node.AddComponent<TopButton>();
            top.bottomLight = lightImage;
            top.buttonText = button.Node.GetComponentInChildren<TextLabel>();
            top.isStatic = true;
            string tab = name;
            button.OnClick.AddListener(() => config.EnablePanel(tab));
            config.configurationPanels.Add(new ConfigurationPanel.Panel { name = name, panelObject = panel, assignedTopButton = top, onShow = show });
            // Tab nodes start hidden and wait for EnablePanel.
            panel.SetActive(false);
            _ = image;
        }
        row.Node.SetActive(false);
        return config;
    }

    /// <summary>
    /// The tint tab: the car container's tint slider moved out of the corner panel; where it stood, a button
    /// there opens the tab, so the tint is found where it always was.
    /// </summary>
    static SceneNode BuildTintTab(SceneNode panelNode, Action openTab)
    {
        var rect = Kit.Panel(Kit.Place(panelNode, "TintPanel", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(420, 80)), new Color(0.2f, 0.22f, 0.26f, 1f));
        rect.Pivot = new Vector2(0.5f, 1);
        var tone = rect.Node.AddComponent<UI.PanelToneGlass>();
        // the scene is still being built: the corner panel is found by walking from the canvas
        var canvas = panelNode;
        while (canvas.Parent != null) canvas = canvas.Parent;
        // If the corner panel or its slider is missing, the block below is skipped: no shortcut is
        // made and the tab remains an empty panel.
        var corner = canvas.Children.FirstOrDefault(c => c.Name == "CarSliders");
        if (corner?.Children.FirstOrDefault(c => c.Name == "sliderTonirovo4ka")?.GetComponent<Slider>() is { } slider)
        {
            var label = corner?.Children.FirstOrDefault(c => c.Name == "sliderTonirovo4ka Label");
            if (label?.GetComponent<RectTransform>() is { } at)
            {
                // The shortcut takes over the label's position and width, so this must read them
                // before Move overwrites both.
                var place = Kit.Place(corner!, "OpenTintTab", new Vector2(0, 1), at.AnchoredPosition, new Vector2(at.SizeDelta.X, 30));
                place.Pivot = new Vector2(0, 1);
                var (open, _, openCaption) = Kit.Button(place, ButtonColor, "", 13);
                Kit.Translate(openCaption, "#_Open_Tint");
                open.OnClick.AddListener(openTab);
            }
            Move(label, rect.Node, new Vector2(20, -14), new Vector2(380, 18));
            Move(slider.Node, rect.Node, new Vector2(20, -44), new Vector2(380, 16));
            if (label?.GetComponent<TextLabel>() is { } caption) caption.FontSize = 15;
            if (corner?.GetComponent<RectTransform>() is { } cornerRect) cornerRect.SizeDelta = new Vector2(cornerRect.SizeDelta.X, cornerRect.SizeDelta.Y - 4);
            tone.ToneGlassSlider = slider;
        }
        return rect.Node;
    }

    /// <summary>
    /// Reparents the existing node instead of making a copy, so the slider keeps its component and
    /// listeners. Anchors and pivot go to the top left, which makes at an offset from the parent's
    /// corner with y negative downwards: the slider at -44, 16 high, covers 44 to 60 of the 80 high
    /// panel. A null node, or one without a RectTransform, is left alone.
    /// </summary>
    static void Move(SceneNode? node, SceneNode parent, Vector2 at, Vector2 size)
    {
        if (node?.GetComponent<RectTransform>() is not { } rect) return;
        node.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
    }
}
