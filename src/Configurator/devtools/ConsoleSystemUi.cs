namespace NewMenu;

/// <summary>The developer console window; here only its log, which the console screen shows.</summary>
public class ConsoleSystemUi : ComponentSingleton<ConsoleSystemUi>
{
    readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Log(string text) => lines.Add(text);

    /// <summary>The kind is accepted for callers that pass one and ignored.</summary>
    public void Log(string text, LogType kind) => Log(text);
}

public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
