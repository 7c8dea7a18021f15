/*
 * Turns the bracketed tags in the car's node names into paint groups and carries their paint
 * between the meshes and a stored JSON record. GetAllGroups walks the node tree, files meshes
 * under their group numbers, attaches markers once the walk is over, splits master groups into
 * subgroups and then, if asked, applies the stored paint. The save path runs the other way:
 * GetColors reads one element per group, and SaveColors writes them to SettingsStore. Both
 * directions meet in the group id and the finish index, so changing the numbers in the names or
 * the order of the finish list changes what a stored record means. RemoveAllGroups undoes a scan
 * and must run before a fresh one, because a repeated scan only adds meshes it doesn't know yet.
 */
using Newtonsoft.Json;
using Platform.UI;

/// <summary>
/// The body painter of new-format bodies: reads the paint groups from the tags in the car's node names,
/// shows a marker over each, opens the part painter for a marker, and saves the paint after every change
/// so it survives screens and restarts.
/// </summary>
public partial class Test2Pokraschik : ComponentSingleton<Test2Pokraschik>
{
    public enum PaintMode
    {
        ExternalPaint = 0,
        BodyPaint = 1,
        Interior = 2,
        ToneGlass = 3,
    }

    /// <summary>Group numbers from here up are subgroups split off a master group.</summary>
    public const int SubgroupStart = 1001;

    public StateManager painterStates = new();
    public Disable_PainterState Disable_PainterState = new();
    public Body_PainterState Body_PainterState = new();
    public Interior_PainterState Interior_PainterState = new();
    public Transition_PainterState Transition_PainterState = new();
    public Button? RestorePaint;
    public SceneNode? ClosePainterButton;
    public SceneNode? testPaintedCar;
    public List<PainterGroup> painterGroups = new();
    public Markers.MarkersGroup? markersGroup;
    public List<PainterGroup> currentPaintedGroups = new();
    public SceneNode? painterObject;
    public SceneNode? materialSelector;
    public SceneNode? toneGlassSliders;
    public TextLabel? MaterialText;
    public InteriorPresetsPanel? InteriorPresetSelector;
    public Slider? metallicitySlider, transtarencySlider;
    public Color activeButtonColor = new(0.85f, 0.3f, 0.25f), inactiveButtonColor = new(0.22f, 0.24f, 0.28f);
    public Button? Color1_Btn, Color2_Btn;
    public int currentColor;
    bool isEnablePainter;
    public PartMaterial defaultMaterial = new();
    public Gloss_Material glossMat = new();
    public Metallic_Material metallMat = new();
    public Chameleon_Material chameleonMat = new();
    public Mate_Material mateMat = new();
    public Carbon_Material carbonMat = new();
    public Carbon2_Material carbonMat2 = new();
    public Chrome_Material chromeMat = new();
    public MateChrome_Material mateChromeMat = new();
    public Satin_Material satinMat = new();
    public List<PartMaterial> bodyMaterials = new();
    public ResourceContainer<SceneNode> bodyMarker = new(PaintMarkers.BodyTemplate);
    public SceneNode? bodyMarkerTransform;
    public List<TirePoints> tirePoints = new();
    public List<WheelPoints> wheelPoints = new();
    public List<BrakesPoints> brakesPoints = new();
    public string wheelButtonState = "";
    public PaintMode paintMode;
    public InteriorPresets? InteriorPresetsObject;
    public bool isEnableInteractiveElements;
    public float lastMetallicity;
    /// <summary>
    /// Position in bodyMaterials, saved as the record's bodyIndex. LoadColors sets it from the
    /// store, TakeBodyFinishShown from the groups, and an exterior restore puts it back to 0, the
    /// Default entry.
    /// </summary>
    public int indexBodyMaterial;

    public bool IsEnablePainter
    {
        get => isEnablePainter;
        set
        {
            isEnablePainter = value;
            // Interior entries are shown only while the painter is off, hence the inverted value.
            // The call is made on every assignment, also when the value stays the same.
            InteriorController.Instance?.ShowEntries(!value);
        }
    }

    /// <summary>
    /// Compares object references, so it holds only while the instance in the Disable_PainterState
    /// field is the one Awake registered.
    /// </summary>
    public bool IsActiveSirPokraschik => painterStates.currentState != Disable_PainterState;

    protected override void Awake()
    {
        base.Awake();
        painterStates.AddState(Disable_PainterState);
        painterStates.AddState(Body_PainterState);
        painterStates.AddState(Interior_PainterState);
        painterStates.AddState(Transition_PainterState);
        // Enable looks a state up by its type, so it comes after the AddState calls. Starting in
        // the disabled state makes IsActiveSirPokraschik false until another state is enabled.
        painterStates.Enable(typeof(Disable_PainterState));
        EnsureBodyMaterials();
    }

    protected override void Start()
    {
        markersGroup = Markers.MarkerGroupsManager.Instance?.CreateMarkersGroup("PainterGroup");
        EnsureBodyMaterials();
        if (InteriorController.Instance is { } interior)
        {
            interior.OnStartSeat += OnStartSeat;
            interior.OnSeat += OnSeat;
            interior.OnStartExit += OnStartExit;
            interior.OnExit += OnExitSeat;
        }
    }

