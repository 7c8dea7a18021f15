/*
 * Lets a user pick a numbered group of a reference car through its marker, then sends chosen
 * colours to that group. GetAllGroups fills painterGroups from node names and has to run before
 * EnablePainter, which puts a marker on each group that has a marker node. A click leads to
 * EnablePartPainter, which takes the markers away, rescans and shows the panel;
 * DisableCurrentPainter hides it and brings the markers back. EnableBodyPainter aims at the groups
 * flagged as body instead, and paintMode with currentColor decides where SetColor goes.
 * PainterPart works apart from this: it derives a renderer's finish from its material name and
 * steps through four finishes.
 */
using Platform.UI;

/// <summary>
/// The prototype of the body painter hub, kept as a scene component: it scans only group numbers, body flags
/// and markers of its reference car, so its groups have no parts and its colours change no mesh.
/// </summary>
public class testPokraschik : Component
{
    public enum PaintMode { ExternalPaint = 0, BodyPaint = 1, Interior = 2, ToneGlass = 3 }

    public List<PainterPart> painterParts = new();
    public SceneNode? testPaintedCar;
    public List<PainterGroup> painterGroups = new();
    public List<PartMaterial> AllMaterials = new();
    public int indexMaterials;
    public PaintMode paintMode;
    public Color activeButtonColor = new(0.85f, 0.3f, 0.25f), inactiveButtonColor = new(0.22f, 0.24f, 0.28f);
    public Button? Color1_Btn, Color2_Btn;
    /// <summary>
    /// Index of the colour slot being edited, 0 or 1, handed to the groups' SetColor along with the
    /// colour.
    /// </summary>
    public int currentColor;
    public SceneNode? pokraschikGo;
    public Markers.MarkersGroup? markersGroup;
    public int currentPartIndex;
    public TextLabel? MaterialText;
    public PainterGroup? currentPainterGroup;
    public List<PainterGroup> BodyGroups = new();

    /// <summary>
    /// Creates the markers group once and keeps it when the component is enabled again. Without a
    /// manager the field stays null, and StartInteractiveElements then does nothing.
    /// </summary>
    protected override void OnEnable() => markersGroup ??= Markers.MarkerGroupsManager.Instance?.CreateMarkersGroup("PainterGroup");

    public void EnablePainter() => StartInteractiveElements();

    public void GetAllGroups() => FindPaintedObject();

    /// <summary>Group numbers, body flags and marker nodes of the reference car; nothing else is read.</summary>
    public void FindPaintedObject()
    {
        if (testPaintedCar == null) return;
        foreach (var node in testPaintedCar.SelfAndDescendants())
        {
            var text = StringUtils.Between(node.Name, "[group]", "[/group]");
            // A node named "[group]3[/group]" gives 3; one without a readable number is skipped.
            if (text.Length == 0 || !int.TryParse(text, out var n)) continue;
            var group = ContainsGroup(n);
            if (node.Name.Contains("[marker]", StringComparison.Ordinal))
            {
                // A marker node never creates a group, so its group must come earlier in the walk
                // or be known from a previous scan; otherwise the marker is passed over.
                if (group != null) group.markerTransform = node;
                continue;
            }
            // The first node with a number settles isBody for the group. Known groups are kept, so
            // a repeated scan adds only what is new unless the list was cleared.
            if (group == null) painterGroups.Add(new PainterGroup { groupId = n, isBody = node.Name.Contains("[body]", StringComparison.Ordinal) });
        }
    }

    public void StartInteractiveElements()
    {
        if (markersGroup == null) return;
        foreach (var group in painterGroups.Where(g => g.markerTransform != null))
        {
            var target = group;
            // The handler holds this group object, which a later rescan may have replaced;
            // EnablePartPainter therefore goes by its number. The marker is stored so that
            // DisableInteractiveElements can remove it.
            group.marker = markersGroup.AddInteractiveMarker(group.markerTransform!, () => EnablePartPainter(target));
        }
        markersGroup.IsShowed = true;
    }

