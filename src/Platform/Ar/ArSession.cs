using System.Collections;
using System.Numerics;

namespace Platform;

/// <summary>
/// The simulated AR session. The state is one global value, as the framework reports it: the availability
/// check (<see cref="CheckAvailability"/>) answers by <see cref="Availability"/> (from "--ar", supported by
/// default); an enabled session component then goes from ready through initialising to tracking. The device
/// pose lives here too, in session space: 1.4 m up, looking 20° down, moved by <see cref="ArPoseDriver"/>.
/// </summary>
public sealed class ArSession : Component
{
    public const float DeviceHeight = 1.4f, DevicePitch = 20f;
    const float CheckSeconds = 0.2f, InitialiseSeconds = 0.3f;

    public static ArSessionState state { get; private set; } = ArSessionState.None;
    public static ArAvailabilityMode Availability { get; set; } = ArAvailabilityMode.Supported;
    public static event Action<ArSessionState>? stateChanged;

    public static Vector3 DevicePosition { get; set; } = new(0, DeviceHeight, 0);
    /// <summary>Degrees: x pitch (down positive), y yaw.</summary>
    public static Vector2 DeviceAngles { get; set; } = new(DevicePitch, 0);
    public static Quaternion DeviceRotation => MathUtil.FromEuler(DeviceAngles.X, DeviceAngles.Y, 0);

    /// <summary>Seconds of tracking since the session started or was reset.</summary>
    public static float TrackingTime { get; private set; }
    /// <summary>Raised by <see cref="Reset"/>, so that managers forget what they found.</summary>
    public static event Action? sessionReset;

    public static ArLightEstimate LightEstimate => new(0.8f, 6500f, new Color(1, 1, 1, 1));

    float _initialisingFor;

    /// <summary>"--ar supported|unsupported|stuck|install".</summary>
    public static void ConfigureFromArgs(string[] args)
    {
        int i = Array.IndexOf(args, "--ar");
        if (i < 0 || i + 1 >= args.Length) return;
        Availability = args[i + 1].ToLowerInvariant() switch
        {
            "unsupported" => ArAvailabilityMode.Unsupported,
            "stuck" => ArAvailabilityMode.Stuck,
            "install" => ArAvailabilityMode.Install,
            _ => ArAvailabilityMode.Supported,
        };
    }

    /// <summary>Back to the state of a fresh process; every new world does this. The program builds one world, after "--ar" is read.</summary>
    public static void ResetAll()
    {
        SetState(ArSessionState.None);
        Availability = ArAvailabilityMode.Supported;
        ResetDevicePose();
        TrackingTime = 0;
    }

    public static void ResetDevicePose()
    {
        DevicePosition = new Vector3(0, DeviceHeight, 0);
        DeviceAngles = new Vector2(DevicePitch, 0);
    }

    static void SetState(ArSessionState s)
    {
        if (state == s) return;
        state = s;
        stateChanged?.Invoke(s);
    }

    /// <summary>
    /// The availability check, ending when the device has answered: ready when supported, unsupported when not;
    /// a stuck device stays checking and one that needs an install stays installing (the desktop installs nothing).
    /// </summary>
    public static IEnumerator CheckAvailability()
    {
        if (state is ArSessionState.Ready or ArSessionState.SessionInitializing or ArSessionState.SessionTracking or ArSessionState.Unsupported) yield break;
        SetState(ArSessionState.CheckingAvailability);
        yield return Wait.Seconds(CheckSeconds);
        switch (Availability)
        {
            case ArAvailabilityMode.Supported: SetState(ArSessionState.Ready); break;
            case ArAvailabilityMode.Unsupported: SetState(ArSessionState.Unsupported); break;
            case ArAvailabilityMode.Install: SetState(ArSessionState.NeedsInstall); SetState(ArSessionState.Installing); break;
        }
    }

    /// <summary>Starts tracking anew: found planes are forgotten, anchors stay.</summary>
    public static void Reset()
    {
        TrackingTime = 0;
        if (state == ArSessionState.SessionTracking) SetState(ArSessionState.SessionInitializing);
        sessionReset?.Invoke();
    }

    protected internal override void OnEnable() => _initialisingFor = 0;

    protected internal override void OnDisable()
    {
        if (state is ArSessionState.SessionInitializing or ArSessionState.SessionTracking) SetState(ArSessionState.Ready);
    }

    protected internal override void Update()
    {
        if (state == ArSessionState.Ready) { SetState(ArSessionState.SessionInitializing); _initialisingFor = 0; }
        if (state == ArSessionState.SessionInitializing)
        {
            _initialisingFor += Time.DeltaTime;
            if (_initialisingFor >= InitialiseSeconds) SetState(ArSessionState.SessionTracking);
        }
        else if (state == ArSessionState.SessionTracking) TrackingTime += Time.DeltaTime;
    }
}
