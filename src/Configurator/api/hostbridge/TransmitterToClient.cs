/// <summary>
/// Tells the host that the system started, hands it refreshed tokens, asks for dealer maps and closes the view.
/// </summary>
public class TransmitterToClient : ComponentSingleton<TransmitterToClient>
{
    /// <summary>
    /// The numbers themselves are sent to the host by ShowMapCall, so renumbering a member changes
    /// the message.
    /// </summary>
    public enum MapCallType { ShowWheel = 0, ShowTuning = 1, ShowBrakes = 2 }

    /// <summary>
    /// Remembers that Start attached the handler, so OnDestroy detaches only what was attached.
    /// </summary>
    bool subscribed;

    protected override void Start()
    {
        // In any other scene the component neither listens for log-ons nor reports a start.
        if (Scenes.ActiveScene.Name != ReceiverFromClient.MainSceneName) return;
        if (AccountManager.Instance is { } account)
        {
            account.OnUserLogOn += OnUserLogOn;
            subscribed = true;
        }
        OnAppStarted();
    }

    protected override void OnDestroy()
    {
        if (subscribed && AccountManager.Instance is { } account) account.OnUserLogOn -= OnUserLogOn;
    }

    /// <summary>
    /// Looks up the current host on each call, so replacing HostActivity.Current takes effect at
    /// once.
    /// </summary>
    static void Call(string method, params object[] args) => HostActivity.Current.Call(method, args);

    public void OnAppStarted()
    {
        Log.Debug("Send to client OnAppStarted");
        // A host without this method is accepted silently; the start goes on.
        try { Call("appStarted"); }
        catch (HostMethodMissingException) { }
    }

    public void OnUserLogOn()
    {
        // The mark works once: it is read and then deleted, so a later log-on without a new
        // UserAuthorized reads the default 0.
        var fromClient = SettingsStore.GetInt(PlayerPrefsKeys.IsAuthFromClient, 0);
        SettingsStore.DeleteKey(PlayerPrefsKeys.IsAuthFromClient);
        Log.Info(string.Format("IsAuthFromClient {0}", fromClient == 1 ? "True" : "False"));
    }

    public void OnUserLogOut()
    {
        Log.Debug("Send to client userLogOut");
        try { Call("userLogOut"); }
        catch (HostMethodMissingException) { Obelisk.LogError("method not connected", this); }
    }

    public static void UpdateTokens(string _jwtAccessToken, string _jwtRefreshToken, string _accessToken, string _refreshToken)
    {
        // The order is part of the contract with the host: the jwt pair first, then the access and
        // refresh tokens.
        try { Call("updateTokens", _jwtAccessToken, _jwtRefreshToken, _accessToken, _refreshToken); }
        catch (HostMethodMissingException) { Obelisk.LogError("method not connected", typeof(TransmitterToClient)); }
    }

    public void ShowMapByTuningBrand(int maderId)
    {
        Log.Info(string.Format("showMapByTuningBrand: id {0}.", maderId));
        // The id goes out as text. A missing host method is not caught here, so the exception
        // reaches the caller.
        Call("showMapByTuningBrand", maderId.ToString());
    }

    public void ShowMapCarBrand(int maderId)
    {
        Log.Info(string.Format("showMapCarBrand: id {0}.", maderId));
        Call("showMapByCarBrand", maderId.ToString());
    }

    public static void ShowMapCall(MapCallType type, int id)
    {
        Log.Info(string.Format("ShowMapCall: type {0}; id {1}.", type, id));
        // The type is sent as a number and the id as text: ShowBrakes with 12 becomes openMap(2,
        // "12").
        Call("openMap", (object)(int)type, id.ToString());
    }

    public void OpenTuningsOnMap(int maderId) => ShowMapCall(MapCallType.ShowWheel, maderId);

    public void ExitViewer() => closeViewerCall();

    public static void closeViewerCall() => Call("closeApp");

    public void shareIt(string content) => Call("shareIt", content);
    public void userLogOn(string token) => Call("userLogOn", token);
    public void sendLog(string log) => Call("sendLog", log);
}
