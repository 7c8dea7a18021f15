/*
 * Turns a body's node names into working parts, once per body. Start calls InitMods, which takes a
 * snapshot of the node tree, moves paintable nodes to the decal layers and grows one world-space
 * box around their meshes, then attaches a CarModification for each key a node's name holds. That
 * box, kept in decalBounds and hasDecalBounds, must be complete before FitDecalCollider shapes the
 * capsule from it. Last, the parts found decide whether the "Spoiler" and "Door" screen elements
 * start closed or disabled.
 */
namespace Assets.Scripts.Zult.Car;

/// <summary>
/// Added to the root of every installed body. Reads the body's node names once: nodes whose name holds a key
/// of <see cref="ModTypes"/> get a <see cref="CarModification"/>; paintable parts of new-generation bodies go to
/// the decal layers and shape the decal collider.
/// </summary>
public class CarObject : Component
{
    /// <summary>Stored and compared as numbers; the printable names matter too (types ending in "Anim" open one by one).</summary>
    public enum ModType
    {
        Toyka = 0,
        SpoilerAnimation = 1,
        HoodAnimation = 2,
        DoorsAnimation = 3,
        CoverAnimation = 4,
        ToneGlass = 5,
        ToneGlassFront = 6,
        CPaint = 7,
        AllAnims = 8,
        Unknown = 9,
        /// <summary>
        /// Values 10 to 19 are tested as a numeric range in InitMods to decide whether the "Door"
        /// element is usable, so renumbering or inserting a type here changes that result.
        /// </summary>
        FrontLeftDoorAnim = 10,
        FrontRightDoorAnim = 11,
        RearLeftDoorAnim = 12,
        RearRightDoorAnim = 13,
        HoodAnim = 14,
        TrunkAnim = 15,
        RoofAnim = 16,
        BackLeftDoorAnim = 17,
        BackRightDoorAnim = 18,
        LightsFrontAnim = 19,
        CustomPointer1Anim = 20,
        CustomPointer2Anim = 21,
        CustomPointer3Anim = 22,
        CustomPointer4Anim = 23,
        CustomTrAnim = 24,
    }

    /// <summary>Node-name keys in matching order; keys are case-sensitive substrings of a node's name.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, ModType>> ModTypes = new List<KeyValuePair<string, ModType>>
    {
        new("toyka", ModType.Toyka),
        new("SPOILER_ANIMATION", ModType.SpoilerAnimation),
        new("SpoilerPivot", ModType.SpoilerAnimation),
        new("SpoilerAnim", ModType.SpoilerAnimation),
        new("tone-glass", ModType.ToneGlass),
        new("c-paint", ModType.CPaint),
        new("c_paint", ModType.CPaint),
        new("HoodPivot", ModType.HoodAnimation),
        new("DoorsPivot", ModType.DoorsAnimation),
        new("CasePivot", ModType.CoverAnimation),
        new("CoverPivot", ModType.CoverAnimation),
        new("AllPivot", ModType.AllAnims),
        new("FrontLeftDoorAnim", ModType.FrontLeftDoorAnim),
        new("FrontRightDoorAnim", ModType.FrontRightDoorAnim),
        new("RearLeftDoorAnim", ModType.RearLeftDoorAnim),
        new("RearRightDoorAnim", ModType.RearRightDoorAnim),
        new("HoodAnim", ModType.HoodAnim),
        new("TrunkAnim", ModType.TrunkAnim),
        new("RoofAnim", ModType.RoofAnim),
        new("BackLeftDoorAnim", ModType.BackLeftDoorAnim),
        new("BackRightDoorAnim", ModType.BackRightDoorAnim),
        new("LightsFrontAnim", ModType.LightsFrontAnim),
        new("CustomPointer1Anim", ModType.CustomPointer1Anim),
        new("CustomPointer2Anim", ModType.CustomPointer2Anim),
        new("CustomPointer3Anim", ModType.CustomPointer3Anim),
        new("CustomPointer4Anim", ModType.CustomPointer4Anim),
        new("CustomTrAnim", ModType.CustomTrAnim),
    };

    public const string GroupTag = "[group]";
    public const string DecalsColliderName = "DecalsCollider";

    /// <summary>Tags that keep a "[group]" node out of the decal layers.</summary>
    static readonly string[] NotDecalTags = { "[marker]", "[interior]", "[tone]", "[ignorevinyl]" };

    public List<CarModification> MyMods = new();
    /// <summary>
    /// A type has an entry only once a matching node is found, so look it up with TryGetValue.
    /// </summary>
    public Dictionary<ModType, List<CarModification>> ModLists = new();
    public bool modsInited;
    public List<SceneNode> allNodes = new();

    Bounds decalBounds;
    bool hasDecalBounds;

