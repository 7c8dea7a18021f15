using System.Numerics;

namespace Platform;

/// <summary>A node a constraint follows, with its share of the result.</summary>
public struct ConstraintSource
{
    public SceneNode? Node;
    public float Weight;
}

/// <summary>
/// Base of the constraints: weighted sources, evaluated in late update so that they see the frame's moves.
/// Sources that are gone or weigh nothing are skipped; with none left the node stays where it is.
/// </summary>
public abstract class Constraint : Component
{
    readonly List<ConstraintSource> _sources = new();
    public bool ConstraintActive = true;
    /// <summary>How far the result replaces the node's own placement, 0..1.</summary>
    public float Weight = 1f;

    public IReadOnlyList<ConstraintSource> Sources => _sources;
    public void AddSource(SceneNode? node, float weight) => _sources.Add(new ConstraintSource { Node = node, Weight = weight });
    public void ClearSources() => _sources.Clear();

    protected IEnumerable<(SceneNode node, float weight)> Live()
    {
        float total = 0;
        foreach (var s in _sources) if (s.Node && s.Weight > 0) total += s.Weight;
        if (total <= 0) yield break;
        foreach (var s in _sources) if (s.Node && s.Weight > 0) yield return (s.Node!, s.Weight / total);
    }

    protected internal override void LateUpdate()
    {
        if (ConstraintActive) Apply();
    }

    /// <summary>Evaluates the constraint now.</summary>
    public abstract void Apply();
}

/// <summary>Puts the node at the weighted mean of its sources' positions.</summary>
public sealed class PositionConstraint : Constraint
{
    public override void Apply()
    {
        var sum = Vector3.Zero;
        bool any = false;
        foreach (var (node, w) in Live()) { sum += node.Position * w; any = true; }
        if (any) Node.Position = Vector3.Lerp(Node.Position, sum, Weight);
    }
}

/// <summary>Turns the node's forward axis towards the weighted mean of its sources' positions, keeping world up.</summary>
public sealed class LookAtConstraint : Constraint
{
    public override void Apply()
    {
        var sum = Vector3.Zero;
        bool any = false;
        foreach (var (node, w) in Live()) { sum += node.Position * w; any = true; }
        if (!any || Vector3.DistanceSquared(sum, Node.Position) < 1e-10f) return;
        var from = Node.Rotation;
        Node.LookAt(sum);
        Node.Rotation = Quaternion.Slerp(from, Node.Rotation, Weight);
    }
}

/// <summary>Gives the node the weighted blend of its sources' rotations.</summary>
public sealed class RotationConstraint : Constraint
{
    public override void Apply()
    {
        Quaternion? blend = null;
        float acc = 0;
        foreach (var (node, w) in Live())
        {
            acc += w;
            blend = blend == null ? node.Rotation : Quaternion.Slerp(blend.Value, node.Rotation, w / acc);
        }
        if (blend != null) Node.Rotation = Quaternion.Slerp(Node.Rotation, blend.Value, Weight);
    }
}
