using System.Numerics;
using Platform.UI;
using Platform.Tweens;

/// <summary>Phases of the orbit camera's animated close-up.</summary>
public enum ObservingMode { None = 0, Starting = 1, Observing = 2, Exiting = 3 }

/// <summary>
/// The showroom camera: a pivot at the car that one finger turns, with the camera a child at (0, 0, -5.3)
/// looking at it. Two fingers (the mouse wheel on the desktop) zoom the field of view. Idle, it turns by
/// itself and later hands the camera to the screen saver. Others reach it through <see cref="DI"/>.
/// </summary>
public class Rotation : ComponentSingleton<Rotation>
{
    public static readonly Vector3 HomeCameraPosition = new(0, 0, -5.3f);
    public const string CameraRotationKey = "CameraRotation", TestScreensaverKey = "TestScreensaverEnabled";

    public float sensivity = 0.15f, easing = 0.09f;
    public int maxPitchUp = 19, maxPitchDown = 23;
    public float pitchS = 23, yawS = 10;
    public float pitch, pitchTarget = -20, yaw = 15, yawTarget = -100;
    public float zoomSens = 0.1f;
    public float RotationDelay = 5, screenSaverDelay = 30;
    public bool boolFlagAutoRot = true, isScreenSaverActive = true, screenEnabled = true, brakes;
    public float riseTheCar = 0.35f;
    public float ObserveEnteringTime = 1, ObserveExitingTime = 1, TargetCameraFov = 60;
    public float DistanceToWheel = 1, DistanceToXWheel = -0.3f, DistanceToXWheelCamera = -0.3f;
    public float DistanceToWheelBrakes = 1, DistanceToXWheelBrakes = -0.3f, DistanceToXWheelCameraBrakes = -0.3f;
    public Func<float, float> MovingCurve = SmoothStep, RotatingCurve = SmoothStep, MovingExitCurve = SmoothStep,
        RotatingExitCurve = SmoothStep, NearClipCurve = _ => 0.3f;
    public Material? TransparentDiskMaterial;

    public Camera? Camera;
    public SceneNode? secondCamera, ApiPanel, cameraHolderPrefab;
    public Slider? RotationSliderDisabler;
    public SceneNode? nearestWheel;

    bool rotating, _hasPanel;
    int touchInd = -1;
    Vector2 m, ml;
    long rotateEnd;
    public ObservingMode ObserveMode { get; private set; }
    float EndTime;
    Pose target, saved;
    float SavedCameraFov;
    SceneNode? ObservableDisk;
    Tween? _entry;
    // every renderer a brake close-up made see-through, with the material it had
    readonly List<(MeshRenderer renderer, Material? material)> _seeThrough = new();
    ScreenSaverController? screenSaver;
    Vector3 cameraLocalPos;
    Quaternion cameraLocalRot;
    float clipPlane;
    bool autoRotTemp;
    Tween? clipTween;

