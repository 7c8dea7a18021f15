using System.Numerics;

/// <summary>One engine-power preset.</summary>
[Serializable]
public class EnginePowerSample
{
    public string Name = "Default";
    public float Torque = 2000;
    public float MaxSpeed = 220;
}

/// <summary>One engine-sound preset: its start clip and the template of the engine-sound object.</summary>
[Serializable]
public class EngineSoundSample
{
    public string Name = "Default";
    public AudioClip? EngineStart;
    public SceneNode? EnginePrefab;
}

/// <summary>One chassis preset: how far the body leans, degrees.</summary>
[Serializable]
public class ChassisSample
{
    public string Name = "Default";
    public float VerticalLeanMax = 4;
    public float HorizontalLeanMax = 2;
}

/// <summary>The drive-mode preset lists, indexed by the body record's ids.</summary>
public class VehicleStartSettingsAsset
{
    public string EngineAudioMixer = "Engine", EngineStartAudioMixer = "EngineStart", BrakesAudioMixer = "Brakes",
        SuspensionAudioMixer = "Suspension", DiskInstallAudioMixer = "DiskInstall", WindAudioMixer = "Wind";
    public List<EnginePowerSample> EnginePowers = new();
    public List<EngineSoundSample> EngineSounds = new();
    public List<ChassisSample> ChassisPresets = new();

    /// <summary>The demo's lists: sounds 0-4, powers 0-5 and chassis 0-3, mild to strong.</summary>
    public static VehicleStartSettingsAsset Default()
    {
        var asset = new VehicleStartSettingsAsset();
        foreach (var (name, torque, top) in new[] { ("City", 1400f, 180f), ("Default", 2000f, 220f), ("Sport", 2600f, 250f), ("Grand tourer", 3000f, 280f), ("Super", 3600f, 310f), ("Hyper", 4200f, 350f) })
            asset.EnginePowers.Add(new EnginePowerSample { Name = name, Torque = torque, MaxSpeed = top });
        foreach (var name in new[] { "Default", "Four", "Six", "Eight", "Twelve" })
            asset.EngineSounds.Add(new EngineSoundSample { Name = name, EnginePrefab = EngineSound.Template(name) });
        foreach (var (name, v, h) in new[] { ("Default", 4f, 2f), ("Soft", 6f, 3f), ("Sport", 2.5f, 1.2f), ("Race", 1f, 0.5f) })
            asset.ChassisPresets.Add(new ChassisSample { Name = name, VerticalLeanMax = v, HorizontalLeanMax = h });
        return asset;
    }
}

/// <summary>
/// Keeps the drivable car in step with its configuration: wheel-collider radii and placement (through the
/// wheel rig that the wheel fitting shares), ride height as suspension travel, camber, and the presets of the
/// current body. While the car is driven it closes the doors and moves the spoiler by speed.
/// </summary>
public class VehicleStartSettings : ComponentSingleton<VehicleStartSettings>
{
    public const float SpoilerUpSpeed = 10.3f, SpoilerDownSpeed = 5.14f, SpoilerPause = 2f, CentreOfMassLift = 0.1f;

    public VehicleController? CarController;
    public VehicleChassisLean? Chassis;
    public SceneNode? DrivePanel;
    public VehicleStartSettingsAsset Settings = VehicleStartSettingsAsset.Default();
    public Rigidbody? rigid;
    public SceneNode? EngineSoundObject;
    public float upLength = WheelRig.UpLength;
    public int curEngine, curSuspension;
    public float lastSpoilerChange = 3;
    public bool spoler = true;
    public float frontPosadka, rearPosadka;
    /// <summary>Where the root stood when driving began.</summary>
    float driveStartHeight;

    protected override void Start() => rigid ??= GetComponent<Rigidbody>();

    public static float? ColliderRadius(int profile, int inches) => WheelRig.Radius(profile, inches);

    public void UpdateFromEditor() => UpdateColliders(true);

    /// <summary>Radii and placement of every wheel collider, then the centre of mass between them.</summary>
    public void UpdateColliders(bool update)
    {
        var rig = WheelRig.Instance;
        if (rig == null || instalDisksScena2.Instance == null) { Obelisk.LogError("Wheel colliders not updated: no wheel rig or wheel scene", this); return; }
        int profile = WheelRig.CurrentProfile();
        if (ColliderRadius(profile, scaleDiskAction.toyN + 16) == null || ColliderRadius(profile, scaleDiskAction.toyNRear + 16) == null)
        {
            Obelisk.LogError($"Wheel colliders not updated: no radius for profile {profile}, rims {scaleDiskAction.toyN + 16}/{scaleDiskAction.toyNRear + 16}", this);
            return;
        }
        rig.UpdateColliders(update);
        ApplySuspension();
        if (CarController?.COM is { } com)
        {
            var sum = Vector3.Zero;
            foreach (var c in rig.Colliders) sum += c.Node.Position;
            com.Position = sum / 4 + Vector3.UnitY * CentreOfMassLift;
        }
    }

