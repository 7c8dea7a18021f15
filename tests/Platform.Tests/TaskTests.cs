/*
 * Checks when tasks resume, stop, fail and unwind, along with the posting queue and the clock they
 * depend on. The tests call Engine.Reset first, start routines through Tasks.Start or a
 * component's StartTask, and then step frames by hand, so a frame number or a journal's order is
 * an exact expectation. Small iterator helpers write to a list as they go, and the tests compare
 * that list with the expected order. Reset has to come first because the frame counter, the time
 * scale and the running tasks are shared through static classes.
 */
using System.Collections;
using Platform;

public class TaskTests
{
    const float Dt = 0.1f;

    /// <summary>
    /// Waits once on the given instruction and then records the frame it woke in. The instruction
    /// is built inside the routine, so a wait or an inner task begins when the task starts, not
    /// when the table is made.
    /// </summary>
    static IEnumerator Yield(Func<object?> instruction, List<int> resumedAt)
    {
        yield return instruction();
        resumedAt.Add(Time.FrameCount);
    }

    static IEnumerator Frames(int n) { for (int i = 0; i < n; i++) yield return null; }

    /// <summary>
    /// Frames last 0.1 s, so 0.22 s is over in frame 3 (0.3 s). At half speed a frame adds 0.05 s
    /// and it takes until frame 5 (0.25 s). Frames(2) yields in frames 0 and 1 and ends in frame 2,
    /// where the waiting task goes on without losing a frame.
    /// </summary>
    public static TheoryData<string, Func<object?>, float, int> Yields => new()
    {
        // what is yielded, time scale, frame in which the task resumes (-1: not within 10 frames)
        { "null", () => null, 1, 1 },
        { "seconds", () => Wait.Seconds(0.22f), 1, 3 },
        { "seconds, slowed", () => Wait.Seconds(0.22f), 0.5f, 5 },
        { "seconds, paused", () => Wait.Seconds(0.05f), 0, -1 },
        { "zero seconds", () => Wait.Seconds(0), 1, 1 },
        { "real seconds, slowed", () => Wait.RealSeconds(0.22f), 0.5f, 3 },
        { "real seconds, paused", () => Wait.RealSeconds(0.22f), 0, 3 },
        { "until", () => Wait.Until(() => Time.FrameCount >= 4), 1, 4 },
        { "while", () => Wait.While(() => Time.FrameCount < 4), 1, 4 },
        { "nested task", () => Frames(2), 1, 2 },
        { "other task", () => Tasks.Start(Frames(3)), 1, 3 },
        { "end of frame", () => Wait.EndOfFrame, 1, 1 },
        { "unknown object", () => 42, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void ATaskResumesWhenItsWaitIsOver(string what, Func<object?> instruction, float timeScale, int frame)
    {
        Engine.Reset();
        Time.TimeScale = timeScale;
        var resumedAt = new List<int>();
        var h = Tasks.Start(Yield(instruction, resumedAt));
        Assert.False(h.IsDone);
        Engine.Frames(10, Dt);
        // Comparing the whole list also catches a task that resumes twice.
        Assert.True((frame < 0 ? Array.Empty<int>() : new[] { frame }).SequenceEqual(resumedAt), $"{what}: resumed at [{string.Join(",", resumedAt)}]");
        Assert.Equal(frame > 0, h.IsDone);
    }

    public sealed class Owner : Component
    {
        public readonly List<string> Journal = new();
        protected internal override void Update() => Journal.Add("update");
        protected internal override void LateUpdate() => Journal.Add("late");
        /// <summary>
        /// Never ends by itself, so a handle to it is done only when something stopped it.
        /// </summary>
        public IEnumerator Ticks(string name)
        {
            while (true) { Journal.Add(name); yield return null; }
        }
        /// <summary>
        /// Yields before its first entry, so starting it leaves the journal untouched.
        /// </summary>
        public IEnumerator AtEnd()
        {
            while (true) { yield return Wait.EndOfFrame; Journal.Add("end"); }
        }
    }

    [Fact]
    public void TasksRunToTheFirstYieldAtOnceThenAfterUpdatesAndEndOfFrameAfterRender()
    {
        Engine.Reset();
        var o = new SceneNode("o").AddComponent<Owner>();
        o.StartTask(o.Ticks("task"));
        o.StartTask(o.AtEnd());
        Assert.Equal(new[] { "task" }, o.Journal);
        o.Journal.Clear();
        // The callback stands in the place of rendering, which lets the journal show that it falls
        // between LateUpdate and the end-of-frame tasks.
        Engine.Frame(Dt, () => o.Journal.Add("render"));
        Assert.Equal(new[] { "update", "task", "late", "render", "end" }, o.Journal);
    }

    /// <summary>
    /// Each action gets the owner and the handle of the first of its two tasks. The labels matter
    /// beyond messages: the test reads them to decide whether the second task must survive.
    /// </summary>
    public static TheoryData<string, Action<Owner, TaskHandle>> Stoppers => new()
    {
        { "stop by handle", (o, h) => o.StopTask(h) },
        { "stop all of the component", (o, h) => o.StopAllTasks() },
        { "free stop", (o, h) => Tasks.Stop(h) },
        { "disable the component", (o, h) => o.Enabled = false },
        { "deactivate the node", (o, h) => o.Node.SetActive(false) },
        { "deactivate a parent", (o, h) => o.Node.Parent!.SetActive(false) },
        { "destroy the component", (o, h) => Engine.Destroy(o) },
        { "destroy the node", (o, h) => Engine.Destroy(o.Node) },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void AComponentsTaskStops(string how, Action<Owner, TaskHandle> stop)
    {
        Engine.Reset();
        var parent = new SceneNode("parent");
        var o = new SceneNode("o", parent).AddComponent<Owner>();
        var h = o.StartTask(o.Ticks("task"));
        var other = o.StartTask(o.Ticks("other"));
        Engine.Frame(Dt);
        // The handle has to be done as soon as this returns, without another frame.
        stop(o, h);
        Assert.True(h.IsDone && h.Stopped, how);
        o.Journal.Clear();
        Engine.Frames(3, Dt);
        // Switches everything back on, whichever way the task was stopped, to tempt it into
        // resuming.
        o.Enabled = true;
        o.Node.SetActive(true);
        parent.SetActive(true);
        Engine.Frames(2, Dt);
        Assert.DoesNotContain("task", o.Journal);          // stopped for good, not resumed by re-enabling
        // Stopping by handle, from the component or through Tasks, spares the other task; the
        // remaining ways end both.
        Assert.Equal(how.StartsWith("stop by") || how == "free stop", !other.IsDone);
    }

    static IEnumerator Faulty(List<string> journal)
    {
        journal.Add("before");
        yield return null;
        throw new InvalidOperationException("task broke");
    }

    /// <summary>
    /// Its last entry can only appear if it survives the failure of the routine it waits for.
    /// </summary>
    static IEnumerator Outer(List<string> journal)
    {
        yield return Faulty(journal);
        journal.Add("outer resumed");
    }

    [Fact]
    public void AnExceptionEndsTheWholeTaskWithALoggedError()
    {
        Engine.Reset();
        using var log = new LogCapture();
        var journal = new List<string>();
        var h = Tasks.Start(Outer(journal));
        var healthy = Tasks.Start(Frames(3));
        // The condition is false up to frame 1 and throws in frame 2, so the failure comes from
        // the wait and not from the routine's body.
        var badWait = Tasks.Start(Yield(() => Wait.Until(() => Time.FrameCount > 1 ? throw new InvalidOperationException("wait broke") : false), new()));
        Engine.Frames(3, Dt);
        Assert.Equal(new[] { "before" }, journal);
        Assert.True(h.IsDone && h.Stopped);
        Assert.True(badWait.IsDone && badWait.Stopped);
        Assert.Contains(log.Errors, m => m.Contains("wait broke"));
        // Stopped tells a task that was cut off from one that ran to its end. This one finishes in
        // frame 3, after both failures, which shows that they did not disturb it.
        Assert.True(healthy.IsDone && !healthy.Stopped);
        Assert.Contains(log.Errors, m => m.Contains("task broke"));
    }

    [Fact]
    public void AnInactiveComponentCannotStartATask()
    {
        Engine.Reset();
        using var log = new LogCapture();
        var node = new SceneNode("n");
        node.SetActive(false);
        var o = node.AddComponent<Owner>();
        var h = o.StartTask(o.Ticks("task"));
        // The caller still gets a handle, already done, and the empty journal shows that not even
        // the first step ran.
        Assert.True(h.IsDone);
        Assert.Empty(o.Journal);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void PostsFromOtherThreadsRunOnTheFrameThreadBeforeUpdates()
    {
        Engine.Reset();
        var o = new SceneNode("o").AddComponent<Owner>();
        Engine.Frame(Dt);
        o.Journal.Clear();
        var frameThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        // The posted action posts again while the queue is being drained. That second action must
        // wait for the next frame, or an action that reposts itself would keep a frame from
        // ending.
        var worker = new Thread(() => MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            o.Journal.Add("posted");
            MainThread.Post(() => o.Journal.Add("posted from the drain"));
        }));
        worker.Start();
        // Waiting for the worker guarantees that the post is queued before the next check.
        worker.Join();
        Assert.Equal(-1, ranOn);                            // nothing runs until a frame drains the queue
        Engine.Frame(Dt);
        Assert.Equal(frameThread, ranOn);
        Assert.Equal(new[] { "posted", "update", "late" }, o.Journal);
        Engine.Frame(Dt);
        // Entries 0 to 2 belong to the previous frame, so index 3 is the first thing this frame
        // did, ahead of its update.
        Assert.Equal("posted from the drain", o.Journal[3]);
    }

    [Fact]
    public void TimeFollowsTheFramesAndTheTimeScale()
    {
        Engine.Reset();
        Assert.Equal(0, Time.FrameCount);
        // Two frames of 0.5 s at full speed and one at half speed give 0.5 + 0.5 + 0.25 = 1.25 s
        // scaled and 1.5 s unscaled. These values are exact in binary, so no tolerance is needed.
        Engine.Frames(2, 0.5f);
        Time.TimeScale = 0.5f;
        Engine.Frame(0.5f);
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(0.25f, Time.DeltaTime);
        Assert.Equal(0.5f, Time.UnscaledDeltaTime);
        Assert.Equal(1.25f, Time.TimeSinceStart);
        Assert.Equal(1.5f, Time.UnscaledTime);
        Time.TimeScale = -2;
        Assert.Equal(0, Time.TimeScale);
        Time.TargetFrameRate = 30;
        Assert.Equal(30, Time.TargetFrameRate);
        Engine.Reset();
        Assert.Equal((1f, 0f), (Time.TimeScale, Time.TimeSinceStart));
    }

    /// <summary>
    /// Logs "ended" only when the loop runs out, but "unwound" also when the iterator is disposed
    /// halfway.
    /// </summary>
    static IEnumerator Unwinding(List<string> log, string name, int frames)
    {
        try
        {
            for (int i = 0; i < frames; i++) yield return null;
            log.Add(name + " ended");
        }
        finally { log.Add(name + " unwound"); }
    }

    static IEnumerator UnwindingOuter(List<string> log, Action? stopSelf = null)
    {
        try
        {
            yield return null;
            stopSelf?.Invoke();
            yield return Unwinding(log, "inner", 5);
        }
        finally { log.Add("outer unwound"); }
    }

    [Fact]
    public void StoppingATaskUnwindsItsRoutinesInnermostFirst()
    {
        Engine.Reset();
        var log = new List<string>();
        var stopped = Tasks.Start(UnwindingOuter(log));
        // By now the inner routine is inside its try block, waiting, so both finally blocks have
        // something to do.
        Engine.Frames(2);
        Tasks.Stop(stopped);
        Assert.Equal(new[] { "inner unwound", "outer unwound" }, log);

        // a component disabled mid-task, and a task that stops itself
        log.Clear();
        var owner = new SceneNode("owner").AddComponent<Probe>();
        owner.StartTask(Unwinding(log, "owned", 5));
        owner.Enabled = false;
        TaskHandle? self = null;
        // Start returns at the first yield, so self is assigned before the callback reads it in
        // the next frame. The routine then still runs on to its next yield, but the inner routine
        // handed over there is never begun and logs nothing.
        self = Tasks.Start(UnwindingOuter(log, () => Tasks.Stop(self)));
        Engine.Frames(3);
        Assert.Equal(new[] { "owned unwound", "outer unwound" }, log);
    }
}
