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
        var group = Group;
        showTween = group.TweenAlpha(1f, ShowTime).OnComplete(() =>
        {
            group.BlocksRaycasts = true;
            group.Interactable = true;
            OnShow.Invoke();
        });
    }

    public void Hide()
    {
        showTween?.Kill();
        var group = Group;
        hideTween = group.TweenAlpha(0f, HideTime).OnComplete(() =>
        {
            group.BlocksRaycasts = false;
            group.Interactable = false;
            OnHide.Invoke();
        });
    }
}
