using System.Globalization;
using Platform.UI;

/// <summary>
/// The AR view's panel of buttons over the camera picture: next reflection, real size (1:1) and one twentieth
/// (1:20), rescan and relocate; which of them show follows the placement state and the top menu.
/// </summary>
public class ArSettingsPanel : UiScenePanel
{
    public enum ShowType { AllMenu = 0, OnlyRescan = 1, Nothing = 2 }

    public Button? BtnReflection;
    public Image? ImgReflectionIcon;
    public Button? BtnSizeOneByOne;
    public Button? BtnSizeOneByTwenty;
    public Button? BtnRescan;
    public Button? BtnRelocate;
    public ArHit? unityArHit;
    public EnableAr? enableArScript;
    public ArReflectionsScript? arReflections;
    public ShowType currentShowState = ShowType.Nothing;
    public bool changing;

    public static ArSettingsPanel? Instance => DI.Resolve<ArSettingsPanel>() is { IsAlive: true } p ? p : null;

    protected override void Awake() => DI.Add(this);

    static bool GarageOpen => UI.Garage.Garage.Instance?.GetComponent<CanvasGroup>() is { } g && g.Alpha != 0;

    public void Show(ShowType type)
    {
        if (changing || type is not (ShowType.AllMenu or ShowType.OnlyRescan or ShowType.Nothing)) return;
        currentShowState = type;
        bool hideAll = type == ShowType.Nothing || GarageOpen;
        if (hideAll)
        {
            foreach (var b in new[] { BtnReflection, BtnSizeOneByOne, BtnSizeOneByTwenty, BtnRescan, BtnRelocate }) SetShown(b, false);
            return;
        }
        SetShown(BtnReflection, type == ShowType.AllMenu);
        ShowSizeButton();
        SetShown(BtnRescan, true);
        SetShown(BtnRelocate, type == ShowType.AllMenu);
    }

    static bool Shown(Button? b) => b != null && b.Node.ActiveSelf;

    /// <summary>
    /// The size button offers the end of the scale the world is further from, so a press always changes the size
    /// and its caption never names the scale the label already reads (a pinch can bring the world to either end).
    /// Without a session origin the 1:1 button keeps its visibility.
    /// </summary>
    bool RealSizeOffered => unityArHit?.Session is { } origin ? origin.scale > (ArHit.MinScale + ArHit.MaxScale) / 2 : Shown(BtnSizeOneByOne);

    void ShowSizeButton()
    {
        bool real = RealSizeOffered;
        SetShown(BtnSizeOneByOne, real);
        SetShown(BtnSizeOneByTwenty, !real);
    }

    protected override void Update()
    {
        if (!changing && (Shown(BtnSizeOneByOne) || Shown(BtnSizeOneByTwenty)) && Shown(BtnSizeOneByOne) != RealSizeOffered) ShowSizeButton();
    }

    static void SetShown(Button? b, bool on) => b?.Node.SetActive(on);

    protected override void OnEnable()
    {
        if (arReflections != null)
        {
            arReflections.OnCurrentReflectionIcon -= UpdateReflectionIcon;
            arReflections.OnCurrentReflectionIcon += UpdateReflectionIcon;
        }
        BtnReflection?.OnClick.AddListener(Reflection);
        BtnSizeOneByOne?.OnClick.AddListener(ButtonSize);
        BtnSizeOneByTwenty?.OnClick.AddListener(ButtonSize);
        BtnRescan?.OnClick.AddListener(Rescan);
        BtnRelocate?.OnClick.AddListener(Relocate);
    }

    protected override void OnDisable()
    {
        foreach (var b in new[] { BtnReflection, BtnSizeOneByOne, BtnSizeOneByTwenty, BtnRescan, BtnRelocate }) b?.OnClick.RemoveAllListeners();
        // the icon subscription stays: leaving AR hides the panel before the reflection goes back to the first
        // entry, and that reset must reach the icon too
    }

    protected override void OnDestroy()
    {
        if (arReflections != null) arReflections.OnCurrentReflectionIcon -= UpdateReflectionIcon;
    }

    void Reflection() => arReflections?.SetReflection();

    void Rescan()
    {
        BundleDownloader.Instance?.StopDownload();
        NewMenu.PanelManager.Instance?.ShowPanelStage("CarsBrands", false, true);
        enableArScript?.ResetAR();
    }