    record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 CameraPosition);

    public static float SmoothStep(float t) => t * t * (3 - 2 * t);

    /// <summary>The monotonic clock the idle time is counted on, in seconds: real time, so that a burst of quick
    /// frames (a load, a test pumping frames) is not taken for a long idle spell. Tests give the frame clock.</summary>
    public static Func<double> Clock = RunWide.Value<Func<double>>(typeof(Rotation), nameof(Clock), () => Time.RealtimeSinceStartup);

    static long Now => (long)Math.Floor(Clock());

    public bool IsScreenSaverRunning => screenSaver != null;

    protected override void Awake()
    {
        DI.Add(this);
        Camera ??= GetComponentInChildren<Camera>(true);
    }

    protected override void Start()
    {
        zoomSens = 0.3f;
        rotating = false;
        m = ml = Vector2.Zero;
        Node.EulerAngles = new Vector3(pitch, yaw, 0);
        rotateEnd = Now;
        touchInd = -1;
        if (SettingsStore.HasKey(TestScreensaverKey)) screenEnabled = SettingsStore.GetInt(TestScreensaverKey) > 0;
    }

    protected override void OnEnable()
    {
        rotateEnd = Now;
        int value = 1;
        if (SettingsStore.HasKey(CameraRotationKey)) value = SettingsStore.GetInt(CameraRotationKey);
        else SettingsStore.SetInt(CameraRotationKey, 1);
        OnChangeRotationDisableSlider(value);
        if (RotationSliderDisabler != null) RotationSliderDisabler.Value = value;
    }

    protected override void OnDisable()
    {
        // a component switched off mid-drag must not carry the drag into its next enable
        rotating = false;
        touchInd = -1;
    }

    // ---------------------------------------------------------------- properties other parts drive

    public bool hasPanel
    {
        get => _hasPanel;
        set
        {
            _hasPanel = value;
            if (Camera == null) return;
            Camera.Node.TweenLocalRotation(new Vector3(value ? riseTheCar : 0, 0, 0), 0.3f);
            Camera.Node.TweenLocalPosition(HomeCameraPosition, 0.1f);
        }
    }

    public void CamTop() => hasPanel = true;

    public void CamDown()
    {
        if (Camera == null) return;
        Camera.Node.TweenLocalRotation(Vector3.Zero, 0.3f);
        Camera.Node.TweenLocalPosition(HomeCameraPosition, 0.5f);
    }

    public bool IsScreenSaverActive
    {
        get => isScreenSaverActive;
        set
        {
            rotateEnd = Now;
            SettingsStore.SetInt(CameraRotationKey, value ? 1 : 0);
            isScreenSaverActive = value;
        }
    }

    public void OnChangeRotationDisableSlider(float val) => IsScreenSaverActive = val == 1;

    public void ToggleScreenSaver()
    {
        screenEnabled = !screenEnabled;
        SettingsStore.SetInt(TestScreensaverKey, screenEnabled ? 1 : 0);
    }

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        if (ApiPanel != null && ApiPanel.ActiveInHierarchy) rotateEnd = Now;
        if (AnyInput()) rotateEnd = Now;
        if (ObserveStep()) return;

        Pinch();
        TouchPhases();

        if (rotating)
        {
            pitchTarget = Math.Clamp(pitchTarget + (ml.Y - m.Y) / Screen.Height * 1000 * sensivity, -maxPitchUp, maxPitchDown);
            yawTarget += (ml.X - m.X) / Screen.Width * -2436 * sensivity;
            ml = m;
        }
        else
        {
            long idle = Now - rotateEnd;
            if (idle > RotationDelay && boolFlagAutoRot)
            {
                if (isScreenSaverActive) yawTarget += Time.DeltaTime * -10 * Math.Min(1, (idle - 1) / 2);
                if (idle > RotationDelay + screenSaverDelay && screenEnabled) SetupScreenSaver();
            }
        }

        if (MathF.Abs(pitch - pitchTarget) + MathF.Abs(yaw - yawTarget) > 0.1f) CalcRotation();
    }

    static bool AnyInput() => Input.AnyKey || Input.ScrollDelta != Vector2.Zero;

    void Pinch()
    {
        if (Input.TouchCount != 2 || Camera == null) return;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        float previous = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        float change = previous - Vector2.Distance(a.Position, b.Position);
        if (Camera.Orthographic)
            Camera.OrthographicSize = Math.Max(0.1f, Camera.OrthographicSize + change * zoomSens);
        else
            Camera.FieldOfView = ClampFov(Camera.FieldOfView + change * zoomSens * 0.5f);
    }

    /// <summary>The zoom limits: [20, 55] unless the screen is at least twice as wide as high, then [15, 45].</summary>
    public static float ClampFov(float fov) =>
        Screen.Width / Screen.Height < 2 ? Math.Clamp(fov, 20, 55) : Math.Clamp(fov, 15, 45);

    void TouchPhases()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began when !EventSystem.Current.IsPointerOverUi():
                if (Input.TouchCount > 1) break;
                rotating = true;
                if (touchInd == -1)
                {
                    touchInd = touch.FingerId;
                    m = ml = touch.Position;
                }
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                rotating = false;
                rotateEnd = Now;
                touchInd = -1;
                break;
            case TouchPhase.Moved:
                if (Input.TouchCount > 1) break;
                foreach (var t in Input.Touches)
                    if (t.FingerId == touchInd) m = t.Position;
                break;
        }
    }

    void CalcRotation()
    {
        pitch += (pitchTarget - pitch) * easing;
        yaw += (yawTarget - yaw) * easing;
        Node.Rotation = MathUtil.FromEuler(pitch + pitchS + 1, yaw + yawS, 0);
    }

    /// <summary>Takes yaw and pitch from a rotation and turns the pivot there at once.</summary>
    public void SetNewAngles(Quaternion rot)
    {
        var e = MathUtil.ToEuler(rot);
        yaw = yawTarget = Wrap360(e.Y) - yawS;
        pitch = pitchTarget = Math.Clamp(Wrap360(e.X) - pitchS, -maxPitchUp, maxPitchDown);
        CalcRotation();
    }

    static float Wrap360(float degrees) => ((degrees % 360) + 360) % 360;

    // ---------------------------------------------------------------- close-ups

    /// <summary>Of the wheel objects FL, FR, BL, BR (in that order) the one nearest to <paramref name="to"/>; a later one wins only when strictly nearer.</summary>
    public SceneNode? FindNearestWheel(Vector3 to)
    {
        SceneNode? best = null;
        float bestDistance = float.MaxValue;
        foreach (var name in new[] { "FL", "FR", "BL", "BR" })
        {
            var wheel = Engine.Find(name);
            if (wheel == null) continue;
            float d = Vector3.Distance(wheel.Position, to);
            if (d < bestDistance) { best = wheel; bestDistance = d; }
        }
        return best;
    }

    public void SetDiskObserve(bool observe) => Observe(observe, forBrakes: false);

    /// <summary>
    /// The wheel's −right axis, turned round when it points into the car: hubs on the right are not always
    /// mirrored, and a close-up from the inner side looks at the strut through the body.
    /// </summary>
    Vector3 OutwardSide(SceneNode wheel)
    {
        var side = -wheel.Right;
        var wheels = new[] { "FL", "FR", "BL", "BR" }.Select(Engine.Find).Where(w => w != null).ToList();
        if (wheels.Count < 2) return side;
        var centre = wheels.Aggregate(Vector3.Zero, (sum, w) => sum + w!.Position) / wheels.Count;
        return Vector3.Dot(side, wheel.Position - centre) < 0 ? -side : side;
    }

    public void SetDiskObserveBrakes(bool observe)
    {
        if (secondCamera != null && secondCamera.ActiveInHierarchy) return;
        Observe(observe, forBrakes: true);
    }

    void Observe(bool observe, bool forBrakes)
    {
        if (Camera == null) return;
        if (!observe) { Leave(forBrakes); return; }
        _entry?.Kill();
        _entry = Camera.Node.TweenLocalPosition(HomeCameraPosition, 0.3f).OnComplete(() =>
        {
            _entry = null;
            if (ObserveMode != ObservingMode.None) return;
            CamDown();
            var wheel = FindNearestWheel(Camera.Node.Position);
            if (wheel == null) return;
            nearestWheel = wheel;
            if (forBrakes) MakeSeeThrough(wheel);
            else if (brakes) wheel.SetActive(false);
            SavePose();
            float distance = forBrakes ? DistanceToWheelBrakes : DistanceToWheel;
            float x = forBrakes ? DistanceToXWheelBrakes : DistanceToXWheel;
            float xCamera = forBrakes ? DistanceToXWheelCameraBrakes : DistanceToXWheelCamera;
            var side = OutwardSide(wheel) * distance;
            var look = -(side + Vector3.UnitZ * xCamera);
            target = new Pose(wheel.Position + side + Vector3.UnitZ * x, MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY), Vector3.Zero);
            Begin(ObservingMode.Starting, ObserveEnteringTime);
            ObservableDisk = wheel;
            // a brake close-up lets the orbit carry on toward the targets set before it
            if (!forBrakes) { yawTarget = yaw; pitchTarget = pitch; }
        });
    }

    void Leave(bool forBrakes)
    {
        // an entry still on its way in is called off; a leave before any entry has nothing to go back to
        _entry?.Kill();
        _entry = null;
        if (ObserveMode == ObservingMode.None) return;
        target = CurrentPose();
        if (forBrakes) RestoreSeeThrough();
        else if (brakes && nearestWheel != null) nearestWheel.SetActive(true);
        if (!forBrakes) brakes = false;
        Begin(ObservingMode.Exiting, ObserveExitingTime);
        ObservableDisk = null;
    }

    void MakeSeeThrough(SceneNode wheel)
    {
        if (DI.Resolve<EnableAr>()?.isEnabled == true || TransparentDiskMaterial == null) return;
        RestoreSeeThrough();
        foreach (var renderer in wheel.GetComponentsInChildren<MeshRenderer>(true))
        {
            _seeThrough.Add((renderer, renderer.SharedMaterial));
            var material = new Material(TransparentDiskMaterial);
            var c = material.Color;
            material.Color = new Color(c.R, c.G, c.B, 0.3f);
            renderer.SharedMaterial = material;
        }
    }

    void RestoreSeeThrough()
    {
        foreach (var (renderer, material) in _seeThrough)
            if (renderer.IsAlive) renderer.SharedMaterial = material;
        _seeThrough.Clear();
    }

    /// <summary>Close-up on any transform (true), or back to the home pose (false).</summary>
    public void SetPivotObserve(bool observe, SceneNode pivot)
    {
        if (Camera == null) return;
        if (observe)
        {
            _entry?.Kill();
            _entry = Camera.Node.TweenLocalPosition(ObserveMode == ObservingMode.None ? HomeCameraPosition : Vector3.Zero, 0.1f).OnComplete(() =>
            {
                _entry = null;
                SavePose();
                target = new Pose(pivot.Position, MathUtil.LookRotation(pivot.Forward * DistanceToWheel, Vector3.UnitY), Vector3.Zero);
                Begin(ObservingMode.Starting, ObserveEnteringTime);
                yawTarget = yaw; pitchTarget = pitch;
            });
            return;
        }
        if (ObserveMode == ObservingMode.None) return;
        saved = new Pose(new Vector3(0, 0.7f, 0), Node.Rotation, HomeCameraPosition);
        SavedCameraFov = ClampFov(Camera.FieldOfView);
        target = CurrentPose();
        Begin(ObservingMode.Exiting, ObserveExitingTime);
        SetNewAngles(saved.Rotation);
        yawTarget = yaw; pitchTarget = pitch;
    }

    void SavePose()
    {
        saved = CurrentPose();
        SavedCameraFov = Camera!.FieldOfView;
    }

    Pose CurrentPose() => new(Node.Position, Node.Rotation, Camera!.Node.LocalPosition);

    void Begin(ObservingMode mode, float length)
    {
        EndTime = Time.TimeSinceStart + length - Time.DeltaTime;
        ObserveMode = mode;
    }

    /// <summary>Moves a running close-up on; true when it owns this frame (no orbit or zoom then).</summary>
    bool ObserveStep()
    {
        if (ObserveMode == ObservingMode.None || EndTime <= 0 || Camera == null) return false;
        float now = Time.TimeSinceStart;
        switch (ObserveMode)
        {
            case ObservingMode.Starting:
            {
                float t = (EndTime - now) / ObserveEnteringTime;
                if (t < 0 || t > 1) { ObserveMode = ObservingMode.Observing; break; }
                float u = 1 - t;
                Camera.NearClipPlane = NearClipCurve(u);
                Blend(MovingCurve(u), RotatingCurve(u));
                break;
            }
            case ObservingMode.Exiting:
            {
                float t = (EndTime - now) / ObserveExitingTime;
                if (t < 0 || t > 1) { ObserveMode = ObservingMode.None; EndTime = 0; break; }
                float u = 1 - t;
                Camera.NearClipPlane = NearClipCurve(t);
                Blend(1 - MovingExitCurve(u), 1 - RotatingExitCurve(u));
                break;
            }
        }
        return true;
    }

    void Blend(float a, float b)
    {
        Node.Position = saved.Position + (target.Position - saved.Position) * a;
        Camera!.Node.LocalPosition = saved.CameraPosition + (target.CameraPosition - saved.CameraPosition) * a;
        Camera.FieldOfView = SavedCameraFov + (TargetCameraFov - SavedCameraFov) * a;
        Node.Rotation = Quaternion.Slerp(saved.Rotation, target.Rotation, b);
    }

    // ---------------------------------------------------------------- screen saver

    public void SetupScreenSaver()
    {
        if (!isScreenSaverActive || Camera == null || cameraHolderPrefab == null || screenSaver != null || cameraHolderPrefab == emptySaverTemplate) return;
        autoRotTemp = boolFlagAutoRot;
        cameraLocalPos = Camera.Node.LocalPosition;
        cameraLocalRot = Camera.Node.LocalRotation;
        var holder = Engine.Instantiate(cameraHolderPrefab, Vector3.Zero, Quaternion.Identity);
        holder.SetActive(true);
        screenSaver = holder.GetComponent<ScreenSaverController>();
        if (screenSaver == null) { Engine.Destroy(holder); return; }
        screenSaver.setCamera = Camera.Node;
        screenSaver.setCanvas = MainCanvas();
        screenSaver.setCameraOrbitPoint = CarContainer.Instance?.Node;
        screenSaver.OnExit = StopScreenSaver;
        boolFlagAutoRot = false;
        clipPlane = Camera.NearClipPlane;
        var cam = Camera;
        clipTween = Tween.DelayedCall(1, () => cam.NearClipPlane = 0.1f);
        if (screenSaver.StartScreenSaver()) return;
        // a template with nothing to play: the idle turn goes on as before and this template is not tried again
        emptySaverTemplate = cameraHolderPrefab;
        clipTween.Kill();
        clipTween = null;
        Engine.Destroy(holder);
        screenSaver = null;
        boolFlagAutoRot = autoRotTemp;
    }

    SceneNode? emptySaverTemplate;

    public void StopScreenSaver()
    {
        if (screenSaver == null) return;
        clipTween?.Kill();
        clipTween = null;
        screenSaver.StopScreenSaver();
        Engine.Destroy(screenSaver.Node);
        screenSaver = null;
        if (Camera != null)
        {
            Camera.Node.LocalPosition = cameraLocalPos;
            Camera.Node.LocalRotation = cameraLocalRot;
            Camera.NearClipPlane = clipPlane;
        }
        boolFlagAutoRot = autoRotTemp;
        // the input that ended it counts as activity, or the saver would start again on the next frame
        rotateEnd = Now;
    }

    /// <summary>The main screen's canvas, which the screen saver hides while it flies.</summary>
    public Canvas? ScreenCanvas;

    Canvas? MainCanvas() => ScreenCanvas != null && ScreenCanvas.IsAlive ? ScreenCanvas : Engine.Find("MainCanvas")?.GetComponent<Canvas>();
}
