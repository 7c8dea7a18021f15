using System.Collections;
using System.Numerics;
using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The screenshot button: a picture of the 3D view without the menus but with the watermark, written to the
/// data folder, added to the gallery, flown into the button, then offered for sharing.
/// </summary>
public class ShareController : ComponentSingleton<ShareController>
{
    public const string Album = "TarnvaleScreenshots", GalleryPattern = "My img {0}.png", ShareTitle = "Share ScreenShot";

    public string url = "";
    public bool isProcessing;
    public string ScreenshotName = "screenshot.png";
    public CanvasGroup? mainPanel;
    public SceneNode? ScreenShotLogo;
    public OrbitCamera? orbCamera;
    public SceneNode? mainCanvas, screenCanvas;
    public ScreenshotCameraScript? ScreenshotAnimator;
    public RectTransform? ScreenshotButton;
    public bool isVideo;
    public event Action? OnScreenStart, OnScreenEnd;

    /// <summary>The waits after the capture (1 s before the fly-in, 2 s before the share).</summary>
    public float FlyInDelay = 1, ShareDelay = 2;

    Rotation? _disabledOrbit;
    bool _hidden;

    /// <summary>The last picture taken, kept until the next one.</summary>
    public Texture2D? LastShot { get; private set; }

    public void Share()
    {
        OnScreenStart?.Invoke();
        if (!isProcessing) StartTask(Screenshot());
    }

    public void VideoModeOn()
    {
        isVideo = !isVideo;
        if (mainPanel == null) return;
        mainPanel.Alpha = isVideo ? 0 : 1;
        mainPanel.Interactable = !isVideo;
    }

    /// <summary>Writes the texture as PNG, creating or replacing the file.</summary>
    public static void SaveTextureToFile(Texture2D texture, string fileName) => Files.WriteAllBytesAtomic(fileName, texture.EncodeToPNG());

    protected override void OnDisable()
    {
        // a task stopped half-way must not leave the menus hidden
        if (_hidden) Restore();
    }

    IEnumerator Screenshot()
    {
        var path = Path.Combine(Files.PersistentDataPath, ScreenshotName);
        Hide();
        yield return Wait.EndOfFrame;

        byte[]? png = null;
        try
        {
            var shot = new Texture2D(Screen.Width, Screen.Height);
            shot.ReadPixels(new Rect(0, 0, Screen.Width, Screen.Height), 0, 0);
            shot.Apply();
            png = shot.EncodeToPNG();
            Files.WriteAllBytesAtomic(path, png);
            LastShot = shot;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Screenshot] Not written: " + e.Message);
            png = null;
        }
        finally { Restore(); }
        yield return Wait.EndOfFrame;

        if (png == null)
        {
            Tell(LanguagesManager.GetString(StringKeys.Error), LanguagesManager.GetString(StringKeys.Error));
            yield break;
        }
        // a gallery failure is logged there; the share goes on
        var saved = Gallery.SaveImage(png, Album, GalleryPattern);
        yield return Wait.Seconds(FlyInDelay);

        OnScreenEnd?.Invoke();
        if (ScreenshotAnimator != null && ScreenshotButton != null && LastShot != null)
            ScreenshotAnimator.AnimateImage(ScreenshotButton, LastShot, null, null);
        yield return Wait.Seconds(ShareDelay);

        var shared = ShareSheet.ShareFile(path, ShareTitle);
        // the user looks for the picture in the album, so that is the place named; the share's file only without it
        if (saved != null) Tell(LanguagesManager.GetString(ViewKeys.ShotSaved), saved);
        else if (shared != null) Tell(LanguagesManager.GetString(ViewKeys.ShareDone), Path.GetFileName(shared));
    }

    // a pop-up the user closes: the button-less info window would stay over the screen for good
    static void Tell(string title, string content) =>
        PopupWindowManager.OpenWindow(title, content, null, null, null, LanguagesManager.GetString(ArKeys.Ok), "", "", PopupWindowManager.WindowSize.Normal);

    Canvas? MainCanvasComponent => mainCanvas != null && mainCanvas.IsAlive ? mainCanvas.GetComponent<Canvas>() : null;

    void Hide()
    {
        _hidden = isProcessing = true;
        // the canvas component goes off, not its node: a deactivated node would stop the tasks under it for good
        if (MainCanvasComponent is { } main) main.Enabled = false;
        screenCanvas?.SetActive(true);
        _disabledOrbit = Extensions.MainCamera?.Node.Parent?.GetComponent<Rotation>();
        if (_disabledOrbit != null) _disabledOrbit.Enabled = false;
        if (orbCamera != null) orbCamera.disable = true;
        if (mainPanel != null) { mainPanel.Alpha = 0; mainPanel.Interactable = false; }
        ScreenShotLogo?.SetActive(true);
    }

    void Restore()
    {
        _hidden = isProcessing = false;
        if (mainPanel != null) { mainPanel.Alpha = 1; mainPanel.Interactable = true; }
        ScreenShotLogo?.SetActive(false);
        if (_disabledOrbit != null && _disabledOrbit.IsAlive) _disabledOrbit.Enabled = true;
        _disabledOrbit = null;
        if (orbCamera != null) orbCamera.disable = false;
        if (MainCanvasComponent is { } main) main.Enabled = true;
        screenCanvas?.SetActive(false);
    }
}

