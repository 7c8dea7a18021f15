using Assets.Scripts.Zult.Car;
using Platform.UI;

/// <summary>The paint modes of older-format bodies, in the order the mode buttons step through them.</summary>
public enum PaintMode
{
    None = -1,
    Glossy = 0,
    Matte = 1,
    Metal = 2,
    Chameleon = 3,
    Chrome = 4,
    ChromeMatte = 5,
    Carbon = 6,
    Carbon2 = 7,
    Satin = 8,
}

/// <summary>
/// The body painter of older-format bodies: one of nine paint modes, one colour (two for the chameleon) and
/// an optional vinyl texture, stored in the settings store. It also puts wraps on and takes them off for
/// every body.
/// </summary>
public class CarPainter : ComponentSingleton<CarPainter>
{
    static readonly string[] ModeKeys = { "#_Glosy", "#_Matte", "#_metallic", "#_Chameleon", "#_Crome", "#_CromeMatte", "#_Carbon", "#_Carbon2", "#_satin" };

    public Material? MetalMaterial, GlossMaterial, MatteMaterial, SatinMaterial, ChromeMaterial, ChameleonMaterial, ChromeMatteMaterial, CarbonMaterial, CarbonMaterial2, DefaultMaterial;
    public Texture? savedTexture;
    public Material?[] materials = Array.Empty<Material?>();
    public Image? BackgroundPainterImage;
    public ColorPicker? picker;
    public int Nmod;
    public LangString? t;
    public Material? currentMaterial;
    public Color lastColor = new(0, 0, 0, 1);
    public bool dirty;
    public PaintMode currentPaintMode = PaintMode.None;
    public string[] MaterialColorProps = { "_Color", "_DiffuseColor", "_MainColor", "_BaseColor", "_BaseColorInside", "_Color2" };
    public string[] MaterialTextureProps = { "_MainTex", "_DiffuseMap", "_Vinil" };
    public SceneNode? FirstColorPicker, SecondColorPicker;
    public Button? SecondColorBtn;
    public bool isRestoreColorOnStart;
    public bool isBlockColorPickerListen;

    static bool NewFormat => BundleInstaller.Instance?.CurrentKuzov?.isnew == 1;

    protected override void Awake()
    {
        base.Awake();
        // own copies of the finish assets: colouring them must not tint the templates the part painter copies
        static Material? Own(string path) => Resources.Load<Material>(path) is { } m ? new Material(m) : null;
        MetalMaterial ??= Own("Materials/TarnVale_MetallicAMP");
        GlossMaterial ??= Own("Materials/TarnVale_GlossAMP");
        MatteMaterial ??= Own("Materials/TarnVale_MatteAMP");
        SatinMaterial ??= Own("Materials/SatinAMP");
        ChromeMaterial ??= Own("Materials/TarnVale_ChromeAmp");
        ChameleonMaterial ??= Own("Materials/TarnVale_ChameleonAMP");
        ChromeMatteMaterial ??= Own("Materials/TarnVale_ChromeMatteAMP");
        CarbonMaterial ??= Own("Materials/TarnVale_CarbonAMP");
        CarbonMaterial2 ??= Own("Materials/TarnVale_Carbon_2_AMP2");
        // the second carbon takes the vinyl too, or a vinyl would vanish when switching to it
        materials = new[] { MetalMaterial, GlossMaterial, MatteMaterial, ChromeMaterial, ChameleonMaterial, ChromeMatteMaterial, CarbonMaterial, DefaultMaterial, SatinMaterial, CarbonMaterial2 };
    }

    protected override void Start()
    {
        if (SettingsStore.HasKey(PlayerPrefsKeys.SaveColorMode)) Nmod = SettingsStore.GetInt(PlayerPrefsKeys.SaveColorMode);
        NameMod();
        var color = Color.White;
        if (SettingsStore.HasKey(PlayerPrefsKeys.SaveColorRGBA))
        {
            color = Util.ColorFromInt(SettingsStore.GetInt(PlayerPrefsKeys.SaveColorRGBA));
            isRestoreColorOnStart = true;
        }
        SetColor(color);
        SetMode(SettingsStore.HasKey(PlayerPrefsKeys.SaveColorMode) ? (PaintMode)SettingsStore.GetInt(PlayerPrefsKeys.SaveColorMode) : PaintMode.Glossy);
        var name = SettingsStore.GetString(PlayerPrefsKeys.Texture);
        if (name.Length > 0)
        {
            if (Resources.Load<Texture2D>("Textures/" + name) is { } tex) SetTexture(tex);
            else Log.Error(">> PAINTER >> stored vinyl \"" + name + "\" is not among the textures; the body stays without vinyl");
        }
    }

    protected override void Update()
    {
        if (!dirty) return;
        Save();
        isBlockColorPickerListen = true;
        picker?.SetColorWithoutNotify(lastColor);
        isBlockColorPickerListen = false;
        dirty = false;
    }

