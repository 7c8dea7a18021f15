/*
 * Edits act on the part kind in CurrentPart: SetColor and SetMode change that kind's entry in
 * currentPaintInfo, paint the live Painters and store the record as JSON. A first install runs the
 * other way, from the stored text through ParseRecord onto the parts in the scene. The finish on
 * show is read back from the material's name, so GetMatForMode, ModeOfName and ModeNames must
 * agree. Opening and closing goes through EnablePainter, which picks one of four delegates; Awake
 * builds these and the finish list, so it has to run first.
 */
using Newtonsoft.Json;
using Platform.UI;

/// <summary>
/// The rim painter: paints every part kind of the fitted disks in a colour and one of seven finishes, keeps
/// that in a <see cref="DiskPaintInfo"/> stored under "savedDiskPaint" (the neural try-on's text in a
/// "Neural" stage), puts it back whenever a disk is installed, and opens and closes its screen. The
/// installer and the wheel scene fill <see cref="Painters"/> and <see cref="AllParts"/>.
/// </summary>
public class DiskPainterController : ComponentSingleton<DiskPainterController>
{
    /// <summary>
    /// Indexed by DiskPaintMode, in the same order as diskMaterials. Each name is both the name
    /// given to a finish's material and the end of its language key, so renaming one breaks the
    /// mode lookup and the label together.
    /// </summary>
    public static readonly string[] ModeNames = { "Glossy", "Matte", "Chrome", "Metallic", "Carbon", "Carbon2", "MatteChrome" };
    const DiskPaintMode Last = DiskPaintMode.MatteChrome;

    public int firstPart;
    public List<DiskPart> AllParts = new();
    public Button? CloseButton;
    public DiskPaintInfo currentPaintInfo = new();
    public event Action? DiskInstalled;
    public DiskPart.DiskPartEnum CurrentPart = DiskPart.DiskPartEnum.Unknown;
    public List<DiskPainter> Painters = new();
    public SceneNode? DiskSpawnerPivot;
    List<DiskPart>? parts;
    public Action? OnEnabled, OnEnabledPainter, OnDisabled, OnDisabledPainter;
    /// <summary>The AR settings panel, hidden while the painter is open.</summary>
    public SceneNode? arSettingsPanel;
    public readonly PartMaterial glossMat = new DiskGloss_Material(), mateMat = new DiskMatte_Material(), chromeMat = new DiskChrome_Material(),
        metallMat = new DiskMetallic_Material(), carbonMat = new DiskCarbon_Material(), carbonMat2 = new DiskCarbon2_Material(),
        mateChromeMat = new DiskMateChrome_Material();
    public List<PartMaterial> diskMaterials = new();
    PainterCooldown cooldown = new(1.6f);
    public float Cooldown => cooldown.Cooldown;
    /// <summary>
    /// Holds the painter argument of the latest EnablePainter call, even one refused by the
    /// cool-down. The closing delegates read it to choose their way back.
    /// </summary>
    public bool wasEnabledPokraschik;
    /// <summary>
    /// An index into ModeNames, or the Unknown value when no finish is recognised.
    /// </summary>
    public int currentMode = (int)DiskPaintMode.Unknown;
    public TextLabel? currentModeText;
    /// <summary>The painter screen's picker; it shows the colour of the part chosen.</summary>
    public Platform.UI.ColorPicker? Picker;
    /// <summary>
    /// Both tables are keyed by the part kind's enum name and hold one look per kind. A first
    /// install fills them, and RestPaint2 reads them.
    /// </summary>
    public Dictionary<string, Color> oldPartsColor = new();
    public Dictionary<string, Material> oldPartsMaterial = new();
    public SceneNode? resetBtn;
    /// <summary>A pending wheel-size index, -1 for none.</summary>
    public int size = -1;
    /// <summary>The rim painter panel's fading group.</summary>
    public CanvasGroup? PanelGroup;

    PainterScreen screen = null!;

