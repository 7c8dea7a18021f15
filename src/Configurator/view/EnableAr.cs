/*
 * Takes the car from the showroom to the AR view and back. TurnOnAD runs TurnOnAdCoroutine, which
 * either calls Leave or starts the session through ArSessionManager, polls the static
 * ArSession.state, warms up the AR camera and calls Enter. isStart marks a start in progress,
 * isEnabled the finished switch. Enter and Leave raise events whose handlers, subscribed in Awake,
 * change the menus before the rest of the method runs. ArSessionManager has its own start task
 * beside that; StopAR, called on leaving and after a failed start, ends it and brings the normal
 * lights back.
 */
using System.Collections;
using System.Numerics;
using Platform.Tweens;
using Platform.UI;
using UI.Dialog;

/// <summary>
/// The switch between the showroom and the AR view, on the car root. One toggle turns AR on when it is off and
/// off when it is on; between the two it hides or restores the showroom's cameras, environment, touch input,
/// orbit camera, menus and car parts in a fixed order, and raises the four events the menus react to.
/// </summary>
public class EnableAr : ComponentSingleton<EnableAr>
{
    /// <summary>
    /// All in seconds. StartTimeout limits only the wait for a session state; CameraWarmUp comes on
    /// top, so a session that is ready after 2 s shows the AR view at about 3.5 s.
    /// </summary>
    public const float StartTimeout = 5f, CameraWarmUp = 1.5f, CameraOffDelay = 0.5f, UiFade = 0.1f, PanelFade = 0.3f;

    /// <summary>
    /// True from the accepted press until Enter or a failed start; TurnOnAD ignores presses
    /// meanwhile.
    /// </summary>
    public bool isStart;
    public bool isEnabled;
    /// <summary>
    /// Only cleared in this class, by Leave and ResetAR, since both give up the current placement.
    /// </summary>
    public bool isPlacedCar;
    public SceneNode? ArCamera;
    public SceneNode? mainCamera;
    public ArHit? arScriptOnObject;
    public SceneNode? TouchInput;
    public SceneNode? MainUI;
    public ArSettingsPanel? ArSettingsPanel;
    public ResourceContainer<SceneNode> HandsIcon = new("AR/HandsIconAR");
    public ResourceContainer<SceneNode> placeTheCarBtn = new("AR/button_PlaceTheCar");
    public ResourceContainer<SceneNode> scaningArText = new("AR/ScanningAR");
    public SceneNode? mainPanelRoot;
    public ArEnableDriveButton? driveButton;
    /// <summary>
    /// Handlers run synchronously inside Enter and Leave. isEnabled is false during both onEnableAr
    /// and onDisableAr: Enter sets it after the event, Leave clears it before, so a handler cannot
    /// tell the direction from the flag.
    /// </summary>
    public event Action? onEnableAr, onDisableAr, onStartFindSurface, OnStartTrackedCar;
    public UiElementManager? uiElementManager;
    /// <summary>The showroom's own floor and wall, hidden with the environment while AR is on.</summary>
    public List<SceneNode> showroomScenery = new();
    float coorStartTime;
    /// <summary>
    /// The pending switch-off of the AR camera after a leave; null once it has run or a new start
    /// has cancelled it.
    /// </summary>
    TaskHandle? cameraOff;

    protected override void Awake()
    {
        DI.Add(this);
        onEnableAr += EnabledReaction;
        onDisableAr += DisabledReaction;
        onStartFindSurface += FindSurfaceReaction;
        OnStartTrackedCar += TrackedCarReaction;
    }

    /// <summary>Scene references the builder could not see yet are looked up once the scene runs.</summary>
    protected override void Start()
    {
        mainCamera ??= Engine.FindFirst<MainCamera>()?.Node;
        TouchInput ??= Engine.FindFirst<Zult.TouchInput.TouchInput>()?.Node;
        mainPanelRoot ??= MainPanelControl.Instance?.Node;
    }

    /// <summary>
    /// An event can be invoked only by its declaring class, so other components announce the search
    /// for a surface through this method.
    /// </summary>
    public void RaiseStartFindSurface() => onStartFindSurface?.Invoke();