    public void DisableInteractiveElements()
    {
        if (markersGroup != null) markersGroup.IsShowed = false;
        foreach (var group in painterGroups.Where(g => g.marker != null))
        {
            markersGroup?.RemoveMarker(group.marker!);
            group.marker = null;
        }
    }

    public void EnablePartPainter(PainterGroup group)
    {
        // Has to precede the Clear below: markers are removed through the groups in the list, and
        // cleared groups would leave theirs behind.
        DisableInteractiveElements();
        currentColor = 0;
        for (int i = 0; i < 2; i++)
        {
            painterGroups.Clear();
            FindPaintedObject();
            // The scan made new group objects, so the clicked one is looked up again by number; it
            // is kept itself only if the car no longer has that number.
            currentPainterGroup = ContainsGroup(group.groupId) ?? group;
            paintMode = PaintMode.ExternalPaint;
        }
        pokraschikGo?.SetActive(true);
    }

    public void EnableBodyPainter()
    {
        DisableInteractiveElements();
        FindPaintedObject();
        // Must follow the scan, since BodyGroups is a copy filtered from painterGroups at this
        // moment and does not follow later changes.
        SetBody();
        paintMode = PaintMode.BodyPaint;
        pokraschikGo?.SetActive(true);
    }

    public void SetBody()
    {
        BodyGroups = painterGroups.Where(g => g.isBody).ToList();
        // Null makes ShowFinish return at once, so the label and the colour buttons stay as they
        // were.
        SetBodyMaterial(null);
    }

    public void DisableCurrentPainter()
    {
        pokraschikGo?.SetActive(false);
        FindPaintedObject();
        StartInteractiveElements();
    }

    public void ColorsCount(int count)
    {
        // With two buttons, any other count leaves both the buttons and the selected slot
        // unchanged.
        if (count != 1 && count != 2) return;
        currentColor = 0;
        Color1_Btn?.Node.SetActive(true);
        Look(Color1_Btn, activeButtonColor);
        Color2_Btn?.Node.SetActive(count == 2);
        Look(Color2_Btn, inactiveButtonColor);
    }

    static void Look(Button? button, Color color) => SlotButtons.Look(button, color);

    public void SetColor1_Btn() => currentColor = SlotButtons.Select(0, Color1_Btn, Color2_Btn, activeButtonColor, inactiveButtonColor);

    public void SetColor2_Btn() => currentColor = SlotButtons.Select(1, Color1_Btn, Color2_Btn, activeButtonColor, inactiveButtonColor);

    public void NextGroup()
    {
        if (painterGroups.Count == 0) return;
        int i = currentPainterGroup == null ? -1 : painterGroups.IndexOf(currentPainterGroup);
        // Wraps round: with three groups, index 2 leads to (2 + 1) % 3 = 0. No current group, or
        // one dropped by a rescan, counts as -1 and leads to the first.
        currentPainterGroup = painterGroups[(i + 1) % painterGroups.Count];
    }

    public int GetNewGroupNumber()
    {
        if (testPaintedCar == null) return 1;
        // Takes the last tagged node in walk order: if that is "[group]7[/group]", the result is
        // 8. No car, no tag or an unreadable number gives 1.
        var last = testPaintedCar.SelfAndDescendants().Select(n => StringUtils.Between(n.Name, "[group]", "[/group]")).LastOrDefault(t => t.Length > 0);
        return last != null && int.TryParse(last, out var n) ? n + 1 : 1;
    }

    public PainterGroup? ContainsGroup(int groupNumber) => painterGroups.FirstOrDefault(g => g.groupId == groupNumber);

    public void SetColor(Color c)
    {
        // Interior and ToneGlass match neither branch, so a colour chosen in those modes changes
        // nothing.
        if (paintMode == PaintMode.BodyPaint) SetBodyColor(c);
        else if (paintMode == PaintMode.ExternalPaint) currentPainterGroup?.SetColor(c, currentColor);
    }

