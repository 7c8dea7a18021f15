/*
 * Builds the rim, brake and tire painter screens in code and ties each to its painter component on
 * the wheels node. Build fetches the painters, and one method per screen then makes a hidden
 * panel, fills it from the top down and hands the controls back through the painter's public
 * fields. Clicks and picked colours travel the other way, as callbacks into the painter. A panel's
 * height is fixed before its controls exist, so the row count given to Panel must agree with the
 * rows and picker position used after it.
 */
using System.Numerics;
using Platform.UI;

/// <summary>
/// The screens of the rim, brake and tire painters in the main scene. Each is a right-hand panel that fades
/// in over the wheel or caliper close-up: a mode row (part kinds, caliper or logo, label 1 or 2), the
/// finish controls, the colour picker, and reset and close buttons.
/// </summary>
public static class WheelPaintPanels
{
    /// <summary>
    /// Rows repeat every Row + Gap = 46 units, and the panel height, button widths and slider
    /// positions are computed from these four values.
    /// </summary>
    const float Width = 300, Gap = 8, Row = 38, PickerHeight = 230;
    static readonly Color PanelColor = new(0.1f, 0.11f, 0.13f, 0.92f);
    static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f);
    static readonly Color Accent = new(0.85f, 0.3f, 0.25f);
    static readonly Color FieldColor = new(0.16f, 0.17f, 0.2f);

    /// <summary>The part kinds in the order their buttons stand in the rim painter's column.</summary>
    static readonly DiskPart.DiskPartEnum[] PartButtons =
    {
        DiskPart.DiskPartEnum.Spoke_Face, DiskPart.DiskPartEnum.Spoke_Insert, DiskPart.DiskPartEnum.Lip, DiskPart.DiskPartEnum.Inside_Barrel,
        DiskPart.DiskPartEnum.Flange, DiskPart.DiskPartEnum.Pinstripe, DiskPart.DiskPartEnum.Cap_Logo, DiskPart.DiskPartEnum.Cap_Background,
        DiskPart.DiskPartEnum.Window, DiskPart.DiskPartEnum.All_Disk, DiskPart.DiskPartEnum.Big_Bolts, DiskPart.DiskPartEnum.Mini_Bolts,
    };

    /// <summary>
    /// The wheels node must already carry all three painters: the null-forgiving lookups do no
    /// check, and the screen methods write straight into the painters' fields.
    /// </summary>
    public static void Build(SceneNode canvas, UiElementManager elements, SceneNode wheels)
    {
        var disks = wheels.GetComponent<DiskPainterController>()!;
        var brakes = wheels.GetComponent<BrakesPainter>()!;
        var tires = wheels.GetComponent<TiresPainter>()!;
        RimPainter(canvas, disks);
        BrakePainter(canvas, brakes);
        TirePainter(canvas, tires);
        // the spare disk copy that names the parts stays out of sight
        disks.DiskSpawnerPivot = new SceneNode("DiskSpawnerPivot", wheels);
        // A missing "WheelPaint" element or "Enable" state is passed over silently, and the rim
        // painter then gets no opening click from here.
        elements.GetUiElement("WheelPaint")?.UiElementStates.FirstOrDefault(s => s.name == "Enable")?.OnClickEvent
            ?.AddPersistentListener(() => disks.EnablePainter(true, false));
    }

    /// <summary>
    /// A faded-out screen: a full-canvas root carrying the panel component and the canvas group, and on it the
    /// right-hand panel with <paramref name="rows"/> rows of controls above the picker.
    /// </summary>
    static (RectTransform panel, CanvasGroup group) Panel<T>(SceneNode canvas, string name, int rows, bool sliders) where T : Component, new()
    {
        // Adds the top margin, the rows, the picker, two optional slider rows and the bottom
        // button row. One row without sliders gives 8 + 46 + 238 + 46 = 338; the brake screen,
        // with two rows and sliders, gives 8 + 92 + 238 + 92 + 46 = 476.
        float height = Gap + rows * (Row + Gap) + PickerHeight + Gap + (sliders ? 2 * (Row + Gap) : 0) + Row + Gap;
        var root = RectTransform.CreateStretched(name, canvas);
        // The component type tells the screens apart: TiresPainter, for one, resolves its panel by
        // type when its PanelGroup is not set.
        root.Node.AddComponent<T>();
        var group = root.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // Sits 8 units in from the canvas's right edge and 70 above its bottom.
        var panel = Kit.Panel(Kit.Place(root.Node, "Panel", new Vector2(1, 0), new Vector2(-Gap, 70), new Vector2(Width, height)), PanelColor);
        // Deactivated last, once the component, the group and the panel are in place; alpha 0 lets
        // the opening fade start from invisible.
        root.Node.SetActive(false);
        return (panel, group);
    }

    /// <summary>
    /// Offsets run downwards from the panel's top edge, hence the minus signs: row 0 is at -8, row
    /// 1 at -54, row 2 at -100.
    /// </summary>
    static float Top(int row) => -Gap - row * (Row + Gap);

    static (Button button, TextLabel caption) TextButton(SceneNode parent, string name, string key, Vector2 corner, Vector2 at, float width, Color color, Action click)
    {
        var rect = Kit.Place(parent, name, corner, at, new Vector2(width, Row));
        var (button, _, caption) = Kit.Button(rect, color, "", 15);
        Kit.Translate(caption, key);
        // With the button's own state tint off, the colour set on its image is the one that shows,
        // so a painter can mark the chosen mode by colour.
        button.Transition = Transition.None;
        button.OnClick.AddListener(click);
        return (button, caption);
    }

    /// <summary>Two or three buttons sharing one row.</summary>
    static SceneNode[] ModeRow(SceneNode panel, string name, int row, params (string key, Action click)[] buttons)
    {
        // One gap goes before each button and one after the last: two buttons are (300 - 24) / 2 =
        // 138 wide and start at 8 and 154, three are about 89 wide.
        float w = (Width - (buttons.Length + 1) * Gap) / buttons.Length;
        return buttons.Select((b, i) => TextButton(panel, name + i, b.key, new Vector2(0, 1), new Vector2(Gap + i * (w + Gap), Top(row)), w, ButtonColor, b.click).button.Node).ToArray();
    }

    /// <summary>
    /// The picker starts where row number rows would, so rows is the count of control rows above
    /// it.
    /// </summary>
    static ColorPicker Picker(SceneNode panel, int rows, Action<Color> changed)
    {
        var rect = Kit.Place(panel, "Picker", new Vector2(0, 1), new Vector2(Gap, Top(rows)), new Vector2(Width - 2 * Gap, PickerHeight));
        var picker = ColorPicker.Build(rect, 16, FieldColor, Color.White);
        // The listener is added after the picker is built with white, and carries later changes to
        // the painter.
        picker.OnColorChanged.AddListener(changed);
        return picker;
    }

    /// <summary>Reset (when given) and close along the panel's bottom; returns the close button.</summary>
    static Button BottomRow(SceneNode panel, Action? reset, out SceneNode? resetNode)
    {
        // Same width as in a two-button mode row, 138, and kept even when there is no reset
        // button, so close stays in the right half.
        float w = (Width - 3 * Gap) / 2;
        resetNode = reset == null ? null : TextButton(panel, "Reset", "#_Paint_Reset", Vector2.Zero, new Vector2(Gap, Gap), w, ButtonColor, reset).button.Node;
        // The click is empty here because closing belongs to the painter, which gets the button
        // through its CloseButton field.
        return TextButton(panel, "Close", "#_Paint_Done", new Vector2(1, 0), new Vector2(-Gap, Gap), w, Accent, () => { }).button;
    }

    // ---- rims ---------------------------------------------------------------------------------------

    static void RimPainter(SceneNode canvas, DiskPainterController disks)
    {
        var (panel, group) = Panel<WheelPainterPanel>(canvas, "RimPainter", 1, false);
        disks.PanelGroup = group;
        var finish = Kit.Place(panel.Node, "Finish", new Vector2(0, 1), new Vector2(Gap, Top(0)), new Vector2(Width - 2 * Gap, Row));
        Arrow(finish.Node, "Prev", "<", new Vector2(0, 0.5f), disks.PrevMode);
        Arrow(finish.Node, "Next", ">", new Vector2(1, 0.5f), disks.NextMode);
        // The text gives up 92 units of the row's width, 38 + 8 for the arrow at each end.
        disks.currentModeText = Kit.Label(Kit.Span(finish.Node, "ModeText", Vector2.Zero, Vector2.One, new Vector2(-2 * Row - 2 * Gap, 0)), "", 17, TextAnchor.MiddleCenter);
        disks.Picker = Picker(panel.Node, 1, disks.SetColor);
        disks.CloseButton = BottomRow(panel.Node, disks.ResetPaint3, out var reset);
        // The painter keeps the reset node itself, unlike the tire screen, which discards it.
        disks.resetBtn = reset;

        // the part buttons stand in their own column on the left, beside the close-up
        var column = Kit.Place(panel.Node.Parent!, "PartButtons", Vector2.Zero, new Vector2(100, 70), new Vector2(170, PartButtons.Length * (Row + 4)));
        // The column hangs on the panel's parent, the screen root, so it is shown, hidden and
        // faded together with the panel. It is sized for all twelve kinds: 12 * 42 = 504 high.
        var container = column.Node.AddComponent<WheelPainterButtonsContainer>();
        container.Controller = disks;
        container.layout = Kit.Column(column, 4);
        // Array order matters beyond layout: UpdateButtons preselects the first kind in it that
        // the fitted disk has.
        container.Buttons = PartButtons.Select(kind =>
        {
            var rect = RectTransform.Create(kind.ToString(), column.Node);
            rect.SizeDelta = new Vector2(170, Row);
            var (button, _, caption) = Kit.Button(rect, Color.White, "", 15);
            // The text key is built from the enum member's name, for example "#_DiskPart_Lip", so
            // renaming a member also changes the key that is looked up.
            Kit.Translate(caption, "#_DiskPart_" + kind);
            button.Transition = Transition.None;
            // Added after Kit.Button has made the button, image and caption, because
            // WheelPainterButton.Awake looks these up on its node.
            var part = rect.Node.AddComponent<WheelPainterButton>();
            part.MyPart = kind;
            part.TextColor = new Color(0.8f, 0.8f, 0.8f);
            return part;
        }).ToArray();
    }

    static void Arrow(SceneNode row, string name, string arrow, Vector2 corner, Action click)
    {
        var rect = Kit.Place(row, name, corner, Vector2.Zero, new Vector2(Row, Row));
        Kit.Button(rect, ButtonColor, arrow, 18).button.OnClick.AddListener(click);
    }

    // ---- calipers -----------------------------------------------------------------------------------

    static void BrakePainter(SceneNode canvas, BrakesPainter brakes)
    {
        var (panel, group) = Panel<BrakesPainterPanel>(canvas, "BrakePainter", 2, true);
        brakes.PanelGroup = group;
        // The clicks are empty; the two nodes are passed to the brake painter as its caliper and
        // logo buttons.
        var modes = ModeRow(panel.Node, "Mode", 0, ("#_Brakes_Caliper", () => { }), ("#_Brakes_Logo", () => { }));
        brakes.buttonSupport = modes[0];
        brakes.buttonLogo = modes[1];
        ModeRow(panel.Node, "Finish", 1, ("#_Brakes_Glossy", brakes.SetMaterial_Glossy), ("#_Brakes_Mate", brakes.SetMaterial_Mate), ("#_Brakes_Chrome", brakes.SetMaterial_Chrome));
        brakes.ColorPicker = Picker(panel.Node, 2, brakes.UpdateColor);
        // The sliders go under the picker: -100 - 230 - 8 = -338 for the front and -384 for the
        // rear. The rear row ends at -422, one gap above the bottom buttons in a panel 476 high.
        float top = Top(2) - PickerHeight - Gap;
        brakes.sliderFront = AngleSlider(panel.Node, "Front", "#_Brakes_Front", top);
        brakes.sliderBack = AngleSlider(panel.Node, "Rear", "#_Brakes_Rear", top - Row - Gap);
        brakes.CloseButton = BottomRow(panel.Node, null, out _);
    }

    static Slider AngleSlider(SceneNode panel, string name, string key, float top)
    {
        Kit.TranslatedLabel(Kit.Place(panel, name + " Label", new Vector2(0, 1), new Vector2(Gap, top), new Vector2(90, Row)), key, 14, TextAnchor.MiddleLeft);
        // Lowering the track by 12 centres its 14 units in the 38-unit row; it begins at 104, past
        // the label that ends at 98, and is 180 wide.
        var track = Kit.Place(panel, name, new Vector2(0, 1), new Vector2(Gap + 96, top - 12), new Vector2(Width - 3 * Gap - 96, 14));
        var slider = Kit.Slider(track, ButtonColor, Accent, Color.White, 12);
        // The range is symmetric, so the starting value 0 puts the handle in the middle.
        slider.MinValue = -BrakesPainter.MaxAngle;
        slider.MaxValue = BrakesPainter.MaxAngle;
        slider.SetValueWithoutNotify(0);
        return slider;
    }

    // ---- tires --------------------------------------------------------------------------------------

    static void TirePainter(SceneNode canvas, TiresPainter tires)
    {
        var (panel, group) = Panel<TiresPainterPanel>(canvas, "TirePainter", 1, false);
        tires.PanelGroup = group;
        // TiresPainter.Start adds the real clicks, which switch paintMode, so both nodes must be
        // assigned before it runs. EnablePainter hides the second one when the tire has no second
        // label.
        var modes = ModeRow(panel.Node, "Label", 0, ("#_Tires_Label1", () => { }), ("#_Tires_Label2", () => { }));
        tires.buttonColor1 = modes[0];
        tires.buttonColor2 = modes[1];
        // UpdateColor paints whichever label paintMode selects at that moment, so one picker
        // serves both labels.
        Picker(panel.Node, 1, tires.UpdateColor);
        tires.CloseButton = BottomRow(panel.Node, tires.ResetTires, out _);
    }
}
