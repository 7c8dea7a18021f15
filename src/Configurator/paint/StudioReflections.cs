/// <summary>
/// The studio panorama every material reflects (soft boxes, floor, horizon), drawn by the demo generator
/// beside the program as RGBM: colour times alpha times <see cref="Range"/> gives the radiance.
/// </summary>
public static class StudioReflections
{
    public const string Path = "Environment/Studio.png";
    public const float Range = 6f;
    static Texture2D? studio = RunWide.Kept<Texture2D?>(typeof(StudioReflections), nameof(studio), default, "the generated studio panorama, the same in every world");

    /// <summary>Makes the studio the scene's reflection map; without the picture reflections fall back to the ambient light.</summary>
    public static void Apply()
    {
        if (studio == null)
        {
            var bytes = Resources.LoadBytes(Path);
            var t = new Texture2D(1, 1) { Name = "Studio", WrapMode = WrapMode.Repeat, FilterMode = FilterMode.Trilinear };
            if (bytes == null || !t.LoadImage(bytes, out var error))
            {
                Log.Error("[Studio] No reflection map at Resources/" + Path + "; materials reflect the ambient light");
                return;
            }
            studio = t;
        }
        RenderSettings.ReflectionMap = studio;
        RenderSettings.ReflectionMapRange = Range;
    }
}
