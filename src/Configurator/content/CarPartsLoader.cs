using System.Collections;
using System.Globalization;
using Garage;
using NewRequests;
using Newtonsoft.Json;

/// <summary>
/// Carries out what the host application asked for before the main scene existed (the "NeedTo…" keys,
/// looked at once each on the first frame; the two AR keys once the start logo allows them) and loads a
/// saved garage car. In the main scene the host bridge calls the loads directly.
/// <para>
/// Every request is sent at once, but the installs run one after another, a body or body kit first and then
/// wrap, tire, disks and brakes: a body mounted after a part would drop it. A failed request or install logs
/// its key and id and the next one goes on.
/// </para>
/// </summary>
public class CarPartsLoader : ComponentSingleton<CarPartsLoader>
{
    public class GarageCarLoadParams
    {
        public int GarageCellId;
    }

    public class GarageCarLoadAnswer : GarageApiAnswers.GetUCarsAnswer { }

    public bool textureLoaded, tireLoaded, wheelLoaded, tuningLoaded, brakesLoaded, carLoaded, multipleLoaded;

    /// <summary>The two AR requests wait until the start logo has shown: <see cref="CanOpenAr"/> clears these.</summary>
    public bool openAr = true, openWheelAr = true;

    /// <summary>Held for the scene; not used here.</summary>
    public SceneNode? onStart;

    /// <summary>Starts at which a stored garage load was tried; after the second failure the key goes.</summary>
    public const string GarageLoadStartsKey = "GarageLoadStarts";
    public const int GarageLoadMaxStarts = 2;

    /// <summary>An install gives up waiting for its completion after this long, so one lost callback cannot stall the rest.</summary>
    public static float InstallTimeoutSeconds = RunWide.Value<float>(typeof(CarPartsLoader), nameof(InstallTimeoutSeconds), 300f);

    // the stored parameters of the garage load that failed in this run: that slot lets the restore and the shipped
    // car show for the rest of the run, while a different slot the user asks for next still loads
    static string? garageFailedSlot = RunWide.Value<string?>(typeof(CarPartsLoader), nameof(garageFailedSlot), null);

    bool firstFrameDone;

    // ---- the install queue ----------------------------------------------------------------------------

    enum Rank { Body, Wrap, Tire, Disks, Brakes }

    sealed class Job
    {
        public Rank Rank;
        public int Batch;
        public string What = "";
        public bool Answered;
        /// <summary>Starts the install and calls its argument once it ends; null when the answer gave nothing to install.</summary>
        public Action<Action>? Install;
    }

    readonly List<Job> jobs = new();
    bool runnerStarted;

    Job Enqueue(Rank rank, string what)
    {
        var job = new Job { Rank = rank, Batch = Time.FrameCount, What = what };
        jobs.Add(job);
        if (!runnerStarted)
        {
            runnerStarted = true;
            StartTask(RunInstalls());
        }
        return job;
    }

    static void Answer(Job job, Action<Action>? install)
    {
        job.Install = install;
        job.Answered = true;
    }

    void Fail(Job job, string reason)
    {
        Obelisk.LogError($"{job.What}: {reason}; nothing is loaded", this);
        Answer(job, null);
    }

    /// <summary>The earliest batch first, and inside a batch the body before the parts.</summary>
    Job Next()
    {
        var next = jobs[0];
        foreach (var job in jobs)
            if (job.Batch < next.Batch || (job.Batch == next.Batch && job.Rank < next.Rank)) next = job;
        return next;
    }

    IEnumerator RunInstalls()
    {
        while (true)
        {
            if (jobs.Count == 0)
            {
                yield return null;
                continue;
            }
            // picked again every frame: a job queued after this loop started may come first
            var job = Next();
            if (!job.Answered)
            {
                yield return null;
                continue;
            }
            jobs.Remove(job);
            if (job.Install == null) continue;

            bool finished = false;
            try
            {
                job.Install(() => finished = true);
            }
            catch (Exception e)
            {
                Obelisk.LogError($"{job.What}: install failed: {e.Message}", this);
                finished = true;
            }
            float waited = 0;
            while (!finished && waited < InstallTimeoutSeconds)
            {
                waited += Time.UnscaledDeltaTime;
                yield return null;
            }
            if (!finished) Obelisk.LogError($"{job.What}: the install did not finish in {InstallTimeoutSeconds} s; the next one goes on", this);
        }
    }

