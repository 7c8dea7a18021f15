/*
 * Checks how cached files are measured, cleared and dropped, using real files below the persistent
 * data folder. Put creates the files, a CacheManagerUI on a new node sets the folder paths and
 * starts the stamp check, and the tests then look at which files and stored settings remain.
 * StartTest must come before Put, and the CacheManagerUI must exist before ApplyStamps is called.
 * Work spread over frames or the network goes on only while a test runs frames.
 */
using System.Net;
using System.Net.Sockets;
using Platform;

/// <summary>Cache sizes, clearing, the update stamps and the start-up clean-ups.</summary>
public sealed class CacheManagerTests : IClassFixture<CatalogueServerFixture>
{
    readonly CatalogueServerFixture server;

    public CacheManagerTests(CatalogueServerFixture server) => this.server = server;

    /// <summary>
    /// Writes a file of zero bytes, making its folders and replacing a file already there, and
    /// returns the full path for later checks.
    /// </summary>
    static string Put(string relative, int size = 10)
    {
        var path = Path.Combine(Files.PersistentDataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[size]);
        return path;
    }

    /// <summary>
    /// Units are steps of 1024: 1,500,000 / 1,048,576 is 1.43 and shows as 1.4 MB, and
    /// 3,000,000,000 / 1,073,741,824 is 2.79 and shows as 2.8 GB. A total below one million shows
    /// as 0.0 B.
    /// </summary>
    [Theory]
    [InlineData(999_999, "0.0 B")]
    [InlineData(1_500_000, "1.4 MB")]
    [InlineData(3_000_000_000, "2.8 GB")]
    public void SizesShowInTheirUnits(long bytes, string shown)
    {
        server.StartTest();
        var ui = new SceneNode("Cache").AddComponent<CacheManagerUI>();
        foreach (var (dir, share) in new[] { ("cache", 0.5), ("images", 0.25), ("request", 0.25) })
        {
            // sparse files: the size counts, the disk does not fill
            using var f = new FileStream(Put(Path.Combine(dir, "blob")), FileMode.Create);
            // Each share is cut to whole bytes, so 999,999 becomes 499,999 + 249,999 + 249,999 =
            // 999,997.
            f.SetLength((long)(bytes * share));
        }
        // This folder must stay out of the sum. Counted in, it would lift the smallest case from
        // 0.0 B to about 5.7 MB.
        Put("cachePermament/ignored", 5_000_000);
        Assert.Equal(shown, ui.SizeText(ui.RecalcCacheSize()));
    }

    [Fact]
    public void ClearingFromTheSettingsPanelEmptiesTheCacheFoldersReportsAndShowsTheNewSize()
    {
        server.StartTest();
        var ui = new SceneNode("Cache").AddComponent<CacheManagerUI>();
        ui.CacheSizeText = new SceneNode("Size").AddComponent<Platform.UI.TextLabel>();
        // Five files of 600,000 bytes make 3,000,000, which is 2.86 MB and shows as 2.9 MB.
        var files = new[] { "cache", "HTTPCache", "request", "video", "images" }.Select(d => Put(Path.Combine(d, "blob"), 600_000)).ToList();
        var permanent = Put("cachePermament/kept");
        Assert.Equal("2.9 MB", ui.SizeText(ui.RecalcCacheSize()));
        // Drops earlier events, so that the single report found below belongs to this clearing.
        Analytics.Clear();

        ui.ClearCache();
        // Clearing is spread over frames, so the files and the label are checked only after
        // several have run.
        Engine.Frames(8);

        Assert.All(files, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(permanent));
        Assert.Equal("0.0 B", ui.CacheSizeText.Text);
        var report = Assert.Single(Analytics.Sent, e => e.Name == "event.CleanCache");
        // The report carries the size from before the clearing, while the label already shows the
        // size after it.
        Assert.Equal("2.9 MB", report.Parameters["Size"]);
    }

