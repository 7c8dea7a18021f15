using System.Collections;
using System.Numerics;
using Platform.UI;

/// <summary>
/// A variant of the cached picture that keeps its files in the data folder itself, reports where each picture
/// came from in <see cref="console"/>, and has no placeholder of its own unless one is set.
/// </summary>
public class ImageCachable2 : Component
{
    public Image? imageUi;
    public TextLabel? console;
    public Sprite? transparent;
    public string urlImage = "";
    public Texture2D? texLoadImage;
    public int width = 1, height = 1;

    int _loads;
    bool? _visible;

    /// <summary>The picture is drawn only while its rectangle is on the screen: scrolled out, its image is switched off.</summary>
    protected override void LateUpdate()
    {
        if (imageUi == null || Node.GetComponent<RectTransform>() is not { } rect) return;
        bool visible = rect.ScreenRect.Overlaps(new Rect(0, 0, Screen.Width, Screen.Height));
        if (visible == _visible) return;
        _visible = visible;
        imageUi.Enabled = visible;
    }

    protected override void OnDestroy()
    {
        _loads++;
        texLoadImage = null;
    }

    public IEnumerator SetImage(string link, bool transparent)
    {
        urlImage = link;
        if (imageUi != null && transparent && this.transparent != null) imageUi.Sprite = this.transparent;
        yield return null;
        StartTask(LoadImage());
        yield return null;
    }

    public IEnumerator LoadImage()
    {
        var url = urlImage;
        if (string.IsNullOrEmpty(url)) yield break;
        int load = ++_loads;
        var path = Path.Combine(Files.PersistentDataPath, PictureCache.KeyOf(url));
        bool cached = File.Exists(path), arrived = false;
        Texture2D? texture = null;
        var pending = PictureCache.Load(url, path, credentials: false, this, t => { texture = t; arrived = true; });
        try
        {
            while (!arrived) yield return null;
        }
        finally { pending.Dispose(); }
        if (texture == null || load != _loads || !IsAlive) yield break;
        texLoadImage = texture;
        if (imageUi != null) imageUi.Sprite = SpriteFromTexture(texture);
        // a damaged cache file is fetched again, so "from cache" means it was still there afterwards
        if (console != null) console.Text += cached && File.Exists(path) ? "> From cache \n" : "> From internet \n";
    }

    /// <summary>Resizes the shown texture to <see cref="width"/> by <see cref="height"/>.</summary>
    public void Change()
    {
        if (texLoadImage == null) return;
        texLoadImage.Resize(Math.Max(1, width), Math.Max(1, height));
        texLoadImage.Apply();
    }

    /// <summary>A sprite of the whole texture, pivot at its centre, one pixel per unit; none without a texture.</summary>
    public static Sprite? SpriteFromTexture(Texture2D? tex) =>
        tex == null ? null : Sprite.Create(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f), 1f);

    /// <summary>Shows a small checker picture, to see the image without any download.</summary>
    public void LoadTestImage()
    {
        var tex = new Texture2D(8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel32(x, y, (x + y) % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(40, 40, 40, 255));
        tex.Apply();
        texLoadImage = tex;
        if (imageUi != null) imageUi.Sprite = SpriteFromTexture(tex);
    }
}
