using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The show animation of a screen element: a fade-in, a move of the local position and a slide of the
/// anchored position, each when enabled, played together every time the element is enabled (a new run does
/// not stop the previous one, but it does stop a slide-out). Named extra animations slide or scale the element on request.
/// </summary>
public class CustomAnimation : Component
{
    public enum AnimType
    {
        Anchored = 0,
        Scale = 1,
        Fade = 2,
    }

    [Serializable]
    public class AnimationElement
    {
        public string name = "";
        public AnimType animType;
        public float anchoredMoveDuration = 0.6f;
        /// <summary>The target anchored position of a slide (first two components), or the target scale.</summary>
        public Vector3 anchoredPositionEnd;
        public UiEvent OnCompleteAnimation = new();
        public bool anchoredEnable;
        public Tween? anchoredTweener;
    }

    public bool fadeEnable;
    public float fadeDuration = 0.6f;
    public bool moveEnable;
    public float moveDuration = 0.6f;
    public Vector3 positionStart;
    public Vector3 positionEnd;
    public bool anchoredEnable;
    public float anchoredMoveDuration = 0.6f;
    public float anchoredMoveOutDuration = 0.6f;
    public Vector3 anchoredPositionStart;
    public Vector3 anchoredPositionEnd;
    public bool run = true;
    public UiEvent onCompleteEvent = new();
    public Action? onCompleteAnimationFade, onCompleteAnimationMove, onCompleteAnimationAnchor;
    public List<AnimationElement> animations = new();
    public bool OnEnableAnimElement;
    public string OnEnableAnimElementName = "";
    public bool OnDisableAnimElement;
    public string OnDisableAnimElementName = "";

    // a scale-in this component keeps the settings of but does not play
    public bool scaleEnable;
    public float scaleDuration = 0.6f;
    public float scaleFromPercent;
    public Action? onCompleteAnimationScale;

    public Tween? anchoredTweener;
    // the running slide-out: a show stops it, or its end would hide the element shown since
    Tween? outTweener;
    CanvasGroup? canvasGroup;
    RectTransform? rectTransform;

    RectTransform? Rect => rectTransform ??= GetComponent<RectTransform>();

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        rectTransform = GetComponent<RectTransform>();
        positionEnd = Node.LocalPosition;
    }

    protected override void OnEnable()
    {
        if (OnEnableAnimElement) PlayAnimationElement(OnEnableAnimElementName);
        if (run) Run();
    }

    protected override void OnDisable()
    {
        if (OnDisableAnimElement) PlayAnimationElement(OnDisableAnimElementName);
    }

    public void Run() => AnimIn();

    /// <summary>Whether a slide-out is under way, whose end will deactivate the element.</summary>
    public bool IsSlidingOut => outTweener is { IsActive: true, IsComplete: false };

    public void AnimIn()
    {
        outTweener?.Kill();
        outTweener = null;
        if (fadeEnable && canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.TweenAlpha(1f, fadeDuration).OnComplete(() => onCompleteAnimationFade?.Invoke());
        }
        if (moveEnable)
        {
            Node.LocalPosition = positionStart;
            Node.TweenLocalPosition(positionEnd, moveDuration).OnComplete(() => onCompleteAnimationMove?.Invoke());
        }
        if (anchoredEnable && Rect is { } rect)
        {
            // a previous slide-in is forgotten, not killed: both play to their end
            rect.AnchoredPosition = Flat(anchoredPositionStart);
            anchoredTweener = rect.TweenAnchoredPosition(Flat(anchoredPositionEnd), anchoredMoveDuration).OnComplete(() =>
            {
                onCompleteEvent.Invoke();
                onCompleteAnimationAnchor?.Invoke();
            });
        }
    }

    /// <summary>Slides the element back to its start and then deactivates it; without the anchored slide it does nothing.</summary>
    public void AnimOut()
    {
        if (!anchoredEnable || Rect is not { } rect) return;
        rect.AnchoredPosition = Flat(anchoredPositionEnd);
        outTweener?.Kill();
        Tween? slide = null;
        slide = anchoredTweener = outTweener = rect.TweenAnchoredPosition(Flat(anchoredPositionStart), anchoredMoveOutDuration)
            .OnComplete(() =>
            {
                if (outTweener != slide) return;
                outTweener = null;
                Node.SetActive(false);
            });
    }

    /// <summary>Plays the first element of <see cref="animations"/> with that name; a fade element plays nothing.</summary>
    public void PlayAnimationElement(string name)
    {
        var element = animations.FirstOrDefault(a => a.name == name);
        if (element == null) return;
        switch (element.animType)
        {
            case AnimType.Anchored when Rect is { } rect:
                rect.TweenAnchoredPosition(Flat(element.anchoredPositionEnd), element.anchoredMoveDuration)
                    .OnComplete(element.OnCompleteAnimation.Invoke);
                break;
            case AnimType.Scale:
                Node.TweenLocalScale(element.anchoredPositionEnd, element.anchoredMoveDuration)
                    .OnComplete(element.OnCompleteAnimation.Invoke);
                break;
        }
    }

    public void SetStartPosition() => Node.LocalPosition = positionStart;

    public void RunScale() { }

    public void ScaleBack() { }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
