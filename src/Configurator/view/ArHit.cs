using System.Collections;
using System.Numerics;
using Platform.UI;

/// <summary>
/// While the AR view is on: finds a surface under the screen centre, shows a crosshair (a ghost copy of the
/// car) on it, turns it with one finger, scales the AR world with two, and places the car where the crosshair
/// stands. Scale goes to the session origin, never to the car: origin scale 1 is real size, 20 one twentieth.
/// Also holds the traffic cones dropped around the placed car and the return from AR driving.
/// </summary>
public class ArHit : ComponentSingleton<ArHit>
{
    public const float MinScale = 1, MaxScale = 20, FirstScale = 10, GhostLift = 0.3f;

    EnableAr? enableAdScript;
    Camera? ArCamera;
    public SceneNode? setUpCursor;
    public bool setupByCrosshair;
    Vector2 FirstPos;
    bool StartRot;
    float EndPosition;
    float FirstY;
    float perspectiveZoomSpeed = 0.001f;
    float RotateSpeed = 13;
    float ScaleSpeed = 5;
    bool firstPlace;
    readonly List<ArRaycastHit> hits = new();
    public ArAnchor? ARPoint;
    public ArSessionOrigin? Session;
    /// <summary>Kept at the inverse of the origin scale, so its scale reads as the car's apparent size.</summary>
    public SceneNode? SizeObject;
    Pose lastPose;
    SceneNode? ConePrefab;
    bool isPlacingCone;
    Rigidbody? coneMarker;
    readonly List<SceneNode> placedCones = new();
    /// <summary>Car height and shadow poses when AR came on: placing and relocating start from them, so nothing creeps.</summary>
    float entryHeight;
    readonly List<(SceneNode node, Vector3 local)> entryShadows = new();

    public IReadOnlyList<SceneNode> PlacedCones => placedCones;
    public bool IsPlacingCone => isPlacingCone;

    protected override void OnEnable()
    {
        ConePrefab = Resources.Load<SceneNode>("ArConePrefab");
        GetComponent<ArReflectionsScript>()?.SaveOldTexture();
        enableAdScript = GetComponent<EnableAr>() ?? EnableAr.Instance;
        ArCamera = Session?.camera;
        firstPlace = false;
        entryHeight = Node.Position.Y;
        entryShadows.Clear();
        foreach (var shadow in Shadows()) entryShadows.Add((shadow, shadow.LocalPosition));
        if (!setupByCrosshair)
        {
            CreateCrosshair();
            setUpCursor?.SetActive(false);
        }
        enableAdScript?.ShowHints(true);
        enableAdScript?.RaiseStartFindSurface();
    }

    protected override void OnDisable()
    {
        if (ARPoint != null) ArSessionManager.Instance?.PointManager?.RemoveAnchor(ARPoint);
        ARPoint = null;
        DestroyCrosshair();
        GetComponent<ArReflectionsScript>()?.SetDefaultReflection();
        foreach (var cone in placedCones) if (cone) Engine.Destroy(cone);
        placedCones.Clear();
        if (coneMarker) Engine.Destroy(coneMarker!.Node);
        coneMarker = null;
        isPlacingCone = false;
    }

    public void SetCarSize(float size)
    {
        if (Session != null)
        {
            // scaling the origin about its own pivot would slide the real-world spot under the car away: the
            // spot is kept, so the car stays where it stood in view and only its apparent size changes
            var content = enableAdScript?.isPlacedCar == true ? Node : setUpCursor;
            Vector3? spot = content != null && size > 0 ? Session.Node.InverseTransformPoint(content.Position) : null;
            Session.Node.LocalScale = new Vector3(size);
            if (spot is { } tracked) Session.MakeContentAppearAt(content!, Session.Node.TransformPoint(tracked), content!.Rotation);
        }
        if (SizeObject != null && size > 0) SizeObject.LocalScale = new Vector3(1 / size);
    }

    float OriginScale => Session?.Node.LocalScale.X ?? 1;

