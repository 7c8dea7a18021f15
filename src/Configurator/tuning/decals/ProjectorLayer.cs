using Platform.UI;

/// <summary>One sticker on the car: an orthographic projector under the car's "Decals" object.</summary>
public class ProjectorLayer : Component
{
    public ProjectorLayerButton? ParentButton;
    public DecalProjector? Component;
    float scale = 1, far = 1, rotationAngle;
    bool mirror;

    /// <summary>The sticker's half height; also the projector's orthographic size.</summary>
    public float Scale
    {
        get => scale;
        set { scale = value; if (Component != null) Component.OrthographicSize = value; }
    }

    /// <summary>The projection depth; also the projector's far clip.</summary>
    public float Far
    {
        get => far;
        set { far = value; if (Component != null) Component.FarClipPlane = value; }
    }

    /// <summary>Mirrors the sticker left to right: the projector's aspect is the row's, negated.</summary>
    public bool Mirror
    {
        get => mirror;
        set
        {
            mirror = value;
            if (Component != null) Component.AspectRatio = (ParentButton?.AspectRatio ?? 1) * (value ? -1 : 1);
        }
    }

    /// <summary>Degrees about the projection axis.</summary>
    public float RotationAngle { get => rotationAngle; set => rotationAngle = value; }
}

/// <summary>A layer's row in the editor's layer list.</summary>
public class ProjectorLayerButton : Component
{
    public Image? image;
    public CanvasGroup? CanvasGr;
    public PointerRelay? Trigger, DragTrigger;
    public Button? CloseButton;
    public ProjectorLayer? Layer;
    public bool IsPaintable;
    public float AspectRatio = 1;
    public StickerJson decal = new();
    public bool loadedBundle;

    public RectTransform? Rect => Node.GetComponent<RectTransform>();
}

/// <summary>Hands a UI node's pointer events to whoever listens: the rows of the layer list and the editor's handle.</summary>
public class PointerRelay : UiComponent, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<PointerEvent>? Down, Up, BeginDrag, Drag, EndDrag;

    public void OnPointerDown(PointerEvent e) => Down?.Invoke(e);
    public void OnPointerUp(PointerEvent e) => Up?.Invoke(e);
    public void OnBeginDrag(PointerEvent e) => BeginDrag?.Invoke(e);
    public void OnDrag(PointerEvent e) => Drag?.Invoke(e);
    public void OnEndDrag(PointerEvent e) => EndDrag?.Invoke(e);
}
