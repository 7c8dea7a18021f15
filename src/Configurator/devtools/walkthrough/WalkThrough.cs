using System.Collections;
using NewMenu;

namespace Tests;

/// <summary>
/// What the two walk-throughs share: one test task at a time, the report of the last walk, taps, and the
/// retry count that makes a walk step past an item that keeps failing.
/// </summary>
public abstract class WalkThrough : Component
{
    public const int MaxTries = 3;
    public bool IsAutomatic = true, IsFastMode;
    /// <summary>Seconds a loading step may take.</summary>
    public float TimeLimit = 120;
    /// <summary>What the last walk did: one line per item, "ok …" or "skipped …".</summary>
    public readonly List<string> Report = new();
    TaskHandle? running;
    string? failedKey;
    int failures;

    /// <summary>True while a walk runs.</summary>
    public bool Busy { get; protected set; }

    protected void Run(IEnumerator task)
    {
        if (running != null) StopTask(running);
        running = StartTask(task);
    }

    /// <summary>Listens to the installer's install event until disposed; <see cref="Value"/> is the last one heard.</summary>
    protected sealed class InstallWatch : IDisposable
    {
        readonly BundleInstaller? installer = BundleInstaller.Instance;
        public bool? Value { get; private set; }

        public InstallWatch() { if (installer != null) installer.OnCarInstalled += Heard; }

        void Heard(bool ok) => Value = ok;

        public void Dispose() { if (installer != null) installer.OnCarInstalled -= Heard; }
    }

    protected static void Tap(MenuButton tile) => tile.GetComponent<Platform.UI.Button>()?.OnClick.Invoke();

    protected void Succeeded(string info)
    {
        Report.Add("ok " + info);
        failures = 0;
    }

    /// <summary>Counts a failure of the item; true (and a "skipped" report line) once it has failed <see cref="MaxTries"/> times in a row.</summary>
    protected bool FailedTooOften(string key, string info, string reason)
    {
        failures = failedKey == key ? failures + 1 : 1;
        failedKey = key;
        if (failures < MaxTries) return false;
        Logger.LogError(info + " skipped after " + failures + " tries" + (reason.Length > 0 ? ": " + reason : ""));
        Report.Add("skipped " + info + (reason.Length > 0 ? ": " + reason : ""));
        failures = 0;
        return true;
    }

    /// <summary>How one step of a walk ended: the walk stops, goes on after the success pause, or skips the item.</summary>
    protected enum Outcome { Stop, Success, Skip }

    protected sealed class StepOutcome { public Outcome Value; }

    /// <summary>
    /// The walk: steps until one says stop; after a success the walk pauses (<paramref name="afterSuccess"/>) and
    /// goes on only when automatic; a skipped item is logged and the next step follows at once.
    /// </summary>
    protected IEnumerator Walk(string task, string noun, Func<StepOutcome, IEnumerator> step, Func<IEnumerator> afterSuccess)
    {
        Busy = true;
        Report.Clear();
        Logger.Log(task);
        while (true)
        {
            var outcome = new StepOutcome();
            yield return step(outcome);
            if (outcome.Value == Outcome.Stop) break;
            if (outcome.Value == Outcome.Success)
            {
                yield return afterSuccess();
                if (!IsAutomatic) break;
                continue;
            }
            Logger.Log("Skip " + noun.TrimEnd('s'));
        }
        Summary(noun, task);
        Busy = false;
    }

    protected void Summary(string noun, string task) =>
        Logger.Log(task + " finished: " + Report.Count(r => r.StartsWith("ok", StringComparison.Ordinal)) + " " + noun + " loaded, "
            + Report.Count(r => !r.StartsWith("ok", StringComparison.Ordinal)) + " skipped");
}
