using System.Numerics;

public static partial class MainScene
{
    /// <summary>Where the orbit pivot stands: the middle of a car at the origin.</summary>
    public static readonly Vector3 PivotPosition = new(0, 0.7f, 0);

    /// <summary>
    /// The orbit rig: a pivot at the car turned by <see cref="Rotation"/>, the camera its child at
    /// (0, 0, -5.3) looking at it, and the screen saver's template.
    /// </summary>
    static void CameraRig()
    {
        var pivot = new SceneNode("CameraPivot") { Position = PivotPosition };
        var camera = new SceneNode("Main Camera", pivot) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Node.LocalPosition = Rotation.HomeCameraPosition;
        camera.FieldOfView = 38f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        camera.Node.AddComponent<MainCamera>();

        var rotation = pivot.AddComponent<Rotation>();
        rotation.Camera = camera;
        rotation.ObserveExitingTime = 1;
        rotation.TransparentDiskMaterial = new Material(Shaders.Glass) { Name = "TransparentDisk", Color = new Color(1, 1, 1, 0.3f), RenderQueue = 3000 };
        rotation.cameraHolderPrefab = ScreenSaverFlights.Template();
    }
}