    /// <summary>The objects tagged "shadow" whose parent is not.</summary>
    static IEnumerable<SceneNode> Shadows() => CarContainer.Instance?.Shadows.Where(n => n && n.Tag == CarContainer.ShadowTag && n.Parent?.Tag != CarContainer.ShadowTag) ?? Enumerable.Empty<SceneNode>();

    public void DestroyCrosshair()
    {
        if (setUpCursor) Engine.DestroyImmediate(setUpCursor!);
        setUpCursor = null;
        RestoreShadows();
    }

    void RestoreShadows()
    {
        foreach (var (node, local) in entryShadows) if (node) node.LocalPosition = local;
    }

    public void CreateCrosshair()
    {
        // an old crosshair would stay in the scene beside the new one
        DestroyCrosshair();
        var cursor = new SceneNode("crosshair");
        cursor.SetPositionAndRotation(Node.Position, Node.Rotation);
        var container = CarContainer.Instance;
        foreach (var root in new[] { container?.Posadka, instalDisksScena2.Instance?.Node, container?.Podveska })
        {
            if (!root) continue;
            foreach (var renderer in root!.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (!renderer.Node.ActiveInHierarchy && root.ActiveInHierarchy) continue;
                var copy = CopyRenderer(renderer);
                copy.SetParent(cursor, true);
                copy.Position += Vector3.UnitY * GhostLift;
            }
        }
        cursor.Rotation = Node.Rotation;
        // shadows go down from where they stood at AR entry, never from where a previous crosshair left them
        foreach (var (node, local) in entryShadows)
            if (node) { node.LocalPosition = local; node.Position -= Vector3.UnitY * GhostLift; }
        cursor.Name = "crosshair";
        setUpCursor = cursor;
    }

    public SceneNode CopyRenderer(MeshRenderer renderer)
    {
        var node = new SceneNode(renderer.Node.Name) { Layer = renderer.Node.Layer };
        node.AddComponent<MeshFilter>().Mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
        var copy = node.AddComponent<MeshRenderer>();
        copy.SharedMaterials = renderer.SharedMaterials;
        node.SetPositionAndRotation(renderer.Node.Position, renderer.Node.Rotation);
        node.LocalScale = renderer.Node.LossyScale;
        return node;
    }

    bool DrivePanelActive => VehicleStartSettings.Instance?.DrivePanel?.ActiveInHierarchy == true;

    protected override void Update()
    {
        bool placed = enableAdScript?.isPlacedCar == true;
        int touches = Input.TouchCount;
        if ((setUpCursor || placed) && !IsPointerOverUIObject())
        {
            if (touches == 1 && !DrivePanelActive) Turn(Input.GetTouch(0));
            else if (touches == 2 && !DrivePanelActive) Pinch(Input.GetTouch(0), Input.GetTouch(1));
            else if (touches > 2) StartRot = false;
        }
        else if (touches == 1) StartRot = false;

        if (touches != 2 && Session != null)
        {
            if (OriginScale > MaxScale) SetCarSize(MaxScale);
            else if (OriginScale < MinScale) SetCarSize(MinScale);
        }

        if (setUpCursor) FindPlane();
        var panel = enableAdScript?.ArSettingsPanel;
        if (placed) enableAdScript?.placeTheCarBtn.Hide();
        else panel?.Node.SetActive(false);

        if (!setUpCursor)
        {
            enableAdScript?.placeTheCarBtn.Hide();
            panel?.Show(ArSettingsPanel.ShowType.AllMenu);
        }
        else if (setUpCursor!.ActiveSelf)
        {
            panel?.Show(ArSettingsPanel.ShowType.OnlyRescan);
            panel?.Node.SetActive(true);
            enableAdScript?.placeTheCarBtn.Show(Extensions.MainCanvas?.Node);
            enableAdScript?.ShowHints(false);
        }
        else
        {
            enableAdScript?.placeTheCarBtn.Hide();
            panel?.Show(ArSettingsPanel.ShowType.AllMenu);
            enableAdScript?.ShowHints(true);
        }

        if (Input.GetHotkeyDown(Key.F6)) PlaceTheCar();
        if (!placed && isPlacingCone) ToggleConePlacingMode();
        if (isPlacingCone) ConeRaycast();
    }

