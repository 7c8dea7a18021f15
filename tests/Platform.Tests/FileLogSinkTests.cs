/*
 * Exercises the file log sink through the shared static Log: messages go in through Log, and the
 * tests read back what reached the disk. Each test adds its sink, removes it in a finally block so
 * that other tests do not write to it, and disposes it before the final read.
 */
using Platform;

public sealed class FileLogSinkTests
{
    [Fact]
    public void WritesLinesAndRotatesPastTheLimit()
    {
        using var dir = new TempFolder();
        using var sink = new FileLogSink(dir.File("log.txt"), maxBytes: 200);
        Log.AddSink(sink);
        try
        {
            Log.Error("first error");
            Assert.Contains("[Error] first error", File.ReadAllText(sink.Path)); // flushed at once
            for (int i = 0; i < 10; i++) Log.Info($"line {i} " + new string('x', 30));
        }
        finally { Log.RemoveSink(sink); }
        sink.Dispose();

        var current = File.ReadAllText(sink.Path);
        var previous = File.ReadAllText(sink.RotatedPath);
        Assert.Contains("line 9", current);
        // Rotation happens only once the file has reached the limit, so the rotated file holds at
        // least the full 200 bytes.
        Assert.True(new FileInfo(sink.RotatedPath).Length >= 200);
        // Ten lines of 37 characters plus prefixes force at least two rotations, and only one
        // rotated file is kept.
        Assert.DoesNotContain("first error", current + previous); // older rotations are dropped
    }

    [Fact]
    public void TheFileHoldsPlainTextAndLeavesDebugLinesOut()
    {
        using var dir = new TempFolder();
        using var sink = new FileLogSink(dir.File("log.txt"));
        using var capture = new LogCapture();
        Log.AddSink(sink);
        try
        {
            Log.Error("<color=#FFFFFF>[ CarRequests ]</Color> > <b>bold</b> ApiRequest<CarDisk> failed");
            Log.Debug("> НОВЫЙ КЛЮЧ");
        }
        finally { Log.RemoveSink(sink); }
        sink.Dispose();

        var line = Assert.Single(File.ReadAllLines(sink.Path));
        Assert.EndsWith("[Error] [ CarRequests ] > bold ApiRequest<CarDisk> failed", line);
        // the developer console and the tests still get every line as written
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Debug && e.Message == "> НОВЫЙ КЛЮЧ");
        Assert.Contains(capture.Messages, m => m.StartsWith("<color=#FFFFFF>"));
    }
}
