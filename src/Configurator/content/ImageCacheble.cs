using System.Collections;
using Platform.Tweens;
using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// Turns a picture URL into the sprite of a UI image, keeping a copy in the "images" cache folder so the next
    /// showing needs no download. Only the newest load shows its picture: a tile given a new URL while the old
    /// one still loads never ends on the old picture.
    /// </summary>
    public class ImageCacheble : Component
    {
        public const float FadeSeconds = 0.75f;

        public Image? imageUi;
        public string urlImage { get; set; } = "";
        public string imageCachePath = "";
        public Texture2D? texLoadImage;
        public byte[]? bytes;

        Sprite? _transparent;
        int _loads;

        /// <summary>The placeholder; when none is set, the main panel's transparent sprite, taken on first use.</summary>
        public Sprite? transparent
        {
            get => _transparent ??= MainPanel.Instance?.transparent;
            set => _transparent = value;
        }

        protected override void Awake() => imageCachePath = PictureCache.Folder;

        protected override void OnDestroy()
        {
            _loads++;
            texLoadImage = null;
        }

        public void SetImage(Image img) => imageUi = img;

        public IEnumerator SetImage(string link, bool transparent)
        {
            urlImage = link;
            if (imageUi != null)
            {
                imageUi.Enabled = true;
                if (transparent) imageUi.Sprite = this.transparent;
            }
            yield return null;
            StartTask(LoadImage());
            yield return null;
        }

        public IEnumerator SetImage2(string link, bool transparent) => SetImage(link, transparent);

        string PathOf(string name) => (imageCachePath.Length > 0 ? imageCachePath : PictureCache.Folder) + "/" + name;

        public bool HaveInCache(string name) => name.Length > 0 && File.Exists(PathOf(name));

        /// <summary>Writes the PNG of <paramref name="tex"/> as the cache file <paramref name="name"/>, then waits a frame.</summary>
        public IEnumerator SaveToCache(string name, Texture2D tex)
        {
            PictureCache.Write(PathOf(name), tex.EncodeToPNG(), this);
            yield return null;
        }

        public IEnumerator LoadImage()
        {
            var url = urlImage;
            if (string.IsNullOrEmpty(url)) yield break;
            int load = ++_loads;
            if (imageUi != null) imageUi.Enabled = true;
            var key = PictureCache.KeyOf(url);
            Node.Name = key;
            Texture2D? texture = null;
            bool arrived = false;
            // a cache file that does not decode is deleted on reading, and the picture is downloaded again
            var pending = PictureCache.Load(url, PathOf(key), credentials: false, this, t => { texture = t; arrived = true; });
            try
            {
                while (!arrived) yield return null;
            }
            finally { pending.Dispose(); }
            if (texture != null) Show(texture, load);
            yield return null;
        }

        void Show(Texture2D texture, int load)
        {
            if (load != _loads || !IsAlive || imageUi == null || !imageUi.IsAlive) return;
            texLoadImage = texture;
            imageUi.Sprite = PictureCache.CornerSprite(texture);
            imageUi.TweenAlpha(1f, FadeSeconds);
            imageUi.Node.SetActive(true);
        }
    }
}
