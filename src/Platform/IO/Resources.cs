using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// Built-in resources by path, as the engine loads them: a path is relative, uses '/', and may leave out the
/// file's extension ("Langs/English.LANG" finds "Resources/Langs/English.LANG.txt").
/// <para>
/// Objects registered in code (<see cref="Register"/>) come first, then files under the "Resources" folder
/// beside the program (<see cref="ConfigureRoot"/> points elsewhere for tests). A path that is rooted or
/// climbs out of the folder ("..") finds nothing.
/// </para>
/// </summary>
public static class Resources
{
    static readonly ConcurrentDictionary<string, object> Registry = new(StringComparer.Ordinal);
    static string? _root;

    /// <summary>The folder resources are read from.</summary>
    public static string Root => _root ?? Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Reads resources from <paramref name="dir"/>; null restores the folder beside the program.</summary>
    public static void ConfigureRoot(string? dir) => _root = dir == null ? null : Path.GetFullPath(dir);

    /// <summary>Makes <paramref name="value"/> loadable at <paramref name="path"/> (templates and assets built in code).</summary>
    public static void Register(string path, object value) => Registry[Normalize(path) ?? throw new ArgumentException($"Bad resource path '{path}'", nameof(path))] = value;

    public static bool Unregister(string path) => Normalize(path) is { } key && Registry.TryRemove(key, out _);

    /// <summary>Forgets every registered object (tests).</summary>
    public static void ClearRegistered() => Registry.Clear();

    public static bool Exists(string path)
    {
        var key = Normalize(path);
        return key != null && (Registry.ContainsKey(key) || FindFile(key) != null);
    }

    /// <summary>The resource's text (UTF-8), or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        var key = Normalize(path);
        if (key == null) return null;
        if (Registry.TryGetValue(key, out var o))
            return o switch { string s => s, byte[] b => System.Text.Encoding.UTF8.GetString(b), _ => null };
        return ReadFile(key, File.ReadAllText);
    }

    /// <summary>The resource's bytes, or null when there is none.</summary>
    public static byte[]? LoadBytes(string path)
    {
        var key = Normalize(path);
        if (key == null) return null;
        if (Registry.TryGetValue(key, out var o))
            return o switch { byte[] b => b, string s => System.Text.Encoding.UTF8.GetBytes(s), _ => null };
        return ReadFile(key, File.ReadAllBytes);
    }

    /// <summary>
    /// The object registered at <paramref name="path"/> if it is a <typeparamref name="T"/>; for text and bytes
    /// also the file. Null when missing or of another type.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (key == null) return null;
        if (Registry.TryGetValue(key, out var o) && o is T t) return t;
        if (typeof(T) == typeof(string)) return LoadText(path) as T;
        if (typeof(T) == typeof(byte[])) return LoadBytes(path) as T;
        if (typeof(T).IsAssignableFrom(typeof(Material))) return LoadMaterial(key) as T;
        return null;
    }

    /// <summary>
    /// A material file ("name.mat", the JSON form of <see cref="MaterialJson"/>) read once and kept as the
    /// template at its path; its textures name pictures under the same folder. A broken file is logged.
    /// </summary>
    static Material? LoadMaterial(string key)
    {
        var file = FindFile(key);
        if (file == null || !file.EndsWith(".mat", StringComparison.Ordinal)) return null;
        try
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file)) as System.Text.Json.Nodes.JsonObject
                ?? throw new PackageFormatException("not a JSON object");
            var m = new Material { Name = Path.GetFileNameWithoutExtension(file) };
            var folder = key.Contains('/') ? key[..(key.LastIndexOf('/') + 1)] : "";
            MaterialJson.Apply(json, m, name => LoadBytes(folder + name) is { } bytes && new Texture2D(1, 1) is var t && t.LoadImage(bytes) ? t : null);
            Registry[key] = m;
            return m;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or PackageFormatException)
        {
            Log.Error($"[Resources] cannot read material '{key}': {e.Message}");
            return null;
        }
    }

    static T? ReadFile<T>(string key, Func<string, T> read) where T : class
    {
        var file = FindFile(key);
        if (file == null) return null;
        try { return read(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Resources] cannot read '{key}': {e.Message}");
            return null;
        }
    }

    static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim('/');
        if (Path.IsPathRooted(path) || p.Split('/').Any(s => s is ".." or "." or "")) return null;
        return p;
    }

    static string? FindFile(string key)
    {
        var exact = Path.Combine(Root, key);
        if (File.Exists(exact)) return exact;
        var dir = Path.GetDirectoryName(exact)!;
        if (!Directory.Exists(dir)) return null;
        var name = Path.GetFileName(exact);
        // The engine's paths carry no extension; take the first file whose name minus its last extension matches.
        return Directory.EnumerateFiles(dir, name + ".*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == name)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
