using Platform;

/// <summary>A key tap shorter than a frame, as the window delivers it to the main scene.</summary>
public sealed class ShortKeyTapsTests : ShippedMainScene
{
    [Fact]
    public void ATapShorterThanAFrameEndsTheScreenSaver()
    {
        LoadSettled();
        var rotation = Rotation.Instance!;
        rotation.SetupScreenSaver();
        UserInput.Idle(1);
        Assert.True(rotation.IsScreenSaverRunning, "the screen saver did not start");

        var tap = new InputFrame(); // pressed and released between two frames
        tap.Press(Key.Space);
        Input.BeginFrame(tap);
        Engine.Frame(UserInput.Frame);
        UserInput.Idle(0.2f);
        Assert.False(rotation.IsScreenSaverRunning);
    }
}
