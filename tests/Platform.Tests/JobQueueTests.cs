/*
 * Checks that JobQueue runs work on its own threads, delivers results on the main thread during
 * engine frames, and drops what is left when disposed. Each test queues work with a result
 * callback, then drives frames until Pending is zero or a few have passed.
 */
using Platform;

public sealed class JobQueueTests
{
    public JobQueueTests() => Engine.Reset();


    [Fact]
    public void WorkRunsOffThreadAndResultsComeBackInAFrame()
    {
        var main = Environment.CurrentManagedThreadId;
        using var jobs = new JobQueue(3);
        // Filled from several worker threads at once, hence a concurrent bag; results can be a
        // plain list because its callback runs only on the main thread.
        var workers = new System.Collections.Concurrent.ConcurrentBag<int>();
        var results = new List<int>();
        var running = 0;
        var maxRunning = 0;
        for (int i = 0; i < 12; i++)
        {
            // A for loop's closures share one i, so each job needs its own copy.
            var n = i;
            jobs.Enqueue(() =>
            {
                var now = Interlocked.Increment(ref running);
                InterlockedMax(ref maxRunning, now);
                workers.Add(Environment.CurrentManagedThreadId);
                Thread.Sleep(20);
                Interlocked.Decrement(ref running);
                return n * n;
            }, r =>
            {
                Assert.Equal(main, Environment.CurrentManagedThreadId);
                results.Add(r);
            });
        }
        Thread.Sleep(100);
        Assert.Empty(results); // nothing is delivered outside a frame

        RealTime.Pump(() => jobs.Pending == 0);

        Assert.Equal(Enumerable.Range(0, 12).Select(i => i * i), results.Order());
        Assert.DoesNotContain(main, workers);
        // At least two threads proves the work ran in parallel; the third may get no job, so it is
        // not demanded.
        Assert.InRange(workers.Distinct().Count(), 2, 3);
        Assert.InRange(maxRunning, 2, 3);
    }

    [Fact]
    public void FailuresGoToTheirHandlerOrTheLog()
    {
        using var jobs = new JobQueue(1);
        using var log = new LogCapture();
        Exception? caught = null;
        var doneCalled = false;
        jobs.Enqueue<int>(() => throw new InvalidDataException("broken package"), _ => doneCalled = true, e => caught = e);
        jobs.Enqueue<int>(() => throw new FormatException("bad number"), _ => doneCalled = true);

        RealTime.Pump(() => jobs.Pending == 0);

        Assert.False(doneCalled);
        Assert.IsType<InvalidDataException>(caught);
        Assert.Contains(log.Errors, m => m.Contains("bad number"));
    }

    [Fact]
    public void DisposeStopsTheWorkersAndDropsWhatIsLeft()
    {
        var jobs = new JobQueue(1);
        using var firstStarted = new ManualResetEventSlim();
        var started = 0;
        var delivered = 0;
        for (int i = 0; i < 5; i++)
            jobs.Enqueue(() => { Interlocked.Increment(ref started); firstStarted.Set(); Thread.Sleep(100); return 0; }, _ => delivered++);
        // Waiting here makes Dispose arrive while the first job sleeps, so exactly one job has
        // started and four are still queued.
        Assert.True(firstStarted.Wait(TimeSpan.FromMinutes(4)));

        jobs.Dispose();
        Engine.Frames(3);

        Assert.Equal(1, started);
        Assert.Equal(0, delivered);
        Assert.Throws<ObjectDisposedException>(() => jobs.Enqueue(() => 1, _ => { }));
    }

    /// <summary>
    /// Retries until the value is stored or is no longer larger. With target 1 and value 3, if
    /// another thread writes 2 first, the exchange returns 2 instead of 1 and the loop tries again
    /// against 2.
    /// </summary>
    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
