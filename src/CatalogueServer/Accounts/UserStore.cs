using System.IdentityModel.Tokens.Jwt;
using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.IdentityModel.Tokens;

namespace CatalogueServer;

/// <summary>A registered user as the profile answers show it.</summary>
public sealed record UserRecord(long Id, string Email, string FirstName, string LastName, string Nickname, int LangId, string RegisteredAt);

/// <summary>What a log-in or a refresh hands out; the lifetimes are in seconds.</summary>
public sealed record TokenSet(string AccessToken, int AccessLifetime, string RefreshToken, int RefreshLifetime, string Jwt, string JwtRefresh);

/// <summary>
/// Users, their parameters, tokens and recovery codes in "users.db" (SQLite) in the server's data folder.
/// Passwords are kept only as salted PBKDF2 hashes of their MD5 text (the registration sends the MD5, the
/// log-in the password itself, so both meet there); tokens and codes only as SHA-256 hashes, so a copy of the
/// file gives no one a session.
/// </summary>
public sealed class UserStore
{
    public const string FileName = "users.db";
    const int SaltBytes = 16, HashBytes = 32;

    enum TokenKind { Access, Refresh, JwtRefresh }

    readonly SqliteFile _db;
    readonly AuthSettings _settings;
    readonly SymmetricSecurityKey _jwtKey;
    readonly object _recoveryGate = new();

    /// <summary>Wrong recovery codes after which each code live while they were tried is spent.</summary>
    public const int RecoveryGuessLimit = 5;

    public UserStore(string dataDir, AuthSettings settings)
    {
        settings.Validate();
        _settings = settings;
        _jwtKey = new SymmetricSecurityKey(Encoding.UTF8.GetBytes(settings.JwtSigningKey));
        var path = Path.Combine(dataDir, FileName);
        var fresh = !File.Exists(path);
        _db = new SqliteFile(path);
        Execute("""
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS users (id INTEGER PRIMARY KEY AUTOINCREMENT, email TEXT NOT NULL UNIQUE,
                salt BLOB NOT NULL, hash BLOB NOT NULL, iterations INTEGER NOT NULL, first_name TEXT NOT NULL,
                last_name TEXT NOT NULL, nickname TEXT NOT NULL, lang_id INTEGER NOT NULL, rdate TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS params (user_id INTEGER NOT NULL, code INTEGER NOT NULL, value TEXT NOT NULL,
                PRIMARY KEY (user_id, code));
            CREATE TABLE IF NOT EXISTS tokens (hash BLOB PRIMARY KEY, user_id INTEGER NOT NULL, kind INTEGER NOT NULL,
                expires INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS codes (hash BLOB PRIMARY KEY, user_id INTEGER NOT NULL, expires INTEGER NOT NULL,
                wrong INTEGER NOT NULL DEFAULT 0);
            """);
        // a store of an earlier version has codes without their count of wrong guesses
        using (var c = Open())
        using (var cmd = Command(c, "SELECT COUNT(*) FROM pragma_table_info('codes') WHERE name = 'wrong'"))
            if (cmd.ExecuteScalar() is 0L) Execute("ALTER TABLE codes ADD COLUMN wrong INTEGER NOT NULL DEFAULT 0");
        if (fresh && !OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        if (settings.DemoUser is { Email.Length: > 0, Password.Length: > 0 } demo && FindByEmail(demo.Email) == null)
            Create(demo.Email, Md5Hex(demo.Password), 1, demo.FirstName, demo.LastName, demo.Nickname);
    }

    public static string NormalizeEmail(string email) => email.Trim().ToLowerInvariant();

    /// <summary>Lower-case hex MD5 of the UTF-8 text: the form in which the registration sends a password.</summary>
    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public UserRecord? FindByEmail(string email) =>
        QueryUser("SELECT id, email, first_name, last_name, nickname, lang_id, rdate FROM users WHERE email = $v", NormalizeEmail(email));

    /// <summary>The user whose password this is, or null.</summary>
    public UserRecord? Verify(string email, string password)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT id, salt, hash, iterations FROM users WHERE email = $v", ("$v", NormalizeEmail(email)));
        using var r = cmd.ExecuteReader();
        if (!r.Read())
        {
            // the same work for an unknown address, so timing does not tell which addresses exist
            Hash(Md5Hex(password), new byte[SaltBytes], _settings.Pbkdf2Iterations);
            return null;
        }
        long id = r.GetInt64(0);
        var salt = (byte[])r[1];
        var stored = (byte[])r[2];
        var ok = CryptographicOperations.FixedTimeEquals(Hash(Md5Hex(password), salt, r.GetInt32(3)), stored);
        return ok ? FindById(id) : null;
    }