    void Turn(Touch touch)
    {
        var target = setupByCrosshair ? Node : setUpCursor;
        if (target == null) return;
        if (touch.Phase == TouchPhase.Began && !StartRot)
        {
            FirstPos = touch.Position;
            FirstY = MathUtil.ToEuler(target.Rotation).Y;
            StartRot = true;
        }
        else if (touch.Phase == TouchPhase.Moved && StartRot)
        {
            EndPosition = (FirstPos.X - touch.Position.X) / RotateSpeed;
            var e = MathUtil.ToEuler(target.Rotation);
            target.Rotation = MathUtil.FromEuler(e.X, FirstY + EndPosition, e.Z);
        }
        else if (touch.Phase == TouchPhase.Ended) StartRot = false;
    }

    void Pinch(Touch a, Touch b)
    {
        StartRot = false;
        float previous = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        float current = Vector2.Distance(a.Position, b.Position);
        float change = (previous - current) * perspectiveZoomSpeed * ScaleSpeed * -2;
        if (OriginScale - change < MinScale) SetCarSize(MinScale);
        else SetCarSize(OriginScale - change);
    }

    public bool ARRaycast()
    {
        var raycaster = ArSessionManager.Instance?.RaycastManager;
        if (raycaster == null) { hits.Clear(); return false; }
        return raycaster.Raycast(new Vector2(Screen.Width / 2, Screen.Height / 2), hits, ArTrackableType.Planes);
    }

    /// <summary>
    /// A hit the car can stand on: a horizontal surface, inside what was found of it. A hit on the endless
    /// extension of the floor lies beyond the room's walls, and one on a wall would stand the car in the air.
    /// </summary>
    static bool Floor(ArRaycastHit hit) =>
        !hit.plane.vertical && (hit.hitType & (ArTrackableType.PlaneWithinPolygon | ArTrackableType.PlaneWithinBounds)) != 0;

    void FindPlane()
    {
        if (!ARRaycast() || setUpCursor == null) return;
        int floor = hits.FindIndex(Floor);
        if (floor < 0)
        {
            // the hints come back: the user is to look at the floor
            setUpCursor.SetActive(false);
            return;
        }
        setUpCursor.SetActive(true);
        lastPose = hits[floor].pose;
        Session?.MakeContentAppearAt(setUpCursor, lastPose.position, setUpCursor.Rotation);
        if (!firstPlace)
        {
            SetCarSize(FirstScale);
            firstPlace = true;
        }
    }

    public bool IsPointerOverUIObject()
    {
        var point = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        var found = EventSystem.Current.RaycastAll(point);
        if (found.Any(h => h.Node.Name == "ButtonOff")) return false;
        return found.Count > 0;
    }

    public void PlaceTheCar()
    {
        // only a crosshair standing on a surface shows where the car goes: without one it would land under the
        // camera, out of view
        if (setUpCursor == null || !setUpCursor.ActiveSelf) return;
        var spot = setUpCursor.Position;
        Node.Rotation = setUpCursor.Rotation;
        Node.Position = new Vector3(0, entryHeight, 0);
        Node.LocalScale = setUpCursor.LocalScale;
        // the root stays over the world's origin and the session moves, so the car stands where the crosshair did
        Session?.MakeContentAppearAt(Node, new Vector3(spot.X, entryHeight, spot.Z), Node.Rotation);
        StartTask(Placement());
    }

