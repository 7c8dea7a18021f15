using Platform.Tweens;
using Platform.UI;

/// <summary>
/// Fades the node's transparency group in and out; a finished fade-in makes it interactable, and a fade-out lets
/// input through from its start, so a window on its way out never takes a press meant for what is under it.
/// </summary>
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
        else hideTween = Fade(0f, HideTime, false, OnHide);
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
        var group = Group;
        group.BlocksRaycasts = group.Interactable = false;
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
