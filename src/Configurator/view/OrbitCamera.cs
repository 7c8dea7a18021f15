using System.Numerics;
using Platform.UI;

/// <summary>
/// The two-pivot orbit of the older scenes: a horizontal pivot turns about the vertical axis, a vertical pivot
/// under it tilts, and the camera under that slides in and out with the view angle and the turning speed.
/// <see cref="OrbitCamera"/> and <see cref="NewOrbitCam"/> differ only in the hooks below.
/// </summary>
public abstract class PivotOrbit : Component
{
    public SceneNode? Target, HorizontalPivot, VerticalPivot, Camera;
    public Camera? cam;
    public float Inertia = 0.1f, HorizontalWeight = 1, VerticalWeight = 1, TargetOffset = 4;
    public float VerticalUpAngle = 60, VerticalDownAngle = -15;
    public float MouseSensivity = 5;
    public float perspectiveZoomSpeed = 0.001f, orthoZoomSpeed = 0.5f;
    public bool HasPanel;
    public float targetYAngle, targetXAngle, rotationSpeed, verticalOffset;
    public Quaternion cameraRotation = Quaternion.Identity;

    /// <summary>The physics step time the easing factors are scaled by.</summary>
    public static float StepTime => Engine.Service<PhysicsWorld>().FixedDeltaTime;

    protected abstract (float min, float max) FovLimits { get; }
    /// <summary>The drag is scaled by the frame time in one twin only.</summary>
    protected abstract bool DragScaledByTime { get; }
    /// <summary>How far above the target the camera aims while a panel is open.</summary>
    protected abstract float PanelOffset { get; }
    /// <summary>Whether each touch is tested against the UI too, besides pointer 0.</summary>
    protected abstract bool TestEachTouch { get; }
    protected abstract bool PanelSwitchAllowed { get; }

    protected override void Start()
    {
        if (VerticalPivot != null) targetXAngle = VerticalPivot.EulerAngles.X;
        if (HorizontalPivot != null) targetYAngle = HorizontalPivot.EulerAngles.Y;
        if (Camera != null) cameraRotation = Camera.Rotation;
    }

    /// <summary>After 0 s (true) or 0.1 s (false) notes whether a menu panel is open.</summary>
    public void SetHasPanel(bool value)
    {
        if (!PanelSwitchAllowed) return;
        StartTask(SetHasPanelLater(value));
    }

    System.Collections.IEnumerator SetHasPanelLater(bool value)
    {
        float wait = value ? 0 : 0.1f;
        for (float t = 0; t < wait; t += Time.DeltaTime) yield return null;
        HasPanel = value;
    }

    /// <summary>One step: input, pivots, distance and aim.</summary>
    protected void Step()
    {
        if (HorizontalPivot == null || VerticalPivot == null || Camera == null || Target == null) return;
        var move = ReadInput();
        float h = Time.DeltaTime, s = StepTime;

        float gain = MouseSensivity * (DragScaledByTime ? h : 1);
        float oldY = targetYAngle;
        targetXAngle = Math.Clamp(targetXAngle - move.Y * gain, VerticalDownAngle, VerticalUpAngle);
        targetYAngle += move.X * gain;
        float yaw = MathUtil.LerpAngle(HorizontalPivot.EulerAngles.Y, targetYAngle, s * 10);
        float pitch = MathUtil.LerpAngle(VerticalPivot.LocalEulerAngles.X, targetXAngle, s * 10);
        rotationSpeed = MathUtil.Lerp(rotationSpeed, targetYAngle - oldY, s * 5);
        HorizontalPivot.EulerAngles = new Vector3(0, yaw, 0);
        VerticalPivot.LocalEulerAngles = new Vector3(pitch, 0, 0);

        var f = Camera.Forward;
        float d = HorizontalWeight * MathF.Abs(MathF.Cos(Radians(MathUtil.Angle(f, Target.Right))))
                + VerticalWeight * MathF.Abs(MathF.Sin(Radians(MathUtil.Angle(f, Target.Up))));
        var p = Target.Position;
        Target.Position = new Vector3(p.X, p.Y, -(TargetOffset * MathF.Cos(Radians(MathUtil.Angle(f, Target.Forward)))));
        verticalOffset = HasPanel ? PanelOffset : 0;

        float z = MathUtil.Lerp(Camera.LocalPosition.Z, d + Math.Clamp(rotationSpeed * Inertia / 10, -3, 3), s * 3);
        Camera.LocalPosition = new Vector3(0, 0, z);

        var toTarget = Target.Position - Camera.Position - Vector3.UnitY * verticalOffset;
        if (toTarget.LengthSquared() < 1e-12f) return;
        var aim = MathUtil.FromToRotation(Camera.Forward, Vector3.Normalize(toTarget)) * Camera.Rotation;
        var e = MathUtil.ToEuler(aim);
        cameraRotation = Quaternion.Slerp(cameraRotation, MathUtil.FromEuler(e.X, e.Y, 0), Math.Clamp(s * 15, 0, 1));
        Camera.Rotation = cameraRotation;
    }

