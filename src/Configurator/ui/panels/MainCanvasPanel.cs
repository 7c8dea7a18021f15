using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The scene panel of the main canvas: fades the whole canvas out and in. The main canvas accessor
/// (<see cref="Extensions.MainCanvas"/>) finds the canvas through it.
/// </summary>
public class MainCanvasPanel : UiScenePanel
{
    public const float FadeDuration = 0.3f;

    public Canvas? mainCanvas;
    Tween? fade;

    protected override void Awake()
    {
        state = State.Idle;
        mainCanvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        if (mainCanvas != null) Extensions.MainCanvas = mainCanvas;
    }

    /// <summary>Takes input away at once, then fades the canvas out.</summary>
    public void Hide(Action? onComplete = null)
    {
        if (Group() is not { } group) { onComplete?.Invoke(); return; }
        group.Interactable = false;
        group.BlocksRaycasts = false;
        // a fade still running the other way would fight this one
        fade?.Kill();
        fade = group.TweenAlpha(0f, FadeDuration).OnComplete(() => onComplete?.Invoke());
    }

    /// <summary>Fades the canvas in, then gives input back.</summary>
    public void Show(Action? onComplete = null)
    {
        if (Group() is not { } group) { onComplete?.Invoke(); return; }
        fade?.Kill();
        fade = group.FadeInCanvasGroup(FadeDuration, onComplete);
    }

    CanvasGroup? Group()
    {
        if (!mainCanvas) return null;
        return mainCanvas!.GetComponent<CanvasGroup>() ?? mainCanvas.AddComponent<CanvasGroup>();
    }
}
