/*
 * Checks what TransmitterToClient passes to the host and how it copes when the host lacks a
 * method. A DesktopHostActivity set as HostActivity.Current records the calls as text for
 * comparison, and NoHost replaces it where calls have to fail. The current host is static, so the
 * constructor sets it for each test, and it is set again after Engine.Reset.
 */
using Platform;

namespace Configurator.Tests.HostBridge;

public sealed class HostCallsTests : TempDataFolder
{
    readonly DesktopHostActivity host = new();

    public HostCallsTests() => HostActivity.Current = host;

    /// <summary>
    /// Fails on every call, which separates the calls that absorb a missing method from those that
    /// pass the exception on.
    /// </summary>
    sealed class NoHost : IHostActivity
    {
        public void Call(string method, params object[] args) => throw new HostMethodMissingException(method);
    }

    /// <summary>
    /// The scene is registered with an empty builder and loaded before the nodes exist, since the
    /// start call depends on the scene's name. The frame at the end gives the new components their
    /// start.
    /// </summary>
    static TransmitterToClient StartIn(string scene)
    {
        Scenes.Register(scene, _ => { });
        Scenes.Load(scene);
        new SceneNode(ReceiverFromClient.goName).AddComponent<ReceiverFromClient>();
        var t = new SceneNode("Transmitter").AddComponent<TransmitterToClient>();
        Engine.Frame(1f / 60f);
        return t;
    }

    [Fact]
    public void AppStartedOnlyInTheMainSceneAndCallsAreRecordedWithTokensMasked()
    {
        StartIn(ReceiverFromClient.LoadSceneName);
        Assert.Empty(host.Calls);

        Engine.Reset();
        HostActivity.Current = host;
        var t = StartIn("diskKonfigNewUInewPanelWithDrive");
        // The map type reaches the host as a number, so ShowBrakes is recorded as 2.
        TransmitterToClient.ShowMapCall(TransmitterToClient.MapCallType.ShowBrakes, 42);
        t.ShowMapByTuningBrand(7);
        TransmitterToClient.UpdateTokens("jwt-SECRET", "jr-SECRET", "acc-SECRET", "ref-SECRET");
        t.userLogOn("acc-SECRET");
        // Only the length of a log text is recorded, here 28 characters, so a token inside it does
        // not reach the record.
        t.sendLog("a log with acc-SECRET inside");

        Assert.Equal(new[]
        {
            "appStarted()", "openMap(2, 42)", "showMapByTuningBrand(7)", "updateTokens(***, ***, ***, ***)", "userLogOn(***)",
            "sendLog((28 characters))",
        }, host.Calls);
    }

    /// <summary>
    /// With a host attached, leaving goes back to the CarsBrands stage and the program keeps
    /// running. Without one the stage stays at Garage and a quit is requested.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShareWritesAFileAndCloseReturnsToTheCatalogueStartForAHostOrClosesTheProgram(bool hostAttached)
    {
        HostChannel.Current.HostAttached = hostAttached;
        var panels = new SceneNode("Panels").AddComponent<NewMenu.PanelManager>();
        panels.panelStages.Add(new NewMenu.PanelStage { name = "CarsBrands" });
        panels.currentStage = "Garage";
        var t = new SceneNode("Transmitter").AddComponent<TransmitterToClient>();

        t.shareIt("my car");
        t.ExitViewer();

        Assert.Equal("my car", File.ReadAllText(host.LastSharedFile!));
        Assert.StartsWith(Files.PersistentDataPath, host.LastSharedFile);
        // with no host to take the view back, leaving it closes the program as the window's close button does
        Assert.Equal(hostAttached ? "CarsBrands" : "Garage", panels.currentStage);
        Assert.Equal(!hostAttached, Engine.QuitRequested);
    }

    [Fact]
    public void AMissingHostMethodIsAbsorbedWhereTheSystemExpectsIt()
    {
        HostActivity.Current = new NoHost();
        using var log = new LogCapture();
        var t = new SceneNode("Transmitter").AddComponent<TransmitterToClient>();

        t.OnAppStarted();
        TransmitterToClient.UpdateTokens("a", "b", "c", "d");
        t.OnUserLogOut();

        // Three calls return without an exception while two errors with this text are logged;
        // ShowMapCarBrand lets the exception through.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("method not connected")));
        Assert.Throws<HostMethodMissingException>(() => t.ShowMapCarBrand(3));
    }

    /// <summary>
    /// The first call reads the flag as set and clears it, so the second logs False; the order of
    /// the two messages is part of the check.
    /// </summary>
    [Fact]
    public void LogOnConsumesTheHostFlagOnce()
    {
        var t = new SceneNode("Transmitter").AddComponent<TransmitterToClient>();
        using var log = new LogCapture();
        SettingsStore.SetInt(PlayerPrefsKeys.IsAuthFromClient, 1);
        t.OnUserLogOn();
        t.OnUserLogOn();
        Assert.Equal(new[] { "IsAuthFromClient True", "IsAuthFromClient False" }, log.Messages.Where(m => m.StartsWith("IsAuthFromClient")));
    }
}
