using System.Numerics;
using Platform;

namespace DemoContent.Packages;

/// <summary>
/// Disks, tires and brakes. A disk model is 18 inches, its pivot at the wheel centre, the axle along local
/// x and the face towards +x; its parts are named as the disk painter reads them ("Lip", "Pinstripe",
/// "Mini_Bolts", "Flange", "Inside_Barrel", "Spoke_Face", "Spoke_Insert", "Big_Bolts", "Cap_Logo", "Cap_Background"). A tire package holds the materials "label", "label_2", "label_none" and "tire" (and a
/// tire model "toy" to show them on); a brake package the calipers "group_fl" and "group_bl".
/// </summary>
public static class WheelPackages
{
    public const float RimRadius = 18 * 0.0254f / 2;
    /// <summary>The lip's outer edge at factor 1: 9.75 inches, so that scaled by (D + 1.5) / 19.5 it covers a D-inch tire's bead.</summary>
    public const float LipRadius = 9.75f * 0.0254f;
    public const float RimWidth = 0.2f;

    /// <summary>Forged disks (every fourth) come as a front and a wider back model; the rest as one "All_" model.</summary>
    public static bool Staggered(int id) => id % 4 == 3;

    public static byte[] Disk(int id)
    {
        var (spokes, split, face) = Look(id);
        var writer = new ContentPackageWriter();
        if (Staggered(id))
        {
            writer.AddTemplate($"Front_{id}", DiskModel($"Front_{id}", spokes, split, RimWidth, face));
            writer.AddTemplate($"Back_{id}", DiskModel($"Back_{id}", spokes, split, RimWidth + 0.03f, face));
        }
        else writer.AddTemplate($"All_{id}", DiskModel($"All_{id}", spokes, split, RimWidth, face));
        return writer.Build();
    }

    /// <summary>The disk's front model, as its package holds it.</summary>
    public static TemplateNode Model(int id)
    {
        var (spokes, split, face) = Look(id);
        return DiskModel((Staggered(id) ? "Front_" : "All_") + id, spokes, split, RimWidth, face);
    }

    /// <summary>The design a disk id stands for: spoke count, split (paired) spokes and the spokes' material.</summary>
    static (int spokes, bool split, Material face) Look(int id)
    {
        var rnd = new Random(id);
        int spokes = new[] { 5, 6, 7, 10 }[rnd.Next(4)];
        bool split = rnd.Next(2) == 0;
        return (spokes, split, Face(rnd));
    }

    static Material Face(Random rnd) =>
        DemoMaterials.Standard("spokes", new[] { new Color(0.75f, 0.76f, 0.78f), new Color(0.12f, 0.12f, 0.13f), new Color(0.35f, 0.36f, 0.38f), new Color(0.55f, 0.42f, 0.22f) }[rnd.Next(4)], 0.9f, 0.7f);

