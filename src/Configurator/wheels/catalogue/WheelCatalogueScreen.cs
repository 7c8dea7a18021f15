using System.Numerics;
using NewMenu;
using Platform.UI;

/// <summary>
/// The wheel catalogues on the main panel: the disk, tire and brake stages with their tiles, the tabs over the
/// panel that open them beside the car brands, the diameter filter column and the OEM/custom switch beside
/// the disk brands, and the pickers on the fitted disk's and tire's tiles.
/// </summary>
public static class WheelCatalogueScreen
{
    public const string TabCars = "#_WheelCat_TabCars", TabDisks = "#_WheelCat_TabDisks", TabTires = "#_WheelCat_TabTires", TabBrakes = "#_WheelCat_TabBrakes";
    public const string OemKey = "#_WheelCat_Oem", CustomKey = "#_WheelCat_Custom";

    /// <summary>The tabs over the main panel: stage and caption.</summary>
    public static readonly (string stage, string key)[] Tabs =
        { (CarBrands.BrandsStage, TabCars), (WheelPanel.Stage, TabDisks), (TiresPanel.StageName, TabTires), (BrakesPanel.StageName, TabBrakes) };

    /// <summary>The stages registered here, which the menu leaves out of its plain ones.</summary>
    public static readonly string[] OwnStages =
        { WheelPanel.Stage, WheelPanel.NeuralStage, TiresPanel.StageName, TiresPanel.NeuralStageName, BrakesPanel.StageName, BrakesPanel.NeuralStageName };

    /// <summary>The try-on stage a wheel tab opens while the try-on is on screen; none for the car tab.</summary>
    public static string? TryOnStage(string stage) => stage switch
    {
        WheelPanel.Stage => WheelPanel.NeuralStage,
        TiresPanel.StageName => TiresPanel.NeuralStageName,
        BrakesPanel.StageName => BrakesPanel.NeuralStageName,
        _ => null,
    };

    /// <summary>The right column of a part tile (the diameter changer, the profile picker), in tile pixels.</summary>
    const float ColumnWidth = 76, PickerWidth = 170;

    static readonly Color PanelColor = new(0.13f, 0.14f, 0.17f, 0.96f), ButtonColor = new(0.22f, 0.24f, 0.28f), ActiveColor = new(0.95f, 0.55f, 0.15f);

    /// <summary>Puts the three wheel catalogues on the main panel beside <paramref name="cars"/> and registers their stages.</summary>
    public static void Register(SceneNode panelNode, CarBrands cars, SceneNode templates, MainPanelControl control, NewMenu.PanelManager stages)
    {
        var wheelStages = WheelPanel.Register(panelNode, cars, MenuScreen.TileTemplate(templates, "DiskBrandTile"), PartTile(templates, "DiskTile", DiskColumn), control);
        var wheels = panelNode.GetComponent<WheelPanel>()!;
        wheels.carPlaceholder = Placeholders.Ring;
        wheels.SizeChanger = Changer;
        wheels.diameterFilter = FilterColumn(panelNode);
        wheels.typeButton = OemSwitch(panelNode, wheels);
        foreach (var wheelStage in wheelStages)
        {
            wheelStage.OnDeactivate.AddPersistentListener(() =>
            {
                wheels.SetDefaultLayout();
                wheels.typeButton?.SetActive(false);
            });
            stages.panelStages.Add(wheelStage);
        }

        var tires = Part<TiresPanel, TireBrand, Tire>(panelNode, cars, PartTile(templates, "TireTile", TireColumn), Placeholders.Ring);
        var brakes = Part<BrakesPanel, BrandBrakes, Garage.GarageApiAnswers.TuningBrakes>(panelNode, cars, PartTile(templates, "BrakeTile", null), Placeholders.Caliper);
        brakes.brandButton = tires.brandButton = MenuScreen.TileTemplate(templates, "PartBrandTile");
        brakes.brandButton.GetComponent<MenuButton>()!.type = MenuButton.Type.Default;
        // the try-on stages are the same catalogues; the current item and the installs are the try-on's
        // the exhibition's car stages list what is shipped; the try-on needs the network anyway
        stages.panelStages.Add(Stage(TiresPanel.StageName, () => { if (CarBrands.Vistavka) tires.VistavkaBrandRequest(); else tires.BrandsRequest(); }, control));
        stages.panelStages.Add(Stage(TiresPanel.NeuralStageName, tires.BrandsRequest, control));
        stages.panelStages.Add(Stage(BrakesPanel.StageName, () => { if (CarBrands.Vistavka) brakes.VistavkaBrandRequest(); else brakes.BrandsRequest(); }, control));
        stages.panelStages.Add(Stage(BrakesPanel.NeuralStageName, brakes.BrandsRequest, control));

        StageTabRow.Of(panelNode).AddGroup(stages, Tabs.Select(t => new StageTabRow.TabEntry(t.stage, t.key,
            t.stage == CarBrands.BrandsStage ? new[] { CarBrands.BodiesStage } : Array.Empty<string>(), TryOnStage(t.stage))).ToArray());
    }

