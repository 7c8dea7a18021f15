using System.Runtime.CompilerServices;
using Platform;

/// <summary>
/// Points the data folder of this test run at a temporary folder before any test runs, so nothing a test
/// stores lands in the user's data directory or leaks into the next run.
/// </summary>
static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"cfg-platform-tests-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable(Files.DataDirVariable, dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        };
    }
}
