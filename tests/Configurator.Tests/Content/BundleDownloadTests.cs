/*
 * Exercises package downloading and cache loading end to end, on real files and real connections.
 * Download tests make a BundleDownloader, pass a Run as the listener and pump engine frames until
 * the completion arrives, because nothing moves unless frames run. Cache tests put a file in
 * place, or let a download do it, and then drive BundleLoader.CheckCache directly. Log lines
 * starting with "> " show which key opened a package, and the server's request lines show whether
 * the network was used. StartTest comes before anything that reads the settings or the cache, and
 * ParsedPackages.Clear stands for a new program run.
 */
using System.Collections;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using DemoContent.Packages;
using Platform;

/// <summary>Package downloads, the cache and the key generations, against the real local server.</summary>
public sealed class BundleDownloadTests : IClassFixture<CatalogueServerFixture>
{
    /// <summary>
    /// xUnit builds one fixture for the class but a new test object per test, so this server is
    /// shared. Tests that count requests therefore compare with a number taken earlier in the same
    /// test.
    /// </summary>
    readonly CatalogueServerFixture server;

    public BundleDownloadTests(CatalogueServerFixture server) => this.server = server;

    /// <summary>
    /// Records the events of one download in order of arrival, so a test can check both which
    /// events came and how often.
    /// </summary>
    sealed class Run
    {
        public readonly List<BundleDownloadingArgs> Events = new();
        /// <summary>The template named like the package, taken while the completion is delivered (the package is unloaded after it).</summary>
        public SceneNode? Template;

        /// <summary>
        /// The template has to be loaded inside this callback, since the package is gone once the
        /// completion has been delivered. A completion without a package leaves Template null.
        /// </summary>
        public void Hear(BundleDownloadingArgs e)
        {
            Events.Add(e);
            if (e.Action == BundleDownloadingArgs.EventType.Completed) Template = e.Bundle?.LoadAsset<SceneNode>(e.BundleName);
        }
        /// <summary>
        /// Polled while frames run, so it only asks whether a completion has come; two completions
        /// still count as done here.
        /// </summary>
        public bool Done => Events.Any(e => e.Action == BundleDownloadingArgs.EventType.Completed);
        /// <summary>
        /// Single throws on none or on more than one, so reading this property also checks that the
        /// download completed exactly once.
        /// </summary>
        public BundleDownloadingArgs Completed => Events.Single(e => e.Action == BundleDownloadingArgs.EventType.Completed);
        public int Count(BundleDownloadingArgs.EventType t) => Events.Count(e => e.Action == t);
    }

    /// <summary>
    /// A new downloader on its own node starts with no registered downloads, so tests don't refuse
    /// each other's resources.
    /// </summary>
    static BundleDownloader Registry() => new SceneNode("Downloader").AddComponent<BundleDownloader>();

    /// <summary>
    /// Starts the download, which must be accepted, and runs frames until the completion is heard.
    /// The two further frames give a wrongly repeated event time to arrive, so that Count and
    /// Completed can catch it.
    /// </summary>
    static Run Download(BundleDownloader registry, ResourceObject resource)
    {
        var run = new Run();
        Assert.True(registry.Download(resource, "extra", run.Hear));
        Pump.Until(() => run.Done);
        Engine.Frames(2);
        return run;
    }

    /// <summary>
    /// The last segment matters: for an address ending in 30111 the tests expect the bundle name
    /// "30111", and Run loads the template by that name.
    /// </summary>
    string Url(string kind, int id) => $"{server.Host.Url}/storage/bundles/{kind}/{id}";

    /// <summary>
    /// Counts package requests of whatever kind or id, so it is useful only as a difference between
    /// two moments.
    /// </summary>
    int PackageRequests() => server.RequestLines.Count(l => l.Contains("/storage/bundles/"));

