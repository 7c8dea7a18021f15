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
        var notFound = context.Error(StatusCodes.Status404NotFound, "Not found");

        // plain request handlers with the credential checks inline: these answer most requests, from memory
        RequestDelegate tree(AccessLevel level, bool oneApplication) => http =>
        {
            var r = http.Request;
            if (Access.Check(context.Settings, level, r, out var appId) is { } refusal)
                return context.Error(StatusCodes.Status401Unauthorized, refusal).ExecuteAsync(http);
            var relative = r.Path.Value.AsSpan(1);
            // a tree of one application id is read with that application's token only
            if (oneApplication && AppIdOfPath(relative["json/data/".Length..]) is { } pathApp && pathApp != appId)
                return context.Error(StatusCodes.Status403Forbidden, "The app token is not the one of application " + pathApp).ExecuteAsync(http);
            var file = relative.EndsWith(".json", StringComparison.Ordinal) ? context.Files.Get(relative) : null;
            return (file ?? notFound).ExecuteAsync(http);
        };
        RequestDelegate text(string relative) => http => (context.Files.Get(relative) ?? notFound).ExecuteAsync(http);

        // the promotion rules that "rules_url" names, and the content host's fixed banner list
        foreach (var page in context.Catalogue.langs.Select(CatalogueWriter.RulesFile))
            app.MapGet("/" + page, text(page));
        app.MapGet("/kost.txt", text("kost.txt"));

        // the language list and the promotion texts are fetched with no headers of the client's own
        app.MapGet("/json/data/LangsList.json", tree(AccessLevel.Open, oneApplication: false));
        app.MapGet("/json/langs/{**rest}", tree(AccessLevel.Open, oneApplication: false));

        app.MapGet("/json/data/{**rest}", tree(AccessLevel.AppTokenAndBasic, oneApplication: true));
        // the stamp check sends only "User-Agent", "token" and "apptoken"
        app.MapGet("/storage/json/data/{**rest}", tree(AccessLevel.AppToken, oneApplication: false));
    }

    /// <summary>The application id that a tree path begins with ("36/UMarksList.json" is 36), or null for a shared file.</summary>
    internal static int? AppIdOfPath(ReadOnlySpan<char> rest)
    {
        var slash = rest.IndexOf('/');
        if (slash <= 0) return null;
        var head = rest[..slash];
        foreach (var ch in head) if (!char.IsAsciiDigit(ch)) return null;
        return int.TryParse(head, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : -1;
    }
}
