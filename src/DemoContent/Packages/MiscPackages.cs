/*
 * Builds three kinds of package from an id, each returned as the bytes of a ContentPackageWriter.
 * A wrap holds a patterned texture and the material using it; a suspension and a scene each hold
 * one template tree, whose root is named by the id in invariant digits. Their meshes come from
 * MeshBuilder.
 */
using System.Numerics;
using Platform;

namespace DemoContent.Packages;

/// <summary>The smaller packages: a vinyl wrap (its first material), a suspension (the first child of the asset named by its id) and a scene.</summary>
public static class MiscPackages
{
    public static byte[] Wrap(int id)
    {
        var tex = WrapPatterns.Texture(Catalogue.StylingCatalogue.WrapKindOf(id), id, 256);
        var m = new Material(Shaders.CarPaint) { Name = $"wrap_{id}", MainTexture = tex };
        m.SetFloat("_Glossiness", 0.8f);
        return new ContentPackageWriter().AddMaterial(m.Name, m).AddTexture(tex.Name, tex).Build();
    }

    public static byte[] Suspension(int id)
    {
        var root = new TemplateNode(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var susp = root.Add("Suspension");
        var steel = DemoMaterials.Standard("spring", new Color(0.85f, 0.2f, 0.1f), 0.6f, 0.6f);
        foreach (var (name, x, z) in new[] { ("FL", -0.62f, CarBodyPackage.WheelBase / 2), ("FR", 0.62f, CarBodyPackage.WheelBase / 2), ("BL", -0.62f, -CarBodyPackage.WheelBase / 2), ("BR", 0.62f, -CarBodyPackage.WheelBase / 2) })
        {
            // A new builder per corner gives each strut its own mesh around its own origin; the
            // steel material is shared.
            var coil = new MeshBuilder();
            // Six short tubes along x, stacked 0.06 apart from height 0 to 0.30, stand in for the
            // coil; all use sub-mesh 0, so one material covers them.
            for (int i = 0; i < 6; i++) coil.Tube(new Vector3(0, 0.06f * i, 0), 0.012f, -0.06f, 0.06f, 8, 0);
            coil.Tube(Vector3.Zero, 0.02f, -0.015f, 0.015f, 8, 0);
            susp.Add("Stoyka_" + name, new Vector3(x, CarBodyPackage.WheelRadius + 0.05f, z)).WithMesh(coil.ToMesh("spring"), steel);
        }
        return new ContentPackageWriter().AddTemplate(root.Name, root).Build();
    }

    public static byte[] Scene(int id)
    {
        var root = new TemplateNode(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var floor = new MeshBuilder();
        floor.Ring(Vector3.Zero, 0, 8f, 48, 0, 1);
        // Ring lies in a plane of constant x and faces +x here; a quarter turn about z carries +x
        // to +y, so the disc lies flat and faces up.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var tone = id % 2 == 0 ? new Color(0.85f, 0.88f, 0.92f) : new Color(0.32f, 0.32f, 0.34f);
        var node = root.Add("Floor").WithMesh(floor.ToMesh("floor"), DemoMaterials.Standard("floor", tone, 0, 0.35f));
        node.Rotation = rot;
        return new ContentPackageWriter().AddTemplate(root.Name, root).Build();
    }
}
