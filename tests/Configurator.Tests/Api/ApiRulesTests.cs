/*
 * Checks the rules that turn settings, mode and generation into hosts, tokens, headers and local
 * file names, along with token expiry and log masking, all without a server. ApiConfig,
 * DeviceInfo, Extensions and Resources hold static state, so the constructor configures ApiConfig
 * anew for each case and Dispose clears the device model. Within a test the order of lines
 * matters, because later asserts build on the mode or generation set before them.
 */
using System.IdentityModel.Tokens.Jwt;
using System.Runtime.InteropServices;
using System.Security.Claims;
using System.Text;
using Microsoft.IdentityModel.Tokens;
using Platform;

/// <summary>The pure rules of the API configuration and the request layers.</summary>
public sealed class ApiRulesTests : TempDataFolder
{
    /// <summary>
    /// Expected hosts and tokens are read from this object, so the tests hold whatever values are
    /// shipped.
    /// </summary>
    readonly ApiSettings settings = CatalogueServerFixture.ShippedSettings();

    public ApiRulesTests()
    {
        ApiConfig.Configure(settings);
    }

    public override void Dispose()
    {
        DeviceInfo.Model = "";
        base.Dispose();
    }

    /// <summary>
    /// Backslashes turn into slashes and http into https, while an empty string stays empty. In the
    /// fourth row only the first "http" changes; the one in the query stays as it is.
    /// </summary>
    [Theory]
    [InlineData(@"https:\\host\a\b.json", "https://host/a/b.json")]
    [InlineData("https://host/a?x=1", "https://host/a?x=1")]
    [InlineData("http://host/a", "https://host/a")]
    [InlineData("https://host/go?to=http://other/x", "httpss://host/go?to=http://other/x")]
    [InlineData("", "")]
    public void ModifyUrl(string url, string expected) => Assert.Equal(expected, ApiRequestUtil.ModifyUrl(url));

    [Fact]
    public void PanelUrlFollowsGenerationAndMode()
    {
        Assert.Equal(settings.CatalogueHostRelease + "/json/data/32/", ApiConfig.GetPanelUrl());
        Assert.Equal(settings.AndroidAppToken, ApiConfig.AppToken);
        // The generation picks the data folder (32 or 36) and the app token, while the mode picks
        // the host, so the two can change independently.
        ApiConfig.SystemVersion = ApiConfig.SystemGlobalVersion.TV_2;
        Assert.Equal(settings.CatalogueHostRelease + "/json/data/36/", ApiConfig.GetPanelUrl());
        Assert.Equal(settings.AndroidAppToken2, ApiConfig.AppToken);
        ApiConfig.CurrentApiMode = ApiConfig.ApiMode.Test;
        Assert.Equal(settings.CatalogueHostTest + "/json/data/36/", ApiConfig.GetPanelUrl());
        Assert.Equal(settings.CatalogueHostTest + "/api/", ApiConfig.GetApiUrl());
        // For this mode value the getters return null and do not throw, so a caller has to expect
        // null.
        ApiConfig.CurrentApiMode = (ApiConfig.ApiMode)3;
        Assert.Null(ApiConfig.GetPanelUrl());
        Assert.Null(ApiConfig.GetStaticUrl());
    }

    [Fact]
    public void ApiArgumentPointsEveryHostAtOneServer()
    {
        var s = new ApiSettings();
        // The argument ends in a slash but the hosts must not, since paths such as
        // "/json/data/32/" are appended to them.
        s.UseSingleHost(ApiSettings.ApiUrlArgument(new[] { "--data", "x", "--api", "https://127.0.0.1:5001/" })!);
        Assert.All(new[] { s.CatalogueHostRelease, s.CatalogueHostTest, s.AccountHostTest, s.AdvertHostRelease, s.ContentHost },
            h => Assert.Equal("https://127.0.0.1:5001", h));
        // An address that is no web address counts as no argument at all.
        Assert.Null(ApiSettings.ApiUrlArgument(new[] { "--api", "file:///etc/passwd" }));
    }

    [Fact]
    public void UserAgentText()
    {
        ApiConfig.ApplicationVersion = "1.2";
        Extensions.BuildVersion = new VersionAsset { Version = "7" };
        DeviceInfo.Model = "Desk 9";
        // The system description differs between machines, so the expected text takes it from
        // RuntimeInformation.
        Assert.Equal(settings.UserAgentProductTag + ". Version: 1.2. Build: 7. " + RuntimeInformation.OSDescription + ". Desk 9",
            ApiConfig.GetUserAgentHeader());
    }

    [Fact]
    public void UserAgentBuildIsTheProgramsVersionWhenNoVersionResourceIsShipped()
    {
        // Both sources of a build number are removed, the registered resource and the version
        // already loaded, so that only the assembly's version is left.
        Resources.Unregister(VersionAsset.ResourceName);
        Extensions.BuildVersion = null;
        var version = typeof(ApiConfig).Assembly.GetName().Version!.ToString();
        Assert.Contains(". Build: " + version + ". ", ApiConfig.GetUserAgentHeader());
        // After the fallback, loading the resource by name must give the same version as the
        // header.
        Assert.Equal(version, Resources.Load<VersionAsset>(VersionAsset.ResourceName)!.Version);
    }

