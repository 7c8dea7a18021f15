/*
 * Runs the whole life of a mounted body, from request to stored record. A load method puts its
 * install step into the callback of that part kind, then `Request` registers the download with
 * that callback as parent. The step, here `InstallCarFrom` into `LoadCarPrefabInstall`, mounts the
 * package and leaves its verdict in `bodyProblem`. The completion handler then reads that verdict
 * through `CompleteMountedCar`, so the step has to run before it. At start-up `RestoreLastCar`
 * drives the same methods one part at a time, with `isBuilder` still set so that the stored wheel
 * angles survive.
 */
using System.Collections;
using Garage;
using Newtonsoft.Json;
using NewMenu;

/// <summary>
/// Turns a chosen catalogue item into objects on the car: asks the download registry for the item's package
/// with a per-kind install step as its parent, installs what the package holds, and only then records the
/// item in the settings store and calls the caller back. A package that did not load, or held nothing to
/// install, records nothing and reaches the caller's error callback, so the stored car stays the last one
/// that really installed.
/// </summary>
public partial class BundleInstaller : ComponentSingleton<BundleInstaller>
{
    public DisksObject? disksObject;
    /// <summary>
    /// Yielded by the waiting loops of `RestoreLastCar`, which look at their flag again each time
    /// it resumes.
    /// </summary>
    public readonly object Frame = Wait.EndOfFrame;
    /// <summary>While set, a body install keeps the stored camber and wheel rotation (the start-up restore clears it).</summary>
    public bool isBuilder = true;
    /// <summary>
    /// One callback per kind of part, because each holds a single install step: setting the step
    /// for a disk must not replace the one a body download is still waiting for. Null until `Awake`
    /// has run.
    /// </summary>
    public BundleInstallerCallback CarCallback = null!, DiskCallback = null!, BrakeCallback = null!, TireCallback = null!, PaintCallback = null!, SuspensionCallback = null!;
    public readonly string[] diskNames = { "diskFL", "diskFR", "diskBL", "diskBR" };
    /// <summary>
    /// The body last handed to the mount step, set even when that body was incomplete and not
    /// recorded, so it can differ from the stored car. A missing template leaves it unchanged.
    /// </summary>
    public CarsButtonsPanel.CarKuzov? CurrentKuzov;
    public apiDisk.CarDisk? CurrentDisk;
    public GarageApiAnswers.TuningBrakes? CurrentBrakes;
    public Tire? CurrentTire;
    public TextureElement? CurrentTexture;
    public SuspensionJson? CurrentSuspension;
    public SceneNode? InstalledDisk;
    public event Action<bool>? OnCarInstalled;
    public PaintSave saveOldCarColors = new();

    /// <summary>What went wrong in the last body install step; empty when the body had every node it needs.</summary>
    string bodyProblem = "";

    /// <summary>
    /// A static constructor, so the registration happens once, before the first instance or the
    /// first use of a static member.
    /// </summary>
    static BundleInstaller() => CarLights.CarContentRecords.Register();

    /// <summary>
    /// Creates the callbacks that `LoadCar` writes to without a null check, so this has to run
    /// before any load, including the restore begun in `Start`.
    /// </summary>
    protected override void Awake()
    {
        disksObject = DisksObject.Instance;
        CarCallback = AddComponent<BundleInstallerCallback>();
        DiskCallback = AddComponent<BundleInstallerCallback>();
        BrakeCallback = AddComponent<BundleInstallerCallback>();
        TireCallback = AddComponent<BundleInstallerCallback>();
        PaintCallback = AddComponent<BundleInstallerCallback>();
        SuspensionCallback = AddComponent<BundleInstallerCallback>();
    }

    /// <summary>
    /// The restore runs as a task, so `Start` returns while stored parts may still be downloading;
    /// the preloaded car is dealt with before it begins.
    /// </summary>
    protected override void Start()
    {
        ShippedCar.ShowPreloaded();
        StartTask(RestoreLastCar());
    }

    internal static void ReleaseUnusedAssets() => GC.Collect();

