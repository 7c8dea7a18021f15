/*
 * Tests the text and level of lines written through Obelisk and Logger, the colour helpers behind
 * them, and which levels carry a stack trace. LogCapture collects the entries written while it is
 * in scope, and the tests read its Entries or Messages. The sample types at the top exist for
 * their names: nested, generic and without a namespace.
 */
using Platform;

namespace LogSamples
{
    sealed class CarRequests
    {
        public sealed class Inner { }
    }

    sealed class Answer<T> { }
}

sealed class WithoutNamespace { }

public sealed class LoggingTests
{
    /// <summary>
    /// The namespace is dropped, a nested class keeps its outer class before a plus sign, and
    /// generic arguments are shortened by the same rule at each depth.
    /// </summary>
    [Theory]
    [InlineData(typeof(LogSamples.CarRequests), "<color=#FFFFFF>[ CarRequests ]</Color> > text")]
    [InlineData(typeof(LogSamples.CarRequests.Inner), "<color=#FFFFFF>[ CarRequests+Inner ]</Color> > text")]
    [InlineData(typeof(WithoutNamespace), "<color=#FFFFFF>[ WithoutNamespace ]</Color> > text")]
    [InlineData(typeof(LogSamples.Answer<LogSamples.Answer<int>>), "<color=#FFFFFF>[ Answer<Answer<Int32>> ]</Color> > text")]
    public void ErrorLineCarriesTheShortSenderName(Type sender, string line)
    {
        using var log = new LogCapture();
        Obelisk.LogError("text", sender);
        // Obelisk.Log writes nothing here, so the error stays the only entry.
        Obelisk.Log("dropped", sender);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal(line, entry.Message);
    }

    [Fact]
    public void AnInstanceSenderIsNamedByItsClass()
    {
        using var log = new LogCapture();
        Obelisk.LogError("x", new LogSamples.CarRequests());
        Assert.Equal("<color=#FFFFFF>[ CarRequests ]</Color> > x", Assert.Single(log.Messages));
    }

    [Fact]
    public void LoggerWritesEmptyMessagesAsTwoQuotesAndFiltersNothing()
    {
        using var log = new LogCapture();
        // Null and empty text both become two quote characters, so the line stays visible in the
        // log. The tag Ignore does not suppress a line, and the tag is not part of the message.
        Logger.Log(null);
        Logger.LogError(LogTag.Ignore, "");
        Logger.Log("Ignore", 5);
        Assert.Equal(new[] { "\"\"", "\"\"", "5" }, log.Messages);
        Assert.Equal(LogLevel.Error, log.Entries[1].Level);
    }

    /// <summary>
    /// Six steps go once round the colour circle: 0 is red, 1 yellow, 3 the opposite side, cyan. A
    /// negative step gives black.
    /// </summary>
    [Theory]
    [InlineData(0, "#FF0000")]
    [InlineData(1, "#FFFF00")]
    [InlineData(3, "#00FFFF")]
    [InlineData(-1, "#000000")]
    public void RainbowSectors(int step, string hex) => Assert.Equal(hex, Obelisk.Rainbow(6, step));

    /// <summary>
    /// Alpha is scaled too: 200 becomes 400 and 128 becomes 256, both held at 255, while 10 becomes
    /// 20.
    /// </summary>
    [Fact]
    public void TintScalesEveryChannelAndClamps() =>
        Assert.Equal(new Color32(255, 20, 0, 255), new Color32(200, 10, 0, 128).Tint(2f));

    /// <summary>
    /// The text length is the number of steps, so with two characters the second lies half way
    /// round the circle, at cyan.
    /// </summary>
    [Fact]
    public void BanterColoursEachCharacter() =>
        Assert.Equal("<b><color=#FF0000>a</Color></b><b><color=#00FFFF>b</Color></b>", Obelisk.GetBanterText("ab"));

    [Fact]
    public void StackTracesAreOffForOrdinaryLinesAndKeptForExceptions()
    {
        // an engine that traces every level, as it may come before the start-up hook
        foreach (var level in Enum.GetValues<LogLevel>()) Log.StackTraceLevels.Add(level);
        try
        {
            // Must undo the levels added above, leaving a trace for exceptions alone.
            ApplicationControllers.ConsoleStacktraseController.SetupLogger();
            using var log = new LogCapture();
            Log.Info("a");
            Log.Warning("b");
            Log.Error("c");
            Log.Assert(false, "d");
            Log.Write(LogLevel.Exception, "e");
            Assert.Equal(new string?[] { null, null, null, null }, log.Entries.Take(4).Select(e => e.StackTrace));
            Assert.Contains(nameof(StackTracesAreOffForOrdinaryLinesAndKeptForExceptions), log.Entries[4].StackTrace);
        }
        finally
        {
            // The level set is static, so it is emptied even when an assertion fails.
            Log.StackTraceLevels.Clear();
        }
    }
}
