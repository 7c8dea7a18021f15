/*
 * Checks small menu pieces, partly through pure functions and partly on scene nodes built by hand.
 * The drawer tests feed pointer events straight to SwipePanel and step frames to watch its
 * animation. The second class uses the menu rig for the holder keys, and builds a canvas of its
 * own for the older tile's view check. The first class starts a new world before and after each
 * test, so no nodes carry over.
 */
using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>The phone/tablet switcher, the swipe drawer and the older tile's view check.</summary>
public sealed class SmallMenuPartsTests : IDisposable
{
    public SmallMenuPartsTests() => CarFixture.NewWorld();

    public void Dispose() => CarFixture.NewWorld();

    /// <summary>
    /// The limit is strict and depends on orientation: 1280 / 720 is about 1.78 and passes, 1440 /
    /// 720 is exactly 2 and does not, and a portrait screen fails whatever its ratio.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(2400, 1080, false)]
    [InlineData(2048, 1536, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1440, 720, false)]
    public void ALandscapeScreenUnderTwiceAsWideAsHighIsATablet(int w, int h, bool pad) => Assert.Equal(pad, AspectRatioSwitcher.IsPad(w, h));

    /// <summary>
    /// The replacement brings its own leading space, hence two spaces before the tag. In 340 and
    /// 134 the digits are part of a longer number and stay.
    /// </summary>
    [Theory]
    [InlineData("Over 34 cars", "Over  <size=35>120</size> cars")]
    [InlineData("340 and 134 stay", "340 and 134 stay")]
    [InlineData("no placeholder", "no placeholder")]
    public void OnlyAWhole34BecomesTheCount(string text, string shown) => Assert.Equal(shown, AspectRatioSwitcher.WithCount(text, 120));

    /// <summary>
    /// The drawer is placed before the panel component is added and a frame is run, so top is the
    /// rest place the panel starts from.
    /// </summary>
    static (SwipePanel panel, RectTransform child) Drawer(float top = 10)
    {
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("Swipe", canvas.Node);
        var child = RectTransform.Create("Drawer", rect.Node);
        child.AnchoredPosition = new Vector2(0, top);
        var panel = rect.Node.AddComponent<SwipePanel>();
        Engine.Frames(1);
        return (panel, child);
    }

    static PointerEvent At(float x, float y) => new() { Position = new Vector2(x, y) };

    [Fact]
    public void TheAnimationGrowsByTheSquareOfItsFrameAndStopsExactlyAtTheRestPlace()
    {
        // The pointer goes down 30, from 200 to 170, and the drawer follows one to one, from 100
        // to 70.
        var (panel, child) = Drawer(100);
        float mid = Screen.Width / 2f;
        panel.OnBeginDrag(At(mid, 200));
        panel.OnDrag(At(mid, 170));
        Assert.Equal(70, child.AnchoredPosition.Y);
        panel.OnEndDrag(At(mid, 170));
        Assert.True(panel.isAnimationStarted);
        var ys = new List<float> { child.AnchoredPosition.Y };
        // Only changed heights are kept, so a frame without movement adds no zero step; the cap of
        // 40 frames ends the loop if the animation never stops.
        for (int i = 0; panel.isAnimationStarted && i < 40; i++)
        {
            Engine.Frame(1 / 60f);
            if (child.AnchoredPosition.Y != ys[^1]) ys.Add(child.AnchoredPosition.Y);
        }
        // the pointer stayed above the upper place: after a middle drag the drawer goes back up, by 1, 4, 9 …
        var steps = ys.Zip(ys.Skip(1), (a, b) => b - a).ToList();
        // The list begins after the release, and its first step is already 2 squared. Added to 70
        // these four steps give 124, past the rest place, so the final 100 is a height the drawer
        // is set to, not one the steps add up to.
        Assert.Equal(new float[] { 4, 9, 16, 25 }, steps.Take(4));
        Assert.Equal(100, ys[^1]);
        Assert.Equal(0, panel.currentFramesCount);
    }

    [Fact]
    public void ADragEndingLowDropsTheDrawerAtOnceAndIgnoresTheNextRelease()
    {
        // The drag distance of 80 alone would take the drawer from 10 to -70; the release at 20
        // puts it at -124 without any frame running.
        var (panel, child) = Drawer();
        float mid = Screen.Width / 2f;
        panel.OnBeginDrag(At(mid, 100));
        panel.OnDrag(At(mid, 20));
        panel.OnEndDrag(At(mid, 20));
        Assert.Equal(-124, child.AnchoredPosition.Y);
        Assert.False(panel.isAnimationStarted);
        Assert.True(panel.isNeedToSkipButtonUpForOneFrame);
    }
}

/// <summary>The main panel's keyboard test holders.</summary>
public sealed class MainPanelKeyboardTests : MenuRig
{
    [Fact]
    public void KeysOneAndTwoMoveTheTilesBetweenTheHoldersButNotWhileTyping()
    {
        var cached = new SceneNode("Cached", Canvas.Node);
        var scaled = new SceneNode("Scaled", Canvas.Node);
        new SceneNode("a", cached);
        new SceneNode("b", cached);
        Panel.cachedTransform = cached;
        Panel.scaleTransform = scaled;
        var field = RectTransform.Create("Field", Canvas.Node).Node.AddComponent<InputField>();
        // The same key is pressed with the field active and then inactive, so focus is the only
        // difference between the tiles staying and moving.
        field.ActivateInputField();
        Press(Key.Alpha1);
        Assert.Equal(2, cached.Children.Count);
        field.DeactivateInputField();
        Press(Key.Alpha1);
        Assert.Equal((0, 2), (cached.Children.Count, scaled.Children.Count));
        Press(Key.Alpha2);
        // Names are compared in sequence, so the trip to the other holder and back must also keep
        // the tiles' order.
        Assert.Equal(new[] { "a", "b" }, cached.Children.Select(c => c.Name));
    }

    /// <summary>
    /// from and to are counted in tile widths from the tile's left edge, so 0 is that edge and 1
    /// the right one. Bounds of 0.5 to 3 hold the right edge only, which is enough.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 3f, false)]  // the view right of the tile
    [InlineData(-2f, -0.1f, false)] // left of it
    [InlineData(0.5f, 3f, true)]   // the right edge inside
    [InlineData(-2f, 0.5f, true)]  // the left edge inside
    [InlineData(0f, 1f, false)]    // edges on the bounds are not inside
    public void AnOlderTileIsInViewWhenAnEdgeLiesStrictlyInsideTheBounds(float from, float to, bool inView)
    {
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>();
        var view = new SceneNode("View", canvas.Node).AddComponent<Assets.Scripts.Zult.UI.BoundsTransform>();
        var rect = RectTransform.Create("Tile", canvas.Node);
        rect.SizeDelta = new Vector2(100, 60);
        var tile = rect.Node.AddComponent<Assets.Scripts.Zult.UI.Buttons.MenuButton>();
        tile.MyRect = rect;
        // Without bounds the tile counts as out of view; with limitless ones it must be in view,
        // which shows the later results come from the bounds set for each case.
        Assert.False(tile.CheckVisability());
        tile.bounds = view;
        (view.xMin, view.xMax) = (float.MinValue, float.MaxValue);
        Assert.True(tile.CheckVisability());
        float left = tile.xMin, width = tile.xMax - tile.xMin;
        // With a zero width every case would shrink to the same single point and prove nothing.
        Assert.True(width > 0);
        (view.xMin, view.xMax) = (left + from * width, left + to * width);
        Assert.Equal(inView, tile.CheckVisability());
    }
}
