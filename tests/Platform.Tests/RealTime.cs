using System.Diagnostics;
using Platform;

/// <summary>For work that finishes on other threads: frames stepped in real time.</summary>
static class RealTime
{
    /// <summary>
    /// Steps frames of a fixed dt, sleeping a little between them, until <paramref name="until"/> holds. The guard
    /// (at least four minutes: a loaded machine slows the workers, not what they end in) only catches a wait that
    /// would never end.
    /// </summary>
    public static void Pump(Func<bool> until, double seconds = 240)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            Assert.True(clock.Elapsed.TotalSeconds < Math.Max(seconds, 240), "not done in time");
            Engine.Frame(1f / 60f);
            Thread.Sleep(2);
        }
    }
}
