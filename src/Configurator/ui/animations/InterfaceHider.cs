using Platform.Tweens;
using Platform.UI;

/// <summary>
/// Fades a group of controls out after <see cref="timeToHide"/> seconds without a key, button or touch, and
/// back in on the next one; only while <see cref="enable"/> is set.
/// </summary>
public class InterfaceHider : Component
{
    public bool enable = true;
    public float timeToHide = 5f;
    public float hideInterfaceDuration = 1f;
    public CanvasGroup? canvasGroup;

    Tween? fade;
    float lastActivity;
    bool wasHide;

    protected override void OnEnable() => lastActivity = Time.TimeSinceStart;

    public void SetEnable()
    {
        enable = true;
        lastActivity = Time.TimeSinceStart;
    }

    public void SetDisable()
    {
        enable = false;
        lastActivity = Time.TimeSinceStart;
    }

    protected override void Update()
    {
        if (!enable) return;
        if (Time.TimeSinceStart >= lastActivity + timeToHide && !wasHide)
        {
            HideInterface();
            wasHide = true;
        }
        if (!Input.AnyKey) return;
        lastActivity = Time.TimeSinceStart;
        if (!wasHide) return;
        wasHide = false;
        ShowInterface();
    }

    public void HideInterface() => FadeTo(0f);

    public void ShowInterface() => FadeTo(1f);

    void FadeTo(float alpha)
    {
        if (canvasGroup == null) return;
        fade?.Kill();
        var group = canvasGroup;
        fade = group.TweenAlpha(alpha, hideInterfaceDuration).OnComplete(() =>
        {
            group.Interactable = alpha > 0;
            group.BlocksRaycasts = alpha > 0;
        });
    }
}
