using System.Globalization;
using DemoContent.Catalogue;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Newtonsoft.Json.Linq;

namespace CatalogueServer;

/// <summary>
/// The garage ("/api/v2/ucars2", "ucars/add", "ucar/update", "ucar/item/{id}", the older "/apiUser/GetUCars" and
/// "DeleteUCar") and the feedback methods ("/api/FeedBack", "FeedBack2"). Every garage method needs a known
/// app token and the user's "token", and sees only that user's cars: another user's car is refused with 403.
/// The saved car is kept as the fields the client sent; its answer joins them with the catalogue's records.
/// </summary>
public sealed class GarageRoutes : IRouteFamily
{
    /// <summary>The answer code of a garage that holds its number of cars.</summary>
    public const int GarageFullCode = 4;
    public const int MaxPictureBytes = 4 * 1024 * 1024;
    public const string PictureField = "car_image";

    static readonly FormOptions CarFormLimits = new()
    {
        ValueCountLimit = 256,
        KeyLengthLimit = 256,
        // the decal list and the Base64 paint records are the long fields
        ValueLengthLimit = 256 * 1024,
        MultipartBodyLengthLimit = MaxPictureBytes + 1024 * 1024,
        MultipartHeadersLengthLimit = 16 * 1024,
        BufferBody = false,
    };

    static readonly string[] IntFields = ["kuzov_id", "tuning_id", "wheel_id", "wheel_diam", "brake_id", "tire_id", "tire_type", "vinyl_id", "material"];
    static readonly string[] FloatFields = ["toneGlass", "suspension", "suspension_rear", "offset_front", "offset_rear", "razval", "razval_rear"];

    public void Map(WebApplication app, ServerContext ctx)
    {
        var users = ctx.Users;
        var store = new GarageStore(ctx.DataDir);
        var appToken = new Access(ctx, AccessLevel.AppToken);
        SeedDemoCar(ctx, users, store);

        UserRecord? userOf(HttpRequest r) => users.UserByAccessToken(r.Headers["token"].ToString());
        IResult wrongToken() => ctx.Error(StatusCodes.Status401Unauthorized, "Wrong token");
        int appIdOf(HttpRequest r) => ctx.Settings.AppIdOf(r.Headers["apptoken"].ToString()) ?? CatalogueViews.AppIdOld;
        IResult list(UserRecord user) => ctx.Json(CatalogueViews.Envelope(store.List(user.Id).Select(c => View(ctx, c))));
        // a car that exists but is another's is refused; an unknown id is not found
        IResult notYours(long id) => store.Exists(id)
            ? ctx.Error(StatusCodes.Status403Forbidden, "Not your car")
            : ctx.Error(StatusCodes.Status404NotFound, "No such car");

        var v2 = app.MapGroup("/api/v2").AddEndpointFilter(appToken);
        v2.MapGet("/ucars2", (HttpRequest r) => userOf(r) is { } user ? list(user) : wrongToken());

        v2.MapGet("/ucar/item/{id}", (HttpRequest r, string id) =>
        {
            if (userOf(r) is not { } user) return wrongToken();
            if (!long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var carId)) return ctx.Error(StatusCodes.Status400BadRequest, "ucar id must be a number");
            return store.Get(user.Id, carId) is { } car ? ctx.Json(CatalogueViews.EnvelopeItem(View(ctx, car))) : notYours(carId);
        });

        v2.MapPost("/ucars/add", async (HttpRequest r) =>
        {
            if (userOf(r) is not { } user) return wrongToken();
            var (fields, picture) = await CarForm(ctx, r);
            fields.Remove("ucar_id");
            return store.Add(user.Id, appIdOf(r), fields, picture, ctx.Settings.GarageSlots) is { } car
                ? ctx.Json(CatalogueViews.EnvelopeItem(new JObject { ["id"] = car.Id }))
                : ctx.Json(CatalogueViews.Error(GarageFullCode, $"The garage holds {ctx.Settings.GarageSlots} cars"));
        });

