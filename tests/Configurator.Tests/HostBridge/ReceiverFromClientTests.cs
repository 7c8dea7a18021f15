/*
 * Checks what ReceiverFromClient does with a host message in different scenes: hand it to the
 * parts loader, store it in SettingsStore for later, or drop it. LoadScene builds a small scene
 * with a receiver, a version changer that counts generation switches and, in the main scene, a
 * loader that records requests instead of loading. The tests call Receive or a single message
 * method, then compare the stored keys, the recorded requests and the selected generation. The
 * later tests cover tokens: storing them, logging on and off, and keeping them out of the log.
 */
using Platform;

namespace Configurator.Tests.HostBridge;

public sealed class ReceiverFromClientTests : TempDataFolder
{
    /// <summary>
    /// Main has to equal ReceiverFromClient.MainSceneName, which the last test asserts. Other
    /// stands for a scene that is neither the main nor the loading one.
    /// </summary>
    const string Main = "diskKonfigNewUInewPanelWithDrive", Loading = "LoadScene", Other = "Garage";

    /// <summary>
    /// The scene theory compares exactly these keys with the expected set, so a pending key that is
    /// missing here could be left behind unnoticed.
    /// </summary>
    static readonly string[] PendingKeys =
    [
        PlayerPrefsKeys.NeedToLoadCarId, PlayerPrefsKeys.NeedToLoadTuningId, PlayerPrefsKeys.NeedToLoadMultiple,
        PlayerPrefsKeys.NeedToLoadDisksId, PlayerPrefsKeys.NeedToLoadTireId, PlayerPrefsKeys.NeedToLoadBrakesId,
        PlayerPrefsKeys.NeedToLoadTextureId, PlayerPrefsKeys.NeedToOpenAr, PlayerPrefsKeys.NeedToOpenWheelAr,
        PlayerPrefsKeys.NeedToLoadDisksArId, PlayerPrefsKeys.ParamsForLoadSavedSlot,
    ];

    /// <summary>The key a message owns in the main scene, seeded first to show that carrying it out deletes it.</summary>
    static readonly Dictionary<string, string> OwnKey = new()
    {
        ["LoadCar"] = PlayerPrefsKeys.NeedToLoadCarId, ["LoadTire"] = PlayerPrefsKeys.NeedToLoadTireId,
        ["loadMultipleParts"] = PlayerPrefsKeys.NeedToLoadMultiple, ["OpenWheelAr"] = PlayerPrefsKeys.NeedToOpenWheelAr,
    };

    /// <summary>
    /// Counts OnSwitch calls. xUnit creates a new instance of the class for each theory row, so the
    /// count starts at 0.
    /// </summary>
    int switches;

    /// <summary>The parts loader's calls as "Method(arguments)", in the order received; nothing is loaded.</summary>
    sealed class RecordingLoader : CarPartsLoader
    {
        public readonly List<string> Requests = new();

        public override void LoadCarById(int id) => Requests.Add($"LoadCarById({id})");
        public override void LoadTuningById(int id) => Requests.Add($"LoadTuningById({id})");
        public override void LoadCarByIdWIthDiskId(int carId, int diskId, int size, string isTuning) =>
            Requests.Add($"LoadCarByIdWIthDiskId({carId}, {diskId}, {size}, {isTuning})");
        public override void LoadWheelsById(int id) => Requests.Add($"LoadWheelsById({id})");
        public override void LoadTireById(int id) => Requests.Add($"LoadTireById({id})");
        public override void LoadBrakesById(int id) => Requests.Add($"LoadBrakesById({id})");
        public override void LoadNewTextureById(int id) => Requests.Add($"LoadNewTextureById({id})");
        public override void OpenAr() => Requests.Add("OpenAr()");
        public override void OpenWheelAr() => Requests.Add("OpenWheelAr()");

        /// <summary>
        /// This override has no yield of its own, so the request is recorded at the call itself. As
        /// an iterator it would record nothing until the coroutine's first step.
        /// </summary>
        public override System.Collections.IEnumerator GarageCarLoad()
        {
            Requests.Add("GarageCarLoad()");
            return base.GarageCarLoad();
        }

        // the stored keys are the host bridge's to test here, not the loader's
        protected override void Update() { }
    }

