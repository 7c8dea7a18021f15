using System.Numerics;
using Platform.UI;

/// <summary>
/// Scales the event system's drag threshold with the screen: a few pixels on a small screen, many more on
/// a large one, so that a tap with a wobbling finger stays a tap.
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
        if (eventSystem != null) eventSystem.DragThreshold = calcDrag(maxSide);
    }

    public static int calcDrag(int maxSide) => (int)MathF.Ceiling(MathF.Exp(MathF.Max(maxSide / 700f, 1.2f) - 1f) * 5f);
}