    /// <summary>
    /// The sticker stamp covers the permanent folder, and the wheel and body stamps cover the
    /// stored requests. Both folders are checked in each case, so dropping too much fails as well.
    /// </summary>
    [Theory]
    [InlineData("update_stickers", true, false)]
    [InlineData("update_wheels", false, true)]
    [InlineData("update_kuzovs", false, true)]
    public void AChangedStampDropsOnlyWhatItCovers(string changed, bool permanentEmptied, bool requestsEmptied)
    {
        server.StartTest();
        new SceneNode("Cache").AddComponent<CacheManagerUI>(); // sets the folder paths
        var stamps = new CacheLastUpdate { update_kuzovs = 1, update_wheels = 2, update_tuning = 3, update_brakes = 4, update_stickers = 5 };
        // The first call stores the starting stamps before the files exist. Only the one stamp
        // changed afterwards can then be the cause of a file disappearing.
        CacheManagerUI.ApplyStamps(stamps);
        var permanent = Put("cachePermament/p");
        var request = Put("request/r");
        // The field name also serves as the settings key, which is why one string can choose the
        // field here and find the stored value below.
        typeof(CacheLastUpdate).GetField(changed)!.SetValue(stamps, 99L);
        CacheManagerUI.ApplyStamps(stamps);
        Assert.Equal(permanentEmptied, !File.Exists(permanent));
        Assert.Equal(requestsEmptied, !File.Exists(request));
        Assert.Equal("99", SettingsStore.GetString(changed));
    }

    [Fact]
    public void TheStampCheckReadsTheServersStamps()
    {
        server.StartTest();
        new SceneNode("Cache").AddComponent<CacheManagerUI>();
        // Creating the component is enough to start the check; its answer comes over the network,
        // so frames run until a stamp is stored.
        Pump.Until(() => SettingsStore.HasKey("update_stickers"));
        Assert.Equal("1767139200", SettingsStore.GetString("update_kuzovs"));
    }

    [Fact]
    public void AnOfflineStampCheckWaitsBeforeAskingAgain()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int accepted = 0;
        _ = Task.Run(async () =>
        {
            // Closes each connection as soon as it is accepted and counts it. The count changes on
            // another thread, hence the Interlocked and Volatile calls.
            try { while (true) { using var c = await listener.AcceptTcpClientAsync(); Interlocked.Increment(ref accepted); } }
            catch (Exception) { /* stopped */ }
        });
        var settings = CatalogueServerFixture.ClientSettings(server.Host);
        settings.UseSingleHost($"https://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");
        server.StartTest(settings);
        new SceneNode("Cache").AddComponent<CacheManagerUI>();
        var until = DateTime.UtcNow.AddSeconds(1.2);
        while (DateTime.UtcNow < until) { Engine.Frame(1f / 60f); Thread.Sleep(5); }
        // one attempt (the HTTP client itself may retry a dropped connection once); a spinning check would make hundreds
        Assert.InRange(Volatile.Read(ref accepted), 1, 2);
        Assert.False(SettingsStore.HasKey("update_kuzovs"));
        listener.Stop();
    }

    [Fact]
    public void TheFirstStartClearsOwnedFoldersAndSettingsButNothingElse()
    {
        server.StartTest();
        SettingsStore.SetString("saveCarJson", "{}");
        // Adds a nested file, so that clearing only the top level of a folder would be noticed.
        var owned = CacheManager.OwnedFolders.Select(f => Put(Path.Combine(f, "x"))).Append(Put("cache/sub/y")).ToList();
        var screenshot = Put("Screenshot_1.png");
        var date = new ClearCacheInNewVersion.DateOfBuild { Day = 31, Month = 12, Year = 2026 };
        Check(date);
        new SceneNode("Clean").AddComponent<CleanCache>();
        Engine.Frames(3);

        Assert.All(owned, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(screenshot));
        Assert.False(SettingsStore.HasKey("saveCarJson"));
        Assert.Equal("31.12.2026", SettingsStore.GetString(ClearCacheInNewVersion.Key));
        Assert.Equal(1, SettingsStore.GetInt(CleanCache.Key));

        // the same build date again changes nothing
        SettingsStore.SetString("saveCarJson", "{}");
        Check(date);
        Assert.True(SettingsStore.HasKey("saveCarJson"));
    }

    /// <summary>
    /// The node is switched off while the component is added and its date set. Its check then runs
    /// on activation with the date in place and not with an empty one.
    /// </summary>
    static void Check(ClearCacheInNewVersion.DateOfBuild date)
    {
        var node = new SceneNode("Check");
        node.SetActive(false);
        node.AddComponent<ClearCacheInNewVersion>().dateOfBuild = date;
        node.SetActive(true);
    }
}