    /// <summary>
    /// Three downloads of one address: the first goes to the server, the second is answered from
    /// the cache, and the third has a new revision and goes to the server again. The request count
    /// rises by 1, 0 and 1.
    /// </summary>
    [Fact]
    public void APackageDownloadsIsCachedEncipheredAndComesFromTheCacheNextTime()
    {
        server.StartTest();
        var registry = Registry();
        var url = Url("kuzov", 30111);
        int before = PackageRequests();

        var first = Download(registry, new ResourceObject(url, "1767169311", false));
        Assert.True(first.Count(BundleDownloadingArgs.EventType.Progress) > 0);
        Assert.Equal(1, first.Count(BundleDownloadingArgs.EventType.Completed));
        Assert.Equal("30111", first.Completed.BundleName);
        Assert.Equal("extra", first.Completed.Extra);
        Assert.NotNull(first.Template?.Find("Posadka"));
        Assert.Equal(before + 1, PackageRequests());

        // An equal but separate object finds the cached file, so the path follows from the address
        // and revision given and not from the object that did the download.
        var resource = new ResourceObject(url, "1767169311", false);
        var cached = File.ReadAllBytes(resource.GetLocalPath());
        Assert.Equal("1767169311", File.ReadAllText(resource.GetLocalPath() + ".cache"));
        Assert.NotEqual(DemoPackages.Build("kuzov", 30111), cached);
        // IndexOf gives -1 when the text is absent, so a result below zero means the readable
        // version text appears nowhere in the cached file.
        Assert.True(cached.AsSpan().IndexOf("2018.3"u8) < 0, "the cached bytes are enciphered");

        using var log = new LogCapture();
        var second = Download(registry, resource);
        Assert.Equal("30111", second.Template?.Name);
        // No progress event and an unchanged request count together show that the bytes came from
        // the cache.
        Assert.Equal(0, second.Count(BundleDownloadingArgs.EventType.Progress));
        Assert.Equal(before + 1, PackageRequests());
        Assert.Contains(BundleLoader.NewKeyLog + " ", log.Messages);

        // a new revision is downloaded again and replaces the revision file
        var third = Download(registry, new ResourceObject(url, "1767169312", false));
        Assert.Equal(1, third.Count(BundleDownloadingArgs.EventType.Completed));
        Assert.Equal(before + 2, PackageRequests());
        // The path is asked of the resource with the older revision, yet the newer revision is
        // read there. Both revisions share one cache file, and the .cache file beside it tells
        // which one is stored.
        Assert.Equal("1767169312", File.ReadAllText(resource.GetLocalPath() + ".cache"));
    }

    public static TheoryData<string> CacheDamages() => new() { "64 bytes in the middle", "digest file missing" };

    /// <summary>
    /// Damages a good cached file or removes its digest, then expects one new request, a logged
    /// digest error and a restored file.
    /// </summary>
    [Theory]
    [MemberData(nameof(CacheDamages))]
    public void ACachedPackageThatNoLongerMatchesItsDigestIsDownloadedAgain(string damage)
    {
        server.StartTest();
        var registry = Registry();
        var url = Url("brake", 62001);
        Download(registry, new ResourceObject(url, "4", false));
        var resource = new ResourceObject(url, "4", false);
        var path = resource.GetLocalPath();
        var good = File.ReadAllBytes(path);
        if (damage == "digest file missing") File.Delete(path + ResourceObject.DigestEnding);
        else
        {
            var bytes = good.ToArray();
            // Only 64 bytes from the middle change and the length stays the same, so a size check
            // could not notice it. The fixed seed makes the damage the same on each run.
            new Random(19).NextBytes(bytes.AsSpan(bytes.Length / 2, 64));
            File.WriteAllBytes(path, bytes);
        }
        // Taken after the first download, so the later + 1 counts the repeated download alone.
        int before = PackageRequests();
        ParsedPackages.Clear(); // a new run: nothing parsed in memory yet

        using var log = new LogCapture();
        var again = Download(registry, resource);
        Assert.NotNull(again.Completed.Bundle);
        Assert.Equal(before + 1, PackageRequests());
        Assert.Contains(log.Errors, m => m.Contains("does not match its stored digest"));
        // Comparing with the first file also requires that enciphering the same package twice
        // gives the same bytes.
        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.True(resource.CachedBytesIntact(good));
    }

