/*
 * Writes one PNG per catalogue record to imagesFolder/kind/id.png, creating folders as needed and
 * overwriting files already there. WriteAll covers a whole DemoCatalogue, WriteWrap only one wrap
 * with its brand and category, while TirePng and ScenePicture hand back bytes without touching the
 * disk. Cars, logos, disks, calipers and posters come from SkiaPictures; badges, wraps, tires and
 * stars are painted pixel by pixel on the nested Canvas. Colours from Hue are seeded by the id, so
 * a record keeps its colour from one build to the next.
 */
namespace DemoContent.Catalogue;

/// <summary>Draws the catalogue's tile pictures: a side view per body, a wheel per disk, badges for brands.</summary>
public static class TilePictures
{
    /// <summary>The pictures of one wrap's tiles, its brand's and its category's, in the folders the catalogue's own use.</summary>
    public static void WriteWrap(string imagesFolder, TextureBrandJson brand, TextureCategoryJson category, TextureJson wrap)
    {
        void save(string kind, int id, Canvas canvas)
        {
            var dir = Path.Combine(imagesFolder, kind);
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, $"{id}.png"), canvas.ToPng());
        }
        save("textureBrands", brand.id, Badge(brand.id, brand.title));
        // The category's tile is drawn from its own id, both for the pattern kind and the pattern
        // itself, so it does not depend on which wrap is being written.
        save("textureCategories", category.id, Wrap(StylingCatalogue.WrapKindOf(category.id), category.id));
        save("vinyl", wrap.id, Wrap(StylingCatalogue.WrapKindOf(wrap.id), wrap.id));
    }

    public static void WriteAll(string imagesFolder, DemoCatalogue c)
    {
        // The id is an object because some records carry string ids and others ints; either way it
        // becomes the file name as it prints.
        void write(string kind, object id, byte[] png)
        {
            var dir = Path.Combine(imagesFolder, kind);
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, $"{id}.png"), png);
        }
        void save(string kind, object id, Canvas canvas) => write(kind, id, canvas.ToPng());

        // Mark ids are strings but must hold whole numbers, since the colour is seeded by the
        // number; anything else makes int.Parse throw and stops the run here.
        foreach (var m in c.marks) write("marks", m.id, SkiaPictures.Logo(m.name, LogoColour(int.Parse(m.id))));
        // bodies are drawn in parallel: each is independent, and they are the slow part of the build
        var bodies = c.kuzovs.AsParallel().Select(k => (k.id, png: SkiaPictures.Car(k.id, k.OEMWheel.OEM_wheel_id))).ToList();
        // ToList has already finished the parallel drawing, so files are written one at a time.
        // PLINQ may return results out of order, which is harmless because each picture travels
        // with its id.
        foreach (var (id, png) in bodies) write("kuzov", id, png);
        // A kit is pictured on the first body it lists, so every kit needs at least one entry in
        // kuzovs.
        var kits = c.tunings.AsParallel().Select(t => (t.id, png: SkiaPictures.Car(DemoContent.Packages.CarBodyPackage.KitModel(t.id, t.kuzovs[0].kuzov_id), t.OEMWheel.OEM_wheel_id))).ToList();
        foreach (var (id, png) in kits) write("tuning", id, png);
        var concepts = c.conceptKuzovs.AsParallel().Select(k => (k.id, png: SkiaPictures.Car(DemoContent.Packages.CarBodyPackage.ConceptModel(k.id), k.OEMWheel.OEM_wheel_id))).ToList();
        foreach (var (id, png) in concepts) write("concept", id, png);
        foreach (var m in c.conceptMarks) write("conceptMarks", m.id, SkiaPictures.Logo(m.name, LogoColour(m.id)));
        foreach (var b in c.tuningBrands) write("tuningBrands", b.id, SkiaPictures.Logo(b.name, LogoColour(int.Parse(b.id))));
        // wheel parts show what their packages fit: the disk's spokes and finish, the caliper's colour, the tire's mark
        var disks = c.disks.AsParallel().Select(d => (d.id, png: SkiaPictures.Disk(d.id))).ToList();
        foreach (var (id, png) in disks) write("disk", id, png);
        foreach (var b in c.diskBrands) write("diskBrands", b.id, SkiaPictures.Logo(b.title, LogoColour(int.Parse(b.id))));
        // The OEM maker's logo is written from its constant id, with no record needed in
        // diskBrands.
        write("diskBrands", CatalogueGenerator.OemMakerId, SkiaPictures.Logo("OEM", LogoColour(CatalogueGenerator.OemMakerId)));
        foreach (var b in c.tireBrands) write("tireBrands", b.id, SkiaPictures.Logo(b.title, LogoColour(b.id)));
        foreach (var t in c.tires) save("tire", t.id, Tire(t.id));
        foreach (var b in c.brakeBrands) write("brakeBrands", b.id, SkiaPictures.Logo(b.title, LogoColour(b.id)));
        foreach (var b in c.brakes) write("brake", b.id, SkiaPictures.Brake(b.id));
        foreach (var b in c.textureBrands) save("textureBrands", b.id, Badge(b.id, b.title));
        foreach (var t in c.textureCategories) save("textureCategories", t.id, Wrap(StylingCatalogue.WrapKindOf(t.id), t.id));
        foreach (var t in c.textures) save("vinyl", t.id, Wrap(StylingCatalogue.WrapKindOf(t.id), t.id));
        foreach (var s in c.stickerTopics) save("stickerTopics", s.id, Star(s.id));
        foreach (var s in c.stickers) write("sticker", s.id, DemoContent.Packages.StickerPackages.Picture(s.id).EncodeToPNG());
        foreach (var s in c.scenes) write("scenes", s.id, ScenePicture(int.Parse(s.id, System.Globalization.CultureInfo.InvariantCulture)));
        foreach (var b in c.banners) write("banners", b.id, DemoContent.Packages.BannerPackages.Poster(b.id));
        // Both the file name and the colour follow the picture id, so widgets sharing a picture
        // write the same file and the last one wins. Every widget's campaign must exist in
        // Campaigns, or First throws.
        foreach (var (_, campaign, picture) in DemoAdverts.PictureWidgets)
        {
            var (r, g, b) = Hue(picture);
            write("adverts", picture, SkiaPictures.Poster(DemoAdverts.Campaigns.First(x => x.Id == campaign).Name, "Advert", new SkiaSharp.SKColor(r, g, b), 512, 384));
        }
    }

    /// <summary>
    /// Picks a point on the colour wheel from the seeded random number: h runs from 0 up to but not
    /// including 6, i is the sixth it falls in and f the way through it. With h = 1.25, i is 1 and
    /// f is 0.25, giving (0.75, 1, 0) and, after mix, (187, 230, 60).
    /// </summary>
    static (byte R, byte G, byte B) Hue(int id)
    {
        var rnd = new Random(id);
        double h = rnd.NextDouble() * 6;
        int i = (int)h; double f = h - i;
        double r, g, b;
        switch (i)
        {
            case 0: (r, g, b) = (1, f, 0); break;
            case 1: (r, g, b) = (1 - f, 1, 0); break;
            case 2: (r, g, b) = (0, 1, f); break;
            case 3: (r, g, b) = (0, 1 - f, 1); break;
            case 4: (r, g, b) = (f, 0, 1); break;
            default: (r, g, b) = (1, 0, 1 - f); break;
        }
        // Maps 0..1 onto 60..230, which fits a byte and keeps colours off pure black and full
        // brightness.
        static byte mix(double v) => (byte)(60 + v * 170);
        return (mix(r), mix(g), mix(b));
    }

    /// <summary>
    /// The id's hue at 70 percent, so channels run from about 42 to 161, darker than the badge or
    /// star of the same id.
    /// </summary>
    public static SkiaSharp.SKColor LogoColour(int id)
    {
        var (r, g, b) = Hue(id);
        return new SkiaSharp.SKColor((byte)(r * 0.7), (byte)(g * 0.7), (byte)(b * 0.7));
    }

    static Canvas Badge(int id, string name)
    {
        var cv = new Canvas(128, 128);
        var col = Hue(id);
        // The larger of the two offsets is a square's distance, so this fills a square covering
        // pixels 9 to 119 and leaves a transparent margin.
        cv.Fill((x, y) => Math.Max(Math.Abs(x - 64), Math.Abs(y - 64)) < 56 ? col : null);
        // one bar per letter of the name, a fingerprint the eye can tell apart
        for (int i = 0; i < Math.Min(name.Length, 8); i++)
        {
            // Height is 10 to 60 pixels from the character code: 'A' is 65, 65 % 26 is 13, so h is
            // 36. Case matters, as 'a' gives 48.
            int h = 10 + (name[i] % 26) * 2;
            // Bars are 8 wide at a pitch of 11, so the eighth ends at pixel 106, inside the
            // square. Fill runs the lambda at once, so it sees the current i.
            cv.Fill((x, y) => x >= 22 + i * 11 && x < 30 + i * 11 && y > 104 - h && y < 104 ? ((byte)250, (byte)250, (byte)250) : null);
        }
        return cv;
    }

    static Canvas CarSide(int id, bool coupe, bool tall)
    {
        var cv = new Canvas(256, 160);
        var paint = Hue(id);
        (byte, byte, byte) glass = (40, 60, 80), rubber = (25, 25, 25), rim = (190, 190, 195);
        cv.Fill((x, y) => y > 132 ? ((byte)200, (byte)200, (byte)200) : ((byte)235, (byte)240, (byte)245));
        int roof = tall ? 38 : coupe ? 58 : 48;
        cv.Fill((x, y) => x > 20 && x < 236 && y > 80 && y < 120 ? paint : null);
        cv.Fill((x, y) =>
        {
            int left = coupe ? 90 : 70, right = coupe ? 180 : 195;
            if (y <= roof || y > 82) return null;
            double t = (82.0 - y) / (82 - roof);
            return x > left + t * 25 && x < right - t * 20 ? paint : null;
        });
        cv.Fill((x, y) =>
        {
            int left = coupe ? 98 : 78, right = coupe ? 172 : 187;
            if (y <= roof + 6 || y > 80) return null;
            double t = (80.0 - y) / (80 - roof - 6);
            return x > left + t * 24 && x < right - t * 18 && Math.Abs(x - (left + right) / 2) > 3 ? glass : null;
        });
        foreach (int cx in new[] { 66, 192 })
            cv.Fill((x, y) =>
            {
                double r = Math.Sqrt((x - cx) * (x - cx) + (y - 120) * (y - 120));
                return r < 12 ? rim : r < 22 ? rubber : null;
            });
        return cv;
    }

    public static byte[] TirePng(int id) => Tire(id).ToPng();

    static Canvas Tire(int id)
    {
        var cv = new Canvas(128, 128);
        var mark = DemoContent.Packages.WheelPackages.SecondLabel(id);
        // The label's channels are scaled from 0..1 to bytes.
        var accent = ((byte)(mark.R * 255), (byte)(mark.G * 255), (byte)(mark.B * 255));
        cv.FillPolar((r, angle) =>
        {
            if (r >= 60 || r < 32) return null;
            // The accent ring must be tested before the rubber, which would otherwise cover this
            // radius too.
            if (r > 40 && r < 43) return accent;
            // Measures the angle in steps of 15 degrees. Near the rim, anything within 0.2 of a
            // whole step is a lighter tread block: 15 degrees gives 1.0 and is light, 20 degrees
            // gives 1.33 and stays dark.
            double a = angle * 24 / (2 * Math.PI);
            return r > 54 && Math.Abs(a - Math.Round(a)) < 0.2 ? ((byte)60, (byte)60, (byte)60) : ((byte)28, (byte)28, (byte)28);
        });
        return cv;
    }

    static Canvas Wrap(int kind, int id)
    {
        var cv = new Canvas(128, 128);
        cv.Fill((x, y) =>
        {
            // Samples at pixel centres and flips y, so the top row gets a v near 1 and the bottom
            // row one near 0.
            var p = DemoContent.Packages.WrapPatterns.Pixel(kind, id, (x + 0.5f) / 128, 1 - (y + 0.5f) / 128);
            return (p.R, p.G, p.B);
        });
        return cv;
    }

    static Canvas Star(int id)
    {
        var cv = new Canvas(128, 128);
        var col = Hue(id);
        // Five to seven points for ids of zero and up.
        int points = 5 + id % 3;
        cv.FillPolar((r, angle) =>
        {
            double a = angle * points / (2 * Math.PI);
            // The edge is 56 at a whole a, a tip, and falls to 30 halfway between tips. Floor
            // keeps the fraction in 0..1 for the negative angles too, and a whole number of points
            // lets the outline meet itself where the angle wraps.
            double edge = 30 + 26 * Math.Abs(1 - 2 * (a - Math.Floor(a)));
            return r < edge ? col : null;
        });
        return cv;
    }

    /// <summary>An environment's tile: the shipped car standing in that environment's own objects, floor and sky.</summary>
    public static byte[] ScenePicture(int id)
    {
        // Only the first floor of the look is shown, so Floors must not be empty.
        var look = DemoContent.Packages.ScenePackages.Look(id);
        return SkiaPictures.Scene(DemoContent.Packages.CarBodyPackage.Model(Shipped.ShippedContent.BodyId), Shipped.ShippedContent.DiskId,
            DemoContent.Packages.ScenePackages.Objects(id), look.Sky, look.Equator, look.Floors[0].Color, 256, 160);
    }

    /// <summary>A picture drawn with y growing downwards, transparent where nothing is drawn.</summary>
    sealed class Canvas(int width, int height)
    {
        readonly Platform.Texture2D _texture = new(width, height);

        /// <summary>
        /// Where shade returns null the pixel keeps what earlier calls drew, so shapes are layered
        /// in call order, background first.
        /// </summary>
        public void Fill(Func<int, int, (byte R, byte G, byte B)?> shade)
        {
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    if (shade(x, y) is { } c)
                        _texture.SetPixel32(x, height - 1 - y, new Platform.Color32(c.R, c.G, c.B));
        }

        /// <summary>Shades by distance and angle from the picture's centre.</summary>
        public void FillPolar(Func<double, double, (byte R, byte G, byte B)?> shade) =>
            Fill((x, y) =>
            {
                double dx = x - width / 2.0, dy = y - height / 2.0;
                // The angle is in radians from -π to π, zero to the right and growing clockwise on
                // the picture because y points down.
                return shade(Math.Sqrt(dx * dx + dy * dy), Math.Atan2(dy, dx));
            });

        public byte[] ToPng() => _texture.EncodeToPNG();
    }
}
