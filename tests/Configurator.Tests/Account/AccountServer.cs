using System.Security.Cryptography;
using CatalogueServer;
using Platform;

namespace Configurator.Tests.Account;

/// <summary>The real catalogue server on a free port in a temporary data folder, with its log kept.</summary>
sealed class AccountServer : IDisposable
{
    public const string DemoEmail = "demo@tarnvale.test", DemoPassword = "demo-drive-2026";

    public CatalogueHost Host { get; }
    public string DataDir { get; }
    public List<string> Log { get; } = new();

    public AccountServer(Action<AuthSettings>? tune = null, Action<ServerSettings>? tuneServer = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "account-" + Guid.NewGuid().ToString("N"));
        var settings = LocalCatalogue.ServerSettingsOf(CatalogueServerFixture.ShippedSettings(), DataDir);
        settings.Auth.Pbkdf2Iterations = 10_000; // the shipped cost, a tenth of it, keeps the tests quick
        tune?.Invoke(settings.Auth);
        tuneServer?.Invoke(settings);
        var options = new CatalogueHostOptions { DataDir = DataDir, Settings = settings, Log = line => { lock (Log) Log.Add(line); } };
        Host = CatalogueHost.Start(options);
    }

    /// <summary>A plain client that accepts exactly this server's certificate.</summary>
    public HttpClient Client() => new(new HttpClientHandler
    {
        ServerCertificateCustomValidationCallback = (_, cert, _, _) =>
            cert != null && Convert.ToHexString(SHA256.HashData(cert.RawData)) == Host.CertificateHash,
    }) { BaseAddress = new Uri(Host.Url) };

    /// <summary>A fresh world and client data folder, the API pointed at this server, the desktop host recording calls.</summary>
    public DesktopHostActivity StartClient()
    {
        Engine.Reset();
        Files.Configure(Path.Combine(DataDir, "client-" + Guid.NewGuid().ToString("N")));
        ApiConfig.Configure(CatalogueServerFixture.ClientSettings(Host));
        ApiConfig.CurrentApiMode = ApiConfig.ApiMode.Release;
        ApiConfig.CurrentNewAdvApiMode = ApiConfig.ApiMode.Release;
        var host = new DesktopHostActivity();
        HostActivity.Current = host;
        return host;
    }

    public void Dispose()
    {
        Files.Configure(null);
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
