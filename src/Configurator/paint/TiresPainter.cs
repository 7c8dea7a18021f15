using Newtonsoft.Json;
using Platform.UI;

/// <summary>
/// The tire painter: the colour of the sidewall lettering ("Label") and, on tires that have one, of a second
/// label ("Label_second"), stored as "TireColor" and "TireColor2" (the neural try-on's texts in a "Neural" stage).
/// </summary>
public class TiresPainter : ComponentSingleton<TiresPainter>
{
    public int paintMode;
    /// <summary>The tire has a second paintable label; the wheel scene sets it when it fits tires.</summary>
    public bool hASSecondPaint;
    public SceneNode? buttonColor1, buttonColor2;
    public Button? CloseButton;
    public Action? OnEnabled, OnEnabledPainter, OnDisabledPanel, OnDisabledPainter;
    public Color32 normalTextColor = new(168, 168, 168, 168), highlightedTextColor = new(255, 255, 255, 255),
        normalButtonColor = new(255, 255, 255, 25), highlightedButtonColor = new(255, 255, 255, 80);
    PainterCooldown cooldown = new(1.6f);
    public bool wasEnabledPokraschik;
    public CanvasGroup? PanelGroup;

    PainterScreen screen = null!;

    protected override void Awake()
    {
        DI.Add(this);
        screen = new PainterScreen(on => Rotation.Instance?.SetDiskObserve(on), () => PanelGroup ?? DI.Resolve<TiresPainterPanel>()?.Node.GetComponent<CanvasGroup>());
    }

    protected override void OnEnable()
    {
        OnEnabled = () => screen.OpenFromMenu();
        OnEnabledPainter = () => screen.OpenFromHub();
        OnDisabledPanel = () => screen.CloseToMenu(wasEnabledPokraschik);
        OnDisabledPainter = () => screen.CloseToHub(wasEnabledPokraschik);
    }

    protected override void OnDisable() => OnEnabled = OnEnabledPainter = OnDisabledPanel = OnDisabledPainter = null;

    protected override void Start()
    {
        ShowMode(0);
        if (buttonColor1?.GetComponent<Button>() is { } first) first.OnClick.AddListener(() => ShowMode(0));
        if (buttonColor2?.GetComponent<Button>() is { } second) second.OnClick.AddListener(() => ShowMode(1));
    }

    public void ShowMode(int mode)
    {
        paintMode = mode;
        Look(buttonColor1, mode == 0);
        Look(buttonColor2, mode == 1);
    }

    void Look(SceneNode? holder, bool highlighted) =>
        PainterScreen.Look(holder, highlighted ? highlightedButtonColor : normalButtonColor, highlighted ? highlightedTextColor : normalTextColor);

    // ---- the tires ------------------------------------------------------------------------------------------

    /// <summary>The wheel scene's four tires and those of its extra axles; the try-on's preview wheels in a "Neural" stage.</summary>
    static IEnumerable<TiresPaint.TiresPaintedGroupSampleContainer> PaintedTires()
    {
        if (PainterScreen.InNeural) return PreviewTires();
        var scene = instalDisksScena2.Instance;
        if (scene == null) return Enumerable.Empty<TiresPaint.TiresPaintedGroupSampleContainer>();
        return new[] { scene.tFLpainter, scene.tFRpainter, scene.tBLpainter, scene.tBRpainter }
            .Concat(scene.tRLpainter).Concat(scene.tRRpainter).Where(t => t).Select(t => t!);
    }

    /// <summary>The tires of the try-on's preview wheels; the car's own keep their colours while the user tries others on.</summary>
    static IEnumerable<TiresPaint.TiresPaintedGroupSampleContainer> PreviewTires() =>
        WheelChanger.Instance?.wheels.Where(w => w && w.TirePaint).Select(w => w.TirePaint!) ?? Enumerable.Empty<TiresPaint.TiresPaintedGroupSampleContainer>();

    static void Paint(IEnumerable<TiresPaint.TiresPaintedGroupSampleContainer> tires, bool second, Color c)
    {
        // one material per label kind is shared by every tire of a set: painting one paints them all
        foreach (var tire in tires)
        {
            var sample = tire.TiresPaintedGroupSample;
            var renderer = second ? sample.Label_second : sample.Label;
            if (renderer?.SharedMaterial is { } m) m.Color = c;
        }
    }

    static string ColorJson(Color c) => JsonConvert.SerializeObject(c, new EngineValueConverter());