    Action<string> Failed(Job job, Action done) => error =>
    {
        Obelisk.LogError($"{job.What}: install failed: {error}", this);
        done();
    };

    static BundleInstaller? Installer => BundleInstaller.Instance;

    /// <summary>The first record of a catalogue answer, or null with the job failed.</summary>
    T? First<T>(Job job, RequestSender<T> sender) where T : class
    {
        if (sender.RequestSuccess && sender.Data.Length > 0 && sender.Data[0] is { } record) return record;
        Fail(job, sender.RequestSuccess ? "the answer holds no record" : "the request failed");
        return null;
    }

    // ---- the loads ------------------------------------------------------------------------------------

    public virtual void LoadNewTextureById(int id)
    {
        var job = Enqueue(Rank.Wrap, $"{PlayerPrefsKeys.NeedToLoadTextureId} {id}");
        CarRequests.GetNewTexture(id, s =>
        {
            if (First(job, s) is { } wrap)
                Answer(job, done => Installer!.LoadNewTexture(wrap, done, Failed(job, done)));
        });
    }

    public virtual void LoadTireById(int id)
    {
        var job = Enqueue(Rank.Tire, $"{PlayerPrefsKeys.NeedToLoadTireId} {id}");
        CarRequests.GetTire(id, s =>
        {
            if (First(job, s) is { } tire)
                Answer(job, done => Installer!.LoadTire(tire, CurrentCarKeys.TireProfile, false, done, Failed(job, done)));
        });
    }

    public virtual void LoadWheelsById(int id)
    {
        var job = Enqueue(Rank.Disks, $"{PlayerPrefsKeys.NeedToLoadDisksId} {id}");
        CarRequests.GetWheel(id, s =>
        {
            if (First(job, s) is { } disk)
                Answer(job, done => Installer!.LoadDisk(disk, true, done, Failed(job, done), false));
        });
    }

    public virtual void LoadTuningById(int id)
    {
        var job = Enqueue(Rank.Body, $"{PlayerPrefsKeys.NeedToLoadTuningId} {id}");
        CarRequests.GetTuning(id, s =>
        {
            if (First(job, s) is { } kit)
                Answer(job, done => Installer!.LoadTuning(kit, done, Failed(job, done), true));
        });
        // a body kit brings its own tire and brakes
        SettingsStore.DeleteKey(PlayerPrefsKeys.Tire);
        SettingsStore.DeleteKey(PlayerPrefsKeys.Brakes);
        SettingsStore.DeleteKey(PlayerPrefsKeys.BrakesColor);
        SettingsStore.Save();
    }

    public virtual void LoadBrakesById(int id)
    {
        var job = Enqueue(Rank.Brakes, $"{PlayerPrefsKeys.NeedToLoadBrakesId} {id}");
        StartTask(LoadBrakes(job, id));
    }

    IEnumerator LoadBrakes(Job job, int id)
    {
        var request = ApiFactory.Brakes(out bool cached, 0, 0);
        if (!cached) yield return request.MakeRequest();
        var match = request.Data.FirstOrDefault(b => b.id == id);
        if (match == null)
        {
            Fail(job, "no brake record has this id");
            yield break;
        }
        Answer(job, done =>
        {
            SettingsStore.SetString(PlayerPrefsKeys.Brakes, JsonConvert.SerializeObject(match));
            SettingsStore.Save();
            Installer!.LoadBrake(match, false, done, Failed(job, done));
        });
    }

    public virtual void LoadCarById(int id)
    {
        var job = Enqueue(Rank.Body, $"{PlayerPrefsKeys.NeedToLoadCarId} {id}");
        CarRequests.GetKuzov(id, s =>
        {
            if (First(job, s) is { } client)
                Answer(job, done => Installer!.LoadCar(BodyFrom(client), true, done, Failed(job, done), true));
        });
    }

