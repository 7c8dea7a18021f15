using System.Collections;
using System.Globalization;
using System.Reflection;

/// <summary>
/// Knows the cache folders under the persistent data folder, adds up their size and clears them. Folders are
/// made once, on first use.
/// </summary>
public class CacheManager : ComponentSingleton<CacheManager>
{
    /// <summary>The folders the system owns under the data folder; nothing else there is ever deleted.</summary>
    public static readonly string[] OwnedFolders = { "cache", "cachePermament", "HTTPCache", "request", "video", "images" };

    string? _root, _bundle, _http, _request, _video, _images;

    public string RootDirectory { get => _root ??= Files.PersistentDataPath; set { } }
    public string BundleDirectory { get => _bundle ??= Folder("cache"); set { } }
    public string HttpCacheDirectory { get => _http ??= Folder("HTTPCache"); set { } }
    public string CustomRequestDirectory { get => _request ??= Folder("request"); set { } }
    public string VideoDirectory { get => _video ??= Folder("video"); set { } }
    public string ImagesDirectory { get => _images ??= Folder("images"); set { } }

    static string Folder(string name) => Path.Combine(Files.PersistentDataPath, name);

    public long LastSize { get; private set; }

    public static string GetCacheDirectory() => FileSystem.GetLocalName("");

    /// <summary>Every entry (files and folders) directly in the package cache folder.</summary>
    public virtual string[] GetFiles()
    {
        var dir = GetCacheDirectory();
        return Directory.Exists(dir) ? Directory.GetFileSystemEntries(dir) : Array.Empty<string>();
    }

    public virtual void Recalc() => RecalcCacheSize();

    /// <summary>Bytes of the files directly in the package, HTTP, request, video and image folders; under 1,000,000 counts as 0.</summary>
    public virtual long RecalcCacheSize()
    {
        long total = 0;
        foreach (var dir in new[] { BundleDirectory, HttpCacheDirectory, CustomRequestDirectory, VideoDirectory, ImagesDirectory })
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir))
            {
                try { total += new FileInfo(file).Length; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning(string.Format("Unable to get info {0}", e.Message)); }
            }
        }
        LastSize = total < 1_000_000 ? 0 : total;
        return LastSize;
    }

    public virtual void ClearCache()
    {
        StartTask(ClearRequestCache());
        foreach (var entry in GetFiles())
        {
            try
            {
                if (Directory.Exists(entry)) throw new IOException("it is a folder");
                File.Delete(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning(string.Format("Unable to delete {0}", entry)); }
        }
    }

    protected override void Start() => Recalc();

    /// <summary>Deletes the files of the request folder, one a frame.</summary>
    protected IEnumerator ClearRequestCache()
    {
        var dir = CustomRequestDirectory;
        while (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir);
            if (files.Length == 0) yield break;
            TryDelete(files[0]);
            yield return null;
        }
    }

    protected static bool TryDelete(string file)
    {
        try { File.Delete(file); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(string.Format("Unable to delete {0}", file));
            return false;
        }
    }

    /// <summary>Empties the folders the system owns (their files and subfolders); other files of the data folder stay.</summary>
    public static void ClearOwnedFolders()
    {
        foreach (var name in OwnedFolders)
        {
            var dir = Folder(name);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir)) TryDelete(file);
            foreach (var sub in Directory.GetDirectories(dir))
            {
                try { Directory.Delete(sub, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning(string.Format("Unable to delete {0}", sub)); }
            }
        }
    }
}

/// <summary>The update stamps of the server's "API_getUpdate.json".</summary>
public class CacheLastUpdate
{
    public long update_kuzovs, update_wheels, update_tuning, update_brakes, update_stickers;
}

public class Items
{
    public CacheLastUpdate? items;
}