    [Fact]
    public void BasicCredentialAndHeadersFollowTheGeneration()
    {
        settings.BasicCredential = "demo:s3cret";
        settings.AndroidAppToken2 = "token-of-36";
        ApiConfig.Configure(settings);
        // The expected value is the word Basic and the Base64 form of the whole credential, colon
        // included.
        Assert.Equal("Basic ZGVtbzpzM2NyZXQ=", ApiRequestUtil.GetBasicAuth());
        Assert.Equal(settings.AndroidAppToken, ApiConfig.GetBaseAuthHeaders()["apptoken"]);
        ApiConfig.SystemVersion = ApiConfig.SystemGlobalVersion.TV_2;
        // The whole dictionary is compared, so an extra header would fail as well.
        Assert.Equal(new Dictionary<string, string> { ["Authorization"] = "Basic ZGVtbzpzM2NyZXQ=", ["apptoken"] = "token-of-36" },
            ApiConfig.GetBaseAuthHeaders());
    }

    /// <summary>
    /// Builds a signed token that runs out at the given time. The start is set two hours before the
    /// end because the token's constructor refuses an end that is not after the start; this way
    /// tokens that have already expired can be made too.
    /// </summary>
    static string MakeJwt(DateTime expires) => new JwtSecurityTokenHandler().WriteToken(new JwtSecurityToken(
        claims: new[] { new Claim("sub", "7") },
        notBefore: expires.AddHours(-2),
        expires: expires,
        signingCredentials: new SigningCredentials(new SymmetricSecurityKey(new byte[32]), SecurityAlgorithms.HmacSha256)));

    [Fact]
    public void JwtExpiry()
    {
        using var log = new LogCapture();
        Assert.False(ApiConfig.IsJWTOutOfDate(MakeJwt(DateTime.UtcNow.AddMinutes(10))));
        Assert.True(ApiConfig.IsJWTOutOfDate(MakeJwt(DateTime.UtcNow.AddMinutes(-1))));
        // An expired token can still be read, so it is not reported as bad. Only the two
        // unreadable texts below log the line, which makes the count 2.
        Assert.DoesNotContain("bad jwtToken", log.Messages);
        Assert.True(ApiConfig.IsJWTOutOfDate("not.a.token"));
        Assert.True(ApiConfig.IsJWTOutOfDate(""));
        Assert.Equal(2, log.Messages.Count(m => m == "bad jwtToken"));
    }

    [Fact]
    public void JwtCheckRunsTheActionWithACurrentToken()
    {
        var jwt = MakeJwt(DateTime.UtcNow.AddMinutes(10));
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, jwt);
        string? given = null;
        ApiConfig.JWTCheckAndProcessAction(t => given = t);
        // The action has already run when the call returns, since a current token needs no
        // refresh.
        Assert.Equal(jwt, given);

        // without a token: missing, unreadable, out of date, then the refresh (the action waits for it)
        SettingsStore.DeleteKey(PlayerPrefsKeys.JwtToken);
        given = null;
        using var log = new LogCapture();
        ApiConfig.JWTCheckAndProcessAction(t => given = t);
        Assert.Null(given);
        Assert.Equal(new[] { "JWT token missing", "bad jwtToken", "JWT token out of date" }, log.Messages);
    }

    [Fact]
    public void LocalCopyNamesAndOfflineNames()
    {
        // The scheme, slashes, dots and question mark drop out, while "_", "=" and "&" stay, so
        // the result is one flat name. In the third line "..\..\x" leaves only "x" behind the
        // host.
        Assert.Equal("catalogue36UMarksListjson", RequestCopies.UrlToFilename("https://catalogue/36/UMarksList.json"));
        Assert.Equal("hostapigetUWheelsListkuzov_id=5&oem=0", RequestCopies.UrlToFilename("http://host/api/getUWheelsList/?kuzov_id=5&oem=0"));
        Assert.Equal("hostx", RequestCopies.UrlToFilename(@"https://host/..\..\x"));
        // Offline names keep just the last part of the path without its extension; a URL that ends
        // in "/?" has no such part and gives an empty name.
        Assert.Equal("UMarksList", RequestCopies.FormatRequestUrlToOfflineMode("https://h/a/UMarksList.json"));
        Assert.Equal("", RequestCopies.FormatRequestUrlToOfflineMode("https://h/a/?"));
    }

    [Fact]
    public void SecretsStayOutOfLoggedUrls()
    {
        // The mask covers the value up to the next "&" and also works with a blank before the
        // equals sign; other parameters stay readable.
        Assert.Equal("https://h/user/auth/token?refresh_token =***&x=1", ApiRequestUtil.LogSafeUrl("https://h/user/auth/token?refresh_token =abc&x=1"));
        Assert.Equal("https://h/a?kuzov_id=5", ApiRequestUtil.LogSafeUrl("https://h/a?kuzov_id=5"));
    }

    [Fact]
    public void IterableDataWalksAndRewinds()
    {
        // The object is its own enumerator and keeps its position between walks, so a second walk
        // works only if the first one rewinds at its end.
        var data = new IterableData<int>(new[] { 4, 5 });
        Assert.Equal(new[] { 4, 5 }, data.ToList());
        Assert.Equal(new[] { 4, 5 }, data.ToList()); // back before the first element after the end
        Assert.False(new IterableData<int>(Array.Empty<int>()).MoveNext());
    }
}
