/*
 * Keeps the car's hubs, the rig's anchors and the parts between them in step. SetupSceneObjects
 * finds the tagged hubs, clones the rear wheels for extra axles, looks up rotors, struts, disks
 * and tires, and then finds supports and wires the suspension, each step using what the earlier
 * ones stored in the fields. Placement lets the rig move its wheels first and then carries
 * supports, rotors and struts to the anchors. Update repeats the placement when the front left hub
 * moves, looks up missing disks again and advances the spin. Lists for extra axles run parallel by
 * axle index, with null for a missing part.
 */
using System.Numerics;
using Platform.UI;

/// <summary>
/// Fits the wheels of the current car: pairs every hub with its rig anchor, keeps each hub's caliper support,
/// rotor and strut beside its anchor as the anchors move, builds the wheels of extra rear axles, wires a
/// custom suspension to the rotors and seeds the store with the shipped car on the first run. The wheel
/// adjustments (camber, offset, steering, spin) live in the other half of this class.
/// </summary>
public partial class instalDisksScena2 : ComponentSingleton<instalDisksScena2>
{
    /// <summary>
    /// Names that contain "support" but do not mark a caliper support; IsSupportName rejects them.
    /// </summary>
    static readonly string[] PainterParts = { "[support]", "[supportpaint]", "[supportlabel]", "[supportmarker]" };
    /// <summary>
    /// Name stems in the order FL, FR, BL, BR; diskIndex is appended to get the name of the node to
    /// look up.
    /// </summary>
    static readonly string[] DiskNames = { "diskFL", "diskFR", "diskBL", "diskBR" };

    public LoadCarContainer? PreloadCar;
    public SceneNode? ForTestCarTemplate;
    public object? pDisk, zDisk;
    public bool EnableNewBrakes = true;
    public int diskIndex;
    public BrakesPainter? brakesPainter;

    // ---- per corner ---------------------------------------------------------------------------------
    public SceneNode? fl, fr, bl, br;
    /// <summary>
    /// Hubs of the extra rear axles, left and right, paired by index.
    /// </summary>
    public List<SceneNode> rl = new(), rr = new();
    /// <summary>
    /// Rig anchors of the extra axles, filled by BuildExtraAxles. They match rl and rr by index up
    /// to the shorter of those two lists.
    /// </summary>
    public List<SceneNode?> RL = new(), RR = new();
    public SceneNode? tFL, tFR, tBL, tBR;
    public List<SceneNode?> tRL = new(), tRR = new();
    public TiresPaint.TiresPaintedGroupSampleContainer? tFLpainter, tFRpainter, tBLpainter, tBRpainter;
    public List<TiresPaint.TiresPaintedGroupSampleContainer?> tRLpainter = new(), tRRpainter = new();
    public SceneNode? rotMeshFL, rotMeshFR, rotMeshBL, rotMeshBR;
    public List<SceneNode?> rotMeshRL = new(), rotMeshRR = new();
    public SceneNode? Stoyka_FL, Stoyka_FR, Stoyka_BL, Stoyka_BR;
    public List<SceneNode?> Stoyka_RL = new(), Stoyka_RR = new();
    public SceneNode? oemSupportFL, oemSupportFR, oemSupportBL, oemSupportBR;
    public List<SceneNode?> oemSupportRL = new(), oemSupportRR = new();
    public SceneNode? fl_support, fr_support, bl_support, br_support;
    public List<SceneNode?> rl_support = new(), rr_support = new();
    /// <summary>
    /// Rest positions of the supports in their hubs' local space, recorded by SearchSupport and
    /// turned back into world offsets by Carry.
    /// </summary>
    public Vector3 flSupportPos, frSupportPos, blSupportPos, brSupportPos;
    /// <summary>
    /// The same for the rotors; zero when a hub has no rotor.
    /// </summary>
    public Vector3 flDiskPos, frDiskPos, blDiskPos, brDiskPos;
    public List<Vector3> rlSupportPos = new(), rrSupportPos = new(), rlDiskPos = new(), rrDiskPos = new();
    /// <summary>
    /// World positions of the hubs at the last placement from Update, which compares the front left
    /// one to notice that the car has moved.
    /// </summary>
    public Vector3 currentBrakesFLPos, currentBrakesFRPos, currentBrakesBLPos, currentBrakesBRPos;
    public List<Vector3> currentBrakesRLPos = new(), currentBrakesRRPos = new();
    public List<SceneNode?> dRL = new(), dRR = new();
    public DiskPainter? painterFL, painterFR, painterBL, painterBR;
    public List<DiskPainter?> painterRL = new(), painterRR = new();
    public List<LODGroup> DiskLODS = new();

