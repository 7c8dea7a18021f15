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
            if (OnDecalLayer(Node) && ProjectorSystem.Instance is { } decals)
                currentMaterial = decals.SwitchMaterialToDecal(currentMaterial);
            renderer.SharedMaterial = currentMaterial;
            Finish(currentMaterial, currentMaterialIndex);
        }
    }

    internal static bool OnDecalLayer(SceneNode node) => node.Layer == Layers.NameToLayer("DecalCC") || node.Layer == Layers.NameToLayer("DecalCCGlow");

    /// <summary>What every shown copy gets: the "Default" name at index 0 and the weave's UV set.</summary>
    internal static void Finish(Material shown, int index)
    {
        if (index == 0) shown.Name = "Default";
        if (shown.Shader.Contains("Carbon", StringComparison.Ordinal)) shown.SetFloat("_UVSWITCH", 1);
        else if (shown.HasProperty("_UVSWITCH")) shown.SetFloat("_UVSWITCH", 0);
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
        if (CurrentMaterial is { } m) SetColor(m, GetPartMaterial().MaterialColors, colorNum, color);
    }

    /// <summary>Writes colour slot <paramref name="colorNum"/> of a finish with <paramref name="slots"/> into <paramref name="m"/>.</summary>
    internal static void SetColor(Material m, List<MaterialColor> slots, int colorNum, Color color)
    {
        if (slots.Count == 0) m.Color = color;
        else if (colorNum >= 0 && colorNum < slots.Count && slots[colorNum].ColorProbs.Count > 0) m.SetColor(slots[colorNum].ColorProbs[0], color);
    }
}

/// <summary>
/// The parts that share one paint number, painted together, and the group's marker. A car has thousands of
/// painted meshes: the group keeps the scanned meshes and makes a mesh's painter part (with its own material
/// copy) only when something needs that part; until then a restored record shows on the meshes through one
/// material per look, which a part made later takes over as its own copy.
/// </summary>
public class PainterGroup
{
    /// <summary>A mesh shown through a shared material: what it showed before the first such record and whether its renderer owned that.</summary>
    struct Look
    {
        public Material Original;
        public bool Owned;
        /// <summary>The material shown, shared with the group's other meshes of the same look.</summary>
        public Material Shared;
    }

    /// <summary>A record's finish and colours shown through shared materials, replayed onto a part when it is made.</summary>
    readonly record struct SharedLook(int Index, Color C1, Color C2, bool SecondColor);

    static readonly List<MaterialColor> DefaultSlots = new() { PartMaterial.BodySlot() };

    /// <summary>A scanned mesh: its node and renderer.</summary>
    internal struct Scanned
    {
        public SceneNode Node;
        public MeshRenderer? Renderer;
    }

    /// <summary>
    /// The meshes a scan found, for the groups it made: a group whose meshes come one after another (as a car's
    /// mostly do) reads a slice of it instead of filling an array of its own. The painter keeps it from one scan to
    /// the next once it has let go of the groups reading it.
    /// </summary>
    internal sealed class ScanSlab
    {
        internal Scanned[] items = new Scanned[1024];
        internal int count;

        /// <summary>Hands the whole slab to the next scan; every group that read it must have been released.</summary>
        internal void Reuse() => count = 0;
    }

    // the scanned meshes (nodes[start..start + nodeCount], a slice of a slab when sliced); a mesh's part once made;
    // the shared looks shown on them: one for the whole group while its meshes had the same material and show the
    // same (as a group's meshes mostly do), else one per mesh
    Scanned[] nodes = Array.Empty<Scanned>();
    int start;
    bool sliced;
    NewPainterPart?[]? made;
    Look groupLook;
    Look[]? looks;
    // the first look shown through shared materials in place (most groups only ever get one), any later ones after it
    SharedLook firstShared;
    List<SharedLook>? laterShared;
    bool anyShared;
    int nodeCount, madeCount;
    bool anyIgnoreVinyl;
    List<NewPainterPart>? parts;
    /// <summary>Makes a body mesh's painter part; the scan's.</summary>
    internal Func<SceneNode, NewPainterPart>? makePart;

