// The finishes a paintable part can take: one material asset each, its display name, the asset's own name
// and the colour properties the user's colours go through.

/// <summary>One colour slot of a finish: the shader colour properties it writes.</summary>
public class MaterialColor
{
    /// <summary>
    /// Order matters: PartMaterial.SetColor records the colour of entry 0 in currentColor and that
    /// of entry 1 in currentColor2.
    /// </summary>
    public List<string> ColorProbs = new();

    public MaterialColor() { }

    public MaterialColor(params string[] props) => ColorProbs.AddRange(props);
}

/// <summary>A finish. Without a resource holder it wraps a material given at run time (a part's own "Default").</summary>
public class PartMaterial
{
    /// <summary>
    /// Its presence decides where CurrentMaterial reads from: set, the asset; null, the
    /// currentMaterial field.
    /// </summary>
    public ResourceContainer<Material>? ResourceMaterial;
    public List<MaterialColor> MaterialColors = new();
    /// <summary>
    /// The colours last given through SetColor, not read back from the material, so both stay Clear
    /// until the first call.
    /// </summary>
    public Color currentColor = Color.Clear;
    public Color currentColor2 = Color.Clear;
    public string name = "";
    /// <summary>
    /// The bare asset name, without a folder; FinishesScene also puts it on the material copies it
    /// makes.
    /// </summary>
    public string pathName = "";
    public Material? currentMaterial;

    /// <summary>
    /// Takes the load path and the asset name separately, because body finishes sit in a folder:
    /// "Materials/SatinAMP" is the path and "SatinAMP" the name.
    /// </summary>
    protected PartMaterial(string resourcePath, string name, string pathName, params MaterialColor[] slots)
    {
        ResourceMaterial = new ResourceContainer<Material>(resourcePath);
        this.name = name;
        this.pathName = pathName;
        MaterialColors.AddRange(slots);
    }

    /// <summary>
    /// Leaves the holder null, so the caller has to assign CurrentMaterial; until then it reads as
    /// null.
    /// </summary>
    public PartMaterial() { }

    /// <summary>The holder's material, loaded once (none when no asset is there); else the run-time material.</summary>
    public Material? CurrentMaterial
    {
        get => ResourceMaterial != null ? ResourceMaterial.Resource : currentMaterial;
        // Seen by the getter only when there is no holder; a finish built from an asset goes on
        // returning its asset.
        set => currentMaterial = value;
    }

    /// <summary>
    /// Writes one colour to each property of the slot, directly on CurrentMaterial and without a
    /// copy, so whatever else uses that material object changes too. With a null material the
    /// colours are still recorded. A BodySlot call with red sets "_Color" and "_DiffuseColor" to
    /// red, and both currentColor and currentColor2 become red.
    /// </summary>
    public void SetColor(MaterialColor materialColor, Color color)
    {
        var m = CurrentMaterial;
        for (int i = 0; i < materialColor.ColorProbs.Count; i++)
        {
            m?.SetColor(materialColor.ColorProbs[i], color);
            if (i == 0) currentColor = color;
            else if (i == 1) currentColor2 = color;
        }
    }

    public Color GetColor() => currentColor;

    public Color GetColor2() => currentColor2;

    /// <summary>
    /// Builds a new slot per call, so the finishes don't share one ColorProbs list and a change to
    /// one finish's list stays there. Its two properties are written together as one user colour.
    /// </summary>
    public static MaterialColor BodySlot() => new("_Color", "_DiffuseColor");
}