    static string Json(object o) => JsonConvert.SerializeObject(o);

    // ---- requests -------------------------------------------------------------------------------------

    /// <summary>
    /// Registers the download. Completion without a package goes to <paramref name="error"/> (once, even when
    /// the registry also reported an error event), so callers never record a part that is not on the car.
    /// </summary>
    public bool Request(string link, string udate, object? extra, IBundleDownloaded dParent, Action<BundleDownloadingArgs>? complete,
        Action<BundleDownloadingArgs>? error, Action<BundleDownloadingArgs>? progress = null, bool _useCache = true)
    {
        var resource = new ResourceObject(link, udate, false);
        // Captured by `Handler`, so it belongs to this one request. An Error event followed by a
        // Completed event without a package calls `error` for the first and stays silent on the
        // second.
        bool errorSent = false;
        void Handler(BundleDownloadingArgs args)
        {
            switch (args.Action)
            {
                case BundleDownloadingArgs.EventType.Error:
                    if (!errorSent) { errorSent = true; error?.Invoke(args); }
                    break;
                case BundleDownloadingArgs.EventType.Completed:
                    if (args.Bundle != null) complete?.Invoke(args);
                    else if (!errorSent)
                    {
                        errorSent = true;
                        // Gives the caller a text to show when the registry supplied none;
                        // otherwise `ErrorOf` would pass on an empty string.
                        if (string.IsNullOrEmpty(args.Error)) args.Error = "Package did not load: " + link;
                        error?.Invoke(args);
                    }
                    break;
                case BundleDownloadingArgs.EventType.Progress:
                    progress?.Invoke(args);
                    break;
            }
        }
        var downloader = BundleDownloader.Single;
        // Without a registry nothing is queued: `error` is called before this method returns, and
        // the result is false. Callers must therefore have their state ready before they call.
        if (downloader == null)
        {
            Obelisk.LogError("No download registry in the scene; cannot load " + link, this);
            error?.Invoke(new BundleDownloadingArgs { Action = BundleDownloadingArgs.EventType.Error, Error = "No download registry", Extra = extra, Progress = -1 });
            return false;
        }
        return downloader.Download(resource, extra, Handler, dParent, true, _useCache);
    }

    /// <summary>
    /// Adapts a text callback to the registry's argument type. Null stays null, so `Request` skips
    /// it, and a missing error text becomes an empty string.
    /// </summary>
    static Action<BundleDownloadingArgs>? ErrorOf(Action<string>? onError) => onError == null ? null : a => onError(a.Error ?? "");

    // ---- body -----------------------------------------------------------------------------------------

    public virtual void LoadCar(CarsButtonsPanel.CarKuzov kuzov, bool dropValues, Action? onComplete, Action<string>? onError, bool loadOemDisk)
    {
        DescriptionPanel.Instance?.AbortGetPdf();
        if (WheelPanel.Instance is { } panel) panel.SetupCar = true;
        StickersButton.Instance?.SetState(kuzov.has_stickers > 0 && kuzov.isnew > 0);
        // Set before `Request`, because `ProceedBundle` runs whatever step the callback holds when
        // the package arrives. The closure carries this body and its flags to the install.
        CarCallback.onBundleProceed = args => InstallCarFrom(args, kuzov, dropValues, loadOemDisk);
        Request(kuzov.GetBundle(), kuzov.udate, kuzov, CarCallback, _ =>
        {
            // A package that arrived can still fail here: a body without its "podveska" node, for
            // example, goes to `onError` with the list of missing nodes, although the download
            // itself succeeded.
            if (CompleteMountedCar(kuzov, dropValues)) onComplete?.Invoke();
            else onError?.Invoke(bodyProblem);
        }, ErrorOf(onError));
    }

    /// <summary>
    /// The body completion after a mount. A body that lacked the nodes it needs is shown as far as it goes
    /// but not recorded as the user's car; false then.
    /// </summary>
    public bool CompleteMountedCar(CarsButtonsPanel.CarKuzov kuzov, bool dropValues)
    {
        // Reflects the latest call of `LoadCarPrefabInstall`, so this must be read before another
        // body is mounted and overwrites it.
        bool record = bodyProblem.Length == 0;
        LoadCarAfterInstall(kuzov, dropValues, false, record);
        return record;
    }

