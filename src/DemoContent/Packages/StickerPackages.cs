using Platform;

namespace DemoContent.Packages;

/// <summary>
/// The demo stickers: transparent pictures drawn from the sticker's id (stars, stripes, rings, flames, checks
/// by set), and their packages, whose first asset is the projector material carrying the picture.
/// </summary>
public static class StickerPackages
{
    public const int Size = 128;

    /// <summary>The sticker's picture: its set picks the shape, its id the colour and details; outside the shape it is clear.</summary>
    public static Texture2D Picture(int id)
    {
        var tex = new Texture2D(Size, Size) { Name = $"sticker_{id}_tex", WrapMode = WrapMode.Clamp };
        var rnd = new Random(id);
        var main = new Color32((byte)rnd.Next(40, 250), (byte)rnd.Next(40, 250), (byte)rnd.Next(40, 250), 255);
        var second = new Color32(250, 250, 250, 255);
        int set = (id / 100) % 10, variant = id % 100;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                double u = (x + 0.5) / Size * 2 - 1, v = (y + 0.5) / Size * 2 - 1, r = Math.Sqrt(u * u + v * v), a = Math.Atan2(v, u);
                Color32? c = set switch
                {
                    1 => Star(r, a, 5 + variant % 3, main),
                    2 => Math.Abs(v) < 0.5 && ((int)((u + 1) * (2 + variant % 3)) % 2 == 0) ? main : Math.Abs(v) < 0.5 ? second : null,
                    3 => r < 0.95 && r > 0.55 - variant % 3 * 0.12 ? main : r <= 0.35 ? second : null,
                    _ => Flame(u, v, variant, main),
                };
                tex.SetPixel32(x, y, c ?? new Color32(0, 0, 0, 0));
            }
        tex.Apply();
        return tex;
    }

    static Color32? Star(double r, double angle, int points, Color32 c)
    {
        double a = angle * points / (2 * Math.PI);
        double edge = 0.45 + 0.45 * Math.Abs(1 - 2 * (a - Math.Floor(a)));
        return r < edge ? c : null;
    }

    static Color32? Flame(double u, double v, int variant, Color32 c)
    {
        // tongues rising from the bottom, narrower towards the top
        double t = (v + 1) / 2;
        double width = (1 - t) * (0.7 + 0.3 * Math.Sin(u * (4 + variant % 3) * Math.PI + t * 6));
        if (Math.Abs(u) > 0.95 || Math.Abs(Math.Sin(u * 3 * Math.PI)) > width) return null;
        return t < 0.35 ? new Color32(255, 230, 90, 255) : c;
    }

    public static byte[] Build(int id)
    {
        var tex = Picture(id);
        var m = new Material(Shaders.Unwrap) { Name = $"sticker_{id}", MainTexture = tex };
        m.SetFloat("_Glossiness", 0.55f);
        m.SetFloat("_Y", 1);
        // the material first: the editor takes the package's first asset
        return new ContentPackageWriter().AddMaterial(m.Name, m).AddTexture(tex.Name, tex).Build();
    }
}
