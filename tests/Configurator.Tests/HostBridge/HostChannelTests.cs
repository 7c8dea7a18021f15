/*
 * Checks how text lines and command-line arguments become host messages and how these reach the
 * receiver. HostChannel.ParseLine and ParseArgs turn text into HostMessage values, the tests put
 * them on the shared HostChannel.Current queue, and engine frames deliver them once a
 * ReceiverFromClient component exists. The last test sends lines with tokens along the same path
 * while a log file and the console are captured, then searches the output for pieces of the token.
 */
using Platform;

namespace Configurator.Tests.HostBridge;

public sealed class HostChannelTests : TempDataFolder
{
    /// <summary>
    /// Null in both columns means that ParseLine returns null, while a known method with nothing
    /// after it gives an empty argument. In the second row the blanks around name and argument go,
    /// but those inside the JSON stay.
    /// </summary>
    [Theory]
    [InlineData("LoadWheel 7", "LoadWheel", "7")]
    [InlineData("  LoadCar   {\"id\":\"15\", \"isNew\":\"1\"}  ", "LoadCar", "{\"id\":\"15\", \"isNew\":\"1\"}")]
    [InlineData("ClearToken", "ClearToken", "")]
    [InlineData("OpenWheelAr\t", "OpenWheelAr", "")]
    [InlineData("", null, null)]
    [InlineData("Destroy x", null, null)]
    [InlineData("loadcar {}", null, null)] // names are exact
    public void LinesBecomeMessagesOfKnownMethodsOnly(string line, string? method, string? argument)
    {
        var m = HostChannel.ParseLine(line);
        Assert.Equal(method, m?.Method);
        Assert.Equal(argument, m?.Argument);
    }

    [Fact]
    public void CommandLineMessagesWaitForTheReceiverAndArriveInOrder()
    {
        // Three of the four --host entries survive: ClearToken is followed by another option, so
        // its argument is empty, and Nope is no known method, so it goes together with its {}.
        var messages = HostChannel.ParseArgs(["--data", "d", "--host", "LoadTire", "9", "--host", "ClearToken", "--frames", "3",
            "--host", "Nope", "{}", "--host", "LoadWheel", "7"]);
        Assert.Equal(new HostMessage[] { new("LoadTire", "9"), new("ClearToken", ""), new("LoadWheel", "7") }, messages);

        // The scene is built empty, so there is no receiver and the two frames below must leave
        // the three messages queued.
        Scenes.Register(ReceiverFromClient.LoadSceneName, _ => { });
        Scenes.Load(ReceiverFromClient.LoadSceneName);
        foreach (var m in messages) HostChannel.Current.Enqueue(m);
        Engine.Frames(2);
        Assert.Equal(3, HostChannel.Current.PendingCount);

        new SceneNode("ClientMediator").AddComponent<ReceiverFromClient>();
        Engine.Frames(1);
        Assert.Equal(0, HostChannel.Current.PendingCount);
        Assert.Equal(("9", "7"), (SettingsStore.GetString(PlayerPrefsKeys.NeedToLoadTireId), SettingsStore.GetString(PlayerPrefsKeys.NeedToLoadDisksId)));
    }

    /// <summary>
    /// One text serves as both access and refresh token, so a single search covers the two.
    /// </summary>
    const string Token = "eyJhbGciOiJzZWNyZXQ.c2lnbmVk.Zk9x";
    const string Tokens = "{\"AccessToken\":\"" + Token + "\",\"RefreshToken\":\"" + Token + "\"}";

    // handled: the line still reaches the receiver as a log-in
    [Theory]
    [InlineData("UserAuthorized" + Tokens, false)]
    [InlineData("UserAuthorized\u00A0" + Tokens, true)]
    [InlineData("UserAuthorized\u3000" + Tokens, true)]
    [InlineData(Token + " " + Tokens, false)]
    public void AHostLineWithTokensLeavesNoTraceOfThemInTheLogFileOrOnTheConsole(string line, bool handled)
    {
        var logFile = Path.Combine(DataDir, "log.txt");
        using var sink = new FileLogSink(logFile);
        Log.AddSink(sink);
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (outText, errText) = (new StringWriter(), new StringWriter());
        Console.SetOut(outText);
        Console.SetError(errText);
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = true;
        try
        {
            Scenes.Register(ReceiverFromClient.LoadSceneName, _ => new SceneNode("ClientMediator").AddComponent<ReceiverFromClient>());
            Scenes.Load(ReceiverFromClient.LoadSceneName);
            var parsed = HostChannel.ParseLine(line);
            var fromArgs = HostChannel.ParseArgs(["--host", line]);
            Assert.Equal(handled, parsed != null);
            Assert.Equal(handled ? new[] { parsed!.Value } : [], fromArgs);
            if (parsed is { } m) HostChannel.Current.Enqueue(m);
            Engine.Frames(1);
            // Here the whole line stands as the method name. In the handled rows parsing succeeds,
            // so the "unknown host method" entry expected below has to come from this call.
            Engine.FindFirst<ReceiverFromClient>()!.Receive(line, "");
        }
        finally
        {
            Log.ConsoleEnabled = console;
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Log.RemoveSink(sink);
        }

        Assert.Equal(handled ? Token : "", SettingsStore.GetString(PlayerPrefsKeys.AccessToken));
        // The sink is disposed only when the method ends, so this read relies on its text having
        // reached the file already.
        var written = File.ReadAllText(logFile) + outText + errText;
        Assert.Contains("unknown host method", written);
        // Slides a six-character window over the 33 characters of the token, 28 pieces in all, so
        // a shortened or partly masked token fails too.
        for (int i = 0; i + 6 <= Token.Length; i++) Assert.DoesNotContain(Token.Substring(i, 6), written);
    }
}
