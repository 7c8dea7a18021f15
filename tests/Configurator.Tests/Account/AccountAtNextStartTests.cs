using DemoContent.Shipped;
using ServerAPI;
using Platform;
using Platform.UI;

/// <summary>A user who logged on at an earlier start opens "Settings" at the next one and finds the account page.</summary>
public sealed class AccountAtNextStartTests(CatalogueServerFixture server) : IClassFixture<CatalogueServerFixture>, IDisposable
{
    readonly string shipped = Path.Combine(Path.GetTempPath(), "account-start-shipped-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        CarFixture.NewWorld();
        Files.ConfigureStreamingAssets(null);
        try { Directory.Delete(shipped, true); } catch (IOException) { }
    }

    void Start(string data)
    {
        server.Restart(data);
        MainScene.Load();
        Engine.Frames(3);
    }

    [Fact]
    public void SettingsOpenedFirstAtTheNextStartShowsTheAccountPageAsItsOnlyPage()
    {
        ShippedContent.Write(shipped);
        Files.ConfigureStreamingAssets(shipped);
        var data = server.StartTest();
        Start(data);
        var demo = server.Host.Settings.Auth.DemoUser!;
        Pump.Run(AccountManager.Instance!.Auth(new AnswerContainer<AccountRequestAnswers.AuthAnswer>(), demo.Email, demo.Password));
        Assert.True(AccountManager.Instance.IsUserLogged2);
        SettingsStore.Save();

        Start(data);
        Assert.True(AccountManager.Instance!.IsUserLogged2);
        UiElementManager.Instance!.GetUiElement("Settings")!.UiButton!.OnClick.Invoke();
        Engine.Frames(3);
        var panel = UserPanel.Live!;
        // the pages' own first frame comes after the opening chose the account page: it must not put the log-in over it
        Assert.Equal((true, true, false), (panel.IsOpen, panel.AccountPanel.Panel!.ActiveInHierarchy, panel.AuthPanel.Panel!.ActiveInHierarchy));
        Assert.Equal(new[] { panel.AccountPanel.Panel.Name }, panel.Pages!.BackBuffer.Select(p => p.Node.Name));
        Assert.False(panel.Pages.BackButton!.ActiveSelf);
    }
}
