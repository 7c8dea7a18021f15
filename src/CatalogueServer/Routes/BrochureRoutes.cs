/*
 * Builds a one-page PDF from a chosen kit, its optional parts and two uploaded pictures, and
 * serves the stored result. The POST handler checks the user, reads the form, resolves ids against
 * the catalogue, decodes the pictures and hands title, lines and bitmaps to Brochure, which only
 * draws. Bad input leaves the handler as a BadInputException from any of these steps. The file
 * name made at the end of the POST is the exact shape the GET route accepts, so the two must
 * change together.
 */
using System.Globalization;
using System.Security.Cryptography;
using DemoContent.Catalogue;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace CatalogueServer;

/// <summary>
/// The body-kit brochure: "POST /api/v2/getpdf" (known app token and the user's "token") takes the kit, disk
/// and optional brake, tire and wrap ids with the front and rear captures ("file[1]", "file[2]"), lays them
/// out on one PDF page with the kit's name and texts, stores it under "pdf/" in the data folder and answers
/// its link, which "GET /storage/pdf/{name}.pdf" serves. A bad part answers 400 in the envelope.
/// </summary>
public sealed class BrochureRoutes : IRouteFamily
{
    public const int MaxPictureBytes = 4 * 1024 * 1024;
    /// <summary>
    /// The order matters: the handler pairs files[i] with Files[i], and the first picture is drawn
    /// on the left.
    /// </summary>
    static readonly string[] Files = ["file[1]", "file[2]"];

    /// <summary>
    /// The body limit leaves room for both pictures at full size plus 64 KiB for the text fields
    /// and part headers: 8,454,144 bytes in total.
    /// </summary>
    static readonly FormOptions Limits = new()
    {
        ValueCountLimit = 32, KeyLengthLimit = 64, ValueLengthLimit = 1024,
        MultipartBodyLengthLimit = 2 * MaxPictureBytes + 64 * 1024, MultipartHeadersLengthLimit = 16 * 1024, BufferBody = false,
    };

