/*
 * Builds the materials that package builders put on their meshes, each call returning a new
 * object, so changing one leaves the others alone. Chrome, Plastic, Rubber and Emissive go through
 * Standard and differ in the values they pass, while Paint, Glass and Shadow pick other shaders.
 * Shadow also draws its own texture.
 */
using Platform;

namespace DemoContent.Packages;

/// <summary>The materials the demo models share, made fresh for every package.</summary>
public static class DemoMaterials
{
    public static Material Paint(Color color)
    {
        var m = new Material(Shaders.CarPaint) { Name = "body", Color = color };
        m.SetFloat("_Metallic", 0.45f);
        m.SetFloat("_Glossiness", 0.85f);
        m.SetFloat("_ClearCoat", 1f);
        m.SetFloat("_FlakeAmount", 0.25f);
        return m;
    }

    public static Material Standard(string name, Color color, float metallic, float glossiness)
    {
        var m = new Material(Shaders.Standard) { Name = name, Color = color };
        m.SetFloat("_Metallic", metallic);
        m.SetFloat("_Glossiness", glossiness);
        return m;
    }

    public static Material Glass(string name, float alpha) =>
        new(Shaders.Glass) { Name = name, Color = new Color(0.05f, 0.07f, 0.09f, alpha), RenderQueue = 3000 };

    public static Material Emissive(string name, Color color, Color emission)
    {
        var m = Standard(name, color, 0f, 0.9f);
        m.SetColor("_EmissionColor", emission);
        m.EnableKeyword("_EMISSION");
        return m;
    }

    public static Material Chrome() => Standard("chrome", new Color(0.9f, 0.9f, 0.92f), 1f, 0.92f);
    public static Material Plastic() => Standard("plastic", new Color(0.06f, 0.06f, 0.07f), 0f, 0.3f);
    public static Material Rubber(string name = "tire") => Standard(name, new Color(0.07f, 0.07f, 0.075f), 0f, 0.15f);

    /// <summary>A soft dark blob for the ground shadow under a car.</summary>
    public static Material Shadow()
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = "shadow", WrapMode = WrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Samples at the pixel centre, mapped to -1..1: column 0 gives about -0.984 and
                // column 63 about 0.984, so the blob is symmetric.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx * dx * dx + dy * dy * dy * dy); // a rounded rectangle
                // Opacity holds its peak of 0.8 (byte 204) up to d = 0.375, then falls evenly to 0
                // at d = 1. In the corners d reaches about 1.37, and the clamp keeps that negative
                // result out of the byte cast.
                float a = Math.Clamp((1 - d) * 1.6f, 0, 1) * 0.8f;
                tex.SetPixel32(x, y, new Color32(0, 0, 0, (byte)(a * 255)));
            }
        tex.Apply();
        return new Material(Shaders.Unlit) { Name = "shadow", MainTexture = tex, Color = Color.White, RenderQueue = 3000 };
    }
}
