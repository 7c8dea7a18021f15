using System.Collections;

namespace Platform;

/// <summary>
/// Resumable tasks over <see cref="IEnumerator"/>. A task runs synchronously up to its first yield when it
/// is started, then resumes once per frame after the updates. What it may yield:
/// <list type="bullet">
/// <item><c>null</c>: resume next frame;</item>
/// <item><see cref="Wait.Seconds"/> (scaled time) and <see cref="Wait.RealSeconds"/> (unscaled);</item>
/// <item><see cref="Wait.Until"/> / <see cref="Wait.While"/>: tested once per frame;</item>
/// <item><see cref="Wait.EndOfFrame"/>: resume after this frame's render;</item>
/// <item>an <see cref="IEnumerator"/>: run it as a nested task, resume when it ends;</item>
/// <item>a <see cref="TaskHandle"/>: resume in the same step in which that task runs to its end (the
/// frame after, when it was stopped); a <see cref="SceneLoadOperation"/>: resume once it is done;</item>
/// <item>anything else: resume next frame.</item>
/// </list>
/// A satisfied condition or a finished task does not cost a frame. Tasks advance in the order they were
/// started. A task owned by a component stops when the component is disabled, deactivated or destroyed,
/// and does not come back when it is enabled again. An exception ends the whole task (its nested tasks
/// with it) with an error line; other tasks go on.
/// </summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal Component? Owner;
    internal int YieldFrame = -1;
    /// <summary>Tasks that yielded this one; they resume in the step in which it ends.</summary>
    internal List<TaskHandle>? Waiters;

    /// <summary>True once the task ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
    /// <summary>True when the task was stopped before its end.</summary>
    public bool Stopped { get; internal set; }

    /// <summary>The task is inside one of its routines' steps; a stop then unwinds them once that step returns.</summary>
    internal bool Stepping;
    internal IEnumerator[]? Unwound;
}

/// <summary>Yield instructions of resumable tasks.</summary>
public static class Wait
{
    public static object Seconds(float seconds) => new WaitSeconds(seconds, false);
    public static object RealSeconds(float seconds) => new WaitSeconds(seconds, true);
    public static object Until(Func<bool> condition) => new WaitCondition(condition, true);
    public static object While(Func<bool> condition) => new WaitCondition(condition, false);
    public static readonly object EndOfFrame = new WaitEndOfFrame();
}

internal sealed class WaitSeconds
{
    internal readonly float Duration;
    internal readonly bool Real;
    internal float Until = float.NaN;
    internal WaitSeconds(float duration, bool real) { Duration = duration; Real = real; }
}

internal sealed class WaitCondition
{
    internal readonly Func<bool> Condition;
    internal readonly bool Until;
    internal WaitCondition(Func<bool> c, bool until) { Condition = c; Until = until; }
    internal bool Satisfied => Condition() == Until;
}

internal sealed class WaitEndOfFrame { }

internal enum TaskPhase { Frame, EndOfFrame }

/// <summary>The runner of every resumable task of the world.</summary>
internal sealed class TaskRunner
{
    readonly List<TaskHandle> _tasks = new();

