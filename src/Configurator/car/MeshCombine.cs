using System.Numerics;

/// <summary>Merges the meshes of a node and everything below it into the node's own mesh.</summary>
public class MeshCombine : Component
{
    public void Combine()
    {
        var toLocal = Node.WorldToLocal;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var filter in Node.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = filter.Mesh;
            if (mesh == null) continue;
            // Placed by its world transform, expressed in this node's space so the result sits where the parts were.
            var m = filter.Node.LocalToWorld * toLocal;
            int offset = vertices.Count;
            vertices.AddRange(mesh.Vertices.Select(v => Vector3.Transform(v, m)));
            var n = mesh.Normals;
            normals.AddRange(n != null && n.Length == mesh.Vertices.Length
                ? n.Select(v => Vector3.Normalize(Vector3.TransformNormal(v, m)))
                : Enumerable.Repeat(Vector3.UnitY, mesh.Vertices.Length));
            var t = mesh.UV;
            uv.AddRange(t != null && t.Length == mesh.Vertices.Length ? t : Enumerable.Repeat(Vector2.Zero, mesh.Vertices.Length));
            for (int s = 0; s < mesh.SubMeshCount; s++) triangles.AddRange(mesh.GetTriangles(s).Select(i => i + offset));
        }
        var combined = new Mesh { Name = Node.Name + " combined", Vertices = vertices.ToArray(), Normals = normals.ToArray(), UV = uv.ToArray() };
        combined.Triangles = triangles.ToArray();
        combined.RecalculateBounds();
        (Node.GetComponent<MeshFilter>() ?? Node.AddComponent<MeshFilter>()).Mesh = combined;
        Node.SetActive(true);
    }
}
