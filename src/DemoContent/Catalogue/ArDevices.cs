using Newtonsoft.Json.Linq;

namespace DemoContent.Catalogue;

/// <summary>The AR device list of the static storage: newer model names the client adds to its built-in ones.</summary>
public static class ArDevices
{
    static readonly string[] Names = { "Pixel 3", "Pixel 4", "Pixel 5", "Pixel 6", "Pixel 7", "SM-G960F", "SM-G973F", "SM-G991B", "SM-S901B", "ONEPLUS A6003", "Mi 9", "Redmi Note 8 Pro" };

    public static JObject List() => new()
    {
        ["data"] = new JObject { ["status"] = 0, ["code"] = 0, ["message"] = "" },
        ["items"] = new JArray(Names.Select((n, i) => new JObject { ["id"] = i + 1, ["name"] = n })),
    };
}
