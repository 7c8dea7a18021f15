/*
 * Keeps local copies of advert videos from two sources, the platform's banner list and the
 * campaign content list. GetVideos fetches the banner list, falls back to the last stored one, and
 * hands it to UseList, which sets the flags that CanShowAd and PlayVideoAd read and starts the
 * caching. GetContentList2 does the same job for campaigns, without flags or stored copy. Both
 * routes end in Download, where the shared Writing set keeps two tasks off one file. Playback
 * looks for the files through the same path methods, so writer and reader must keep using them
 * together.
 */
using Newtonsoft.Json;

/// <summary>The platform's banner list and its video cache, and the campaign content list and its cache.</summary>
public partial class VideoAds
{
    public const int DownloadTries = 5;
    public const float FirstRetrySeconds = 2;

    /// <summary>Names being written now: one writer per file.</summary>
    static readonly HashSet<string> Writing = new();

    public static string VideoFolder => Path.Combine(Files.PersistentDataPath, "video");

    /// <summary>The platform-list cache file of a video address.</summary>
    public static string PlatformCachePath(string url) => Path.Combine(VideoFolder, ApiFactory.UrlToFilename(url) + ".mp4");

    /// <summary>
    /// A null extension strips only the final ".mp4", so "video/a.b.mp4" gives "video/a.b.udate",
    /// next to its video.
    /// </summary>
    static string StampPath(string videoPath) => Path.ChangeExtension(videoPath, null) + ".udate";

    /// <summary>The campaign video of <paramref name="contentUrl"/>: data folder + its last piece + ".mp4"; null for an address without a usable name.</summary>
    public static string? CampaignVideoPath(string contentUrl)
    {
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and takes the whole text;
        // after a trailing slash the piece is empty and the result null.
        var piece = contentUrl[(contentUrl.LastIndexOf('/') + 1)..];
        var invalid = Path.GetInvalidFileNameChars();
        // The backslash is removed by name because the invalid characters listed on Unix-like
        // systems do not include it.
        piece = string.Concat(piece.Where(c => c != '\\' && Array.IndexOf(invalid, c) < 0));
        return piece.Trim('.').Length == 0 ? null : Path.Combine(Files.PersistentDataPath, piece + ".mp4");
    }

    // ---- the platform list ----------------------------------------------------------------------------

    public void GetVideos()
    {
        var url = ApiConfig.GetApiUrl() + "getVideos/" + Extensions.CurrentPlatform;
        Http.Send(HttpRequest.Get(url), result =>
        {
            // The answer can arrive after the component is gone.
            if (!IsAlive) return;
            if (result.IsSuccess) Log.Debug("[VideoAds] " + result.Text);
            else Log.Info("[VideoAds] no video banners: " + result.StatusCode + " " + result.Error);
            if (result.IsSuccess && Read(result.Text) is { } list)
            {
                // Stored only once it has parsed, so a bad answer cannot overwrite the last good
                // list.
                SettingsStore.SetString(AdSettingKey, result.Text);
                UseList(list);
                return;
            }
            Log.Error("Can't get video banners by request");
            // Starting from 3, this allows four requests in all, each sent as soon as the previous
            // one fails.
            if (tryToGetVideos > 0)
            {
                tryToGetVideos--;
                GetVideos();
                return;
            }
            if (SettingsStore.HasKey(AdSettingKey) && Read(SettingsStore.GetString(AdSettingKey)) is { } stored) UseList(stored);
            else isEnable = false;
        });
    }

    static VideoBannersContainer? Read(string text)
    {
        // An empty banner array passes here and is turned into "adverts off" by CheckSkip; missing
        // banners, empty text or malformed JSON give null, which GetVideos treats like a failed
        // request.
        try { return JsonConvert.DeserializeObject<ItemsWrapper<VideoBannersContainer>>(text)?.items is { banners: not null } list ? list : null; }
        catch (JsonException) { return null; }
    }

    void UseList(VideoBannersContainer list)
    {
        allVideos = list;
        CheckSkip();
        StartTask(CachedFirstVideos());
    }

    public void CheckSkip()
    {
        if (allVideos == null) return;
        if (allVideos.skip >= 2) isEnable = false;
        else if (allVideos.skip is 0 or 1)
        {
            CanSkip = allVideos.skip == 1;
            isEnable = true;
        }
        // Runs last so that it overrules the flag: skip 1 with no banners leaves CanSkip true but
        // isEnable false.
        if (allVideos.banners is not { Length: > 0 }) isEnable = false;
    }