    /// <summary>
    /// A body or body kit with a chosen disk at the diameter <paramref name="size"/>, clamped to what the disk
    /// offers; <paramref name="isTuning"/> other than "0" names a body kit.
    /// </summary>
    public virtual void LoadCarByIdWIthDiskId(int carId, int diskId, int size, string isTuning)
    {
        Log.Info("[CarPartsLoader] size " + size.ToString(CultureInfo.InvariantCulture));
        bool kit = isTuning != "0";
        var job = Enqueue(Rank.Body, $"{PlayerPrefsKeys.NeedToLoadMultiple} {(kit ? "kit" : "body")} {carId} disk {diskId}");

        void WithDisk(Func<CarsButtonsPanel.CarKuzov?> body)
        {
            CarRequests.GetWheel(diskId, d =>
            {
                if (First(job, d) is not { } disk) return;
                var kuzov = body();
                if (kuzov == null)
                {
                    Fail(job, "the body kit lists no body");
                    return;
                }
                int diameter = Math.Clamp(size, disk.minD, Math.Max(disk.minD, disk.maxD));
                kuzov.OEMWheel = OemFrom(disk, diameter);
                Answer(job, done => Installer!.LoadCar(kuzov, true, () =>
                {
                    scaleDiskAction.toyN = diameter - CurrentCarKeys.BaseDiameter;
                    SettingsStore.SetInt(CurrentCarKeys.SaveDiskDiam, diameter - CurrentCarKeys.BaseDiameter);
                    SettingsStore.SetString(PlayerPrefsKeys.SaveDiskJson, JsonConvert.SerializeObject(disk));
                    SettingsStore.Save();
                    done();
                }, Failed(job, done), true));
            });
        }

        if (kit)
            CarRequests.GetTuning(carId, s =>
            {
                if (First(job, s) is { } tuning) WithDisk(() => BundleInstaller.CreateKuzovFromTuning(tuning));
            });
        else
            CarRequests.GetKuzov(carId, s =>
            {
                if (First(job, s) is { } client) WithDisk(() => BodyFrom(client));
            });
    }

