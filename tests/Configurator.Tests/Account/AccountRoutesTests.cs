/*
 * Checks the server's account routes over raw HTTP, and the UserStore beneath them directly where
 * concurrency or an older table layout matters. The HTTP tests each start their own AccountServer
 * and mostly go through Send, which adds the app token and parses the answer, with FormLogIn on
 * top of it. Outcomes come in two layers: wrong credentials or codes answer HTTP 200 with a
 * non-zero data.code, while malformed requests and refused tokens answer a 4xx status. Tests that
 * read the database or the whole log stop the host first.
 */
using System.IdentityModel.Tokens.Jwt;
using System.Text;
using CatalogueServer;
using Newtonsoft.Json.Linq;

namespace Configurator.Tests.Account;

public class AccountRoutesTests
{
    const string AppToken = "demo-app-token-32.Q2F0YWxvZ3VlIGdlbmVyYXRpb24gMQ";

    /// <summary>
    /// Returns the HTTP status with the parsed body. An answer that is not a JSON object makes
    /// JObject.Parse throw, so each call also checks that errors come back as JSON. If both form
    /// and json are given, json wins, because it is assigned last.
    /// </summary>
    static async Task<(int http, JObject json)> Send(HttpClient client, HttpMethod method, string path,
        Dictionary<string, string>? form = null, string? json = null, Dictionary<string, string>? headers = null)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Add("apptoken", AppToken);
        foreach (var (k, v) in headers ?? new()) request.Headers.Add(k, v);
        if (form != null) request.Content = new FormUrlEncodedContent(form);
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        var answer = await client.SendAsync(request);
        return ((int)answer.StatusCode, JObject.Parse(await answer.Content.ReadAsStringAsync()));
    }

    /// <summary>
    /// Sends the password as typed, without an ishash field, so the server has to do any hashing
    /// itself.
    /// </summary>
    static Task<(int, JObject)> FormLogIn(HttpClient c, string email, string password) =>
        Send(c, HttpMethod.Post, "/api/v1/user/auth", new() { ["email"] = email, ["password"] = password });

    [Fact]
    public async Task LogInAnswersTokensAndAJwtWithExpiryOrCodeTwoForWrongCredentials()
    {
        using var server = new AccountServer();
        using var client = server.Client();

        var (http, byForm) = await FormLogIn(client, AccountServer.DemoEmail, AccountServer.DemoPassword);
        // Both numbers are needed: HTTP 200 also comes with wrong credentials, and only data.code
        // 0 means success.
        Assert.Equal((200, 0), (http, (int)byForm["data"]!["code"]!));
        var item = byForm["item"]!;
        Assert.Equal(AccountServer.DemoEmail, (string?)item["user"]!["email"]);
        var jwt = new JwtSecurityTokenHandler().ReadJwtToken((string)item["jwt"]!);
        Assert.Equal("HS256", jwt.Header.Alg);
        // The range is wide at its lower end to allow for time passing between issue and check,
        // and has a second to spare at the top.
        Assert.InRange(jwt.ValidTo, DateTime.UtcNow.AddSeconds(800), DateTime.UtcNow.AddSeconds(901));

        var (_, byJson) = await Send(client, HttpMethod.Post, "/api/auth/v1/legacy/auth",
            json: new JObject { ["email"] = AccountServer.DemoEmail, ["password"] = AccountServer.DemoPassword }.ToString());
        // A second log-in, here through the JSON route, must issue a new access token and not hand
        // out the first one again.
        Assert.NotEqual((string?)item["access_token"], (string?)byJson["item"]!["access_token"]);

        // A wrong password, an unknown address and an empty password must get the same code, so
        // the answer does not tell whether an address is registered.
        foreach (var (email, password) in new[] { (AccountServer.DemoEmail, "wrong"), ("nobody@tarnvale.test", AccountServer.DemoPassword), (AccountServer.DemoEmail, "") })
        {
            var (status, wrong) = await FormLogIn(client, email, password);
            Assert.Equal((200, AccountRoutes.WrongCredentialsCode), (status, (int)wrong["data"]!["code"]!));
            Assert.Null(wrong["item"]);
        }
        // Unreadable JSON is a bad request, not a failed log-in, so it answers 400 and not 200
        // with a code.
        var (bad, _) = await Send(client, HttpMethod.Post, "/api/auth/v1/legacy/auth", json: "{not json");
        Assert.Equal(400, bad);
    }

    [Fact]
    public void ARefreshTokenSpentByConcurrentRequestsWorksOnce()
    {
        var dir = Path.Combine(Path.GetTempPath(), "users-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var settings = new AuthSettings { JwtSigningKey = new string('k', 32), Pbkdf2Iterations = 10_000 };
            var users = new UserStore(dir, settings);
            var user = users.Register("race@tarnvale.test", UserStore.Md5Hex("pw"), 1)!;
            // A race may pass unnoticed in a single try, so it is run five times, each with a
            // freshly issued token.
            for (int round = 0; round < 5; round++)
            {
                var refresh = users.IssueTokens(user).RefreshToken;
                // Holds each worker until all eight have arrived, so the Refresh calls overlap.
                // The count must match both the range and the degree of parallelism below; with
                // fewer workers than participants, SignalAndWait would never return.
                using var start = new Barrier(8);
                var sets = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8)
                    .Select(_ => { start.SignalAndWait(); return users.Refresh(refresh, null); }).ToList();
                // Refresh returns null to the losers. If checking a token and spending it were two
                // separate steps, two workers could both get a set.
                Assert.Single(sets, s => s != null);
            }
        }
        finally
        {
            // Pooled SQLite connections keep the database file open, which can block the deletion
            // of the directory, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task RefreshRotatesTokensFromBodyOrQueryAndRefusesASpentOne()
    {
        using var server = new AccountServer();
        using var client = server.Client();
        var item = (await FormLogIn(client, AccountServer.DemoEmail, AccountServer.DemoPassword)).Item2["item"]!;
        var refresh = (string)item["refresh_token"]!;
        var jwtRefresh = (string)item["jwt_refresh"]!;

        // the client sends a GET with a form body and no headers
        var request = new HttpRequestMessage(HttpMethod.Get, "/api/auth/v1/legacy/auth/token")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["refresh_token"] = refresh, ["jwt_refresh_token"] = jwtRefresh }),
        };
        // Sent with the bare client, because Send would add the apptoken header that this request
        // must do without.
        var first = JObject.Parse(await (await client.SendAsync(request)).Content.ReadAsStringAsync());
        Assert.Equal(("ok", 200), ((string?)first["data"]!["status"], (int)first["data"]!["code"]!));
        var renewed = first["item"]!;
        Assert.NotEqual(refresh, (string?)renewed["refresh_token"]);

        // The refresh token was spent by the request above, so sending it again must fail even
        // though it was valid a moment ago.
        var spent = await client.GetAsync($"/api/auth/v1/legacy/auth/token?refresh_token={refresh}");
        Assert.Equal(401, (int)spent.StatusCode);
        Assert.Equal("error", (string?)JObject.Parse(await spent.Content.ReadAsStringAsync())["data"]!["status"]);

        // Uses the renewed token, from the query and without a jwt_refresh_token, which shows that
        // the one token is enough.
        var byQuery = await client.GetAsync($"/api/auth/v1/legacy/auth/token?refresh_token={Uri.EscapeDataString((string)renewed["refresh_token"]!)}");
        Assert.Equal(200, (int)byQuery.StatusCode);

        // an access token is not a refresh token
        Assert.Equal(401, (int)(await client.GetAsync($"/api/auth/v1/legacy/auth/token?refresh_token={Uri.EscapeDataString((string)renewed["access_token"]!)}")).StatusCode);
    }

    [Fact]
    public async Task RegisterRecoverProfileAndParamsKeepNoSecretInTheFilesOrTheLog()
    {
        using var server = new AccountServer();
        using var client = server.Client();
        const string email = "New.User@Tarnvale.test", password = "first-pass-1";

        // Registers the way the client does, with a lower-case address and the MD5 of the
        // password. The later log-in uses mixed case and the plain password, so both forms have to
        // lead to the same account.
        var reg = new Dictionary<string, string> { ["email"] = email.ToLowerInvariant(), ["password"] = UserStore.Md5Hex(password), ["ishash"] = "1", ["lang_id"] = "2" };
        var (_, registered) = await Send(client, HttpMethod.Post, "/apiUser/Reg", reg);
        Assert.Equal(0, (int)registered["data"]!["code"]!);
        // The identical form a second time: the address is now taken, which is reported in
        // data.code.
        Assert.Equal(AccountRoutes.EmailTakenCode, (int)(await Send(client, HttpMethod.Post, "/apiUser/Reg", reg)).Item2["data"]!["code"]!);

        var logIn = (await FormLogIn(client, email, password)).Item2["item"]!;
        var access = (string)logIn["access_token"]!;

        // The params field is Base64 of a JSON object that maps parameter ids to values. The
        // profile check below expects the first entry, id 1 with value 1, to come back as the
        // string "1".
        var parameters = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"1\":1,\"2\":0}"));
        var put = new HttpRequestMessage(HttpMethod.Put, "/api/v1/user/params") { Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["params"] = parameters }) };
        put.Headers.Add("token", access);
        Assert.Equal(200, (int)(await client.SendAsync(put)).StatusCode);

        // The profile route gets two credentials: this Authorization value, and the user's access
        // token in the token header.
        var basic = new Dictionary<string, string> { ["Authorization"] = server.Host.Settings.ExpectedAuthorization };
        var (profileStatus, profile) = await Send(client, HttpMethod.Get, "/api/v1/user/profile", headers: new(basic) { ["token"] = access });
        Assert.Equal(200, profileStatus);
        Assert.Equal("1", (string?)profile["item"]!["user"]!["params"]![0]!["param_value"]);
        Assert.Equal(2, (int)profile["item"]!["user"]!["lang_id"]!);
        // Authorization is still correct here, so the 401 is due to the unknown user token alone.
        Assert.Equal(401, (await Send(client, HttpMethod.Get, "/api/v1/user/profile", headers: new(basic) { ["token"] = "forged" })).Item1);

        // recovery: the code and the new password go to the user's outbox file, never to the log
        Assert.Equal(0, (int)(await Send(client, HttpMethod.Post, "/apiUser/Sendcode", new() { ["email"] = email })).Item2["data"]!["code"]!);
        // The outbox file is named after the user's id, not the address, so the id is taken from
        // the log-in answer.
        var outbox = Path.Combine(server.DataDir, "outbox", $"user-{(int)logIn["user"]!["id"]!}.txt");
        // The code is what follows the last ": " in the file; Trim drops the line end.
        var code = File.ReadAllText(outbox).Split(": ").Last().Trim();
        var (_, recovered) = await Send(client, HttpMethod.Post, "/apiUser/Lostpass", new() { ["code"] = code });
        Assert.Equal(0, (int)recovered["data"]!["code"]!);
        // A recovery code works once; using it again gets the same code as wrong credentials.
        Assert.Equal(AccountRoutes.WrongCredentialsCode, (int)(await Send(client, HttpMethod.Post, "/apiUser/Lostpass", new() { ["code"] = code })).Item2["data"]!["code"]!);
        // Lostpass adds the new password as the last line of the same file, so this must be read
        // after the recovery, just as the code had to be read before it.
        var newPassword = File.ReadAllLines(outbox).Last().Split(": ").Last();
        Assert.Equal(AccountRoutes.WrongCredentialsCode, (int)(await FormLogIn(client, email, password)).Item2["data"]!["code"]!);
        Assert.Equal(0, (int)(await FormLogIn(client, email, newPassword)).Item2["data"]!["code"]!);
        // Recovery also ends access tokens issued earlier: this one was accepted above and is now
        // refused.
        Assert.Equal(401, (await Send(client, HttpMethod.Get, "/api/v1/user/profile", headers: new(basic) { ["token"] = access })).Item1);

        // Stopped before the database file and the log are read, so no request is still adding to
        // either.
        server.Host.Stop();
        var db = Encoding.Latin1.GetString(File.ReadAllBytes(Path.Combine(server.DataDir, UserStore.FileName)));
        var log = string.Join("\n", server.Log);
        // Includes the MD5 of the password, because that hash is accepted in place of the password
        // at registration and so must not be stored or logged as it is.
        foreach (var secret in new[] { password, UserStore.Md5Hex(password), newPassword, access, (string)logIn["refresh_token"]!, (string)logIn["jwt"]!, AccountServer.DemoPassword })
        {
            Assert.DoesNotContain(secret, db);
            Assert.DoesNotContain(secret, log);
        }
        // Searched for in the log alone; in a binary database a short run of digits can turn up by
        // chance.
        Assert.DoesNotContain(code, log);
    }

    [Fact]
    public void ACodesTableOfTheEarlierSchemaGainsItsCountOfWrongGuesses()
    {
        var dir = Path.Combine(Path.GetTempPath(), "users-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var settings = new AuthSettings { JwtSigningKey = new string('k', 32), Pbkdf2Iterations = 10_000 };
            // The first store creates the present tables and the user, whose row survives the
            // change to the codes table below.
            var user = new UserStore(dir, settings).Register("old@tarnvale.test", UserStore.Md5Hex("pw"), 1)!;
            // Without pooling, disposing the connection really closes the file, so the next store
            // opens it with nothing held over.
            using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, UserStore.FileName)};Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                // Puts back a codes table that has no column for wrong guesses, as a database from
                // the earlier schema would have.
                cmd.CommandText = "DROP TABLE codes; CREATE TABLE codes (hash BLOB PRIMARY KEY, user_id INTEGER NOT NULL, expires INTEGER NOT NULL);";
                cmd.ExecuteNonQuery();
            }
            // Opening the store again has to add the missing column, because an existing table is
            // not changed by a plain create-if-missing.
            var users = new UserStore(dir, settings);
            var code = users.NewRecoveryCode(user.Id);
            // The guess has to be wrong whatever code was drawn: normally it is 000000, and 000001
            // if the code is itself 000000. It also makes the store write to the added count.
            Assert.Null(users.UseRecoveryCode(code == "000000" ? "000001" : "000000"));
            // One miss stays below the limit, so the right code still finds the user.
            Assert.Equal(user.Id, users.UseRecoveryCode(code)?.Id);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task WrongRecoveryCodesSpendTheCodesTheyWereTriedAgainst()
    {
        using var server = new AccountServer();
        using var client = server.Client();
        const string attacker = "attacker@tarnvale.test";
        Assert.Equal(0, (int)(await Send(client, HttpMethod.Post, "/apiUser/Reg", new() { ["email"] = attacker, ["password"] = "pw-attack" })).Item2["data"]!["code"]!);
        // Asks for a code and reads it back from the outbox files. An account can have several
        // codes there, so the last line that names the address is taken, and the code is the part
        // after its final ": ".
        async Task<string> askForCode(string email)
        {
            Assert.Equal(0, (int)(await Send(client, HttpMethod.Post, "/apiUser/Sendcode", new() { ["email"] = email })).Item2["data"]!["code"]!);
            return Directory.GetFiles(Path.Combine(server.DataDir, "outbox")).SelectMany(File.ReadAllLines)
                .Last(l => l.Contains(" to " + email + ": ")).Split(": ").Last().Trim();
        }
        // Joins HTTP status, data.code and message into one string, so that whole answers can be
        // compared. A success begins with "200 0 ".
        async Task<string> recover(string code)
        {
            var (status, answer) = await Send(client, HttpMethod.Post, "/apiUser/Lostpass", new() { ["code"] = code });
            return status + " " + (int)answer["data"]!["code"]! + " " + (string?)answer["data"]!["message"];
        }
        // Gives a six-digit code that differs from the real one, wrapping at a million: for 999999
        // and i = 0, (999999 + 1) % 1000000 is 0, padded to 000000.
        static string other(string code, int i) => ((int.Parse(code) + 1 + i) % 1_000_000).ToString("D6");

        // every wrong code gets the same answer, and the right one is spent once the limit is reached
        var code = await askForCode(AccountServer.DemoEmail);
        // A set keeps equal answers once, so a single entry at the end proves that the right code,
        // tried too late, is answered exactly like the wrong ones.
        var answers = new HashSet<string>();
        for (int i = 0; i < UserStore.RecoveryGuessLimit; i++) answers.Add(await recover(other(code, i)));
        answers.Add(await recover(code));
        Assert.Equal($"200 {AccountRoutes.WrongCredentialsCode} Wrong or expired code", Assert.Single(answers));

        // a code asked for again works; fewer misses than the limit leave it live
        Assert.StartsWith("200 0 ", await recover(await askForCode(AccountServer.DemoEmail)));
        code = await askForCode(AccountServer.DemoEmail);
        // Stops one miss short of the limit, which is the highest count at which the right code
        // must still work.
        for (int i = 0; i < UserStore.RecoveryGuessLimit - 1; i++) await recover(other(code, i));
        Assert.StartsWith("200 0 ", await recover(code));

        // a guesser who spends a code of their own between guesses does not win more guesses at another's
        code = await askForCode(AccountServer.DemoEmail);
        for (int i = 0; i < UserStore.RecoveryGuessLimit - 1; i++) await recover(other(code, i));
        // The other account's code is asked for after the misses, so it carries none of them.
        // Spending it must not reset the count held against the first code.
        Assert.StartsWith("200 0 ", await recover(await askForCode(attacker)));
        // This is the miss that reaches the limit: limit - 1 came before the other account's
        // success and this one after it. Had the success cleared the count, the right code would
        // still work below.
        await recover(other(code, 7));
        Assert.StartsWith($"200 {AccountRoutes.WrongCredentialsCode} ", await recover(code));
    }

    [Fact]
    public async Task MalformedInputAnswers400Or413InTheEnvelopeStoresNothingAndIsLoggedWithItsStatus()
    {
        using var server = new AccountServer();
        using var client = server.Client();
        // Sets the content type without validation, so that charsets and boundaries a typed header
        // might refuse reach the server as written.
        static HttpContent raw(string body, string type)
        {
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            content.Headers.TryAddWithoutValidation("Content-Type", type);
            return content;
        }
        static HttpContent form(params (string, string)[] fields) => new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2)));
        // Inserts its arguments as raw JSON, so a string needs its own quotes. That allows objects
        // and arrays where the route expects strings.
        static string json(string email, string password) => "{\"email\":" + email + ",\"password\":" + password + "}";
        const string jsonType = "application/json", formType = "application/x-www-form-urlencoded";
        const string legacy = "/api/auth/v1/legacy/auth", auth = "/api/v1/user/auth", reg = "/apiUser/Reg", token = "/api/auth/v1/legacy/auth/token";
        var newEmail = "nul@tarnvale.test";
        // Many tiny fields: the encoded body is about 15,000 bytes, small beside the cases with a
        // 100,000-character value, yet it must also answer 413.
        var manyFields = Enumerable.Range(0, 2000).Select(i => ("f" + i, "1")).ToArray();

        var cases = new (string Method, string Path, HttpContent? Body, int Status)[]
        {
            ("POST", legacy, raw(json("{}", "\"x\""), jsonType), 400),
            ("POST", legacy, raw(json("[\"a\"]", "\"x\""), jsonType), 400),
            ("POST", legacy, raw(json("\"a@b.test\"", "{\"p\":1}"), jsonType), 400),
            ("POST", legacy, raw(json("\"a@b.test\"", "[1,2]"), jsonType), 400),
            ("POST", legacy, raw("email=a&password=b", jsonType), 400),
            ("POST", legacy, raw("[1]", jsonType), 400),
            ("POST", legacy, raw(json("\"" + new string('a', 100_000) + "\"", "\"x\""), jsonType), 413),
            ("POST", auth, form(("email", new string('a', 100_000)), ("password", "x")), 413),
            ("POST", auth, form(manyFields), 413),
            ("POST", auth, form((new string('k', 5000), "x")), 413),
            ("POST", auth, form(("email", AccountServer.DemoEmail + "\0"), ("password", AccountServer.DemoPassword)), 400),
            ("POST", reg, form(("email", newEmail + "\0"), ("password", "pw-1")), 400),
            ("POST", reg, form(("email", newEmail), ("password\0", "pw-1")), 400),
            ("POST", "/apiUser/Lostpass", form(("code", "12\u00003456")), 400),
            ("GET", token + "?refresh_token=abc%00def", null, 400),
            ("POST", token, form(("refresh_token", "abc\0def")), 400),
            ("POST", reg, raw("email=" + newEmail + "&password=pw-1", formType + "; charset=no-such-charset"), 400),
            // a charset the runtime knows by name but no longer reads
            ("POST", auth, raw("email=" + newEmail + "&password=pw-1", formType + "; charset=utf-7"), 400),
            ("POST", reg, raw("--x\r\n", "multipart/form-data"), 400),
            ("POST", reg, raw("--x\r\n", "multipart/form-data; boundary=\"\""), 400),
            ("POST", reg, raw("--x\r\nContent-Disposition: form-data; name=\"email\"\r\n\r\n" + newEmail, "multipart/form-data; boundary=x"), 400),
            ("POST", reg, raw("garbage with no boundary line", "multipart/form-data; boundary=x"), 400),
        };
        foreach (var c in cases)
        {
            // Disposing the request also disposes its body, so the content of a case can be sent
            // only once; the later loop reads just the method, path and status.
            using var request = new HttpRequestMessage(new HttpMethod(c.Method), c.Path) { Content = c.Body };
            request.Headers.Add("apptoken", AppToken);
            using var answer = await client.SendAsync(request);
            var text = await answer.Content.ReadAsStringAsync();
            // Many cases share a method and path, so the message adds the index in the table to
            // tell which one failed.
            Assert.True(c.Status == (int)answer.StatusCode, $"{c.Method} {c.Path} #{Array.IndexOf(cases, c)} answered {(int)answer.StatusCode}: {text}");
            var data = JObject.Parse(text)["data"]!;
            // The envelope repeats the HTTP status, so a client that reads only the body still
            // learns it.
            Assert.Equal(c.Status, (int)data["status"]!);
            Assert.False(string.IsNullOrWhiteSpace((string?)data["message"]));
        }

        server.Host.Stop();
        // Opens the stopped server's data directory with a new store. Some refused registrations
        // held this address followed by a NUL or in a broken body, so finding it would mean that
        // input had been cut short and saved.
        Assert.Null(new UserStore(server.DataDir, server.Host.Settings.Auth).FindByEmail(newEmail));
        // Looks for a line starting with method, path and status, such as "GET
        // /api/auth/v1/legacy/auth/token 400 ". The query is cut off first, so the path must be
        // logged without the refresh token.
        foreach (var c in cases)
            Assert.Contains(server.Log, l => l.StartsWith($"{c.Method} {c.Path.Split('?')[0]} {c.Status} ", StringComparison.Ordinal));
        // Bad input must be refused on purpose, never end as an unhandled server error.
        Assert.DoesNotContain(server.Log, l => l.Contains(" 500 "));
    }
}
