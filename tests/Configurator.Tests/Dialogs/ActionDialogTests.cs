using Configurator.Tests.Account;
using Platform;
using Platform.UI;
using ServerAPI;
using static AccountRequestAnswers;

/// <summary>One real server for the consent tests.</summary>
public sealed class ConsentServer : IDisposable
{
    internal readonly AccountServer Server = new();
    public void Dispose() => Server.Dispose();
}

/// <summary>The promotion consent window against the real server, in the test mode of the API with the release account host unreachable.</summary>
public sealed class ActionDialogTests : IClassFixture<ConsentServer>, IDisposable
{
    readonly AccountServer server;
    readonly List<string> opened = new();
    AccountManager account = null!;
    ActionDialog dialog = null!;
    NewMenu.MenuButton menuButton = null!;
    int confirmed;

    public ActionDialogTests(ConsentServer shared) => server = shared.Server;

    public void Dispose()
    {
        Links.Opener = _ => { };
    }

    void Start()
    {
        server.StartClient();
        var settings = CatalogueServerFixture.ClientSettings(server.Host);
        settings.AccountHostRelease = "https://127.0.0.1:1"; // the token must not go there in the test mode
        ApiConfig.Configure(settings);
        ApiConfig.CurrentApiMode = ApiConfig.ApiMode.Test;
        Links.Opener = opened.Add;

        account = new SceneNode("Account").AddComponent<AccountManager>();
        var main = new SceneNode("MainPanel").AddComponent<NewMenu.MainPanel>();
        menuButton = new SceneNode("DisksButton", new SceneNode("Content", main.Node)).AddComponent<NewMenu.MenuButton>();
        menuButton.ActionGo = new SceneNode("Action", menuButton.Node);
        dialog = ActionDialogTemplate.Build(new SceneNode("Canvas").AddComponent<Canvas>().Node);
        LogInNewUser();
    }

    /// <summary>A user of its own per test, so no answer of another test is in the way.</summary>
    void LogInNewUser()
    {
        var (email, password) = ("consent-" + Guid.NewGuid().ToString("N")[..12] + "@tarnvale.test", "consent-pass-2026");
        Pump.Run(account.Register(new AnswerContainer<RegisterAnswer>(), email, password));
        var answer = new AnswerContainer<AuthAnswer>();
        Pump.Run(account.Auth(answer, email, password));
        Assert.True(answer.AnswerIsNormal);
        Pump.Until(() => account.CurrentUserData.email == email);
    }

    int AnswersSent()
    {
        server.Host.FlushLog();
        lock (server.Log) return server.Log.Count(l => l.Contains("PUT /api/v1/user/params", StringComparison.Ordinal));
    }

    float Alpha => dialog.canvasGroup!.Alpha;

    Dictionary<int, string> StoredParams()
    {
        bool done = false;
        Pump.Run(account.GetProfileNewApi(() => done = true));
        Assert.True(done);
        return account.CurrentUserData.@params.ToDictionary(p => p.param_code, p => p.param_value);
    }

    void Offer()
    {
        dialog.SetupConfig(null, "Disk R18", "$", "120", () => confirmed++);
        dialog.Show();
    }

    // Each row: the toggle switched on (none, accept or decline), then the stored parameters 1 and 2.
    [Theory]
    [InlineData("none", "0", "0")]
    [InlineData("accept", "1", "0")]
    [InlineData("decline", "0", "1")]
    public void TheAnswerIsStoredAndTheNextOfferConfirmsAtOnce(string choice, string param1, string param2)
    {
        Start();
        Offer();
        Pump.Until(() => Alpha == 1f && dialog.agreementLink == server.Host.Url + "/rules.html");
        Assert.False(dialog.AgreeButton!.Interactable);
        Assert.Equal(0, confirmed);

        if (choice == "accept") dialog.AcceptAgreement!.IsOn = true;
        if (choice == "decline")
        {
            dialog.AcceptAgreement!.IsOn = true;
            dialog.DontRemember!.IsOn = true; // the two toggles exclude each other
            Assert.False(dialog.AcceptAgreement.IsOn);
        }
        Assert.Equal(choice != "none", dialog.AgreeButton.Interactable);
        dialog.AgreeButton.OnClick.Invoke();

        Assert.Equal((1, 0f), (confirmed, Alpha));
        Assert.Equal(choice != "decline", menuButton.ActionGo!.ActiveSelf);
        Pump.Until(() => StoredParams().GetValueOrDefault(1) == param1 && StoredParams().GetValueOrDefault(2) == param2);

        if (choice == "none") return;
        // answered before: the next offer is confirmed without showing the window, and the answer sent again
        dialog = ActionDialogTemplate.Build(new SceneNode("Canvas2").AddComponent<Canvas>().Node);
        Offer();
        Pump.Until(() => confirmed == 2);
        Assert.Equal(0f, Alpha);
        Assert.Equal(choice == "accept", dialog.AcceptAgreement!.IsOn);
    }

