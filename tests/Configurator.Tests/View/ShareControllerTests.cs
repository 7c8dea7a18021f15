/*
 * Drives the screenshot sequence from Share to the saved, gallery and shared files, all inside a
 * temporary data folder. The constructor points the pictures folder there through an environment
 * variable and builds a canvas, a hidden logo and a controller with short delays; the tests then
 * run enough frames for the sequence to finish. During the capture the logo is shown and the
 * canvas disabled, and both must be back afterwards, even when the write fails.
 */
using Platform;
using Platform.UI;

/// <summary>The screenshot sequence headless: the picture reads as transparent black, but every step runs.</summary>
public sealed class ShareControllerTests : TempDataFolder
{
    readonly ShareController share;
    readonly Canvas mainCanvas;
    readonly SceneNode logo;
    readonly string pictures;
    // the process's own pictures folder, which later tests go back to
    readonly string? processPictures = Environment.GetEnvironmentVariable("CONFIGURATOR_PICTURES_DIR");

    public ShareControllerTests()
    {
        CarFixture.NewWorld();
        Files.Configure(DataDir);
        pictures = Path.Combine(DataDir, "pictures");
        Environment.SetEnvironmentVariable("CONFIGURATOR_PICTURES_DIR", pictures);
        // Refreshed after the variable is set, so the gallery works with the new folder; Dispose
        // repeats the same order with the process's own value.
        Gallery.Refresh();
        mainCanvas = new SceneNode("MainCanvas").AddComponent<Canvas>();
        logo = new SceneNode("Logo");
        logo.SetActive(false);
        share = new SceneNode("Share").AddComponent<ShareController>();
        share.mainCanvas = mainCanvas.Node;
        share.ScreenShotLogo = logo;
        // Two waits of 0.1 s fit well within the 30 frames the tests run, which are half a second
        // at 60 Hz.
        share.FlyInDelay = share.ShareDelay = 0.1f;
    }

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable("CONFIGURATOR_PICTURES_DIR", processPictures);
        Gallery.Refresh();
        CarFixture.NewWorld();
        base.Dispose();
    }

    [Fact]
    public void ATakenPictureIsWrittenAddedToTheGalleryAndSharedWithTheMenusBack()
    {
        int starts = 0;
        // Both flags start at the opposite of what is expected, so the assertion fails if the
        // frame callback never runs.
        bool logoDuringCapture = false, canvasDuringCapture = true;
        share.OnScreenStart += () => starts++;
        share.Share();
        // A second call while the first is in progress: both raise OnScreenStart, but a single
        // album picture may result.
        share.Share();
        Engine.Frame(1f / 60f, () => (logoDuringCapture, canvasDuringCapture) = (logo.ActiveSelf, mainCanvas.Enabled));
        Engine.Frames(30);

        Assert.Equal(2, starts);
        Assert.Equal((true, false), (logoDuringCapture, canvasDuringCapture));
        Assert.Equal((false, true, false), (logo.ActiveSelf, mainCanvas.Enabled, share.isProcessing));
        Assert.True(File.Exists(Path.Combine(DataDir, "screenshot.png")));
        Assert.Single(Directory.GetFiles(Path.Combine(pictures, ShareController.Album), "My img *.png"));
        Assert.True(File.Exists(Path.Combine(DataDir, "shared", "screenshot.png")));
    }

    [Fact]
    public void TheSharePopUpNamesWhereThePictureWasSavedAndItsOkButtonClosesIt()
    {
        var popup = UI.Dialog.DialogTemplates.BuildPopup(new SceneNode("Canvas"));
        share.Share();
        Engine.Frames(30);
        Assert.True(popup.Root!.ActiveSelf);
        // the pop-up says where the picture went: the album's file
        Assert.Equal((LanguagesManager.GetString(ViewKeys.ShotSaved), Directory.GetFiles(Path.Combine(pictures, ShareController.Album), "My img *.png").Single()), (popup.Title!.Text, popup.Content!.Text));
        Assert.True(popup.AcceptButton!.Node.ActiveSelf);
        popup.AcceptButton.OnClick.Invoke();
        Engine.Frames(30);
        Assert.False(popup.Root.ActiveSelf);
    }

    [Fact]
    public void AFailedWriteSharesNothingAndStillBringsTheMenusBack()
    {
        // A directory with the screenshot's name makes writing the file fail. Nothing may then
        // reach the shared or pictures folder, and the logo and canvas must still be restored.
        Directory.CreateDirectory(Path.Combine(DataDir, "screenshot.png"));
        share.Share();
        Engine.Frames(30);
        Assert.Equal((false, true), (logo.ActiveSelf, mainCanvas.Enabled));
        Assert.False(Directory.Exists(Path.Combine(DataDir, "shared")));
        Assert.False(Directory.Exists(pictures));
    }

    [Fact]
    public void TheLogoIsBlendedIntoTheTopRightCornerByItsAlpha()
    {
        // Rows count from the bottom, so in this 4 by 3 picture the top row is row 2 and the 2 by
        // 1 logo covers indices 10 and 11.
        var picture = new Texture2D(4, 3);
        picture.SetPixels32(Enumerable.Repeat(new Color32(0, 0, 0, 255), 12).ToArray());
        var logo = new Texture2D(2, 1);
        logo.SetPixels32(new[] { new Color32(255, 255, 255, 255), new Color32(200, 100, 0, 128) });
        ScreenshotCameraScript.Stamp(picture, logo);
        var p = picture.GetPixels32();
        Assert.Equal(new Color32(255, 255, 255, 255), p[2 * 4 + 2]);
        // Alpha 128 of 255 is about 0.502, so over black 200 becomes 100 and 100 becomes 50. The
        // alpha channel is mixed the same way: 128 x 0.502 + 255 x 0.498 is about 191.
        Assert.Equal(new Color32(100, 50, 0, 191), p[2 * 4 + 3]);
        // The pixel just below the logo must stay untouched.
        Assert.Equal(new Color32(0, 0, 0, 255), p[1 * 4 + 3]);
    }
}
