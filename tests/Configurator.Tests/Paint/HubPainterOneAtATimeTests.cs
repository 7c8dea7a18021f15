using Platform;
using Platform.UI;

/// <summary>
/// The newer body's painter (its markers with "Done", or a part's painter over them) and the wheel painters
/// opened from outside it: one painter at a time, each with its close on screen.
/// </summary>
public sealed class HubPainterOneAtATimeTests : ShippedMainScene
{
    static Test2Pokraschik Hub => Test2Pokraschik.Instance!;
    static DiskPainterController Rims => DiskPainterController.Instance!;

    static void ClickCarPaint()
    {
        var paint = UiElementManager.Instance!.GetUiElement("CarPaint")!;
        Assert.Equal("NewDefault", paint.CurrentState);
        paint.UiElementStates.First(s => s.name == paint.CurrentState).OnClickEvent!.Invoke();
        Engine.Frames(2);
        Assert.True(Hub.IsActiveSirPokraschik);
        Assert.True(Hub.ClosePainterButton!.ActiveInHierarchy, "the hub's Done is not shown");
    }

    static void OpenRimsFromOutside()
    {
        var element = UiElementManager.Instance!.GetUiElement("WheelPaint")!;
        element.UiElementStates.First(s => s.name == "Enable").OnClickEvent!.Invoke();
        // past the painters' cool-down against a double tap
        UserInput.Idle(1.1f);
    }

    static SceneNode RimsClose => Rims.CloseButton!.Node;

    [Fact]
    public void AWheelPainterOpenedFromOutsideClosesTheHubAndTheHubOpenedAgainClosesIt()
    {
        LoadSettled();
        ClickCarPaint();
        // a part's painter open over the markers
        Hub.OpenBodyPainter();
        Engine.Frames(2);
        Assert.True(Hub.IsEnablePainter);

        OpenRimsFromOutside();
        Assert.True(Rims.IsOpen);
        Assert.False(Hub.IsActiveSirPokraschik);
        Assert.False(Hub.IsEnablePainter);
        Assert.False(Hub.painterObject!.ActiveInHierarchy);
        Assert.False(Hub.ClosePainterButton!.ActiveInHierarchy);
        Assert.True(RimsClose.ActiveInHierarchy, "the rim painter shows no close");

        ClickCarPaint();
        UserInput.Idle(1.1f);
        Assert.False(Rims.IsOpen);
        Assert.False(Rims.PanelGroup!.Node.ActiveInHierarchy);

        // through the rim painter's own close the screen goes back to the menus, not to a hidden hub
        OpenRimsFromOutside();
        UserInput.Click(RimsClose);
        UserInput.Idle(1.1f);
        Assert.False(Rims.IsOpen);
        Assert.False(Hub.IsActiveSirPokraschik);
    }
}
