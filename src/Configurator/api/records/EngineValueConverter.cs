/*
 * Converts three engine value types to and from flat JSON objects with one property per channel.
 * WriteJson pairs a string of key letters with an array of channel values, while ReadJson looks
 * each letter up by name, so the order and letter case of the keys are free on reading.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// Colours, positions and rotations as the engine's JSON writer gives them: {"r","g","b","a"}, {"x","y","z"}
/// and {"x","y","z","w"}. A missing channel reads as 0.
/// </summary>
public sealed class EngineValueConverter : JsonConverter
{
    public override bool CanConvert(Type t) => t == typeof(Color) || t == typeof(Vector3) || t == typeof(Quaternion);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // The letters and the array must agree in order and length, as one index walks both: in
        // "rgba", keys[3] names values[3], the alpha.
        var (keys, values) = value switch
        {
            Color c => ("rgba", new[] { c.R, c.G, c.B, c.A }),
            Vector3 v => ("xyz", new[] { v.X, v.Y, v.Z }),
            Quaternion q => ("xyzw", new[] { q.X, q.Y, q.Z, q.W }),
            _ => throw new JsonSerializationException("Not an engine value: " + value?.GetType().Name),
        };
        writer.WriteStartObject();
        for (int i = 0; i < keys.Length; i++)
        {
            writer.WritePropertyName(keys[i].ToString());
            writer.WriteValue(values[i]);
        }
        writer.WriteEndObject();
    }

    public override object ReadJson(JsonReader reader, Type t, object? existing, JsonSerializer serializer)
    {
        // A null rotation therefore becomes (0, 0, 0, 0), not the identity.
        if (reader.TokenType == JsonToken.Null) return Activator.CreateInstance(t)!;
        var o = JObject.Load(reader);
        float f(string key) => o.GetValue(key, StringComparison.OrdinalIgnoreCase)?.Value<float>() ?? 0f;
        if (t == typeof(Color)) return new Color(f("r"), f("g"), f("b"), f("a"));
        if (t == typeof(Vector3)) return new Vector3(f("x"), f("y"), f("z"));
        return new Quaternion(f("x"), f("y"), f("z"), f("w"));
    }
}
