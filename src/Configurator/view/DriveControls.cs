using System.Globalization;
using System.Numerics;
using Platform.UI;

/// <summary>
/// The vehicle controller's on-screen joystick: a background and a handle that follows the finger within the
/// background's radius; the handle's sideways offset steers the car.
/// </summary>
public class VehicleJoystick : Component, IDragHandler, IPointerUpHandler
{
    public RectTransform? background, handle;
    public VehicleController? controller;
    Vector2 start;

    public Vector2 Value { get; private set; }

    public void SetStart(Vector2 screen)
    {
        start = screen;
        Value = Vector2.Zero;
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        float radius = background != null ? background.Rect.Width / 2 : 80;
        var d = e.Position - start;
        if (d.Length() > radius) d = Vector2.Normalize(d) * radius;
        if (handle != null) handle.AnchoredPosition = d;
        Value = d / radius;
        if (controller != null) controller.uiSteer = Value.X;
    }

    public void OnPointerUp(PointerEvent e)
    {
        Value = Vector2.Zero;
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
        if (controller != null) controller.uiSteer = 0;
    }
}

/// <summary>The floating steering joystick: it shows up where the finger lands and hides when it lifts.</summary>
public class VehicleJoystickMove : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public VehicleJoystick? Joystick;

    public void OnPointerDown(PointerEvent e)
    {
        if (Joystick?.background is { } bg && bg.Node.Parent?.GetComponent<RectTransform>() is { } area && area.ScreenPointToLocal(e.Position, out var local))
            bg.AnchoredPosition = local - area.Rect.Position - area.Rect.Size * bg.AnchorMin;
        Joystick?.SetStart(e.Position);
        Joystick?.background?.Node.SetActive(true);
    }

    public void OnDrag(PointerEvent e) => Joystick?.OnDrag(e);

    public void OnPointerUp(PointerEvent e)
    {
        Joystick?.OnPointerUp(e);
        Joystick?.background?.Node.SetActive(false);
    }
}

/// <summary>A vertical knob that follows half the finger's height offset inside its background.</summary>
public class JoystickOneAxis : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public bool isPressed;
    public RectTransform? joy;
    RectTransform? rect;
    PointerEvent? pointer;
    public Vector2 enterLocalPos;

    protected override void Start() => rect = GetComponent<RectTransform>();

    public void OnPointerDown(PointerEvent e) { pointer = e; isPressed = true; }

    public void OnPointerExit(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e)
    {
        if (joy != null) joy.AnchoredPosition = Vector2.Zero;
        enterLocalPos = Vector2.Zero;
        isPressed = false;
    }

    protected override void Update()
    {
        if (!isPressed || rect == null || joy == null || pointer == null) return;
        if (!rect.ScreenPointToLocal(Input.MousePosition, out var local)) return;
        var size = rect.Rect.Size;
        enterLocalPos = new Vector2(local.X / size.X, local.Y / size.Y);
        float band = (size.Y - joy.Rect.Height) / 2;
        joy.AnchoredPosition = MathF.Abs(joy.AnchoredPosition.Y) <= band ? new Vector2(0, enterLocalPos.Y * size.Y / 2) : Vector2.Zero;
    }
}

/// <summary>A spring-centred slider that pushes a rigid body up or down while held.</summary>
public class SliderTopDown : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Slider? slider;
    public float speed = 1;
    public bool isPressed;
    public float outValue;
    public SceneNode? moveObject;

    protected override void Start() => slider ??= GetComponent<Slider>();

    public void OnPointerDown(PointerEvent e) => isPressed = true;

    public void OnPointerExit(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e)
    {
        isPressed = false;
        outValue = 0;
        if (slider != null) slider.Value = slider.MaxValue / 2;
    }

    protected override void Update()
    {
        if (!isPressed || slider == null) return;
        outValue = slider.Value - slider.MaxValue / 2;
        if (outValue != 0 && moveObject?.GetComponent<Rigidbody>() is { } body)
            body.AddForce(moveObject.Up * outValue * Time.DeltaTime * speed);
    }
}

/// <summary>A pedal of the driving screen: held, it presses throttle or brake of the controller.</summary>
public class DrivePedal : Component, IPointerDownHandler, IPointerUpHandler
{
    public VehicleController? controller;
    public bool brake;

    public void OnPointerDown(PointerEvent e) => Press(1);

    public void OnPointerUp(PointerEvent e) => Press(0);

    void Press(float v)
    {
        if (controller == null) return;
        if (brake) controller.uiBrake = v; else controller.uiThrottle = v;
    }

    protected override void OnDisable() => Press(0);
}

/// <summary>The driving screen's speed read-out, km/h.</summary>
public class DriveSpeedLabel : Component
{
    public VehicleController? controller;
    public TextLabel? label;

    protected override void Update()
    {
        if (controller == null || label == null) return;
        label.Text = ((int)MathF.Round(MathF.Abs(controller.speed) * 3.6f)).ToString(CultureInfo.InvariantCulture) + " " + LanguagesManager.GetString(ArKeys.Speed);
    }
}

/// <summary>Escape leaves the driving screen first, then the try-on or the AR view; ignored while typing.</summary>
public class ArEscape : Component
{
    protected override void Update()
    {
        if (!Input.GetHotkeyDown(Key.Escape)) return;
        if (DI.Resolve<ArDrivePanel>() is { state: UiScenePanel.State.Idle })
        {
            DI.Resolve<ArExitFromDriveMode>()?.DisalbeArDrivePanel();
            return;
        }
        // the leave keeps how the try-on was opened: one the host opened closes its view
        if (ArEnablerController.Instance is { IsEnabled: true } neural) { neural.TurnOnAD(neural.lastFromClient); return; }
        if (EnableAr.Instance is { isEnabled: true, isStart: false } ar) ar.TurnOnAD();
    }
}
