namespace Platform;

/// <summary>
/// The analytics service: named custom events with parameter maps. The desktop stand-in writes each event
/// to the log at the ordinary level and keeps it for tests; parameters named like secrets are masked.
/// </summary>
public static class Analytics
{
    public readonly record struct Event(string Name, IReadOnlyDictionary<string, object?> Parameters);

    static readonly List<Event> sent = new();

    public static IReadOnlyList<Event> Sent => sent;

    /// <summary>True when the event was accepted (always, on the desktop).</summary>
    public static bool CustomEvent(string name, IDictionary<string, object?>? parameters)
    {
        var copy = new Dictionary<string, object?>(parameters ?? new Dictionary<string, object?>());
        sent.Add(new Event(name, copy));
        var shown = copy.Select(p => p.Key + "=" + (IsSecret(p.Key) ? "***" : p.Value));
        Log.Info("[Analytics] " + name + " {" + string.Join(", ", shown) + "}");
        return true;
    }

    public static void Clear() => sent.Clear();

    static bool IsSecret(string key) =>
        key.Contains("token", StringComparison.OrdinalIgnoreCase)
        || key.Contains("password", StringComparison.OrdinalIgnoreCase)
        || key.Contains("jwt", StringComparison.OrdinalIgnoreCase);
}
