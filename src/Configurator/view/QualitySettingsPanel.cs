/*
 * Lets the user pick an antialiasing mode and a render scale, and keeps both choices in
 * SettingsStore so that they are applied again at the next start. The quality panel applies the
 * stored mode first, then builds its buttons, and a click comes back through SetQualityMode, which
 * updates buttons, cameras and store together. The resolution half works the other way round: its
 * buttons already exist in a list, each hooks itself up in Start, and a click reaches the changer
 * through its singleton instance. The native size and the last applied size are static, so they
 * are shared beyond one changer.
 */
using System.Numerics;
using Platform.UI;

/// <summary>
/// The quality choice: one button per quality level named "user …", each setting the cameras' antialiasing
/// (0 off, 1 normal-filter, 2 FXAA 3); the mode is stored under "Antialiasing" and applied at start.
/// </summary>
public class QualitySettingsPanel : Panel
{
    public const string Key = "Antialiasing";

    public int CurrentMode;
    public List<QualitySettingsButton> QualityButtons = new();
    public SceneNode? buttonPrefab;
    public SceneNode? ButtonsRoot;
    public List<Camera> antialiasingCameras = new();
    /// <summary>
    /// Set once the buttons are built, so a repeated first-frame call cannot add a second row of
    /// them.
    /// </summary>
    bool setuped;
    public RectTransform? optionsPanel;
    public float IosModeHeigh = -332.5f, AndroidModeHeigh = -531.3f;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (setuped) return;
        // No button exists yet, so this call only reaches the cameras and the store; the loop
        // below marks the matching button itself.
        SetQualityMode(SettingsStore.GetInt(Key, 0));
        for (int i = 0; i < QualitySettings.Names.Length; i++)
        {
            // Lower case makes the prefix test and the label lookup ignore case: "User High"
            // becomes "user high", and the part after the prefix, "high", gives
            // "#_HighResolution".
            var name = QualitySettings.Names[i].ToLowerInvariant();
            if (!name.StartsWith("user ") || buttonPrefab == null || ButtonsRoot == null) continue;
            var node = Engine.Instantiate(buttonPrefab, ButtonsRoot);
            node.LocalScale = Vector3.One;
            node.LocalPosition = Vector3.Zero;
            node.SetActive(true);
            var button = node.GetComponent<QualitySettingsButton>()!;
            // The mode is the index in the full list of level names, not a count of the buttons
            // made, so skipped levels leave gaps in the modes.
            button.SetMode(i, LabelKey(name["user ".Length..]));
            button.SetEnabled(i == CurrentMode);
            // A for loop has one variable shared by all its passes; without this copy each click
            // would pass the value i ends with.
            int mode = i;
            button.btn?.OnClick.AddListener(() => SetQualityMode(mode));
            var sender = node.AddComponent<AnalyticsEventSender>();
            sender.actionType = AnalyticsActionType.Click;
            sender.eventType = AnalyticsEventType.ChangeQuality;
            sender.attributes["Level"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            QualityButtons.Add(button);
        }
        setuped = true;
    }

    /// <summary>
    /// A level other than low, medium or high keeps its built key, so "ultra" yields
    /// "#_Quality_ultra".
    /// </summary>
    static string LabelKey(string level) => ("#_Quality_" + level) switch
    {
        "#_Quality_low" => "#_LowResolution",
        "#_Quality_medium" => "#_MediumResolution",
        "#_Quality_high" => "#_HighResolution",
        var other => other,
    };

    /// <summary>
    /// A mode outside 0 to 2 leaves the camera effects as they were, yet still becomes the current
    /// mode and is stored.
    /// </summary>
    public void SetQualityMode(int mode)
    {
        CurrentMode = mode;
        foreach (var button in QualityButtons) button.SetEnabled(button.qualityMode == mode);
        foreach (var camera in antialiasingCameras)
        {
            // Cameras that are gone or carry no antialiasing effect are passed over, so the list
            // may mix both kinds.
            if (camera == null || camera.GetComponent<AntialiasingEffect>() is not { } effect) continue;
            switch (mode)
            {
                case 0: effect.Enabled = false; break;
                case 1: effect.Enabled = true; effect.Method = AntialiasingMethod.Nfaa; break;
                case 2: effect.Enabled = true; effect.Method = AntialiasingMethod.Fxaa3; break;
            }
        }
        SettingsStore.SetInt(Key, mode);
    }

    public void IosMode() => Offsets(IosModeHeigh);
    public void AndroidMode() => Offsets(AndroidModeHeigh);

    /// <summary>
    /// Only the lower edge differs between the two layouts; the upper offset is -65 in both.
    /// </summary>
    void Offsets(float lower)
    {
        if (optionsPanel == null) return;
        optionsPanel.OffsetMin = new Vector2(0, lower);
        optionsPanel.OffsetMax = new Vector2(0, -65);
    }
}

/// <summary>One quality level's button.</summary>
public class QualitySettingsButton : StatedButton
{
    /// <summary>
    /// Compared with the chosen mode in SetQualityMode to decide which button is lit.
    /// </summary>
    public int qualityMode;
    string qualityName = "";
    public Button? btn;
    public LangText? text;

    public string QualityName => qualityName;

