/*
 * Queues pictures in a ThreadCacheManager, starts a save and pumps frames until the list shrinks
 * to the expected length, which is the sign that the writer has finished. The tests then look at
 * the data folder, file times and log. Entries leave the list whether they were written, refused
 * or failed, so an empty list alone does not prove success.
 */
using Platform;

/// <summary>The threaded picture writer: order and pause, refused names, failed writes, pictures added meanwhile.</summary>
public sealed class ThreadCacheManagerTests : TempDataFolder
{
    /// <summary>
    /// One frame runs so that the component's start-up code is done before pictures are added.
    /// </summary>
    static ThreadCacheManager Manager()
    {
        var manager = new SceneNode("cache").AddComponent<ThreadCacheManager>();
        Engine.Frames(1);
        return manager;
    }

    static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    [Fact]
    public void PicturesAreWrittenInOrderWithAPauseAfterEachThenLeaveTheList()
    {
        var manager = Manager();
        manager.pauseMilliseconds = 120;
        foreach (var name in new[] { "a.png", "b.png", "c.png" }) manager.AddImageToList(name, Bytes(name));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        manager.SaveToCache();
        // added after the save: not part of it, and still waiting afterwards
        manager.AddImageToList("late.png", Bytes("late"));
        Pump.Until(() => manager.listOfImages.Count == 1);

        // Three pictures with 120 ms after each make 360 ms, so the pause after the last one
        // counts too.
        Assert.True(clock.ElapsedMilliseconds >= 360, clock.ElapsedMilliseconds + " ms");
        Assert.Equal("late.png", manager.listOfImages[0].name);
        Assert.False(File.Exists(Path.Combine(DataDir, "late.png")));
        var times = new[] { "a.png", "b.png", "c.png" }.Select(n => File.GetLastWriteTimeUtc(Path.Combine(DataDir, n))).ToArray();
        Assert.True(times[0] < times[1] && times[1] < times[2]);
        Assert.Equal("b.png", File.ReadAllText(Path.Combine(DataDir, "b.png")));

        manager.SaveAllToCahe();
        Pump.Until(() => manager.listOfImages.Count == 0);
        // Two saves were requested, yet jobsList must hold a single entry.
        Assert.Single(manager.jobsList);
    }

    [Fact]
    public void UnsafeNamesAndFailedWritesAreLoggedAndSkipped()
    {
        var manager = Manager();
        manager.pauseMilliseconds = 0;
        // A directory with the picture's name makes that write fail although the name itself is
        // acceptable.
        Directory.CreateDirectory(Path.Combine(DataDir, "taken.png"));
        // An absolute path matters because Path.Combine drops the folder before a rooted name. The
        // GUID rules out a leftover file from an earlier run.
        var outside = Path.Combine(Path.GetTempPath(), "outside-" + Guid.NewGuid().ToString("N") + ".png");
        using var log = new LogCapture();
        // Of the seven names, four are refused: the parent path, the absolute one, the empty one
        // and "sub/../../up.png", which climbs one level above the folder. "taken.png" fails on
        // writing, and the other two succeed.
        foreach (var name in new[] { "../escape.png", outside, "sub/../../up.png", "taken.png", "", "sub/ok.png", "last.png" })
            manager.AddImageToList(name, Bytes("x"));
        manager.SaveToCache();
        Pump.Until(() => manager.listOfImages.Count == 0);

        // Nothing in the test creates "sub", so the writer must make missing subfolders.
        Assert.True(File.Exists(Path.Combine(DataDir, "sub", "ok.png")));
        // Last in the queue, this file shows that earlier refusals and the failed write did not
        // stop the writer.
        Assert.True(File.Exists(Path.Combine(DataDir, "last.png")));
        Assert.False(File.Exists(outside));
        Assert.False(File.Exists(Path.Combine(DataDir, "..", "escape.png")));
        Assert.Equal(4, log.Errors.Count(m => m.Contains("refused file name")));
        Assert.Single(log.Errors, m => m.Contains("unable to write"));
    }
}
