using System.Collections;
using System.Numerics;
using Platform.Tweens;
using Newtonsoft.Json;
using Platform.UI;

/// <summary>
/// The neural wheel try-on on top of the AR view: it enters and leaves AR with vertical surface detection and no
/// car, waits for the car's side, offers the scan, and gives the try-on wheels their own set-up that leaving
/// resets.
/// </summary>
public class ArEnablerController : ComponentSingleton<ArEnablerController>
{
    public const float LoadWaitLimit = 30f, ScanButtonDelay = 2f;

    public bool IsEnabled;
    public ResourceContainer<SceneNode> scanLines = new("ScanLines");
    public ResourceContainer<SceneNode> scanButton = new("ScanButton");
    public ResourceContainer<SceneNode> readyButton = new("ReadyButton");
    public ResourceContainer<SceneNode> exitButton = new("NeuralExit");
    public ResourceContainer<SceneNode> NeuralBlockPanel = new("NeuralBlockPanel");
    public bool lastFromClient;
    readonly List<ArRaycastHit> hits = new();

    SceneNode? Canvas => Extensions.MainCanvas?.Node;

    static void Show(ResourceContainer<SceneNode> c, SceneNode? parent) => c.Show(parent)?.SetActive(true);

    WheelChanger? Rig => MainController.Instance?.WheelManager;

    public void TurnOnAD(bool fromClient)
    {
        // a second press while the toggle runs would interleave two toggles
        if (EnableAr.Instance?.isStart == true) return;
        lastFromClient = fromClient;
        StopAllTasks();
        StartTask(TurnOnCoroutine(fromClient));
    }

    IEnumerator TurnOnCoroutine(bool fromClient)
    {
        Log.Info("Turn AR");
        Rig?.ClearWheels();
        if (fromClient) Show(NeuralBlockPanel, Canvas);
        var elements = UiElementManager.Instance;
        elements?.GetUiElement("Ar")?.SetInteractive(false);
        elements?.GetUiElement("Neural")?.SetInteractive(false);

        float waited = 0;
        while (BundleInstallerCallback.isLoading && waited < LoadWaitLimit)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (BundleInstallerCallback.isLoading) Log.Error("[Neural] A package load still runs after 30 s; the try-on goes on without waiting");
        yield return Wait.Seconds(0.5f);

        var ar = EnableAr.Instance;
        if (ar == null) yield break;
        bool wasOn = ar.isEnabled;
        yield return ar.TurnOnAdCoroutine(true);
        ArHit.Instance?.SetCarSize(1);
        if (ar.arScriptOnObject is { } hit) hit.SetCarSize(1);
        // the disk catalogue opens on every diameter; its selector may be hidden, so inactive ones count
        Engine.FindAll<NewMenu.WheelScrollFilter>(true).FirstOrDefault()?.ResetToAll();

        var planes = ArSessionManager.Instance?.PlaneManager;
        if (ar.isEnabled && !wasOn)
        {
            Log.Info("ENTER AR");
            IsEnabled = true;
            var top = TopMenu.Instance;
            // the top menu lives on the main canvas here: its strip goes, not its object
            if (top is { menuEnabled: true }) top.MenuHide();
            if (top?.exitButton is { } exit) { exit.Interactable = false; exit.BlocksRaycasts = false; exit.Alpha = 0; }
            elements?.GetUiElement("Neural")?.SetState("Default");
            Show(scanLines, Canvas);
            exitButton.Show(Canvas)?.GetComponent<NeuralExitButton>()?.Show();
            if (planes != null) planes.requestedDetectionMode = ArPlaneDetectionMode.Vertical;
            ArSessionManager.ResetAR();
            StartTask(ArInitialization());
            NeuralBlockPanel.Hide();
        }
        else if (!ar.isEnabled)
        {
            if (wasOn) Leave(planes);
            else
            {
                // the AR start failed: a host-requested start closes the view only after the dialog's OK
                NeuralBlockPanel.Hide();
                elements?.GetUiElement("Neural")?.SetInteractive(true);
                if (lastFromClient) CloseAfterDialog();
            }
        }
    }

