using Platform;

/// <summary>A material drawn into a picture: the first quarter of its texture space over the whole of it.</summary>
public class MaterialTextureRenderTests
{
    [Fact]
    public void AGradientPictureRunsFromItsColourAtTheOriginToItsColourAtTheMiddle()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        var file = Shots.TempFile("material.png");
        File.Delete(file);
        var (code, output) = ProgramScreenshotTests.Run("--scene", "material-texture", "--out", file, "--screenshot", Shots.TempFile("material-screen.png"), "--frames", "6");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var picture = Shots.Load(file);
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        // rows run bottom to top: the top-left pixel is the last row's first
        var topLeft = picture.GetPixel32(0, 255);
        var bottomRight = picture.GetPixel32(255, 0);
        var topRight = picture.GetPixel32(255, 255);
        Assert.True(topLeft.R < 12 && topLeft.G < 12, $"top-left {topLeft}");
        Assert.True(bottomRight.R is > 110 and < 150 && bottomRight.G is > 110 and < 150 && bottomRight.B < 20, $"bottom-right {bottomRight}");
        Assert.True(topRight.R is > 110 and < 150 && topRight.G < 12, $"top-right {topRight}");
    }
}