    /// <summary>Fills the body finish list once: Default, then the nine finishes in save order.</summary>
    void EnsureBodyMaterials()
    {
        // Awake, Start and AddPart all call this, so it must do nothing after the first time. A
        // second fill would double the list and hand each new body part the finishes twice.
        if (bodyMaterials.Count > 0) return;
        defaultMaterial.CurrentMaterial = null;
        defaultMaterial.name = "Default";
        defaultMaterial.pathName = "DefaultPath";
        defaultMaterial.currentColor = new Color(0, 0, 0, 0);
        // The position here is the number stored as a finish: 0 is Default, 3 is mateMat, 8 is
        // chameleonMat, 9 is satinMat. This differs from the order of the fields above. Add a new
        // finish at the end, since inserting one would shift the meaning of records already saved.
        bodyMaterials.AddRange(new PartMaterial[] { defaultMaterial, glossMat, metallMat, mateMat, carbonMat, carbonMat2, chromeMat, mateChromeMat, chameleonMat, satinMat });
    }

    // ---- the scan -----------------------------------------------------------------------------------

    /// <summary>The root the scan reads: the ride-height object's, else the reference car's; inactive nodes too, root first.</summary>
    SceneNode? ScanRoot() => CarContainer.Instance?.Posadka ?? testPaintedCar;

    [Flags]
    enum Tags
    {
        Group = 1, GroupEnd = 2, Body = 4, Marker = 8, Interior = 16, Tone = 32, IgnoreVinyl = 64, Subgroup = 128,
        IntMats = 256, IntMatsEnd = 512, BodyMarker = 1024,
    }

    /// <summary>
    /// The tags a node's name carries anywhere in it, found in one pass over its brackets, with where the first
    /// "[group]" starts and where the first "[/group]" after it does (-1 for none).
    /// </summary>
    static Tags TagsOf(string name, out int groupAt, out int groupEndAt)
    {
        Tags tags = 0;
        groupAt = groupEndAt = -1;
        var span = name.AsSpan();
        for (int k = span.IndexOf('['); k >= 0; )
        {
            var rest = span[k..];
            int close = rest.IndexOf(']');
            // With no ']' left in the rest of the name, no later bracket can close either, so the
            // search ends.
            if (close < 0) break;
            // The match is exact and case-sensitive: "[Group]" or "[group ]" sets no flag.
            switch (rest[..(close + 1)])
            {
                case "[group]": tags |= Tags.Group; if (groupAt < 0) groupAt = k; break;
                // The flag is set for any "[/group]", but the position only for one that follows
                // "[group]". A name with the two reversed therefore has both flags and groupEndAt
                // -1, which the scan reads as empty number text.
                case "[/group]": tags |= Tags.GroupEnd; if (groupAt >= 0 && groupEndAt < 0) groupEndAt = k; break;
                case "[body]": tags |= Tags.Body; break;
                case "[marker]": tags |= Tags.Marker; break;
                case "[bodymarker]": tags |= Tags.BodyMarker; break;
                case "[interior]": tags |= Tags.Interior; break;
                case "[tone]": tags |= Tags.Tone; break;
                case "[ignorevinyl]": tags |= Tags.IgnoreVinyl; break;
                case "[subgroup]": tags |= Tags.Subgroup; break;
                case "[intmats]": tags |= Tags.IntMats; break;
                case "[/intmats]": tags |= Tags.IntMatsEnd; break;
            }
            // a bracket inside this one may open a tag of its own
            int next = rest[1..].IndexOf('[');
            // The search restarts one character on, not after the closing bracket, and the index
            // is relative to that. For "[a[group]" with k at 0, the next '[' is at 1 in the
            // remainder, so k becomes 0 + 1 + 1 = 2.
            k = next < 0 ? -1 : k + 1 + next;
        }
        return tags;
    }

    /// <summary>
    /// Most painted meshes carry nothing but their group, and most markers nothing but their group and "[marker]":
    /// the name's first bracket opens "[group]", digits follow, then "[/group]", then "[marker]" or nothing, and
    /// no other bracket. The tags and the number for such a name; none for any other, which goes through <see cref="TagsOf"/>.
    /// </summary>
    static Tags PlainGroup(string name, int open, out int n)
    {
        // The number counts only when the returned tags are not 0; on a 0 result it may hold a
        // partly read value.
        n = 0;
        var rest = name.AsSpan(open);
        if (!rest.StartsWith("[group]")) return 0;
        int i = "[group]".Length, digits = 0;
        for (; i < rest.Length && rest[i] is >= '0' and <= '9'; i++, digits++) n = n * 10 + (rest[i] - '0');
        // Nine digits always fit an int (999999999 is below 2147483647). Longer numbers, a minus
        // sign or an empty pair of tags return 0 and leave the decision to TagsOf and
        // int.TryParse.
        if (digits is 0 or > 9) return 0;
        rest = rest[i..];
        if (!rest.StartsWith("[/group]")) return 0;
        rest = rest["[/group]".Length..];
        if (rest.IsEmpty) return Tags.Group | Tags.GroupEnd;
        if (rest.SequenceEqual("[marker]")) return Tags.Group | Tags.GroupEnd | Tags.Marker;
        // Trailing text without a bracket is harmless, so "hood[group]7[/group]_L" is still plain.
        // Any further '[' may open a tag that matters, and the name goes to the full search.
        return rest.IndexOf('[') < 0 ? Tags.Group | Tags.GroupEnd : 0;
    }

