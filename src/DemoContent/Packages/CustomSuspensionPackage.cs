using System.Numerics;
using Platform;

namespace DemoContent.Packages;

/// <summary>
/// A custom suspension to the wheel fitting's contract: "[Front]" and "[Rear]" axle beams that the fitting
/// scene pins between the rotors (each looks at its left rotor, so a beam runs along its node's forward),
/// "[KnL]"/"[KnR]" knuckles at the front beam's ends, and "[Main]" with bump stops and tension rods the scene
/// puts beside the hubs.
/// </summary>
public static class CustomSuspensionPackage
{
    public static byte[] Build(int id)
    {
        var root = new TemplateNode(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var susp = root.Add("Suspension");
        var steel = DemoMaterials.Standard("suspension_steel", new Color(0.18f, 0.19f, 0.21f), 0.8f, 0.5f);
        var coat = DemoMaterials.Standard("suspension_coat", new Color(0.9f, 0.75f, 0.1f), 0.3f, 0.7f);
        float half = CarBodyPackage.Track / 2 - 0.12f, y = CarBodyPackage.WheelRadius, z = CarBodyPackage.WheelBase / 2;
        // forward (z) of an axle node points at the left hub (−x)
        var towardLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

        var front = Axle(susp, "[Front]", new Vector3(0, y, z), half, steel, towardLeft);
        front.Add("[KnL]", new Vector3(0, 0, half)).WithMesh(Knuckle("knuckle_l"), coat);
        front.Add("[KnR]", new Vector3(0, 0, -half)).WithMesh(Knuckle("knuckle_r"), coat);
        Axle(susp, "[Rear]", new Vector3(0, y, -z), half, steel, towardLeft);

        var main = susp.Add("[Main]", new Vector3(0, y, 0));
        foreach (var (name, x, at) in new[] { ("[FL_Bump_Up]", -1, z), ("[FR_Bump_Up]", 1, z), ("[RL_Bump_Up]", -1, -z), ("[RR_Bump_Up]", 1, -z) })
        {
            var stop = new MeshBuilder();
            stop.Tube(Vector3.Zero, 0.035f, -0.03f, 0.03f, 12, 0);
            var node = main.Add(name, new Vector3(x * (half - 0.25f), 0.15f, at)).WithMesh(stop.ToMesh("bump_stop"), coat);
            node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        foreach (var (name, at) in new[] { ("[FrontTens]", new Vector3(half - 0.3f, 0.1f, z)), ("[SteerTens]", new Vector3(half - 0.3f, 0.15f, z + 0.05f)) })
        {
            var rod = new MeshBuilder();
            rod.Tube(Vector3.Zero, 0.012f, -0.25f, 0.25f, 8, 0);
            main.Add(name, at).WithMesh(rod.ToMesh("tension_rod"), steel);
        }
        return new ContentPackageWriter().AddTemplate(root.Name, root).Build();
    }

    static TemplateNode Axle(TemplateNode parent, string name, Vector3 at, float half, Material material, Quaternion rotation)
    {
        var axle = parent.Add(name, at);
        axle.Rotation = rotation;
        var beam = new MeshBuilder();
        beam.Tube(Vector3.Zero, 0.03f, -half, half, 12, 0);
        // the tube runs along x; turned so that it runs along the axle node's forward
        var mesh = axle.Add("Beam").WithMesh(beam.ToMesh("beam"), material);
        mesh.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        return axle;
    }

    static Mesh Knuckle(string name)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(0.06f, 0.16f, 0.05f), 0);
        return b.ToMesh(name);
    }
}
