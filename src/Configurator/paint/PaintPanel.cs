using System.Numerics;
using Platform.UI;

/// <summary>
/// The painter's screen parts in the main scene: the paint markers' templates, the close and restore-paint
/// buttons, the part painter's right-hand column with the two-tab colour picker below it, and the older
/// painter's panel; the "CarPaint" element opens the painter that fits the body.
/// </summary>
public static class PaintPanel
{
    const float Width = 300, Gap = 8, Row = 40, PickerHeight = 250, TabHeight = 34;
    static readonly Color PanelColor = new(0.1f, 0.11f, 0.13f, 0.9f);
    static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f);
    static readonly Color Accent = new(0.85f, 0.3f, 0.25f);
    static readonly Color FieldColor = new(0.16f, 0.17f, 0.2f);

    public static void Build(SceneNode canvas, UiElementManager elements, SceneNode painters)
    {
        var hub = painters.GetComponent<Test2Pokraschik>()!;
        var older = painters.GetComponent<CarPainter>()!;
        PaintMarkers.RegisterTemplates(RectTransform.CreateStretched("PaintMarkerTemplates", canvas).Node);

        var pickers = PickerPanel(canvas, hub, older);
        hub.painterObject = PartPainter(canvas, hub, pickers);
        hub.painterObject.SetActive(false);

        var close = Kit.Place(canvas, "ClosePainter", Vector2.Zero, new Vector2(Gap, 70), new Vector2(150, 44));
        var (closeButton, _, closeCaption) = Kit.Button(close, Accent, "", 16);
        Kit.Translate(closeCaption, "#_Paint_Done");
        closeButton.OnClick.AddListener(hub.DisablePainterUI);
        hub.ClosePainterButton = close.Node;
        close.Node.SetActive(false);

        var restore = Kit.Place(canvas, "RestorePaint", Vector2.Zero, new Vector2(Gap + 158, 70), new Vector2(180, 44));
        var (restoreButton, _, restoreCaption) = Kit.Button(restore, ButtonColor, "", 16);
        Kit.Translate(restoreCaption, "#_Paint_Restore");
        restoreButton.OnClick.AddListener(hub.RestorePaintButtonAction);
        hub.RestorePaint = restoreButton;
        restore.Node.SetActive(false);

        OlderPainter(canvas, older, pickers);
        InteriorScreen.Build(canvas, hub);
        canvas.AddComponent<PaintHotkeys>();

        var paint = elements.GetUiElement("CarPaint");
        paint?.UiElementStates.First(s => s.name == "NewDefault").OnClickEvent?.AddPersistentListener(() =>
        {
            // one painter at a time: a rim, caliper or tire painter on screen closes first
            PainterScreen.CloseOpenWheelPainter();
            hub.EnablePainterUI();
            hub.ClosePainterButton?.SetActive(true);
        });
        paint?.UiElementStates.First(s => s.name == "Default").OnClickEvent?.AddPersistentListener(() => older.FirstColorEnable());
    }

    /// <summary>The right-hand column: finish ◀ label ▶, colour slots 1 and 2, the glass sliders, the picker panel below.</summary>
    static SceneNode PartPainter(SceneNode canvas, Test2Pokraschik hub, ColorPickerManager pickers)
    {
        var column = Kit.Panel(Kit.Place(canvas, "PartPainter", new Vector2(1, 0), new Vector2(-Gap, 70), new Vector2(Width, 4 * Row + 5 * Gap)), PanelColor);
        // the top edge stays under the picker panel; the rows a group does not use fold away below it
        var columnRect = column.Node.GetComponent<RectTransform>()!;
        columnRect.Pivot = new Vector2(1, 1);
        columnRect.AnchoredPosition = new Vector2(-Gap, 70 + 4 * Row + 5 * Gap);
        float top = -Gap;
        var finish = Kit.Place(column.Node, "MaterialSelector", new Vector2(0, 1), new Vector2(Gap, top), new Vector2(Width - 2 * Gap, Row));
        hub.materialSelector = finish.Node;
        StepButton(finish.Node, "Prev", "<", new Vector2(0, 0.5f), hub.PrevMaterial_Btn);
        StepButton(finish.Node, "Next", ">", new Vector2(1, 0.5f), hub.NextMaterial_Btn);
        hub.MaterialText = Kit.Label(Kit.Span(finish.Node, "MaterialText", Vector2.Zero, Vector2.One, new Vector2(-2 * Row - 2 * Gap, 0)), "", 18, TextAnchor.MiddleCenter);

        top -= Row + Gap;
        float half = (Width - 3 * Gap) / 2;
        hub.Color1_Btn = SlotButton(column.Node, "Color1", "#_Paint_Color1", new Vector2(Gap, top), half, () => { hub.SetColor1_Btn(); pickers.FirstButtonEvent(); });
        hub.Color2_Btn = SlotButton(column.Node, "Color2", "#_Paint_Color2", new Vector2(2 * Gap + half, top), half, () => { hub.SetColor2_Btn(); pickers.SecondButtonEvent(); });

        top -= Row + Gap;
        var sliders = RectTransform.Create("ToneGlassSliders", column.Node);
        sliders.AnchorMin = sliders.AnchorMax = sliders.Pivot = new Vector2(0, 1);
        sliders.AnchoredPosition = new Vector2(0, top);
        sliders.SizeDelta = new Vector2(Width, 2 * Row);
        hub.toneGlassSliders = sliders.Node;
        hub.metallicitySlider = GlassSlider(sliders.Node, "Metallic", "#_Paint_Metallic", 0);
        hub.metallicitySlider.OnValueChanged.AddListener(v => { hub.UpdateMetallicity(v); hub.SaveColors(); });
        hub.transtarencySlider = GlassSlider(sliders.Node, "Transparency", "#_Paint_Transparency", 1);
        hub.transtarencySlider.SetValueWithoutNotify(1);
        hub.transtarencySlider.OnValueChanged.AddListener(hub.UpadateTransparencySlider);
        sliders.Node.SetActive(false);
        // a marker tap hides "Done": the painter closes back to the markers from here, as Escape does
        var close = TextRow(column.Node, "ClosePartPainter", "#_Paint_Close", Accent, () => hub.CloseCurrentPainter(0.3f));
        var layout = column.Node.AddComponent<PainterColumnLayout>();
        layout.Rows.Add((new[] { finish.Node }, Row));
        layout.Rows.Add((new[] { hub.Color1_Btn.Node, hub.Color2_Btn.Node }, Row));
        layout.Rows.Add((new[] { sliders.Node }, 2 * Row));
        layout.Rows.Add((new[] { close }, Row));
        return column.Node;
    }

    static SceneNode TextRow(SceneNode column, string name, string key, Color color, Action click)
    {
        var rect = Kit.Place(column, name, new Vector2(0, 1), new Vector2(Gap, 0), new Vector2(Width - 2 * Gap, Row));
        var (button, _, caption) = Kit.Button(rect, color, "", 15);
        Kit.Translate(caption, key);
        button.OnClick.AddListener(click);
        return rect.Node;
    }

    static void StepButton(SceneNode row, string name, string arrow, Vector2 corner, Action click)
    {
        var rect = Kit.Place(row, name, corner, Vector2.Zero, new Vector2(Row, Row));
        Kit.Button(rect, ButtonColor, arrow, 18).button.OnClick.AddListener(click);
    }

    static Button SlotButton(SceneNode column, string name, string key, Vector2 at, float width, Action click)
    {
        var rect = Kit.Place(column, name, new Vector2(0, 1), at, new Vector2(width, Row));
        var (button, _, caption) = Kit.Button(rect, ButtonColor, "", 15);
        Kit.Translate(caption, key);
        button.Transition = Transition.None;
        button.OnClick.AddListener(click);
        return button;
    }

    static Slider GlassSlider(SceneNode parent, string name, string key, int row)
    {
        float top = -row * Row;
        Kit.TranslatedLabel(Kit.Place(parent, name + " Label", new Vector2(0, 1), new Vector2(Gap, top), new Vector2(110, Row)), key, 14, TextAnchor.MiddleLeft);
        var track = Kit.Place(parent, name, new Vector2(0, 1), new Vector2(Gap + 116, top - 13), new Vector2(Width - 3 * Gap - 116, 14));
        return Kit.Slider(track, ButtonColor, Accent, Color.White, 12);
    }

    /// <summary>The picker panel above the part painter's column: two tabs and one picker control per colour.</summary>
    static ColorPickerManager PickerPanel(SceneNode canvas, Test2Pokraschik hub, CarPainter older)
    {
        // the manager stays active, so it is found while its picker area is hidden
        var holder = RectTransform.CreateStretched("ColorPickerManager", canvas);
        var manager = holder.Node.AddComponent<ColorPickerManager>();
        var panel = Kit.Panel(Kit.Place(holder.Node, "ColorPickers", new Vector2(1, 0), new Vector2(-Gap, 70 + 4 * Row + 6 * Gap), new Vector2(Width, PickerHeight + TabHeight + 3 * Gap)), PanelColor);
        manager.mainPickersTransform = panel.Node;
        float half = (Width - 3 * Gap) / 2;
        manager.firstColorButton = Tab(panel.Node, "FirstTab", "#_Paint_Color1", Gap, half, manager.FirstButtonEvent);
        manager.secondColorButton = Tab(panel.Node, "SecondTab", "#_Paint_Color2", 2 * Gap + half, half, manager.SecondButtonEvent);
        manager.firstColorPicker = Picker(panel.Node, "FirstPicker", c => PickedColor(hub, older, c, 0));
        manager.secondColorPicker = Picker(panel.Node, "SecondPicker", c => PickedColor(hub, older, c, 1));
        manager.secondColorPicker.SetActive(false);
        FirstTabAnimation(manager.firstColorButton, Gap);
        manager.OpenEvent.AddListener(manager.En); // the panel opens on the first colour
        manager.OnFirstButtonEvent.AddListener(() => { hub.SetColor1_Btn(); ShowPartColor(hub, manager, 0); manager.En(); });
        manager.OnSecondButtonEvent.AddListener(() => { hub.SetColor2_Btn(); ShowPartColor(hub, manager, 1); manager.Ds(); });
        older.picker = manager.Picker(0);
        panel.Node.SetActive(false);
        return manager;
    }

    /// <summary>The first tab rises and grows a little while its colour is the one being edited, and settles back after.</summary>
    static void FirstTabAnimation(SceneNode tab, float x)
    {
        var animation = tab.AddComponent<CustomAnimation>();
        animation.run = false;
        CustomAnimation.AnimationElement Element(string name, CustomAnimation.AnimType type, Vector3 end) =>
            new() { name = name, animType = type, anchoredPositionEnd = end, anchoredMoveDuration = 0.15f };
        animation.animations.Add(Element("EnablePosition", CustomAnimation.AnimType.Anchored, new Vector3(x, -Gap + 3, 0)));
        animation.animations.Add(Element("EnableScale", CustomAnimation.AnimType.Scale, new Vector3(1.04f, 1.04f, 1)));
        animation.animations.Add(Element("DisablePosition", CustomAnimation.AnimType.Anchored, new Vector3(x, -Gap, 0)));
        animation.animations.Add(Element("DisableScale", CustomAnimation.AnimType.Scale, Vector3.One));
    }

    static void PickedColor(Test2Pokraschik hub, CarPainter older, Color c, int slot)
    {
        if (hub.IsEnablePainter) hub.SetColor(c);
        else if (slot == 0) older.SetColor(c);
        else older.SetColor2(c);
    }

    /// <summary>The picker starts from the colour the part shows in that slot.</summary>
    internal static void ShowPartColor(Test2Pokraschik hub, ColorPickerManager pickers, int slot)
    {
        var part = hub.currentPaintedGroups.FirstOrDefault()?.groupParts.FirstOrDefault();
        if (part != null) pickers.Picker(slot)?.SetColorWithoutNotify(part.GetColor(slot));
    }

    static SceneNode Tab(SceneNode panel, string name, string key, float x, float width, Action click)
    {
        var rect = Kit.Place(panel, name, new Vector2(0, 1), new Vector2(x, -Gap), new Vector2(width, TabHeight));
        var (button, _, caption) = Kit.Button(rect, ButtonColor, "", 14);
        Kit.Translate(caption, key);
        button.Transition = Transition.None;
        button.OnClick.AddListener(click);
        return rect.Node;
    }

    static SceneNode Picker(SceneNode panel, string name, Action<Color> changed)
    {
        var rect = Kit.Place(panel, name, new Vector2(0, 1), new Vector2(Gap, -2 * Gap - TabHeight), new Vector2(Width - 2 * Gap, PickerHeight));
        var picker = ColorPicker.Build(rect, 16, FieldColor, Color.White);
        picker.OnColorChanged.AddListener(changed);
        return rect.Node;
    }

    /// <summary>The older painter's row: mode − label +, the second-colour button, its close; the picker panel above it.</summary>
    static void OlderPainter(SceneNode canvas, CarPainter older, ColorPickerManager pickers)
    {
        var row = Kit.Panel(Kit.Place(canvas, "OlderPainter", new Vector2(1, 0), new Vector2(-Gap, 70), new Vector2(Width, 3 * Row + 4 * Gap)), PanelColor);
        var modes = Kit.Place(row.Node, "Modes", new Vector2(0, 1), new Vector2(Gap, -Gap), new Vector2(Width - 2 * Gap, Row));
        StepButton(modes.Node, "Minus", "<", new Vector2(0, 0.5f), older.SetModMinus);
        StepButton(modes.Node, "Plus", ">", new Vector2(1, 0.5f), older.SetModPlus);
        var label = Kit.Span(modes.Node, "Mode", Vector2.Zero, Vector2.One, new Vector2(-2 * Row - 2 * Gap, 0)).Node.AddComponent<LangString>();
        label.FontSize = 18;
        label.Alignment = TextAnchor.MiddleCenter;
        older.t = label;
        var second = Kit.Place(row.Node, "SecondColor", new Vector2(0, 1), new Vector2(Gap, -2 * Gap - Row), new Vector2(Width - 2 * Gap, Row));
        var (secondButton, _, caption) = Kit.Button(second, ButtonColor, "", 15);
        Kit.Translate(caption, "#_Paint_Color2");
        secondButton.OnClick.AddListener(pickers.SecondButtonEvent);
        older.SecondColorBtn = secondButton;
        var close = TextRow(row.Node, "CloseOlderPainter", "#_Paint_Close", Accent, () => { if (older.FirstColorPicker?.ActiveSelf == true) older.FirstColorEnable(); });
        close.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(Gap, -3 * Gap - 2 * Row);
        older.FirstColorPicker = row.Node;
        older.SecondColorPicker = null;
        row.Node.SetActive(false);
        // added while the row is hidden, so it acts from the first time the row shows
        var screen = row.Node.AddComponent<OlderPainterScreen>();
        screen.Pickers = pickers;
        screen.Painter = older;
    }
}

