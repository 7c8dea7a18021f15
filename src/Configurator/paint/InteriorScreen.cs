/*
 * Builds the interior's scene objects in code and wires them to the components that run them.
 * Build creates the controller, gives it its marker sprites and a camera rig that starts disabled,
 * then hands the finished preset panel to the paint hub. PresetPanel lays its parts out from the
 * top with a running offset, and the height formula at its start must add up to the same sum. The
 * helpers below it create the button template, the user slots, the swatches and the selection
 * marks, filling the fields that the button components later switch and recolour.
 */
using System.Numerics;
using Platform.UI;

/// <summary>
/// The interior in the main scene: the controller with its marker icons, the interior camera rig (off until
/// the view goes inside), and the preset panel on the left that the interior painter shows.
/// </summary>
public static class InteriorScreen
{
    /// <summary>
    /// Shared layout sizes. The panel's height, the scroll area and the row offsets are all
    /// computed from them, so changing one moves everything together.
    /// </summary>
    const float Width = 280, Gap = 8, Row = 44, Title = 34;
    static readonly Color PanelColor = new(0.1f, 0.11f, 0.13f, 0.92f);
    static readonly Color ButtonColor = new(0.22f, 0.24f, 0.28f);
    static readonly Color Accent = new(0.85f, 0.3f, 0.25f);

    public static void Build(SceneNode canvas, Test2Pokraschik hub)
    {
        // The interior objects are created without a parent, while the preset panel goes on the
        // canvas.
        var interior = new SceneNode("Interior").AddComponent<InteriorController>();
        interior.EnterSeatSprite = Kit.FrameSprite(16, 5, new Color32(255, 255, 255), new Color32(80, 200, 120, 220));
        interior.ChangeSeatSprite = Kit.FrameSprite(16, 5, new Color32(255, 255, 255), new Color32(70, 140, 230, 220));
        interior.CustomSprite = Kit.FrameSprite(16, 5, new Color32(255, 255, 255), new Color32(240, 160, 60, 220));
        interior.InteriorCamera = Rig();
        hub.InteriorPresetSelector = PresetPanel(canvas);
    }

    static InteriorCamera Rig()
    {
        var rig = new SceneNode("InteriorCameraRig").AddComponent<InteriorCamera>();
        // Carries the main camera tag but starts disabled, so it does not draw until the interior
        // view turns it on.
        var camera = new SceneNode("Interior Camera", rig.Node) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = MainScene.Background;
        camera.FieldOfView = InteriorController.SeatFov;
        camera.Enabled = false;
        // The rig works through this reference, so it is set before the rig is handed to the
        // controller.
        rig.cam = camera;
        rig.Enabled = false;
        return rig;
    }

    // ---- presets ------------------------------------------------------------------------------------

