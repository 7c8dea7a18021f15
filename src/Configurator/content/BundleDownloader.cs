using System.Collections;

/// <summary>What a download reports to its handlers.</summary>
public class BundleDownloadingArgs
{
    public enum EventType { Error = 0, Completed = 1, Progress = 2, Unknown = 3 }

    public object? Extra;
    /// <summary>The package this event is about, so a listener can tell one download's events from another's.</summary>
    public ResourceObject? Resource;
    public EventType Action = EventType.Unknown;
    /// <summary>The loader's package name (completion only).</summary>
    public string BundleName = "";
    /// <summary>The loaded package (completion only); none when loading failed.</summary>
    public ContentPackage? Bundle;
    /// <summary>0 to 100 while loading, 1 on completion, −1 on error.</summary>
    public float Progress;
    public string? Error;
    /// <summary>Set by the install step when it put something from the package on the car.</summary>
    public bool Installed;
}

/// <summary>Installs a completed package; the installer's callbacks and the scenes panel implement it.</summary>
public interface IBundleDownloaded
{
    IEnumerator ProceedBundle(BundleDownloadingArgs args);
}

/// <summary>One registration of <see cref="BundleDownloader"/>.</summary>
public class BundleDownloaderObject
{
    public IBundleDownloaded? parent;
    public BundleLoader? loader;
    public object? extra;
    public BundleDownloader.BundleDownloadingEvent handler = _ => { };
}

/// <summary>
/// The one component through which every content package is fetched. A download is registered under its
/// resource object (the object itself, not its URL), runs a <see cref="BundleLoader"/> as a task, reports
/// progress once a frame, lets its parent install the package and ends with exactly one
/// <see cref="BundleDownloadingArgs.EventType.Completed"/> event, without a package after a failure. An
/// error also reaches the registration's own handler, before the completion.
/// </summary>
public class BundleDownloader : ComponentSingleton<BundleDownloader>
{
    public delegate void BundleDownloadingEvent(BundleDownloadingArgs args);

    public static BundleDownloader? Single { get; private set; } = RunWide.Value<BundleDownloader?>(typeof(BundleDownloader), nameof(Single), null);

    public Dictionary<ResourceObject, BundleDownloaderObject> Objects = new(ReferenceEqualityComparer.Instance);
    public BundleDownloadingEvent PersistantHandler = _ => { };
    /// <summary>Raised after each finished download.</summary>
    public Action? onComplete;
    public float progress = -1;
    public List<BundleLoader> downloaders = new();

    protected override void Awake()
    {
        Objects = new Dictionary<ResourceObject, BundleDownloaderObject>(ReferenceEqualityComparer.Instance);
        Single = this;
    }

    protected override void OnEnable() => onComplete += RecalcCache;

    protected override void OnDisable() => onComplete = null;

    static void RecalcCache() => CacheManager.Instance?.Recalc();

    public void SetupPersistantHandler(BundleDownloadingEvent? handler)
    {
        if (handler != null) PersistantHandler += handler;
    }

    public void RemovePersistantHandler(BundleDownloadingEvent? handler)
    {
        if (handler != null) PersistantHandler = (PersistantHandler - handler) ?? (_ => { });
    }

    public bool CanDownload() => true;

    public bool IsDownloading() => false;

    public bool Download(ResourceObject? bundle, object? extra = null, BundleDownloadingEvent? evHandler = null,
        IBundleDownloaded? dParent = null, bool autoUnload = true, bool saveToCache = true)
    {
        if (bundle == null)
        {
            Obelisk.LogError(string.Format("Not starting download because {0} and bundle {1}", true, ""), this);
            return false;
        }
        if (Objects.ContainsKey(bundle))
        {
            Obelisk.LogError("Bundle already downloading " + bundle.url, this);
            return false;
        }
        var registration = new BundleDownloaderObject { parent = dParent, extra = extra };
        if (evHandler != null) registration.handler += evHandler;
        Objects[bundle] = registration;
        BundleInstallerCallback.isLoading = true;
        StartTask(DownloadTask(bundle, registration, autoUnload, saveToCache));
        return true;
    }

