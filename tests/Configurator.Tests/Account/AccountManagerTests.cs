/*
 * Drives the client's AccountManager and its token check in ApiConfig against a server started by
 * the test, and judges them by answers, events, stored tokens, log lines and the bytes on disk. A
 * networked test first calls server.StartClient, builds a manager with NewManager, and then either
 * logs in or plants tokens with SetTokens. LogIn pumps a request to its end, while work started in
 * the background, such as the profile load or a token refresh, has to be awaited with Pump.Until
 * before asserting. The settings store and HostActivity.Current are static, so they are shared by
 * the manager, the token check and the helpers here.
 */
using System.IdentityModel.Tokens.Jwt;
using System.Text;
using Platform;
using ServerAPI;
using static AccountRequestAnswers;

namespace Configurator.Tests.Account;

/// <summary>The account manager and the token refresh against the real server started in the test.</summary>
public sealed class AccountManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// server, and Dispose ends it after each one.
    /// </summary>
    readonly AccountServer server = new();

    public void Dispose() => server.Dispose();

    static AccountManager NewManager(bool useJwt = false)
    {
        var m = new SceneNode("Account").AddComponent<AccountManager>();
        m.useJwtTokens = useJwt;
        return m;
    }

    /// <summary>
    /// Pumps the log-in to its end, so the returned container can be asserted on at once. The
    /// profile comes later and needs its own wait.
    /// </summary>
    static AnswerContainer<AuthAnswer> LogIn(AccountManager m, string email, string password)
    {
        var container = new AnswerContainer<AuthAnswer>();
        Pump.Run(m.Auth(container, email, password));
        return container;
    }

    /// <summary>
    /// The order is that of TokenKeys: access, refresh, JWT, JWT refresh. Tests index into it, so
    /// after[2] is the JWT. A missing key reads as an empty string.
    /// </summary>
    static string[] StoredTokens() => AccountManager.TokenKeys.Select(k => SettingsStore.GetString(k)).ToArray();

    /// <summary>The settings store's files as they lie on disk.</summary>
    static string StoreBytes()
    {
        var dir = Path.GetDirectoryName(SettingsStore.FilePath)!;
        // The trailing wildcard also takes in side files whose names begin with the store's name,
        // so a token left in one of them would be found too.
        return string.Concat(Directory.GetFiles(dir, SettingsStore.FileName + "*").Select(f =>
        {
            // The store may still have these files open, so the sharing mode has to permit its
            // writes and deletes, or the open could fail.
            using var s = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream();
            s.CopyTo(copy);
            // Latin-1 turns each byte into exactly one character, so a token stored in plain ASCII
            // would show up unchanged among binary data.
            return Encoding.Latin1.GetString(copy.ToArray());
        }));
    }

    /// <summary>
    /// Unsigned and one hour past its expiry. notBefore is set earlier still, because the token
    /// constructor refuses an expiry that precedes it.
    /// </summary>
    static string ExpiredJwt() => new JwtSecurityTokenHandler().WriteToken(new JwtSecurityToken(
        claims: [new System.Security.Claims.Claim("sub", "1")], notBefore: DateTime.UtcNow.AddHours(-2), expires: DateTime.UtcNow.AddHours(-1)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LogInStoresSealedTokensAndLoadsTheProfile(bool useJwt)
    {
        server.StartClient();
        using var log = new LogCapture();
        var popup = UI.Dialog.DialogTemplates.BuildPopup(new SceneNode("Canvas").AddComponent<Platform.UI.Canvas>().Node);
        var m = NewManager(useJwt);
        // The two theory rows cover both pop-up cases: with useJwt the personal address is the one
        // logging in, without it the address belongs to someone else.
        m.PersonalEmail = useJwt ? AccountServer.DemoEmail : "someone.else@tarnvale.test";
        int logOns = 0, profiles = 0;
        m.OnUserLogOn += () => logOns++;
        m.OnProfileUpdated += () => profiles++;

        var answer = LogIn(m, AccountServer.DemoEmail.ToUpperInvariant(), AccountServer.DemoPassword);

        Assert.True(answer.AnswerIsNormal);
        Assert.Null(AccountManager.AuthMessageKey(answer));
        Assert.True(m.IsUserLogged2);
        Assert.Equal(1, logOns);
        // Auth has already ended here, but the profile is fetched separately, so CurrentUserData
        // may be read only after this event.
        Pump.Until(() => profiles == 1);
        Assert.Equal(AccountServer.DemoEmail, m.CurrentUserData.email);
        // the personal pop-up shows only for its own address, with one button
        Assert.Equal(useJwt, popup.Root!.ActiveSelf);
        if (useJwt) Assert.Equal(new[] { true, false, false }, new[] { popup.AcceptButton!, popup.CancelButton!, popup.OptionalButton! }.Select(b => b.Node.ActiveSelf));

        var tokens = StoredTokens();
        // A missing key would read as an empty string, so the length check proves that every token
        // was stored before the searches below look for them.
        Assert.All(tokens, t => Assert.True(t.Length > 20));
        var onDisk = StoreBytes();
        var logged = string.Join("\n", log.Messages);
        foreach (var t in tokens.Append(AccountServer.DemoPassword))
        {
            Assert.DoesNotContain(t, onDisk);
            Assert.DoesNotContain(t, logged);
        }

        // a new process reads them back through the per-installation key
        SettingsStore.Close();
        Assert.Equal(tokens, StoredTokens());
        Assert.True(File.Exists(Path.Combine(Files.PersistentDataPath, SettingsStore.KeyFileName)));
    }

    [Fact]
    public void WrongPasswordStoresNothingAndNamesTheErrorOfEachFailure()
    {
        server.StartClient();
        var m = NewManager();
        int logOns = 0;
        m.OnUserLogOn += () => logOns++;

        var wrong = LogIn(m, AccountServer.DemoEmail, "not-the-password");
        Assert.False(wrong.AnswerIsNormal);
        Assert.Equal(StringKeys.Account_EmailOrPasswordAreIncorrect, AccountManager.AuthMessageKey(wrong));
        Assert.False(m.IsUserLogged2);
        Assert.Equal(0, logOns);

        // a request the server refuses outright (no JSON body on the auth service) is an authorization error
        var broken = new AnswerContainer<AuthAnswer>();
        // Sent past the manager, because Auth builds a valid body by itself. The lone opening
        // brace is not complete JSON, and the container then holds a refusal for AuthMessageKey to
        // name.
        Pump.Run(new PostRequest<AuthAnswer>(ApiConfig.GetNewAdvApiUri() + "/auth/v1/legacy/auth", null, null, Encoding.UTF8.GetBytes("{")).SendRequest(broken));
        Assert.Equal(StringKeys.Account_AuthorizationError, AccountManager.AuthMessageKey(broken));
        Assert.All(StoredTokens(), t => Assert.Equal("", t));
    }

    /// <summary>A host that keeps every call with its arguments as given, so their order can be checked.</summary>
    sealed class RecordingHost : IHostActivity
    {
        public readonly List<(string Method, object[] Args)> Calls = new();
        public void Call(string method, params object[] args) => Calls.Add((method, args));
    }

    [Fact]
    public void ExpiredJwtIsRefreshedOnceAndEveryWaitingActionGetsTheNewOne()
    {
        server.StartClient();
        var host = new RecordingHost();
        // Set before the log-in, so the single recorded call asserted below also shows that
        // logging in hands nothing to the host.
        HostActivity.Current = host;
        var m = NewManager();
        LogIn(m, AccountServer.DemoEmail, AccountServer.DemoPassword);
        var before = StoredTokens();
        // Replaces the JWT alone. The refresh tokens are still the ones the server issued, so the
        // refresh can succeed.
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, ExpiredJwt());

        var got = new List<string>();
        using var log = new LogCapture();
        ApiConfig.JWTCheckAndProcessAction(got.Add);
        // a second check while the first refresh is out must not spend the refresh token again
        ApiConfig.JWTCheckAndProcessAction(got.Add);
        Pump.Until(() => got.Count == 2);
        // Both actions have run by now; the extra frames give a stray second refresh or a repeated
        // callback time to show before the counts are checked.
        Engine.Frames(5);

        var after = StoredTokens();
        Assert.Equal(2, got.Count);
        Assert.All(got, jwt => Assert.Equal(after[2], jwt));
        Assert.False(ApiConfig.IsJWTOutOfDate(after[2]));
        // A refresh renews all four tokens, not just the expired JWT.
        for (int i = 0; i < 4; i++) Assert.NotEqual(before[i], after[i]);
        Assert.Equal(server.Host.Settings.Auth.AccessLifetimeSeconds, SettingsStore.GetInt(PlayerPrefsKeys.AccessLifetime));
        // the host takes the JWT pair first, then the account pair
        var (method, args) = Assert.Single(host.Calls);
        Assert.Equal("updateTokens", method);
        Assert.Equal(new object[] { after[2], after[3], after[0], after[1] }, args);
        Assert.True(m.IsUserLogged2);
        Assert.All(before.Concat(after), t => Assert.DoesNotContain(log.Messages, line => line.Contains(t)));

        // with a current JWT the action runs at once, without a refresh
        ApiConfig.JWTCheckAndProcessAction(got.Add);
        Assert.Equal(3, got.Count);
        Assert.Single(host.Calls);
    }

    [Fact]
    public void RefusedRefreshLogsOutAndDeletesTheTokens()
    {
        server.StartClient();
        using var log = new LogCapture();
        var m = NewManager();
        int logOffs = 0;
        m.OnUserLogOut += () => logOffs++;
        // The server never issued these refresh tokens, so it refuses them, and the expired JWT is
        // what makes the check below ask for a refresh.
        m.SetTokens("access", "spent-refresh", ExpiredJwt(), "spent-jwt-refresh");

        int runs = 0;
        ApiConfig.JWTCheckAndProcessAction(_ => runs++);
        Pump.Until(() => logOffs == 1);

        // The waiting action is dropped on a refusal; it is not run with the old JWT.
        Assert.Equal(0, runs);
        Assert.True(log.Contains("Bad answer"));
        Assert.All(AccountManager.TokenKeys, k => Assert.False(SettingsStore.HasKey(k)));
        Assert.False(m.IsUserLogged2);
    }

    [Fact]
    public void RefreshWithoutAnAnswerChangesNothing()
    {
        server.StartClient();
        var m = NewManager();
        int logOffs = 0;
        m.OnUserLogOut += () => logOffs++;
        var expired = ExpiredJwt();
        m.SetTokens("access", "refresh", expired, "jwt-refresh");
        // Stopped before the check, so the refresh gets no answer at all. Unlike a refusal, that
        // must neither log the user out nor delete tokens.
        server.Host.Stop();

        int runs = 0;
        using var log = new LogCapture();
        ApiConfig.JWTCheckAndProcessAction(_ => runs++);
        // No callback or event fires in this case, so the log line is the only sign that the
        // attempt has ended.
        Pump.Until(() => log.Contains("Token refresh got no answer"));

        Assert.Equal((0, 0), (runs, logOffs));
        Assert.Equal(new[] { "access", "refresh", expired, "jwt-refresh" }, StoredTokens());
    }

    [Fact]
    public void RegistrationFormCarriesTheLowerCaseEmailAndTheMd5OfThePassword()
    {
        // The language has to be set before the form is built, since lang_id "2" below is derived
        // from it.
        DeviceInfo.Language = SystemLanguage.Russian;
        var form = AccountManager.MakeArgsForRegister("Mixed.Case@Tarnvale.Test", "Secret-1");
        Assert.Equal(new KeyValuePair<string, string>[]
        {
            new("email", "mixed.case@tarnvale.test"), new("password", "e091e12b6c2ecff77c1dc8b88311f962"), // MD5 of "Secret-1", lower-case hex
            new("ishash", "1"), new("lang_id", "2"),
        }, form);
        // The log-in form lower-cases the address too, but carries the password as typed and has
        // no ishash field.
        Assert.Equal(new KeyValuePair<string, string>[] { new("email", "mixed.case@tarnvale.test"), new("password", "Secret-1") },
            AccountManager.MakeArgsForAuth("Mixed.Case@Tarnvale.Test", "Secret-1"));
    }
}