    /// <summary>
    /// Loads one cached package twice without clearing the parsed packages in between. The second
    /// load must work although the file is ruined by then, and must share neither nodes nor
    /// materials with the first.
    /// </summary>
    [Fact]
    public void ASecondLoadInOneRunIsBuiltAfreshFromTheParseKeptInMemory()
    {
        server.StartTest();
        var resource = new ResourceObject(Url("brake", 62001), "8", false);
        Download(Registry(), resource);
        // Drives the loader without a downloader and adds its key lines to the caller's list. The
        // log capture ends with the call, so two loads can't record each other's messages.
        static SceneNode? Load(ResourceObject r, List<string> keyLines)
        {
            using var log = new LogCapture();
            var loader = new BundleLoader(r, false, CacheStyle.None, true);
            Pump.Run(loader.CheckCache());
            keyLines.AddRange(log.Messages.Where(m => m.StartsWith("> ", StringComparison.Ordinal)));
            return loader.loadedBundle?.LoadAsset<SceneNode>("group_fl");
        }
        var lines = new List<string>();
        var first = Load(resource, lines)!;
        var firstMaterial = first.GetComponentInChildren<MeshRenderer>(true)!.SharedMaterials[0]!;
        var original = firstMaterial.Color;
        // Recolours the first copy's material. If the second load handed out the same material, it
        // would show this colour and not the original.
        firstMaterial.Color = new Color(1, 0, 1);

        // the file is not read again: damage written now does not reach this run's second load
        var path = resource.GetLocalPath();
        var bytes = File.ReadAllBytes(path);
        Array.Clear(bytes, 0, bytes.Length / 2);
        File.WriteAllBytes(path, bytes);
        var second = Load(resource, lines)!;
        Assert.NotSame(first, second);
        var secondMaterial = second.GetComponentInChildren<MeshRenderer>(true)!.SharedMaterials[0]!;
        Assert.NotSame(firstMaterial, secondMaterial);
        Assert.Equal(original, secondMaterial.Color);
        // Two equal lines, one per load: the load built from memory reports its key just as the
        // load from the file does.
        Assert.Equal(new[] { BundleLoader.NewKeyLog + " ", BundleLoader.NewKeyLog + " " }, lines);
    }

    // ------------------------------------------------------------------ read forms

    static string FormPath(ResourceObject r) => r.GetLocalPath() + PackageReadForm.Ending;

    /// <summary>
    /// True once a form exists that Read accepts for this package file and its stored digest. Tests
    /// poll it after a download, because the completion alone doesn't tell that the form has been
    /// written.
    /// </summary>
    static bool FormCounts(ResourceObject r) =>
        PackageReadForm.Read(FormPath(r), r.GetLocalPath(), r.StoredDigest()!, "probe", out _, out _) != null;

    /// <summary>A load from the cache as the next run makes it: nothing parsed in memory yet.</summary>
    static (SceneNode? template, List<string> log) LoadInNewRun(ResourceObject r)
    {
        // Without this the package parsed by the download would be used from memory, and neither
        // the form nor the package file would be tested.
        ParsedPackages.Clear();
        using var log = new LogCapture();
        var loader = new BundleLoader(r, false, CacheStyle.None, true);
        Pump.Run(loader.CheckCache());
        return (loader.loadedBundle?.LoadAsset<SceneNode>("group_fl"), log.Messages.ToList());
    }

    /// <summary>
    /// Swaps the read form for one with different content but a matching stamp. The package itself
    /// is left alone, so the name "from the form" can reach the template only through the form.
    /// </summary>
    [Fact]
    public void ACachedPackageIsBuiltFromItsReadFormWithoutOpeningThePackage()
    {
        server.StartTest();
        var resource = new ResourceObject(Url("brake", 62001), "5", false);
        Download(Registry(), resource);
        Pump.Until(() => FormCounts(resource));

        // a form of other content, stamped for this package file: only a load that reads the form shows it
        var stand = new TemplateNode("from the form");
        var other = ContentPackage.LoadFromBytes(new ContentPackageWriter().AddTemplate("group_fl", stand).Build(), "other")!;
        // The form carries the digest of the real package, not of the content inside it, so the
        // loader's check accepts it.
        PackageReadForm.Write(FormPath(resource), other, resource.GetLocalPath(), resource.StoredDigest()!, "1");

        var (template, log) = LoadInNewRun(resource);
        Assert.Equal("from the form", template?.Name);
        Assert.Contains(BundleLoader.NewKeyLog + " ", log);
        // A rejected form is reported with a "Read form" message, so its absence shows that the
        // form was accepted.
        Assert.DoesNotContain(log, m => m.Contains("Read form"));
    }

