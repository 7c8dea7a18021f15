using System.Collections;
using System.Numerics;
using Platform.UI;
using ServerAPI;
using UI.Dialog;

/// <summary>
/// The account window: log-in, registration and account pages, one shown at a time. Input is checked before
/// anything is sent (an e-mail that passes the shared check, a password of at least 6 characters); every
/// failure ends in one OK dialog with its translated message. A log-on shows the account page and goes on
/// with what opened the window.
/// </summary>
public class UserPanel : Component
{
    public const int MinPasswordLength = 6;

    public sealed class AuthPanelParams { public SceneNode? Panel; public InputField? TextEmail, TextPassword; public Button? ButtonLogin, ButtonToRegister; }
    public sealed class RegisterPanelParams { public SceneNode? Panel; public InputField? TextEmail, TextPassword; public Button? ButtonRegister, ButtonToLogin; }
    public sealed class AccountPanelParams { public SceneNode? Panel; public Image? Avatar; public TextLabel? Email; public Button? LogOut; }

    public AuthPanelParams AuthPanel = new();
    public RegisterPanelParams RegisterPanel = new();
    public AccountPanelParams AccountPanel = new();
    public Button? CloseButton;
    public RecoveryPasswordPanel? Recovery;
    /// <summary>What is shown and hidden; this component's node stays active so account events reach it.</summary>
    public SceneNode? Window;
    /// <summary>The key of the last message shown, for the log and the tests.</summary>
    public string LastMessageKey { get; private set; } = "";
    public SceneNode? CurrentPanel { get; private set; }
    /// <summary>The window's pages as sub-panels of one back stack: a page the user goes to is pushed, Back returns.</summary>
    public Panel? Pages;

    Action? onLogOn;

    public static UserPanel? Live => Engine.FindAll<UserPanel>(true).FirstOrDefault(p => p);

    public bool IsOpen => Window?.ActiveSelf == true;

    /// <summary>Hooks the buttons and the account events; the scene builder calls it once the fields are set.</summary>
    public void Bind()
    {
        AuthPanel.ButtonLogin?.OnClick.AddListener(() => StartTask(Auth()));
        AuthPanel.ButtonToRegister?.OnClick.AddListener(() => ShowPanel(RegisterPanel.Panel));
        RegisterPanel.ButtonRegister?.OnClick.AddListener(() => StartTask(Register()));
        RegisterPanel.ButtonToLogin?.OnClick.AddListener(ToAuth);
        AccountPanel.LogOut?.OnClick.AddListener(() => AccountManager.Instance?.LogOut());
        CloseButton?.OnClick.AddListener(Close);
        accountEvents = new AccountEvents(OnLogOn, OnUserLogOut, OnProfileUpdated);
        ShowPanel(AuthPanel.Panel);
    }

    AccountEvents? accountEvents;

    protected override void OnDestroy()
    {
        accountEvents?.Dispose();
        base.OnDestroy();
    }

    /// <summary>Shows the window on the account page when logged in, else on the log-in page; <paramref name="logOn"/> runs after a log-on.</summary>
    public void Open(Action? logOn = null)
    {
        onLogOn = logOn;
        // in front of whatever page of the canvas was open when it was asked for
        Node.SetAsLastSibling();
        Window?.SetActive(true);
        if (AccountManager.Instance?.IsUserLogged2 == true) ShowAccount(true);
        else ToAuth();
    }

    public void Close()
    {
        onLogOn = null;
        Window?.SetActive(false);
    }

    /// <summary>Shows one page and pushes it on the back stack.</summary>
    public void ShowPanel(SceneNode? panel)
    {
        CurrentPanel = panel;
        if (Pages != null && panel?.GetComponent<Panel>() is { } page)
        {
            Pages.EnablePanel(page);
            return;
        }
        foreach (var p in new[] { AuthPanel.Panel, RegisterPanel.Panel, AccountPanel.Panel, Recovery?.Step1.Panel, Recovery?.Step2.Panel }) p?.SetActive(p == panel);
    }

    /// <summary>Shows one page as the new root of the back stack: where a log-on, a log-off or an opening lands.</summary>
    void ShowRoot(SceneNode? panel)
    {
        Pages?.Clear();
        ShowPanel(panel);
    }

    public void ToAuth() => ShowRoot(AuthPanel.Panel);

    /// <summary>The page before this one, or the window closes when there is none (the back button and Escape).</summary>
    public void GoBack()
    {
        if (Pages is not { BackBuffer.Count: > 1 } pages)
        {
            Close();
            return;
        }
        pages.Back();
        CurrentPanel = pages.BackBuffer.Peek().Node;
    }

    bool typing;

