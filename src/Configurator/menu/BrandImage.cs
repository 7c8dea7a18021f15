using System.Numerics;
using Platform.Tweens;
using Platform.UI;

namespace NewMenu
{
    /// <summary>The logo of the opened brand beside the top back button: collapsed to width 0 while hidden.</summary>
    public class BrandImage : Component
    {
        public const float ShownWidth = 108;

        public Image? image;
        public Sprite? transparent;
        public RectTransform? rectTransform;
        public Texture2D? texture;
        public string urlImage = "";

        Tween? _hiding;

        protected override void Awake()
        {
            image ??= GetComponent<Image>();
            rectTransform ??= GetComponent<RectTransform>();
        }

        public void SetScaleToZero()
        {
            if (image != null && transparent != null) image.Sprite = transparent;
            if (rectTransform != null) rectTransform.SizeDelta = rectTransform.SizeDelta with { X = 0 };
            if (GetComponent<LayoutElement>() is { } layout) layout.PreferredWidth = 0;
        }

        /// <summary>Fades the logo out over <paramref name="duration"/> seconds, then turns the picture off; a logo loaded meanwhile stops the fade.</summary>
        public void FadeOut(float duration)
        {
            if (image is not { } logo) return;
            _hiding?.Kill();
            _hiding = logo.TweenAlpha(0, duration).OnComplete(() => logo.Enabled = false);
        }

        public void TurnOnScale()
        {
            if (GetComponent<LayoutElement>() is { } layout) layout.PreferredWidth = ShownWidth;
        }

        /// <summary>
        /// Downloads and shows <see cref="urlImage"/>. A failed logo shows the transparent sprite rather than
        /// the previous brand's.
        /// </summary>
        public System.Collections.IEnumerator LoadImage()
        {
            if (image == null) yield break;
            // the last brand's fade would turn this logo off when it ends
            _hiding?.Kill();
            _hiding = null;
            image.Enabled = true;
            bool done = false;
            Sprite? sprite = null;
            TilePicturesLoad(s => { sprite = s; done = true; }, () => done = true);
            yield return Wait.Until(() => done);
            yield return null;
            if (sprite == null)
            {
                if (transparent != null) image.Sprite = transparent;
                yield break;
            }
            texture = sprite.Texture;
            image.Sprite = sprite;
            image.TweenAlpha(1, MenuButton.ImageFadeDuration);
            if (rectTransform != null && texture != null && texture.Height > 0)
                rectTransform.SizeDelta = rectTransform.SizeDelta with { X = rectTransform.SizeDelta.Y * (texture.Width / texture.Height) + 80 };
        }

        void TilePicturesLoad(Action<Sprite> shown, Action failed)
        {
            if (string.IsNullOrEmpty(urlImage)) { failed(); return; }
            Catalogue.TilePictures.Load(image!, urlImage, shown, failed);
        }
    }
}