    /// <summary>
    /// Takes the template out of the package and mounts it. A missing package gives a null
    /// template, which the mount step reports. Exceptions are logged and not passed on, so the
    /// package is still unloaded; `Unload(false)` leaves the objects made from it in place.
    /// </summary>
    void InstallCarFrom(BundleDownloadingArgs args, CarsButtonsPanel.CarKuzov kuzov, bool dropValues, bool loadOemDisk)
    {
        var package = args.Bundle;
        var template = package?.LoadAsset<SceneNode>(args.BundleName ?? "");
        try
        {
            LoadCarPrefabInstall(template, kuzov, dropValues, loadOemDisk);
        }
        catch (Exception e)
        {
            Obelisk.LogError("Body install failed: " + e.Message, this);
        }
        package?.Unload(false);
        ReleaseUnusedAssets();
    }

    /// <summary>
    /// Mounts a body kit by turning it into a body record and using `LoadCar`. It passes
    /// `dropValues` as true, so a kit resets the tuned values just as a newly chosen body does.
    /// </summary>
    public virtual void LoadTuning(TuningsButtonsPanel.TuningAerodynamics tuning, Action? onComplete, Action<string>? onError, bool loadOemDisk)
    {
        var kuzov = CreateKuzovFromTuning(tuning);
        if (kuzov == null)
        {
            Obelisk.LogError("Body kit " + tuning.id + " lists no bodies", this);
            onError?.Invoke("Body kit without bodies");
            return;
        }
        // recorded once the kit is the car: a kit that fails keeps the record of the one on screen
        var record = Json(tuning);
        // The record was serialized before the load began, so changes made to `tuning` during the
        // download do not reach the store.
        LoadCar(kuzov, true, () =>
        {
            SettingsStore.SetString(CurrentCarKeys.SaveTuning, record);
            SettingsStore.Save();
            onComplete?.Invoke();
        }, onError, loadOemDisk);
    }

    /// <summary>Names the nodes a body template must carry for the store to record it; empty when it has them all.</summary>
    public static string MissingBodyNodes(SceneNode? template)
    {
        if (template == null) return "no body template";
        // The template's root counts too, so a tag on the root node satisfies the check. Every
        // absent tag is collected, so one message names them all.
        var nodes = template.SelfAndDescendants().ToList();
        var missing = new List<string>();
        if (!nodes.Any(n => n.Tag == CarContainer.PodveskaTag)) missing.Add("node tagged \"podveska\"");
        foreach (var tag in WheelHelper.HubTags)
            if (!nodes.Any(n => n.Tag == tag)) missing.Add("hub tagged \"" + tag + "\"");
        return missing.Count == 0 ? "" : "missing " + string.Join(", ", missing);
    }