    SceneNode? _dFL, _dFR, _dBL, _dBR;
    /// <summary>
    /// Assigning a disk also refreshes its painter, so the two cannot drift apart as long as the
    /// disk is changed through the property.
    /// </summary>
    public SceneNode? dFL { get => _dFL; set { _dFL = value; painterFL = PainterOf(value); } }
    public SceneNode? dFR { get => _dFR; set { _dFR = value; painterFR = PainterOf(value); } }
    public SceneNode? dBL { get => _dBL; set { _dBL = value; painterBL = PainterOf(value); } }
    public SceneNode? dBR { get => _dBR; set { _dBR = value; painterBR = PainterOf(value); } }

    static DiskPainter? PainterOf(SceneNode? disk) => disk ? disk!.GetComponent<DiskPainter>() : null;

    /// <summary>
    /// The offsets as set, without the suspension's extra. Getter and setter are not symmetric:
    /// with a custom suspension, setting 0.02 reads back as 0.17, so writing a read value back
    /// would add 0.15 again.
    /// </summary>
    float _frontValue, _backValue;
    /// <summary>The front offset; a custom suspension sits 0.15 further out.</summary>
    public float frontValue { get => _frontValue + SuspensionExtra; set => _frontValue = value; }
    public float backValue { get => _backValue + SuspensionExtra; set => _backValue = value; }
    static float SuspensionExtra => CarContainer.Instance?.suspInstance ? 0.15f : 0f;

    /// <summary>
    /// Looks at the four corner struts; those of extra axles do not count.
    /// </summary>
    public bool HasStruts => Stoyka_FL || Stoyka_FR || Stoyka_BL || Stoyka_BR;

    static WheelRig? Rig => WheelRig.Instance;

    // ---- first run ----------------------------------------------------------------------------------