    void Leave(ArPlaneManager? planes)
    {
        IsEnabled = false;
        var top = TopMenu.Instance;
        if (top?.exitButton is { } exit) { exit.Interactable = true; exit.BlocksRaycasts = true; exit.Alpha = 1; }
        NeuralTopPanel.Instance?.Hide();
        NewMenu.PanelManager.Instance?.ShowPanelStageTopHide("CarsBrands");
        if (exitButton.SpawnedObject is { IsAlive: true } exitObject && exitObject.GetComponent<NeuralExitButton>() is { } exit2) exit2.Hide();
        else exitButton.Hide();
        scanLines.Hide();
        scanButton.Hide();
        readyButton.Hide();
        if (planes != null) planes.requestedDetectionMode = ArPlaneDetectionMode.Horizontal;
        if (MainController.Instance is { } scan) { scan.StopAllTasks(); scan.HideLoader(); }
        Rig?.ClearWheels();
        FixDiskPaint();
        NeuralBottomPanel.Instance?.ResetToDefault();
        NeuralBlockPanel.Hide();
        UiElementManager.Instance?.GetUiElement("Neural")?.SetInteractive(true);
        if (lastFromClient)
        {
            Log.Info("EXIT FROM AR");
            iOSApi.ExitUnity();
        }
    }

    /// <summary>
    /// The try-on pointed the disk painter at its own disks, now gone: it paints the car's wheels again, the
    /// front-left disk installed as a first install.
    /// </summary>
    public void FixDiskPaint()
    {
        if (instalDisksScena2.Instance is not { } scene) return;
        scene.PointDiskPainterAtWheels();
        DiskPainterController.Instance?.InstallDisk(scene.dFL ?? BundleInstaller.Instance?.InstalledDisk, true);
    }

    void CloseAfterDialog() => StartTask(WaitForDialog());

    IEnumerator WaitForDialog()
    {
        // the switch's dialog is open now; its OK closes it
        yield return null;
        yield return Wait.Until(() => UI.Dialog.DialogBuilder.Instance?.newDialogWindow is not { IsAlive: true } w || !w.Node.ActiveInHierarchy);
        Log.Info("EXIT FROM AR");
        iOSApi.ExitUnity();
    }

    public IEnumerator ArInitialization()
    {
        var ar = EnableAr.Instance;
        ar?.ShowHints(true);
        var tryOn = NeuralBottomPanel.Instance;
        if (SettingsStore.HasKey(ArKeys.NeedToLoadDisksArId))
        {
            // used once: a later entry starts from the user's own disk
            var text = SettingsStore.GetString(ArKeys.NeedToLoadDisksArId);
            SettingsStore.DeleteKey(ArKeys.NeedToLoadDisksArId);
            if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id))
                NewRequests.CarRequests.GetWheel(id, answer =>
                {
                    if (IsAlive && IsEnabled && answer.RequestSuccess && answer.Data.FirstOrDefault() is { } disk) tryOn?.LoadDisk(disk, null, null);
                });
            else Log.Error("[Neural] The host's wheel id \"" + text + "\" is not a number");
        }
        else if (CurrentCarKeys.Disk is { } disk && CurrentCarKeys.Car is { } car && disk.id != car.OEMWheel.OEM_wheel_id)
            tryOn?.LoadDisk(disk, null, null);
        while (!RaycastTest()) yield return null;
        yield return Wait.Seconds(ScanButtonDelay);
        ar?.ShowHints(false);
        Show(scanButton, Canvas);
    }

    public void EndScanMode()
    {
        EnableAr.Instance?.ShowHints(false);
        readyButton.Hide();
        Show(scanButton, Canvas);
    }

    public void AfterReset()
    {
        Show(scanLines, Canvas);
        Show(scanButton, Canvas);
        NeuralTopPanel.Instance?.Hide();
        if (Engine.FindFirst<NewMenu.MainPanel>()?.GetComponent<CanvasGroup>() is { } g) g.TweenAlpha(0, 0.1f);
    }

    public bool RaycastTest()
    {
        var raycaster = ArSessionManager.Instance?.RaycastManager;
        return raycaster != null && raycaster.Raycast(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), hits, ArTrackableType.PlaneWithinBounds);
    }
}

/// <summary>
/// The try-on's own configuration (the disk, tire and caliper records and paints the wheel cards read and write
/// in the neural stages), which leaving puts back to what it was at the start. It loads packages onto the
/// try-on rig through download callbacks of its own, so the installer's handlers for the car stay as they are.
/// </summary>
public class NeuralBottomPanel : ComponentSingleton<NeuralBottomPanel>
{
    public WheelChanger? WChanger;
    public string diskJson = "", tireJson = "", brakeJson = "";
    DefaultNeuralSetup? DefaultSetup;
    TryOnCallback? diskCallback, tireCallback, brakeCallback;

