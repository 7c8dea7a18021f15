/// <summary>On the root of one disk copy: puts a <see cref="DiskPart"/> on every node below and files the named ones by kind.</summary>
public class DiskPainter : Component
{
    /// <summary>
    /// Init gives each named kind a list, which may be empty, so the presence of a key doesn't mean
    /// the disk has such a part. Count the list instead.
    /// </summary>
    public Dictionary<DiskPart.DiskPartEnum, List<DiskPart>> MyParts = new();
    public bool init;

    protected override void Awake() => Init();

    /// <summary>
    /// Awake and InstallDisk both call this; whichever comes first does the scan and the other
    /// returns at once. The node list is copied before the loop, which adds components to the nodes
    /// it visits.
    /// </summary>
    public void Init()
    {
        if (init) return;
        MyParts = new Dictionary<DiskPart.DiskPartEnum, List<DiskPart>>();
        for (var kind = DiskPart.FirstNamed; kind <= DiskPart.LastNamed; kind++) MyParts[kind] = new List<DiskPart>();
        foreach (var node in Node.SelfAndDescendants().Skip(1).ToList())
        {
            var part = node.GetComponent<DiskPart>() ?? node.AddComponent<DiskPart>();
            part.Init();
            // Set inside the loop, so a root with no nodes below it stays uninitialised and a
            // later call scans again.
            init = true;
            if (part.Part == DiskPart.DiskPartEnum.Unknown) continue;
            part.SetMode(DiskPaintMode.Unknown);
            MyParts[part.Part].Add(part);
        }
    }

    /// <summary>
    /// Parts destroyed since the scan are dropped here, and a kind without a list gives an empty
    /// sequence, so painting it does nothing.
    /// </summary>
    IEnumerable<DiskPart> Of(DiskPart.DiskPartEnum kind) =>
        MyParts.TryGetValue(kind, out var list) ? list.Where(p => p) : Enumerable.Empty<DiskPart>();

    public void PaintPart(DiskPart.DiskPartEnum kind, Color color)
    {
        foreach (var part in Of(kind)) part.SetColor(color);
    }

    public void PaintMode(DiskPart.DiskPartEnum kind, DiskPaintMode mode)
    {
        foreach (var part in Of(kind)) part.SetMode(mode);
    }

    /// <summary>
    /// The first part filed speaks for its whole kind; kinds with no part are left out, which keeps
    /// the index 0 in range.
    /// </summary>
    public Dictionary<DiskPart.DiskPartEnum, Color> GetActualColors() =>
        MyParts.Where(e => e.Key != DiskPart.DiskPartEnum.Unknown && e.Value.Count > 0)
            .ToDictionary(e => e.Key, e => e.Value[0].GetActualColor());

    static readonly string[] Unseen = { "Cap_Background", "Big_Bolts" };

    public void DisableUnseen() => ShowUnseen(false);

    public void EnableUnseen() => ShowUnseen(true);

    /// <summary>
    /// Node names must match exactly, and just the filed parts are searched: a node with one of
    /// these names whose kind is Unknown keeps its state.
    /// </summary>
    void ShowUnseen(bool shown)
    {
        foreach (var part in MyParts.Values.SelectMany(l => l).Where(p => p && Unseen.Contains(p.Node.Name))) part.Node.SetActive(shown);
    }
}

/// <summary>The seven disk finishes, in <see cref="DiskPaintMode"/> order; each colours "_Color" and "_DiffuseColor".</summary>
public abstract class DiskFinish : PartMaterial
{
    public const string Folder = "Materials/DiskMaterials/";

    /// <summary>
    /// The resource path is Folder plus pathName, while name is a separate label. It can differ
    /// from the controller's ModeNames, as "Carbon 2" does from "Carbon2", so the two can't be
    /// matched against each other.
    /// </summary>
    protected DiskFinish(string name, string pathName) : base(Folder + pathName, name, pathName, new MaterialColor("_Color", "_DiffuseColor")) { }
}

public class DiskGloss_Material : DiskFinish { public DiskGloss_Material() : base("Gloss", "TarnVale_GlossAMP 1") { } }
public class DiskMatte_Material : DiskFinish { public DiskMatte_Material() : base("Matte", "TarnVale_MatteAMP 1") { } }
public class DiskChrome_Material : DiskFinish { public DiskChrome_Material() : base("Chrome", "TarnVale_ChromeAmp 1") { } }
public class DiskMetallic_Material : DiskFinish { public DiskMetallic_Material() : base("Metallic", "TarnVale_MetallicAMP 1") { } }
public class DiskCarbon_Material : DiskFinish { public DiskCarbon_Material() : base("Carbon", "TarnVale_CarbonAMP 1") { } }
public class DiskCarbon2_Material : DiskFinish { public DiskCarbon2_Material() : base("Carbon 2", "TarnVale_Carbon_2_AMP3") { } }
public class DiskMateChrome_Material : DiskFinish { public DiskMateChrome_Material() : base("Matte Chrome", "TarnVale_ChromeMatteAMP 1") { } }
