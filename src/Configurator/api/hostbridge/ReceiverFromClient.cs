/*
 * Turns a host message, a method name with one text argument, into a change of the scene or of the
 * settings store. Receive finds the name in the Methods table and runs the handler, which parses
 * ids or JSON first and returns early on bad input. Load requests then go through Load and AR
 * requests through OpenArView; both look at the active scene and take small delegates that say
 * which loader flag to raise and which loader method to run. Handlers share the settings keys, the
 * CarPartsLoader instance and the API generation (1 or 2) set by SelectVersion. Sign-in messages
 * take their own path through the stored tokens and AccountManager.
 */
using Newtonsoft.Json;

/// <summary>
/// Receives the host's messages on the scene object "ClientMediator": load requests, a garage slot, the AR view,
/// the user's tokens and language. In the loading scene a load request is parked in the settings store for the
/// parts loader; in the main scene it is carried out at once; in any other scene it is dropped. Every id is
/// parsed as an integer before it is stored or used, and an argument that is not what the method expects is
/// logged and changes nothing. Token values are never logged.
/// </summary>
public class ReceiverFromClient : Component
{
    /// <summary>
    /// HostChannel.Tick finds the receiver by this node name, so a node called anything else would
    /// leave the messages waiting in the queue.
    /// </summary>
    public const string goName = "ClientMediator";
    public static string LoadSceneName = RunWide.Value<string>(typeof(ReceiverFromClient), nameof(LoadSceneName), "LoadScene");
    /// <summary>
    /// Awake replaces this starting value, and TransmitterToClient.Start compares against the same
    /// field.
    /// </summary>
    public static string MainSceneName = RunWide.Value<string>(typeof(ReceiverFromClient), nameof(MainSceneName), "diskKonfigNewUI");

    /// <summary>
    /// May be unset: SelectVersion then writes ApiConfig.SystemVersion itself, and GarageCarLoad
    /// has no panel to hide.
    /// </summary>
    public ApiVersionChanger? VersionChanger;
    /// <summary>
    /// Raised last in ClearToken, whatever the scene, so listeners run when the stored tokens have
    /// already been cleared.
    /// </summary>
    public event Action? OnUserLogOut;

    enum SceneKind { Main, Loading, Other }

    /// <summary>
    /// The list of what a host may call: HostChannel checks names against these keys before
    /// queueing, so a new handler stays unreachable until it has an entry here. Matching is
    /// ordinal, so "loadMultipleParts" passes and "LoadMultipleParts" is refused. Entries with "_"
    /// ignore whatever argument was sent.
    /// </summary>
    static readonly Dictionary<string, Action<ReceiverFromClient, string>> Methods = new(StringComparer.Ordinal)
    {
        [nameof(LoadCar)] = (r, a) => r.LoadCar(a),
        [nameof(LoadTuning)] = (r, a) => r.LoadTuning(a),
        [nameof(loadMultipleParts)] = (r, a) => r.loadMultipleParts(a),
        [nameof(LoadWheel)] = (r, a) => r.LoadWheel(a),
        [nameof(LoadTire)] = (r, a) => r.LoadTire(a),
        [nameof(LoadBrakes)] = (r, a) => r.LoadBrakes(a),
        [nameof(LoadNewTexture)] = (r, a) => r.LoadNewTexture(a),
        [nameof(OpenAr)] = (r, a) => r.OpenAr(a),
        [nameof(OpenWheelAr)] = (r, _) => r.OpenWheelAr(),
        [nameof(LoadWheelAr)] = (r, a) => r.LoadWheelAr(a),
        [nameof(GarageCarLoad)] = (r, a) => r.GarageCarLoad(a),
        [nameof(UserAuthorized)] = (r, a) => r.UserAuthorized(a),
        [nameof(ClearToken)] = (r, _) => r.ClearToken(),
        [nameof(UnloadViewer)] = (r, _) => r.UnloadViewer(),
        [nameof(ShowWheelId)] = (r, _) => r.ShowWheelId(),
        [nameof(ShowTuningId)] = (r, _) => r.ShowTuningId(),
    };

    /// <summary>The methods the host may call by name.</summary>
    public static IReadOnlyCollection<string> MethodNames => Methods.Keys;

    /// <summary>Runs the host's method by name; false (and a log line) for a name the host may not call.</summary>
    public bool Receive(string method, string argument)
    {
        if (!Methods.TryGetValue(method, out var run))
        {
            // Refusal keeps the text itself out of the log: "LoadWheel7" is reported as LoadWheel
            // followed by 1 more characters.
            Obelisk.LogError(HostChannel.Refusal(method ?? ""), this);
            return false;
        }
        // The result is true once the handler returns, even if it refused its argument. An
        // exception passes through to HostChannel.Tick, which logs it and goes on with the next
        // message.
        run(this, argument ?? "");
        return true;
    }

