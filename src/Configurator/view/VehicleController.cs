using System.Numerics;

/// <summary>
/// The driving mode's vehicle physics on the car root: the root's rigid body carried by the wheel rig's four
/// wheel colliders (and the extra rear axles). Engine torque follows a curve over the revs with a limiter,
/// brakes and a top speed; drive types, speed-dependent steering, a visual chassis lean and skid marks. Keys
/// (W/up throttle, S/down brake then reverse, A/D or left/right steer, Space handbrake) count only while
/// <see cref="canControl"/> is set and no text field has focus. Speeds are in m/s, the top speed in km/h.
/// </summary>
public class VehicleController : Component
{
    public enum WheelType { FWD, RWD, AWD, BIASED }

    public const float MaxEngineRpm = 7000, MinEngineRpm = 900, GearRatio = 8f;
    const float BiasedFrontShare = 0.3f;

    /// <summary>0 to 1.</summary>
    public float brakeInput;
    public float throttleInput, steerInput, handbrakeInput;
    /// <summary>1 forward, -1 reverse.</summary>
    public int direction = 1;
    /// <summary>Receives the ride-height node and custom suspensions.</summary>
    public SceneNode? chassis;
    public SceneNode? COM;
    public bool canControl;
    public WheelType wheelTypeChoise = WheelType.RWD;
    public float engineTorque = 2000, brakeTorque = 4000, maxspeed = 220;
    public float steerAngle = 40, highspeedsteerAngle = 12, highspeedsteerAngleAtspeed = 100;
    public float engineRPM;
    /// <summary>Newton-metres over revs, rebuilt by <see cref="ReCreateEngineTorqueCurve"/>.</summary>
    public float[] engineTorqueCurve = Array.Empty<float>();
    public object? engineStartClip;
    public VehicleChassisLean? chassisLean;
    public Skidmarks? skidmarks;
    /// <summary>Input set by on-screen controls; keys add to it.</summary>
    public float uiThrottle, uiBrake, uiSteer;
    /// <summary>The share of the full brake that holds a car back when no pedal is pressed.</summary>
    public const float CoastShare = 0.08f;

    public WheelRig? Rig => WheelRig.Instance;
    public Rigidbody? Body => GetComponent<Rigidbody>();

    IEnumerable<WheelCollider> AllWheels => Rig == null ? Enumerable.Empty<WheelCollider>() : Rig.Colliders.Where(c => c).Concat(Rig.ExtraColliders.Where(c => c));
    public WheelCollider? FrontLeftWheelCollider => Rig?.Colliders[0];
    public WheelCollider? FrontRightWheelCollider => Rig?.Colliders[1];
    public WheelCollider? RearLeftWheelCollider => Rig?.Colliders[2];
    public WheelCollider? RearRightWheelCollider => Rig?.Colliders[3];

    /// <summary>Forward speed, m/s (negative backwards).</summary>
    public float speed { get; private set; }

    protected override void Awake() => ReCreateEngineTorqueCurve();

    public void ResetAll()
    {
        brakeInput = throttleInput = steerInput = handbrakeInput = 0;
        uiThrottle = uiBrake = uiSteer = 0;
        direction = 1;
        engineRPM = 0;
    }

    /// <summary>A curve rising to the full torque at 60 % of the revs and falling to 70 % of it at the limiter.</summary>
    public void ReCreateEngineTorqueCurve()
    {
        const int points = 16;
        engineTorqueCurve = new float[points];
        for (int i = 0; i < points; i++)
        {
            float r = i / (float)(points - 1);
            engineTorqueCurve[i] = engineTorque * (r < 0.6f ? 0.55f + 0.45f * r / 0.6f : 1f - 0.3f * (r - 0.6f) / 0.4f);
        }
    }

    public float TorqueAt(float rpm)
    {
        if (engineTorqueCurve.Length == 0) return engineTorque;
        float t = Math.Clamp(rpm / MaxEngineRpm, 0, 1) * (engineTorqueCurve.Length - 1);
        int i = Math.Min((int)t, engineTorqueCurve.Length - 2);
        return MathUtil.LerpUnclamped(engineTorqueCurve[i], engineTorqueCurve[i + 1], t - i);
    }

    public void StopWheels()
    {
        foreach (var w in AllWheels) { w.MotorTorque = 0; w.BrakeTorque = 0; w.SteerAngle = 0; }
        ResetAll();
    }

