/*
 * Answers the catalogue's read-only queries from the catalogue held by the server context. Each
 * route under the group passes the access filter, reads its numeric keys through Id, and lets
 * CatalogueViews or DemoDescriptions select and shape the records. The small local functions in
 * Map fix the answers: list wraps a sequence, item turns null into 404, and missing answers 400
 * for an absent key. An absent key and an unknown id therefore give different codes where a route
 * needs that key.
 */
using DemoContent.Catalogue;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace CatalogueServer;

/// <summary>
/// The catalogue API methods under "/api/{method}/" with their query keys. The application id of an answer
/// follows the request's app token.
/// </summary>
public sealed class CatalogueApiRoutes : IRouteFamily
{
    public void Map(WebApplication app, ServerContext ctx)
    {
        var api = app.MapGroup("/api").AddEndpointFilter(new Access(ctx, AccessLevel.AppTokenAndBasic));
        var c = ctx.Catalogue;
        IResult list(IEnumerable<object> items) => ctx.Json(CatalogueViews.Envelope(items));
        IResult item(object? o) => o == null ? ctx.Error(StatusCodes.Status404NotFound, "Not found") : ctx.Json(CatalogueViews.EnvelopeItem(o));
        IResult missing(string key) => ctx.Error(StatusCodes.Status400BadRequest, key + " is required");
        // A token without an application id of its own falls back to AppIdOld, so the views get a
        // usable id in either case.
        int appId(HttpRequest r) => ctx.Settings.AppIdOf(r.Headers["apptoken"].ToString()) ?? CatalogueViews.AppIdOld;

        api.MapGet("/GetUKuzov", (HttpRequest r) =>
            Id(r, "kuzov_id") is { } k ? item(CatalogueViews.KuzovClient(c, k, appId(r))) : missing("kuzov_id"));

        // Two different nulls meet here: no readable tuning_id gives 400, while an id that matches
        // no kit passes null to item and gives 404.
        api.MapGet("/getUTuning", (HttpRequest r) =>
            Id(r, "tuning_id") is { } t ? item(c.tunings.FirstOrDefault(x => x.id == t) is { } kit ? CatalogueViews.Kit(kit, appId(r)) : null) : missing("tuning_id"));

        api.MapGet("/getUGenerationsList", (HttpRequest r) =>
        {
            if (Id(r, "marka_id") is not { } mark) return missing("marka_id");
            // An absent concept is null and does not match "> 0", so only a positive value gives
            // the empty list; concept=0 goes on to the normal one.
            if (Id(r, "concept") is > 0) return list(Array.Empty<object>());
            return list(CatalogueViews.ModelBodies(c, mark, appId(r), Id(r, "model_id")));
        });

        api.MapGet("/getUWheelsList", (HttpRequest r) =>
        {
            if (Id(r, "kuzov_id") is not { } k) return missing("kuzov_id");
            // Comparing a null Id with 0 yields false, so oem is true only for a positive number
            // and an absent key means false.
            return list(CatalogueViews.Disks(c, k, oem: Id(r, "oem") > 0, Id(r, "mader_id"), null));
        });

        api.MapGet("/getUBrandsList", (HttpRequest r) =>
        {
            // Topics select different brand sources. A missing or non-numeric topic_id is a 400,
            // but an unknown number such as 9 is a valid question with an empty list as its
            // answer.
            switch (Id(r, "topic_id"))
            {
                case 1:
                    if (Id(r, "kuzov_id") is not { } k) return missing("kuzov_id");
                    return list(CatalogueViews.DiskBrands(c, k, oem: Id(r, "oem") > 0, Id(r, "startD"), Id(r, "finishD")));
                case 5: return list(CatalogueViews.BrakeBrands(c));
                case 2: return list(CatalogueViews.KitBrands(c, Id(r, "kuzov_id")));
                case null: return missing("topic_id");
                default: return list(Array.Empty<object>());
            }
        });

        api.MapGet("/getUTuningsList", (HttpRequest r) =>
        {
            // Only topic 5 switches to brakes and then insists on brand_id. Any other topic, or
            // none, lists kits, where the three ids are passed on as null when absent.
            if (Id(r, "topic_id") == 5)
                return Id(r, "brand_id") is { } b ? list(CatalogueViews.Brakes(c, b)) : missing("brand_id");
            return list(CatalogueViews.Kits(c, Id(r, "brand_id"), Id(r, "kuzov_id"), Id(r, "marka_id")).Select(t => CatalogueViews.Kit(t, appId(r))));
        });

        // Absent ids are passed as 0, so no key is required here; a null description becomes a
        // 404.
        api.MapGet("/GetUInfo", (HttpRequest r) =>
            item(CatalogueViews.Description(c, Id(r, "kuzov_id") ?? 0, Id(r, "wheel_id") ?? 0, Id(r, "brake_id") ?? 0, Id(r, "tyre_id") ?? 0, Id(r, "tuning_id") ?? 0)));

        api.MapGet("/GetUKuzovlist", (HttpRequest r) =>
        {
            if (Id(r, "kuzov_id") is not { } k) return missing("kuzov_id");
            // The body's name serves only as a test that the body exists; the modifications listed
            // are the same for each known body.
            return item(DemoDescriptions.BodyName(c, k) == null ? null : new JObject
            {
                ["list"] = new JArray(DemoDescriptions.Modifications.Select(m => new JObject { ["id"] = m.Id, ["title"] = m.Title })),
            });
        });

        api.MapGet("/GetUInfolist", (HttpRequest r) =>
        {
            if (Id(r, "kuzov_id") is not { } k) return missing("kuzov_id");
            var name = DemoDescriptions.BodyName(c, k);
            return item(name == null ? null : new JObject { ["list_about"] = DemoDescriptions.ModificationText(name, Id(r, "list_id") ?? 0) });
        });

        api.MapGet("/getBanners", () => list(c.banners));
        api.MapGet("/getBannersApp", () => list(c.banners.Select(b => new JObject { ["id"] = b.id, ["banner"] = b.banner, ["udate"] = b.udate })));

        // The link is composed from the ids alone, without a catalogue lookup: tuning_id=12 and
        // wheel_id=7 give "/storage/pdf/12_7.pdf", and an absent id is written as 0.
        api.MapGet("/getPdf", (HttpRequest r) =>
            item(new JObject { ["link"] = $"{CatalogueGenerator.HostPlaceholder}/storage/pdf/{Id(r, "tuning_id") ?? 0}_{Id(r, "wheel_id") ?? 0}.pdf" }));

        api.MapGet("/getUScenes", () => list(c.scenes));
    }

    /// <summary>
    /// A query id as a number: its leading digits ("2/" from a query that a path was appended to reads 2);
    /// null when absent or not a number.
    /// </summary>
    internal static int? Id(HttpRequest r, string key)
    {
        // An absent key reads as empty text, which leaves n at 0 and returns null.
        var text = r.Query[key].ToString();
        int n = 0;
        while (n < text.Length && char.IsAsciiDigit(text[n])) n++;
        // The result is never negative, since "-5" has no leading digit and gives null. Digits
        // beyond int range, such as "99999999999", also give null, so callers treat them like an
        // absent key.
        return n > 0 && int.TryParse(text.AsSpan(0, n), out var v) ? v : null;
    }
}
