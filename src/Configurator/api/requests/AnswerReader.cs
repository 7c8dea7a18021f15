using Newtonsoft.Json;

/// <summary>Reads answer texts into envelopes without throwing: malformed JSON, an HTML page or a wrong type is an error text.</summary>
public static class AnswerReader
{
    // an explicit null in a record would replace the record's default ("" or an empty record) and break its readers
    static readonly JsonSerializerSettings KeepDefaults = new() { NullValueHandling = NullValueHandling.Ignore };

    /// <summary>Like <see cref="Read{T}(string?, out string?)"/>, but a JSON null leaves the field's default; a null element of "items" is dropped.</summary>
    public static ApiAnswer<T>? ReadKeepingDefaults<T>(string? text, out string? error) where T : class
    {
        var answer = Read<T>(text, out error, KeepDefaults);
        if (answer?.items is { } items && items.Any(i => i == null)) answer.items = items.Where(i => i != null).ToArray();
        return answer;
    }

    public static ApiAnswer<T>? Read<T>(string? text, out string? error) => Read<T>(text, out error, null);

    static ApiAnswer<T>? Read<T>(string? text, out string? error, JsonSerializerSettings? settings)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the answer is empty";
            return null;
        }
        try
        {
            var answer = JsonConvert.DeserializeObject<ApiAnswer<T>>(text, settings);
            if (answer == null) error = "the answer holds no JSON object";
            return answer;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }

    public static T? ReadRecord<T>(string? text, out string? error) where T : class
    {
        error = null;
        try
        {
            var r = text == null ? null : JsonConvert.DeserializeObject<T>(text);
            if (r == null) error = "no JSON object";
            return r;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }
}
