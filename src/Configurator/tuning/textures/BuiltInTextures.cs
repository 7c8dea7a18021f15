using Platform.UI;

/// <summary>
/// The body textures shipped under the resource folder "Textures" (PNG files, in name order, the first the
/// no-texture icon), decoded once and registered as "Textures/{name}" so the painter finds a stored one by name.
/// </summary>
public static class BuiltInTextures
{
    static List<Texture2D>? all = RunWide.Kept<List<Texture2D>?>(typeof(BuiltInTextures), nameof(all), default, "textures read from the shipped resources once; no world changes them");

    public static IReadOnlyList<Texture2D> All => all ??= Load();

    static List<Texture2D> Load()
    {
        var list = new List<Texture2D>();
        var dir = Path.Combine(Resources.Root, "Textures");
        if (!Directory.Exists(dir)) return list;
        foreach (var file in Directory.GetFiles(dir, "*.png").OrderBy(f => f, StringComparer.Ordinal))
        {
            var tex = new Texture2D(2, 2) { Name = Path.GetFileNameWithoutExtension(file) };
            if (!tex.LoadImage(File.ReadAllBytes(file), out var error))
            {
                Log.Error("Built-in texture " + file + " not read: " + error);
                continue;
            }
            Resources.Register("Textures/" + tex.Name, tex);
            list.Add(tex);
        }
        return list;
    }

    /// <summary>Registers the textures now, before the painter looks for the stored one.</summary>
    public static void RegisterAll() => _ = All;

    public static Sprite SpriteOf(Texture2D tex) => Sprite.FromTexture(tex);
}
