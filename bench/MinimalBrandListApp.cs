using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Bench;

/// <summary>
/// The baseline of the server benchmark: the least ASP.NET Core app that answers one path with fixed bytes,
/// over HTTPS on the loopback with the same certificate as the catalogue server, nothing checked, nothing logged.
/// </summary>
public sealed class MinimalBrandListApp : IAsyncDisposable
{
    readonly WebApplication _app;

    public string Url { get; }

    MinimalBrandListApp(WebApplication app, string url) { _app = app; Url = url; }

    public static async Task<MinimalBrandListApp> StartAsync(string path, byte[] body, string contentType, X509Certificate2 certificate)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.UseHttps(certificate)));
        var app = builder.Build();
        app.MapGet(path, () => Results.Bytes(body, contentType));
        await app.StartAsync();
        return new MinimalBrandListApp(app, app.Urls.First().TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
