/*
 * Checks which rows of the garage's parameter list a car's record switches on, when a row has its
 * button, and whether long names fit. One car record is changed step by step and handed to
 * SetParams again before the rows are read.
 */
using Platform.UI;
using Garage;
using Platform;
using UI.Garage;
using static UI.Garage.ParameterElement;

namespace Configurator.Tests.Garage;

public sealed class ParametersListTests
{
    [Fact]
    public void RowsShowOnlyForPartsWithAPictureAndTitleAndTheNoDealerDiskHasNoButton()
    {
        CarFixture.NewWorld();
        var group = new SceneNode("Parameters").AddComponent<ParametersElementsGroup>();
        group.Create(260);
        // Create makes one row for each ParameterType, in the enum's order, and all stay hidden
        // until a car is set.
        Assert.Equal(Enum.GetValues<ParameterType>(), group.parameterElements.Keys);
        Assert.All(group.parameterElements.Values, r => Assert.False(r.Node.ActiveSelf));

        // The kit has a picture but an empty title, so its row must stay hidden.
        var car = new GarageApiAnswers.GetUCarsAnswer
        {
            kuzov_id = 101, kuzov = new CarsButtonsPanel.CarKuzov { id = 101, name = "Coupe", has_buy = 0 },
            wheel = new apiDisk.CarDisk { id = 5, model = "Spoke", mader_id = ParametersElementsGroup.NoDealerDiskMaker },
            tuning_aerodynamics = new TuningsButtonsPanel.TuningAerodynamics { id = 2, image = "kit.png", title = "" },
        };
        group.SetParams(car);
        bool shown(ParameterType t) => group.parameterElements[t].Node.ActiveSelf;
        Assert.Equal([ParameterType.Body, ParameterType.Disks], Enum.GetValues<ParameterType>().Where(shown));
        // The disk loses its button through its maker and the body through has_buy = 0, though
        // both rows are shown.
        Assert.False(group.parameterElements[ParameterType.Disks].WtbButton!.Node.ActiveSelf);
        Assert.False(group.parameterElements[ParameterType.Body].WtbButton!.Node.ActiveSelf);

        car.wheel.mader_id = 2;
        car.tuning_vinyl = new TextureElement { id = 9, image = "wrap.png", title = "Stripes", brand_name = "Maker" };
        group.SetParams(car);
        Assert.True(group.parameterElements[ParameterType.Disks].WtbButton!.Node.ActiveSelf);
        // The row's text is the brand name and the title joined by a space.
        Assert.Equal("Maker Stripes", group.parameterElements[ParameterType.NewTexture].PartName!.Text);

        // names stay on one line inside their row, clear of the next row and of the button
        car.kuzov.name = "Belmont Ridge Touring";
        car.wheel.model = "Rimwerk R10 Turbine Forged Deep Concave Edition";
        group.SetParams(car);
        foreach (var type in new[] { ParameterType.Body, ParameterType.Disks })
        {
            var row = group.parameterElements[type];
            var name = row.PartName!;
            Assert.Single(name.GetLayout().Lines);
            float right = name.GetComponent<RectTransform>()!.ScreenRect.XMin + name.PreferredWidth;
            // The name may reach as far as the button when there is one, as for the disks, and
            // otherwise to the row's right edge, as for the body.
            float limit = row.WtbButton!.Node.ActiveSelf ? row.WtbButton.GetComponent<RectTransform>()!.ScreenRect.XMin : row.GetComponent<RectTransform>()!.ScreenRect.XMax;
            Assert.True(right <= limit, $"{type}: the name ends at {right}, past {limit}");
        }
    }
}
