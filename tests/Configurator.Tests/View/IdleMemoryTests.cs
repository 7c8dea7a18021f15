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
        LoadSettled();
        // the idle turn and the saver follow the world's clock, which this test drives
        Rotation.Clock = () => Time.UnscaledTime;
        var rotation = Rotation.Instance!;

        // twelve minutes in thirds: the first settles caches that fill once, the last must add nothing
        var heaps = new List<long>();
        for (int third = 0; third < 3; third++)
        {
            Engine.Frames((int)(4 * 60 / Dt), Dt);
            heaps.Add(Heap());
        }

        Assert.True(rotation.IsScreenSaverRunning, "the screen saver never started");
        long growth = heaps[2] - heaps[1];
        Assert.True(growth < 256 * 1024, $"the managed heap grew by {growth / 1024} KiB over four idle minutes: {string.Join(", ", heaps.Select(h => h / 1024 + " KiB"))}");
    }
}