    protected override void Start()
    {
        // Sliders must be bound before values are restored through them, since LoadVilet relies on
        // their listeners.
        AttachSliders();
        var holder = CarContainer.Instance?.Node.Parent;
        float s = holder?.LocalScale.X ?? 1f;
        // The offset range follows the scale of the car container's parent: at scale 1 it runs
        // from -0.02 to 0.08, at scale 2 from -0.04 to 0.16. Without a container the scale counts
        // as 1.
        foreach (var slider in new[] { viletDiskFront, viletDiskBack })
        {
            if (slider == null) continue;
            slider.MinValue = -s / 50;
            slider.MaxValue = s / 12.5f;
        }
        // No saved car means a first run, so the shipped car is written to the store.
        if (string.IsNullOrEmpty(SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson)))
        {
            SetDefaultPP();
            SettingsStore.Save();
        }
    }

    /// <summary>Writes the preloaded car's default records into the store in one go.</summary>
    public void SetDefaultPP()
    {
        var p = PreloadCar;
        if (p == null) return;
        // The car record is parsed just to set its isnew flag; if it parses to null, the text is
        // stored as it came.
        var car = Newtonsoft.Json.JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>(p.DefaultCarJson);
        if (car != null)
        {
            car.isnew = p.For175 || ApiConfig.SystemVersion == ApiConfig.SystemGlobalVersion.TV_2 ? 1 : 0;
            SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, Newtonsoft.Json.JsonConvert.SerializeObject(car));
        }
        else SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, p.DefaultCarJson);
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, p.DefaultDiskJson);
        SettingsStore.SetString(PlayerPrefsKeys.Tire, p.DefaultTireJson);
        // Rim sizes are stored as steps above 16 inches, so 18 is stored as 2. WheelRig adds the
        // 16 back to its own step counts when it looks up a radius.
        SettingsStore.SetInt(PlayerPrefsKeys.IntKeyDisk, p.DefaultDiskDiam - 16);
        SettingsStore.SetInt(PlayerPrefsKeys.WheelDiameter, p.DefaultDiskDiam - 16);
        // Read by WheelRig.CurrentProfile because the Tire key now exists; without that key the
        // car's own tire type would be used.
        SettingsStore.SetInt(PlayerPrefsKeys.TireProfile, p.TireProfile);
        if (p.HasBrakes) SettingsStore.SetString(PlayerPrefsKeys.Brakes, p.DefaultBrakeJson);
        if (p.HasVynil) SettingsStore.SetString(PlayerPrefsKeys.NewTexture, p.DefaultVynilJson);
        if (p.SaveTuningJson.Length > 0) SettingsStore.SetString(CurrentCarKeys.SaveTuning, p.SaveTuningJson);
        SettingsStore.SetInt(CurrentCarKeys.BrandId, p.BrandId);
        SettingsStore.Save();
    }

    /// <summary>Kept for the installer's older call: the full set-up.</summary>
    public void SetupGameObjects() => SetupSceneObjects();

    // ---- set-up -------------------------------------------------------------------------------------

    static SceneNode? Hub(string tag) => Engine.FindWithTag(tag);

    /// <summary>
    /// Safe to think of as a full refresh after a car, disk or brake change: the fields are looked
    /// up again in dependency order, then everything is placed.
    /// </summary>
    public void SetupSceneObjects()
    {
        fl = Hub("FL"); fr = Hub("FR"); bl = Hub("BL"); br = Hub("BR");
        rl = Engine.FindAllWithTag(WheelHelper.ExtraLeftTag);
        rr = Engine.FindAllWithTag(WheelHelper.ExtraRightTag);
        if (!fl && !fr && !bl && !br && CarContainer.Instance?.currentCar)
            Obelisk.LogError("The car has no hubs tagged \"FL\", \"FR\", \"BL\", \"BR\"", this);
        // Comes before the tire painters are collected, since it fills tRL and tRR, from which
        // they are taken.
        BuildExtraAxles();

        // A part not found under its hub keeps the earlier reference. Rotors and struts must be
        // known before SearchSupports, which leaves them out of the groups it builds.
        rotMeshFL = Find(fl, "rotMeshFL") ?? rotMeshFL;
        rotMeshFR = Find(fr, "rotMeshFR") ?? rotMeshFR;
        rotMeshBL = Find(bl, "rotMeshBL") ?? rotMeshBL;
        rotMeshBR = Find(br, "rotMeshBR") ?? rotMeshBR;
        Stoyka_FL = Find(fl, "stoyka") ?? Stoyka_FL;
        Stoyka_FR = Find(fr, "stoyka") ?? Stoyka_FR;
        Stoyka_BL = Find(bl, "stoyka") ?? Stoyka_BL;
        Stoyka_BR = Find(br, "stoyka") ?? Stoyka_BR;
        // Extra axles have no fallback: a hub without the part gives null, which keeps the list's
        // indexes equal to those of the hubs.
        rotMeshRL = rl.Select(h => Find(h, "rotMesh")).ToList();
        rotMeshRR = rr.Select(h => Find(h, "rotMesh")).ToList();
        Stoyka_RL = rl.Select(h => Find(h, "stoyka")).ToList();
        Stoyka_RR = rr.Select(h => Find(h, "stoyka")).ToList();

        dFL = Engine.Find(DiskNames[0] + diskIndex);
        dFR = Engine.Find(DiskNames[1] + diskIndex);
        dBL = Engine.Find(DiskNames[2] + diskIndex);
        dBR = Engine.Find(DiskNames[3] + diskIndex);
        tFL = Engine.Find(scaleDiskAction.ToyNames[0]);
        tFR = Engine.Find(scaleDiskAction.ToyNames[1]);
        tBL = Engine.Find(scaleDiskAction.ToyNames[2]);
        tBR = Engine.Find(scaleDiskAction.ToyNames[3]);
        // The front left tire stands for the whole set; while it is missing, the painters from the
        // last set-up stay.
        if (tFL)
        {
            tFLpainter = TirePaintOf(tFL); tFRpainter = TirePaintOf(tFR); tBLpainter = TirePaintOf(tBL); tBRpainter = TirePaintOf(tBR);
            int k = Math.Min(rl.Count, rr.Count);
            tRLpainter = tRL.Take(k).Select(TirePaintOf).ToList();
            tRRpainter = tRR.Take(k).Select(TirePaintOf).ToList();
        }

        // A failure in here is logged and the placement below still runs with whatever was found.
        try
        {
            SearchSupports();
            WireSuspension();
            // The rotors take over the rotation of their supports, so that later steering changes,
            // applied to both as a difference, keep them aligned.
            if (rotMeshFL && oemSupportFL) rotMeshFL!.Rotation = oemSupportFL!.Rotation;
            if (rotMeshFR && oemSupportFR) rotMeshFR!.Rotation = oemSupportFR!.Rotation;
            (brakesPainter ?? BrakesPainter.Instance)?.FindParts(false);
        }
        catch (Exception e)
        {
            Obelisk.LogError(e.Message + "\n" + e.StackTrace, this);
        }
        UpdateFrontWheelsPos(true);
        UpdateRearWheelsPos(true);
        // Both placement calls skip the rig when a support or rotor is missing, so it is updated
        // once more to seat the wheels at the hubs.
        Rig?.UpdateColliders(true);
    }

    static TiresPaint.TiresPaintedGroupSampleContainer? TirePaintOf(SceneNode? tire) =>
        tire ? tire!.GetComponentInChildren<TiresPaint.TiresPaintedGroupSampleContainer>(true) : null;

    /// <summary>The first descendant of the hub whose name contains the text.</summary>
    /// <summary>A hub's part by name; parts already destroyed (a caliper set just replaced) are gone, though still in the tree until the frame ends.</summary>
    static SceneNode? Find(SceneNode? hub, string part) =>
        hub ? hub!.SelfAndDescendants().Skip(1).FirstOrDefault(n => n && n.Name.Contains(part, StringComparison.Ordinal)) : null;

    /// <summary>
    /// Extra rear axles pair the i-th left hub with the i-th right one, so k = min(n, m) axles are built and the
    /// lists are 2k long, left at i and right at k + i (the pairing the colliders are placed by).
    /// </summary>
    void BuildExtraAxles()
    {
        // With 2 left and 3 right hubs, k is 2 and the rig's lists hold 4 entries: left wheels at
        // 0 and 1, right ones at 2 and 3. The third right hub gets no wheel.
        var rig = Rig;
        int k = Math.Min(rl.Count, rr.Count);
        if (rig == null || k == 0)
        {
            rig?.ClearExtra(false);
            RL = new(); RR = new(); dRL = new(); dRR = new(); tRL = new(); tRR = new();
            return;
        }
        // The old clones are destroyed at once, so they are gone before new ones with the same
        // names are put under the same parent.
        rig.ClearExtra(true);
        RL = new(); RR = new(); dRL = new(); dRR = new(); tRL = new(); tRR = new();
        var colliders = new WheelCollider[2 * k];
        var models = new SceneNode[2 * k];
        for (int i = 0; i < k; i++)
        {
            // The rear left and right wheels, at rig indexes 2 and 3, are the patterns. Their
            // models are cloned with what they carry, so disks and tires already fitted come
            // along.
            colliders[i] = Engine.Instantiate(rig.Colliders[2].Node, rig.Colliders[2].Node.Parent).GetComponent<WheelCollider>()!;
            colliders[k + i] = Engine.Instantiate(rig.Colliders[3].Node, rig.Colliders[3].Node.Parent).GetComponent<WheelCollider>()!;
            models[i] = Engine.Instantiate(rig.Models[2], rig.Models[2].Parent);
            models[k + i] = Engine.Instantiate(rig.Models[3], rig.Models[3].Parent);
            foreach (var (model, side, list, disks, tires) in new[] { (models[i], "L", RL, dRL, tRL), (models[k + i], "R", RR, dRR, tRR) })
            {
                model.Name = "Wheel" + "R" + side + i;
                // The clone still has the names of the rear corner. Anchor, disk and tire are
                // renamed so that lookups by the rear names do not match the copies.
                var anchor = model.Children.FirstOrDefault(c => c.Name == (side == "L" ? "BL" : "BR"));
                if (anchor != null) anchor.Name = "R" + side;
                // Added even when null, as are the disk and tire below, so that index i means the
                // same axle in all of these lists.
                list.Add(anchor);
                var disk = anchor?.SelfAndDescendants().FirstOrDefault(n => n.Name == (side == "L" ? "diskBL" : "diskBR") + diskIndex);
                if (disk != null) disk.Name = "diskR" + side + diskIndex;
                disks.Add(disk);
                var tire = anchor?.SelfAndDescendants().FirstOrDefault(n => n.Name == (side == "L" ? "toyNBL" : "toyNBR"));
                if (tire != null) tire.Name = "toyNR" + side;
                tires.Add(tire);
            }
        }
        // WheelRig.UpdateColliders takes half the list length as the start of the right side, so
        // the left-then-right order must be kept.
        rig.ExtraColliders = colliders.ToList();
        rig.ExtraModels = models.ToList();
        StartTask(RebuildPainterLists());
    }

    System.Collections.IEnumerator RebuildPainterLists()
    {
        // The lists are collected half a second after the clones are made, not within the set-up
        // itself.
        yield return Wait.Seconds(0.5f);
        PointDiskPainterAtWheels();
        (brakesPainter ?? BrakesPainter.Instance)?.FindParts(false);
    }

    /// <summary>The disk painter's part and painter lists become those of the car's own wheels.</summary>
    public void PointDiskPainterAtWheels()
    {
        // Does nothing until both the painter and the rig exist. The lists are emptied and
        // refilled in place, so holders of the same list objects see the change. Clones of extra
        // axles hang under the rig node and are included.
        if (DiskPainterController.Instance is not { } painter || Rig is not { } rig) return;
        painter.AllParts.Clear();
        painter.Painters.Clear();
        painter.AllParts.AddRange(rig.Node.GetComponentsInChildren<DiskPart>(true));
        painter.Painters.AddRange(rig.Node.GetComponentsInChildren<DiskPainter>(true));
    }

    /// <summary>
    /// Accepts both spellings, case-sensitively, and rejects names with a painter marker:
    /// "support_FL" passes, "[supportpaint]" does not.
    /// </summary>
    static bool IsSupportName(string name) =>
        (name.Contains("support", StringComparison.Ordinal) || name.Contains("suport", StringComparison.Ordinal))
        && !PainterParts.Any(p => name.Contains(p, StringComparison.Ordinal));

    /// <summary>A hub's caliper support, the last support-like node of its hierarchy; without one, a new group "support" of its other parts.</summary>
    SceneNode? SearchSupport(SceneNode? hub, SceneNode? rotor, SceneNode? strut, ref Vector3 supportPos, ref Vector3 diskPos)
    {
        // Returns null for a missing hub and leaves both rest positions as they were.
        if (!hub) return null;
        SceneNode? found = null;
        foreach (var node in hub!.SelfAndDescendants())
        {
            // Inactive nodes are passed over. There is no early exit, so a later match replaces an
            // earlier one together with its recorded rest positions.
            if (!node.ActiveInHierarchy || !IsSupportName(node.Name)) continue;
            found = node;
            supportPos = node.LocalPosition;
            diskPos = rotor?.LocalPosition ?? Vector3.Zero;
        }
        if (found != null) return found;
        // No support was found, so a group at the hub's origin takes that role, with a rest
        // position of zero.
        var group = new SceneNode("support", hub);
        group.LocalPosition = Vector3.Zero;
        group.LocalRotation = Quaternion.Identity;
        // every other object of the hub goes directly under the group; the rotor and the strut (with what they
        // hold) stay, and a part holding one of them keeps only that
        bool Kept(SceneNode n) => n == group || (rotor != null && (n == rotor || n.IsChildOf(rotor))) || (strut != null && (n == strut || n.IsChildOf(strut)));
        // The list is copied first because moving nodes changes the tree that is being walked.
        foreach (var node in hub.SelfAndDescendants().Skip(1).ToList())
            if (!Kept(node)) node.SetParent(group, true);
        supportPos = group.LocalPosition;
        diskPos = rotor?.LocalPosition ?? Vector3.Zero;
        return group;
    }

    void SearchSupports()
    {
        // A support that still exists is kept along with its recorded rest position. Searching
        // again after placement would record the moved position as the rest one.
        if (!oemSupportFL) oemSupportFL = SearchSupport(fl, rotMeshFL, Stoyka_FL, ref flSupportPos, ref flDiskPos);
        if (!oemSupportFR) oemSupportFR = SearchSupport(fr, rotMeshFR, Stoyka_FR, ref frSupportPos, ref frDiskPos);
        if (!oemSupportBL) oemSupportBL = SearchSupport(bl, rotMeshBL, Stoyka_BL, ref blSupportPos, ref blDiskPos);
        if (!oemSupportBR) oemSupportBR = SearchSupport(br, rotMeshBR, Stoyka_BR, ref brSupportPos, ref brDiskPos);
        // Extra axles take the first matching node on each set-up and get no substitute group; a
        // missing support stays null and is skipped by Carry.
        oemSupportRL = rl.Select(h => Find(h, "support") ?? Find(h, "suport")).ToList();
        oemSupportRR = rr.Select(h => Find(h, "support") ?? Find(h, "suport")).ToList();
        // With a zero rest offset, supports and rotors of extra axles are placed exactly at their
        // anchors.
        rlSupportPos = rl.Select(_ => Vector3.Zero).ToList();
        rrSupportPos = rr.Select(_ => Vector3.Zero).ToList();
        rlDiskPos = rl.Select(_ => Vector3.Zero).ToList();
        rrDiskPos = rr.Select(_ => Vector3.Zero).ToList();
        currentBrakesRLPos = rl.Select(_ => Vector3.Zero).ToList();
        currentBrakesRRPos = rr.Select(_ => Vector3.Zero).ToList();
    }

    /// <summary>
    /// Fits a custom suspension to the car: its axles and knuckles follow the rotors, its mounting
    /// points are set from the hubs and the car's own struts are hidden. Does nothing without such
    /// a suspension.
    /// </summary>
    void WireSuspension()
    {
        var susp = CarContainer.Instance?.suspInstance;
        if (!susp) return;
        var up = Node.Up;
        var right = Node.Right;
        var forward = Node.Forward;
        // Matches the exact name and gives null for a missing parent, so a suspension lacking a
        // part is wired as far as it goes.
        SceneNode? Child(SceneNode? parent, string name) => parent?.SelfAndDescendants().FirstOrDefault(n => n.Name == name);
        var front = Child(susp, "[Front]");
        var rear = Child(susp, "[Rear]");
        Constrain(front, rotMeshFL, rotMeshFR);
        Constrain(rear, rotMeshBL, rotMeshBR);
        if (Child(front, "[KnL]") is { } knl) knl.AddComponent<RotationConstraint>().AddSource(rotMeshFL, 1);
        if (Child(front, "[KnR]") is { } knr) knr.AddComponent<RotationConstraint>().AddSource(rotMeshFR, 1);
        var main = Child(susp, "[Main]");
        if (main != null && fl && fr && bl && br)
        {
            // The main part goes to the mean of the four hubs first; moving it after its named
            // points were placed would shift them along with it.
            main.Position = (fl!.Position + fr!.Position + bl!.Position + br!.Position) / 4;
            void Put(string name, Vector3 at) { if (Child(main, name) is { } n) n.Position = at; }
            // The points stand above the hubs and towards the middle of the car: left hubs add the
            // right vector and right hubs subtract it.
            Put("[FL_Bump_Up]", fl.Position + up * 0.15f + right * 0.25f);
            Put("[FR_Bump_Up]", fr.Position + up * 0.15f - right * 0.25f);
            Put("[RL_Bump_Up]", bl.Position + up * 0.15f + right * 0.25f);
            Put("[RR_Bump_Up]", br.Position + up * 0.15f - right * 0.25f);
            Put("[FrontTens]", fr.Position + up * 0.1f - right * 0.3f);
            Put("[SteerTens]", fr.Position + up * 0.15f - right * 0.3f + forward * 0.05f);
        }
        // The custom suspension takes the place of the struts, on the extra axles as well, up to
        // the number of pairs.
        foreach (var strut in new[] { Stoyka_FL, Stoyka_FR, Stoyka_BL, Stoyka_BR }) strut?.SetActive(false);
        int k = Math.Min(rl.Count, rr.Count);
        foreach (var strut in Stoyka_RL.Take(k).Concat(Stoyka_RR.Take(k))) strut?.SetActive(false);
    }

    /// <summary>
    /// Ties an axle part to both rotors with equal weight and aims it at the left one. Existing
    /// constraints are reused and their sources cleared, so repeated set-ups do not pile up
    /// sources. A missing axle is skipped.
    /// </summary>
    static void Constrain(SceneNode? axle, SceneNode? left, SceneNode? right)
    {
        if (axle == null) return;
        var position = axle.GetComponent<PositionConstraint>() ?? axle.AddComponent<PositionConstraint>();
        position.ClearSources();
        position.AddSource(left, 1);
        position.AddSource(right, 1);
        var look = axle.GetComponent<LookAtConstraint>() ?? axle.AddComponent<LookAtConstraint>();
        look.ClearSources();
        look.AddSource(left, 1);
        if (axle.GetComponent<SpringScaler>() is { } spring) spring.EndPoint = left;
    }

    // ---- placement ----------------------------------------------------------------------------------

    public void UpdateAllWheelsPos(bool wheelAlign)
    {
        UpdateFrontWheelsPos(wheelAlign);
        UpdateRearWheelsPos(wheelAlign);
    }

    public void UpdateAllWheelsPosEditor() => UpdateAllWheelsPos(true);

    public void UpdateFrontWheelsPos(bool wheelAlign)
    {
        // All four parts are required; with one missing, not even the rig is updated, which is why
        // callers that need the wheels moved also call it themselves.
        if (!oemSupportFL || !oemSupportFR || !rotMeshFL || !rotMeshFR) return;
        try
        {
            // The rig moves the anchors first, since the parts below are placed from the anchors'
            // new positions.
            Rig?.UpdateColliders(wheelAlign);
            var anchors = WheelHelper.FindWheels();
            PlaceAxle(anchors[0], anchors[1], fl, fr, (oemSupportFL, flSupportPos), (oemSupportFR, frSupportPos),
                (rotMeshFL, flDiskPos), (rotMeshFR, frDiskPos), Stoyka_FL, Stoyka_FR, frontValue);
        }
        catch (Exception) { } // a half-built car places on the next change
    }

    public void UpdateRearWheelsPos(bool wheelAlign)
    {
        if (!oemSupportBL || !oemSupportBR || !rotMeshBL || !rotMeshBR) return;
        try
        {
            Rig?.UpdateColliders(wheelAlign);
            var anchors = WheelHelper.FindWheels();
            PlaceAxle(anchors[2], anchors[3], bl, br, (oemSupportBL, blSupportPos), (oemSupportBR, brSupportPos),
                (rotMeshBL, blDiskPos), (rotMeshBR, brDiskPos), Stoyka_BL, Stoyka_BR, backValue);
            // Limited by the hubs and by the anchors built for them, so that all four lists can be
            // indexed directly; the part lists go through At.
            int k = Math.Min(Math.Min(rl.Count, rr.Count), Math.Min(RL.Count, RR.Count));
            for (int i = 0; i < k; i++)
                PlaceAxle(RL[i], RR[i], rl[i], rr[i], (At(oemSupportRL, i), At(rlSupportPos, i)), (At(oemSupportRR, i), At(rrSupportPos, i)),
                    (At(rotMeshRL, i), At(rlDiskPos, i)), (At(rotMeshRR, i), At(rrDiskPos, i)), At(Stoyka_RL, i), At(Stoyka_RR, i), backValue);
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Past the end of a list this gives null for a node and a zero vector for a rest position, so
    /// a short list does not throw.
    /// </summary>
    static T? At<T>(List<T> list, int i) => i < list.Count ? list[i] : default;

    /// <summary>Supports and rotors keep their rest offsets from the hubs but go with the anchors; the struts stay at the car while the anchors move out by the offset.</summary>
    void PlaceAxle(SceneNode? left, SceneNode? right, SceneNode? leftHub, SceneNode? rightHub, (SceneNode? part, Vector3 rest) leftSupport,
        (SceneNode? part, Vector3 rest) rightSupport, (SceneNode? part, Vector3 rest) leftRotor, (SceneNode? part, Vector3 rest) rightRotor,
        SceneNode? leftStrut, SceneNode? rightStrut, float offset)
    {
        // The same axis WheelRig pushes the wheels out along. The struts rely on this: a left hub
        // at -0.80 with offset 0.05 has its anchor at -0.85, and adding 0.05 brings the strut back
        // to -0.80.
        var side = Node.Right;
        Carry(leftSupport.part, left, leftHub, leftSupport.rest);
        Carry(rightSupport.part, right, rightHub, rightSupport.rest);
        Carry(leftRotor.part, left, leftHub, leftRotor.rest);
        Carry(rightRotor.part, right, rightHub, rightRotor.rest);
        if (leftStrut && left) leftStrut!.Position = left!.Position + side * offset;
        if (rightStrut && right) rightStrut!.Position = right!.Position - side * offset;
    }

    /// <summary>The part keeps its rest offset from the hub but is carried to the anchor.</summary>
    static void Carry(SceneNode? part, SceneNode? anchor, SceneNode? hub, Vector3 rest)
    {
        if (!part || !anchor || !hub) return;
        // The rest offset is turned and scaled with the hub, then added to the anchor. With an
        // unrotated hub at scale 1 and a rest of 0.1 up, the part sits 0.1 above the anchor. Its
        // rotation is left alone.
        part!.Position = anchor!.Position + (hub!.TransformPoint(rest) - hub.Position);
    }

    // ---- per frame ----------------------------------------------------------------------------------

    protected override void Update()
    {
        // Without a front left hub there is no car to place, and the spin stands still too.
        if (!fl) return;
        // The front left hub stands for the whole car. The small threshold ignores rounding noise,
        // so a car at rest is not placed again in each frame.
        if (Vector3.Distance(fl!.Position, currentBrakesFLPos) >= 0.00001f)
        {
            currentBrakesFLPos = fl.Position;
            if (fr) currentBrakesFRPos = fr!.Position;
            if (bl) currentBrakesBLPos = bl!.Position;
            if (br) currentBrakesBRPos = br!.Position;
            // Bounded by the position lists as well, since those are sized in SearchSupports while
            // the hub lists are filled earlier.
            for (int i = 0; i < Math.Min(rl.Count, rr.Count) && i < currentBrakesRLPos.Count && i < currentBrakesRRPos.Count; i++)
            {
                currentBrakesRLPos[i] = rl[i].Position;
                currentBrakesRRPos[i] = rr[i].Position;
            }
            UpdateFrontWheelsPos(false);
            UpdateRearWheelsPos(false);
        }
        // A missing or destroyed disk is looked up again until one with the current index exists;
        // the property setter brings its painter along.
        if (!dFL) dFL = Engine.Find(DiskNames[0] + diskIndex);
        if (!dFR) dFR = Engine.Find(DiskNames[1] + diskIndex);
        if (!dBL) dBL = Engine.Find(DiskNames[2] + diskIndex);
        if (!dBR) dBR = Engine.Find(DiskNames[3] + diskIndex);
        // Comes after the placement, so the spin is added to wheels already at this frame's hub
        // positions.
        SpinStep();
    }

    // ---- resources, values, levels of detail ---------------------------------------------------------

    public void FreeDisksResources()
    {
        if (pDisk == null && zDisk == null) return;
        BundleInstaller.ReleaseUnusedAssets();
        pDisk = zDisk = null;
    }

    /// <summary>A new car with its values dropped: ride height, tint and both offsets back to 0, the vinyl texture off.</summary>
    public void DropCarValues()
    {
        var container = CarContainer.Instance;
        if (container != null)
        {
            if (container.posadkaSlider != null) container.posadkaSlider.Value = 0;
            if (container.posadkaSliderRear != null) container.posadkaSliderRear.Value = 0;
            if (container.sliderTonirovo4ka != null) container.sliderTonirovo4ka.Value = 0;
        }
        // Moving the offset sliders runs their listeners, so SetVilet applies the 0 and stores it.
        if (viletDiskFront != null) viletDiskFront.Value = 0;
        if (viletDiskBack != null) viletDiskBack.Value = 0;
        CarPainter.Instance?.SetNewTexture(null);
    }

    public void SetupDiskLODS()
    {
        // The front left disk stands for the set: if it already has a group, the levels are built.
        // Building them again would wrap the meshes a second time.
        if (!dFL || dFL!.GetComponent<LODGroup>() != null) return;
        // A group still alive from an earlier build also stops the work; otherwise the stale
        // entries are cleared.
        if (DiskLODS.Count > 0 && DiskLODS[0] && DiskLODS[0].IsAlive) return;
        DiskLODS.Clear();
        foreach (var disk in new[] { dFL, dBL, dFR, dBR }) SetupDiskLOD(disk);
    }

    /// <summary>
    /// Gives a disk two levels of detail: each mesh below it moves under a new holder as "LOD 0",
    /// next to a simplified copy, "LOD 1".
    /// </summary>
    public void SetupDiskLOD(SceneNode? disk)
    {
        if (!disk) return;
        var sources = new List<MeshRenderer>();
        var copies = new List<MeshRenderer>();
        foreach (var renderer in disk!.GetComponentsInChildren<MeshRenderer>(true))
        {
            var node = renderer.Node;
            // A mesh on the disk node itself is left out, as its holder would have to stand above
            // the disk.
            if (node == disk) continue;
            // The holder takes over the mesh's name and local pose. The mesh is then reset to
            // identity below, or its pose would count twice: a scale of 2 would become 4.
            var holder = new SceneNode(node.Name, node.Parent) { LocalPosition = node.LocalPosition, LocalRotation = node.LocalRotation, LocalScale = node.LocalScale };
            node.SetParent(holder, false);
            node.LocalPosition = Vector3.Zero;
            node.LocalRotation = Quaternion.Identity;
            node.LocalScale = Vector3.One;
            node.Name = "LOD 0";
            var copy = Engine.Instantiate(node, holder);
            copy.Name = "LOD 1";
            // The copy loses its DiskPart, so PointDiskPainterAtWheels lists the part once and not
            // once per level.
            if (copy.GetComponent<DiskPart>() is { } part) Engine.DestroyImmediate(part);
            var mesh = node.GetComponent<MeshFilter>()?.Mesh;
            if (mesh != null && copy.GetComponent<MeshFilter>() is { } filter) filter.Mesh = MeshSimplifier.Simplify(mesh, 0.1f);
            var copyRenderer = copy.GetComponent<MeshRenderer>()!;
            // Both levels share one material, so a change to that material shows on either.
            copyRenderer.SharedMaterial = renderer.SharedMaterial;
            sources.Add(renderer);
            copies.Add(copyRenderer);
        }
        var group = disk.AddComponent<LODGroup>();
        group.SetLods(new[] { new LOD(0.25f, sources.ToArray()), new LOD(0.01f, copies.ToArray()) });
        // Follows SetLods because the bounds are worked out from the renderers given there.
        group.RecalculateBounds();
        // Holds the disk at the first level, the full mesh.
        group.ForceLOD(0);
        // Remembered so that SetupDiskLODS can tell that living groups exist.
        DiskLODS.Add(group);
    }
}
