using Platform.Tweens;
using Platform.UI;

/// <summary>
/// The download progress bar: a fill line, a percentage text and a circle loader, faded in while a value
/// between 0 and <see cref="MaxValue"/> shows and out at 0 or when full.
/// </summary>
public class ProgressBar : ComponentSingleton<ProgressBar>
{
    public Image? FullLine;
    public Image? ProgLine;
    public TextLabel? ProcText;
    public float MaxValue = 100;
    public float Value = -1;
    public bool HideOnComplete = true;
    public bool HideOnZero = true;
    public float ShowDuration = 0.3f;
    public float HideDuration = 1f;
    public float ChangeDuration = 0.1f;
    public CanvasGroup? CircleLoader;
    public TextLabel? CircleLoaderPercent;
    CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void Start() => SetProgress(0);

    public void SetProgress(float value)
    {
        if (value == Value) return;
        Value = Math.Clamp(value, 0, MaxValue);
        Refresh();
    }

    void Refresh()
    {
        if (MaxValue == 0) MaxValue = 1;
        Show();
        if ((Value <= 0 && HideOnZero) || (Value >= MaxValue && HideOnComplete)) Hide();
        if (ProgLine != null) ProgLine.FillAmount = Value / MaxValue;
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}%", Value / MaxValue * 100);
        if (ProcText != null) ProcText.Text = text;
        if (CircleLoaderPercent != null) CircleLoaderPercent.Text = text;
    }

    public void Show() => Fade(1, ShowDuration);

    public void Hide() => Fade(0, HideDuration);

    void Fade(float alpha, float duration)
    {
        foreach (var group in new[] { _group, CircleLoader, CircleLoaderPercent?.GetComponent<CanvasGroup>() })
        {
            if (group == null) continue;
            Tween.Kill(group);
            group.TweenAlpha(alpha, duration);
        }
    }
}

/// <summary>
/// Links a <see cref="ProgressBar"/> to the download registry's persistent events. One download shows on one bar:
/// a download that begins while <see cref="OnDownloadScreen"/> holds (a catalogue screen that installs packages is
/// up) shows on that screen's <see cref="ScreenBar"/> from its first progress to its end, and this bar stays out
/// of it; every other download shows here.
/// </summary>
public class BundleDownloadProgressBar : Component
{
    public BundleDownloader? Downloader;
    public ProgressBar? Progressbar;
    public Component? SearchPanel;
    public NewMenu.ProgressBar? ScreenBar;
    public Func<bool> OnDownloadScreen = () => false;
    // which bar each running download was given when it began; kept for its whole run, whatever screen comes since
    readonly HashSet<ResourceObject> onScreenBar = new(ReferenceEqualityComparer.Instance), onMainBar = new(ReferenceEqualityComparer.Instance);

    protected override void Start()
    {
        Downloader ??= BundleDownloader.Instance;
        Downloader?.SetupPersistantHandler(OnEvent);
    }

    protected override void OnDestroy() => Downloader?.RemovePersistantHandler(OnEvent);

    void OnEvent(BundleDownloadingArgs args)
    {
        if (ScreenBar != null && args.Resource is { } resource && OnScreenBar(resource, args.Action == BundleDownloadingArgs.EventType.Progress))
        {
            if (args.Action == BundleDownloadingArgs.EventType.Progress) ScreenBar.percent = args.Progress / 100f;
            else Ended(resource);
            return;
        }
        if (args.Resource is { } done && args.Action != BundleDownloadingArgs.EventType.Progress) onMainBar.Remove(done);
        if (Progressbar == null) return;
        Progressbar.SetProgress(args.Action switch
        {
            BundleDownloadingArgs.EventType.Error => 0,
            BundleDownloadingArgs.EventType.Completed => Progressbar.MaxValue,
            _ => args.Progress,
        });
    }

    /// <summary>Whether the download is the screen bar's; its first progress decides it.</summary>
    bool OnScreenBar(ResourceObject resource, bool progress)
    {
        if (onScreenBar.Contains(resource)) return true;
        if (!progress || onMainBar.Contains(resource)) return false;
        // downloads that a stop cut short send no end
        if (Downloader != null)
        {
            onScreenBar.RemoveWhere(r => !Downloader.Objects.ContainsKey(r));
            onMainBar.RemoveWhere(r => !Downloader.Objects.ContainsKey(r));
        }
        if (!OnDownloadScreen())
        {
            onMainBar.Add(resource);
            return false;
        }
        if (onScreenBar.Count == 0) ScreenBar!.Show();
        onScreenBar.Add(resource);
        return true;
    }

    void Ended(ResourceObject resource)
    {
        onScreenBar.Remove(resource);
        if (onScreenBar.Count == 0) ScreenBar!.Hide();
    }
}
