using Platform.UI;

namespace NewMenu.Catalogue
{
    /// <summary>
    /// The picture of a tile or a brand logo, through the picture cache. Each image keeps only its latest
    /// request: giving it another address, or cancelling, drops the pending one, so a reused tile never shows
    /// the picture of the item it showed before.
    /// </summary>
    public static class TilePictures
    {
        static Dictionary<Image, IDisposable> pending = RunWide.Fresh(typeof(TilePictures), nameof(pending), () => new Dictionary<Image, IDisposable>());

        /// <summary>Fetches <paramref name="url"/> and hands the sprite to <paramref name="show"/>; a failure (logged by the cache) runs <paramref name="failed"/>.</summary>
        public static void Load(Image image, string url, Action<Sprite> show, Action? failed = null)
        {
            Cancel(image);
            if (string.IsNullOrEmpty(url)) { failed?.Invoke(); return; }
            IDisposable? request = null;
            request = PictureCache.Load(url, Path.Combine(PictureCache.Folder, PictureCache.KeyOf(url)), credentials: false, image, texture =>
            {
                if (pending.TryGetValue(image, out var current) && current == request) pending.Remove(image);
                if (!image.IsAlive) return;
                if (texture == null) failed?.Invoke();
                else show(Sprite.FromTexture(texture));
            });
            pending[image] = request;
        }

        /// <summary>Drops the answer still pending for <paramref name="image"/>.</summary>
        public static void Cancel(Image image)
        {
            if (!pending.Remove(image, out var request)) return;
            request.Dispose();
        }
    }
}
