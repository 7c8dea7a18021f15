namespace Tests;

/// <summary>The walk-through tests' logger: every line goes to the log with the tests' tag, so a run reports what it did.</summary>
public static class Logger
{
    public const string TestsTag = "<color=#66FF66>[ Tests ]</Color>";

    public static void Log(string text) => Platform.Log.Info(TestsTag + " " + text);

    public static void LogError(string text) => Platform.Log.Error(TestsTag + " " + text);
}

/// <summary>A bool a test step reports into.</summary>
public sealed class TestResult
{
    public bool IsOk;
}
