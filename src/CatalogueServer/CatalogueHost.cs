using System.Diagnostics;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using DemoContent.Catalogue;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace CatalogueServer;

public sealed class CatalogueHostOptions
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }
    public string DataDir { get; set; } = "";
    /// <summary>The generated demo catalogue; when empty, the "demo-catalogue" folder beside the program.</summary>
    public string CatalogueDir { get; set; } = "";
    /// <summary>When null, read from the data folder or beside the program.</summary>
    public ServerSettings? Settings { get; set; }
    /// <summary>Receives one line per request and the server's own notes.</summary>
    public Action<string> Log { get; set; } = Console.WriteLine;
    /// <summary>When set, a request's line goes here instead of to <see cref="Log"/> (the program picks each one's level).</summary>
    public Action<RequestLogEntry>? RequestLine { get; set; }
    /// <summary>When set, also receives each request with its masked query (tests see what was asked this way).</summary>
    public Action<RequestLogEntry>? Requests { get; set; }
    /// <summary>Fixed answers at exact paths (tests serve malformed answers this way).</summary>
    public Dictionary<string, Fixture> Fixtures { get; } = new();
    /// <summary>
    /// True for the server on its own: SIGTERM and SIGINT stop it (<see cref="CatalogueHost.WaitForShutdownAsync"/>
    /// returns). Inside the program they are the program's, which closes its window and then stops the server.
    /// </summary>
    public bool StopOnSignals { get; set; }
    /// <summary>Route families beyond the catalogue's own.</summary>
    public List<IRouteFamily> ExtraRoutes { get; } = new();
}

/// <summary>A fixed answer to GET and POST: status, content type, body and extra headers, served as they stand.</summary>
public sealed record Fixture(int Status, string ContentType, string Body, IReadOnlyDictionary<string, string>? Headers = null);

/// <summary>
/// The local catalogue server, startable in-process: HTTPS on 127.0.0.1 only, serving the demo catalogue that
/// the build writes beside the program. Its data folder holds only what it writes itself (users, the
/// certificate, the outbox, the garages and their pictures).
/// </summary>
public sealed class CatalogueHost : IAsyncDisposable, IDisposable
{
    readonly WebApplication _app;
    readonly RequestLog _log;
    int _stopped;

    /// <summary>"https://127.0.0.1:N".</summary>
    public string Url { get; }
    /// <summary>Upper-case hex SHA-256 of the server's certificate.</summary>
    public string CertificateHash { get; }
    public ServerSettings Settings { get; }
    public string DataDir { get; }
    /// <summary>The demo catalogue folder it serves.</summary>
    public string CatalogueDir { get; }

    CatalogueHost(WebApplication app, string url, string hash, ServerSettings settings, string dataDir, string catalogueDir, RequestLog log)
    {
        _app = app; Url = url; CertificateHash = hash; Settings = settings; DataDir = dataDir; CatalogueDir = catalogueDir; _log = log;
    }

    /// <summary>Waits until the lines of every request answered so far (and those in flight, up to 2 s) have reached the log.</summary>
    /// <summary>Requests the server has begun and not yet answered.</summary>
    public int InFlight => _log.InFlight;

    public void FlushLog() => _log.FlushAsync(TimeSpan.FromSeconds(2)).GetAwaiter().GetResult();

    public static CatalogueHost Start(CatalogueHostOptions options) => StartAsync(options).GetAwaiter().GetResult();