    /// <summary>
    /// The wheel size of a multiple-load message: the whole inches before any decimal point ("17.5" is 17);
    /// null when that is no number.
    /// </summary>
    public static int? ParseWheelSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var whole = text.Split('.')[0].Trim();
        return int.TryParse(whole, NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) ? size : null;
    }

    /// <summary>The body record of a single-body answer, its factory wheel as the OEM disk.</summary>
    public static CarsButtonsPanel.CarKuzov BodyFrom(CarsButtonsPanel.CarKuzovClient c)
    {
        var k = c.kuzov;
        var w = c.wheel;
        return new CarsButtonsPanel.CarKuzov
        {
            id = c.kuzov_id,
            marks_id = k.marks_id,
            name = k.name,
            bundle = k.bundle,
            bundleAndr = k.bundleAndr,
            image = k.image,
            udate = k.udate,
            isnew = k.isnew,
            has_description = k.has_description,
            engine_sound_id = k.engine_sound_id,
            drive_id = k.drive_id,
            speed_id = k.speed_id,
            chassis_id = k.chassis_id,
            tyres_type = k.tyres_type,
            rDiamOff = k.rDiamOff,
            has_stickers = k.has_stickers,
            has_buy = k.has_buy,
            parketnik = k.parketnik > 0,
            interior = k.interior != 0,
            isTuning = false,
            Tyre = c.Tyre,
            Vinyl = c.Vinyl,
            OEMWheel = new OemWheelStruct
            {
                OEM_wheel_id = c.wheel_id,
                OEM_wheel_minD = w.minD,
                OEM_wheel_maxD = w.maxD,
                OEM_wheel_diameter = w.OEM_wheel_diameter,
                bundleOEM = w.bundle,
                bundleOEMAndr = w.bundleAndr,
                udateOEM = w.udate,
                udateOEMAndr = w.udate,
                brandlogo = new brandlogo { src = w.image.src },
            },
        };
    }

    static OemWheelStruct OemFrom(apiDisk.CarDisk disk, int diameter) => new()
    {
        OEM_wheel_id = disk.id,
        OEM_wheel_minD = disk.minD,
        OEM_wheel_maxD = disk.maxD,
        OEM_wheel_diameter = diameter,
        bundleOEM = disk.bundle,
        bundleOEMAndr = disk.bundleAndr,
        udateOEM = disk.udate,
        udateOEMAndr = disk.udate,
        brandlogo = new brandlogo { src = disk.image.src },
    };

    // ---- AR -------------------------------------------------------------------------------------------

    public virtual void OpenAr()
    {
        var ar = DI.Resolve<EnableAr>();
        if (ar == null) Obelisk.LogError("AR view not built", this);
        else if (!ar.isEnabled) ar.TurnOnAD();
    }

    public virtual void OpenWheelAr()
    {
        var ar = ArEnablerController.Instance;
        if (ar == null) Obelisk.LogError("AR view not built", this);
        else if (!ar.IsEnabled) ar.TurnOnAD(true);
    }

    /// <summary>From the next frame on the two AR requests may be looked at; the start logo calls it on its first frame.</summary>
    public void CanOpenAr()
    {
        openAr = false;
        openWheelAr = false;
        Log.Debug("CAN OPEN AR");
    }

    // ---- the pending keys -----------------------------------------------------------------------------

    protected override void Update()
    {
        if (!firstFrameDone)
        {
            firstFrameDone = true;
            if (GarageLoadTakesOver())
            {
                carLoaded = tireLoaded = wheelLoaded = tuningLoaded = brakesLoaded = true;
                StartTask(GarageCarLoad());
            }
        }

        Pending(ref textureLoaded, PlayerPrefsKeys.NeedToLoadTextureId, LoadNewTextureById);
        Pending(ref tireLoaded, PlayerPrefsKeys.NeedToLoadTireId, LoadTireById);
        Pending(ref wheelLoaded, PlayerPrefsKeys.NeedToLoadDisksId, LoadWheelsById);
        Pending(ref tuningLoaded, PlayerPrefsKeys.NeedToLoadTuningId, LoadTuningById);
        Pending(ref brakesLoaded, PlayerPrefsKeys.NeedToLoadBrakesId, LoadBrakesById);
        Pending(ref carLoaded, PlayerPrefsKeys.NeedToLoadCarId, LoadCarById);
        if (!multipleLoaded)
        {
            if (SettingsStore.HasKey(PlayerPrefsKeys.NeedToLoadMultiple)) LoadMultiple(Take(PlayerPrefsKeys.NeedToLoadMultiple));
            multipleLoaded = true;
        }
        PendingAr(ref openAr, PlayerPrefsKeys.NeedToOpenAr, OpenAr);
        PendingAr(ref openWheelAr, PlayerPrefsKeys.NeedToOpenWheelAr, OpenWheelAr);
    }

    static string Take(string key)
    {
        var value = SettingsStore.GetString(key);
        SettingsStore.DeleteKey(key);
        SettingsStore.Save();
        return value;
    }

    void Pending(ref bool flag, string key, Action<int> load)
    {
        if (flag) return;
        flag = true;
        if (!SettingsStore.HasKey(key)) return;
        var text = Take(key);
        if (ReceiverFromClient.TryParseId(text, out var id)) load(id);
        else Obelisk.LogError($"{key}: the stored id is not a valid id; nothing is loaded", this);
    }

    void PendingAr(ref bool flag, string key, Action open)
    {
        if (flag) return;
        flag = true;
        if (!SettingsStore.HasKey(key)) return;
        int value = SettingsStore.GetInt(key);
        SettingsStore.DeleteKey(key);
        SettingsStore.Save();
        if (value > 0) open();
    }

    void LoadMultiple(string json)
    {
        MultipleLoadArgs? args = null;
        try
        {
            args = JsonConvert.DeserializeObject<MultipleLoadArgs>(json);
        }
        catch (JsonException e)
        {
            Obelisk.LogError($"{PlayerPrefsKeys.NeedToLoadMultiple}: not readable: {e.Message}; nothing is loaded", this);
            return;
        }
        if (args == null) return;
        var size = ParseWheelSize(args.wheel_size);
        if (!ReceiverFromClient.TryParseId(args.kuzov_id, out var kuzov) || !ReceiverFromClient.TryParseId(args.wheel_id, out var wheel) || size == null)
        {
            Obelisk.LogError($"{PlayerPrefsKeys.NeedToLoadMultiple}: body, disk or size is no number; nothing is loaded", this);
            return;
        }
        LoadCarByIdWIthDiskId(kuzov, wheel, size.Value, args.isTuning ?? "0");
    }

    // ---- garage ---------------------------------------------------------------------------------------

    /// <summary>
    /// Whether the garage load waiting under "ParamsForLoadSavedSlot" brings the car, so that the start-up
    /// restore and the shipped car stand down for it: only while a garage car builder is there to build it,
    /// the slot has not failed at <see cref="GarageLoadMaxStarts"/> starts, and the same slot has not failed in this run.
    /// A load that cannot be carried out is dropped with an error line, and the last car or the shipped car shows.
    /// </summary>
    public static bool GarageLoadTakesOver()
    {
        if (!SettingsStore.HasKey(PlayerPrefsKeys.ParamsForLoadSavedSlot)) return false;
        if (garageFailedSlot != null && garageFailedSlot == SettingsStore.GetString(PlayerPrefsKeys.ParamsForLoadSavedSlot)) return false;
        if (UI.Garage.CarBuilder.Instance == null)
        {
            DropGarageLoad("there is no garage car builder to build it");
            return false;
        }
        // a saved car is the user's own: without a log-in the server would only refuse it
        if (string.IsNullOrEmpty(ApiConfig.AccesToken))
        {
            DropGarageLoad("no user is logged in");
            return false;
        }
        if (SettingsStore.GetInt(GarageLoadStartsKey) >= GarageLoadMaxStarts)
        {
            DropGarageLoad($"it failed at {GarageLoadMaxStarts} starts");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Stores the user's request to load garage slot <paramref name="cellId"/> for <see cref="GarageCarLoad"/>. A request
    /// of the user's own is tried even where the same slot failed before in this run.
    /// </summary>
    public static void RequestGarageLoad(int cellId)
    {
        SettingsStore.SetString(PlayerPrefsKeys.ParamsForLoadSavedSlot, JsonConvert.SerializeObject(new GarageCarLoadParams { GarageCellId = cellId }));
        SettingsStore.Save();
        garageFailedSlot = null;
    }

    static string SlotName()
    {
        try
        {
            if (JsonConvert.DeserializeObject<GarageCarLoadParams>(SettingsStore.GetString(PlayerPrefsKeys.ParamsForLoadSavedSlot)) is { } p)
                return "slot " + p.GarageCellId.ToString(CultureInfo.InvariantCulture);
        }
        catch (JsonException) { }
        return "an unreadable slot";
    }

    static void DropGarageLoad(string reason)
    {
        var slot = SlotName();
        SettingsStore.DeleteKey(PlayerPrefsKeys.ParamsForLoadSavedSlot);
        SettingsStore.DeleteKey(GarageLoadStartsKey);
        SettingsStore.Save();
        Obelisk.LogError($"The garage load of {slot} cannot be carried out: {reason}; it is dropped", typeof(CarPartsLoader));
    }

    /// <summary>
    /// Loads the saved car named by "ParamsForLoadSavedSlot" and hands it to the garage car builder. A load
    /// that fails keeps the key for one more start (at most <see cref="GarageLoadMaxStarts"/> in all) and lets
    /// the last car or the shipped car show meanwhile.
    /// </summary>
    public virtual IEnumerator GarageCarLoad()
    {
        if (!GarageLoadTakesOver()) yield break;
        GarageCarLoadParams? slot = null;
        try
        {
            slot = JsonConvert.DeserializeObject<GarageCarLoadParams>(SettingsStore.GetString(PlayerPrefsKeys.ParamsForLoadSavedSlot));
        }
        catch (JsonException) { }
        if (slot == null)
        {
            DropGarageLoad("its parameters are not readable");
            yield break;
        }
        SettingsStore.SetInt(GarageLoadStartsKey, SettingsStore.GetInt(GarageLoadStartsKey) + 1);
        SettingsStore.Save();

        GarageApiAnswers.GetUCarsAnswer? car = null;
        string? failure = null;
        yield return FetchSavedCar(slot.GarageCellId, c => car = c, r => failure = r);
        if (car == null)
        {
            GarageLoadFailed(slot, failure ?? "no answer");
            yield break;
        }
        ForgetGarageLoad();
        UI.Garage.CarBuilder.Instance?.BuildCar(car);
    }

    /// <summary>
    /// A saved car the user chose on the garage screen: it is loaded whatever failed earlier in the run. Its
    /// key marks it pending only while it loads; a failed one says so and is dropped, so that the next start
    /// does not put it over the car configured since.
    /// </summary>
    public virtual IEnumerator LoadSavedCar(int garageCellId)
    {
        SettingsStore.SetString(PlayerPrefsKeys.ParamsForLoadSavedSlot, JsonConvert.SerializeObject(new GarageCarLoadParams { GarageCellId = garageCellId }));
        SettingsStore.Save();
        if (UI.Garage.CarBuilder.Instance is not { } builder)
        {
            DropGarageLoad("there is no garage car builder to build it");
            yield break;
        }
        GarageApiAnswers.GetUCarsAnswer? car = null;
        string? failure = null;
        yield return FetchSavedCar(garageCellId, c => car = c, r => failure = r);
        ForgetGarageLoad();
        if (car == null)
        {
            Obelisk.LogError($"The garage load of slot {garageCellId} failed: {failure ?? "no answer"}; the car on stage stays", this);
            UI.Dialog.DialogBuilder.Instance?.OkDialog(LanguagesManager.GetString(LoadFailedKey));
            yield break;
        }
        if (builder.isLoad)
        {
            Obelisk.LogError($"The garage load of slot {garageCellId} is not carried out: another saved car is still being built", this);
            yield break;
        }
        builder.BuildCar(car);
    }

    public const string LoadFailedKey = "#_Garage_load_failed";

    static void ForgetGarageLoad()
    {
        SettingsStore.DeleteKey(PlayerPrefsKeys.ParamsForLoadSavedSlot);
        SettingsStore.DeleteKey(GarageLoadStartsKey);
        SettingsStore.Save();
    }

    /// <summary>GET "ucar/item/{id}" with the user's headers: the saved car, or the reason there is none.</summary>
    IEnumerator FetchSavedCar(int garageCellId, Action<GarageApiAnswers.GetUCarsAnswer> found, Action<string> failed)
    {
        var url = ApiConfig.GetApiBaseUri2() + "ucar/item/" + garageCellId.ToString(CultureInfo.InvariantCulture);
        var request = HttpRequest.Get(url)
            .AddHeader("User-Agent", ApiConfig.GetUserAgentHeader())
            .AddHeader("token", ApiConfig.AccesToken)
            .AddHeader("apptoken", ApiConfig.AppToken);
        HttpResult? result = null;
        Http.Send(request, r => result = r);
        while (result == null) yield return null;
        Log.Debug(string.Format(">>> ANSWER {0}>>> {1} >>> {2}", url, result.IsSuccess, result.Text));

        var answer = result.IsSuccess ? AnswerReader.ReadKeepingDefaults<GarageCarLoadAnswer>(result.Text, out _) : null;
        if (answer == null || !answer.IsGood || answer.Records.Length == 0)
            failed(result.IsSuccess ? "the answer holds no saved car" : $"the server answered {result.StatusCode}");
        else found(answer.Records[0]);
    }

    void GarageLoadFailed(GarageCarLoadParams slot, string reason)
    {
        garageFailedSlot = SettingsStore.GetString(PlayerPrefsKeys.ParamsForLoadSavedSlot);
        int starts = SettingsStore.GetInt(GarageLoadStartsKey);
        if (starts >= GarageLoadMaxStarts) DropGarageLoad($"{reason}, at {starts} starts");
        else Obelisk.LogError($"The garage load of slot {slot.GarageCellId} failed: {reason}; it is tried again at the next start", this);
        // the car of the store shows meanwhile
        ShippedCar.ShowPreloaded();
        if (Installer is { } installer) installer.StartTask(installer.RestoreLastCar());
    }
}
