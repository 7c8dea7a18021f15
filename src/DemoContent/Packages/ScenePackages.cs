using System.Numerics;
using Newtonsoft.Json.Linq;
using Platform;

namespace DemoContent.Packages;

/// <summary>
/// The environment packages: floor materials, a reflection cubemap as six PNG faces ("{id}_cube_px" ...), the
/// ambient colours (a "ScenePanelColors" text) and scene objects: the studio's backdrop, the showroom's pillars
/// and conveyor road, winter's trees and its snow (shown when the server's snow setting says so).
/// </summary>
public static class ScenePackages
{
    static readonly string[] Faces = { "px", "nx", "py", "ny", "pz", "nz" };

    public static byte[] Build(int id)
    {
        var w = new ContentPackageWriter();
        var (floors, sky, equator, ground, reflection) = Look(id);
        foreach (var m in floors) w.AddMaterial(m.Name, m);
        foreach (var face in Faces)
        {
            var tex = CubeFace(id, face, sky, ground);
            w.AddTexture(tex.Name, tex);
        }
        w.AddText("ScenePanelColors", new JObject
        {
            ["SkyColor"] = Rgba(sky), ["EquatorColor"] = Rgba(equator), ["GroundColor"] = Rgba(ground), ["ReflectionIntencity"] = reflection,
        }.ToString());
        foreach (var obj in Objects(id)) w.AddTemplate(obj.Name, obj);
        return w.Build();
    }

    /// <summary>The environment's floor materials (the first is its ground), its ambient colours and its reflection strength.</summary>
    public static (Material[] Floors, Color Sky, Color Equator, Color Ground, float Reflection) Look(int id) => id switch
    {
        9 => (new[] { DemoMaterials.Standard("showroom_floor", new Color(0.16f, 0.16f, 0.18f), 0.1f, 0.85f) },
            new Color(0.75f, 0.75f, 0.8f), new Color(0.45f, 0.42f, 0.4f), new Color(0.12f, 0.12f, 0.12f), 1.2f),
        10 => (new[] { DemoMaterials.Standard("snow_floor", new Color(0.93f, 0.95f, 0.98f), 0, 0.3f), DemoMaterials.Standard("ice_floor", new Color(0.7f, 0.82f, 0.92f), 0, 0.9f) },
            new Color(0.78f, 0.84f, 0.95f), new Color(0.62f, 0.66f, 0.72f), new Color(0.55f, 0.58f, 0.62f), 0.5f),
        _ => (new[] { DemoMaterials.Standard("studio_floor", new Color(0.55f, 0.55f, 0.57f), 0, 0.25f) },
            new Color(0.55f, 0.6f, 0.7f), new Color(0.4f, 0.4f, 0.42f), new Color(0.18f, 0.17f, 0.16f), 1f),
    };

    static JObject Rgba(Color c) => new() { ["r"] = c.R, ["g"] = c.G, ["b"] = c.B, ["a"] = c.A };

