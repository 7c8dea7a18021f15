using System.Globalization;

namespace Platform;

/// <summary>Process start-up shared by the host, the tools and the tests.</summary>
public static class Boot
{
    /// <summary>
    /// Makes the process culture invariant (numbers are parsed and formatted with the current culture in many
    /// places, and "1.5" must not read as 15 on a user's desktop), then takes the data folder from
    /// <c>--data DIR</c> or the environment. With <paramref name="logToFile"/> the log also goes to "log.txt"
    /// in the data folder.
    /// </summary>
    public static void Initialize(string[] args, bool logToFile = false)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        // the developer traces (debug lines) go to the console and the log file too
        if (args.Contains("--verbose")) Log.MinimumLevel = LogLevel.Debug;
        Files.ConfigureFromArgs(args);
        ArSession.ConfigureFromArgs(args);
        if (logToFile) Log.EnableFileSink();
    }

    /// <summary>Wall-clock time since the operating system started this process, for start-up timings in the log.</summary>
    public static TimeSpan SinceProcessStart
    {
        get
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
