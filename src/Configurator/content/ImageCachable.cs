using Platform.UI;

/// <summary>
/// Feeds <see cref="imageUi"/> from the picture cache: setting <see cref="urlImage"/> starts a fetch at once,
/// "" clears the picture. A newer URL or the component's removal drops a fetch still pending.
/// </summary>
public class ImageCachable : Component
{
    public Image? imageUi;
    /// <summary>Called when a picture has been put into <see cref="imageUi"/>.</summary>
    public Action? OnComplete;
    /// <summary>The pending fetch, if any.</summary>
    public IDisposable? obs;
    public Texture2D? texture;

    string _url = "";

    public string urlImage
    {
        get => _url;
        set
        {
            _url = value ?? "";
            obs?.Dispose();
            obs = null;
            if (_url.Length == 0)
            {
                if (imageUi != null) imageUi.Sprite = null;
                texture = null;
                return;
            }
            var url = _url;
            obs = PictureCache.Load(url, Path.Combine(PictureCache.Folder, PictureCache.KeyOf(url)), credentials: false, this, t => Arrived(url, t));
        }
    }

    void Arrived(string url, Texture2D? arrived)
    {
        if (url != _url) return;
        obs = null;
        if (arrived == null || !IsAlive) return;
        texture = arrived;
        if (imageUi != null && imageUi.IsAlive)
        {
            imageUi.Sprite = PictureCache.CornerSprite(arrived);
            if (!imageUi.Enabled) imageUi.Enabled = true;
        }
        OnComplete?.Invoke();
    }

    protected override void OnDestroy()
    {
        obs?.Dispose();
        obs = null;
        texture = null;
    }
}

/// <summary>A cached picture that is also a button with one click action.</summary>
public class ImageButton : ImageCachable
{
    public RectTransform? MyRect;
    public Button? MyButton;
    public Action? Action;

    /// <summary>Stores the action and calls it on click; none removes every click listener.</summary>
    public void SetClickHandler(Action? action)
    {
        Action = action;
        if (MyButton == null) return;
        if (action == null) { MyButton.OnClick.RemoveAllListeners(); return; }
        // a second handler replaces the action; the listener is bound once, so a click never runs twice
        MyButton.OnClick.RemoveListener(Clicked);
        MyButton.OnClick.AddListener(Clicked);
    }

    public void Clicked() => Action?.Invoke();
}

/// <summary>An <see cref="ImageButton"/> carrying one extra object; the base of the menu buttons.</summary>
public class ImageDisposeButton : ImageButton
{
    public object MyExtra = "";

    public void SetExtra(object e) => MyExtra = e;
}
