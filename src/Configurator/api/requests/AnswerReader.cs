using Newtonsoft.Json;

/// <summary>Reads answer texts into envelopes without throwing: malformed JSON, an HTML page or a wrong type is an error text.</summary>
public static class AnswerReader
{
    public static ApiAnswer<T>? Read<T>(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the answer is empty";
            return null;
        }
        try
        {
            var answer = JsonConvert.DeserializeObject<ApiAnswer<T>>(text);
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
