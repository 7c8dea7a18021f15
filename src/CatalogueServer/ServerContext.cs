using DemoContent.Catalogue;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace CatalogueServer;

/// <summary>What every route family shares: the settings, the catalogue, its folder and the server's own URL.</summary>
public sealed class ServerContext(ServerSettings settings, DemoCatalogue catalogue, string catalogueDir, string dataDir)
{
    public ServerSettings Settings { get; } = settings;
    public DemoCatalogue Catalogue { get; } = catalogue;
    public string CatalogueDir { get; } = catalogueDir;
    public string DataDir { get; } = dataDir;
    /// <summary>Set once the server listens; addresses in the catalogue are written against it.</summary>
    public string BaseUrl { get; set; } = "";

    /// <summary>JSON text with the catalogue's host placeholder replaced by this server's URL.</summary>
    public IResult Json(string text, int status = 200) =>
        Results.Text(text.Replace(CatalogueGenerator.HostPlaceholder, BaseUrl), "application/json; charset=utf-8", null, status);

    public IResult Json(JObject json, int status = 200) => Json(json.ToString(Newtonsoft.Json.Formatting.None), status);

    public IResult Error(int status, string message) => Json(CatalogueViews.Error(status, message), status);

    /// <summary>
    /// The full path of <paramref name="relative"/> under <paramref name="root"/>, or null when it would leave
    /// the folder or names no file.
    /// </summary>
    public static string? SafeFile(string root, string relative)
    {
        if (relative.Length == 0 || relative.Contains('\\') || relative.Split('/').Any(s => s is "" or "." or "..")) return null;
        var rootFull = Path.GetFullPath(root) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(rootFull, relative));
        return full.StartsWith(rootFull, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }
}
