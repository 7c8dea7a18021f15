using System.Buffers;
using System.Text;
using Newtonsoft.Json;

namespace Platform;

/// <summary>
/// A downloadable content package: a zip archive with "package.json" (the assets by name and type) and the
/// assets themselves: node templates (glTF binary), materials (JSON), textures (PNG) and texts (UTF-8).
/// The archive comment carries <see cref="EngineVersion"/>, so the plaintext of every package contains it.
/// <para>
/// Loading never trusts the bytes: any fault (truncation, corruption, unsafe entry names, sizes beyond the
/// package's budget, a template that is not glTF) gives no package and one logged reason. Templates are
/// parsed when the package loads and built into nodes the first time they are asked for; a template is a
/// dormant tree (inactive in the hierarchy, outside every scene) that callers copy with
/// <see cref="Engine.Instantiate(SceneNode, SceneNode?, bool)"/>.
/// </para>
/// </summary>
public sealed class ContentPackage
{
    /// <summary>The engine version text every package carries in its plaintext.</summary>
    public const string EngineVersion = "2018.3";

    static readonly Scene TemplateHolder = new("Package templates");

    readonly PackageContent _content;
    readonly Dictionary<string, PackageAsset> _assets;
    readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    readonly EngineState _world = Engine.State;

    internal ContentPackage(string name, PackageContent content)
    {
        Name = name;
        _content = content;
        _assets = content.Assets;
    }

    /// <summary>The parse this package reads from; several packages may share it (see <see cref="ParsedPackages"/>).</summary>
    internal PackageContent Content => _content;

    /// <summary>A label for log lines (the file name or the caller's label).</summary>
    public string Name { get; }

    /// <summary>False after <see cref="Unload"/>.</summary>
    public bool IsLoaded { get; private set; } = true;

    // ------------------------------------------------------------------ loading

    /// <summary>Loads a package from its bytes; null (with the reason logged) when they are not a sound package.</summary>
    public static ContentPackage? LoadFromBytes(byte[]? bytes, string name = "package") => LoadFromBytes(bytes, name, out _);

    public static ContentPackage? LoadFromBytes(byte[]? bytes, string name, out string? error)
    {
        var package = TryParse(bytes, name, out error);
        if (package == null) Log.Error($"[ContentPackage] > No package from \"{name}\": {error}");
        return package;
    }

    /// <summary>As <see cref="LoadFromBytes(byte[], string)"/>, from part of a buffer (a pooled one may be returned afterwards).</summary>
    public static ContentPackage? LoadFromBytes(ArraySegment<byte> bytes, string name)
    {
        var package = TryParse(bytes, name, out var error);
        if (package == null) Log.Error($"[ContentPackage] > No package from \"{name}\": {error}");
        return package;
    }