    /// <summary>
    /// The nodes are made in the registered callback, which has run by the time Load returns: the
    /// receiver is looked up without a frame in between.
    /// </summary>
    ReceiverFromClient LoadScene(string name)
    {
        Scenes.Register(name, _ =>
        {
            var changer = new SceneNode("VersionChanger").AddComponent<ApiVersionChanger>();
            changer.OnSwitch = () => switches++;
            var receiver = new SceneNode("Mediator").AddComponent<ReceiverFromClient>();
            receiver.VersionChanger = changer;
            // Outside the main scene no loader is added, and the theory reads that as an empty
            // request list.
            if (name == Main) new SceneNode("PartsLoader").AddComponent<RecordingLoader>();
        });
        Scenes.Load(name);
        return Engine.FindFirst<ReceiverFromClient>()!;
    }

    // stored: "key=value" pairs (';'-separated) that must be the only pending keys afterwards; call: the parts loader's one request;
    // generation: the one selected, 0 for none
    [Theory]
    [InlineData(Loading, "LoadCar", "{\"id\":\"15\",\"isNew\":\"1\"}", "NeedToLoadCarId=15", "", 2)]
    [InlineData(Loading, "LoadCar", "{\"id\":\"15\",\"isNew\":\"true\"}", "NeedToLoadCarId=15", "", 1)]
    [InlineData(Loading, "LoadWheel", "7", "NeedToLoadDisksId=7", "", 2)]
    [InlineData(Loading, "OpenAr", "", "NeedToOpenAr=1", "", 2)]
    [InlineData(Loading, "GarageCarLoad", "12", "ParamsForLoadSavedSlot={\"GarageCellId\":12}", "", 1)]
    [InlineData(Loading, "loadMultipleParts", "{\"kuzov_id\":\"3\",\"wheel_id\":\"04\",\"wheel_size\":\"18\",\"is_new\":\"1\",\"isTuning\":\"0\"}",
        "NeedToLoadMultiple={\"kuzov_id\":\"3\",\"wheel_id\":\"4\",\"wheel_size\":\"18\",\"is_new\":\"1\",\"isTuning\":\"0\"}", "", 2)]
    [InlineData(Main, "LoadCar", "{\"id\":\"15\",\"isNew\":\"1\"}", "", "LoadCarById(15)", 2)]
    [InlineData(Main, "LoadTire", "9", "", "LoadTireById(9)", 2)]
    [InlineData(Main, "loadMultipleParts", "{\"kuzov_id\":\"3\",\"wheel_id\":\"4\",\"wheel_size\":\"18\",\"is_new\":\"0\",\"isTuning\":\"1\"}", "",
        "LoadCarByIdWIthDiskId(3, 4, 18, 1)", 1)]
    [InlineData(Main, "OpenWheelAr", "", "", "OpenWheelAr()", 2)]
    [InlineData(Main, "LoadWheelAr", "5", "NeedToLoadDisksArId=5", "OpenWheelAr()", 2)]
    [InlineData(Main, "GarageCarLoad", "12", "", "GarageCarLoad()", 0)] // no garage builder yet: dropped
    [InlineData(Other, "LoadCar", "{\"id\":\"15\",\"isNew\":\"1\"}", "", "", 0)]
    [InlineData(Other, "OpenAr", "", "", "", 0)]
    [InlineData(Other, "LoadWheelAr", "5", "NeedToLoadDisksArId=5", "", 0)]
    [InlineData(Other, "GarageCarLoad", "12", "ParamsForLoadSavedSlot={\"GarageCellId\":12}", "", 1)]
    [InlineData(Loading, "LoadCar", "{\"id\":", "", "", 0)]
    [InlineData(Loading, "LoadCar", "{\"id\":\"15/../../x\",\"isNew\":\"1\"}", "", "", 0)]
    [InlineData(Loading, "LoadWheel", "-7", "", "", 0)]
    [InlineData(Main, "loadMultipleParts", "not json", "", "", 0)]
    [InlineData(Loading, "GarageCarLoad", "12; x", "", "", 0)]
    public void MessagesAreCarriedOutParkedOrDroppedByScene(string scene, string method, string argument, string stored, string call, int generation)
    {
        var receiver = LoadScene(scene);
        // Starts from the generation opposite to the expected one, so that the final value proves
        // a switch: a row expecting 2 starts at TV_1, the others at TV_2.
        ApiConfig.SystemVersion = generation == 2 ? ApiConfig.SystemGlobalVersion.TV_1 : ApiConfig.SystemGlobalVersion.TV_2;
        // Seeds a stale 99 in rows that expect a loader request. If the receiver left it there,
        // the comparison of stored keys below would find one key too many. LoadWheelAr and
        // GarageCarLoad have no entry in OwnKey and are not seeded.
        if (call.Length > 0 && OwnKey.TryGetValue(method, out var own)) SettingsStore.SetString(own, "99");

        // True means that the method is known, not that the argument was good: the rows with
        // broken JSON or the id -7 expect true as well.
        Assert.True(receiver.Receive(method, argument));

        // Cuts each pair at its first '=' only, and the pairs at ';', so an expected value may
        // hold JSON but no semicolon. In the loadMultipleParts row the host sends wheel_id 04 and
        // 4 is stored, so the stored text is not a plain copy of the argument.
        var expected = stored.Length == 0 ? new Dictionary<string, string>()
            : stored.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // The two NeedToOpen keys hold integers and are read with GetInt, so a stored 1 compares
        // as "1"; the others are read as strings.
        var actual = PendingKeys.Where(SettingsStore.HasKey).ToDictionary(k => k, k =>
            k is PlayerPrefsKeys.NeedToOpenAr or PlayerPrefsKeys.NeedToOpenWheelAr ? SettingsStore.GetInt(k).ToString() : SettingsStore.GetString(k));
        Assert.Equal(expected, actual);
        var loader = CarPartsLoader.Instance;
        Assert.Equal(call.Length == 0 ? [] : new[] { call }, (loader as RecordingLoader)?.Requests.ToArray() ?? []);
        // A message that is carried out or parked with a generation switches exactly once; a
        // refused argument must not switch at all.
        Assert.Equal(generation == 0 ? 0 : 1, switches);
        if (generation != 0) Assert.Equal(generation, (int)ApiConfig.SystemVersion);
    }

