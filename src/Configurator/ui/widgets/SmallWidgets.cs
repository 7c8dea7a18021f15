using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>A cell of a grid (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) and the names of the elements hidden in it.</summary>
[Serializable]
public class InvisibleInCell
{
    public int x, y, z;
    public List<string> InvisibleElements;

    public InvisibleInCell(int x, int y, int z, List<string> invisibleElements)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        InvisibleElements = invisibleElements;
    }
}

/// <summary>A named text colour of <see cref="TextColor"/>.</summary>
[Serializable]
public class ColorTextMode
{
    public string name = "";
    public Color color;
}

namespace Tools
{
    /// <summary>Fires one event list when its own toggle is switched on and another when it is switched off.</summary>
    public class ToggleHelper : Component
    {
        public UiEvent OnToggleEnabled = new(), OnToggleDisabled = new();

        protected override void Start() =>
            GetComponent<Toggle>()?.OnValueChanged.AddListener(on => (on ? OnToggleEnabled : OnToggleDisabled).Invoke());
    }
}

/// <summary>Fires an event list when <see cref="Toggle"/> is switched on, another when it is switched off.</summary>
public class ToogleAction : Component
{
    public Toggle? Toggle;
    public UiEvent? OnToogleEnable, OnToogleDisable;

    protected override void Start() => Toggle?.OnValueChanged.AddListener(on => (on ? OnToogleEnable : OnToogleDisable)?.Invoke());
}

/// <summary>A hold-to-repeat button: fires <see cref="onLongPress"/> every frame while pressed and the pointer stays on it.</summary>
public class ButtonLongPress : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public UiEvent onLongPress = new();
    public float durationThreshold = 1f;
    bool isPointerDown;
    float timePressStarted;

    public void OnPointerDown(PointerEvent e)
    {
        timePressStarted = Time.TimeSinceStart;
        isPointerDown = true;
    }

    public void OnPointerUp(PointerEvent e) => isPointerDown = false;

    public void OnPointerExit(PointerEvent e) => isPointerDown = false;

    protected override void Update()
    {
        if (isPointerDown) onLongPress.Invoke();
    }
}

/// <summary>A pressed button's light: slides a highlight across it and pops its caption.</summary>
public class PressButtonLight : Component
{
    public RectTransform? AnimTransform;
    public Vector2 StartPosition, EndPosition;
    public float AnimDuration = 0.3f;
    public SceneNode? TextTransform;
    public float PressedScale = 0.9f;
    public float StartScaleDuration = 0.1f, EndScaleDuration = 0.1f;
    Vector3 restScale;
    Tween? move, scale;

    protected override void Start() => restScale = new Vector3(1, 1, 0);

    public void PlayAnimation()
    {
        move?.Kill();
        scale?.Kill();
        if (AnimTransform != null)
        {
            AnimTransform.AnchoredPosition = StartPosition;
            move = AnimTransform.TweenAnchoredPosition(EndPosition, AnimDuration);
        }
        if (TextTransform != null)
        {
            var text = TextTransform;
            var seq = Tween.Sequence();
            seq.Append(text.TweenLocalScale(new Vector3(PressedScale, PressedScale, 0), StartScaleDuration))
                .Append(text.TweenLocalScale(restScale, EndScaleDuration));
            scale = seq;
        }
    }
}

/// <summary>Switches its text between the active white and the passive grey.</summary>
public class ButtonColor : Component
{
    public static readonly Color Passive = new(0.4f, 0.43529412f, 0.46666667f);

    public void ActButtonColor() => SetColor(Color.White);

    public void PasButtonColor() => SetColor(Passive);

    void SetColor(Color c)
    {
        if (GetComponentInChildren<TextLabel>() is { } text) text.Color = c;
    }
}

/// <summary>Gives its text the colour of a named mode.</summary>
public class TextColor : Component
{
    public List<ColorTextMode> colorModes = new();

    public void SetColorMode(string modeName)
    {
        if (GetComponent<TextLabel>() is not { } text) return;
        foreach (var mode in colorModes)
            if (mode.name == modeName) text.Color = mode.color;
    }
}

/// <summary>Brings a window to the front when it is pressed.</summary>
public class WindowSibling : Component, IPointerDownHandler
{
    public SceneNode? TransformToSibling;
    public UiEvent OnChangeSibling = new();

    public void OnPointerDown(PointerEvent e)
    {
        OnChangeSibling.Invoke();
        TransformToSibling?.SetAsLastSibling();
    }
}

/// <summary>Fades three menu images in and out by 0.05 a frame when switched; they take pointer hits only while on.</summary>
public class UImenuControl : Component
{
    public bool OnOff;
    public Image? button1, button2, button3;
    public float a;

    protected override void Start() => a = 0;

    public void OnOffButton()
    {
        a = OnOff ? 1 : 0;
        OnOff = !OnOff;
    }