    /// <summary>Suspension travel from a ride-height slider value.</summary>
    public static float SuspensionDistance(float x, bool suspensionModel) => suspensionModel ? x * -5 + 1.5f : 0.3f - 2 * x;

    static bool HasSuspensionModel => CarContainer.Instance?.suspInstance;

    public void UpdatePosadka(float x)
    {
        frontPosadka = x;
        ApplySuspension();
    }

    public void UpdatePosadkaRear(float x)
    {
        rearPosadka = x;
        ApplySuspension();
    }

    void ApplySuspension()
    {
        if (WheelRig.Instance is not { } rig) return;
        float front = SuspensionDistance(frontPosadka, HasSuspensionModel), rear = SuspensionDistance(rearPosadka, HasSuspensionModel);
        for (int k = 0; k < 4; k++) if (rig.Colliders[k]) rig.Colliders[k].SuspensionDistance = k < 2 ? front : rear;
        foreach (var c in rig.ExtraColliders) if (c) c.SuspensionDistance = rear;
        // a wheel hangs the whole travel below its collider's top and the car's weight takes back only the sag:
        // the top stands that much above the hub, so a car at rest on the road has its wheels where they are
        // in the showroom, in their arches
        float FreeTravel(WheelCollider? c, float travel) => c ? Math.Max(0, travel - Sag(c!, rig)) : WheelRig.UpLength;
        rig.SetLift(FreeTravel(rig.Colliders[0], front), FreeTravel(rig.Colliders[2], rear));
    }

    /// <summary>How far a wheel's spring gives under its share of the car's weight.</summary>
    float Sag(WheelCollider c, WheelRig rig)
    {
        int wheels = 4 + rig.ExtraColliders.Count(e => e);
        float mass = (rigid ?? GetComponent<Rigidbody>())?.Mass ?? 0;
        return c.Spring > 0 ? mass * Physics.Gravity.Length() / wheels / c.Spring : 0;
    }

    public void UpdateRazval(float f) => WheelRig.Instance?.UpdateRazval(f);

    public void UpdateRazvalRear(float f) => WheelRig.Instance?.UpdateRazvalRear(f);

    /// <summary>Applies the presets of the stored body; an id outside its list keeps that preset and the later steps still run.</summary>
    public virtual void UpdateCar()
    {
        var car = CurrentCarKeys.Car;
        if (car == null) { Obelisk.LogError("Drive presets not applied: no stored body", this); return; }
        if (WheelRig.Instance is { } rig)
            for (int k = 0; k < 4; k++)
                if (rig.Colliders[k] is { } c && c)
                {
                    c.Spring = 40000;
                    c.Damper = car.parketnik ? 3500 : 6000;
                }

        if (InList(car.engine_sound_id, Settings.EngineSounds.Count, "engine sound"))
        {
            if (EngineSoundObject) Engine.Destroy(EngineSoundObject!);
            var sample = Settings.EngineSounds[car.engine_sound_id];
            if (sample.EnginePrefab != null)
            {
                EngineSoundObject = Engine.Instantiate(sample.EnginePrefab, Node);
                EngineSoundObject.SetActive(true);
                EngineSoundObject.LocalPosition = new Vector3(0, 0, -2);
                if (EngineSoundObject.GetComponent<EngineSound>() is { } sound) sound.listener = Rotation.Instance?.Camera;
            }
            if (CarController != null) CarController.engineStartClip = sample.EngineStart;
        }

        if (CarController != null)
            switch (car.drive_id)
            {
                case 0: CarController.wheelTypeChoise = VehicleController.WheelType.RWD; break;
                case 1: CarController.wheelTypeChoise = VehicleController.WheelType.FWD; break;
                case 2: CarController.wheelTypeChoise = VehicleController.WheelType.BIASED; break;
            }

        if (InList(car.speed_id, Settings.EnginePowers.Count, "engine power")) SetPower(car.speed_id);
        if (InList(car.chassis_id, Settings.ChassisPresets.Count, "chassis")) SetChassis(car.chassis_id);
    }