    /// <summary>
    /// Where the name's first '[' stands, -1 for none. Painted meshes mostly carry a short name before their tags,
    /// where a plain loop finds it sooner than the vector search sets up; longer names go to the vector search.
    /// </summary>
    static int FirstBracket(string name)
    {
        int head = Math.Min(name.Length, 12);
        for (int i = 0; i < head; i++)
            if (name[i] == '[') return i;
        if (head == name.Length) return -1;
        // The result counts from the end of the head, so head is added back: a '[' at 15 is found
        // at 3 and returned as 12 + 3.
        int at = name.AsSpan(head).IndexOf('[');
        return at < 0 ? -1 : head + at;
    }

    /// <summary>
    /// Created once and shared by the groups the scan makes, so a new group costs no new delegate.
    /// It builds a part with the body finishes, never the interior ones.
    /// </summary>
    Func<SceneNode, NewPainterPart>? bodyPartMaker;
    // the scan's working tables, kept from one scan to the next
    readonly Dictionary<int, PainterGroup> scanGroups = new();
    readonly List<(SceneNode node, int n)> scanMarkers = new();
    /// <summary>
    /// Handed to PainterGroup.AddNode during the scan and recycled by RemoveAllGroups, which
    /// releases the groups first.
    /// </summary>
    readonly PainterGroup.ScanSlab scanSlab = new();