    static InteriorPresetsPanel PresetPanel(SceneNode canvas)
    {
        // Room for three rows of 44 with 4 between them, 144 in all; further schemes are reached
        // by scrolling.
        const float listHeight = 3 * (Row + 4);
        // Adds up to 8 + 34 + 144 + 8 + 34 + 144 + 8 + 44 + 8 = 432: title, scheme list, second
        // title, three slots and the reset button, with gaps. A new block has to be added here as
        // well as to the offsets below.
        float height = Gap + Title + listHeight + Gap + Title + 3 * (Row + 4) + Gap + Row + Gap;
        // above the painter's close and restore buttons
        var panel = Kit.Panel(Kit.Place(canvas, "InteriorPresets", Vector2.Zero, new Vector2(Gap, 122), new Vector2(Width, height)), PanelColor);
        var presets = panel.Node.AddComponent<InteriorPresetsPanel>();

        // the panel's main scroll holds everything above the reset button; the car's presets list scrolls inside it
        // and hands a drag over to it at its ends
        float scrollHeight = height - (Gap + Row + Gap);
        var mainViewport = Kit.Panel(Kit.Place(panel.Node, "MainScroll", new Vector2(0, 1), Vector2.Zero, new Vector2(Width, scrollHeight)), new Color(0, 0, 0, 0));
        // Clips content to the viewport; the panel behind it is fully transparent and only gives
        // the scroll an area.
        mainViewport.Node.AddComponent<Mask>();
        var main = mainViewport.Node.AddComponent<ScrollView>();
        var body = Kit.Span(mainViewport.Node, "Content", new Vector2(0, 1), Vector2.One, new Vector2(0, scrollHeight), new Vector2(0.5f, 1));
        (main.Content, main.Horizontal, main.MovementType) = (body, false, MovementType.Clamped);
        presets.MainScroll = main;

        // Offsets count down from the top edge, so they are negative: title at −8, list at −42,
        // second title at −194, slots at −228, −276 and −324.
        float top = -Gap;
        Kit.TranslatedLabel(Kit.Place(body.Node, "Title", new Vector2(0, 1), new Vector2(Gap, top), new Vector2(Width - 80, Title)), "#_Interior_Presets", 17, TextAnchor.MiddleLeft);
        // Starts empty; SpawnCarPreset writes the number of schemes into it.
        presets.PresetsCountText = Kit.Label(Kit.Place(body.Node, "Count", Vector2.One, new Vector2(-Gap, top), new Vector2(60, Title)), "", 17, TextAnchor.MiddleRight);
        top -= Title;

        var viewport = Kit.Panel(Kit.Place(body.Node, "CarPresets", new Vector2(0, 1), new Vector2(Gap, top), new Vector2(Width - 2 * Gap, listHeight)), new Color(0, 0, 0, 0.2f));
        viewport.Node.AddComponent<Mask>();
        var list = viewport.Node.AddComponent<SmertonosniKostil>();
        var rows = Kit.Span(viewport.Node, "Content", new Vector2(0, 1), Vector2.One, new Vector2(0, listHeight), new Vector2(0.5f, 1));
        // The 4 matches the one in listHeight; change both together or the list will no longer
        // show whole rows.
        Kit.Column(rows, 4);
        (list.Content, list.Horizontal, list.MovementType) = (rows, false, MovementType.Clamped);
        // Spawned scheme buttons become children of this node.
        presets.PresetsSpawnPoint = rows.Node;
        // The template hangs on the panel and not in the list, so clearing the spawned buttons
        // leaves it alone.
        presets.CarInteriorPresetButtonPrefab = CarPresetTemplate(panel.Node);
        top -= listHeight + Gap;

        Kit.TranslatedLabel(Kit.Place(body.Node, "MyPresets", new Vector2(0, 1), new Vector2(Gap, top), new Vector2(Width - 2 * Gap, Title)), "#_Interior_MyPresets", 17, TextAnchor.MiddleLeft);
        top -= Title;
        for (int i = 0; i < 3; i++)
        {
            // The order of adding matters: the position in this list is the slot number used for
            // the store key and for the negative selection value.
            presets.UserPresetButtons.Add(UserSlot(body.Node, i, top));
            top -= Row + 4;
        }
        // Placed on the panel itself, outside the scroll, so it stays put while the content moves.
        var reset = Kit.Place(panel.Node, "Reset", Vector2.Zero, new Vector2(Gap, Gap), new Vector2(Width - 2 * Gap, Row));
        var (resetButton, _, caption) = Kit.Button(reset, ButtonColor, "", 15);
        Kit.Translate(caption, "#_Paint_Reset");
        // The listener takes no argument, which selects the overload that resets the whole scheme.
        resetButton.OnClick.AddListener(presets.ResetPreset);
        presets.ResetButton = reset.Node;
        // The panel starts hidden. Showing it later triggers OnEnable, which swaps the interior
        // entries for the reset button.
        panel.Node.SetActive(false);
        return presets;
    }

    /// <summary>Three colour swatches in a row, read by the preview.</summary>
    static SceneNode Swatches(SceneNode parent, string name, Vector2 corner, Vector2 at)
    {
        // Three squares of 22 with two gaps of 3 make a width of 72.
        var holder = Kit.Place(parent, name, corner, at, new Vector2(3 * 22 + 2 * 3, 22));
        for (int i = 0; i < 3; i++)
        {
            // A step of 25 is 22 plus the gap of 3, giving positions 0, 25 and 50. The name has to
            // begin with SwatchName, or InteriorPresetPreview.Show will not find the image.
            var swatch = Kit.Place(holder.Node, InteriorPresetPreview.SwatchName + i, new Vector2(0, 0.5f), new Vector2(i * 25, 0), new Vector2(22, 22));
            var image = swatch.Node.AddComponent<Image>();
            // Lets clicks pass through the swatches to the button beneath them.
            image.RaycastTarget = false;
        }
        return holder.Node;
    }