    public void Map(WebApplication app, ServerContext ctx)
    {
        var folder = Path.Combine(ctx.DataDir, "pdf");
        app.MapGroup("/api/v2").AddEndpointFilter(new Access(ctx, AccessLevel.AppToken)).MapPost("/getpdf", async (HttpRequest r) =>
        {
            if (ctx.Users.UserByAccessToken(r.Headers["token"].ToString()) == null) return ctx.Error(StatusCodes.Status401Unauthorized, "Wrong token");
            var (fields, files) = await RequestInput.FormWithFiles(r, Files, Limits);
            // Returns null only for an absent optional field. A field that is present must be
            // plain digits within int range, so "", "-1", " 5" and "3000000000" are refused even
            // where the field is optional.
            int? number(string key, bool required)
            {
                if (!fields.TryGetValue(key, out var v)) return required ? throw Bad(key + " is required") : null;
                return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw Bad(key + " must be a number");
            }
            // The value is not used; the call only enforces that the field is present and numeric.
            // The vinyl_id call below does the same for an optional field.
            number("lang_id", true);
            var kit = ctx.Catalogue.tunings.FirstOrDefault(t => t.id == number("tuning_id", true)) ?? throw Bad("tuning_id names no body kit");
            // Unlike the kit, a disk id that matches nothing is no error: disk stays null and the
            // "Wheels" line is left out. Brake and tire behave the same way.
            var disk = ctx.Catalogue.disks.FirstOrDefault(d => d.id == number("wheel_id", true));
            var brake = number("brake_id", false) is { } b ? ctx.Catalogue.brakes.FirstOrDefault(x => x.id == b) : null;
            var tire = number("tire_id", false) is { } t ? ctx.Catalogue.tires.FirstOrDefault(x => x.id == t) : null;
            number("vinyl_id", false);
            // Slots start as null and fill one by one, so when the second picture is refused the
            // finally block disposes the first and skips the empty slot.
            var pictures = new SKBitmap[Files.Length];
            try
            {
                for (int i = 0; i < Files.Length; i++)
                {
                    var bytes = files[i] ?? throw Bad(Files[i] + " is required");
                    // The form limit covers the whole body only, so one picture could use the
                    // other's share; this check holds each to its own 4 MiB.
                    if (bytes.Length > MaxPictureBytes) throw Bad(Files[i] + " is too large");
                    pictures[i] = Decode(bytes) ?? throw Bad(Files[i] + " is no picture");
                }
                var lines = new List<string> { kit.description, "Article " + kit.artikul };
                if (disk != null) lines.Add("Wheels: " + disk.mader_name + " " + disk.model);
                if (brake != null) lines.Add("Brakes: " + brake.title);
                if (tire != null) lines.Add("Tires: " + tire.title);
                var pdf = Brochure(kit.brand_name + " " + kit.title, lines, pictures);
                Directory.CreateDirectory(folder);
                // 12 random bytes give 24 lower-case hex digits, and ".pdf" makes 28 characters,
                // which is what the GET route tests for.
                var name = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)) + ".pdf";
                var path = Path.Combine(folder, name);
                // Writing under a temporary name and then moving it means the final name never
                // shows a half-written PDF. The ".tmp" name fails the GET route's check.
                File.WriteAllBytes(path + ".tmp", pdf);
                File.Move(path + ".tmp", path, true);
                return ctx.Json(CatalogueViews.EnvelopeItem(new JObject { ["link"] = $"{ctx.BaseUrl}/storage/pdf/{name}" }));
            }
            finally { foreach (var p in pictures) p?.Dispose(); }
        });

        app.MapGet("/storage/pdf/{name}", (string name) =>
        {
            // only names this server made: 24 hex digits and ".pdf"
            bool ours = name.Length == 28 && name.EndsWith(".pdf", StringComparison.Ordinal) && name[..24].All(char.IsAsciiHexDigitLower);
            var path = Path.Combine(folder, name);
            // The test order matters: the disk is touched only after the name has passed the
            // check.
            return ours && File.Exists(path) ? Results.Bytes(File.ReadAllBytes(path), "application/pdf") : ctx.Error(StatusCodes.Status404NotFound, "Not found");
        });
    }

    /// <summary>A PNG or JPEG picture, or null for anything else.</summary>
    static SKBitmap? Decode(byte[] bytes)
    {
        try
        {
            using var codec = SKCodec.Create(new MemoryStream(bytes));
            // The format is taken from the bytes, not from a file name or content type. Other
            // formats Skia can read, such as WebP, give null as well.
            if (codec == null || codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg)) return null;
            return SKBitmap.Decode(codec);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return null; }
    }

    static BadInputException Bad(string message) => new(StatusCodes.Status400BadRequest, message);

    /// <summary>
    /// Loaded on first use and then shared by later brochures. If the font file cannot be loaded
    /// the value is null and Brochure falls back to the default typeface.
    /// </summary>
    static readonly Lazy<SKTypeface?> Font = new(() => SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf")));

    /// <summary>One landscape A4 page: the title, the two captures side by side, the texts under them.</summary>
    public static byte[] Brochure(string title, IReadOnlyList<string> lines, IReadOnlyList<SKBitmap> pictures)
    {
        // PDF units are points, 72 to the inch, and y grows downwards from the top edge.
        const float w = 842, h = 595, margin = 36;
        using var stream = new MemoryStream();
        using (var document = SKDocument.CreatePdf(stream))
        {
            var canvas = document.BeginPage(w, h);
            canvas.Clear(SKColors.White);
            using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(25, 28, 34) };
            using var big = new SKFont(Font.Value ?? SKTypeface.Default, 28);
            using var small = new SKFont(Font.Value ?? SKTypeface.Default, 13);
            canvas.DrawText(title, margin, margin + 24, SKTextAlign.Left, big, ink);
            // Each slot is (842 - 72 - 16) / 2 = 377 points wide, with a 16-point gap between
            // them; top is 84. Two slots fill the width, so a third picture would fall off the
            // page.
            float slot = (w - 2 * margin - 16) / 2, top = margin + 48, height = 300;
            for (int i = 0; i < pictures.Count; i++)
            {
                var p = pictures[i];
                // The smaller ratio fits the whole picture without distortion: 1920 x 1080 gives
                // min(0.196, 0.278), so it is drawn about 377 x 212 and centred with 44 points
                // above and below. Small pictures are enlarged.
                float scale = Math.Min(slot / p.Width, height / p.Height);
                var rect = SKRect.Create(margin + i * (slot + 16) + (slot - p.Width * scale) / 2, top + (height - p.Height * scale) / 2, p.Width * scale, p.Height * scale);
                using var image = SKImage.FromBitmap(p);
                canvas.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
            // Text starts at y = 420 and steps by 20, so the handler's five lines at most end at
            // 500 on the 595-point page. Long lines are not wrapped.
            float y = top + height + 36;
            foreach (var line in lines) { canvas.DrawText(line, margin, y, SKTextAlign.Left, small, ink); y += 20; }
            document.EndPage();
            document.Close();
        }
        // Read only after the document is closed, because closing it writes the end of the PDF to
        // the stream.
        return stream.ToArray();
    }
}
