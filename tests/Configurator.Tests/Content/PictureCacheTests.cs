/*
 * Runs the picture components and PictureCache against a local HTTP server whose answers each test
 * sets up in two dictionaries, files and slow. A test registers bytes under a path, starts a load,
 * and pumps frames until the result shows. Single-colour pictures make one pixel enough to tell
 * which download arrived, and the server's list of received requests tells a cache hit from a
 * download. Tests about late answers delay a path, then sleep longer than the delay before
 * checking.
 */
using System.Collections.Concurrent;
using System.Numerics;
using NewMenu;
using Platform;
using Platform.UI;

/// <summary>Picture components against a small local server: cache names, damaged files, sizes and the newest load.</summary>
public sealed class PictureCacheTests : TempDataFolder
{
    static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255);

    /// <summary>Picture bytes by path; a path in <see cref="slow"/> answers after a delay.</summary>
    readonly ConcurrentDictionary<string, byte[]> files = new();
    /// <summary>
    /// Delay in milliseconds by path. Concurrent, like the picture table, because the server's
    /// handler reads it while a test may be writing.
    /// </summary>
    readonly ConcurrentDictionary<string, int> slow = new();
    readonly TestHttpServer server;

    public PictureCacheTests()
    {
        // The delay comes before the lookup, so a slow path holds back its whole answer. A path
        // without registered bytes gets 404.
        server = new TestHttpServer(async (request, stream) =>
        {
            if (slow.TryGetValue(request.Target, out var ms)) await Task.Delay(ms);
            if (files.TryGetValue(request.Target, out var bytes)) await TestHttpServer.Respond(stream, 200, bytes, "Content-Type: image/png");
            else await TestHttpServer.Respond(stream, 404, "missing");
        });
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The fill goes into the array returned by GetPixels32 while the texture itself is encoded, so
    /// the colour reaches the PNG only if that array is the texture's own storage.
    /// </summary>
    static byte[] Png(int width, int height, Color32 colour)
    {
        var t = new Texture2D(width, height);
        Array.Fill(t.GetPixels32(), colour);
        return t.EncodeToPNG();
    }

    /// <summary>
    /// Takes the lock on the list because requests can arrive while it is being counted. The target
    /// must match exactly.
    /// </summary>
    int Requests(string path) { lock (server.Received) return server.Received.Count(r => r.Target == path); }

    /// <summary>
    /// Puts the Image and the loader on one node and links them by SetImage, so that Shown can read
    /// the sprite back through imageUi.
    /// </summary>
    static ImageCacheble Picture()
    {
        var node = new SceneNode("tile");
        var image = node.AddComponent<Image>();
        var cacheble = node.AddComponent<ImageCacheble>();
        cacheble.SetImage(image);
        return cacheble;
    }

    /// <summary>
    /// Gives null when no sprite is set, so a missing picture fails a colour comparison instead of
    /// throwing.
    /// </summary>
    static Color32? Shown(ImageCacheble c) => c.imageUi!.Sprite?.Texture.GetPixel32(0, 0);

    /// <summary>
    /// Waits for the load routine and then for the sprite to carry the loaded texture, as the end
    /// of the first is not taken as proof of the second. Without the null check, a missing sprite
    /// and a missing texture would compare equal and end the wait too early.
    /// </summary>
    static void Show(ImageCacheble c, string url)
    {
        var run = Tasks.Start(c.SetImage(url, true));
        Pump.Until(() => run.IsDone);
        Pump.Until(() => c.texLoadImage != null && c.imageUi!.Sprite?.Texture == c.texLoadImage, 10);
    }

    [Fact]
    public void SameFileNamesInTwoFoldersKeepTheirOwnPicturesAndComeFromTheCacheNextTime()
    {
        files["/a/logo.png"] = Png(4, 4, Red);
        files["/b/logo.png"] = Png(4, 4, Blue);
        var a = Picture();
        Show(a, server.Url("/a/logo.png"));
        var b = Picture();
        Show(b, server.Url("/b/logo.png"));

        Assert.Equal(Red, Shown(a));
        Assert.Equal(Blue, Shown(b));
        // Both nodes began with the name "tile", so the difference shows that loading renamed them
        // by address and not by the shared file name.
        Assert.NotEqual(a.Node.Name, b.Node.Name);
        Assert.EndsWith(".png", a.Node.Name);

        // A new component has no texture of its own; the request count staying at 1 shows that the
        // picture came from the cache.
        var again = Picture();
        Show(again, server.Url("/b/logo.png"));
        Assert.Equal(Blue, Shown(again));
        Assert.Equal(1, Requests("/b/logo.png"));
        Assert.Equal(System.Numerics.Vector2.Zero, again.imageUi!.Sprite!.Pivot);
    }

    /// <summary>
    /// Three ways for a cached file to be unusable. The truncated one keeps 40 bytes: the 8-byte
    /// PNG signature, the 25-byte header chunk and 7 bytes more, so its size is readable but its
    /// pixels are not. The last is a well-formed PNG one pixel over the side limit.
    /// </summary>
    public static TheoryData<string, byte[]> BadCacheFiles => new()
    {
        { "garbage", "not a picture at all"u8.ToArray() },
        { "truncated", Png(8, 8, Red)[..40] },
        { "too wide", Png(PictureCache.MaxSide + 1, 1, Red) },
    };

    [Theory]
    [MemberData(nameof(BadCacheFiles))]
    public void ACacheFileThatDoesNotDecodeIsDeletedAndThePictureFetchedAgain(string why, byte[] cached)
    {
        files["/c/car.png"] = Png(2, 2, Blue);
        var url = server.Url("/c/car.png");
        var path = Path.Combine(PictureCache.Folder, PictureCache.KeyOf(url));
        // WriteAllBytes creates no directories, so PictureCache.Folder must exist by now. The file
        // is planted under the key of the address, where the load will look first.
        File.WriteAllBytes(path, cached);

        using var log = new LogCapture();
        var c = Picture();
        Show(c, url);

        Assert.Equal(Blue, Shown(c));
        Assert.True(log.Contains("Unable to load image from cache"), why);
        Assert.Equal(1, Requests("/c/car.png"));
        // The bad file has been replaced by the exact bytes the server sent.
        Assert.Equal(files["/c/car.png"], File.ReadAllBytes(path));
    }

    [Fact]
    public void AnOversizedDownloadIsRefusedAndNotCached()
    {
        files["/big.png"] = Png(1, PictureCache.MaxSide + 1, Red);
        var url = server.Url("/big.png");
        using var log = new LogCapture();
        var c = Picture();
        var run = Tasks.Start(c.SetImage(url, true));
        // Show cannot be used here: it waits for a loaded texture, and a refused picture gives
        // none.
        Pump.Until(() => run.IsDone && log.Contains("image size out of range"));

        Assert.Same(c.transparent, c.imageUi!.Sprite);
        Assert.Null(c.texLoadImage);
        Assert.False(File.Exists(Path.Combine(PictureCache.Folder, PictureCache.KeyOf(url))));
    }

    [Fact]
    public void TheNewestUrlWinsWhenAnOlderDownloadEndsLater()
    {
        files["/old.png"] = Png(2, 2, Red);
        files["/new.png"] = Png(2, 2, Blue);
        // The old answer takes 400 ms and the new one is not delayed, so the answers come back in
        // the reverse of the order asked.
        slow["/old.png"] = 400;
        var c = Picture();
        var first = Tasks.Start(c.SetImage(server.Url("/old.png"), false));
        // A few frames let the first load get under way before the second replaces it.
        Engine.Frames(3);
        Show(c, server.Url("/new.png"));
        Pump.Until(() => first.IsDone && Requests("/old.png") == 1);
        Engine.Frames(5);
        // A received request does not mean its answer is back. Sleeping 500 ms outlasts the 400 ms
        // delay, and the frames after it give a late picture its chance to overwrite the new one.
        Thread.Sleep(500);
        Engine.Frames(5);

        Assert.Equal(Blue, Shown(c));
    }

    [Fact]
    public void TheCredentialGoesOnlyToConfiguredHosts()
    {
        files["/p.png"] = Png(1, 1, Red);
        var settings = new ApiSettings { BasicCredential = "demo:secret" };
        settings.UseSingleHost("https://catalogue.invalid");
        ApiConfig.Configure(settings);
        HttpResult? elsewhere = null;
        // Credentials are asked for in both fetches, so the configured host is what differs
        // between them. This one goes to the local server while another host is configured.
        PictureCache.Fetch(server.Url("/p.png"), credentials: true, r => elsewhere = r);
        // The first fetch must end before the settings change; this also fixes the order, so
        // sent[0] is this request and sent[1] the next.
        Pump.Until(() => elsewhere != null);

        settings.UseSingleHost(server.Url("/"));
        ApiConfig.Configure(settings);
        HttpResult? own = null;
        PictureCache.Fetch(server.Url("/p.png"), credentials: true, r => own = r);
        Pump.Until(() => own != null);

        WireRequest[] sent;
        lock (server.Received) sent = server.Received.ToArray();
        Assert.Null(sent[0].Header("Authorization"));
        Assert.Null(sent[0].Header("apptoken"));
        Assert.Equal(ApiRequestUtil.GetBasicAuth(), sent[1].Header("Authorization"));
        Assert.NotNull(sent[1].Header("apptoken"));
    }

    [Fact]
    public void TheUrlPropertyFetchesAtOnceAndEmptyOrRemovedDropsThePicture()
    {
        files["/u.png"] = Png(2, 2, Red);
        slow["/slow.png"] = 300;
        files["/slow.png"] = Png(2, 2, Blue);
        var node = new SceneNode("button");
        var button = node.AddComponent<ImageDisposeButton>();
        button.imageUi = node.AddComponent<Image>();
        int completed = 0;
        // Counts completed loads, so that one arriving after removal would show as a second.
        button.OnComplete = () => completed++;

        button.urlImage = server.Url("/u.png");
        Pump.Until(() => completed == 1);
        Assert.Equal(Red, button.imageUi.Sprite!.Texture.GetPixel32(0, 0));
        button.urlImage = "";
        Assert.Null(button.imageUi.Sprite);

        // removed while its picture is still on the way: nothing arrives afterwards
        button.urlImage = server.Url("/slow.png");
        // Two frames let the load start, so the button is destroyed with its 300 ms answer still
        // pending; the 400 ms sleep below outlasts it.
        Engine.Frames(2);
        Engine.Destroy(button);
        Engine.Frames(1);
        Thread.Sleep(400);
        Engine.Frames(5);
        // The count is still 1: neither clearing the address nor the abandoned load reported
        // completion.
        Assert.Equal(1, completed);
        Assert.Null(button.imageUi.Sprite);
    }

    [Fact]
    public void TheDataFolderVariantSaysWhereEachPictureCameFrom()
    {
        files["/v.png"] = Png(3, 3, Blue);
        var node = new SceneNode("variant");
        var variant = node.AddComponent<ImageCachable2>();
        variant.imageUi = node.AddComponent<Image>();
        variant.console = node.AddComponent<TextLabel>();
        // The underscore is an ordinary loop variable here, holding the pass number 1 or 2. Each
        // pass adds one console line, so the wait ends when the number of lines equals the pass.
        foreach (var _ in new[] { 1, 2 })
        {
            var run = Tasks.Start(variant.SetImage(server.Url("/v.png"), false));
            Pump.Until(() => run.IsDone && variant.console.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length == _);
        }
        Assert.Equal("> From internet \n> From cache \n", variant.console.Text);
        // This component keeps its file directly in the data folder, under the same key that
        // PictureCache derives from the address.
        Assert.True(File.Exists(Path.Combine(DataDir, PictureCache.KeyOf(server.Url("/v.png")))));
        Assert.Equal(1, Requests("/v.png"));
    }

    [Fact]
    public void TheDataFolderVariantDrawsItsPictureOnlyWhileItIsOnTheScreen()
    {
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var rect = Kit.Place(canvas.Node, "picture", Vector2.Zero, new Vector2(100, 100), new Vector2(64, 64));
        var variant = rect.Node.AddComponent<ImageCachable2>();
        variant.imageUi = rect.Node.AddComponent<Image>();
        Engine.Frames(1);
        Assert.True(variant.imageUi.Enabled);
        // Moving the rectangle to x = -500 takes it off the screen. Each move is followed by one
        // frame, in which the component updates the Image's Enabled flag; the move back to 20
        // shows that the switch works both ways.
        rect.AnchoredPosition = new Vector2(-500, 100);
        Engine.Frames(1);
        Assert.False(variant.imageUi.Enabled);
        rect.AnchoredPosition = new Vector2(20, 100);
        Engine.Frames(1);
        Assert.True(variant.imageUi.Enabled);
    }
}