    protected override void Awake()
    {
        DI.Add(this);
        diskMaterials = new List<PartMaterial> { glossMat, mateMat, chromeMat, metallMat, carbonMat, carbonMat2, mateChromeMat };
        // Both arguments are lambdas, so the rotation object, PanelGroup and the wheel panel are
        // looked up when the screen needs them and may be set after Awake.
        screen = new PainterScreen(on => Rotation.Instance?.SetDiskObserve(on), () => PanelGroup ?? DI.Resolve<WheelPainterPanel>()?.Node.GetComponent<CanvasGroup>());
        OnEnabled = () =>
        {
            screen.OpenFromMenu(() => BrakesPainter.Instance?.FindParts(false));
            arSettingsPanel?.SetActive(false);
        };
        OnEnabledPainter = () => screen.OpenFromHub(() => BrakesPainter.Instance?.FindParts(false));
        // EnablePainter(false, true) has just set the flag, so that route takes the first branch.
        // With the flag clear, the work passes to OnDisabled.
        OnDisabledPainter = () =>
        {
            if (!PainterScreen.InNeural) arSettingsPanel?.SetActive(true);
            if (wasEnabledPokraschik) screen.CloseToMenu(true);
            else OnDisabled?.Invoke();
        };
        // The flag is read twice before it is cleared, so the reset must stay last. Close can
        // invoke this directly with the flag still set from opening, and then the AR panel is not
        // shown here.
        OnDisabled = () =>
        {
            screen.CloseToMenu(wasEnabledPokraschik);
            if (!wasEnabledPokraschik && !PainterScreen.InNeural) arSettingsPanel?.SetActive(true);
            wasEnabledPokraschik = false;
        };
    }

    // the screen is built after the component, so its close button is bound on the first frame
    protected override void Start() => CloseButton?.OnClick.AddListener(Close);

    /// <summary>The close button: back to the hub for a new-format body opened over its markers, else to the menus.</summary>
    public void Close()
    {
        // Set here because an EnablePainter call refused by the cool-down leaves IsOpen as it was.
        IsOpen = false;
        // a close inside the cool-down after opening still closes
        if (PainterScreen.NewBody && wasEnabledPokraschik)
        {
            // False means the cool-down refused the call and no delegate ran, so the closing one
            // is invoked directly.
            if (!EnablePainter(false, true)) OnDisabledPainter?.Invoke();
            return;
        }
        OnDisabled?.Invoke();
    }

    public bool IsOpen { get; private set; }

    // ---- record ---------------------------------------------------------------------------------------

    static string StoredText() =>
        PainterScreen.InNeural ? NeuralPaintTexts.diskPaint : SettingsStore.GetString(PlayerPrefsKeys.DiskPaint);

    /// <summary>
    /// In a "Neural" stage the text goes to NeuralPaintTexts and the settings stay untouched,
    /// unless alwaysSettings forces the write to the settings.
    /// </summary>
    void Store(bool alwaysSettings = false)
    {
        var json = JsonConvert.SerializeObject(currentPaintInfo);
        if (!alwaysSettings && PainterScreen.InNeural) NeuralPaintTexts.diskPaint = json;
        else
        {
            SettingsStore.SetString(PlayerPrefsKeys.DiskPaint, json);
            SettingsStore.Save();
        }
    }

