using System.Numerics;
using Platform.UI;

/// <summary>
/// The decal editor: up to <see cref="MAX_LAYERS_COUNT"/> stickers, each a projector under the car's "Decals"
/// object, newest first. A new layer lands where the middle of the view meets the body; the selected layer
/// follows the decal camera <see cref="Orbit"/> and is moved with the handle, scaled and turned with its knob,
/// mirrored, recoloured, deepened, copied and removed. Every change is baked into the body's decal textures and
/// every release of the selection writes the list under "Stickers".
/// </summary>
public partial class ProjectorSystem : ComponentSingleton<ProjectorSystem>
{
    /// <summary>The pause between haptic pulses of the editor's gestures; a value the developer console tunes.</summary>
    public static float VibroDelay = RunWide.Value<float>(typeof(ProjectorSystem), nameof(VibroDelay), default);

    public const int MAX_LAYERS_COUNT = 50;
    public const string LayerName = "NewLayer", DecalsName = "Decals";

    public readonly List<ProjectorLayerButton> Layers = new();
    public int currentLayer = -1;
    public float farClip = 1.3f;
    public float DragDelay = 0.5f;
    public Color layerColor = Color.White;
    public int addedDecals;
    public bool IsEnabled, isCreatedLayer, isDraggingLayer, isDraggingLayerButton, isScrolling;
    public Vector2 pointerDownPos;
    public float pointerDownTime;
    public Vector2 pointerDownRigOffset;
    public float scaleOnPointerDown, addAngle;
    public int dragTriggerArea;
    public float dragTriggerTime;
    public SaveLoadLayer? tempLayer;
    public bool tempAutoRotate, arInteractable;
    public bool isReady, delayedLoad, preventBaking;
    public int blitFrame;

    // the scene's wiring; every part may be missing in a test world
    public Orbit? CameraManager;
    public Camera? RotationCamera, DecalsCameraMain;
    public RectTransform? LayersContentHolder, LayerControl, LayerDragMarker;
    public ScrollView? LayersScroll;
    public TextLabel? LayersCountText;
    public SceneNode? TriggerZones, ColorPickerGO, ColorPickerButton, FarSliderGO;
    public ColorPicker? ColorPicker;
    public Slider? FarSlider;
    public SceneNode? RightPanelAnim, TopPanelAnim, EditTopPanelAnim, AddPanelAnim, BottomPanelAnim;
    /// <summary>Makes one row of the layer list; the screen builder sets it, a test world gets a bare row.</summary>
    public Func<RectTransform, ProjectorLayerButton>? LayerButtonTemplate;
    public Texture2D? FalloffTex;

    /// <summary>Unit vector from the car root to the selected layer; zero with none selected.</summary>
    public Vector3 lastRaycastNormal
    {
        get
        {
            if (currentLayer < 0 || currentLayer >= Layers.Count || Layers[currentLayer].Layer is not { } layer || CarRoot() is not { } root) return Vector3.Zero;
            var d = layer.Node.Position - root.Position;
            return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.Zero;
        }
    }

    public ProjectorLayerButton? Current => currentLayer >= 0 && currentLayer < Layers.Count ? Layers[currentLayer] : null;

    // ---- set-up and the per-frame steps --------------------------------------------------------

    protected override void Start()
    {
        imageCachePath = PictureCache.Folder;
        CameraManager ??= Engine.FindFirst<Orbit>();
        if (CameraManager != null)
        {
            CameraManager.PSystem = this;
            DecalsCameraMain ??= CameraManager.cam;
        }
        RotationCamera ??= Rotation.Instance?.Camera;
        DecalsRequest();
        BakeDecals();
        isReady = true;
    }

    protected override void Update()
    {
        if (delayedLoad && isReady)
        {
            delayedLoad = false;
            Clear(false);
            SaveLoadDecals.Load(this);
        }
        if (IsEnabled) { EscapeKey(); WheelScale(); LiveBake(); }
        AutoScroll();
    }

    /// <summary>Escape cancels the edit of the selected sticker, or closes the editor; a dialog on screen takes it first.</summary>
    void EscapeKey()
    {
        if (!Input.GetHotkeyDown(Key.Escape)) return;
        if (Engine.FindAll<ActionDialog>().Any(d => d.Node.ActiveInHierarchy && d.canvasGroup is { Alpha: > 0 })) return;
        if (PopupWindowManager.Instance?.Root is { ActiveInHierarchy: true }) return;
        if (Current != null) CancelLayer();
        else HideMenu();
    }

