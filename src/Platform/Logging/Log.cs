using System.Collections.Concurrent;

namespace Platform;

/// <summary>Levels, lowest first. <see cref="Debug"/> lines are developer traces, written out only on request.</summary>
public enum LogLevel { Debug = -1, Log, Warning, Error, Assert, Exception }

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? StackTrace, DateTime Time);

/// <summary>Receives log lines. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log: levels debug, log, warning, error, assert, and a list of sinks (console by default; the host
/// adds a file in the data folder; tests add a <see cref="LogCapture"/>). Secrets never reach it: callers
/// mask tokens and passwords before logging. The console and the file write plain text from
/// <see cref="MinimumLevel"/> up; other sinks (captures, the developer console) get every line as it was written,
/// rich-text colour tags included.
/// </summary>
public static partial class Log
{
    static readonly List<ILogSink> Sinks = new() { new ConsoleSink() };
    static readonly object Gate = new();

    /// <summary>Levels whose lines carry a stack trace; empty by default.</summary>
    public static HashSet<LogLevel> StackTraceLevels { get; } = new();

    /// <summary>The console and the log file leave out lines below this level (debug lines, unless the program runs with --verbose).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Log;

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }

    /// <summary>Removes the console sink (tests that capture).</summary>
    public static bool ConsoleEnabled
    {
        get { lock (Gate) return Sinks.Any(s => s is ConsoleSink); }
        set
        {
            lock (Gate)
            {
                Sinks.RemoveAll(s => s is ConsoleSink);
                if (value) Sinks.Insert(0, new ConsoleSink());
            }
        }
    }

    /// <summary>
    /// Adds a <see cref="FileLogSink"/> writing "log.txt" in the data folder (once; later calls return the same sink).
    /// </summary>
    public static FileLogSink EnableFileSink()
    {
        lock (Gate)
        {
            if (Sinks.OfType<FileLogSink>().FirstOrDefault() is { } existing) return existing;
            var sink = new FileLogSink(Path.Combine(Files.PersistentDataPath, "log.txt"));
            Sinks.Add(sink);
            return sink;
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Log, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Assert(bool condition, string message) { if (!condition) Write(LogLevel.Assert, message); }

    public static void Exception(Exception e, string sender) =>
        Write(LogLevel.Exception, $"[{sender}] {e.GetType().Name}: {e.Message}", e.StackTrace);

    public static void Write(LogLevel level, string message, string? stackTrace = null)
    {
        message = OneLine(message);
        if (stackTrace == null && StackTraceLevels.Contains(level)) stackTrace = Environment.StackTrace;
        var entry = new LogEntry(level, message, stackTrace, DateTime.Now);
        ILogSink[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s.Write(entry); } catch { /* a failing sink must not break the caller */ }
        }
    }

    /// <summary>
    /// Line breaks in a message (a server's answer, an exception's text) become blanks, so one call is one
    /// line and no outside text can forge a line of its own. Stack traces travel apart and keep theirs.
    /// </summary>
    static string OneLine(string message)
    {
        if (message.IndexOfAny(LineBreaks) < 0) return message;
        var parts = message.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(' ', parts);
    }

    static readonly char[] LineBreaks = { '\r', '\n', '\u0085', '\u2028', '\u2029' };

    /// <summary>The message without the rich-text tags the developer console draws (colour, bold, italics, size, links).</summary>
    public static string PlainText(string message) => message.IndexOf('<') < 0 ? message : RichTextTag().Replace(message, "");

    [System.Text.RegularExpressions.GeneratedRegex("</?(?:color|b|i|size|link)(?:=[^>]*)?>", System.Text.RegularExpressions.RegexOptions.IgnoreCase)]
    private static partial System.Text.RegularExpressions.Regex RichTextTag();

    /// <summary>Whether the console and the log file write a line of this level.</summary>
    internal static bool WrittenOut(LogLevel level) => level >= MinimumLevel;

    sealed class ConsoleSink : ILogSink
    {
        public void Write(in LogEntry e)
        {
            if (!WrittenOut(e.Level)) return;
            var w = e.Level >= LogLevel.Error ? Console.Error : Console.Out;
            var text = PlainText(e.Message);
            w.WriteLine(e.Level == LogLevel.Log ? text : $"{e.Level}: {text}");
        }
    }
}

/// <summary>Collects log lines in memory (tests).</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    readonly ConcurrentQueue<LogEntry> _entries = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);
    public IEnumerable<string> Errors => _entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Write(in LogEntry entry) => _entries.Enqueue(entry);

    public void Clear() => _entries.Clear();

    public void Dispose() => Log.RemoveSink(this);
}