    protected override void Update()
    {
        if (!OnOff && a >= -0.1f) a -= 0.05f;
        else if (OnOff && a <= 1.1f) a += 0.05f;
        else return;
        foreach (var image in new[] { button1, button2, button3 })
        {
            if (image == null) continue;
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, a);
            image.RaycastTarget = OnOff;
        }
    }
}

/// <summary>Shows <see cref="Target"/> exactly while <see cref="Source"/> is shown and <see cref="AdditionalSource"/> (when set) is not.</summary>
public class HideByHide : Component
{
    public SceneNode? Source, AdditionalSource, Target;

    protected override void Update()
    {
        if (Target == null || Source == null) return;
        var show = Source.ActiveInHierarchy && (AdditionalSource == null || !AdditionalSource.ActiveInHierarchy);
        if (Target.ActiveSelf != show) Target.SetActive(show);
    }
}

/// <summary>Moves an image out of view while its canvas group is more than half shown, and back once it fades below.</summary>
public class HideImageByCanvasGroup : Component
{
    public RectTransform? image;
    CanvasGroup? group;
    bool movedOut;

    protected override void Awake() => group = GetComponent<CanvasGroup>();

    protected override void Update()
    {
        if (group == null || image == null) return;
        if (group.Alpha > 0.5f)
        {
            image.AnchoredPosition = image.AnchoredPosition with { X = -1000 };
            movedOut = true;
        }
        else if (movedOut)
        {
            image.AnchoredPosition = image.AnchoredPosition with { X = 0 };
            movedOut = false;
        }
    }
}

/// <summary>Blurs its image more as a canvas group fades in.</summary>
public class BlurByAlpha : Component
{
    public CanvasGroup? cg;
    Material? material;

    protected override void Start() => material = GetComponent<Image>()?.Material;

    protected override void Update()
    {
        if (material != null && cg != null) material.SetFloat("_Size", 2 * cg.Alpha);
    }
}

/// <summary>Lets its reset button be pressed exactly while the camber slider can be.</summary>
public class BlockResetButton : Component
{
    public Slider? razval;
    Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button != null && razval != null) button.Interactable = razval.Interactable;
    }
}

/// <summary>Shows the options panel's underline while the account button's first item shows the matching underline picture.</summary>
public class OptionsPanelUnderlineChanger : Component
{
    public StatedButton? AccountButton;
    public SceneNode? ThisUnderline;
    public Image? AccountUnderline, LanguageUnderline;

    protected override void Update()
    {
        if (ThisUnderline == null || AccountButton == null || AccountButton.Items.Count == 0) return;
        var underline = AccountButton.Node.ActiveInHierarchy ? AccountUnderline : LanguageUnderline;
        var show = underline != null && underline.Sprite == AccountButton.Items[0].ActiveImage;
        if (ThisUnderline.ActiveSelf != show) ThisUnderline.SetActive(show);
    }
}

/// <summary>The info button stops drawing attention after a minute: its animation is switched off at 60 s.</summary>
public class infoAnimButtonControl : Component
{
    StateAnimator? animator;
    float timer;

    protected override void Start() => animator = GetComponent<StateAnimator>();

    protected override void Update()
    {
        if (timer <= 61) timer += Time.DeltaTime;
        if (timer >= 60 && animator != null) animator.Enabled = false;
    }
}

/// <summary>Follows another rectangle's anchored position whenever that one moves.</summary>
public class Clone2dPosition : Component
{
    public RectTransform? from;
    RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (from == null || rect == null || !from.HasChanged) return;
        rect.AnchoredPosition = from.AnchoredPosition;
        from.HasChanged = false;
    }
}

/// <summary>Sets its anchored y, keeping x.</summary>
public class PositionSetter : Component
{
    public void SetPositionY(float y)
    {
        if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }
}

/// <summary>Makes room for the back button in the rows while it is shown.</summary>
public class BackButton : Component
{
    public const float Room = 100f;
    public List<HorizontalLayoutGroup> Groups = new();
    readonly List<float> oldLeft = new();

    protected override void Awake()
    {
        oldLeft.Clear();
        foreach (var g in Groups) oldLeft.Add(g.Padding.Left);
    }

    protected override void OnEnable() => SetPadding(Room);

    protected override void OnDisable() => SetPadding(0);

    void SetPadding(float extra)
    {
        for (int i = 0; i < Groups.Count && i < oldLeft.Count; i++) Groups[i].Padding.Left = oldLeft[i] + extra;
    }
}

/// <summary>Hides its element on Android phones; the desktop keeps it.</summary>
public class DisableButtons : Component
{
    public static bool IsAndroid => OperatingSystem.IsAndroid();

    protected override void Start()
    {
        if (IsAndroid) Node.SetActive(false);
    }
}

/// <summary>Kept with the scene objects that carry it; it has no behaviour.</summary>
public class HideHomeButton : Component
{
    public void Toggle() { }
}

/// <summary>Kept with the scene objects that carry it; its first-frame step is empty.</summary>
public class RelocateButton : Component
{
    protected override void Start() { }
}

/// <summary>Kept with the scene objects that carry it; it has no operations.</summary>
public class ButtonInvoker : Component
{
}
