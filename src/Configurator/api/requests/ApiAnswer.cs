#pragma warning disable IDE1006 // fields are named after their JSON keys

/// <summary>The answer envelope every API answer shares: one item or a list, and the status block.</summary>
public class ApiAnswer<T>
{
    public T? item;
    public T[]? items;
    public JsonData? data;

    /// <summary>"items" when present, else a one-element array of "item", else empty.</summary>
    public T[] Records => items ?? (item != null ? new[] { item } : Array.Empty<T>());

    /// <summary>"data" is present and its code reads as success (0, or 200).</summary>
    public bool IsGood => data != null && data.code is 0 or 200 && (items != null || item != null);
}

/// <summary>The status block of an answer. A missing key reads as 0 or empty.</summary>
public class JsonData
{
    public int status;
    public int code;
    public string message = "";
}
