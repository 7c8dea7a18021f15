/// <summary>The AR view's three reflection panoramas (studio, sunset, overcast) with their button icons, painted in code.</summary>
public static class ArReflectionSet
{
    static readonly (string name, Color top, Color horizon, Color ground)[] Looks =
    {
        ("Studio", new Color(0.95f, 0.95f, 0.97f), new Color(0.7f, 0.7f, 0.72f), new Color(0.25f, 0.25f, 0.27f)),
        ("Sunset", new Color(0.35f, 0.45f, 0.8f), new Color(1f, 0.6f, 0.3f), new Color(0.3f, 0.2f, 0.15f)),
        ("Overcast", new Color(0.75f, 0.78f, 0.8f), new Color(0.6f, 0.62f, 0.63f), new Color(0.35f, 0.36f, 0.34f)),
    };

    public static ArReflections[] Build() => Looks.Select(l => new ArReflections
    {
        reflection = Gradient("ArReflection " + l.name, 128, 64, l.top, l.horizon, l.ground),
        iconBackground = Gradient("ArReflectionIcon " + l.name, 32, 32, l.top, l.horizon, l.ground),
    }).ToArray();

    /// <summary>An equirectangular sky: top colour overhead, horizon colour at the middle row, ground below it.</summary>
    static Texture2D Gradient(string name, int w, int h, Color top, Color horizon, Color ground)
    {
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            var c = t >= 0.5f ? Color.Lerp(horizon, top, (t - 0.5f) * 2) : Color.Lerp(ground, horizon, MathF.Pow(t * 2, 3));
            var c32 = c.ToColor32();
            for (int x = 0; x < w; x++) px[y * w + x] = c32;
        }
        var texture = new Texture2D(w, h) { Name = name };
        texture.SetPixels32(px);
        texture.Apply();
        return texture;
    }
}