    public void Save()
    {
        SettingsStore.SetInt(PlayerPrefsKeys.SaveColorRGBA, Util.ColorToInt(lastColor));
        SettingsStore.SetInt(PlayerPrefsKeys.SaveColorMode, (int)currentPaintMode);
    }

    public void SetMode(int mode) => SetMode((PaintMode)mode);

    public void SetMode(PaintMode mode)
    {
        currentPaintMode = mode;
        var m = mode switch
        {
            PaintMode.Glossy => GlossMaterial,
            PaintMode.Metal => MetalMaterial,
            PaintMode.Chameleon => ChameleonMaterial,
            PaintMode.Chrome => ChromeMaterial,
            PaintMode.ChromeMatte => ChromeMatteMaterial,
            PaintMode.Carbon => CarbonMaterial,
            PaintMode.Carbon2 => CarbonMaterial2,
            PaintMode.Satin => SatinMaterial,
            _ => MatteMaterial,
        };
        SetMaterial(m, false);
        SetColor(lastColor);
        dirty = true;
        Nmod = (int)mode;
        NameMod();
    }

    public void SetModPlus() => StepMode(+1);

    public void SetModMinus() => StepMode(-1);

    void StepMode(int by)
    {
        Nmod = ((Nmod + by) % 9 + 9) % 9;
        SetMode(Nmod);
        UpdateAnalyticsComponent((PaintMode)Nmod);
        NameMod();
    }

    IEnumerable<CarModification> PaintedMods() =>
        CarContainer.Instance?.currentCar is { } car && car ? car.MyMods.Where(m => m && m.Type == CarObject.ModType.CPaint && m.Renderer != null) : Enumerable.Empty<CarModification>();

    public void SetMaterial(Material? m, bool uvswitch)
    {
        if (m != null)
            foreach (var mod in PaintedMods())
            {
                var r = mod.Renderer!;
                var old = r.SharedMaterial;
                var strength = old != null && old.HasProperty("_OcclusionStrength") ? old.GetFloat("_OcclusionStrength") : 1;
                var map = old != null && old.HasProperty("_OcclusionStrength") ? old.GetTexture("_OcclusionMap") : null;
                r.SharedMaterial = m;
                if (m.HasProperty("_OcclusionStrength"))
                {
                    m.SetFloat("_OcclusionStrength", strength);
                    m.SetTexture("_OcclusionMap", map);
                }
                if (m.HasProperty("_UVSWITCH")) m.SetFloat("_UVSWITCH", 0);
                // no probe anchor to set: every material reflects the one environment of the frame (an enabled
                // probe's, else the scene's), wherever its renderer stands
            }
        currentMaterial = m;
        // the texture goes back on the new material; the stored choice is not the material's to change
        ApplyTexture(savedTexture);
    }

    /// <summary>The colour the body's first painted part came with, as the painter's colour; the paint stays as it is until the next mode or colour.</summary>
    public void TakeFactoryColor()
    {
        if (PaintedMods().Select(m => m.Renderer!.SharedMaterial).FirstOrDefault(m => m != null) is not { } own) return;
        var c = own.Color;
        SetColor(new Color(c.R, c.G, c.B, 1));
    }

    public void SetColor(Color c)
    {
        if (isBlockColorPickerListen) return;
        if (c != lastColor) dirty = true;
        lastColor = c;
        foreach (var prop in MaterialColorProps)
        {
            if (prop == "_Color2") continue;
            currentMaterial?.SetColor(prop, c);
            DefaultMaterial?.SetColor(prop, c);
        }
        if (!isRestoreColorOnStart) return;
        isRestoreColorOnStart = false;
        isBlockColorPickerListen = true;
        picker?.SetColorWithoutNotify(c);
        isBlockColorPickerListen = false;
    }

    /// <summary>The chameleon's second colour; it leaves <see cref="lastColor"/>, so the stored body colour stays the first.</summary>
    public void SetColor2(Color c)
    {
        currentMaterial?.SetColor("_Color2", c);
        DefaultMaterial?.SetColor("_Color2", c);
    }

    /// <summary>The tint of the glass; the stored body colour stays.</summary>
    public void SetColorGlass(Color c)
    {
        if (BackgroundPainterImage == null) return;
        if (CarContainer.Instance?.matToneGlass is { } glass) glass.Color = c;
        BackgroundPainterImage.Color = c;
    }

    public void FirstColorEnable()
    {
        FirstColorPicker?.SetActive(!FirstColorPicker.ActiveSelf);
        SecondColorPicker?.SetActive(false);
        if (FirstColorPicker?.ActiveSelf == true) picker?.SetColorWithoutNotify(lastColor);
    }

    public void SecondColorEnable()
    {
        SecondColorPicker?.SetActive(!SecondColorPicker.ActiveSelf);
        FirstColorPicker?.SetActive(false);
    }

