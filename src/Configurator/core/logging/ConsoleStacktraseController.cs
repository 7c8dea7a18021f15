using System.Runtime.CompilerServices;

namespace ApplicationControllers;

public static class ConsoleStacktraseController
{
    /// <summary>Runs once when the program's code is loaded, before any scene code logs.</summary>
#pragma warning disable CA2255 // the system's own start-up hook, not a library's
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void SetupLogger()
    {
        // Exceptions keep their traces.
        foreach (var level in new[] { LogLevel.Assert, LogLevel.Error, LogLevel.Log, LogLevel.Warning })
            Log.StackTraceLevels.Remove(level);
    }
}
