using System.Numerics;
using Platform.Tweens;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The package progress bar of the download screens: a bar that grows to the reference width times the
    /// progress, under a highlight that sweeps along it while shown. Screens call <see cref="Show"/> when a load
    /// begins, write <see cref="percent"/> (0..1) as it goes, and <see cref="Hide"/> when it ends. In the main scene
    /// the download registry's link (<see cref="BundleDownloadProgressBar"/>) does that for the downloads begun on
    /// those screens, so each download shows on one bar.
    /// </summary>
    public class ProgressBar : ComponentSingleton<ProgressBar>
    {
        public RectTransform? canvas;
        public RectTransform? bar;
        public RectTransform? light;
        public float showDuration = 0.4f;
        public float progressDuration = 0.4f;
        public float lightDuration = 1f;
        public Vector2 lightStartPosition;
        public Vector2 lightEndPosition;

        public float screenWidth;
        public bool isShow;
        Tween? barTween, fade;
        Sequence? lightSweep;
        float lastPercent;
        CanvasGroup? group;

        CanvasGroup? Group() => group ??= GetComponent<CanvasGroup>();

        protected override void Start()
        {
            var scaler = canvas?.GetComponent<CanvasScaler>() ?? canvas?.GetComponentInParent<CanvasScaler>();
            if (scaler != null) screenWidth = scaler.ReferenceResolution.X;
        }

        /// <summary>The last accepted progress; values of 1 or more are ignored (the bar is hidden at the end instead).</summary>
        public float percent
        {
            get => lastPercent;
            set
            {
                if (value >= 1f) return;
                lastPercent = value;
                UpdatePercents(value);
            }
        }

        public void Show()
        {
            isShow = true;
            SetBarWidth(0);
            // a fade-out still running would hide the bar again and end its showing
            fade?.Kill();
            fade = Group()?.TweenAlpha(1f, showDuration);
            if (light != null && lightSweep == null)
            {
                var rect = light;
                lightSweep = Tween.Sequence();
                lightSweep.Append(rect.TweenAnchoredPosition(lightEndPosition, lightDuration).From(lightStartPosition).SetEase(Ease.Linear))
                    .AppendCallback(() => rect.AnchoredPosition = lightStartPosition)
                    .SetLoops(-1);
            }
            lightSweep?.Play();
        }

        public void UpdatePercents(float p)
        {
            if (!isShow || bar == null) return;
            barTween?.Kill();
            barTween = bar.TweenSizeDelta(new Vector2(screenWidth * p, bar.SizeDelta.Y), progressDuration);
        }

        public void Hide()
        {
            fade?.Kill();
            fade = Group()?.TweenAlpha(0f, showDuration).OnComplete(() => isShow = false);
            SetBarWidth(0);
            lightSweep?.Pause();
        }

        void SetBarWidth(float width)
        {
            if (bar != null) bar.SizeDelta = new Vector2(width, bar.SizeDelta.Y);
        }
    }
}