    public void GetAllGroups(bool loadColors)
    {
        // Without the reference car nothing is scanned, even if ScanRoot could supply the
        // ride-height object.
        if (testPaintedCar == null) return;
        var root = ScanRoot();
        var byId = scanGroups;
        byId.Clear();
        // Known groups go in first so that a later scan extends them instead of creating them
        // again. When several groups share an id, the first in the list takes the new meshes.
        foreach (var g in painterGroups) byId.TryAdd(g.groupId, g);
        // a second scan adds only the meshes the groups lack: those with a part, or scanned before without one
        bool anyParts = Engine.MayHaveAny<NewPainterPart>();
        // a mesh's part switches it to the sticker variant, so with a sticker system the meshes on its layers get theirs now
        bool stickers = ProjectorSystem.Instance != null;
        // Covers meshes that were filed without a part, which the component check cannot
        // recognise. On a first scan there is nothing to compare with and it stays null.
        HashSet<SceneNode>? scanned = painterGroups.Count == 0 ? null : painterGroups.SelectMany(g => g.PartNodes()).ToHashSet();
        var markers = scanMarkers;
        markers.Clear();
        // Neighbouring nodes often belong to the same group, so remembering the latest one saves a
        // dictionary lookup.
        PainterGroup? last = null;
        if (root != null) ScanNode(root);

        void ScanNode(SceneNode node)
        {
            // The parent is read before its children, and this order decides which mesh is the
            // first of its group and so sets the group's flags.
            Read(node);
            for (int i = 0, count = node.ChildCount; i < count; i++) ScanNode(node.GetChild(i));
        }

        void Read(SceneNode node)
        {
            var name = node.Name;
            int open = FirstBracket(name);
            if (open < 0) return;
            var tags = PlainGroup(name, open, out var n);
            if (tags == (Tags.Group | Tags.GroupEnd | Tags.Marker))
            {
                // Only queued here, because the marker may come before the meshes of its group in
                // the tree.
                markers.Add((node, n));
                return;
            }
            if (tags == 0)
            {
                tags = TagsOf(name, out var groupAt, out var groupEndAt);
                // Needs no group number, so it is taken before the group check. If several nodes
                // carry the tag, the last one read stays.
                if ((tags & Tags.BodyMarker) != 0) bodyMarkerTransform = node;
                if ((tags & (Tags.Group | Tags.GroupEnd)) != (Tags.Group | Tags.GroupEnd)) return;
                // Cuts out the text between the tags. In "hood[group]7[/group][body]" the tags
                // start at 4 and 12, so the text begins at 4 + 7 = 11 and is 12 - 4 - 7 = 1
                // character long: "7".
                var text = groupEndAt < 0 ? ReadOnlySpan<char>.Empty : name.AsSpan(groupAt + "[group]".Length, groupEndAt - groupAt - "[group]".Length);
                if ((tags & Tags.Marker) != 0)
                {
                    // A marker whose number cannot be read is dropped without a log entry, unlike
                    // a mesh.
                    if (int.TryParse(text, out var m)) markers.Add((node, m));
                    return;
                }
                // Empty tags, or a closing tag placed before the opening one, are passed over
                // silently; only text that is not an integer is logged.
                if (text.Length == 0) return;
                if (!int.TryParse(text, out n))
                {
                    // one bad name must not cost the car the groups after it
                    Log.Error(">> POKRASCHIK >> group number \"" + text.ToString() + "\" of node " + name + " is no integer; node skipped");
                    return;
                }
            }
            // Skips meshes filed by an earlier scan, so that none is added to a group twice or
            // given a second part.
            if ((anyParts && node.GetComponent<NewPainterPart>() != null) || scanned?.Contains(node) == true) return;
            bool interior = (tags & Tags.Interior) != 0;
            // Stays 0 when either intmats tag is missing or the text between them is no integer,
            // since TryParse writes 0 on failure.
            int mask = 0;
            if ((tags & (Tags.IntMats | Tags.IntMatsEnd)) == (Tags.IntMats | Tags.IntMatsEnd))
                int.TryParse(StringUtils.Between(name, "[intmats]", "[/intmats]"), out mask);
            bool tone = (tags & Tags.Tone) != 0, ignoreVinyl = (tags & Tags.IgnoreVinyl) != 0;
            var group = last != null && last.groupId == n ? last : byId.GetValueOrDefault(n);
            // Taken before the group is created, as AddPart's presetDefault is false for the mesh
            // that founds a group and true for those that join it.
            bool first = group == null;
            if (group == null)
            {
                // The flags come from the founding mesh alone: a "[body]" tag found only on the
                // second mesh of group 7 does not make group 7 a body group. Interior and mask, by
                // contrast, are read from each mesh's own name when its part is made.
                group = new PainterGroup
                {
                    groupId = n, isBody = (tags & Tags.Body) != 0, isInterior = interior, isTone = tone, isIgnoreVinyl = ignoreVinyl,
                    isSubgroup = (tags & Tags.Subgroup) != 0, makePart = bodyPartMaker ??= node => AddPart(node, false, 0, true),
                };
                painterGroups.Add(group);
                byId.Add(n, group);
            }
            if (!ReferenceEquals(last, group)) last = group;
            if (group.TakesPartsNow)
            {
                group.groupParts.Add(AddPart(node, interior, mask, !first));
                return;
            }
            // Interior and tone meshes get their part at once, as do meshes on the decal layers
            // while a ProjectorSystem exists. Any other mesh is handed over with null in place of
            // a part.
            group.AddNode(node, node.GetComponent<MeshRenderer>(), ignoreVinyl, interior || tone || (stickers && NewPainterPart.OnDecalLayer(node)) ? AddPart(node, interior, mask, !first) : null, scanSlab);
        }


        foreach (var (node, n) in markers)
        {
            // On a first scan the master groups are still whole, and the split below copies their
            // marker to the subgroups. On a later scan the master's id is gone from the list, so
            // the marker is passed to the groups that name it as their master. With two markers
            // for one number, the last one stays.
            if (byId.TryGetValue(n, out var group)) group.markerTransform = node;
            else SetMarkersToMasterGroup(n, node);
        }
        // Both tables outlive the scan, so they are emptied to avoid holding on to nodes and
        // groups of a car that may be removed.
        markers.Clear();
        byId.Clear();

        // These three steps depend on their order: LoadColors resolves preset ids through
        // InteriorPresetsObject, and the record is looked up by subgroup id, which exists only
        // after the split.
        InteriorPresetsObject = Engine.FindFirst<InteriorPresets>();
        GetAllGroupsForInteriors();
        if (loadColors && SettingsStore.HasKey(PlayerPrefsKeys.PainterSave)) LoadColors();

        // Rebuilt at each scan and left empty unless all four caliper markers exist. The tire and
        // disk points below are taken only while both their lists are empty, and so carry over
        // from one scan to the next.
        brakesPoints.Clear();
        if (BrakesPainter.Instance is { fl_marker: { } fl, fr_marker: { } fr, bl_marker: { } bl, br_marker: { } br })
            foreach (var point in new[] { fl, fr, bl, br })
                brakesPoints.Add(new BrakesPoints { point = point, marker = new ResourceContainer<SceneNode>(PaintMarkers.BrakesTemplate) });
        if (tirePoints.Count == 0 && wheelPoints.Count == 0) TakeWheelPoints();
    }

    /// <summary>The tire and disk markers stand over the four wheel hubs.</summary>
    void TakeWheelPoints()
    {
        foreach (var hub in DisksObject.Instance?.Wheels ?? Array.Empty<SceneNode?>())
        {
            if (hub == null) continue;
            tirePoints.Add(new TirePoints { point = hub, marker = new ResourceContainer<SceneNode>(PaintMarkers.TireTemplate) });
            wheelPoints.Add(new WheelPoints { point = hub, marker = new ResourceContainer<SceneNode>(PaintMarkers.WheelTemplate) });
        }
    }

