/// <summary>
/// One mesh of a disk copy: named into a part kind from its node name, painted on a private copy of its
/// material, and switched between the disk finishes while its textures and colour carry over.
/// </summary>
public class DiskPart : Component
{
    /// <summary>
    /// KindOf compares node names with these member names and walks them by value, so renaming or
    /// renumbering a member changes which meshes it claims.
    /// </summary>
    public enum DiskPartEnum
    {
        Cap_Logo = 0,
        Cap_Background = 1,
        Inside_Barrel = 2,
        Lip = 3,
        Flange = 4,
        Pinstripe = 5,
        Spoke_Face = 6,
        Spoke_Insert = 7,
        Window = 8,
        All_Disk = 9,
        Big_Bolts = 10,
        Mini_Bolts = 11,
        Last = 12,
        Brakes = 13,
        Unknown = -1,
    }

    /// <summary>
    /// The range KindOf walks, 0 to 11. Last, Brakes and Unknown lie outside it, so a node named
    /// "Brakes" comes out as Unknown.
    /// </summary>
    public const DiskPartEnum FirstNamed = DiskPartEnum.Cap_Logo, LastNamed = DiskPartEnum.Mini_Bolts;
    static readonly Color Magenta = new(1, 0, 1, 1);

    public Dictionary<string, Texture?> SavedMaps = new();
    public DiskPartEnum Part { get; set; } = DiskPartEnum.Unknown;
    /// <summary>
    /// What the renderer held when TestInit ran; SetMode copies it afresh to go back to the part's
    /// own look.
    /// </summary>
    public Material? RealMaterial;
    public Material? MyMaterial;
    public Color LastColor = new(0.1f, 0.8f, 0.8f, 1);

    /// <summary>The texture slots carried from one finish to the next, with the names the same map goes by elsewhere.</summary>
    public static readonly (string prop, string[] aliases)[] MapsTransition =
    {
        ("_MainTex", new[] { "_DiffuseMap" }), ("_SpecGlossMap", Array.Empty<string>()), ("_BumpMap", Array.Empty<string>()),
        ("_ParallaxMap", Array.Empty<string>()), ("_OcclusionMap", Array.Empty<string>()), ("_EmissionMap", Array.Empty<string>()),
        ("_DetailMask", Array.Empty<string>()), ("_DetailAlbedoMask", Array.Empty<string>()), ("_DetailNormalMap", Array.Empty<string>()),
        ("_DetailMap", Array.Empty<string>()), ("_DiffuseMap", new[] { "_MainTex" }), ("_MatCapLookup", Array.Empty<string>()),
        ("_ReflectionMap", Array.Empty<string>()),
    };

    public static readonly string[] MaterialColorProps = { "_Color", "_DiffuseColor", "_MainColor", "_BaseColor" };
    public List<string> DiskColorProps = new();
    public bool initProps;

    MeshRenderer? Renderer => GetComponent<MeshRenderer>();
    public bool HasRenderer => Renderer != null;

    protected override void Awake() => TestInit();

    public void Init() => TestInit();

    void TestInit()
    {
        // Cleared before the renderer check, so a node without a renderer stays Unknown.
        Part = DiskPartEnum.Unknown;
        var renderer = Renderer;
        if (renderer == null) return;
        RealMaterial = renderer.SharedMaterial;
        // Painting a copy keeps colour changes off other meshes that share the material.
        MyMaterial = RealMaterial != null ? new Material(RealMaterial) : new Material();
        renderer.SharedMaterial = MyMaterial;
        InitProps();
        Part = KindOf(PartName(Node));
    }

    /// <summary>A level of detail ("LOD 0", "LOD 1") is named after the part that holds it.</summary>
    static string PartName(SceneNode node) =>
        node.Name.StartsWith("LOD ", StringComparison.Ordinal) && node.Parent is { } holder ? holder.Name : node.Name;

