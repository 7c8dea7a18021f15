using System.Numerics;
using Platform.UI;

public static partial class MainScene
{
    /// <summary>Where the orbit pivot stands: the middle of a car at the origin.</summary>
    public static readonly Vector3 PivotPosition = new(0, 0.7f, 0);

    /// <summary>
    /// The orbit rig: a pivot at the car turned by <see cref="Rotation"/>, the camera its child at
    /// (0, 0, -5.3) looking at it, and the screen saver's template.
    /// </summary>
    static void CameraRig()
    {
        var pivot = new SceneNode("CameraPivot") { Position = PivotPosition };
        var camera = new SceneNode("Main Camera", pivot) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Node.LocalPosition = Rotation.HomeCameraPosition;
        camera.FieldOfView = 38f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        camera.Node.AddComponent<MainCamera>();

        var rotation = pivot.AddComponent<Rotation>();
        rotation.Camera = camera;
        rotation.ObserveExitingTime = 1;
        rotation.TransparentDiskMaterial = new Material(Shaders.Glass) { Name = "TransparentDisk", Color = new Color(1, 1, 1, 0.3f), RenderQueue = 3000 };
        rotation.cameraHolderPrefab = ScreenSaverFlights.Template();
    }
}

public static partial class MainScene
{
    static readonly Color WatermarkColor = new(1, 1, 1, 0.85f);
    static readonly Color FrameColor = new(1, 1, 1, 1);

    /// <summary>
    /// The screenshot button at the end of the top strip, with what it uses: the watermark on a canvas of its
    /// own (shown only while the picture is taken, when the main canvas is hidden) and the fly-in frame.
    /// </summary>
    static void ViewControls(Canvas canvas)
    {
        var share = new SceneNode("ShareController").AddComponent<ShareController>();
        share.mainCanvas = canvas.Node;
        share.mainPanel = canvas.Node.GetComponent<CanvasGroup>();

        var screen = new SceneNode("ScreenCanvas").AddComponent<Canvas>();
        screen.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var mark = Kit.Label(Kit.Place(screen.Node, "Watermark", new Vector2(1, 0), new Vector2(-16, 12), new Vector2(360, 40)), "Tarnvale Configurator", 26, TextAnchor.LowerRight);
        mark.Color = WatermarkColor;
        share.ScreenShotLogo = mark.Node;
        share.screenCanvas = screen.Node;
        screen.Node.SetActive(false);

        int strip = ElementNames.Length - MenuScreen.LeftColumn.Length;
        var rect = Kit.Place(canvas.Node, "Screenshot", new Vector2(0, 1), new Vector2(72 + strip * (MenuScreen.StripButton + MenuScreen.StripGap), -MenuScreen.StripGap),
            new Vector2(MenuScreen.StripButton, MenuScreen.StripHeight - 2 * MenuScreen.StripGap));
        var (button, _, caption) = Kit.Button(rect, ButtonColor, LanguagesManager.GetString(ViewKeys.Screenshot), 13);
        caption.Node.AddComponent<LangText>().Text = ViewKeys.Screenshot;
        button.OnClick.AddListener(share.Share);
        share.ScreenshotButton = rect;

        var frame = Kit.Panel(Kit.Place(canvas.Node, "ScreenshotFrame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360)), FrameColor);
        frame.Node.GetComponent<Image>()!.RaycastTarget = false;
        var group = frame.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = group.BlocksRaycasts = false;
        var picture = Kit.Span(frame.Node, "Picture", Vector2.Zero, Vector2.One, new Vector2(-12, -12));
        var image = picture.Node.AddComponent<Image>();
        image.RaycastTarget = false;
        var fly = frame.Node.AddComponent<ScreenshotCameraScript>();
        fly.ScreenShotParent = group;
        fly.ScreenShotRawImage = image;
        fly.ScreenShotRawImageCG = picture.Node.AddComponent<CanvasGroup>();
        fly.ScreenShotButton = rect;
        share.ScreenshotAnimator = fly;
    }
}
