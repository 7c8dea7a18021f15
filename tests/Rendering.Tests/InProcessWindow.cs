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

    /// <summary>Runs the host with <paramref name="options"/> on the window thread and returns its exit code.</summary>
    public static int Run(HostOptions options)
    {
        int code = 0;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try { code = RaylibHost.Run(options); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return code;
    }
}