    protected override void Update()
    {
        // the field that had focus takes this Escape to end its edit
        bool wasTyping = typing;
        typing = Input.TextFieldFocused;
        if (!IsOpen || wasTyping || !Input.GetHotkeyDown(Key.Escape) || DialogShown()) return;
        GoBack();
    }

    protected override void LateUpdate() => typing = Input.TextFieldFocused;

    /// <summary>A question or message above the window takes input first.</summary>
    internal static bool DialogShown() => Engine.FindAll<DialogWindow>().Any(d => d && d.Node.ActiveInHierarchy);

    /// <summary>The message key of input that must not be sent, or null when it may.</summary>
    public static string? CheckInput(string email, string password)
    {
        if (!Tools.StringTools.CheckCorrectEmail(email)) return StringKeys.Account_UncorrectEmail;
        if (password.Length < MinPasswordLength) return StringKeys.Account_PasswordTooShort;
        return null;
    }

    public IEnumerator Auth()
    {
        var email = AuthPanel.TextEmail?.Text ?? "";
        var password = AuthPanel.TextPassword?.Text ?? "";
        if (CheckInput(email, password) is not null || AccountManager.Instance is not { } account)
        {
            Message(CheckInput(email, password) ?? StringKeys.Account_AuthorizationError);
            yield break;
        }
        var answer = new AnswerContainer<AccountRequestAnswers.AuthAnswer>();
        yield return account.Auth(answer, email, password);
        if (VideoAds.Instance is { TestCaching: true } && AdvertLogInUrl() is { } advert) yield return LegacyAuth(advert, email, password);
        if (AccountManager.AuthMessageKey(answer) is { } key) Message(key);
        else if (AuthPanel.TextPassword != null) AuthPanel.TextPassword.Text = "";
    }

    public IEnumerator Register()
    {
        var email = RegisterPanel.TextEmail?.Text ?? "";
        var password = RegisterPanel.TextPassword?.Text ?? "";
        if (CheckInput(email, password) is not null || AccountManager.Instance is not { } account)
        {
            Message(CheckInput(email, password) ?? StringKeys.Account_RegistrationError);
            yield break;
        }
        var answer = new AnswerContainer<AccountRequestAnswers.RegisterAnswer>();
        yield return account.Register(answer, email, password);
        if (!answer.AnswerIsNormal)
        {
            Message(StringKeys.Account_RegistrationError);
            yield break;
        }
        if (AuthPanel.TextEmail != null) AuthPanel.TextEmail.Text = email;
        if (AuthPanel.TextPassword != null) AuthPanel.TextPassword.Text = "";
        RegisterPanel.TextEmail!.Text = "";
        RegisterPanel.TextPassword!.Text = "";
        Message(StringKeys.Account_RequestConfirmationOfRegistration);
        ToAuth();
    }

    public void Message(string key)
    {
        LastMessageKey = key;
        // the message speaks about the window: closing the window takes it along
        DialogBuilder.Instance?.OkDialog(LanguagesManager.GetString(key), Window);
    }

    void OnProfileUpdated()
    {
        if (AccountManager.Instance?.IsUserLogged2 == true) ShowAccount();
        else ToAuth();
    }

    /// <summary>The account page; as the root unless the user has gone on from it (a profile update while on another page keeps that page).</summary>
    void ShowAccount(bool asRoot = true)
    {
        var user = AccountManager.Instance?.CurrentUserData;
        if (AccountPanel.Email != null) AccountPanel.Email.Text = user?.email ?? "";
        if (user?.avatar_url is { Length: > 0 } url) StartTask(LoadAvatar(url));
        if (asRoot) ShowRoot(AccountPanel.Panel);
        else ShowPanel(AccountPanel.Panel);
    }

    /// <summary>A profile picture larger than this is not downloaded.</summary>
    public const long MaxAvatarBytes = 2 * 1024 * 1024;