    public void SetBodyColor(Color c)
    {
        foreach (var group in BodyGroups) group.SetColor(c, currentColor);
    }

    public void SetMaterial(PartMaterial? m) => ShowFinish(m);

    public void SetGroup(PainterGroup group) => currentPainterGroup = group;

    public void SetBodyMaterial(PartMaterial? m) => ShowFinish(m);

    void ShowFinish(PartMaterial? m)
    {
        if (m == null) return;
        if (MaterialText != null) MaterialText.Text = m.name;
        // A finish that lists no colours still gets one button.
        ColorsCount(Math.Max(1, m.MaterialColors.Count));
    }

    public void NextMaterial() { }
    public void PrevMaterial() { }
    public void SetMetallik() { }
    public void SetChameleon() { }
    public void SetGloss() { }
    public void StartPaintExternal() { }
    public void StartPaintBody() { }
    public void asdasd() { }
}

/// <summary>The prototype's record of one renderer with its finishes.</summary>
public class PainterPart
{
    public MeshRenderer? partRenderer;
    public Color partColor;
    public PartMaterial glossMat = new Gloss_Material(), metallMat = new Metallic_Material(), chameleonMat = new Chameleon_Material();
    public int materialIndex;
    public List<PartMaterial> partMaterials = new();
    PartMaterial? partMaterial;

    public PainterPart(MeshRenderer renderer, Color color)
    {
        partRenderer = renderer;
        partColor = color;
    }

    public PartMaterial PartMaterial
    {
        get
        {
            // The finish is worked out on the first read and kept, so a material put on the
            // renderer directly afterwards is not noticed here.
            if (partMaterial != null) return partMaterial;
            var own = partRenderer?.SharedMaterial;
            var standard = new DefaultPartMaterial(own);
            partMaterials = new List<PartMaterial> { standard, glossMat, metallMat, chameleonMat };
            partMaterial = standard;
            materialIndex = 0;
            for (int i = 0; i < partMaterials.Count; i++)
            {
                // A finish is recognised by its pathName inside the material's name. The loop runs
                // to the end, so the last match wins; with no match or no material the default at
                // index 0 stays.
                if (own == null || !own.Name.Contains(partMaterials[i].pathName, StringComparison.Ordinal)) continue;
                partMaterials[i].currentColor = own.Color;
                partMaterial = partMaterials[i];
                materialIndex = i;
            }
            return partMaterial;
        }
        set
        {
            partMaterial = value;
            // Assigning also puts the finish on the renderer, unless either the renderer or the
            // finish's material is missing.
            if (partRenderer != null && value.CurrentMaterial != null) partRenderer.SharedMaterial = value.CurrentMaterial;
        }
    }

    public PartMaterial NextMaterial()
    {
        // Read for its side effect: the first read fills partMaterials, and an empty list would
        // make the remainder below divide by zero.
        _ = PartMaterial;
        materialIndex = (materialIndex + 1) % partMaterials.Count;
        // Only moves the index and returns the finish; the caller assigns it to PartMaterial to
        // make it show.
        return partMaterials[materialIndex];
    }

    public PartMaterial PrevMaterial()
    {
        _ = PartMaterial;
        // Adding Count keeps the index from going negative: from 0 of 4, (0 - 1 + 4) % 4 = 3,
        // whereas -1 % 4 is -1 in C#.
        materialIndex = (materialIndex - 1 + partMaterials.Count) % partMaterials.Count;
        return partMaterials[materialIndex];
    }

    /// <summary>The part's own look: a copy of its material, one colour slot.</summary>
    sealed class DefaultPartMaterial : PartMaterial
    {
        public DefaultPartMaterial(Material? own)
        {
            name = "Default";
            pathName = "DefaultPath";
            MaterialColors.Add(new MaterialColor("_Color", "_DiffuseColor"));
            // A copy, so that changes to this finish do not reach the material shared with other
            // renderers.
            CurrentMaterial = own != null ? new Material(own) : null;
            currentColor = own?.Color ?? Color.White;
        }
    }
}
