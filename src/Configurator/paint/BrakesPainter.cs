/*
 * Finds the caliper, logo and marker nodes on the car or on the try-on's preview wheels, recolours
 * the materials they share and stores the result as JSON. EnablePainter starts the screen sequence
 * with the callbacks set in OnEnable; opening from the menu runs FindParts, which fills the corner
 * fields and lists that painting, sliders and buttons read, so a search has to come before any
 * painting. From the picker, UpdateColor goes through SetColors to Store, while LoadColors and
 * SetFinish replay the stored record onto the nodes found. The front-left part stands for the
 * whole set: the picker reads its colour, and without it that group is not painted.
 */
using System.Numerics;
using Newtonsoft.Json;
using Platform.UI;

/// <summary>
/// The caliper painter: colours the calipers and, apart, their logos, and gives the calipers one of three
/// finishes front and rear. The record lives under "BrakesColor" (the neural try-on's text in a "Neural"
/// stage); the caliper, logo and marker nodes are found below the wheel scene's hubs by tag or name mark.
/// </summary>
public class BrakesPainter : ComponentSingleton<BrakesPainter>
{
    /// <summary>
    /// The numbers are stored in the record and passed in by number, so they must not be
    /// renumbered.
    /// </summary>
    public enum BrakesMaterial { Glossy = 0, Mate = 1, Chrome = 2 }

    public const string CaliperTag = "support_paint", LogoTag = "support_label_paint";
    public const string CaliperMark = "[supportpaint]", LogoMark = "[supportlabel]", MarkerMark = "[supportmarker]";
    /// <summary>How far the angle sliders turn the calipers about the axle, each way.</summary>
    public const float MaxAngle = 60;

    /// <summary>
    /// 0 paints calipers, 1 paints logos; ShowMode sets it.
    /// </summary>
    public int paintMode;
    public SceneNode? buttonSupport, buttonLogo;
    public Button? CloseButton;
    public SceneNode? fl_marker, fr_marker, bl_marker, br_marker;
    public List<SceneNode> extraMarker = new();
    public SceneNode? fl_support, fr_support, bl_support, br_support;
    /// <summary>
    /// Caliper nodes of the last search, corner ones and extra rear hubs' alike; SetColors colours
    /// through this list, while finishes go through the four corner fields.
    /// </summary>
    public List<SceneNode> all_supports = new();
    public SceneNode? fl_logo, fr_logo, bl_logo, br_logo;
    /// <summary>
    /// Logos outside the four corner fields; in the try-on it holds the preview wheels' logos, the
    /// first of which is also fl_logo.
    /// </summary>
    public List<SceneNode> extraLabel = new();
    public ColorPicker? ColorPicker;
    /// <summary>
    /// Holds the finish number (a BrakesMaterial value), not a colour; it is saved as the record's
    /// material.
    /// </summary>
    public int CurrentColor;
    /// <summary>
    /// The glossy pair is the calipers' own material, taken from the model by FindParts or
    /// AfterBrakesInstalled; Awake builds the other finishes when they are not set.
    /// </summary>
    public Material? GlossyFront, MateFront, ChromeFront, GlossyRear, MateRear, ChromeRear;
    public string observeDisk = "";
    public Color32 normalTextColor = new(168, 168, 168, 168), highlightedTextColor = new(255, 255, 255, 255),
        normalButtonColor = new(255, 255, 255, 25), highlightedButtonColor = new(255, 255, 255, 80);
    public Action? OnEnabled, OnDisabled, OnEnabledPainter, OnDisabledPanel, OnDisabledPainter;
    public bool wasEnabledPokraschik;
    PainterCooldown cooldown = new(1.6f);
    /// <summary>
    /// UpdateColor paints only while this is true, so a picker change outside the painter leaves
    /// the calipers alone.
    /// </summary>
    public bool _EnablePainter;
    public Slider? sliderFront, sliderBack;
    public SceneNode? fl_new, fr_new, bl_new, br_new;
    public CanvasGroup? PanelGroup;

    /// <summary>
    /// Set in Awake; the callbacks made in OnEnable use it without a null check.
    /// </summary>
    PainterScreen screen = null!;