    /// <summary>
    /// A narrow strip as high as the row, hidden until its button or slot is selected.
    /// </summary>
    static SceneNode Mark(SceneNode parent)
    {
        var mark = Kit.Place(parent, "Selected", Vector2.Zero, Vector2.Zero, new Vector2(5, Row));
        mark.Node.AddComponent<Image>().Color = Accent;
        mark.Node.SetActive(false);
        return mark.Node;
    }

    static CarInteriorPresetButton CarPresetTemplate(SceneNode panel)
    {
        var rect = RectTransform.Create("CarPresetTemplate", panel);
        rect.SizeDelta = new Vector2(Width - 2 * Gap, Row);
        var (button, _, caption) = Kit.Button(rect, ButtonColor, "", 15);
        caption.Alignment = TextAnchor.MiddleLeft;
        var caret = RectTransform.Of(caption.Node);
        // Indents the caption by 14 so that it clears the selection mark, which is 5 wide.
        caret.OffsetMin = new Vector2(14, 0);
        var preset = rect.Node.AddComponent<CarInteriorPresetButton>();
        preset.ActionButton = button;
        preset.PresetNameText = caption;
        preset.ImageSelection = Mark(rect.Node);
        // RefreshPresetColors searches below this node for swatches, so they must stay its
        // descendants.
        preset.PresetMaterial = Swatches(rect.Node, "Preview", new Vector2(1, 0.5f), new Vector2(-Gap, 0));
        // Stays inactive as a pattern to copy; SpawnCarPreset activates each copy.
        rect.Node.SetActive(false);
        return preset;
    }

    /// <summary>
    /// Builds the filled and the empty look on top of each other; EnablePresetButton and
    /// DisablePresetButton choose which one shows.
    /// </summary>
    static UserInteriorPresetButton UserSlot(SceneNode panel, int i, float top)
    {
        var row = Kit.Panel(Kit.Place(panel, "Slot" + i, new Vector2(0, 1), new Vector2(Gap, top), new Vector2(Width - 2 * Gap, Row)), new Color(0, 0, 0, 0.2f));
        var slot = row.Node.AddComponent<UserInteriorPresetButton>();
        slot.SelectPreset = Mark(row.Node);
        // Slots are numbered from 0 in code but from 1 for the player.
        Kit.Label(Kit.Place(row.Node, "Number", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(20, Row)), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 15, TextAnchor.MiddleLeft);
        // a filled slot: its colours, and the load button beside re-save
        var shown = Kit.Span(row.Node, "Preset", Vector2.Zero, Vector2.One, Vector2.Zero);
        slot.ShowPresetImage = shown.Node;
        var picture = Kit.Place(shown.Node, "Picture", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(80, 22));
        slot.PresetImage = picture.Node.AddComponent<Image>();
        // Fully transparent: the image is there to hold the preview material, and the swatches
        // below it show the colours.
        slot.PresetImage.Color = new Color(0, 0, 0, 0);
        Swatches(picture.Node, "Colours", new Vector2(0, 0.5f), Vector2.Zero);
        // Lives inside the filled look, so hiding ShowPresetImage hides the load button too.
        slot.LoadButton = SlotButton(shown.Node, "Load", "#_Interior_Load", -Gap, 56);
        slot.EmptyPresetImage = Kit.TranslatedLabel(Kit.Place(row.Node, "Empty", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(80, Row)), "#_Interior_Empty", 14, TextAnchor.MiddleLeft).Node;
        slot.SaveButton = SlotButton(row.Node, "Save", "#_Interior_Save", -Gap, 118);
        // Shifted left by 62, the load button's width of 56 plus a gap of 6. It sits on the row
        // itself, so it is switched separately from the filled look.
        slot.ResaveButton = SlotButton(row.Node, "Resave", "#_Interior_Resave", -Gap - 62, 88);
        return slot;
    }

    static Button SlotButton(SceneNode row, string name, string key, float x, float width)
    {
        // Anchored to the row's right edge, so x is negative; the height of 34 leaves 10 of the
        // row free.
        var rect = Kit.Place(row, name, new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(width, Row - 10));
        var (button, _, caption) = Kit.Button(rect, ButtonColor, "", 13);
        Kit.Translate(caption, key);
        return button;
    }
}
