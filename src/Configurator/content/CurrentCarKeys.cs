using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// The current car and its parts in the settings store, between screens and runs: the records as their
/// JSON, wheel sizes as an index (diameter − 16, kept between 0 and 16). Key names not in
/// <see cref="PlayerPrefsKeys"/> are here.
/// </summary>
public static class CurrentCarKeys
{
    /// <summary>The body being loaded, stored before its package arrives.</summary>
    public const string SaveKuzov = "SaveKuzov";
    /// <summary>The body-kit record last loaded.</summary>
    public const string SaveTuning = "SaveTuning";
    /// <summary>The wheel-size index to apply to the next disk.</summary>
    public const string SaveDiskDiam = "SaveDiskDiam";
    /// <summary>The brand id of the current body.</summary>
    public const string BrandId = "BrandId";

    public const int BaseDiameter = 16;
    public const int MaxSizeIndex = 16;
    public const int DefaultTireProfile = 2;

    public static int SizeIndex(int diameter) => Math.Clamp(diameter - BaseDiameter, 0, MaxSizeIndex);

    public static int Diameter(int sizeIndex) => Math.Clamp(sizeIndex, 0, MaxSizeIndex) + BaseDiameter;

    /// <summary>The installed body; never carries a tire or wrap record.</summary>
    public static CarsButtonsPanel.CarKuzov? Car => Util.GetFromPrefs<CarsButtonsPanel.CarKuzov>(PlayerPrefsKeys.SaveCarJson);

    /// <summary>Stores the installed body with its default tire and wrap left empty (they live under their own keys).</summary>
    public static void SaveCar(CarsButtonsPanel.CarKuzov body)
    {
        var json = JObject.FromObject(body);
        json[nameof(body.Tyre)] = JObject.FromObject(new Tire());
        json[nameof(body.Vinyl)] = JObject.FromObject(new TextureElement());
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, json.ToString(Formatting.None));
    }

    public static apiDisk.CarDisk? Disk
    {
        get => Util.GetFromPrefs<apiDisk.CarDisk>(PlayerPrefsKeys.SaveDiskJson);
        set => Save(PlayerPrefsKeys.SaveDiskJson, value);
    }

    public static Tire? Tire
    {
        get => Util.GetFromPrefs<Tire>(PlayerPrefsKeys.Tire);
        set => Save(PlayerPrefsKeys.Tire, value);
    }

    public static Garage.GarageApiAnswers.TuningBrakes? Brakes
    {
        get => Util.GetFromPrefs<Garage.GarageApiAnswers.TuningBrakes>(PlayerPrefsKeys.Brakes);
        set => Save(PlayerPrefsKeys.Brakes, value);
    }

    public static TextureElement? Texture
    {
        get => Util.GetFromPrefs<TextureElement>(PlayerPrefsKeys.NewTexture);
        set => Save(PlayerPrefsKeys.NewTexture, value);
    }

    public static SuspensionJson? Suspension
    {
        get => Util.GetFromPrefs<SuspensionJson>(PlayerPrefsKeys.CustomSuspension);
        set => Save(PlayerPrefsKeys.CustomSuspension, value);
    }

    /// <summary>The current wheel-size index; 0 when absent.</summary>
    public static int WheelDiameter
    {
        get => SettingsStore.GetInt(PlayerPrefsKeys.WheelDiameter, 0);
        set => SettingsStore.SetInt(PlayerPrefsKeys.WheelDiameter, Math.Clamp(value, 0, MaxSizeIndex));
    }

    /// <summary>The tire profile type; 2 when absent.</summary>
    public static int TireProfile
    {
        get => SettingsStore.GetInt(PlayerPrefsKeys.TireProfile, DefaultTireProfile);
        set => SettingsStore.SetInt(PlayerPrefsKeys.TireProfile, value);
    }

    /// <summary>"loadTuning": brand, body and body-kit id joined by ';'; null when absent or its first three pieces are not integers.</summary>
    public static (int Brand, int Kuzov, int Tuning)? LoadTuning
    {
        get
        {
            if (!SettingsStore.HasKey(PlayerPrefsKeys.LoadTuning)) return null;
            var parts = SettingsStore.GetString(PlayerPrefsKeys.LoadTuning).Split(';');
            if (parts.Length < 3) return null;
            var ids = new int[3];
            for (int i = 0; i < 3; i++)
                if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out ids[i])) return null;
            return (ids[0], ids[1], ids[2]);
        }
    }

    /// <summary>
    /// What a body install that drops the previous car's values clears: its tire and tire colours, brakes and
    /// caliper paint, wrap, body texture, paint and interior presets; "tireProfile" then holds the new body's
    /// profile type.
    /// </summary>
    public static void DropBodyValues(CarsButtonsPanel.CarKuzov newBody)
    {
        foreach (var key in new[]
                 {
                     PlayerPrefsKeys.Tire, PlayerPrefsKeys.TireProfile, PlayerPrefsKeys.TireColor, PlayerPrefsKeys.TireColor2,
                     PlayerPrefsKeys.Brakes, PlayerPrefsKeys.BrakesColor, PlayerPrefsKeys.NewTexture, PlayerPrefsKeys.Texture,
                     PlayerPrefsKeys.PainterSave, PlayerPrefsKeys.InteriorPreset,
                     UserInteriorPresets.InteriorPresetSlot0, UserInteriorPresets.InteriorPresetSlot1, UserInteriorPresets.InteriorPresetSlot2,
                 })
            SettingsStore.DeleteKey(key);
        TireProfile = newBody.tyres_type;
    }

    static void Save<T>(string key, T? record) where T : class
    {
        if (record == null) SettingsStore.DeleteKey(key);
        else Util.SaveToPrefs(key, record);
    }
}