    public System.Collections.IEnumerator CachedFirstVideos()
    {
        foreach (var banner in allVideos?.banners ?? Array.Empty<VideoBanners>())
        {
            if (string.IsNullOrEmpty(banner.video)) continue;
            var path = PlatformCachePath(banner.video);
            // Must be formatted exactly as CacheVideo writes it, since the two are compared as
            // text.
            var stamp = banner.udate.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(path))
            {
                // a video without its stamp is treated as stale
                string? held = null;
                try { held = File.Exists(StampPath(path)) ? File.ReadAllText(StampPath(path)).Trim() : null; }
                catch (IOException e) { Log.Warning("[VideoAds] stamp of " + path + " not read: " + e.Message); }
                // Any difference counts, not just a newer number, so a stamp that goes back also
                // causes a new download.
                if (held != stamp)
                {
                    TryDelete(path);
                    StartTask(CacheVideo(banner.video, banner.udate));
                }
            }
            else StartTask(CacheVideo(banner.video, banner.udate));
            yield return null;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException e) { Log.Warning("[VideoAds] " + path + " not deleted: " + e.Message); }
    }

    /// <summary>Downloads a banner's video and its stamp; retried after 2, 4, 8 and 16 s, then given up.</summary>
    public System.Collections.IEnumerator CacheVideo(string url, ulong udate)
    {
        var path = PlatformCachePath(url);
        var stamp = udate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The stamp is written after the video: if the program stops in between, the video has no
        // matching stamp and is fetched again, whereas the reverse order could pass off an old
        // file as current.
        return Download(url, path, credentials: true, () => Files.WriteAllTextAtomic(StampPath(path), stamp));
    }

    // ---- the campaign content list ---------------------------------------------------------------------

    public void GetTestContentList() => ApiConfig.JWTCheckAndProcessAction(GetContentList2);

    public void GetContentList2(string jwt)
    {
        var request = HttpRequest.Get(ApiConfig.NewAdvUriRelease + "/advert/v1/campaigns/video");
        request.AddHeader("Authorization", "Bearer " + jwt);
        Http.Send(request, result =>
        {
            if (!IsAlive) return;
            try { contentList = result.IsSuccess ? JsonConvert.DeserializeObject<Content>(result.Text) : null; }
            catch (JsonException e) { Log.Error("[VideoAds] content list not read: " + e.Message); }
            if (contentList == null) { Log.Error("[VideoAds] no campaign content list: " + result.StatusCode); return; }
            foreach (var item in contentList.content)
                if (!string.IsNullOrEmpty(item.contentUrl)) StartTask(CacheVideo2(item.contentUrl));
        });
    }

    /// <summary>
    /// Writes to the path that AdvertElement.GetVideoName computes, which is how ShowAd finds the
    /// file. No stamp is kept, so each call downloads again.
    /// </summary>
    public System.Collections.IEnumerator CacheVideo2(string url) =>
        CampaignVideoPath(url) is { } path ? Download(url, path, credentials: false, null) : Nothing(url);

    static System.Collections.IEnumerator Nothing(string url)
    {
        Log.Error("[VideoAds] no file name in " + url);
        yield break;
    }

    /// <summary>Campaign videos cached so far.</summary>
    public int CachedCampaignVideos => contentList?.content.Count(c => CampaignVideoPath(c.contentUrl) is { } p && File.Exists(p)) ?? 0;

    System.Collections.IEnumerator Download(string url, string path, bool credentials, Action? afterWrite)
    {
        // A second task for the same path ends at once without waiting for the first. The lock
        // covers only the set, as it cannot be held across a yield; the entry itself marks the
        // file as taken until the finally block removes it.
        lock (Writing) if (!Writing.Add(path)) yield break;
        try
        {
            float wait = FirstRetrySeconds;
            for (int attempt = 1; attempt <= DownloadTries; attempt++)
            {
                HttpResult? result = null;
                PictureCache.Fetch(url, credentials, r => result = r);
                yield return Wait.Until(() => result != null);
                // A successful answer with no bytes counts as a failed try, so no empty file is
                // cached.
                if (result!.IsSuccess && result.Bytes.Length > 0)
                {
                    // C# forbids yield return inside a try that has a catch, so the waits must
                    // stay outside this block.
                    try
                    {
                        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                        Files.WriteAllBytesAtomic(path, result.Bytes);
                        afterWrite?.Invoke();
                        yield break;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // A disk error ends the task without another try; only failed downloads
                        // are repeated.
                        Log.Error("ERROR When caching video " + url + ": " + e.Message);
                        yield break;
                    }
                }
                Log.Warning($"[VideoAds] video {url} not downloaded ({result.StatusCode} {result.Error}), try {attempt} of {DownloadTries}");
                // Leaves before the wait, so the last failure is reported without a further 32 s
                // pause.
                if (attempt == DownloadTries) break;
                yield return Wait.Seconds(wait);
                wait *= 2;
            }
            Log.Error("[VideoAds] gave up downloading " + url);
        }
        finally { lock (Writing) Writing.Remove(path); }
    }
}