    // ---- the callouts beside a wheel --------------------------------------------------------------------

    static readonly string[] WheelStages = { WheelPanel.Stage, TiresPanel.StageName, BrakesPanel.StageName };

    /// <summary>
    /// The disk and brake callouts beside a wheel on the camera's side, while a wheel catalogue is open
    /// at half height; each opens its catalogue. Kept off the main screen until the projected wheel point
    /// meets the drawn wheel.
    /// </summary>
    public static void Callouts(SceneNode canvas, NewMenu.PanelManager stages)
    {
        var layer = Kit.Span(canvas, "WheelCallouts", Vector2.Zero, Vector2.One, Vector2.Zero);
        layer.Node.SetAsFirstSibling(); // under the menu
        var panel = layer.Node.AddComponent<CurwedWheelButtonsPanel>();
        panel.MainCanvas = canvas.GetComponent<RectTransform>();
        (panel.ButtonsWidth, panel.ButtonHeight, panel.DistanceToButtons) = (110, 34, 90);
        panel.WheelLineRenderer = Line(layer.Node, "DiskLine");
        panel.BrakesLineRenderer = Line(layer.Node, "BrakeLine");
        panel.WheelTargetButton = Callout(layer.Node, "DiskCallout", TabDisks, () => stages.ShowPanelStage(WheelPanel.Stage, false, true), panel);
        panel.BrakesTargetButton = Callout(layer.Node, "BrakeCallout", TabBrakes, () => stages.ShowPanelStage(BrakesPanel.StageName, false, true), panel);
        panel.shown = () => Array.IndexOf(WheelStages, stages.currentStage) >= 0 && MainPanel.Instance?.setPanelStage == MainPanel.state.Half;
        panel.findTargets = NearSideWheel;
    }

    static CalloutLine Line(SceneNode parent, string name) => Kit.Span(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero).Node.AddComponent<CalloutLine>();

    static RectTransform Callout(SceneNode parent, string name, string key, Action open, CurwedWheelButtonsPanel panel)
    {
        var rect = Kit.Place(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(panel.ButtonsWidth, panel.ButtonHeight - 4));
        var (button, _, caption) = Kit.Button(rect, new Color(0.13f, 0.14f, 0.17f, 0.92f), "", 14);
        Kit.Translate(caption, key);
        button.OnClick.AddListener(open);
        return rect;
    }