    public void RaiseStartTrackedCar() => OnStartTrackedCar?.Invoke();

    UiElementManager? Elements => uiElementManager ?? UiElementManager.Instance;

    void Interactive(string element, bool on) => Elements?.GetUiElement(element)?.SetInteractive(on);

    void SetElementState(string element, string state) => Elements?.GetUiElement(element)?.SetState(state);

    /// <summary>
    /// Adds the CanvasGroup on first use, so fading works on a MainUI that came without one; null
    /// when there is no MainUI.
    /// </summary>
    CanvasGroup? MainUiGroup => MainUI ? MainUI!.GetComponent<CanvasGroup>() ?? MainUI.AddComponent<CanvasGroup>() : null;

    /// <summary>Bound to the AR button.</summary>
    public void TurnOnAD()
    {
        // a second press while a start runs would start a second session task beside the first
        if (isStart) return;
        StartTask(TurnOnAdCoroutine(false));
    }

    /// <summary>
    /// Leaves when AR is on, else runs the whole start. With fromNeural the crosshair script is not
    /// switched on and the "Neural" element stays visible. The isStart check sits in TurnOnAD, so
    /// code that runs this directly has to make that check itself.
    /// </summary>
    public IEnumerator TurnOnAdCoroutine(bool fromNeural)
    {
        coorStartTime = Time.TimeSinceStart;
        if (isEnabled)
        {
            Leave();
            yield return null;
            yield break;
        }

        isStart = true;
        // a pending switch-off of the camera from the last leave would blank the new view
        StopTask(cameraOff);
        cameraOff = null;
        Interactive("Ar", false);
        Interactive("Neural", false);
        var session = ArSessionManager.Instance;
        session?.StartAR();

        // The first pass skips the wait, so a session that already has a usable state goes on
        // without losing a frame.
        bool first = true;
        while (true)
        {
            if (!first) yield return Wait.EndOfFrame;
            first = false;
            var s = ArSession.state;
            if (s is ArSessionState.Unsupported or ArSessionState.Ready or ArSessionState.SessionInitializing or ArSessionState.SessionTracking) break;
            if (Time.TimeSinceStart - coorStartTime > StartTimeout) break;
        }

        // The clock is tested again because the loop ends for success and timeout alike. For a
        // start at 12 s, Ready seen at 16.9 s goes on, while Ready first seen at 17.1 s still
        // counts as a failure.
        if (ArSession.state == ArSessionState.Unsupported || Time.TimeSinceStart - coorStartTime > StartTimeout)
        {
            // the session task would otherwise keep waiting for a state that is not coming
            session?.StopAR();
            ShowArException(ArKeys.ArNotSupported);
            isStart = false;
            yield break;
        }

        // The AR camera runs beside the showroom camera during the warm-up; Enter switches the
        // showroom camera off only afterwards, so the view is never left without a camera in
        // between.
        ArCamera?.SetActive(true);
        yield return Wait.Seconds(CameraWarmUp);
        Enter(fromNeural);
        yield return null;
    }

    void Enter(bool fromNeural)
    {
        Interactive("Ar", true);
        Interactive("Neural", true);
        onEnableAr?.Invoke();
        // Has to follow the event: EnabledReaction switches the element group to "Ar", and this
        // setting for "RotDisk" should be the last one.
        Interactive("RotDisk", false);
        isStart = false;
        isEnabled = true;
        MainPanelControl.Instance?.DisablePanel();
        if (CarPainter.Instance is { } painter)
        {
            painter.FirstColorPicker?.SetActive(false);
            painter.SecondColorPicker?.SetActive(false);
        }
        instalDisksScena2.Instance?.stopRot();
        if (!fromNeural && arScriptOnObject != null)
        {
            arScriptOnObject.setupByCrosshair = false;
            arScriptOnObject.Enabled = true;
        }
        SetEnvironment(false);
        VehicleStartSettings.Instance?.AttachWheelScene(true);
        TouchInput?.SetActive(false);
        if (Rotation.Instance is { } orbit)
        {
            // a screen saver that started while the session warmed up would keep the UI off the AR view
            orbit.StopScreenSaver();
            orbit.Enabled = false;
        }
        mainCamera?.SetActive(false);
        if (MainUiGroup is { } hidden)
        {
            hidden.TweenAlpha(0, UiFade);
            // Input is cut at once and not at the end of the fade, so no tap reaches the showroom
            // menus while they are still fading out.
            hidden.Interactable = hidden.BlocksRaycasts = false;
        }
        SetCarParts(false);
        if (!fromNeural) Elements?.GetUiElement("Neural")?.Node.SetActive(false);
    }

