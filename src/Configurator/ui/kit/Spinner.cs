using System.Numerics;
using Platform.UI;

public static partial class Kit
{
    static Sprite? spinnerRing = RunWide.Kept<Sprite?>(typeof(Kit), nameof(spinnerRing), default, "a drawn sprite, the same in every world");

    /// <summary>The white ring with a gap that every spinner turns.</summary>
    public static Sprite SpinnerSprite => spinnerRing ??= Ring(48);

    /// <summary>A turning ring with a gap over <paramref name="rect"/> (pivot centred), shown while something loads.</summary>
    public static Image Spinner(RectTransform rect)
    {
        rect.Pivot = new Vector2(0.5f);
        var image = Icon(rect, SpinnerSprite);
        image.RaycastTarget = false;
        rect.Node.AddComponent<ProgressCircleRotator>();
        return image;
    }

    static Sprite Ring(int n)
    {
        var t = new Texture2D(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = r > n * 0.3f && r < n * 0.46f && MathF.Atan2(dy, dx) > -2.2f;
                t.SetPixel32(x, y, ring ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 0));
            }
        t.Apply();
        return Sprite.FromTexture(t);
    }
}
