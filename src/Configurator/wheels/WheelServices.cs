using Platform.UI;

// What the car assembly needs of the wheel scene, kept minimal until the wheel panels exist.

/// <summary>The four wheel hubs of the current car: front-left, front-right, rear-left, rear-right.</summary>
public class DisksObject : ComponentSingleton<DisksObject>
{
    public static readonly string[] HubNames = { "diskFL", "diskFR", "diskBL", "diskBR" };

    public SceneNode?[] Wheels = new SceneNode?[4];

    /// <summary>Binds the hubs to the body's disk holders.</summary>
    public void Bind(SceneNode? car)
    {
        for (int i = 0; i < 4; i++)
            Wheels[i] = car?.SelfAndDescendants().FirstOrDefault(n => n.Name == HubNames[i]);
    }
}

/// <summary>The disk installation scene.</summary>
public class instalDisksScena2 : ComponentSingleton<instalDisksScena2>
{
    public Slider? viletDiskFront, viletDiskBack, razval, razvalBack, WheelsRotation;
    public SceneNode? Stoyka_FL, Stoyka_FR, Stoyka_BL, Stoyka_BR;
    public int diskIndex;
    /// <summary>The front-left disk instance, or none.</summary>
    public SceneNode? dFL;
    public LoadCarContainer? PreloadCar;

    public bool HasStruts => Stoyka_FL || Stoyka_FR || Stoyka_BL || Stoyka_BR;

    public void DropCarValues() { }

    /// <summary>Binds the wheel hubs and finds the disks of the current car again.</summary>
    public void SetupGameObjects()
    {
        var car = CarContainer.Instance?.currentCar;
        var disks = DisksObject.Instance;
        disks?.Bind(car ? car!.Node : null);
        var hub = disks?.Wheels[0];
        dFL = hub?.Children.FirstOrDefault(c => c.Name.StartsWith("diskFL", StringComparison.Ordinal));
    }

    public void UpdateAllWheelsPos(bool force) { }

    public void ForceResetRotation() { }

    public void FreeDisksResources() { }

    /// <summary>Loads the wheel panels' lists for the car on screen; nothing to load until the wheel panels exist.</summary>
    public virtual void LoadWheels() { }

    public void stopRot() { }

    /// <summary>Writes the preloaded car's default records into the store in one go.</summary>
    public void SetDefaultPP()
    {
        var p = PreloadCar;
        if (p == null) return;
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, p.DefaultCarJson);
        SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, p.DefaultDiskJson);
        SettingsStore.SetString(PlayerPrefsKeys.Tire, p.DefaultTireJson);
        SettingsStore.SetInt(PlayerPrefsKeys.IntKeyDisk, p.DefaultDiskDiam - 16);
        SettingsStore.SetInt(PlayerPrefsKeys.WheelDiameter, p.DefaultDiskDiam - 16);
        SettingsStore.SetInt(PlayerPrefsKeys.TireProfile, p.TireProfile);
        if (p.HasBrakes) SettingsStore.SetString(PlayerPrefsKeys.Brakes, p.DefaultBrakeJson);
        if (p.HasVynil) SettingsStore.SetString(PlayerPrefsKeys.NewTexture, p.DefaultVynilJson);
        if (p.SaveTuningJson.Length > 0) SettingsStore.SetString(CurrentCarKeys.SaveTuning, p.SaveTuningJson);
        SettingsStore.SetInt(CurrentCarKeys.BrandId, p.BrandId);
        SettingsStore.Save();
    }
}

/// <summary>The wheel-size control: the current size index is diameter − 16.</summary>
public class scaleDiskAction : ComponentSingleton<scaleDiskAction>
{
    static int _toyN;

    public static int toyN
    {
        get => _toyN;
        set => _toyN = Math.Clamp(value, 0, 16);
    }

    public static int GetCurrentDiam() => toyN + 16;

    public Material? tireMaterial, labelMaterial, labelSecondMaterial, labelNonpaintedMaterial;
    public int profile;

    public void DestroyToys() { }

    public void SetToyNew(int index, int tireProfile, Material? label, Material? tire, Material? labelSecond, Material? labelNone)
    {
        profile = tireProfile;
        labelMaterial = label;
        tireMaterial = tire;
        labelSecondMaterial = labelSecond;
        labelNonpaintedMaterial = labelNone;
    }

    public void UpdateCarElevation() { }

    public void ResetTempMaterials() => tireMaterial = labelMaterial = labelSecondMaterial = labelNonpaintedMaterial = null;
}

namespace NewMenu
{
    /// <summary>The wheel catalogue panel, as far as the car assembly uses it.</summary>
    public class WheelPanel : ComponentSingleton<WheelPanel>
    {
        public bool SetupCar;
        public bool isFilter;

        /// <summary>Warms the disk brand lists of the current body.</summary>
        public void BrandRequestForCache() { }
    }
}