    /// <summary>
    /// Pairs a kind of damage with a piece of the log line that must name it, so a form rejected
    /// for the wrong reason fails the test.
    /// </summary>
    public static TheoryData<string, string> FormDamages() => new()
    {
        { "missing", "is missing" },
        { "other version", "is of version" },
        { "other digest", "another package digest" },
        { "truncated", "truncated" },
        { "garbled", "checksum" },
    };

    /// <summary>
    /// Spoils the read form, loads as a new run would, and expects the package to be opened in its
    /// place with one logged reason. A second new run must then find a usable form and log nothing
    /// about it.
    /// </summary>
    [Theory]
    [MemberData(nameof(FormDamages))]
    public void AReadFormThatIsMissingStaleOrDamagedIsMadeAgainFromThePackage(string damage, string reason)
    {
        server.StartTest();
        var resource = new ResourceObject(Url("brake", 62001), "6", false);
        Download(Registry(), resource);
        Pump.Until(() => FormCounts(resource));
        var form = File.ReadAllBytes(FormPath(resource));
        switch (damage)
        {
            case "missing": File.Delete(FormPath(resource)); break;
            // Overwrites the version, which is stored from byte 4 of the form, with the next
            // higher number; the rest of the form stays valid.
            case "other version": BitConverter.GetBytes(PackageReadForm.Version + 1).CopyTo(form, 4); break;
            case "other digest":
                // a form written for an earlier package under this address
                var digest = resource.StoredDigest()!;
                var earlier = ContentPackage.LoadFromBytes(new ContentPackageWriter().AddTemplate("group_fl", new TemplateNode("earlier")).Build(), "earlier")!;
                // Makes a digest of the same length that is sure to differ, by replacing each
                // occurrence of its first character. A digest "a1a" becomes "b1b", and "3f3"
                // becomes "afa".
                PackageReadForm.Write(FormPath(resource), earlier, resource.GetLocalPath(), digest.Replace(digest[0], digest[0] == 'a' ? 'b' : 'a'), "1");
                break;
            // Keeps the first two thirds: of 900 bytes, 600 remain.
            case "truncated": form = form[..(form.Length * 2 / 3)]; break;
            case "garbled": new Random(5).NextBytes(form.AsSpan(form.Length / 2, 16)); break;
        }
        // The other two cases have already changed the file on disk, and writing the bytes read
        // earlier would undo them.
        if (damage is "other version" or "truncated" or "garbled") File.WriteAllBytes(FormPath(resource), form);

        var (template, log) = LoadInNewRun(resource);
        Assert.NotNull(template?.GetComponentInChildren<MeshRenderer>(true));
        Assert.Equal(new[] { BundleLoader.NewKeyLog + " " }, log.Where(m => m.StartsWith("> ", StringComparison.Ordinal)));
        var line = Assert.Single(log, m => m.Contains("Read form"));
        Assert.Contains(reason, line);
        // The replacement form may be written after the load has finished, so wait for it before
        // the next load depends on it.
        Pump.Until(() => FormCounts(resource));

        var (again, secondLog) = LoadInNewRun(resource);
        Assert.Equal(template!.Name, again?.Name);
        Assert.DoesNotContain(secondLog, m => m.Contains("Read form"));
    }

    /// <summary>
    /// The refusal goes by the object and not by its address: the same object is turned down while
    /// its download runs, and a second object with the same address and revision is accepted.
    /// </summary>
    [Fact]
    public void TheSameResourceObjectIsRefusedWhileItDownloadsButAnEqualOneIsNot()
    {
        server.StartTest();
        var registry = Registry();
        using var log = new LogCapture();
        var resource = new ResourceObject(Url("tire", 52002), "1", false);
        Assert.True(registry.Download(resource));
        Assert.False(registry.Download(resource));
        Assert.Contains(log.Errors, m => m.Contains("Bundle already downloading " + resource.url));
        var twin = Download(registry, new ResourceObject(resource.url, "1", false));
        Assert.NotNull(twin.Completed.Bundle);
        // The first download had no listener, so the emptied registry is the sign that both have
        // ended.
        Pump.Until(() => registry.Objects.Count == 0);
    }

