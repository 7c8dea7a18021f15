/*
 * Walks the account window through log-on, registration, password recovery and its back stack, and
 * checks that the options screen follows the log-in state. Most tests run against a real server:
 * they fill the page fields, drive the panel's coroutines with Pump.Run, and compare the message
 * key, the current page and the requests in the server's log. The order of set-up matters:
 * StartClient resets the world first, then the AccountManager node is added, then the panel is
 * built and one frame is run. Results that arrive after a coroutine has ended are awaited with
 * Pump.Until.
 */
using Platform;
using Platform.UI;

namespace Configurator.Tests.Account;

/// <summary>The account window against the real server: input checks before sending, registration and log-on.</summary>
public sealed class UserPanelTests
{
    /// <summary>
    /// Counts the log-on requests seen so far. FlushLog comes first so that pending lines reach the
    /// list, and the lock is the one the server's log callback takes when it adds a line. The
    /// blanks around the path keep longer paths from matching.
    /// </summary>
    static int LogIns(AccountServer server)
    {
        server.Host.FlushLog();
        lock (server.Log) return server.Log.Count(l => l.Contains(" /api/v1/user/auth ", StringComparison.Ordinal));
    }

    [Fact]
    public void InputIsCheckedBeforeSendingThenRegistrationAndLogOnSwitchPages()
    {
        using var server = new AccountServer();
        server.StartClient();
        var account = new SceneNode("AccountManager").AddComponent<AccountManager>();
        var panel = UserPanel.Build(new SceneNode("Canvas").AddComponent<Canvas>().Node);
        Engine.Frame(1f / 60f);
        bool loggedOn = false;
        panel.Open(() => loggedOn = true);
        Assert.Equal(panel.AuthPanel.Panel, panel.CurrentPanel);

        // The last column says whether a request may reach the server. "abc@de" has six characters
        // and an "@" but no ".", and a password of five characters is too short, so both stop in
        // the client. Six characters pass that check, and the refusal then comes from the server.
        foreach (var (email, password, key, sent) in new[]
        {
            ("abc@de", "secret-1", StringKeys.Account_UncorrectEmail, false),
            ("a@b.c", "12345", StringKeys.Account_PasswordTooShort, false),
            ("a@b.c", "123456", StringKeys.Account_EmailOrPasswordAreIncorrect, true),  // five characters with "@" and "." pass
        })
        {
            // The log keeps growing from row to row, so only the rise during this row counts.
            var before = LogIns(server);
            panel.AuthPanel.TextEmail!.Text = email;
            panel.AuthPanel.TextPassword!.Text = password;
            Pump.Run(panel.Auth());
            Assert.Equal((key, sent), (panel.LastMessageKey, LogIns(server) > before));
        }

        // the e-mail field drops blanks as they are typed; the check refuses them all the same
        Assert.Equal(StringKeys.Account_UncorrectEmail, UserPanel.CheckInput("a b@c.de", "secret-1"));

        panel.ShowPanel(panel.RegisterPanel.Panel);
        panel.RegisterPanel.TextEmail!.Text = "new.driver@tarnvale.test";
        panel.RegisterPanel.TextPassword!.Text = "new-pass-1";
        Pump.Run(panel.Register());
        Assert.Equal(StringKeys.Account_RequestConfirmationOfRegistration, panel.LastMessageKey);
        // The new address is carried over to the log-in page, but the password field there stays
        // empty, so the user has to type it.
        Assert.Equal(("new.driver@tarnvale.test", "", panel.AuthPanel.Panel), (panel.AuthPanel.TextEmail.Text, panel.AuthPanel.TextPassword.Text, panel.CurrentPanel));
        Assert.Equal("", panel.RegisterPanel.TextEmail.Text);

        panel.AuthPanel.TextEmail.Text = AccountServer.DemoEmail;
        panel.AuthPanel.TextPassword.Text = AccountServer.DemoPassword;
        Pump.Run(panel.Auth());
        // The callback and the e-mail on the account page may come later than the end of Auth, so
        // both are awaited.
        Pump.Until(() => loggedOn && panel.AccountPanel.Email!.Text == AccountServer.DemoEmail);
        // A successful log-on closes the window but leaves the account page as its current page,
        // and the typed password is wiped.
        Assert.Equal(("", panel.AccountPanel.Panel, false), (panel.AuthPanel.TextPassword.Text, panel.CurrentPanel, panel.IsOpen));

        // The log-out goes to the account manager, not to the panel, so this checks that the panel
        // follows it.
        account.LogOut();
        Assert.Equal(panel.AuthPanel.Panel, panel.CurrentPanel);
    }

