using System.Numerics;
using Platform.UI;

/// <summary>
/// Scales the event system's drag threshold with the screen: a few pixels on a small screen, many more on
/// a large one, so that a tap with a wobbling finger stays a tap. The size formula stands for a phone's
/// density; a desktop window grows without its pixels getting smaller, so the threshold never exceeds about
/// a tenth of an inch of the display (12 pixels at 96 dpi), or a large window's lists would hardly drag.
/// </summary>
public class DragFixer : Component
{
    EventSystem? eventSystem;
    bool applied;

    protected override void Awake()
    {
        eventSystem = EventSystem.Current;
        DeviceChange.OnResolutionChange += OnResolution;
    }

    protected override void OnDestroy() => DeviceChange.OnResolutionChange -= OnResolution;

    protected override void LateUpdate()
    {
        if (applied) return;
        applied = true;
        Apply(Math.Max(Screen.Width, Screen.Height));
    }

    void OnResolution(Vector2 size) => Apply((int)Math.Max(size.X, size.Y));

    void Apply(int maxSide)
    {
        if (eventSystem != null) eventSystem.DragThreshold = Threshold(maxSide, Screen.Dpi);
    }

    /// <summary>The size formula, held to the display's density.</summary>
    public static int Threshold(int maxSide, float dpi) => Math.Min(calcDrag(maxSide), DensityCap(dpi));

    static int DensityCap(float dpi) => Math.Max(5, (int)MathF.Ceiling(dpi / 8f));

    public static int calcDrag(int maxSide) => (int)MathF.Ceiling(MathF.Exp(MathF.Max(maxSide / 700f, 1.2f) - 1f) * 5f);
}
