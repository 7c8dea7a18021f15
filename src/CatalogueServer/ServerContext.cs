using DemoContent.Catalogue;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace CatalogueServer;

/// <summary>What every route family shares: the settings, the catalogue, its files and the server's own URL.</summary>
public sealed class ServerContext(ServerSettings settings, DemoCatalogue catalogue, DemoFiles files, string dataDir, UserStore? users = null)
{
    public ServerSettings Settings { get; } = settings;
    public DemoCatalogue Catalogue { get; } = catalogue;
    public DemoFiles Files { get; } = files;
    public string DataDir { get; } = dataDir;
    /// <summary>The account store (the account and garage routes share it), made at the first use unless the host made it ahead.</summary>
    public UserStore Users => _users ??= new UserStore(DataDir, Settings.Auth);
    UserStore? _users = users;

    /// <summary>Set once the server listens; addresses in the catalogue are written against it.</summary>
    public string BaseUrl { get; set; } = "";

    /// <summary>JSON text with the catalogue's host placeholder replaced by this server's URL.</summary>
    public IResult Json(string text, int status = 200) =>
        Results.Text(text.Replace(CatalogueGenerator.HostPlaceholder, BaseUrl), "application/json; charset=utf-8", null, status);

    public IResult Json(JObject json, int status = 200) => Json(json.ToString(Newtonsoft.Json.Formatting.None), status);

    public IResult Error(int status, string message) => Json(CatalogueViews.Error(status, message), status);
}
