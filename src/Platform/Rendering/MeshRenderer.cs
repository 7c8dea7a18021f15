namespace Platform;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same node draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
}

/// <summary>
/// Draws the node's <see cref="MeshFilter"/> mesh with one material per sub-mesh. <see cref="SharedMaterials"/>
/// may be shared with other renderers; reading <see cref="Materials"/> gives this renderer its own copies first
/// (as the engine does), so changing them touches this renderer only.
/// </summary>
public class MeshRenderer : Component
{
    Material?[] _shared = Array.Empty<Material?>();
    bool _ownsCopies;

    /// <summary>Layers a camera's culling mask must include; the node's layer decides.</summary>
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    public Material?[] SharedMaterials
    {
        get => _shared;
        set { _shared = value ?? Array.Empty<Material?>(); _ownsCopies = false; }
    }

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0) _shared = new Material?[1];
            _shared[0] = value;
        }
    }

    /// <summary>Whether <see cref="Materials"/> are this renderer's own already (reading them copies nothing).</summary>
    public bool OwnsMaterials => _ownsCopies;

    /// <summary>
    /// Shows <paramref name="material"/> on the first sub-mesh; <paramref name="owned"/> false marks it shared with
    /// other renderers, so the next read of <see cref="Materials"/> copies it first.
    /// </summary>
    public void ShowMaterial(Material? material, bool owned)
    {
        if (_shared.Length == 0) _shared = new Material?[1];
        // a store into the array pays a type check and a write barrier: a repeat of the shown one skips it
        if (!ReferenceEquals(_shared[0], material)) _shared[0] = material;
        _ownsCopies = owned;
    }

    /// <summary>This renderer's own materials (copied from the shared ones on first access).</summary>
    public Material?[] Materials
    {
        get
        {
            if (!_ownsCopies)
            {
                _shared = _shared.Select(m => m == null ? null : new Material(m) { Name = m.Name + " (Instance)" }).ToArray();
                _ownsCopies = true;
            }
            return _shared;
        }
        set { _shared = value ?? Array.Empty<Material?>(); _ownsCopies = true; }
    }

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (_shared.Length == 0) _shared = new Material?[1];
            _shared[0] = value;
            _ownsCopies = true;
        }
    }

    /// <summary>World-space bounds of the mesh (empty without a mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Node.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null || mesh.Vertices.Length == 0) return new Bounds(Node.Position, System.Numerics.Vector3.Zero);
            var b = mesh.Bounds;
            var m = Node.LocalToWorld;
            var first = true;
            var result = default(Bounds);
            for (int i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3(
                    (i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var w = System.Numerics.Vector3.Transform(corner, m);
                if (first) { result = new Bounds(w, System.Numerics.Vector3.Zero); first = false; }
                else result.Encapsulate(w);
            }
            return result;
        }
    }
}
