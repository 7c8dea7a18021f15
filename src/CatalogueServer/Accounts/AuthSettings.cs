using Newtonsoft.Json;

namespace CatalogueServer;

/// <summary>The account service's settings: the JWT signing key, token lifetimes, hashing cost and the demo user.</summary>
public sealed class AuthSettings
{
    /// <summary>HS256 key; at least 32 bytes of UTF-8.</summary>
    [JsonProperty("jwtSigningKey")] public string JwtSigningKey { get; set; } = "";
    [JsonProperty("jwtLifetimeSeconds")] public int JwtLifetimeSeconds { get; set; } = 900;
    [JsonProperty("accessLifetimeSeconds")] public int AccessLifetimeSeconds { get; set; } = 3600;
    [JsonProperty("refreshLifetimeSeconds")] public int RefreshLifetimeSeconds { get; set; } = 30 * 24 * 3600;
    [JsonProperty("recoveryCodeLifetimeSeconds")] public int RecoveryCodeLifetimeSeconds { get; set; } = 900;
    [JsonProperty("pbkdf2Iterations")] public int Pbkdf2Iterations { get; set; } = 100_000;
    [JsonProperty("demoUser")] public DemoUserSettings? DemoUser { get; set; }

    public void Validate()
    {
        if (System.Text.Encoding.UTF8.GetByteCount(JwtSigningKey) < 32)
            throw new InvalidDataException("auth.jwtSigningKey must hold at least 32 bytes.");
        if (JwtLifetimeSeconds <= 0 || AccessLifetimeSeconds <= 0 || RefreshLifetimeSeconds <= 0 || Pbkdf2Iterations < 10_000)
            throw new InvalidDataException("auth lifetimes must be positive and pbkdf2Iterations at least 10000.");
    }
}

/// <summary>A user created at start when missing, so the demo can log in at once.</summary>
public sealed class DemoUserSettings
{
    [JsonProperty("email")] public string Email { get; set; } = "";
    [JsonProperty("password")] public string Password { get; set; } = "";
    [JsonProperty("firstName")] public string FirstName { get; set; } = "";
    [JsonProperty("lastName")] public string LastName { get; set; } = "";
    [JsonProperty("nickname")] public string Nickname { get; set; } = "";
}
