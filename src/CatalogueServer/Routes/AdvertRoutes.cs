/*
 * Serves advert campaigns with their video clips and records what users do with them. Map
 * registers the routes; those under "/api/advert/v1/" first turn the Bearer token into a user id
 * and answer 401 without one, before a body is read. Campaign data comes from DemoAdverts and the
 * clips from the server context's files. An accepted action becomes one line of a file that
 * Actions parses back, and writer and reader share one static lock.
 */
using DemoContent.Catalogue;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace CatalogueServer;

/// <summary>
/// The advert service and the video banners: "/api/getVideos/{platform}" (the platform's banner list, asked
/// without headers), the clips under "/storage/video/", and under "/api/advert/v1/" the campaign of a slot,
/// the campaign content list and the action reports, each with a Bearer JWT this server signed. Actions are
/// appended to "advert-actions.jsonl" in the data folder, one JSON line each.
/// </summary>
public sealed class AdvertRoutes : IRouteFamily
{
    public const string ActionsFile = "advert-actions.jsonl";
    /// <summary>
    /// Guards the action file for the append in Map and the read in Actions. It is static because
    /// Actions is static too and both must lock the same object.
    /// </summary>
    static readonly object ActionsLock = new();

    public void Map(WebApplication app, ServerContext ctx)
    {
        var notFound = ctx.Error(StatusCodes.Status404NotFound, "Not found");
        // Evaluated again for each banner request, not once at start-up; a single missing clip
        // makes it false for the whole list.
        bool haveClips() => DemoAdverts.Campaigns.All(c => ctx.Files.Get($"{DemoAdverts.VideoFolder}/{c.File}") != null);
        var udate = (ulong)CatalogueGenerator.Version;

        app.MapGet("/api/getVideos/{platform}", (string platform) =>
            platform is "ANDROID" or "IOS" or "WEB"
                ? ctx.Json(new JObject { ["items"] = DemoAdverts.PlatformList(haveClips(), udate) })
                : ctx.Error(StatusCodes.Status404NotFound, "Unknown platform"));

        app.MapGet("/storage/video/{file}", (HttpContext http, string file) =>
        {
            // only the names the folder holds are served
            var served = file.EndsWith(".mp4", StringComparison.Ordinal) ? ctx.Files.Get($"{DemoAdverts.VideoFolder}/{file}") : null;
            return (served ?? notFound).ExecuteAsync(http);
        });

        // Null stands for a missing header, another scheme or a token that ValidateJwt turns down.
        // The prefix is case-sensitive, so "bearer x" counts as no token.
        long? user(HttpRequest r)
        {
            var header = r.Headers.Authorization.ToString();
            return header.StartsWith("Bearer ", StringComparison.Ordinal) ? ctx.Users.ValidateJwt(header["Bearer ".Length..]) : null;
        }
        IResult unauthorized() => ctx.Error(StatusCodes.Status401Unauthorized, "A valid Bearer JWT is required");

        app.MapPost("/api/advert/v1/advert", async (HttpRequest r) =>
        {
            if (user(r) == null) return unauthorized();
            var body = await ReadJson(r);
            // A body that ReadJson could not read leaves this null, so it ends in the same 400 as
            // a missing or empty widgetCode.
            var code = body?["widgetCode"]?.ToString();
            if (string.IsNullOrEmpty(code)) return ctx.Error(StatusCodes.Status400BadRequest, "widgetCode is required");
            return DemoAdverts.AdvertFor(code) is { } element ? ctx.Json(element) : ctx.Error(StatusCodes.Status404NotFound, "No campaign for " + code);
        });

        app.MapGet("/api/advert/v1/campaigns/video", (HttpRequest r) => user(r) == null ? unauthorized() : ctx.Json(DemoAdverts.ContentList()));

        app.MapPost("/api/advert/v1/advert/action", async (HttpRequest r) =>
        {
            if (user(r) is not { } id) return unauthorized();
            var body = await ReadJson(r);
            var campaign = body?["campaignId"]?.ToString() ?? "";
            var action = body?["action"]?.ToString() ?? "";
            if (campaign.Length == 0 || action is not ("VIEW" or "CLICK" or "SKIP")) return ctx.Error(StatusCodes.Status400BadRequest, "campaignId and action are required");
            // Unindented output and JSON escaping keep the record on one line even if campaignId
            // holds a line break; Actions relies on that when it reads line by line.
            var line = new JObject { ["user"] = id, ["campaignId"] = campaign, ["action"] = action }.ToString(Newtonsoft.Json.Formatting.None);
            lock (ActionsLock) File.AppendAllText(Path.Combine(ctx.DataDir, ActionsFile), line + "\n");
            return ctx.Json(new JObject { ["status"] = "ok" });
        });

    }

    static async Task<JObject?> ReadJson(HttpRequest r)
    {
        // A declared length of 65,536 bytes still passes; one byte more gives null before the body
        // is read.
        if (r.ContentLength is > 64 * 1024) return null;
        using var reader = new StreamReader(r.Body);
        // Valid JSON that is not an object, such as "[1]", also throws a JsonException here and so
        // becomes null.
        try { return JObject.Parse(await reader.ReadToEndAsync()); }
        catch (Newtonsoft.Json.JsonException) { return null; }
    }

    /// <summary>The action lines recorded so far in <paramref name="dataDir"/>.</summary>
    public static List<JObject> Actions(string dataDir)
    {
        var path = Path.Combine(dataDir, ActionsFile);
        // The lock keeps a half-written append out of the result. A missing file gives an empty
        // list, while a line that is not a JSON object makes the call throw.
        lock (ActionsLock)
            return File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(JObject.Parse).ToList() : new List<JObject>();
    }
}
