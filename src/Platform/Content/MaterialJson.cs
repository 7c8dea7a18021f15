/*
 * Turns a material into a JSON object and applies such an object to an existing material, with one
 * section per kind of property. Write builds Newtonsoft objects while Apply walks System.Text.Json
 * nodes, so the two directions meet only as text. The caller supplies the link between a texture
 * and its name in both directions. Props, Floats and Number check the shape of the input for
 * Apply, which turns their exceptions into one PackageFormatException.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Newtonsoft.Json.Linq;

namespace Platform;

/// <summary>
/// The JSON form of a <see cref="Material"/>:
/// <c>{"name":..,"shader":"Standard","renderQueue":2000,"colors":{"_Color":[r,g,b,a]},"floats":{"_Metallic":0.5},
/// "vectors":{..:[x,y,z,w]},"textures":{"_MainTex":"texture asset"},"scales":{..:[x,y]},"offsets":{..:[x,y]},"keywords":[..]}</c>.
/// Texture values name texture assets of the same package. Every part is optional.
/// </summary>
public static class MaterialJson
{
    /// <summary>
    /// Keys and keywords are sorted by ordinal, so equal materials give equal text whatever order
    /// their dictionaries hold. Without textureName the textures, scales and offsets are all left
    /// out.
    /// </summary>
    public static JObject Write(Material m, Func<Texture, string?>? textureName = null)
    {
        var o = new JObject { ["name"] = m.Name, ["shader"] = m.Shader, ["renderQueue"] = m.RenderQueue };
        if (m.Colors.Count > 0) o["colors"] = new JObject(m.Colors.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new JProperty(p.Key, new JArray(p.Value.R, p.Value.G, p.Value.B, p.Value.A))));
        if (m.Floats.Count > 0) o["floats"] = new JObject(m.Floats.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new JProperty(p.Key, p.Value)));
        if (m.Vectors.Count > 0) o["vectors"] = new JObject(m.Vectors.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new JProperty(p.Key, new JArray(p.Value.X, p.Value.Y, p.Value.Z, p.Value.W))));
        if (textureName != null)
        {
            // A slot whose texture is null or has no name is dropped together with its scale and
            // offset. textureName runs again for each kept slot below, so it must give the same
            // answer both times.
            var textures = m.Textures.Where(p => p.Value != null && textureName(p.Value) != null).OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
            if (textures.Count > 0)
            {
                o["textures"] = new JObject(textures.Select(p => new JProperty(p.Key, textureName(p.Value!))));
                o["scales"] = new JObject(textures.Select(p => new JProperty(p.Key, Vec2(m.GetTextureScale(p.Key)))));
                o["offsets"] = new JObject(textures.Select(p => new JProperty(p.Key, Vec2(m.GetTextureOffset(p.Key)))));
            }
        }
        if (m.Keywords.Count > 0) o["keywords"] = new JArray(m.Keywords.OrderBy(k => k, StringComparer.Ordinal));
        return o;
    }

    static JArray Vec2(Vector2 v) => new(v.X, v.Y);

    /// <summary>Applies a JSON form (as read from a package) onto <paramref name="m"/>; malformed parts throw <see cref="PackageFormatException"/>.</summary>
    public static void Apply(JsonObject o, Material m, Func<string, Texture?>? texture = null)
    {
        try
        {
            // An absent key and a JSON null both read as null here, so the material keeps the
            // value it had.
            if (o["name"] is { } name) m.Name = name.GetValue<string>();
            if (o["shader"] is { } shader) m.Shader = shader.GetValue<string>();
            if (o["renderQueue"] is { } queue) m.RenderQueue = queue.GetValue<int>();
            foreach (var (key, v) in Props(o, "colors")) { var f = Floats(v, 4); m.SetColor(key, new Color(f[0], f[1], f[2], f[3])); }
            foreach (var (key, v) in Props(o, "floats")) m.SetFloat(key, Number(v));
            foreach (var (key, v) in Props(o, "vectors")) { var f = Floats(v, 4); m.SetVector(key, new Vector4(f[0], f[1], f[2], f[3])); }
            // Without a resolver each listed slot is set to null.
            foreach (var (key, v) in Props(o, "textures"))
                m.SetTexture(key, texture?.Invoke(v?.GetValue<string>() ?? ""));
            foreach (var (key, v) in Props(o, "scales")) { var f = Floats(v, 2); m.SetTextureScale(key, new Vector2(f[0], f[1])); }
            foreach (var (key, v) in Props(o, "offsets")) { var f = Floats(v, 2); m.SetTextureOffset(key, new Vector2(f[0], f[1])); }
            // Keywords are only added; those already enabled on the material stay.
            if (o["keywords"] is JsonArray keywords)
                foreach (var k in keywords) m.EnableKeyword(k?.GetValue<string>() ?? "");
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or InvalidOperationException or ArgumentException or OverflowException)
        {
            throw new PackageFormatException($"material \"{m.Name}\" is malformed: {e.Message}");
        }
    }

    static IEnumerable<KeyValuePair<string, JsonNode?>> Props(JsonObject o, string key) => o[key] is JsonObject obj ? obj : [];

    static float Number(JsonNode? n) => n?.GetValue<float>() ?? throw new FormatException("expected a number");

    /// <summary>
    /// The count must match exactly: a colour of [1,0,0] fails with "expected 4 numbers" instead of
    /// getting a default alpha.
    /// </summary>
    static float[] Floats(JsonNode? t, int n)
    {
        if (t is not JsonArray a || a.Count != n) throw new FormatException($"expected {n} numbers");
        return a.Select(Number).ToArray();
    }
}