/// <summary>
/// The body finishes only supply constructor arguments: load path, display name, asset name and
/// colour slots. The path must match the asset exactly, or CurrentMaterial is null. FinishesScene
/// lists these nine in the order declared here, so a new finish has to be added there as well to be
/// drawn.
/// </summary>
public class Gloss_Material : PartMaterial { public Gloss_Material() : base("Materials/TarnVale_GlossAMP", "Gloss", "TarnVale_GlossAMP", BodySlot()) { } }
public class Metallic_Material : PartMaterial { public Metallic_Material() : base("Materials/TarnVale_MetallicAMP", "Metallic", "TarnVale_MetallicAMP", BodySlot()) { } }
/// <summary>
/// The class name says "Mate", while the shown name and the asset say "Matte"; the strings are what
/// the loading depends on.
/// </summary>
public class Mate_Material : PartMaterial { public Mate_Material() : base("Materials/TarnVale_MatteAMP", "Matte", "TarnVale_MatteAMP", BodySlot()) { } }
public class Carbon_Material : PartMaterial { public Carbon_Material() : base("Materials/TarnVale_CarbonAMP", "Carbon", "TarnVale_CarbonAMP", BodySlot()) { } }
/// <summary>
/// The asset name ends in "AMP2", not "AMP" as for the first carbon finish, so the path can't be
/// built from a common pattern.
/// </summary>
public class Carbon2_Material : PartMaterial { public Carbon2_Material() : base("Materials/TarnVale_Carbon_2_AMP2", "Carbon 2", "TarnVale_Carbon_2_AMP2", BodySlot()) { } }
/// <summary>
/// The ending is spelled "Amp" here but "AMP" in the matte version below; keep the case as the
/// asset has it.
/// </summary>
public class Chrome_Material : PartMaterial { public Chrome_Material() : base("Materials/TarnVale_ChromeAmp", "Chrome", "TarnVale_ChromeAmp", BodySlot()) { } }
public class MateChrome_Material : PartMaterial { public MateChrome_Material() : base("Materials/TarnVale_ChromeMatteAMP", "Matte Chrome", "TarnVale_ChromeMatteAMP", BodySlot()) { } }
/// <summary>
/// Two slots of one property each, where the other body finishes have one slot of two. The two
/// colours can therefore be set apart, each by a SetColor call with its own slot. FinishesScene
/// paints just the first slot and leaves "_Color2" as the asset has it.
/// </summary>
public class Chameleon_Material : PartMaterial { public Chameleon_Material() : base("Materials/TarnVale_ChameleonAMP", "Chameleon", "TarnVale_ChameleonAMP", new MaterialColor("_Color"), new MaterialColor("_Color2")) { } }
public class Satin_Material : PartMaterial { public Satin_Material() : base("Materials/SatinAMP", "Satin", "SatinAMP", BodySlot()) { } }

/// <summary>An interior material: its asset at the top level of the resources, one slot on "_Color".</summary>
public class InteriorMaterial : PartMaterial
{
    /// <summary>
    /// The one pathName serves as both load path and asset name, since there is no folder in front.
    /// The display name is passed on its own, so it can differ from the asset: "Fabric 7" is shown
    /// for the asset "Fabric_7".
    /// </summary>
    public InteriorMaterial(string name, string pathName) : base(pathName, name, pathName, new MaterialColor("_Color")) { }
}

