using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The strip of tool buttons over the 3D view with the exit button and the left column beside it: opens and
/// hides the strip, fades it and the exit button when other screens take the view, and keeps the paint and
/// window-tint buttons in step with the current car. The block and unblock calls of the AR view act on the
/// named <see cref="menuElements"/>, which the main screen leaves empty: there they change nothing.
/// </summary>
public class TopMenu : ComponentSingleton<TopMenu>
{
    public const float FadeDuration = 0.5f, LockSeconds = 0.7f;

    public class MenuElement
    {
        public class MenuElementState
        {
            public string name = "";
            public Sprite? stateSprite;
            public bool enableStateColor;
            public Color stateColor = Color.White;
            public UiEvent OnClickEvent = new();
        }

        public string name = "";
        public bool disable;
        public Button? elementButton;
        public Image? elementImage;
        public TextLabel? elementText;
        public bool isWheelPaint, block;
        public bool interactive = true;
        public string currentState = "", defaultState = "";
        public List<MenuElementState> states = new();
        public Color activeColor = Color.White, inactiveColor = Color.Gray, startColor;

        public void SetDefaultStage() { if (elementImage != null) startColor = elementImage.Color; }

        public MenuElementState? GetState(string stateName) => states.FirstOrDefault(s => s.name == stateName);

        /// <summary>Switches the UI element of the same name, which is what the screen shows.</summary>
        public void SetState(string stateName)
        {
            currentState = stateName;
            UiElementManager.Instance?.GetUiElement(name)?.SetState(stateName);
        }

        public void Enable() => UiElementManager.Instance?.GetUiElement(name)?.SetInteractive(true);

        public void Disable() => UiElementManager.Instance?.GetUiElement(name)?.SetInteractive(false);
    }

    public List<MenuElement> menuElements = new();
    public CanvasGroup? exitButton;
    public CanvasGroup? LeftPanel;
    public Tween? fadeTween, exitFadeTween, leftFadeTween;
    public UiElementManager? uiElementManager;
    public SceneNode? ToneGlassButton, ToneGlassButtonLine;
    public ArSettingsPanel.ShowType oldShowState;
    public bool menuEnabled = true;

    /// <summary>Where the running fades head: true for shown.</summary>
    bool fadeTarget = true, exitTarget = true, leftTarget = true;
    float lockUntil;
    TaskHandle? lockTask;

    protected override void Awake() => DI.Add(this);

    protected override void Start()
    {
        uiElementManager = UiElementManager.Instance;
        MenuHide();
    }

    static bool ArOn => Engine.FindFirst<EnableAr>() is { } ar && ar.isEnabled;

    public void MenuOpen()
    {
        Log.Info("Menu open");
        BlockOnButton();
        foreach (var element in Elements())
        {
            if (!element.enableOnMenuOpen || element.forceEnable) continue;
            var objectName = element.Node.Name;
            if (objectName == "ButtonOn") continue;
            if (objectName == "NeuralTopPanelButton" && ArOn) continue;
            // still sliding out from a hide: already active, so enabling it would not bring it back
            if (element.Node.ActiveSelf && element.GetComponent<CustomAnimation>() is { IsSlidingOut: true } slide) slide.AnimIn();
            element.Node.SetActive(true);
        }
        ArSettingButtons.Instance?.OnOpenArSetting.Invoke();
        menuEnabled = true;
    }

    public void MenuHide()
    {
        Log.Debug("Menu hide");
        BlockOnButton();
        foreach (var element in Elements())
            element.GetComponent<CustomAnimation>()?.AnimOut();
        ArSettingButtons.Instance?.OnCloseArSetting.Invoke();
        menuEnabled = false;
    }

    public void ButtonMenuAction()
    {
        if (menuEnabled) MenuHide();
        else MenuOpen();
    }

    IEnumerable<UiElement> Elements() => (uiElementManager ?? UiElementManager.Instance)?.UiElements.Where(e => e) ?? Enumerable.Empty<UiElement>();

    /// <summary>Locks the whole strip, the toggle included, until <see cref="LockSeconds"/> after the last open or hide.</summary>
    void BlockOnButton()
    {
        lockUntil = Time.TimeSinceStart + LockSeconds;
        SetStripInteractive(false);
        if (lockTask == null || lockTask.IsDone) lockTask = StartTask(Unlock());
    }

    System.Collections.IEnumerator Unlock()
    {
        yield return Wait.Until(() => Time.TimeSinceStart >= lockUntil);
        SetStripInteractive(true);
    }

    void SetStripInteractive(bool on)
    {
        (uiElementManager ?? UiElementManager.Instance)?.GetUiElement("ButtonOn")?.SetInteractive(on);
        foreach (var element in Elements())
            if (element.GetComponent<CanvasGroup>() is { } group) group.Interactable = on;
    }