    static TemplateNode DiskModel(string name, int spokes, bool split, float width, Material face)
    {
        var chrome = DemoMaterials.Chrome();
        var barrel = DemoMaterials.Standard("barrel", new Color(0.5f, 0.5f, 0.52f), 0.8f, 0.5f);
        var cap = DemoMaterials.Standard("cap", new Color(0.1f, 0.1f, 0.12f), 0.5f, 0.8f);
        var root = new TemplateNode(name);
        float outer = width / 2;

        var lip = new MeshBuilder();
        lip.Tube(Vector3.Zero, LipRadius, outer - 0.02f, outer, 40, 0);
        lip.Ring(new Vector3(outer, 0, 0), RimRadius - 0.01f, LipRadius, 40, 0, 1);
        root.Add("Lip").WithMesh(lip.ToMesh("lip"), chrome);

        // the lip's face carries a pinstripe and a ring of small bolts; the flange steps down from it to the barrel
        var stripe = new MeshBuilder();
        stripe.Ring(new Vector3(outer + 0.001f, 0, 0), RimRadius + 0.006f, RimRadius + 0.011f, 40, 0, 1);
        root.Add("Pinstripe").WithMesh(stripe.ToMesh("pinstripe"), DemoMaterials.Standard("pinstripe", new Color(0.8f, 0.1f, 0.08f), 0.2f, 0.6f));
        var miniBolts = new MeshBuilder();
        for (int i = 0; i < 24; i++)
        {
            float a = MathF.Tau * i / 24;
            miniBolts.Tube(new Vector3(outer, MathF.Sin(a) * (LipRadius - 0.008f), MathF.Cos(a) * (LipRadius - 0.008f)), 0.0035f, -0.002f, 0.004f, 6, 0);
        }
        root.Add("Mini_Bolts").WithMesh(miniBolts.ToMesh("mini bolts"), chrome);
        var flange = new MeshBuilder();
        flange.Tube(Vector3.Zero, RimRadius - 0.014f, outer - 0.03f, outer - 0.002f, 40, 0, inward: true);
        root.Add("Flange").WithMesh(flange.ToMesh("flange"), DemoMaterials.Standard("flange", new Color(0.42f, 0.42f, 0.44f), 0.8f, 0.55f));

        var inside = new MeshBuilder();
        inside.Tube(Vector3.Zero, RimRadius - 0.01f, -outer, outer - 0.01f, 40, 0, inward: true);
        inside.Ring(new Vector3(-outer + 0.03f, 0, 0), 0, RimRadius - 0.01f, 40, 0, 1); // the dark back wall hides the tire's inside
        root.Add("Inside_Barrel").WithMesh(inside.ToMesh("barrel"), barrel);

        var sp = new MeshBuilder();
        float len = RimRadius - 0.06f;
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.Tau * i / spokes;
            foreach (var off in split ? new[] { -0.07f, 0.07f } : new[] { 0f })
            {
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a + off);
                var mid = Vector3.Transform(new Vector3(outer - 0.035f, 0, 0.055f + len / 2), rot);
                sp.Box(mid, new Vector3(0.03f, split ? 0.025f : 0.045f, len), 0, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.12f));
            }
        }
        sp.Tube(new Vector3(outer - 0.04f, 0, 0), 0.065f, -0.03f, 0.02f, 24, 0);
        sp.Ring(new Vector3(outer - 0.02f, 0, 0), 0.04f, 0.065f, 24, 0, 1);
        root.Add("Spoke_Face").WithMesh(sp.ToMesh("spokes"), face);

        // a strip inlaid along the middle of each spoke's face
        var inserts = new MeshBuilder();
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.Tau * i / spokes;
            foreach (var off in split ? new[] { -0.07f, 0.07f } : new[] { 0f })
            {
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a + off);
                var mid = Vector3.Transform(new Vector3(outer - 0.019f, 0, 0.075f + len * 0.4f), rot);
                inserts.Box(mid, new Vector3(0.004f, split ? 0.01f : 0.016f, len * 0.6f), 0, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.12f));
            }
        }
        root.Add("Spoke_Insert").WithMesh(inserts.ToMesh("spoke inserts"), DemoMaterials.Standard("insert", new Color(0.08f, 0.08f, 0.09f), 0.3f, 0.6f));

        var bolts = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5;
            bolts.Tube(new Vector3(outer - 0.015f, MathF.Sin(a) * 0.05f, MathF.Cos(a) * 0.05f), 0.008f, -0.01f, 0.006f, 8, 0);
        }
        root.Add("Big_Bolts").WithMesh(bolts.ToMesh("bolts"), chrome);

        var logo = new MeshBuilder();
        logo.Ring(new Vector3(outer - 0.012f, 0, 0), 0, 0.032f, 24, 0, 1);
        root.Add("Cap_Logo").WithMesh(logo.ToMesh("cap"), cap);
        var capBack = new MeshBuilder();
        capBack.Ring(new Vector3(outer - 0.014f, 0, 0), 0.03f, 0.042f, 24, 0, 1);
        root.Add("Cap_Background").WithMesh(capBack.ToMesh("cap background"), DemoMaterials.Standard("cap background", new Color(0.7f, 0.7f, 0.72f), 0.9f, 0.7f));
        return root;
    }

    public static byte[] TireMaterials(int id)
    {
        var label = DemoMaterials.Standard("label", new Color(0.92f, 0.92f, 0.9f), 0, 0.3f);
        var label2 = DemoMaterials.Standard("label_2", SecondLabel(id), 0, 0.3f);
        var none = DemoMaterials.Standard("label_none", new Color(0.1f, 0.1f, 0.1f), 0, 0.2f);
        var rubber = DemoMaterials.Rubber();
        return new ContentPackageWriter()
            .AddMaterial("label", label).AddMaterial("label_2", label2).AddMaterial("label_none", none).AddMaterial("tire", rubber)
            .AddTemplate("toy", TireModel("toy", rubber, label))
            .Build();
    }

    /// <summary>The colour of a tire's second label, its mark on the wall.</summary>
    public static Color SecondLabel(int id) =>
        new[] { new Color(0.95f, 0.75f, 0.1f), new Color(0.85f, 0.1f, 0.1f), new Color(0.2f, 0.5f, 0.95f) }[new Random(id).Next(3)];

    /// <summary>A tire around an 18-inch rim with a rounded tread and lettering bands on both walls.</summary>
    public static TemplateNode TireModel(string name, Material rubber, Material label)
    {
        var b = new MeshBuilder();
        float outerR = CarBodyPackage.WheelRadius, inner = RimRadius + 0.005f, hw = 0.115f;
        b.Tube(Vector3.Zero, outerR, -hw + 0.02f, hw - 0.02f, 48, 0);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Tube(new Vector3(side * (hw - 0.01f), 0, 0), outerR - 0.012f, -0.01f, 0.01f, 48, 0);
            b.Ring(new Vector3(side * hw, 0, 0), inner, outerR - 0.025f, 48, 0, side);
            b.Ring(new Vector3(side * (hw + 0.001f), 0, 0), outerR - 0.07f, outerR - 0.05f, 48, 1, side);
        }
        var root = new TemplateNode(name);
        root.Add("Tire").WithMesh(b.ToMesh("tire"), rubber, label);
        return root;
    }

    /// <summary>
    /// A rotor named <paramref name="rotorName"/> and a caliper group <paramref name="supportName"/> under
    /// <paramref name="parent"/>, centred on the wheel centre; the group holds the painter's parts.
    /// </summary>
    public static TemplateNode BrakeParts(TemplateNode parent, string rotorName, string supportName, float radius, Material caliper, Material rotor, Material label)
    {
        var disc = new MeshBuilder();
        disc.Ring(new Vector3(0.02f, 0, 0), 0.07f, radius, 32, 0, 1);
        disc.Ring(new Vector3(-0.02f, 0, 0), 0.07f, radius, 32, 0, -1);
        disc.Tube(Vector3.Zero, radius, -0.02f, 0.02f, 32, 0);
        parent.Add(rotorName).WithMesh(disc.ToMesh("rotor"), rotor);
        var body = parent.Add(supportName);
        var c = new MeshBuilder();
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
        c.Box(Vector3.Transform(new Vector3(0, radius - 0.02f, 0), rot), new Vector3(0.09f, 0.06f, 0.17f), 0, rot);
        body.Add("CaliperPaint[supportpaint]").WithMesh(c.ToMesh("caliper"), caliper);
        var l = new MeshBuilder();
        l.Box(Vector3.Transform(new Vector3(0.046f, radius - 0.02f, 0), rot), new Vector3(0.004f, 0.025f, 0.09f), 0, rot);
        body.Add("Label[supportlabel]").WithMesh(l.ToMesh("label"), label);
        body.Add("Marker[supportmarker]", Vector3.Transform(new Vector3(0.1f, radius, 0), rot));
        return body;
    }

    public static byte[] Brakes(int id)
    {
        var writer = new ContentPackageWriter();
        foreach (var (name, root) in BrakeModels(id)) writer.AddTemplate(name, root);
        return writer.Build();
    }

    /// <summary>The front and rear caliper groups of a brake set, as its package holds them.</summary>
    public static IEnumerable<(string name, TemplateNode root)> BrakeModels(int id)
    {
        var rnd = new Random(id);
        var caliper = DemoMaterials.Standard("caliper", new[] { new Color(0.8f, 0.08f, 0.05f), new Color(0.95f, 0.75f, 0.05f), new Color(0.1f, 0.25f, 0.7f) }[rnd.Next(3)], 0.2f, 0.8f);
        var rotor = DemoMaterials.Standard("rotor", new Color(0.45f, 0.45f, 0.46f), 1f, 0.45f);
        var label = DemoMaterials.Standard("brake_label", new Color(0.95f, 0.95f, 0.95f), 0, 0.5f);
        foreach (var (name, rotorName, radius) in new[] { ("group_fl", "rotMeshFL", 0.18f), ("group_bl", "rotMeshBL", 0.16f) })
        {
            var root = new TemplateNode(name);
            var support = BrakeParts(root, rotorName, "[support]", radius, caliper, rotor, label);
            support.Tag = "support";
            yield return (name, root);
        }
    }
}