    // the painters keep the try-on paints where they find them in the neural stages
    public string diskPaint { get => NeuralPaintTexts.diskPaint; set => NeuralPaintTexts.diskPaint = value; }
    public string tirePaint1 { get => NeuralPaintTexts.tirePaint1; set => NeuralPaintTexts.tirePaint1 = value; }
    public string tirePaint2 { get => NeuralPaintTexts.tirePaint2; set => NeuralPaintTexts.tirePaint2 = value; }
    public string brakePaint { get => NeuralPaintTexts.brakePaint; set => NeuralPaintTexts.brakePaint = value; }

    protected override void Start() => DefaultSetup = new DefaultNeuralSetup
    {
        diskJson = diskJson, tireJson = tireJson, brakeJson = brakeJson,
        currentSize = WChanger?.currentSize ?? 18, tireProfile = WChanger?.tireProfile ?? 2,
        diskPrefab = WChanger?.diskTemplate, brakePrefab = WChanger?.brakeTemplate,
        TireMaterial = WChanger?.TireMaterial, TireLabel_1 = WChanger?.TireLabel_1, TireLabel_2 = WChanger?.TireLabel_2, TireLabel_NonPaint = WChanger?.TireLabel_NonPaint,
    };

    public void ResetToDefault()
    {
        diskPaint = tirePaint1 = tirePaint2 = brakePaint = "";
        foreach (var c in new[] { diskCallback, tireCallback, brakeCallback }) if (c != null) c.wanted = null;
        if (DefaultSetup is { } d)
        {
            (diskJson, tireJson, brakeJson) = (d.diskJson, d.tireJson, d.brakeJson);
            if (WChanger != null)
            {
                WChanger.currentSize = d.currentSize;
                WChanger.tireProfile = d.tireProfile;
                WChanger.diskTemplate = d.diskPrefab;
                WChanger.brakeTemplate = d.brakePrefab;
                (WChanger.TireMaterial, WChanger.TireLabel_1, WChanger.TireLabel_2, WChanger.TireLabel_NonPaint) = (d.TireMaterial, d.TireLabel_1, d.TireLabel_2, d.TireLabel_NonPaint);
            }
        }
        WChanger?.SetSpin(0);
        NeuralTopPanel.Instance?.DisableFirstButton();
    }

    static string Revision(ulong udate) => udate.ToString(System.Globalization.CultureInfo.InvariantCulture);

    TryOnCallback Callback(ref TryOnCallback? callback) => callback ??= AddComponent<TryOnCallback>();

    /// <summary>
    /// Requests a try-on package; the record's text is kept at once (the catalogue marks it) and put back when
    /// the download fails, so the record never names a part the rig does not wear.
    /// </summary>
    void Load(string link, ulong udate, object? extra, TryOnCallback callback, Action<BundleDownloadingArgs> proceed, Func<string> get, Action<string> set, string json,
        Action? onComplete, Action<string>? onError)
    {
        var before = get();
        set(json);
        callback.proceed = proceed;
        // only the package of the record chosen last may reach the rig: a late one of an earlier pick, or one
        // still coming in after the leave put the records back, is dropped when it lands
        callback.wanted = extra;
        void Failed(string error)
        {
            if (ReferenceEquals(callback.wanted, extra)) callback.wanted = null;
            if (get() == json) set(before);
            Log.Error("[Neural] Try-on package not loaded: " + error);
            onError?.Invoke(error);
        }
        if (BundleInstaller.Instance is not { } installer) { Failed("no installer"); return; }
        installer.Request(link, Revision(udate), extra, callback, _ => onComplete?.Invoke(), a => Failed(a.Error ?? ""));
    }

    public void LoadDisk(apiDisk.CarDisk disk, Action? onComplete, Action<string>? onError) =>
        Load(disk.GetBundle(), disk.udate, disk, Callback(ref diskCallback), DiskArrived, () => diskJson, v => diskJson = v, JsonConvert.SerializeObject(disk), onComplete, onError);

    public void LoadTire(Tire tire, Action? onComplete, Action<string>? onError) =>
        Load(tire.GetBundle(), tire.udate, tire, Callback(ref tireCallback), TireArrived, () => tireJson, v => tireJson = v, JsonConvert.SerializeObject(tire), onComplete, onError);

    public void LoadBrake(Garage.GarageApiAnswers.TuningBrakes brake, Action? onComplete, Action<string>? onError) =>
        Load(brake.GetBundle(), brake.udate, brake, Callback(ref brakeCallback), BrakeArrived, () => brakeJson, v => brakeJson = v, JsonConvert.SerializeObject(brake), onComplete, onError);

