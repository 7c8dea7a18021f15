using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace CatalogueServer;

/// <summary>
/// The static catalogue files: "/json/data/{appId}/...", "/json/data/UStickersTopicsList.json", the open
/// language list and promotion texts, and the older tree "/storage/json/data/...".
/// </summary>
public sealed class StaticTreeRoutes : IRouteFamily
{
    public void Map(WebApplication app, ServerContext context)
    {
        IResult serve(string relative) =>
            relative.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && ServerContext.SafeFile(context.CatalogueDir, relative) is { } file
                ? context.Json(File.ReadAllText(file))
                : context.Error(StatusCodes.Status404NotFound, "Not found");

        // the language list and the promotion texts are fetched with no headers of the client's own
        app.MapGet("/json/data/LangsList.json", () => serve("json/data/LangsList.json"));
        app.MapGet("/json/langs/{**rest}", (string rest) => serve("json/langs/" + rest));

        app.MapGet("/json/data/{**rest}", (string rest) => serve("json/data/" + rest))
            .AddEndpointFilter(new Access(context, AccessLevel.AppTokenAndBasic));
        // the stamp check sends only "User-Agent", "token" and "apptoken"
        app.MapGet("/storage/json/data/{**rest}", (string rest) => serve("storage/json/data/" + rest))
            .AddEndpointFilter(new Access(context, AccessLevel.AppToken));
    }
}
