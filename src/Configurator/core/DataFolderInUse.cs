/// <summary>
/// What a second program on a data folder that another one uses says before it exits: one log line on the
/// console (the folder's own log belongs to the first) and the same in a small window when one can open.
/// </summary>
public static class DataFolderInUse
{
    /// <summary>The exit code of a program that found its data folder in use.</summary>
    public const int ExitCode = 3;

    public static string Message(string dataDir, bool russian) => russian
        ? $"Конфигуратор уже запущен с папкой данных {dataDir}. Закройте его или запустите этот с --data и другой папкой."
        : $"The configurator is already running on the data folder {dataDir}. Close it, or start this one with --data and another folder.";

    public static string Title(bool russian) => russian ? "Конфигуратор уже запущен" : "The configurator is already running";

    public static string Ok(bool russian) => russian ? "ОК" : "OK";

    public static bool Russian => DeviceInfo.Language is SystemLanguage.Russian or SystemLanguage.Belarusian or SystemLanguage.Ukrainian;

    public static void Report(string dataDir) =>
        Log.Warning($"[Startup] Another program already uses the data folder {dataDir}; this one exits and leaves it alone");
}
