using System.Numerics;
using Platform;

namespace DemoContent.Shipped;

/// <summary>
/// The pictures the built-in finishes read, drawn from fixed seeds so every build writes the same bytes: the
/// studio panorama that every material reflects, the carbon twill at two scales with normal maps, the flake
/// noise, and the interior's leather grain, perforation, fabric, wood and brushed aluminium. Body finishes read
/// theirs under "Materials/FinishTextures/", disk finishes under "Materials/DiskMaterials/FinishTextures/",
/// the interior materials under "FinishTextures/" (a material names its pictures from its own folder).
/// </summary>
public static class FinishTextures
{
    public const string BodyFolder = "Materials/FinishTextures", DiskFolder = "Materials/DiskMaterials/FinishTextures", InteriorFolder = "FinishTextures";
    public const string StudioPath = "Environment/Studio.png";
    /// <summary>The studio stores linear radiance as RGBM: colour (sRGB) times alpha times this range.</summary>
    public const float StudioRange = 6f;
    /// <summary>Threads per tile of the two twills: the fine one repeats every 1/8 of the texture, the coarse one every 1/4.</summary>
    public const int FineTows = 8, CoarseTows = 4;

    /// <summary>Writes every picture under the resources folder <paramref name="resources"/>.</summary>
    public static void Write(string resources)
    {
        void Save(string folder, string name, Texture2D t)
        {
            var dir = Path.Combine(resources, folder);
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, name), t.EncodeToPNG());
        }
        var (fine, fineNormal) = Twill(FineTows);
        var (coarse, coarseNormal) = Twill(CoarseTows);
        foreach (var folder in new[] { BodyFolder, DiskFolder, InteriorFolder })
        {
            Save(folder, "carbon_twill.png", fine);
            Save(folder, "carbon_twill_normal.png", fineNormal);
            Save(folder, "carbon_twill_coarse.png", coarse);
            Save(folder, "carbon_twill_coarse_normal.png", coarseNormal);
        }
        Save(BodyFolder, "flake_noise.png", FlakeNoise());
        var (leather, leatherNormal) = FromHeight(256, (u, v) => 1 - Cells(u * 24, v * 24, 7, 24), 2.5f, 0.88f, 1f);
        Save(InteriorFolder, "leather_grain.png", leather);
        Save(InteriorFolder, "leather_grain_normal.png", leatherNormal);
        var (perforated, perforatedNormal) = FromHeight(256, Perforation, 4f, 0.25f, 1f);
        Save(InteriorFolder, "perforation.png", perforated);
        Save(InteriorFolder, "perforation_normal.png", perforatedNormal);
        var (fabric, fabricNormal) = FromHeight(256, Weave, 3f, 0.72f, 1f);
        Save(InteriorFolder, "fabric.png", fabric);
        Save(InteriorFolder, "fabric_normal.png", fabricNormal);
        Save(InteriorFolder, "wood.png", Wood());
        Save(InteriorFolder, "brushed_aluminium.png", Brushed());
        var dirOut = Path.Combine(resources, Path.GetDirectoryName(StudioPath)!);
        Directory.CreateDirectory(dirOut);
        File.WriteAllBytes(Path.Combine(resources, StudioPath), Studio(512, 256).EncodeToPNG());
    }

    // ---------------------------------------------------------------- studio

    /// <summary>
    /// The studio in linear radiance for a direction: a dark grey room whose walls brighten towards a pale
    /// horizon band, a mid-grey floor, a large soft box overhead and two tall strip boxes on the sides.
    /// </summary>
    public static Vector3 StudioRadiance(Vector3 d)
    {
        d = Vector3.Normalize(d);
        float y = d.Y;
        Vector3 c;
        if (y < 0)
            c = Vector3.Lerp(new Vector3(0.20f, 0.20f, 0.21f), new Vector3(0.09f, 0.09f, 0.095f), MathF.Min(1, -y * 2.5f));
        else
            c = Vector3.Lerp(new Vector3(0.55f, 0.57f, 0.60f), new Vector3(0.07f, 0.075f, 0.085f), MathF.Pow(MathF.Min(1, y * 2.2f), 0.7f));
        // overhead soft box: a rounded rectangle seen around the zenith
        float box = SoftRect(d.X / MathF.Max(y, 1e-3f), d.Z / MathF.Max(y, 1e-3f), 0.9f, 0.45f, 0.12f) * (y > 0 ? 1 : 0);
        c += new Vector3(4.2f, 4.2f, 4.1f) * box;
        // strip boxes left and right, at head height, along the car
        float azimuth = MathF.Atan2(d.Z, d.X);
        foreach (var centre in new[] { 0.35f, MathF.PI - 0.35f, -0.35f - MathF.PI / 2 })
        {
            float da = MathF.Abs(Wrap(azimuth - centre));
            float strip = SoftRect(da, y - 0.25f, 0.09f, 0.22f, 0.03f);
            c += new Vector3(3.2f, 3.15f, 3.0f) * strip;
        }
        return c;
    }

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }

    // 1 inside a rectangle of half sizes (hx, hy), falling to 0 over the soft edge
    static float SoftRect(float x, float y, float hx, float hy, float soft)
    {
        float dx = MathF.Abs(x) - hx, dy = MathF.Abs(y) - hy;
        float outside = MathF.Sqrt(MathF.Max(dx, 0) * MathF.Max(dx, 0) + MathF.Max(dy, 0) * MathF.Max(dy, 0));
        return Math.Clamp(1 - outside / soft, 0, 1);
    }

    /// <summary>The panorama: u is the azimuth atan2(z, x) from −π at the left, v the elevation, rows bottom first.</summary>
    public static Texture2D Studio(int width, int height)
    {
        var t = new Texture2D(width, height);
        for (int row = 0; row < height; row++)
        {
            float elevation = ((row + 0.5f) / height - 0.5f) * MathF.PI;
            for (int col = 0; col < width; col++)
            {
                float azimuth = ((col + 0.5f) / width - 0.5f) * 2 * MathF.PI;
                var d = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
                t.SetPixel32(col, row, Rgbm(StudioRadiance(d)));
            }
        }
        t.Apply();
        return t;
    }

    static Color32 Rgbm(Vector3 linear)
    {
        float peak = MathF.Max(MathF.Max(linear.X, linear.Y), MathF.Max(linear.Z, 1e-4f));
        float m = Math.Clamp(MathF.Ceiling(peak / StudioRange * 255) / 255, 1 / 255f, 1);
        byte Enc(float v) => (byte)Math.Clamp(MathF.Round(MathF.Pow(Math.Clamp(v / (m * StudioRange), 0, 1), 1 / 2.2f) * 255), 0, 255);
        return new Color32(Enc(linear.X), Enc(linear.Y), Enc(linear.Z), (byte)MathF.Round(m * 255));
    }

    // ---------------------------------------------------------------- carbon

    /// <summary>A 2/2 twill of <paramref name="tows"/> tows per side: colour (dark, sheen along each tow) and its normal map.</summary>
    static (Texture2D colour, Texture2D normal) Twill(int tows)
    {
        const int size = 256;
        float Height(float u, float v)
        {
            float x = u * tows, y = v * tows;
            int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
            float fx = x - cx, fy = y - cy;
            // 2/2 twill: the warp lies on top for two cells, then the weft, shifted by one each row
            bool warp = (((cx + cy) % 4) + 4) % 4 < 2;
            float across = warp ? fx : fy;
            return MathF.Sin(across * MathF.PI);
        }
        var (colour, normal) = FromHeight(size, Height, 3f, 0.18f, 0.55f);
        return (colour, normal);
    }

    // ---------------------------------------------------------------- flakes

    static Texture2D FlakeNoise()
    {
        const int size = 256;
        var t = new Texture2D(size, size);
        var rnd = new Random(4117);
        for (int i = 0; i < size * size; i++)
        {
            byte r = (byte)rnd.Next(256), g = (byte)rnd.Next(256), b = (byte)rnd.Next(256);
            t.SetPixel32(i % size, i / size, new Color32(r, g, b, 255));
        }
        t.FilterMode = FilterMode.Point;
        t.Apply();
        return t;
    }

    // ---------------------------------------------------------------- interior

    // round holes in a diagonal grid
    static float Perforation(float u, float v)
    {
        const float n = 20;
        float x = u * n, y = v * n;
        if (((int)MathF.Floor(y) & 1) == 1) x += 0.5f;
        float fx = x - MathF.Floor(x) - 0.5f, fy = y - MathF.Floor(y) - 0.5f;
        float r = MathF.Sqrt(fx * fx + fy * fy);
        return Math.Clamp((r - 0.16f) / 0.06f, 0, 1) * (0.9f + 0.1f * (1 - Cells(u * 30, v * 30, 11, 30)));
    }

    // a plain weave of soft threads
    static float Weave(float u, float v)
    {
        const float n = 24;
        float x = u * n, y = v * n;
        bool over = (((int)MathF.Floor(x) + (int)MathF.Floor(y)) & 1) == 0;
        float fx = x - MathF.Floor(x), fy = y - MathF.Floor(y);
        return 0.5f + 0.5f * (over ? MathF.Sin(fx * MathF.PI) : MathF.Sin(fy * MathF.PI)) * 0.9f;
    }

    static Texture2D Wood()
    {
        const int size = 256;
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float warp = Smooth(u * 3, v * 1.5f, 21) * 2.5f;
                float ring = 0.5f + 0.5f * MathF.Sin((v * 18 + warp) * 2 * MathF.PI);
                float grain = Smooth(u * 90, v * 4, 23);
                float k = 0.55f + 0.3f * ring + 0.15f * grain;
                t.SetPixel32(x, y, Grey(k));
            }
        t.Apply();
        return t;
    }

    static Texture2D Brushed()
    {
        const int size = 256;
        var t = new Texture2D(size, size);
        var rnd = new Random(16);
        var lines = new float[size];
        for (int i = 0; i < size; i++) lines[i] = (float)rnd.NextDouble();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float streak = lines[y] * 0.6f + Smooth(x / 40f, y, 31) * 0.4f;
                t.SetPixel32(x, y, Grey(0.78f + 0.22f * streak));
            }
        t.Apply();
        return t;
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>
    /// A tileable height field as a grey picture between <paramref name="low"/> and <paramref name="high"/>
    /// and its tangent-space normal map (x along u, y along v), <paramref name="strength"/> steepening it.
    /// </summary>
    static (Texture2D colour, Texture2D normal) FromHeight(int size, Func<float, float, float> height, float strength, float low, float high)
    {
        var h = new float[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                h[y * size + x] = height((x + 0.5f) / size, (y + 0.5f) / size);
        var colour = new Texture2D(size, size);
        var normal = new Texture2D(size, size);
        float At(int x, int y) => h[((y + size) % size) * size + (x + size) % size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                colour.SetPixel32(x, y, Grey(low + (high - low) * At(x, y)));
                float dx = (At(x + 1, y) - At(x - 1, y)) * strength, dy = (At(x, y + 1) - At(x, y - 1)) * strength;
                var n = Vector3.Normalize(new Vector3(-dx, -dy, 1));
                normal.SetPixel32(x, y, new Color32((byte)((n.X * 0.5f + 0.5f) * 255), (byte)((n.Y * 0.5f + 0.5f) * 255), (byte)((n.Z * 0.5f + 0.5f) * 255), 255));
            }
        colour.Apply();
        normal.Apply();
        return (colour, normal);
    }

    static Color32 Grey(float k)
    {
        byte g = (byte)Math.Clamp(MathF.Round(k * 255), 0, 255);
        return new Color32(g, g, g, 255);
    }

    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
    }

    // distance to the nearest random point of a unit cell grid that repeats every period cells
    static float Cells(float x, float y, int seed, int period)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = 2;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j, wx = ((gx % period) + period) % period, wy = ((gy % period) + period) % period;
                float px = gx + Hash(wx, wy, seed), py = gy + Hash(wx, wy, seed + 1);
                best = MathF.Min(best, MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py)));
            }
        return Math.Clamp(best, 0, 1);
    }

    // smooth value noise
    static float Smooth(float x, float y, int seed)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float fx = x - cx, fy = y - cy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(cx, cy, seed), b = Hash(cx + 1, cy, seed), c = Hash(cx, cy + 1, seed), d = Hash(cx + 1, cy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