/// <summary>
/// The settings screen's cache panel: shows the cache size, clears it on request, and drops cached catalogue
/// answers and permanent files when the server's update stamps change. The stamp check retries with a
/// back-off (2 s, doubling to 60 s) until an answer comes.
/// </summary>
public class CacheManagerUI : CacheManager
{
    public Platform.UI.TextLabel? CacheSizeText;
    public Platform.UI.TextLabel? CacheNoteText;
    public long KBThreshold = 2048, MBThreshold = 1_048_576, GBThreshold = 2_147_483_648;
    public const long KB = 1024, MB = 1_048_576, GB = 1_073_741_824;
    public string data = "";
    public Items lastUpdate = new();
    public static string requestCachePath = RunWide.Value<string>(typeof(CacheManagerUI), nameof(requestCachePath), "");
    public static string videoCachePath = RunWide.Value<string>(typeof(CacheManagerUI), nameof(videoCachePath), "");
    public static string imageCachePath = RunWide.Value<string>(typeof(CacheManagerUI), nameof(imageCachePath), "");
    public static string permamentCachePath = RunWide.Value<string>(typeof(CacheManagerUI), nameof(permamentCachePath), "");

    public const float FirstRetryDelay = 2f, MaxRetryDelay = 60f;
    static readonly string[] StampKeys = { "update_kuzovs", "update_wheels", "update_tuning", "update_brakes", "update_stickers" };

    protected override void Awake()
    {
        var root = Files.PersistentDataPath;
        requestCachePath = root + "/request/";
        videoCachePath = root + "/video/";
        imageCachePath = root + "/images/";
        permamentCachePath = root + "/cachePermament/";
        foreach (var dir in new[] { imageCachePath, videoCachePath, requestCachePath, permamentCachePath })
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Obelisk.LogError("Cant create " + dir + ": " + e.Message, this); }
        }
        StartTask(CheckStamps());
    }

    /// <summary>The unit and divider for a size: B below 2 KB, KB below 1 MB, MB below 2 GB, else GB.</summary>
    public (string unit, long divider) SizeNotation(long count) =>
        count < KBThreshold ? ("B", 1) : count < MBThreshold ? ("KB", KB) : count < GBThreshold ? ("MB", MB) : ("GB", GB);

    public string SizeText(long count)
    {
        var (unit, divider) = SizeNotation(count);
        return ((double)count / divider).ToString("0.0", CultureInfo.InvariantCulture) + " " + unit;
    }

    public override long RecalcCacheSize()
    {
        var total = base.RecalcCacheSize();
        if (CacheSizeText != null) CacheSizeText.Text = SizeText(total);
        if (CacheNoteText != null) CacheNoteText.Text = "";
        return total;
    }

    public override void ClearCache()
    {
        AnalyticsEventSender.Send(AnalyticsEventType.CleanCache,
            new Dictionary<string, object?> { ["Size"] = CacheSizeText?.Text ?? "", ["Note"] = CacheNoteText?.Text ?? "" });
        base.ClearCache();
        StartTask(ClearRequestCache());
        StartTask(ClearFolders(() => RecalcCacheSize()));
        ParsedPackages.Clear();
    }

    public static void ClearRequestCache2() => DeleteFiles(requestCachePath);

    public static void ClearPermament() => DeleteFiles(permamentCachePath);

    static void DeleteFiles(string dir)
    {
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.GetFiles(dir)) TryDelete(file);
    }

    /// <summary>Deletes the files of the package, HTTP, request, video and image folders, one folder a frame.</summary>
    IEnumerator ClearFolders(Action complete)
    {
        var lists = new[] { BundleDirectory, HttpCacheDirectory, CustomRequestDirectory, VideoDirectory, ImagesDirectory }
            .Select(d => Directory.Exists(d) ? Directory.GetFiles(d) : Array.Empty<string>()).ToList();
        for (int i = 0; i < lists.Count; i++)
        {
            if (i > 0) yield return null;
            foreach (var file in lists[i]) TryDelete(file);
        }
        complete();
    }

    IEnumerator CheckStamps()
    {
        float delay = FirstRetryDelay;
        while (true)
        {
            HttpResult? result = null;
            var request = HttpRequest.Get((ApiConfig.GetStaticUrl() ?? "") + "API_getUpdate.json");
            request.AddHeader("User-Agent", ApiConfig.GetUserAgentHeader());
            request.AddHeader("token", ApiConfig.AccesToken);
            request.AddHeader("apptoken", ApiConfig.AppToken);
            Http.Send(request, r => result = r);
            while (result == null) yield return null;
            data = result.IsSuccess ? result.Text : "";
            Items? parsed = null;
            if (data.Length >= 10)
            {
                try { parsed = Newtonsoft.Json.JsonConvert.DeserializeObject<Items>(data); }
                catch (Newtonsoft.Json.JsonException e) { Obelisk.LogError("The update stamps are malformed: " + e.Message, this); }
            }
            if (parsed?.items != null)
            {
                lastUpdate = parsed;
                break;
            }
            // offline or a bad answer: ask again later, not at once
            yield return Wait.RealSeconds(delay);
            delay = Math.Min(MaxRetryDelay, delay * 2);
        }
        ApplyStamps(lastUpdate.items!);
    }

    /// <summary>Drops what a changed stamp makes stale, then stores the new stamps.</summary>
    public static void ApplyStamps(CacheLastUpdate stamps)
    {
        var values = new[] { stamps.update_kuzovs, stamps.update_wheels, stamps.update_tuning, stamps.update_brakes, stamps.update_stickers }
            .Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray();
        if (SettingsStore.HasKey("update_kuzovs"))
        {
            bool Changed(int i) => SettingsStore.GetString(StampKeys[i]) != values[i];
            if (Changed(4)) ClearPermament();
            if (Changed(0) || Changed(1) || Changed(2) || Changed(3)) ClearRequestCache2();
        }
        for (int i = 0; i < StampKeys.Length; i++) SettingsStore.SetString(StampKeys[i], values[i]);
        SettingsStore.Save();
    }
}

