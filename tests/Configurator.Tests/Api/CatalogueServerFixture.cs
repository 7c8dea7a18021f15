using Platform;
using CatalogueServer;

/// <summary>
/// The real catalogue server on a free port with its own data folder, shared by a test class, plus the
/// client settings that reach it. Fixture routes serve answers the demo catalogue never gives.
/// </summary>
public sealed class CatalogueServerFixture : IDisposable
{
    public const string BrokenJsonPath = "/api/brokenList/";
    public const string HtmlPagePath = "/json/data/36/ErrorPage.json";
    public const string ErrorCodePath = "/api/errorCode/";
    /// <summary>A list whose envelope says code 200, which the newer layers take as success.</summary>
    public const string Code200Path = "/api/code200/";
    public const string StatusHeaderPath = "/apiUser/statusHeader";
    /// <summary>A log-in answer whose item is a bare token text, where the client expects a record.</summary>
    public const string OddAuthPath = "/apiUser/auth/odd", OddAuthToken = "odd-token-7c1f3e9a";
    /// <summary>A log-in answer with its token in "items" and no "data".</summary>
    public const string NoDataAuthPath = "/apiUser/auth/nodata";

    public readonly string Root = Path.Combine(Path.GetTempPath(), "api-tests-" + Guid.NewGuid().ToString("N"));
    public CatalogueHost Host { get; }
    readonly List<string> lines = new();
    readonly List<RequestLogEntry> requests = new();

    // Copies taken under the sink's lock: a caller holding the live list while a flush waits for the sink
    // would deadlock with it.
    /// <summary>The server's log lines so far.</summary>
    public List<string> RequestLines { get { Host.FlushLog(); lock (lines) return lines.ToList(); } }

    /// <summary>The requests so far, with their masked queries.</summary>
    public List<RequestLogEntry> Requests { get { Host.FlushLog(); lock (requests) return requests.ToList(); } }

    public CatalogueServerFixture() => Host = StartServer(Path.Combine(Root, "server"), lines, requests);

    /// <summary>A server with the test settings and fixtures; the caller stops it.</summary>
    public static CatalogueHost StartServer(string dataDir, List<string>? lines = null, List<RequestLogEntry>? requests = null)
    {
        var options = new CatalogueHostOptions
        {
            Port = 0,
            DataDir = dataDir,
            Settings = LocalCatalogue.ServerSettingsOf(ShippedSettings(), dataDir),
            Log = line => { if (lines != null) lock (lines) lines.Add(line); },
            Requests = requests == null ? null : entry => { lock (requests) requests.Add(entry); },
        };
        options.Fixtures[BrokenJsonPath] = new Fixture(200, "application/json", "{\"data\":{\"status\":0,\"code\":0,\"message\":\"\"},\"items\":[{\"id\":");
        options.Fixtures[HtmlPagePath] = new Fixture(200, "text/html", "<html><body>Gateway error</body></html>");
        options.Fixtures[ErrorCodePath] = new Fixture(200, "application/json", "{\"data\":{\"status\":0,\"code\":3,\"message\":\"later\"},\"items\":[{\"id\":\"1\"}]}");
        options.Fixtures[Code200Path] = new Fixture(200, "application/json", "{\"data\":{\"status\":200,\"code\":200,\"message\":\"\"},\"items\":[{\"id\":\"1\"}]}");
        options.Fixtures[StatusHeaderPath] = new Fixture(200, "application/json", "{\"data\":{\"code\":0},\"item\":{}}",
            new Dictionary<string, string> { ["Status"] = "HTTP/1.1 404 Not Found" });
        options.Fixtures[OddAuthPath] = new Fixture(200, "application/json", "{\"data\":{\"status\":200,\"code\":0},\"item\":\"" + OddAuthToken + "\"}");
        options.Fixtures[NoDataAuthPath] = new Fixture(200, "application/json", "{\"items\":[{\"access_token\":\"" + OddAuthToken + "\"}]}");
        return CatalogueHost.Start(options);
    }

    /// <summary>The program's shipped configuration file.</summary>
    public static ApiSettings ShippedSettings()
    {
        var s = new ApiSettings();
        Newtonsoft.Json.JsonConvert.PopulateObject(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, ApiSettings.FileName)), s);
        return s;
    }

    /// <summary>Client settings pointed at <paramref name="host"/> with its certificate pinned.</summary>
    public static ApiSettings ClientSettings(CatalogueHost host)
    {
        var s = ShippedSettings();
        s.UseSingleHost(host.Url);
        s.PinnedCertificateSha256.Add(host.CertificateHash);
        return s;
    }

    /// <summary>A fresh world and data folder, the API in release mode, generation 2, pointed at the server.</summary>
    public string StartTest(ApiSettings? settings = null)
    {
        var data = Path.Combine(Root, "client-" + Guid.NewGuid().ToString("N"));
        Restart(data, settings);
        return data;
    }

    /// <summary>
    /// A new start of the program on <paramref name="data"/>: a new world, which sets every run-wide static back,
    /// configured as at the program's start (the API in release mode, generation 2, pointed at the server).
    /// </summary>
    public void Restart(string data, ApiSettings? settings = null)
    {
        CarFixture.NewWorld();
        Files.Configure(data);
        ApiConfig.Configure(settings ?? ClientSettings(Host));
        ApiConfig.CurrentApiMode = ApiConfig.ApiMode.Release;
        ApiConfig.SystemVersion = ApiConfig.SystemGlobalVersion.TV_2;
    }

    public void Dispose()
    {
        Host.Stop();
        Files.Configure(null);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>Steps frames until a condition holds, giving the network time between frames.</summary>
public static class Pump
{
    /// <summary>What a timeout reports when its wait names nothing of its own.</summary>
    public static Func<string>? Screen;

    /// <summary>
    /// The least time a wait gives its condition. A loaded machine slows the local server, the workers and the
    /// installs, not what they end in, so the guard only catches a wait that would never end.
    /// </summary>
    public const double Guard = 240;

    /// <param name="seconds">Lengthens the guard for a wait known to be long; a shorter value is raised to <see cref="Guard"/>.</param>
    /// <param name="state">What the timeout message reports of the screen, to tell a lost answer from a wrong one.</param>
    public static void Until(Func<bool> done, double seconds = Guard, Func<string>? state = null)
    {
        var end = DateTime.UtcNow.AddSeconds(Math.Max(seconds, Guard));
        while (!done())
        {
            if (DateTime.UtcNow > end)
                throw new TimeoutException("The wait did not end in time. " + Running() + ((state ?? Screen) is { } say ? " " + say() : ""));
            Engine.Frame(1f / 60f);
            Thread.Sleep(2);
        }
    }

    /// <summary>What is still under way in the world: downloads, installs, requests.</summary>
    public static string Running() =>
        $"Downloads {BundleDownloader.Single?.Objects.Count.ToString() ?? "none"}, loading flag {BundleInstallerCallback.isLoading}, "
        + $"preloading {instalDisksScena2.Instance?.PreloadCar != null}, requests {Http.Running}, stage {NewMenu.PanelManager.Instance?.currentStage}, "
        + $"busy {NewMenu.PanelManager.Instance?.isBusy}, car {CarContainer.Instance?.currentCar?.Node.Name ?? "none"}.";

    /// <summary>Runs a resumable task to its end.</summary>
    public static void Run(System.Collections.IEnumerator routine)
    {
        var handle = Tasks.Start(routine);
        Until(() => handle.IsDone);
    }
}
