using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// Plays the bottom panel's "UpPanel" and "downPanel" by sliding its rectangle between a raised and a
/// lowered anchored position; the scene gives both.
/// </summary>
public class PanelSlideAnimator : Component
{
    public const string Up = "UpPanel", Down = "downPanel";

    public Vector2 raised, lowered;
    public float duration = 0.35f;
    public string CurrentState { get; private set; } = "";
    Tween? slide;

    public void Play(string stateName)
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        CurrentState = stateName;
        slide?.Kill();
        slide = rect.TweenAnchoredPosition(stateName == Up ? raised : lowered, duration);
    }
}

/// <summary>
/// Opens and closes the animated bottom panel as a whole: plays its animation, swaps the on and off
/// buttons, turns the arrow and tells the cameras whether a panel covers the bottom of the view.
/// </summary>
public class MainPanelControl : ComponentSingleton<MainPanelControl>
{
    public SceneNode? ButtonOn, ButtonOff;
    public OrbitCamera? OrbitCameraPanel;
    public PanelSlideAnimator? panelAnimator;
    public NewMenu.MainPanel? MPanel;
    public Rotation? rotationCamera;
    public RectTransform? buttonArrow;

    public bool IsOpen { get; private set; }

    protected override void Awake() => DI.Add(this);

    // closed before the first frame rather than at wake, once the scene has set the references
    protected override void Start()
    {
        DisablePanel();
        ScreenElements.Set("RotDisk", "Disable");
    }

    public void EnablePanel(bool hasPanel) => Switch(true, hasPanel, guarded: true);

    public void DisablePanel() => Switch(false, false, guarded: true);

    public void SetEnabled(bool enabled)
    {
        if (enabled) EnablePanel(true);
        else DisablePanel();
    }

    public void SetNewEnabled() => StartTask(EnableAtFrameEnd());

    System.Collections.IEnumerator EnableAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        var panel = MPanel ?? NewMenu.MainPanel.Instance;
        if (panel != null && panel.setPanelStage != NewMenu.MainPanel.state.Close) SetEnabled(true);
    }

    public void EnablePanelWithoutAnimation(bool hasPanel)
    {
        Switch(true, hasPanel, guarded: false);
        (MPanel ?? NewMenu.MainPanel.Instance)?.FadeIn();
    }

    public void DisablePanelWithoutAnimation(bool hasPanel)
    {
        Switch(false, false, guarded: false);
        (MPanel ?? NewMenu.MainPanel.Instance)?.FadeOut();
    }

    /// <summary>Each step stands alone: a missing reference is logged and skips only its own step.</summary>
    void Switch(bool open, bool hasPanel, bool guarded)
    {
        IsOpen = open;
        // the cameras may come after the panel in the scene
        if (!rotationCamera) rotationCamera = Engine.FindFirst<Rotation>();
        if (!OrbitCameraPanel) OrbitCameraPanel = Engine.FindFirst<OrbitCamera>();
        Step("rotationCamera", rotationCamera, () => rotationCamera!.hasPanel = hasPanel);
        Step("panelAnimator", panelAnimator, () => panelAnimator!.Play(open ? PanelSlideAnimator.Up : PanelSlideAnimator.Down), quiet: !guarded);
        Step("ButtonOff", ButtonOff, () => ButtonOff!.SetActive(open));
        Step("ButtonOn", ButtonOn, () => ButtonOn!.SetActive(!open));
        Step("buttonArrow", buttonArrow, () => buttonArrow!.ZRotation = open ? 180 : 0);
        Step("OrbitCameraPanel", OrbitCameraPanel, () => OrbitCameraPanel!.SetHasPanel(open), quiet: true);
    }

    void Step(string what, object? reference, Action step, bool quiet = false)
    {
        if (reference == null || reference is Component c && !c)
        {
            if (!quiet) Log.Warning("Bottom panel: no " + what);
            return;
        }
        try { step(); }
        catch (Exception e) { Log.Error("Bottom panel: " + what + " failed: " + e.Message); }
    }
}

/// <summary>Closes the bottom panel when a touch swipes down and ends in the lower third of the screen.</summary>
public class swipeModMainPanel : Component
{
    public SceneNode? mainPanel;
    public float minSwipeDistY = 50;
    public SceneNode? buttonOn;
    public Vector2 startPos;
    /// <summary>The bottom panel's switch: closing through it also swaps its buttons and frees the view's camera.</summary>
    public MainPanelControl? control;

    protected override void Update()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            startPos = touch.Position;
            startedOnTiles = OverTiles(startPos);
        }
        else if (touch.Phase == TouchPhase.Ended && !startedOnTiles && touch.Position.Y <= Screen.Height / 3
                 && MathF.Abs(touch.Position.Y - startPos.Y) > minSwipeDistY && touch.Position.Y < startPos.Y)
            SwipedDown();
    }

    bool startedOnTiles;

    /// <summary>A drag that starts on the tile grid scrolls it; only one elsewhere closes the panel.</summary>
    static bool OverTiles(Vector2 at) =>
        NewMenu.MainPanel.Instance?.scrollRect is { } grid && EventSystem.Current.RaycastAll(at).Any(h => h.Node == grid.Node || h.Node.IsChildOf(grid.Node));

    void SwipedDown()
    {
        if (control) control!.DisablePanel();
        else
        {
            mainPanel?.GetComponent<PanelSlideAnimator>()?.Play(PanelSlideAnimator.Down);
            buttonOn?.SetActive(true);
        }
        Engine.Find("HorizontalPivot")?.GetComponent<NewOrbitCam>()?.SetHasPanel(false);
    }
}
