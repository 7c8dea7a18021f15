using System.Globalization;

/// <summary>
/// A small line-oriented configuration: "name value" or "name = "value"" per line. The file in the
/// persistent data folder wins over the built-in text resource of the same name. Names are kept in lower case.
/// </summary>
public class Config
{
    public enum ConfigPlaceType
    {
        Internal = 0,
        External = 1,
    }

    readonly Dictionary<string, string> configLines = new();
    readonly string autoexecExternal;
    readonly string autoexecInternal;

    public ConfigPlaceType ConfigPlace { get; private set; }

    public Config(string fileName)
    {
        autoexecExternal = Files.PersistentDataPath + "/" + fileName;
        autoexecInternal = fileName;
    }

    public void Init()
    {
        configLines.Clear();
        if (HaveExternalFile())
        {
            ConfigPlace = ConfigPlaceType.External;
            foreach (var line in File.ReadAllLines(autoexecExternal)) ReadLine(line);
        }
        else
        {
            ConfigPlace = ConfigPlaceType.Internal;
            foreach (var line in StringUtils.SplitByLines(Resources.LoadText(autoexecInternal) ?? "")) ReadLine(line);
        }
    }

    public bool HaveExternalFile() => File.Exists(autoexecExternal);

    void ReadLine(string line)
    {
        if (line.Length == 0) return;
        try
        {
            string? name, value;
            int quote = line.IndexOf('"');
            if (quote >= 0)
            {
                name = StringUtils.SplitAndGetTwoArguments(line).first;
                int close = line.IndexOf('"', quote + 1);
                value = close < 0 ? null : line[(quote + 1)..close].Trim();
                if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(value)) return;
            }
            else
            {
                (name, value) = StringUtils.SplitAndGetTwoArguments(line);
                if (name == null || value == null) throw new FormatException();
            }
            configLines.Add(name!, value!);
        }
        catch (Exception)
        {
            Log.Error("[Config] > Cant read name or value");
        }
    }

    public bool HasField(string name) => configLines.ContainsKey(name.ToLowerInvariant());

    public string GetString(string name) => configLines[name.ToLowerInvariant()];

    public bool GetBool(string name) => GetString(name) == "true";

    /// <summary>
    /// The value read with the current culture, its '.' first turned into that culture's decimal separator
    /// (so "1.5" is 1.5 whether the culture writes "1,5" or "1.5").
    /// </summary>
    public float GetFloat(string name)
    {
        var culture = CultureInfo.CurrentCulture;
        return float.Parse(GetString(name).Replace(".", culture.NumberFormat.NumberDecimalSeparator), culture);
    }
}
