using Newtonsoft.Json;

/// <summary>
/// Where the servers are and how requests prove where they come from. Read from "configurator.json" beside
/// the program, then from a file of that name in the data folder (its keys replace those of the first), then
/// <c>--api URL</c>, which points every host at one server. The tokens and the credential are secrets:
/// nothing logs them.
/// </summary>
public sealed class ApiSettings
{
    public const string FileName = "configurator.json";

    public string CatalogueHostRelease = "", CatalogueHostTest = "";
    public string AccountHostRelease = "", AccountHostTest = "";
    public string AdvertHostRelease = "", AdvertHostTest = "";
    /// <summary>The content web host holding the fixed banner list.</summary>
    public string ContentHost = "";
    /// <summary>The wheel-detection service that the try-on's scan posts its photo to; empty means the catalogue host.</summary>
    public string WheelDetectionHost = "";
    public string AndroidAppId = "", AndroidAppId2 = "", IOSAppId = "", IOSAppId2 = "";
    public string AndroidAppToken = "", AndroidAppToken2 = "", IOSAppToken = "", IOSAppToken2 = "";
    public string UserAgentProductTag = "";
    public string BasicCredential = "";
    public string VideoAdvertWidgetCode = "";
    /// <summary>Whether video adverts come from the campaign service (true) or the platform's banner list.</summary>
    public bool NewAds;
    /// <summary>The two stored key generations of content packages (32-character key, 16-character vector; secrets) and the name of the registered routine of the newest one (<see cref="BundleDecryptors"/>), empty for none.</summary>
    public string PackageKey = "", PackageVector = "", PackageKey2 = "", PackageVector2 = "", PackageNewestDecryptor = "";
    /// <summary>The promotion rules document on the content host, shown until the language's menu file names one.</summary>
    public string PromotionRulesPath = "";
    /// <summary>The product's social-media page for Russian-speaking and other users; empty hides its button.</summary>
    public string SocialLinkRussian = "", SocialLinkEnglish = "";
    /// <summary>Whether the no-connection marker polls the catalogue host.</summary>
    public bool ReachabilityCheck = true;
    /// <summary>The developer string cipher's key (32 ASCII characters) and vector (16; secrets), and its test file on the content host.</summary>
    public string CipherKey = "", CipherVector = "", CipherTestPath = "";
    /// <summary>The one-shot template downloader's Basic credential ("user:password") and its package key (32 ASCII characters) and vector (16); secrets.</summary>
    public string TemplateCredential = "", TemplateKey = "", TemplateVector = "";
    /// <summary>The application package id that names the expansion file ("main.1." + id + ".obb").</summary>
    public string ExpansionPackageId = "";
    /// <summary>The developer tools' hidden codes; none by default.</summary>
    public DevCodes DeveloperCodes = new();
    /// <summary>The developer test components' hosts and credentials; all empty by default.</summary>
    public DevTestSettings Tests = new();
    /// <summary>The account the developer log-in actions use; none is shipped.</summary>
    public string DeveloperTestEmail = "", DeveloperTestPassword = "";
    /// <summary>The one body whose own calipers the brake card shows with a fixed picture, and that picture's path on the catalogue host; 0 and empty for none.</summary>
    public int OemBrakesBodyId;
    public string OemBrakesPicture = "";
    /// <summary>SHA-256 of server certificates accepted beside those the system trusts (the local server's).</summary>
    public List<string> PinnedCertificateSha256 = new();

    /// <summary>Points every host (catalogue, account, advert, content; release and test) at <paramref name="url"/>.</summary>
    public void UseSingleHost(string url)
    {
        url = url.TrimEnd('/');
        CatalogueHostRelease = CatalogueHostTest = AccountHostRelease = AccountHostTest = url;
        AdvertHostRelease = AdvertHostTest = ContentHost = WheelDetectionHost = url;
    }

    /// <summary>The settings of the program: the shipped file, the data folder's file over it, then <c>--api URL</c>.</summary>
    public static ApiSettings Load(string[] args)
    {
        var settings = new ApiSettings();
        foreach (var path in new[] { Path.Combine(AppContext.BaseDirectory, FileName), Path.Combine(Files.PersistentDataPath, FileName) })
        {
            if (!File.Exists(path)) continue;
            try
            {
                // the settings objects replace, not extend, the lists of an earlier file
                JsonConvert.PopulateObject(File.ReadAllText(path), settings, new JsonSerializerSettings { ObjectCreationHandling = ObjectCreationHandling.Replace });
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Obelisk.LogError("Cant read " + path + ": " + e.Message, typeof(ApiSettings));
            }
        }
        if (ApiUrlArgument(args) is { } api) settings.UseSingleHost(api);
        return settings;
    }

    /// <summary>The value of <c>--api URL</c> (or <c>--api=URL</c>) when it is an http or https address.</summary>
    public static string? ApiUrlArgument(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string? value = args[i] == "--api" && i + 1 < args.Length ? args[i + 1]
                : args[i].StartsWith("--api=", StringComparison.Ordinal) ? args[i]["--api=".Length..] : null;
            if (value == null) continue;
            if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
                return value;
            Obelisk.LogError("--api needs an http or https address, not " + value, typeof(ApiSettings));
        }
        return null;
    }
}
