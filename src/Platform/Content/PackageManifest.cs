using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform;

/// <summary>What an asset of a package is; the manifest names it in lower case.</summary>
public enum PackageAssetType
{
    /// <summary>A node tree (glTF binary) loaded as a dormant <see cref="SceneNode"/> to instantiate.</summary>
    Template,
    /// <summary>A <see cref="Material"/> written as JSON (shader name and named properties).</summary>
    Material,
    /// <summary>A <see cref="Texture2D"/> stored as PNG or JPEG.</summary>
    Texture,
    /// <summary>UTF-8 text, loaded as a <see cref="string"/>.</summary>
    Text,
}

/// <summary>One asset listed by the manifest: its name, its type and the archive entry that holds it.</summary>
public sealed record PackageAsset(string Name, PackageAssetType Type, string Entry);

/// <summary>
/// "package.json": <c>{"format":1,"engine":"2018.3","assets":[{"name":..,"type":"template","entry":".."}]}</c>.
/// </summary>
internal static class PackageManifest
{
    public const string EntryName = "package.json";
    public const int Format = 1;
    const long MaxSize = 1 << 20;

    public static List<PackageAsset> Read(PackageArchive archive)
    {
        if (!archive.Contains(EntryName)) throw new PackageFormatException("no " + EntryName);
        var bytes = archive.Read(EntryName, MaxSize);
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(System.Text.Encoding.UTF8.GetString(bytes))) { MaxDepth = 16 };
            root = JObject.Load(reader);
        }
        catch (JsonException e) { throw new PackageFormatException(EntryName + " is not valid JSON: " + e.Message); }

        if (Field<int?>(root, "format") is not Format) throw new PackageFormatException(EntryName + " has an unknown format");
        if (root["assets"] is not JArray list) throw new PackageFormatException(EntryName + " lists no assets");

        var assets = new List<PackageAsset>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list)
        {
            if (item is not JObject o
                || Field<string>(o, "name") is not { Length: > 0 } name
                || Field<string>(o, "entry") is not { Length: > 0 } entry
                || !Enum.TryParse<PackageAssetType>(Field<string>(o, "type"), ignoreCase: true, out var type)
                || !Enum.IsDefined(type))
                throw new PackageFormatException(EntryName + " has a malformed asset record");
            if (!names.Add(name)) throw new PackageFormatException($"asset \"{name}\" is listed twice");
            if (!archive.Contains(entry)) throw new PackageFormatException($"asset \"{name}\" has no entry \"{entry}\"");
            assets.Add(new PackageAsset(name, type, entry));
        }
        return assets;
    }

    // Value<T> throws InvalidCastException for an object or array where a plain value belongs
    static T? Field<T>(JObject o, string key)
    {
        try { return o.Value<T>(key); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            throw new PackageFormatException($"{EntryName} has a malformed \"{key}\"");
        }
    }

    public static string Write(IEnumerable<PackageAsset> assets)
    {
        var root = new JObject
        {
            ["format"] = Format,
            ["engine"] = ContentPackage.EngineVersion,
            ["assets"] = new JArray(assets.Select(a => new JObject
            {
                ["name"] = a.Name,
                ["type"] = a.Type.ToString().ToLowerInvariant(),
                ["entry"] = a.Entry,
            })),
        };
        return root.ToString(Formatting.Indented);
    }
}
