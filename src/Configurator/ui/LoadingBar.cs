using Platform.UI;

/// <summary>
/// The start-up progress bar: its fill glides toward <see cref="Target"/> (0 to 1) on unscaled time, so steps
/// that finish at once still read as movement and a step that takes long does not freeze a jump.
/// </summary>
public sealed class LoadingBar : Component
{
    /// <summary>Fill per second while catching up.</summary>
    const float Speed = 2.5f;

    public Image? Fill;
    float target;

    public float Target
    {
        get => target;
        set => target = Math.Clamp(value, 0f, 1f);
    }

    protected override void Update()
    {
        if (Fill == null) return;
        var step = Speed * Time.UnscaledDeltaTime;
        var now = Fill.FillAmount;
        Fill.FillAmount = now < target ? Math.Min(target, now + step) : target;
    }
}