public class Fabric1_InteriorMaterial : InteriorMaterial { public Fabric1_InteriorMaterial() : base("Fabric 1", "Fabric 1") { } }
public class Fabric2_InteriorMaterial : InteriorMaterial { public Fabric2_InteriorMaterial() : base("Fabric 2", "Fabric 2") { } }
public class Fabric3_InteriorMaterial : InteriorMaterial { public Fabric3_InteriorMaterial() : base("Fabric 3", "Fabric 3") { } }
public class Fabric4_InteriorMaterial : InteriorMaterial { public Fabric4_InteriorMaterial() : base("Fabric 4", "Fabric 4") { } }
public class Fabric5_InteriorMaterial : InteriorMaterial { public Fabric5_InteriorMaterial() : base("Fabric 5", "Fabric 5") { } }
public class Fabric6_InteriorMaterial : InteriorMaterial { public Fabric6_InteriorMaterial() : base("Fabric 6", "Fabric 6") { } }
/// <summary>
/// From here on some asset names use an underscore where the shown name has a space, so neither
/// string can be derived from the other.
/// </summary>
public class Fabric7_InteriorMaterial : InteriorMaterial { public Fabric7_InteriorMaterial() : base("Fabric 7", "Fabric_7") { } }
public class Fabric8_InteriorMaterial : InteriorMaterial { public Fabric8_InteriorMaterial() : base("Fabric 8", "Fabric_8") { } }
/// <summary>
/// Shown as "Alcantara" although class and asset count it as the ninth fabric; it is a member of
/// Alcantara_MaterialGroup, not of Fabric_MaterialGroup.
/// </summary>
public class Fabric9_InteriorMaterial : InteriorMaterial { public Fabric9_InteriorMaterial() : base("Alcantara", "Fabric_9") { } }
/// <summary>
/// The asset name mixes both separators, an underscore and then a space, as do the next two.
/// </summary>
public class FabricCustom1_InteriorMaterial : InteriorMaterial { public FabricCustom1_InteriorMaterial() : base("Fabric Custom 1", "Fabric_Custom 1") { } }
public class FabricCustom2_InteriorMaterial : InteriorMaterial { public FabricCustom2_InteriorMaterial() : base("Fabric Custom 2", "Fabric_Custom 2") { } }
public class FabricCustom3_InteriorMaterial : InteriorMaterial { public FabricCustom3_InteriorMaterial() : base("Fabric Custom 3", "Fabric_Custom 3") { } }
public class Leather1_InteriorMaterial : InteriorMaterial { public Leather1_InteriorMaterial() : base("Leather 1", "Leather 1") { } }
public class Leather2_InteriorMaterial : InteriorMaterial { public Leather2_InteriorMaterial() : base("Leather 2", "Leather 2") { } }
public class Leather3_InteriorMaterial : InteriorMaterial { public Leather3_InteriorMaterial() : base("Leather 3", "Leather 3") { } }
public class Leather4_InteriorMaterial : InteriorMaterial { public Leather4_InteriorMaterial() : base("Leather 4", "Leather 4") { } }
public class Leather5_InteriorMaterial : InteriorMaterial { public Leather5_InteriorMaterial() : base("Leather 5", "Leather 5") { } }
public class PerforatedLeather1_InteriorMaterial : InteriorMaterial { public PerforatedLeather1_InteriorMaterial() : base("Perforated Leather 1", "Perforated_Leather 1") { } }
public class PerforatedLeather2_InteriorMaterial : InteriorMaterial { public PerforatedLeather2_InteriorMaterial() : base("Perforated Leather 2", "Perforated_Leather 2") { } }
public class PerforatedLeather3_InteriorMaterial : InteriorMaterial { public PerforatedLeather3_InteriorMaterial() : base("Perforated Leather 3", "perforated_Leather 3") { } }
public class Carbon1_InteriorMaterial : InteriorMaterial { public Carbon1_InteriorMaterial() : base("Carbon 1", "Carbon 1") { } }
/// <summary>
/// Not to be confused with Carbon2_Material, the body finish: this one loads another asset and has
/// a single slot on "_Color".
/// </summary>
public class Carbon2_InteriorMaterial : InteriorMaterial { public Carbon2_InteriorMaterial() : base("Carbon 2", "Carbon 2") { } }
public class Carbon3_InteriorMaterial : InteriorMaterial { public Carbon3_InteriorMaterial() : base("Carbon 3", "Carbon 3") { } }
public class Carbon4_InteriorMaterial : InteriorMaterial { public Carbon4_InteriorMaterial() : base("Carbon 4", "Carbon 4") { } }
public class Carbon5_InteriorMaterial : InteriorMaterial { public Carbon5_InteriorMaterial() : base("Carbon 5", "Carbon 5") { } }
public class Carbon6_InteriorMaterial : InteriorMaterial { public Carbon6_InteriorMaterial() : base("Carbon 6", "Carbon 6") { } }
public class Wood1_InteriorMaterial : InteriorMaterial { public Wood1_InteriorMaterial() : base("Wood 1", "Wood 1") { } }
public class Wood2_InteriorMaterial : InteriorMaterial { public Wood2_InteriorMaterial() : base("Wood 2", "Wood 2") { } }
public class Wood3_InteriorMaterial : InteriorMaterial { public Wood3_InteriorMaterial() : base("Wood 3", "Wood 3") { } }
public class Wood4_InteriorMaterial : InteriorMaterial { public Wood4_InteriorMaterial() : base("Wood 4", "Wood 4") { } }
public class Wood5_InteriorMaterial : InteriorMaterial { public Wood5_InteriorMaterial() : base("Wood 5", "Wood 5") { } }
public class Aluminium1_InteriorMaterial : InteriorMaterial { public Aluminium1_InteriorMaterial() : base("Aluminium 1", "Aluminium 1") { } }