    void Relocate()
    {
        BundleDownloader.Instance?.StopDownload();
        NewMenu.PanelManager.Instance?.ShowPanelStage("CarsBrands", false, true);
        unityArHit?.Relocate();
    }

    public void ButtonSize()
    {
        changing = true;
        bool real = RealSizeOffered;
        unityArHit?.SetCarSize(real ? ArHit.MinScale : ArHit.MaxScale);
        SetShown(BtnSizeOneByOne, !real);
        SetShown(BtnSizeOneByTwenty, real);
        changing = false;
    }

    public void UpdateReflectionIcon(Sprite sprite)
    {
        if (ImgReflectionIcon != null) ImgReflectionIcon.Sprite = sprite;
    }
}

/// <summary>One entry of the AR reflections: the environment picture for the car's probe and its button icon.</summary>
[Serializable]
public class ArReflections
{
    public Texture? reflection;
    public Texture2D? iconBackground;
}

/// <summary>Cycles the car's reflection probe through the AR environment pictures and reports the matching icon.</summary>
public class ArReflectionsScript : Component
{
    public ReflectionProbe? carReflectionProbe;
    public ArReflections[] arReflections = Array.Empty<ArReflections>();
    public event Action<Sprite>? OnCurrentReflectionIcon;
    Texture? oldTexture;
    int currentReflection;

    public int CurrentReflection => currentReflection;

    protected override void Start() => carReflectionProbe ??= Engine.FindFirst<ReflectionProbe>();

    public void SaveOldTexture()
    {
        if (carReflectionProbe == null) return;
        oldTexture = carReflectionProbe.CustomBakedTexture;
        if (arReflections.Length > 0) carReflectionProbe.CustomBakedTexture = arReflections[currentReflection].reflection;
    }

    public void SetReflection()
    {
        if (arReflections.Length == 0) return;
        currentReflection = (currentReflection + 1) % arReflections.Length;
        Apply(currentReflection);
        if (carReflectionProbe != null) carReflectionProbe.CustomBakedTexture = arReflections[currentReflection].reflection;
    }

    public void SetDefaultReflection()
    {
        currentReflection = 0;
        if (arReflections.Length > 0) Apply(0);
        if (carReflectionProbe != null) carReflectionProbe.CustomBakedTexture = oldTexture;
    }

    void Apply(int index)
    {
        if (arReflections[index].iconBackground is { } icon) OnCurrentReflectionIcon?.Invoke(Sprite.FromTexture(icon));
    }
}

/// <summary>A stand-alone AR button wired by its kind.</summary>
public class ArButtons : Component
{
    public enum arButton { buttonSize_1_20 = 0, buttonSize_1_1 = 1, buttonRescan = 2, buttonPlaceTheCar = 3, buttonMove = 4 }

    public arButton thisButton;

    protected override void Start()
    {
        var ar = EnableAr.Instance;
        ar?.ArSettingsPanel?.Show(ArSettingsPanel.ShowType.OnlyRescan);
        var button = GetComponent<Button>();
        if (button == null) return;
        switch (thisButton)
        {
            case arButton.buttonRescan: button.OnClick.AddListener(() => EnableAr.Instance?.ResetAR()); break;
            case arButton.buttonPlaceTheCar: button.OnClick.AddListener(() => ArHit.Instance?.PlaceTheCar()); break;
            case arButton.buttonMove: button.OnClick.AddListener(() => ArHit.Instance?.Relocate()); break;
            default: button.OnClick.AddListener(() => { }); break;
        }
    }
}

/// <summary>Prints the apparent scale of the AR world as "1:N".</summary>
public class SliderArValue : Component
{
    public TextLabel? TextSizeTarget;
    public SceneNode? SizeObject;

    public static string Label(float r) =>
        "1:" + (r > 10 ? ((int)r).ToString(CultureInfo.InvariantCulture) : r.ToString("0.0", CultureInfo.InvariantCulture));

    protected override void Update()
    {
        if (TextSizeTarget == null || SizeObject == null || SizeObject.LocalScale.X == 0) return;
        TextSizeTarget.Text = Label(1 / SizeObject.LocalScale.X);
    }
}

/// <summary>The two events the top menu raises when its menu opens and closes over the AR view.</summary>
public class ArSettingButtons : ComponentSingleton<ArSettingButtons>
{
    public UiEvent OnOpenArSetting = new(), OnCloseArSetting = new();
}