    static Color? ParseColor(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonConvert.DeserializeObject<Color>(text, new EngineValueConverter()); }
        catch (JsonException e)
        {
            Log.Error("Tires painter: a stored tire colour is unreadable: " + e.Message);
            return null;
        }
    }

    static void StoreColor(bool second, string json)
    {
        if (PainterScreen.InNeural)
        {
            if (second) NeuralPaintTexts.tirePaint2 = json; else NeuralPaintTexts.tirePaint1 = json;
        }
        else SettingsStore.SetString(second ? PlayerPrefsKeys.TireColor2 : PlayerPrefsKeys.TireColor, json);
    }

    static string StoredColor(bool second)
    {
        if (PainterScreen.InNeural) return second ? NeuralPaintTexts.tirePaint2 : NeuralPaintTexts.tirePaint1;
        var key = second ? PlayerPrefsKeys.TireColor2 : PlayerPrefsKeys.TireColor;
        return SettingsStore.HasKey(key) ? SettingsStore.GetString(key) : "";
    }

    public void UpdateColor(Color c)
    {
        try
        {
            bool second = paintMode == 1;
            Paint(PaintedTires(), second, c);
            StoreColor(second, ColorJson(c));
            SettingsStore.Save();
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    public void SetColors(Color color1, Color color2)
    {
        int mode = paintMode;
        paintMode = 0;
        UpdateColor(color1);
        paintMode = 1;
        UpdateColor(color2);
        paintMode = mode;
    }

    static TiresPaint.TiresPaintedGroupSample? FrontLeft => instalDisksScena2.Instance?.tFLpainter?.TiresPaintedGroupSample;

    public Color GetColor1() => FrontLeft?.Label?.SharedMaterial?.Color ?? Color.White;

    public Color GetColor2() => FrontLeft?.Label_second?.SharedMaterial?.Color ?? Color.White;

    public void LoadColor()
    {
        // the try-on's colours are for its preview wheels only
        var tires = PainterScreen.InNeural ? PreviewTires().ToList() : Engine.FindAll<TiresPaint.TiresPaintedGroupSampleContainer>(true);
        if (ParseColor(StoredColor(false)) is { } first) Paint(tires, false, first);
        if (ParseColor(StoredColor(true)) is { } second) Paint(tires, true, second);
    }

    /// <summary>Forgets both colours; the tires on screen keep theirs until the next load.</summary>
    public void ResetColors()
    {
        if (PainterScreen.InNeural) NeuralPaintTexts.tirePaint1 = NeuralPaintTexts.tirePaint2 = "";
        else
        {
            // deleted rather than stored transparent: a transparent label would be painted by the next load
            SettingsStore.DeleteKey(PlayerPrefsKeys.TireColor);
            SettingsStore.DeleteKey(PlayerPrefsKeys.TireColor2);
        }
        SettingsStore.Save();
    }

    /// <summary>
    /// Loads the tire again without its colours, so it shows its own: the install forgets the stored colours once
    /// the tire is on again, and a reload that fails keeps them.
    /// </summary>
    public void ResetTires()
    {
        if (PainterScreen.InNeural || Util.GetFromPrefs<Tire>(PlayerPrefsKeys.Tire) is not { } tire)
        {
            ResetColors();
            return;
        }
        int profile = SettingsStore.GetInt(PlayerPrefsKeys.TireProfile, 0);
        if (StreamingAssetsInstaller.IsShipped(tire.GetBundle())) StreamingAssetsInstaller.LoadTire(tire, profile, false);
        else BundleInstaller.Instance?.LoadTire(tire, profile, false, null, null);
    }

    // ---- open and close -------------------------------------------------------------------------------------

    public void TestEnable() => EnablePainter(true, true);

    public void EnablePainter(bool enable, bool fromPanel)
    {
        ShowMode(0);
        wasEnabledPokraschik = Test2Pokraschik.Instance?.isEnableInteractiveElements == true;
        buttonColor2?.SetActive(hASSecondPaint);
        PainterScreen.StopWheelSpin();
        if (!cooldown.Pass()) return;
        PainterScreen.RunSequence(enable, fromPanel, wasEnabledPokraschik, OnEnabled, OnEnabledPainter, OnDisabledPanel, OnDisabledPainter, CloseButton);
    }
}

/// <summary>The tire painter's screen panel.</summary>
public class TiresPainterPanel : UiScenePanelTemplate
{
    protected override void Awake() => DI.Add(this);
}

namespace TiresPaint
{
    /// <summary>The renderers of a tire model that the tire materials and colours go on.</summary>
    public class TiresPaintedGroupSample
    {
        public MeshRenderer? Rubber, Label, Label_second, Label_nonPaintable;
    }

    /// <summary>On every tire model: its paintable renderers.</summary>
    public class TiresPaintedGroupSampleContainer : Component
    {
        public TiresPaintedGroupSample TiresPaintedGroupSample = new();
    }
}
