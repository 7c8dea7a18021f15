using CatalogueServer;

/// <summary>
/// Points the API at its servers when the program starts: at <c>--api URL</c> when given, otherwise at the
/// local catalogue server started in this process on a free port, accepting its certificate by its hash.
/// </summary>
public static class LocalCatalogue
{
    /// <summary>Configures <see cref="ApiConfig"/>; returns the started local server (stop it at exit), or null with <c>--api</c>.</summary>
    public static CatalogueHost? Start(string[] args, string? catalogueDir = null)
    {
        var (host, settings) = StartServer(args, catalogueDir);
        ApiConfig.Configure(settings);
        return host;
    }

    /// <summary>
    /// The part of <see cref="Start"/> that may run on a worker thread: starts the local server (none with <c>--api</c>)
    /// and returns it with the settings that point at it; the caller hands the settings to <see cref="ApiConfig.Configure"/>
    /// on the main thread. A server that does not start is logged and gives the shipped settings.
    /// <paramref name="catalogueDir"/> replaces the demo catalogue beside the program (tests).
    /// </summary>
    public static (CatalogueHost? Host, ApiSettings Settings) StartServer(string[] args, string? catalogueDir = null)
    {
        if (ApiSettings.ApiUrlArgument(args) != null) return (null, ApiSettings.Load(args));
        var dataDir = Path.Combine(Files.PersistentDataPath, "catalogue-server");
        // the server's own settings are read beside the program's, not after them: each read is mostly first-call work
        var serverSettings = Task.Run(() => ServerSettings.Load(dataDir));
        var settings = ApiSettings.Load(args);
        CatalogueHost host;
        try
        {
            host = StartOnLastPort(settings, WithClientSecrets(serverSettings.GetAwaiter().GetResult(), settings), dataDir, catalogueDir ?? "");
        }
        catch (Exception e)
        {
            // the program still runs on its shipped content and local copies
            Obelisk.LogError(e is CatalogueUnreadableException ? e.Message : "The local catalogue server did not start: " + e.Message, typeof(LocalCatalogue));
            return (null, settings);
        }
        Log.Info("[CatalogueServer] Listening on " + host.Url);
        settings.UseSingleHost(host.Url);
        settings.PinnedCertificateSha256.Add(host.CertificateHash);
        return (host, settings);
    }

    /// <summary>
    /// Starts the server on the port it had last time, or on a free one when that is taken. Stored records and
    /// the cache name packages by their URLs, so a port that changed at every start would strand the user's car.
    /// </summary>
    static CatalogueHost StartOnLastPort(ApiSettings settings, ServerSettings serverSettings, string dataDir, string catalogueDir)
    {
        var portFile = Path.Combine(dataDir, "port");
        int last = 0;
        try { if (File.Exists(portFile)) int.TryParse(File.ReadAllText(portFile).Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out last); }
        catch (IOException) { }
        if (last is < 1024 or > 65535) last = 0;

        CatalogueHost Start(int port) => CatalogueHost.Start(new CatalogueHostOptions
        {
            Port = port,
            DataDir = dataDir,
            CatalogueDir = catalogueDir,
            Settings = serverSettings,
            Log = line => Log.Info("[CatalogueServer] " + line),
            RequestLine = LogRequest,
        });

        CatalogueHost host;
        try { host = Start(last); }
        catch (Exception e) when (last != 0 && CatalogueHost.IsPortTaken(e))
        {
            Log.Warning($"[CatalogueServer] Port {last} is taken ({e.Message}); a free one is used, so stored addresses of the last run do not answer");
            host = Start(0);
        }
        Files.WriteAllBytesAtomic(portFile, System.Text.Encoding.ASCII.GetBytes(new Uri(host.Url).Port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return host;
    }

    /// <summary>
    /// The built-in server's request lines are the program's own traffic: a failure of the server is a warning,
    /// the rest are debug lines, and the connection check's answers (one every few seconds) are not logged at all.
    /// </summary>
    static void LogRequest(RequestLogEntry entry)
    {
        if (entry.Status >= 500) Log.Warning("[CatalogueServer] " + entry.Line);
        else if (entry.Path != CheckInternetConnection.ProbePath || entry.Status >= 400) Log.Debug("[CatalogueServer] " + entry.Line);
    }

    /// <summary>The server's own settings, with the credential, app tokens and product tag this client sends.</summary>
    public static ServerSettings ServerSettingsOf(ApiSettings s, string serverDataDir) => WithClientSecrets(ServerSettings.Load(serverDataDir), s);

    static ServerSettings WithClientSecrets(ServerSettings server, ApiSettings s)
    {
        server.BasicCredential = s.BasicCredential;
        server.UserAgentProductTag = s.UserAgentProductTag;
        server.PackageKeys = new PackageKeySettings { Key1 = s.PackageKey, Vector1 = s.PackageVector, Key2 = s.PackageKey2, Vector2 = s.PackageVector2 };
        server.AppTokens = new Dictionary<string, string>
        {
            [s.AndroidAppId] = s.AndroidAppToken,
            [s.AndroidAppId2] = s.AndroidAppToken2,
        };
        return server;
    }
}
