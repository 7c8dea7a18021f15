namespace Platform.UI;

/// <summary>Tints of a control's target graphic by state; the tint moves over <see cref="FadeDuration"/> seconds.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Selected, Disabled;
    public float ColorMultiplier;
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.9607843f, 0.9607843f, 0.9607843f),
        Pressed = new Color(0.7843137f, 0.7843137f, 0.7843137f),
        Selected = new Color(0.9607843f, 0.9607843f, 0.9607843f),
        Disabled = new Color(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}