    /// <summary>
    /// The rows are a negative number, twenty digits, one more than the int maximum 2147483647, and
    /// a fraction.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("12345678901234567890")]
    [InlineData("2147483648")]
    [InlineData("7.5")]
    public void AnIdOutsideTheRangeSaysWhatAValidIdIs(string id)
    {
        var receiver = LoadScene(Loading);
        using var log = new LogCapture();
        receiver.LoadWheel(id);
        // The largest int is accepted, which shows that the limit is inclusive. Assert.Single
        // below also proves that this second call logs no error.
        receiver.LoadWheel("2147483647");
        Assert.Equal("<color=#FFFFFF>[ ReceiverFromClient ]</Color> > LoadWheel: not a valid id: a whole number from 0 to 2147483647", Assert.Single(log.Errors));
        Assert.Equal("2147483647", SettingsStore.GetString(PlayerPrefsKeys.NeedToLoadDisksId));
    }

    [Fact]
    public void CarriedOutRequestsSetTheLoadersFlag()
    {
        LoadScene(Main).LoadCar("{\"id\":\"15\",\"isNew\":\"1\"}");
        // RecordingLoader.LoadCarById only notes the request, so the flag does not come from the
        // loading method.
        Assert.True(CarPartsLoader.Instance!.carLoaded);
        Assert.False(CarPartsLoader.Instance.tireLoaded);
    }