    /// <summary>
    /// Of the two wheels on the camera's side, the one further left on screen, and its rotor: its callouts then
    /// have room to its right, clear of the wheel panel at the screen's right edge.
    /// </summary>
    static (SceneNode?, SceneNode?) NearSideWheel()
    {
        if (instalDisksScena2.Instance is not { } scene || Extensions.ActiveCamera is not { } camera) return (null, null);
        var wheels = new[] { (scene.dFL ?? scene.fl, scene.rotMeshFL), (scene.dFR ?? scene.fr, scene.rotMeshFR), (scene.dBL ?? scene.bl, scene.rotMeshBL), (scene.dBR ?? scene.br, scene.rotMeshBR) }
            .Where(s => s.Item1 != null && s.Item1.IsAlive).OrderBy(s => camera.WorldToScreenPoint(s.Item1!.Position).Z).Take(2).ToList();
        if (wheels.Count == 0) return (null, null);
        var (hub, rotor) = wheels.OrderBy(s => camera.WorldToScreenPoint(s.Item1!.Position).X).First();
        return (hub, rotor ?? hub);
    }

    static T Part<T, TBrand, TItem>(SceneNode panelNode, CarBrands cars, SceneNode tile, Sprite placeholder)
        where T : PartPanel<TBrand, TItem>, new() where TBrand : class where TItem : class
    {
        var panel = panelNode.AddComponent<T>();
        panel.ShareHeader(cars, null, tile, placeholder);
        return panel;
    }

    static PanelStage Stage(string name, Action request, MainPanelControl control)
    {
        var stage = new PanelStage { name = name };
        stage.OnActivate.AddPersistentListener(request);
        stage.OnActivate.AddPersistentListener(() => MainPanel.Instance?.OpenToHalf());
        stage.OnActivate.AddPersistentListener(control.SetNewEnabled);
        return stage;
    }

    // ---- tiles ------------------------------------------------------------------------------------------

    /// <summary>A part tile: the menu's tile with where-to-buy and paint on its left and, given, a right column.</summary>
    static SceneNode PartTile(SceneNode templates, string name, Action<MenuButton, RectTransform>? column)
    {
        var node = MenuScreen.TileTemplate(templates, name);
        var tile = node.GetComponent<MenuButton>()!;
        tile.type = MenuButton.Type.Default;
        if (tile.GetButtonObject(NewMenu.Catalogue.CatalogueList.WhereToBuy)?.GetComponent<RectTransform>() is { } buy)
        {
            buy.AnchorMin = buy.AnchorMax = buy.Pivot = new Vector2(0, 1);
            buy.AnchoredPosition = new Vector2(12, -44);
        }
        var paint = Kit.Place(node, WheelPanel.Paint, new Vector2(0, 1), new Vector2(12, -74), new Vector2(96, 24));
        Kit.Translate(Kit.Button(paint, ButtonColor, "", 12).caption, "#_WheelCat_Paint");
        tile.buttonObjects.Add(new MenuButtonObject { name = WheelPanel.Paint, target = paint.Node });
        paint.Node.SetActive(false);
        if (column != null)
        {
            var rect = Kit.Place(node, "Column", Vector2.One, new Vector2(-8, -6), new Vector2(ColumnWidth, MenuScreen.TileHeight - 12));
            column(tile, rect);
        }
        return node;
    }

    static void DiskColumn(MenuButton tile, RectTransform column)
    {
        column.Node.Name = WheelPanel.DiameterChanger;
        tile.buttonObjects.Add(new MenuButtonObject { name = WheelPanel.DiameterChanger, target = column.Node });
        column.Node.SetActive(false);
    }

    static void TireColumn(MenuButton tile, RectTransform column)
    {
        column.Node.Name = TiresPanel.Scroll;
        column.Node.AddComponent<TiresScrollTypes>();
        tile.buttonObjects.Add(new MenuButtonObject { name = TiresPanel.Scroll, target = column.Node });
        column.Node.SetActive(false);
    }

    /// <summary>A small snapping picker filling <paramref name="parent"/>: the list in its own units, scaled down to fit.</summary>
    public static SnapPicker Picker(SceneNode parent, string name)
    {
        float height = parent.GetComponent<RectTransform>()?.Rect.Height ?? MenuScreen.TileHeight;
        var holder = Kit.Place(parent, name, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(PickerWidth, SnapPickerView.Height));
        float scale = height / SnapPickerView.Height;
        holder.LocalScale = new Vector3(scale, scale, 1);
        return SnapPickerView.Create(holder, PanelColor, steps: true);
    }

