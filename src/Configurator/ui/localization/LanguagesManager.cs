using System.Collections;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// The language manager: the supported languages and their tables (read when it wakes), the choice at start
/// (the saved one, else the device language), switching, key look-ups, and the languages' server ids from the
/// language list, fetched once on the first frame.
/// <para>
/// A failed list does not leave <see cref="SetLangId"/> waiting: the waiting calls go on showing
/// <see cref="DefaultLanguage"/> (without saving it), the list is asked for again after <see cref="ListRetrySeconds"/> seconds (twice
/// as long after each further failure, at most ten minutes), and when it arrives the last id that was asked for
/// is applied after all.
/// </para>
/// </summary>
public class LanguagesManager : ComponentSingleton<LanguagesManager>
{
    public const string LangsListPath = "/json/data/LangsList.json";

    public List<Action> OnChangeLanguage = new();
    public Language DefaultLanguage = Language.EN;
    public event EventHandler<LangEventArgs> LanguageChanged = delegate { };
    public Dictionary<SystemLanguage, Language> SystemToLang;
    public List<LangInfo> langs = DefaultLangs();
    public LangInfo? current;
    public bool setupedId;

    /// <summary>Seconds before the first new attempt after the language list failed.</summary>
    public float ListRetrySeconds = 30f;
    const float MaxListRetrySeconds = 600f;
    float nextRetry;

    bool listFailed;
    int? idAnsweredWithDefault;

    public LanguagesManager()
    {
        SystemToLang = new Dictionary<SystemLanguage, Language>
        {
            [SystemLanguage.English] = Language.EN, [SystemLanguage.Russian] = Language.RU,
            // the device language Dutch maps to DE; German has no entry and falls to the default
            [SystemLanguage.Dutch] = Language.DE, [SystemLanguage.Italian] = Language.IT,
            [SystemLanguage.Spanish] = Language.ES, [SystemLanguage.Arabic] = Language.AR,
            [SystemLanguage.Japanese] = Language.JA, [SystemLanguage.Korean] = Language.KO,
            [SystemLanguage.Portuguese] = Language.PT, [SystemLanguage.Turkish] = Language.TR,
            [SystemLanguage.Greek] = Language.EL, [SystemLanguage.Chinese] = Language.ZH,
            [SystemLanguage.ChineseSimplified] = Language.ZH, [SystemLanguage.ChineseTraditional] = Language.ZH,
            [SystemLanguage.French] = Language.FR, [SystemLanguage.Indonesian] = Language.ID,
            [SystemLanguage.Ukrainian] = Language.UK,
        };
    }

    public static List<LangInfo> DefaultLangs() =>
    [
        new(Language.EN, "English"), new(Language.RU, "Русский"), new(Language.DE, "Deutsch"),
        new(Language.ES, "Испанский"), new(Language.AR, "Арабский"), new(Language.IT, "Итальянский"),
        new(Language.JA, "Японский"), new(Language.KO, "Корейский"), new(Language.MS, "Малазийский"),
        new(Language.NL, "Голландский"), new(Language.PT, "Португальский"), new(Language.TR, "Турецкий"),
        new(Language.EL, "Греческий"), new(Language.ZH, "Китайский"), new(Language.UK, "Украинский"),
    ];

    /// <summary>The key's text in the current language; the key unchanged with no manager or no current table.</summary>
    public static string GetString(string key)
    {
        var table = Instance?.current?.translations;
        return table == null ? key : table.GetForName(key);
    }

    protected override void Awake()
    {
        instance = this;
        foreach (var lang in langs) lang.Load();
    }

    protected override void Start()
    {
        RequestLangsList();
        if (SettingsStore.HasKey(PlayerPrefsKeys.SavedLanguage))
        {
            try
            {
                ChangeLanguage((Language)SettingsStore.GetInt(PlayerPrefsKeys.SavedLanguage), false);
                return;
            }
            catch (Exception e)
            {
                Obelisk.LogError("Restoring the saved language failed: " + e.Message, this);
            }
        }
        var device = SystemToLang.TryGetValue(DeviceInfo.Language, out var l) ? l : DefaultLanguage;
        ChangeLanguage(device, true);
    }