    /// <summary>False (and the package let go) when the arriving package is not the one the record names now.</summary>
    static bool Wanted(BundleDownloadingArgs args, TryOnCallback? callback, string what)
    {
        if (callback != null && callback.wanted != null && ReferenceEquals(args.Extra, callback.wanted)) return true;
        Log.Info("[Neural] A try-on " + what + " package that is no longer chosen arrived; dropped");
        args.Bundle?.Unload(false);
        args.Installed = false;
        return false;
    }

    void DiskArrived(BundleDownloadingArgs args)
    {
        if (!Wanted(args, diskCallback, "disk")) return;
        var package = args.Bundle;
        if (package == null)
        {
            DiskPainterController.Instance?.resetBtn?.SetActive(false);
            if (DiskPainterController.Instance is { } painter) painter.size = -1;
            Log.Error("Null bundle? o_O");
        }
        else if (WChanger != null)
        {
            var name = args.BundleName ?? "";
            WChanger.diskTemplate = package.LoadAsset<SceneNode>("All_" + name) ?? package.LoadAsset<SceneNode>("Front_" + name);
            WChanger.ChangeDisk(true);
            package.Unload(false);
            args.Installed = WChanger.diskTemplate != null;
        }
        BundleInstaller.ReleaseUnusedAssets();
    }

    void TireArrived(BundleDownloadingArgs args)
    {
        if (!Wanted(args, tireCallback, "tire")) return;
        var package = args.Bundle;
        if (package == null) { Log.Error("Null tires bundle"); return; }
        if (WChanger != null)
        {
            Material? Named(string n) => package.LoadAllAssets<Material>().LastOrDefault(m => m.Name == n);
            WChanger.TireLabel_1 = Named("label");
            WChanger.TireLabel_2 = Named("label_2");
            WChanger.TireLabel_NonPaint = Named("label_none");
            WChanger.TireMaterial = Named("tire");
            WChanger.ChangeTire(true);
            args.Installed = true;
        }
        package.Unload(false);
        BundleInstaller.ReleaseUnusedAssets();
    }

    void BrakeArrived(BundleDownloadingArgs args)
    {
        if (!Wanted(args, brakeCallback, "brake")) return;
        var package = args.Bundle;
        if (package == null) { Log.Error("Null bundle? o_O"); return; }
        if (WChanger != null)
        {
            WChanger.brakeTemplate = package.LoadAsset<SceneNode>("group_fl");
            WChanger.ChangeBrake();
            args.Installed = WChanger.brakeTemplate != null;
        }
        package.Unload(false);
        BundleInstaller.ReleaseUnusedAssets();
    }
}

/// <summary>The download registry's parent for one kind of try-on package.</summary>
public class TryOnCallback : Component, IBundleDownloaded
{
    public Action<BundleDownloadingArgs>? proceed;
    /// <summary>The record of the last request (its download's extra); none once the try-on is reset.</summary>
    public object? wanted;

    public System.Collections.IEnumerator ProceedBundle(BundleDownloadingArgs args)
    {
        proceed?.Invoke(args);
        yield break;
    }
}

/// <summary>What the try-on starts from.</summary>
public class DefaultNeuralSetup
{
    public string diskJson = "", tireJson = "", brakeJson = "";
    public int currentSize = 18, tireProfile = 2;
    public SceneNode? diskPrefab, brakePrefab;
    public Material? TireMaterial, TireLabel_1, TireLabel_2, TireLabel_NonPaint;
}

/// <summary>
/// The try-on's top row: rescan, photo, paint and the wheel spin. The row slides in and out with
/// <see cref="AnimationController"/>; its <see cref="Buttons"/> open and close with their own slides.
/// </summary>
public class NeuralTopPanel : ComponentSingleton<NeuralTopPanel>
{
    public const string DisableState = "Disable";

    public CustomAnimation? AnimationController;
    /// <summary>The row's animated buttons; the first is the rescan/state button.</summary>
    public CustomAnimation[] Buttons = Array.Empty<CustomAnimation>();
    public bool isShow, isOpen;

    /// <summary>Hidden until a scan succeeds, so the look-up includes inactive panels.</summary>
    public static new NeuralTopPanel? Instance => instance ? instance : instance = Engine.FindAll<NeuralTopPanel>(true).FirstOrDefault();

    protected override void Start()
    {
        if (!isShow) Close();
    }

