using System.Collections;
using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;
using Platform.UI;

/// <summary>
/// The promotion consent window: the item's picture, name and price, a link to the promotion's rules and two
/// exclusive toggles (accept, decline). The answer is stored on the server as user parameters 1 (accepted)
/// and 2 (declined); a user who has answered before is not asked again, the confirm action runs at once.
/// The access token goes only to the account host of the current API mode.
/// </summary>
public class ActionDialog : ComponentSingleton<ActionDialog>
{
    public const int AcceptedParam = 1, DeclinedParam = 2;
    /// <summary>English's server id, asked for when no language manager is there.</summary>
    const int EnglishServerId = 1;
    static readonly Color Grey = new(0.3f, 0.3f, 0.3f, 1f);

    public CanvasGroup? canvasGroup;
    public Image? WheelImage;
    public TextLabel? CurrencyText, AmountText, WheelNameText;
    public Toggle? AcceptAgreement, DontRemember;
    public Button? AgreeButton;
    public TextLabel? AgreeText;
    public Button? CancelButton;
    public Button? Agreement;
    Action? _buttonAction;
    public Sprite? testDiskImage;
    /// <summary>The rules document until the rules file names another (a setting).</summary>
    public string agreementLink = ApiConfig.Settings.ContentHost + ApiConfig.Settings.PromotionRulesPath;
    public bool one, two;
    public int testParamOne, testParamTwo;

    protected override void OnEnable()
    {
        if (AccountManager.Instance is { } account)
        {
            account.StartTask(account.GetProfileNewApi(null));
            if (ProfileKnown(account)) ReadAnswers(account.CurrentUserData);
        }
        if (Agreement)
        {
            Agreement!.OnClick.RemoveAllListeners();
            Agreement.OnClick.AddListener(OpenUrl);
        }
        YesButtonActive(false);
    }

    // Escape cancels while the window is shown, as its cancel button does.
    protected override void Update()
    {
        if (canvasGroup && canvasGroup!.Alpha > 0f && canvasGroup.Interactable && Input.GetHotkeyDown(Key.Escape)) CancelButton?.OnClick.Invoke();
    }

    static bool ProfileKnown(AccountManager account) => account.CurrentUserData.id != 0 || account.CurrentUserData.email.Length > 0;

    public void SetupConfig(Sprite? wheelSprite, string wheelName, string currency, string amount, Action? onPressOk)
    {
        if (WheelImage) WheelImage!.Sprite = wheelSprite;
        if (WheelNameText) WheelNameText!.Text = wheelName;
        if (CurrencyText) CurrencyText!.Text = currency;
        if (AmountText) AmountText!.Text = amount;
        RequestRules();
        if (onPressOk == null) return;

        _buttonAction = () =>
        {
            onPressOk();
            // what the toggles say now: an answer of an earlier confirm (perhaps another user's) is not carried over
            bool accepted = AcceptAgreement && AcceptAgreement!.IsOn;
            bool declined = !accepted && DontRemember && DontRemember!.IsOn;
            if (declined) HidePromotionMarks();
            SendNewParams(accepted ? 1 : 0, declined ? 1 : 0);
            Hide();
        };
        if (AgreeButton)
        {
            AgreeButton!.OnClick.RemoveAllListeners();
            AgreeButton.OnClick.AddListener(() => _buttonAction?.Invoke());
        }
    }

    /// <summary>The rules link of the current language's menu file; a failed or unreadable answer keeps the link there is.</summary>
    void RequestRules()
    {
        int langId = LanguagesManager.Instance?.GetLangId() ?? EnglishServerId;
        var url = ApiConfig.GetOldApiBaseUri() + "/json/langs/" + langId.ToString(CultureInfo.InvariantCulture) + "/Menu2.json";
        Http.Send(HttpRequest.Get(url), result =>
        {
            if (!IsAlive) return;
            if (result.IsSuccess && RulesUrl(result.Text) is { } link) agreementLink = link;
            else Obelisk.LogError("Promotion rules not read from " + url, this);
        });
    }

