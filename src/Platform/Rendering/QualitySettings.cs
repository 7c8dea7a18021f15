namespace Platform;

/// <summary>Antialiasing methods of a camera's post pass.</summary>
public enum AntialiasingMethod { None, Nfaa, Fxaa3 }

/// <summary>
/// The quality levels the project offers and the render scale of the 3D view. The host renders the 3D view at
/// <see cref="RenderScale"/> of the window and scales it up; the UI, the window and input keep their sizes.
/// </summary>
public static class QualitySettings
{
    /// <summary>The quality levels; their indices are the antialiasing modes of the quality buttons (off, normal filter, FXAA).</summary>
    public static string[] Names { get; set; } = { "user low", "user medium", "user high" };
    public static int Level { get; set; } = Names.Length - 1;

    /// <summary>Share of the window's size the 3D view is drawn at (0.25 to 1).</summary>
    public static float RenderScale { get => _scale; set => _scale = Math.Clamp(float.IsFinite(value) ? value : 1, 0.25f, 1); }
    static float _scale = 1;

    /// <summary>Vertical sync count (0: off).</summary>
    public static int VSyncCount { get; set; } = 1;
}

/// <summary>The antialiasing post pass of a camera.</summary>
public sealed class AntialiasingEffect : Component
{
    public AntialiasingMethod Method = AntialiasingMethod.Fxaa3;
}

/// <summary>What a glow pass spends its time on: <see cref="Quality"/> blurs twice, <see cref="Performance"/> once.</summary>
public enum GlowRenderPriority { Quality, Performance }

/// <summary>The glow's resolution: Ultra blurs at half the view's size, High at a quarter, Medium at an eighth.</summary>
public enum GlowQuality { Ultra, High, Medium }

/// <summary>
/// The glow post pass of a camera: the view's bright parts (above <see cref="Threshold"/> in any channel) are
/// blurred and added back over the picture, <see cref="Intensity"/> strong.
/// </summary>
public sealed class GlowEffect : Component
{
    public GlowRenderPriority RenderPriority = GlowRenderPriority.Quality;
    public GlowQuality Quality = GlowQuality.High;
    public float Threshold = 0.8f;
    public float Intensity = 1f;

    /// <summary>How many times smaller than the view the glow is blurred.</summary>
    public int Downsample => Quality switch { GlowQuality.Ultra => 2, GlowQuality.High => 4, _ => 8 };

    public int BlurPasses => RenderPriority == GlowRenderPriority.Quality ? 2 : 1;
}
