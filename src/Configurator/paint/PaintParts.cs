using Platform.UI;

/// <summary>
/// On every tagged mesh of a new-format car: the mesh's finishes, switching between them while keeping the
/// mesh's own maps and the user's colours, and the colour slots of the finish shown.
/// </summary>
public class NewPainterPart : Component
{
    /// <summary>Finish indexes from here up name interior preset materials, not entries of the list.</summary>
    public const int PresetIdStart = 100000;

    public bool IsInteriorPaint;
    public PartMaterial defaultMaterial = new();
    // made on first use: the scan hands most parts the painter's own finish holders instead
    Gloss_Material? gloss;
    Metallic_Material? metallic;
    Chameleon_Material? chameleon;
    Mate_Material? matte;
    Carbon_Material? carbon;
    Carbon2_Material? carbon2;
    Chrome_Material? chrome;
    MateChrome_Material? matteChrome;
    Satin_Material? satin;
    public Gloss_Material glossMat => gloss ??= new();
    public Metallic_Material metallMat => metallic ??= new();
    public Chameleon_Material chameleonMat => chameleon ??= new();
    public Mate_Material mateMat => matte ??= new();
    public Carbon_Material carbonMat => carbon ??= new();
    public Carbon2_Material carbonMat2 => carbon2 ??= new();
    public Chrome_Material chromeMat => chrome ??= new();
    public MateChrome_Material mateChromeMat => matteChrome ??= new();
    public Satin_Material satinMat => satin ??= new();
    /// <summary>The interior families, made when the part is set up as interior: a body part never needs their 32 finishes.</summary>
    public List<MaterialGroup> InteriorMaterialGroups = new();

    static List<MaterialGroup> AllInteriorFamilies() => new()
    {
        new Leather_MaterialGroup(), new PerforatedLeather_MaterialGroup(), new Alcantara_MaterialGroup(), new Carbon_MaterialGroup(),
        new Fabric_MaterialGroup(), new FabricCustom_MaterialGroup(), new Wood_MaterialGroup(), new Aluminium_MaterialGroup(), new Other_MaterialGroup(),
    };
    public int currentMaterialIndex;
    public List<PartMaterial> partMaterials = new();
    public ResourceContainer<SceneNode> newMarker = new(PaintMarkers.GroupTemplate);
    public MaterialSaver materialSave = new();
    public Material? currentMaterial;

    MeshRenderer? Renderer => Node.GetComponent<MeshRenderer>();

    protected override void Awake()
    {
        defaultMaterial.MaterialColors = new List<MaterialColor> { PartMaterial.BodySlot() };
        var own = Renderer?.Material;
        defaultMaterial.CurrentMaterial = own;
        defaultMaterial.name = "Default";
        defaultMaterial.pathName = "DefaultPath";
        defaultMaterial.currentColor = own?.Color ?? Color.Clear;
        CurrentMaterial = defaultMaterial.CurrentMaterial;
    }

    /// <summary>The material the mesh shows; setting one shows a private copy that keeps the mesh's maps.</summary>
    public Material? CurrentMaterial
    {
        get => Renderer?.SharedMaterial;
        set
        {
            var renderer = Renderer;
            if (renderer == null || value == null) return;
            materialSave = new MaterialSaver(renderer.SharedMaterial);
            currentMaterial = new Material(value);
            materialSave.Restore(currentMaterial, IsInteriorPaint);
            // the layer test first: looking the decal system up walks the scene while there is none
            if ((Node.Layer == Layers.NameToLayer("DecalCC") || Node.Layer == Layers.NameToLayer("DecalCCGlow")) && ProjectorSystem.Instance is { } decals)
                currentMaterial = decals.SwitchMaterialToDecal(currentMaterial);
            renderer.SharedMaterial = currentMaterial;
            if (currentMaterialIndex == 0) currentMaterial.Name = "Default";
            if (currentMaterial.Shader.Contains("Carbon", StringComparison.Ordinal)) currentMaterial.SetFloat("_UVSWITCH", 1);
            else if (currentMaterial.HasProperty("_UVSWITCH")) currentMaterial.SetFloat("_UVSWITCH", 0);
        }
    }

    /// <summary>
    /// The part's own "Default", then the nine body finishes: <paramref name="sharedFinishes"/> when given (the
    /// holders only load a finish's material, which every part copies before showing it), else the part's own.
    /// </summary>
    public void SetupCarBodyMaterials(IEnumerable<PartMaterial>? sharedFinishes = null)
    {
        IsInteriorPaint = false;
        partMaterials = new List<PartMaterial>(10) { defaultMaterial };
        if (sharedFinishes != null) partMaterials.AddRange(sharedFinishes);
        else partMaterials.AddRange(new PartMaterial[] { glossMat, metallMat, mateMat, carbonMat, carbonMat2, chromeMat, mateChromeMat, chameleonMat, satinMat });
    }

    public void SetupInteriorMaterials(int groups, bool presetDefault)
    {
        IsInteriorPaint = true;
        if (presetDefault && Renderer?.SharedMaterial is { } shared)
        {
            defaultMaterial.currentColor = shared.GetColor("_Color");
            defaultMaterial.CurrentMaterial = shared;
        }
        partMaterials = new List<PartMaterial> { defaultMaterial };
        if (InteriorMaterialGroups.Count == 0) InteriorMaterialGroups = AllInteriorFamilies();
        foreach (var family in InteriorMaterialGroups)
            if (((int)family.interiorMaterialGroupEnum & ~groups) == 0) partMaterials.AddRange(family.GroupMaterials);
    }

