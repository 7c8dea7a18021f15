using System.Diagnostics;
using Platform;

/// <summary>For work that finishes on other threads: frames stepped in real time.</summary>
static class RealTime
{
    /// <summary>Steps frames of a fixed dt, sleeping a little between them, until <paramref name="until"/> holds; fails after <paramref name="seconds"/>.</summary>
    public static void Pump(Func<bool> until, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "not done in time");
            Engine.Frame(1f / 60f);
            Thread.Sleep(2);
        }
    }
}
