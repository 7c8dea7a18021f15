using System.Collections;
using System.Numerics;
using Platform.Tweens;
using Platform.UI;

namespace Tools.Extensions
{
    /// <summary>Plain tween wrappers that code makes for an element, and waits on legacy animation players.</summary>
    public static class AnimationExtensions
    {
        /// <summary>Fades a canvas group in and out; the group takes input only once fully shown.</summary>
        public class Fader
        {
            readonly CanvasGroup group;
            readonly float duration;
            readonly Ease ease;
            Tween? tween;

            public Fader(CanvasGroup group, float duration, Ease ease)
            {
                this.group = group;
                this.duration = duration;
                this.ease = ease;
            }

            public void Show(Action? callback = null) => FadeTo(1f, callback);

            public void Hide(Action? callback = null) => FadeTo(0f, callback);

            void FadeTo(float alpha, Action? callback)
            {
                Kill();
                tween = group.TweenAlpha(alpha, duration).SetEase(ease).OnComplete(() =>
                {
                    group.Interactable = group.BlocksRaycasts = alpha > 0;
                    callback?.Invoke();
                });
            }

            public void Kill() => tween?.Kill();
        }

        /// <summary>Slides a rectangle's anchored position from a start to an end.</summary>
        public class Mover
        {
            readonly RectTransform rect;
            readonly Vector2 start, end;
            readonly float duration;
            readonly Ease ease;
            Tween? tween;

            public Mover(RectTransform rect, Vector2 start, Vector2 end, float duration, Ease ease)
            {
                this.rect = rect;
                this.start = start;
                this.end = end;
                this.duration = duration;
                this.ease = ease;
            }

            public void Show(Action? onComplete, bool setStartPos)
            {
                Kill();
                if (setStartPos) rect.AnchoredPosition = start;
                tween = rect.TweenAnchoredPosition(end, duration).SetEase(ease).OnComplete(() => onComplete?.Invoke());
            }

            public void Kill() => tween?.Kill();
        }

        /// <summary>Pops an element in: shrinks it by a percentage of the scale it had when made, then grows it back.</summary>
        public class Scaller
        {
            readonly SceneNode element;
            readonly float percent, duration;
            readonly Ease ease;
            readonly Vector3 scale;
            Tween? tween;

            public Scaller(SceneNode element, float scaleFromPercent, float duration = 0.6f, Ease ease = Easing.Default)
            {
                this.element = element;
                percent = scaleFromPercent;
                this.duration = duration;
                this.ease = ease;
                scale = element.LocalScale;
            }

            public void Show(Action? onComplete = null)
            {
                Kill();
                element.LocalScale = scale - percent * scale / 100f;
                tween = element.TweenLocalScale(scale, duration).SetEase(ease).OnComplete(() => onComplete?.Invoke());
            }

            public void Kill() => tween?.Kill();
        }

        /// <summary>Waits a frame at a time while the player plays.</summary>
        public static IEnumerator WhilePlaying(AnimationPlayer animation)
        {
            while (animation && animation.IsPlaying) yield return null;
        }

        /// <summary>Queues the named clip on the player, then waits while it plays.</summary>
        public static IEnumerator WhilePlaying(AnimationPlayer animation, string animationName)
        {
            animation.PlayQueued(animationName);
            yield return WhilePlaying(animation);
        }
    }
}
