using System.Numerics;

namespace Platform;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>The outward surface normal at the hit point, unit length, world space.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the ray's origin, metres.</summary>
    public float Distance { get; }
    public Collider Collider { get; }
    /// <summary>The node carrying the collider.</summary>
    public SceneNode Node => Collider.Node;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
