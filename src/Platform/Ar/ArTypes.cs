using System.Numerics;

namespace Platform;

/// <summary>Where the device's AR support stands; read as one global value.</summary>
public enum ArSessionState { None, Unsupported, CheckingAvailability, NeedsInstall, Installing, Ready, SessionInitializing, SessionTracking }

/// <summary>How the simulated device answers the availability check ("--ar supported|unsupported|stuck|install").</summary>
public enum ArAvailabilityMode { Supported, Unsupported, Stuck, Install }

/// <summary>What a raycast may hit.</summary>
[Flags]
public enum ArTrackableType
{
    None = 0,
    PlaneWithinPolygon = 1,
    PlaneWithinBounds = 2,
    PlaneWithinInfinity = 4,
    PlaneEstimated = 8,
    Planes = PlaneWithinPolygon | PlaneWithinBounds | PlaneWithinInfinity | PlaneEstimated,
}

[Flags]
public enum ArPlaneDetectionMode { None = 0, Horizontal = 1, Vertical = 2 }

/// <summary>A position and rotation.</summary>
public readonly record struct Pose(Vector3 position, Quaternion rotation)
{
    public static Pose identity => new(Vector3.Zero, Quaternion.Identity);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
}

/// <summary>
/// A detected flat surface in session space: its centre pose (up is the normal) and its half extents along
/// the pose's x and z axes; its boundary polygon is that rectangle.
/// </summary>
public sealed class ArPlane
{
    public string trackableId = "";
    public bool vertical;
    public Pose center;
    public Vector2 extents;
    /// <summary>Session time at which the plane was found.</summary>
    public float detectedAt;
}

/// <summary>One raycast hit: its pose in world space (up is the surface normal), the distance from the ray's start in world units and what was hit.</summary>
public readonly record struct ArRaycastHit(Pose pose, float distance, ArTrackableType hitType, ArPlane plane);

/// <summary>The constant light of the simulated room.</summary>
public readonly record struct ArLightEstimate(float averageBrightness, float averageColorTemperature, Color colorCorrection);

/// <summary>Names of the images that the tracked-image event reports as added, updated and removed.</summary>
public sealed class ArTrackedImagesChangedEventArgs(IReadOnlyList<string> added, IReadOnlyList<string> updated, IReadOnlyList<string> removed) : EventArgs
{
    public IReadOnlyList<string> added { get; } = added;
    public IReadOnlyList<string> updated { get; } = updated;
    public IReadOnlyList<string> removed { get; } = removed;
}
