using System.Numerics;
using Platform.UI;

/// <summary>
/// A plainer showroom camera: one pivot that a drag turns in pixels, easing toward its targets, with the yaw
/// held between <see cref="minYaw"/> and <see cref="maxYaw"/>. Idle for more than ten seconds it turns by
/// itself; its idle stamp starts at zero, so it turns from the start.
/// </summary>
public class NewRotation : Component
{
    public float sensivity = 0.4f, easing = 0.03f;
    public int maxPitchUp = 22, maxPitchDown = 20;
    public float pitchS = 20, yawS = 10;
    public float pitch, pitchTarget = -20, yaw = 15, yawTarget = -100;
    public float minYaw = 0, maxYaw = 90;
    public float RotationDelay = 10;
    public Camera? Camera;

    bool rotating;
    int touchInd = -1;
    Vector2 m, ml;
    double rotateEnd;

    protected override void Start()
    {
        Camera ??= GetComponentInChildren<Camera>(true);
        // the pivot takes the configured angles, so the easing starts from them
        Node.EulerAngles = new Vector3(pitch, yaw, 0);
        rotateEnd = 0;
    }

    protected override void Update()
    {
        if (Input.AnyKey || Input.ScrollDelta != Vector2.Zero) rotateEnd = Rotation.Clock();
        Pinch();
        TouchPhases();
        if (rotating)
        {
            pitchTarget = Math.Clamp(pitchTarget + (ml.Y - m.Y) * sensivity, -maxPitchUp, maxPitchDown);
            yawTarget -= (ml.X - m.X) * sensivity;
            ml = m;
        }
        else
        {
            double idle = Rotation.Clock() - rotateEnd;
            if (idle > RotationDelay) yawTarget += Time.DeltaTime * -10 * (float)Math.Min(1, (idle - 1) / 2);
        }
        pitch += (pitchTarget - pitch) * easing;
        yaw = Math.Clamp(yaw + (yawTarget - yaw) * easing, minYaw, maxYaw);
        Node.Rotation = MathUtil.FromEuler(pitch + pitchS, yaw + yawS, 0);
    }

    void Pinch()
    {
        if (Input.TouchCount != 2 || Camera == null || EventSystem.Current.IsPointerOverUi()) return;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        float change = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition) - Vector2.Distance(a.Position, b.Position);
        if (Camera.Orthographic) Camera.OrthographicSize = Math.Max(0.1f, Camera.OrthographicSize + change * 0.01f);
        else Camera.FieldOfView = Math.Clamp(Camera.FieldOfView + change * 0.1f, 15, 80);
    }

    void TouchPhases()
    {
        if (Input.TouchCount == 0 || EventSystem.Current.IsPointerOverUi()) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began when Input.TouchCount == 1:
                rotating = true;
                if (touchInd == -1) { touchInd = touch.FingerId; m = ml = touch.Position; }
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                rotating = false;
                rotateEnd = Rotation.Clock();
                touchInd = -1;
                break;
            case TouchPhase.Moved when Input.TouchCount == 1:
                foreach (var t in Input.Touches)
                    if (t.FingerId == touchInd) m = t.Position;
                break;
        }
    }
}