    void RequestLangsList()
    {
        var url = ApiConfig.GetOldApiBaseUri() + LangsListPath;
        Http.Send(HttpRequest.Get(url), result =>
        {
            if (!IsAlive) return;
            var items = result.IsSuccess ? ParseLangsList(result.Text) : null;
            if (items == null)
            {
                nextRetry = nextRetry <= 0 ? ListRetrySeconds : Math.Min(nextRetry * 2, MaxListRetrySeconds);
                Obelisk.LogError($"Language list failed ({(result.IsSuccess ? "unreadable answer" : result.Error ?? result.StatusCode.ToString())}); retrying in {nextRetry} s", this);
                listFailed = true;
                StartTask(RetryLangsList(nextRetry));
                return;
            }
            ApplyLangsList(items);
        });
    }

    IEnumerator RetryLangsList(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        RequestLangsList();
    }

    /// <summary>The items of {"items":[{"id":…,"skey":…,"title":…}]}, or null when the text is not such JSON.</summary>
    public static List<ClientLang>? ParseLangsList(string text)
    {
        try
        {
            return JToken.Parse(text) is JObject { } o && o["items"] is JArray items ? items.ToObject<List<ClientLang>>() : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException)
        {
            return null;
        }
    }

    public void ApplyLangsList(List<ClientLang> items)
    {
        foreach (var lang in langs)
            foreach (var item in items)
                if (item != null && string.Equals(lang.shortName.ToString(), item.skey, StringComparison.OrdinalIgnoreCase))
                    lang.id = item.id;
        setupedId = true;
        listFailed = false;
        if (idAnsweredWithDefault is { } pending)
        {
            idAnsweredWithDefault = null;
            SetLangId(pending);
        }
    }

    public void ChangeLanguage(Language to, bool save)
    {
        var target = langs.LastOrDefault(l => l.shortName == to && l.valid);
        if (target == null) return;
        LanguageChanged(this, new LangEventArgs(target));
        current = target;
        if (save) SettingsStore.SetInt(PlayerPrefsKeys.SavedLanguage, (int)target.shortName);
        // every open screen shows the new language at once, on whichever canvas it stands (dialogs, developer
        // windows and description sheets have their own); a hidden one refills itself when it is shown
        if (Scenes.ActiveScene.Name != ReceiverFromClient.LoadSceneName)
            foreach (var label in Engine.FindAll<LangText>())
                if (label.Enabled) label.Refresh();
        foreach (var callback in OnChangeLanguage.ToArray()) callback();
    }

    /// <summary>The server id of the saved language (RU when none is saved); the saved value itself when it is not listed.</summary>
    public int GetLangId()
    {
        int saved = SettingsStore.GetInt(PlayerPrefsKeys.SavedLanguage, (int)Language.RU);
        var entry = langs.FirstOrDefault(l => (int)l.shortName == saved);
        return entry?.id ?? saved;
    }

    public void SetLangId(int id) => StartTask(SetLangIdTask(id));

    IEnumerator SetLangIdTask(int id)
    {
        while (!setupedId && !listFailed) yield return Wait.EndOfFrame;
        if (!setupedId)
        {
            // no ids without the list: show the default language now and the asked one once the list arrives;
            // the default is only shown, so the user's saved choice is what the next start opens in
            idAnsweredWithDefault = id;
            ChangeLanguage(DefaultLanguage, false);
            yield break;
        }
        var entry = langs.FirstOrDefault(l => l.id == id) ?? langs.FirstOrDefault(l => l.shortName == Language.RU);
        if (entry != null) ChangeLanguage(entry.shortName, true);
    }
}
