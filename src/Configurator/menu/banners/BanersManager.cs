using System.Collections;

/// <summary>
/// Fills the scene's banner objects: from one content package per banner (its texture "Banner_" + id),
/// or from plain PNG or JPEG pictures paired with the banners by position. A banner that cannot be filled
/// keeps the texture it had.
/// </summary>
public class BanersManager : Component, IBundleDownloaded
{
    public const int PictureBanners = 4, PictureTries = 3;
    public const float FirstPictureRetrySeconds = 1;

    public List<BanerImage> Baners = new();
    public BanerImage.BanerApiImage[] baners = Array.Empty<BanerImage.BanerApiImage>();

    static readonly string[] PictureMarks = { "png", "PNG", "jpg", "JPG", "jpeg", "JPEG" };

    /// <summary>The package path: a package per listed banner that a scene banner carries.</summary>
    public IEnumerator LoadBaners()
    {
        var request = ApiFactory.BanersRequest(0);
        yield return request.MakeRequest();
        baners = request.Data;
        foreach (var item in request.Data)
        {
            if (item == null) continue;
            if (!Baners.Any(b => b && b.Id == item.id))
            {
                Log.Warning(string.Format("No banners for id {0}", item.id));
                continue;
            }
            StartTask(LoadPackage(new ResourceObject(item.GetBundle(), item.GetUDate(), false), item.id));
        }
    }

    /// <summary>
    /// One banner's package through the downloader's own loader (cache, revision, ciphers). Not through the
    /// shared downloader itself: that one shows every download on the progress bar, hands it to the
    /// installers' handlers and marks the program busy, so a banner would pass for a car part and hold taps.
    /// </summary>
    IEnumerator LoadPackage(ResourceObject bundle, int id)
    {
        using var loader = new BundleLoader(bundle, true, CacheStyle.None, true);
        yield return loader.CheckCache();
        if (loader.loadedBundle == null)
        {
            yield return loader.CreateUrl();
            while (!loader.DoneOrError) yield return null;
            if (!string.IsNullOrEmpty(loader.Error)) Log.Error("[Banners] package of banner " + id + " not loaded: " + loader.Error);
            yield return loader.DownloadComplete();
        }
        yield return ProceedBundle(new BundleDownloadingArgs
        {
            Action = BundleDownloadingArgs.EventType.Completed, Bundle = loader.loadedBundle, BundleName = loader.bundleName, Extra = id,
        });
    }

    public IEnumerator ProceedBundle(BundleDownloadingArgs args)
    {
        if (args.Action != BundleDownloadingArgs.EventType.Completed) yield break;
        if (args.Bundle == null)
        {
            Log.Error("Null bundle? o_O");
            yield break;
        }
        int id = args.Extra is int n ? n : -1;
        var texture = args.Bundle.LoadAsset<Texture2D>("Banner_" + id);
        if (texture == null)
        {
            Log.Error(string.Format("Unable to get bundle for banner {0}", id));
            yield break;
        }
        foreach (var banner in Baners.Where(b => b && b.Id == id)) banner.SetImage(texture);
    }

    /// <summary>The picture path: the first four listed banners' pictures on the first four scene banners, by position.</summary>
    public IEnumerator LoadBanersImages()
    {
        var request = ApiFactory.BanersRequest(0);
        yield return request.MakeRequest();
        baners = request.Data;
        LoadImages(baners);
    }

    /// <summary>Pairs <paramref name="items"/> with the scene banners by position, up to four pairs.</summary>
    public void LoadImages(IReadOnlyList<BanerImage.BanerApiImage> items)
    {
        for (int i = 0; i < PictureBanners && i < items.Count && i < Baners.Count; i++)
            if (items[i] != null && Baners[i]) StartTask(LoadImg(items[i].GetBundle(), Baners[i].Node));
    }

    public static bool IsPictureUrl(string url) => PictureMarks.Any(url.Contains);

    /// <summary>One picture onto <paramref name="target"/>'s banner: tried three times, 1 and 2 s apart, then logged.</summary>
    public IEnumerator LoadImg(string url, SceneNode target)
    {
        if (!IsPictureUrl(url)) yield break;
        float wait = FirstPictureRetrySeconds;
        for (int attempt = 1; attempt <= PictureTries; attempt++)
        {
            HttpResult? result = null;
            PictureCache.Fetch(url, credentials: true, r => result = r);
            yield return Wait.Until(() => result != null);
            var texture = new Texture2D(2, 2) { Name = "Banner" };
            if (result!.IsSuccess && texture.LoadImage(result.Bytes))
            {
                if (target && target.GetComponent<BanerImage>() is { } banner) banner.SetImage(texture);
                yield break;
            }
            if (attempt < PictureTries) yield return Wait.Seconds(wait);
            wait *= 2;
        }
        Log.Error("Banner picture " + url + " not loaded after " + PictureTries + " tries");
    }
}

/// <summary>The reduced twin: it only reads the lists and names the ids no scene banner carries.</summary>
public class BanersManager2 : Component, IBundleDownloaded
{
    public List<BanerImage> Baners = new();
    public BanerImage.BanerApiImage[] baners = Array.Empty<BanerImage.BanerApiImage>();

    public IEnumerator LoadBaners()
    {
        var request = ApiFactory.BanersRequest2(0);
        yield return request.MakeRequest();
        foreach (var item in request.Data)
            if (item != null && !Baners.Any(b => b && b.Id == item.id)) Log.Warning(string.Format("No banners for id {0}", item.id));
    }

    public IEnumerator LoadBanersImages()
    {
        var request = ApiFactory.BanersRequest3(0);
        yield return request.MakeRequest();
        baners = request.Data;
    }

    public void TestLoadBanners() => StartTask(LoadBanersImages());

    public IEnumerator ProceedBundle(BundleDownloadingArgs args)
    {
        if (args.Action == BundleDownloadingArgs.EventType.Completed && args.Bundle == null) Log.Error("Null bundle? o_O");
        yield break;
    }

    /// <summary>Only logs: this twin fills nothing.</summary>
    public IEnumerator LoadImg(string url, SceneNode target)
    {
        Log.Info("[Banners] picture " + url + " for " + target.Name + " not loaded by the reduced manager");
        yield break;
    }
}
