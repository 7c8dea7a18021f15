/// <summary>
/// Renders a material into a new texture of a set size: its main colour, times its main texture when it has
/// one, over black. Kept to what the interior swatches ask of it; the drawing is the material's flat look,
/// not a pass of its shader.
/// </summary>
public class MaterialTextureRenderer
{
    public const string NotInitialized = "MaterialTextureRenderer wasn't initialized fully\nShould make SetMaterial and SetSize";

    int width = -1, height = -1;

    public Material? mat { get; set; }

    public void SetSize(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public void SetMaterial(Material? material) => mat = material;

    public Texture2D Render()
    {
        if (mat == null || width <= 0 || height <= 0) throw new InvalidOperationException(NotInitialized);
        var texture = new Texture2D(width, height) { Name = mat.Name + " icon" };
        var tint = mat.Color;
        var main = mat.MainTexture as Texture2D;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = main == null ? tint : Multiply(tint, main.GetPixel(x * main.Width / width, y * main.Height / height));
                // over black: the colour weighed by its alpha, opaque
                texture.SetPixel(x, y, new Color(c.R * c.A, c.G * c.A, c.B * c.A, 1));
            }
        texture.Apply();
        return texture;
    }

    static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
