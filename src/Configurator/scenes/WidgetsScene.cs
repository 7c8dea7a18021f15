/*
 * Lays out widgets with fixed data at fixed pixel places on the canvas that
 * VisualScenes.EnglishCanvas returns. That call has to come first, since it also loads the
 * language tables from which T reads the captions. After it, Build runs one method per group of
 * widgets; they share the canvas, the colours and the sizes declared at the top, but no other
 * state. Components get their items and references before their state is set or they are started.
 */
using System.Numerics;
using Platform.UI;
using Tools.Components;

/// <summary>
/// The visual scene "widgets": the state buttons in each of their states, a snapping horizontal list, a
/// polyline between three markers, the slide toggle off and on, the package progress bar at one half and
/// the busy spinner, in English, at 1280 × 720.
/// </summary>
public static class WidgetsScene
{
    /// <summary>
    /// Must stay a const, because VisualScenes.TryBuild uses it as a case label.
    /// </summary>
    public const string Name = "widgets";

    // Places the rendering test reads, in screen pixels from the bottom-left corner:
    // row 1 (y 600..660): stated button on 40..240, off 260..460; state button in its first look 500..700, in its second 720..920;
    // row 2 (y 510..570): the multi-state button in its states 0, 1, 2 at 40..240, 260..460, 480..680;
    // the list's viewport 240..1040 × 260..460 holds 200-wide tiles 40 apart; a snapped list centres a tile at x 640 (540..740);
    // the progress bar's track runs along y 30..42, its fill from x 0 to 640.
    public static readonly Color Background = new(0.12f, 0.13f, 0.15f);
    public static readonly Color On = new(0.16f, 0.42f, 0.85f), Off = new(0.28f, 0.3f, 0.34f);
    public static readonly Color FirstLook = new(0.2f, 0.62f, 0.36f), SecondLook = new(0.9f, 0.5f, 0.15f);
    /// <summary>
    /// Its length sets both how many multi-state buttons are drawn and how many states each one
    /// has, so FinishCaptions needs at least as many entries.
    /// </summary>
    public static readonly Color[] MultiStates = { new(0.75f, 0.22f, 0.25f), new(0.5f, 0.3f, 0.75f), new(0.15f, 0.6f, 0.65f) };
    public static readonly Color ListBackground = new(0.08f, 0.09f, 0.11f);
    /// <summary>
    /// Paired by index with TileCaptions; a colour without a caption would run past the end of that
    /// array.
    /// </summary>
    public static readonly Color[] Tiles =
        { new(0.85f, 0.3f, 0.25f), new(0.95f, 0.75f, 0.2f), new(0.3f, 0.7f, 0.4f), new(0.3f, 0.55f, 0.9f), new(0.7f, 0.4f, 0.85f), new(0.9f, 0.5f, 0.7f) };
    public static readonly Color Track = new(0.25f, 0.27f, 0.3f), Fill = new(0.2f, 0.8f, 0.4f);
    /// <summary>
    /// The pitch is the tile width plus the gap of 40, so a new width needs a new pitch.
    /// </summary>
    public const float TileWidth = 200, TilePitch = 240, ListX = 240, ListWidth = 800;

    static readonly string[] TileCaptions = { "#_CarBody", "#_Disks", "#_Tires", "#_Brakes", "#_Tuning", "#_Texture" };

    public static void Build()
    {
        var canvas = VisualScenes.EnglishCanvas(Background);
        StateButtons(canvas.Node);
        Toggles(canvas.Node);
        Spinner(canvas.Node);
        SnappingList(canvas.Node);
        Polyline(canvas.Node);
        Progress(canvas);
    }

    /// <summary>
    /// Returns plain text looked up at build time, so a caption made with it does not follow a
    /// later change of language.
    /// </summary>
    static string T(string key) => LanguagesManager.GetString(key);

    // ---- state buttons ---------------------------------------------------------------------------

    static void StateButtons(SceneNode canvas)
    {
        Stated(canvas, 40, "#_CarBody", true);
        Stated(canvas, 260, "#_Disks", false);
        TwoLooks(canvas, 500, first: true);
        TwoLooks(canvas, 720, first: false);
        // Steps of 220 put the 200 wide buttons at x 40, 260 and 480.
        for (int state = 0; state < MultiStates.Length; state++) MultiState(canvas, 40 + state * 220, state);
    }

    /// <summary>
    /// Background and caption get an item each, so one SetState recolours both. It is called last,
    /// when the items are already in the list.
    /// </summary>
    static void Stated(SceneNode canvas, float x, string caption, bool on)
    {
        var (_, image, label) = Kit.Button(Kit.Box(canvas, "Tab " + caption, x, 600, 200, 60), Off, T(caption), 22);
        var tab = image.Node.AddComponent<StatedButton>();
        tab.Items.Add(new StatedButtonItem { ChangeColor = image, ActiveColor = On, DefaultColor = Off });
        tab.Items.Add(new StatedButtonItem { ChangeColor = label, ActiveColor = Color.White, DefaultColor = new Color(0.7f, 0.72f, 0.75f) });
        tab.SetState(on);
    }

