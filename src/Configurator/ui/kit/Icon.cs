using System.Numerics;
using Platform.UI;

public static partial class Kit
{
    /// <summary>A picture over <paramref name="rect"/>; sliced pictures keep their border at any size.</summary>
    public static Image Icon(RectTransform rect, Sprite? sprite, ImageType type = ImageType.Simple)
    {
        var image = rect.Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    /// <summary>A square picture with a <paramref name="border"/>-pixel frame, sliced so the frame stays that thin.</summary>
    public static Sprite FrameSprite(int size, int border, Color32 edge, Color32 inner, FilterMode? filter = null)
    {
        var tex = new Texture2D(size, size);
        if (filter is { } f) tex.FilterMode = f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool onEdge = x < border || y < border || x >= size - border || y >= size - border;
                tex.SetPixel32(x, y, onEdge ? edge : inner);
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f), 100, new Vector4(border));
    }
}