    /// <summary>A new user from the registration's MD5 text; null when the address is taken.</summary>
    public UserRecord? Register(string email, string passwordMd5, int langId) =>
        FindByEmail(email) != null ? null : Create(email, passwordMd5.ToLowerInvariant(), langId, "", "", "");

    UserRecord Create(string email, string passwordMd5, int langId, string first, string last, string nick)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var iterations = _settings.Pbkdf2Iterations;
        Execute("""
            INSERT INTO users (email, salt, hash, iterations, first_name, last_name, nickname, lang_id, rdate)
            VALUES ($e, $s, $h, $i, $f, $l, $n, $g, $d)
            """, ("$e", NormalizeEmail(email)), ("$s", salt), ("$h", Hash(passwordMd5, salt, iterations)), ("$i", iterations),
            ("$f", first), ("$l", last), ("$n", nick), ("$g", langId), ("$d", DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss")));
        return FindByEmail(email)!;
    }

    public void SetPassword(long userId, string passwordMd5)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var iterations = _settings.Pbkdf2Iterations;
        Execute("UPDATE users SET salt = $s, hash = $h, iterations = $i WHERE id = $u",
            ("$s", salt), ("$h", Hash(passwordMd5, salt, iterations)), ("$i", iterations), ("$u", userId));
        // a new password ends every session of the old one
        Execute("DELETE FROM tokens WHERE user_id = $u", ("$u", userId));
    }

    public TokenSet IssueTokens(UserRecord user)
    {
        var s = _settings;
        return new TokenSet(
            NewToken(user.Id, TokenKind.Access, s.AccessLifetimeSeconds), s.AccessLifetimeSeconds,
            NewToken(user.Id, TokenKind.Refresh, s.RefreshLifetimeSeconds), s.RefreshLifetimeSeconds,
            NewJwt(user), NewToken(user.Id, TokenKind.JwtRefresh, s.RefreshLifetimeSeconds));
    }

    /// <summary>
    /// A new set for live refresh tokens of one user (either may be missing, not both; one given must be
    /// valid). The used ones are spent, so a stolen refresh token works at most once.
    /// </summary>
    public TokenSet? Refresh(string? refreshToken, string? jwtRefreshToken)
    {
        var given = new List<(string token, TokenKind kind)>();
        if (!string.IsNullOrEmpty(refreshToken)) given.Add((refreshToken, TokenKind.Refresh));
        if (!string.IsNullOrEmpty(jwtRefreshToken)) given.Add((jwtRefreshToken, TokenKind.JwtRefresh));
        if (given.Count == 0) return null;
        long? owner = null;
        foreach (var (token, kind) in given)
        {
            var id = TokenOwner(token, kind);
            if (id == null || (owner != null && owner != id)) return null;
            owner = id;
        }
        // the delete is the claim: of requests racing with the same token, only the one that removed it goes on
        var spent = 0;
        foreach (var (token, _) in given) spent += Execute("DELETE FROM tokens WHERE hash = $h", ("$h", TokenHash(token)));
        if (spent != given.Count) return null;
        return FindById(owner!.Value) is { } user ? IssueTokens(user) : null;
    }

    public UserRecord? UserByAccessToken(string? token) =>
        string.IsNullOrEmpty(token) ? null : TokenOwner(token, TokenKind.Access) is { } id ? FindById(id) : null;

    public Dictionary<int, string> GetParams(long userId)
    {
        var result = new Dictionary<int, string>();
        using var c = Open();
        using var cmd = Command(c, "SELECT code, value FROM params WHERE user_id = $u ORDER BY code", ("$u", userId));
        using var r = cmd.ExecuteReader();
        while (r.Read()) result[r.GetInt32(0)] = r.GetString(1);
        return result;
    }

    public void SetParams(long userId, IReadOnlyDictionary<int, string> values)
    {
        foreach (var (code, value) in values)
            Execute("INSERT INTO params (user_id, code, value) VALUES ($u, $c, $v) ON CONFLICT (user_id, code) DO UPDATE SET value = $v",
                ("$u", userId), ("$c", code), ("$v", value));
    }

