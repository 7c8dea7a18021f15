/// <summary>
/// Haptic feedback. The level-based calls and the slider ticks obey <see cref="useVibration"/>;
/// <see cref="Impact"/>, <see cref="Notification"/> and <see cref="Selection"/> always play.
/// </summary>
public class VibrationSystem : Component
{
    public static bool useVibration = RunWide.Value<bool>(typeof(VibrationSystem), nameof(useVibration), false);
    /// <summary>Game time of the last slider tick.</summary>
    public static float lastVibrationTime = RunWide.Value<float>(typeof(VibrationSystem), nameof(lastVibrationTime), 0f);
    /// <summary>Last value reported per slider id.</summary>
    public static Dictionary<string, float> SliderValues = RunWide.Fresh(typeof(VibrationSystem), nameof(SliderValues), () => new Dictionary<string, float>());

    public static void ToggleVibration(bool enable) => useVibration = enable;

    public static void FeedbackLow()
    {
        if (useVibration) Haptics.Play(HapticKind.LightImpact);
    }

    public static void FeedbackMedium()
    {
        if (useVibration) Haptics.Play(HapticKind.MediumImpact);
    }

    public static void FeedbackHigh()
    {
        if (useVibration) Haptics.Play(HapticKind.HeavyImpact);
    }

    public static void Impact(int level)
    {
        switch (level)
        {
            case 0: Haptics.Play(HapticKind.LightImpact); break;
            case 1: Haptics.Play(HapticKind.MediumImpact); break;
            case 2: Haptics.Play(HapticKind.HeavyImpact); break;
        }
    }

    public static void Notification(int kind)
    {
        switch (kind)
        {
            case 0: Haptics.Play(HapticKind.Success); break;
            case 1: Haptics.Play(HapticKind.Warning); break;
            case 2: Haptics.Play(HapticKind.Failure); break;
        }
    }

    public static void Selection() => Haptics.Play(HapticKind.Selection);

    /// <summary>A tick per one of <paramref name="parts"/> equal steps of the slider's range, at most one per 0.07 s.</summary>
    public static void FeedbackSlider(string sliderId, Platform.UI.Slider slider, int parts) =>
        FeedbackSlider(sliderId, slider.Value, (slider.MaxValue - slider.MinValue) / parts, slider.MinValue, 0.07f);

    /// <summary>
    /// Ticks when the value reaches the minimum, or crosses into another step bucket from a value that was
    /// not on a step boundary; at most one tick per <paramref name="delay"/> seconds. The first report of a
    /// slider never ticks.
    /// </summary>
    public static void FeedbackSlider(string sliderId, float value, float step, float minimum, float delay)
    {
        if (SliderValues.TryGetValue(sliderId, out var previous))
        {
            bool due = value == minimum || (Bucket(value, step) != Bucket(previous, step) && previous != Bucket(previous, step) * step);
            if (due && Time.TimeSinceStart >= lastVibrationTime + delay)
            {
                lastVibrationTime = Time.TimeSinceStart;
                FeedbackMedium();
            }
        }
        SliderValues[sliderId] = value;
    }

    static int Bucket(float x, float step)
    {
        int b = (int)(x / step);
        return x < 0 ? b - 1 : b;
    }
}

/// <summary>The iOS haptics facade; nothing on this platform.</summary>
public static class IOSTaptic
{
    public static void Notification(int kind) { }

    public static void Impact(int kind) { }

    public static void Selection() { }

    public static bool IsSupport() => false;
}