    /// <summary>
    /// Stacks two full-size looks in one button and enables one of them.
    /// </summary>
    static void TwoLooks(SceneNode canvas, float x, bool first)
    {
        var rect = Kit.Box(canvas, "Switch " + x, x, 600, 200, 60);
        // An invisible image that gives the button an area to be hit, since the looks on top of it
        // ignore the pointer.
        rect.Node.AddComponent<Image>().Color = Color.Clear;
        rect.Node.AddComponent<Button>();
        var flip = rect.Node.AddComponent<StateButton>();
        flip.state1 = Look(rect, "State1", FirstLook, "#_Tires");
        flip.state2 = Look(rect, "State2", SecondLook, "#_Brakes");
        if (first) flip.EnableState1();
        else flip.EnableState2();
    }

    /// <summary>
    /// Stretched over the whole button, with raycasts off on both the background and the label, so
    /// that clicks reach the button beneath and not the look.
    /// </summary>
    static SceneNode Look(RectTransform button, string name, Color color, string caption)
    {
        var look = Kit.Panel(RectTransform.CreateStretched(name, button.Node), color);
        Kit.Caption(look.Node, "Label", T(caption), 22).RaycastTarget = false;
        look.GetComponent<Image>()!.RaycastTarget = false;
        return look.Node;
    }

    static readonly string[] FinishCaptions = { "#_Tuning", "#_Texture", "#_Matte" };

    /// <summary>
    /// Builds a button that knows all the states and shows the one at index current, which must lie
    /// within MultiStates.
    /// </summary>
    static void MultiState(SceneNode canvas, float x, int current)
    {
        // White leaves the colours of the state sprites untinted; the caption is empty because the
        // states bring their own labels.
        var (button, image, _) = Kit.Button(Kit.Box(canvas, "Finish " + current, x, 510, 200, 60), Color.White, "", 22);
        // Sliced drawing keeps the sprite's 3 pixel frame at its width while the 16 pixel square
        // is stretched to 200 × 60.
        image.Type = ImageType.Sliced;
        button.TargetGraphic = image;
        var states = button.Node.AddComponent<MultiStatesButton>();
        for (int i = 0; i < MultiStates.Length; i++)
            states.States.Add(new MultiStatesButton.ButtonState(FinishCaptions[i])
            {
                Sprite = Kit.FrameSprite(16, 3, new Color32(235, 235, 240, 255), MultiStates[i].ToColor32(), FilterMode.Point),
                Label = T(FinishCaptions[i]),
            });
        // Set once the list is filled, so that the index refers to an existing state.
        states.currentStateId = current;
    }

    // ---- slide toggles and spinner -------------------------------------------------------------

    static void Toggles(SceneNode canvas)
    {
        Kit.Label(Kit.Box(canvas, "Tint", 720, 510, 180, 60), T("#_Window_tint"), 22, TextAnchor.MiddleRight);
        foreach (var (x, on) in new[] { (920f, false), (1030f, true) })
        {
            var track = Kit.Box(canvas, on ? "Toggle on" : "Toggle off", x, 525, 90, 30);
            var slider = Kit.Slider(track, Track, On, Color.White, 34);
            // the handle stays inside the track at both ends
            var handleArea = track.Node.Find("Handle Area")!.GetComponent<RectTransform>()!;
            // The handle is 34 wide, so its area is drawn in by half of that at both ends: on the
            // 90 wide track its centre runs from 17 to 73 and its edges from 0 to 90.
            handleArea.OffsetMin = new Vector2(17, 0);
            handleArea.OffsetMax = new Vector2(-17, 0);
            slider.UpdateVisuals(); // placed at 0 before the first slide
            var toggle = track.Node.AddComponent<SlideToggle>();
            toggle.maxValue = 1f;
            toggle.State = on;
        }
    }

    static void Spinner(SceneNode canvas)
    {
        var rect = Kit.Box(canvas, "Spinner", 1170, 510, 60, 60);
        // Moves the pivot to the centre, so that the spinner turns on the spot and not about its
        // corner. The shift by half of 60 makes up for the new pivot and keeps the box where it
        // was.
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition += new Vector2(30, 30);
        Kit.Icon(rect, Sprite.FromTexture(Ring(64)));
        rect.Node.AddComponent<ProgressCircleRotator>();
    }