    /// <summary>Loads a package file; null (with the reason logged) when it cannot be read or is not a sound package.</summary>
    public static ContentPackage? LoadFromFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[ContentPackage] > No package from \"{System.IO.Path.GetFileName(path)}\": {e.Message}");
            return null;
        }
        return LoadFromBytes(bytes, System.IO.Path.GetFileName(path));
    }

    /// <summary>
    /// Parses on a worker thread and completes on the main thread (the request's <see cref="ContentPackageRequest.IsDone"/>);
    /// templates are built into nodes later, on the main thread, when they are asked for.
    /// </summary>
    public static ContentPackageRequest LoadFromBytesAsync(byte[]? bytes, string name = "package") =>
        LoadFromBytesAsync(bytes == null ? default : new ArraySegment<byte>(bytes), name, null);

    /// <summary>
    /// As <see cref="LoadFromBytesAsync(byte[], string)"/>, from part of a buffer; <paramref name="release"/> runs on
    /// the worker once the parse no longer needs the bytes (a pooled buffer goes back to its pool there).
    /// </summary>
    public static ContentPackageRequest LoadFromBytesAsync(ArraySegment<byte> bytes, string name, Action? release)
    {
        var request = new ContentPackageRequest();
        var queue = MainThread.Current;
        Task.Run(() =>
        {
            ContentPackage? package;
            string? error;
            try { package = TryParse(bytes, name, out error); }
            finally { release?.Invoke(); }
            queue.Post(() =>
            {
                if (package == null) Log.Error($"[ContentPackage] > No package from \"{name}\": {error}");
                request.Complete(package, error);
            });
        });
        return request;
    }

    static ContentPackage? TryParse(byte[]? bytes, string name, out string? error) =>
        TryParse(bytes == null ? default : new ArraySegment<byte>(bytes), name, out error);

    /// <summary>
    /// Everything that does not need the main thread happens here, on the loading worker: unzipping, the
    /// glTF parse, reading vertex data and decoding pictures. Templates are inflated into pooled buffers.
    /// </summary>
    static ContentPackage? TryParse(ArraySegment<byte> bytes, string name, out string? error)
    {
        error = null;
        if (bytes.Array == null || bytes.Count == 0) { error = "no data"; return null; }
        try
        {
            using var archive = PackageArchive.Open(bytes);
            var assets = PackageManifest.Read(archive);
            var content = new PackageContent(assets.ToDictionary(a => a.Name, StringComparer.Ordinal));
            foreach (var a in assets)
            {
                if (a.Type == PackageAssetType.Template)
                {
                    var buffer = archive.ReadPooled(a.Entry, out var length);
                    try { content.Templates[a.Name] = GltfTemplate.Parse(new ArraySegment<byte>(buffer, 0, length), a.Name); }
                    finally { ArrayPool<byte>.Shared.Return(buffer); }
                    continue;
                }
                var data = archive.Read(a.Entry);
                content.Raw[a.Name] = data;
                if (a.Type == PackageAssetType.Texture) content.Pictures[a.Name] = Deferred.Of(() => DecodeTexture(data));
            }
            return new ContentPackage(name, content);
        }
        catch (PackageFormatException e) { error = e.Message; }
        catch (Exception e) when (e is InvalidDataException or IOException or OutOfMemoryException or ArgumentException or NotSupportedException or OverflowException or JsonException)
        {
            error = "unreadable package: " + e.Message;
        }
        return null;
    }

    // ------------------------------------------------------------------ assets

    /// <summary>The names of every asset, in manifest order.</summary>
    public string[] GetAllAssetNames() => _assets.Keys.ToArray();

    public bool Contains(string name) => _assets.ContainsKey(name);

    public PackageAssetType? GetAssetType(string name) => _assets.TryGetValue(name, out var a) ? a.Type : null;

    /// <summary>
    /// The asset of that name: a template as a dormant <see cref="SceneNode"/>, a <see cref="Material"/>, a
    /// <see cref="Texture2D"/> or a text. Null (logged) when there is none or it cannot be built. The same
    /// object is returned on every call.
    /// </summary>
    public object? LoadAsset(string name)
    {
        if (!IsLoaded) { Log.Error($"[ContentPackage] > \"{Name}\" is unloaded; cannot load \"{name}\""); return null; }
        if (_loaded.TryGetValue(name, out var done)) return done;
        if (!_assets.TryGetValue(name, out var asset)) { Log.Warning($"[ContentPackage] > \"{Name}\" has no asset \"{name}\""); return null; }
        try
        {
            object? result = asset.Type switch
            {
                PackageAssetType.Template => _content.Templates[name].Build(MaterialAsset, TextureAsset, TemplateHolder),
                PackageAssetType.Material => BuildMaterial(name),
                PackageAssetType.Texture => BuildTexture(name),
                _ => Encoding.UTF8.GetString(_content.Raw[name]),
            };
            if (result != null) _loaded[name] = result;
            return result;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a template whose glTF is inconsistent in a way the parse let through fails here, not in the caller
            Log.Error($"[ContentPackage] > \"{name}\" of \"{Name}\" cannot be loaded: {e.Message}");
            return null;
        }
    }

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name) as T;

    /// <summary>Every asset of class <typeparamref name="T"/> (templates are <see cref="SceneNode"/>s).</summary>
    public List<T> LoadAllAssets<T>() where T : class =>
        _assets.Keys.Select(LoadAsset).OfType<T>().ToList();

    Material? MaterialAsset(string name) => GetAssetType(name) == PackageAssetType.Material ? LoadAsset<Material>(name) : null;
    Texture2D? TextureAsset(string name) => GetAssetType(name) == PackageAssetType.Texture ? LoadAsset<Texture2D>(name) : null;

    Material BuildMaterial(string name)
    {
        System.Text.Json.Nodes.JsonNode? parsed;
        try { parsed = System.Text.Json.Nodes.JsonNode.Parse(_content.Raw[name], documentOptions: new System.Text.Json.JsonDocumentOptions { MaxDepth = 16 }); }
        catch (System.Text.Json.JsonException e) { throw new PackageFormatException("material JSON is malformed: " + e.Message); }
        if (parsed is not System.Text.Json.Nodes.JsonObject o) throw new PackageFormatException("material JSON is malformed: not an object");
        var m = new Material { Name = name };
        MaterialJson.Apply(o, m, TextureAsset);
        return m;
    }

    static DecodedPicture DecodeTexture(byte[] data) =>
        DecodedPicture.TryDecode(data, out var picture, out var error) ? picture : throw new PackageFormatException("broken image: " + error);

    Texture2D BuildTexture(string name)
    {
        var tex = Texture2D.FromPicture(_content.Pictures[name].Get());
        tex.Name = name;
        return tex;
    }

    /// <summary>
    /// Forgets the package. With <paramref name="unloadAllLoadedObjects"/> the templates built from it are
    /// destroyed too; copies made of them stay either way, as they share only meshes, materials and textures.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        // Templates belong to the world they were built in; after an engine reset they are simply dropped.
        if (unloadAllLoadedObjects && _world == Engine.State)
            foreach (var node in _loaded.Values.OfType<SceneNode>()) Engine.DestroyImmediate(node);
        _loaded.Clear();
    }

    public override string ToString() => Name;
}

