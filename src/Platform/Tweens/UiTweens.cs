using System.Numerics;
using Platform.UI;

namespace Platform.Tweens;

/// <summary>Tween shortcuts for UI components; each takes its component as the target.</summary>
public static class UiTweens
{
    /// <summary>Fades the group's alpha; interactivity is the caller's business (completion callbacks set it).</summary>
    public static Tweener<float> TweenAlpha(this CanvasGroup group, float to, float duration)
        => Tween.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetTarget(group);

    /// <summary>Fades the alpha of an image's or label's colour.</summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float to, float duration)
        => Tween.To(() => graphic.Color.A, a => { var c = graphic.Color; c.A = a; graphic.Color = c; }, to, duration).SetTarget(graphic);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color to, float duration)
        => Tween.To(() => graphic.Color, c => graphic.Color = c, to, duration).SetTarget(graphic);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration)
        => Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, duration).SetTarget(rect);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 to, float duration)
        => Tween.To(() => rect.SizeDelta, s => rect.SizeDelta = s, to, duration).SetTarget(rect);

    /// <summary>Moves the slider's value through its setter, so its change event fires on the way.</summary>
    public static Tweener<float> TweenValue(this Slider slider, float to, float duration)
        => Tween.To(() => slider.Value, v => slider.Value = v, to, duration).SetTarget(slider);
}