    public SceneNode? markerTransform;
    public Markers.Marker? marker;
    public int groupId;
    public bool isBody, isInterior, isTone, isIgnoreVinyl, isSubgroup;
    public int subGroupNum;

    /// <summary>Every part of the group in scan order; reading it makes the parts not made yet.</summary>
    public List<NewPainterPart> groupParts
    {
        get
        {
            if (parts != null) return parts;
            var list = new List<NewPainterPart>(nodeCount);
            for (int i = 0; i < nodeCount; i++) list.Add(Make(i));
            parts = list;
            DropScanned();
            return parts;
        }
    }

    /// <summary>Forgets the scanned meshes and the looks shown on them: the parts hold them now, or the group is let go.</summary>
    void DropScanned()
    {
        (nodes, start, sliced, nodeCount) = (Array.Empty<Scanned>(), 0, false, 0);
        (made, madeCount) = (null, 0);
        (looks, groupLook) = (null, default);
        (anyShared, firstShared, laterShared) = (false, default, null);
    }

    /// <summary>Lets go of the scanned meshes not made into parts, so the slab they lie in can take another scan's.</summary>
    internal void Release()
    {
        if (parts == null) DropScanned();
    }

    /// <summary>The scanned meshes' nodes, in scan order, without making their parts.</summary>
    public IEnumerable<SceneNode> PartNodes()
    {
        if (parts != null) { foreach (var p in parts) yield return p.Node; yield break; }
        for (int i = 0; i < nodeCount; i++) yield return nodes[start + i].Node;
    }

    /// <summary>Whether a mesh joining the group gets its part at once: the parts are made, or a record was shown through shared materials.</summary>
    internal bool TakesPartsNow => parts != null || anyShared;

    /// <summary>Adds a scanned mesh; <paramref name="part"/> when it got one at once (interior and tinted meshes do, as their painters expect).</summary>
    internal void AddNode(SceneNode node, MeshRenderer? renderer, bool ignoreVinyl, NewPainterPart? part, ScanSlab? slab)
    {
        if (slab != null && nodeCount == 0)
        {
            // a full slab is left to the groups reading it; the next is bigger, so a car's next scan fits in one
            if (slab.count == slab.items.Length) (slab.items, slab.count) = (new Scanned[slab.items.Length * 2], 0);
            (nodes, start, sliced) = (slab.items, slab.count, true);
        }
        if (sliced && (slab == null || !ReferenceEquals(nodes, slab.items) || start + nodeCount != slab.count || slab.count == nodes.Length))
        {
            // another group's mesh came between, or the slab is full: the group goes on in an array of its own
            var own = new Scanned[Math.Max(16, nodeCount * 2)];
            Array.Copy(nodes, start, own, 0, nodeCount);
            (nodes, start, sliced) = (own, 0, false);
        }
        if (sliced) slab!.count++;
        else if (nodeCount == nodes.Length) Array.Resize(ref nodes, Math.Max(16, nodeCount * 2));
        anyIgnoreVinyl |= ignoreVinyl;
        if (part != null)
        {
            if (made == null || made.Length <= nodeCount) Array.Resize(ref made, Math.Max(16, Math.Max(nodeCount + 1, (made?.Length ?? 0) * 2)));
            made[nodeCount] = part;
            madeCount++;
        }
        // field by field: a whole-struct store into the array goes through the write barrier helper
        ref var scanned = ref nodes[start + nodeCount++];
        scanned.Node = node;
        scanned.Renderer = renderer;
    }

    NewPainterPart Make(int i)
    {
        if (made != null && i < made.Length && made[i] is { } done) return done;
        // the part is made on the mesh's own material, then given the looks shown meanwhile, as if it had had them all along
        var look = looks != null ? looks[i] : groupLook;
        var renderer = anyShared ? nodes[start + i].Renderer : null;
        bool replay = renderer != null && ReferenceEquals(renderer.SharedMaterial, look.Shared);
        if (replay) renderer!.ShowMaterial(look.Original, look.Owned);
        var part = makePart!(nodes[start + i].Node);
        if (replay)
        {
            Replay(part, firstShared);
            foreach (var shown in laterShared ?? Enumerable.Empty<SharedLook>()) Replay(part, shown);
        }
        if (made == null || made.Length < nodeCount) Array.Resize(ref made, nodeCount);
        made[i] = part;
        madeCount++;
        return part;
    }