    /// <summary>The mouse wheel sizes the selected sticker, a tenth a notch, within the knob's limits.</summary>
    void WheelScale()
    {
        float notches = Input.ScrollDelta.Y;
        if (notches == 0 || Current?.Layer is not { } layer || (Platform.UI.EventSystem.Current?.IsPointerOverUi() ?? false)) return;
        layer.Scale = Math.Clamp(layer.Scale * MathF.Pow(1.1f, notches), MinScale, MaxScale);
    }

    /// <summary>Asks for the saved list to be rebuilt on the next frame after set-up.</summary>
    public void Load() => delayedLoad = true;

    public void Save() => SaveLoadDecals.Save(Layers, unrebuiltRecords);

    /// <summary>Saved records the last reload could not rebuild: every write keeps them until the list is cleared or a new body comes.</summary>
    public readonly List<SaveLoadLayer> unrebuiltRecords = new();

    // ---- the car -------------------------------------------------------------------------------

    /// <summary>The car root: the parent of the car container's object.</summary>
    public static SceneNode? CarRoot() => CarContainer.Instance is { } c && c.IsAlive ? c.Node.Parent ?? c.Node : null;

    /// <summary>The car root's "Decals" object, made at its origin when there is none.</summary>
    public static SceneNode? DecalsRoot()
    {
        if (CarRoot() is not { } root) return null;
        var decals = root.Children.FirstOrDefault(c => c.Name == DecalsName);
        if (decals != null) return decals;
        decals = new SceneNode(DecalsName, root) { LocalPosition = Vector3.Zero, LocalRotation = Quaternion.Identity };
        return decals;
    }

    // ---- adding and selecting -----------------------------------------------------------------

    /// <summary>Adds a layer for the sticker and selects it; false when 50 layers exist, one is selected or the sticker has no package.</summary>
    public bool AddLayer(StickerJson decal)
    {
        if (Layers.Count >= MAX_LAYERS_COUNT || currentLayer != -1) return false;
        if (string.IsNullOrEmpty(decal.bundleAndr))
        {
            Obelisk.LogError(string.Format("return load sticker with no bundle id={0}", decal.id), this);
            return false;
        }
        if (IsEnabled) { AddPanelAnim?.SetActive(false); RightPanelAnim?.SetActive(true); TopPanelAnim?.SetActive(true); }

        var row = MakeRow();
        Layers.Insert(0, row);
        WireRow(row);
        row.decal = decal;
        row.IsPaintable = decal.paintable > 0;
        if (decal.aspect <= 0) Log.Warning($"[Decals] Sticker {decal.id} has aspect {decal.aspect}; 1 is used");
        row.AspectRatio = decal.aspect > 0 ? decal.aspect : 1;

        var parent = DecalsRoot();
        var node = new SceneNode(LayerName) { Layer = Platform.Layers.NameToLayer("PP") };
        if (parent != null) node.SetParent(parent, true);
        var layer = node.AddComponent<ProjectorLayer>();
        layer.ParentButton = row;
        row.Layer = layer;
        var material = new Material(Shaders.Unwrap) { Name = "Layer " + decal.id, Color = layerColor };
        material.SetFloat("_Y", 1);
        var projector = node.AddComponent<DecalProjector>();
        projector.Orthographic = true;
        projector.OrthographicSize = 1;
        projector.NearClipPlane = -2;
        projector.Material = material;
        projector.IgnoreLayers = ~(Platform.Layers.GetMask("DecalCC", "DecalCCGlow"));
        layer.Component = projector;
        // the layer's depth is what its projector reaches, so a saved layer comes back as deep as it was
        layer.Far = farClip;
        PlaceRows();
        UpdateContentSize();

        var from = RotationCamera?.Node;
        if (from != null && DecalsCameraMain != null)
        {
            DecalsCameraMain.Node.Position = from.Position;
            DecalsCameraMain.Node.Rotation = from.Rotation;
        }
        if (from != null)
        {
            if (CameraManager != null) CameraManager.targetFwd = from.Forward;
            node.Rotation = from.Rotation;
        }
        if (Raycast(new Vector2(Screen.Width / 2, Screen.Height / 2), out var hit)) node.Position = hit.Point;
        else if (CarRoot() is { } root)
        {
            // a miss would leave the sticker inside the car, where nothing shows it: aim it at the car instead
            node.Position = root.Position - (from?.Forward ?? Vector3.UnitZ) * farClip;
            if (from == null) node.Rotation = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        }

        layer.Scale = 0.5f;
        layer.Mirror = false;
        isCreatedLayer = true;
        SelectLayer(row, false, false);
        if (LayersScroll != null) LayersScroll.NormalizedPosition = Vector2.One;
        material.SetTexture("_FalloffTex", FalloffTex);
        material.SetFloat("_isPreview", 2);

        addedDecals++;
        LoadPreview(row);
        addedDecals++;
        LoadPackage(row);
        return true;
    }