    public static async Task<CatalogueHost> StartAsync(CatalogueHostOptions options)
    {
        var dataDir = Path.GetFullPath(string.IsNullOrEmpty(options.DataDir) ? DefaultDataDir() : options.DataDir);
        Directory.CreateDirectory(dataDir);
        var settings = options.Settings ?? ServerSettings.Load(dataDir);
        var catalogueDir = Path.GetFullPath(string.IsNullOrEmpty(options.CatalogueDir) ? Path.Combine(AppContext.BaseDirectory, DemoFiles.FolderName) : options.CatalogueDir);
        // The steps below share nothing until the routes are mapped, and each is mostly first-call work (the TLS
        // stack, the SQLite engine, the folder walk): run side by side, the start takes about its longest step.
        ServerContext? context = null;
        var certificate = Task.Run(() =>
        {
            var c = ServerCertificate.LoadOrCreate(dataDir);
            // Kestrel builds the same chain context when it binds; made here first, that step finds its code ready
            SslStreamCertificateContext.Create(c, additionalCertificates: null, offline: true);
            return c;
        });
        // the records are made afresh (a few ms; the generator gives the same every run) rather than parsed from the folder
        var catalogue = Task.Run(() =>
        {
            var version = CatalogueWriter.VersionOf(catalogueDir);
            return version == CatalogueGenerator.Version ? CatalogueGenerator.Build()
                : throw new CatalogueUnreadableException(catalogueDir, version == null ? $"no {CatalogueWriter.VersionFile} that names its version"
                    : $"it is of version {version}, not {CatalogueGenerator.Version}");
        });
        var files = Task.Run(() =>
        {
            try { return new DemoFiles(catalogueDir, () => context!.BaseUrl); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new CatalogueUnreadableException(catalogueDir, e.Message); }
        });
        var users = Task.Run(() =>
        {
            RemoveLegacyCatalogue(dataDir);
            return new UserStore(dataDir, settings.Auth);
        });
        var steps = Task.WhenAll(certificate, catalogue, files, users);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = Array.Empty<string>(),
            ContentRootPath = dataDir,
            ApplicationName = typeof(CatalogueHost).Assembly.GetName().Name,
        });
        builder.Logging.ClearProviders();
        if (!options.StopOnSignals) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        // a stop waits this long for answers under way (a slowed package), then drops them
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(1));
        // Everything is set here: no environment variable or settings file of the data folder may add an
        // endpoint beside the loopback one (Kestrel reads its "Endpoints" from the configuration).
        builder.Configuration.Sources.Clear();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // bound at the start below, after the steps are in
            k.Listen(IPAddress.Loopback, options.Port, l => l.UseHttps(certificate.Result));
        });
        var app = builder.Build();

        await steps;
        var cert = certificate.Result;
        context = new ServerContext(settings, catalogue.Result, files.Result, dataDir, users.Result);
        var log = new RequestLog(options.Log, options.Requests, options.RequestLine);
        app.Use(async (http, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            log.Begin();
            try { await next(http); }
            catch (Exception e) when (!http.Response.HasStarted)
            {
                // a refusal of the input keeps its status; anything else is the server's fault, and says so
                var (status, message) = e switch
                {
                    BadInputException bad => (bad.Status, bad.Message),
                    BadHttpRequestException bad => (bad.StatusCode, bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "Body too large" : "Malformed request"),
                    _ => (StatusCodes.Status500InternalServerError, "Internal server error"),
                };
                if (status >= 500) log.Note($"{http.Request.Method} {http.Request.Path} failed: {e.GetType().Name}");
                http.Response.Clear();
                await context.Error(status, message).ExecuteAsync(http);
            }
            finally
            {
                var r = http.Request;
                log.Request(new RequestLogEntry(r.Method, r.Path.ToString(), options.Requests == null ? "" : RequestLogEntry.MaskQuery(r.QueryString), http.Response.StatusCode,
                    (long)Stopwatch.GetElapsedTime(started).TotalMilliseconds,
                    r.Headers.UserAgent.ToString().StartsWith(settings.UserAgentProductTag, StringComparison.Ordinal)));
            }
        });

        var families = new List<IRouteFamily> { new StaticTreeRoutes(), new CatalogueApiRoutes(), new ImageRoutes(), new AccountRoutes(), new PackageRoutes(), new GarageRoutes(), new ScreenshotRoutes(), new EnvironmentRoutes(), new WheelDetectRoutes(), new AdvertRoutes(), new BrochureRoutes(), new BundleStorageRoutes() };
        families.AddRange(options.ExtraRoutes);
        foreach (var f in families) f.Map(app, context);
        foreach (var (path, fixture) in options.Fixtures)
            app.MapMethods(path, new[] { "GET", "POST" }, (HttpContext http) =>
            {
                foreach (var (name, value) in fixture.Headers ?? new Dictionary<string, string>()) http.Response.Headers[name] = value;
                return Results.Text(fixture.Body, fixture.ContentType, null, fixture.Status);
            });

        try { await app.StartAsync(); }
        catch
        {
            await log.CloseAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var url = address.Replace("[::1]", "127.0.0.1").TrimEnd('/');
        context.BaseUrl = url;
        return new CatalogueHost(app, url, ServerCertificate.Sha256(cert), settings, dataDir, catalogueDir, log);
    }

    /// <summary>True when the start failed because another program holds the port.</summary>
    public static bool IsPortTaken(Exception e) => e is IOException { InnerException: Microsoft.AspNetCore.Connections.AddressInUseException };

    /// <summary>Earlier versions generated the catalogue into the data folder at first start; that copy is dropped.</summary>
    static void RemoveLegacyCatalogue(string dataDir)
    {
        var legacy = Path.Combine(dataDir, "catalogue");
        if (!File.Exists(Path.Combine(legacy, CatalogueWriter.CatalogueFile))) return;
        try { Directory.Delete(legacy, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the next start */ }
    }

    static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "CatalogueServer");

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _log.CloseAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
    public void Dispose() => Stop();

    /// <summary>Waits until the host stops (Ctrl+C or SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();
}

/// <summary>The demo catalogue beside the program is missing, of another version or unreadable.</summary>
public sealed class CatalogueUnreadableException(string folder, string reason)
    : Exception($"The built-in catalogue in {folder} cannot be read: {reason}; building the program writes it there.");

/// <summary>The host's lifetime inside another program: it starts and stops when told, and leaves the process's signals alone.</summary>
sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