/// <summary>
/// Each member is a single bit, so a part's mask can combine families: Leather and
/// PerforatedLeather give 2 + 128 = 130. The perforated and custom families have bits of their own,
/// so a mask with only Leather (2) doesn't include PerforatedLeather. A further family needs the
/// next free bit, 512.
/// </summary>
[Flags]
public enum InteriorMaterialGroupEnum
{
    Fabric = 1,
    Leather = 2,
    Wood = 4,
    Carbon = 8,
    Aluminium = 16,
    Alcantara = 32,
    Other = 64,
    PerforatedLeather = 128,
    FabricCustom = 256,
}

/// <summary>A family of interior materials, offered to a part when its flag lies inside the part's mask.</summary>
public class MaterialGroup
{
    public string Name = "";
    public InteriorMaterialGroupEnum interiorMaterialGroupEnum;
    /// <summary>
    /// Kept in the order passed to the constructor. The groups below create their members
    /// themselves, so two instances of the same group hold separate PartMaterial objects, each with
    /// its own recorded colours.
    /// </summary>
    public List<PartMaterial> GroupMaterials = new();

    protected MaterialGroup(string name, InteriorMaterialGroupEnum flag, params PartMaterial[] members)
    {
        Name = name;
        interiorMaterialGroupEnum = flag;
        GroupMaterials.AddRange(members);
    }

    /// <summary>
    /// Gives an empty name, a flag value of 0 (no family) and an empty list, for a caller that
    /// fills the fields itself.
    /// </summary>
    public MaterialGroup() { }
}

public class Leather_MaterialGroup : MaterialGroup
{
    public Leather_MaterialGroup() : base("Leather", InteriorMaterialGroupEnum.Leather, new Leather1_InteriorMaterial(), new Leather2_InteriorMaterial(),
        new Leather3_InteriorMaterial(), new Leather4_InteriorMaterial(), new Leather5_InteriorMaterial()) { }
}

public class PerforatedLeather_MaterialGroup : MaterialGroup
{
    public PerforatedLeather_MaterialGroup() : base("Perforated Leather", InteriorMaterialGroupEnum.PerforatedLeather,
        new PerforatedLeather1_InteriorMaterial(), new PerforatedLeather2_InteriorMaterial()) { }
}

/// <summary>
/// A family of its own with one member, so it can be offered or withheld independently of the
/// fabrics.
/// </summary>
public class Alcantara_MaterialGroup : MaterialGroup
{
    public Alcantara_MaterialGroup() : base("Alcantara", InteriorMaterialGroupEnum.Alcantara, new Fabric9_InteriorMaterial()) { }
}

public class Carbon_MaterialGroup : MaterialGroup
{
    public Carbon_MaterialGroup() : base("Carbon", InteriorMaterialGroupEnum.Carbon, new Carbon1_InteriorMaterial(), new Carbon2_InteriorMaterial(),
        new Carbon3_InteriorMaterial(), new Carbon4_InteriorMaterial(), new Carbon5_InteriorMaterial(), new Carbon6_InteriorMaterial()) { }
}

