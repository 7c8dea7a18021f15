using System.Collections;

/// <summary>The global switch of the test bots; off at start, turned on from the developer menu.</summary>
public static class BotManager
{
    public static bool Enable = RunWide.Value<bool>(typeof(BotManager), nameof(Enable), default);
}

/// <summary>
/// A test bot: a screen registers its buttons' actions, and each <see cref="Execute"/> waits, presses one of
/// them at random and runs <see cref="OnComplete"/>. Dormant while <see cref="BotManager.Enable"/> is off.
/// The turn runs on the root container, so it goes on when the screen that started it closes.
/// </summary>
public class TarnvaleBot
{
    public readonly List<Action?> actions = new();
    public readonly float tickDuration;
    public Action? OnComplete;
    /// <summary>Picks an index below the count; a test can make the choice fixed.</summary>
    public Func<int, int> Choose = n => Random.Shared.Next(n);

    public TarnvaleBot(float duration) => tickDuration = duration;

    public void AddEvent(Action? buttonAction)
    {
        if (BotManager.Enable) actions.Add(buttonAction);
    }

    public void RemoveAllEvent()
    {
        if (BotManager.Enable) actions.Clear();
    }

    public void Execute(int deferredRun)
    {
        if (!BotManager.Enable) return;
        if (RootContainer.Instance is { } root) root.StartTask(Tick(deferredRun));
        else Log.Warning("[Bot] No root container to run on");
    }

    public IEnumerator Tick(int deferredRun)
    {
        if (deferredRun > 0) yield return Wait.Seconds(deferredRun);
        yield return Wait.Seconds(tickDuration);
        try
        {
            // a turn without actions ends here (an empty range has no index)
            if (actions.Count == 0) throw new InvalidOperationException("No actions");
            actions[Choose(actions.Count)]?.Invoke();
            OnComplete?.Invoke();
        }
        catch (Exception)
        {
            Obelisk.BanterLog(">>>>>> TUT OSHIBKA");
        }
    }
}