        v2.MapPost("/ucar/update", async (HttpRequest r) =>
        {
            if (userOf(r) is not { } user) return wrongToken();
            var (fields, picture) = await CarForm(ctx, r);
            if (!fields.Remove("ucar_id", out var idText) || !long.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var carId))
                return ctx.Error(StatusCodes.Status400BadRequest, "ucar_id is required");
            return store.Update(user.Id, carId, appIdOf(r), fields, picture)
                ? ctx.Json(CatalogueViews.EnvelopeItem(new JObject { ["id"] = carId }))
                : notYours(carId);
        });

        // the older layer's methods, sent with the form sender; the user's token makes them per user
        app.MapPost("/apiUser/GetUCars", (HttpRequest r) => userOf(r) is { } user ? list(user) : wrongToken()).AddEndpointFilter(appToken);

        app.MapPost("/apiUser/DeleteUCar", async (HttpRequest r) =>
        {
            if (userOf(r) is not { } user) return wrongToken();
            var idText = (await RequestInput.Form(r)).GetValueOrDefault("ucar_id");
            if (!long.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var carId))
                return ctx.Error(StatusCodes.Status400BadRequest, "ucar_id is required");
            return store.Delete(user.Id, carId) ? ctx.Json(CatalogueViews.EnvelopeItem(new JObject())) : notYours(carId);
        }).AddEndpointFilter(appToken);

        // the picture's address holds its random key, so it can be fetched like any other tile picture
        var notFound = ctx.Error(StatusCodes.Status404NotFound, "Not found");
        app.MapGet("/storage/ucars/{id}/{key}.png", (string id, string key) =>
            long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var carId) && store.PictureFile(carId, key) is { } path
                ? Results.File(path, "image/png")
                : notFound);

        foreach (var (method, extra) in new[] { ("FeedBack", (string?)null), ("FeedBack2", "productname") })
            app.MapPost("/api/" + method, async (HttpRequest r) =>
            {
                var form = await RequestInput.Form(r);
                var fields = new Dictionary<string, string>();
                foreach (var key in new[] { "apptype", "sendertype", "email", "topic", "text", extra })
                {
                    if (key == null) continue;
                    if (!form.TryGetValue(key, out var value)) return ctx.Error(StatusCodes.Status400BadRequest, key + " is required");
                    fields[key] = value;
                }
                if (fields["sendertype"] is not ("1" or "2")) return ctx.Error(StatusCodes.Status400BadRequest, "sendertype must be 1 or 2");
                if (!AccountRoutes.PlausibleEmail(fields["email"]) || fields["text"].Length == 0)
                    return ctx.Error(StatusCodes.Status400BadRequest, "A valid e-mail and a message are required");
                store.AddFeedback(method, fields, userOf(r)?.Id);
                return ctx.Json(CatalogueViews.EnvelopeItem(new JObject { ["success"] = true }));
            }).AddEndpointFilter(appToken);
    }

    /// <summary>The add and update form: numbers must read as numbers and the body must be in the catalogue; the picture must be a PNG.</summary>
    static async Task<(Dictionary<string, string> fields, byte[]? picture)> CarForm(ServerContext ctx, HttpRequest r)
    {
        var (fields, picture) = await RequestInput.FormWithFile(r, PictureField, CarFormLimits);
        static BadInputException bad(string message) => new(StatusCodes.Status400BadRequest, message);
        foreach (var key in IntFields)
            if (fields.TryGetValue(key, out var v) && !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                throw bad(key + " must be an integer");
        foreach (var key in FloatFields)
            if (fields.TryGetValue(key, out var v) && !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                throw bad(key + " must be a number");
        if (Body(ctx.Catalogue, Int(fields, "kuzov_id")) == null) throw bad("kuzov_id names no body of the catalogue");
        if (picture != null && (picture.Length > MaxPictureBytes || !IsPng(picture))) throw bad(PictureField + " must be a PNG picture");
        return (fields, picture);
    }

    /// <summary>A body of the catalogue, or the body of the car shipped with the program.</summary>
    static KuzovJson? Body(DemoCatalogue c, int id) => CatalogueGenerator.Body(c, id) ?? DemoDescriptions.ShippedBody(id);

    internal static bool IsPng(byte[] b) => b.Length > 8 && b.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

    /// <summary>One saved car as the client reads it: the sent fields with the catalogue's body, disk, brake, tire and wrap records.</summary>
    internal static JObject View(ServerContext ctx, SavedCar car)
    {
        var c = ctx.Catalogue;
        var f = car.Fields;
        string text(string key) => f.GetValueOrDefault(key) ?? "";
        var kuzov = Body(c, Int(f, "kuzov_id"));
        var disk = c.disks.FirstOrDefault(d => d.id == Int(f, "wheel_id"));
        var brake = c.brakes.FirstOrDefault(b => b.id == Int(f, "brake_id"));
        var tire = c.tires.FirstOrDefault(t => t.id == Int(f, "tire_id"));
        var vinyl = c.textures.FirstOrDefault(t => t.id == Int(f, "vinyl_id"));
        var picture = car.PictureKey.Length > 0 && !car.Fields.ContainsKey(DemoPictureMark)
            ? $"{CatalogueGenerator.HostPlaceholder}/storage/ucars/{car.Id}/{car.PictureKey}.png"
            : kuzov?.image ?? "";
        var o = new JObject
        {
            ["id"] = car.Id,
            ["kuzov_id"] = Int(f, "kuzov_id"),
            ["kuzov"] = kuzov == null ? new JObject() : CatalogueViews.Kuzov(kuzov, car.AppId),
            ["kuzov_img"] = picture,
        };
        foreach (var key in FloatFields) o[key] = Float(f, key);
        o["material"] = text("material");
        o["color"] = text("color");
        o["colors"] = text("colors");
        o["interiorPresetsData"] = text("interiorPresetsData");
        o["texture"] = text("texture");
        o["wheel_id"] = Int(f, "wheel_id");
        o["wheel_diam"] = Int(f, "wheel_diam");
        o["wheel_paints"] = Indexed(f, "wheel_paints", (i, part, color, mode) =>
            new JObject { ["id"] = i + 1, ["ucar_id"] = car.Id, ["part"] = part, ["color"] = color, ["mode"] = mode });
        o["wheel"] = disk == null ? new JObject() : JObject.FromObject(disk);
        o["tuning_id"] = Int(f, "tuning_id");
        // the kit as its own route answers it, so that a saved kit car is mounted again
        var kit = c.tunings.FirstOrDefault(t => t.id == Int(f, "tuning_id"));
        o["tuning_aerodynamics"] = kit == null ? new JObject() : CatalogueViews.Kit(kit, car.AppId);
        o["brake_id"] = brake?.id ?? 0;
        o["brake_paints"] = Indexed(f, "brake_paints", (i, part, color, mode) =>
            new JObject { ["id"] = i + 1, ["part"] = part, ["color"] = color, ["mode"] = mode });
        o["tuning_brakes"] = brake == null ? new JObject() : JObject.FromObject(brake);
        o["tire_id"] = tire?.id ?? 0;
        o["tuning_tire"] = tire == null ? new JObject() : JObject.FromObject(tire);
        o["tire_color"] = text("tire_color");
        o["tire_type"] = Int(f, "tire_type");
        o["tuning_vinyl"] = vinyl == null ? new JObject() : JObject.FromObject(vinyl);
        o["sticker"] = text("sticker");
        return o;
    }

    /// <summary>The rows "name[i][part]", "[color]", "[mode]" for i from 0 until one is missing.</summary>
    static JArray Indexed(IReadOnlyDictionary<string, string> f, string name, Func<int, string, string, string, JObject> row)
    {
        var rows = new JArray();
        for (var i = 0; f.TryGetValue($"{name}[{i}][part]", out var part); i++)
            rows.Add(row(i, part, f.GetValueOrDefault($"{name}[{i}][color]") ?? "", f.GetValueOrDefault($"{name}[{i}][mode]") ?? ""));
        return rows;
    }

    static int Int(IReadOnlyDictionary<string, string> f, string key) =>
        f.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

    static float Float(IReadOnlyDictionary<string, string> f, string key) =>
        f.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>Marks the seeded demo car, which shows its body's tile picture rather than a capture.</summary>
    const string DemoPictureMark = "demo_picture";

    /// <summary>The demo user's garage starts with one car: the first body on its factory disk, painted red.</summary>
    static void SeedDemoCar(ServerContext ctx, UserStore users, GarageStore store)
    {
        if (ctx.Settings.Auth.DemoUser is not { Email.Length: > 0 } demo || users.FindByEmail(demo.Email) is not { } user) return;
        var body = ctx.Catalogue.kuzovs.FirstOrDefault(k => k.isnew == 0) ?? ctx.Catalogue.kuzovs.FirstOrDefault();
        if (body == null) return;
        store.SeedOnce(user.Id, () => store.Add(user.Id, CatalogueViews.AppIdOld, new Dictionary<string, string>
        {
            ["toneGlass"] = "0.3", ["suspension"] = "0.06", ["suspension_rear"] = "0.04",
            ["offset_front"] = "0", ["offset_rear"] = "0", ["razval"] = "0", ["razval_rear"] = "0",
            ["wheel_id"] = body.OEMWheel.OEM_wheel_id.ToString(CultureInfo.InvariantCulture),
            ["wheel_diam"] = Math.Max(body.OEMWheel.OEM_wheel_diameter, 16).ToString(CultureInfo.InvariantCulture),
            ["kuzov_id"] = body.id.ToString(CultureInfo.InvariantCulture), ["tuning_id"] = "0",
            ["material"] = "0", ["color"] = "B01C22", ["texture"] = "none",
            [DemoPictureMark] = "1",
        }, null, ctx.Settings.GarageSlots));
    }
}