    /// <summary>The diameter changer of a configured disk tile, made anew for each (a copy would keep the first one's bindings).</summary>
    static SelectedWheelDiameterChanger Changer(SceneNode anchor)
    {
        var picker = Picker(anchor, "SizeChanger");
        var changer = picker.Node.AddComponent<SelectedWheelDiameterChanger>();
        changer.Bind(picker);
        return changer;
    }

    // ---- beside the disk brands -------------------------------------------------------------------------

    /// <summary>The filter column at the panel's left edge; the disk brands' layouts show and hide it.</summary>
    static SceneNode FilterColumn(SceneNode panelNode)
    {
        var holder = Kit.Place(panelNode, "DiameterFilter", new Vector2(0, 1), new Vector2(4, -6), new Vector2(112, SnapPickerView.Height));
        holder.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var picker = SnapPickerView.Create(holder, PanelColor, steps: true);
        var filter = holder.Node.AddComponent<WheelScrollFilter>();
        filter.Bind(picker);
        holder.Node.SetActive(false);
        return holder.Node;
    }

    /// <summary>The OEM/custom switch in the panel's control row: factory disks on the left, aftermarket on the right.</summary>
    static SceneNode OemSwitch(SceneNode panelNode, WheelPanel wheels)
    {
        var row = PanelTopEdge.ControlStrip(panelNode, "CustomOrOem", 0, 250);
        Kit.TranslatedLabel(Kit.Place(row.Node, "Oem", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(80, PanelTopEdge.RowHeight)), OemKey, 13, TextAnchor.MiddleRight);
        var track = Kit.Place(row.Node, "Toggle", new Vector2(0, 0.5f), new Vector2(88, 0), new Vector2(58, 24));
        var slider = Kit.Slider(track, ButtonColor, ActiveColor, Color.White, 24);
        var area = track.Node.Find("Handle Area")!.GetComponent<RectTransform>()!;
        area.OffsetMin = new Vector2(12, 0);
        area.OffsetMax = new Vector2(-12, 0);
        slider.Value = 1;
        slider.UpdateVisuals();
        var toggle = track.Node.AddComponent<SlideToggle>();
        toggle.maxValue = 1;
        Kit.TranslatedLabel(Kit.Place(row.Node, "Custom", new Vector2(0, 0.5f), new Vector2(154, 0), new Vector2(96, PanelTopEdge.RowHeight)), CustomKey, 13, TextAnchor.MiddleLeft);
        var panel = row.Node.AddComponent<CustomOrOemPanel>();
        panel.Toggle = toggle;
        panel.Bind(wheels);
        row.Node.SetActive(false);
        return row.Node;
    }

    /// <summary>Pictures of part tiles whose list is on its way.</summary>
    public static class Placeholders
    {
        static Sprite? ring = RunWide.Kept<Sprite?>(typeof(Placeholders), nameof(ring), default, "a drawn sprite, the same in every world");
        static Sprite? caliper = RunWide.Kept<Sprite?>(typeof(Placeholders), nameof(caliper), default, "a drawn sprite, the same in every world");

        public static Sprite Ring => ring ??= Draw(96, 96, (x, y) =>
        {
            float r = MathF.Sqrt(MathF.Pow(x - 47.5f, 2) + MathF.Pow(y - 47.5f, 2));
            return r < 46 && r > 18;
        });

        public static Sprite Caliper => caliper ??= Draw(96, 72, (x, y) =>
        {
            float r = MathF.Sqrt(MathF.Pow(x - 47.5f, 2) + MathF.Pow(y + 20, 2));
            return r < 86 && r > 50;
        });

        static Sprite Draw(int w, int h, Func<int, int, bool> inside)
        {
            var t = new Texture2D(w, h);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    t.SetPixel32(x, y, inside(x, y) ? new Color32(120, 126, 138, 255) : new Color32(0, 0, 0, 0));
            t.Apply();
            return Sprite.FromTexture(t);
        }
    }
}
