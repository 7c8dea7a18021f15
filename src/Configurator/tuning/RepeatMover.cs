using System.Numerics;

/// <summary>
/// Scrolls its children along <see cref="Direction"/> at <see cref="MoveSpeed"/>, wrapping after
/// <see cref="Distance"/>; kept to what the acceleration simulation sets.
/// </summary>
public class RepeatMover : Component
{
    public float MoveSpeed;
    public Vector3 Direction = -Vector3.UnitZ;
    public float Distance = 20;
    float travelled;

    protected override void Update()
    {
        float step = MoveSpeed * Time.DeltaTime;
        travelled += step;
        bool wrap = travelled >= Distance;
        if (wrap) travelled -= Distance;
        foreach (var child in Node.Children)
            child.LocalPosition += Direction * (wrap ? step - Distance : step);
    }
}
