using DemoContent.Catalogue;
using System.Collections.Concurrent;
using System.Globalization;
using DemoContent.Packages;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json;

namespace CatalogueServer;

/// <summary>The two key generations the server enciphers packages with (the client's configuration holds the same).</summary>
public sealed class PackageKeySettings
{
    [JsonProperty("key1")] public string Key1 { get; set; } = "";
    [JsonProperty("vector1")] public string Vector1 { get; set; } = "";
    [JsonProperty("key2")] public string Key2 { get; set; } = "";
    [JsonProperty("vector2")] public string Vector2 { get; set; } = "";
}

/// <summary>
/// The content packages at the addresses the catalogue records name: "/storage/bundles/{kind}/{id}", the last
/// segment the item's id. The build writes them plain into the demo catalogue; each is read and enciphered
/// with the key generation the demo content names for it on its first request, and kept; the record's
/// revision travels as the ETag. A known "apptoken" is required.
/// </summary>
public sealed class PackageRoutes : IRouteFamily
{
    readonly ConcurrentDictionary<(string, int), Lazy<byte[]?>> _made = new();

    public void Map(WebApplication app, ServerContext context)
    {
        var revisions = DemoPackages.Items(context.Catalogue).ToDictionary(i => (i.Kind, i.Id), i => i.Revision);
        app.MapGet("/storage/bundles/{kind}/{id}", (string kind, string id, HttpRequest request) =>
        {
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || !revisions.TryGetValue((kind, n), out var revision))
                return context.Error(StatusCodes.Status404NotFound, "No such package");
            var bytes = _made.GetOrAdd((kind, n), key => new Lazy<byte[]?>(() => Make(context.Files, key.Item1, key.Item2, context.Settings.PackageKeys))).Value;
            if (bytes == null) return context.Error(StatusCodes.Status404NotFound, "No such package");
            var etag = "\"" + revision + "\"";
            request.HttpContext.Response.Headers.ETag = etag;
            if (request.Headers.IfNoneMatch.ToString() == etag) return Results.StatusCode(StatusCodes.Status304NotModified);
            var rate = context.Settings.PackageBytesPerSecond;
            return rate > 0 ? new Throttled(bytes, rate) : Results.Bytes(bytes, "application/octet-stream");
        }).AddEndpointFilter(new Access(context, AccessLevel.AppToken));
    }

    /// <summary>A package sent in slices, a twentieth of the rate every 50 ms, with its full length announced.</summary>
    sealed class Throttled(byte[] bytes, int bytesPerSecond) : IResult
    {
        public async Task ExecuteAsync(HttpContext http)
        {
            http.Response.ContentType = "application/octet-stream";
            http.Response.ContentLength = bytes.Length;
            var slice = Math.Max(1, bytesPerSecond / 20);
            for (int at = 0; at < bytes.Length; at += slice)
            {
                await http.Response.Body.WriteAsync(bytes.AsMemory(at, Math.Min(slice, bytes.Length - at)), http.RequestAborted);
                await http.Response.Body.FlushAsync(http.RequestAborted);
                if (at + slice < bytes.Length) await Task.Delay(50, http.RequestAborted);
            }
        }
    }

    static byte[]? Make(DemoFiles files, string kind, int id, PackageKeySettings keys)
    {
        var plain = files.ReadBytes($"{CatalogueWriter.PackagesFolder}/{kind}/{id.ToString(CultureInfo.InvariantCulture)}");
        if (plain == null) return null;
        return DemoPackages.KeyGeneration(kind, id) switch
        {
            2 => PackageCipher.Encrypt(plain, keys.Key2, keys.Vector2),
            1 => PackageCipher.Encrypt(plain, keys.Key1, keys.Vector1),
            _ => plain,
        };
    }
}
