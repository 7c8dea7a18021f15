public static partial class Extensions
{
    static Camera? mainCamera = RunWide.Value<Camera?>(typeof(Extensions), nameof(mainCamera), default);
    static Camera? activeCamera = RunWide.Value<Camera?>(typeof(Extensions), nameof(activeCamera), default);

    public static Camera? MainCamera
    {
        get
        {
            if (!mainCamera) mainCamera = Camera.Main;
            return mainCamera;
        }
        set => mainCamera = value;
    }

    /// <summary>The cached camera while it is enabled on an active node, else the first such camera (nothing when none).</summary>
    public static Camera? ActiveCamera
    {
        get
        {
            if (!activeCamera || !activeCamera!.Enabled || !activeCamera.Node.ActiveSelf) activeCamera = FindActiveCamera();
            return activeCamera;
        }
        set => activeCamera = value;
    }

    public static Camera? FindActiveCamera() =>
        Engine.FindAll<Camera>().FirstOrDefault(c => c.Enabled && c.Node.ActiveSelf);
}
