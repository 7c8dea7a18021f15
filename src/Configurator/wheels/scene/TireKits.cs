using System.Numerics;

/// <summary>
/// The built-in tire sets "Tires_str", "Tires_low", "Tires_med" and "Tires_high", each with one model per rim
/// size "{profile}_{16…32}", built in code and registered as resources. A model's axle is its local x; its
/// outer radius is the wheel collider's for that profile and rim, its bead sits on the rim at D/2 inches,
/// and it is as wide as the disk at that size (a stretched "str" tire narrower than the rim).
/// </summary>
public static class TireKits
{
    public static readonly string[] ProfileNames = { "str", "low", "med", "high" };
    public const float Inch = 0.0254f;
    /// <summary>Width of a disk model at factor 1.</summary>
    public const float RimWidth = 0.2f;
    const int Segments = 48;

    /// <summary>Any profile outside 0..3 reads as "low".</summary>
    public static string ProfileName(int profile) => profile is >= 0 and <= 3 ? ProfileNames[profile] : "low";

    /// <summary>The set of a profile, built and registered on first use.</summary>
    public static SceneNode? Kit(string profileName)
    {
        var path = "Tires_" + profileName;
        if (Resources.Load<SceneNode>(path) is { IsAlive: true } kit && kit.Children.All(c => c.IsAlive)) return kit;
        int profile = Array.IndexOf(ProfileNames, profileName);
        if (profile < 0) return null;
        kit = Build(profile);
        Resources.Register(path, kit);
        return kit;
    }

    public static SceneNode Build(int profile)
    {
        var name = ProfileNames[profile];
        var rubber = new Material(Shaders.Standard) { Name = "tire", Color = new Color(0.07f, 0.07f, 0.075f) };
        rubber.SetFloat("_Glossiness", 0.15f);
        var label = new Material(Shaders.Standard) { Name = "label", Color = new Color(0.85f, 0.85f, 0.85f) };
        var labelSecond = new Material(Shaders.Standard) { Name = "label_2", Color = new Color(0.85f, 0.85f, 0.85f) };
        var kit = new SceneNode("Tires_" + name);
        for (int d = 16; d <= 32; d++) Model(kit, name + "_" + d, profile, d, rubber, label, labelSecond);
        return Templates.Hold(kit);
    }

    /// <summary>The tire's outer radius and width for a profile and rim size.</summary>
    public static (float outer, float bead, float width) Size(int profile, int inches)
    {
        float outer = WheelRig.Radius(profile, inches) ?? inches * Inch / 2 + 0.1f;
        float rim = RimWidth * scaleDiskAction.WidthFactor(inches - 16);
        float width = profile == 0 ? rim * 0.9f : rim + 0.01f * (profile + 1);
        return (outer, inches * Inch / 2, width);
    }

    static void Model(SceneNode kit, string name, int profile, int inches, Material rubber, Material label, Material labelSecond)
    {
        var (outer, bead, width) = Size(profile, inches);
        float rim = RimWidth * scaleDiskAction.WidthFactor(inches - 16);
        float h = outer - bead, w = width / 2, b = MathF.Min(rim, width) / 2 * 0.98f, c = MathF.Min(0.35f * h, 0.25f * width);
        var section = new[]
        {
            new Vector2(-b, bead), new Vector2(-w, bead + 0.3f * h), new Vector2(-w, outer - c), new Vector2(-w + 0.3f * c, outer - 0.3f * c),
            new Vector2(-w + c, outer), new Vector2(w - c, outer), new Vector2(w - 0.3f * c, outer - 0.3f * c), new Vector2(w, outer - c),
            new Vector2(w, bead + 0.3f * h), new Vector2(b, bead),
        };
        var root = new SceneNode(name, kit);
        var rubberNode = new SceneNode("Rubber", root);
        rubberNode.AddComponent<MeshFilter>().Mesh = Lathe(name, section);
        var rubberRenderer = rubberNode.AddComponent<MeshRenderer>();
        rubberRenderer.SharedMaterial = rubber;

        float r0 = bead + 0.45f * h, r1 = bead + 0.62f * h;
        var labelNode = new SceneNode("Label", root);
        labelNode.AddComponent<MeshFilter>().Mesh = Bands(name + "_label", w + 0.001f, r0, r1);
        var labelRenderer = labelNode.AddComponent<MeshRenderer>();
        labelRenderer.SharedMaterial = label;

        // a thin second band nearer the tread, painted apart as the second label
        var secondNode = new SceneNode("Label_second", root);
        secondNode.AddComponent<MeshFilter>().Mesh = Bands(name + "_label_second", w + 0.001f, bead + 0.68f * h, bead + 0.74f * h);
        var secondRenderer = secondNode.AddComponent<MeshRenderer>();
        secondRenderer.SharedMaterial = labelSecond;

        var container = root.AddComponent<TiresPaint.TiresPaintedGroupSampleContainer>();
        container.TiresPaintedGroupSample.Rubber = rubberRenderer;
        container.TiresPaintedGroupSample.Label = labelRenderer;
        container.TiresPaintedGroupSample.Label_second = secondRenderer;
    }

    /// <summary>A cross-section (x along the axle, y the radius) turned about the x axis.</summary>
    static Mesh Lathe(string name, Vector2[] section)
    {
        var verts = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int s = 0; s <= Segments; s++)
        {
            float a = MathF.Tau * s / Segments;
            foreach (var (p, i) in section.Select((p, i) => (p, i)))
            {
                verts.Add(new Vector3(p.X, p.Y * MathF.Cos(a), p.Y * MathF.Sin(a)));
                uv.Add(new Vector2((float)s / Segments, (float)i / (section.Length - 1)));
            }
        }
        var tris = new List<int>();
        int n = section.Length;
        for (int s = 0; s < Segments; s++)
            for (int i = 0; i < n - 1; i++)
            {
                int a = s * n + i, b = a + 1, c = a + n, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        return Finish(name, verts, uv, tris);
    }

    /// <summary>Flat rings on both walls at ±x, between radii r0 and r1, each facing outward.</summary>
    static Mesh Bands(string name, float x, float r0, float r1)
    {
        var verts = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        foreach (var side in new[] { -1f, 1f })
        {
            int start = verts.Count;
            for (int s = 0; s <= Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                verts.Add(new Vector3(side * x, r0 * cos, r0 * sin));
                verts.Add(new Vector3(side * x, r1 * cos, r1 * sin));
                uv.Add(new Vector2((float)s / Segments, 0));
                uv.Add(new Vector2((float)s / Segments, 1));
            }
            for (int s = 0; s < Segments; s++)
            {
                int a = start + 2 * s, b = a + 1, c = a + 2, d = a + 3;
                if (side > 0) tris.AddRange(new[] { a, c, b, b, c, d });
                else tris.AddRange(new[] { a, b, c, b, d, c });
            }
        }
        return Finish(name, verts, uv, tris);
    }

    static Mesh Finish(string name, List<Vector3> verts, List<Vector2> uv, List<int> tris)
    {
        var mesh = new Mesh { Name = name, Vertices = verts.ToArray(), UV = uv.ToArray() };
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
