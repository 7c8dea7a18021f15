using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

/// <summary>Disk finishes; <see cref="Unknown"/> keeps a part's own finish.</summary>
public enum DiskPaintMode
{
    Glossy = 0,
    Matte = 1,
    Chrome = 2,
    Metallic = 3,
    Carbon = 4,
    Carbon2 = 5,
    MatteChrome = 6,
    Unknown = 7,
}

/// <summary>Body and interior paint: the selected body material and one entry per paint group.</summary>
public class PaintSave
{
    public int bodyIndex;
    public List<PaintSaveElement> paintSaveElements = new();
}

public class PaintSaveElement
{
    /// <summary>The paint group's number from the node names.</summary>
    public int Id;
    [JsonConverter(typeof(EngineValueConverter))] public Color C1;
    /// <summary>Second colour; for a tone group (m, 0, 0, 1) with m the material's "_Metallic".</summary>
    [JsonConverter(typeof(EngineValueConverter))] public Color C2;
    /// <summary>Material index; for interior parts an id above 99999 names a preset material.</summary>
    public int M;
}

/// <summary>The paint with colours as RRGGBBAA hex text, made only for the garage form.</summary>
public class PaintSaveHex
{
    public int bodyIndex;
    public List<PaintSaveElementHex> paintSaveElements = new();

    public PaintSaveHex() { }

    public PaintSaveHex(PaintSave paint)
    {
        bodyIndex = paint.bodyIndex;
        foreach (var e in paint.paintSaveElements)
            paintSaveElements.Add(new PaintSaveElementHex { Id = e.Id, C1 = Hex(e.C1), C2 = Hex(e.C2), M = e.M });
    }

    /// <summary>Eight upper-case hex digits, each channel round(value × 255) clamped to 0..255.</summary>
    public static string Hex(Color c)
    {
        static string ch(float v) => ((int)Math.Clamp(Math.Round(v * 255.0, MidpointRounding.AwayFromZero), 0, 255)).ToString("X2", CultureInfo.InvariantCulture);
        return ch(c.R) + ch(c.G) + ch(c.B) + ch(c.A);
    }
}

public class PaintSaveElementHex
{
    public int Id;
    public string C1 = "";
    public string C2 = "";
    public int M;
}

/// <summary>Rim paint of the mounted disk.</summary>
public class DiskPaintInfo
{
    /// <summary>The disk's id; 0 when written by the garage car builder.</summary>
    public int diskId;
    public List<DiskPaintColors> paints = new();

    public class DiskPaintColors
    {
        public DiskPart.DiskPartEnum part = DiskPart.DiskPartEnum.Unknown;
        /// <summary>Packed 0xRRGGBBAA (<see cref="Util.ColorToInt"/>); 255 is opaque black.</summary>
        public int color = 255;
        public DiskPaintMode mode = DiskPaintMode.Matte;
    }
}

/// <summary>Caliper paint.</summary>
public class BrakesPaint
{
    [JsonConverter(typeof(EngineValueConverter))] public Color SupportColor;
    [JsonConverter(typeof(EngineValueConverter))] public Color SupportLogoColor;
    public int SupportMaterial;

    public BrakesPaint(Color SupportColor, Color SupportLogoColor, int SupportMaterial)
    {
        this.SupportColor = SupportColor;
        this.SupportLogoColor = SupportLogoColor;
        this.SupportMaterial = SupportMaterial;
    }
}

/// <summary>
/// The interior presets of the car: <see cref="CurrentPreset"/> n ≥ 0 is the car's own preset n, a negative
/// value the complement of a user slot (-1 slot 0, -2 slot 1, -3 slot 2); the slots hold <see cref="PaintSave"/> JSON.
/// </summary>
public class UserInteriorPresets
{
    public const string InteriorPresetSlot0 = PlayerPrefsKeys.InteriorPresetSlot + "0";
    public const string InteriorPresetSlot1 = PlayerPrefsKeys.InteriorPresetSlot + "1";
    public const string InteriorPresetSlot2 = PlayerPrefsKeys.InteriorPresetSlot + "2";

    public int CurrentPreset;
    public string UserPreset_1 = "";
    public string UserPreset_2 = "";
    public string UserPreset_3 = "";

    /// <summary>The user slot that <see cref="CurrentPreset"/> selects, or null for one of the car's own presets.</summary>
    [JsonIgnore] public int? UserSlot => CurrentPreset < 0 ? ~CurrentPreset : null;

    public static UserInteriorPresets FromStore() => new()
    {
        CurrentPreset = SettingsStore.GetInt(PlayerPrefsKeys.InteriorPreset, 0),
        UserPreset_1 = SettingsStore.GetString(InteriorPresetSlot0),
        UserPreset_2 = SettingsStore.GetString(InteriorPresetSlot1),
        UserPreset_3 = SettingsStore.GetString(InteriorPresetSlot2),
    };

    /// <summary>Writes "InteriorPreset" always, and each slot only when its text is longer than 5 characters.</summary>
    public void WriteToStore()
    {
        SettingsStore.SetInt(PlayerPrefsKeys.InteriorPreset, CurrentPreset);
        foreach (var (key, text) in new[] { (InteriorPresetSlot0, UserPreset_1), (InteriorPresetSlot1, UserPreset_2), (InteriorPresetSlot2, UserPreset_3) })
            if (text != null && text.Length > 5) SettingsStore.SetString(key, text);
    }
}

/// <summary>The decal layers, in the decal editor's order.</summary>
public class SaveList
{
    public List<SaveLoadLayer> Layers = new();
}

public class SaveLoadLayer
{
    [JsonConverter(typeof(EngineValueConverter))] public Vector3 position;
    [JsonConverter(typeof(EngineValueConverter))] public Quaternion rotation;
    public float scale;
    public float far = 1f;
    [JsonConverter(typeof(EngineValueConverter))] public Color color;
    public float rotationAngle;
    public bool mirror;
    public StickerJson? json;
}