    protected override void Awake()
    {
        DI.Add(this);
        // The panel is looked up when the screen asks for it, not here, because BrakesPainterPanel
        // registers itself in its own Awake, which may run later.
        screen = new PainterScreen(on => Rotation.Instance?.SetDiskObserveBrakes(on), () => PanelGroup ?? DI.Resolve<BrakesPainterPanel>()?.Node.GetComponent<CanvasGroup>());
        MateFront ??= Finish("CaliperMate", 0.2f, 0);
        // Front and rear share one material instance here, so a colour set on one axle's finish
        // shows on the other too.
        MateRear ??= MateFront;
        ChromeFront ??= Finish("CaliperChrome", 0.95f, 1);
        ChromeRear ??= ChromeFront;
    }

    /// <summary>
    /// Starts white; SetFinish and LoadColors put the stored colour on after the swap.
    /// </summary>
    static Material Finish(string name, float gloss, float metal)
    {
        var m = new Material(Shaders.Standard) { Name = name, Color = Color.White };
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Metallic", metal);
        return m;
    }

    protected override void OnEnable()
    {
        OnEnabled = () =>
        {
            // Opening from the menu hands the screen a fresh search; opening from the hub, below,
            // works with the nodes already found.
            screen.OpenFromMenu(() => FindParts(false));
            ButtonsForParts();
        };
        OnEnabledPainter = () =>
        {
            screen.OpenFromHub();
            ButtonsForParts();
        };
        // The field is read when the callback runs, so it gives the state noted by the latest
        // EnablePainter call.
        OnDisabledPanel = () => screen.CloseToMenu(wasEnabledPokraschik);
        OnDisabledPainter = () => screen.CloseToHub(wasEnabledPokraschik);
        OnDisabled = () => screen.CloseToMenu(false);
    }

    protected override void OnDisable()
    {
        OnEnabled = null;
        OnDisabled = null;
    }

    protected override void Start()
    {
        // OnDisabled is read at each click, so a click after OnDisable has cleared it does
        // nothing.
        CloseButton?.OnClick.AddListener(() => OnDisabled?.Invoke());
        ShowMode(0);
        Bind(buttonSupport, 0);
        Bind(buttonLogo, 1);
        // The fields are read on every slider move, so after a new search the slider turns the
        // newly found calipers.
        sliderFront?.OnValueChanged.AddListener(v => TurnAxle(fl_support, fr_support, v));
        sliderBack?.OnValueChanged.AddListener(v => TurnAxle(bl_support, br_support, v));
        FindParts(false);
    }

    void Bind(SceneNode? holder, int mode)
    {
        if (holder?.GetComponent<Button>() is { } button) button.OnClick.AddListener(() => ShowMode(mode));
    }

    /// <summary>Sets the picker's target and swaps the two buttons' looks.</summary>
    public void ShowMode(int mode)
    {
        // Must be set before ShowCurrentColor, which picks the caliper or the logo by it.
        paintMode = mode;
        Look(buttonSupport, mode == 0);
        Look(buttonLogo, mode == 1);
        ShowCurrentColor();
    }

    /// <summary>The picker shows the colour of what it paints now, the front-left caliper's or its logo's.</summary>
    void ShowCurrentColor()
    {
        // Set without notifying, so showing a colour does not paint it. With no material to read,
        // the picker keeps its colour.
        if (MaterialOf(paintMode == 1 ? fl_logo : fl_support) is { } material) ColorPicker?.SetColorWithoutNotify(material.Color);
    }

    void Look(SceneNode? holder, bool highlighted) =>
        PainterScreen.Look(holder, highlighted ? highlightedButtonColor : normalButtonColor, highlighted ? highlightedTextColor : normalTextColor);

    /// <summary>A caliper without logo hides the logo button; a logo-only model hides the caliper button and paints logos.</summary>
    void ButtonsForParts()
    {
        buttonSupport?.SetActive(fl_support);
        buttonLogo?.SetActive(fl_logo);
        if (!fl_support && fl_logo) ShowMode(1);
    }

