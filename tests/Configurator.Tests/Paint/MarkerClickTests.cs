using System.Numerics;
using Assets.Scripts.Zult.Car;
using Platform;

/// <summary>
/// A mouse click on a door's entry marker of the turning car: a press held up to half a second without a drag
/// taps the marker though the car has carried it from under the pointer; a longer hold does not; neither reaches
/// the door behind the marker.
/// </summary>
public sealed class MarkerClickTests : ShippedMainScene
{
    [Theory]
    [InlineData(9, true)]
    [InlineData(24, true)]
    [InlineData(40, false)]
    public void AClickOfUpToHalfASecondTapsTheMarkerOfTheTurningCar(int heldFrames, bool taps)
    {
        LoadSettled();
        var interior = InteriorController.Instance!;
        var door = AllAnimControl.customAnims.Keys.First(m => m.Type.ToString() == "FrontLeftDoorAnim");
        AllAnimControl.ToggleCustom(door);
        var marker = interior.entryNames["FrontLeft"];
        Pump.Until(() => marker.IsShowed && marker.GetComponent<Platform.UI.Image>()?.Color.A >= 1f);
        var at = UserInput.Centre(marker.Node);
        UserInput.Step(at);
        UserInput.Step(at, true);
        // the car turns under the held button, so the marker slides from under the pointer
        var car = CarContainer.Instance!.Node;
        for (int i = 0; i < heldFrames; i++)
        {
            car.Position += new Vector3(0.02f, 0, 0);
            UserInput.Step(at, true);
        }
        Assert.True(Vector2.Distance(at, UserInput.Centre(marker.Node)) > 20 || heldFrames < 20, "the marker did not move");
        UserInput.Step(at);
        Engine.Frames(2);
        Assert.Equal(taps, interior.isActive);
        // the click was the marker's, never the door's behind it
        Assert.True(AllAnimControl.customAnims[door]);
    }
}
