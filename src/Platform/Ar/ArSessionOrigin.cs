using System.Numerics;

namespace Platform;

/// <summary>
/// The session space in the scene: its pose and scale place everything the device tracks (the room, the
/// device camera, planes, anchors). A larger scale makes scene content outside it look smaller.
/// </summary>
public sealed class ArSessionOrigin : Component
{
    /// <summary>The device camera, a child that <see cref="ArPoseDriver"/> moves.</summary>
    public Camera? camera;
    /// <summary>Where anchors are put.</summary>
    public SceneNode? trackablesParent;

    protected internal override void Awake()
    {
        trackablesParent ??= new SceneNode("Trackables", Node);
    }

    public float scale => Node.LocalScale.X;

    /// <summary>A session-space pose in world space.</summary>
    public Pose ToWorld(Pose session) => new(Node.TransformPoint(session.position), Quaternion.Normalize(Node.Rotation * session.rotation));

    /// <summary>
    /// Makes <paramref name="content"/> appear at the world <paramref name="position"/> (as the session space
    /// stands now) turned to <paramref name="rotation"/>: the session space moves and turns, the content does not.
    /// </summary>
    public void MakeContentAppearAt(SceneNode content, Vector3 position, Quaternion rotation)
    {
        var sessionPoint = Node.InverseTransformPoint(position);
        var turn = Quaternion.Normalize(content.Rotation * Quaternion.Inverse(rotation));
        var newRotation = Quaternion.Normalize(turn * Node.Rotation);
        var worldOffset = Vector3.Transform(sessionPoint * Node.LocalScale, newRotation);
        var worldPosition = content.Position - worldOffset;
        var parent = Node.Parent;
        Node.LocalRotation = parent != null ? Quaternion.Inverse(parent.Rotation) * newRotation : newRotation;
        Node.LocalPosition = parent != null ? parent.InverseTransformPoint(worldPosition) : worldPosition;
    }
}

/// <summary>Moves its node (the device camera under the session origin) to the session's device pose each frame.</summary>
public sealed class ArPoseDriver : Component
{
    /// <summary>Degrees per pixel of right-button drag.</summary>
    public float lookSpeed = 0.2f;
    /// <summary>Metres per second for W/A/S/D/Q/E while the right button is held.</summary>
    public float moveSpeed = 1.2f;

    Vector2 _lastMouse;

    protected internal override void Update()
    {
        if (Input.GetMouseButtonDown(1)) _lastMouse = Input.MousePosition;
        if (Input.GetMouseButton(1))
        {
            var d = Input.MousePosition - _lastMouse;
            _lastMouse = Input.MousePosition;
            var a = ArSession.DeviceAngles;
            // screen y grows upward: dragging up looks up
            ArSession.DeviceAngles = new Vector2(Math.Clamp(a.X - d.Y * lookSpeed, -80, 80), a.Y + d.X * lookSpeed);
            if (!Input.TextFieldFocused) Move();
        }
        Node.LocalPosition = ArSession.DevicePosition;
        Node.LocalRotation = ArSession.DeviceRotation;
    }

    void Move()
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ArSession.DeviceAngles.Y * MathUtil.Deg2Rad);
        var forward = Vector3.Transform(Vector3.UnitZ, yaw);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var step = Vector3.Zero;
        if (Input.GetKey(Key.W)) step += forward;
        if (Input.GetKey(Key.S)) step -= forward;
        if (Input.GetKey(Key.D)) step += right;
        if (Input.GetKey(Key.A)) step -= right;
        if (Input.GetKey(Key.E)) step += Vector3.UnitY;
        if (Input.GetKey(Key.Q)) step -= Vector3.UnitY;
        if (step != Vector3.Zero) ArSession.DevicePosition += Vector3.Normalize(step) * moveSpeed * Time.DeltaTime;
    }
}