    static void Replay(NewPainterPart part, SharedLook shown)
    {
        part.currentMaterialIndex = shown.Index;
        part.CurrentMaterial = part.partMaterials[shown.Index].CurrentMaterial;
        part.SetColor(0, shown.C1);
        if (shown.SecondColor) part.SetColor(1, shown.C2);
    }

    /// <summary>A shared material this painter made: the look it shows and what it was made from, each as it then was.</summary>
    sealed record Made(int Index, Color C1, Color C2, bool SecondColor, Material Source, int SourceVersion, int Version);

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Material, Made> madeShared = new();

    /// <summary>
    /// Shows body finish <paramref name="index"/> of <paramref name="finishes"/> (0: each mesh's own material)
    /// with the colours on every mesh, one material per look, as the parts would show it. False, with nothing
    /// changed, when some mesh needs its part for it: a part already made, a tinted group, a missing finish, a
    /// mesh left out (<paramref name="skipIgnoreVinyl"/>) or one that is not a single-material mesh. <paramref name="decals"/>:
    /// the scene's sticker system, if any.
    /// </summary>
    internal bool TryShowShared(int index, IReadOnlyList<PartMaterial> finishes, Color c1, Color c2, bool skipIgnoreVinyl, (int a, int b) decalLayers, ProjectorSystem? decals)
    {
        if (parts != null || madeCount > 0 || nodeCount == 0 || isTone || index < 0 || index >= finishes.Count) return false;
        Material? finish = null;
        var colourSlots = DefaultSlots;
        if (index > 0)
        {
            if (finishes[index].CurrentMaterial is not { } f) return false;
            finish = f;
            var name = f.Name.Replace(" (Instance)", "", StringComparison.Ordinal);
            for (int k = 1; k < finishes.Count; k++)
                if (finishes[k].pathName == name) { colourSlots = finishes[k].MaterialColors; break; }
        }
        if (skipIgnoreVinyl && anyIgnoreVinyl) return false;
        bool first = !anyShared, second = colourSlots.Count > 1;
        for (int i = 0; i < nodeCount; i++)
        {
            var renderer = nodes[start + i].Renderer;
            if (renderer == null || !renderer.IsAlive || renderer.SharedMaterials.Length != 1 || renderer.SharedMaterial == null) return false;
        }
        if (first)
        {
            var r0 = nodes[start].Renderer!;
            groupLook = new Look { Original = r0.SharedMaterial!, Owned = r0.OwnsMaterials };
            looks = null;
        }
        Material? lastOriginal = null, lastBefore = null, lastShared = null, common = null;
        bool lastDecal = false;
        List<(Material original, Material before, bool decal, Material shared)>? others = null;
        for (int i = 0; i < nodeCount; i++)
        {
            ref var scanned = ref nodes[start + i];
            var renderer = scanned.Renderer!;
            var before = renderer.SharedMaterial!;
            if (first && looks == null && (!ReferenceEquals(before, groupLook.Original) || renderer.OwnsMaterials != groupLook.Owned)) looks = SpreadLooks(i, common);
            if (first && looks != null) (looks[i].Original, looks[i].Owned) = (before, renderer.OwnsMaterials);
            var original = looks != null ? looks[i].Original : groupLook.Original;
            // with a sticker system, meshes under the sticker layer show the finish's sticker variant, as their parts would
            bool decal = decals != null && (scanned.Node.Layer == decalLayers.a || scanned.Node.Layer == decalLayers.b);
            Material? shared = null;
            if (lastShared != null && decal == lastDecal && ReferenceEquals(original, lastOriginal) && ReferenceEquals(before, lastBefore)) shared = lastShared;
            else if (lastShared != null && decal == lastDecal && SameLooks(lastOriginal!, lastBefore!, original, before)) shared = lastShared;
            else if (others != null)
                foreach (var (o, b, d, m) in others)
                    if (d == decal && SameLooks(o, b, original, before)) { shared = m; break; }
            if (shared == null)
            {
                shared = !decal && AlreadyShown(before, original, index, finish, c1, c2, second)
                    ? before
                    : MakeShared(before, finish ?? original, index, colourSlots, c1, c2, second, decal ? decals : null);
                if (lastShared != null) (others ??= new()).Add((lastOriginal!, lastBefore!, lastDecal, lastShared));
            }
            (lastOriginal, lastBefore, lastDecal, lastShared) = (original, before, decal, shared);
            renderer.ShowMaterial(shared, false);
            if (looks == null && common != null && !ReferenceEquals(common, shared)) looks = SpreadLooks(i, common);
            if (looks != null) looks[i].Shared = shared;
            else common = shared;
        }
        if (looks == null) groupLook.Shared = common!;
        var look = new SharedLook(index, c1, c2, second);
        if (!anyShared) (firstShared, anyShared) = (look, true);
        else (laterShared ??= new()).Add(look);
        return true;
    }