    /// <summary>
    /// One face of an environment's reflection cubemap, as seen from inside, rows bottom first: ground below the
    /// horizon, sky above it, and what the paint should mirror: the studio's softboxes, the showroom's light
    /// strips, winter's snowfield under a line of firs. Winter's snow is mirrored as the car sees it: light towards
    /// the horizon, greying to the car's own shadow straight below, so that black paint and trim stay dark (a
    /// mirrored field of bare white turned every down-facing black panel near white).
    /// </summary>
    static Texture2D CubeFace(int id, string face, Color sky, Color ground)
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = $"{id}_cube_{face}" };
        var light = new Color(1, 1, 0.97f);
        var snow = new Color(0.78f, 0.81f, 0.86f);
        var shade = new Color(0.3f, 0.32f, 0.36f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                Color c = face switch
                {
                    "py" => sky,
                    "ny" => id == 10 ? shade : ground,
                    _ => v < 0.5f ? (id == 10 ? Mix(shade, snow, v * 2) : ground) : Mix(ground, sky, 0.4f + 0.6f * (v - 0.5f) * 2),
                };
                bool lit = id switch
                {
                    9 => face == "py" ? Math.Abs(u - 0.5f) < 0.06f || Math.Abs(u - 0.2f) < 0.04f || Math.Abs(u - 0.8f) < 0.04f
                        : face != "ny" && v > 0.74f && v < 0.8f,
                    10 => false,
                    _ => face == "py" ? Math.Abs(u - 0.5f) < 0.25f && Math.Abs(v - 0.5f) < 0.25f
                        : face != "ny" && v > 0.6f && v < 0.88f && (Math.Abs(u - 0.3f) < 0.1f || Math.Abs(u - 0.7f) < 0.1f),
                };
                if (lit) c = light;
                if (id == 10 && face != "py" && face != "ny" && v >= 0.5f && v < 0.5f + 0.08f * (0.6f + 0.4f * MathF.Sin(u * 40)))
                    c = new Color(0.1f, 0.22f, 0.14f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }

    static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>The scene objects the environment's package carries, as templates.</summary>
    public static IEnumerable<TemplateNode> Objects(int id)
    {
        switch (id)
        {
            case 9:
                var pillars = new TemplateNode("Pillars");
                var stone = DemoMaterials.Standard("pillar", new Color(0.8f, 0.8f, 0.78f), 0, 0.4f);
                for (int i = 0; i < 6; i++)
                {
                    var b = new MeshBuilder();
                    b.Box(new Vector3(0, 1.6f, 0), new Vector3(0.4f, 3.2f, 0.4f), 0);
                    float a = i * MathF.Tau / 6;
                    pillars.Add("Pillar" + i, new Vector3(MathF.Cos(a) * 6, 0, MathF.Sin(a) * 6)).WithMesh(b.ToMesh("pillar"), stone);
                }
                yield return pillars;
                yield return Road();
                break;
            case 10:
                var trees = new TemplateNode("Trees");
                var green = DemoMaterials.Standard("fir", new Color(0.12f, 0.3f, 0.18f), 0, 0.2f);
                for (int i = 0; i < 7; i++)
                {
                    var b = new MeshBuilder();
                    b.Box(new Vector3(0, 1.1f, 0), new Vector3(0.9f, 2.2f, 0.9f), 0, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i));
                    float a = 0.6f + i * 0.55f;
                    trees.Add("Tree" + i, new Vector3(MathF.Cos(a) * 7.5f, 0, MathF.Sin(a) * 7.5f)).WithMesh(b.ToMesh("tree"), green);
                }
                yield return trees;
                var snow = new TemplateNode("Snow");
                var flakes = snow.Add("Flakes");
                flakes.Active = false;
                flakes.WithComponent("SnowFlakes");
                snow.WithComponent("SnowManager", new JObject { ["SnowObject"] = flakes.PathFrom(snow) });
                yield return snow;
                break;
            default:
                var backdrop = new TemplateNode("Backdrop");
                var b2 = new MeshBuilder();
                b2.Tube(new Vector3(0, 0, 0), 9f, 0, 4f, 48, 0, inward: true);
                var wall = DemoMaterials.Standard("backdrop", new Color(0.72f, 0.74f, 0.78f), 0, 0.1f);
                backdrop.Add("Wall", Vector3.Zero).WithMesh(b2.ToMesh("backdrop"), wall).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                yield return backdrop;
                break;
        }
    }

    /// <summary>A lane beside the car with white stripes that run past it endlessly.</summary>
    static TemplateNode Road()
    {
        var road = new TemplateNode("Road") { Position = new Vector3(3.2f, 0.005f, 0) };
        var asphalt = new MeshBuilder();
        asphalt.Quad(new Vector3(-0.8f, 0, -12), new Vector3(0.8f, 0, -12), new Vector3(0.8f, 0, 12), new Vector3(-0.8f, 0, 12), Vector3.UnitY, 0);
        road.Add("Lane").WithMesh(asphalt.ToMesh("lane"), DemoMaterials.Standard("asphalt", new Color(0.12f, 0.12f, 0.13f), 0, 0.2f));
        var stripe = new MeshBuilder();
        stripe.Quad(new Vector3(-0.06f, 0.01f, -0.6f), new Vector3(0.06f, 0.01f, -0.6f), new Vector3(0.06f, 0.01f, 0.6f), new Vector3(-0.06f, 0.01f, 0.6f), Vector3.UnitY, 0);
        var mover = road.Add("Stripes");
        var part = mover.Add("Stripe", new Vector3(0, 0, 10)).WithMesh(stripe.ToMesh("stripe"), DemoMaterials.Standard("paint", new Color(0.95f, 0.95f, 0.9f), 0, 0.3f));
        mover.WithComponent("RepeatMover", new JObject
        {
            ["MovingPart"] = part.PathFrom(road), ["MoveSpeed"] = 3, ["partsCount"] = 8, ["Distance"] = 3,
            ["MoveDirection"] = new JArray(0, 0, -1),
        });
        return road;
    }
}