    ProjectorLayerButton MakeRow()
    {
        var holder = LayersContentHolder?.Node ?? Node;
        var rect = RectTransform.Create("Layer", holder);
        var row = LayerButtonTemplate != null ? LayerButtonTemplate(rect) : rect.Node.AddComponent<ProjectorLayerButton>();
        row.Node.SetAsFirstSibling();
        return row;
    }

    /// <summary>The body ray from the decal camera through a screen point; ground in front of the body blocks it.</summary>
    public bool Raycast(Vector2 pos, out RaycastHit hit)
    {
        hit = default;
        var cam = DecalsCameraMain ?? RotationCamera;
        if (cam == null) return false;
        int mask = Platform.Layers.GetMask("DecalCollider", "Ground");
        if (!Physics.Raycast(cam.ScreenPointToRay(pos), out hit, 100, mask)) return false;
        return hit.Collider != null && hit.Collider.Node.Layer == Platform.Layers.NameToLayer("DecalCollider");
    }

    /// <summary>Selects <paramref name="layer"/>, or releases the selection when it is none.</summary>
    public void SelectLayer(ProjectorLayerButton? layer, bool instant, bool moveMainCam)
    {
        if (!Enabled || (currentLayer != -1 && layer != null)) return;
        OrderLayers();
        currentLayer = layer == null ? -1 : Layers.IndexOf(layer);
        if (layer != null && ColorPicker != null) ColorPicker.SetColorWithoutNotify(layer.image?.Color ?? Color.White);
        FarSliderGO?.SetActive(false);
        foreach (var row in Layers) if (row.CloseButton != null) row.CloseButton.Interactable = currentLayer == -1;
        if (CameraManager != null) CameraManager.decal = layer?.Layer?.Node;
        var root = CarRoot()?.Position ?? Vector3.Zero;

        if (layer?.Layer is { } selected)
        {
            SetRig(true);
            if (RotationCamera != null && DecalsCameraMain != null)
            {
                DecalsCameraMain.NearClipPlane = RotationCamera.NearClipPlane;
                DecalsCameraMain.Node.Position = RotationCamera.Node.Position;
                DecalsCameraMain.Node.Rotation = RotationCamera.Node.Rotation;
                DecalsCameraMain.FieldOfView = RotationCamera.FieldOfView;
            }
            var fwd = selected.Node.Forward;
            float distance = CameraManager?.distance ?? 5;
            if (CameraManager != null)
            {
                CameraManager.targetFwd = fwd;
                CameraManager.MoveToPos(root, selected.Node.Position - fwd * distance, fwd, 60, 0.01f, instant, () =>
                {
                    if (DecalsCameraMain == null || !selected.IsAlive) return;
                    DecalsCameraMain.Node.Position = selected.Node.Position - selected.Node.Forward * distance;
                    DecalsCameraMain.Node.Rotation = MathUtil.LookRotation(selected.Node.Forward, Vector3.UnitY);
                });
            }
            tempLayer = SaveLoadDecals.CreateSaveLoadLayer(layer);
            if (IsEnabled) { BottomPanelAnim?.SetActive(true); EditTopPanelAnim?.SetActive(true); TopPanelAnim?.SetActive(false); RightPanelAnim?.SetActive(false); }
        }
        BakeDecals();
        if (layer != null) return;

        if (moveMainCam && Rotation.Instance is { } rotation && DecalsCameraMain != null)
            rotation.SetNewAngles(MathUtil.LookRotation(DecalsCameraMain.Node.Forward, Vector3.UnitY));
        if (CameraManager != null && RotationCamera != null)
            CameraManager.MoveToPos(root, RotationCamera.Node.Position, RotationCamera.Node.Forward, RotationCamera.FieldOfView, RotationCamera.NearClipPlane, instant, () => SetRig(false));
        else SetRig(false);
        LayerControl?.Node.SetActive(false);
        ColorPickerGO?.SetActive(false);
        ColorPickerButton?.SetActive(false);
        if (!quietRelease) Save();
        if (IsEnabled) { BottomPanelAnim?.SetActive(false); EditTopPanelAnim?.SetActive(false); TopPanelAnim?.SetActive(true); RightPanelAnim?.SetActive(true); }
        isCreatedLayer = false;
    }

