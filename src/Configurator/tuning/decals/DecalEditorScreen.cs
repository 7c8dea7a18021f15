/*
 * Builds the decal editor's node tree in code and connects it to one ProjectorSystem. Build makes
 * the root, attaches the system and the camera rig, then passes root and system to the section
 * builders, which wire buttons and drags to the system's methods and store in its fields the nodes
 * it works with. Panels, handle and rig start switched off, so the editor stays out of sight until
 * they are turned on. Category buttons, stickers and layer rows are not made here at once: the
 * system receives delegates that build one into a given rect.
 */
using System.Numerics;
using Platform.UI;

/// <summary>
/// The decal editor's screen at 1280×720, built from the UI kit: the top tools (back, add, clear), the add
/// panel with the category row and the sticker grid, the layer list on the right with its "n/50" counter, the
/// editing tools along the top and bottom while a layer is selected, the colour picker and depth slider, and
/// the handle with its knob over the selected sticker. The decal camera rig and the entry button come with it.
/// </summary>
public static class DecalEditorScreen
{
    /// <summary>
    /// Distance from the handle's centre to the knob's centre. The handle reaches 32 units from its
    /// centre and the knob 15 from its own, so the knob covers 55 to 85 and leaves a gap of 23
    /// between them.
    /// </summary>
    public const float KnobOffset = 70;
    static readonly Color PanelColor = new(0.09f, 0.1f, 0.12f, 0.9f);
    static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f);
    static readonly Color RowColor = new(0.16f, 0.17f, 0.2f);
    static readonly Color Accent = new(0.95f, 0.55f, 0.15f);

    /// <summary>The rig: its own camera, off until a layer is selected.</summary>
    public static Orbit Rig()
    {
        var camera = new SceneNode("DecalsCameraMain").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = MainScene.Background;
        camera.FieldOfView = 60;
        // Camera and orbit are both switched off here, so bringing the decal view to life takes
        // enabling the two of them.
        camera.Enabled = false;
        var rig = camera.Node.AddComponent<Orbit>();
        rig.cam = camera;
        rig.distance = 1.6f;
        rig.Enabled = false;
        return rig;
    }

    public static ProjectorSystem Build(SceneNode canvas)
    {
        var root = RectTransform.CreateStretched("DecalEditor", canvas);
        // under the dialogs and forms, which must show over the editor
        var kept = canvas.Children.Where(c => c != root.Node && ProjectorSystem.KeptOnScreen.Any(k => c.Name.StartsWith(k, StringComparison.Ordinal))).ToList();
        // Later siblings are drawn over earlier ones, so the root takes the lowest index among the
        // kept nodes: with those at 4 and 7 it goes to 4 and they move up to 5 and 8. The count
        // check is needed because Min throws on an empty list; without kept nodes the root stays
        // where it was created.
        if (kept.Count > 0) root.Node.SiblingIndex = kept.Min(c => c.SiblingIndex);
        var system = root.Node.AddComponent<ProjectorSystem>();
        system.CameraManager = Rig();
        system.DecalsCameraMain = system.CameraManager.cam;
        system.FalloffTex = null;

        Top(root.Node, system);
        AddPanel(root.Node, system);
        LayerList(root.Node, system);
        EditTools(root.Node, system);
        Handle(root.Node, system);
        return system;
    }

    static Button Tool(SceneNode parent, string name, string key, float x, float y, float w, Action click, Vector2 corner)
    {
        var rect = Kit.Place(parent, name, corner, new Vector2(x, y), new Vector2(w, 40));
        var (button, _, caption) = Kit.Button(rect, ButtonColor, "", 14);
        Kit.Translate(caption, key);
        button.OnClick.AddListener(click);
        return button;
    }

    static void Top(SceneNode root, ProjectorSystem system)
    {
        var top = Kit.Panel(Kit.Span(root, "TopPanel", new Vector2(0, 1), Vector2.One, new Vector2(0, 56), new Vector2(0.5f, 1)), PanelColor);
        Tool(top.Node, "Back", "#_Decals_Back", 8, -8, 110, system.HideMenu, new Vector2(0, 1));
        Kit.TranslatedLabel(Kit.Place(top.Node, "Title", new Vector2(0, 1), new Vector2(130, -16), new Vector2(300, 30)), "#_Decals_Title", 20);
        Tool(top.Node, "Add", "#_Decals_Add", 460, -8, 150, system.ShowAddPanel, new Vector2(0, 1));
        Tool(top.Node, "Clear", "#_Decals_Clear", 620, -8, 150, system.ClearButton, new Vector2(0, 1));
        system.TopPanelAnim = top.Node;
        top.Node.SetActive(false);
    }

    static void AddPanel(SceneNode root, ProjectorSystem system)
    {
        // The children fill the 1000 by 400 panel with margins of 8: the row takes 8 to 56 from
        // the top, and the grid, starting at 64 and 328 high, ends at 392. A change to one height
        // means moving or resizing the other.
        var panel = Kit.Panel(Kit.Place(root, "AddPanel", new Vector2(0, 0), new Vector2(8, 8), new Vector2(1000, 400)), PanelColor);
        // the category row, scrolled sideways
        var rowRect = Kit.Place(panel.Node, "Categories", new Vector2(0, 1), new Vector2(8, -8), new Vector2(984, 48));
        rowRect.Node.AddComponent<Mask>();
        Kit.Panel(rowRect, new Color(0, 0, 0, 0.2f));
        var rowScroll = rowRect.Node.AddComponent<ScrollView>();
        var rowContent = Kit.Place(rowRect.Node, "Content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 48));
        rowContent.Pivot = new Vector2(0, 0.5f);
        var row = Kit.Row(rowContent, 5, TextAnchor.MiddleLeft);
        row.ChildForceExpandWidth = false;
        row.Padding = new RectOffset(5, 5, 4, 4);
        rowScroll.Content = rowContent;
        rowScroll.Vertical = false;
        rowScroll.MovementType = MovementType.Clamped;
        rowScroll.OnValueChanged.AddListener(system.UpdateCategoryScroll);
        system.CategoryButtonsContent = rowContent;
        system.CategoryScroll = rowScroll;
        // No click is attached here; the returned button leaves that to the caller. With the
        // padding of 5 at both ends, six buttons of 150 need at least 910 of the 984 visible units
        // and seven at least 1060, so a seventh category makes the row scroll.
        system.CategoryButtonTemplate = (rect, group) =>
        {
            rect.SizeDelta = new Vector2(150, 40);
            rect.Node.AddComponent<LayoutElement>().PreferredWidth = 150;
            var (button, _, caption) = Kit.Button(rect, ButtonColor, group.title, 15);
            caption.RaycastTarget = false;
            return button;
        };

        // the sticker grid: six a line, 160 units a line, shown at half size
        var gridRect = Kit.Place(panel.Node, "Stickers", new Vector2(0, 1), new Vector2(8, -64), new Vector2(984, 328));
        gridRect.Node.AddComponent<Mask>();
        Kit.Panel(gridRect, new Color(0, 0, 0, 0.15f));
        var gridScroll = gridRect.Node.AddComponent<ScrollView>();
        gridScroll.Horizontal = false;
        gridScroll.MovementType = MovementType.Clamped;
        var gridHolder = Kit.Place(gridRect.Node, "Holder", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(984, 328));
        gridHolder.Pivot = new Vector2(0.5f, 1);
        // 170 is enough for one line: 10 of padding, a 150 cell and 10 to spare. Nothing here fits
        // the height to the stickers, so further lines, 160 each, need it raised by the code that
        // adds them.
        var content = Kit.Place(gridHolder.Node, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(984, 170));
        content.Pivot = new Vector2(0.5f, 1);
        var grid = content.Node.AddComponent<GridLayoutGroup>();
        // Six cells with five gaps take 950 of the 968 units left between the side paddings; a
        // seventh would need 1110, so it wraps to the next line.
        grid.CellSize = new Vector2(150, 150);
        grid.Spacing = new Vector2(10, 10);
        grid.StartCorner = GridCorner.UpperLeft;
        grid.StartAxis = GridAxis.Horizontal;
        grid.Padding = new RectOffset(8, 8, 10, 0);
        gridScroll.Content = content;
        system.LayerButtonsContent = content;
        system.StickerButtonTemplate = (rect, decal) =>
        {
            Kit.Panel(rect, RowColor);
            var button = rect.Node.AddComponent<Button>();
            var icon = Kit.Icon(Kit.Span(rect.Node, "Icon", Vector2.Zero, Vector2.One, new Vector2(-16, -16)), null);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var cache = rect.Node.AddComponent<NewMenu.ImageCacheble>();
            cache.SetImage(icon);
            cache.transparent = null;
            // run by the editor: a sticker picked while the grid still fills hides the grid, and a hidden
            // button could start no load of its own, so its picture would be missing when the grid comes back
            cache.urlImage = decal.image;
            system.StartTask(cache.LoadImage());
            return button;
        };
        system.AddPanelAnim = panel.Node;
        panel.Node.SetActive(false);
    }

    static void LayerList(SceneNode root, ProjectorSystem system)
    {
        var panel = Kit.Panel(Kit.Place(root, "LayersPanel", new Vector2(1, 0.5f), new Vector2(-8, -28), new Vector2(220, 560)), PanelColor);
        panel.Pivot = new Vector2(1, 0.5f);
        system.LayersCountText = Kit.Label(Kit.Place(panel.Node, "Count", new Vector2(0, 1), new Vector2(12, -10), new Vector2(196, 28)), "0/50", 18);
        Kit.TranslatedLabel(Kit.Place(panel.Node, "Caption", new Vector2(0, 1), new Vector2(70, -12), new Vector2(140, 24)), "#_Decals_Layers", 14);

        var viewport = Kit.Place(panel.Node, "Layers", new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(204, 508));
        viewport.Pivot = new Vector2(0.5f, 1);
        viewport.Node.AddComponent<Mask>();
        Kit.Panel(viewport, new Color(0, 0, 0, 0.15f));
        var scroll = viewport.Node.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // rows are laid out in the list's own units (150 a row) and shown at half size
        var content = Kit.Place(viewport.Node, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(408, 0));
        content.Pivot = new Vector2(0.5f, 1);
        // 408 units at half scale fill the 204 of the viewport, and a 150-unit row shows as 75, so
        // six rows and part of a seventh fit into the height of 508. Sizes and positions inside
        // the list must be given in these doubled units.
        content.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        scroll.Content = content;
        system.LayersContentHolder = content;
        system.LayersScroll = scroll;
        system.LayerButtonTemplate = rect => Row(rect);

        // centred on the pointer, a lifted row's look-alike at the list's scale
        var marker = Kit.Panel(Kit.Place(root, "LayerDragMarker", new Vector2(0, 0), Vector2.Zero, new Vector2(204, 70)), new Color(1, 1, 1, 0.25f));
        // The marker is a child of the root, not of the list, so the viewport's mask does not cut
        // it off and the half scale does not apply; hence its width of 204 where a row has 408.
        marker.Pivot = new Vector2(0.5f);
        var markerIcon = Kit.Icon(Kit.Place(marker.Node, "Icon", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(60, 60)), null);
        // Marker and icon let the pointer through. If they took it, the marker, which is centred
        // on the pointer, would cover the trigger zones and these would report no enter.
        markerIcon.RaycastTarget = false;
        marker.GetComponent<Image>()!.RaycastTarget = false;
        marker.Node.SetActive(false);
        system.LayerDragMarker = marker;

        // over the ends of the list, above its rows; the top zone scrolls towards the first rows (the content
        // moves down: its anchored y falls), the bottom one towards the last
        var zonesRect = Kit.Place(panel.Node, "TriggerZones", new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(204, 508));
        zonesRect.Pivot = new Vector2(0.5f, 1);
        var zones = zonesRect.Node;
        // The system gets 1 over the top zone, -1 over the bottom one and 0 on exit, so leaving a
        // zone clears its direction. y serves as both anchor and pivot, which pins a 60-high strip
        // to its end of the list and lets it reach inward. The loop variable is new in each pass,
        // so the two lambdas keep different values.
        foreach (var (name, y, area) in new[] { ("TopZone", 1f, 1), ("BottomZone", 0f, -1) })
        {
            var zone = Kit.Panel(Kit.Span(zones, name, new Vector2(0, y), new Vector2(1, y), new Vector2(0, 60), new Vector2(0.5f, y)), new Color(1, 1, 1, 0.12f));
            var relay = zone.Node.AddComponent<PointerZone>();
            relay.Enter = () => system.SetDragTriggerArea(area);
            relay.Exit = () => system.SetDragTriggerArea(0);
        }
        // Kept off at first because the zones lie over the rows at both ends of the list and would
        // come between them and the pointer.
        zones.SetActive(false);
        system.TriggerZones = zones;
        system.RightPanelAnim = panel.Node;
        panel.Node.SetActive(false);
    }

    /// <summary>One row: the sticker's picture, a grip to lift the row and a close button.</summary>
    static ProjectorLayerButton Row(RectTransform rect)
    {
        Kit.Panel(rect, RowColor);
        var row = rect.Node.AddComponent<ProjectorLayerButton>();
        row.CanvasGr = rect.Node.AddComponent<CanvasGroup>();
        row.Trigger = rect.Node.AddComponent<PointerRelay>();
        row.image = Kit.Icon(Kit.Place(rect.Node, "Picture", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(120, 120)), null);
        row.image.Node.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        row.image.PreserveAspect = true;
        row.image.RaycastTarget = false;
        // Measured from the right edge, the close button covers 10 to 120 and the grip 130 to 240,
        // leaving 10 between them. The list's half scale turns these 110 by 120 targets into 55 by
        // 60.
        var grip = Kit.Panel(Kit.Place(rect.Node, "Grip", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(110, 120)), ButtonColor);
        grip.Pivot = new Vector2(1, 0.5f);
        Kit.Caption(grip.Node, "Label", "=", 56).RaycastTarget = false;
        row.DragTrigger = grip.Node.AddComponent<PointerRelay>();
        var close = Kit.Place(rect.Node, "Close", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(110, 120));
        close.Pivot = new Vector2(1, 0.5f);
        var (closeButton, _, caption) = Kit.Button(close, new Color(0.55f, 0.18f, 0.16f), "×", 56);
        caption.RaycastTarget = false;
        row.CloseButton = closeButton;
        return row;
    }

    static void EditTools(SceneNode root, ProjectorSystem system)
    {
        // Lies on the same 56-high strip as TopPanel, so the two would overlap if shown together.
        var top = Kit.Panel(Kit.Span(root, "EditTopPanel", new Vector2(0, 1), Vector2.One, new Vector2(0, 56), new Vector2(0.5f, 1)), PanelColor);
        Tool(top.Node, "Cancel", "#_Decals_Cancel", 8, -8, 140, system.CancelLayer, new Vector2(0, 1));
        Tool(top.Node, "Remove", "#_Decals_Remove", 156, -8, 140, system.RemoveCurrentLayer, new Vector2(0, 1));
        // Apply hangs from the top right corner. With the pivot on that corner too, the offset of
        // -8, -8 is a margin and the width of 160 runs to the left, inside the panel.
        Tool(top.Node, "Apply", "#_Decals_Apply", -8, -8, 160, system.ApplyLayer, Vector2.One).GetComponent<RectTransform>()!.Pivot = Vector2.One;
        Kit.TranslatedLabel(Kit.Place(top.Node, "Hint", new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(520, 24)), "#_Decals_Hint", 14, TextAnchor.MiddleCenter);
        system.EditTopPanelAnim = top.Node;
        top.Node.SetActive(false);

        var bottom = Kit.Panel(Kit.Span(root, "BottomPanel", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 56), new Vector2(0.5f, 0)), PanelColor);
        // x steps by 158, a 150-wide button and a gap of 8: the loop places its tools at 8, 166,
        // 324 and 482 and leaves 640 for Paint.
        float x = 8;
        foreach (var (name, key, action) in new (string, string, Action)[]
                 {
                     ("Mirror", "#_Decals_Mirror", system.MirrorLayer), ("Copy", "#_Decals_Copy", system.CopyLayer),
                     ("CopyMirror", "#_Decals_CopyMirror", system.CopyMirrorLayer), ("Depth", "#_Decals_Depth", system.FarButton),
                 })
        {
            Tool(bottom.Node, name, key, x, 8, 150, action, Vector2.Zero);
            x += 158;
        }
        var paint = Tool(bottom.Node, "Paint", "#_Decals_Paint", x, 8, 150, system.PaintButton, Vector2.Zero);
        system.ColorPickerButton = paint.Node;

        // 8 + 3 * 158 is 482, the x of Depth, so the slider stands above that button. A tool put
        // in before Depth needs the 3 raised, while the colour picker follows Paint by itself
        // through x. The y of 64 clears the 56-high panel by 8.
        var sliderRect = Kit.Place(bottom.Node, "FarSlider", Vector2.Zero, new Vector2(8 + 3 * 158, 64), new Vector2(300, 16));
        system.FarSlider = Kit.Slider(sliderRect, ButtonColor, Accent, Color.White);
        system.FarSlider.OnValueChanged.AddListener(system.FarSet);
        system.FarSliderGO = sliderRect.Node;
        sliderRect.Node.SetActive(false);

        var pickerRect = Kit.Panel(Kit.Place(bottom.Node, "ColorPicker", Vector2.Zero, new Vector2(x, 64), new Vector2(260, 240)), PanelColor);
        var picker = ColorPicker.Build(Kit.Span(pickerRect.Node, "Picker", Vector2.Zero, Vector2.One, new Vector2(-16, -16)), 14, ButtonColor, Color.White);
        picker.OnColorChanged.AddListener(system.SetLayerColor);
        system.ColorPicker = picker;
        system.ColorPickerGO = pickerRect.Node;
        pickerRect.Node.SetActive(false);
        system.BottomPanelAnim = bottom.Node;
        bottom.Node.SetActive(false);
    }

    /// <summary>The handle over the selected sticker: drag its middle to move it, its knob to scale and turn it.</summary>
    static void Handle(SceneNode root, ProjectorSystem system)
    {
        // Anchored to the root's lower left corner with the pivot in the middle, so its anchored
        // position is the handle's centre measured from that corner.
        var handle = Kit.Place(root, "LayerControl", Vector2.Zero, Vector2.Zero, new Vector2(64, 64));
        handle.Pivot = new Vector2(0.5f);
        Kit.Icon(handle, Kit.FrameSprite(16, 2, new Color32(255, 255, 255, 230), new Color32(255, 255, 255, 40), FilterMode.Point), ImageType.Sliced);
        var move = handle.Node.AddComponent<PointerRelay>();
        // Handle and knob share the begin and end calls and differ in the drag call between them,
        // so OnControlDragBegin has to prepare for moving as well as for scaling and turning.
        move.BeginDrag = e => system.OnControlDragBegin(e.Position);
        move.Drag = e => system.OnControlDrag(e.Position);
        move.EndDrag = _ => system.OnControlDragEnd();
        // A child of the handle, so it goes along when the handle moves or turns. Its own relay
        // receives the drags that start on it, which keeps them apart from moving the sticker.
        var knob = Kit.Panel(Kit.Place(handle.Node, "Knob", new Vector2(0.5f), new Vector2(KnobOffset, 0), new Vector2(30, 30)), Accent);
        knob.Pivot = new Vector2(0.5f);
        var turn = knob.Node.AddComponent<PointerRelay>();
        turn.BeginDrag = e => system.OnControlDragBegin(e.Position);
        turn.Drag = e => system.OnScaleRotateDrag(e.Position);
        turn.EndDrag = _ => system.OnControlDragEnd();
        system.LayerControl = handle;
        handle.Node.SetActive(false);
    }
}

/// <summary>Tells when the pointer enters and leaves a UI node: the layer list's auto-scroll zones.</summary>
public class PointerZone : UiComponent, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Set by the code that adds the component; while one is unset, its event is ignored.
    /// </summary>
    public Action? Enter, Exit;

    public void OnPointerEnter(PointerEvent e) => Enter?.Invoke();
    public void OnPointerExit(PointerEvent e) => Exit?.Invoke();
}