    /// <summary>
    /// Undoes Enter in a single call without waiting; only the AR camera stays on, for another
    /// CameraOffDelay. The session itself is stopped by DisabledReaction, through the event.
    /// </summary>
    void Leave()
    {
        isEnabled = false;
        onDisableAr?.Invoke();
        RestoreRotDisk();
        AndroidRotationLockUtil.AllowAutorotation();
        ArSettingsPanel?.Node.SetActive(false);
        placeTheCarBtn.Hide();
        if (arScriptOnObject != null) arScriptOnObject.setupByCrosshair = false;
        HandsIcon.Hide();
        scaningArText.Hide();
        SetEnvironment(true);
        TouchInput?.SetActive(true);
        ArSettingsPanel?.Show(global::ArSettingsPanel.ShowType.Nothing);
        Interactive("RotDisk", true);
        if (arScriptOnObject != null) arScriptOnObject.Enabled = false;
        if (Rotation.Instance is { } orbit) orbit.Enabled = true;
        mainCamera?.SetActive(true);
        Node.Position = Vector3.Zero;
        Node.Rotation = Quaternion.Identity;
        isPlacedCar = false;
        MainUI?.SetActive(true);
        if (MainUiGroup is { } group) group.FadeInCanvasGroup(UiFade, null);
        SetCarParts(true);
        ResetCarPosition();
        VehicleStartSettings.Instance?.AttachWheelScene(false);
        // Enter hid this element unless the start came from neural; it returns only while the top
        // menu is enabled.
        if (TopMenu.Instance?.menuEnabled == true) Elements?.GetUiElement("Neural")?.Node.SetActive(true);
        Interactive("Neural", true);
        // on the scene tools: the camera goes off even if this component is disabled meanwhile
        cameraOff = ComponentTools.Instance is { } tools
            ? tools.WaitKostil(CameraOffDelay, SwitchCameraOff)
            : StartTask(Delayed(CameraOffDelay, SwitchCameraOff));
    }

    void SwitchCameraOff()
    {
        ArCamera?.SetActive(false);
        cameraOff = null;
    }

