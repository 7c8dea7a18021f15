using System.Runtime.CompilerServices;
using Platform;

/// <summary>
/// Points this test process's default data and pictures folders at a temporary folder of its own before any test
/// runs, so nothing a test stores lands in the user's home or leaks into another run; a test class that stores
/// anything still makes its own data folder. The folder goes when the process ends.
/// </summary>
static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"cfg-{typeof(TestDataFolder).Assembly.GetName().Name}-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable(Files.DataDirVariable, Path.Combine(dir, "data"));
        Environment.SetEnvironmentVariable("CONFIGURATOR_PICTURES_DIR", Path.Combine(dir, "pictures"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        };
    }
}
