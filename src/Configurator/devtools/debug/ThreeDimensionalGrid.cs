using System.Numerics;

/// <summary>One cubic cell: its upper face top1..top4 and lower face bottom1..bottom4.</summary>
public class ThreeDimensionalCell
{
    public Vector3 top1, top2, top3, top4, bottom1, bottom2, bottom3, bottom4;

    public Vector3 GetCenerPoint() =>
        new(top1.X + (top2.X - top1.X) * 0.5f, bottom1.Y + (top1.Y - bottom1.Y) * 0.5f, top2.Z + (top4.Z - top2.Z) * 0.5f);

    /// <summary>The twelve edges in drawing order.</summary>
    public IEnumerable<(Vector3, Vector3)> Edges()
    {
        yield return (top1, top2); yield return (top1, top3); yield return (top3, top4); yield return (top4, top2);
        yield return (bottom1, bottom2); yield return (bottom1, bottom3); yield return (bottom3, bottom4); yield return (bottom4, bottom2);
        yield return (top1, bottom1); yield return (top2, bottom2); yield return (top3, bottom3); yield return (top4, bottom4);
    }
}

/// <summary>
/// A regular grid of cubic cells from a start position; the top face of layer j lies at S.y + s·j. Point
/// queries use strict bounds (a point on a face is in no cell) and ignore <see cref="DebugPosition"/>,
/// which only moves the drawn lines.
/// </summary>
public class ThreeDimensionalGrid
{
    public int AmountX { get; set; }
    public int AmountY { get; set; }
    public int AmountZ { get; set; }
    public float cellSize { get; set; }
    public Vector3 StartPosition { get; set; }
    public ThreeDimensionalCell[,,] cells { get; set; } = new ThreeDimensionalCell[0, 0, 0];
    public bool isInit { get; set; }
    public Vector3 DebugPosition { get; set; }
    public Color GridColor { get; set; }

    public ThreeDimensionalGrid(int amountX, int amountY, int amountZ, float cellSize, Vector3 startPosition)
    {
        AmountX = amountX; AmountY = amountY; AmountZ = amountZ;
        this.cellSize = cellSize;
        StartPosition = startPosition;
        GridColor = new Color(0, 1, 0, 1);
    }

    public void SpawnGrid()
    {
        cells = new ThreeDimensionalCell[AmountX, AmountY, AmountZ];
        var s = cellSize;
        for (int i = 0; i < AmountX; i++)
            for (int j = 0; j < AmountY; j++)
                for (int k = 0; k < AmountZ; k++)
                {
                    float x0 = StartPosition.X + s * i, x1 = x0 + s;
                    float y1 = StartPosition.Y + s * j, y0 = y1 - s;
                    float z0 = StartPosition.Z + s * k, z1 = z0 + s;
                    cells[i, j, k] = new ThreeDimensionalCell
                    {
                        top1 = new(x0, y1, z0), top2 = new(x1, y1, z0), top3 = new(x0, y1, z1), top4 = new(x1, y1, z1),
                        bottom1 = new(x0, y0, z0), bottom2 = new(x1, y0, z0), bottom3 = new(x0, y0, z1), bottom4 = new(x1, y0, z1),
                    };
                }
        isInit = true;
    }

    /// <summary>
    /// The grid as whole lines from side to side along each axis, moved by <see cref="DebugPosition"/>, to
    /// <paramref name="line"/>: each edge shared by cells is drawn once, (X+1)(Y+1) + (Y+1)(Z+1) + (X+1)(Z+1) lines.
    /// </summary>
    public void DrawGrid(Action<Vector3, Vector3, Color> line)
    {
        if (!isInit) return;
        var s = cellSize;
        // the corner with the smallest coordinates: cells hang below their top face
        var o = StartPosition + DebugPosition - new Vector3(0, s, 0);
        float lx = AmountX * s, ly = AmountY * s, lz = AmountZ * s;
        for (int j = 0; j <= AmountY; j++)
            for (int k = 0; k <= AmountZ; k++) line(o + new Vector3(0, j * s, k * s), o + new Vector3(lx, j * s, k * s), GridColor);
        for (int i = 0; i <= AmountX; i++)
            for (int k = 0; k <= AmountZ; k++) line(o + new Vector3(i * s, 0, k * s), o + new Vector3(i * s, ly, k * s), GridColor);
        for (int i = 0; i <= AmountX; i++)
            for (int j = 0; j <= AmountY; j++) line(o + new Vector3(i * s, j * s, 0), o + new Vector3(i * s, j * s, lz), GridColor);
    }

