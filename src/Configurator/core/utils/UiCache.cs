using Platform.Tweens;
using Platform.UI;

public static partial class Extensions
{
    static Canvas? mainCanvas = RunWide.Value<Canvas?>(typeof(Extensions), nameof(mainCanvas), default);

    /// <summary>
    /// The main canvas, cached while it lives. Until the main canvas panel registers it, the first root
    /// canvas of the loaded scenes stands for it.
    /// </summary>
    public static Canvas? MainCanvas
    {
        get
        {
            if (!mainCanvas) mainCanvas = Canvas.RootCanvases().FirstOrDefault();
            return mainCanvas;
        }
        set => mainCanvas = value;
    }

    /// <summary>Fades to opaque, then makes the group block rays and be interactable.</summary>
    public static Tween FadeInCanvasGroup(this CanvasGroup group, float duration, Action? done = null) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, duration).SetTarget(group).OnComplete(() =>
        {
            group.BlocksRaycasts = true;
            group.Interactable = true;
            done?.Invoke();
        });

    /// <summary>Fades to transparent, then makes the group neither block rays nor be interactable.</summary>
    public static Tween FadeOutCanvasGroup(this CanvasGroup group, float duration, Action? done = null) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, duration).SetTarget(group).OnComplete(() =>
        {
            group.BlocksRaycasts = false;
            group.Interactable = false;
            done?.Invoke();
        });
}

public static partial class Util
{
    /// <summary>A picture of the whole texture, pivot at its centre (the pivot is relative to the picture), one pixel per unit; nothing for no texture.</summary>
    public static Sprite? SpriteFromTexture(Texture2D? texture)
    {
        if (texture == null) return null;
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height),
            new System.Numerics.Vector2(0.5f, 0.5f), 1f);
    }

    public static Rect WorldRect(RectTransform? rectTransform) =>
        rectTransform == null ? default : RectFromCorners(rectTransform.GetWorldCorners());
}

/// <summary>Shows the build's version text in the label on its node.</summary>
public class VersionText : Component
{
    public VersionAsset? version;

    protected override void Start()
    {
        var label = GetComponent<TextLabel>();
        if (label != null && version != null) label.Text = version.Version;
    }
}
