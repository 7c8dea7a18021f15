using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// A fixed number of worker threads for work that must stay off the scene's thread (decoding, hashing,
/// unpacking). A job's <c>done</c> or <c>failed</c> runs on the main thread, through the main-thread queue of the
/// world that enqueued it, in a later frame. Jobs start in the order enqueued; with several workers they may
/// finish in any order.
/// <para>
/// <see cref="Dispose"/> stops the workers: jobs not yet started are dropped, a running job is left to finish,
/// and no callback of this queue runs afterwards.
/// </para>
/// </summary>
public sealed class JobQueue : IDisposable
{
    readonly BlockingCollection<Action> _jobs = new();
    readonly Thread[] _workers;
    volatile bool _disposed;
    int _pending;

    public JobQueue(int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        _workers = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = $"JobQueue worker {i + 1}" };
            _workers[i].Start();
        }
    }

    /// <summary>Jobs enqueued whose callback has not run yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>
    /// Runs <paramref name="work"/> on a worker, then <paramref name="done"/> with its result on the main thread.
    /// An exception of the work goes to <paramref name="failed"/>, or is logged when there is none.
    /// </summary>
    public void Enqueue<T>(Func<T> work, Action<T> done, Action<Exception>? failed = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var main = MainThread.Current;
        Interlocked.Increment(ref _pending);
        _jobs.Add(() =>
        {
            Action callback;
            try
            {
                var result = work();
                callback = () => done(result);
            }
            catch (Exception e)
            {
                callback = failed != null ? () => failed(e) : () => Log.Exception(e, nameof(JobQueue));
            }
            main.Post(() =>
            {
                Interlocked.Decrement(ref _pending);
                if (!_disposed) callback();
            });
        });
    }

    void Work()
    {
        try
        {
            foreach (var job in _jobs.GetConsumingEnumerable())
            {
                if (_disposed) return;
                job();
            }
        }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _jobs.CompleteAdding();
        // Wait briefly for running jobs; a long one is left to end on its own (the threads are background threads).
        foreach (var w in _workers) w.Join(TimeSpan.FromSeconds(1));
    }
}
