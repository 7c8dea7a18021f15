using Platform;

namespace Configurator.Tests.HostBridge;

public sealed class HostChannelTests : TempDataFolder
{
    [Theory]
    [InlineData("LoadWheel 7", "LoadWheel", "7")]
    [InlineData("  LoadCar   {\"id\":\"15\", \"isNew\":\"1\"}  ", "LoadCar", "{\"id\":\"15\", \"isNew\":\"1\"}")]
    [InlineData("ClearToken", "ClearToken", "")]
    [InlineData("OpenWheelAr\t", "OpenWheelAr", "")]
    [InlineData("", null, null)]
    [InlineData("Destroy x", null, null)]
    [InlineData("loadcar {}", null, null)] // names are exact
    public void LinesBecomeMessagesOfKnownMethodsOnly(string line, string? method, string? argument)
    {
        var m = HostChannel.ParseLine(line);
        Assert.Equal(method, m?.Method);
        Assert.Equal(argument, m?.Argument);
    }

    [Fact]
    public void CommandLineMessagesWaitForTheReceiverAndArriveInOrder()
    {
        var messages = HostChannel.ParseArgs(["--data", "d", "--host", "LoadTire", "9", "--host", "ClearToken", "--frames", "3",
            "--host", "Nope", "{}", "--host", "LoadWheel", "7"]);
        Assert.Equal(new HostMessage[] { new("LoadTire", "9"), new("ClearToken", ""), new("LoadWheel", "7") }, messages);

        Scenes.Register(ReceiverFromClient.LoadSceneName, _ => { });
        Scenes.Load(ReceiverFromClient.LoadSceneName);
        foreach (var m in messages) HostChannel.Current.Enqueue(m);
        Engine.Frames(2);
        Assert.Equal(3, HostChannel.Current.PendingCount);

        new SceneNode("ClientMediator").AddComponent<ReceiverFromClient>();
        Engine.Frames(1);
        Assert.Equal(0, HostChannel.Current.PendingCount);
        Assert.Equal(("9", "7"), (SettingsStore.GetString(PlayerPrefsKeys.NeedToLoadTireId), SettingsStore.GetString(PlayerPrefsKeys.NeedToLoadDisksId)));
    }
}