    /// <summary>The profile picture as a sprite of the whole texture; a failed download leaves the old one.</summary>
    IEnumerator LoadAvatar(string url)
    {
        HttpResult? result = null;
        Http.Send(new HttpRequest("GET", url) { MaxResponseBytes = MaxAvatarBytes }, r => result = r);
        while (result == null) yield return null;
        if (!result.IsSuccess)
        {
            Log.Error("Avatar not loaded: " + (result.Error ?? result.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            yield break;
        }
        var texture = new Texture2D(2, 2);
        if (!texture.LoadImage(result.Bytes, out var error))
        {
            Log.Error("Avatar is no picture: " + error);
            yield break;
        }
        if (AccountPanel.Avatar != null)
        {
            AccountPanel.Avatar.Sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
            AccountPanel.Avatar.Enabled = true;
        }
    }

    // ---- developer actions: the test account comes from the settings, none is built in ------------------

    public void TestAuth()
    {
        var (email, password) = (ApiConfig.Settings.DeveloperTestEmail, ApiConfig.Settings.DeveloperTestPassword);
        if (email.Length == 0) { Log.Warning("No developer test account is configured"); return; }
        if (AuthPanel.TextEmail != null) AuthPanel.TextEmail.Text = email;
        if (AuthPanel.TextPassword != null) AuthPanel.TextPassword.Text = password;
        StartTask(Auth());
    }

    public void TestJWT()
    {
        var (email, password) = (ApiConfig.Settings.DeveloperTestEmail, ApiConfig.Settings.DeveloperTestPassword);
        if (email.Length == 0 || AdvertLogInUrl() is not { } url)
        {
            Log.Warning("No developer test account or advert host is configured");
            return;
        }
        StartTask(LegacyAuth(url, email, password));
    }

    // the advert host's address already ends in "/api"
    static string? AdvertLogInUrl() => ApiConfig.GetNewAdvApiUri() is { Length: > 0 } adv ? adv + "/auth/v1/legacy/auth" : null;

    /// <summary>The advert service's log-in; its tokens are stored for the advert test mode.</summary>
    IEnumerator LegacyAuth(string url, string email, string password)
    {
        var body = Newtonsoft.Json.JsonConvert.SerializeObject(new { password, email });
        var request = HttpRequest.Post(url);
        request.SetBody(System.Text.Encoding.UTF8.GetBytes(body), "application/json");
        HttpResult? result = null;
        Http.Send(request, r => result = r);
        while (result == null) yield return null;
        GetJwtBase? answer = null;
        try { if (result.IsSuccess) answer = Newtonsoft.Json.JsonConvert.DeserializeObject<GetJwtBase>(result.Text); }
        catch (Newtonsoft.Json.JsonException e) { Log.Error("Advert log-in answer unreadable: " + e.Message); }
        if (answer?.item is not { } jwt) { Log.Error("Advert log-in failed: " + (result.Error ?? result.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture))); yield break; }
        jwtBase = answer;
        SettingsStore.SetString(JwtTokenKey, jwt.jwt);
        SettingsStore.SetString(JwtRefreshTokenKey, jwt.jwt_refresh);
        VideoAds.Instance?.GetTestContentList();
    }

    public const string JwtTokenKey = "jwtToken", JwtRefreshTokenKey = "jwtRefreshToken";
    public sealed class GetJwtBase { public GetJwt? item; }
    public sealed class GetJwt { public string jwt = "", jwt_refresh = ""; }
    GetJwtBase? jwtBase;
    public GetJwtBase? LastAdvertLogIn => jwtBase;

    void OnLogOn()
    {
        ShowAccount();
        if (onLogOn is not { } next || !IsOpen) return;
        Close();
        next();
    }

    void OnUserLogOut() => ToAuth();

    // ---- the window, from the UI kit -----------------------------------------------------------------

    public const string RegisterKey = "#_Register", ToLoginKey = "#_To_login", LogOutKey = "#_Log_out", AccountKey = "#_Account",
        EmailKey = "#_Email", PasswordKey = "#_Password", LogInKey = "#_Log_in", CloseKey = "#_Garage_close", GraphicsKey = "#_Graphics";

    static readonly Color Back = new(0.1f, 0.11f, 0.13f, 0.97f), Field = new(0.22f, 0.24f, 0.28f), Accent = new(0.15f, 0.45f, 0.85f);

    /// <summary>The profile picture's frame, empty until a picture arrives.</summary>
    static Image Avatar(SceneNode page)
    {
        var image = Kit.Place(page, "Avatar", new Vector2(0, 1), new Vector2(24, -70), new Vector2(56, 56)).Node.AddComponent<Image>();
        image.Enabled = false;
        return image;
    }

    /// <summary>The window, hidden, centred on <paramref name="canvas"/>.</summary>
    public static UserPanel Build(SceneNode canvas)
    {
        var holder = Kit.Span(canvas, "UserPanel", Vector2.Zero, Vector2.One, Vector2.Zero);
        var shade = Kit.Panel(Kit.Span(holder.Node, "Window", Vector2.Zero, Vector2.One, Vector2.Zero), new Color(0, 0, 0, 0.55f));
        var rect = Kit.Panel(Kit.Place(shade.Node, "Frame", new Vector2(0.5f), Vector2.Zero, new Vector2(440, 360)), Back);
        rect.Pivot = new Vector2(0.5f);
        var panel = holder.Node.AddComponent<UserPanel>();
        panel.Window = shade.Node;

        SceneNode page(string name, string titleKey)
        {
            var p = Kit.Span(rect.Node, name, Vector2.Zero, Vector2.One, Vector2.Zero);
            Kit.TranslatedLabel(Kit.Place(p.Node, "Title", new Vector2(0, 1), new Vector2(24, -20), new Vector2(392, 30)), titleKey, 22);
            return p.Node;
        }
        InputField field(SceneNode p, string name, string hintKey, float y, ContentType type)
        {
            Kit.TranslatedLabel(Kit.Place(p, name + "Label", new Vector2(0, 1), new Vector2(24, y), new Vector2(392, 18)), hintKey, 13);
            return Kit.TextField(Kit.Place(p, name, new Vector2(0, 1), new Vector2(24, y - 20), new Vector2(392, 36)), Field, type);
        }
        Button button(SceneNode p, string name, string key, float x, float y, float w, Color color)
        {
            var b = Kit.Button(Kit.Place(p, name, new Vector2(0, 1), new Vector2(x, y), new Vector2(w, 44)), color, "", 16);
            Kit.Translate(b.caption, key);
            return b.button;
        }

        // the log-in and registration pages: e-mail, password, the page's own button and the switch to the other page
        (SceneNode page, InputField email, InputField password, Button main, Button other) form(string name, string titleKey, string mainKey, string otherKey)
        {
            var p = page(name, titleKey);
            return (p, field(p, "Email", EmailKey, -70, ContentType.EmailAddress), field(p, "Password", PasswordKey, -140, ContentType.Password),
                button(p, "Main", mainKey, 24, -226, 190, Accent), button(p, "Other", otherKey, 226, -226, 190, Field));
        }
        var auth = form("Auth", LogInKey, LogInKey, RegisterKey);
        panel.AuthPanel = new AuthPanelParams { Panel = auth.page, TextEmail = auth.email, TextPassword = auth.password, ButtonLogin = auth.main, ButtonToRegister = auth.other };
        var register = form("Register", RegisterKey, RegisterKey, ToLoginKey);
        panel.RegisterPanel = new RegisterPanelParams
        {
            Panel = register.page, TextEmail = register.email, TextPassword = register.password, ButtonRegister = register.main, ButtonToLogin = register.other,
        };
        var account = page("Account", AccountKey);
        panel.AccountPanel = new AccountPanelParams
        {
            Panel = account,
            Avatar = Avatar(account),
            Email = Kit.Label(Kit.Place(account, "Email", new Vector2(0, 1), new Vector2(96, -80), new Vector2(320, 30)), "", 18),
            LogOut = button(account, "LogOut", LogOutKey, 24, -226, 190, Field),
        };
        var forgot = Kit.Button(Kit.Place(auth.page, "Recovery", new Vector2(1, 1), new Vector2(-24, -196), new Vector2(190, 24)), new Color(0, 0, 0, 0), "", 13);
        Kit.Translate(forgot.caption, RecoveryPasswordPanel.ForgotKey);
        panel.Recovery = RecoveryPasswordPanel.Build(panel, rect.Node, field, button);
        forgot.button.OnClick.AddListener(panel.Recovery.Show);
        panel.CloseButton = button(rect.Node, "Close", CloseKey, 226, -296, 190, Field);
        // the pages switch through one back stack; its back button shows while there is a page to go back to
        var back = Kit.Button(Kit.Place(rect.Node, "Back", new Vector2(1, 1), new Vector2(-16, -18), new Vector2(36, 32)), Field, "<", 18);
        back.button.OnClick.AddListener(panel.GoBack);
        panel.Pages = rect.Node.AddComponent<Panel>();
        var pages = new[] { auth.page, register.page, account, panel.Recovery.Step1.Panel!, panel.Recovery.Step2.Panel! };
        foreach (var p in pages) p.SetActive(false);
        panel.Pages.SubPanels = pages.Select(p => p.AddComponent<Panel>()).ToArray();
        panel.Pages.EnableOnStart = panel.Pages.SubPanels[0];
        panel.Pages.BackButton = back.button.Node;
        back.button.Node.SetActive(false);
        button(rect.Node, "Feedback", FeedBackPanel.TitleKey, 24, -296, 190, Field).Node.AddComponent<FeedBackButton>();
        button(account, "Graphics", GraphicsKey, 226, -226, 190, Field).OnClick.AddListener(() => OptionsPanelController.Instance?.ShowGraphics());
        button(account, "FeedbackCar", FeedBackPanel2.AboutCarKey, 24, -150, 392, Field).OnClick.AddListener(() => FeedBackPanel2.Live?.Show2());
        panel.Bind();
        shade.Node.SetActive(false);
        return panel;
    }
}
