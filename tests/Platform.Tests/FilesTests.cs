/*
 * Checks how the data folder is chosen, where streaming assets are looked up, and that an atomic
 * write leaves either the old state or the whole new file. Files keeps its settings in static
 * state and one of them comes from an environment variable, so the class saves that variable at
 * construction and puts everything back in Dispose.
 */
using Platform;

public sealed class FilesTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly string? _env = Environment.GetEnvironmentVariable(Files.DataDirVariable);

    public void Dispose()
    {
        Files.ConfigureStreamingAssets(null);
        // The variable must be restored before Configure(null), which reads it again; in the other
        // order the temporary folder would stay configured.
        Environment.SetEnvironmentVariable(Files.DataDirVariable, _env);
        Files.Configure(null);
        _dir.Dispose();
    }

    [Fact]
    public void DataFolderPrecedence()
    {
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Configurator"), Files.DefaultDataPath());

        var fromEnv = _dir.File("env");
        Environment.SetEnvironmentVariable(Files.DataDirVariable, fromEnv);
        Files.Configure(null);
        Assert.Equal(fromEnv, Files.PersistentDataPath);
        Assert.True(Directory.Exists(fromEnv));

        var fromArgs = _dir.File("args");
        Files.ConfigureFromArgs(new[] { "--frames", "3", "--data", fromArgs });
        Assert.Equal(fromArgs, Files.PersistentDataPath);

        Files.ConfigureFromArgs(new[] { "--data=" + _dir.File("eq") });
        Assert.Equal(_dir.File("eq"), Files.PersistentDataPath);

        // No --data: the folder stays; a dangling --data is an error, not a crash.
        Files.ConfigureFromArgs(new[] { "--frames", "3" });
        // Capturing starts only here, so the single error counted below belongs to the dangling
        // --data.
        using var log = new LogCapture();
        Files.ConfigureFromArgs(new[] { "--data" });
        Assert.Equal(_dir.File("eq"), Files.PersistentDataPath);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void StreamingAssetsBesideTheProgramUnlessOverridden()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), Files.StreamingAssetsPath);
        Files.ConfigureStreamingAssets(_dir.Path);
        Assert.Equal(_dir.Path, Files.StreamingAssetsPath);
    }

    [Fact]
    public void AtomicWriteReplacesWholeOrNotAtAll()
    {
        var path = _dir.File("sub/data.json");
        Files.WriteAllBytesAtomic(path, "old"u8);
        Files.WriteAllTextAtomic(path, "new");
        Assert.Equal("new", File.ReadAllText(path));

        // A target that cannot be replaced (a folder) leaves neither the target changed nor a temp file behind.
        var blocked = _dir.File("sub/blocked");
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<IOException>(() => Files.WriteAllBytesAtomic(blocked, "x"u8));
        Assert.True(Directory.Exists(blocked));
        // GetFiles skips folders, so the blocked folder is not listed, but a leftover temp file
        // would be.
        Assert.Equal(new[] { "data.json" }, Directory.GetFiles(_dir.File("sub")).Select(Path.GetFileName));
    }
}
