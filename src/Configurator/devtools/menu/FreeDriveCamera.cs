using System.Numerics;

/// <summary>
/// The free driving camera of the developer code: the orbit camera stands aside, the main camera follows the
/// drivable car from behind, the drive button and the drive ground come up; the second toggle puts it all back
/// and the car over the origin (its height kept, no turn).
/// </summary>
public sealed class FreeDriveCamera : IDriveCameraDevTools
{
    SceneNode? camera;

    public bool Exists => camera != null && camera.IsAlive;

    static ArEnableDriveButton? DriveButton => DI.Resolve<ArEnableDriveButton>() ?? Engine.FindAll<ArEnableDriveButton>(true).FirstOrDefault();

    static MakeBigPlane? Ground => Engine.FindAll<MakeBigPlane>(true).FirstOrDefault();

    public bool ToggleFreeCamera()
    {
        var rotation = Rotation.Instance;
        if (Exists)
        {
            DriveButton?.Disable();
            if (rotation != null) rotation.Enabled = true;
            Engine.Destroy(camera!);
            camera = null;
            if (Ground is { } ground) ground.Enabled = false;
            if (VehicleStartSettings.Instance is { } car)
            {
                car.Node.Position = new Vector3(0, car.Node.Position.Y, 0);
                car.Node.Rotation = Quaternion.Identity;
            }
            return false;
        }
        if (VehicleStartSettings.Instance is not { } drive || Extensions.MainCamera is not { } main)
        {
            Log.Warning("No drivable car or main camera for the free camera");
            return false;
        }
        DriveButton?.Enable();
        if (rotation != null) rotation.Enabled = false;
        camera = new SceneNode("FreeDriveCamera");
        var chase = camera.AddComponent<ChaseCamera>();
        (chase.Target, chase.Camera) = (drive.Node, main.Node);
        if (Ground is { } plane) plane.Enabled = true;
        return true;
    }
}

/// <summary>Keeps a camera behind and above its target, looking at it.</summary>
public class ChaseCamera : Component
{
    public SceneNode? Target, Camera;
    public float Distance = 6, Height = 2.2f;

    protected override void LateUpdate()
    {
        if (!Target || !Camera) return;
        var forward = Vector3.Transform(Vector3.UnitZ, Target!.Rotation);
        var at = Target.Position - forward * Distance + Vector3.UnitY * Height;
        var look = Target.Position + Vector3.UnitY * 0.8f;
        Camera!.Position = at;
        Camera.LookAt(look);
    }
}
