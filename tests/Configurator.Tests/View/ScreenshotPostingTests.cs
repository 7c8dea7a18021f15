/*
 * Sends pictures over HTTP to a catalogue server run by the class fixture and checks what lands in
 * its screenshot folder. Requests finish in the background, so each test step that posts pumps
 * until its result is visible before asserting. The second test needs no server: it looks at the
 * texture that TestColors puts into an image.
 */
using CatalogueServer;
using Platform;

/// <summary>A posted screenshot reaches the local server's screenshot method, which keeps only PNG pictures.</summary>
public sealed class ScreenshotPostingTests : IClassFixture<CatalogueServerFixture>
{
    readonly CatalogueServerFixture server;

    public ScreenshotPostingTests(CatalogueServerFixture server) => this.server = server;

    string Folder => Path.Combine(server.Host.DataDir, ScreenshotRoutes.Folder);

    [Fact]
    public void ThePostedPictureIsStoredAndAFileThatIsNoPictureIsRefused()
    {
        CarFixture.NewWorld();
        server.StartTest();
        var script = new SceneNode("ScreenshotFrame").AddComponent<ScreenshotCameraScript>();
        script.ScreenShotTexture = new RenderTexture(16, 9);
        script.SetUrl(ApiConfig.GetApiUrl() + "Screenshot");
        // The fixture is shared by the class and the folder may not exist yet, so the test counts
        // relative to what is already there.
        int before = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.png").Length : 0;

        script.CaptureForPosting();
        Pump.Until(() => Directory.Exists(Folder) && Directory.GetFiles(Folder, "*.png").Length > before);
        var stored = new Texture2D(1, 1);
        // Max takes the last path in sort order as the new picture. Decoding it and checking 16 by
        // 9 shows that the render texture's size survived the upload.
        Assert.True(stored.LoadImage(File.ReadAllBytes(Directory.GetFiles(Folder, "*.png").Max()!)));
        Assert.Equal((16, 9), (stored.Width, stored.Height));

        HttpResult? refused = null;
        // The part claims to be a PNG by file name and content type, while its bytes are plain
        // text, so a 400 means the server looked at the content.
        var request = HttpRequest.Post(ApiConfig.GetApiUrl() + "Screenshot")
            .AddPart(MultipartPart.Text("message", "text"))
            .AddPart(MultipartPart.File("image", "image.png", "image/png", "not a picture"u8.ToArray()));
        Http.Send(request, r => refused = r);
        Pump.Until(() => refused != null);
        Assert.Equal(400, refused!.StatusCode);
        // One more than at the start: the accepted picture was kept and the refused one left no
        // file.
        Assert.Equal(before + 1, Directory.GetFiles(Folder, "*.png").Length);
        CarFixture.NewWorld();
    }

    [Fact]
    public void TestColorsShowsACopyOfTheCamerasTextureInThePicture()
    {
        CarFixture.NewWorld();
        var script = new SceneNode("ScreenshotFrame").AddComponent<ScreenshotCameraScript>();
        script.ScreenShotTexture = new RenderTexture(16, 9);
        script.ScreenShotRawImage = new SceneNode("Picture").AddComponent<Platform.UI.Image>();
        script.TestColors();
        var shown = script.ScreenShotRawImage.Sprite!.Texture;
        Assert.Equal((16, 9), (shown.Width, shown.Height));
        script.TestColors();
        Assert.NotSame(shown, script.ScreenShotRawImage.Sprite!.Texture); // a fresh copy each time
        CarFixture.NewWorld();
    }
}
