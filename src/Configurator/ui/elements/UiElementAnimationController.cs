/*
 * Show and Hide both begin with Restart, which completes the running sequence and stores a new one
 * in currentSequence, then either apply the end state at once or append a slide. Only the position
 * is tweened: alpha jumps to 1 before a slide in and to 0 after a slide out. Raycasts are blocked
 * only while the region is fully shown, and hiding leaves the node active. Switch chains two
 * controllers through the sequences they return.
 */
using System.Collections;
using System.Numerics;
using Platform.Tweens;
using Platform.UI;

namespace Tools.Components.UI
{
    /// <summary>Slides and fades a screen region between a shown and a hidden anchored position.</summary>
    public class UiElementAnimationController : Component
    {
        public bool IsShowedOnAwake;
        public float moveDuration = 0.5f;
        public Vector2 PositionOnShowed;
        public Vector2 PositionOnHidden;

        RectTransform? rectTransform;
        CanvasGroup? canvasGroup;
        Sequence? currentSequence;

        /// <summary>
        /// Looked up on first use, as is Group, so Show and Hide do not depend on Awake having run.
        /// </summary>
        RectTransform Rect => rectTransform ??= RectTransform.Of(Node);
        CanvasGroup Group => canvasGroup ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

        protected override void Awake()
        {
            if (IsShowedOnAwake) Show(true);
            else Hide(true);
        }

        /// <summary>
        /// With isHard true the end state is set immediately and the returned sequence is empty.
        /// </summary>
        public Sequence Show(bool isHard)
        {
            // Must come first: completing an unfinished hide sets alpha to 0, which would
            // otherwise overwrite the values set below.
            var sequence = Restart();
            if (isHard)
            {
                Group.Alpha = 1f;
                Rect.AnchoredPosition = PositionOnShowed;
                Group.BlocksRaycasts = true;
                return sequence;
            }
            Node.SetActive(true);
            Group.Alpha = 1f;
            sequence.Append(Move(PositionOnShowed));
            sequence.OnComplete(() => Group.BlocksRaycasts = true);
            return sequence;
        }

        public Sequence Hide(bool isForced)
        {
            var sequence = Restart();
            if (isForced)
            {
                Group.BlocksRaycasts = false;
                Rect.AnchoredPosition = PositionOnHidden;
                Group.Alpha = 0f;
                return sequence;
            }
            // Input stops before the slide out, while alpha waits for its end so that the movement
            // stays visible.
            Group.BlocksRaycasts = false;
            sequence.Append(Move(PositionOnHidden));
            sequence.OnComplete(() => Group.Alpha = 0f);
            return sequence;
        }

        /// <summary>
        /// Passes false, so this slides over moveDuration; Show(true) is the immediate variant.
        /// </summary>
        public void ShowForced() => Show(false);

        public void HideForced() => Hide(false);

        /// <summary>
        /// Stores the position of this moment, so a call during a slide records a point in between.
        /// </summary>
        public void SavePositionOnShowed() => PositionOnShowed = Rect.AnchoredPosition;

        public void SavePositionOnHidden() => PositionOnHidden = Rect.AnchoredPosition;

        /// <summary>Shows the region, waits, hides it; the task does not belong to the region, so hiding it does not cut the demo short.</summary>
        public void StartDemo() => Tasks.Start(Demo());

        IEnumerator Demo()
        {
            Show(false);
            yield return Wait.Seconds(moveDuration);
            // The region may have been destroyed during the wait.
            if (IsAlive) Hide(false);
        }

        /// <summary>An unfinished previous show or hide jumps to its end (its callbacks run) before the next starts.</summary>
        Sequence Restart()
        {
            if (currentSequence != null && currentSequence.IsActive) currentSequence.Kill(true);
            currentSequence = Tween.Sequence().SetTarget(this);
            return currentSequence;
        }

        Tween Move(Vector2 to) =>
            Tween.To(() => Rect.AnchoredPosition, v => Rect.AnchoredPosition = v, to, moveDuration).SetTarget(this);
    }

    public static class UiElementAnimationControllerExtensions
    {
        /// <summary>Hides <paramref name="current"/>, then shows <paramref name="necessary"/>; returns the show.</summary>
        public static Sequence Switch(this UiElementAnimationController current, UiElementAnimationController necessary)
        {
            // Takes effect at once except for the slide: the node is activated with alpha 1 where
            // it stands, and the movement and raycasts wait until the hide completes.
            var show = necessary.Show(false);
            show.Pause();
            var hide = Tween.Sequence();
            hide.Append(current.Hide(false));
            hide.OnComplete(() => show.Play());
            return show;
        }
    }
}
