using System.Numerics;

/// <summary>
/// The decal editor's camera rig: it hovers <see cref="distance"/> in front of the edited layer and turns its
/// viewing direction with drags, never above the horizon, never within 10° of straight down and never more
/// than 110° away from the layer's outward direction. <see cref="MoveToPos"/> flies it in an arc around the
/// car to a new viewpoint, blending field of view and near clip on the way.
/// </summary>
public class Orbit : Component
{
    public const float FlightSeconds = 1f, MaxOffAxis = 110f, MinFromStraightDown = 10f;

    public Vector3 targetFwd = Vector3.UnitZ;
    public float distance = 5;
    public float sensitivity = 100;
    public SceneNode? target;
    public SceneNode? decal;
    public ProjectorSystem? PSystem;
    public Camera? cam;
    public bool isTranslate;
    public float moveFloat;
    public Vector3 fromPos, toPos, fromVec, toVec;
    public float angle, fromDist, toDist;
    public Quaternion startRot, midRot, endRot;

    Vector3 centre;
    float fromFov, toFov, fromClip, toClip, flightTime, flightDuration;
    Action? onComplete;
    Vector2 lastPointer;
    bool dragging;

    /// <summary>Screen pixels to this rig's drag units; a drag across the whole width turns about 100°.</summary>
    public static float PixelsToDrag(float pixels) => pixels / Math.Max(1f, Screen.Width);

    protected override void Awake() => cam ??= Node.GetComponent<Camera>();

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && !(PSystem?.isDraggingLayer ?? false))
        {
            var pointer = Input.MousePosition;
            if (Input.GetMouseButtonDown(0)) dragging = !(Platform.UI.EventSystem.Current?.IsPointerOverUi() ?? false);
            else if (dragging)
            {
                var d = pointer - lastPointer;
                Turn(PixelsToDrag(d.X) * sensitivity, PixelsToDrag(d.Y) * sensitivity);
            }
            lastPointer = pointer;
        }
        else dragging = false;

        if (isTranslate) { Fly(Time.DeltaTime); return; }
        if (decal != null) PSystem?.UpdateCurrentLayer();
        if (!(PSystem?.isDraggingLayer ?? false)) UpdateRotation();
    }

    /// <summary>Turns the viewing direction by a drag of (<paramref name="dx"/>, <paramref name="dy"/>) degrees within the limits.</summary>
    public void Turn(float dx, float dy)
    {
        var fwd = Vector3.Transform(targetFwd, Quaternion.CreateFromAxisAngle(Vector3.UnitY, dx * MathUtil.Deg2Rad));
        float a = dy;
        if (a < 0) a = -MathF.Max(0, MathF.Min(-a, AngleBetween(fwd, -Vector3.UnitY) - MinFromStraightDown));
        var right = cam != null ? cam.Node.Right : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        if (right.LengthSquared() > 1e-8f) fwd = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(Vector3.Normalize(right), -a * MathUtil.Deg2Rad));
        var n = PSystem?.lastRaycastNormal ?? Vector3.Zero;
        if (n != Vector3.Zero && AngleBetween(-n, fwd) > MaxOffAxis) fwd = OffAxisAtMost(-Vector3.Normalize(n), fwd, right);
        fwd = Vector3.Normalize(fwd);
        if (fwd.Y > 0) fwd = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z) is var flat && flat.LengthSquared() > 1e-8f ? flat : Vector3.UnitZ);
        targetFwd = fwd;
    }

    /// <summary>
    /// The view turned back to <see cref="MaxOffAxis"/> from <paramref name="facing"/> (looking at the layer head
    /// on), in the plane of the two. Scaling the offset instead only halves the excess each frame, so a drag
    /// kept going stays past the limit, and a view that reached the car's far side is not brought back at all.
    /// </summary>
    static Vector3 OffAxisAtMost(Vector3 facing, Vector3 fwd, Vector3 right)
    {
        var axis = Vector3.Cross(facing, fwd);
        // straight on the far side: back round the way a sideways drag went, about the axis through the layer and up
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(facing, right);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitY;
        return Vector3.Transform(facing, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MaxOffAxis * MathUtil.Deg2Rad));
    }

    static float AngleBetween(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-8f || lb < 1e-8f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1, 1)) * MathUtil.Rad2Deg;
    }

    /// <summary>Places and aims the camera: in front of the decal (eased unless the layer is dragged), else in front of the target.</summary>
    public void UpdateRotation()
    {
        if (cam == null) return;
        var node = cam.Node;
        if (decal != null)
        {
            var goal = decal.Position - targetFwd * distance;
            node.Position = PSystem?.isDraggingLayer == true ? goal : Vector3.Lerp(node.Position, goal, Math.Clamp(Time.DeltaTime * 5, 0, 1));
        }
        else if (target != null) node.Position = target.Position - targetFwd * distance;
        node.Rotation = MathUtil.LookRotation(targetFwd, Vector3.UnitY);
    }

    /// <summary>Flies the camera around <paramref name="center"/> to <paramref name="pos"/>, looking along <paramref name="target"/>; instant flights end here.</summary>
    public void MoveToPos(Vector3 center, Vector3 pos, Vector3 target, float fov, float clip, bool instant, Action? onComplete)
    {
        if (cam == null) { onComplete?.Invoke(); return; }
        isTranslate = true;
        moveFloat = 0;
        centre = center;
        var node = cam.Node;
        fromPos = node.Position;
        toPos = pos;
        fromVec = Flat(fromPos - center);
        toVec = Flat(pos - center);
        fromDist = fromVec.Length();
        toDist = toVec.Length();
        angle = AngleBetween(fromVec, toVec);
        startRot = node.Rotation;
        endRot = target.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(target), Vector3.UnitY) : node.Rotation;
        fromFov = cam.FieldOfView; toFov = fov;
        fromClip = cam.NearClipPlane; toClip = clip;
        flightTime = 0;
        flightDuration = instant ? 0 : FlightSeconds;
        this.onComplete = onComplete;
        if (instant) Fly(0);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    void Fly(float dt)
    {
        flightTime += dt;
        float x = flightDuration <= 0 ? 1 : Math.Clamp(flightTime / flightDuration, 0, 1);
        Step(x);
        if (x < 1) return;
        isTranslate = false;
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
    }

    /// <summary>One point of the flight: along the arc, with the height, rotation, field of view and clip blended.</summary>
    void Step(float x)
    {
        moveFloat = x;
        var node = cam!.Node;
        var v = RotateTowards(fromVec, toVec, x * angle);
        float r = fromDist + (toDist - fromDist) * x;
        var p = centre + (v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero) * r;
        p.Y = fromPos.Y + (toPos.Y - fromPos.Y) * x;
        if (x >= 1) p = toPos;
        node.Position = p;
        var toCentre = centre - p;
        midRot = toCentre.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(toCentre), Vector3.UnitY) : startRot;
        node.Rotation = x >= 1 ? endRot
            : x < 0.5f ? Quaternion.Normalize(Quaternion.Slerp(startRot, midRot, x * 2))
            : Quaternion.Normalize(Quaternion.Slerp(midRot, endRot, (x - 0.5f) * 2));
        cam.FieldOfView = fromFov + (toFov - fromFov) * x;
        cam.NearClipPlane = fromClip + (toClip - fromClip) * x;
    }

    static Vector3 RotateTowards(Vector3 from, Vector3 to, float degrees)
    {
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.UnitY;
        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad));
    }
}
