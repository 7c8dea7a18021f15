using Platform;
using Platform.UI;

namespace Configurator.Tests.Garage;

/// <summary>The garage of the main scene as the program builds it, with the developer's information panel over it.</summary>
public sealed class MainSceneGarageInfoTests : ShippedMainScene
{
    [Fact]
    public void InDeveloperModeASlotsInfoShowsTheSavedCarsRecordAboveTheGarage()
    {
        LoadSettled();
        var garage = Engine.FindFirst<UI.Garage.Garage>()!;
        var info = Engine.FindFirst<NewInfoPanel>()!;
        garage.yourCars = [new() { id = 41, kuzov_id = 101, kuzov = new CarsButtonsPanel.CarKuzov { name = "Demo Coupe" } }];
        garage.ShowAtOnce();
        garage.ShowCars();
        Assert.False(garage.carSlots[0].Info!.ActiveSelf);

        SettingsStore.SetInt(PlayerPrefsKeys.SuperUser, 1);
        garage.ShowCars();
        var button = garage.carSlots[0].Info!;
        Assert.Equal("info", button.Name);
        Assert.True(button.ActiveInHierarchy);
        Engine.Frames(2);
        CatalogueRoadDriver.Click(button);
        Engine.Frames(30);
        Assert.True(info.IsShown);
        Assert.Contains("\"kuzov_id\": 101", info.infoText!.Text);
        Assert.False(garage.carSlots[0].Selected); // the info button is not a tap on the slot
        // the panel is drawn over the garage that asked for it
        Assert.True(info.GetComponentInParent<Canvas>()!.SortOrder > garage.GetComponentInParent<Canvas>()!.SortOrder);

        // its close button takes it away again
        var close = info.Node.GetComponentsInChildren<Button>().Single(b => b.Node.Name == "Close");
        CatalogueRoadDriver.Click(close.Node);
        Engine.Frames(30);
        Assert.False(info.IsShown);
        Assert.True(garage.IsOpen);
    }
}