    /// <summary>
    /// Plays one key press: Escape is in the input for a single engine frame, then an empty frame
    /// replaces it. Without that last step the key would still be there for the frames that follow,
    /// and a second call would not be a new press.
    /// </summary>
    static void Escape()
    {
        var f = new InputFrame();
        f.KeysPressed.Add(Key.Escape);
        Input.BeginFrame(f);
        Engine.Frame(1f / 60f);
        Input.BeginFrame(new InputFrame());
    }

    /// <summary>The pages switch through one back stack: the back button shows while there is a page to return to; Escape goes back, then closes.</summary>
    [Fact]
    public void PagesGoOnABackStackThatTheBackButtonAndEscapeWalk()
    {
        // This test has no server and so no StartClient; it has to clear the world and the input
        // itself.
        Engine.Reset();
        Input.Reset();
        new SceneNode("AccountManager").AddComponent<AccountManager>();
        var panel = UserPanel.Build(new SceneNode("Canvas").AddComponent<Canvas>().Node);
        Engine.Frame(1f / 60f);
        panel.Open();
        Engine.Frame(1f / 60f);
        var pages = panel.Pages!;
        // The page on screen is in the buffer too, so a count of 1 means there is nothing to go
        // back to, and the button appears from 2.
        Assert.Equal((1, false), (pages.BackBuffer.Count, pages.BackButton!.ActiveSelf));
        Assert.True(panel.AuthPanel.Panel!.ActiveSelf && !panel.RegisterPanel.Panel!.ActiveSelf);

        panel.AuthPanel.ButtonToRegister!.OnClick.Invoke();
        Assert.Equal((2, true), (pages.BackBuffer.Count, pages.BackButton.ActiveSelf));
        Assert.True(panel.RegisterPanel.Panel.ActiveSelf && !panel.AuthPanel.Panel.ActiveSelf);

        // The first Escape takes the count from 2 to 1 and leaves the window open; the second
        // finds no earlier page and closes it.
        Escape();
        Assert.Equal((panel.AuthPanel.Panel, 1, false), (panel.CurrentPanel, pages.BackBuffer.Count, pages.BackButton.ActiveSelf));
        Assert.True(panel.IsOpen);
        Escape();
        Assert.False(panel.IsOpen);
        Engine.Reset(); // the other tests here build on the world they find
    }
}

/// <summary>Password recovery in the account window against the real server (the code arrives in its outbox).</summary>
public sealed class RecoveryPasswordPanelTests
{
    [Fact]
    public void TheAdvertLogInReachesTheAuthServiceAndStoresItsTokens()
    {
        using var server = new AccountServer();
        server.StartClient();
        new SceneNode("AccountManager").AddComponent<AccountManager>();
        var ads = new SceneNode("VideoAds").AddComponent<VideoAds>();
        var panel = UserPanel.Build(new SceneNode("Canvas").AddComponent<Canvas>().Node);
        Engine.Frame(1f / 60f);
        // Counts requests to the advert service's log-in, which has another path than the one
        // LogIns counts. It gives the total since the server started, so the asserts below expect
        // 0, 1 and 2.
        int AdvertLogIns()
        {
            server.Host.FlushLog();
            lock (server.Log) return server.Log.Count(l => l.Contains(" /api/auth/v1/legacy/auth ", StringComparison.Ordinal));
        }

        panel.TestJWT(); // no developer test account configured: nothing is sent
        // A few frames give a request started by mistake the chance to show up in the count.
        Engine.Frames(3);
        Assert.Equal((0, false), (AdvertLogIns(), SettingsStore.HasKey(UserPanel.JwtTokenKey)));

        (ApiConfig.Settings.DeveloperTestEmail, ApiConfig.Settings.DeveloperTestPassword) = (AccountServer.DemoEmail, AccountServer.DemoPassword);
        panel.TestJWT();
        // The answer comes in over later frames, and LastAdvertLogIn stays null until then.
        Pump.Until(() => panel.LastAdvertLogIn != null);
        Assert.Equal((1, panel.LastAdvertLogIn!.item!.jwt), (AdvertLogIns(), SettingsStore.GetString(UserPanel.JwtTokenKey)));

        // the advert service's test mode logs in there as well when the user logs in
        ads.TestCaching = true;
        panel.AuthPanel.TextEmail!.Text = AccountServer.DemoEmail;
        panel.AuthPanel.TextPassword!.Text = AccountServer.DemoPassword;
        Pump.Run(panel.Auth());
        // One more than the 1 above. It is checked as soon as Auth ends, so the advert log-in has
        // to be part of that run.
        Assert.Equal(2, AdvertLogIns());
    }

