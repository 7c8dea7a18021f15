/*
 * Checks two parts of the client against a local server: the poll that shows a label while the
 * catalogue host cannot be reached, and the cipher with its encrypted test file. One server serves
 * the whole class through the fixture, and tests that depend on client settings pass them to
 * StartTest first. Frames are driven by hand, through Pump or Engine.Frame, so polls and
 * coroutines advance only while a test pumps them. The cipher's key and vector are static and
 * therefore shared between tests.
 */
using System.Security.Cryptography;
using Platform;

public sealed class ConnectivityTests : IClassFixture<CatalogueServerFixture>
{
    readonly CatalogueServerFixture server;

    public ConnectivityTests(CatalogueServerFixture server) => this.server = server;

    /// <summary>
    /// The unreachable variant points at port 1 on loopback, where no listener is expected, so a
    /// poll fails quickly without leaving the machine.
    /// </summary>
    ApiSettings Settings(bool reachable, bool check = true)
    {
        var s = CatalogueServerFixture.ClientSettings(server.Host);
        if (!reachable) s.CatalogueHostRelease = "https://127.0.0.1:1";
        s.ReachabilityCheck = check;
        return s;
    }

    static CheckInternetConnection Marker()
    {
        var check = ConnectionMarker.Build(new SceneNode("Canvas").AddComponent<Platform.UI.Canvas>().Node);
        // The marker is built on a fresh canvas; the short interval set below lets several polls
        // fit into a brief test.
        check.timeInterval = 0.3f;
        return check;
    }

    [Fact]
    public void TheMarkerShowsWhileTheCatalogueHostIsUnreachable()
    {
        server.StartTest(Settings(reachable: false));
        using var log = new LogCapture();
        var check = Marker();
        var label = check.NoInternetLabel!;
        Pump.Until(() => label.ActiveSelf);
        Assert.False(check.isConnection);

        // Changes the address under a running marker, which must use it at a later poll without
        // being rebuilt.
        ApiConfig.Configure(Settings(reachable: true));
        Pump.Until(() => !label.ActiveSelf);
        Assert.True(check.isConnection);
        // three more polls that find the host: only the two changes were logged
        int Polls() => server.Requests.Count(r => r.Path == CheckInternetConnection.ProbePath);
        // The server's request list already holds earlier probes, so the three further polls are
        // counted from this number.
        var before = Polls();
        Pump.Until(() => Polls() >= before + 3);
        // Two lines are expected for the whole run, a warning when the host is lost and a plain
        // line when it is back; a line per poll would raise the count.
        var lines = log.Entries.Where(e => e.Message.StartsWith("[Connection]")).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(LogLevel.Warning, lines[0].Level);
        Assert.StartsWith("[Connection] The catalogue host cannot be reached: ", lines[0].Message);
        Assert.Equal(("[Connection] The catalogue host answers again", LogLevel.Log), (lines[1].Message, lines[1].Level));
    }

    [Fact]
    public void TheSettingTurnsThePollOff()
    {
        server.StartTest(Settings(reachable: false, check: false));
        var check = Marker();
        // 0.8 s covers more than two intervals of 0.3 s, so with the check on, the unreachable
        // host would have had time to bring up the label.
        var end = DateTime.UtcNow.AddSeconds(0.8);
        // The sleep lets real time pass between simulated frames, which a network call would need
        // to finish.
        while (DateTime.UtcNow < end) { Engine.Frame(1f / 60); Thread.Sleep(5); }
        Assert.False(check.NoInternetLabel!.ActiveSelf);
    }

    static void Keys(string key, string iv) => (Crypter.Key, Crypter.IV) = (key, iv);

    [Fact]
    public void CipherRoundTripsAsciiTextUnderTheConfiguredKey()
    {
        server.StartTest();
        new SceneNode("Crypter").AddComponent<Crypter>();
        // Adding the component is what copies the configured key and vector into the static
        // members.
        Assert.Equal((ApiConfig.Settings.CipherKey, ApiConfig.Settings.CipherVector), (Crypter.Key, Crypter.IV));

        var cipher = Crypter.Encrypt("saveCarJson {\"id\":30111}");
        Assert.Equal(32, Convert.FromBase64String(cipher).Length); // 24 bytes padded to two blocks
        Assert.Equal("saveCarJson {\"id\":30111}", Crypter.Decrypt(cipher));
        // The text is turned into ASCII bytes before it is encrypted, so a letter outside ASCII
        // comes back as a question mark.
        Assert.Equal("Ko?ov", Crypter.Decrypt(Crypter.Encrypt("Koлov")));
        Assert.NotEqual(Crypter.Encrypt("a"), Crypter.Encrypt("b"));

        // The key keeps its length and stays ASCII, so it is accepted and the failure appears at
        // decryption.
        Keys(Crypter.Key.Replace(Crypter.Key[5], 'x'), Crypter.IV);
        Assert.Throws<CryptographicException>(() => Crypter.Decrypt(cipher)); // another key: the padding does not hold
    }

    // Each row: key and vector, then the text the error must hold.
    [Theory]
    [InlineData("", "", "32 characters")]
    [InlineData("0123456789abcdef0123456789abcdeф", "0123456789abcdef", "must be ASCII")]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdeф", "must be ASCII")]
    [InlineData("0123456789abcdef0123456789abcdef", "short", "16 characters")]
    public void CipherRefusesKeysItCannotUse(string key, string iv, string message)
    {
        // The non-ASCII rows have the right number of characters, 32 and 16, so they pass a length
        // check and must fail on their last letter. Both values are static, hence the reset in the
        // finally.
        Keys(key, iv);
        try
        {
            var e = Assert.Throws<ArgumentException>(() => Crypter.Encrypt("text"));
            Assert.Contains(message, e.Message);
        }
        finally { Keys("", ""); }
    }

    [Fact]
    public async Task TestFileIsStoredEncryptedAndRestoredBesideIt()
    {
        var settings = CatalogueServerFixture.ClientSettings(server.Host);
        settings.CipherTestPath = "/storage/images/marks/101.png";
        server.StartTest(settings);
        var crypter = new SceneNode("Crypter").AddComponent<Crypter>();
        Pump.Run(crypter.DownloadAndEncrypted());
        // Single also checks that the download left exactly one encrypted file.
        var encrypted = Directory.GetFiles(Path.Combine(Files.PersistentDataPath, "images"), "*.encrypt").Single();
        Pump.Run(crypter.LoadAndDecrypted());

        using var http = new HttpClient(new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, _, _, _) => true });
        var original = await http.GetByteArrayAsync(server.Host.Url + settings.CipherTestPath);
        Assert.Equal(original, File.ReadAllBytes(Path.ChangeExtension(encrypted, ".png")));
        // Padding makes the encrypted file longer, and a difference in length alone would satisfy
        // NotEqual, so only as many bytes as the picture has are compared.
        Assert.NotEqual(original, File.ReadAllBytes(encrypted)[..original.Length]);
    }
}
