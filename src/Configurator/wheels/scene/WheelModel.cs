/// <summary>
/// Puts a visible wheel at its collider's suspension compression, eased so a bump does not jolt it.
/// Placed by no scene: while driving, the vehicle controller seats the wheels at their colliders' poses itself.
/// </summary>
public class WheelModel : Component
{
    public WheelCollider? Collider;
    public SceneNode? WheelTransform;
    public float compression;

    protected override void Update()
    {
        if (Collider == null || !WheelTransform) return;
        float travel = Collider.SuspensionDistance;
        float a = 0;
        if (Collider.GetGroundHit(out var hit) && travel > 0)
        {
            float along = System.Numerics.Vector3.Dot(Node.Position - hit.Point, Node.Up);
            a = 1 - (along - Collider.Radius * Node.LossyScale.Y) / travel;
        }
        compression += (a - compression) * MathF.Min(1, Time.DeltaTime * 50);
        WheelTransform!.Position = Node.Position + Node.Up * (compression - 1) * travel;
    }
}
