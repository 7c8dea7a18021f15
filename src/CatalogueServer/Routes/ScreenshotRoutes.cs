using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Newtonsoft.Json.Linq;

namespace CatalogueServer;

/// <summary>
/// Receives a posted screenshot ("/api/Screenshot": a "message" field and an "image" PNG file) and keeps it in
/// the data folder's "screenshots", newest <see cref="Kept"/> only, under a name the server makes.
/// </summary>
public sealed class ScreenshotRoutes : IRouteFamily
{
    public const string Path = "/api/Screenshot", Folder = "screenshots", ImageField = "image";
    public const int Kept = 100;

    static readonly FormOptions Limits = new()
    {
        ValueCountLimit = 8,
        KeyLengthLimit = 64,
        ValueLengthLimit = 4096,
        MultipartBodyLengthLimit = GarageRoutes.MaxPictureBytes + 64 * 1024,
        MultipartHeadersLengthLimit = 16 * 1024,
    };

    public void Map(WebApplication app, ServerContext ctx)
    {
        var folder = System.IO.Path.Combine(ctx.DataDir, Folder);
        var gate = new object();
        app.MapPost(Path, async (HttpRequest r) =>
        {
            var (fields, picture) = await RequestInput.FormWithFile(r, ImageField, Limits);
            if (!fields.ContainsKey("message")) return ctx.Error(StatusCodes.Status400BadRequest, "message is required");
            if (picture == null || picture.Length > GarageRoutes.MaxPictureBytes || !GarageRoutes.IsPng(picture))
                return ctx.Error(StatusCodes.Status400BadRequest, ImageField + " must be a PNG picture");
            var name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".png";
            lock (gate)
            {
                Directory.CreateDirectory(folder);
                // written aside and moved in, so a reader of the folder never meets a half-written picture
                var path = System.IO.Path.Combine(folder, name);
                File.WriteAllBytes(path + ".tmp", picture);
                File.Move(path + ".tmp", path, overwrite: true);
                foreach (var old in Directory.GetFiles(folder, "*.png").OrderByDescending(f => f, StringComparer.Ordinal).Skip(Kept)) File.Delete(old);
            }
            return ctx.Json(DemoContent.Catalogue.CatalogueViews.EnvelopeItem(new JObject { ["success"] = true }));
        });
    }
}