    /// <summary>
    /// Null means nothing is stored, and callers stop there. Unreadable JSON, or the JSON literal
    /// null, gives a new record instead, so a damaged text doesn't stop an install.
    /// </summary>
    static DiskPaintInfo? ParseRecord(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonConvert.DeserializeObject<DiskPaintInfo>(text) ?? new DiskPaintInfo(); }
        catch (JsonException) { return new DiskPaintInfo(); }
    }

    /// <summary>"_DiffuseColor" on the car-paint shader, "_Color" elsewhere.</summary>
    public static string ColorProperty(Material m) => m.Shader == Shaders.CarPaint ? "_DiffuseColor" : "_Color";

    /// <summary>
    /// Searches the scene afresh on each call, unlike AllParts, which holds what others have put in
    /// it.
    /// </summary>
    static List<DiskPart> SceneParts() => Engine.FindAll<DiskPart>(true);

    // ---- install ----------------------------------------------------------------------------------------

    public bool InstallDisk(SceneNode? disk, bool firstInstall)
    {
        firstPart = 0;
        // The children are copied to a list first, since destroying them can change the collection
        // being walked.
        if (DiskSpawnerPivot)
            foreach (var child in DiskSpawnerPivot!.Children.ToList()) Engine.Destroy(child);
        // Emptied before the disk is checked, so a null or destroyed disk leaves no paint in
        // memory, while the stored text is kept.
        currentPaintInfo = new DiskPaintInfo();
        if (disk == null || !disk.IsAlive) return false;

        var copy = Engine.Instantiate(disk);
        // A painter that came along with the copy is removed at once, leaving the one added below
        // as the copy's only painter.
        if (copy.GetComponent<DiskPainter>() is { } copied) Engine.DestroyImmediate(copied);
        var painter = copy.AddComponent<DiskPainter>();
        painter.Init();
        // Tests for a filled list, not for keys, because Init creates a list for every named kind.
        // The result enables or disables the wheel paint button and is also what the method
        // returns.
        bool result = painter.MyParts.Values.Any(l => l.Count > 0);
        if (UiElementManager.Instance?.GetUiElement("WheelPaint") is { } wheelPaint)
        {
            wheelPaint.SetInteractive(result);
            wheelPaint.SetState(result ? "Enable" : "Disable");
        }
        copy.SetParent(DiskSpawnerPivot, false);
        copy.LocalPosition = System.Numerics.Vector3.Zero;
        // the spare copy only names the parts; it is never seen
        copy.SetActive(false);
        // Listeners run before the stored paint is applied and find currentPaintInfo still empty.
        DiskInstalled?.Invoke();
        // With firstInstall false the work ends here: no factory look is taken and no stored paint
        // is applied.
        if (!firstInstall)
        {
            Engine.Destroy(copy);
            return result;
        }

        oldPartsColor.Clear();
        oldPartsMaterial.Clear();
        // The hidden copy is still alive and has parts of its own, which must not be taken for
        // those of the fitted disks.
        var sceneParts = SceneParts().Where(p => !p.Node.IsChildOf(copy)).ToList();
        foreach (var part in sceneParts)
        {
            var key = part.Part.ToString();
            // The first part of a kind that has a material sets the look for that kind. This loop
            // must run before the record is applied, or the tables would hold the painted look
            // instead of the factory one.
            if (oldPartsColor.ContainsKey(key) || oldPartsMaterial.ContainsKey(key)) continue;
            if (part.RendererMaterial is not { } m) continue;
            oldPartsColor[key] = m.GetColor(ColorProperty(m));
            // a copy, since a finish change replaces the part's material
            oldPartsMaterial[key] = new Material(m);
        }

        var record = ParseRecord(StoredText());
        if (record == null) return result;
        foreach (var entry in record.paints)
            foreach (var part in sceneParts.Where(p => p.Part == entry.part))
            {
                try
                {
                    // The finish goes first because it replaces the material; a colour set earlier
                    // would be lost with the old one.
                    if (entry.mode != DiskPaintMode.Unknown) part.SetMode(entry.mode);
                    var c = Util.ColorFromInt(entry.color);
                    part.SetColor(c);
                    if (part.RendererMaterial is { } m) m.SetColor(ColorProperty(m), c);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Caught per part, so one that fails is logged and the loop goes on with the
                    // next.
                    Log.Error("Error loading paint info: " + e.Message);
                }
            }
        currentPaintInfo = record;
        Engine.Destroy(copy);
        return result;
    }

    // ---- part and finish --------------------------------------------------------------------------------

    public void SetCurrentPart(DiskPart.DiskPartEnum part)
    {
        CurrentPart = part;
        UpdateCurrendModeText();
        // The picker takes its colour from the first part of this kind, across the live painters,
        // that has a material. If there is none, it keeps the colour it shows.
        var shown = Painters.Where(p => p).SelectMany(p => p.MyParts.TryGetValue(part, out var parts) ? parts : new List<DiskPart>()).FirstOrDefault(d => d.RendererMaterial != null);
        if (shown != null) Picker?.SetColorWithoutNotify(shown.GetActualColor());
    }

    public void SetCurrentPart(string name)
    {
        // Matches by prefix, ignoring case, and the first kind in enum order wins. An empty name
        // therefore selects the first named kind, and a name that matches nothing leaves the
        // current part alone.
        for (var kind = DiskPart.FirstNamed; kind <= DiskPart.LastNamed; kind++)
        {
            if (!kind.ToString().StartsWith(name, StringComparison.InvariantCultureIgnoreCase)) continue;
            SetCurrentPart(kind);
            return;
        }
    }

    /// <summary>A copy of the finish named after its mode; the resource itself keeps its name.</summary>
    public Material? GetMatForMode(DiskPaintMode mode)
    {
        // Unknown, values outside the finishes and calls made before Awake has filled the list all
        // give null.
        if (mode < DiskPaintMode.Glossy || mode > Last || (int)mode >= diskMaterials.Count) return null;
        if (diskMaterials[(int)mode].CurrentMaterial is not { } m) return null;
        // ModeOfName later recognises the finish by this name. Painting the copy leaves the loaded
        // resource's colours alone.
        return new Material(m) { Name = ModeNames[(int)mode] };
    }

    static DiskPaintMode ModeOfName(string? name)
    {
        // The match is exact: "Carbon2" gives index 5, while "Carbon 2" or any other material name
        // gives Unknown.
        int i = Array.IndexOf(ModeNames, name);
        return i < 0 ? DiskPaintMode.Unknown : (DiskPaintMode)i;
    }

    /// <summary>
    /// Derives the mode from the materials of the current kind in AllParts. If parts differ, the
    /// last recognised finish wins; if none is recognised, the mode is Unknown. When the walk is
    /// broken off by an exception, the mode found so far stands.
    /// </summary>
    public void GetCurrentMode()
    {
        currentMode = (int)DiskPaintMode.Unknown;
        try
        {
            foreach (var part in AllParts.Where(p => p && p.Part == CurrentPart && p.HasRenderer))
                if (ModeOfName(part.RendererMaterial?.Name) is var mode && mode != DiskPaintMode.Unknown) currentMode = (int)mode;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException) { }
    }

    public void UpdateCurrendModeText()
    {
        // Refreshed even when there is no label, because NextMode and PrevMode step from
        // currentMode. For the label, mode 2 gives the key "#_DiskFinish_Chrome".
        GetCurrentMode();
        if (currentModeText == null) return;
        currentModeText.Text = currentMode == (int)DiskPaintMode.Unknown
            ? LanguagesManager.GetString("#_Paint_Default")
            : LanguagesManager.GetString("#_DiskFinish_" + ModeNames[currentMode]);
    }

    /// <summary>
    /// Goes round the seven finishes: 7 becomes 0 and -1 becomes 6.
    /// </summary>
    static int Wrap(int mode) => mode < 0 ? (int)Last : mode > (int)Last ? 0 : mode;

    /// <summary>
    /// From an unrecognised finish, stepping forward starts at the first finish and stepping back
    /// at the last.
    /// </summary>
    public void NextMode() => StepMode(currentMode == (int)DiskPaintMode.Unknown ? 0 : currentMode + 1);

    public void PrevMode() => StepMode(currentMode == (int)DiskPaintMode.Unknown ? (int)Last : currentMode - 1);

    /// <summary>
    /// The text update reads the mode back from the materials, so currentMode ends as what the
    /// parts show, which is not always what was asked for.
    /// </summary>
    void StepMode(int mode)
    {
        currentMode = Wrap(mode);
        SetMode(currentMode);
        UpdateCurrendModeText();
    }

    /// <summary>
    /// Wraps round like Wrap and does not stop at the ends: a value above the last finish becomes
    /// 0, and a negative one becomes the last.
    /// </summary>
    public void ClampCurrentMode() => currentMode = currentMode < 0 ? (int)Last : currentMode > (int)Last ? 0 : currentMode;

    // ---- painting -----------------------------------------------------------------------------------------

    DiskPaintInfo.DiskPaintColors? Entry(DiskPart.DiskPartEnum part) => currentPaintInfo.paints.FirstOrDefault(p => p.part == part);

    /// <summary>
    /// Changes the entry of the current kind or adds one, then paints through the painters in
    /// either case and stores the record. An exception that reaches the outer catch skips the store
    /// and is logged as a warning.
    /// </summary>
    public void SetColor(Color c)
    {
        try
        {
            parts = AllParts;
            if (Entry(CurrentPart) is { } entry)
            {
                entry.color = Util.ColorToInt(c);
                foreach (var part in parts.Where(p => p && p.Part == CurrentPart))
                {
                    try { part.SetColor(c); } catch (Exception e) when (e is not OutOfMemoryException) { }
                    if (part.RendererMaterial is not { } m) continue;
                    // The recorded finish follows the material on show, and becomes Unknown when
                    // its name is not one of ModeNames.
                    entry.mode = ModeOfName(m.Name);
                    part.SetColor(c);
                    // Both properties are written so the colour shows whichever shader the
                    // material uses; ColorProperty would pick just one.
                    m.SetColor("_DiffuseColor", c);
                    m.SetColor("_Color", c);
                }
            }
            else currentPaintInfo.paints.Add(new DiskPaintInfo.DiskPaintColors { part = CurrentPart, color = Util.ColorToInt(c) });
            // a painter destroyed with its disk is passed over: the disks still shown took the colour, and the record stores it
            foreach (var painter in Painters.Where(p => p)) painter.PaintPart(CurrentPart, c);
            Store();
        }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning("Disk paint: " + e.Message); }
    }

    public void SetMode(int mode) => SetMode((DiskPaintMode)mode);

    /// <summary>
    /// Changes the finish but keeps the colour. Colour and material state are read from the scene
    /// before PaintMode replaces the materials, then written onto the new ones. With no part of
    /// this kind in the scene, the colour stays opaque black and no new entry is recorded.
    /// </summary>
    public void SetMode(DiskPaintMode mode)
    {
        if (CurrentPart == DiskPart.DiskPartEnum.Unknown) return;
        var kindParts = SceneParts().Where(p => p.Part == CurrentPart && p.HasRenderer).ToList();
        var color = new Color(0, 0, 0, 1);
        var snapshot = new MaterialSaver();
        foreach (var part in kindParts)
        {
            var m = part.RendererMaterial!;
            color = m.GetColor(ColorProperty(m));
            // Overwritten on each pass, so the last part of the kind supplies both the colour and
            // the snapshot for all of them.
            snapshot = new MaterialSaver(m);
        }
        if (Entry(CurrentPart) is { } entry) entry.mode = mode;
        // a finish chosen before any colour is recorded with the colour the part shows, so the next install restores it
        else if (kindParts.Count > 0) currentPaintInfo.paints.Add(new DiskPaintInfo.DiskPaintColors { part = CurrentPart, color = Util.ColorToInt(color), mode = mode });
        foreach (var painter in Painters.Where(p => p))
        {
            // Must come after the reading loop above and before the lines below, which look up
            // RendererMaterial again to reach the new material.
            painter.PaintMode(CurrentPart, mode);
            foreach (var part in painter.MyParts.GetValueOrDefault(CurrentPart, new List<DiskPart>()).Where(p => p.HasRenderer))
            {
                var m = part.RendererMaterial!;
                m.SetColor(ColorProperty(m), color);
                snapshot.Restore(m, false);
            }
        }
        Store();
    }

    public void SetMode2(int mode) => SetMode2((DiskPaintMode)mode);

    /// <summary>Records and applies the finish asked for, for a part kind with an entry as for one without.</summary>
    public void SetMode2(DiskPaintMode mode)
    {
        // Unlike SetMode, this neither reads the scene nor carries the colour over: a new entry
        // gets colour -1, even if no such part exists. The record goes to the settings in a
        // "Neural" stage too.
        if (CurrentPart == DiskPart.DiskPartEnum.Unknown) return;
        if (Entry(CurrentPart) is { } entry) entry.mode = mode;
        else currentPaintInfo.paints.Add(new DiskPaintInfo.DiskPaintColors { part = CurrentPart, color = -1, mode = mode });
        foreach (var painter in Painters.Where(p => p)) painter.PaintMode(CurrentPart, mode);
        Store(alwaysSettings: true);
    }

    public void SetPaintParts(DiskPaintInfo? info)
    {
        if (info == null) return;
        foreach (var entry in info.paints)
        {
            var c = Util.ColorFromInt(entry.color);
            foreach (var painter in Painters)
            {
                if (!painter) return;
                painter.PaintPart(entry.part, c);
                painter.PaintMode(entry.part, entry.mode);
            }
        }
        // The caller's object itself is kept, not a copy, so later edits here change it as well.
        currentPaintInfo = info;
    }

    /// <summary>
    /// Works on the record: a new one becomes current and is written to the settings, even in a
    /// "Neural" stage.
    /// </summary>
    public void ResetPaint()
    {
        SetPaintParts(new DiskPaintInfo());
        Store(alwaysSettings: true);
    }

    /// <summary>Back to the package's own look, keeping the diameter: the disk is loaded again without its paint.</summary>
    public void ResetPaint3()
    {
        resetBtn?.SetActive(true);
        // Kept in size as the pending index so that the diameter outlasts the reload; 0 when none
        // is stored.
        size = SettingsStore.GetInt(PlayerPrefsKeys.IntKeyDisk, 0);
        if (size < -1) SettingsStore.DeleteKey(PlayerPrefsKeys.IntKeyDisk);
        // In a "Neural" stage just the try-on's text is cleared; no disk is loaded and the stored
        // settings paint stays.
        if (PainterScreen.InNeural)
        {
            NeuralPaintTexts.diskPaint = "";
            return;
        }
        // With no saved disk there is nothing to load again, so the stored paint is deleted right
        // away.
        if (Util.GetFromPrefs<apiDisk.CarDisk>(PlayerPrefsKeys.SaveDiskJson) is not { } disk)
        {
            SettingsStore.DeleteKey(PlayerPrefsKeys.DiskPaint);
            return;
        }
        // the install that drops the values deletes the stored paint once the disk is on again, so a reload that
        // fails keeps both the paint shown and the paint stored
        if (StreamingAssetsInstaller.IsShipped(disk.GetBundle())) StreamingAssetsInstaller.LoadDisk(disk, true);
        else BundleInstaller.Instance?.LoadDisk(disk, true, null, null, false);
    }

    /// <summary>Back to the factory look taken by the last install.</summary>
    public void RestPaint2()
    {
        // Each part gets its own new copy of the saved material, so painting it later doesn't
        // spoil the saved look for the next reset. A kind missing from both tables is left as it
        // is. The colour is written after the material, which would otherwise replace it.
        foreach (var part in AllParts.Where(p => p && p.HasRenderer))
        {
            var key = part.Part.ToString();
            if (oldPartsMaterial.TryGetValue(key, out var original)) part.SetRendererMaterial(new Material(original));
            if (!oldPartsColor.TryGetValue(key, out var c) || part.RendererMaterial is not { } m) continue;
            if (m.Shader == Shaders.CarPaint) m.SetColor("_DiffuseColor", c);
            m.SetColor("_Color", c);
        }
    }

    /// <summary>
    /// Turns every live part in AllParts white, whichever kind is chosen, and deletes the paint
    /// stored in the settings. The record in currentPaintInfo is not touched.
    /// </summary>
    public void ResetCurrentPaint()
    {
        foreach (var part in AllParts.Where(p => p))
        {
            part.SetColor(Color.White);
            if (part.RendererMaterial is not { } m) continue;
            if (m.Shader == Shaders.CarPaint) m.SetColor("_DiffuseColor", Color.White);
            m.SetColor("_Color", Color.White);
        }
        SettingsStore.DeleteKey(PlayerPrefsKeys.DiskPaint);
    }

    /// <summary>
    /// Applies the settings record to the parts in the scene without an install, and reads the
    /// settings even in a "Neural" stage. The saved factory looks are cleared first, so RestPaint2
    /// has nothing to put back until a first install takes them again.
    /// </summary>
    public void PaintTest()
    {
        oldPartsColor.Clear();
        oldPartsMaterial.Clear();
        var record = ParseRecord(SettingsStore.GetString(PlayerPrefsKeys.DiskPaint));
        if (record == null) return;
        var sceneParts = SceneParts();
        foreach (var entry in record.paints)
            foreach (var part in sceneParts.Where(p => p.Part == entry.part))
            {
                // As in InstallDisk, the finish comes before the colour; the material is then
                // looked up anew so the colour lands on the new one.
                if (entry.mode != DiskPaintMode.Unknown) part.SetMode(entry.mode);
                if (part.RendererMaterial is { } m) m.SetColor(ColorProperty(m), Util.ColorFromInt(entry.color));
            }
    }

    /// <summary>
    /// In a "Neural" stage this writes to NeuralPaintTexts and not to the settings.
    /// </summary>
    public void SaveColorsToPlayerPrefs() => Store();

    // ---- open and close -------------------------------------------------------------------------------------

    public void EnablePainterUI(bool enable) => EnablePainter(enable, false);

    /// <summary>Opens or closes the painter; false when the call came within the cool-down and ran no sequence.</summary>
    public bool EnablePainter(bool enable, bool painter)
    {
        // Set before the delegate runs, because the closing ones read it, and before the cool-down
        // check, so a refused call changes it too.
        wasEnabledPokraschik = painter;
        PainterScreen.StopWheelSpin();
        // A refused call leaves IsOpen unchanged and tells the caller by returning false, which
        // Close relies on.
        if (!cooldown.Pass()) return false;
        IsOpen = enable;
        // The painter flag picks the hub route (true) or the menu route (false), and enable picks
        // opening or closing.
        var run = (painter, enable) switch
        {
            (true, true) => OnEnabledPainter,
            (true, false) => OnDisabledPainter,
            (false, true) => OnEnabled,
            _ => OnDisabled,
        };
        run?.Invoke();
        if (enable) UpdateCurrendModeText();
        return true;
    }
}