    /// <summary>
    /// Adds the component without looking for an existing one; the scan checks that before it
    /// calls. The mask and presetDefault matter only for an interior part.
    /// </summary>
    NewPainterPart AddPart(SceneNode node, bool interior, int mask, bool presetDefault)
    {
        var part = node.AddComponent<NewPainterPart>();
        if (interior) part.SetupInteriorMaterials(mask, presetDefault);
        else
        {
            EnsureBodyMaterials();
            // Skips the Default entry, so a part is given only the nine real finishes.
            part.SetupCarBodyMaterials(bodyMaterials.Skip(1));
        }
        return part;
    }

    /// <summary>
    /// Replaces each master group by one group per part. Master 5 with parts tagged
    /// "[subgroup]1001[/subgroup]" and "[subgroup]1002[/subgroup]" becomes groups 1001 and 1002,
    /// both with subGroupNum 5, and group 5 leaves the list.
    /// </summary>
    public void GetAllGroupsForInteriors()
    {
        bool anySubgroups = false;
        foreach (var g in painterGroups)
        {
            // An id of 1001 or more means the split has been done, and splitting again would take
            // the subgroups for masters, as they keep isSubgroup.
            if (g.groupId >= SubgroupStart) return;
            anySubgroups |= g.isSubgroup;
        }
        if (!anySubgroups) return;
        // New groups are gathered aside because painterGroups cannot be changed while it is being
        // enumerated.
        var split = new List<PainterGroup>();
        var masters = new List<int>();
        foreach (var master in painterGroups.Where(g => g.isSubgroup))
        {
            foreach (var part in master.groupParts)
            {
                var g = new PainterGroup
                {
                    groupId = master.groupId, isBody = master.isBody, isInterior = master.isInterior, isTone = master.isTone,
                    isIgnoreVinyl = master.isIgnoreVinyl, isSubgroup = master.isSubgroup, markerTransform = master.markerTransform, subGroupNum = master.groupId,
                    makePart = master.makePart,
                };
                // Lowercased, so this tag pair is matched regardless of case.
                var lower = part.Node.Name.ToLowerInvariant();
                if (lower.Contains("[subgroup]") && lower.Contains("[/subgroup]") && int.TryParse(StringUtils.Between(lower, "[subgroup]", "[/subgroup]"), out var k))
                    g.groupId = k;
                else Log.Error(">> POKRASCHIK >> part " + part.Node.Name + " of master group " + master.groupId + " has no subgroup number; it belongs to no group");
                g.groupParts.Add(part);
                split.Add(g);
            }
            if (!masters.Contains(master.groupId)) masters.Add(master.groupId);
        }
        painterGroups.AddRange(split);
        // Removes the masters and with them any split group that found no number, since it still
        // has its master's id. This is how such a part ends up in no group.
        foreach (var id in masters) painterGroups.RemoveAll(g => g.groupId == id);
    }

    public void RemoveAllGroups()
    {
        // Groups are released before the slab is reused and the list cleared, so that none still
        // relies on storage about to be handed out again.
        foreach (var g in painterGroups) g.Release();
        scanSlab.Reuse();
        painterGroups.Clear();
        // meshes without a part carry nothing to take off
        if (testPaintedCar == null || !Engine.MayHaveAny<NewPainterPart>()) return;
        // Destroyed immediately, as a scan right after this would otherwise find the old parts and
        // skip their meshes. ToList completes the walk before the first part is removed.
        foreach (var part in testPaintedCar.SelfAndDescendants().Select(n => n.GetComponent<NewPainterPart>()).Where(p => p != null).ToList())
            Engine.DestroyImmediate(part);
    }

    /// <summary>
    /// One more than the number in the last node name, in walk order, that has text between its
    /// group tags; 1 if there is no car, no such name or no integer in it.
    /// </summary>
    public int GetNewGroupNumber()
    {
        if (testPaintedCar == null) return 1;
        var last = testPaintedCar.SelfAndDescendants().Select(n => StringUtils.Between(n.Name, "[group]", "[/group]")).LastOrDefault(t => t.Length > 0);
        return last != null && int.TryParse(last, out var n) ? n + 1 : 1;
    }

    public PainterGroup? ContainsGroup(int groupNumber) => ContainsGroup(groupNumber, painterGroups);

    public PainterGroup? ContainsGroup(int groupNumber, List<PainterGroup> customGroups) => customGroups.FirstOrDefault(g => g.groupId == groupNumber);

    /// <summary>
    /// Masters leave the list at the split, so this finds a subgroup of the given master, the first
    /// one, rather than the master itself.
    /// </summary>
    public PainterGroup? ContainsMasterGroup(int groupNumber) => painterGroups.FirstOrDefault(g => g.subGroupNum == groupNumber);

    public List<PainterGroup> GetAllSubgroups(int masterGroup) => painterGroups.Where(g => g.subGroupNum == masterGroup).ToList();

    public void SetMarkersToMasterGroup(int masterGroup, SceneNode marker)
    {
        foreach (var g in painterGroups.Where(g => g.subGroupNum == masterGroup)) g.markerTransform = marker;
    }

