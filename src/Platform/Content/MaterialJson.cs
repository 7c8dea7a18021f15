using System.Numerics;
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
    public static JObject Write(Material m, Func<Texture, string?>? textureName = null)
    {
        var o = new JObject { ["name"] = m.Name, ["shader"] = m.Shader, ["renderQueue"] = m.RenderQueue };
        if (m.Colors.Count > 0) o["colors"] = new JObject(m.Colors.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new JProperty(p.Key, new JArray(p.Value.R, p.Value.G, p.Value.B, p.Value.A))));
        if (m.Floats.Count > 0) o["floats"] = new JObject(m.Floats.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new JProperty(p.Key, p.Value)));
        if (m.Vectors.Count > 0) o["vectors"] = new JObject(m.Vectors.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new JProperty(p.Key, new JArray(p.Value.X, p.Value.Y, p.Value.Z, p.Value.W))));
        if (textureName != null)
        {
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

    /// <summary>Applies a JSON form onto <paramref name="m"/>; malformed parts throw <see cref="PackageFormatException"/>.</summary>
    public static void Apply(JObject o, Material m, Func<string, Texture?>? texture = null)
    {
        try
        {
            if (o.Value<string>("name") is { } name) m.Name = name;
            if (o.Value<string>("shader") is { } shader) m.Shader = shader;
            if (o.Value<int?>("renderQueue") is { } queue) m.RenderQueue = queue;
            foreach (var p in Props(o, "colors")) { var f = Floats(p.Value, 4); m.SetColor(p.Name, new Color(f[0], f[1], f[2], f[3])); }
            foreach (var p in Props(o, "floats")) m.SetFloat(p.Name, p.Value.Value<float>());
            foreach (var p in Props(o, "vectors")) { var f = Floats(p.Value, 4); m.SetVector(p.Name, new Vector4(f[0], f[1], f[2], f[3])); }
            foreach (var p in Props(o, "textures"))
                m.SetTexture(p.Name, texture?.Invoke(p.Value.Value<string>() ?? ""));
            foreach (var p in Props(o, "scales")) { var f = Floats(p.Value, 2); m.SetTextureScale(p.Name, new Vector2(f[0], f[1])); }
            foreach (var p in Props(o, "offsets")) { var f = Floats(p.Value, 2); m.SetTextureOffset(p.Name, new Vector2(f[0], f[1])); }
            if (o["keywords"] is JArray keywords)
                foreach (var k in keywords) m.EnableKeyword(k.Value<string>() ?? "");
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            throw new PackageFormatException($"material \"{m.Name}\" is malformed: {e.Message}");
        }
    }

    static IEnumerable<JProperty> Props(JObject o, string key) => o[key] is JObject obj ? obj.Properties() : Enumerable.Empty<JProperty>();

    static float[] Floats(JToken t, int n)
    {
        if (t is not JArray a || a.Count != n) throw new FormatException($"expected {n} numbers");
        return a.Select(x => x.Value<float>()).ToArray();
    }
}
