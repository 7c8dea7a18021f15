/*
 * Loads catalogue pictures through CachedImage and checks what reaches the texture, the disk and
 * the server's request log. The server fixture is shared by the tests of the class, so requests
 * are compared with a count taken at the start of the test. Each load uses a new CachedImage,
 * which leaves the cache file as the link between one load and the next.
 */
using Platform;

/// <summary>Resource pictures through the real local server: download, cache file, damaged cache file.</summary>
public sealed class ImageLoaderTests : IClassFixture<CatalogueServerFixture>
{
    readonly CatalogueServerFixture server;

    public ImageLoaderTests(CatalogueServerFixture server) => this.server = server;

    /// <summary>
    /// Matches by substring over whole request lines, so the path given must be specific enough not
    /// to occur in another.
    /// </summary>
    int Requests(string path) => server.RequestLines.Count(l => l.Contains(path));

    Texture2D? Load(ResourceObject resource)
    {
        var image = new CachedImage(resource);
        Pump.Run(image.LoadTexture());
        return image.MyTexture;
    }

    [Fact]
    public void APictureIsCachedUnderItsResourceAndADamagedCacheFileIsFetchedAgain()
    {
        server.StartTest();
        const string path = "/storage/images/marks/102.png";
        var resource = new ResourceObject(server.Host.Url + path, 5, false);
        int before = Requests(path);

        Assert.Equal(256, Load(resource)?.Width);
        var file = resource.GetLocalPath();
        // The resource's second argument, 5, is stored as text in a side file next to the picture.
        Assert.Equal("5", File.ReadAllText(file + ".cache"));
        Assert.Equal(256, Load(resource)?.Height);
        Assert.Equal(before + 1, Requests(path));

        // bytes that still decode but are not the ones cached
        File.WriteAllBytes(file, new Texture2D(3, 3).EncodeToPNG());
        // The planted picture is 3 by 3, so a width of 256 proves a new download and not a
        // successful decode of the changed file.
        using var log = new LogCapture();
        Assert.Equal(256, Load(resource)?.Width);
        Assert.True(log.Contains("Unable to load image from cache"));
        Assert.Equal(before + 2, Requests(path));
    }

    [Fact]
    public void AMissingPictureGivesNoTextureAndWritesNothing()
    {
        server.StartTest();
        var resource = new ResourceObject(server.Host.Url + "/storage/images/marks/999999.png", 1, false);
        using var log = new LogCapture();
        Assert.Null(Load(resource));
        Assert.True(log.Contains("Unable to LoadFromWWW image"));
        Assert.False(File.Exists(resource.GetLocalPath()));
    }
}