    /// <summary>
    /// Slides the row in; its buttons open with it, as nothing else in the try-on opens them. Shown after a scan
    /// that found wheels, so the first button can rescan again.
    /// </summary>
    public void Show()
    {
        isShow = true;
        if (FirstButton is { } first) first.SetState(first.DefaultState);
        // a slide out still under way would deactivate the row when it ends
        AnimationController?.anchoredTweener?.Kill();
        Node.SetActive(true);
        AnimationController?.AnimIn();
        Open();
    }

    /// <summary>Slides the row out; the slide's end deactivates it (at once without a slide).</summary>
    public void Hide()
    {
        isShow = false;
        if (AnimationController is { anchoredEnable: true } slide && Node.ActiveInHierarchy) slide.AnimOut();
        else Node.SetActive(false);
    }

    public void Open()
    {
        isOpen = true;
        foreach (var b in Buttons)
        {
            if (!b) continue;
            b.anchoredTweener?.Kill();
            b.Node.SetActive(true);
            b.AnimIn();
        }
    }

    public void Close()
    {
        isOpen = false;
        foreach (var b in Buttons)
        {
            if (!b) continue;
            if (b.anchoredEnable && b.Node.ActiveInHierarchy) b.AnimOut();
            else b.Node.SetActive(false);
        }
    }

    public void SwitchButton()
    {
        if (isOpen) Close(); else Open();
    }

    /// <summary>The first button's UI element shows the "Disable" state (after a rescan or a reset).</summary>
    public void DisableFirstButton() => FirstButton?.SetState(DisableState);

    UiElement? FirstButton => Buttons.Length > 0 && Buttons[0] ? Buttons[0].GetComponent<UiElement>() : null;

    public void RescanButton()
    {
        DisableFirstButton();
        var rig = MainController.Instance?.WheelManager;
        rig?.SetSpin(0);
        rig?.ClearWheels();
        ArEnablerController.Instance?.AfterReset();
    }

    public void ScreenButton() => Engine.FindFirst<ShareController>()?.Share();

    public void PaintButton() => DiskPainterController.Instance?.EnablePainterUI(true);

    public void WheelSpinSpeed1Button() => MainController.Instance?.WheelManager?.SetSpin(1);
    public void WheelSpinSpeed2Button() => MainController.Instance?.WheelManager?.SetSpin(-1);
    public void WheelSpinOffButton() => MainController.Instance?.WheelManager?.SetSpin(0);
}

/// <summary>Starts a scan; on success the try-on's top panel and the disk catalogue come up, on failure the button returns.</summary>
public class NeuralScanButton : Component
{
    public void OnClick()
    {
        Node.SetActive(false);
        MainController.Instance?.ReqButton(() =>
        {
            ArEnablerController.Instance?.scanLines.Hide();
            NeuralTopPanel.Instance?.Show();
            var main = Engine.FindFirst<NewMenu.MainPanel>();
            main?.FadeIn();
            // the stage's activation builds the disk brands; a stage already on screen (a rescan) is built again
            if (NewMenu.PanelManager.Instance is { } stages)
            {
                bool shown = stages.currentStage == NewMenu.WheelPanel.NeuralStage;
                stages.ShowPanelStageTopHide(NewMenu.WheelPanel.NeuralStage);
                if (shown || stages.currentStage != NewMenu.WheelPanel.NeuralStage) stages.ShowPanelStage(NewMenu.WheelPanel.NeuralStage, true, false);
            }
            // the disk catalogue comes up at half height: a closed one would leave the try-on no way to it
            MainPanelControl.Instance?.EnablePanel(true);
            main?.OpenToHalf();
        }, () => Node.SetActive(true));
    }
}

/// <summary>Leaves the try-on; slides in when the try-on starts.</summary>
public class NeuralExitButton : ComponentSingleton<NeuralExitButton>
{
    public CustomAnimation? AnimationController;
    public bool isShow;

    public void Show()
    {
        isShow = true;
        AnimationController?.anchoredTweener?.Kill();
        Node.SetActive(true);
        AnimationController?.AnimIn();
    }

    public void Hide()
    {
        isShow = false;
        if (AnimationController is { anchoredEnable: true } slide && Node.ActiveInHierarchy) slide.AnimOut();
        else Node.SetActive(false);
    }

    public void OnClick() => ArEnablerController.Instance?.TurnOnAD(ArEnablerController.Instance.lastFromClient);
}

/// <summary>Back to the scan button.</summary>
public class NeuralReadyButton : Component
{
    public void OnClick() => ArEnablerController.Instance?.EndScanMode();
}