/// <summary>What a package's parse gives: read once on a worker, never changed afterwards, shared by every package built over it.</summary>
internal sealed class PackageContent(Dictionary<string, PackageAsset> assets)
{
    public Dictionary<string, PackageAsset> Assets { get; } = assets;
    public Dictionary<string, GltfTemplate> Templates { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, byte[]> Raw { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Deferred<DecodedPicture>> Pictures { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// Parsed packages kept in memory by a key the caller chooses (the cache file's path and revision), so a second
/// load of the same package in one run skips reading, deciphering and parsing. Each package taken from here is
/// new: its templates, meshes, materials and textures are built afresh, so nothing one load changes reaches the
/// next. Only the few most recent parses are kept.
/// </summary>
public static class ParsedPackages
{
    public const int Capacity = 8;
    static readonly LinkedList<(string Key, PackageContent Content, string? Note)> Kept = new();

    /// <summary>Keeps the parse of a loaded package under <paramref name="key"/>, with a note for the caller (such as which key deciphered it).</summary>
    public static void Keep(string key, ContentPackage package, string? note = null)
    {
        lock (Kept)
        {
            Remove(key);
            Kept.AddFirst((key, package.Content, note));
            while (Kept.Count > Capacity) Kept.RemoveLast();
        }
    }

    /// <summary>A new package over the parse kept under <paramref name="key"/>, or null.</summary>
    public static ContentPackage? Take(string key, string name, out string? note)
    {
        lock (Kept)
        {
            for (var n = Kept.First; n != null; n = n.Next)
            {
                if (n.Value.Key != key) continue;
                Kept.Remove(n);
                Kept.AddFirst(n);
                note = n.Value.Note;
                return new ContentPackage(name, n.Value.Content);
            }
        }
        note = null;
        return null;
    }

    public static void Forget(string key)
    {
        lock (Kept) Remove(key);
    }

    public static void Clear()
    {
        lock (Kept) Kept.Clear();
    }

    static void Remove(string key)
    {
        for (var n = Kept.First; n != null; n = n.Next)
            if (n.Value.Key == key) { Kept.Remove(n); return; }
    }
}

/// <summary>A package load running on a worker thread; done on the main thread.</summary>
public sealed class ContentPackageRequest
{
    public bool IsDone { get; private set; }
    /// <summary>The package, or null when loading failed (see <see cref="Error"/>).</summary>
    public ContentPackage? Package { get; private set; }
    public string? Error { get; private set; }

    internal void Complete(ContentPackage? package, string? error)
    {
        Package = package;
        Error = error;
        IsDone = true;
    }
}
