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

/// <summary>Links a <see cref="ProgressBar"/> to the download registry's persistent events.</summary>
public class BundleDownloadProgressBar : Component
{
    public BundleDownloader? Downloader;
    public ProgressBar? Progressbar;
    public Component? SearchPanel;

    protected override void Start()
    {
        Downloader ??= BundleDownloader.Instance;
        Downloader?.SetupPersistantHandler(OnEvent);
    }

    protected override void OnDestroy() => Downloader?.RemovePersistantHandler(OnEvent);

    void OnEvent(BundleDownloadingArgs args)
    {
        if (Progressbar == null) return;
        Progressbar.SetProgress(args.Action switch
        {
            BundleDownloadingArgs.EventType.Error => 0,
            BundleDownloadingArgs.EventType.Completed => Progressbar.MaxValue,
            _ => args.Progress,
        });
    }
}