    public void SetTexture(Texture? tex)
    {
        if (currentMaterial == null) return;
        ApplyTexture(tex);
        // a cleared vinyl must not come back after a restart
        if (tex != null) SettingsStore.SetString(PlayerPrefsKeys.Texture, tex.Name);
        else SettingsStore.DeleteKey(PlayerPrefsKeys.Texture);
    }

    /// <summary>A new body starts without the previous car's texture; its stored key went with the body's other values.</summary>
    public void DropTexture()
    {
        if (currentMaterial != null) ApplyTexture(null);
        savedTexture = null;
    }

    // each finish's own base texture (a weave), put back when the vinyl comes off
    readonly Dictionary<Material, Texture?> ownBaseTextures = new();

    /// <summary>
    /// Puts <paramref name="tex"/> on every texture property of the body materials. The finish assets carry none
    /// of those properties, so the base texture ("_MainTex"), which the renderer draws, is always set; clearing
    /// the vinyl gives each material its own base texture back.
    /// </summary>
    void ApplyTexture(Texture? tex)
    {
        if (currentMaterial == null) return;
        foreach (var m in materials)
            if (m != null)
            {
                if (!ownBaseTextures.ContainsKey(m)) ownBaseTextures[m] = m.HasProperty("_MainTex") ? m.GetTexture("_MainTex") : null;
                foreach (var prop in MaterialTextureProps)
                    if (prop == "_MainTex") m.SetTexture(prop, tex ?? ownBaseTextures[m]);
                    else if (m.HasProperty(prop)) m.SetTexture(prop, tex);
            }
        // the painter groups carry materials of their own: the body's parts get the texture too
        if (NewFormat)
            foreach (var part in Test2Pokraschik.Instance?.painterGroups.Where(g => g.isBody && !g.isIgnoreVinyl).SelectMany(g => g.groupParts) ?? Enumerable.Empty<NewPainterPart>())
                if (part.Node.GetComponent<MeshRenderer>()?.SharedMaterial is { } own)
                    foreach (var prop in MaterialTextureProps)
                        if (own.HasProperty(prop) || prop == "_MainTex") own.SetTexture(prop, tex);
        savedTexture = tex;
    }

    public void SetNewTexture(Material? mat)
    {
        SettingsStore.DeleteKey(PlayerPrefsKeys.Texture);
        if (mat == null) return;
        if (!NewFormat)
        {
            SetMaterial(mat, false);
            return;
        }
        foreach (var part in Test2Pokraschik.Instance?.painterGroups.Where(g => g.isBody && !g.isIgnoreVinyl).SelectMany(g => g.groupParts) ?? Enumerable.Empty<NewPainterPart>())
        {
            if (part.Node.GetComponent<MeshRenderer>() is not { } r) continue;
            var snapshot = new MaterialSaver(r.SharedMaterial);
            var own = new Material(mat);
            r.SharedMaterial = own;
            if (own.HasProperty("_UVSWITCH")) own.SetFloat("_UVSWITCH", 1);
            snapshot.Restore(own, true);
        }
    }

    public void RemoveNewTexture()
    {
        SettingsStore.DeleteKey(PlayerPrefsKeys.NewTexture);
        TopMenu.Instance?.SetCarPaintState(true);
        ForceUpdate();
    }

    public void ResetVinilNew()
    {
        if (!NewFormat) return;
        foreach (var part in Test2Pokraschik.Instance?.painterGroups.Where(g => g.isBody).SelectMany(g => g.groupParts) ?? Enumerable.Empty<NewPainterPart>())
            if (part.Node.GetComponent<MeshRenderer>() is { } r && part.defaultMaterial.CurrentMaterial is { } own)
            {
                r.SharedMaterial = own;
                // the index follows what is shown, or a save would store the old finish over the factory colour
                part.currentMaterialIndex = 0;
            }
    }

    public void ForceUpdate()
    {
        SetMode(currentPaintMode);
        if (NewFormat) ResetVinilNew();
    }

    public void NameMod()
    {
        SecondColorBtn?.Node.SetActive(false);
        if (Nmod < 0 || Nmod >= ModeKeys.Length) return;
        t?.SetText(ModeKeys[Nmod]);
        if (Nmod != (int)PaintMode.Chameleon || SecondColorBtn == null) return;
        SecondColorBtn.Node.SetActive(true);
        if (SecondColorBtn.Node.Parent is { } parent)
        {
            parent.SetActive(false);
            parent.SetActive(true);
        }
    }

    public void UpdateAnalyticsComponent(PaintMode mode)
    {
        var sender = Node.GetComponent<AnalyticsEventSender>() ?? Node.AddComponent<AnalyticsEventSender>();
        sender.eventType = AnalyticsEventType.MaterialSelect;
        sender.attributes["Mode"] = mode.ToString();
        sender.Send();
    }
}
