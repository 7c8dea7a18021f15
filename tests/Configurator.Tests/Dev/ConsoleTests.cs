/*
 * Drives the developer console through the calls behind its input line: SpawnHelp fills HelpLines
 * for a search text, and Run executes a typed command and reports into logs. The constructor puts
 * ConsoleSystem and its window on one node for each test. Written values are read back from static
 * fields; DevWorld configures ApiConfig before each test and again after it, so a test may
 * overwrite its tokens and addresses.
 */
using Platform.UI;
using NewMenu;
using Platform;

/// <summary>The developer console: the help listing with its masks and line heights, setting fields (and refusing what must not be set), calling methods, the kept output.</summary>
public sealed class ConsoleTests : DevWorld
{
    readonly ConsoleSystemUi window;

    public ConsoleTests()
    {
        var node = new SceneNode("Console");
        node.AddComponent<ConsoleSystem>();
        window = node.AddComponent<ConsoleSystemUi>();
    }

    [Fact]
    public void TypingApiListsEveryApiFieldWithTheTokensMasked()
    {
        window.SpawnHelp("api");
        var names = window.HelpLines.Select(l => l.Name).ToList();
        // The count is that of the ApiConfig members the search finds, so a member added there
        // changes it.
        Assert.Equal(25, names.Count);
        Assert.All(names, n => Assert.StartsWith("ApiConfig.", n));
        var token = window.HelpLines.Single(l => l.Name == "ApiConfig.AndroidAppToken");
        Assert.Contains(ConsoleSystemUi.Mask, token.Shown);
        // Measured, the text that decides a line's height, is searched along with Shown, because
        // the token has to be masked in both.
        Assert.DoesNotContain("secret-app-token", string.Concat(window.HelpLines.Select(l => l.Shown + l.Measured)));
        Assert.Contains("<color=#8DFC8Bff>" + Catalogue + "/storage/json/data/</color>", window.HelpLines.Single(l => l.Name == "ApiConfig.StaticUrlTest").Shown);

        // A blank search empties the list instead of matching everything.
        window.SpawnHelp("   ");
        Assert.Equal(0, window.resultsCount);
    }

    [Fact]
    public void AFieldIsSetByItsNameInAnyCaseAndItsHelpLineShowsTheNewValue()
    {
        var value = Account + "/storage/json/data/";
        // The field held an address on the catalogue host; the account host is accepted because
        // DevWorld configures both. The log line uses the declared spelling of the name, not the
        // typed one.
        Assert.True(window.Run("apiconfig.STATICURLTEST " + value));
        Assert.Equal("Setting new value for ApiConfig.StaticUrlTest \"" + value + "\"", window.logs.Last());
        Assert.Equal(Account + "/storage/json/data/", ApiConfig.StaticUrlTest);
        window.SpawnHelp("StaticUrlTest");
        Assert.Contains(value, window.HelpLines.Single().Shown);
    }

    [Theory]
    [InlineData("ApiConfig.StaticUrlTest https://elsewhere.example/storage/json/data/", "Field set value error. ")]  // a host the configuration does not list
    [InlineData("ApiConfig.ApiUrlTest " + Catalogue + "/other/", "Field set value error. ")]                        // not the field's own ending
    [InlineData("scaleDiskAction.diameter twelve", "failed")]                                                         // no number
    public void AWriteThatFailsReportsOnlyTheFailure(string command, string expected)
    {
        // The three fields are compared together, so a refused write to one cannot change another
        // unnoticed.
        var before = (ApiConfig.StaticUrlTest, ApiConfig.ApiUrlTest, scaleDiskAction.diameter);
        // True means that the line was recognised as a command, not that the write succeeded.
        Assert.True(window.Run(command));
        Assert.Single(window.logs);
        Assert.Contains(expected, window.logs[0]);
        Assert.StartsWith("<color=#FF0000>", window.logs[0]);
        Assert.Equal(before, (ApiConfig.StaticUrlTest, ApiConfig.ApiUrlTest, scaleDiskAction.diameter));
    }

    [Fact]
    public void ATokenWrittenFromTheConsoleIsMaskedInItsLine()
    {
        Assert.True(window.Run("ApiConfig.AndroidAppToken new-secret"));
        // Single also rules out a further line that repeats the token in clear text.
        Assert.Equal("Setting new value for ApiConfig.AndroidAppToken \"" + ConsoleSystemUi.Mask + "\"", window.logs.Single());
        Assert.Equal("new-secret", ApiConfig.AndroidAppToken);
    }

    [Fact]
    public void MethodsRunByNameAndTheOutputKeepsNineLines()
    {
        Assert.True(window.Run("Obelisk.GetJoke"));
        Assert.Single(window.logs);
        // a value for a method without parameters is no command: nothing runs and the input stays
        Assert.False(window.Run("Obelisk.GetJoke 1"));
        Assert.False(window.Run("no.such.member 1"));

        for (int i = 0; i < 10; i++) window.AddLog("line " + i);
        Assert.Equal(Enumerable.Range(1, 9).Select(i => "line " + i), window.logs);
    }

    [Fact]
    public void AHelpLineIsMadeTallerPerEightyEightMeasuredCharacters()
    {
        // The extra lines come from a whole-number division by the width: 200 / 88 gives 2 and 87
        // / 88 gives 0.
        var line = new ConsoleSystemUi.HelpLine("", new string('x', 200), "n");
        Assert.Equal(2, line.ExtraLines(window.maxHorizontalSymbols));
        Assert.Equal(0, new ConsoleSystemUi.HelpLine("", new string('x', 87), "n").ExtraLines(88));

        // the drawn lines: each as tall as its text needs, in a list as tall as all of them
        var content = RectTransform.Create("Content", new SceneNode("Help"));
        window.helpPanel = content.Node;
        window.helpRoot = content.Node.Parent;
        // The narrow width makes some lines wrap. If all had the same height, the comparison would
        // not show that the text length matters.
        window.maxHorizontalSymbols = 30;
        window.SpawnHelp("api");
        var drawn = content.Node.Children.Select(c => c.GetComponent<RectTransform>()!.SizeDelta.Y).ToList();
        // A text of 65 measured characters, for example, gets 1 + 65 / 30 = 3 line heights.
        var expected = window.HelpLines.Select(l => ConsoleSystemUi.HelpLineHeight * (1 + l.Measured.Length / 30)).ToList();
        Assert.Equal(expected, drawn);
        Assert.Contains(drawn, h => h > ConsoleSystemUi.HelpLineHeight);
        Assert.Equal(expected.Sum(), content.SizeDelta.Y);
    }
}
