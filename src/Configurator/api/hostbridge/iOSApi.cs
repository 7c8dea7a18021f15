/// <summary>The second host bridge: the system's one way to leave the 3D view, and a few host calls.</summary>
public class iOSApi : ComponentSingleton<iOSApi>
{
    public static new iOSApi? Instance = RunWide.Value<iOSApi?>(typeof(iOSApi), nameof(Instance), default);

    public SceneNode? VersionPanel;

    AccountManager? subscribedTo;

    public const string ArNotSupportedRu = "Ваше устройство не поддерживает функцию AR, для просмотра полного списка устройств пройдите по ссылке: ";
    public const string ArNotSupportedEn = "Your device does not support AR. Please follow the link for a full list of supported devices: ";

    /// <summary>The public list of AR-capable devices; configuration, empty until set.</summary>
    public static string SupportedDevicesUrl = RunWide.Value<string>(typeof(iOSApi), nameof(SupportedDevicesUrl), "");

    /// <summary>True when a host application started the program and signs users in.</summary>
    public static bool HostPresent = RunWide.Value<bool>(typeof(iOSApi), nameof(HostPresent), default);

    /// <summary>Hands the view back to the host application, whose sign-in takes over.</summary>
    public static void ExitUnity() => Log.Info("Leaving the 3D view for the host application");

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var account = AccountManager.Instance;
        if (account == null)
        {
            Obelisk.LogError("tut oshibka no eto normalno", this);
            return;
        }
        account.OnUserLogOn += OnUserLogOn;
        account.OnUserLogOut += OnUserLogOut;
        subscribedTo = account;
    }

    protected override void OnDisable()
    {
        if (subscribedTo != null && subscribedTo.IsAlive)
        {
            subscribedTo.OnUserLogOn -= OnUserLogOn;
            subscribedTo.OnUserLogOut -= OnUserLogOut;
        }
        subscribedTo = null;
    }

    public void OnAppStarted() { }
    public void OnUserLogOn() { }
    public void OnUserLogOut() { }

    public void ExitViewer()
    {
        try { VersionPanel?.SetActive(true); }
        catch (Exception) { /* leaving the view must not fail on the way */ }
        try { CloseCarPaint(); }
        catch (Exception) { }
        Log.Info("Leaving the 3D view");
        closeViewerCall();
    }

    /// <summary>Closes the paint panel when it is open, so it is not open on return.</summary>
    static void CloseCarPaint()
    {
        var paint = UiElementManager.Instance?.GetUiElement("CarPaint");
        if (paint != null && paint.CurrentState == "Enable") paint.UiButton?.OnClick.Invoke();
    }

    public void ExitViewerLog() => Log.Info("The view was left through the exit button");

    public void closeViewerCall()
    {
        Log.Info(">> cloadApp Invoke");
        HostActivity.Current.Call("closeApp");
    }

    public void requireAutorization()
    {
        Log.Info(">> requireAutorization Invoke");
        HostActivity.Current.Call("requireAutorization");
    }

    public void appStarted() => HostActivity.Current.Call("appStarted");
    public void userLogOn(string token) => HostActivity.Current.Call("userLogOn", token);
    public void userLogOut() => HostActivity.Current.Call("userLogOut");
    public void shareIt(string content) => HostActivity.Current.Call("shareIt", content);
    public void ShowMapCall(TransmitterToClient.MapCallType type, int id) => TransmitterToClient.ShowMapCall(type, id);
    public void OpenTuningsOnMap(int maderId) => ShowMapCall(TransmitterToClient.MapCallType.ShowWheel, maderId);

    public void CheckTest()
    {
        var text = (LanguagesManager.Instance?.current?.id == 2 ? ArNotSupportedRu : ArNotSupportedEn)
                   + $"<color=#04CBFD><link={SupportedDevicesUrl}>{SupportedDevicesUrl}</link></color>";
        UI.Dialog.DialogBuilder.Instance?.OkDialog(text, () => { }, true);
    }
}
