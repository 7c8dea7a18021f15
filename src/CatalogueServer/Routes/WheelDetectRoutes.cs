using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Newtonsoft.Json.Linq;
using OpenCvSharp;

namespace CatalogueServer;

/// <summary>
/// The wheel-detection service of the try-on: "POST /api/v3/imageDetect/v2/add" takes a PNG in the form part
/// "file" and answers the lowest point of every wheel it finds (at most four, left to right) in pixels of the
/// received picture from the top left, with the address of a marked-up copy.
/// </summary>
public sealed class WheelDetectRoutes : IRouteFamily
{
    public const string Path = "/api/v3/imageDetect/v2/add";
    public const int MaxBytes = 10 * 1024 * 1024, MaxSide = 4096, MaxWheels = 4;

    static readonly FormOptions Limits = new()
    {
        ValueCountLimit = 8,
        MultipartBodyLengthLimit = MaxBytes + 64 * 1024,
        MultipartHeadersLengthLimit = 4 * 1024,
    };

    public void Map(WebApplication app, ServerContext ctx)
    {
        var marked = System.IO.Path.Combine(ctx.DataDir, "wheel-detect");
        app.MapPost(Path, async (HttpRequest r) =>
        {
            var (_, file) = await RequestInput.FormWithFile(r, "file", Limits);
            if (file == null) return ctx.Error(StatusCodes.Status400BadRequest, "The form part \"file\" with a PNG picture is required");
            if (file.Length > MaxBytes || !IsPng(file)) return ctx.Error(StatusCodes.Status400BadRequest, "\"file\" must be a PNG picture of at most 10 MB");
            using var picture = Cv2.ImDecode(file, ImreadModes.Color);
            if (picture.Empty()) return ctx.Error(StatusCodes.Status400BadRequest, "\"file\" is not a readable PNG picture");
            if (picture.Width > MaxSide || picture.Height > MaxSide) return ctx.Error(StatusCodes.Status400BadRequest, "\"file\" is larger than 4096 × 4096");

            var wheels = Detect(picture);
            Directory.CreateDirectory(marked);
            var name = Guid.NewGuid().ToString("N") + ".png";
            foreach (var (x, y, radius) in wheels)
            {
                Cv2.Circle(picture, new Point(x, y - radius), (int)radius, Scalar.Lime, 2);
                Cv2.Circle(picture, new Point(x, y), 4, Scalar.Red, -1);
            }
            Cv2.ImWrite(System.IO.Path.Combine(marked, name), picture);
            var coords = new JArray(wheels.Select(w => new JObject { ["x"] = w.x, ["y"] = w.y }));
            return ctx.Json(new JObject { ["item"] = new JObject { ["debug_image_url"] = ctx.BaseUrl + "/storage/wheel-detect/" + name, ["coords"] = coords } });
        });
        app.MapGet("/storage/wheel-detect/{name}", (string name) =>
        {
            // only names this route wrote: 32 hex digits and ".png"
            if (name.Length != 36 || !name.EndsWith(".png", StringComparison.Ordinal) || !name[..32].All(Uri.IsHexDigit)) return ctx.Error(StatusCodes.Status404NotFound, "Not found");
            var file = System.IO.Path.Combine(marked, name);
            return File.Exists(file) ? Results.File(file, "image/png") : ctx.Error(StatusCodes.Status404NotFound, "Not found");
        });
    }

    static bool IsPng(byte[] b) => b.Length > 8 && b.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

    /// <summary>
    /// Dark round tires: grey, blurred, circles by the Hough transform with radii of 4 % to 30 % of the height;
    /// a circle counts when its ring is darker than its surroundings. Lowest points, at most four, left to right.
    /// </summary>
    public static List<(float x, float y, float radius)> Detect(Mat picture)
    {
        using var grey = new Mat();
        Cv2.CvtColor(picture, grey, ColorConversionCodes.BGR2GRAY);
        Cv2.GaussianBlur(grey, grey, new Size(5, 5), 1.5);
        int h = picture.Height;
        // a tire and its rim are concentric, so the detector must see circles close together; the ring test keeps the tire
        var circles = new List<CircleSegment>();
        foreach (var votes in new[] { 40, 28, 18 })
            circles.AddRange(Cv2.HoughCircles(grey, HoughModes.Gradient, 1, 4, 120, votes, (int)(h * 0.04), (int)(h * 0.3)));
        var found = new List<(float x, float y, float radius)>();
        foreach (var c in circles.OrderByDescending(c => RingContrast(grey, c)))
        {
            if (found.Any(f => MathF.Abs(f.x - c.Center.X) < f.radius + c.Radius)) continue;
            if (!DarkRing(grey, c)) continue;
            found.Add((c.Center.X, Math.Min(h - 1, c.Center.Y + c.Radius), c.Radius));
            if (found.Count == MaxWheels) break;
        }
        return found.OrderBy(f => f.x).ToList();
    }

    /// <summary>The tire ring (0.7 to 0.95 of the radius) is clearly darker than a ring just outside the circle.</summary>
    static bool DarkRing(Mat grey, CircleSegment c)
    {
        double inner = RingMean(grey, c.Center, c.Radius * 0.7f, c.Radius * 0.95f);
        return inner < 90 && RingContrast(grey, c) > 40;
    }

    /// <summary>How much lighter the surroundings are than the tire ring; the best-fitting circle of a wheel scores highest.</summary>
    static double RingContrast(Mat grey, CircleSegment c) =>
        RingMean(grey, c.Center, c.Radius * 1.1f, c.Radius * 1.35f) - RingMean(grey, c.Center, c.Radius * 0.7f, c.Radius * 0.95f);

    static double RingMean(Mat grey, Point2f centre, float from, float to)
    {
        double sum = 0;
        int n = 0;
        for (int a = 0; a < 72; a++)
        {
            double t = a * Math.PI / 36;
            for (float r = from; r <= to; r += 1)
            {
                int x = (int)(centre.X + r * Math.Cos(t)), y = (int)(centre.Y + r * Math.Sin(t));
                if (x < 0 || y < 0 || x >= grey.Width || y >= grey.Height) continue;
                sum += grey.At<byte>(y, x);
                n++;
            }
        }
        return n == 0 ? 255 : sum / n;
    }
}
