using System.Numerics;
using Platform.UI;

/// <summary>
/// "--scene finishes": the nine body finishes side by side on the same curved panel and base colour, in the
/// order of the painter's list, under the studio reflections and the showroom's key light. The camera is
/// orthographic, so every panel fills a known rectangle of the screen (<see cref="CellCentre"/>).
/// </summary>
public static class FinishesScene
{
    public const string Name = "finishes";
    public static readonly Color BaseColor = new(0.62f, 0.07f, 0.09f);
    /// <summary>Screen pixels per metre at 1280 × 720; the panels are <see cref="PanelSize"/> metres.</summary>
    public const float PixelsPerMetre = 400;
    public static readonly Vector2 PanelSize = new(0.6f, 0.45f);
    const float ColumnStep = 0.8f, RowStep = 0.575f;

    /// <summary>The finishes in the hub's order (its list without "Default").</summary>
    public static PartMaterial[] Finishes() =>
    [
        new Gloss_Material(), new Metallic_Material(), new Mate_Material(), new Carbon_Material(), new Carbon2_Material(),
        new Chrome_Material(), new MateChrome_Material(), new Chameleon_Material(), new Satin_Material(),
    ];

    /// <summary>The screen centre of cell <paramref name="index"/> (three rows of three), from the top-left corner.</summary>
    public static Vector2 CellCentre(int index) =>
        new(640 + (index % 3 - 1) * ColumnStep * PixelsPerMetre, 360 + (index / 3 - 1) * RowStep * PixelsPerMetre);

    public static void Build()
    {
        var canvas = VisualScenes.EnglishCanvas(new Color(0.12f, 0.12f, 0.13f));
        var cam = Engine.FindFirst<Camera>()!;
        cam.Orthographic = true;
        cam.OrthographicSize = 360 / PixelsPerMetre;
        // looking along +z, so +x is to the right; the panels are turned round to face the camera
        cam.Node.Position = new Vector3(0, 0, -10);
        cam.Node.LookAt(Vector3.Zero);
        MainScene.Lighting();
        // the key light from above the camera's left shoulder, so each panel shows its highlight
        foreach (var light in Engine.FindAll<Light>())
            light.Node.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.55f, 0.75f)), Vector3.UnitY);

        var mesh = Panel();
        var finishes = Finishes();
        for (int i = 0; i < finishes.Length; i++)
        {
            var source = finishes[i].CurrentMaterial;
            var centre = CellCentre(i);
            var node = new SceneNode(finishes[i].name);
            node.Position = new Vector3((centre.X - 640) / PixelsPerMetre, (360 - centre.Y) / PixelsPerMetre, 0);
            node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            node.AddComponent<MeshFilter>().Mesh = mesh;
            var material = source != null ? new Material(source) : new Material(Shaders.CarPaint);
            material.Name = finishes[i].pathName;
            foreach (var slot in finishes[i].MaterialColors.Take(1))
                foreach (var prop in slot.ColorProbs) material.SetColor(prop, BaseColor);
            node.AddComponent<MeshRenderer>().SharedMaterial = material;
            if (source == null) Log.Error("[Finishes] No material for " + finishes[i].name);

            float labelY = 720 - centre.Y - PanelSize.Y * PixelsPerMetre / 2 - 28;
            Kit.Label(Kit.Box(canvas.Node, finishes[i].name + " Label", centre.X - 120, labelY, 240, 24), finishes[i].name, 17, TextAnchor.MiddleCenter);
        }
    }

    /// <summary>A doubly curved panel bulging towards +z, u across and v up, with exact normals.</summary>
    static Mesh Panel()
    {
        const int nx = 48, ny = 36;
        const float rx = 0.4f, ry = 0.25f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int j = 0; j <= ny; j++)
            for (int i = 0; i <= nx; i++)
            {
                float u = i / (float)nx, v = j / (float)ny;
                float x = (u - 0.5f) * PanelSize.X, y = (v - 0.5f) * PanelSize.Y;
                vertices.Add(new Vector3(x, y, -(x * x / (2 * rx) + y * y / (2 * ry))));
                normals.Add(Vector3.Normalize(new Vector3(x / rx, y / ry, 1)));
                uv.Add(new Vector2(u, v));
            }
        var tris = new List<int>();
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                tris.AddRange([a, b, d, a, d, c]);
            }
        var mesh = new Mesh { Name = "FinishPanel", Vertices = vertices.ToArray(), Normals = normals.ToArray(), UV = uv.ToArray(), UV2 = uv.ToArray() };
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