    IEnumerator Placement()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        enableAdScript?.RaiseStartTrackedCar();
        UiElementManager.Instance?.GetUiElement("RotDisk")?.SetState("Disable");
        setupByCrosshair = true;
        if (enableAdScript is { isPlacedCar: false } ar)
        {
            ar.SetCarParts(true);
            ar.isPlacedCar = true;
            if (ArSessionManager.Instance?.PointManager is { IsRunning: true } anchors) ARPoint = anchors.AddAnchor(lastPose);
        }
        // the main UI layer holds the showroom's panels (wheel cards, sliders, the diameter list): over the AR
        // view they would cover its own buttons, so they stay away until AR is left
        if (enableAdScript?.MainUI is { } ui && (ui.GetComponent<CanvasGroup>() ?? ui.AddComponent<CanvasGroup>()) is { } group)
        {
            group.Alpha = 0;
            group.Interactable = group.BlocksRaycasts = false;
        }
        enableAdScript?.ArSettingsPanel?.Node.SetActive(true);
        enableAdScript?.ArSettingsPanel?.Show(ArSettingsPanel.ShowType.AllMenu);
        DestroyCrosshair();
        VehicleStartSettings.Instance?.UpdateColliders(true);
        yield return Wait.Seconds(0.3f);
        VibrationSystem.FeedbackHigh();
    }

    public void Relocate()
    {
        Node.Position = new Vector3(0, entryHeight, 0);
        CreateCrosshair();
        setupByCrosshair = false;
        enableAdScript?.SetCarParts(false);
        if (enableAdScript != null) enableAdScript.isPlacedCar = false;
        if (enableAdScript?.MainUI is { } ui && (ui.GetComponent<CanvasGroup>() ?? ui.AddComponent<CanvasGroup>()) is { } group)
        {
            group.Alpha = 0;
            group.Interactable = false;
        }
        enableAdScript?.RaiseStartFindSurface();
        if (ARPoint != null) ArSessionManager.Instance?.PointManager?.RemoveAnchor(ARPoint);
        ARPoint = null;
    }

    // ---- traffic cones ----------------------------------------------------------------------------

    public void ToggleConePlacingMode()
    {
        bool placed = enableAdScript?.isPlacedCar == true;
        if (placed) isPlacingCone = !isPlacingCone;
        else if (isPlacingCone) isPlacingCone = false;
        else return;
        if (isPlacingCone && ConePrefab != null)
        {
            var marker = Engine.Instantiate(ConePrefab);
            coneMarker = marker.GetComponent<Rigidbody>() ?? marker.AddComponent<Rigidbody>();
            coneMarker.UseGravity = false;
            coneMarker.IsKinematic = true;
            foreach (var c in marker.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        }
        else if (!isPlacingCone)
        {
            if (coneMarker) Engine.Destroy(coneMarker!.Node);
            coneMarker = null;
        }
    }

    void ConeRaycast()
    {
        var camera = Extensions.ActiveCamera ?? ArCamera;
        if (coneMarker == null || camera == null) return;
        var ray = new Ray(camera.Node.Position, camera.Node.Forward);
        if (Physics.Raycast(ray, out var hit, 100, 1 << Layers.NameToLayer("Ground")))
            coneMarker.Node.Position = hit.Point + Vector3.UnitY * 0.5f;
    }

    public void PlaceCone()
    {
        if (!isPlacingCone || coneMarker == null) return;
        var cone = Engine.Instantiate(coneMarker.Node, coneMarker.Node.Position, coneMarker.Node.Rotation, null);
        foreach (var c in cone.GetComponentsInChildren<Collider>(true)) c.Enabled = true;
        if (cone.GetComponent<Rigidbody>() is { } body) { body.IsKinematic = false; body.UseGravity = true; }
        if (cone.Find("Shadow") is { } shadow) Engine.Destroy(shadow);
        placedCones.Add(cone);
    }

    /// <summary>Back from driving: the root goes over the origin again while the car stays where it was driven on screen.</summary>
    public void ExitDriveMode()
    {
        var position = Node.Position;
        Node.Position = new Vector3(0, Node.Position.Y, 0);
        Session?.MakeContentAppearAt(Node, position, Node.Rotation);
    }
}
