/*
 * Tests what reacts to the device and the user: haptic feedback, the screen and orientation
 * watcher, the analytics sender and the root container. Haptics, Analytics and DeviceInfo are
 * static, so the constructor clears the played haptics and switches vibration on, and Dispose puts
 * the switch, orientation and screen size back. Time moves only when a test calls Engine.Frames,
 * at 60 frames a second, so delays are crossed by counting frames. Results are read from the
 * recorded lists Haptics.Played and Analytics.Sent or from the scene.
 */
using System.Numerics;
using Platform;

public sealed class DeviceFeedbackTests : IDisposable
{
    public DeviceFeedbackTests()
    {
        Engine.Reset();
        Haptics.Clear();
        VibrationSystem.ToggleVibration(true);
    }

    public void Dispose()
    {
        VibrationSystem.ToggleVibration(false);
        DeviceInfo.Orientation = DeviceOrientation.LandscapeLeft;
        Screen.SetSize(1280, 720);
    }

    /// <summary>
    /// With the switch off, FeedbackLow and FeedbackHigh leave nothing, while direct calls still
    /// play. Four direct calls give three entries, as one of the two Impact levels plays nothing.
    /// </summary>
    [Fact]
    public void SwitchGatesOnlyTheLevelCalls()
    {
        VibrationSystem.ToggleVibration(false);
        VibrationSystem.FeedbackLow();
        VibrationSystem.FeedbackHigh();
        VibrationSystem.Selection();
        VibrationSystem.Impact(2);
        VibrationSystem.Impact(3);
        VibrationSystem.Notification(1);
        Assert.Equal(new[] { HapticKind.Selection, HapticKind.HeavyImpact, HapticKind.Warning }, Haptics.Played);
    }

    // Each row: the previous value, then the new one, with step 0.25 and minimum 0.
    [Theory]
    [InlineData(0.1f, 0.3f, true)]    // crosses into the next bucket
    [InlineData(0.25f, 0.6f, false)]  // left from a step boundary
    [InlineData(0.3f, 0.4f, false)]   // same bucket
    [InlineData(0.3f, 0f, true)]      // at the minimum
    [InlineData(-0.1f, 0.1f, true)]   // negative values fall in the bucket below zero
    public void SliderTickRule(float previous, float value, bool ticks)
    {
        Engine.Frames(10); // past the delay since the last tick
        // The first report only gives the second one a previous value to compare with, so at most
        // one tick can follow.
        VibrationSystem.FeedbackSlider("s", previous, 0.25f, 0f, 0.07f);
        VibrationSystem.FeedbackSlider("s", value, 0.25f, 0f, 0.07f);
        Assert.Equal(ticks ? 1 : 0, Haptics.Played.Count);
    }

    [Fact]
    public void SliderTicksAreSpacedByTheDelay()
    {
        // The value stays at the minimum throughout, which ticks on every report that the delay
        // allows. The second and fourth reports tick and the third comes too soon, hence two.
        Engine.Frames(10);
        VibrationSystem.FeedbackSlider("s", 0f, 0.25f, 0f, 0.07f); // first report: no tick
        VibrationSystem.FeedbackSlider("s", 0f, 0.25f, 0f, 0.07f);
        VibrationSystem.FeedbackSlider("s", 0f, 0.25f, 0f, 0.07f); // same frame: too soon
        Engine.Frames(5); // 0.083 s
        VibrationSystem.FeedbackSlider("s", 0f, 0.25f, 0f, 0.07f);
        Assert.Equal(2, Haptics.Played.Count);
    }

    [Fact]
    public void SliderFormSplitsTheRangeIntoParts()
    {
        Engine.Frames(10);
        var slider = new SceneNode("s").AddComponent<Platform.UI.Slider>();
        slider.MinValue = 10;
        slider.MaxValue = 20;
        slider.Value = 11;
        // The step is the range over the parts, (20 - 10) / 4 = 2.5, so the first inner boundary
        // is 12.5. Moving from 11 to 12.4 stays below it, and 12.6 crosses it.
        VibrationSystem.FeedbackSlider("ride", slider, 4); // step 2.5
        slider.Value = 12.4f;
        VibrationSystem.FeedbackSlider("ride", slider, 4);
        Assert.Empty(Haptics.Played);
        slider.Value = 12.6f;
        VibrationSystem.FeedbackSlider("ride", slider, 4);
        Assert.Single(Haptics.Played);
    }

