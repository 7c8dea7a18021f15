/*
 * Plays an element's entrance in two phases. Awake records the resting position and scale once,
 * and each OnEnable then puts the enabled properties at their start values and tweens them to the
 * end values. The tweens run side by side, and their handles are kept so that the next enabling
 * can stop them first.
 */
using System.Numerics;
using Platform.Tweens;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The menu's show animation: every enabling kills the running tweens and replays the fade-in, the
    /// scale-in from a percentage smaller, the move and the anchored slide that are enabled. The end of the
    /// fade-in tells the menu's stage switcher it is no longer busy.
    /// </summary>
    public class CustomAnimation : Component
    {
        public bool fadeEnable;
        public float fadeDuration = 0.6f;
        public bool scaleEnable;
        public float scaleDuration = 0.6f;
        public float scaleFromPercent;
        public bool moveEnable;
        public float moveDuration = 0.6f;
        public Vector3 positionStart;
        public Vector3 positionEnd;
        public bool anchoredEnable;
        public float anchoredMoveDuration = 0.6f;
        public Vector3 anchoredPositionStart;
        public Vector3 anchoredPositionEnd;

        CanvasGroup? canvasGroup;
        RectTransform? rectTransform;
        /// <summary>
        /// Taken once in Awake, so re-enabling halfway through a scale-in still grows to the full
        /// size, not to the shrunken one.
        /// </summary>
        Vector3 oldScale;
        Tween? fade, scale, move, anchor;

        protected override void Awake()
        {
            canvasGroup = GetComponent<CanvasGroup>();
            rectTransform = GetComponent<RectTransform>();
            // Replaces any value set beforehand: the move ends where the element stood on waking.
            positionEnd = Node.LocalPosition;
            oldScale = Node.LocalScale;
        }

        protected override void OnEnable()
        {
            fade?.Kill();
            scale?.Kill();
            move?.Kill();
            anchor?.Kill();

            if (fadeEnable && canvasGroup != null)
            {
                canvasGroup.Alpha = 0f;
                // Only this completion clears isBusy here; with the fade off or no canvas group,
                // the flag stays as it was.
                fade = canvasGroup.TweenAlpha(1f, fadeDuration).OnComplete(() =>
                {
                    if (PanelManager.Instance is { } manager) manager.isBusy = false;
                });
            }
            if (scaleEnable)
            {
                // With scaleFromPercent 20 the element starts at 0.8 of its resting scale; 0
                // starts it at full size.
                Node.LocalScale = oldScale * (1f - scaleFromPercent / 100f);
                scale = Node.TweenLocalScale(oldScale, scaleDuration);
            }
            if (moveEnable)
            {
                Node.LocalPosition = positionStart;
                move = Node.TweenLocalPosition(positionEnd, moveDuration);
            }
            if (anchoredEnable && rectTransform != null)
            {
                // Both ends of this slide come from the fields, not from the element, and their Z
                // is dropped.
                rectTransform.AnchoredPosition = new Vector2(anchoredPositionStart.X, anchoredPositionStart.Y);
                anchor = rectTransform.TweenAnchoredPosition(new Vector2(anchoredPositionEnd.X, anchoredPositionEnd.Y), anchoredMoveDuration);
            }
        }

        public void SetStartPosition() => Node.LocalPosition = positionStart;
    }
}