/// <summary>
/// Holds fabrics 1 to 8; the ninth belongs to the Alcantara group and the custom ones to the group
/// below, each under a separate flag.
/// </summary>
public class Fabric_MaterialGroup : MaterialGroup
{
    public Fabric_MaterialGroup() : base("Fabric", InteriorMaterialGroupEnum.Fabric, new Fabric1_InteriorMaterial(), new Fabric2_InteriorMaterial(),
        new Fabric3_InteriorMaterial(), new Fabric4_InteriorMaterial(), new Fabric5_InteriorMaterial(), new Fabric6_InteriorMaterial(),
        new Fabric7_InteriorMaterial(), new Fabric8_InteriorMaterial()) { }
}

public class FabricCustom_MaterialGroup : MaterialGroup
{
    public FabricCustom_MaterialGroup() : base("Fabric Custom", InteriorMaterialGroupEnum.FabricCustom, new FabricCustom1_InteriorMaterial(),
        new FabricCustom2_InteriorMaterial(), new FabricCustom3_InteriorMaterial()) { }
}

public class Wood_MaterialGroup : MaterialGroup
{
    public Wood_MaterialGroup() : base("Wood", InteriorMaterialGroupEnum.Wood, new Wood1_InteriorMaterial(), new Wood2_InteriorMaterial(),
        new Wood3_InteriorMaterial(), new Wood4_InteriorMaterial(), new Wood5_InteriorMaterial()) { }
}

public class Aluminium_MaterialGroup : MaterialGroup
{
    public Aluminium_MaterialGroup() : base("Aluminium", InteriorMaterialGroupEnum.Aluminium, new Aluminium1_InteriorMaterial()) { }
}

/// <summary>
/// Passes no members, so the list starts empty and has entries only once other code adds them.
/// </summary>
public class Other_MaterialGroup : MaterialGroup
{
    public Other_MaterialGroup() : base("Other", InteriorMaterialGroupEnum.Other) { }
}

/// <summary>
/// A snapshot of a material's own textures, their tiling and the occlusion, carried over onto a new finish
/// so the mesh keeps its maps. Only the finish-neutral properties are carried: a finish's own textures
/// (the carbon weave) live in properties the snapshot leaves alone, so restoring never wipes them.
/// </summary>
public class MaterialSaver
{
    /// <summary>
    /// The scale starts at one because zero would stretch a single point of the texture over the
    /// whole mesh. It matters when the source has no "_MainTex" but the target of Restore does.
    /// </summary>
    public System.Numerics.Vector2 mainTilling = System.Numerics.Vector2.One;
    public System.Numerics.Vector2 normalTilling = System.Numerics.Vector2.One;
    public System.Numerics.Vector2 mainOffset;
    public System.Numerics.Vector2 normalOffset;
    /// <summary>
    /// Null means that the source had no such slot or an empty one; Restore writes null in both
    /// cases and so clears the target's slot.
    /// </summary>
    public Texture? mainTex;
    public Texture? normalTex;
    public float normalStr;
    public Texture? occlusionTex;
    public float occlusionStr;
    /// <summary>
    /// These two are read only by RestoreForPresets; a plain Restore leaves reflections and
    /// highlights as the target has them.
    /// </summary>
    public float reflections;
    public float specular;

    public MaterialSaver() { }

    /// <summary>
    /// Reads each property only if the shader has it, and leaves the field at its default
    /// otherwise. A null material gives the same snapshot as the parameterless constructor.
    /// Textures are held by reference, so the snapshot doesn't duplicate image data.
    /// </summary>
    public MaterialSaver(Material? m)
    {
        if (m == null) return;
        // Scale and offset belong to the texture slot, so they are read together with the map and
        // written back with it.
        if (m.HasProperty("_MainTex"))
        {
            mainTilling = m.GetTextureScale("_MainTex");
            mainOffset = m.GetTextureOffset("_MainTex");
            mainTex = m.GetTexture("_MainTex");
        }
        if (m.HasProperty("_BumpMap"))
        {
            normalTilling = m.GetTextureScale("_BumpMap");
            normalOffset = m.GetTextureOffset("_BumpMap");
            normalTex = m.GetTexture("_BumpMap");
        }
        // Checked apart from "_BumpMap", since a shader may have the one property without the
        // other.
        if (m.HasProperty("_NormalStrength")) normalStr = m.GetFloat("_NormalStrength");
        if (m.HasProperty("_OcclusionMap")) occlusionTex = m.GetTexture("_OcclusionMap");
        if (m.HasProperty("_OcclusionStrength")) occlusionStr = m.GetFloat("_OcclusionStrength");
        if (m.HasProperty("_GlossyReflections")) reflections = m.GetFloat("_GlossyReflections");
        if (m.HasProperty("_SpecularHighlights")) specular = m.GetFloat("_SpecularHighlights");
    }