    /// <summary>
    /// Mounts a template in a fixed order: check its nodes, store and reset values, replace the
    /// body, load factory parts, then place the wheels again. A null `kuzov` still mounts the body,
    /// but skips factory parts and the wheel angle reset.
    /// </summary>
    public void LoadCarPrefabInstall(SceneNode? carObject, CarsButtonsPanel.CarKuzov? kuzov, bool dropValues, bool loadOemDisk)
    {
        bodyProblem = MissingBodyNodes(carObject);
        // Returns before anything is stored or replaced, so the current car stays; `bodyProblem`
        // already says "no body template", which makes the completion report an error.
        if (carObject == null)
        {
            Obelisk.LogError("Null bundle? o_O", this);
            return;
        }
        bool record = bodyProblem.Length == 0;
        if (!record) Obelisk.LogError("Body " + carObject.Name + " is incomplete: " + bodyProblem + "; it is shown but not stored", this);

        DescriptionPanel.Instance?.AbortGetPdf();
        if (WheelPanel.Instance is { } panel) panel.SetupCar = true;
        var wheels = instalDisksScena2.Instance;

        // Only a complete body may touch the store. An incomplete one is still mounted below, but
        // the stored values of the previous car remain.
        if (record)
        {
            if (kuzov != null) SettingsStore.SetString(CurrentCarKeys.SaveKuzov, Json(kuzov));
            if (dropValues)
            {
                // Makes the block further down zero the camber and rotation for this body, even
                // when it is mounted before the restore has cleared the flag.
                isBuilder = false;
                wheels?.DropCarValues();
                if (kuzov != null) CurrentCarKeys.DropBodyValues(kuzov);
                CurrentBrakes = new GarageApiAnswers.TuningBrakes();
                CurrentTire = new Tire();
                CurrentTexture = new TextureElement();
                var projector = ProjectorSystem.Instance;
                if (projector)
                {
                    projector!.Clear(true);
                    projector.Save();
                }
            }
            // a new body drops the texture with its other values; the body coming back at a start keeps it
            SettingsStore.Save();
        }
        CurrentKuzov = kuzov;

        var container = CarContainer.Instance;
        if (dropValues) container?.ResetGlassTone(); else container?.RestoveGlassTone();
        if (InteriorController.Instance is { isInside: true } interior) interior.Deactivate();

        container?.InstallCar(carObject, dropValues, false);
        // Repeated after `InstallCar` because the hubs are nodes of the body template, so a new
        // body brings new ones.
        wheels?.SetupGameObjects();
        wheels?.UpdateAllWheelsPos(true);

        if (kuzov == null)
        {
            Obelisk.LogError("Bad kuzov for OEM", this);
        }
        else
        {
            var oem = kuzov.OEMWheel;
            // The wheel size is kept as an offset from 16. A factory diameter of 18 gives 2; with
            // diameter 0 and a range of 17 to 20, integer division gives 18 and again 2. When
            // values are kept, the stored offset is used instead.
            if (dropValues && loadOemDisk)
                scaleDiskAction.toyN = (oem.OEM_wheel_diameter != 0 ? oem.OEM_wheel_diameter : (oem.OEM_wheel_minD + oem.OEM_wheel_maxD) / 2) - 16;
            else
                scaleDiskAction.toyN = SettingsStore.GetInt(PlayerPrefsKeys.WheelDiameter);

            if (loadOemDisk && record) LoadOemParts(kuzov, dropValues);

            // Zeroes both the live controls and the stored values, so the old angles do not return
            // at the next start. The body restored at start-up skips this because `isBuilder` is
            // still true.
            if (!isBuilder && record)
            {
                if (wheels?.razval != null) wheels.razval.Value = 0;
                if (wheels?.razvalBack != null) wheels.razvalBack.Value = 0;
                if (wheels?.WheelsRotation != null) wheels.WheelsRotation.Value = 0;
                SettingsStore.SetFloat(PlayerPrefsKeys.Razval, 0);
                SettingsStore.SetFloat(PlayerPrefsKeys.RazvalBack, 0);
                SettingsStore.SetFloat(PlayerPrefsKeys.Povorot, 0);
            }
        }
        wheels?.SetupGameObjects();
        wheels?.UpdateAllWheelsPos(true);
    }