    /// <summary>Starts a task without an owner (it runs until it ends or is stopped).</summary>
    internal TaskHandle Start(IEnumerator routine, Component? owner)
    {
        var h = new TaskHandle { Owner = owner };
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            Log.Error($"Task couldn't be started because the component {owner.GetType().Name} on '{owner.Node?.Name}' is inactive.");
            h.IsDone = h.Stopped = true;
            return h;
        }
        h.Stack.Push(routine);
        _tasks.Add(h);
        if (owner != null)
        {
            var owned = owner.OwnedTasks ??= new List<TaskHandle>();
            owned.RemoveAll(static t => t.IsDone);
            owned.Add(h);
        }
        Step(h); // runs to the first yield now
        return h;
    }

    /// <summary>
    /// Ends the task and disposes its routines, innermost first, so that their <c>finally</c> blocks run
    /// (a guard that a routine set can be cleared when the routine is stopped from outside).
    /// </summary>
    internal void Stop(TaskHandle h)
    {
        if (h.IsDone) return;
        h.IsDone = h.Stopped = true;
        var routines = h.Stack.ToArray();
        h.Stack.Clear();
        if (h.Stepping) h.Unwound = routines;
        else Unwind(routines, h);
    }

    static void Unwind(IEnumerator[] routines, TaskHandle h)
    {
        foreach (var routine in routines)
        {
            if (routine is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception(e, h.Owner?.GetType().Name ?? "Task"); }
        }
    }

    internal void StopAll(Component owner)
    {
        var owned = owner.OwnedTasks;
        if (owned == null) return;
        foreach (var h in owned) Stop(h);
        owned.Clear();
    }

    internal void Advance(TaskPhase phase)
    {
        if (_tasks.Count == 0) return;
        // by index up to the count at entry: tasks started meanwhile already ran to their first yield
        for (int i = 0, n = _tasks.Count; i < n; i++)
        {
            var h = _tasks[i];
            if (h.IsDone) continue;
            bool ready;
            try { ready = Ready(h, phase); }
            catch (Exception e) { Fail(h, e); continue; }   // a wait condition that throws
            if (ready) Step(h);
        }
        _tasks.RemoveAll(static t => t.IsDone);
    }

    static bool Ready(TaskHandle h, TaskPhase phase)
    {
        switch (h.Waiting)
        {
            case WaitEndOfFrame: return phase == TaskPhase.EndOfFrame;
            case var _ when phase == TaskPhase.EndOfFrame: return false;
            case var _ when h.YieldFrame == Time.FrameCount: return false; // a yield resumes on a later frame
            case null: return true;
            case WaitSeconds w:
                var now = w.Real ? Time.UnscaledTime : Time.TimeSinceStart;
                if (float.IsNaN(w.Until)) w.Until = now + w.Duration;
                return now >= w.Until;
            case WaitCondition c: return c.Satisfied;
            case TaskHandle other: return other.IsDone;
            case SceneLoadOperation op: return op.IsDone;
            default: return true;
        }
    }

    void Step(TaskHandle h)
    {
        h.Waiting = null;
        while (h.Stack.Count > 0)
        {
            if (h.Owner != null && !h.Owner.IsActiveAndEnabled) { Stop(h); return; }
            var top = h.Stack.Peek();
            bool moved, satisfied = false;
            h.Stepping = true;
            try
            {
                moved = top.MoveNext();
                if (moved && top.Current is WaitCondition wc) satisfied = wc.Satisfied;
            }
            catch (Exception e) { h.Stepping = false; Fail(h, e); return; }
            h.Stepping = false;
            if (h.IsDone)
            {
                // stopped from inside
                if (h.Unwound is { } routines) { h.Unwound = null; Unwind(routines, h); }
                return;
            }
            if (!moved) { h.Stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { h.Stack.Push(nested); continue; }
            if (y is WaitSeconds ws) ws.Until = (ws.Real ? Time.UnscaledTime : Time.TimeSinceStart) + ws.Duration;
            if (satisfied) continue;
            if (y is TaskHandle other)
            {
                if (other.IsDone) continue;
                (other.Waiters ??= new List<TaskHandle>()).Add(h);
            }
            h.Waiting = y;
            h.YieldFrame = Time.FrameCount;
            return;
        }
        h.IsDone = true;
        if (h.Waiters == null) return;
        foreach (var w in h.Waiters.ToArray())
            if (!w.IsDone && w.Waiting == h) Step(w);
    }

    void Fail(TaskHandle h, Exception e)
    {
        Log.Exception(e, h.Owner?.GetType().Name ?? "Task");
        Stop(h);
    }

    /// <summary>Starts a task that belongs to no component.</summary>
    internal TaskHandle StartFree(IEnumerator routine) => Start(routine, null);
}

/// <summary>Tasks that belong to no component (helpers, services). They stop only when they end, are stopped, or the world is reset.</summary>
public static class Tasks
{
    public static TaskHandle Start(IEnumerator routine) => Engine.State.Tasks.StartFree(routine);
    public static void Stop(TaskHandle? handle) { if (handle != null) Engine.State.Tasks.Stop(handle); }
}
