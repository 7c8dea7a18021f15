using System.Numerics;

/// <summary>
/// The wheel rig on the car root: four wheel colliders with their wheel models, the front models being the
/// anchors "FL" and "FR" and the rear ones carrying the anchors "BL" and "BR" as children, plus the clones
/// of extra rear axles. It puts each wheel at its hub, pushed out by the axle's offset, with the camber,
/// steering and spin of the fitting scene; an anchor's local x is the axle pointing outward.
/// Kept to what the wheel fitting calls of the drive-mode set-up: radius, placement and camber.
/// </summary>
public class WheelRig : ComponentSingleton<WheelRig>
{
    /// <summary>Collider radius by tire profile (0 and 1 share a row) and rim inches 14..32.</summary>
    static readonly float[][] RadiusTable =
    {
        new[] { 0.25f, 0.258f, 0.27f, 0.287f, 0.3f, 0.32f, 0.33f, 0.35f, 0.36f, 0.37f, 0.386f, 0.4f, 0.415f, 0.428f, 0.44f, 0.44f, 0.453f, 0.466f, 0.479f },
        new[] { 0.27f, 0.287f, 0.3f, 0.318f, 0.335f, 0.35f, 0.37f, 0.38f, 0.4f, 0.41f, 0.42f, 0.44f, 0.452f, 0.465f, 0.477f, 0.477f, 0.49f, 0.503f, 0.516f },
        new[] { 0.29f, 0.306f, 0.32f, 0.338f, 0.357f, 0.37f, 0.39f, 0.41f, 0.425f, 0.43f, 0.44f, 0.46f, 0.476f, 0.488f, 0.502f, 0.502f, 0.514f, 0.528f, 0.54f },
    };

    /// <summary>
    /// The collider radius for a profile and rim size; null for a size outside the table. A profile outside
    /// 0..3 reads as "low", as the tire models do, so the wheels still follow the hubs.
    /// </summary>
    public static float? Radius(int profile, int inches)
    {
        if (inches < 14 || inches > 32) return null;
        if (profile is < 0 or > 3) profile = 1;
        return RadiusTable[Math.Max(0, profile - 1)][inches - 14];
    }

    public const float UpLength = 0.16f;

    /// <summary>How far each axle's collider tops stand above their hubs (<see cref="UpLength"/> until the drive set-up sets it).</summary>
    public float FrontLift = UpLength, RearLift = UpLength;

    /// <summary>Colliders and wheel models FL, FR, BL, BR.</summary>
    public WheelCollider[] Colliders = new WheelCollider[4];
    public SceneNode[] Models = new SceneNode[4];
    /// <summary>Extra rear axles: all left entries first, then all right ones.</summary>
    public List<WheelCollider> ExtraColliders = new();
    public List<SceneNode> ExtraModels = new();

    /// <summary>Camber in degrees (negative tilts the top inward), steering of the front wheels and the spin angle.</summary>
    public float CamberFront, CamberRear, Steer, Spin;

    public static WheelRig Build(SceneNode carRoot)
    {
        var rig = new SceneNode("WheelRig", carRoot).AddComponent<WheelRig>();
        for (int k = 0; k < 4; k++)
        {
            var name = WheelHelper.WheelName[k];
            rig.Colliders[k] = new SceneNode("Collider" + name, rig.Node).AddComponent<WheelCollider>();
            var model = new SceneNode(k < 2 ? name : "Wheel" + name, rig.Node);
            if (k >= 2) new SceneNode(name, model);
            rig.Models[k] = model;
        }
        return rig;
    }

    /// <summary>The profile the colliders size for: the body's own, or the chosen one once a tire was chosen.</summary>
    public static int CurrentProfile()
    {
        int profile = CurrentCarKeys.Car?.tyres_type ?? 2;
        if (SettingsStore.HasKey(PlayerPrefsKeys.Tire)) profile = SettingsStore.GetInt(PlayerPrefsKeys.TireProfile, 2);
        return profile;
    }

    /// <summary>Radii from the profile and rim sizes, wheels to their hubs; a missing hub leaves its wheel where it is.</summary>
    public void UpdateColliders(bool update)
    {
        var scene = instalDisksScena2.Instance;
        if (scene == null) return;
        int profile = CurrentProfile();
        var front = Radius(profile, scaleDiskAction.toyN + 16);
        var rear = Radius(profile, scaleDiskAction.toyNRear + 16);
        if (front == null || rear == null) return;
        var hubs = new[] { scene.fl, scene.fr, scene.bl, scene.br };
        for (int k = 0; k < 4; k++)
        {
            Colliders[k].Radius = k < 2 ? front.Value : rear.Value;
            Place(Colliders[k].Node, Models[k], hubs[k], k, k < 2 ? scene.frontValue : scene.backValue);
        }
        int pairs = Math.Min(scene.rl.Count, scene.rr.Count);
        int n = ExtraColliders.Count / 2;
        for (int i = 0; i < Math.Min(pairs, n); i++)
        {
            ExtraColliders[i].Radius = ExtraColliders[n + i].Radius = rear.Value;
            Place(ExtraColliders[i].Node, ExtraModels[i], scene.rl[i], 2, scene.backValue);
            Place(ExtraColliders[n + i].Node, ExtraModels[n + i], scene.rr[i], 3, scene.backValue);
        }
    }

    void Place(SceneNode collider, SceneNode model, SceneNode? hub, int corner, float offset)
    {
        if (!hub) return;
        var right = instalDisksScena2.Instance!.Node.Right;
        bool left = WheelHelper.IsLeft(corner);
        var at = hub!.Position + right * (left ? -offset : offset);
        collider.Position = at + Vector3.UnitY * (corner < 2 ? FrontLift : RearLift);
        model.Position = at;
        model.Rotation = hub.Rotation * Turn(corner);
    }

    /// <summary>The wheel's turn in its hub's frame: steering, then camber, then the side, then the spin about the axle.</summary>
    public Quaternion Turn(int corner)
    {
        bool left = WheelHelper.IsLeft(corner), isFront = corner < 2;
        float camber = (isFront ? CamberFront : CamberRear) * MathF.PI / 180;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, isFront ? Steer * MathF.PI / 180 : 0);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, left ? camber : -camber);
        var side = left ? WheelHelper.LeftTurn : Quaternion.Identity;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (left ? 1 : -1) * Spin * MathF.PI / 180);
        return steer * tilt * side * spin;
    }

    /// <summary>New collider heights over the hubs; the colliders move by the change, wherever the car stands.</summary>
    public void SetLift(float front, float rear)
    {
        for (int k = 0; k < 4; k++)
            if (Colliders[k]) Colliders[k].Node.Position += Vector3.UnitY * (k < 2 ? front - FrontLift : rear - RearLift);
        foreach (var c in ExtraColliders) if (c) c.Node.Position += Vector3.UnitY * (rear - RearLift);
        FrontLift = front;
        RearLift = rear;
    }

    public void UpdateRazval(float degrees)
    {
        CamberFront = degrees;
        UpdateColliders(true);
    }

    public void UpdateRazvalRear(float degrees)
    {
        CamberRear = degrees;
        UpdateColliders(true);
    }

    /// <summary>Drops the extra rear wheels, models first.</summary>
    public void ClearExtra(bool now)
    {
        foreach (var model in ExtraModels) if (now) Engine.DestroyImmediate(model); else Engine.Destroy(model);
        foreach (var c in ExtraColliders) if (c) { if (now) Engine.DestroyImmediate(c.Node); else Engine.Destroy(c.Node); }
        ExtraModels = new();
        ExtraColliders = new();
    }
}
