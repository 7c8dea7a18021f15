using Platform.UI;

namespace NewMenu.Catalogue
{
    /// <summary>
    /// Downloads the picture of a tile or a brand logo into its image. Each image keeps only its latest
    /// request: an answer that comes after the image was given another address, or was cancelled, is dropped,
    /// so a reused tile never shows the picture of the item it showed before.
    /// </summary>
    public static class TilePictures
    {
        static readonly Dictionary<Image, int> latest = new();
        static int next;

        /// <summary>Fetches <paramref name="url"/> and hands the sprite to <paramref name="show"/>; a failure is logged and the image keeps its picture.</summary>
        public static void Load(Image image, string url, Action<Sprite> show, Action? failed = null)
        {
            int ticket = ++next;
            latest[image] = ticket;
            if (string.IsNullOrEmpty(url)) return;
            Http.Send(new HttpRequest("GET", url), result =>
            {
                if (!latest.TryGetValue(image, out var current) || current != ticket || !image.IsAlive) return;
                latest.Remove(image);
                var texture = new Texture2D(2, 2);
                string error = "";
                if (!result.IsSuccess || !texture.LoadImage(result.Bytes, out error))
                {
                    Log.Warning("Picture not shown: " + url + " (" + (result.IsSuccess ? error : result.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)) + ")");
                    failed?.Invoke();
                    return;
                }
                texture.Apply();
                show(Sprite.FromTexture(texture));
            });
        }

        /// <summary>Drops the answer still pending for <paramref name="image"/>.</summary>
        public static void Cancel(Image image) => latest.Remove(image);
    }
}
