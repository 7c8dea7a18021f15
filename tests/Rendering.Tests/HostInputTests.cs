/*
 * Checks that a mouse press and release which both arrive between two polls of the window are
 * still seen as one click and one tap. The test builds a canvas with a stretched button and runs
 * the host on it, while a component in the same scene sends the pointer events over its own X
 * connection. That component also counts what the input layer reports, and the test compares its
 * counters once the run has ended.
 */
using System.Runtime.InteropServices;
using Platform;
using Platform.Raylib;
using Platform.UI;
using RL = Raylib_cs.Raylib;

/// <summary>Real window-system input reaching the program through the host, sent with the X test extension.</summary>
public class HostInputTests
{
    static class X
    {
        [DllImport("libX11.so.6")] public static extern nint XOpenDisplay(nint name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(nint display);
        [DllImport("libX11.so.6")] public static extern int XSync(nint display, bool discard);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeButtonEvent(nint display, uint button, bool press, ulong delay);
    }

    /// <summary>Clicks the middle of the window between two frames, then watches what the frames after it see.</summary>
    sealed class QuickClicker : Component
    {
        /// <summary>
        /// Frame goes up first in Update, so the first update is frame 1. ClickedAt stays -1 if the
        /// run ends before frame 5.
        /// </summary>
        public int Frame, ClickedAt = -1, Clicks, DownAndUpInOneFrame, Taps;
        nint _display;

        protected override void Update()
        {
            Frame++;
            if (Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0)) DownAndUpInOneFrame++;
            foreach (var t in Input.Touches) if (t.FingerId == 0 && t.Phase == TouchPhase.Ended) Taps++;
            if (Frame == 3)
            {
                // A null name opens the display named by DISPLAY. The connection stays open until
                // the click in frame 5.
                _display = X.XOpenDisplay(0);
                var pos = RL.GetWindowPosition();
                // Motion is in screen coordinates, so the window's position is added to (160,
                // 120), half of 320 × 240.
                X.XTestFakeMotionEvent(_display, -1, (int)pos.X + 160, (int)pos.Y + 120, 0);
                X.XSync(_display, false);
            }
            if (Frame == 5)
            {
                // both edges reach the window before its next poll of events
                X.XTestFakeButtonEvent(_display, 1, true, 0);
                X.XTestFakeButtonEvent(_display, 1, false, 0);
                X.XSync(_display, false);
                X.XCloseDisplay(_display);
                ClickedAt = Frame;
            }
        }
    }

    [Fact]
    public void AClickBetweenTwoFramesIsOneClickAndOneTap()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run ./test.sh (it starts Xvfb)");
        Engine.Reset();
        Input.Reset();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var area = RectTransform.CreateStretched("Area", canvas.Node);
        area.Node.AddComponent<Image>();
        var button = area.Node.AddComponent<Button>();
        var clicker = new SceneNode("clicker").AddComponent<QuickClicker>();
        button.OnClick.AddListener(() => clicker.Clicks++);

        // Twelve frames leave several after the click in frame 5 for its effects to be counted.
        var code = InProcessWindow.Run(new HostOptions { Width = 320, Height = 240, ScreenshotPath = Shots.TempFile("click.png"), ScreenshotFrames = 12 });
        Assert.Equal(0, code);
        Assert.Equal(5, clicker.ClickedAt);
        Assert.Equal((1, 1, 1), (clicker.DownAndUpInOneFrame, clicker.Clicks, clicker.Taps));
    }
}