    [Fact]
    public void TheNextUserAfterALogOutIsAskedAndNoAnswerIsSentForThem()
    {
        Start();
        int before = AnswersSent();
        var sent = dialog.SendNewParams(1, 0);
        Pump.Until(() => sent.IsDone);
        Offer();
        Pump.Until(() => confirmed == 1); // answered: confirmed at once
        Pump.Until(() => AnswersSent() == before + 2);

        account.LogOut();
        LogInNewUser();
        Offer();
        Pump.Until(() => Alpha == 1f);
        Assert.Equal(1, confirmed);
        Assert.False(dialog.AcceptAgreement!.IsOn || dialog.DontRemember!.IsOn);
        Assert.False(dialog.one || dialog.two);
        Engine.Frames(30);
        Assert.Equal(before + 2, AnswersSent());
        Assert.False(StoredParams().ContainsKey(1));
    }

    [Fact]
    public void BothCodesAreSentAsGivenButOnlyAcceptanceIsKept()
    {
        Start();
        var sent = dialog.SendNewParams(1, 1);
        Assert.Equal((true, false), (dialog.one, dialog.two));
        Pump.Until(() => sent.IsDone);
        Assert.Equal(("1", "1"), (StoredParams()[1], StoredParams()[2]));
    }

    [Fact]
    public void ARefusedTokenStoresNothingAndIsLoggedWithoutTheToken()
    {
        Start();
        var token = SettingsStore.GetString(PlayerPrefsKeys.AccessToken);
        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, "not-a-token-5d1e");
        using var log = new LogCapture();
        dialog.SendNewParams(1, 0);
        Pump.Until(() => log.Errors.Any(e => e.Contains("The promotion answer was not stored")));
        Assert.Contains(log.Errors, e => e.Contains("HTTP 401"));
        Assert.DoesNotContain(log.Messages, m => m.Contains("not-a-token-5d1e") || m.Contains(token));

        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, token);
        Assert.False(StoredParams().ContainsKey(1));
    }

    [Fact]
    public void TheRulesLinkOpensOnlyAsAWebAddress()
    {
        Start();
        Engine.Frames(1);
        dialog.Agreement!.OnClick.Invoke();
        Assert.Equal(new[] { dialog.agreementLink }, opened);
        using var log = new LogCapture();
        dialog.agreementLink = "file:///etc/passwd";
        dialog.OpenUrl();
        Assert.Single(opened);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void EscapeCancelsTheShownWindow()
    {
        Engine.Reset();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>().Node;
        dialog = ActionDialogTemplate.Build(canvas);
        dialog.canvasGroup!.Alpha = 1f;
        dialog.canvasGroup.Interactable = true;
        void Escape()
        {
            var f = new InputFrame();
            f.KeysPressed.Add(Key.Escape);
            Input.BeginFrame(f);
            Engine.Frame(1f / 60);
        }
        dialog.canvasGroup.Interactable = false; // not taking input: stays
        Escape();
        Assert.Equal(1f, Alpha);
        dialog.canvasGroup.Interactable = true;
        Escape();
        Assert.Equal(0f, Alpha);
        Assert.False(dialog.canvasGroup.BlocksRaycasts);
    }
}
