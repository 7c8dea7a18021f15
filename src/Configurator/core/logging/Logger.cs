using System.Diagnostics;

public enum LogTag
{
    Ignore = 0,
    CarBuild = 1,
    CarPhysics = 2,
    CarPainter = 3,
    CarPainterCombine = 4,
    CarAnimator = 5,
    CarAnimatorCombine = 6,
    AnimationControl = 7,
    AnimationPlayer = 8,
    PaintedGroup = 9,
    Raycaster = 10,
}

/// <summary>
/// A tagged logger. The tags and ignore lists are kept for callers that read them; they filter nothing,
/// so every line is written.
/// </summary>
public static class Logger
{
    public static readonly List<LogTag> IgnoringTags;
    public static readonly List<string> IgnoringTagStrings;

    public const string IgnoringLabel = "Ignored log message";
    public const string TagLabel = "ConsoleE_ColumnX";
    public const string CallerMethodLabel = "ConsoleE_ColumnY";
    public const string CallerClassLabel = "ConsoleE_ColumnZ";

    static Logger()
    {
        IgnoringTags = new List<LogTag> { LogTag.Ignore, LogTag.CarPainterCombine, LogTag.CarAnimatorCombine, LogTag.Raycaster };
        IgnoringTagStrings = new List<string> { "Ignore" };
    }

    public static void Log(object? message) => Platform.Log.Info(Text(message));
    public static void Log(string tag, object? message) => Log(message);
    public static void Log(LogTag tag, object? message) => Log(message);

    public static void LogError(object? message) => Platform.Log.Error(Text(message));
    public static void LogError(string tag, object? message) => LogError(message);
    public static void LogError(LogTag tag, object? message) => LogError(message);

    public static void AddIgnoringTag(LogTag tag) => IgnoringTags.Add(tag);
    public static void AddIgnoringTag(string tag) => IgnoringTagStrings.Add(tag);
    public static void RemoveIgnoringTag(LogTag tag) => IgnoringTags.RemoveAll(t => t == tag);
    public static void RemoveIgnoringTag(string tag) => IgnoringTagStrings.RemoveAll(t => t == tag);

    /// <summary>The caller <paramref name="depth"/> frames above this one, as method and class lines.</summary>
    public static string BuildCallstackPart(int depth)
    {
        var method = new StackFrame(depth + 1).GetMethod();
        return "\n" + CallerMethodLabel + ": " + method?.Name + "\n" + CallerClassLabel + ": " + (method?.DeclaringType?.Name ?? "");
    }

    static string Text(object? message)
    {
        var text = message?.ToString();
        return string.IsNullOrEmpty(text) ? "\"\"" : text;
    }
}
