/*
 * Starts the built program as a separate process with a named input feed and judges it from
 * outside, by the picture it saves, the files it leaves and the log it prints. The private runner
 * covers the feeds that need only a picture, while the capture and music tests call
 * ProgramScreenshotTests directly because they need the data folder or the log. Pixel positions
 * are fixed numbers counted from the top-left of a 1280×720 frame, so a change of layout means
 * changing them too.
 */
using Platform;

/// <summary>The main scene driven by scripted mouse input: a left drag orbits, the wheel zooms, the screenshot button takes a clean picture.</summary>
public class OrbitRenderTests
{
    static Texture2D Run(string feed, int frames = 40)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = Shots.TempFile($"orbit-{feed}.png");
        // The name repeats for the same feed, so an earlier picture must go first, or a run that
        // saved nothing could pass on it.
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.Run("--screenshot", file, "--frames", frames.ToString(), "--feed", feed);
        Assert.True(code == 0, $"exit code {code}: {output}");
        return Shots.Load(file);
    }

    /// <summary>The car's red paint over the 3D part of the frame (below the top strip, above the bottom panel).</summary>
    static bool[] Paint(Texture2D shot)
    {
        // Rows 70 to 529 make the 460 rows of the mask, and row 70 lands at index 0. Change the
        // three numbers together.
        var mask = new bool[shot.Width * 460];
        for (int y = 70; y < 530; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var c = Shots.At(shot, x, y);
                mask[(y - 70) * shot.Width + x] = c.R > c.G + 40 && c.R > c.B + 40;
            }
        return mask;
    }

    [Fact]
    public void ADragTurnsTheCarAndTheWheelEnlargesIt()
    {
        var still = Paint(Run("none"));
        var dragged = Paint(Run("drag"));
        var zoomed = Paint(Run("wheel"));
        // Masks are paired by index, so a pixel counts only when it turns from paint to something
        // else or back, not when its shade shifts. At 1280 wide the mask has 588,800 entries and
        // more than 29,440 must flip.
        int moved = still.Zip(dragged).Count(p => p.First != p.Second);
        Assert.True(moved > still.Length / 20, $"only {moved} paint pixels changed after the drag");
        int before = still.Count(p => p), after = zoomed.Count(p => p);
        Assert.True(after > before * 1.15, $"paint covers {after} pixels after three wheel notches, {before} before");
    }

    [Fact]
    public void TheScreenshotButtonSavesAPictureWithoutTheMenusButWithTheWatermark()
    {
        var pictures = Shots.TempFile("pictures");
        if (Directory.Exists(pictures)) Directory.Delete(pictures, true);
        var processPictures = Environment.GetEnvironmentVariable("CONFIGURATOR_PICTURES_DIR");
        // The child process inherits this variable, which is how the folder reaches it. It is
        // process-wide here, so the finally puts the old value back, and a null removes it again.
        Environment.SetEnvironmentVariable("CONFIGURATOR_PICTURES_DIR", pictures);
        try { Run("share", 30); }
        finally { Environment.SetEnvironmentVariable("CONFIGURATOR_PICTURES_DIR", processPictures); }

        var file = Path.Combine(pictures, "TarnvaleScreenshots", "My img 1.png");
        Assert.True(File.Exists(file), "no picture in the pictures folder");
        var shot = Shots.Load(file);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // the menus' dark buttons (top strip, left column, exit) are not in the picture
        var button = new Color(0.22f, 0.24f, 0.28f).ToColor32();
        foreach (var (x, y) in new[] { (886, 28), (56, 28), (48, 222) })
            Assert.True(Shots.Distance(Shots.At(shot, x, y), button) > 40, $"menu pixel at {x}, {y}: {Shots.At(shot, x, y)}");
        // the watermark's white letters in the bottom-right corner
        int white = 0;
        // The box holds 370 × 40 = 14,800 pixels, of which just over one in a hundred must be near
        // white.
        for (int y = 670; y < 710; y++)
            for (int x = 900; x < 1270; x++)
                if (Shots.Luma(Shots.At(shot, x, y)) > 215) white++;
        Assert.True(white > 150, $"only {white} watermark pixels");
    }

    [Fact]
    public void TheTransparentCaptureIsNineHundredWideClearAroundTheCarAndSolidOnIt()
    {
        var data = Shots.TempFile("capture-data");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var (code, output) = ProgramScreenshotTests.RunIn(data, "--screenshot", Shots.TempFile("capture-screen.png"), "--frames", "80", "--feed", "capture");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var file = Path.Combine(data, "capture.png");
        Assert.True(File.Exists(file), "no capture written: " + output);
        var picture = Shots.Load(file);
        Assert.Equal(900, picture.Width);
        // Integer arithmetic from left to right: 648,000 / 1280 gives 506. Dividing 720 by 1280
        // first would give 0.
        Assert.Equal(900 * 720 / 1280, picture.Height);
        foreach (var (x, y) in new[] { (2, 2), (897, 2), (897, picture.Height - 3) })
            Assert.Equal(0, Shots.At(picture, x, y).A);
        // the body's red flank in the middle is solid
        var car = Shots.At(picture, 450, 250);
        Assert.Equal(255, car.A);
        Assert.True(car.R > car.G + 60, $"the middle {car} is not the red body");
    }

    [Fact]
    public void WithoutASoundCardTheLogSaysSoAndTheTrackButtonsStillChooseTheTrack()
    {
        var (code, output) = ProgramScreenshotTests.Run("--screenshot", Shots.TempFile("music.png"), "--frames", "120", "--feed", "music", "--verbose");
        Assert.True(code == 0, $"exit code {code}: {output}");
        // Checked only where the sound device folder is absent; the track changes below are
        // expected with or without it.
        if (!Directory.Exists("/dev/snd")) Assert.Contains("[Audio] No audio device: sound is off", output);
        Assert.Contains("Audio track changed 0", output);
        Assert.Contains("Audio track changed 1", output);
    }
}