    /// <summary>
    /// Writes the snapshot into the properties the target has. With onlyAO just the occlusion map
    /// and its strength are written, so the target keeps its own main and normal maps with their
    /// tiling. A null target is ignored.
    /// </summary>
    public void Restore(Material? m, bool onlyAO)
    {
        if (m == null) return;
        if (!onlyAO)
        {
            if (m.HasProperty("_MainTex"))
            {
                m.SetTextureScale("_MainTex", mainTilling);
                m.SetTextureOffset("_MainTex", mainOffset);
                m.SetTexture("_MainTex", mainTex);
            }
            if (m.HasProperty("_BumpMap"))
            {
                m.SetTextureScale("_BumpMap", normalTilling);
                m.SetTextureOffset("_BumpMap", normalOffset);
                m.SetTexture("_BumpMap", normalTex);
            }
            if (m.HasProperty("_NormalStrength")) m.SetFloat("_NormalStrength", normalStr);
        }
        // Outside the onlyAO block because occlusion is carried over in both modes.
        if (m.HasProperty("_OcclusionMap")) m.SetTexture("_OcclusionMap", occlusionTex);
        if (m.HasProperty("_OcclusionStrength")) m.SetFloat("_OcclusionStrength", occlusionStr);
    }

    public void RestoreForPresets(Material? m, bool onlyAO)
    {
        Restore(m, onlyAO);
        // Checked again because the early return inside Restore ends only that call, not this one.
        if (m == null) return;
        if (m.HasProperty("_SpecularHighlights"))
        {
            if (specular == 1)
            {
                m.EnableKeyword("_SPECULARHIGHLIGHTS_OFF");
                m.SetFloat("_SpecularHighlights", 1);
            }
            else
            {
                m.DisableKeyword("_SPECULARHIGHLIGHTS_OFF");
                m.SetFloat("_SpecularHighlights", 0);
            }
        }
        // Reduces the saved value to a switch: exactly 1 stays 1, and anything else, such as 0.5
        // or the default 0, becomes 0.
        m.SetFloat("_GlossyReflections", reflections == 1 ? 1 : 0);
    }
}

/// <summary>Gives the renderer beside it a private copy of its material, destroyed with the component.</summary>
public class MaterialInstance : Component
{
    /// <summary>
    /// The material found on the renderer before the copy replaced it; null when there was no
    /// renderer or it had no material.
    /// </summary>
    public Material? RealMaterial;
    Material? _my;

    /// <summary>
    /// Setting this swaps only the reference held here; the renderer keeps its material until the
    /// caller assigns the new one there.
    /// </summary>
    public Material? MyMaterial { get => _my; set => _my = value; }

    /// <summary>
    /// Without a renderer or a material it stops early and MyMaterial stays null, so readers must
    /// allow for that.
    /// </summary>
    protected override void Awake()
    {
        var renderer = Node.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        RealMaterial = renderer.SharedMaterial;
        if (RealMaterial == null) return;
        _my = new Material(RealMaterial);
        renderer.SharedMaterial = _my;
    }

    /// <summary>
    /// Drops just this component's reference; RealMaterial isn't put back on the renderer.
    /// </summary>
    protected override void OnDestroy() => _my = null;
}
