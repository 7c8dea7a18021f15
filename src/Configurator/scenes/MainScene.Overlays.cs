using System.Numerics;
using Platform.UI;

/// <summary>What the main screen shows over the 3D view besides its bars: markers, the exit button, the start logo, the download bar and the test-server note.</summary>
public static partial class MainScene
{
    static readonly Color Accent = new(0.85f, 0.3f, 0.25f);

    /// <summary>The marker groups manager over the whole screen, with its two inactive marker templates.</summary>
    static void MarkerLayer(SceneNode canvas)
    {
        var groups = RectTransform.CreateStretched("Markers", canvas).Node.AddComponent<Markers.MarkerGroupsManager>();
        groups.TransparentSprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f));
        var icon = Kit.FrameSprite(16, 4, new Color32(255, 255, 255), new Color32(255, 255, 255, 90));
        groups.MarkerPrafab = MarkerTemplate<Markers.Marker>(groups.Node, "Marker", icon);
        groups.InteractiveMarkerPrafab = MarkerTemplate<Markers.InteractiveMarker>(groups.Node, "InteractiveMarker", icon);
    }

    static T MarkerTemplate<T>(SceneNode parent, string name, Sprite icon) where T : Markers.Marker, new()
    {
        var rect = RectTransform.Create(name, parent);
        rect.Node.SetActive(false);
        rect.SizeDelta = new Vector2(36, 36);
        var image = Kit.Icon(rect, icon, ImageType.Sliced);
        if (typeof(T) == typeof(Markers.InteractiveMarker)) rect.Node.AddComponent<Button>();
        var marker = rect.Node.AddComponent<T>();
        marker.IconImage = image;
        return marker;
    }

    static void Overlays(SceneNode canvas)
    {
        ExitButton(canvas);
        StartLogo(canvas);
        DownloadBar(canvas);
        root.testLabel = TestServerNote(canvas);
    }

    /// <summary>Top left: leaves the 3D view for the host application.</summary>
    static void ExitButton(SceneNode canvas)
    {
        var rect = Kit.Place(canvas, "ExitViewButton", new Vector2(0, 1), new Vector2(Gap, -Gap), new Vector2(ButtonWidth, 40));
        Kit.Translate(Kit.Button(rect, BarColor, "", 16).caption, StringKeys.Main_Exit);
        rect.Node.AddComponent<CanvasGroup>();
        rect.Node.AddComponent<ExitViewButton>();
    }

    /// <summary>Top middle, over the first seconds: the emblem, which then fades and removes itself.</summary>
    static void StartLogo(SceneNode canvas)
    {
        var rect = Kit.Place(canvas, "StartLogo", new Vector2(0.5f, 1), new Vector2(0, -Gap), new Vector2(64, 64));
        Kit.Icon(rect, Emblem()).RaycastTarget = false;
        rect.Node.AddComponent<StartLogoImage>();
    }

    /// <summary>A wheel: a rim, a hub and five spokes in the accent colour on a transparent ground.</summary>
    static Sprite Emblem()
    {
        const int size = 64;
        var tex = new Texture2D(size, size);
        var paint = Accent.ToColor32();
        var clear = new Color32(0, 0, 0, 0);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var d = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f);
                float r = d.Length(), angle = MathF.Atan2(d.Y, d.X);
                // distance from the nearest of five spokes, along the circle at this radius
                float spoke = MathF.Abs(MathF.IEEERemainder(angle, 2 * MathF.PI / 5)) * r;
                bool on = (r is >= 24 and <= 31) || r <= 7 || (r < 24 && spoke <= 2.5f);
                tex.SetPixel32(x, y, on ? paint : clear);
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f));
    }

    /// <summary>
    /// Above the half-open main panel: the progress of every package download, hidden while none runs; a download
    /// begun on one of the wheel and styling catalogue screens shows on their own bar instead (<see cref="ScreenDownloadBar"/>).
    /// </summary>
    static void DownloadBar(SceneNode canvas)
    {
        var rect = Kit.Panel(Kit.Place(canvas, "DownloadProgress", new Vector2(0.5f, 0), new Vector2(0, MenuScreen.HalfHeight + Gap), new Vector2(420, 48)), BarColor);
        var group = rect.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = group.BlocksRaycasts = false;

        var progress = rect.Node.AddComponent<ProgressBar>();
        Kit.TranslatedLabel(Kit.Place(rect.Node, "Caption", new Vector2(0, 1), new Vector2(12, -6), new Vector2(300, 18)), StringKeys.Main_Downloading, 14);
        progress.ProcText = Kit.Label(Kit.Place(rect.Node, "Percent", Vector2.One, new Vector2(-12, -6), new Vector2(80, 18)), "", 14, TextAnchor.UpperRight);
        var track = Kit.Place(rect.Node, "Line", Vector2.Zero, new Vector2(12, 10), new Vector2(396, 8));
        progress.ProgLine = Kit.Bar(track, ButtonColor, Accent);
        progress.FullLine = track.Node.GetComponent<Image>();

        var link = rect.Node.AddComponent<BundleDownloadProgressBar>();
        link.Downloader = BundleDownloader.Instance;
        link.Progressbar = progress;
        link.ScreenBar = ScreenDownloadBar(canvas);
        link.OnDownloadScreen = OnDownloadScreen;
    }

    /// <summary>The catalogue stages that install packages from the wheel and styling screens: disks, tires, brakes, body kits, concept cars, wraps, environments.</summary>
    static readonly string[] DownloadScreenStages =
    {
        NewMenu.WheelPanel.Stage, NewMenu.TiresPanel.StageName, NewMenu.BrakesPanel.StageName, NewMenu.TuningPanel.Stage,
        NewMenu.ConceptPanel.BrandsStage, NewMenu.ConceptPanel.BodiesStage, NewMenu.NewTexturesPanel.Stage, NewMenu.ScenesPanel.Stage,
    };

    /// <summary>One of those screens is what the user sees: its stage is current and the garage is not over it.</summary>
    static bool OnDownloadScreen() =>
        NewMenu.PanelManager.Instance is { } stages && Array.IndexOf(DownloadScreenStages, stages.currentStage) >= 0
        && Engine.FindFirst<UI.Garage.Garage>() is not { IsOpen: true };

    /// <summary>
    /// The download screens' bar: a line along the top edge of the half-open main panel that grows across the
    /// screen with the download, under a sweeping highlight; hidden while none of their downloads runs.
    /// </summary>
    static NewMenu.ProgressBar ScreenDownloadBar(SceneNode canvas)
    {
        var root = Kit.Span(canvas, "ScreenDownloadProgress", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 4), new Vector2(0.5f, 0));
        root.AnchoredPosition = new Vector2(0, MenuScreen.HalfHeight);
        var group = root.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = group.BlocksRaycasts = false;
        var bar = Kit.Panel(Kit.Place(root.Node, "Bar", Vector2.Zero, Vector2.Zero, new Vector2(0, 4)), Accent);
        bar.Node.AddComponent<Mask>();
        var light = Kit.Panel(Kit.Place(bar.Node, "Light", Vector2.Zero, new Vector2(-160, 0), new Vector2(160, 4)), new Color(1, 1, 1, 0.5f));
        var progress = root.Node.AddComponent<NewMenu.ProgressBar>();
        progress.canvas = RectTransform.Of(canvas);
        progress.bar = bar;
        progress.light = light;
        progress.lightStartPosition = new Vector2(-160, 0);
        progress.lightEndPosition = new Vector2(1280, 0);
        return progress;
    }

    /// <summary>Shown by the root while the API runs in test mode.</summary>
    static SceneNode TestServerNote(SceneNode canvas)
    {
        var rect = Kit.Place(canvas, "TestServer", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(240, 20));
        Kit.TranslatedLabel(rect, StringKeys.Main_TestServer, 14, TextAnchor.MiddleCenter).Color = Accent;
        rect.Node.SetActive(false);
        return rect.Node;
    }
}
