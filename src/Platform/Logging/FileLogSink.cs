using System.Text;

namespace Platform;

/// <summary>
/// Appends log lines to a file, flushed line by line so a crash keeps the lines before it. When the file
/// passes <see cref="MaxBytes"/> it becomes "NAME.1.ext" (replacing the previous one) and a new file starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    readonly object _gate = new();
    StreamWriter? _writer;

    public string Path { get; }
    public long MaxBytes { get; }

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
    }

    /// <summary>The previous file after a rotation.</summary>
    public string RotatedPath => System.IO.Path.ChangeExtension(Path, null) + ".1" + System.IO.Path.GetExtension(Path);

    /// <summary>Writes a line from <see cref="Log.MinimumLevel"/> up, as plain text (no rich-text tags).</summary>
    public void Write(in LogEntry e)
    {
        if (!Log.WrittenOut(e.Level)) return;
        var line = new StringBuilder()
            .Append(e.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture))
            .Append(" [").Append(e.Level).Append("] ").Append(Log.PlainText(e.Message));
        if (e.StackTrace != null) line.Append('\n').Append(e.StackTrace.TrimEnd());
        lock (_gate)
        {
            var w = _writer ??= OpenWriter();
            w.WriteLine(line);
            if (w.BaseStream.Length >= MaxBytes) Rotate();
        }
    }

    StreamWriter OpenWriter()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var fs = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
    }

    void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(Path, RotatedPath, overwrite: true);
    }

    public void Dispose()
    {
        lock (_gate) { _writer?.Dispose(); _writer = null; }
    }
}