    /// <summary>
    /// Sets the body finish index to the finish the body groups show when they all show one, so that the body
    /// painter's controls start from it; mixed finishes keep the index of the stored record.
    /// </summary>
    public void TakeBodyFinishShown()
    {
        int? shown = null;
        foreach (var g in painterGroups.Where(g => g.isBody && !g.isInterior && !g.isTone))
        {
            // the body finishes pass over "[nomaterials]" groups, so what they show says nothing of the body's finish
            if (g.FirstPart is not { } p || p.Node.Name.Contains("[nomaterials]", StringComparison.OrdinalIgnoreCase)) continue;
            // Two groups with different finishes end the method with the index untouched: 4 and 4
            // give 4, while 4 and 2 change nothing.
            if (shown is { } s && s != p.currentMaterialIndex) return;
            shown = p.currentMaterialIndex;
        }
        // The range check keeps out numbers that are no position in bodyMaterials, such as the id
        // of an interior preset.
        if (shown is { } index && index >= 0 && index < bodyMaterials.Count) indexBodyMaterial = index;
    }

    public void GetBodyGroups() => currentPaintedGroups = painterGroups.Where(g => g.isBody).ToList();

    public void GetAllGroupTest() => GetAllGroups(true);

    public UserInteriorPresets? GetUserInteriorPresets() => InteriorPresetSelector?.GetUserInteriorPresets();

    public void SetUserInteriorPresets(UserInteriorPresets presets) => InteriorPresetSelector?.SetUserInteriorPresets(presets);

    public void FirstUpdateInteriorPresets() => InteriorPresetSelector?.SetupFirstPreset();

    public void SetupSavedInteriorPresets() => InteriorPresetSelector?.SetupSavedPreset();

    // ---- save and restore ---------------------------------------------------------------------------

    public void SaveColors()
    {
        // With no groups scanned there is nothing to read, and returning here keeps the stored
        // record from being replaced by an empty one.
        if (GetColors() is not { } save) return;
        var json = JsonConvert.SerializeObject(save);
        Log.Debug("SAVE PAINT > " + json);
        SettingsStore.SetString(PlayerPrefsKeys.PainterSave, json);
    }

    /// <summary>
    /// Each group is represented by its first part alone, which gives both colours and the finish
    /// number; groups without a part are left out. Null means no groups at all.
    /// </summary>
    public PaintSave? GetColors()
    {
        if (painterGroups.Count == 0) return null;
        var save = new PaintSave { bodyIndex = indexBodyMaterial };
        var underWrap = WrapOn ? PaintUnderWrap() : null;
        foreach (var g in painterGroups)
        {
            // a wrapped group shows the wrap, not its paint: it keeps the element stored from under the wrap
            if (underWrap != null && g.isBody && !g.isIgnoreVinyl)
            {
                // If no earlier paint is known for the group, it gets no element, and a later load
                // leaves it as it is.
                if (underWrap.TryGetValue(g.groupId, out var kept)) save.paintSaveElements.Add(kept);
                continue;
            }
            if (g.FirstPart is not { } p) continue;
            // For a tone group the red channel of C2 carries the material's "_Metallic" value
            // instead of a second colour. ApplyColors reads it back from there, so the two must
            // change together.
            var c2 = g.isTone ? new Color(p.CurrentMaterial?.GetFloat("_Metallic") ?? 0, 0, 0, 1) : p.GetColor(1);
            save.paintSaveElements.Add(new PaintSaveElement { Id = g.groupId, C1 = p.GetColor(0), C2 = c2, M = p.currentMaterialIndex });
        }
        Log.Debug("Get Colors > " + JsonConvert.SerializeObject(save));
        return save;
    }

    /// <summary>
    /// The paint the wrapped groups had before the wrap, by group id: what the store holds, else what the installer
    /// kept when the wrap went on.
    /// </summary>
    static Dictionary<int, PaintSaveElement> PaintUnderWrap()
    {
        var kept = new Dictionary<int, PaintSaveElement>();
        // The order is the priority: TryAdd keeps the first element per id, so the installer's
        // copy only fills in groups the store doesn't have.
        foreach (var save in new[] { Util.GetFromPrefs<PaintSave>(PlayerPrefsKeys.PainterSave), BundleInstaller.Instance?.saveOldCarColors })
            foreach (var e in save?.paintSaveElements ?? new List<PaintSaveElement>())
                kept.TryAdd(e.Id, e);
        return kept;
    }

    public PaintSave? TestGetColors() => GetColors();

    public PaintSaveHex GetHexedColors() => GetColors() is { } save ? new PaintSaveHex(save) : new PaintSaveHex();

    // kept from one restore to the next: a record's index is rebuilt at every load
    readonly Dictionary<int, PaintSaveElement> recordIndex = new();

    /// <summary>Elements by group id; a repeated id keeps its first element and is logged.</summary>
    Dictionary<int, PaintSaveElement> Index(PaintSave save)
    {
        // The returned dictionary is this shared one, valid only until the next call. Finish with
        // one record before indexing another.
        var byId = recordIndex;
        byId.Clear();
        foreach (var e in save.paintSaveElements ?? new List<PaintSaveElement>())
            if (!byId.TryAdd(e.Id, e)) Log.Error(">> POKRASCHIK >> paint record names group " + e.Id + " twice; the first is applied");
        return byId;
    }

