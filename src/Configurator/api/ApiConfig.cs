using System.IdentityModel.Tokens.Jwt;
using System.Reflection;
using System.Runtime.InteropServices;

/// <summary>
/// The one static place that knows where the servers are: the API mode (release or test), the advert
/// service's mode, the API generation (which application id and token requests carry), the URL families,
/// the User-Agent and the JWT check. Hosts, ids and tokens come from <see cref="ApiSettings"/>.
/// </summary>
public static class ApiConfig
{
    public enum ApiMode { Release = 1, Test = 2 }

    public enum AdvApiMode { Release = 1, Test = 2 }

    public enum SystemGlobalVersion { TV_1 = 1, TV_2 = 2 }

    static ApiSettings? settings = RunWide.Value<ApiSettings?>(typeof(ApiConfig), nameof(settings), default);

    public static ApiMode CurrentApiMode = RunWide.Value<ApiMode>(typeof(ApiConfig), nameof(CurrentApiMode), ApiMode.Release);
    public static ApiMode CurrentNewAdvApiMode = RunWide.Value<ApiMode>(typeof(ApiConfig), nameof(CurrentNewAdvApiMode), ApiMode.Release);
    public static SystemGlobalVersion SystemVersion = RunWide.Value<SystemGlobalVersion>(typeof(ApiConfig), nameof(SystemVersion), SystemGlobalVersion.TV_1);

    /// <summary>The settings in use; the program's own (file beside it and in the data folder) until <see cref="Configure"/> is called.</summary>
    public static ApiSettings Settings
    {
        get
        {
            if (settings == null) Configure(ApiSettings.Load(Array.Empty<string>()));
            return settings!;
        }
    }

    /// <summary>Uses <paramref name="value"/> from now on, and gives its pinned certificates (and the token's origin binding) to the HTTP client.</summary>
    public static void Configure(ApiSettings value)
    {
        settings = value;
        // the user's token is for our own hosts only, also when one of them redirects elsewhere
        var pins = new HttpSettings { OriginBoundHeaders = { "token" } };
        foreach (var pin in value.PinnedCertificateSha256) pins.PinnedCertificateSha256.Add(pin);
        Http.Configure(pins);
    }

    public static string AndroidAppToken => Settings.AndroidAppToken;
    public static string AndroidAppToken2 => Settings.AndroidAppToken2;
    public static string IOSAppToken => Settings.IOSAppToken;
    public static string IOSAppToken2 => Settings.IOSAppToken2;
    public static string AndroidAppId => Settings.AndroidAppId;
    public static string AndroidAppId2 => Settings.AndroidAppId2;
    public static string IOSAppId => Settings.IOSAppId;
    public static string IOSAppId2 => Settings.IOSAppId2;

    public static string OldApiBaseUriRelease => Settings.CatalogueHostRelease;
    public static string OldApiBaseUriTest => Settings.CatalogueHostTest;
    public static string ApiBaseUriRelease => Settings.AccountHostRelease + "/api/v1";
    public static string ApiBaseUriTest => Settings.AccountHostTest + "/api/v1";
    public static string ApiBaseUriRelease2 => Settings.AccountHostRelease + "/api/v2/";
    public static string ApiBaseUriTest2 => Settings.AccountHostTest + "/api/v2/";
    public static string ApiUrlRelease => Settings.CatalogueHostRelease + "/api/";
    public static string ApiUrlTest => Settings.CatalogueHostTest + "/api/";
    public static string BannersUrlRelease => Settings.CatalogueHostRelease + "/api/";
    public static string BannersUrlTest => Settings.CatalogueHostTest + "/api/";
    public static string ApiUrlUserRelease => Settings.CatalogueHostRelease + "/apiUser/";
    public static string ApiUrlUserTest => Settings.CatalogueHostTest + "/apiUser/";
    public static string StaticUrlRelease => Settings.CatalogueHostRelease + "/storage/json/data/";
    public static string StaticUrlTest => Settings.CatalogueHostTest + "/storage/json/data/";
    public static string NewAdvUriRelease => Settings.AdvertHostRelease + "/api";
    public static string NewAdvUriTest => Settings.AdvertHostTest + "/api";