    protected override void Update()
    {
        if (!canControl) return;
        bool keys = !Input.TextFieldFocused;
        bool up = keys && (Input.GetKey(Key.W) || Input.GetKey(Key.UpArrow));
        bool down = keys && (Input.GetKey(Key.S) || Input.GetKey(Key.DownArrow));
        float steer = keys ? (Input.GetKey(Key.D) || Input.GetKey(Key.RightArrow) ? 1 : 0) - (Input.GetKey(Key.A) || Input.GetKey(Key.LeftArrow) ? 1 : 0) : 0;
        float forwardPedal = Math.Clamp((up ? 1 : 0) + uiThrottle, 0, 1);
        float backPedal = Math.Clamp((down ? 1 : 0) + uiBrake, 0, 1);
        steerInput = Math.Clamp(steer + uiSteer, -1, 1);
        handbrakeInput = keys && Input.GetKey(Key.Space) ? 1 : 0;

        // the back pedal brakes while the car rolls forwards and drives it backwards once it has stopped
        if (direction == 1)
        {
            if (backPedal > 0 && speed < 0.5f && forwardPedal == 0) direction = -1;
            throttleInput = forwardPedal;
            brakeInput = backPedal;
        }
        else
        {
            if (forwardPedal > 0 && speed > -0.5f) direction = 1;
            throttleInput = backPedal;
            brakeInput = forwardPedal;
        }
    }

    /// <summary>Turns the inputs into wheel torques; runs before the physics step of the frame.</summary>
    protected override void LateUpdate()
    {
        var body = Body;
        if (body == null || !body.IsActiveAndEnabled || Rig == null) return;
        speed = Vector3.Dot(body.Velocity, Node.Forward);
        Apply(Time.DeltaTime);
        Rig.Steer = FrontLeftWheelCollider?.SteerAngle ?? 0;
        Rig.Spin = (Rig.Spin + (RearLeftWheelCollider?.Rpm ?? 0) * 6 * Time.DeltaTime) % 360;
        SeatWheels();
        chassisLean?.Lean(body, Time.DeltaTime);
        if (skidmarks != null) foreach (var w in AllWheels) skidmarks.Record(w);
    }

    /// <summary>One step of the controller's decisions (tests call it beside the physics step).</summary>
    public void Apply(float dt)
    {
        var wheels = Rig!.Colliders;
        float kmh = MathF.Abs(speed) * 3.6f;
        float wheelRpm = MathF.Abs(wheels.Where(w => w).Select(w => w.Rpm).DefaultIfEmpty(0).Average());
        engineRPM = Math.Clamp(MinEngineRpm + wheelRpm * GearRatio * 0.5f, MinEngineRpm, MaxEngineRpm);
        bool limiter = engineRPM >= MaxEngineRpm * 0.98f || kmh >= maxspeed;
        float torque = limiter ? 0 : throttleInput * TorqueAt(engineRPM) * direction;

        float frontShare = wheelTypeChoise switch { WheelType.FWD => 1, WheelType.RWD => 0, WheelType.AWD => 0.5f, _ => BiasedFrontShare };
        SetMotor(0, torque * frontShare / 2);
        SetMotor(1, torque * frontShare / 2);
        SetMotor(2, torque * (1 - frontShare) / 2);
        SetMotor(3, torque * (1 - frontShare) / 2);

        // with neither pedal the engine and the tyres hold the car back, so it comes to rest instead of rolling on
        float brake = throttleInput == 0 && brakeInput == 0 ? CoastShare * brakeTorque / 4 : brakeInput * brakeTorque / 4;
        for (int k = 0; k < 4; k++)
            if (wheels[k]) wheels[k].BrakeTorque = brake + (k >= 2 ? handbrakeInput * brakeTorque / 2 : 0);
        foreach (var extra in Rig.ExtraColliders) if (extra) extra.BrakeTorque = brake;

        float steerLimit = MathUtil.Lerp(steerAngle, highspeedsteerAngle, kmh / highspeedsteerAngleAtspeed);
        float angle = steerInput * steerLimit;
        if (wheels[0]) wheels[0].SteerAngle = angle;
        if (wheels[1]) wheels[1].SteerAngle = angle;
    }

    void SetMotor(int k, float torque)
    {
        var w = Rig!.Colliders[k];
        if (w) w.MotorTorque = torque;
    }

