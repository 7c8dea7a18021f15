using Platform;
using Platform.UI;

public sealed class SmallComponentsTests
{
    public SmallComponentsTests() => Engine.Reset();

    [Fact]
    public void StartSwitchesRunInOrderOnTheFirstFrame()
    {
        var target = new SceneNode("target");
        target.SetActive(false);
        var doomed = new SceneNode("doomed");
        var control = new SceneNode("control").AddComponent<Tools.OnStartActiveControl>();
        var seen = new List<bool>();
        var e = new UiEvent();
        e.AddListener(() => seen.Add(target.ActiveSelf));
        control.EventsOnStart.Add(null);
        control.EventsOnStart.Add(e);
        control.EnabledOnStart.Add(target);
        control.DisabledOnStart.Add(target);
        control.DestroyOnStart.Add(doomed);
        Assert.True(doomed.IsAlive);

        Engine.Frames(1);
        Assert.Equal(new[] { false }, seen); // events before the nodes change
        Assert.False(target.ActiveSelf);    // activated, then deactivated
        Assert.False(doomed.IsAlive);
    }

    static float Degrees(RectTransform rect) => ((rect.ZRotation % 360f) + 360f) % 360f;

    [Fact]
    public void SpinnerTurnsInStepsWhileEnabled()
    {
        var rect = RectTransform.Create("spinner");
        var spinner = rect.Node.AddComponent<_Random.KrugliyRotator>();
        Engine.Frames(1, 0.05f);
        Assert.Equal(330f, Degrees(rect), 3);
        Engine.Frames(2, 0.06f);
        Assert.Equal(300f, Degrees(rect), 3);
        spinner.Enabled = false;
        Engine.Frames(5, 0.1f);
        Assert.Equal(300f, Degrees(rect), 3);
    }
}
