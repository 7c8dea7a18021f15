/// <summary>
/// One language's table, read from the text resource "Langs/{short name}.LANG" and its part tables: pieces separated by ';', each
/// "_Key = value". Stored keys are '#' + the key in lower case; see <see cref="Parse"/> for the value rules.
/// </summary>
public class Translations
{
    public const string ResourceFolder = "Langs/";

    public LangInfo info;
    public Dictionary<string, string> values = new();

    public Translations(LangInfo info) => this.info = info;

    public string ResourceName => ResourceFolder + info.shortName + ".LANG";

    /// <summary>Reads the table; false (with an error logged) when the resource is missing or holds no text.</summary>
    public bool Load()
    {
        var name = ResourceName;
        if (!Resources.Exists(name))
        {
            Obelisk.LogError(string.Format("Unable to find asset {0}", name), this);
            return false;
        }
        var text = Resources.LoadText(name);
        if (text == null)
        {
            Obelisk.LogError(string.Format("Unable to get text {0}", name), this);
            return false;
        }
        values = Parse(text);
        // each screen family keeps its texts in a table of its own, so their keys do not collide in one file
        foreach (var part in PartTables)
            if (Resources.Exists(PartName(part)) && Resources.LoadText(PartName(part)) is { } more)
                foreach (var (key, value) in Parse(more)) values.TryAdd(key, value);
        return true;
    }

    /// <summary>Tables beside the main one, "Langs/{short name}.{part}.LANG"; a key of the main table wins.</summary>
    public static readonly string[] PartTables = ["Account", "Wheels", "Paint", "Menu", "View", "Tuning", "Decals", "Dev"];

    string PartName(string part) => ResourceFolder + info.shortName + "." + part + ".LANG";

    /// <summary>The stored value of the lower-cased name, or the lower-cased name itself when it is missing.</summary>
    public string GetForName(string name)
    {
        var key = name.ToLowerInvariant();
        return values.TryGetValue(key, out var value) ? value : key;
    }

    /// <summary>
    /// The table of a resource text. A piece's key is its first non-empty stretch before an '=', its value all
    /// after that '=' and the ones directly following it; pieces without both, or whose trimmed key does not
    /// begin with '_', are skipped. A value holding "&lt;/link&gt;" is trimmed and keeps its quotes; any other keeps
    /// its white space and loses every quote. Then one leading blank goes. A later key wins.
    /// </summary>
    public static Dictionary<string, string> Parse(string text)
    {
        var result = new Dictionary<string, string>();
        foreach (var piece in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int start = 0;
            while (start < piece.Length && piece[start] == '=') start++;
            int eq = piece.IndexOf('=', start);
            if (eq < 0) continue;
            int valueStart = eq;
            while (valueStart < piece.Length && piece[valueStart] == '=') valueStart++;
            if (valueStart == piece.Length) continue;

            var key = piece[start..eq].Trim();
            if (!key.StartsWith('_')) continue;
            var raw = piece[valueStart..];
            var trimmed = raw.Trim();
            var value = trimmed.Contains("</link>", StringComparison.Ordinal) ? trimmed : raw.Replace("\"", "");
            if (value.StartsWith(' ')) value = value[1..];
            result["#" + key.ToLowerInvariant()] = value;
        }
        return result;
    }
}