    /// <summary>The "rules_url" of {"items": {...}} (or of the single "item" envelope), or null.</summary>
    public static string? RulesUrl(string json)
    {
        try
        {
            var o = JObject.Parse(json);
            var record = o["items"] as JObject ?? o["item"] as JObject;
            return record?.ToObject<ActionAgreement>()?.rules_url is { Length: > 0 } url ? url : null;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    static void HidePromotionMarks()
    {
        if (NewMenu.MainPanel.Instance is { } main)
            foreach (var button in main.Node.GetComponentsInChildren<NewMenu.MenuButton>(true)) button.DisableAction();
    }

    public void Show() => UpdateProfile();

    public void UpdateProfile()
    {
        if (AccountManager.Instance is { } account) StartTask(account.GetProfileNewApi(GetParams));
    }

    /// <summary>After the profile: an earlier answer confirms at once, otherwise the window shows.</summary>
    public void GetParams()
    {
        if (AccountManager.Instance is not { } account) return;
        ReadAnswers(account.CurrentUserData);
        if (one || two)
        {
            _buttonAction?.Invoke();
            return;
        }
        SetShown(true);
    }

    /// <summary>The answers of this user alone: what an earlier user answered goes, so that no consent is given for someone who never gave it.</summary>
    void ReadAnswers(AccountRequestAnswers.User user)
    {
        one = user.@params.Any(p => p.param_code == AcceptedParam && p.param_value == "1");
        two = !one && user.@params.Any(p => p.param_code == DeclinedParam && p.param_value == "1");
        if (AcceptAgreement) AcceptAgreement!.IsOn = one;
        if (DontRemember) DontRemember!.IsOn = two;
    }

    void SetShown(bool shown)
    {
        if (!canvasGroup) return;
        canvasGroup!.Alpha = shown ? 1f : 0f;
        canvasGroup.BlocksRaycasts = shown;
        canvasGroup.Interactable = shown;
    }

    public void Hide()
    {
        SetShown(false);
        StartTask(RefreshProfileLater());
    }

    IEnumerator RefreshProfileLater()
    {
        yield return Wait.Seconds(3f);
        if (AccountManager.Instance is { } account) StartTask(account.GetProfileNewApi(null));
    }

    public void YesButtonActive(bool active)
    {
        var color = active ? Color.White : Grey;
        if (AgreeButton)
        {
            AgreeButton!.Interactable = active;
            if (AgreeButton.Image is { } image) image.Color = color;
        }
        if (AgreeText) AgreeText!.Color = color;
    }

    public void OnToggleAgree()
    {
        if (DontRemember) DontRemember!.IsOn = false;
    }

    public void OnToggleDisagree()
    {
        if (AcceptAgreement) AcceptAgreement!.IsOn = false;
    }

    public void ToggleDisable()
    {
        if (!(AcceptAgreement && AcceptAgreement!.IsOn) && !(DontRemember && DontRemember!.IsOn)) YesButtonActive(false);
    }

    public void OpenUrl() => Links.Open(agreementLink);

    /// <summary>Stores the answer on the server: {"1":codeOne,"2":codeTwo} as UTF-8, then Base64, in the form field "params"; the request is returned for callers that wait.</summary>
    public HttpOperation SendNewParams(int codeOne, int codeTwo)
    {
        one = codeOne > 0;
        two = codeTwo > 0 && !one;
        var text = "{\"1\":" + codeOne.ToString(CultureInfo.InvariantCulture) + ",\"2\":" + codeTwo.ToString(CultureInfo.InvariantCulture) + "}";
        var request = HttpRequest.Put(ApiConfig.GetApiBaseUri() + "/user/params")
            .AddHeader("token", SettingsStore.GetString(PlayerPrefsKeys.AccessToken))
            .AddField("params", Convert.ToBase64String(Encoding.UTF8.GetBytes(text)));
        return Http.Send(request, result =>
        {
            if (!result.IsSuccess) Obelisk.LogError("The promotion answer was not stored: " + (result.Error ?? "HTTP " + result.StatusCode), typeof(ActionDialog));
        });
    }

    public void TestActionDisk()
    {
        SetupConfig(testDiskImage, "Wheel Test Name", "$", Random.Shared.Next(0, 9999).ToString(CultureInfo.InvariantCulture), () => { });
        UpdateProfile();
    }

    public void TestNewRequest() => RequestRules();

    public void SendTestParams() => _ = SendNewParams(testParamOne, testParamTwo);

    public void GetTestParams()
    {
        foreach (var p in AccountManager.Instance?.CurrentUserData.@params ?? [])
            Platform.Log.Info("prm " + p.param_code + " " + p.param_value);
    }
}
