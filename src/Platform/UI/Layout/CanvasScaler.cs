namespace Platform.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Scales a root canvas. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the canvas is laid out at
/// <see cref="ReferenceResolution"/> and scaled to the screen: the factor blends the width ratio and the
/// height ratio logarithmically by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height).
/// </summary>
public sealed class CanvasScaler : Component
{
    CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    System.Numerics.Vector2 _reference = new(800, 600);
    float _match, _factor = 1f;

    public CanvasScaleMode ScaleMode { get => _mode; set { _mode = value; RectTransform.Invalidate(); } }
    public System.Numerics.Vector2 ReferenceResolution { get => _reference; set { _reference = value; RectTransform.Invalidate(); } }
    public float MatchWidthOrHeight { get => _match; set { _match = value; RectTransform.Invalidate(); } }
    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get => _factor; set { _factor = value; RectTransform.Invalidate(); } }

    protected internal override void OnEnable() => RectTransform.Invalidate();
    protected internal override void OnDisable() => RectTransform.Invalidate();

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        var rw = ReferenceResolution.X <= 0 ? 1 : ReferenceResolution.X;
        var rh = ReferenceResolution.Y <= 0 ? 1 : ReferenceResolution.Y;
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logW = MathF.Log2(screenWidth / rw);
        var logH = MathF.Log2(screenHeight / rh);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
