using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Platform;

/// <summary>
/// Turns one component record of a template node into components on <paramref name="node"/>. The record is the
/// node's extras exactly as the glTF reader parsed them: no second JSON library on the way.
/// </summary>
public delegate void ComponentRecordFactory(SceneNode node, JsonObject record, TemplateContext context);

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
    static readonly ConcurrentDictionary<string, ComponentRecordFactory> Factories = new(StringComparer.Ordinal);

    static ComponentRecords() => BuiltInRecords.Register();

    /// <summary>Registers (or replaces) the factory of a record kind.</summary>
    public static void Register(string kind, ComponentRecordFactory factory)
    {
        Factories[kind] = factory;
    }

    /// <summary>
    /// Registers a kind (the class name unless given) whose record holds the component's public fields and
    /// properties by name. Fields typed as a node, a component, a <see cref="Material"/> or a texture take a
    /// reference text (a node path; a material or texture name) and are filled once every component of the
    /// template exists, so records may refer to each other.
    /// </summary>
    public static void RegisterType<T>(string? kind = null) where T : Component, new()
    {
        var name = kind ?? typeof(T).Name;
        Register(name, (node, record, context) =>
        {
            var component = node.AddComponent<T>();
            context.Later(() =>
            {
                try { context.Populate(record, component); }
                catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or NotSupportedException)
                {
                    throw new PackageFormatException($"record \"{name}\" on \"{node.Name}\" failed: {e.Message}");
                }
            });
        });
    }

    public static bool IsRegistered(string kind) => Factories.ContainsKey(kind);

    internal static ComponentRecordFactory? Find(string kind) => Factories.TryGetValue(kind, out var f) ? f : null;
}

/// <summary>What a record factory may look up while a template is built: nodes by path, the template's materials, textures and clips.</summary>
public sealed class TemplateContext
{
    readonly List<Action> _later = new();
    readonly Func<string, Material?> _material;
    readonly Func<string, Texture2D?> _texture;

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

    /// <summary>
    /// Fills the public fields and settable properties of <paramref name="target"/> from a record (its "kind"
    /// ignored): names match exactly, else ignoring case; members the record does not name keep their values,
    /// names the target lacks are skipped. Vectors and colours are arrays of numbers, enums names or numbers,
    /// references texts (see <see cref="ComponentRecords.RegisterType{T}"/>).
    /// </summary>
    public void Populate(JsonObject record, object target)
    {
        var outer = t_populating;
        t_populating = this;
        try { PopulateMembers(record, target); }
        finally { t_populating = outer; }
    }

    // One set of options for every template, so the serializer's per-type metadata is built once per run;
    // references resolve against the template being populated on this thread.
    [ThreadStatic] static TemplateContext? t_populating;

    static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        MaxDepth = 32,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new ReferenceConverterFactory(), new NumericArrayConverterFactory(), new JsonStringEnumConverter() },
    };

    static void PopulateMembers(JsonObject record, object target)
    {
        var members = RecordMembers.Of(target.GetType());
        foreach (var (name, value) in record)
        {
            if (name == "kind" || members.Find(name) is not { } member) continue;
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var v = value?.Deserialize(type, RecordOptions);
            if (v == null && type.IsValueType && Nullable.GetUnderlyingType(type) == null) throw new JsonException($"\"{name}\" cannot be null");
            if (member is FieldInfo field) field.SetValue(target, v);
            else ((PropertyInfo)member).SetValue(target, v);
        }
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

    /// <summary>References in records: a node path for nodes and components, a name for materials and textures.</summary>
    sealed class ReferenceConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type t) =>
            typeof(SceneNode).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Material) || typeof(Texture).IsAssignableFrom(t);

        public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(ReferenceConverter<>).MakeGenericType(t))!;
    }

    sealed class ReferenceConverter<T> : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions options)
        {
            var context = t_populating ?? throw new InvalidOperationException("a reference outside a template");
            if (reader.TokenType != JsonTokenType.String) throw new JsonException($"a reference to a {t.Name} must be a text");
            var text = reader.GetString()!;
            object? found = t == typeof(Material) ? context.Material(text)
                : typeof(Texture).IsAssignableFrom(t) ? context.Texture(text)
                : typeof(SceneNode).IsAssignableFrom(t) ? context.Node(text)
                : context.Node(text)?.GetComponent(t);
            return found as T ?? throw new JsonException($"the {t.Name} \"{text}\" is not in the template");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => throw new NotSupportedException();
    }
}

/// <summary>The members a record may set on a type: public instance fields and publicly settable properties.</summary>
internal sealed class RecordMembers
{
    static readonly ConcurrentDictionary<Type, RecordMembers> Known = new();
    readonly Dictionary<string, MemberInfo> _exact = new(StringComparer.Ordinal);
    readonly Dictionary<string, MemberInfo> _anyCase = new(StringComparer.OrdinalIgnoreCase);

    RecordMembers(Type type)
    {
        var members = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).Cast<MemberInfo>()
            .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0));
        foreach (var m in members)
        {
            _exact.TryAdd(m.Name, m);
            _anyCase.TryAdd(m.Name, m);
        }
    }

    public static RecordMembers Of(Type type) => Known.GetOrAdd(type, t => new RecordMembers(t));

    public MemberInfo? Find(string name) => _exact.GetValueOrDefault(name) ?? _anyCase.GetValueOrDefault(name);
}

/// <summary>Vectors, rotations and colours in records are arrays of numbers; missing ones are 0 (w and alpha 1).</summary>
internal sealed class NumericArrayConverterFactory : JsonConverterFactory
{
    static readonly Dictionary<Type, JsonConverter> Converters = new()
    {
        [typeof(Vector2)] = new Numbers<Vector2>(a => new Vector2(At(a, 0), At(a, 1))),
        [typeof(Vector3)] = new Numbers<Vector3>(a => new Vector3(At(a, 0), At(a, 1), At(a, 2))),
        [typeof(Vector4)] = new Numbers<Vector4>(a => new Vector4(At(a, 0), At(a, 1), At(a, 2), At(a, 3))),
        [typeof(Quaternion)] = new Numbers<Quaternion>(a => new Quaternion(At(a, 0), At(a, 1), At(a, 2), At(a, 3, 1))),
        [typeof(Color)] = new Numbers<Color>(a => new Color(At(a, 0), At(a, 1), At(a, 2), At(a, 3, 1))),
    };

    static float At(List<float> a, int i, float d = 0) => i < a.Count ? a[i] : d;

    public override bool CanConvert(Type t) => Converters.ContainsKey(t);

    public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options) => Converters[t];

    sealed class Numbers<T>(Func<List<float>, T> make) : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type t, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"a {t.Name} must be an array of numbers");
            var values = new List<float>(4);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"a {t.Name} must be an array of numbers");
                values.Add(reader.GetSingle());
            }
            return make(values);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => throw new NotSupportedException();
    }
}
