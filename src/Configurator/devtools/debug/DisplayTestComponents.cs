using System.Numerics;
using Platform.UI;

/// <summary>Forces the car's brake or reverse lights on top of what the driving controller asks.</summary>
public class TestCarLights : Component
{
    static CarLights.LightsControlExtention? Lights => Engine.FindFirst<CarLights.LightsControlExtention>();

    public void SwitchBrake() { if (Lights is { } l) l.ForceBrakings = !l.ForceBrakings; }

    public void SwitchReverse() { if (Lights is { } l) l.ForceReverse = !l.ForceReverse; }
}

/// <summary>Shows the debug wheel pictures (see-through at first) or hides them again.</summary>
public class DiskDebugManager : Component
{
    public readonly List<SceneNode> debugWheelImages = new();

    public void DebugWheels()
    {
        if (debugWheelImages.Count == 0) return;
        bool show = !debugWheelImages[0].ActiveSelf;
        foreach (var image in debugWheelImages)
        {
            if (show && image.GetComponent<CanvasGroup>() is { } group) group.Alpha = 0;
            image.SetActive(show);
        }
    }
}

/// <summary>Hides the target objects' renderers while the camera's angles are inside a window, shows them outside it.</summary>
public class TestWheelOclusion : Component
{
    public SceneNode? CameraTransform;
    public readonly List<SceneNode> TargetObjects = new();
    public float minX, maxX, minY, maxY;
    public Vector3 pos;
    readonly List<MeshRenderer> renderers = new();
    bool isInit, isActiveRenderers;

    public void Init()
    {
        isInit = false;
        renderers.Clear();
        foreach (var target in TargetObjects)
            renderers.AddRange(CarHierarchy.Parts(target).Select(p => p.GetComponent<MeshRenderer>()!));
        isInit = renderers.Count > 0;
    }

    public void SetActiveRenderers(bool active)
    {
        foreach (var r in renderers) r.Enabled = active;
        isActiveRenderers = active;
    }

    /// <summary>Euler angles in degrees, 0 … 360, of a rotation (x pitch, y yaw).</summary>
    public static Vector2 Angles(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1, 1)) * 180 / MathF.PI;
        return new Vector2((pitch + 360) % 360, (yaw + 360) % 360);
    }

    protected override void Update()
    {
        if (CameraTransform == null) return;
        pos = CameraTransform.Position;
        if (!isInit) return;
        var a = Angles(CameraTransform.Rotation);
        bool hidden = minY < a.Y && a.Y < maxY && minX < a.X && a.X < maxX;
        if (!hidden != isActiveRenderers) SetActiveRenderers(!hidden);
    }
}

/// <summary>
/// Greyscale of the UI picture on its object: <see cref="img"/> is the picture's texture when it first runs, and
/// key 5 (developer mode) converts it. Worked on a copy so the shared original stays as it was; every pixel becomes opaque.
/// </summary>
public class ImageToGrayscale : Component
{
    public Texture2D? img;

    protected override void Start() => img ??= GetComponent<Image>()?.Sprite?.Texture;

    protected override void Update()
    {
        if (SuperUser.Enable && Input.GetHotkeyDown(Key.Alpha5)) ConvertToGrayscale();
    }

    /// <summary>Converts <see cref="img"/> and shows the grey copy in the picture.</summary>
    public void ConvertToGrayscale()
    {
        if (img == null) { Log.Warning("[ImageToGrayscale] No picture on " + Node.Name); return; }
        img = ConvertToGrayscale(img);
        if (GetComponent<Image>() is { } image) image.Sprite = Sprite.FromTexture(img);
    }

    public static Texture2D ConvertToGrayscale(Texture2D source)
    {
        var copy = new Texture2D(source.Width, source.Height);
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                var c = source.GetPixel32(x, y);
                float g = 0.2126f * c.R / 255 + 0.7152f * c.G / 255 + 0.0722f * c.B / 255;
                byte v = (byte)MathF.Round(g * 255);
                copy.SetPixel32(x, y, new Color32(v, v, v, 255));
            }
        copy.Apply();
        return copy;
    }
}

namespace NewMenu
{
    /// <summary>
    /// The right-click menu of the developer tools: the right button shows it at the pointer, when it has
    /// entries, or hides it; pressing an entry hides it and runs the entry's action. Drawn with the
    /// immediate-mode layer; it opens in developer mode only.
    /// </summary>
    public class CustomContextMenu : ComponentSingleton<CustomContextMenu>
    {
        public const float EntryHeight = 26, Width = 200;
        public bool isShow;
        public readonly List<(string text, Action action)> buttons = new();
        Vector2 at;

        /// <summary>Adds an entry; a text that is a translation key ("#_…") is translated each time it is drawn, so it follows the language.</summary>
        public void CreateButton(string text, Action action) => buttons.Add((text, action));

        static string Shown(string text) => text.StartsWith("#_", StringComparison.Ordinal) ? LanguagesManager.GetString(text) : text;

        public void Show() { at = DevGui.Pointer; isShow = true; }

        public void Hide() => isShow = false;

        protected override void LateUpdate()
        {
            if (Input.GetMouseButtonDown(1))
            {
                if (isShow) Hide();
                else if (buttons.Count > 0 && SuperUser.Enable) Show();
            }
            if (!isShow) return;
            DevGui.Box(new Rect(at.X, at.Y, Width, buttons.Count * (EntryHeight + 3) + 3));
            for (int i = 0; i < buttons.Count; i++)
                if (DevGui.Button(new Rect(at.X + 3, at.Y + 3 + i * (EntryHeight + 3), Width - 6, EntryHeight), Shown(buttons[i].text)))
                {
                    Hide();
                    buttons[i].action();
                    return;
                }
        }
    }
}