    /// <summary>Turns both calipers of an axle about the axle, to <paramref name="degrees"/> within ±60°.</summary>
    static void TurnAxle(SceneNode? left, SceneNode? right, float degrees)
    {
        // A slider value of 75 turns the calipers to 60, one of -75 to -60.
        float d = Math.Clamp(degrees, -MaxAngle, MaxAngle);
        foreach (var caliper in new[] { left, right })
        {
            // The parent is turned, not the caliper, so whatever else hangs under that holder
            // turns with it. X is replaced rather than added to, so repeating a value does not
            // build up.
            if (caliper?.Parent is not { } holder) continue;
            var e = MathUtil.ToEuler(holder.LocalRotation);
            holder.LocalRotation = MathUtil.FromEuler(d, e.Y, e.Z);
        }
    }

    /// <summary>
    /// Turns a 0 to 360 Euler angle into the signed one the sliders use: 350 becomes -10, while 45
    /// stays 45.
    /// </summary>
    static float SignedAngle(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    // ---- finding ----------------------------------------------------------------------------------------

    enum Found { Caliper, Logo, Marker, None }

    /// <summary>
    /// The caliper test comes first, so a node matching both caliper and logo counts as a caliper.
    /// Name marks are case-sensitive.
    /// </summary>
    static Found Kind(SceneNode node)
    {
        if (node.Tag == CaliperTag || node.Name.Contains(CaliperMark, StringComparison.Ordinal)) return Found.Caliper;
        if (node.Tag == LogoTag || node.Name.Contains(LogoMark, StringComparison.Ordinal)) return Found.Logo;
        return node.Name.Contains(MarkerMark, StringComparison.Ordinal) ? Found.Marker : Found.None;
    }

    /// <summary>
    /// With newInstall the search starts at the scene's corner nodes, otherwise at the fitted
    /// calipers or the car's own ones. The try-on searches its preview wheels instead.
    /// </summary>
    public void FindParts(bool newInstall)
    {
        all_supports.Clear();
        extraLabel.Clear();
        extraMarker.Clear();
        // Every search puts the picker back on calipers; ButtonsForParts moves it to logos again
        // when the model has only those.
        ShowMode(0);
        try
        {
            if (PainterScreen.InNeural)
            {
                FindPreviewParts();
                return;
            }
            var scene = instalDisksScena2.Instance;
            if (scene == null) return;
            SceneNode?[] corners;
            // The order front left, front right, back left, back right must match the corner
            // numbers in SetCorner.
            if (newInstall) corners = new[] { scene.fl, scene.fr, scene.bl, scene.br };
            else
            {
                // calipers fitted by the brake installer, else the car's own ones
                corners = new[] { scene.fl_support ?? scene.oemSupportFL, scene.fr_support ?? scene.oemSupportFR, scene.bl_support ?? scene.oemSupportBL, scene.br_support ?? scene.oemSupportBR };
                if (!corners[0]) return;
            }
            // Cleared before the walk, so a corner lacking a part does not keep the node of the
            // previous set.
            fl_support = fr_support = bl_support = br_support = fl_logo = fr_logo = bl_logo = br_logo = null;
            fl_marker = fr_marker = bl_marker = br_marker = null;
            for (int i = 0; i < 4; i++)
            {
                var root = corners[i];
                // A corner root without children is skipped, even if it carries a tag itself.
                if (!root || root!.Children.Count == 0) continue;
                foreach (var node in root.SelfAndDescendants())
                    switch (Kind(node))
                    {
                        // If a corner holds several calipers, the last one found takes the corner
                        // field, but all of them stay in the list and get coloured.
                        case Found.Caliper: all_supports.Add(node); SetCorner(i, support: node); break;
                        case Found.Logo: SetCorner(i, logo: node); break;
                        case Found.Marker: SetCorner(i, marker: node); break;
                    }
            }
            try
            {
                // The sliders take over the angle of the left caliper's holder, without notifying,
                // so the calipers are not turned again. If reading it fails, the slider keeps its
                // position and the search goes on.
                if (sliderFront != null && fl_support?.Parent is { } f) sliderFront.SetValueWithoutNotify(SignedAngle(MathUtil.ToEuler(f.LocalRotation).X));
                if (sliderBack != null && bl_support?.Parent is { } b) sliderBack.SetValueWithoutNotify(SignedAngle(MathUtil.ToEuler(b.LocalRotation).X));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
            // The model's own material is taken as the glossy finish while either glossy field is
            // empty. It has to happen before SetMaterial swaps in another finish, or that one
            // would be kept as glossy.
            if ((GlossyFront == null || GlossyRear == null) && (!newInstall || fl_support))
            {
                GlossyFront = MaterialOf(fl_support);
                GlossyRear = MaterialOf(bl_support);
                CurrentColor = 0;
            }
            // Parts under these further rear hubs go only into the lists, as the corner fields
            // hold one node per corner.
            foreach (var hub in scene.rl.Concat(scene.rr).Where(h => h))
                foreach (var node in hub.SelfAndDescendants())
                    switch (Kind(node))
                    {
                        case Found.Caliper: all_supports.Add(node); break;
                        case Found.Logo: extraLabel.Add(node); break;
                        case Found.Marker: extraMarker.Add(node); break;
                    }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failed search is logged and not passed on; the caller continues with whatever was
            // found up to then.
            Log.Error("Brakes painter: " + e);
        }
    }

    /// <summary>
    /// The try-on paints the calipers and logos of its preview wheels, never the car's: the first of each stands
    /// for the front left (the picker reads it, the painting tests it), the rest are painted with it. The car's
    /// marker nodes stay for the hub.
    /// </summary>
    void FindPreviewParts()
    {
        var wheels = WheelChanger.Instance?.wheels.Where(w => w).ToList() ?? new List<Wheel>();
        foreach (var wheel in wheels)
            foreach (var node in wheel.Node.SelfAndDescendants())
                switch (Kind(node))
                {
                    case Found.Caliper: all_supports.Add(node); break;
                    case Found.Logo: extraLabel.Add(node); break;
                    case Found.Marker: extraMarker.Add(node); break;
                }
        if (wheels.Count == 0) return;
        // With these empty, the rear slider and the logo painting no longer reach the car's own
        // nodes.
        fr_support = bl_support = br_support = fr_logo = bl_logo = br_logo = null;
        // An empty list gives null here, and SetColors then skips that group.
        fl_support = all_supports.FirstOrDefault();
        fl_logo = extraLabel.FirstOrDefault();
    }

    /// <summary>
    /// A part left null keeps the corner's present node, so each call changes just the part it
    /// names. Any number outside 0 to 2 means back right.
    /// </summary>
    void SetCorner(int corner, SceneNode? support = null, SceneNode? logo = null, SceneNode? marker = null)
    {
        switch (corner)
        {
            case 0: fl_support = support ?? fl_support; fl_logo = logo ?? fl_logo; fl_marker = marker ?? fl_marker; break;
            case 1: fr_support = support ?? fr_support; fr_logo = logo ?? fr_logo; fr_marker = marker ?? fr_marker; break;
            case 2: bl_support = support ?? bl_support; bl_logo = logo ?? bl_logo; bl_marker = marker ?? bl_marker; break;
            default: br_support = support ?? br_support; br_logo = logo ?? br_logo; br_marker = marker ?? br_marker; break;
        }
    }

    static MeshRenderer? RendererOf(SceneNode? node) => node ? node!.GetComponent<MeshRenderer>() : null;

    /// <summary>
    /// Returns the shared instance, not a copy: colouring it changes every renderer that uses it.
    /// </summary>
    public static Material? MaterialOf(SceneNode? node) => RendererOf(node)?.SharedMaterial;

    // ---- finishes and colours ----------------------------------------------------------------------------

    public void SetMaterial(int finish) => SetMaterial(finish switch { 1 => BrakesMaterial.Mate, 0 => BrakesMaterial.Glossy, _ => BrakesMaterial.Chrome });

    public void SetMaterial(BrakesMaterial finish)
    {
        // Finishes belong to the calipers; in logo mode both the material and CurrentColor stay as
        // they are.
        if (paintMode == 1) return;
        CurrentColor = (int)finish;
        // The try-on only notes the finish number for its record; the preview wheels keep their
        // materials.
        if (PainterScreen.InNeural) return;
        var (front, rear) = finish switch
        {
            BrakesMaterial.Mate => (MateFront, MateRear),
            BrakesMaterial.Chrome => (ChromeFront, ChromeRear),
            _ => (GlossyFront, GlossyRear),
        };
        foreach (var (node, m) in new[] { (fl_support, front), (fr_support, front), (bl_support, rear), (br_support, rear) })
            if (m != null && RendererOf(node) is { } r) r.SharedMaterial = m;
    }

    /// <summary>
    /// Paints one group, calipers if support is true, otherwise logos, but records both colours as
    /// passed. A materialColor of -1 keeps the present finish; any other is put on first, so the
    /// colour lands on the new material.
    /// </summary>
    public void SetColors(Color supportColor, Color supportLogoColor, int materialColor, bool support)
    {
        if (materialColor != -1) SetMaterial(materialColor);
        try
        {
            if (support)
            {
                // Calipers often share a material, so Distinct colours each one once.
                if (fl_support)
                    foreach (var m in all_supports.Select(MaterialOf).Where(m => m != null).Distinct())
                    {
                        m!.Color = supportColor;
                        m.SetColor("_DiffuseColor", supportColor);
                    }
            }
            else if (fl_logo)
                foreach (var m in new[] { fl_logo, fr_logo, bl_logo, br_logo }.Concat(extraLabel).Select(MaterialOf).Where(m => m != null).Distinct())
                    m!.Color = supportLogoColor;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        // Stores the values passed in, even when no part was there to paint; -1 is replaced by
        // CurrentColor, so it never reaches the record.
        SaveColors(supportColor, supportLogoColor, materialColor == -1 ? CurrentColor : materialColor);
    }

    public void SaveColors(Color supportColor, Color supportLogoColor, int material) =>
        Store(new BrakesPaint(supportColor, supportLogoColor, material));

    static void Store(BrakesPaint record)
    {
        var json = JsonConvert.SerializeObject(record);
        // Try-on paint stays in its own text and leaves the car's stored record untouched.
        if (PainterScreen.InNeural)
        {
            NeuralPaintTexts.brakePaint = json;
            return;
        }
        SettingsStore.SetString(PlayerPrefsKeys.BrakesColor, json);
        SettingsStore.Save();
    }

    /// <summary>The picker's colour goes on the calipers or the logos; the record keeps what both show.</summary>
    public void UpdateColor() => UpdateColor(ColorPicker?.Color ?? Color.White);

    public void UpdateColor(Color c)
    {
        if (!_EnablePainter) return;
        try
        {
            if (paintMode == 0) SetColors(c, Color.White, -1, true);
            else SetColors(Color.White, c, -1, false);
            // SetColors has just recorded white for the group not being painted, so the record is
            // written again from the materials. With red calipers and a blue pick for the logos,
            // the first write holds white and blue, this one red and blue.
            Store(new BrakesPaint(MaterialOf(fl_support)?.Color ?? Color.White, MaterialOf(fl_logo)?.Color ?? Color.White, CurrentColor));
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    static string StoredText() =>
        PainterScreen.InNeural ? NeuralPaintTexts.brakePaint
        : SettingsStore.HasKey(PlayerPrefsKeys.BrakesColor) ? SettingsStore.GetString(PlayerPrefsKeys.BrakesColor) : "";

    /// <summary>
    /// Null means no usable record: nothing stored, or text that cannot be parsed, which is logged.
    /// LoadColors and SetFinish then leave the colours as they are.
    /// </summary>
    public static BrakesPaint? BrakesColor()
    {
        var text = StoredText();
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonConvert.DeserializeObject<BrakesPaint>(text); }
        catch (JsonException e)
        {
            Log.Error("Brakes painter: the stored caliper paint is unreadable: " + e.Message);
            return null;
        }
    }

    public void LoadColors()
    {
        if (BrakesColor() is not { } record) return;
        // The finish goes first because it swaps the materials; colours set earlier would stay on
        // the old ones. The two SetColors calls are needed since each paints one group.
        SetMaterial(record.SupportMaterial);
        SetColors(record.SupportColor, record.SupportLogoColor, -1, true);
        SetColors(record.SupportColor, record.SupportLogoColor, -1, false);
    }

    public void SetMaterial_Glossy() => SetFinish(BrakesMaterial.Glossy);
    public void SetMaterial_Mate() => SetFinish(BrakesMaterial.Mate);
    public void SetMaterial_Chrome() => SetFinish(BrakesMaterial.Chrome);

    /// <summary>
    /// A finish material brings its own colour, so the stored colours are put on again after the
    /// swap. Those calls also save the finish: for Mate, CurrentColor becomes 1 and is written with
    /// the record. Without a record the finish is shown but not stored.
    /// </summary>
    void SetFinish(BrakesMaterial finish)
    {
        SetMaterial(finish);
        if (BrakesColor() is not { } record) return;
        SetColors(record.SupportColor, record.SupportLogoColor, -1, true);
        SetColors(record.SupportColor, record.SupportLogoColor, -1, false);
    }

    /// <summary>
    /// Both entries carry the calipers' finish, as the record has only one.
    /// </summary>
    public static BrakesPainters[]? GetColors()
    {
        if (BrakesColor() is not { } r) return null;
        return new[] { new BrakesPainters(1, r.SupportColor, r.SupportMaterial), new BrakesPainters(2, r.SupportLogoColor, r.SupportMaterial) };
    }

    /// <summary>
    /// No record counts as 0, glossy.
    /// </summary>
    public static int GetMaterial() => BrakesColor()?.SupportMaterial ?? 0;

    /// <summary>What the brake installer does after placing new calipers: find them, take their own materials as the glossy finish, store what they show.</summary>
    public void AfterBrakesInstalled(bool loadColors)
    {
        FindParts(false);
        // Overwrites the glossy pair even if FindParts kept the previous calipers' material, and
        // does so before LoadColors can swap in the stored finish.
        GlossyFront = MaterialOf(fl_support);
        GlossyRear = MaterialOf(bl_support);
        if (loadColors) LoadColors();
        // Colours are read back from the materials, so without loadColors the new calipers' own
        // colours replace the stored ones.
        Store(new BrakesPaint(MaterialOf(fl_support)?.Color ?? Color.White, MaterialOf(fl_logo)?.Color ?? Color.White, CurrentColor));
    }

    public void UpdateSupportRotation()
    {
        // Needs a Rotation on the camera's parent and a nearest wheel; otherwise the last name
        // stays.
        if (Engine.FindFirst<Camera>()?.Node.Parent?.GetComponent<Rotation>() is { nearestWheel: { } wheel }) observeDisk = wheel.Name;
    }

    // ---- open and close -------------------------------------------------------------------------------------

    public void EnablePainter(bool enable, bool fromPanel)
    {
        _EnablePainter = enable;
        // Noted before the sequence starts, because the closing callbacks read it.
        wasEnabledPokraschik = Test2Pokraschik.Instance?.isEnableInteractiveElements == true;
        PainterScreen.StopWheelSpin();
        // A call that comes too soon after the last one starts no sequence and leaves the picker
        // as it is.
        if (!cooldown.Pass()) return;
        PainterScreen.RunSequence(enable, fromPanel, wasEnabledPokraschik, OnEnabled, OnEnabledPainter, OnDisabledPanel, OnDisabledPainter,
            CloseButton, () => _EnablePainter = false);
        // With only the logo button showing, the picker goes to logos; otherwise opening refreshes
        // it with the colour of the current target.
        if (buttonLogo is { ActiveSelf: true } && buttonSupport is not { ActiveSelf: true }) ShowMode(1);
        else if (enable) ShowCurrentColor();
    }
}

/// <summary>One caliper entry of the garage form: 1 calipers, 2 logos.</summary>
public class BrakesPainters
{
    public int key;
    public Color color;
    public int material;

    public BrakesPainters(int key, Color color, int material)
    {
        this.key = key;
        this.color = color;
        this.material = material;
    }
}

/// <summary>The brake painter's screen panel.</summary>
public class BrakesPainterPanel : UiScenePanelTemplate
{
    /// <summary>
    /// Registers the panel so that BrakesPainter can find its CanvasGroup when its own PanelGroup
    /// is not set.
    /// </summary>
    protected override void Awake() => DI.Add(this);
}