/// <summary>
/// On the older painter's row: while the row is shown, the picker panel is up and the bottom and side panels make
/// way for it, as they do for the part painter; however the row is hidden (its toggle, Escape, the AR view) they
/// come back, the bottom panel only outside the AR view, which keeps it closed.
/// </summary>
public class OlderPainterScreen : Component
{
    public ColorPickerManager? Pickers;
    public CarPainter? Painter;
    bool madeWay;

    protected override void OnEnable()
    {
        madeWay = true;
        // one painter at a time: a rim, caliper or tire painter on screen closes first
        PainterScreen.CloseOpenWheelPainter();
        if (NewMenu.MainPanel.Instance is { } menu) menu.OnOpenMenu += CloseForTheMenu;
        PainterScreen.SidePanels(false);
        MainPanelControl.Instance?.DisablePanelWithoutAnimation(true);
        NewMenu.MainPanel.Instance?.ClosePanel(true);
        Pickers?.Show();
        Pickers?.SetSlots(Painter?.currentPaintMode == PaintMode.Chameleon ? 2 : 1);
    }

    /// <summary>A tab of the bottom panel opened over the painter: the painter makes way for it.</summary>
    void CloseForTheMenu()
    {
        if (Painter?.FirstColorPicker?.ActiveSelf == true) Painter.FirstColorEnable();
    }

