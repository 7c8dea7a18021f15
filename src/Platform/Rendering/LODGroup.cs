using System.Numerics;

namespace Platform;

/// <summary>One level of a <see cref="LODGroup"/>: shown while the group fills at least this share of the screen height.</summary>
public readonly record struct LOD(float ScreenRelativeTransitionHeight, MeshRenderer[] Renderers);

/// <summary>
/// Shows one level of detail of a node's renderers at a time, chosen each frame from how much of the main
/// camera's screen height the group's bounds fill; beyond the last level nothing of the group is shown.
/// </summary>
public sealed class LODGroup : Component
{
    LOD[] _lods = Array.Empty<LOD>();
    int _forced = -1;

    public float Size { get; private set; } = 1f;
    public int CurrentLevel { get; private set; } = -1;
    public IReadOnlyList<LOD> Lods => _lods;

    public void SetLods(LOD[] lods)
    {
        _lods = lods;
        RecalculateBounds();
        Show(0);
    }

    /// <summary>The size is the largest extent of the renderers' meshes in this node's space.</summary>
    public void RecalculateBounds()
    {
        Bounds? b = null;
        var toLocal = Node.WorldToLocal;
        foreach (var lod in _lods)
            foreach (var r in lod.Renderers)
            {
                if (r == null || !r.IsAlive) continue;
                var mesh = r.Node.GetComponent<MeshFilter>()?.Mesh;
                if (mesh == null) continue;
                var m = r.Node.LocalToWorld * toLocal;
                foreach (var corner in new[] { mesh.Bounds.Min, mesh.Bounds.Max })
                {
                    var p = Vector3.Transform(corner, m);
                    if (b == null) b = new Bounds(p, Vector3.Zero); else { var x = b.Value; x.Encapsulate(p); b = x; }
                }
            }
        Size = b == null ? 1f : MathF.Max(b.Value.Size.X, MathF.Max(b.Value.Size.Y, b.Value.Size.Z));
    }

    /// <summary>Keeps level <paramref name="index"/> on; −1 goes back to choosing by distance.</summary>
    public void ForceLOD(int index)
    {
        _forced = index;
        if (index >= 0) Show(index);
    }

    /// <summary>The level for a share of the screen height.</summary>
    public int LevelFor(float relativeHeight)
    {
        for (int i = 0; i < _lods.Length; i++)
            if (relativeHeight >= _lods[i].ScreenRelativeTransitionHeight) return i;
        return _lods.Length;
    }

    protected internal override void LateUpdate()
    {
        if (_forced >= 0 || _lods.Length == 0) return;
        var camera = Camera.Main;
        if (camera == null) return;
        float distance = Vector3.Distance(camera.Node.Position, Node.Position);
        float scale = Node.LossyScale.Y;
        float height = distance <= 1e-4f ? 1f : Size * MathF.Abs(scale) / (2 * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360));
        Show(LevelFor(height));
    }

    void Show(int level)
    {
        if (level == CurrentLevel) return;
        CurrentLevel = level;
        for (int i = 0; i < _lods.Length; i++)
            foreach (var r in _lods[i].Renderers)
                if (r != null && r.IsAlive) r.Enabled = i == level;
    }
}
