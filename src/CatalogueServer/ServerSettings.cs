using Newtonsoft.Json;

namespace CatalogueServer;

/// <summary>
/// What the server accepts: the Basic credential, the application token of each application id and the
/// product tag that the client's User-Agent begins with. Read from "catalogueserver.json" beside the
/// program, replaced by a file of that name in the data folder when there is one.
/// </summary>
public sealed class ServerSettings
{
    public const string FileName = "catalogueserver.json";

    [JsonProperty("basicCredential")] public string BasicCredential { get; set; } = "";
    [JsonProperty("appTokens")] public Dictionary<string, string> AppTokens { get; set; } = new();
    [JsonProperty("userAgentProductTag")] public string UserAgentProductTag { get; set; } = "";
    [JsonProperty("auth")] public AuthSettings Auth { get; set; } = new();
    [JsonProperty("packageKeys")] public PackageKeySettings PackageKeys { get; set; } = new();
    /// <summary>
    /// When above 0, package answers are sent at about this many bytes a second, so a download's progress can be
    /// watched; 0 sends them at full speed. Read at every request, so a running server can be slowed.
    /// </summary>
    [JsonProperty("packageBytesPerSecond")] public int PackageBytesPerSecond { get; set; }

    /// <summary>How many cars one user's garage holds.</summary>
    [JsonProperty("garageSlots")] public int GarageSlots { get; set; } = 6;

    public string ExpectedAuthorization
    {
        get
        {
            // made once per credential: it is compared on every request
            var made = _expected;
            if (made == null || made.Credential != BasicCredential)
                _expected = made = new(BasicCredential, "Basic " + Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes(BasicCredential)));
            return made.Header;
        }
    }
    sealed record Expected(string Credential, string Header);
    Expected? _expected;

    /// <summary>The application id an app token belongs to, or null for an unknown token.</summary>
    public int? AppIdOf(string? appToken)
    {
        if (string.IsNullOrEmpty(appToken)) return null;
        foreach (var (id, token) in AppTokens)
            if (FixedTimeEquals(token, appToken) && int.TryParse(id, out var n)) return n;
        return null;
    }

    /// <summary>Whether the texts are equal, in a time that does not tell where they differ.</summary>
    public static bool FixedTimeEquals(string a, string b)
    {
        var utf8 = System.Text.Encoding.UTF8;
        int na = utf8.GetByteCount(a), nb = utf8.GetByteCount(b);
        if (na > 512 || nb > 512)
            return System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(utf8.GetBytes(a), utf8.GetBytes(b));
        Span<byte> x = stackalloc byte[na], y = stackalloc byte[nb];
        utf8.GetBytes(a, x);
        utf8.GetBytes(b, y);
        return System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(x, y);
    }

    /// <summary>The data folder's file when present, else the one shipped beside the program.</summary>
    public static ServerSettings Load(string dataDir)
    {
        foreach (var path in new[] { Path.Combine(dataDir, FileName), Path.Combine(AppContext.BaseDirectory, FileName) })
        {
            if (!File.Exists(path)) continue;
            var s = JsonConvert.DeserializeObject<ServerSettings>(File.ReadAllText(path))
                    ?? throw new InvalidDataException($"{path} is empty.");
            if (s.BasicCredential.Length == 0 || s.AppTokens.Count == 0)
                throw new InvalidDataException($"{path} names no credential or no app tokens.");
            return s;
        }
        throw new FileNotFoundException($"No {FileName} beside the program or in {dataDir}.");
    }
}
