using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// The queue through which other threads hand work back to the scene's thread. The frame drains it
/// first, before any update; callbacks posted during the drain run in the next frame.
/// </summary>
public static class MainThread
{
    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action action) => Engine.State.MainQueue.Post(action);

    /// <summary>The queue of the current world, for code that posts later from another thread (captured before leaving the main thread).</summary>
    public static MainThreadQueue Current => Engine.State.MainQueue;
}

public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    internal void Drain()
    {
        var n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "MainThread"); }
        }
    }
}
