using System.Numerics;

/// <summary>A free-flying inspection camera worked by on-screen buttons, in place of the main camera.</summary>
public class FreeView : Component
{
    public bool enable;
    public float moveMultiplier = 0.1f;
    public SceneNode? MainCamera, DebugCamera, FreeViewPanel;

    /// <summary>Switches between the main camera and the debug camera with its button panel.</summary>
    public void ShowFreeView()
    {
        enable = MainCamera is { ActiveSelf: true };
        MainCamera?.SetActive(!enable);
        DebugCamera?.SetActive(enable);
        FreeViewPanel?.SetActive(enable);
    }

    public void Left() => Move(-Vector3.UnitX);
    public void Right() => Move(Vector3.UnitX);
    public void Forward() => Move(Vector3.UnitZ);
    public void Back() => Move(-Vector3.UnitZ);
    public void Up() => Move(Vector3.UnitY);
    public void Down() => Move(-Vector3.UnitY);
    public void SetMoveMultiplier(float multiplier) => moveMultiplier = multiplier;

    void Move(Vector3 local)
    {
        if (DebugCamera == null) return;
        DebugCamera.Position += Vector3.Transform(local, DebugCamera.Rotation) * Time.DeltaTime * moveMultiplier;
    }
}

/// <summary>Smooths the main camera's field of view and roll and lets its rig spin to rest.</summary>
public class CameraController : Component
{
    public static CameraController? instance = RunWide.Value<CameraController?>(typeof(CameraController), nameof(instance), default);
    public float targetFOV = 60, smooth = 0.03f, targetZRotation;
    public float orbitSpeed;
    // kept for the scenes that set them; nothing here reads them
    public float minZoom = 30, maxZoom = 90, zoomCoeff = 1, maxRotation = 35, minRotation = -35, rotCoeff = 1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (Camera.Main is not { } main) return;
        float dt = Time.DeltaTime, v = 0;
        main.FieldOfView = MathUtil.SmoothDamp(main.FieldOfView, targetFOV, ref v, smooth, dt);
        if (main.Node.Parent is { } rig && orbitSpeed != 0)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, orbitSpeed * dt * MathF.PI / 180f);
            rig.Position = Vector3.Transform(rig.Position, turn);
            rig.Rotation = turn * rig.Rotation;
        }
        v = 0;
        orbitSpeed = MathUtil.SmoothDamp(orbitSpeed, 0, ref v, 0.2f, dt);
        float roll = main.Node.LocalEulerAngles.Z;
        if (roll > 180) roll -= 360;
        v = 0;
        main.Node.LocalEulerAngles = new Vector3(0, 0, MathUtil.SmoothDamp(roll, targetZRotation, ref v, smooth, dt));
    }
}

/// <summary>Shows which way the auto-rotation switch stands.</summary>
public class CameraRotationDisabler_UI : Component
{
    public SceneNode? on, off;

    public void OnChangeCameraRotationDisabler(float val)
    {
        on?.SetActive(val != 0);
        off?.SetActive(val == 0);
    }
}

/// <summary>Makes the showroom camera run its enable steps again once the scene has started.</summary>
public class RotateCameraKostil : Component
{
    public Rotation? rotationScript;

    protected override void Start()
    {
        if (rotationScript == null) return;
        rotationScript.Enabled = false;
        rotationScript.Enabled = true;
    }
}

/// <summary>A two-finger hint that goes away by itself after five seconds.</summary>
public class TwoFingersButton : Component
{
    protected override void Start() => StartTask(RemoveLater());

    System.Collections.IEnumerator RemoveLater()
    {
        for (float t = 0; t < 5; t += Time.DeltaTime) yield return null;
        Engine.Destroy(Node);
    }
}

/// <summary>Holds the AR camera, found through the AR switch beside the car.</summary>
public class LookAtCam : Component
{
    public Camera? cam;

    protected override void Start()
    {
        var ar = CarContainer.Instance?.Node.Parent?.GetComponentInChildren<EnableAr>(true);
        cam = ar?.ArCamera?.GetComponentInChildren<Camera>(true);
    }
}

/// <summary>Moves a rigid body's centre of mass to a marker.</summary>
public class COM : Component
{
    public Rigidbody? Rig;
    public SceneNode? Com;

    protected override void Start()
    {
        if (Rig != null && Com != null) Rig.CenterOfMass = Com.LocalPosition;
    }
}