    /// <summary>The wheel-detection host, without a trailing slash.</summary>
    public static string WheelDetectionHost =>
        (string.IsNullOrEmpty(Settings.WheelDetectionHost) ? (CurrentApiMode == ApiMode.Test ? Settings.CatalogueHostTest : Settings.CatalogueHostRelease) : Settings.WheelDetectionHost).TrimEnd('/');

    public static string AccesToken => SettingsStore.GetString(PlayerPrefsKeys.AccessToken);

    public static string AppToken => SystemVersion == SystemGlobalVersion.TV_1 ? AndroidAppToken : AndroidAppToken2;

    public static string AppId => SystemVersion == SystemGlobalVersion.TV_1 ? AndroidAppId : AndroidAppId2;

    public static string PanelUrlRelease => Settings.CatalogueHostRelease + "/json/data/" + AppId + "/";
    public static string PanelUrlTest => Settings.CatalogueHostTest + "/json/data/" + AppId + "/";

    static string? ByMode(ApiMode mode, string release, string test) => mode switch
    {
        ApiMode.Release => release,
        ApiMode.Test => test,
        _ => null,
    };

    public static string? GetOldApiBaseUri() => ByMode(CurrentApiMode, OldApiBaseUriRelease, OldApiBaseUriTest);
    public static string? GetApiBaseUri() => ByMode(CurrentApiMode, ApiBaseUriRelease, ApiBaseUriTest);
    public static string? GetApiBaseUri2() => ByMode(CurrentApiMode, ApiBaseUriRelease2, ApiBaseUriTest2);
    public static string? GetApiUrl() => ByMode(CurrentApiMode, ApiUrlRelease, ApiUrlTest);
    public static string? GetBannersUrl() => ByMode(CurrentApiMode, BannersUrlRelease, BannersUrlTest);
    public static string? GetApiUrlUser() => ByMode(CurrentApiMode, ApiUrlUserRelease, ApiUrlUserTest);
    public static string? GetStaticUrl() => ByMode(CurrentApiMode, StaticUrlRelease, StaticUrlTest);
    public static string? GetPanelUrl() => ByMode(CurrentApiMode, PanelUrlRelease, PanelUrlTest);
    public static string? GetNewAdvApiUri() => ByMode(CurrentNewAdvApiMode, NewAdvUriRelease, NewAdvUriTest);

    /// <summary>The program's version as the User-Agent reports it.</summary>
    public static string ApplicationVersion { get; set; } = RunWide.Value(typeof(ApiConfig), nameof(ApplicationVersion),
        typeof(ApiConfig).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(ApiConfig).Assembly.GetName().Version?.ToString() ?? "");

    public static string GetUserAgentHeader() =>
        Settings.UserAgentProductTag + ". Version: " + ApplicationVersion + ". Build: " + (Extensions.BuildVersion?.Version ?? "")
        + ". " + RuntimeInformation.OSDescription + ". " + DeviceInfo.Model;

    public static Dictionary<string, string> GetBaseAuthHeaders() => new()
    {
        ["Authorization"] = ApiRequestUtil.GetBasicAuth(),
        ["apptoken"] = AppToken,
    };

    /// <summary>Runs <paramref name="action"/> with a current JWT, refreshing the tokens first when the stored one is missing or out of date.</summary>
    public static void JWTCheckAndProcessAction(Action<string> action)
    {
        bool present = SettingsStore.HasKey(PlayerPrefsKeys.JwtToken);
        if (!present) Log.Info("JWT token missing");
        var jwt = SettingsStore.GetString(PlayerPrefsKeys.JwtToken);
        if (IsJWTOutOfDate(jwt))
        {
            Log.Info("JWT token out of date");
        }
        else if (present)
        {
            action(jwt);
            return;
        }
        NewRequests.CarRequests.UpdateTokensAndProcessAction(action);
    }

    /// <summary>True when the token's expiry has passed or the token cannot be read (its signature is not checked).</summary>
    public static bool IsJWTOutOfDate(string jwt)
    {
        try
        {
            var token = new JwtSecurityTokenHandler().ReadJwtToken(jwt);
            return DateTime.Now > token.ValidTo.ToLocalTime();
        }
        catch (Exception)
        {
            // any failure to read the token counts as out of date, so a refresh follows
            Log.Info("bad jwtToken");
            return true;
        }
    }
}
