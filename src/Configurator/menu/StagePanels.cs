using Platform.Tweens;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// Side panels that belong to stages of the bottom panel: each holder (a full-canvas layer with its own
    /// canvas group) shows while the panel manager is in one of its stages and fades away otherwise, so the
    /// default view shows the whole car. The panels' own canvas groups stay theirs (painters, the full panel
    /// and the AR view fade them); the holder's alpha multiplies with them.
    /// </summary>
    public sealed class StagePanels : Component
    {
        public const float Fade = 0.25f;

        public readonly List<(CanvasGroup Holder, string[] Stages)> Holders = new();
        readonly Dictionary<CanvasGroup, bool> shown = new();

        /// <summary>Whether <paramref name="holder"/>'s panels are meant to be on screen in the current stage.</summary>
        public bool Shows(CanvasGroup holder) => shown.TryGetValue(holder, out var on) && on;

        protected override void LateUpdate()
        {
            var stage = PanelManager.Instance?.currentStage ?? "";
            foreach (var (holder, stages) in Holders)
            {
                if (!holder.IsAlive) continue;
                bool on = Array.IndexOf(stages, stage) >= 0;
                if (shown.TryGetValue(holder, out var was) && was == on) continue;
                bool first = !shown.ContainsKey(holder);
                shown[holder] = on;
                holder.Interactable = holder.BlocksRaycasts = on;
                Tween.Kill(holder);
                // the first frame sets the look at once: the start screen never shows them fading out
                if (first) holder.Alpha = on ? 1 : 0;
                else holder.TweenAlpha(on ? 1 : 0, Fade);
            }
        }
    }
}