    public void LoadColors()
    {
        if (painterGroups.Count == 0) return;
        // With the interior painter open and presets present, the stored record is not applied
        // over what is being edited.
        if (painterStates.currentState == Interior_PainterState && InteriorPresetsObject != null) return;
        PaintSave? save;
        try { save = JsonConvert.DeserializeObject<PaintSave>(SettingsStore.GetString(PlayerPrefsKeys.PainterSave)); }
        catch (JsonException e)
        {
            Log.Error(">> POKRASCHIK >> stored paint is unreadable, the car keeps its look: " + e.Message);
            return;
        }
        // Stored text of null parses without an exception, so this needs its own check.
        if (save == null) return;
        indexBodyMaterial = save.bodyIndex;
        var byId = Index(save);
        var decalLayers = DecalLayers();
        var decals = ProjectorSystem.Instance;
        foreach (var g in painterGroups)
        {
            // A group the record doesn't mention keeps its present look.
            if (!byId.TryGetValue(g.groupId, out var e)) continue;
            // True means the group has dealt with the finish and both colours itself, so the
            // part-by-part route below is skipped.
            if (g.TryShowShared(e.M, bodyMaterials, e.C1, e.C2, false, decalLayers, decals)) continue;
            foreach (var part in g.groupParts)
            {
                // Set even if no finish or preset matches the number, so that the next GetColors
                // writes the same number back.
                part.currentMaterialIndex = e.M;
                ShowFinishOrPreset(part, e.M, last: true);
            }
            ApplyColors(g, g.groupParts, e);
        }
    }

    /// <summary>
    /// Applies a record supplied by the caller. Unlike the overload without arguments, it leaves
    /// indexBodyMaterial alone, can be limited to interior groups and can pass over parts tagged
    /// "[ignorevinyl]".
    /// </summary>
    public void LoadColors(PaintSave? paintSave, bool onlyInterior, bool ignoreVinyl)
    {
        if (painterGroups.Count == 0 || paintSave == null) return;
        var byId = Index(paintSave);
        var decalLayers = DecalLayers();
        var decals = ProjectorSystem.Instance;
        foreach (var g in painterGroups)
        {
            if (onlyInterior && !g.isInterior) continue;
            if (!byId.TryGetValue(g.groupId, out var e)) continue;
            // Interior-only loads take the part-by-part route, because only there are preset ids
            // handled separately.
            if (!onlyInterior && g.TryShowShared(e.M, bodyMaterials, e.C1, e.C2, ignoreVinyl, decalLayers, decals)) continue;
            var painted = new List<NewPainterPart>(g.groupParts.Count);
            bool presetShown = false;
            foreach (var part in g.groupParts)
            {
                if (ignoreVinyl && part.Node.Name.Contains("[ignorevinyl]", StringComparison.Ordinal)) continue;
                if (onlyInterior && e.M >= NewPainterPart.PresetIdStart)
                {
                    foreach (var preset in PresetMaterials().Where(p => p.Id == e.M))
                    {
                        part.currentMaterialIndex = e.M;
                        part.CurrentMaterial = preset.Material;
                        presetShown = true;
                    }
                    // Parts with a preset stay out of painted. If a group has only such parts, it
                    // receives just the first colour, as ApplyColors does nothing with an empty
                    // list.
                    continue;
                }
                part.currentMaterialIndex = e.M;
                ShowFinishOrPreset(part, e.M, last: false);
                painted.Add(part);
            }
            // the colours go onto the whole group (the skipped parts too) once every part shows its finish
            if (presetShown) g.SetColor(e.C1, 0);
            ApplyColors(g, painted, e);
        }
    }

    /// <summary>
    /// Applies one group's element from the record and leaves the other groups as they are. A part
    /// for which the number is neither a finish nor a preset id is left unchanged and doesn't count
    /// as shown.
    /// </summary>
    public void LoadColorsOnlyId(PaintSave? paintSave, int id, bool onlyInterior)
    {
        if (painterGroups.Count == 0 || paintSave == null) return;
        var byId = Index(paintSave);
        if (!byId.TryGetValue(id, out var e)) return;
        foreach (var g in painterGroups.Where(g => g.groupId == id && (!onlyInterior || g.isInterior)))
        {
            var shown = new List<NewPainterPart>(g.groupParts.Count);
            bool presetShown = false;
            foreach (var part in g.groupParts)
            {
                if (e.M >= 0 && e.M < part.partMaterials.Count)
                {
                    part.currentMaterialIndex = e.M;
                    part.CurrentMaterial = part.partMaterials[e.M].CurrentMaterial;
                    shown.Add(part);
                }
                else if (PresetMaterials().FirstOrDefault(p => p.Id == e.M) is { } preset)
                {
                    part.currentMaterialIndex = 0;
                    part.CurrentMaterial = preset.Material;
                    presetShown = true;
                }
            }
            if (presetShown) g.SetColor(e.C1, 0);
            ApplyColors(g, shown, e);
        }
    }