    /// <summary>The first kind, in value order, that the node name begins with (case-sensitive).</summary>
    public static DiskPartEnum KindOf(string nodeName)
    {
        // A prefix match lets suffixed nodes through: "Spoke_Face_02" fails for 0 to 5 and returns
        // at 6.
        for (var kind = FirstNamed; kind <= LastNamed; kind++)
            if (nodeName.StartsWith(kind.ToString(), StringComparison.Ordinal)) return kind;
        return DiskPartEnum.Unknown;
    }

    public void InitProps()
    {
        // Keeps the order of MaterialColorProps, which decides the property GetActualColor reads.
        // Without a material the list is empty.
        DiskColorProps = MaterialColorProps.Where(p => MyMaterial?.HasProperty(p) == true).ToList();
        initProps = true;
    }

    /// <summary>
    /// Repeats the property scan once after an InitProps call. The flag is cleared last because
    /// InitProps sets it again.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!initProps) return;
        InitProps();
        initProps = false;
    }

    public void SetMode(DiskPaintMode mode)
    {
        var renderer = Renderer;
        Color color;
        // Read before the material is swapped, since the new finish is painted with it at the end.
        if (MyMaterial != null) color = MyMaterial.Color;
        else
        {
            color = LastColor;
            Log.Warning("Falling back to LastColor");
        }
        // Unknown mode, no controller or no material for the mode all lead to a fresh copy of
        // RealMaterial, which keeps its own colour and maps.
        var finish = mode == DiskPaintMode.Unknown ? null : DiskPainterController.Instance?.GetMatForMode(mode);
        if (finish == null)
        {
            MyMaterial = RealMaterial != null ? new Material(RealMaterial) : new Material();
            if (renderer != null) renderer.SharedMaterial = MyMaterial;
            InitProps();
            return;
        }
        var next = new Material(finish);
        // Must run while MyMaterial is still the old material, because it reads the maps from
        // there; RestoreMaps then writes into the new one.
        SaveMaps(next);
        MyMaterial = next;
        RestoreMaps();
        if (renderer != null) renderer.SharedMaterial = MyMaterial;
        // The colour properties depend on the shader, so the list is rebuilt before SetColor walks
        // it.
        InitProps();
        SetColor(color);
    }

    public void SaveMaps(Material next)
    {
        foreach (var (prop, aliases) in MapsTransition)
        {
            Texture? texture = null;
            // A slot on the current material wins even when it is empty; a slot missing there
            // takes the next finish's own texture, or null.
            if (MyMaterial?.HasProperty(prop) == true) texture = MyMaterial.GetTexture(prop);
            else if (next.HasProperty(prop) && next.GetTexture(prop) != null) texture = next.GetTexture(prop);
            SavedMaps[prop] = texture;
            foreach (var alias in aliases) SavedMaps[alias] = texture;
        }
    }

    public void RestoreMaps()
    {
        if (MyMaterial == null) return;
        // Null entries are written too, which empties that slot on the new material.
        foreach (var (prop, texture) in SavedMaps)
            if (MyMaterial.HasProperty(prop)) MyMaterial.SetTexture(prop, texture);
    }

    public void SetColor(Color c)
    {
        if (MyMaterial == null)
        {
            Log.Error(string.Format("Part {0} doesn't initalized material", Node.Name));
            return;
        }
        LastColor = c;
        foreach (var prop in DiskColorProps) MyMaterial.SetColor(prop, c);
    }

    /// <summary>
    /// Magenta stands for a part with no material or no known colour property.
    /// </summary>
    public Color GetActualColor() =>
        MyMaterial != null && DiskColorProps.Count > 0 ? MyMaterial.GetColor(DiskColorProps[0]) : Magenta;

    /// <summary>The material now on the part's renderer.</summary>
    public Material? RendererMaterial => Renderer?.SharedMaterial;

    /// <summary>
    /// Takes the given material itself, not a copy, so a later SetColor paints that very object.
    /// RealMaterial is left alone, so SetMode with Unknown still returns to it.
    /// </summary>
    public void SetRendererMaterial(Material material)
    {
        if (Renderer is { } r) r.SharedMaterial = material;
        MyMaterial = material;
        InitProps();
    }
}