    /// <summary>The decal rig owns the view while a layer is selected; the main orbit camera otherwise.</summary>
    void SetRig(bool decalRig)
    {
        if (CameraManager != null) CameraManager.Enabled = decalRig;
        if (DecalsCameraMain != null) DecalsCameraMain.Enabled = decalRig;
        if (Rotation.Instance is { } rotation) rotation.Enabled = !decalRig;
        if (RotationCamera != null) RotationCamera.Enabled = !decalRig;
    }

    /// <summary>The view and panels of no selection, without a flight back: the main orbit camera on, the edit tools away.</summary>
    void ReleaseAtOnce()
    {
        if (CameraManager != null) CameraManager.decal = null;
        SetRig(false);
        LayerControl?.Node.SetActive(false);
        ColorPickerGO?.SetActive(false);
        ColorPickerButton?.SetActive(false);
        FarSliderGO?.SetActive(false);
        if (IsEnabled) { BottomPanelAnim?.SetActive(false); EditTopPanelAnim?.SetActive(false); TopPanelAnim?.SetActive(true); RightPanelAnim?.SetActive(true); }
        isCreatedLayer = false;
        tempLayer = null;
    }

    bool quietRelease;

    /// <summary>Releases the selection at once and without writing the list: the bulk reload writes once at its end.</summary>
    public void SelectLayerQuietly(ProjectorLayerButton? layer)
    {
        quietRelease = true;
        try { SelectLayer(layer, true, false); }
        finally { quietRelease = false; }
    }

    public void ApplyLayer() => SelectLayer(null, false, true);

    /// <summary>Puts the selected layer back as it was when selected; a layer this selection added goes.</summary>
    public void CancelLayer()
    {
        if (Current == null) return;
        if (tempLayer != null) SaveLoadDecals.BuildSaveLoadLayer(this, tempLayer);
        if (isCreatedLayer) RemoveCurrentLayer();
        else SelectLayer(null, false, true);
    }

    // ---- following the decal camera ------------------------------------------------------------

    public void UpdateCurrentLayer()
    {
        if (Current?.Layer is { } layer) UpdateLayer(layer);
    }

    /// <summary>Aims the layer along the decal camera, turned by its angle, and puts the handle over it.</summary>
    public void UpdateLayer(ProjectorLayer layer)
    {
        if (DecalsCameraMain == null) return;
        var cam = DecalsCameraMain.Node;
        var f = cam.Forward;
        var up = Vector3.Transform(cam.Up, Quaternion.CreateFromAxisAngle(-f, layer.RotationAngle * MathUtil.Deg2Rad));
        layer.Node.Rotation = MathUtil.LookRotation(f, up);
        if (LayerControl != null)
        {
            var screen = DecalsCameraMain.WorldToScreenPoint(layer.Node.Position);
            LayerControl.Node.SetActive(true);
            LayerControl.Node.Position = ScreenToUi(new Vector2(screen.X, screen.Y));
        }
        ColorPickerButton?.SetActive(layer.ParentButton?.IsPaintable == true);
    }

    /// <summary>Unless the handle is dragged, the rig looks along the selected layer.</summary>
    public void UpdateCameraPivot()
    {
        if (isDraggingLayer || CameraManager == null || Current?.Layer is not { } layer) return;
        CameraManager.targetFwd = layer.Node.Forward;
    }

    /// <summary>A screen point as a world position of the UI (the canvas draws in screen pixels).</summary>
    static Vector3 ScreenToUi(Vector2 screen) => new(screen.X, screen.Y, 0);
}