    protected override void Awake()
    {
        // Set before any message is handled, because CurrentScene recognises the main scene by
        // this name alone.
        MainSceneName = "diskKonfigNewUInewPanelWithDrive";
        AccountManager.ProtectTokens();
        if (Node.Name != goName)
        {
            // The wrong name is reported and then corrected, so the channel can still find this
            // node.
            Obelisk.LogError("GO must have name " + goName, this);
            Node.Name = goName;
        }
    }

    /// <summary>
    /// Reads the active scene afresh on each call, so the same message may be carried out, parked
    /// or dropped depending on when it arrives.
    /// </summary>
    static SceneKind CurrentScene()
    {
        var name = Scenes.ActiveScene.Name;
        return name == MainSceneName ? SceneKind.Main : name == LoadSceneName ? SceneKind.Loading : SceneKind.Other;
    }

    public void LoadCar(string json) => LoadBody(json, nameof(LoadCar), PlayerPrefsKeys.NeedToLoadCarId, l => l.carLoaded = true, (l, id) => l.LoadCarById(id));

    public void LoadTuning(string json) => LoadBody(json, nameof(LoadTuning), PlayerPrefsKeys.NeedToLoadTuningId, l => l.tuningLoaded = true, (l, id) => l.LoadTuningById(id));

    /// <summary>
    /// Shared by LoadCar and LoadTuning, which differ only in key, flag and loader method. With id
    /// "015" and isNew "1" it stores "15" and selects generation 2; any other isNew, the empty
    /// default included, selects 1.
    /// </summary>
    void LoadBody(string json, string method, string key, Action<CarPartsLoader> flag, Action<CarPartsLoader, int> load)
    {
        var args = Read<CarLoadArgs>(json, method);
        if (args == null || !ParseId(args.id, method, out var id)) return;
        Load(key, id.ToString(), args.isNew == "1" ? 2 : 1, flag, l => load(l, id));
    }

    /// <summary>
    /// All three numbers must parse before anything is stored or loaded, so one bad value drops the
    /// whole request instead of loading half of it.
    /// </summary>
    public void loadMultipleParts(string json)
    {
        var args = Read<MultipleLoadArgs>(json, nameof(loadMultipleParts));
        if (args == null || !ParseId(args.kuzov_id, nameof(loadMultipleParts), out var kuzov)
            || !ParseId(args.wheel_id, nameof(loadMultipleParts), out var wheel))
            return;
        if (CarPartsLoader.ParseWheelSize(args.wheel_size) is not { } size)
        {
            Obelisk.LogError(nameof(loadMultipleParts) + ": the wheel size is no number", this);
            return;
        }
        // stored and logged as re-written from the parsed numbers, so the parts loader reads only checked values
        args.kuzov_id = kuzov.ToString();
        args.wheel_id = wheel.ToString();
        args.wheel_size = size.ToString();
        var normalized = JsonConvert.SerializeObject(args);
        Obelisk.LogError("loadMultipleParts " + normalized, this);
        // A direct load takes the parsed numbers, while a parked request keeps body, wheel and
        // size together as one JSON text under one key.
        Load(PlayerPrefsKeys.NeedToLoadMultiple, normalized, args.is_new == "1" ? 2 : 1, l => l.multipleLoaded = true,
            l => l.LoadCarByIdWIthDiskId(kuzov, wheel, size, args.isTuning));
    }

    /// <summary>
    /// These four take a bare id such as "7", not JSON.
    /// </summary>
    public void LoadWheel(string id) => LoadPart(id, nameof(LoadWheel), PlayerPrefsKeys.NeedToLoadDisksId, l => l.wheelLoaded = true, (l, n) => l.LoadWheelsById(n));
    public void LoadTire(string id) => LoadPart(id, nameof(LoadTire), PlayerPrefsKeys.NeedToLoadTireId, l => l.tireLoaded = true, (l, n) => l.LoadTireById(n));
    public void LoadBrakes(string id) => LoadPart(id, nameof(LoadBrakes), PlayerPrefsKeys.NeedToLoadBrakesId, l => l.brakesLoaded = true, (l, n) => l.LoadBrakesById(n));
    public void LoadNewTexture(string id) => LoadPart(id, nameof(LoadNewTexture), PlayerPrefsKeys.NeedToLoadTextureId, l => l.textureLoaded = true, (l, n) => l.LoadNewTextureById(n));