    [Fact]
    public void DeviceChangeReportsUprightTurnsAndResizes()
    {
        var sizes = new List<Vector2>();
        var turns = new List<DeviceOrientation>();
        // The events are static and outlive the test, so the handlers are kept in variables and
        // removed in the finally block. Left attached, they would go on receiving reports from
        // later tests.
        Action<Vector2> onSize = sizes.Add;
        Action<DeviceOrientation> onTurn = turns.Add;
        DeviceChange.OnResolutionChange += onSize;
        DeviceChange.OnOrientationChange += onTurn;
        try
        {
            new SceneNode("d").AddComponent<DeviceChange>();
            Engine.Frames(2);
            // FaceUp says nothing about which way the screen is turned, so it must not be
            // reported, even after 15 frames (0.25 s), longer than the 0.2 s check interval.
            DeviceInfo.Orientation = DeviceOrientation.FaceUp;
            Engine.Frames(15);
            Assert.Empty(turns);

            DeviceInfo.Orientation = DeviceOrientation.Portrait;
            Screen.SetSize(720, 1280);
            Engine.Frames(13); // just over 0.2 s
            Assert.Equal(new[] { DeviceOrientation.Portrait }, turns);
            Assert.Equal(new[] { new Vector2(720, 1280) }, sizes);

            // Another half second without a change must not repeat the report.
            Engine.Frames(30);
            Assert.Single(turns);
        }
        finally
        {
            DeviceChange.OnResolutionChange -= onSize;
            DeviceChange.OnOrientationChange -= onTurn;
        }
    }

    [Fact]
    public void AnalyticsEventIsSentAtItsMoment()
    {
        Analytics.Clear();
        using var log = new LogCapture();
        var node = new SceneNode("a");
        // The node is switched off before the sender is added, so its fields are filled in before
        // it first becomes active.
        node.SetActive(false);
        var sender = node.AddComponent<AnalyticsEventSender>();
        sender.actionType = AnalyticsActionType.Disable;
        sender.eventType = AnalyticsEventType.CarSelect;
        sender.attributes["car"] = 7;
        // The token stands among the attributes to show that its value is kept out of the log,
        // while an ordinary attribute such as car=7 is written there.
        sender.attributes["AccessToken"] = "secret";
        node.SetActive(true);
        Assert.Empty(Analytics.Sent);

        node.SetActive(false);
        var sent = Assert.Single(Analytics.Sent);
        Assert.Equal("event.CarSelect", sent.Name);
        Assert.Equal(7, sent.Parameters["car"]);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Log && e.Message.Contains("event.CarSelect") && e.Message.Contains("car=7"));
        Assert.DoesNotContain(log.Messages, m => m.Contains("secret"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Analytics Event Send Ok");
    }

    [Fact]
    public void ClickOfTheButtonOnItsNodeSendsTheEvent()
    {
        Analytics.Clear();
        var node = new SceneNode("b");
        var button = node.AddComponent<Platform.UI.Button>();
        var sender = node.AddComponent<AnalyticsEventSender>();
        sender.actionType = AnalyticsActionType.Click;
        sender.eventType = AnalyticsEventType.TakeScreenshot;
        // One frame lets the sender start and attach itself to the button before the click.
        Engine.Frames(1);
        Assert.Empty(Analytics.Sent);
        button.OnClick.Invoke();
        Assert.Equal("event.TakeScreenshot", Assert.Single(Analytics.Sent).Name);
    }

    /// <summary>
    /// The angle is that of the direction from the first point to the second, measured from +X with
    /// +Y positive. Equal points have no direction and give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0f)]
    [InlineData(0, 0, 0, 1, 90f)]
    [InlineData(0, 0, 0, -1, -90f)]
    [InlineData(1, 1, 1, 1, 0f)]
    [InlineData(0, 0, -1, 0, 180f)]
    public void AngleBetweenVector2(float ax, float ay, float bx, float by, float degrees) =>
        Assert.Equal(degrees, RootContainer.AngleBetweenVector2(new Vector2(ax, ay), new Vector2(bx, by)), 3);

    [Theory]
    [InlineData(ApiConfig.ApiMode.Test, true)]
    [InlineData(ApiConfig.ApiMode.Release, false)]
    public void TestLabelShowsInTestModeOnly(ApiConfig.ApiMode mode, bool shown)
    {
        ApiConfig.CurrentApiMode = mode;
        var label = new SceneNode("TEST");
        // The label starts switched off, so the Test row passes only if RootContainer switches it
        // on.
        label.SetActive(false);
        new SceneNode("root").AddComponent<RootContainer>().testLabel = label;
        Engine.Frames(1);
        Assert.Equal(shown, label.ActiveSelf);
    }

    [Fact]
    public void RootContainerAllowsRotationOnWakeAndRegainedFocus()
    {
        AndroidRotationLockUtil.Reset();
        new SceneNode("root").AddComponent<RootContainer>();
        // Losing focus adds no call: the two counted are the wake and the return of focus.
        Engine.ApplicationFocus(false);
        Engine.ApplicationFocus(true);
        Assert.Equal(2, AndroidRotationLockUtil.AllowAutorotationCalls);
    }
}
