/*
 * Checks how scene banners and picture widgets get their textures from a server that each test
 * starts for itself. Banner and Widget build the scene objects, and BanersManager or the
 * NY12Pictures holder then loads them while Pump runs the frames. Banner packages are matched by
 * id, whereas picture lists are matched by position. Widgets under one holder take turns, so
 * several tests check that a widget that fails or disappears doesn't block the queue. Besides the
 * textures, the tests read server.Log to prove which requests were made and in what order.
 */
using CatalogueServer;
using Configurator.Tests.Account;
using DemoContent.Catalogue;
using Platform;

/// <summary>Scene banners and picture widgets against the real server.</summary>
public sealed class BannerTests : IDisposable
{
    readonly AccountServer server = new();
    /// <summary>
    /// Captures log output for the test that expects a message about an id without a banner.
    /// </summary>
    readonly LogCapture logs = new();

    public BannerTests() => server.StartClient();

    public void Dispose()
    {
        logs.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Builds a plane with its own material instance, so a texture shown on one banner can be
    /// checked on that banner's material.
    /// </summary>
    static BanerImage Banner(int id)
    {
        var node = new SceneNode("Banner " + id);
        node.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1, 1);
        node.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Unlit);
        node.AddComponent<MaterialInstance>();
        var banner = node.AddComponent<BanerImage>();
        banner.Id = id;
        return banner;
    }

    /// <summary>
    /// The prefix includes the HTTP method, as in "GET /storage/...", and the comparison is
    /// ordinal.
    /// </summary>
    int Requests(string prefix) { lock (server.Log) return server.Log.Count(l => l.StartsWith(prefix, StringComparison.Ordinal)); }

    [Fact]
    public void PackagesFillEveryBannerOfTheirIdAndAnIdWithoutABannerIsOnlyNamed()
    {
        var manager = new SceneNode("Banners").AddComponent<BanersManager>();
        // Two banners share id 81, so one package has to fill both.
        var twins = new[] { Banner(81), Banner(81) };
        manager.Baners.AddRange(twins);
        Pump.Run(manager.LoadBaners());
        Pump.Until(() => twins.All(b => b.Shown != null));
        Assert.All(twins, b => Assert.Equal("Banner_81", b.Shown!.Name));
        Assert.Same(twins[0].Shown, twins[0].GetComponent<MaterialInstance>()!.MyMaterial!.MainTexture);
        Assert.True(logs.Contains("No banners for id 82"));
        // The log names id 82, but its package must not be downloaded, as no banner could show it.
        Assert.Equal(0, Requests("GET /storage/bundles/banners/82"));
    }

    [Fact]
    public void PicturesArePairedByPositionAndOnlyPictureAddressesAreFetched()
    {
        var manager = new SceneNode("Banners").AddComponent<BanersManager>();
        // The ids run from 1 to 5 and match none of the items below, so a picture can only arrive
        // by position.
        var banners = Enumerable.Range(1, 5).Select(Banner).ToList();
        manager.Baners.AddRange(banners);
        string picture(int id) => server.Host.Url + "/storage/images/banners/" + id + ".png";
        var items = new[]
        {
            new BanerImage.BanerApiImage { id = 81, android = picture(81), ios = picture(81) },
            new BanerImage.BanerApiImage { id = 9, android = server.Host.Url + "/storage/images/banners/81.webp", ios = server.Host.Url + "/x.webp" },
            new BanerImage.BanerApiImage { id = 82, android = picture(82), ios = picture(82) },
        };
        manager.LoadImages(items);
        Pump.Until(() => banners[0].Shown != null && banners[2].Shown != null);
        Engine.Frames(5);
        // Items 0 and 2 fill banners 0 and 2. Item 1 has a .webp address and is skipped without
        // moving item 2 forward, and banners 3 and 4 have no item.
        Assert.Equal(new[] { true, false, true, false, false }, banners.Select(b => b.Shown != null));
        Assert.Equal(0, Requests("GET /storage/images/banners/81.webp"));
    }

    /// <summary>
    /// Places the widget under the holder's node and sets its code and renderer before any frame
    /// runs.
    /// </summary>
    static WidgetLoader Widget(NY12Pictures holder, string code)
    {
        var node = new SceneNode("Widget " + code, holder.Node);
        node.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1, 1);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shaders.Unlit);
        var widget = node.AddComponent<WidgetLoader>();
        widget.WidgetCode = code;
        widget.rend = renderer;
        return widget;
    }

    [Fact]
    public void WidgetsLoadOneAfterAnotherAndABrokenSlotOrAGoneWidgetLetsTheNextOneGo()
    {
        AdvertServerTests.LogIn();
        var holder = new SceneNode("Pictures").AddComponent<NY12Pictures>();
        var codes = DemoAdverts.PictureWidgets.Select(w => w.Code).ToList();
        var first = Widget(holder, codes[0]);
        var unknown = Widget(holder, "no_such_slot");
        var gone = Widget(holder, codes[1]);
        var last = Widget(holder, codes[2]);
        Engine.Frames(2);
        // the third widget goes away while its advert request is on its way
        Pump.Until(() => gone.Pending);
        // Destroyed with its request still open, this widget can't finish its own turn, yet the
        // last one must still load.
        Engine.Destroy(gone.Node);
        Pump.Until(() => last.texLoadImage != null && !holder.IsLoading, 30);
        Assert.NotNull(first.texLoadImage);
        Assert.Same(last.texLoadImage, last.rend!.Material!.MainTexture);
        // Widgets that loaded, failed or were destroyed must all have left the holder's list.
        Assert.Empty(holder.Widgets);

        // The log is copied under its lock. The first filter also lets the "/advert/action"
        // reports through, since their path begins with the advert path.
        List<string> log; lock (server.Log) log = server.Log.Where(l => l.Contains("/advert/v1/advert") || l.Contains("/storage/images/adverts/")).ToList();
        // one request at a time: each advert request is followed by its picture before the next request
        Assert.Equal(new[] { "POST /api/advert/v1/advert ", "GET /storage/images/adverts/", "POST /api/advert/v1/advert/action",
            "POST /api/advert/v1/advert ", "POST /api/advert/v1/advert ", "POST /api/advert/v1/advert ", "GET /storage/images/adverts/", "POST /api/advert/v1/advert/action" },
            log.Select(l => l.StartsWith("GET /storage/images/adverts/", StringComparison.Ordinal) ? "GET /storage/images/adverts/" : l.StartsWith("POST /api/advert/v1/advert/action", StringComparison.Ordinal) ? "POST /api/advert/v1/advert/action" : "POST /api/advert/v1/advert "));
        // Only the two widgets that got a picture report a view.
        Assert.Equal(2, AdvertRoutes.Actions(server.DataDir).Count(a => a["action"]!.ToString() == "VIEW"));
    }

    [Fact]
    public void AWidgetDestroyedWhileItsPictureDownloadsLetsTheNextOneGo()
    {
        AdvertServerTests.LogIn();
        var holder = new SceneNode("Pictures").AddComponent<NY12Pictures>();
        var codes = DemoAdverts.PictureWidgets.Select(w => w.Code).ToList();
        var first = Widget(holder, codes[0]);
        var next = Widget(holder, codes[1]);
        // An address without a texture marks the time in which the picture is still downloading,
        // the moment this test needs for the destruction.
        Pump.Until(() => first._urlImage.Length > 0 && first.texLoadImage == null);
        Engine.Destroy(first.Node);
        // If the destroyed widget kept its turn, the second would never start and this wait would
        // run out.
        Pump.Until(() => next.texLoadImage != null && !holder.IsLoading, 30);
    }
}