    IEnumerator DownloadTask(ResourceObject bundle, BundleDownloaderObject registration, bool autoUnload, bool saveToCache)
    {
        var loader = new BundleLoader(bundle, autoUnload, CacheStyle.None, saveToCache);
        downloaders.Add(loader);
        // however the download ends (done, failed, stopped, its downloader or parent gone) it leaves the registry,
        // and "loading" is not left set by a download that nothing will finish
        try
        {
            yield return DownloadSteps(bundle, registration, loader);
        }
        finally
        {
            // a registration made anew for the same package after a stop is not this download's to remove
            if (Objects.TryGetValue(bundle, out var current) && current == registration) Objects.Remove(bundle);
            downloaders.Remove(loader);
            loader.Dispose();
            if (Objects.Count == 0) BundleInstallerCallback.isLoading = false;
        }
        onComplete?.Invoke();
    }

    IEnumerator DownloadSteps(ResourceObject bundle, BundleDownloaderObject registration, BundleLoader loader)
    {
        yield return loader.CheckCache();

        if (loader.loadedBundle == null)
        {
            Log.Info($"Downloading {loader.bundleName}");
            yield return loader.CreateUrl();
            while (!loader.DoneOrError)
            {
                progress = loader.Progress;
                var ev = new BundleDownloadingArgs { Action = BundleDownloadingArgs.EventType.Progress, Progress = progress, Extra = registration.extra, Resource = bundle };
                Tell(PersistantHandler, ev);
                Tell(registration.handler, ev);
                yield return Wait.EndOfFrame;
            }
            if (!string.IsNullOrEmpty(loader.Error))
            {
                var error = new BundleDownloadingArgs { Action = BundleDownloadingArgs.EventType.Error, Progress = -1, Extra = registration.extra, Error = loader.Error, Resource = bundle };
                Obelisk.LogError($"Download of {loader.bundleName} failed: {loader.Error}", this);
                Tell(PersistantHandler, error);
                Tell(registration.handler, error);
            }
            yield return loader.DownloadComplete();
        }

        var done = new BundleDownloadingArgs
        {
            Action = BundleDownloadingArgs.EventType.Completed,
            Progress = 1,
            Bundle = loader.loadedBundle,
            BundleName = loader.bundleName,
            Extra = registration.extra,
            Resource = bundle,
        };
        Tell(PersistantHandler, done);
        // a parent destroyed meanwhile installs nothing
        if (registration.parent != null && (registration.parent is not Component owner || owner.IsAlive))
        {
            var install = Tasks.Start(registration.parent.ProceedBundle(done));
            yield return install;
        }
        Tell(registration.handler, done);
    }

    /// <summary>A handler that throws is logged; the download still cleans up and the other handlers still hear it.</summary>
    void Tell(BundleDownloadingEvent handlers, BundleDownloadingArgs args)
    {
        foreach (var h in handlers.GetInvocationList().Cast<BundleDownloadingEvent>())
        {
            try { h(args); }
            catch (Exception e) { Obelisk.LogError("A download handler failed: " + e.Message, this); }
        }
    }

    public void DetachCustomHandler(ResourceObject? bundle)
    {
        if (bundle != null) Objects.Remove(bundle);
    }

    /// <summary>How many times <see cref="StopDownload"/> ran: a caller waiting on a download sees by it that no event will come.</summary>
    public int Stops { get; private set; }

    /// <summary>Cancels every download where it stands: no further event of them arrives.</summary>
    public void StopDownload()
    {
        Stops++;
        if (NewMenu.MainPanel.Instance is { } panel)
            foreach (var button in panel.panelButtons.Where(b => b))
                foreach (var child in button.Node.Children)
                    if (child.Name.Contains("Loader", StringComparison.Ordinal)) child.SetActive(false);
        StopAllTasks(); // each download's own clean-up runs as its task is stopped
        foreach (var loader in downloaders) loader.Dispose();
        downloaders.Clear();
        Objects.Clear();
        BundleInstallerCallback.isLoading = false;
        ProgressBar.Instance?.Hide();
        NewMenu.ProgressBar.Instance?.Hide();
    }
}
