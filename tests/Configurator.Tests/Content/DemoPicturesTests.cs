/*
 * Draws the catalogue's body pictures, brand logos and scene tiles as PNG bytes, decodes them into
 * textures and judges them by counting pixels. No reference images are kept: each test states a
 * colour rule and the share of the picture that must meet it. Decode and Count serve the three
 * tests, which otherwise share no state.
 */
using DemoContent.Catalogue;
using DemoContent.Packages;
using Platform;

/// <summary>The catalogue's drawn pictures: brand logos that letter the name, body views in the body's own paint.</summary>
public class DemoPicturesTests
{
    /// <summary>
    /// LoadImage resizes the 1 by 1 texture to the picture's own size; its error text becomes the
    /// assertion message if decoding fails.
    /// </summary>
    static Texture2D Decode(byte[] png)
    {
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(png, out var error), error);
        return t;
    }

    static int Count(Texture2D t, Func<Color32, bool> match) => t.GetPixels32().Count(match);

    [Fact]
    public void EachBodyPictureShowsThatBodyInItsOwnPaintOnATransparentGround()
    {
        var catalogue = CatalogueGenerator.Build();
        var bodies = catalogue.kuzovs.Where(k => k.id is 30111 or 30122).ToList();
        // Stops here if either id is missing, before the comparison of pictures[0] and pictures[1]
        // below.
        Assert.Equal(2, bodies.Count);
        var pictures = bodies.Select(k => Decode(SkiaPictures.Car(k.id, k.OEMWheel.OEM_wheel_id))).ToList();
        for (int i = 0; i < bodies.Count; i++)
        {
            var t = pictures[i];
            Assert.Equal((SkiaPictures.CarWidth, SkiaPictures.CarHeight), (t.Width, t.Height));
            // Two opposite corners are sampled, so the check holds whichever end row 0 is at.
            Assert.Equal(0, t.GetPixel32(0, t.Height - 1).A);
            Assert.Equal(0, t.GetPixel32(t.Width - 1, 0).A);
            // opaque pixels whose colour has the direction of the paint (brightness aside)
            var paint = CarBodyPackage.StyleOf(bodies[i].id).Paint;
            // The small offset keeps black paint from normalising a zero vector. It matches the +5
            // on the pixel side, since 0.02 of 255 is about 5.
            var p = System.Numerics.Vector3.Normalize(new(paint.R + 0.02f, paint.G + 0.02f, paint.B + 0.02f));
            // A dot product above 0.995 allows about 5.7 degrees between the two colour
            // directions, so shaded paint still counts. Near-black pixels are left out because the
            // +5 would dominate them and turn them grey.
            int painted = Count(t, c => c.A == 255 && c.R + c.G + c.B > 30
                && System.Numerics.Vector3.Dot(p, System.Numerics.Vector3.Normalize(new(c.R + 5, c.G + 5, c.B + 5))) > 0.995f);
            Assert.True(painted > t.Width * t.Height / 20, $"{bodies[i].id}: {painted} painted pixels");
        }
        Assert.NotEqual(pictures[0].GetPixels32(), pictures[1].GetPixels32());
    }

    [Fact]
    public void EightBrandsEachWithALogoLetteringItsName()
    {
        var catalogue = CatalogueGenerator.Build();
        Assert.Equal(8, catalogue.marks.Count);
        Assert.Equal(catalogue.marks.Count, catalogue.marks.Select(m => m.name).Distinct().Count());
        // Both logos get the same colour, so the later inequality can come only from the names.
        // None of its channels passes 240, so plain badge colour is not counted as white.
        var logos = catalogue.marks.Take(2).Select(m => Decode(SkiaPictures.Logo(m.name, new SkiaSharp.SKColor(40, 60, 160)))).ToList();
        foreach (var logo in logos)
        {
            // white letters across the middle band of the badge
            int white = 0;
            // Integer division picks the middle fifth: a height of 256 would give rows 102 to 152.
            for (int y = logo.Height * 2 / 5; y < logo.Height * 3 / 5; y++)
                for (int x = 40; x < logo.Width - 40; x++)
                    if (logo.GetPixel32(x, y) is { R: > 240, G: > 240, B: > 240 }) white++;
            Assert.True(white > 500, white + " white pixels");
        }
        Assert.NotEqual(logos[0].GetPixels32(), logos[1].GetPixels32());
        Assert.Contains(catalogue.kuzovs, k => k.has_buy == 1);
        Assert.Contains(catalogue.kuzovs, k => k.has_buy == 0);
    }

    [Fact]
    public void EachSceneTileShowsTheCarInThatScenesOwnSurroundings()
    {
        // Red must lead both other channels by more than 60: (200, 100, 100) counts, (255, 200,
        // 200) does not.
        static bool Red(Color32 c) => c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60;
        // ToDictionary throws on a repeated title, so scene titles must be unique.
        var tiles = DemoScenes.All.ToDictionary(s => s.Title, s => Decode(TilePictures.ScenePicture(s.Id)));
        foreach (var (title, t) in tiles)
        {
            int total = t.Width * t.Height;
            // the car stands in the middle, and a row across the picture is no plain gradient's single colour
            Assert.True(Count(t, Red) > total / 30, $"{title}: {Count(t, Red)} red car pixels");
            var row = Enumerable.Range(0, t.Width).Select(x => t.GetPixel32(x, t.Height / 3)).Distinct().Count();
            Assert.True(row > 20, $"{title}: {row} colours along a row");
        }
        // winter is snow under firs; the showroom's floor is dark between its pillars
        var winter = tiles["Winter"];
        Assert.True(Count(winter, c => c.R > 200 && c.G > 200 && c.B > 200) > winter.Width * winter.Height / 3, "winter shows no snow");
        Assert.True(Count(winter, c => c.G > c.R + 15 && c.G > c.B && c.R < 80) > winter.Width * winter.Height / 50, "winter shows no firs");
        var showroom = tiles["Showroom"];
        // A channel sum under 150 means an average below 50 of 255.
        Assert.True(Count(showroom, c => c.R + c.G + c.B < 150) > showroom.Width * showroom.Height / 3, "the showroom's floor is not dark");
        Assert.NotEqual(tiles["Studio"].GetPixels32(), tiles["Showroom"].GetPixels32());
    }
}