    [Fact]
    public void WheelsFollowTheStoredBodysGeneration()
    {
        var receiver = LoadScene(Loading);
        // With no stored body the answer is 2. After that isnew 0 gives 1 and isnew 1 gives 2, so
        // the stored JSON is read again on each call rather than remembered.
        Assert.Equal(2, receiver.GetCurrentKuzovSystem());
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, "{\"id\":5,\"isnew\":0}");
        Assert.Equal(1, receiver.GetCurrentKuzovSystem());
        SettingsStore.SetString(PlayerPrefsKeys.SaveCarJson, "{\"id\":5,\"isnew\":1}");
        Assert.Equal(2, receiver.GetCurrentKuzovSystem());
    }

    /// <summary>
    /// Each of the four tokens contains SECRET, so one search of the log finds a leak of any of
    /// them.
    /// </summary>
    const string Tokens = "{\"AccessToken\":\"acc-SECRET\",\"RefreshToken\":\"ref-SECRET\",\"jwtToken\":\"jwt-SECRET\",\"jwtRefreshToken\":\"jr-SECRET\",\"LANG_ID\":2}";

    [Theory]
    [InlineData(Loading, true, 0)]
    [InlineData(Main, true, 1)]
    [InlineData(Main, false, 0)]
    public void UserAuthorizedStoresValidTokensEverywhereAndLogsOnOnlyInTheMainScene(string scene, bool valid, int logOns)
    {
        var receiver = LoadScene(scene);
        var account = new SceneNode("Account").AddComponent<AccountManager>();
        int raised = 0;
        account.OnUserLogOn += () => raised++;
        using var log = new LogCapture();
        // An earlier token is stored first to show that a refused set does not overwrite it.
        SettingsStore.SetString(PlayerPrefsKeys.AccessToken, "previous");

        // Emptying RefreshToken alone makes the set invalid. It is refused as a whole: the
        // jwtRefreshToken, although present, is not stored either.
        receiver.UserAuthorized(valid ? Tokens : Tokens.Replace("ref-SECRET", ""));

        Assert.Equal(logOns, raised);
        Assert.Equal(valid ? "acc-SECRET" : "previous", SettingsStore.GetString(PlayerPrefsKeys.AccessToken));
        Assert.Equal(valid ? "jr-SECRET" : "", SettingsStore.GetString(PlayerPrefsKeys.JwtRefreshToken));
        Assert.Equal(valid ? 1 : 0, SettingsStore.GetInt(PlayerPrefsKeys.IsAuthFromClient));
        Assert.True(log.Contains(valid ? ">>>> UserAuthorized parse OK" : "Invalid tokens json => ClearToken"));

        // Unfinished JSON that still holds a token: the message about the failed parse must not
        // quote its input. In the valid rows this call is the one that produces the "Invalid
        // tokens json" entry.
        receiver.UserAuthorized("{\"AccessToken\":\"broken-SECRET");
        Assert.True(log.Contains("Invalid tokens json => ClearToken"));
        Assert.DoesNotContain(log.Messages, m => m.Contains("SECRET"));
    }

    [Fact]
    public void UserAuthorizedSetsTheLanguageByItsServerId()
    {
        var receiver = LoadScene(Loading);
        DeviceInfo.Language = SystemLanguage.English;
        var languages = new SceneNode("Languages").AddComponent<LanguagesManager>();
        Engine.Frame(1f / 60f);
        // The list gives the ids their meaning, so it has to be applied before the log-in: LANG_ID
        // 2 in Tokens is the entry with skey "ru".
        languages.ApplyLangsList([new ClientLang { id = 1, skey = "en" }, new ClientLang { id = 2, skey = "ru" }]);

        receiver.UserAuthorized(Tokens);
        Engine.Frames(2);
        Assert.Equal(Language.RU, languages.current!.shortName);
    }

    [Fact]
    public void ClearTokenDeletesTheTokensAndLogsOut()
    {
        var receiver = LoadScene(Main);
        var account = new SceneNode("Account").AddComponent<AccountManager>();
        int logOffs = 0, receiverLogOffs = 0;
        account.OnUserLogOut += () => logOffs++;
        receiver.OnUserLogOut += () => receiverLogOffs++;
        // Logs in first, so that there are tokens to delete and a user to log out.
        receiver.UserAuthorized(Tokens);

        receiver.ClearToken();

        // One ClearToken raises both events once, the account manager's and the receiver's own.
        Assert.Equal((1, 1), (logOffs, receiverLogOffs));
        Assert.All(AccountManager.TokenKeys, k => Assert.False(SettingsStore.HasKey(k)));
        Assert.False(account.IsUserLogged2);
    }

    [Fact]
    public void ReceiverRenamesItsNodeSoTheHostFindsIt()
    {
        using var log = new LogCapture();
        // The node starts under a different name, and adding the component renames it at once,
        // with no frame run.
        var receiver = new SceneNode("Somewhere").AddComponent<ReceiverFromClient>();
        Assert.Equal(ReceiverFromClient.goName, receiver.Node.Name);
        Assert.True(log.Contains("GO must have name ClientMediator"));
        Assert.Equal(Main, ReceiverFromClient.MainSceneName);
        Assert.False(receiver.Receive("Destroy", ""));
    }
}
