namespace Platform;

/// <summary>Haptic feedback kinds of the device's haptics service.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}

/// <summary>
/// The device's haptics service. A desktop has none: a call has no effect and is only recorded, so that
/// tests can see what the system asked for.
/// </summary>
public static class Haptics
{
    static readonly List<HapticKind> played = new();

    public static bool IsSupported => false;

    public static IReadOnlyList<HapticKind> Played => played;

    /// <summary>How many of the latest calls are kept: the record must not grow through a long run.</summary>
    public const int Kept = 256;

    public static void Play(HapticKind kind)
    {
        if (played.Count == Kept) played.RemoveAt(0);
        played.Add(kind);
    }

    public static void Clear() => played.Clear();
}
