using System.Text.RegularExpressions;
using Platform.UI;

/// <summary>
/// The catalogue start screen's phone/tablet switcher: when enabled and after every language change it
/// raises the layout for the screen's shape and writes the catalogue's car count into its labels, from
/// "app.json" of the newer application's tree. A failed request is asked again after 2, 4, 8 … up to 60 s.
/// </summary>
public class AspectRatioSwitcher : Component
{
    public const float FirstRetrySeconds = 2, LongestRetrySeconds = 60;

    public TextLabel[] CountText = Array.Empty<TextLabel>();
    public TextLabel[] oldCount = Array.Empty<TextLabel>();
    public UiEvent OnPhone = new(), OnPad = new();

    /// <summary>The screen size the layout is chosen for; the screen's own unless a test sets it.</summary>
    public Func<(int w, int h)> ScreenSize = () => (Screen.Width, Screen.Height);

    float retry = FirstRetrySeconds;
    LanguagesManager? languages;
    HttpOperation? request;

    static readonly Regex Placeholder = new(@"(?<!\d)34(?!\d)"), OldPlaceholder = new(@"(?<!\d)982(?!\d)");

    protected override void OnEnable()
    {
        languages = LanguagesManager.Instance;
        languages?.OnChangeLanguage.Add(Load);
        Load();
    }

    protected override void OnDisable()
    {
        languages?.OnChangeLanguage.Remove(Load);
        request?.Abort();
        StopAllTasks();
    }

    /// <summary>A landscape screen less than twice as wide as high is a tablet; every other shape a phone.</summary>
    public static bool IsPad(int w, int h) => h > 0 && w > h && w / h < 2;

    public void Load()
    {
        if (!Node.ActiveInHierarchy) return;
        var (w, h) = ScreenSize();
        if (IsPad(w, h)) OnPad.Invoke();
        else OnPhone.Invoke();

        var was = ApiConfig.SystemVersion;
        ApiConfig.SystemVersion = ApiConfig.SystemGlobalVersion.TV_2;
        var url = ApiConfig.GetPanelUrl() + "app.json";
        ApiConfig.SystemVersion = was;
        var get = HttpRequest.Get(url);
        get.AddHeader("User-Agent", ApiConfig.GetUserAgentHeader());
        get.MaxRedirects = 20;
        request?.Abort();
        request = Http.Send(get, OnAnswer);
    }

    void OnAnswer(HttpResult result)
    {
        request = null;
        if (!IsAlive || result.State == HttpResultState.Aborted) return;
        var answer = result.IsSuccess ? AnswerReader.Read<KuzovCountJson>(result.Text, out _) : null;
        if (answer?.Records is not { Length: > 0 } items)
        {
            Log.Error("[AspectRatioSwitcher] " + (result.IsSuccess ? result.Text : result.StatusCode + " " + result.Error));
            StartTask(LoadAgain());
            return;
        }
        retry = FirstRetrySeconds;
        int n = items[0].cars + items[0].tuning;
        foreach (var label in CountText) if (label) label.Text = WithCount(label.Text, n);
        foreach (var label in oldCount) if (label) label.Text = OldPlaceholder.Replace(label.Text, "<size=35>982</size>");
    }

    /// <summary><paramref name="text"/> with every whole "34" replaced by the count in a larger size.</summary>
    public static string WithCount(string text, int n) =>
        Placeholder.Replace(text, " <size=35>" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</size>");

    System.Collections.IEnumerator LoadAgain()
    {
        yield return Wait.Seconds(retry);
        retry = Math.Min(retry * 2, LongestRetrySeconds);
        Load();
    }
}
