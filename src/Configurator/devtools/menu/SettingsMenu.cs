using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Platform.UI;

namespace Dev.DevMenu.SettingsMenu;

public class KeyTypesPairs
{
    public string Key = "";
    public SettingsMenu.PPValueType Type;
}

/// <summary>The editor's own record: keys added or found by hand, and the type last used to store each key.</summary>
public class SettingsMenuStuff
{
    public List<string> UnknownPPKeys = new();
    public List<KeyTypesPairs> KeyTypes = new();
}

/// <summary>
/// The settings-store editor: one row per key of the store that is either a key the system uses or one the
/// developer added or found, with its value to change, store or delete; an input row to find or add a key;
/// and a confirmed clearing of the whole store that keeps the editor's own record. Credentials are masked.
/// </summary>
public class SettingsMenu : Component
{
    public enum PPValueType { String = 0, Int = 1, Float = 2 }

    public const string StuffKey = "SettingsMenuStuff";
    public const string Mask = "********";
    public static readonly string[] CredentialKeys =
        { PlayerPrefsKeys.AccessToken, PlayerPrefsKeys.RefreshToken, PlayerPrefsKeys.JwtToken, PlayerPrefsKeys.JwtRefreshToken, PlayerPrefsKeys.OldSystemToken };

    public SettingsMenuStuff ppms = new();
    public List<string> knownPPKeys = new();
    /// <summary>The rows shown: key and the value text, in order.</summary>
    public readonly List<(string key, string value)> allPPItems = new();
    /// <summary>Where the rows are drawn; none in tests.</summary>
    public ScrollView? PPItemsScrollRect;

    /// <summary>The text of every text constant of the settings-keys table, sorted.</summary>
    public static List<string> KnownKeys() =>
        Sorted(typeof(PlayerPrefsKeys).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!).Distinct()).ToList();

    /// <summary>
    /// Alphabetical, letter case deciding only between otherwise equal keys. The process runs without culture
    /// data, where the current culture's order is ordinal and would put every capital before every small letter.
    /// </summary>
    public static IEnumerable<string> Sorted(IEnumerable<string> keys) =>
        keys.OrderBy(k => k, StringComparer.OrdinalIgnoreCase).ThenBy(k => k, StringComparer.Ordinal);

    protected override void Awake() => Open();

    public void Open()
    {
        if (SettingsStore.HasKey(StuffKey))
        {
            try { ppms = JsonConvert.DeserializeObject<SettingsMenuStuff>(SettingsStore.GetString(StuffKey)) ?? new(); }
            catch (JsonException e) { Log.Error("The settings editor's record cannot be read: " + e.Message); ppms = new(); }
        }
        else SavePPMS();
        knownPPKeys = KnownKeys();
        RefreshItems();
    }

    public void SavePPMS() => SettingsStore.SetString(StuffKey, JsonConvert.SerializeObject(ppms));

    /// <summary>How a stored value is shown: its text, else its float, else its integer, invariantly; credentials masked.</summary>
    public static string Shown(string key)
    {
        if (CredentialKeys.Contains(key)) return Mask;
        var text = SettingsStore.GetString(key);
        if (text.Length == 0) text = SettingsStore.GetFloat(key).ToString(CultureInfo.InvariantCulture);
        if (text == "0") text = SettingsStore.GetInt(key).ToString(CultureInfo.InvariantCulture);
        return text;
    }

    public void RefreshItems()
    {
        allPPItems.Clear();
        foreach (var key in Sorted(knownPPKeys.Concat(ppms.UnknownPPKeys).Distinct()))
            if (SettingsStore.HasKey(key)) allPPItems.Add((key, Shown(key)));
        Rebuilt?.Invoke();
    }

    /// <summary>Raised after the rows change, so the screen draws them again.</summary>
    public event Action? Rebuilt;

    /// <summary>
    /// The type a stored key's value has, else the type last used for it here. Values are read by their type,
    /// so storing a number key as text would make the system read its default.
    /// </summary>
    public PPValueType? TypeOf(string key)
    {
        var stored = SettingsStore.StoredType(key);
        if (stored == typeof(int)) return PPValueType.Int;
        if (stored == typeof(float)) return PPValueType.Float;
        if (stored == typeof(string)) return PPValueType.String;
        return ppms.KeyTypes.FirstOrDefault(k => k.Key == key)?.Type;
    }

    public bool FindPrefs(string key, PPValueType valueType)
    {
        if (!SettingsStore.HasKey(key) && !knownPPKeys.Contains(key)) return false;
        if (knownPPKeys.Contains(key) || ppms.UnknownPPKeys.Contains(key)) return true;
        ppms.UnknownPPKeys.Add(key);
        SavePPMS();
        RefreshItems();
        return true;
    }

    public bool SetPrefs(string key, object value, PPValueType valueType)
    {
        if (key.Length == 0) return false;
        try
        {
            switch (valueType)
            {
                case PPValueType.String: SettingsStore.SetString(key, (string)value); break;
                case PPValueType.Int: SettingsStore.SetInt(key, (int)value); break;
                case PPValueType.Float: SettingsStore.SetFloat(key, (float)value); break;
                default: Log.Error("Unsupported type valueType"); return false;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(string.Format("Save error {0}", e.Message));
            return false;
        }
        var old = ppms.KeyTypes.FindIndex(k => k.Key == key);
        if (old >= 0) ppms.KeyTypes.RemoveAt(old);
        ppms.KeyTypes.Add(new KeyTypesPairs { Key = key, Type = valueType });
        if (!knownPPKeys.Contains(key) && !ppms.UnknownPPKeys.Contains(key)) ppms.UnknownPPKeys.Add(key);
        SavePPMS();
        RefreshItems();
        return true;
    }

    public bool RemovePrefs(string key)
    {
        SettingsStore.DeleteKey(key);
        if (ppms.UnknownPPKeys.Remove(key)) SavePPMS();
        RefreshItems();
        return true;
    }

    /// <summary>Deletes every key, then writes the editor's record back so its keys and types survive.</summary>
    public void ClearPrefs(bool isFullClear)
    {
        SettingsStore.DeleteAll();
        SavePPMS();
        RefreshItems();
    }

    /// <summary>A typed value as the chosen type: integers in decimal, floats with a point or a comma, invariantly.</summary>
    public static object ParseStringToSelectedType(string stringValue, PPValueType valueType) => valueType switch
    {
        PPValueType.String => stringValue,
        PPValueType.Int => int.Parse(stringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture),
        PPValueType.Float => float.Parse(stringValue.Trim().Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(valueType)),
    };

    /// <summary>Reads and stores a typed value; false (nothing stored) when the text is not of that type.</summary>
    public bool TrySet(string key, string text, PPValueType type)
    {
        object value;
        try { value = ParseStringToSelectedType(text, type); }
        catch (FormatException) { Log.Warning("\"" + text + "\" is not " + type); return false; }
        catch (OverflowException) { Log.Warning("\"" + text + "\" is out of range for " + type); return false; }
        return SetPrefs(key, value, type);
    }
}