/// <summary>Once per installation: empties the cache folders the system owns.</summary>
public class CleanCache : Component
{
    public const string Key = "CacheFirstClean";

    protected override void Start()
    {
        if (SettingsStore.HasKey(Key)) return;
        SettingsStore.SetInt(Key, 1);
        SettingsStore.Save();
        CacheManager.ClearOwnedFolders();
    }
}

/// <summary>Once per build date (and on the very first start): clears the cache and the whole settings store.</summary>
public class ClearCacheInNewVersion : Component
{
    public const string Key = "DateOfBuild";

    public class DateOfBuild
    {
        public int Day, Month, Year;

        /// <summary>The day this program was built (its "BuildDate" metadata, else its file's date), in UTC.</summary>
        public static DateOfBuild OfProgram()
        {
            var assembly = typeof(DateOfBuild).Assembly;
            var stamp = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "BuildDate")?.Value;
            var date = DateTime.TryParseExact(stamp, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var built)
                ? built
                : File.GetLastWriteTimeUtc(assembly.Location);
            return new DateOfBuild { Day = date.Day, Month = date.Month, Year = date.Year };
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", Day, Month, Year);
    }

    public DateOfBuild dateOfBuild = new();
    public Platform.UI.TextLabel? dateOfBuildText;
    public CacheManager? cacheManager;
    bool _checked;

    public string DateText => dateOfBuild.ToString();

    protected override void OnEnable()
    {
        if (_checked) return;
        _checked = true;
        var text = DateText;
        if (dateOfBuildText != null) dateOfBuildText.Text = text;
        if (SettingsStore.HasKey(Key) && SettingsStore.GetString(Key) == text) return;
        if (cacheManager != null) cacheManager.ClearCache();
        else CacheManager.ClearOwnedFolders();
        SettingsStore.DeleteAll();
        SettingsStore.SetString(Key, text);
        SettingsStore.Save();
    }
}
