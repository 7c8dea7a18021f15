using Platform;

/// <summary>The main scene left alone: the idle turn, then the screen saver's flights, for many minutes of the world's clock.</summary>
public sealed class IdleMemoryTests : ShippedMainScene
{
    const float Dt = 1f / 30f;

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    [Fact]
    public void AnIdleRunKeepsItsManagedHeapFlat()
    {
        // the idle turn and the saver follow the world's clock, which this test drives; set before the scene starts,
        // so the idle time is not counted from the process's own clock (far ahead of the world's late in a run)
        Rotation.Clock = () => Time.UnscaledTime;
        LoadSettled();
        var rotation = Rotation.Instance!;

        // twelve minutes in thirds: the first settles caches that fill once, the last must add nothing; the saver's
        // flights are counted as they start, each one changing its record of played clips
        var heaps = new List<long>();
        int flights = 0;
        int[] seen = [];
        void Idle()
        {
            Engine.Frames(10, Dt);
            if (Engine.FindFirst<ScreenSaverController>()?.Played is { } played && !played.SequenceEqual(seen)) { flights++; seen = played.ToArray(); }
        }
        for (int third = 0; third < 3; third++)
        {
            for (int step = 0; step < (int)(4 * 60 / Dt) / 10; step++) Idle();
            heaps.Add(Heap());
        }

        Assert.True(rotation.IsScreenSaverRunning, "the screen saver never started");
        long growth = heaps[2] - heaps[1];
        Assert.True(growth < 256 * 1024, $"the managed heap grew by {growth / 1024} KiB over four idle minutes: {string.Join(", ", heaps.Select(h => h / 1024 + " KiB"))}");

        // what the saver keeps of its flights is bounded, however long it runs: idle on until it has flown more
        // than it keeps (its clips are drawn at random and differ in length, so their count in a given time varies)
        for (int step = 0; flights <= 64 && step < (int)(60 * 60 / Dt) / 10; step++) Idle();
        Assert.True(flights > 64 && seen.Length <= 64, $"{flights} flights, {seen.Length} kept");
    }
}
