/*
 * Map registers handlers that read form, JSON or query input, let UserStore decide, and wrap the
 * outcome in the client's envelope. The two main log-ins share LogIn, while the older log-in and
 * the recovery answer with the shorter MUserJson profile. Failed log-ins and recoveries come back
 * as a code inside a normal answer, whereas refused tokens come back as HTTP 401. Recovery takes
 * two calls: Sendcode puts a code in the user's outbox file, then Lostpass trades it for a new
 * password. The class itself holds no state; accounts and tokens live in UserStore.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace CatalogueServer;

/// <summary>
/// The account methods: log-in by form ("/api/v1/user/auth") and by JSON on the auth service
/// ("/api/auth/v1/legacy/auth"), the token refresh ("/api/auth/v1/legacy/auth/token", fields from the body or
/// the query), profile and user parameters, and the older registration and recovery ("/apiUser/Reg",
/// "Sendcode", "Lostpass"). A wrong e-mail or password answers HTTP 200 with code 2, the code the client reads
/// as such. Nothing here writes a password, token or code to the log.
/// </summary>
public sealed class AccountRoutes : IRouteFamily
{
    /// <summary>The answer code of a wrong e-mail or password.</summary>
    public const int WrongCredentialsCode = 2;
    /// <summary>
    /// Registration answers 1 for a taken address and 3 for unusable input, both inside an HTTP
    /// 200, so the client can tell them apart only by this number.
    /// </summary>
    public const int EmailTakenCode = 1;

    /// <summary>
    /// The handlers capture the user store and one shared app-token filter. Sharing it works
    /// because Access holds only the context and its level, nothing about a request.
    /// </summary>
    public void Map(WebApplication app, ServerContext ctx)
    {
        var users = ctx.Users;
        var appToken = new Access(ctx, AccessLevel.AppToken);

        app.MapPost("/api/v1/user/auth", async (HttpRequest r) =>
        {
            var form = await Form(r);
            return LogIn(ctx, users, form.GetValueOrDefault("email"), form.GetValueOrDefault("password"));
        }).AddEndpointFilter(appToken);

        // the auth service is reached by JSON and, from the panels' test log-in, with no app token
        app.MapPost("/api/auth/v1/legacy/auth", async (HttpRequest r) =>
        {
            var body = await RequestInput.JsonObject(r);
            return LogIn(ctx, users, RequestInput.JsonText(body, "email"), RequestInput.JsonText(body, "password"));
        });

        // No access filter is attached here, so the refresh tokens themselves decide. Unlike the
        // other routes, the answer carries a "data" status block even on success.
        app.MapMethods("/api/auth/v1/legacy/auth/token", ["GET", "POST"], async (HttpRequest r) =>
        {
            var form = await Form(r);
            // A non-empty form value wins over the query. An empty one counts as absent, so a
            // blank body field does not hide a token given in the address.
            string? field(string key) => form.GetValueOrDefault(key) is { Length: > 0 } v ? v : RequestInput.Query(r, key);
            var tokens = users.Refresh(field("refresh_token"), field("jwt_refresh_token"));
            if (tokens == null)
                return ctx.Json(RefreshStatus("error", StatusCodes.Status401Unauthorized, "Refresh token rejected"), StatusCodes.Status401Unauthorized);
            // On success the status stays under "data" and the tokens are added beside it under
            // "item". A refusal has no "item" and gives 401 twice, as HTTP status and as "code".
            var answer = RefreshStatus("ok", StatusCodes.Status200OK, "");
            answer["item"] = TokenItem(tokens);
            return ctx.Json(answer);
        });

        // the older request layers' refresh: the query key ends with a blank, as those layers send it
        app.MapMethods("/api/v1/user/auth/token", ["GET", "POST"], async (HttpRequest r) =>
        {
            var form = await Form(r);
            // Tries the key with the trailing blank first, then the plain one, each in the form
            // before the query. When none holds text the result is null, which goes to Refresh as
            // it is.
            var refresh = new[] { "refresh_token ", "refresh_token" }
                .Select(k => form.GetValueOrDefault(k) is { Length: > 0 } v ? v : RequestInput.Query(r, k)).FirstOrDefault(v => v.Length > 0);
            return users.Refresh(refresh, null) is { } tokens
                ? ctx.Json(Item(TokenItem(tokens)))
                : ctx.Error(StatusCodes.Status401Unauthorized, "Refresh token rejected");
        }).AddEndpointFilter(new Access(ctx, AccessLevel.AppTokenAndBasic));

        // Two checks in turn: the filter tests the app and its Basic credential, then the "token"
        // header picks the user. Either failure answers 401, with a different message.
        app.MapGet("/api/v1/user/profile", (HttpRequest r) =>
            users.UserByAccessToken(r.Headers["token"].ToString()) is { } user
                ? ctx.Json(Item(new JObject { ["user"] = UserJson(user, users.GetParams(user.Id)) }))
                : ctx.Error(StatusCodes.Status401Unauthorized, "Wrong token"))
            .AddEndpointFilter(new Access(ctx, AccessLevel.AppTokenAndBasic));

        // the consent dialog sends only "token" and the form field "params": Base64 of {"1":1,"2":0}
        app.MapPut("/api/v1/user/params", async (HttpRequest r) =>
        {
            // The user is settled before the body is read, and the parameters are parsed in full
            // before SetParams runs, so a 401 or 400 leaves the stored values unchanged.
            if (users.UserByAccessToken(r.Headers["token"].ToString()) is not { } user) return ctx.Error(StatusCodes.Status401Unauthorized, "Wrong token");
            var values = ParseParams((await Form(r)).GetValueOrDefault("params"));
            if (values == null) return ctx.Error(StatusCodes.Status400BadRequest, "params must be Base64 of a JSON object of codes");
            users.SetParams(user.Id, values);
            return ctx.Json(Item(new JObject()));
        });

        app.MapPost("/apiUser/Reg", async (HttpRequest r) =>
        {
            var form = await Form(r);
            var email = form.GetValueOrDefault("email") ?? "";
            var password = form.GetValueOrDefault("password") ?? "";
            if (!PlausibleEmail(email) || password.Length == 0) return Status(ctx, 3, "E-mail and password are required");
            // "ishash" 1: the client sent the MD5 text of the password, which is what is kept
            var md5 = form.GetValueOrDefault("ishash") == "1" ? password : UserStore.Md5Hex(password);
            // MD5 is 16 bytes, so 32 hex digits. The test matters for "ishash" 1, where the
            // client's text would be kept as the hash without being computed here.
            if (md5.Length != 32 || !md5.All(char.IsAsciiHexDigit)) return Status(ctx, 3, "Password hash must be 32 hex digits");
            // The result is ignored on purpose of the flow: a missing or non-numeric "lang_id"
            // leaves lang at 0 and registration goes on.
            int.TryParse(form.GetValueOrDefault("lang_id"), out var lang);
            if (users.Register(email, md5, lang) is not { } user) return Status(ctx, EmailTakenCode, "E-mail already registered");
            return ctx.Json(Item(new JObject { ["access_token"] = users.IssueTokens(user).AccessToken }));
        }).AddEndpointFilter(appToken);

        // the older log-in: "login" and "password", answered with an access token and the short profile
        app.MapPost("/apiUser/Auth", async (HttpRequest r) =>
        {
            var form = await Form(r);
            var (email, password) = (form.GetValueOrDefault("login"), form.GetValueOrDefault("password"));
            if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password) || users.Verify(email, password) is not { } user)
                return Status(ctx, WrongCredentialsCode, "Wrong e-mail or password");
            return ctx.Json(Item(new JObject { ["access_token"] = users.IssueTokens(user).AccessToken, ["muser"] = MUserJson(user) }));
        }).AddEndpointFilter(appToken);

        app.MapPost("/apiUser/Sendcode", async (HttpRequest r) =>
        {
            var email = (await Form(r)).GetValueOrDefault("email") ?? "";
            if (users.FindByEmail(email) is not { } user) return Status(ctx, WrongCredentialsCode, "Unknown e-mail");
            // The code goes only to the outbox file; the HTTP answer is an empty item, so the
            // caller must read the message to continue with Lostpass.
            Outbox(ctx, user, "Your recovery code: " + users.NewRecoveryCode(user.Id));
            return ctx.Json(Item(new JObject()));
        }).AddEndpointFilter(appToken);

        app.MapPost("/apiUser/Lostpass", async (HttpRequest r) =>
        {
            var code = (await Form(r)).GetValueOrDefault("code") ?? "";
            // The code alone identifies the user, as no e-mail is asked for. An empty code is
            // refused before the store is asked.
            if (code.Length == 0 || users.UseRecoveryCode(code) is not { } user) return Status(ctx, WrongCredentialsCode, "Wrong or expired code");
            // Nine random bytes make exactly 12 Base64 characters with no "=" padding. The store
            // gets only the MD5 text, and the readable password goes to the outbox, not into the
            // answer.
            var password = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(9));
            users.SetPassword(user.Id, UserStore.Md5Hex(password));
            Outbox(ctx, user, "Your new password: " + password);
            return ctx.Json(Item(new JObject
            {
                ["access_token"] = users.IssueTokens(user).AccessToken, ["muser"] = MUserJson(user),
            }));
        }).AddEndpointFilter(appToken);
    }

    /// <summary>
    /// Missing fields and a failed Verify give the same answer, and tokens are issued only after
    /// Verify succeeds. The access token is sent under two names, "access_token" and
    /// "access_token_api", which must stay equal.
    /// </summary>
    static IResult LogIn(ServerContext ctx, UserStore users, string? email, string? password)
    {
        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password) || users.Verify(email, password) is not { } user)
            return Status(ctx, WrongCredentialsCode, "Wrong e-mail or password");
        var t = users.IssueTokens(user);
        var item = TokenItem(t);
        item["user"] = UserJson(user, users.GetParams(user.Id));
        item["access_token_api"] = t.AccessToken;
        return ctx.Json(Item(item));
    }

    /// <summary>
    /// Builds a new object on each call, which LogIn relies on when it adds the user to it.
    /// </summary>
    static JObject TokenItem(TokenSet t) => new()
    {
        ["access_token"] = t.AccessToken, ["access_lifetime"] = t.AccessLifetime,
        ["refresh_token"] = t.RefreshToken, ["refresh_lifetime"] = t.RefreshLifetime,
        ["jwt"] = t.Jwt, ["jwt_refresh"] = t.JwtRefresh,
    };

    static JObject RefreshStatus(string status, int code, string message) =>
        new() { ["data"] = new JObject { ["status"] = status, ["code"] = code, ["message"] = message } };

    static JObject Item(JObject item) => DemoContent.Catalogue.CatalogueViews.EnvelopeItem(item);

    /// <summary>An answer the client reads as the server's verdict: HTTP 200 with the code in "data".</summary>
    static IResult Status(ServerContext ctx, int code, string message) => ctx.Json(DemoContent.Catalogue.CatalogueViews.Error(code, message));

    /// <summary>
    /// Also the base of UserJson, so a key changed here changes the log-in, profile and recovery
    /// answers alike. "udate" repeats the registration time.
    /// </summary>
    static JObject MUserJson(UserRecord u) => new()
    {
        ["id"] = u.Id, ["first_name"] = u.FirstName, ["last_name"] = u.LastName, ["nickname"] = u.Nickname, ["email"] = u.Email,
        ["sex"] = 0, ["phone"] = "", ["bdate"] = "", ["hide_age"] = 0, ["hide_bdate"] = 0, ["about"] = "",
        ["rdate"] = u.RegisteredAt, ["udate"] = u.RegisteredAt, ["lang_id"] = u.LangId, ["country_id"] = 0, ["country_name"] = "",
        ["city_id"] = 0, ["city_name"] = "", ["avatar_url"] = "", ["wallpaper_url"] = "",
    };

    static JObject UserJson(UserRecord u, Dictionary<int, string> parameters)
    {
        var o = MUserJson(u);
        o["subscribers_count"] = 0; o["subscriptions_count"] = 0; o["posts_count"] = 0; o["cars_count"] = 0;
        o["api_user_id"] = u.Id;
        // The dictionary becomes an array of pairs: code 1 with value "1" turns into
        // {"param_code":1,"param_value":"1"}.
        o["params"] = new JArray(parameters.Select(p => new JObject { ["param_code"] = p.Key, ["param_value"] = p.Value }));
        return o;
    }

    /// <summary>{"1":1,"2":0} in Base64 as codes and values; null when it is anything else.</summary>
    internal static Dictionary<int, string>? ParseParams(string? base64)
    {
        // Bad Base64 raises FormatException and bad JSON a JsonException; both become null, which
        // the route answers with 400. Other exceptions pass through.
        try
        {
            var json = JObject.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(base64 ?? "")));
            var result = new Dictionary<int, string>();
            foreach (var p in json.Properties())
            {
                // One bad entry rejects the whole object: {"1":1,"x":0} gives null, as does a
                // value that is true, null or nested. An empty object is accepted and gives no
                // codes.
                if (!int.TryParse(p.Name, out var code) || p.Value.Type is not (JTokenType.Integer or JTokenType.String)) return null;
                // Numbers and strings both end as text, so 1 and "1" are stored alike. Names that
                // parse to the same code, such as "1" and "01", keep the later value.
                result[code] = p.Value.ToString();
            }
            return result;
        }
        catch (Exception e) when (e is FormatException or JsonException) { return null; }
    }

    internal static bool PlausibleEmail(string email) =>
        email.Length is > 4 and <= 254 && email.Contains('@') && email.Contains('.') && !email.Any(char.IsWhiteSpace);

    static Task<Dictionary<string, string>> Form(HttpRequest r) => RequestInput.Form(r);

    /// <summary>The desktop stand-in for mail: one user-only file per user in the data folder's "outbox".</summary>
    static void Outbox(ServerContext ctx, UserRecord user, string line)
    {
        var dir = Path.Combine(ctx.DataDir, "outbox");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, $"user-{user.Id}.txt");
        if (!File.Exists(path))
        {
            // The file is created empty and restricted to its owner before the first line is
            // appended, so the code or password is not written under wider default rights. Unix
            // modes are not supported on Windows, hence the test.
            File.WriteAllText(path, "");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        // Appending keeps earlier messages, so the newest code or password is the last line.
        File.AppendAllText(path, $"{DateTime.UtcNow:u} to {user.Email}: {line}\n");
    }
}