    /// <summary>
    /// Requests the disk, tire and wrap that come with the body. Each is optional, and a failure in
    /// one does not stop the others or the body install.
    /// </summary>
    void LoadOemParts(CarsButtonsPanel.CarKuzov kuzov, bool dropValues)
    {
        var oem = kuzov.OEMWheel;
        // `RestoreLastCar` sets `FirstTime`, which keeps the factory disk from being requested for
        // a restored body; the stored disk is loaded after it.
        if (oem.isValid() && !kuzov.FirstTime)
        {
            var disk = CreateDiskFromOemDisk(kuzov);
            // The middle of the size range minus 16: 17 and 19 give 2. A range of 16 to 17 gives
            // 0, which is not stored here, so the earlier value remains.
            int key = (disk.minD + disk.maxD) / 2 - 16;
            if (key >= 1) SettingsStore.SetInt(PlayerPrefsKeys.IntKeyDisk, key);
            // Recorded once the disk is on the car, not before its download.
            LoadDisk(disk, dropValues, () =>
            {
                CurrentCarKeys.Disk = disk;
                SettingsStore.Save();
            }, null, false);
        }
        else if (SettingsStore.HasKey(PlayerPrefsKeys.SaveDiskJson) && oem.OEM_wheel_id != 0)
        {
            // No disk is loaded on this path; only the size offset follows the body's range, and
            // here 0 is stored as well.
            int key = (oem.OEM_wheel_minD + oem.OEM_wheel_maxD) / 2 - 16;
            if (key >= 0) SettingsStore.SetInt(PlayerPrefsKeys.IntKeyDisk, key);
        }

        if (kuzov.Tyre != null && kuzov.Tyre.IsValid)
        {
            // The null callbacks mean the body's caller is not told how the tire went, and the
            // catch lets the wrap below still be tried.
            try { LoadTire(kuzov.Tyre, kuzov.tyres_type, false, null, null); }
            catch (Exception) { Obelisk.LogError("OEMTire throw error", this); }
        }
        if (kuzov.Vinyl != null && kuzov.Vinyl.IsValid)
        {
            try { LoadNewTexture(kuzov.Vinyl, null, null); }
            catch (Exception) { Obelisk.LogError("Vynil throw error", this); }
        }
    }

    /// <summary>
    /// Records the body without looking at `bodyProblem`, so the caller must know that the mounted
    /// body is complete.
    /// </summary>
    public void LoadCarAfterInstall(CarsButtonsPanel.CarKuzov kuzov, bool dropValues, bool skipNewPainter) =>
        LoadCarAfterInstall(kuzov, dropValues, skipNewPainter, record: true);

    /// <summary>
    /// Brings wheels, paint, driving and menus in line with the body just mounted. With `record`
    /// false the display is still updated, but the car is not saved and the paint and steering
    /// resets are skipped.
    /// </summary>
    void LoadCarAfterInstall(CarsButtonsPanel.CarKuzov kuzov, bool dropValues, bool skipNewPainter, bool record)
    {
        if (WheelPanel.Instance is { } panel) panel.SetupCar = true;
        var wheels = instalDisksScena2.Instance;
        wheels?.SetupGameObjects();
        wheels?.UpdateAllWheelsPos(true);

        // A body with its own wrap passes false to the top menu's paint state below.
        bool vinylValid = kuzov.Vinyl != null && kuzov.Vinyl.IsValid;
        if (record)
        {
            CurrentCarKeys.SaveCar(kuzov);
            SettingsStore.Save();
        }

        scaleDiskAction.UpdateCarElevation();
        wheels?.UpdateAllWheelsPos(true);
        CarContainer.Instance?.ReInit(!skipNewPainter);

        if (dropValues && record)
        {
            SettingsStore.DeleteKey(PlayerPrefsKeys.PainterSave);
            // the reset stores the angle it sets; a new car starts with no stored steering
            wheels?.ForceResetRotation();
            SettingsStore.DeleteKey(PlayerPrefsKeys.Povorot);
            Test2Pokraschik.Instance?.FirstUpdateInteriorPresets();
        }

        var driving = VehicleStartSettings.Instance;
        if (driving)
        {
            driving!.UpdateCar();
            driving.CarController?.ResetAll();
        }
        WheelPanel.Instance?.BrandRequestForCache();
        // the tire and brake cards above the car describe what the new body wears, not the parts it removed
        Engine.FindFirst<TireConfiguration>()?.Open();
        Engine.FindFirst<NewMenu.BrakesConfiguration>()?.Open();

        if (kuzov.has_description == 1) DescriptionPanel.Instance?.SetActiveDesctiptionButton(true);
        TopMenu.Instance?.SetCarPaintState(!vinylValid);

        SetCarPaintState();
        HideMenuLoaders();
        StickersButton.Instance?.SetState(kuzov.has_stickers > 0 && kuzov.isnew > 0);
        SetCarPaintState();
        StartTask(SetCarPaintStateLater());

        try
        {
            var brakes = BrakesPainter.Instance;
            brakes?.FindParts(true);
            brakes?.LoadColors();
        }
        catch (Exception) { } // calipers keep their look
    }