    static float Radians(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>This frame's drag in pixels; a pinch zooms the camera at once.</summary>
    Vector2 ReadInput()
    {
        if (EventSystem.Current.IsPointerOverUi()) return Vector2.Zero;
        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            return TestEachTouch && Blocks(touch.Position) ? Vector2.Zero : touch.DeltaPosition;
        }
        if (Input.TouchCount == 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            if (TestEachTouch && (Blocks(a.Position) || Blocks(b.Position))) return Vector2.Zero;
            float previous = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            Zoom(previous - Vector2.Distance(a.Position, b.Position));
        }
        return Vector2.Zero;
    }

    void Zoom(float change)
    {
        if (cam == null) return;
        if (cam.Orthographic) cam.OrthographicSize = Math.Max(0.1f, cam.OrthographicSize + change * orthoZoomSpeed);
        else cam.FieldOfView = Math.Clamp(cam.FieldOfView + change * perspectiveZoomSpeed, FovLimits.min, FovLimits.max);
    }

    /// <summary>A touch over any UI element but one named "ButtonOff" is the UI's, not the camera's.</summary>
    static bool Blocks(Vector2 point) => EventSystem.Current.RaycastAll(point).Any(hit => hit.Node.Name != "ButtonOff");
}

/// <summary>The orbit camera of the older scenes; the screenshot routine switches it off through <see cref="disable"/>.</summary>
public class OrbitCamera : PivotOrbit
{
    public float UpDownDist;
    public Vector3 startCameraPosition;
    /// <summary>While set (during a screenshot) the controller does nothing.</summary>
    public bool disable;

    protected override (float min, float max) FovLimits => (20, 80);
    protected override bool DragScaledByTime => true;
    protected override float PanelOffset => UpDownDist;
    protected override bool TestEachTouch => true;
    protected override bool PanelSwitchAllowed => HorizontalPivot != null && HorizontalPivot.ActiveInHierarchy;

    protected override void Start()
    {
        if (DeviceInfo.Model.Contains("iPad", StringComparison.Ordinal)) MouseSensivity = 0.05f;
        base.Start();
    }

    protected override void OnEnable()
    {
        if (Camera != null) Camera.LocalPosition = startCameraPosition;
    }

    protected override void Update()
    {
        if (!disable) Step();
    }
}

/// <summary>The twin of <see cref="OrbitCamera"/> that steps with physics, drags without the frame time and aims
/// higher the more it looks along the car.</summary>
public class NewOrbitCam : PivotOrbit
{
    protected override (float min, float max) FovLimits => (30, 60);
    protected override bool DragScaledByTime => false;
    protected override float PanelOffset => 1 - 0.5f * MathF.Abs(MathF.Sin((HorizontalPivot?.EulerAngles.Y ?? 0) * MathF.PI / 180f));
    protected override bool TestEachTouch => false;
    protected override bool PanelSwitchAllowed => Node.ActiveInHierarchy;

    // the platform steps physics inside the frame; one step a frame keeps the twin's pace
    protected override void Update() => Step();
}

/// <summary>After a second it lowers its orbit camera's drag gain to 2, and keeps it there.</summary>
public class offRotation : Component
{
    public OrbitCamera? OrbitCamera;
    float time;

    protected override void Update()
    {
        time += Time.DeltaTime;
        if (time >= 1 && OrbitCamera != null) OrbitCamera.MouseSensivity = 2;
    }
}