/// <summary>
/// The picture's fly-in into the screenshot button, and a capture through a screenshot camera that is
/// stamped with a logo and posted as a form.
/// </summary>
public class ScreenshotCameraScript : Component
{
    public CanvasGroup? ScreenShotParent;
    public Image? ScreenShotRawImage;
    public CanvasGroup? ScreenShotRawImageCG;
    public RectTransform? ScreenShotButton;
    public SceneNode? ScreenShotCamera;
    public RenderTexture? ScreenShotTexture;
    public Texture2D? Logo;
    float weight;
    Vector2 middlePos;
    string url = "";
    bool isScreening;
    readonly List<Tween> _tweens = new();

    public bool IsScreening => isScreening;

    public void SetUrl(string address) => url = address;

    public void AnimateImage(RectTransform moveTo, Texture2D texture, Action? onStart, Action? onFinish)
    {
        if (isScreening || ScreenShotParent == null) return;
        isScreening = true;
        var frame = RectTransform.Of(ScreenShotParent.Node);
        onStart?.Invoke();
        if (ScreenShotRawImage != null) ScreenShotRawImage.Sprite = Sprite.FromTexture(texture);
        if (ScreenShotRawImageCG != null) ScreenShotRawImageCG.Alpha = 0;
        weight = 1;
        Size(frame);
        weight = 0;
        ScreenShotParent.Alpha = 0;
        middlePos = frame.AnchoredPosition;
        // only this fly-in's own tweens are stopped: the rest of the app keeps moving
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
        var target = moveTo.Node.Position;
        var middle = frame.Node.Position;
        var sequence = Tween.Sequence()
            .Append(Tween.Float(0, 1, 0.25f, w => { weight = w; ScreenShotParent.Alpha = w; }))
            .Append(Tween.Float(1, 0.8f, 1, w => { weight = w; Size(frame); if (ScreenShotRawImageCG != null) ScreenShotRawImageCG.Alpha = (1 - w) * 5; }))
            .Append(Tween.Float(0.8f, 0, 0.5f, w =>
            {
                weight = w;
                Size(frame);
                frame.Node.Position = target + (middle - target) * Math.Clamp(w, 0, 1);
            }))
            .AppendCallback(() =>
            {
                isScreening = false;
                frame.AnchoredPosition = middlePos;
                frame.Node.LocalRotation = Quaternion.Identity;
                frame.Node.LocalScale = Vector3.One;
                ScreenShotParent.Alpha = 0;
                onFinish?.Invoke();
            });
        _tweens.Add(sequence);
    }

    void Size(RectTransform frame)
    {
        frame.Node.LocalScale = new Vector3(weight, weight, 1);
        frame.Node.LocalRotation = MathUtil.FromEuler(0, 0, (1 - weight) * 50);
    }

    public void CaptureForPosting()
    {
        if (isScreening) return;
        isScreening = true;
        StartTask(Capture());
    }

    IEnumerator Capture()
    {
        ScreenShotCamera?.SetActive(true);
        yield return Wait.EndOfFrame;
        yield return null;
        yield return Wait.EndOfFrame;
        ScreenShotCamera?.SetActive(false);
        isScreening = false;
        if (ScreenShotTexture == null || ScreenShotButton == null) { Post(); yield break; }
        var picture = ScreenShotTexture.ToTexture2D();
        AnimateImage(ScreenShotButton, picture, null, Post);
    }

    /// <summary>Shows what the screenshot camera's texture holds now, as a copy in the picture frame's image.</summary>
    public void TestColors()
    {
        if (ScreenShotTexture == null || ScreenShotRawImage == null) return;
        ScreenShotRawImage.Sprite = Sprite.FromTexture(ScreenShotTexture.ToTexture2D());
    }

    /// <summary>The stamped picture as PNG: the logo blended into the top-right corner by its alpha.</summary>
    public byte[] StampedPicture()
    {
        var picture = ScreenShotTexture?.ToTexture2D() ?? new Texture2D(1, 1);
        if (Logo != null) Stamp(picture, Logo);
        return picture.EncodeToPNG();
    }

    /// <summary>Blends every channel of the picture toward the logo by the logo pixel's alpha, in the block at the top-right corner.</summary>
    public static void Stamp(Texture2D picture, Texture2D logo)
    {
        int x0 = picture.Width - logo.Width, y0 = picture.Height - logo.Height;
        var pixels = picture.GetPixels32();
        var stamp = logo.GetPixels32();
        for (int y = Math.Max(0, -y0); y < logo.Height; y++)
            for (int x = Math.Max(0, -x0); x < logo.Width; x++)
            {
                var l = stamp[y * logo.Width + x];
                ref var p = ref pixels[(y0 + y) * picture.Width + x0 + x];
                float a = l.A / 255f;
                p = new Color32(Mix(p.R, l.R, a), Mix(p.G, l.G, a), Mix(p.B, l.B, a), Mix(p.A, l.A, a));
            }
        picture.SetPixels32(pixels);
        picture.Apply();
    }

    static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    void Post()
    {
        if (!Links.IsWebAddress(url)) { Log.Error("[Screenshot] No posting address set; the picture is not posted"); return; }
        var request = HttpRequest.Post(url)
            .AddPart(MultipartPart.Text("message", "text"))
            .AddPart(MultipartPart.File("image", "image.png", "image/png", StampedPicture()));
        Http.Send(request, result => Log.Info($"[Screenshot] Posted: {result.StatusCode}"));
    }
}
