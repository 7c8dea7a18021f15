using System.Numerics;
using Platform.UI;

/// <summary>A curve of points (x, y) read with straight lines between them, flat beyond its ends.</summary>
public sealed class LinearCurve
{
    readonly (float x, float y)[] points;

    public LinearCurve(params (float x, float y)[] points) => this.points = points.OrderBy(p => p.x).ToArray();

    public float Evaluate(float x)
    {
        if (points.Length == 0) return 0;
        if (x <= points[0].x) return points[0].y;
        for (int i = 1; i < points.Length; i++)
            if (x <= points[i].x)
            {
                var (x0, y0) = points[i - 1];
                var (x1, y1) = points[i];
                return x1 == x0 ? y1 : y0 + (y1 - y0) * (x - x0) / (x1 - x0);
            }
        return points[^1].y;
    }
}

/// <summary>
/// A drag-race demonstration without the vehicle physics: a simulated speed goes toward the target along the
/// force curves, the body tilts back or forward with the speed gained over the last window, and the scenery
/// mover scrolls at the speed. Runs in the physics step.
/// </summary>
public class AcceelerationSimulation : Component
{
    public const float PhysicsStep = 0.02f;

    public Action<float>? OnSpeedChanged;
    public LinearCurve XSpeedAndYAccelerationForce = new((0, 8), (0.5f, 5), (1, 2));
    public float MaxAccelerationForce = 1;
    public LinearCurve XSpeedAndYBrakeForce = new((0, 3), (1, 4));
    public float MaxBrakeForce = 2;
    public float MaxSpeedMeterOnSecond = 30;
    float inertness = 0.5f;
    public float TestInertnrss = 0.2f;
    public LinearCurve XAccelAndYAngle = new((-1, -4), (0, 0), (1, 4));
    public float AssumedMaximumAcceleration = 30;
    SceneNode? body;
    public SceneNode? TestBody;
    float necessarySpeed = 10;
    HistoryArray<float> accelerationChanges = new(1);
    Vector3 defaulfBodyRotation;
    public Vector3 RotationAxis = new(-1, 0, 0);
    float currentSpeed;
    public RepeatMover? testRepeatMover;
    float currentAcceleration;
    float lastAcceleration;
    float stepClock;

    public HistoryArray<float> History => accelerationChanges;
    public float CurrentAcceleration => currentAcceleration;

    public float Inertness
    {
        get => inertness;
        set
        {
            inertness = value;
            accelerationChanges.MemoryLenght = (int)MathF.Ceiling(value / PhysicsStep - 1e-4f);
            // the running sum must match the window it now covers, or the dropped increments would stay in it
            currentAcceleration = accelerationChanges.Sum();
        }
    }

    public SceneNode? Body
    {
        get => body;
        set
        {
            body = value;
            if (value != null) defaulfBodyRotation = MathUtil.ToEuler(value.LocalRotation);
        }
    }

    public float NecessarySpeed
    {
        get => necessarySpeed;
        set => necessarySpeed = MaxSpeedMeterOnSecond * Math.Clamp(value, 0, 1);
    }

    public float CurrentSpeed => currentSpeed;

    protected override void Start()
    {
        if (RotationAxis != Vector3.Zero) RotationAxis = Vector3.Normalize(RotationAxis);
        accelerationChanges = new HistoryArray<float>((int)MathF.Ceiling(inertness / PhysicsStep - 1e-4f));
        if (TestBody != null) Body = TestBody;
        Inertness = TestInertnrss;
    }

    protected override void Update()
    {
        stepClock += Time.DeltaTime;
        while (stepClock >= PhysicsStep)
        {
            stepClock -= PhysicsStep;
            Step(PhysicsStep);
        }
    }

    public void Step(float h)
    {
        float v = currentSpeed, target = necessarySpeed, max = MaxSpeedMeterOnSecond;
        float force = 0;
        if (v < target) force = XSpeedAndYAccelerationForce.Evaluate(v / max) * MaxAccelerationForce;
        else if (v > target) force = -XSpeedAndYBrakeForce.Evaluate(v / max) * MaxBrakeForce;
        float increment = force * h * Math.Clamp(MathF.Abs(v - target) / max + 0.1f, 0, 1);
        lastAcceleration += (increment - lastAcceleration) * 0.25f;
        currentAcceleration = lastAcceleration + currentAcceleration - accelerationChanges.GetOldestElement();
        accelerationChanges.PutElement(lastAcceleration);
        currentSpeed = MathF.Max(0, v + lastAcceleration);
        OnSpeedChanged?.Invoke(currentSpeed);
        // a scene without a scenery mover still gets its speed
        if (testRepeatMover != null) testRepeatMover.MoveSpeed = currentSpeed;
        float tilt = XAccelAndYAngle.Evaluate(currentAcceleration / AssumedMaximumAcceleration);
        if (body != null) body.LocalRotation = MathUtil.FromEuler(defaulfBodyRotation + RotationAxis * tilt);
    }
}

/// <summary>
/// Lends the simulation the conveyor of the environment on show: while a loaded scene carries a scenery mover
/// and the showroom is in view (no AR, no driving), the mover scrolls at the simulated speed, the car's holder
/// tilts with it and the speed panel shows; otherwise the holder stands as it did and the panel hides.
/// </summary>
public class SceneryConveyorLink : Component
{
    public AcceelerationSimulation? simulation;
    public SceneNode? body;
    public SceneNode? panel;
    public TextLabel? speedLabel;
    RepeatMover? rootMover;
    int nextSearch;
    Quaternion bodyRest;

    protected override void Start()
    {
        if (simulation != null) simulation.OnSpeedChanged += ShowSpeed;
        panel?.SetActive(false);
    }

    void ShowSpeed(float speed)
    {
        if (speedLabel != null && panel is { ActiveSelf: true }) speedLabel.Text = ((int)MathF.Round(speed * 3.6f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + LanguagesManager.GetString(ArKeys.Speed);
    }

    protected override void Update()
    {
        if (simulation == null) return;
        // environments come and go under the scene root: a short search twice a second finds the current one's road
        if (Time.FrameCount >= nextSearch || rootMover is { IsAlive: false })
        {
            nextSearch = Time.FrameCount + 30;
            var root = DI.Resolve<SceneRootObject>();
            rootMover = root != null && root.IsAlive ? root.GetComponentInChildren<RepeatMover>() : null;
        }
        bool showroom = EnableAr.Instance?.isEnabled != true && EnableAr.Instance?.isStart != true && VehicleStartSettings.Instance?.IsDriving != true;
        var mover = showroom && rootMover != null && rootMover.IsAlive && rootMover.Node.ActiveInHierarchy ? rootMover : null;
        if (mover == simulation.testRepeatMover) return;
        if (mover != null && body != null) bodyRest = body.LocalRotation;
        else if (body != null && simulation.Body == body) body.LocalRotation = bodyRest;
        simulation.testRepeatMover = mover;
        simulation.Body = mover != null ? body : null;
        panel?.SetActive(mover != null);
    }
}

namespace DragRace
{
    /// <summary>Sets the simulation's target from the slider on its own object.</summary>
    public class SpeedSlider : Component
    {
        public AcceelerationSimulation? AS;

        protected override void Start() => GetComponent<Slider>()?.OnValueChanged.AddListener(v => { if (AS != null) AS.NecessarySpeed = v; });
    }
}