    bool InList(int id, int count, string what)
    {
        if (id >= 0 && id < count) return true;
        Obelisk.LogError($"Body's {what} id {id} is outside the {count} presets; the current one stays", this);
        return false;
    }

    void SetPower(int i)
    {
        var p = Settings.EnginePowers[i];
        if (CarController != null)
        {
            CarController.engineTorque = p.Torque;
            CarController.brakeTorque = 2 * p.Torque;
            CarController.maxspeed = p.MaxSpeed;
            CarController.ReCreateEngineTorqueCurve();
        }
        curEngine = i;
    }

    void SetChassis(int i)
    {
        var c = Settings.ChassisPresets[i];
        if (Chassis != null)
        {
            Chassis.verticalLean = c.VerticalLeanMax;
            Chassis.horizontalLean = c.HorizontalLeanMax;
        }
        curSuspension = i;
    }

    public void SetDrive(int i)
    {
        if (CarController != null && Enum.IsDefined(typeof(VehicleController.WheelType), i)) CarController.wheelTypeChoise = (VehicleController.WheelType)i;
    }

    public void SetPower0() => SetPower(Math.Min(0, Settings.EnginePowers.Count - 1));
    public void SetPower1() => SetPower(Math.Min(1, Settings.EnginePowers.Count - 1));
    public void SetPower2() => SetPower(Math.Min(2, Settings.EnginePowers.Count - 1));
    public void PowerUp() => SetPower(Math.Clamp(curEngine + 1, 0, Settings.EnginePowers.Count - 1));
    public void PowerDown() => SetPower(Math.Clamp(curEngine - 1, 0, Settings.EnginePowers.Count - 1));
    public void SuspensionUp() => SetChassis(Math.Clamp(curSuspension + 1, 0, Settings.ChassisPresets.Count - 1));
    public void SuspensionDown() => SetChassis(Math.Clamp(curSuspension - 1, 0, Settings.ChassisPresets.Count - 1));

    public void Spoiler() => SpoilerControl.toggleSpoiler();

    public void ClearSkidmarks() => CarController?.skidmarks?.Clear();

    /// <summary>Freezes the body's position along X and Z (height and rotation stay free), or frees it.</summary>
    public void SetFreeze(bool b)
    {
        if (rigid == null) rigid = GetComponent<Rigidbody>();
        if (rigid != null) rigid.Constraints = b ? RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ : RigidbodyConstraints.None;
    }

    SceneNode? wheelSceneParent;
    bool wheelSceneAttached;

    /// <summary>
    /// The wheel scene's parts (calipers, tire kits) stand beside the car in the showroom; while the car moves on
    /// its own (AR, driving) they ride on its root, and go back to the showroom pose after.
    /// </summary>
    public void AttachWheelScene(bool attach)
    {
        var scene = instalDisksScena2.Instance?.Node;
        if (scene == null || attach == wheelSceneAttached) return;
        wheelSceneAttached = attach;
        if (attach)
        {
            wheelSceneParent = scene.Parent;
            scene.SetParent(Node, true);
        }
        else scene.SetParent(wheelSceneParent, false);
    }