    public void SetMode(int id, string name)
    {
        qualityMode = id;
        qualityName = name;
        if (text != null) text.Text = name;
    }

    public void SetEnabled(bool value) => SetState(value);
}

/// <summary>
/// The render scale of the 3D view: 0.5, 0.75 or 1 of the native resolution, stored under "Resolution" and
/// applied when it wakes. On the desktop only the 3D view is scaled: the window, input and UI keep their size.
/// </summary>
public class ResolutionChanger : ComponentSingleton<ResolutionChanger>
{
    public enum RenderQuality { Low = 0, Medium = 1, High = 2 }
    public const string Key = "Resolution";

    public Sprite? activeTexture, passiveTexture;
    public Color activeColor = Color.White, passiveColor = Color.White, activeTextColor = Color.White, passiveTextColor = Color.White;
    public List<ResolutionButton> buttons = new();
    static bool _initiated = RunWide.Value<bool>(typeof(ResolutionChanger), nameof(_initiated), default);
    /// <summary>
    /// Holds the long side in X and the short side in Y, whichever way the screen was turned when
    /// it was read.
    /// </summary>
    static Vector2 maxResolution = RunWide.Value<Vector2>(typeof(ResolutionChanger), nameof(maxResolution), default);

    /// <summary>The resolution last asked for, in whole pixels.</summary>
    public static (int Width, int Height) Applied { get; private set; } = RunWide.Value<(int, int)>(typeof(ResolutionChanger), nameof(Applied), default);

    /// <summary>Forgets the native size (a new window or a test screen).</summary>
    public static void ResetNative() => _initiated = false;

    public static float Factor(RenderQuality q) => q switch { RenderQuality.Low => 0.5f, RenderQuality.Medium => 0.75f, _ => 1f };

    protected override void Awake()
    {
        // The size is read only while the flag is down, so a later changer reuses the first
        // reading; after ResetNative the old size stays in use until the next Awake.
        if (!_initiated)
        {
            maxResolution = new Vector2(Math.Max(Screen.Width, Screen.Height), Math.Min(Screen.Width, Screen.Height));
            _initiated = true;
        }
        ApplyStored();
    }

    /// <summary>Applies the stored scale and marks its button (0.5, 0.75, 1; any other value marks none).</summary>
    public void ApplyStored()
    {
        QualitySettings.VSyncCount = 0;
        Time.TargetFrameRate = 60;
        float r = SettingsStore.GetFloat(Key, 1);
        Apply(r);
        // Exact comparison works because 0.5, 0.75 and 1 have exact binary forms. The result is a
        // position in the button list, so the list must run low, medium, high; SetRenderQuality
        // instead matches by each button's own quality.
        int marked = r == 0.5f ? 0 : r == 0.75f ? 1 : r == 1f ? 2 : -1;
        // Only the matching button is styled; the others keep the look they already have.
        for (int i = 0; i < buttons.Count; i++) if (i == marked) Style(buttons[i], true);
    }

    public void SetRenderQuality(RenderQuality q)
    {
        float f = Factor(q);
        SettingsStore.SetFloat(Key, f);
        // taken before the restyle: pressing the active button again changes nothing
        bool wasActive = buttons.Any(b => b.renderQuality == q && b.Active);
        foreach (var button in buttons) Style(button, button.renderQuality == q);
        if (!wasActive) Apply(f);
    }

    void Style(ResolutionButton button, bool active)
    {
        if (button.Image != null)
        {
            button.Image.Sprite = active ? activeTexture : passiveTexture;
            button.Image.Color = active ? activeColor : passiveColor;
        }
        if (button.Label != null) button.Label.Color = active ? activeTextColor : passiveTextColor;
        button.Active = active;
    }

    static void Apply(float r)
    {
        // Orientation is read at each call, so the sides follow the screen as it is now. With a
        // native 1920 by 1080 and 0.75, landscape gives (1440, 810) and portrait (810, 1440);
        // fractions are cut off.
        bool portrait = Screen.Width < Screen.Height;
        int longSide = (int)(r * maxResolution.X), shortSide = (int)(r * maxResolution.Y);
        Applied = portrait ? (shortSide, longSide) : (longSide, shortSide);
        // This is what scales the view; Applied only records the matching pixel size.
        QualitySettings.RenderScale = r;
    }
}

/// <summary>A button that picks one render scale.</summary>
public class ResolutionButton : Component
{
    public ResolutionChanger.RenderQuality renderQuality;
    public Image? Image;
    public TextLabel? Label;
    /// <summary>
    /// Written by the changer's Style; SetRenderQuality reads it to tell a repeated press from a
    /// new choice.
    /// </summary>
    public bool Active { get; internal set; }

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        // Clears listeners added from code earlier, so one press does not also run those.
        button.OnClick.RemoveAllListeners();
        // The instance and the quality are looked up at the press, so the button may start before
        // the changer exists; with no changer the press does nothing here.
        button.OnClick.AddListener(() => ResolutionChanger.Instance?.SetRenderQuality(renderQuality));
        var sender = AddComponent<AnalyticsEventSender>();
        sender.actionType = AnalyticsActionType.Click;
        sender.eventType = AnalyticsEventType.ChangeResolution;
        sender.attributes["Level"] = renderQuality.ToString();
    }
}
