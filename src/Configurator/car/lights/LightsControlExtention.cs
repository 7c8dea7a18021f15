namespace CarLights;

/// <summary>
/// Lays brake and reverse looks over the main lights element while the driving controller brakes or reverses,
/// and puts back exactly the materials that were there when it ends.
/// </summary>
public class LightsControlExtention : Component
{
    public enum LightMode { Braking = 0, Reverse = 1 }

    [Serializable]
    public class LightsParams
    {
        public LightMode LightMode;
        public AppearanceModeParams LightSettings = new();
        /// <summary>Modes that win: while any of them is on, this one is not applied.</summary>
        public List<LightMode> InPriority = new();
    }

    public LightsControlExtentionSettings Settings = new();
    public VehicleController? Controller;
    public MultiAppearanceElement? MainLights;
    public bool ForceBrakings, ForceReverse;
    public List<LightMode> appliedModes = new();
    public List<AppearanceModeParams> savedLooks = new();
    public bool hasControl;

    public void Instantiate(LightsControlExtentionSettings settings, VehicleController? controller, MultiAppearanceElement mainLights)
    {
        Settings = settings;
        Controller = controller;
        MainLights = mainLights;
        mainLights.OnStateChanged += (_, _) =>
        {
            // The new mode has already replaced the materials, so the saved looks are stale.
            hasControl = false;
            appliedModes.Clear();
            savedLooks.Clear();
            Tick();
        };
    }

    public bool IsBraking => (Controller && Controller!.brakeInput >= 0.1f) || ForceBrakings;
    public bool IsReverse => (Controller && Controller!.direction == -1) || ForceReverse;

    public bool GetLightState(LightMode mode) => mode switch
    {
        LightMode.Braking => IsBraking,
        LightMode.Reverse => IsReverse,
        _ => false,
    };

    public bool CheckLightsNeedEnable(LightsParams p) => GetLightState(p.LightMode) && !p.InPriority.Any(GetLightState);

    protected override void Update() => Tick();

    void Tick()
    {
        if (!Controller) return;
        var needed = Settings.Extentions.Where(CheckLightsNeedEnable).ToList();
        if (needed.Count == appliedModes.Count && needed.All(p => appliedModes.Contains(p.LightMode))) return;

        Restore();
        appliedModes.Clear();
        savedLooks.Clear();
        foreach (var p in needed)
        {
            appliedModes.Add(p.LightMode);
            savedLooks.Add(SaveLook(p.LightSettings));
            MultiAppearanceElement.SetAppearance(p.LightSettings);
        }
        if (needed.Count > 0) hasControl = true;
        else if (hasControl)
        {
            hasControl = false;
            appliedModes.Clear();
            Restore();
        }
    }

    static AppearanceModeParams SaveLook(AppearanceModeParams look)
    {
        var saved = new AppearanceModeParams();
        foreach (var group in look.RenderersMaterialGroup)
        {
            if (group.Renderers.Count == 0) continue;
            saved.RenderersMaterialGroup.Add(new RenderersMaterial
            {
                Renderers = group.Renderers,
                Material = group.Renderers[0]?.SharedMaterial,
            });
        }
        return saved;
    }

    // Newest first: a look saved after an earlier overlay holds that overlay's materials, so the oldest
    // (the element's own mode) must be put back last.
    void Restore()
    {
        for (int i = savedLooks.Count - 1; i >= 0; i--) MultiAppearanceElement.SetAppearance(savedLooks[i]);
        foreach (var p in Settings.Extentions)
            if (appliedModes.Contains(p.LightMode))
                foreach (var go in p.LightSettings.ActivableElements)
                    if (go) go.SetActive(false);
    }
}
