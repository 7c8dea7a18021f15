using System.Numerics;
using Platform;

namespace DemoContent.Packages;

public static partial class CarBodyPackage
{
    /// <summary>
    /// A concept body: a body of its own id with a roof fin, a light blade across the nose and tail, side
    /// blades and a full-width rear wing, so it reads as no catalogue car; its template is named by its id.
    /// </summary>
    public static byte[] BuildConcept(int id)
    {
        var (root, anims, m) = ComposeConcept(id);
        DecalAtlas.Lay(root);
        return AddMaterials(new ContentPackageWriter().AddTemplate(root.Name, root, anims.ToArray()), m).Build();
    }

    public static TemplateNode ConceptModel(int id) => ComposeConcept(id).Root;

    static (TemplateNode Root, List<TemplateAnimation> Anims, Mats M) ComposeConcept(int id)
    {
        var (root, anims, m) = Compose(id);
        var style = StyleOf(id);
        var posadka = root.Children[0];
        float half = style.Length / 2;
        var glow = DemoMaterials.Emissive("concept_glow", new Color(0.3f, 0.9f, 1f), new Color(0.6f, 1.8f, 2.2f));

        var fin = new MeshBuilder();
        fin.Box(new Vector3(0, style.RoofHeight + 0.06f, -0.55f), new Vector3(0.05f, 0.14f, 1.5f), 0);
        foreach (var side in new[] { -1f, 1f })
            fin.Box(new Vector3(side * (HalfWidth + 0.015f), 0.55f, 0.1f), new Vector3(0.03f, 0.16f, 1.6f), 0, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.08f));
        fin.Box(new Vector3(0, 1.22f, -half + 0.18f), new Vector3(1.9f, 0.05f, 0.34f), 0, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f));
        foreach (var side in new[] { -0.7f, 0.7f }) fin.Box(new Vector3(side, 1.08f, -half + 0.2f), new Vector3(0.05f, 0.26f, 0.22f), 0);
        posadka.Add("ConceptFins[group]1[/group]c-paint").WithMesh(fin.ToMesh("concept_fins"), m.Paint);

        var blade = new MeshBuilder();
        blade.Box(new Vector3(0, 0.62f, half + 0.005f), new Vector3(1.6f, 0.035f, 0.04f), 0);
        blade.Box(new Vector3(0, 0.8f, -half + 0.01f), new Vector3(1.6f, 0.035f, 0.04f), 0);
        posadka.Add("ConceptLights").WithMesh(blade.ToMesh("concept_lights"), glow);
        return (root, anims, m);
    }
}
