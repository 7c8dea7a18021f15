using Platform.Tweens;
using Platform.UI;

/// <summary>Fades the node's transparency group in and out; only a finished fade-in makes it interactable.</summary>
public class CanvasFader : Component
{
    public float ShowTime = 0.4f;
    public float HideTime = 0.4f;
    public bool ShowOnStart;
    public UiEvent OnShow = new();
    public UiEvent OnHide = new();
    public Tween? showTween, hideTween;

    CanvasGroup Group => Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    protected override void Awake()
    {
        if (ShowOnStart) Show();
        else Hide();
    }

    // A new fade stops the opposite one: two fades left running would fight over the transparency.
    public void Show()
    {
        hideTween?.Kill();
        showTween = Fade(1f, ShowTime, true, OnShow);
    }

    public void Hide()
    {
        showTween?.Kill();
        hideTween = Fade(0f, HideTime, false, OnHide);
    }

    Tween Fade(float alpha, float seconds, bool usable, UiEvent done)
    {
        var group = Group;
        return group.TweenAlpha(alpha, seconds).OnComplete(() =>
        {
            group.BlocksRaycasts = usable;
            group.Interactable = usable;
            done.Invoke();
        });
    }
}