    protected override void Start() => InitMods();

    /// <summary>The type is one of the individually openable parts (its name ends in "Anim").</summary>
    public static bool IsCustomAnim(ModType type) => type.ToString().EndsWith("Anim", StringComparison.Ordinal);

    public void InitMods()
    {
        // Without this guard a second call would add every modification and list entry again.
        if (modsInited) return;
        // With no installer or no current body this compares null with 1, which is false, so the
        // body is handled as an old one.
        bool isNew = BundleInstaller.Instance?.CurrentKuzov?.isnew == 1;

        allNodes = Node.SelfAndDescendants().ToList();
        decalBounds = default;
        hasDecalBounds = false;

        // The decal step does not depend on the key, so it runs once per node rather than once per key.
        if (isNew)
            foreach (var node in allNodes)
                if (IsDecalPart(node.Name)) PutOnDecalLayer(node, glowAware: true);

        foreach (var (key, type) in ModTypes)
            foreach (var node in allNodes)
            {
                // A node gets one modification per matching key: "HoodPivot_HoodAnim" would get
                // both a HoodAnimation and a HoodAnim.
                if (!node.Name.Contains(key, StringComparison.Ordinal)) continue;
                if (type == ModType.CPaint)
                {
                    // New bodies choose decal parts by "[group]" in the pass above, so this key
                    // gives their nodes neither a layer nor a modification.
                    if (isNew) continue;
                    PutOnDecalLayer(node, glowAware: false);
                }
                var mod = node.AddComponent<CarModification>();
                mod.Type = type;
                // Fills Renderer and Animator now instead of on the part's first frame; the later
                // call from its Start returns at once.
                mod.Init();
                MyMods.Add(mod);
                if (!ModLists.TryGetValue(type, out var list)) ModLists[type] = list = new List<CarModification>();
                list.Add(mod);
            }

        FitDecalCollider();

        bool spoiler = MyMods.Any(m => m.Type == ModType.SpoilerAnimation);
        // The range takes in hood, trunk, roof and front lights as well as doors; DoorsAnimation
        // (3) and the custom types 20 to 24 do not count.
        bool door = MyMods.Any(m => m.Type == ModType.AllAnims || m.Type is >= ModType.FrontLeftDoorAnim and <= ModType.LightsFrontAnim);
        ScreenElements.Set("Spoiler", spoiler ? "Close" : "Disable");
        ScreenElements.Set("Door", door ? "Close" : "Disable");
        modsInited = true;
    }

    static bool IsDecalPart(string name) =>
        name.Contains(GroupTag, StringComparison.Ordinal) && !NotDecalTags.Any(t => name.Contains(t, StringComparison.Ordinal));

    void PutOnDecalLayer(SceneNode node, bool glowAware)
    {
        // The old layer is read before it is replaced, so a glowing part lands on the glow
        // variant; c-paint nodes pass false and get DecalCC whatever their layer was.
        node.Layer = glowAware && node.Layer == Layers.NameToLayer("GlowLayer")
            ? Layers.NameToLayer("DecalCCGlow")
            : Layers.NameToLayer("DecalCC");
        var renderer = node.GetComponent<MeshRenderer>();
        // A node without a mesh keeps its new layer but adds nothing to the box.
        if (renderer == null || node.GetComponent<MeshFilter>()?.Mesh == null) return;
        var b = renderer.WorldBounds;
        // The first part replaces the default box, because growing that default would take its own
        // position into the result.
        if (hasDecalBounds) decalBounds.Encapsulate(b);
        else { decalBounds = b; hasDecalBounds = true; }
    }

    /// <summary>
    /// Lays the capsule along the car's length. A box of 2 x 1.5 x 4.5 gives height 4.6, radius
    /// 0.9, a centre lowered by (2 - 1.5) * 0.5 = 0.25 and a projector depth of 1. Without a
    /// collider node, a capsule or any decal mesh, nothing changes.
    /// </summary>
    void FitDecalCollider()
    {
        var holder = Node.Parent?.Parent;
        var target = holder?.SelfAndDescendants().FirstOrDefault(n => n.Name == DecalsColliderName);
        var capsule = target?.GetComponent<CapsuleCollider>();
        if (target == null || capsule == null || !hasDecalBounds) return;
        var size = decalBounds.Size;
        var centre = decalBounds.Center - target.Position;
        capsule.Height = size.Z + 0.1f;
        capsule.Radius = size.X * 0.45f;
        capsule.Center = new System.Numerics.Vector3(centre.X, centre.Y - (size.X - size.Y) * 0.5f, centre.Z);
        var projector = ProjectorSystem.Instance;
        if (projector) projector!.farClip = size.X * 0.5f;
    }
}
