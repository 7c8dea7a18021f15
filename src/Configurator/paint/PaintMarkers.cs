using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>The paint marker templates and how a painter shows one over a point of the car.</summary>
public static class PaintMarkers
{
    public const string GroupTemplate = "Prefabs/Ui/InteractivePaintButtons";
    public const string BodyTemplate = "Prefabs/Ui/InteractivePaintBody";
    public const string BrakesTemplate = "Prefabs/Ui/InteractivePaintBrakes";
    public const string TireTemplate = "Prefabs/Ui/InteractivePaintTire";
    public const string WheelTemplate = "Prefabs/Ui/InteractivePaintWheel";

    /// <summary>Spawns (once) the holder's button under the main canvas, points it at <paramref name="point"/> and starts it.</summary>
    public static InteractiveColorButton? Show(ResourceContainer<SceneNode> holder, SceneNode point)
    {
        var parent = Extensions.MainCanvas?.Node;
        // a template left behind by an earlier scene is gone with it: no marker rather than a failed copy
        if (!holder.SpawnedObject && Resources.Load<SceneNode>(holder.Path) is not { IsAlive: true }) return null;
        var node = holder.SpawnedObject ? holder.SpawnedObject : holder.Spawn(parent);
        if (node == null) return null;
        node.SetActive(true);
        var button = node.GetComponent<InteractiveColorButton>();
        if (button == null) return null;
        button.objectTransform = point;
        button.Init();
        return button;
    }

    public static void Hide(ResourceContainer<SceneNode> holder)
    {
        if (holder.SpawnedObject is { } node && node.IsAlive) node.SetActive(false);
    }

    /// <summary>
    /// Builds the marker templates (inactive, registered as resources): a round colour button with a pulsing
    /// ring; the body marker is larger.
    /// </summary>
    public static void RegisterTemplates(SceneNode under)
    {
        Register(under, GroupTemplate, 34, new Color(1, 1, 1, 0.9f));
        Register(under, BodyTemplate, 46, new Color(1, 0.85f, 0.3f, 0.95f));
        Register(under, BrakesTemplate, 30, new Color(1, 0.4f, 0.3f, 0.9f));
        Register(under, TireTemplate, 30, new Color(0.7f, 0.7f, 0.7f, 0.9f));
        Register(under, WheelTemplate, 30, new Color(0.7f, 0.85f, 1, 0.9f));
    }

    static void Register(SceneNode under, string path, float size, Color ring)
    {
        var rt = RectTransform.Create(path[(path.LastIndexOf('/') + 1)..], under);
        rt.SizeDelta = new Vector2(size, size);
        rt.Node.AddComponent<CanvasGroup>();
        var pulse = rt.Node.AddComponent<Image>();
        pulse.Sprite = Disc;
        pulse.Color = ring;
        var inner = RectTransform.Create("Color", rt.Node);
        inner.AnchorMin = Vector2.Zero;
        inner.AnchorMax = Vector2.One;
        inner.OffsetMin = new Vector2(5, 5);
        inner.OffsetMax = new Vector2(-5, -5);
        var color = inner.Node.AddComponent<Image>();
        color.Sprite = Disc;
        color.RaycastTarget = false;
        var button = rt.Node.AddComponent<Button>();
        button.Transition = Transition.None;
        var marker = rt.Node.AddComponent<InteractiveColorButton>();
        marker.ColorImage = color;
        marker.ImpulseImage = pulse;
        marker.color1 = ring;
        marker.color2 = new Color(ring.R, ring.G, ring.B, 0.25f);
        rt.Node.SetActive(false);
        Resources.Register(path, rt.Node);
    }

    static Sprite? _disc = RunWide.Kept<Sprite?>(typeof(PaintMarkers), nameof(_disc), default, "a drawn sprite, the same in every world");

    static Sprite Disc => _disc ??= MakeDisc();

    static Sprite MakeDisc()
    {
        const int n = 48;
        var t = new Texture2D(n, n) { WrapMode = WrapMode.Clamp, Name = "PaintMarkerDisc" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f));
                t.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(n / 2f - d, 0, 1)));
            }
        t.Apply();
        return Sprite.FromTexture(t);
    }
}

/// <summary>
/// A paint marker: a small colour button that follows a point of the car on screen, shown only in the
/// middle band of the screen, in front of the camera and within <see cref="maxDistance"/>; it pulses.
/// </summary>
public class InteractiveColorButton : Component
{
    public SceneNode? objectTransform;
    public RectTransform? baseBarTransform;
    public Tween? fadeTween;
    public bool isInit;
    public Vector2 anchorMinOffset;
    public Image? ColorImage;
    public Image? ImpulseImage;
    public Color color1 = Color.White, color2 = new(1, 1, 1, 0.3f);
    public float ImpulseDuration = 0.9f;
    public MeshRenderer? ReferenceRenderer;
    public Vector2 screenPos;
    public float maxDistance = 5;
    Tween? pulse;
    bool? shown;

    CanvasGroup Group => Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    protected override void Start() => Node.LocalScale = Vector3.One;

    public void Init()
    {
        var g = Group;
        g.Alpha = 0;
        g.Interactable = false;
        g.BlocksRaycasts = false;
        baseBarTransform = Node.GetComponent<RectTransform>();
        Node.SetAsFirstSibling();
        StartColorImpulse();
        Node.LocalScale = Vector3.One;
        shown = null;
        isInit = true;
    }

    /// <summary>Fades in; a fade heads for its target and replaces the running one.</summary>
    public void Show()
    {
        fadeTween?.Kill();
        fadeTween = Group.TweenAlpha(1, 0.5f);
    }

    public void Hide()
    {
        fadeTween?.Kill();
        fadeTween = Group.TweenAlpha(0, 0.2f);
    }

    public void Remove()
    {
        isInit = false;
        Engine.Destroy(Node);
    }

    void StartColorImpulse()
    {
        if (ImpulseImage == null || pulse is { IsActive: true }) return;
        var image = ImpulseImage;
        image.Color = color1;
        pulse = Tween.To(() => image.Color, c => image.Color = c, color2, ImpulseDuration).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy()
    {
        pulse?.Kill();
        fadeTween?.Kill();
    }

    protected override void Update()
    {
        if (!isInit || baseBarTransform == null || objectTransform == null || !objectTransform.IsAlive || Camera.Main is not { } cam) return;
        var visible = Follow(cam);
        var g = Group;
        g.Interactable = visible;
        g.BlocksRaycasts = visible;
        if (shown == visible) return;
        shown = visible;
        if (visible) Show(); else Hide();
    }

    /// <summary>Places the button at its point; true when it is to be shown.</summary>
    internal bool Follow(Camera cam)
    {
        var world = objectTransform!.Position;
        var v = cam.WorldToViewportPoint(world);
        screenPos = new Vector2(v.X, v.Y);
        baseBarTransform!.AnchorMin = baseBarTransform.AnchorMax = screenPos + anchorMinOffset;
        baseBarTransform.AnchoredPosition = Vector2.Zero;
        var offset = world - cam.Node.Position;
        var distance = offset.Length();
        var inFront = Vector3.Dot(offset, cam.Node.Forward) > 0;
        return distance >= 0.1f && distance <= maxDistance && screenPos.X >= 0.3f && screenPos.X <= 0.7f && inFront;
    }
}

/// <summary>The named colour of a UI style.</summary>
public class RefferenceColor
{
    public string name = "default";
    public Color color = new(0, 0, 0, 1);
}
