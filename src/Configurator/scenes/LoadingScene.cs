using System.Numerics;
using Platform.UI;

/// <summary>
/// The frame the window shows from its first frame until the main scene takes over: the main scene's backdrop
/// colour and a progress bar in the middle. Its first frame is the backdrop colour alone, the bar comes in the
/// second, and from the third a box, a glass pane, a blended picture and two lines of text in the main scene's font
/// sizes are drawn under the backdrop (<see cref="RendererWarmUp"/>). Its start-up (<see cref="DownloadObbExample"/>)
/// lets the loading step run 2 seconds after the bar shows. Between the start sequence's jobs and the main scene's
/// load the program passes through the expansion-file scene (<see cref="DownloadCustomObb"/>), which looks the same
/// and opens the loading scene again, where the bar goes on from the share it had.
/// </summary>
public static class LoadingScene
{
    static readonly Color BarTrack = new(0.1f, 0.11f, 0.13f, 0.85f);
    static readonly Color BarFill = new(0.85f, 0.3f, 0.25f);
    const float BarWidth = 360, BarHeight = 8;

    public const string VisualName = "loading";
    /// <summary>The scene that fetches the expansion file and then opens the loading scene.</summary>
    public const string ExpansionSceneName = "DownloadObb";

    /// <summary>The loading scene held at half its load (the label reads 50%), for a look at it.</summary>
    public static void BuildVisual() => Load(() => false).bar!.Target = 0.5f;

    /// <summary>Loads the loading scene alone and returns its loader; its renderer warm-up runs only while <paramref name="idle"/> holds.</summary>
    public static LoadScene Load(Func<bool> idle)
    {
        LoadScene? load = null;
        // the start sequence starts the first loading scene's load once its server and content are in; one opened
        // again by name loads the main scene at once
        bool started = false;
        // the share of the bar the expansion-file scene took over, for the loading scene it opens next
        float carried = 0;
        Scenes.Register(ReceiverFromClient.LoadSceneName, _ =>
        {
            load = Build(idle, loadsMainScene: started, carried);
            started = true;
            carried = 0;
        });
        Scenes.Register(ExpansionSceneName, _ => carried = BuildExpansion(load?.bar?.Target ?? 0));
        Scenes.Load(ReceiverFromClient.LoadSceneName);
        return load!;
    }

    /// <summary>A camera on an opaque box, a glass pane and a blended picture: the kinds of draw the main scene makes.</summary>
    static SceneNode HiddenScene()
    {
        var root = new SceneNode("WarmUpScene");
        var camera = new SceneNode("WarmUpCamera", root).AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = MainScene.Background;
        var box = new SceneNode("Box", root) { Position = new Vector3(0, 0, 4) };
        box.AddComponent<MeshFilter>().Mesh = Primitives.Cube(1);
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.CarPaint) { Color = Color.Red };
        var pane = new SceneNode("Pane", root) { Position = new Vector3(0, 0, 3) };
        pane.AddComponent<MeshFilter>().Mesh = Primitives.Cube(0.5f);
        pane.AddComponent<MeshRenderer>().SharedMaterials = new[]
        {
            new Material(Shaders.Glass) { Color = new Color(0, 0, 0, 0.3f), RenderQueue = 3000 },
            // a blended picture, as the car's shadow is drawn
            new Material(Shaders.Unlit) { MainTexture = ShadowLikeTexture(), RenderQueue = 3000 },
        };
        return root;
    }

    /// <summary>A small clamped picture with mipmaps: sampling it is a shader state of its own in a software renderer.</summary>
    static Texture2D ShadowLikeTexture()
    {
        var texture = new Texture2D(8, 8) { WrapMode = WrapMode.Clamp };
        texture.Apply();
        return texture;
    }

    /// <summary>The camera, the backdrop, the bar at <paramref name="share"/> and the label over it, as both scenes show them.</summary>
    /// <param name="under">Builds what is drawn under the backdrop.</param>
    static (Camera Camera, Canvas Canvas, LoadingBar Bar, TextLabel Label) Frame(float share, Action<SceneNode>? under = null)
    {
        // the camera's clear colour is the whole first frame: a clear needs no shader
        var camera = new SceneNode("LoadingCamera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = MainScene.Background;
        camera.Depth = -10;

        var canvas = new SceneNode("LoadingCanvas").AddComponent<Canvas>();
        canvas.Node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        under?.Invoke(canvas.Node);
        Kit.Panel(RectTransform.CreateStretched("Backdrop", canvas.Node), MainScene.Background);

        var track = Kit.Panel(Kit.Place(canvas.Node, "ProgressBar", new Vector2(0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight)), BarTrack);
        var fill = RectTransform.CreateStretched("Fill", track.Node).Node.AddComponent<Image>();
        fill.Color = BarFill;
        fill.Type = ImageType.Filled;
        fill.FillAmount = share;

        var bar = track.Node.AddComponent<LoadingBar>();
        bar.Fill = fill;
        bar.Target = share;
        var label = Kit.Label(Kit.Place(canvas.Node, "LoadingLabel", new Vector2(0.5f), new Vector2(0, 28), new Vector2(BarWidth, 30)), LoadScene.Percent(share), 18, TextAnchor.MiddleCenter);
        return (camera, canvas, bar, label);
    }

    /// <summary>The expansion-file scene: the loading look, the download's percentage under the bar. Returns the bar's share.</summary>
    static float BuildExpansion(float share)
    {
        var (_, canvas, _, label) = Frame(share);
        var percent = Kit.Label(Kit.Place(canvas.Node, "ObbPercent", new Vector2(0.5f), new Vector2(0, -24), new Vector2(BarWidth, 24)), "", 13, TextAnchor.MiddleCenter);
        label.Node.AddComponent<DownloadCustomObb>().percent = percent;
        return share;
    }

    static LoadScene Build(Func<bool> idle, bool loadsMainScene, float share)
    {
        TextLabel? text = null, bold = null;
        var (camera, canvas, bar, label) = Frame(share, node =>
        {
            text = Kit.Label(RectTransform.CreateStretched("WarmUpText", node), "Aa Яя 0.9 %", 13);
            bold = Kit.Label(RectTransform.CreateStretched("WarmUpBold", node), "<b>Aa Яя</b>", 16);
        });

        var load = label.Node.AddComponent<LoadScene>();
        load.text = label;
        load.bar = bar;
        load.LoadsOnStart = loadsMainScene;
        // the start-up lets the loading step run; it wakes with the canvas, so the window's first frame stays a plain clear
        load.Enabled = false;
        var startUp = canvas.Node.AddComponent<DownloadObbExample>();
        startUp.loadSceneScript = load;
        startUp.canvas = canvas.Node;
        startUp.loadWheel = bar.Node;

        var warmUp = camera.Node.AddComponent<RendererWarmUp>();
        warmUp.Ui = canvas.Node;
        warmUp.Targets = new[] { HiddenScene(), text!.Node, bold!.Node };
        warmUp.Idle = idle;
        foreach (var target in warmUp.Targets) target.SetActive(false);
        // only the window's first frame is the plain clear; opened again, the bar stays on screen from the scene before
        if (!loadsMainScene) canvas.Node.SetActive(false);
        return load;
    }
}