    /// <summary>
    /// The message says nothing of old or new, so the generation follows the stored body: a part is
    /// requested from the same API generation as the car it goes on.
    /// </summary>
    void LoadPart(string text, string method, string key, Action<CarPartsLoader> flag, Action<CarPartsLoader, int> load)
    {
        if (!ParseId(text, method, out var id)) return;
        Load(key, id.ToString(), GetCurrentKuzovSystem(), flag, l => load(l, id));
    }

    /// <summary>The common steps of a load request: main scene carries out, loading scene parks, others drop.</summary>
    void Load(string key, string stored, int generation, Action<CarPartsLoader> flag, Action<CarPartsLoader> load)
    {
        // There is no default case: in any other scene the request ends here without a log line.
        switch (CurrentScene())
        {
            case SceneKind.Main:
                var loader = CarPartsLoader.Instance;
                if (loader != null) flag(loader);
                // Drops a request of the same kind parked earlier, since this one replaces it;
                // this happens even when there is no loader.
                SettingsStore.DeleteKey(key);
                // Selected before the load starts, so the load runs with its generation already in
                // place.
                SelectVersion(generation);
                if (loader != null) load(loader);
                else Obelisk.LogError("No parts loader in the main scene", this);
                break;
            case SceneKind.Loading:
                // One key holds one request: a second LoadWheel overwrites the first, while a
                // parked tire or body under its own key stays.
                SettingsStore.SetString(key, stored);
                SelectVersion(generation);
                break;
        }
    }

    public void OpenAr(string unused) => OpenArView(PlayerPrefsKeys.NeedToOpenAr, l => l.openAr = true, l => l.OpenAr());

    public void OpenWheelAr() => OpenArView(PlayerPrefsKeys.NeedToOpenWheelAr, l => l.openWheelAr = true, l => l.OpenWheelAr());

    /// <summary>
    /// Both AR requests use generation 2. The view is opened before the generation is selected, the
    /// reverse of Load, so folding the two methods together would change that order.
    /// </summary>
    void OpenArView(string key, Action<CarPartsLoader> flag, Action<CarPartsLoader> open)
    {
        switch (CurrentScene())
        {
            case SceneKind.Main:
                var loader = CarPartsLoader.Instance;
                if (loader != null) flag(loader);
                SettingsStore.DeleteKey(key);
                if (loader != null) open(loader);
                SelectVersion(2);
                break;
            case SceneKind.Loading:
                // Only a mark that the view was asked for; a wheel id for it travels separately,
                // under the key LoadWheelAr writes.
                SettingsStore.SetInt(key, 1);
                SelectVersion(2);
                break;
        }
    }

    public void LoadWheelAr(string id)
    {
        if (!ParseId(id, nameof(LoadWheelAr), out var n)) return;
        // Written before OpenWheelAr so the id is in place when the view opens. It is stored in
        // every scene, even one where OpenWheelAr does nothing.
        SettingsStore.SetString(PlayerPrefsKeys.NeedToLoadDisksArId, n.ToString());
        OpenWheelAr();
    }

    public void GarageCarLoad(string garageCellId)
    {
        if (!ParseId(garageCellId, nameof(GarageCarLoad), out var cell)) return;
        // The cell is handed over first because the loader's GarageCarLoad takes no argument. This
        // runs in every scene; only the main scene also starts the load at once, the others just
        // select generation 1.
        CarPartsLoader.RequestGarageLoad(cell);
        if (CurrentScene() == SceneKind.Main)
        {
            if (VersionChanger) VersionChanger!.Node.SetActive(false);
            if (CarPartsLoader.Instance is { } loader) StartTask(loader.GarageCarLoad());
        }
        else SelectVersion(1);
    }