    [Fact]
    public void AnEmptyCodeSendsNothingAndTheTwoStepsEndOnTheLogInPage()
    {
        using var server = new AccountServer();
        server.StartClient();
        new SceneNode("AccountManager").AddComponent<AccountManager>();
        var panel = UserPanel.Build(new SceneNode("Canvas").AddComponent<Canvas>().Node);
        var recovery = panel.Recovery!;
        Engine.Frame(1f / 60f);
        panel.Open();

        recovery.Show();
        Assert.Equal(recovery.Step1.Panel, panel.CurrentPanel);
        // No code has been typed yet, so this must end in the error message without moving on to
        // another page.
        Pump.Run(recovery.RecoveryPasswordSendPinCode());
        Assert.Equal(StringKeys.Error, panel.LastMessageKey);

        recovery.Step1.Email!.Text = AccountServer.DemoEmail;
        // Success does three things at once: it opens step two, copies the address to the log-in
        // page and empties the field of step one.
        Pump.Run(recovery.RecoveryPasswordSendEmail());
        Assert.Equal((StringKeys.Account_Recovery_CodeWasSended, recovery.Step2.Panel, AccountServer.DemoEmail, ""),
            (panel.LastMessageKey, panel.CurrentPanel, panel.AuthPanel.TextEmail!.Text, recovery.Step1.Email.Text));

        // The server writes its mail as files into this folder; Single() also fails if more than
        // one was written.
        var outbox = Directory.GetFiles(Path.Combine(server.DataDir, "outbox")).Single();
        // The six digits are group 1. A failed match gives an empty string, not an exception, so a
        // changed mail text would show up below as the message for an empty code.
        var code = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(outbox), @"recovery code: (\d{6})").Groups[1].Value;
        recovery.Step2.Code!.Text = code;
        Pump.Run(recovery.RecoveryPasswordSendPinCode());
        Assert.Equal((StringKeys.Account_Recovery_NewPasswordWasSended, panel.AuthPanel.Panel, ""), (panel.LastMessageKey, panel.CurrentPanel, recovery.Step2.Code.Text));
        recovery.Show(); // back at step one after finishing
        Assert.Equal(recovery.Step1.Panel, panel.CurrentPanel);
    }
}

/// <summary>The options' start page follows the log-in state, against the real server.</summary>
public sealed class OptionsPanelControllerTests
{
    [Fact]
    public void SettingsOpensTheGraphicsPageLoggedOffAndTheAccountPageLoggedOn()
    {
        using var server = new AccountServer();
        server.StartClient();
        var account = new SceneNode("AccountManager").AddComponent<AccountManager>();
        var canvas = new SceneNode("Canvas").AddComponent<Canvas>().Node;
        var panel = UserPanel.Build(canvas);
        var graphics = new SceneNode("GraphicsPanel", canvas);
        // The page starts hidden, so that only Toggle can be what shows it.
        graphics.SetActive(false);
        var options = new SceneNode("Options", canvas).AddComponent<OptionsPanelController>();
        (options.UserPanel, options.GraphicsPanel, options.ButtonAccount) = (panel, graphics, new SceneNode("ButtonAccount", graphics));
        Engine.Frame(1f / 60f);

        // The first Toggle opens the options on the graphics page and the second closes them;
        // logged off, the account button stays hidden.
        options.Toggle();
        Assert.Equal((true, false, false), (graphics.ActiveSelf, panel.IsOpen, options.ButtonAccount.ActiveSelf));
        options.Toggle();
        Assert.False(options.IsOpen);

        panel.AuthPanel.TextEmail!.Text = AccountServer.DemoEmail;
        panel.AuthPanel.TextPassword!.Text = AccountServer.DemoPassword;
        Pump.Run(panel.Auth());
        Pump.Until(() => panel.AccountPanel.Email!.Text == AccountServer.DemoEmail);
        // the demo user has no picture: the account page shows the e-mail alone
        Assert.False(panel.AccountPanel.Avatar!.Enabled);
        // The window is closed first, so that finding it open below is the work of Toggle.
        panel.Close();

        options.Toggle();
        // The account button is a child of the hidden graphics page, but ActiveSelf is its own
        // flag and can be true all the same.
        Assert.Equal((false, true, panel.AccountPanel.Panel, true), (graphics.ActiveSelf, panel.IsOpen, panel.CurrentPanel, options.ButtonAccount.ActiveSelf));
        options.ShowGraphics();
        Assert.Equal((true, false), (graphics.ActiveSelf, panel.IsOpen));

        // The options are still open here: the button has to go and the start page has to change
        // without another Toggle.
        account.LogOut();
        Assert.Equal((true, false, graphics), (graphics.ActiveSelf, options.ButtonAccount.ActiveSelf, options.StartPage));
    }
}
