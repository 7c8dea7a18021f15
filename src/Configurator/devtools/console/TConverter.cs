using System.ComponentModel;
using System.Globalization;

/// <summary>
/// Text-to-value conversion for the developer console: text unchanged, integers in decimal, floats with a
/// point or a comma as the decimal separator (read invariantly), enumeration values by name in any case.
/// A converter registered for a type replaces the standard one.
/// </summary>
public static class TConverter
{
    static readonly Dictionary<Type, TypeConverter> Registered = new();

    public static object? ChangeType(Type t, object? value)
    {
        if (value == null) return null;
        if (t.IsInstanceOfType(value)) return value;
        if (Registered.TryGetValue(t, out var own)) return own.ConvertFrom(null, CultureInfo.InvariantCulture, value);
        var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        if (t == typeof(string)) return text;
        if (t.IsEnum)
        {
            if (Enum.TryParse(t, text, true, out var e) && Enum.IsDefined(t, e!)) return e;
            throw new FormatException("\"" + text + "\" is not a value of " + t.Name);
        }
        if (t == typeof(float)) return float.Parse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (t == typeof(double)) return double.Parse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (t == typeof(int)) return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (t == typeof(bool)) return bool.Parse(text);
        return TypeDescriptor.GetConverter(t).ConvertFrom(null, CultureInfo.InvariantCulture, text);
    }

    public static T? ChangeType<T>(object? value)
    {
        var result = ChangeType(typeof(T), value);
        if (result == null) return default;
        return result is T typed ? typed : throw new InvalidCastException("Not a " + typeof(T).Name);
    }

    public static void RegisterTypeConverter<T, TC>() where TC : TypeConverter, new() => Registered[typeof(T)] = new TC();

    /// <summary>The text form a value is shown in: invariant numbers, empty for none.</summary>
    public static string Text(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