    /// <summary>The visible wheels follow their colliders: up and down with the suspension, steered and spinning.</summary>
    void SeatWheels()
    {
        var rig = Rig!;
        var scene = instalDisksScena2.Instance;
        var hubs = scene == null ? null : new[] { scene.fl, scene.fr, scene.bl, scene.br };
        for (int k = 0; k < 4; k++)
        {
            var c = rig.Colliders[k];
            var model = rig.Models[k];
            if (!c || !model) continue;
            c.GetWorldPose(out var centre, out _);
            model.Position = centre;
            if (hubs?[k] is { } hub && hub) model.Rotation = hub.Rotation * rig.Turn(k);
        }
    }
}

/// <summary>
/// Leans the car's body (its ride-height node, <see cref="target"/>) by the body's acceleration: back under
/// throttle, forward under braking, out in turns, on top of the pose it had when the drive began.
/// </summary>
public class VehicleChassisLean : Component
{
    public float verticalLean = 4, horizontalLean = 2;
    public float stiffness = 0.08f;
    public SceneNode? target;
    Quaternion rest = Quaternion.Identity;
    Vector3 lastVelocity;
    float pitch, roll;

    public void Begin(SceneNode? body)
    {
        target = body;
        rest = body?.LocalRotation ?? Quaternion.Identity;
        pitch = roll = 0;
        lastVelocity = Vector3.Zero;
    }

    public void Lean(Rigidbody body, float dt)
    {
        if (dt <= 0) return;
        var v = body.Velocity;
        var a = (v - lastVelocity) / dt;
        lastVelocity = v;
        var root = body.Node;
        float forward = Vector3.Dot(a, root.Forward), side = Vector3.Dot(a, root.Right);
        pitch = MathUtil.Lerp(pitch, Math.Clamp(-forward * stiffness * verticalLean, -verticalLean, verticalLean), 5 * dt);
        roll = MathUtil.Lerp(roll, Math.Clamp(side * stiffness * horizontalLean, -horizontalLean, horizontalLean), 5 * dt);
        if (target) target!.LocalRotation = rest * MathUtil.FromEuler(pitch, 0, roll);
    }

    public void Straighten()
    {
        pitch = roll = 0;
        lastVelocity = Vector3.Zero;
        if (target) target!.LocalRotation = rest;
        target = null;
    }
}

/// <summary>Dark marks where a wheel slides; one mesh of quads, the oldest dropped past <see cref="MaxMarks"/>.</summary>
public class Skidmarks : Component
{
    public const int MaxMarks = 512;
    public const float SlipThreshold = 0.35f, Width = 0.22f, Length = 0.25f;
    readonly List<(Vector3 at, Vector3 forward)> marks = new();
    Mesh? mesh;

    public int Count => marks.Count;

    public void Record(WheelCollider wheel)
    {
        if (!wheel.GetGroundHit(out var hit) || MathF.Abs(hit.SidewaysSlip) < SlipThreshold && MathF.Abs(hit.ForwardSlip) < 0.99f) return;
        var rb = wheel.AttachedRigidbody;
        if (rb == null || rb.Velocity.LengthSquared() < 1) return;
        if (marks.Count >= MaxMarks) marks.RemoveAt(0);
        marks.Add((hit.Point + hit.Normal * 0.01f, Vector3.Normalize(rb.Velocity)));
        Rebuild();
    }

    public void Clear()
    {
        marks.Clear();
        Rebuild();
    }

    void Rebuild()
    {
        if (mesh == null)
        {
            mesh = new Mesh { Name = "Skidmarks" };
            AddComponent<MeshFilter>().Mesh = mesh;
            AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Unlit) { Name = "Skidmarks", Color = new Color(0.05f, 0.05f, 0.05f, 0.6f), RenderQueue = 3000 };
        }
        var v = new Vector3[marks.Count * 4];
        var t = new int[marks.Count * 12];
        for (int i = 0; i < marks.Count; i++)
        {
            var (at, f) = marks[i];
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f)) * Width / 2;
            var along = f * Length / 2;
            v[i * 4] = at - side - along; v[i * 4 + 1] = at + side - along; v[i * 4 + 2] = at - side + along; v[i * 4 + 3] = at + side + along;
            int b = i * 4;
            new[] { b, b + 2, b + 1, b + 1, b + 2, b + 3, b, b + 1, b + 2, b + 1, b + 3, b + 2 }.CopyTo(t, i * 12);
        }
        mesh.Vertices = v;
        mesh.Triangles = t;
        mesh.Normals = Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray();
        mesh.RecalculateBounds();
    }
}
