using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Platform;

namespace DemoContent.Packages;

/// <summary>
/// The paintable interior of a demo body: seat covers and a dashboard as interior paint groups whose finish
/// families are given by their masks, the preset groups "InteriorPreset1" to "InteriorPreset3", four seats
/// tagged "seat" named after their doors' animation keys with an "Entry" point outside each door, and the
/// car's three interior presets with their preset materials (ids from 100001).
/// </summary>
public static class CarInterior
{
    public const int SeatsGroup = 5, DashboardGroup = 6, InteriorGroup = 3;
    /// <summary>Seats: fabric, leather, alcantara and perforated leather; dashboard: wood, carbon and aluminium.</summary>
    public const int SeatsMask = 1 | 2 | 32 | 128, DashboardMask = 4 | 8 | 16;

    static readonly (int id, string name, Color color, float gloss)[] PresetMaterialSpecs =
    {
        (100001, "Black leather", new Color(0.05f, 0.05f, 0.05f), 0.45f),
        (100002, "Cognac leather", new Color(0.55f, 0.27f, 0.12f), 0.4f),
        (100003, "Red alcantara", new Color(0.6f, 0.06f, 0.05f), 0.1f),
        (100004, "Walnut", new Color(0.33f, 0.19f, 0.1f), 0.7f),
        (100005, "Carbon", new Color(0.09f, 0.09f, 0.1f), 0.85f),
    };

    /// <summary>The preset materials, written as material assets of the body's package.</summary>
    public static IEnumerable<Material> PresetMaterials() =>
        PresetMaterialSpecs.Select(s => DemoMaterials.Standard("preset_" + s.id.ToString(CultureInfo.InvariantCulture), s.color, 0, s.gloss));

    public static void Add(TemplateNode root, TemplateNode posadka, float cabinShift)
    {
        float z = cabinShift;
        var seats = new MeshBuilder();
        foreach (var x in new[] { -0.38f, 0.38f })
        {
            seats.Box(new Vector3(x, 0.62f, 0.05f + z), new Vector3(0.52f, 0.16f, 0.52f), 0);
            seats.Box(new Vector3(x, 0.95f, -0.2f + z), new Vector3(0.5f, 0.64f, 0.14f), 0, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f));
        }
        seats.Box(new Vector3(0, 0.75f, -0.95f + z), new Vector3(1.42f, 0.52f, 0.47f), 0);
        var leather = DemoMaterials.Standard("seat_leather", new Color(0.12f, 0.1f, 0.09f), 0, 0.35f);
        posadka.Add($"Seats[group]{SeatsGroup}[/group][interior][intmats]{SeatsMask}[/intmats][groupname]InteriorPreset1[/groupname]")
            .WithMesh(seats.ToMesh("seats"), leather);
        var dash = new MeshBuilder();
        dash.Box(new Vector3(0, 0.97f, 0.7f + z), new Vector3(1.47f, 0.03f, 0.37f), 0);
        var trim = DemoMaterials.Standard("dash_trim", new Color(0.2f, 0.2f, 0.21f), 0.2f, 0.5f);
        posadka.Add($"Dashboard[group]{DashboardGroup}[/group][interior][intmats]{DashboardMask}[/intmats][groupname]InteriorPreset2[/groupname]")
            .WithMesh(dash.ToMesh("dashboard"), trim);
        posadka.Add($"marker[group]{SeatsGroup}[/group][marker]", new Vector3(0.38f, 0.75f, 0.2f + z));
        posadka.Add($"marker[group]{DashboardGroup}[/group][marker]", new Vector3(0, 1.0f, 0.65f + z));

        // eye points: the camera looks along +z from each seat; "Entry" stands outside the seat's door
        foreach (var (name, x, zs) in new[] { ("FrontLeft", -0.38f, -0.05f), ("FrontRight", 0.38f, -0.05f), ("RearLeft", -0.38f, -0.85f), ("RearRight", 0.38f, -0.85f) })
        {
            var seat = posadka.Add(name, new Vector3(x, 1.12f, zs + z));
            seat.Tag = "seat";
            seat.Add("Entry", new Vector3(MathF.Sign(x) * 1.0f, -0.1f, 0.25f));
        }

        root.WithComponent("InteriorPresets", new JObject
        {
            ["CarPresets"] = new JArray(
                Preset("Graphite", (SeatsGroup, 100001, new Color(0.05f, 0.05f, 0.05f)), (DashboardGroup, 100005, new Color(0.09f, 0.09f, 0.1f)), (InteriorGroup, 0, new Color(0.1f, 0.1f, 0.11f))),
                Preset("Cognac", (SeatsGroup, 100002, new Color(0.55f, 0.27f, 0.12f)), (DashboardGroup, 100004, new Color(0.33f, 0.19f, 0.1f)), (InteriorGroup, 0, new Color(0.2f, 0.14f, 0.1f))),
                Preset("Sport red", (SeatsGroup, 100003, new Color(0.6f, 0.06f, 0.05f)), (DashboardGroup, 100005, new Color(0.09f, 0.09f, 0.1f)), (InteriorGroup, 0, new Color(0.05f, 0.05f, 0.05f)))),
            ["InteriorMaterials"] = new JArray(PresetMaterialSpecs.Select(s => new JObject
            {
                ["Id"] = s.id, ["ColorName"] = s.name, ["Material"] = "preset_" + s.id.ToString(CultureInfo.InvariantCulture),
            })),
        });
    }

    static JObject Preset(string name, params (int group, int material, Color color)[] parts)
    {
        static JObject C(Color c) => new() { ["r"] = c.R, ["g"] = c.G, ["b"] = c.B, ["a"] = c.A };
        var save = new JObject
        {
            ["bodyIndex"] = 0,
            ["paintSaveElements"] = new JArray(parts.Select(p => new JObject { ["Id"] = p.group, ["C1"] = C(p.color), ["C2"] = C(new Color(0, 0, 0, 0)), ["M"] = p.material })),
        };
        return new JObject { ["Name"] = name, ["PresetString"] = save.ToString(Newtonsoft.Json.Formatting.None) };
    }
}
