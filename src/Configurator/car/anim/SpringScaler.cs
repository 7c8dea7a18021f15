using System.Numerics;

/// <summary>Stretches a spring node towards <see cref="EndPoint"/> so that it keeps its proportions while the suspension moves.</summary>
public class SpringScaler : Component
{
    public SceneNode? EndPoint;
    public float startDist, startScale;
    public float multiplier;

    /// <summary>Authoring step: stores the current distance and z scale with the content.</summary>
    public void ReadFloats()
    {
        if (!EndPoint) return;
        startDist = Vector3.Distance(Node.Position, EndPoint!.Position);
        startScale = Node.LocalScale.Z;
    }

    protected override void Start() => multiplier = startDist > 0 ? startScale / startDist : 0f;

    protected override void Update()
    {
        if (!EndPoint) return;
        Node.LocalScale = new Vector3(1, 1, Vector3.Distance(Node.Position, EndPoint!.Position) * multiplier);
    }
}