    static IEnumerator Delayed(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>
    /// Leaves "RotDisk" untouched when no scene was ever stored or the stored one is 0.
    /// </summary>
    void RestoreRotDisk()
    {
        if (SettingsStore.HasKey(ArKeys.LastSelectedScene) && SettingsStore.GetInt(ArKeys.LastSelectedScene) != 0) SetElementState("RotDisk", "Default");
    }

    void SetEnvironment(bool on)
    {
        DI.Resolve<SceneRootObject>()?.Node.SetActive(on);
        foreach (var node in showroomScenery) if (node) node.SetActive(on);
    }

    /// <summary>The wheel scene, suspension and ride-height objects.</summary>
    public void SetCarParts(bool on)
    {
        instalDisksScena2.Instance?.Node.SetActive(on);
        var container = CarContainer.Instance;
        container?.Podveska?.SetActive(on);
        container?.Posadka?.SetActive(on);
        WheelRig.Instance?.Node.SetActive(on);
    }

    /// <summary>Rescan: forgets the placement and searches for a surface again.</summary>
    public void ResetAR()
    {
        // Outside AR there is no placement to forget, and the steps below would hide the
        // showroom's menus and car parts.
        if (!isEnabled) return;
        ResetCarPosition();
        var hit = arScriptOnObject;
        if (hit != null) hit.setupByCrosshair = false;
        isPlacedCar = false;
        if (hit != null)
        {
            hit.DestroyCrosshair();
            hit.CreateCrosshair();
            hit.setUpCursor?.SetActive(false);
        }
        ShowHints(true);
        SetCarParts(false);
        if (MainUiGroup is { } group)
        {
            group.Alpha = 0;
            group.Interactable = false;
        }
        onStartFindSurface?.Invoke();
        // The anchor is removed while the session still holds it, before the reset at the end, and
        // the reference is dropped so that a second rescan does not remove it again.
        if (hit?.ARPoint != null)
        {
            ArSessionManager.Instance?.PointManager?.RemoveAnchor(hit.ARPoint);
            hit.ARPoint = null;
        }
        ArSessionManager.ResetAR();
    }

    public void ShowHints(bool on)
    {
        if (on)
        {
            HandsIcon.Show(Extensions.MainCanvas?.Node);
            scaningArText.Show(Extensions.MainCanvas?.Node);
        }
        else
        {
            HandsIcon.Hide();
            scaningArText.Hide();
        }
    }

    /// <summary>
    /// Centres the car but keeps its height: (2, 0.3, -1) becomes (0, 0.3, 0). Leave zeroes the
    /// whole position first, so there the height is 0 as well.
    /// </summary>
    public void ResetCarPosition()
    {
        Node.Position = new Vector3(0, Node.Position.Y, 0);
        Node.Rotation = Quaternion.Identity;
        if (WheelRig.Instance is { } rig) rig.Spin = 0;
        VehicleStartSettings.Instance?.CarController?.StopWheels();
    }

    public void CheckDialog() => DialogBuilder.Instance?.OkDialog(LanguagesManager.GetString(ArKeys.ArNotSupported), null, true);

    /// <summary>
    /// Expects a language key, not finished text. The menu reset is passed to the dialog as its
    /// callback and does not run here.
    /// </summary>
    public void ShowArException(string message)
    {
        DialogBuilder.Instance?.OkDialog(LanguagesManager.GetString(message), () =>
        {
            SetElementState("Ar", "Default");
            RestoreRotDisk();
            Elements?.EnableGroup("ActiveAll");
        }, true);
    }

    // ---- what the menus do when the view changes ------------------------------------------------------

    static CanvasGroup? MainPanelGroup =>
        Engine.FindFirst<NewMenu.MainPanel>() is { } panel ? panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>() : null;

    void EnabledReaction()
    {
        var top = TopMenu.Instance;
        if (top?.exitButton is { } exit) { exit.Interactable = false; exit.Alpha = 0.5f; }
        top?.LeftPanel?.Node.SetActive(false);
        driveButton?.Disable();
        MainPanelGroup?.TweenAlpha(0, PanelFade);
        SkyboxGradientSwitcher.Instance?.SetSkyboxGradient("AR");
        top?.SetState("Ar;Enable;");
        Elements?.EnableGroup("Ar");
        Markers.MarkerGroupsManager.Instance?.Node.SetActive(false);
    }

    /// <summary>
    /// Mirrors EnabledReaction and also stops the session, which puts the normal lighting back
    /// while the AR camera is still on for its last half second.
    /// </summary>
    void DisabledReaction()
    {
        var top = TopMenu.Instance;
        driveButton?.Disable();
        if (top?.LeftPanel is { } left) { left.Node.SetActive(true); left.Interactable = true; left.Alpha = 1; }
        if (top?.exitButton is { } exit) { exit.Interactable = true; exit.Alpha = 1; }
        MainPanelGroup?.TweenAlpha(1, PanelFade);
        SkyboxGradientSwitcher.Instance?.SetPreviousSkyboxGradient();
        ArSessionManager.Instance?.StopAR();
        top?.UnblockAllButtons();
        Elements?.EnableGroup("ActiveAll");
        driveButton?.Node.SetActive(false);
        Markers.MarkerGroupsManager.Instance?.Node.SetActive(true);
    }

    /// <summary>
    /// Runs for a first search and for each rescan; it blocks the top menu except for "Ar", which
    /// leaves the user a way out. TrackedCarReaction lifts that block.
    /// </summary>
    void FindSurfaceReaction()
    {
        driveButton?.Disable();
        MainPanelGroup?.TweenAlpha(0, PanelFade);
        TopMenu.Instance?.LeftPanel?.Node.SetActive(false);
        TopMenu.Instance?.BlockButtonExcept("Ar");
        Elements?.EnableGroup("Ar");
    }

    /// <summary>
    /// Ends the search state: the main panel fades back in and the drive button appears, while the
    /// left panel stays hidden until AR is left.
    /// </summary>
    void TrackedCarReaction()
    {
        var top = TopMenu.Instance;
        driveButton?.Enable();
        // the hidden showroom panels must not catch the taps meant for the AR view
        if (MainUiGroup is { } group) group.BlocksRaycasts = false;
        top?.LeftPanel?.Node.SetActive(false);
        top?.Node.SetActive(true);
        top?.UnblockButtonExcept("Ar");
        Elements?.EnableGroup("ActiveAll");
        MainPanelGroup?.TweenAlpha(1, PanelFade);
        driveButton?.Node.SetActive(true);
    }
}

/// <summary>
/// Owns the AR framework's components: the session (enabled only while AR runs), the two light rigs, the anchor,
/// raycast, camera and plane managers, and the task that starts the session.
/// </summary>
public class ArSessionManager : ComponentSingleton<ArSessionManager>
{
    public const float LightingDelay = 1.5f;