    /// <summary>
    /// Chooses the paint screen from `CurrentKuzov`; with no body it falls back to "Default".
    /// Colors are saved only for a body whose `isnew` is 1.
    /// </summary>
    void SetCarPaintState()
    {
        bool isNew = CurrentKuzov?.isnew == 1;
        ScreenElements.Set("CarPaint", isNew ? "NewDefault" : "Default");
        if (isNew) Test2Pokraschik.Instance?.SaveColors();
    }

    /// <summary>
    /// Reads `CurrentKuzov` after the wait, so if another body was mounted within that second, the
    /// newer one decides the state.
    /// </summary>
    IEnumerator SetCarPaintStateLater()
    {
        yield return Wait.Seconds(1);
        SetCarPaintState();
    }

    /// <summary>Hides the "...Loader" marks of every main-panel menu button.</summary>
    public static void HideMenuLoaders()
    {
        var panel = MainPanel.Instance;
        if (panel == null) return;
        // Skips the button's own node, so only children are hidden. The match is case-sensitive:
        // "BodyLoader" is hidden, "bodyloader" is not.
        foreach (var button in panel.panelButtons)
        {
            if (!button) continue;
            foreach (var child in button.Node.SelfAndDescendants().Skip(1))
                if (child.Name.Contains("Loader", StringComparison.Ordinal)) child.SetActive(false);
        }
    }

    public static CarsButtonsPanel.CarKuzov? CreateKuzovFromTuning(TuningsButtonsPanel.TuningAerodynamics tuning)
    {
        // Null tells `LoadTuning` to report an error instead of starting a download.
        if (tuning.kuzovs == null || tuning.kuzovs.Length == 0) return null;
        var first = tuning.kuzovs[0];
        // The kit supplies the package and factory parts, while the body and brand ids come from
        // its first listed body only. The revision is formatted with the invariant culture, so the
        // download sees the same text under any regional setting.
        return new CarsButtonsPanel.CarKuzov
        {
            name = tuning.title,
            bundle = tuning.bundle,
            bundleAndr = tuning.bundleAndr,
            parketnik = tuning.parketnik,
            udate = tuning.udate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            interior = tuning.interior,
            image = tuning.image,
            OEMWheel = tuning.OEMWheel,
            Tyre = tuning.Tyre,
            Vinyl = tuning.Vinyl,
            engine_sound_id = tuning.engine_sound_id,
            drive_id = tuning.drive_id,
            speed_id = tuning.speed_id,
            chassis_id = tuning.chassis_id,
            tyres_type = tuning.tyres_type,
            isnew = tuning.isnew,
            rDiamOff = tuning.rDiamOff,
            has_stickers = tuning.has_stickers,
            has_description = tuning.has_description,
            id = first.kuzov_id,
            marks_id = first.marka_id,
            tuningId = tuning.id,
            isTuning = true,
        };
    }

    /// <summary>
    /// Builds a disk record from the body's factory wheel without checking it; `LoadOemParts` calls
    /// `isValid` first. The wheel's exact diameter goes into `forceDiameter`, beside the size
    /// range.
    /// </summary>
    public static apiDisk.CarDisk CreateDiskFromOemDisk(CarsButtonsPanel.CarKuzov kuzov)
    {
        var oem = kuzov.OEMWheel;
        return new apiDisk.CarDisk
        {
            id = oem.OEM_wheel_id,
            bundle = oem.bundleOEM,
            bundleAndr = oem.bundleOEMAndr,
            udate = oem.GetOEMWheelUdate(),
            minD = oem.OEM_wheel_minD,
            maxD = oem.OEM_wheel_maxD,
            isFake = true,
            forceDiameter = oem.OEM_wheel_diameter,
            NoSize = kuzov.FirstTime,
            mader_name = "none",
        };
    }
}
