using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

public static partial class Util
{
    /// <summary>The MD5 digest as 32 upper-case hexadecimal digits; cache file names are made with it.</summary>
    public static string CalcMD5(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes));

    /// <summary>MD5 of the text's ASCII encoding: characters outside ASCII count as '?'.</summary>
    public static string CalcMD5(string text) => CalcMD5(Encoding.ASCII.GetBytes(text));

    static readonly CultureInfo? EnUs = TryCulture("en-US");

    /// <summary>Tries the current culture, then "en-US", then the invariant culture, each with every number style.</summary>
    public static bool ParseFloat(string text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Any, CultureInfo.CurrentCulture, out value)) return true;
        if (EnUs != null && float.TryParse(text, NumberStyles.Any, EnUs, out value)) return true;
        return float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value);
    }

    // The process may run without culture data, where only the invariant culture exists.
    static CultureInfo? TryCulture(string name)
    {
        try { return CultureInfo.GetCultureInfo(name); }
        catch (CultureNotFoundException) { return null; }
    }

    /// <summary>
    /// Appends the query: "&amp;" when the url already holds "?", else "?", then key=value pairs in the map's
    /// order joined by "&amp;". An empty map leaves the separator alone. Keys and values the system builds
    /// itself (ids as numbers, fixed words) go in as they are, because the server reads them unescaped.
    /// </summary>
    public static string PutUriArgs(string url, IEnumerable<KeyValuePair<string, string>>? arguments) =>
        PutUriArgs(url, arguments, null);

    /// <summary>
    /// The same, with the values of <paramref name="outsideKeys"/> percent-escaped: pass here every key whose
    /// value comes from outside the system, i.e. text the host application sent (the ids of its load
    /// requests, saved-slot parameters) or text a user typed (e-mail, names, search words), so that such a
    /// value can never add keys or change the path of the request. No query holds such text yet: the request
    /// code passes numbers and fixed words, the host's ids are parsed to numbers first, and typed text goes
    /// in forms, not queries.
    /// </summary>
    public static string PutUriArgs(string url, IEnumerable<KeyValuePair<string, string>>? arguments, ICollection<string>? outsideKeys)
    {
        if (arguments == null) return url;
        var sb = new StringBuilder(url);
        sb.Append(url.Contains('?') ? '&' : '?');
        bool first = true;
        foreach (var (key, value) in arguments)
        {
            if (!first) sb.Append('&');
            first = false;
            var outside = outsideKeys != null && outsideKeys.Contains(key);
            sb.Append(key).Append('=').Append(outside ? Uri.EscapeDataString(value ?? "") : value);
        }
        return sb.ToString();
    }

    /// <summary>Channels clamped to 0…1, × 255 and floored, packed as RRGGBBAA.</summary>
    public static int ColorToInt(Color color)
    {
        uint r = Channel(color.R), g = Channel(color.G), b = Channel(color.B), a = Channel(color.A);
        return unchecked((int)((r << 24) | (g << 16) | (b << 8) | a));
    }

    static uint Channel(float v) => (uint)MathF.Floor(Math.Clamp(v, 0f, 1f) * 255f);

    public static Color ColorFromInt(int value)
    {
        uint u = unchecked((uint)value);
        return new Color(Byte(u >> 24), Byte(u >> 16), Byte(u >> 8), Byte(u));
    }

    static float Byte(uint v) => Math.Clamp((v & 0xFF) / 255f, 0f, 1f);

    /// <summary>The JSON record stored under the key, fields by name; nothing when the key is absent.</summary>
    /// <remarks>A stored text that is not valid JSON is logged and answers nothing; the stored text stays.</remarks>
    public static T? GetFromPrefs<T>(string key) where T : class
    {
        if (!SettingsStore.HasKey(key)) return null;
        try
        {
            return JsonConvert.DeserializeObject<T>(SettingsStore.GetString(key));
        }
        catch (JsonException e)
        {
            Obelisk.LogError("Cant read the record stored under " + key + ": " + e.Message, typeof(Util));
            return null;
        }
    }

    public static void SaveToPrefs<T>(string key, T obj) => SettingsStore.SetString(key, JsonConvert.SerializeObject(obj));
}

public static partial class Util
{
    /// <summary>The rectangle spanned by four corners in the engine's order (bottom left, top left, top right, bottom right); zero otherwise.</summary>
    public static Rect RectFromCorners(System.Numerics.Vector3[]? corners)
    {
        if (corners == null || corners.Length != 4) return default;
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