    bool NoMaterialElement => Node.Name.ToLowerInvariant().Contains("[nomaterialelement]");

    public void NextMaterial() => Step(+1);

    public void PrevMaterial() => Step(-1);

    public void NextMaterial_UI() { if (!NoMaterialElement) NextMaterial(); }

    public void PrevMaterial_UI() { if (!NoMaterialElement) PrevMaterial(); }

    void Step(int by)
    {
        var c0 = GetColor(0);
        var c1 = GetColorCount() >= 2 ? GetColor(1) : Color.Clear;
        if (!NoMaterialElement && partMaterials.Count > 0)
        {
            int last = partMaterials.Count - 1;
            if (by > 0)
            {
                var i = (currentMaterialIndex >= PresetIdStart / 10 ? 0 : currentMaterialIndex) + 1;
                Log.Info("current material > " + i);
                currentMaterialIndex = i >= partMaterials.Count ? 0 : i;
            }
            else currentMaterialIndex = currentMaterialIndex >= PresetIdStart / 10 ? last : currentMaterialIndex - 1 < 0 ? last : currentMaterialIndex - 1;
            CurrentMaterial = partMaterials[currentMaterialIndex].CurrentMaterial;
        }
        if (IsInteriorPaint) return;
        SetColor(0, c0);
        if (GetColorCount() > 1) SetColor(1, c1);
    }

    /// <summary>Shows <paramref name="mat"/>; body parts keep their colours across the change.</summary>
    public void SetCustomMaterial(Material? mat)
    {
        var c0 = GetColor(0);
        var c1 = GetColorCount() >= 2 ? GetColor(1) : Color.Clear;
        CurrentMaterial = mat;
        if (IsInteriorPaint) return;
        SetColor(0, c0);
        if (GetColorCount() > 1) SetColor(1, c1);
    }

    public PartMaterial GetPartMaterial()
    {
        var name = ShownName();
        return partMaterials.FirstOrDefault(p => p.pathName == name) ?? (partMaterials.Count > 0 ? partMaterials[0] : defaultMaterial);
    }

    public string GetMaterialName()
    {
        var name = ShownName();
        for (int i = 0; i < partMaterials.Count; i++)
            if (partMaterials[i].pathName == name)
            {
                currentMaterialIndex = i;
                return partMaterials[i].name;
            }
        return "Default";
    }

    string ShownName() => (CurrentMaterial?.Name ?? "").Replace(" (Instance)", "", StringComparison.Ordinal);

    public Color GetColor(int colorNum)
    {
        var m = CurrentMaterial;
        if (m == null) return Color.Clear;
        var slots = GetPartMaterial().MaterialColors;
        if (slots.Count == 0) return m.Color;
        return colorNum >= 0 && colorNum < slots.Count && slots[colorNum].ColorProbs.Count > 0 ? m.GetColor(slots[colorNum].ColorProbs[0]) : Color.Clear;
    }

    public int GetColorCount() => GetPartMaterial().MaterialColors.Count;

    public void SetColor(int colorNum, Color color)
    {
        var m = CurrentMaterial;
        if (m == null) return;
        var slots = GetPartMaterial().MaterialColors;
        if (slots.Count == 0) m.Color = color;
        else if (colorNum >= 0 && colorNum < slots.Count && slots[colorNum].ColorProbs.Count > 0) m.SetColor(slots[colorNum].ColorProbs[0], color);
    }
}

/// <summary>The parts that share one paint number, painted together, and the group's marker.</summary>
public class PainterGroup
{
    public List<NewPainterPart> groupParts = new();
    public SceneNode? markerTransform;
    public Markers.Marker? marker;
    public int groupId;
    public bool isBody, isInterior, isTone, isIgnoreVinyl, isSubgroup;
    public int subGroupNum;

    NewPainterPart? First => groupParts.Count > 0 ? groupParts[0] : null;

    public void ShowMarkers(Action? onClick)
    {
        if (markerTransform == null || First is not { } first) return;
        var button = PaintMarkers.Show(first.newMarker, markerTransform);
        if (button == null) return;
        var main = first.CurrentMaterial?.Color ?? Color.White;
        if (button.ColorImage != null) button.ColorImage.Color = isTone ? new Color(main.R, main.G, main.B, 1) : main;
        if (!isTone) button.ReferenceRenderer = first.Node.GetComponent<MeshRenderer>();
        if (onClick != null && button.Node.GetComponent<Button>() is { } b)
        {
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(onClick);
        }
    }

    public void HideMarkers()
    {
        if (markerTransform == null || First is not { } first) return;
        if (markerTransform.Name.Contains("[marker]", StringComparison.Ordinal) || markerTransform.Name.Contains("[bodymarker]", StringComparison.Ordinal))
            PaintMarkers.Hide(first.newMarker);
    }

    public void NextMaterial() { foreach (var p in groupParts) p.NextMaterial(); }

    public void PrevMaterial() { foreach (var p in groupParts) p.PrevMaterial(); }

    public void SetMaterial(Material? newMaterial, int index)
    {
        foreach (var p in groupParts)
        {
            p.currentMaterialIndex = index;
            p.SetCustomMaterial(newMaterial ?? p.defaultMaterial.CurrentMaterial);
        }
    }

    public void SetColor(Color newColor, int currentColor) { foreach (var p in groupParts) p.SetColor(currentColor, newColor); }

    public string GetName() => First == null ? "" : StringUtils.Between(First.Node.Name, "[groupname]", "[/groupname]");
}
