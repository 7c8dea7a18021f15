using System.Numerics;
using Platform.UI;

/// <summary>
/// "--scene swatches": an interior swatch board of two coverings in three colours each, and one colour
/// button per swatch showing the icon its material renders to.
/// </summary>
public static class InteriorSwatchScene
{
    public const string Name = "swatches";

    // each covering's built-in interior material, so the icons show its grain
    static readonly (string texture, string material, (string name, Color color)[] colors)[] Board =
    {
        ("Leather", "Leather 1", new[] { ("Black", new Color(0.05f, 0.05f, 0.05f)), ("Cognac", new Color(0.55f, 0.27f, 0.12f)), ("Red", new Color(0.6f, 0.06f, 0.05f)) }),
        ("Alcantara", "Fabric_9", new[] { ("Grey", new Color(0.35f, 0.35f, 0.37f)), ("Blue", new Color(0.1f, 0.2f, 0.5f)), ("Cream", new Color(0.9f, 0.85f, 0.7f)) }),
    };

    public static void Build()
    {
        var canvas = VisualScenes.EnglishCanvas(new Color(0.16f, 0.17f, 0.2f));
        // the showroom's light, which the icons are rendered under
        MainScene.Lighting();
        var board = new SceneNode("SwatchBoard").AddComponent<InteriorTexturesContainer>();
        int row = 0;
        foreach (var (textureName, materialPath, colors) in Board)
        {
            var texture = new SceneNode(textureName, board.Node).AddComponent<InteriorTexture>();
            texture.TextureName = textureName;
            Kit.Label(Kit.Box(canvas.Node, textureName + " Label", 200, 460 - row * 160, 300, 30), textureName, 20, TextAnchor.MiddleLeft);
            int i = 0;
            foreach (var (colorName, c) in colors)
            {
                var swatch = new SceneNode(colorName, texture.Node);
                swatch.AddComponent<MeshFilter>().Mesh = Primitives.Cube(1);
                var material = Resources.Load<Material>(materialPath) is { } template ? new Material(template) : new Material(Shaders.Standard);
                material.Name = textureName + " " + colorName;
                material.Color = c;
                swatch.AddComponent<MeshRenderer>().SharedMaterial = material;
                var color = swatch.AddComponent<InteriorColor>();
                color.ColorName = colorName;
                color.ColorMaterial = material;

                var rect = Kit.Box(canvas.Node, colorName + " Button", 200 + i * 130, 340 - row * 160, 110, 110);
                var image = rect.Node.AddComponent<Image>();
                rect.Node.AddComponent<Button>();
                var button = rect.Node.AddComponent<InteriorColorBtn>();
                button.Items.Add(new StatedButtonItem { ChangeImage = image });
                var target = color;
                button.StartTask(ShowWhenRendered(button, target));
                i++;
            }
            row++;
        }
        board.Rebuild();
    }

    // the icon is rendered on the swatch's first frame
    static System.Collections.IEnumerator ShowWhenRendered(InteriorColorBtn button, InteriorColor color)
    {
        yield return null;
        button.SetColor(color);
    }
}
