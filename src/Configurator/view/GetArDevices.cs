using System.Collections;
using Newtonsoft.Json;
using Platform.UI;

/// <summary>
/// Shows the AR button as usable on devices known to run AR: built-in model names plus a list downloaded from
/// the static storage, matched as substrings of the device's model name. A desktop without a model name
/// follows the simulated session's availability instead.
/// </summary>
public class GetArDevices : Component
{
    public const string ListPath = "API_getDevicesList.json";
    public const float FirstRetry = 1f, LongestRetry = 60f;

    public CanvasGroup? ArButton;
    public List<string> supportedDevices1 = new(BuiltIn);
    public ArSupportedDevices? allSupportedDevices;
    float retry = FirstRetry;
    bool matchedOnce;

    /// <summary>Whether the device list has been matched once (downloaded or, failing that, the built-in names), so the AR button is as it stays.</summary>
    public bool Answered => matchedOnce;

    [Serializable]
    public class ArSupportedDevices
    {
        public List<SupportedDevicesList> items = new();
    }

    [Serializable]
    public class SupportedDevicesList
    {
        public int id;
        public string name = "";
    }

    public static readonly string[] BuiltIn =
    {
        "ASUS_A002", "ASUS_A002A", "JP_ASUS_A002", "VZW_ASUS_A002A", "L-01K", "L-02K", "LG-H930", "LG-H930DS", "LG-H931", "LG-H932", "LG-H932PR", "LG-H933",
        "LG-VS996", "LG-LS998U", "LG-US998", "Pixel", "Pixel 2", "Pixel 2 XL", "Pixel C", "Pixel XL", "ONEPLUS A5000", "SM-N9508", "SM-N950F", "SM-N950N",
        "SM-N950U", "SM-N950U1", "SM-N950W", "SM-SC01K", "SM-SCV37", "SM-G955F", "SM-G955N", "SM-G955U", "SM-G955U1", "SM-G955W", "SM-SC03J", "SM-SCV35",
        "SM-G950U", "SM-G950U1", "SM-G950N", "SM-G950F", "SM-G950W", "SM-G9508", "SM-SCV36", "SM-SC02J", "SM-G930A", "SM-G930F", "SM-G930K", "SM-G930L",
        "SM-G930P", "SM-G930R", "SM-G930R6", "SM-G930R7", "SM-G930R4", "SM-G930S", "SM-G930T", "SM-G930T1", "SM-G930V", "SM-G930VL", "SM-G930VC", "SM-G930W8",
        "SM-G935A", "SM-G935F", "SM-G935K", "SM-G935L", "SM-G935P", "SM-G935R", "SM-G935R4", "SM-G935S", "SM-G935T", "SM-G935U", "SM-G935V", "SM-G935VC",
        "SM-G935W", "SM-G935W8", "SM-SCV33", "SM-SC02H",
    };

    protected override void Start() => Download();

    void Download()
    {
        var url = ApiConfig.GetStaticUrl() + ListPath;
        var request = HttpRequest.Get(url).AddHeader("apptoken", ApiConfig.AppToken);
        Http.Send(request, result =>
        {
            if (!IsAlive) return;
            if (result.IsSuccess && TryRead(result.Text, out var list))
            {
                allSupportedDevices = list;
                // a null entry or name in the downloaded list is skipped, not thrown on in the callback
                foreach (var item in list!.items) if (item?.name is { Length: > 0 } name) supportedDevices1.Add(name);
                retry = FirstRetry;
                StartTask(Match());
                return;
            }
            Log.Error("Error when get support devices: " + (result.Error ?? ("HTTP " + result.StatusCode)));
            // the built-in names count without the download
            if (!matchedOnce) StartTask(Match());
            StartTask(Retry());
        });
    }

    static bool TryRead(string text, out ArSupportedDevices? list)
    {
        try { list = JsonConvert.DeserializeObject<ArSupportedDevices>(text); }
        catch (JsonException) { list = null; }
        return list?.items != null;
    }

    IEnumerator Retry()
    {
        // a server that stays away is asked less and less often instead of once a second for ever
        yield return Wait.Seconds(retry);
        retry = Math.Min(retry * 2, LongestRetry);
        Download();
    }

    /// <summary>Whether <paramref name="model"/> contains one of the names, ignoring case; empty names match nothing.</summary>
    public static bool Matches(string model, IEnumerable<string> names)
    {
        var lower = model.ToLowerInvariant();
        return names.Any(n => !string.IsNullOrWhiteSpace(n) && lower.Contains(n.ToLowerInvariant(), StringComparison.Ordinal));
    }

    IEnumerator Match()
    {
        matchedOnce = true;
        for (int i = 0; i < supportedDevices1.Count; i++) supportedDevices1[i] = supportedDevices1[i]?.ToLowerInvariant() ?? "";
        bool usable = string.IsNullOrEmpty(DeviceInfo.Model)
            ? ArSession.Availability != ArAvailabilityMode.Unsupported
            : Matches(DeviceInfo.Model, supportedDevices1);
        if (usable && ArButton != null)
        {
            ArButton.Alpha = 1;
            ArButton.Interactable = true;
            ArButton.BlocksRaycasts = true;
        }
        yield return null;
    }
}