    public ThreeDimensionalCell? GetCellByPoint(Vector3 p)
    {
        if (!isInit || AmountX == 0 || AmountY == 0 || AmountZ == 0) return null;
        ThreeDimensionalCell? found = null;
        for (int i = 0; i < AmountX; i++)
        {
            if (!(cells[i, 0, 0].top1.X < p.X && p.X < cells[i, 0, 0].top2.X)) continue;
            for (int j = 0; j < AmountY; j++)
            {
                if (!(cells[0, j, 0].bottom1.Y < p.Y && p.Y < cells[0, j, 0].top1.Y)) continue;
                for (int k = 0; k < AmountZ; k++)
                    if (cells[0, 0, k].top2.Z < p.Z && p.Z < cells[0, 0, k].top4.Z) found = cells[i, j, k];
            }
        }
        return found;
    }

    public bool ContainsPoint(Vector3 p) => GetCellByPoint(p) != null;
}

/// <summary>
/// The grid test around the car: a 28 × 10 × 40 grid of 0.3 cells, the probe's cell marked, and a ray test of
/// which car parts the probe sees; the parts judged unseen get the invisible material until the next test,
/// and every material and collider the test changed is put back when it ends or the grid is removed.
/// </summary>
public class Test3dGreed : Component
{
    public SceneNode? checkTransform, ChasisObject, CenterLookObject;
    public Material? InvisibleMaterial;
    public ThreeDimensionalGrid? grid;
    public ThreeDimensionalCell? saveCell;
    public int amountx = 15, amounty = 15, offset = 16;
    /// <summary>Whether the grid is drawn over the view.</summary>
    public bool Show;
    readonly List<(MeshRenderer renderer, Material? material)> hidden = new();

    public void SpawnGreed()
    {
        grid = new ThreeDimensionalGrid(28, 10, 40, 0.3f, new Vector3(-4.1f, 0.4f, -5.89f));
        grid.SpawnGrid();
    }

    public void RemoveGrid() { grid = null; Restore(); }

    protected override void LateUpdate()
    {
        if (!Show) return;
        // under the canvases: the grid is a backdrop of the 3D view, the menu stays readable over it
        grid?.DrawGrid((a, b, c) => GizmoLines.Line(a, b, new Color(c.R, c.G, c.B, 0.35f), 1, underCanvases: true));
        saveCell = checkTransform != null ? grid?.GetCellByPoint(checkTransform.Position) : null;
        if (saveCell != null)
            Tools.GizmosDrawTools.DrawBallSector(new Tools.Pose(saveCell.GetCenerPoint(), Quaternion.Identity), 90, 0.3f, 8, 2, Color.Yellow, (a, b, c, w) => GizmoLines.Line(a, b, c, w));
    }

    /// <summary>The parts no sample ray from the probe hits first (a part counts as seen when any point sees it).</summary>
    public List<MeshRenderer> CheckVisability()
    {
        Restore();
        var unseen = new List<MeshRenderer>();
        if (checkTransform == null || ChasisObject == null) return unseen;
        var p = checkTransform.Position;
        var r = checkTransform.Right / offset;
        var d = -checkTransform.Up / offset;
        var points = new List<Vector3>();
        for (int i = 0; i < amountx; i++)
            for (int j = 0; j < amounty; j++) points.Add(p + i * r + j * d);
        var added = new List<MeshCollider>();
        var disabled = new List<BoxCollider>();
        var parts = new List<MeshRenderer>();
        int layer = Math.Max(0, Layers.NameToLayer("rain"));
        var oldRotation = checkTransform.Rotation;
        try
        {
            foreach (var part in CarHierarchy.Parts(ChasisObject))
            {
                if (part.GetComponent<BoxCollider>() is { Enabled: true } box) { box.Enabled = false; disabled.Add(box); }
                var collider = part.AddComponent<MeshCollider>();
                collider.Mesh = part.GetComponent<MeshFilter>()?.Mesh;
                added.Add(collider);
                parts.Add(part.GetComponent<MeshRenderer>()!);
            }
            if (CenterLookObject != null)
                checkTransform.Rotation = MathUtil.LookRotation(Vector3.Normalize(CenterLookObject.Position - p), Vector3.UnitY);
            var forward = checkTransform.Forward;
            foreach (var part in parts)
            {
                // the part itself, not any part of its name: a car has several doors called alike
                bool seen = points.Any(pt => Physics.Raycast(pt, forward, out var hit, float.PositiveInfinity, 1 << layer) && hit.Collider?.Node == part.Node);
                if (seen) continue;
                unseen.Add(part);
                hidden.Add((part, part.SharedMaterial));
                if (InvisibleMaterial != null) part.SharedMaterial = InvisibleMaterial;
            }
        }
        finally
        {
            checkTransform.Rotation = oldRotation;
            foreach (var c in added) Engine.DestroyImmediate(c);
            foreach (var b in disabled) b.Enabled = true;
        }
        return unseen;
    }

    public void CheckVis() => CheckVisability();

    /// <summary>Gives the parts hidden by the last test their materials back.</summary>
    public void Restore()
    {
        foreach (var (renderer, material) in hidden) if (renderer) renderer.SharedMaterial = material;
        hidden.Clear();
    }
}