    /// <summary>A white ring with a quarter left open, so that its turning shows.</summary>
    static Texture2D Ring(int size)
    {
        var t = new Texture2D(size, size);
        // The middle in pixel coordinates: for size 64 it is 31.5, between the two central pixels,
        // which keeps the ring symmetrical.
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The distance is divided by c, so 1 is the edge of the texture. For size 64 the
                // ring covers radii from about 22 to 31.5 pixels; the corners lie beyond 1 and
                // stay transparent, as does the quarter where dx and dy are both positive.
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy) / c;
                bool open = dx > 0 && dy > 0;
                t.SetPixel32(x, y, r is > 0.7f and <= 1f && !open ? new Color32(235, 235, 240, 255) : default);
            }
        t.Apply();
        return t;
    }

    // ---- snapping list ---------------------------------------------------------------------------

    static void SnappingList(SceneNode canvas)
    {
        var viewport = Kit.Panel(Kit.Box(canvas, "List", ListX, 260, ListWidth, 200), ListBackground);
        viewport.Node.AddComponent<Mask>();
        // a tile is centred when its left edge is this far into the viewport
        const float centred = (ListWidth - TileWidth) / 2;
        // Room of 300 before the first tile and after the last lets both reach the middle. The
        // width is 600 + 240 × 5 + 200 = 2000, which leaves 1200 to scroll in the 800 wide
        // viewport, exactly five pitches.
        var content = Kit.Box(viewport.Node, "Content", 0, 0, 2 * centred + TilePitch * (Tiles.Length - 1) + TileWidth, 200);
        var tiles = new RectTransform[Tiles.Length];
        for (int i = 0; i < Tiles.Length; i++)
        {
            // Tile i starts at 300 + 240 × i, so it is centred when the content stands at x = -240
            // × i. The starting offset of -170 is therefore 170 away from the first tile's place
            // and 70 from the second's.
            tiles[i] = Kit.Box(content.Node, "Tile " + i, centred + i * TilePitch, 10, TileWidth, 180);
            var (_, icon, _) = Kit.Tile(tiles[i], Tiles[i], RectTransformExtensions.Circle, T(TileCaptions[i]), 22, 40);
            icon.Color = Color.Lerp(Tiles[i], Color.Black, 0.35f);
        }
        var scroll = viewport.Node.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        // Without inertia the content does not glide on after release, so the snapping alone
        // decides where it comes to rest.
        scroll.Inertia = false;

        var snap = viewport.Node.AddComponent<ScrollRectSnap>();
        snap.panel = content;
        snap.bttn = tiles;
        // A reference point without size, at the place where a centred tile has its left edge, not
        // in the middle of the viewport.
        snap.center = Kit.Box(viewport.Node, "Center", centred, 0, 0, 0);
        // The scroll view sees the drag, so its start and end are passed on to the snapping.
        scroll.DragBegan.AddPersistentListener(_ => snap.StartDrag());
        scroll.DragEnded.AddPersistentListener(_ => snap.EndDrag());
        // left between the first two tiles, nearer the second: the list settles on it
        content.AnchoredPosition = new Vector2(-170, 0);
        // Spans x 638 to 642 around the list's middle at 640, and starts 6 above the list's top
        // edge at 460.
        Kit.Panel(Kit.Box(canvas, "Centre mark", ListX + ListWidth / 2 - 2, 466, 4, 12), Color.White);
    }

    // ---- polyline ----------------------------------------------------------------------------------

    static readonly Vector2[] MarkerPoints = { new(200, 120), new(460, 200), new(720, 100) };

    /// <summary>
    /// The line's rectangle is stretched over the canvas, so points and markers use the same
    /// coordinates. A marker is shifted by half its 28 to sit centred on its point: (200, 120)
    /// gives a box from (186, 106). Markers are added after the line and so are drawn over it.
    /// </summary>
    static void Polyline(SceneNode canvas)
    {
        var line = RectTransform.CreateStretched("Polyline", canvas).Node.AddComponent<UiPolyline>();
        line.LineColor = new Color(1f, 0.8f, 0.2f);
        line.LineThickness = 6;
        foreach (var p in MarkerPoints)
        {
            line.Points.Add(new UiPolyline.Point { Position = p });
            var marker = Kit.Icon(Kit.Box(canvas, "Marker", p.X - 14, p.Y - 14, 28, 28), RectTransformExtensions.Circle);
            marker.Color = Color.White;
        }
    }

    // ---- package progress ------------------------------------------------------------------------

    static void Progress(Canvas canvas)
    {
        var root = Kit.Panel(Kit.Box(canvas.Node, "Progress", 0, 30, 1280, 12), Track);
        // Starts fully transparent; Show is called below, once the fields are filled.
        root.Node.AddComponent<CanvasGroup>().Alpha = 0;
        // Built with no width, as the progress component sizes it: one half of screenWidth 1280 is
        // 640. Its mask clips the light to the filled part.
        var bar = Kit.Panel(Kit.Box(root.Node, "Bar", 0, 0, 0, 12), Fill);
        bar.Node.AddComponent<Mask>();
        var light = Kit.Panel(Kit.Box(bar.Node, "Light", -120, 0, 120, 12), new Color(1, 1, 1, 0.45f));
        var progress = root.Node.AddComponent<NewMenu.ProgressBar>();
        progress.canvas = canvas.RectTransform;
        progress.bar = bar;
        progress.light = light;
        // The light is 120 wide, so it starts just outside the bar's left end; 760 is 120 past the
        // right end of the half-filled bar, so it leaves the bar completely.
        progress.lightStartPosition = new Vector2(-120, 0);
        progress.lightEndPosition = new Vector2(760, 0);
        progress.screenWidth = 1280;
        progress.Show();
        progress.percent = 0.5f;
    }
}