    public ArSession? session;
    public SceneNode? NormalLighting;
    public SceneNode? EstimateLighting;
    public ArAnchorManager? PointManager;
    public ArRaycastManager? RaycastManager;
    public ArCameraManager? CameraManager;
    public ArPlaneManager? PlaneManager;
    /// <summary>
    /// The running start task, or null when none is pending; kept so that StartAR and StopAR can
    /// cancel it.
    /// </summary>
    TaskHandle? ArCoroutine;

    protected override void Start()
    {
        PointManager ??= GetComponent<ArAnchorManager>() ?? AddComponent<ArAnchorManager>();
        RaycastManager ??= GetComponent<ArRaycastManager>() ?? AddComponent<ArRaycastManager>();
        CameraManager ??= GetComponentInChildren<ArCameraManager>(true);
        // Skips the estimated-light rig, since otherwise one node could serve as both rigs and the
        // swap would turn it off and on again.
        NormalLighting ??= Engine.FindAll<Light>().FirstOrDefault(l => l.Node != EstimateLighting)?.Node;
        PlaneManager ??= GetComponentInChildren<ArPlaneManager>(true);
    }

    public void StartAR()
    {
        // A start still waiting is dropped first, so that two tasks never switch the session and
        // lights side by side.
        StopTask(ArCoroutine);
        ArCoroutine = StartTask(StartArSystems());
    }

    /// <summary>
    /// Waits without a time limit for Ready or SessionTracking; the limit lies in EnableAr, whose
    /// timeout calls StopAR. SessionInitializing ends the wait in EnableAr but not this one.
    /// </summary>
    public IEnumerator StartArSystems()
    {
        yield return ArSession.CheckAvailability();
        while (true)
        {
            if (ArSession.state is ArSessionState.Ready or ArSessionState.SessionTracking)
            {
                if (session != null) session.Enabled = true;
                QualitySettings.VSyncCount = 0;
                Time.TargetFrameRate = 60;
                // The normal lights stay on for this delay after the session is enabled, then the
                // estimated rig takes over.
                yield return Wait.Seconds(LightingDelay);
                NormalLighting?.SetActive(false);
                EstimateLighting?.SetActive(true);
                ArCoroutine = null;
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }

    public void StopAR()
    {
        // Comes first so that a start caught in its lighting delay cannot swap the lights after
        // they are restored below.
        StopTask(ArCoroutine);
        ArCoroutine = null;
        if (session != null) session.Enabled = false;
        NormalLighting?.SetActive(true);
        EstimateLighting?.SetActive(false);
    }

    public static void ResetAR() => ArSession.Reset();
}