    /// <summary>True while the strip's open/hide lock holds.</summary>
    public bool IsLocked => lockTask != null && !lockTask.IsDone;

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    /// <summary>
    /// Fades <paramref name="group"/> toward shown or hidden. A fade already heading there is left alone; one
    /// heading the other way is killed, so the last call always wins.
    /// </summary>
    static void FadeToward(CanvasGroup? group, bool show, ref bool target, ref Tween? tween, bool touchRaycasts = true)
    {
        if (group == null) return;
        bool settled = tween == null || !tween.IsActive;
        if (target == show && (!settled || group.Interactable == show)) return;
        target = show;
        tween?.Kill();
        if (!show) group.Interactable = false;
        tween = group.TweenAlpha(show ? 1 : 0, FadeDuration).OnComplete(() =>
        {
            group.Interactable = show;
            if (touchRaycasts) group.BlocksRaycasts = show;
        });
    }

    public void FadeOut()
    {
        ColorPickerManager.Instance?.HideToAlfa();
        FadeToward(Group, false, ref fadeTarget, ref fadeTween);
    }

    public void FadeIn()
    {
        ColorPickerManager.Instance?.ShowFromAlfa();
        FadeToward(Group, true, ref fadeTarget, ref fadeTween);
    }

    public void ExitFadeOut()
    {
        FadeToward(exitButton, false, ref exitTarget, ref exitFadeTween);
        FadeToward(LeftColumn, false, ref leftTarget, ref leftFadeTween, touchRaycasts: false);
    }

    public void ExitFadeIn()
    {
        if (!ArOn) FadeToward(exitButton, true, ref exitTarget, ref exitFadeTween);
        FadeToward(LeftColumn, true, ref leftTarget, ref leftFadeTween, touchRaycasts: false);
    }

    static CanvasGroup? LeftColumn => LeftButtonsPanel.Instance is { } left ? left.GetComponent<CanvasGroup>() ?? left.AddComponent<CanvasGroup>() : null;

    public void ArSettingsFadeOut()
    {
        if (ArSettingsPanel.Instance is not { } panel) return;
        oldShowState = panel.currentShowState;
        panel.Show(ArSettingsPanel.ShowType.Nothing);
    }

    public void ArSettingsFadeIn()
    {
        if (ArOn) ArSettingsPanel.Instance?.Show(oldShowState);
    }

    public void SetCarPaintState(bool enabled)
    {
        if (!enabled && ApiConfig.SystemVersion != ApiConfig.SystemGlobalVersion.TV_2)
        {
            ScreenElements.Set("CarPaint", "Disable");
            return;
        }
        bool isNew = BundleInstaller.Instance?.CurrentKuzov?.isnew == 1;
        ScreenElements.Set("CarPaint", isNew ? "NewDefault" : "Default");
        ToneGlassButton?.SetActive(!isNew);
        ToneGlassButtonLine?.SetActive(!isNew);
    }

    public void SetState(string command)
    {
        var pieces = command.Split(';');
        if (pieces.Length < 2) return;
        SetState(pieces[0], pieces[1]);
    }

    public void SetState(string element, string stateName)
    {
        foreach (var e in menuElements)
            if (e.name == element) e.SetState(stateName);
    }

    public MenuElement? GetElement(string elementName) => menuElements.LastOrDefault(e => e.name == elementName);

    public void BlockButtonExcept(string elementName)
    {
        foreach (var e in menuElements)
            if (e.name != elementName && !e.disable) e.Disable();
    }

    public void UnblockButtonExcept(string elementName)
    {
        foreach (var e in menuElements)
            if (e.name != elementName && !e.disable) { e.Enable(); e.SetState(e.currentState); }
    }

    public void BlockAllButtons()
    {
        foreach (var e in menuElements)
            if (!e.disable) e.Disable();
    }

    public void UnblockAllButtons()
    {
        FadeIn();
        foreach (var e in menuElements)
            if (!e.disable) { e.Enable(); e.SetState(e.currentState); }
    }

    public void BlockAnimButtons() => SetDoorInteractive(false);

    public void UnblockAnimButtons() => SetDoorInteractive(true);

    void SetDoorInteractive(bool on)
    {
        foreach (var e in menuElements)
            if (e.name == "Door") e.interactive = on;
        (uiElementManager ?? UiElementManager.Instance)?.GetUiElement("Door")?.SetInteractive(on);
    }
}

/// <summary>Lays a row of buttons out from right to left, <see cref="width"/> apart; the ignored button keeps its gap.</summary>
public class TopMenuButtonsPosition : Component
{
    public float width = 100;
    public Vector2 startPosition, hideOffest;
    public List<RectTransform> buttons = new();
    public RectTransform? ignoreButton;

    public void SetPositions()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button == null || button == ignoreButton) continue;
            var at = new Vector2(startPosition.X - width * i, startPosition.Y);
            button.AnchoredPosition = at;
            if (button.GetComponent<CustomAnimation>() is { } slide)
            {
                slide.anchoredPositionEnd = new Vector3(at, 0);
                slide.anchoredPositionStart = new Vector3(at.X - hideOffest.X, at.Y - hideOffest.Y, 0);
            }
        }
    }
}
