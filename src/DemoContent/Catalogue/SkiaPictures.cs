using System.Numerics;
using DemoContent.Packages;
using Platform;
using SkiaSharp;

namespace DemoContent.Catalogue;

/// <summary>
/// Catalogue pictures drawn with SkiaSharp: brand logos that letter the brand's name, and each body's
/// three-quarter view of the very models its packages install (body, factory disks, tires), flat-shaded
/// triangles painted back to front on a transparent ground.
/// </summary>
public static class SkiaPictures
{
    public const int CarWidth = 512, CarHeight = 320, LogoSize = 256;

    static readonly Lazy<SKTypeface> Bold = new(() => LoadFont("DejaVuSans-Bold.ttf"));

    /// <summary>The shipped font beside the program: the native library finds no system font.</summary>
    static SKTypeface LoadFont(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException("The font for the catalogue pictures is missing", path);
    }

    /// <summary>A round badge in the brand's colour with its name across it.</summary>
    public static byte[] Logo(string name, SKColor colour)
    {
        using var surface = SKSurface.Create(new SKImageInfo(LogoSize, LogoSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        const float c = LogoSize / 2f;
        using (var fill = new SKPaint { IsAntialias = true, Color = colour })
            canvas.DrawCircle(c, c, c - 6, fill);
        using (var ring = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(220), Style = SKPaintStyle.Stroke, StrokeWidth = 6 })
            canvas.DrawCircle(c, c, c - 22, ring);

        using var font = new SKFont(Bold.Value, 64);
        float width = font.MeasureText(name);
        if (width > LogoSize - 70) font.Size *= (LogoSize - 70) / width;
        font.GetFontMetrics(out var metrics);
        float baseline = c - (metrics.Ascent + metrics.Descent) / 2;
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawText(name, c, baseline, SKTextAlign.Center, font, text);
        return Png(surface);
    }

    /// <summary>An advert poster: a gradient in <paramref name="colour"/>, a title and a line of text under it.</summary>
    public static byte[] Poster(string title, string line, SKColor colour, int w, int h)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h), [colour, new SKColor(20, 22, 28)], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader })
            canvas.DrawRect(0, 0, w, h, fill);
        using var font = new SKFont(Bold.Value, h * 0.22f);
        float width = font.MeasureText(title);
        if (width > w * 0.9f) font.Size *= w * 0.9f / width;
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawText(title, w / 2f, h * 0.5f, SKTextAlign.Center, font, text);
        using var small = new SKFont(Bold.Value, h * 0.1f);
        canvas.DrawText(line, w / 2f, h * 0.72f, SKTextAlign.Center, small, text);
        return Png(surface);
    }

    static byte[] Png(SKSurface surface)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A flat triangle; <paramref name="Lift"/> brings it forward in the painting order (a window over its cabin).</summary>
    readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Color Colour, float Lift = 0);

    static readonly Vector3 Eye = new(6.4f, 2.7f, 7.6f), Target = new(0, 0.55f, 0);
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.5f, 1f, 0.7f));

    /// <summary>The body <paramref name="bodyId"/> on its factory disk <paramref name="diskId"/>, seen from the front right.</summary>
    public static byte[] Car(int bodyId, int diskId) => Car(CarBodyPackage.Model(bodyId), diskId);

    /// <summary>A body model (a body's or a kit's template) on the disk <paramref name="diskId"/>.</summary>
    public static byte[] Car(TemplateNode body, int diskId)
    {
        var triangles = new List<Triangle>();
        Collect(body, Matrix4x4.Identity, triangles);
        var disk = WheelPackages.Model(diskId);
        var tire = WheelPackages.TireModel("tire", DemoMaterials.Rubber(), DemoMaterials.Standard("label", new Color(0.6f, 0.6f, 0.6f), 0, 0.3f));
        var holders = body.Find(n => n.Name == "Podveska")?.Children ?? [];
        foreach (var holder in holders)
        {
            // the disk's face looks along +x: the left side's wheels turn round to face out
            var turn = holder.Position.X < 0 ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity;
            var at = turn * Matrix4x4.CreateTranslation(holder.Position);
            Collect(disk, at, triangles);
            Collect(tire, at, triangles);
        }

        // the car's outline on the ground, for its shadow
        var footprint = new[] { new Vector3(-1.05f, 0, -2.5f), new Vector3(1.05f, 0, -2.5f), new Vector3(1.05f, 0, 2.5f), new Vector3(-1.05f, 0, 2.5f) };
        return Render(triangles, Eye, Target, MathF.PI / 10, CarWidth, CarHeight, footprint);
    }

    /// <summary>
    /// An environment's tile: the car <paramref name="body"/> on <paramref name="diskId"/> standing in the scene's
    /// <paramref name="objects"/>, on its <paramref name="floor"/> under a sky from <paramref name="sky"/> down to
    /// <paramref name="horizon"/>, seen from the car tile's eye a step further back.
    /// </summary>
    public static byte[] Scene(TemplateNode body, int diskId, IEnumerable<TemplateNode> objects, Color sky, Color horizon, Color floor, int width, int height)
    {
        var car = new List<Triangle>();
        Collect(body, Matrix4x4.Identity, car);
        var disk = WheelPackages.Model(diskId);
        var tire = WheelPackages.TireModel("tire", DemoMaterials.Rubber(), DemoMaterials.Standard("label", new Color(0.6f, 0.6f, 0.6f), 0, 0.3f));
        foreach (var holder in body.Find(n => n.Name == "Podveska")?.Children ?? [])
        {
            var at = (holder.Position.X < 0 ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(holder.Position);
            Collect(disk, at, car);
            Collect(tire, at, car);
        }
        var all = new List<Triangle>(car);
        float carDistance = Vector3.Distance(Eye, Target);
        foreach (var o in objects)
            foreach (var part in o.Children)
            {
                // a pillar or a tree between the eye and the car would hide it: the picture stands where none does
                var at = o.Position + part.Position;
                bool tall = part.Mesh is { } m && m.Vertices.Max(v => v.Y) - m.Vertices.Min(v => v.Y) > 1;
                if (tall && Vector3.Distance(Eye, at) < carDistance * 0.75f) continue;
                Collect(part, Matrix4x4.CreateTranslation(o.Position), all);
            }
        static SKColor Sk(Color c, float lit = 1) => new((byte)Math.Clamp(c.R * lit * 255, 0, 255), (byte)Math.Clamp(c.G * lit * 255, 0, 255), (byte)Math.Clamp(c.B * lit * 255, 0, 255));
        var footprint = new[] { new Vector3(-1.05f, 0, -2.5f), new Vector3(1.05f, 0, -2.5f), new Vector3(1.05f, 0, 2.5f), new Vector3(-1.05f, 0, 2.5f) };
        return Render(all, Eye, Target, MathF.PI / 10, width, height, footprint, fit: car, zoom: 0.5f, background: (canvas, screen) =>
        {
            // the horizon: the eye's height far along its view
            var ahead = Vector3.Normalize(new Vector3(Target.X - Eye.X, 0, Target.Z - Eye.Z));
            float y = Math.Clamp(screen(Eye + ahead * 90).Y, 0, height);
            using var paint = new SKPaint();
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, y), new[] { Sk(sky), Sk(horizon) }, SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, y, paint);
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y), new SKPoint(0, height), new[] { Sk(floor, 0.8f), Sk(floor, 1f) }, SKShaderTileMode.Clamp);
            canvas.DrawRect(0, y, width, height - y, paint);
        });
    }

    public const int PartSize = 256;

    /// <summary>A disk in its tire, seen from the front outside, as its package <paramref name="diskId"/> builds it.</summary>
    public static byte[] Disk(int diskId)
    {
        var triangles = new List<Triangle>();
        Collect(WheelPackages.Model(diskId), Matrix4x4.Identity, triangles);
        Collect(WheelPackages.TireModel("tire", DemoMaterials.Rubber(), DemoMaterials.Standard("label", new Color(0.6f, 0.6f, 0.6f), 0, 0.3f)), Matrix4x4.Identity, triangles);
        return Render(triangles, new Vector3(3.2f, 0.5f, 1.1f), Vector3.Zero, MathF.PI / 14, PartSize, PartSize, null);
    }

    /// <summary>The front caliper on its rotor, seen from outside the car, as the brake package <paramref name="brakeId"/> builds it.</summary>
    public static byte[] Brake(int brakeId)
    {
        var triangles = new List<Triangle>();
        Collect(WheelPackages.BrakeModels(brakeId).First().root, Matrix4x4.Identity, triangles);
        return Render(triangles, new Vector3(3.2f, 0.6f, -0.9f), Vector3.Zero, MathF.PI / 16, PartSize, PartSize, null);
    }

    /// <summary>
    /// Flat-shaded triangles painted back to front, fitted into a <paramref name="width"/> × <paramref name="height"/>
    /// picture with a margin, on a transparent ground with an optional soft shadow of <paramref name="footprint"/>.
    /// </summary>
    static byte[] Render(List<Triangle> triangles, Vector3 eye, Vector3 target, float fov, int width, int height, Vector3[]? footprint,
        List<Triangle>? fit = null, float zoom = 1, Action<SKCanvas, Func<Vector3, SKPoint>>? background = null)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, (float)width / height, 0.1f, 100f);
        var toClip = view * projection;
        Vector2 Project(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1), toClip);
            return new Vector2(clip.X / clip.W, -clip.Y / clip.W);
        }

        // what stands at or behind the eye has no place in the picture
        bool InFront(Vector3 p) => Vector4.Transform(new Vector4(p, 1), toClip).W > 0.5f;
        triangles = triangles.Where(t => InFront(t.A) && InFront(t.B) && InFront(t.C)).ToList();
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var t in fit ?? triangles)
            foreach (var p in new[] { t.A, t.B, t.C }) { var s = Project(p); min = Vector2.Min(min, s); max = Vector2.Max(max, s); }
        float scale = MathF.Min((width - 24) / (max.X - min.X), (height - 24) / (max.Y - min.Y)) * zoom;
        var offset = new Vector2(width, height) / 2 - (min + max) / 2 * scale;
        SKPoint Screen(Vector3 p) { var s = Project(p) * scale + offset; return new SKPoint(s.X, s.Y); }

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        background?.Invoke(canvas, Screen);
        if (footprint != null)
        {
            using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
            using var path = Polygon(footprint.Select(Screen));
            canvas.DrawPath(path, shadow);
        }

        var order = triangles
            .Where(t => Vector3.Dot(Vector3.Cross(t.B - t.A, t.C - t.A), eye - t.A) > 0)
            .OrderByDescending(t => Vector3.Distance(eye, (t.A + t.B + t.C) / 3) - t.Lift);
        using var paint = new SKPaint { IsAntialias = true, StrokeWidth = 0.7f, StrokeJoin = SKStrokeJoin.Round };
        foreach (var t in order)
        {
            var n = Vector3.Normalize(Vector3.Cross(t.B - t.A, t.C - t.A));
            float lit = 0.38f + 0.62f * MathF.Max(0, Vector3.Dot(n, Light));
            var half = Vector3.Normalize(Light + Vector3.Normalize(eye - t.A));
            float shine = MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 20) * 0.45f;
            // a floor under the colour keeps a black body's facets apart
            byte channel(float v) => (byte)Math.Clamp(((MathF.Max(v, 0.09f)) * lit + shine) * 255, 0, 255);
            bool glass = t.Colour.A < 0.99f;
            paint.Color = new SKColor(channel(t.Colour.R), channel(t.Colour.G), channel(t.Colour.B), (byte)(Math.Clamp(glass ? t.Colour.A + 0.25f : 1, 0, 1) * 255));
            // filled and outlined in the same colour, so neighbouring triangles leave no hairline seam
            paint.Style = glass ? SKPaintStyle.Fill : SKPaintStyle.StrokeAndFill;
            using var path = Polygon([Screen(t.A), Screen(t.B), Screen(t.C)]);
            canvas.DrawPath(path, paint);
        }
        return Png(surface);
    }

    static SKPath Polygon(IEnumerable<SKPoint> points)
    {
        using var builder = new SKPathBuilder();
        bool first = true;
        foreach (var p in points)
        {
            if (first) builder.MoveTo(p);
            else builder.LineTo(p);
            first = false;
        }
        builder.Close();
        return builder.Detach();
    }

    const float WindowLift = 0.4f;

    /// <summary>The triangles of every active node with a mesh, in world space, coloured by their material.</summary>
    static void Collect(TemplateNode node, Matrix4x4 parent, List<Triangle> into)
    {
        if (!node.Active || node.Tag == "shadow") return;
        var world = Matrix4x4.CreateScale(node.Scale) * Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position) * parent;
        if (node.Mesh is { } mesh && node.Materials.Length > 0)
        {
            var v = mesh.Vertices.Select(p => Vector3.Transform(p, world)).ToArray();
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = node.Materials[Math.Min(s, node.Materials.Length - 1)];
                var colour = material?.Color ?? Color.White;
                // a window lies a few millimetres over the cabin's far larger triangles, whose centres may stand nearer
                float lift = material?.Shader == Shaders.Glass ? WindowLift + 0.05f : material?.Name == "window_shade" ? WindowLift : 0;
                var tris = mesh.GetTriangles(s);
                for (int i = 0; i + 2 < tris.Length; i += 3) into.Add(new Triangle(v[tris[i]], v[tris[i + 1]], v[tris[i + 2]], colour, lift));
            }
        }
        foreach (var child in node.Children) Collect(child, world, into);
    }
}
