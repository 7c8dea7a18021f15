using System.Numerics;
using Platform.UI;

/// <summary>Copies its driver's pose every frame.</summary>
public class SmoothArCamera : Component
{
    public SceneNode? driver;

    protected override void Update()
    {
        if (driver) Node.SetPositionAndRotation(driver!.Position, driver.Rotation);
    }
}

/// <summary>Keeps one instance of the big ground plane at its own position while enabled.</summary>
public class MakeBigPlane : Component
{
    public SceneNode? BigPlanePrefab;
    public SceneNode? BigPlane;

    protected override void OnEnable() => BigPlane = CreateBigOne();

    public SceneNode? CreateBigOne()
    {
        if (BigPlanePrefab == null) return null;
        // the template is kept inactive; its copy is the floor the car drives on
        var plane = Engine.Instantiate(BigPlanePrefab, Node.Position, Node.Rotation, null);
        plane.SetActive(true);
        return plane;
    }

    protected override void Update()
    {
        if (BigPlane) BigPlane!.Position = Node.Position;
    }

    protected override void OnDisable()
    {
        if (BigPlane) Engine.Destroy(BigPlane!);
        BigPlane = null;
    }

    /// <summary>A large invisible "Ground" box that the car drives on and the cone aim hits.</summary>
    public static SceneNode GroundTemplate()
    {
        var plane = new SceneNode("BigPlane") { Layer = Layers.NameToLayer("Ground") };
        var box = plane.AddComponent<BoxCollider>();
        box.Size = new Vector3(200, 0.2f, 200);
        box.Center = new Vector3(0, -0.1f, 0);
        plane.SetActive(false);
        return plane;
    }
}

/// <summary>When its renderer first shows, swaps the search hints for the rescan button.</summary>
public class HandDeactivate : Component
{
    bool shown;

    protected override void Update()
    {
        if (shown || GetComponent<MeshRenderer>() is not { IsActiveAndEnabled: true }) return;
        shown = true;
        Engine.Find("HandsIconAR")?.SetActive(false);
        Engine.Find("ScanningAR")?.SetActive(false);
        Engine.Find("button_Rescan")?.SetActive(true);
    }
}

/// <summary>Listens to tracked images while enabled and does nothing with them.</summary>
public class ImageRecognitionAr : Component
{
    public ArTrackedImageManager? arTrackedImageManager;

    public int Changes { get; private set; }

    protected override void OnEnable() { if (arTrackedImageManager != null) arTrackedImageManager.trackedImagesChanged += OnChanged; }

    protected override void OnDisable() { if (arTrackedImageManager != null) arTrackedImageManager.trackedImagesChanged -= OnChanged; }

    void OnChanged(ArTrackedImagesChangedEventArgs args) => Changes++;
}

/// <summary>The scene panel of the move-the-device hint.</summary>
public class HandsIconArPanel : UiScenePanel
{
}