    /// <summary>One look per mesh from mesh <paramref name="at"/> on: the ones before it showed <paramref name="sharedSoFar"/>.</summary>
    Look[] SpreadLooks(int at, Material? sharedSoFar)
    {
        var spread = new Look[nodeCount];
        for (int i = 0; i < nodeCount; i++)
        {
            spread[i] = groupLook;
            if (i < at && sharedSoFar != null) spread[i].Shared = sharedSoFar;
        }
        return spread;
    }

    /// <summary>A new shared material: what each part's own copy would be after taking the finish and the colours.</summary>
    static Material MakeShared(Material before, Material source, int index, List<MaterialColor> colourSlots, Color c1, Color c2, bool second, ProjectorSystem? decals)
    {
        var shared = new Material(source);
        new MaterialSaver(before).Restore(shared, false);
        if (decals != null) shared = decals.SwitchMaterialToDecal(shared);
        NewPainterPart.Finish(shared, index);
        NewPainterPart.SetColor(shared, colourSlots, 0, c1);
        if (second) NewPainterPart.SetColor(shared, colourSlots, 1, c2);
        // a sticker variant carries the layer's textures of the moment: it is made again each time
        if (decals == null) madeShared.AddOrUpdate(shared, new Made(index, c1, c2, second, source, source.Version, shared.Version));
        return shared;
    }

    /// <summary>
    /// Whether <paramref name="before"/> is a shared material made for this very look and untouched since, from a
    /// source untouched since: a new one would come out the same (a scan after a removal, or a load again).
    /// </summary>
    static bool AlreadyShown(Material before, Material original, int index, Material? finish, Color c1, Color c2, bool second)
    {
        if (!madeShared.TryGetValue(before, out var m) || m.Version != before.Version || m.Index != index || m.C1 != c1 || m.C2 != c2 || m.SecondColor != second)
            return false;
        // a finish's copy takes only the shown material's maps; "Default" copies the mesh's own material
        if (finish == null && ReferenceEquals(original, before)) return true;
        var source = finish ?? original;
        return ReferenceEquals(m.Source, source) && m.SourceVersion == source.Version;
    }

    /// <summary>Two meshes take the same look when their own materials and the ones they show now draw alike.</summary>
    static bool SameLooks(Material original, Material before, Material otherOriginal, Material otherBefore) =>
        original.SameLook(otherOriginal)
        && ((ReferenceEquals(before, original) && ReferenceEquals(otherBefore, otherOriginal)) || before.SameLook(otherBefore));

    /// <summary>The group's first part, made if need be (and only it).</summary>
    public NewPainterPart? FirstPart => parts != null ? (parts.Count > 0 ? parts[0] : null) : nodeCount > 0 ? Make(0) : null;

    NewPainterPart? MadeFirst => parts != null ? (parts.Count > 0 ? parts[0] : null) : made is { Length: > 0 } ? made[0] : null;

    public void ShowMarkers(Action? onClick)
    {
        if (markerTransform == null || FirstPart is not { } first) return;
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
        // a marker is shown through the first part: none made, none shown
        if (markerTransform == null || MadeFirst is not { } first) return;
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

    public string GetName() => PartNodes().FirstOrDefault() is { } node ? StringUtils.Between(node.Name, "[groupname]", "[/groupname]") : "";
}