    protected override void OnDisable()
    {
        if (NewMenu.MainPanel.Instance is { } menu) menu.OnOpenMenu -= CloseForTheMenu;
        if (!madeWay) return;
        madeWay = false;
        Pickers?.Hide();
        PainterScreen.SidePanels(true);
        if (EnableAr.Instance is not { isEnabled: true })
        {
            // opening faded the panel out; without the fade back it would slide up invisible and untouchable
            NewMenu.MainPanel.Instance?.FadeIn();
            MainPanelControl.Instance?.EnablePanel(false);
        }
    }
}

/// <summary>Escape closes the open painter, then leaves painting, then the car; never while a text field is being typed in.</summary>
/// <summary>
/// Stacks the part painter's shown rows from the column's top and fits the column round them, so a group
/// without finishes, a second colour or glass sliders leaves no empty rows.
/// </summary>
public class PainterColumnLayout : Component
{
    const float Gap = 8;
    public readonly List<(SceneNode[] Nodes, float Height)> Rows = new();

    protected override void LateUpdate()
    {
        if (Node.GetComponent<RectTransform>() is not { } column) return;
        float top = -Gap;
        foreach (var (nodes, height) in Rows)
        {
            if (!nodes.Any(n => n.ActiveSelf)) continue;
            foreach (var rect in nodes.Select(n => n.GetComponent<RectTransform>()))
                if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, top);
            top -= height + Gap;
        }
        float fitted = top < -Gap ? -top : 0;
        if (column.SizeDelta.Y != fitted) column.SizeDelta = new Vector2(column.SizeDelta.X, fitted);
    }
}

public class PaintHotkeys : Component
{
    protected override void Update()
    {
        if (!Input.GetHotkeyDown(Key.Escape)) return;
        if (PainterScreen.CloseOpenWheelPainter()) return;
        var hub = Test2Pokraschik.Instance;
        if (hub == null) return;
        if (hub.IsEnablePainter) hub.CloseCurrentPainter(0.3f);
        else if (hub.IsActiveSirPokraschik) hub.DisablePainterUI();
        else if (CarPainter.Instance is { FirstColorPicker.ActiveSelf: true } older) older.FirstColorEnable();
        else if (InteriorController.Instance is { isActive: true, isTransition: false } interior) interior.Deactivate();
    }
}