    /// <summary>
    /// Needs both AccessToken and RefreshToken; without either it returns before the first write.
    /// The jwt pair is optional and is stored as empty text when null.
    /// </summary>
    public void UserAuthorized(string argsJson)
    {
        UserAuthorizedArgs? args = null;
        try
        {
            args = JsonConvert.DeserializeObject<UserAuthorizedArgs>(argsJson);
            if (args != null) Log.Info(">>>> UserAuthorized parse OK");
        }
        catch (JsonException e)
        {
            Obelisk.LogError("UserAuthorized: unreadable arguments (" + WhereUnreadable(e) + ")", this);
        }
        if (args == null || string.IsNullOrEmpty(args.AccessToken) || string.IsNullOrEmpty(args.RefreshToken))
        {
            Log.Info("Invalid tokens json => ClearToken");
            return;
        }
        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, args.AccessToken);
        SettingsStore.SetString(PlayerPrefsKeys.RefreshToken, args.RefreshToken);
        SettingsStore.SetString(PlayerPrefsKeys.JwtToken, args.jwtToken ?? "");
        SettingsStore.SetString(PlayerPrefsKeys.JwtRefreshToken, args.jwtRefreshToken ?? "");
        // Set before SetTokens, so that a log-on raised from there would find it;
        // TransmitterToClient.OnUserLogOn reads this mark and deletes it.
        SettingsStore.SetInt(PlayerPrefsKeys.IsAuthFromClient, 1);
        // Outside the main scene the tokens are only stored, and no account object is told.
        if (CurrentScene() == SceneKind.Main)
            AccountManager.Instance?.SetTokens(args.AccessToken, args.RefreshToken, args.jwtToken ?? "", args.jwtRefreshToken ?? "");
        try { LanguagesManager.Instance?.SetLangId(args.LANG_ID); }
        catch (Exception) { /* the language is a nicety; the log-in stands without it */ }
    }

    /// <summary>
    /// Clears the stored tokens first, then logs the account out if the main scene is active, then
    /// tells the listeners.
    /// </summary>
    public void ClearToken()
    {
        Log.Info("ReceiverFromClient ClearToken");
        AccountManager.ClearTokens();
        if (CurrentScene() == SceneKind.Main) AccountManager.Instance?.LogOut();
        OnUserLogOut?.Invoke();
    }

    /// <summary>The desktop program is the 3D view itself: there is nothing to unload beside a host.</summary>
    public void UnloadViewer() => Log.Info("UnloadViewer: the desktop program has no host to return to");

    /// <summary>
    /// Both names are in Methods, so a host calling them gets a normal return instead of an
    /// unknown-method error.
    /// </summary>
    public void ShowWheelId() { }
    public void ShowTuningId() { }

    /// <summary>The API generation of the current body: 2 with none stored or a new body, else 1.</summary>
    public int GetCurrentKuzovSystem()
    {
        if (!SettingsStore.HasKey(PlayerPrefsKeys.SaveCarJson)) return 2;
        try
        {
            // A stored isnew of 1 gives 2. An isnew of 0, a stored "null" and unreadable JSON all
            // give 1, so only a missing key or a new body leads to generation 2.
            var body = JsonConvert.DeserializeObject<CarsButtonsPanel.CarKuzov>(SettingsStore.GetString(PlayerPrefsKeys.SaveCarJson));
            return body?.isnew == 1 ? 2 : 1;
        }
        catch (JsonException e)
        {
            Obelisk.LogError("Stored body unreadable: " + e.Message, this);
            return 1;
        }
    }

    /// <summary>
    /// Callers pass 1 or 2 only; without a version changer the number is cast straight to the enum.
    /// </summary>
    void SelectVersion(int generation)
    {
        if (VersionChanger) VersionChanger!.SelectVersion(generation);
        else ApiConfig.SystemVersion = (ApiConfig.SystemGlobalVersion)generation;
    }

    /// <summary>
    /// Null stands for both unreadable JSON and an empty or "null" text. Each is logged here with
    /// the method's name, so callers only need to return.
    /// </summary>
    T? Read<T>(string json, string method) where T : class
    {
        try
        {
            var value = JsonConvert.DeserializeObject<T>(json);
            if (value == null) Obelisk.LogError(method + ": empty arguments", this);
            return value;
        }
        catch (JsonException e)
        {
            Obelisk.LogError(method + ": unreadable arguments (" + WhereUnreadable(e) + ")", this);
            return null;
        }
    }

    /// <summary>Where the JSON broke, without quoting it: some arguments carry tokens.</summary>
    static string WhereUnreadable(JsonException e) => e switch
    {
        JsonReaderException r => $"line {r.LineNumber}, position {r.LinePosition}",
        JsonSerializationException s => $"line {s.LineNumber}, position {s.LinePosition}",
        _ => e.GetType().Name,
    };

    /// <summary>An id as the host sends it: a whole number from 0 to 2147483647, digits only.</summary>
    public static bool TryParseId(string? text, out int id) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out id);

    /// <summary>
    /// Signs, blanks and separators fail, as does 2147483648, which overflows; "0" and "007" pass.
    /// On false the id is 0, itself a valid id, so callers must test the result and not the number.
    /// The refused text is left out of the log.
    /// </summary>
    bool ParseId(string? text, string method, out int id)
    {
        if (TryParseId(text, out id)) return true;
        Obelisk.LogError($"{method}: not a valid id: a whole number from 0 to 2147483647", this);
        return false;
    }
}