    /// <summary>The body joins the simulation and the keys drive it.</summary>
    public void StartDriving()
    {
        rigid ??= GetComponent<Rigidbody>();
        driveStartHeight = Node.Position.Y;
        AttachWheelScene(true);
        UpdateColliders(true);
        if (rigid != null)
        {
            rigid.Enabled = true;
            rigid.IsKinematic = false;
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        if (CarController != null) { CarController.ResetAll(); CarController.canControl = true; }
        Chassis?.Begin(CarContainer.Instance?.Posadka);
    }

    /// <summary>Driving ends: the body leaves the simulation and stands upright at its starting height, keeping its heading.</summary>
    public void StopDriving()
    {
        if (CarController != null) { CarController.canControl = false; CarController.StopWheels(); }
        if (rigid != null) rigid.Enabled = false;
        Chassis?.Straighten();
        var yaw = MathUtil.ToEuler(Node.Rotation).Y;
        Node.Rotation = MathUtil.FromEuler(0, yaw, 0);
        Node.Position = new Vector3(Node.Position.X, driveStartHeight, Node.Position.Z);
        if (EnableAr.Instance?.isEnabled != true)
        {
            // back in the showroom the car stands where it started, facing the camera's way
            Node.Position = new Vector3(0, driveStartHeight, 0);
            Node.Rotation = Quaternion.Identity;
            // the pivot rode along with the car; it comes home with it, so the orbit looks at the car again
            if (Rotation.Instance is { } orbit) orbit.Node.Position = MainScene.PivotPosition;
            AttachWheelScene(false);
        }
        UpdateColliders(true);
    }

    public bool IsDriving => CarController?.canControl == true;

    /// <summary>How far from the showroom's middle a driven car may go: inside the floor, by a car's length.</summary>
    public static float DriveLimit => MainScene.DriveGround / 2 - 5;

    /// <summary>A car at the floor's edge stops there: it loses the speed that would take it over.</summary>
    void HoldOnFloor()
    {
        var p = Node.Position;
        float limit = DriveLimit;
        if (MathF.Abs(p.X) <= limit && MathF.Abs(p.Z) <= limit) return;
        Node.Position = new Vector3(Math.Clamp(p.X, -limit, limit), p.Y, Math.Clamp(p.Z, -limit, limit));
        if (rigid != null)
        {
            var v = rigid.Velocity;
            if (MathF.Abs(p.X) > limit && MathF.Sign(v.X) == MathF.Sign(p.X)) v.X = 0;
            if (MathF.Abs(p.Z) > limit && MathF.Sign(v.Z) == MathF.Sign(p.Z)) v.Z = 0;
            rigid.Velocity = v;
        }
    }

    protected override void Update()
    {
        if (CarController == null || !IsDriving) return;
        if (EnableAr.Instance?.isEnabled != true)
        {
            HoldOnFloor();
            // in the showroom the orbit camera's pivot rides along with the car
            if (Rotation.Instance is { } orbit) orbit.Node.Position = Node.Position + Vector3.UnitY * MainScene.PivotPosition.Y;
        }
        float v = MathF.Abs(CarController.speed);
        float now = Time.TimeSinceStart;
        if (v > SpoilerUpSpeed)
        {
            AllAnimControl.CloseAll();
            if (UiElementManager.Instance?.GetUiElement("Door") is { CurrentState: "Open" } door) door.SetState("Close");
            if (SpoilerControl.flag && now - lastSpoilerChange > SpoilerPause && spoler)
            {
                SpoilerControl.UpSp();
                lastSpoilerChange = now;
                spoler = false;
            }
        }
        else if (!SpoilerControl.flag && v < SpoilerDownSpeed && now - lastSpoilerChange > SpoilerPause && !spoler)
        {
            SpoilerControl.DownSp();
            lastSpoilerChange = now;
            spoler = true;
        }
    }
}

/// <summary>
/// The engine-sound object: the shipped engine loop ("sounds/engine_loop.wav"), playing while the car is
/// driven, its pitch following the revs. Without that file the car drives silently.
/// </summary>
public class EngineSound : Component
{
    public const string ClipFile = "engine_loop.wav";

    public Camera? listener;
    public float pitch = 1;
    public string preset = "";
    AudioSource? source;
    static AudioClip? clip = RunWide.Kept<AudioClip?>(typeof(EngineSound), nameof(clip), default, "the generated engine loop, the same sound in every world");
    static string? clipPath = RunWide.Kept<string?>(typeof(EngineSound), nameof(clipPath), default, "the generated engine loop, the same sound in every world");

    public static SceneNode Template(string name)
    {
        var node = new SceneNode("EngineSound " + name);
        node.AddComponent<EngineSound>().preset = name;
        node.SetActive(false);
        return node;
    }

    public bool IsPlaying => source?.IsPlaying == true;

    static AudioClip? Clip()
    {
        var path = Path.Combine(Files.StreamingAssetsPath, "sounds", ClipFile);
        if (path == clipPath) return clip;
        clipPath = path;
        clip = File.Exists(path) ? AudioClip.FromWav(path) : null;
        if (clip == null) Log.Warning("[Drive] No engine sound at " + path + ": the car drives silently");
        return clip;
    }

    protected override void Update()
    {
        var driving = VehicleStartSettings.Instance;
        var rpm = driving?.CarController?.engineRPM ?? 0;
        pitch = 0.5f + 1.5f * rpm / VehicleController.MaxEngineRpm;
        bool on = driving?.IsDriving == true;
        if (on && source == null && Clip() is { } loop)
        {
            source = AddComponent<AudioSource>();
            source.Clip = loop;
            source.Loop = true;
        }
        if (source == null) return;
        source.Pitch = pitch;
        if (on && !source.IsPlaying) source.Play();
        else if (!on && source.IsPlaying) source.Stop();
    }

    protected override void OnDisable() => source?.Stop();
}
