namespace Platform.UI;

/// <summary>
/// How wide characters are, for layout. Headless runs use a fixed metric that tests rely on: every
/// character advances 0.5 × the font size (bold ones too) and a line is 1.2 × the font size high. The host
/// installs its font's real advances with <see cref="Use"/>, so that layout matches what it draws.
/// </summary>
public static class TextMetrics
{
    public const float LineHeightFactor = 1.2f;
    public const float FixedAdvanceFactor = 0.5f;

    static Func<int, float, bool, float> _advance = FixedAdvance;

    /// <summary>Changes whenever the metric is replaced; text labels cache layouts against it.</summary>
    public static int Version { get; private set; }

    /// <summary>Advance of one code point at a font size, bold or not.</summary>
    public static float Advance(int codePoint, float fontSize, bool bold) => _advance(codePoint, fontSize, bold);

    public static float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Installs a measuring function (the host's font); null restores the fixed metric.</summary>
    public static void Use(Func<int, float, bool, float>? advance)
    {
        _advance = advance ?? FixedAdvance;
        Version++;
    }

    static float FixedAdvance(int codePoint, float fontSize, bool bold) => codePoint == '\n' ? 0 : fontSize * FixedAdvanceFactor;
}
