/*
 * Builds small UI scenes in this process, runs them in a window for a few frames and checks single
 * pixels of the screenshot that the run writes. Both tests place solid-coloured 60-unit pictures
 * through the same helpers, so a sample at a picture's centre must equal its texture's colour
 * exactly. One test changes a texture and a caption while the window runs; the other places enough
 * large pictures to make the atlas grow. Engine state is shared within the process, so each test
 * resets it before creating nodes.
 */
using System.Numerics;
using Platform;
using Platform.Raylib;
using Platform.UI;
using Image = Platform.UI.Image;

/// <summary>Pictures drawn through the UI's shared atlas, in the host in this process.</summary>
public class UiAtlasRenderTests
{
    static Texture2D Solid(int size, Color32 c)
    {
        var t = new Texture2D(size, size);
        // Writes straight into the array that GetPixels32 returns, with no call to set it back, so
        // this relies on that array being the texture's own pixels.
        Array.Fill(t.GetPixels32(), c);
        t.Apply();
        return t;
    }

    static Image Picture(SceneNode parent, Texture2D tex, float x, float y)
    {
        var rt = RectTransform.Create("picture", parent);
        // With anchors and pivot at zero, x and y place the picture's lower-left corner measured
        // from the parent's lower-left corner.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(60, 60);
        rt.AnchoredPosition = new Vector2(x, y);
        var img = rt.Node.AddComponent<Image>();
        img.Sprite = Sprite.FromTexture(tex);
        return img;
    }

    /// <summary>Repaints a texture after it has been drawn once, and retypes a caption.</summary>
    sealed class Repaint : Component
    {
        public Texture2D? Texture;
        public TextLabel? Caption;
        int _frame;

        protected override void Update()
        {
            // Acts only in the second update: the first returns at 1, and later ones have counted
            // past 2.
            if (++_frame != 2) return;
            Array.Fill(Texture!.GetPixels32(), new Color32(0, 0, 255, 255));
            Texture.Apply();
            Caption!.Text = "WWWW";
        }
    }

    [Fact]
    public void ChangedAndLargePicturesAndRetypedTextShowWhatTheyHoldNow()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        Engine.Reset();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var small = Solid(8, new Color32(0, 255, 0, 255));
        Picture(canvas.Node, small, 20, 20);                                   // in the atlas, repainted blue
        Picture(canvas.Node, Solid(600, new Color32(255, 255, 0, 255)), 120, 20); // larger than the atlas takes: its own texture

        var captionRect = RectTransform.Create("caption", canvas.Node);
        captionRect.AnchorMin = captionRect.AnchorMax = captionRect.Pivot = Vector2.Zero;
        captionRect.SizeDelta = new Vector2(200, 40);
        captionRect.AnchoredPosition = new Vector2(20, 150);
        var caption = captionRect.Node.AddComponent<TextLabel>();
        caption.Text = "....";
        caption.FontSize = 30;
        var repaint = new SceneNode("repaint").AddComponent<Repaint>();
        // Must be the same texture object the first picture shows, or the repaint would not reach
        // it.
        repaint.Texture = small;
        repaint.Caption = caption;

        var file = Shots.TempFile("atlas.png");
        // Four frames leave time after the change in the second update for the new contents to be
        // drawn.
        Assert.Equal(0, InProcessWindow.Run(new HostOptions { Width = 320, Height = 240, ScreenshotPath = file, ScreenshotFrames = 4 }));
        var shot = Shots.Load(file);

        // The centre is 20 + 60 / 2 = 50 on both axes; screenshot rows count from the top, hence
        // 240 - 50.
        Assert.Equal(new Color32(0, 0, 255, 255), Shots.At(shot, 50, 240 - 50));
        Assert.Equal(new Color32(255, 255, 0, 255), Shots.At(shot, 150, 240 - 50));
        // the new caption's four wide letters cover far more of its box than four dots did
        int lit = 0;
        // The caption's box spans 150 to 190 from the bottom, which is rows 50 to 89 here.
        for (int y = 240 - 190; y < 240 - 150; y++)
            for (int x = 20; x < 220; x++)
                if (Shots.Luma(Shots.At(shot, x, y)) > 128) lit++;
        Assert.True(lit > 400, $"only {lit} lit pixels in the caption");
    }

    [Fact]
    public void PicturesPlacedBeforeTheAtlasGrowsStillShowAfterIt()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        Engine.Reset();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var first = new Color32(255, 0, 0, 255);
        Picture(canvas.Node, Solid(8, first), 10, 10);
        // twelve pictures of 500 pixels, near the largest the atlas takes, fill three shelves: its texture grows twice after the first
        var colours = Enumerable.Range(0, 12).Select(i => new Color32((byte)(20 * i), (byte)(255 - 20 * i), 128, 255)).ToArray();
        // Six to a row with a 10-unit gap: picture 7 stands at x 150, y 80, and is sampled below
        // at its centre, 180 and 110.
        for (int i = 0; i < colours.Length; i++) Picture(canvas.Node, Solid(500, colours[i]), 80 + 70 * (i % 6), 10 + 70 * (i / 6));

        var file = Shots.TempFile("atlas-grown.png");
        Assert.Equal(0, InProcessWindow.Run(new HostOptions { Width = 520, Height = 240, ScreenshotPath = file, ScreenshotFrames = 3 }));
        var shot = Shots.Load(file);

        Assert.Equal(first, Shots.At(shot, 40, 240 - 40));
        for (int i = 0; i < colours.Length; i++)
            Assert.Equal(colours[i], Shots.At(shot, 110 + 70 * (i % 6), 240 - (40 + 70 * (i / 6))));
    }
}
