using System.Numerics;

/// <summary>Kept on simplified content: the mesh before simplification. Nothing reads it at run time.</summary>
public class OriginalMeshBeforeSimplify : Component
{
    public int OriginalVertexes;
    public Mesh? OriginalMesh;
}

/// <summary>An authoring record of a moved object; unused at run time.</summary>
public class PosObjectFix
{
    public SceneNode? obj;
    public Vector2 newPos, oldPos;
}
