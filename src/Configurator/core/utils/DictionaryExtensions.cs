namespace Tools.Extensions;

public static class DictionaryExtensions
{
    /// <summary>The key of the first entry, in the map's order, whose value equals <paramref name="value"/>.</summary>
    public static bool TryGetKeyByValue<TKey, TValue>(this IDictionary<TKey, TValue> map, TValue value, out TKey? key)
    {
        foreach (var entry in map)
            if (Equals(entry.Value, value))
            {
                key = entry.Key;
                return true;
            }
        key = default;
        return false;
    }
}
