using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Platform.Raylib;

/// <summary>
/// Runs the host's window in this process, always on one thread that lives as long as the process. A thread that
/// made a GL context current keeps driver state that is torn down when the thread ends; on a pool thread that ends
/// after its window closed, that tear-down can run into a driver already unloaded and take the whole test run down.
/// </summary>
static class InProcessWindow
{
    static readonly BlockingCollection<Action> Work = new();

    static InProcessWindow()
    {
        var thread = new Thread(() => { foreach (var item in Work.GetConsumingEnumerable()) item(); })
        {
            IsBackground = true,
            Name = "In-process window",
        };
        thread.Start();
    }

    /// <summary>
    /// Runs the host with <paramref name="options"/> on the window thread and returns its exit code. A failed run
    /// fails the test with the host's error lines; a window the display refused (a busy X server) is asked for once more.
    /// </summary>
    public static int Run(HostOptions options)
    {
        var (code, errors) = RunOnce(options);
        if (code != 0 && errors.Any(e => e.Contains("window could not be opened", StringComparison.Ordinal))) (code, errors) = RunOnce(options);
        if (code != 0) throw new Xunit.Sdk.XunitException($"the host ended with {code}: {string.Join(" | ", errors)}");
        return code;
    }

    static (int code, List<string> errors) RunOnce(HostOptions options)
    {
        int code = 0;
        ExceptionDispatchInfo? failure = null;
        var errors = new ErrorLines();
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            Platform.Log.AddSink(errors);
            try { code = RaylibHost.Run(options); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { Platform.Log.RemoveSink(errors); done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return (code, errors.Lines);
    }

    sealed class ErrorLines : Platform.ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(in Platform.LogEntry e) { if (e.Level >= Platform.LogLevel.Error) lock (Lines) Lines.Add(e.Message); }
    }
}
