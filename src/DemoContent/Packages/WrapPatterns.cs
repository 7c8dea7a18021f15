using Platform;

namespace DemoContent.Packages;

/// <summary>
/// The demo wraps' patterns over the body's texture space (u, v from 0 to 1): racing stripes, camouflage,
/// carbon weave, a gradient and flames. The wrap package's texture and the wrap's tile picture are the
/// same pattern, so the tile shows what the car gets.
/// </summary>
public static class WrapPatterns
{
    public const int Racing = 0, Camouflage = 1, Carbon = 2, Gradient = 3, Flames = 4;

    public static Color32 Pixel(int kind, int id, float u, float v)
    {
        var rnd = new Random(id);
        var a = new Color32((byte)rnd.Next(40, 230), (byte)rnd.Next(40, 230), (byte)rnd.Next(40, 230), 255);
        var b = new Color32(242, 242, 242, 255);
        switch (kind)
        {
            case Camouflage:
            {
                float n = Noise(u * 5, v * 5, id) * 0.6f + Noise(u * 11, v * 11, id + 1) * 0.4f;
                var olive = new Color32(86, 98, 58, 255);
                var sand = new Color32(168, 150, 104, 255);
                var dark = new Color32(44, 46, 36, 255);
                return n < 0.4f ? dark : n < 0.6f ? olive : sand;
            }
            case Carbon:
            {
                const int cells = 24;
                int cu = (int)(u * cells), cv = (int)(v * cells);
                float fu = u * cells - cu, fv = v * cells - cv;
                bool warp = ((cu + cv) & 1) == 0;
                float ridge = MathF.Abs(MathF.Sin((warp ? fu : fv) * MathF.PI));
                byte g = (byte)(24 + 40 * ridge);
                return new Color32(g, g, (byte)(g + 6), 255);
            }
            case Gradient:
            {
                float t = Math.Clamp(u * 0.7f + v * 0.3f, 0, 1);
                return Lerp(a, new Color32((byte)(255 - a.R), (byte)(255 - a.G / 2), (byte)(a.B / 2 + 100), 255), t);
            }
            case Flames:
            {
                // tongues licking back along u from the front
                float tongue = 0.55f + 0.25f * MathF.Sin(v * 40 + id) + 0.12f * MathF.Sin(v * 97);
                if (u > tongue) return new Color32(18, 18, 22, 255);
                float heat = u / tongue;
                return Lerp(new Color32(255, 226, 64, 255), new Color32(224, 40, 16, 255), heat);
            }
            default:
            {
                // two stripes down the middle on the wrap colour
                float d = MathF.Abs(u - 0.5f);
                return d is > 0.04f and < 0.1f ? b : a;
            }
        }
    }

    /// <summary>The pattern as a square texture.</summary>
    public static Texture2D Texture(int kind, int id, int size)
    {
        var tex = new Texture2D(size, size) { Name = $"wrap_{id}_tex" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel32(x, y, Pixel(kind, id, (x + 0.5f) / size, (y + 0.5f) / size));
        tex.Apply();
        return tex;
    }

    static Color32 Lerp(Color32 x, Color32 y, float t) =>
        new((byte)(x.R + (y.R - x.R) * t), (byte)(x.G + (y.G - x.G) * t), (byte)(x.B + (y.B - x.B) * t), 255);

    // value noise on a lattice, smoothly interpolated
    static float Noise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float h(int i, int j) => (uint)(((i * 73856093) ^ (j * 19349663) ^ (seed * 83492791)) * 2654435761u) / (float)uint.MaxValue;
        float top = h(x0, y0) + (h(x0 + 1, y0) - h(x0, y0)) * fx;
        float bottom = h(x0, y0 + 1) + (h(x0 + 1, y0 + 1) - h(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }
}
