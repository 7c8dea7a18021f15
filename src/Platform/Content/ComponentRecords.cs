using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform;

/// <summary>Turns one component record of a template node into components on <paramref name="node"/>.</summary>
public delegate void ComponentRecordFactory(SceneNode node, JObject record, TemplateContext context);

/// <summary>
/// The record kinds a package template may carry per node (in the glTF node's extras, under "components":
/// <c>[{"kind":"BoxCollider","center":[..],"size":[..]}, ..]</c>) and the factories that turn them into
/// components. The platform registers its own kinds; other code adds its kinds before loading packages.
/// A record of an unknown kind is skipped with a warning; a factory that throws makes the template fail.
/// <para>
/// References inside records name other nodes of the same template by their child-index path from the
/// template root ("" is the root, "0/2" the third child of the first child): node names may hold '/'.
/// </para>
/// </summary>
public static class ComponentRecords
{
    static readonly Dictionary<string, ComponentRecordFactory> Factories = new(StringComparer.Ordinal);

    static ComponentRecords() => BuiltInRecords.Register();

    /// <summary>Registers (or replaces) the factory of a record kind.</summary>
    public static void Register(string kind, ComponentRecordFactory factory)
    {
        lock (Factories) Factories[kind] = factory;
    }

    /// <summary>
    /// Registers a kind (the class name unless given) whose record holds the component's public fields and
    /// properties by name. Fields typed as a node, a component, a <see cref="Material"/> or a texture take a
    /// reference text (a node path; a material or texture name) and are filled once every component of the
    /// template exists, so records may refer to each other.
    /// </summary>
    public static void RegisterType<T>(string? kind = null) where T : Component, new() =>
        Register(kind ?? typeof(T).Name, (node, record, context) =>
        {
            var component = node.AddComponent<T>();
            context.Later(() => context.Populate(record, component));
        });

    public static bool IsRegistered(string kind)
    {
        lock (Factories) return Factories.ContainsKey(kind);
    }

    internal static ComponentRecordFactory? Find(string kind)
    {
        lock (Factories) return Factories.TryGetValue(kind, out var f) ? f : null;
    }
}

/// <summary>What a record factory may look up while a template is built: nodes by path, the template's materials, textures and clips.</summary>
public sealed class TemplateContext
{
    readonly List<Action> _later = new();
    readonly Func<string, Material?> _material;
    readonly Func<string, Texture2D?> _texture;
    JsonSerializer? _serializer;

    internal TemplateContext(SceneNode root, IReadOnlyList<TemplateClip> clips, Func<string, Material?> material, Func<string, Texture2D?> texture)
    {
        Root = root;
        Clips = clips;
        _material = material;
        _texture = texture;
    }

    public SceneNode Root { get; }
    public IReadOnlyList<TemplateClip> Clips { get; }

    /// <summary>The node at a child-index path from the root, or null.</summary>
    public SceneNode? Node(string path) => ResolvePath(Root, path);

    public T? Component<T>(string path) where T : class => Node(path)?.GetComponent<T>();

    /// <summary>A material of the template (by name), else a material asset of the package.</summary>
    public Material? Material(string name) => _material(name);

    public Texture2D? Texture(string name) => _texture(name);

    public TemplateClip? Clip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    /// <summary>Runs <paramref name="action"/> after every record of the template has made its components.</summary>
    public void Later(Action action) => _later.Add(action);

    internal void RunLater()
    {
        for (int i = 0; i < _later.Count; i++) _later[i]();
        _later.Clear();
    }

    /// <summary>Fills the public fields and properties of <paramref name="target"/> from a record (its "kind" ignored).</summary>
    public void Populate(JObject record, object target)
    {
        _serializer ??= JsonSerializer.Create(new JsonSerializerSettings
        {
            MissingMemberHandling = MissingMemberHandling.Ignore,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            MaxDepth = 32,
            Converters = { new ReferenceConverter(this), new NumericArrayConverter() },
        });
        var copy = (JObject)record.DeepClone();
        copy.Remove("kind");
        using var reader = copy.CreateReader();
        _serializer.Populate(reader, target);
    }

    public static SceneNode? ResolvePath(SceneNode root, string path)
    {
        var node = root;
        if (string.IsNullOrEmpty(path)) return node;
        foreach (var part in path.Split('/'))
        {
            if (!int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var i)
                || i >= node.ChildCount) return null;
            node = node.GetChild(i);
        }
        return node;
    }

    /// <summary>The child-index path of <paramref name="node"/> below <paramref name="root"/>.</summary>
    public static string PathOf(SceneNode root, SceneNode node)
    {
        var parts = new List<int>();
        for (var n = node; n != root; n = n.Parent!)
        {
            if (n.Parent == null) throw new ArgumentException("The node is not below the root.", nameof(node));
            parts.Add(n.SiblingIndex);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    sealed class ReferenceConverter(TemplateContext context) : JsonConverter
    {
        public override bool CanConvert(Type t) =>
            typeof(SceneNode).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Material) || typeof(Texture).IsAssignableFrom(t);

        public override object? ReadJson(JsonReader reader, Type t, object? existing, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null) return null;
            if (reader.TokenType != JsonToken.String) throw new JsonSerializationException($"a reference to a {t.Name} must be a text");
            var text = (string)reader.Value!;
            object? found = t == typeof(Material) ? context.Material(text)
                : typeof(Texture).IsAssignableFrom(t) ? context.Texture(text)
                : typeof(SceneNode).IsAssignableFrom(t) ? context.Node(text)
                : context.Node(text)?.GetComponent(t);
            if (found == null) throw new JsonSerializationException($"the {t.Name} \"{text}\" is not in the template");
            return found;
        }

        public override bool CanWrite => false;
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();
    }
}