    /// <summary>
    /// The server has no package 99999. The failure must reach the download's own listener as one
    /// error followed up by one completion without a bundle, reach the persistent listener as one
    /// completion, and leave no cache file.
    /// </summary>
    [Fact]
    public void AMissingPackageEndsWithOneErrorAndOneEmptyCompletion()
    {
        server.StartTest();
        var registry = Registry();
        var heard = new List<BundleDownloadingArgs>();
        registry.SetupPersistantHandler(heard.Add);
        var run = Download(registry, new ResourceObject(Url("kuzov", 99999), "1", false));
        Assert.Null(run.Completed.Bundle);
        Assert.Equal(1, run.Count(BundleDownloadingArgs.EventType.Error));
        Assert.Contains("404", run.Events.Single(e => e.Action == BundleDownloadingArgs.EventType.Error).Error);
        Assert.Equal(1, heard.Count(e => e.Action == BundleDownloadingArgs.EventType.Completed));
        Assert.False(File.Exists(new ResourceObject(Url("kuzov", 99999), "1", false).GetLocalPath()));
    }

    [Fact]
    public void ADroppedConnectionEndsWithOneEmptyCompletion()
    {
        server.StartTest();
        // Port 0 lets the system choose a free port, which is read back once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var dropper = Task.Run(async () =>
        {
            // Lingering for zero seconds makes closing reset the connection instead of ending it
            // in order. The client socket is disposed at the end of each pass, so the connection
            // drops right after it is accepted.
            try { while (true) { using var c = await listener.AcceptTcpClientAsync(); c.Client.LingerState = new LingerOption(true, 0); } }
            catch (Exception) { /* the listener stops with the test */ }
        });
        // The https request fails during the connection, before any HTTP status exists, unlike the
        // 404 case.
        var run = Download(Registry(), new ResourceObject($"https://127.0.0.1:{port}/storage/bundles/kuzov/30111", "1", false));
        Assert.Equal(1, run.Count(BundleDownloadingArgs.EventType.Completed));
        Assert.Null(run.Completed.Bundle);
        Assert.Equal(1, run.Count(BundleDownloadingArgs.EventType.Error));
        listener.Stop();
    }

    // ------------------------------------------------------------------ key generations from the cache

    const string TestRoutine = "test-xor";
    /// <summary>
    /// The same call enciphers and deciphers, since applying 0x5A twice restores a byte: 'P' is
    /// 0x50, becomes 0x0A, and turns back into 0x50.
    /// </summary>
    static byte[] Xor(byte[] b) => b.Select(x => (byte)(x ^ 0x5A)).ToArray();

    /// <summary>
    /// Each generation with the key line it must log. The empty string stands for a plain file,
    /// which logs no key line at all.
    /// </summary>
    public static IEnumerable<object[]> Generations() => new[]
    {
        new object[] { "newest", BundleLoader.NewestKeyLog + " " },
        new object[] { "2", BundleLoader.NewKeyLog + " " },
        new object[] { "1", BundleLoader.OldKeyLog },
        new object[] { "plain", "" },
    };

    /// <summary>
    /// Stores one package in four forms and loads each from the cache. A form must be opened by its
    /// own key and report only that key, so keys tried before it have to fail silently.
    /// </summary>
    [Theory]
    [MemberData(nameof(Generations))]
    public void EveryKeyGenerationAndThePlainFileLoadFromTheCacheInOrder(string generation, string logLine)
    {
        var settings = CatalogueServerFixture.ClientSettings(server.Host);
        // Names the routine for the newest key. It has to be set before StartTest takes the
        // settings over, and must match the name registered below.
        settings.PackageNewestDecryptor = TestRoutine;
        server.StartTest(settings);
        // Accepts only data whose first byte is an enciphered 'P' (0x0A) and throws for the rest.
        // The loader must take that exception as a wrong key and go on to the next one.
        BundleDecryptors.Register(TestRoutine, b => b.Length > 4 && b[0] == ('P' ^ 0x5A) ? Xor(b) : throw new InvalidDataException("not mine"));
        var plain = DemoPackages.Build("brake", 62001)!;
        var s = ApiConfig.Settings;
        var stored = generation switch
        {
            "newest" => Xor(plain),
            "2" => PackageCipher.Encrypt(plain, s.PackageKey2, s.PackageVector2),
            "1" => PackageCipher.Encrypt(plain, s.PackageKey, s.PackageVector),
            _ => plain,
        };
        // The address isn't on the local server, so a package that loads can only have come from
        // the file saved here.
        var resource = new ResourceObject("https://elsewhere.test/storage/bundles/brake/62001", 7, false);
        resource.SaveToCache(stored);

        using var log = new LogCapture();
        var loader = new BundleLoader(resource, true, CacheStyle.None, true);
        Pump.Run(loader.CheckCache());
        Assert.NotNull(loader.loadedBundle);
        Assert.NotNull(loader.loadedBundle!.LoadAsset<SceneNode>("group_fl"));
        var keyLines = log.Messages.Where(m => m.StartsWith("> ", StringComparison.Ordinal)).ToList();
        Assert.Equal(logLine.Length == 0 ? Array.Empty<string>() : new[] { logLine }, keyLines);
        loader.Dispose();
        // Registration is static and would outlast this test, so the routine is taken out again.
        BundleDecryptors.Unregister(TestRoutine);
    }

    /// <summary>
    /// Three unusable files, each with a piece of the error it must cause. Two contain the text
    /// 2018.3 and are expected to fail at the archive; the random one must fail for want of a
    /// fitting key.
    /// </summary>
    public static IEnumerable<object[]> BadCachedFiles()
    {
        var plain = DemoPackages.Build("brake", 62001)!;
        yield return new object[] { "truncated", plain[..(plain.Length / 2)].Concat(Encoding.ASCII.GetBytes("2018.3")).ToArray(), "archive" };
        var random = new byte[4096];
        new Random(3).NextBytes(random);
        yield return new object[] { "random", random, "no package under any key" };
        using var ms = new MemoryStream();
        // The archive is closed before ToArray is called, because its directory is written only on
        // disposal. The last argument keeps the memory stream open after that.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            zip.Comment = "2018.3";
            using var s = zip.CreateEntry("../../evil.txt").Open();
            s.Write("x"u8);
        }
        yield return new object[] { "dot-dot", ms.ToArray(), "climbs out" };
    }

    /// <summary>
    /// A file that can't be used must be removed together with its .cache file, otherwise the next
    /// run would meet the same bad file again.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCachedFiles))]
    public void ABadCachedFileGivesNoPackageWithAReasonAndIsDeleted(string label, byte[] bytes, string reason)
    {
        server.StartTest();
        var resource = new ResourceObject("https://elsewhere.test/bundles/" + label, 3, false);
        resource.SaveToCache(bytes);
        using var log = new LogCapture();
        var loader = new BundleLoader(resource, true, CacheStyle.None, true);
        Pump.Run(loader.CheckCache());
        Assert.Null(loader.loadedBundle);
        Assert.Contains(log.Errors, m => m.Contains(reason));
        Assert.False(File.Exists(resource.GetLocalPath()));
        Assert.False(File.Exists(resource.GetLocalPath() + ".cache"));
        // Searches the whole data folder, since an entry that escaped its own folder could lie
        // anywhere below it.
        Assert.DoesNotContain(Directory.GetFiles(Files.PersistentDataPath, "evil.txt", SearchOption.AllDirectories), _ => true);
    }

    [Fact]
    public void DownloadedKeyGenerationsLoadWithTheirLogLines()
    {
        server.StartTest();
        var registry = Registry();
        foreach (var (kind, id, line) in new[] { ("disk", DemoPackages.OldKeyDiskId, BundleLoader.OldKeyLog), ("vinyl", DemoPackages.PlainWrapId, null), ("disk", 42001, BundleLoader.NewKeyLog) })
        {
            // A new capture for each package keeps the key lines of the one before out of the
            // comparison.
            using var log = new LogCapture();
            var run = Download(registry, new ResourceObject(Url(kind, id), "5", false));
            Assert.NotNull(run.Completed.Bundle);
            Assert.NotEmpty(run.Completed.Bundle!.GetAllAssetNames());
            var keyLines = log.Messages.Where(m => m.StartsWith("> ", StringComparison.Ordinal)).ToList();
            Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, keyLines);
        }
    }

    [Fact]
    public void TheUsersTokenGoesOnlyToConfiguredHosts()
    {
        server.StartTest();
        Assert.True(BundleLoader.IsOwnHost(Url("kuzov", 30111)));
        Assert.False(BundleLoader.IsOwnHost("https://cdn.example.test/storage/bundles/kuzov/30111"));
        // Text that can't be read as an address must give false and not throw.
        Assert.False(BundleLoader.IsOwnHost("not a url"));
    }

    /// <summary>
    /// Stops a download in the same frame in which it was started, then keeps running frames to see
    /// whether a late event slips through.
    /// </summary>
    [Fact]
    public void AfterStopDownloadNoEventOfTheCancelledDownloadArrives()
    {
        server.StartTest();
        var registry = Registry();
        var run = new Run();
        Assert.True(registry.Download(new ResourceObject(Url("kuzov", 30112), "1", false), null, run.Hear));
        registry.StopDownload();
        int seen = run.Events.Count;
        // A full second of real time, with short sleeps between frames, lets network threads
        // finish whatever was under way when the stop came.
        var until = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < until) { Engine.Frame(1f / 60f); Thread.Sleep(5); }
        Assert.Equal(seen, run.Events.Count);
        Assert.Empty(registry.downloaders);
    }

    /// <summary>
    /// The listener throws on whatever event it hears. The download must still leave the registry,
    /// which the last line proves: the same object would be refused if it were still registered.
    /// </summary>
    [Fact]
    public void AHandlerThatThrowsDoesNotKeepTheDownloadRegistered()
    {
        server.StartTest();
        var registry = Registry();
        var resource = new ResourceObject(Url("kuzov", 99998), "1", false);
        using var log = new LogCapture();
        Assert.True(registry.Download(resource, null, e => throw new InvalidOperationException("boom")));
        Pump.Until(() => registry.Objects.Count == 0);
        Assert.Contains(log.Errors, m => m.Contains("boom"));
        Assert.True(registry.Download(resource));
    }
    /// <summary>
    /// A minimal parent for downloads that need an installer. Its routine ends at once, so it adds
    /// no waiting of its own.
    /// </summary>
    sealed class Installer : Component, IBundleDownloaded
    {
        public IEnumerator ProceedBundle(BundleDownloadingArgs args) { yield break; }
    }

    /// <summary>However a download ends, it leaves the registry and the loading flag is not left set.</summary>
    [Theory]
    [InlineData("failed, no parent")]
    [InlineData("stopped")]
    [InlineData("downloader destroyed")]
    [InlineData("parent destroyed")]
    [InlineData("no package given")]
    public void EveryEndOfADownloadClearsTheLoadingFlag(string end)
    {
        server.StartTest();
        var registry = Registry();
        var parent = new SceneNode("Parent").AddComponent<Installer>();
        // Only the failing case asks for an id the server doesn't have; the others use a real
        // package that is interrupted.
        var resource = new ResourceObject(Url("kuzov", end == "failed, no parent" ? 99997 : 30112), "1", false);
        switch (end)
        {
            case "failed, no parent":
                Assert.True(registry.Download(resource));
                break;
            case "stopped":
                Assert.True(registry.Download(resource, null, null, parent));
                registry.StopDownload();
                break;
            case "downloader destroyed":
                Assert.True(registry.Download(resource, null, null, parent));
                Engine.Destroy(registry.Node);
                break;
            case "parent destroyed":
                Assert.True(registry.Download(resource, null, null, parent));
                Engine.Destroy(parent.Node);
                break;
            case "no package given":
                Assert.False(registry.Download(null));
                break;
        }
        Pump.Until(() => !BundleInstallerCallback.isLoading);
        // The flag is checked again after two more frames, so one that is set late, after it was
        // first seen clear, is noticed too.
        Engine.Frames(2);
        Assert.False(BundleInstallerCallback.isLoading);
        // One case destroys the downloader's node, and its list is then no longer looked at.
        if (registry) Assert.Empty(registry.Objects);
    }
}
