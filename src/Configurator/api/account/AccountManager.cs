using System.Collections;
using System.Text;
using Newtonsoft.Json;
using ServerAPI;
using Zult.API;
using static AccountRequestAnswers;

/// <summary>
/// The user's log-in state: the four tokens in the settings store (their values sealed at rest, see
/// <see cref="ProtectTokens"/>), the log-on, log-off and profile events, and the account requests. Logged on
/// means "AccessToken" is not empty. Token values and passwords never reach the log.
/// </summary>
public class AccountManager : Component
{
    public delegate void UserLogOn();
    public delegate void UserLogOut();
    public delegate void ProfileUpdated();

    /// <summary>The JSON body of the log-in on the auth service.</summary>
    public class EmailPassGroup
    {
        public string email = "";
        public string password = "";
    }

    public static readonly string[] TokenKeys =
        [PlayerPrefsKeys.AccessToken, PlayerPrefsKeys.RefreshToken, PlayerPrefsKeys.JwtToken, PlayerPrefsKeys.JwtRefreshToken];

    static AccountManager? instance = RunWide.Value<AccountManager?>(typeof(AccountManager), nameof(instance), default);

    public event UserLogOn? OnUserLogOn;
    public event UserLogOut? OnUserLogOut;
    public event ProfileUpdated? OnProfileUpdated;

    public User CurrentUserData { get; private set; } = new();

    /// <summary>Log in on the auth service by JSON rather than on the user API by form.</summary>
    public bool useJwtTokens;

    /// <summary>A profile with exactly this e-mail gets a personal one-button pop-up when it loads; empty: none.</summary>
    public string PersonalEmail = "";
    public string PersonalTitle = "";
    public string PersonalMessage = "";

    static AccountManager() => ProtectTokens();

    public AccountManager() => instance = this;

    public static AccountManager? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>The token keys are written sealed from now on; idempotent, and called before any token is stored.</summary>
    public static void ProtectTokens() => SettingsStore.Protect(TokenKeys);

    public bool IsUserLogged2 => !string.IsNullOrEmpty(SettingsStore.GetString(PlayerPrefsKeys.AccessToken));

    protected override void OnEnable()
    {
        OnUserLogOn -= UpdateProfile;
        OnUserLogOn += UpdateProfile;
    }

    protected override void OnDestroy() => OnUserLogOn -= UpdateProfile;

    protected override void Start()
    {
        if (IsUserLogged2) OnUserLogOn?.Invoke();
    }

    public void SetTokens(string accessToken, string refreshToken, string jwt, string jwt_refresh)
    {
        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, accessToken);
        SettingsStore.SetString(PlayerPrefsKeys.RefreshToken, refreshToken);
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, jwt);
        SettingsStore.SetString(PlayerPrefsKeys.JwtRefreshToken, jwt_refresh);
        OnUserLogOn?.Invoke();
    }

    /// <summary>Deletes the four tokens, so the user is not logged on again at the next start, then raises the log-off.</summary>
    public void LogOut()
    {
        ClearTokens();
        OnUserLogOut?.Invoke();
    }

    public static void ClearTokens()
    {
        foreach (var key in TokenKeys) SettingsStore.DeleteKey(key);
    }

    public void UpdateProfile() => StartTask(GetProfileNewApi(null));

    public IEnumerator GetProfileNewApi(Action? onUpdated)
    {
        var request = ApiFactory.GetProfile(0);
        yield return request.MakeRequest();
        if (request.Data.Length == 0 || request.Data[0].user == null) yield break;
        CurrentUserData = request.Data[0].user!;
        OnProfileUpdated?.Invoke();
        onUpdated?.Invoke();
        if (PersonalEmail.Length > 0 && CurrentUserData.email == PersonalEmail)
            PopupWindowManager.OpenWindow(PersonalTitle, PersonalMessage, null, () => { }, null,
                LanguagesManager.GetString(StringKeys.Continue), "", "", PopupWindowManager.WindowSize.Normal);
    }

    public IEnumerator Auth<T>(AnswerContainer<T> answerContainer, string email, string password)
    {
        var request = useJwtTokens
            ? new PostRequest<T>(ApiConfig.GetNewAdvApiUri() + "/auth/v1/legacy/auth", null, null,
                Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new EmailPassGroup { email = email, password = password })))
            : new PostRequest<T>(ApiConfig.GetApiBaseUri() + "/user/auth", MakeArgsForAuth(email, password));
        yield return request.SendRequest(answerContainer);
        if (answerContainer.AnswerIsNormal && answerContainer.AnswerData.Length > 0 && answerContainer.AnswerData[0] is AuthAnswer a)
            SetTokens(a.access_token, a.refresh_token, a.jwt, a.jwt_refresh);
    }

    public IEnumerator Register<T>(AnswerContainer<T> answerContainer, string email, string password)
    {
        var request = new PostRequest<T>(ApiConfig.GetApiUrlUser() + "Reg", MakeArgsForRegister(email, password));
        yield return request.SendRequest(answerContainer);
    }

    public IEnumerator RecoveryPasswordSendEmail<T>(AnswerContainer<T> answerContainer, string email)
    {
        var request = new PostRequest<T>(ApiConfig.GetApiUrlUser() + "Sendcode", [new("email", email)]);
        yield return request.SendRequest(answerContainer);
    }

    public IEnumerator RecoveryPasswordSendPinCode<T>(AnswerContainer<T> answerContainer, string pinCode)
    {
        var request = new PostRequest<T>(ApiConfig.GetApiUrlUser() + "Lostpass", [new("code", pinCode)]);
        yield return request.SendRequest(answerContainer);
    }

    public static List<KeyValuePair<string, string>> MakeArgsForAuth(string email, string password) =>
        [new("email", email.ToLowerInvariant()), new("password", password)];

    public static List<KeyValuePair<string, string>> MakeArgsForRegister(string email, string password) =>
    [
        new("email", email.ToLowerInvariant()),
        new("password", Tools.StringTools.GetMd5Hash(password)),
        new("ishash", "1"),
        new("lang_id", ApiLanguages.GetApiLangId(DeviceInfo.Language).ToString()),
    ];

    /// <summary>
    /// The message a log-in answer calls for: none when it is normal, "#_Email_or_password_are_incorrect" for the
    /// server's code 2, "#_Authorization_error" for any other failure (a request that failed included).
    /// </summary>
    public static string? AuthMessageKey<T>(AnswerContainer<T> container)
    {
        if (!container.RequestIsNormal) return StringKeys.Account_AuthorizationError;
        if (container.AnswerIsNormal) return null;
        return container.AnswerStatus.code == 2 ? StringKeys.Account_EmailOrPasswordAreIncorrect : StringKeys.Account_AuthorizationError;
    }
}
