using System.Numerics;

namespace Platform;

/// <summary>
/// Finds the room's surfaces: a surface of an alignment in <see cref="requestedDetectionMode"/> that the
/// device camera has seen for <see cref="SecondsInView"/> s of tracking becomes a trackable. A session reset
/// forgets them.
/// </summary>
public sealed class ArPlaneManager : Component
{
    public const float SecondsInView = 1f;

    public ArPlaneDetectionMode requestedDetectionMode = ArPlaneDetectionMode.Horizontal;
    public readonly List<ArPlane> trackables = new();
    public event Action<ArPlane>? planeAdded;

    /// <summary>The surfaces the device can find.</summary>
    public List<ArPlane> candidates = new() { ArRoom.Floor(), ArRoom.CarSide() };
    readonly Dictionary<string, float> _seen = new();

    protected internal override void OnEnable() => ArSession.sessionReset += Forget;
    protected internal override void OnDisable() => ArSession.sessionReset -= Forget;

    void Forget()
    {
        trackables.Clear();
        _seen.Clear();
    }

    protected internal override void Update()
    {
        if (ArSession.state != ArSessionState.SessionTracking) return;
        var camera = GetComponent<ArSessionOrigin>()?.camera;
        foreach (var plane in candidates)
        {
            var wanted = plane.vertical ? ArPlaneDetectionMode.Vertical : ArPlaneDetectionMode.Horizontal;
            if ((requestedDetectionMode & wanted) == 0 || trackables.Any(p => p.trackableId == plane.trackableId)) continue;
            if (camera == null || !InView(camera, plane)) continue;
            _seen[plane.trackableId] = _seen.GetValueOrDefault(plane.trackableId) + Time.DeltaTime;
            if (_seen[plane.trackableId] < SecondsInView) continue;
            plane.detectedAt = ArSession.TrackingTime;
            trackables.Add(plane);
            planeAdded?.Invoke(plane);
        }
    }

    /// <summary>Some of the plane is on screen: one of a 5 × 5 grid of view rays meets it inside its rectangle.</summary>
    bool InView(Camera camera, ArPlane plane)
    {
        var toSession = Node.WorldToLocal;
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 5; j++)
            {
                var ray = camera.ViewportPointToRay(new Vector3(0.1f + 0.2f * i, 0.1f + 0.2f * j, 0));
                if (ArRaycastManager.Meets(plane, Vector3.Transform(ray.Origin, toSession), Vector3.TransformNormal(ray.Direction, toSession), out _, out bool inside) && inside) return true;
            }
        return false;
    }
}

/// <summary>Casts rays against the found planes; hits come back in world space, nearest first.</summary>
public sealed class ArRaycastManager : Component
{
    public bool Raycast(Vector2 screenPoint, List<ArRaycastHit> hits, ArTrackableType trackableTypes = ArTrackableType.Planes)
    {
        var camera = GetComponent<ArSessionOrigin>()?.camera;
        hits.Clear();
        return camera != null && Raycast(camera.ScreenPointToRay(screenPoint), hits, trackableTypes);
    }

    /// <summary>Where a session-space ray meets the plane (ahead of its start), and whether inside its rectangle.</summary>
    internal static bool Meets(ArPlane plane, Vector3 o, Vector3 d, out Vector3 point, out bool inside)
    {
        point = default;
        inside = false;
        var n = plane.center.up;
        float denominator = Vector3.Dot(n, d);
        if (MathF.Abs(denominator) < 1e-6f) return false;
        float t = Vector3.Dot(plane.center.position - o, n) / denominator;
        if (t < 0) return false;
        point = o + d * t;
        var local = Vector3.Transform(point - plane.center.position, Quaternion.Inverse(plane.center.rotation));
        inside = MathF.Abs(local.X) <= plane.extents.X && MathF.Abs(local.Z) <= plane.extents.Y;
        return true;
    }

    public bool Raycast(Ray ray, List<ArRaycastHit> hits, ArTrackableType trackableTypes = ArTrackableType.Planes)
    {
        hits.Clear();
        var planes = GetComponent<ArPlaneManager>()?.trackables;
        if (planes == null || ArSession.state != ArSessionState.SessionTracking) return false;
        var toSession = Node.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toSession);
        var d = Vector3.TransformNormal(ray.Direction, toSession);
        foreach (var plane in planes)
        {
            if (!Meets(plane, o, d, out var p, out bool inside)) continue;
            var type = inside ? ArTrackableType.PlaneWithinPolygon : ArTrackableType.PlaneWithinInfinity;
            if (inside && (trackableTypes & (ArTrackableType.PlaneWithinPolygon | ArTrackableType.PlaneWithinBounds)) != 0)
                type = (trackableTypes & ArTrackableType.PlaneWithinPolygon) != 0 ? ArTrackableType.PlaneWithinPolygon : ArTrackableType.PlaneWithinBounds;
            else if ((trackableTypes & ArTrackableType.PlaneWithinInfinity) == 0) continue;
            var world = Node.TransformPoint(p);
            hits.Add(new ArRaycastHit(new Pose(world, Quaternion.Normalize(Node.Rotation * plane.center.rotation)), Vector3.Distance(ray.Origin, world), type, plane));
        }
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits.Count > 0;
    }
}

/// <summary>A point the device keeps fixed in the tracked world; children follow it.</summary>
public sealed class ArAnchor : Component
{
    public string trackableId = "";
}

/// <summary>Adds and removes anchors under the session origin's trackables.</summary>
public sealed class ArAnchorManager : Component
{
    int _next;
    public readonly List<ArAnchor> trackables = new();

    /// <summary>Anchors can be made while the session tracks.</summary>
    public bool IsRunning => IsActiveAndEnabled && ArSession.state == ArSessionState.SessionTracking;

    public ArAnchor? AddAnchor(Pose pose)
    {
        if (!IsRunning) return null;
        var parent = GetComponent<ArSessionOrigin>()?.trackablesParent ?? Node;
        var node = new SceneNode("Anchor " + ++_next, parent);
        node.SetPositionAndRotation(pose.position, pose.rotation);
        var anchor = node.AddComponent<ArAnchor>();
        anchor.trackableId = "anchor-" + _next;
        trackables.Add(anchor);
        return anchor;
    }

    public bool RemoveAnchor(ArAnchor? anchor)
    {
        if (anchor == null || !trackables.Remove(anchor)) return false;
        if (anchor) Engine.Destroy(anchor.Node);
        return true;
    }
}

/// <summary>Reports tracked images; the simulated room has none, so only <see cref="Raise"/> (tests) reports any.</summary>
public sealed class ArTrackedImageManager : Component
{
    public event Action<ArTrackedImagesChangedEventArgs>? trackedImagesChanged;

    public void Raise(ArTrackedImagesChangedEventArgs args) => trackedImagesChanged?.Invoke(args);
}

/// <summary>The device camera's feed and light estimate.</summary>
public sealed class ArCameraManager : Component
{
    public event Action<ArLightEstimate>? frameReceived;

    protected internal override void Update()
    {
        if (ArSession.state == ArSessionState.SessionTracking) frameReceived?.Invoke(ArSession.LightEstimate);
    }
}
