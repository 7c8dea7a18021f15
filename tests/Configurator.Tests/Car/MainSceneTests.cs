using DemoContent.Shipped;
using Platform;
using static Assets.Scripts.Zult.Car.CarObject;

/// <summary>The main scene on a fresh data folder with the shipped car: the named buttons drive the car's openable parts.</summary>
public sealed class MainSceneTests : IDisposable
{
    readonly string shipped = Path.Combine(Path.GetTempPath(), "car-shipped-" + Guid.NewGuid().ToString("N"));
    readonly string data = Path.Combine(Path.GetTempPath(), "car-data-" + Guid.NewGuid().ToString("N"));

    public MainSceneTests()
    {
        CarFixture.NewWorld();
        AllAnimControl.ResetAnims();
        AllAnimControl.flag = SpoilerControl.flag = true;
        ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
        Files.Configure(data);
        MainScene.Load();
        Engine.Frames(3);
    }

    public void Dispose()
    {
        CarFixture.NewWorld();
        Files.ConfigureStreamingAssets(null);
        Files.Configure(null);
        foreach (var dir in new[] { shipped, data })
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static UiElement Element(string name) => UiElementManager.Instance!.GetUiElement(name)!;

    static string?[] Played(params ModType[] types) =>
        AllAnimControl.FindMods(types).Select(m => m.Animator?.CurrentStateName).ToArray();

    [Fact]
    public void TheDoorAndSpoilerButtonsOpenAndCloseTheShippedCar()
    {
        // the shipped car mounts on the first frame; its states must survive the elements' own first frame
        Assert.Equal(("Close", "Close"), (Element("Door").CurrentState, Element("Spoiler").CurrentState));
        var doors = new[] { ModType.FrontLeftDoorAnim, ModType.FrontRightDoorAnim };
        Assert.NotEmpty(Played(doors));

        Element("Door").UiButton!.OnClick.Invoke();
        Assert.All(Played(doors), s => Assert.Equal(AllAnimControl.Up, s));
        Element("Door").UiButton!.OnClick.Invoke();
        Assert.All(Played(doors), s => Assert.Equal(AllAnimControl.Down, s));

        Element("Spoiler").UiButton!.OnClick.Invoke();
        Assert.Equal(("Open", AllAnimControl.Up), (Element("Spoiler").CurrentState, Played(ModType.SpoilerAnimation)[0]));
        Element("Spoiler").UiButton!.OnClick.Invoke();
        Assert.Equal(("Close", AllAnimControl.Down), (Element("Spoiler").CurrentState, Played(ModType.SpoilerAnimation)[0]));
    }
}
