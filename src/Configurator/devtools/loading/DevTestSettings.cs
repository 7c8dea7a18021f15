/// <summary>
/// Where the developer test components send their requests: every host, the bot's token and chat and the test
/// token are configuration ("Tests" in the configuration file) and empty by default. A component whose
/// setting is empty logs that it is not configured and does nothing.
/// </summary>
public sealed class DevTestSettings
{
    public string ContentStorage = "", ApiHost = "", StorageHost = "", AccountHost = "";
    public string ProxyListPage = "", ProbePage = "", ShopBase = "", BotApiHost = "";
    public string BotToken = "", ChatId = "";
    public string Jwt = "";
    /// <summary>The car package test's two key pairs (32 and 16 ASCII characters); secrets.</summary>
    public string CarKey = "", CarVector = "", CarKey2 = "", CarVector2 = "";

    /// <summary>The setting's value, or none after logging that <paramref name="name"/> is not configured.</summary>
    public static string? Configured(string value, string name, string component)
    {
        if (!string.IsNullOrWhiteSpace(value)) return value;
        Log.Warning("[" + component + "] not configured: set Tests." + name + " in the configuration");
        return null;
    }
}
