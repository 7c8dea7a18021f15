using Microsoft.AspNetCore.Builder;
using DemoContent.Catalogue;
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
            relative.EndsWith(".json", StringComparison.Ordinal) && context.Files.Get(relative) is { } file
                ? file
                : context.Error(StatusCodes.Status404NotFound, "Not found");
        IResult serveText(string relative) => context.Files.Get(relative) ?? context.Error(StatusCodes.Status404NotFound, "Not found");

        // the promotion rules that "rules_url" names, and the content host's fixed banner list
        foreach (var page in context.Catalogue.langs.Select(CatalogueWriter.RulesFile))
            app.MapGet("/" + page, () => serveText(page));
        app.MapGet("/kost.txt", () => serveText("kost.txt"));

        // the language list and the promotion texts are fetched with no headers of the client's own
        app.MapGet("/json/data/LangsList.json", () => serve("json/data/LangsList.json"));
        app.MapGet("/json/langs/{**rest}", (string rest) => serve("json/langs/" + rest));

        // a tree of one application id is read with that application's token only
        app.MapGet("/json/data/{**rest}", (string rest, HttpRequest r) =>
                AppIdOfPath(rest) is { } pathApp && pathApp != context.Settings.AppIdOf(r.Headers["apptoken"].ToString())
                    ? context.Error(StatusCodes.Status403Forbidden, "The app token is not the one of application " + pathApp)
                    : serve("json/data/" + rest))
            .AddEndpointFilter(new Access(context, AccessLevel.AppTokenAndBasic));
        // the stamp check sends only "User-Agent", "token" and "apptoken"
        app.MapGet("/storage/json/data/{**rest}", (string rest) => serve("storage/json/data/" + rest))
            .AddEndpointFilter(new Access(context, AccessLevel.AppToken));
    }

    /// <summary>The application id that a tree path begins with ("36/UMarksList.json" is 36), or null for a shared file.</summary>
    internal static int? AppIdOfPath(string rest)
    {
        var slash = rest.IndexOf('/');
        if (slash <= 0) return null;
        var head = rest.AsSpan(0, slash);
        foreach (var ch in head) if (!char.IsAsciiDigit(ch)) return null;
        return int.TryParse(head, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : -1;
    }
}
