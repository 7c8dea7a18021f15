namespace Platform;

/// <summary>
/// The device's folders: the persistent data folder (settings, caches, logs) and the shipped-content folder.
/// <para>
/// The data folder is, in order of precedence: the folder given to <see cref="Configure"/> (the host passes
/// <c>--data DIR</c> through <see cref="ConfigureFromArgs"/>), the environment variable
/// <see cref="DataDirVariable"/>, else the user's data directory + "/Configurator". It is created on first use.
/// </para>
/// </summary>
public static class Files
{
    public const string DataDirVariable = "CONFIGURATOR_DATA_DIR";

    static readonly object Gate = new();
    static string? _dataDir;
    static string? _streamingDir;
    static string? _resolvedData;

    /// <summary>Raised after the data folder was switched, so that whatever lives in the old one (the settings store) lets go of it.</summary>
    internal static event Action? DataPathChanged;

    /// <summary>The persistent data folder, created if missing.</summary>
    public static string PersistentDataPath
    {
        get
        {
            lock (Gate)
            {
                if (_resolvedData == null)
                {
                    var env = Environment.GetEnvironmentVariable(DataDirVariable);
                    var dir = _dataDir ?? (string.IsNullOrWhiteSpace(env) ? DefaultDataPath() : env);
                    _resolvedData = Path.GetFullPath(dir);
                    Directory.CreateDirectory(_resolvedData);
                }
                return _resolvedData;
            }
        }
    }

    /// <summary>The shipped-content folder: "StreamingAssets" beside the program unless overridden.</summary>
    public static string StreamingAssetsPath
    {
        get { lock (Gate) return _streamingDir ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"); }
    }

    /// <summary>Uses <paramref name="dataDir"/> as the data folder; null goes back to the environment variable or the default.</summary>
    public static void Configure(string? dataDir)
    {
        lock (Gate)
        {
            _dataDir = string.IsNullOrWhiteSpace(dataDir) ? null : Path.GetFullPath(dataDir);
            _resolvedData = null;
        }
        DataPathChanged?.Invoke();
    }

    /// <summary>Points the shipped-content folder elsewhere (tests); null restores the folder beside the program.</summary>
    public static void ConfigureStreamingAssets(string? dir)
    {
        lock (Gate) _streamingDir = string.IsNullOrWhiteSpace(dir) ? null : Path.GetFullPath(dir);
    }

    /// <summary>Applies <c>--data DIR</c> (or <c>--data=DIR</c>) from the command line; without it the folder is left as it is.</summary>
    public static void ConfigureFromArgs(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data")
            {
                if (i + 1 < args.Length) Configure(args[i + 1]);
                else Log.Error("[Files] --data needs a folder; the data folder stays " + PersistentDataPath);
                return;
            }
            if (args[i].StartsWith("--data=", StringComparison.Ordinal))
            {
                Configure(args[i]["--data=".Length..]);
                return;
            }
        }
    }

    internal static string DefaultDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "data");
        return Path.Combine(root, "Configurator");
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> so that a reader sees either the old file or the
    /// whole new one: the bytes go to a temporary file in the same folder, are flushed to disk, then moved over.
    /// Throws on failure, leaving any existing file untouched.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch { /* the original error matters more */ }
            throw;
        }
    }

    /// <summary><see cref="WriteAllBytesAtomic"/> of the UTF-8 text (no byte-order mark).</summary>
    public static void WriteAllTextAtomic(string path, string text) =>
        WriteAllBytesAtomic(path, System.Text.Encoding.UTF8.GetBytes(text));
}