    /// <summary>
    /// Looked up once per load and passed to each group, sparing a lookup by name for each one.
    /// </summary>
    static (int, int) DecalLayers() => (Layers.NameToLayer("DecalCC"), Layers.NameToLayer("DecalCCGlow"));

    IEnumerable<InteriorPresetMaterial> PresetMaterials() => InteriorPresetsObject?.InteriorMaterials ?? Enumerable.Empty<InteriorPresetMaterial>();

    /// <summary>
    /// A number within the part's own list is a finish position; any other is looked up as a preset
    /// id. When several presets share the id, last picks which one wins, and with no match the
    /// material stays as it was.
    /// </summary>
    void ShowFinishOrPreset(NewPainterPart part, int m, bool last)
    {
        if (m >= 0 && m < part.partMaterials.Count)
        {
            part.CurrentMaterial = part.partMaterials[m].CurrentMaterial;
            return;
        }
        var matches = PresetMaterials().Where(p => p.Id == m);
        var preset = last ? matches.LastOrDefault() : matches.FirstOrDefault();
        if (preset?.Material != null) part.CurrentMaterial = preset.Material;
    }

    /// <summary>Paints the group once with the record's colours after <paramref name="shown"/> took its finish; none shown, nothing painted.</summary>
    static void ApplyColors(PainterGroup g, List<NewPainterPart> shown, PaintSaveElement e)
    {
        if (shown.Count == 0) return;
        g.SetColor(e.C1, 0);
        // One part with a second colour is enough for C2 to go onto the whole group.
        if (shown.Any(p => p.GetColorCount() > 1)) g.SetColor(e.C2, 1);
        // Comes after each part has its finish, as the value is written into the material shown at
        // that moment. A saved C2 of (0.4, 0, 0, 1) sets "_Metallic" to 0.4.
        if (g.isTone)
            foreach (var part in shown) part.CurrentMaterial?.SetFloat("_Metallic", e.C2.R);
    }

    public void RestoreExteriorPaint(bool onlyBody)
    {
        // Reset before SaveColors, which writes it into the record as bodyIndex.
        indexBodyMaterial = 0;
        foreach (var g in painterGroups.Where(g => !onlyBody || g.isBody))
            foreach (var part in g.groupParts.Where(p => !p.IsInteriorPaint)) RestorePart(part);
        SaveColors();
    }

    /// <summary>
    /// Touches only parts with interior paint and leaves the body finish index alone, though the
    /// save at the end covers all groups.
    /// </summary>
    public void RestoreInteriorPaint()
    {
        foreach (var part in painterGroups.SelectMany(g => g.groupParts).Where(p => p.IsInteriorPaint)) RestorePart(part);
        SaveColors();
    }

    static void RestorePart(NewPainterPart part)
    {
        // The material goes first so that the colours below land on the default one. Index 0 then
        // makes the next save record the default finish.
        part.SetCustomMaterial(part.defaultMaterial.CurrentMaterial);
        part.currentMaterialIndex = 0;
        part.SetColor(0, part.defaultMaterial.currentColor);
        part.SetColor(1, part.defaultMaterial.currentColor2);
    }

    public void RestorePaintButtonAction()
    {
        // taking off a wrap that is not there would give the body its own materials and leave the stored finish under them
        if (WrapOn) CarPainter.Instance?.RemoveNewTexture();
        var state = painterStates.currentState;
        if (state != Body_PainterState && state != Interior_PainterState) return;
        var body = state == Body_PainterState;
        var wasShown = isEnableInteractiveElements;
        // Markers that were showing are taken down for the restore and set up again afterwards in
        // the matching mode; if none were showing, none appear.
        if (wasShown) DisableInteractiveElements();
        if (body) RestoreExteriorPaint(false); else RestoreInteriorPaint();
        if (wasShown) StartInteractiveElements(body ? PaintMode.BodyPaint : PaintMode.Interior);
    }
}

/// <summary>Where a tire marker stands.</summary>
public class TirePoints
{
    public ResourceContainer<SceneNode> marker = new(PaintMarkers.TireTemplate);
    /// <summary>
    /// A wheel hub from DisksObject.Wheels; TakeWheelPoints passes over empty hubs, so the entries
    /// it adds have one.
    /// </summary>
    public SceneNode? point;
}

/// <summary>Where a disk marker stands.</summary>
public class WheelPoints
{
    public ResourceContainer<SceneNode> marker = new(PaintMarkers.WheelTemplate);
    public SceneNode? point;
}

/// <summary>Where a caliper marker stands.</summary>
public class BrakesPoints
{
    public ResourceContainer<SceneNode> marker = new(PaintMarkers.BrakesTemplate);
    /// <summary>
    /// One of BrakesPainter's four marker nodes, filled for each entry GetAllGroups adds, since it
    /// adds them only when all four exist.
    /// </summary>
    public SceneNode? point;
}
