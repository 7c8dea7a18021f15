using Platform;

/// <summary>A fresh world and an empty data folder for one test; the settings store follows the folder.</summary>
public abstract class TempDataFolder : IDisposable
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "api-unit-" + Guid.NewGuid().ToString("N"));

    protected TempDataFolder()
    {
        Engine.Reset();
        Files.Configure(DataDir);
    }

    public virtual void Dispose()
    {
        Files.Configure(null);
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
