public static class Tex2DExtension
{
    /// <summary>Paints a filled circle; the change is not applied to the graphics side.</summary>
    public static Texture2D Circle(this Texture2D texture, int x, int y, int r, Color color)
    {
        for (int i = 0; i < texture.Width; i++)
            for (int j = 0; j < texture.Height; j++)
                if ((x - i) * (x - i) + (y - j) * (y - j) < r * r)
                    texture.SetPixel(i, j, color);
        return texture;
    }
}