    /// <summary>A single-use six-digit code for the password recovery.</summary>
    public string NewRecoveryCode(long userId)
    {
        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6");
        Execute("INSERT OR REPLACE INTO codes (hash, user_id, expires) VALUES ($h, $u, $e)",
            ("$h", TokenHash(code)), ("$u", userId), ("$e", Now() + _settings.RecoveryCodeLifetimeSeconds));
        return code;
    }

    /// <summary>
    /// The user of a live code, spending it; null for an unknown or expired code. The recovery takes the code
    /// alone, so a guess may hit any user's code: every wrong code counts against each code live at the time,
    /// and a code that has seen <see cref="RecoveryGuessLimit"/> wrong ones is spent. A code thus meets at most
    /// that many guesses in its life (a few in a million of a hit), and using a code of one's own resets nothing.
    /// </summary>
    public UserRecord? UseRecoveryCode(string code)
    {
        var hash = TokenHash(code.Trim());
        lock (_recoveryGate)
        {
            long? id = null;
            using (var c = Open())
            using (var cmd = Command(c, "SELECT user_id FROM codes WHERE hash = $h AND expires > $n", ("$h", hash), ("$n", Now())))
                if (cmd.ExecuteScalar() is long v) id = v;
            Execute("DELETE FROM codes WHERE hash = $h OR expires <= $n", ("$h", hash), ("$n", Now()));
            if (id == null)
            {
                Execute("UPDATE codes SET wrong = wrong + 1");
                Execute("DELETE FROM codes WHERE wrong >= $l", ("$l", RecoveryGuessLimit));
            }
            return id is { } u ? FindById(u) : null;
        }
    }

    string NewToken(long userId, TokenKind kind, int lifetime)
    {
        var token = Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(32));
        Execute("INSERT INTO tokens (hash, user_id, kind, expires) VALUES ($h, $u, $k, $e)",
            ("$h", TokenHash(token)), ("$u", userId), ("$k", (int)kind), ("$e", Now() + lifetime));
        return token;
    }

    long? TokenOwner(string token, TokenKind kind)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT user_id FROM tokens WHERE hash = $h AND kind = $k AND expires > $n",
            ("$h", TokenHash(token)), ("$k", (int)kind), ("$n", Now()));
        return cmd.ExecuteScalar() is long id ? id : null;
    }

    string NewJwt(UserRecord user)
    {
        var now = DateTime.UtcNow;
        var descriptor = new SecurityTokenDescriptor
        {
            Subject = new ClaimsIdentity([new Claim("sub", user.Id.ToString()), new Claim("email", user.Email),
                // unique per token, so two issued within one second differ
                new Claim("jti", Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(12)))]),
            IssuedAt = now,
            NotBefore = now,
            Expires = now.AddSeconds(_settings.JwtLifetimeSeconds),
            SigningCredentials = new SigningCredentials(_jwtKey, SecurityAlgorithms.HmacSha256),
        };
        var handler = new JwtSecurityTokenHandler();
        return handler.WriteToken(handler.CreateToken(descriptor));
    }

    /// <summary>The user id of a JWT this server signed and that has not expired, or null.</summary>
    public long? ValidateJwt(string jwt)
    {
        try
        {
            var principal = new JwtSecurityTokenHandler { MapInboundClaims = false }.ValidateToken(jwt, new TokenValidationParameters
            {
                IssuerSigningKey = _jwtKey, ValidateIssuer = false, ValidateAudience = false, ClockSkew = TimeSpan.Zero,
                ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
            }, out _);
            return long.TryParse(principal.FindFirst("sub")?.Value, out var id) ? id : null;
        }
        catch (Exception e) when (e is SecurityTokenException or ArgumentException) { return null; }
    }

    UserRecord? FindById(long id) =>
        QueryUser("SELECT id, email, first_name, last_name, nickname, lang_id, rdate FROM users WHERE id = $v", id);

    UserRecord? QueryUser(string sql, object value)
    {
        using var c = Open();
        using var cmd = Command(c, sql, ("$v", value));
        using var r = cmd.ExecuteReader();
        return r.Read()
            ? new UserRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt32(5), r.GetString(6))
            : null;
    }

    static byte[] Hash(string passwordMd5, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(passwordMd5, salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    SqliteConnection Open() => _db.Open();

    static SqliteCommand Command(SqliteConnection c, string sql, params (string name, object value)[] args) => SqliteFile.Command(c, sql, args);

    int Execute(string sql, params (string name, object value)[] args) => _db.Execute(sql, args);
}
