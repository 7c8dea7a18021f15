using System.Collections;
using System.Numerics;
using Platform.Tweens;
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
            Show(exitButton, Canvas);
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
        exitButton.Hide();
        scanLines.Hide();
        scanButton.Hide();
        readyButton.Hide();
        if (planes != null) planes.requestedDetectionMode = ArPlaneDetectionMode.Horizontal;
        if (MainController.Instance is { } scan) { scan.StopAllTasks(); scan.HideLoader(); }
        Rig?.ClearWheels();
        NeuralBottomPanel.Instance?.ResetToDefault();
        NeuralBlockPanel.Hide();
        UiElementManager.Instance?.GetUiElement("Neural")?.SetInteractive(true);
        if (lastFromClient)
        {
            Log.Info("EXIT FROM AR");
            iOSApi.ExitUnity();
        }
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
        if (SettingsStore.HasKey(ArKeys.NeedToLoadDisksArId))
        {
            // used once: a later entry starts from the user's own disk
            Log.Info("[Neural] Disk " + SettingsStore.GetString(ArKeys.NeedToLoadDisksArId) + " asked for by the host");
            SettingsStore.DeleteKey(ArKeys.NeedToLoadDisksArId);
        }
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
/// in the neural stages), which leaving puts back to what it was at the start.
/// </summary>
public class NeuralBottomPanel : ComponentSingleton<NeuralBottomPanel>
{
    public WheelChanger? WChanger;
    public string diskJson = "", tireJson = "", brakeJson = "";
    public string diskPaint = "", tirePaint1 = "", tirePaint2 = "", brakePaint = "";
    DefaultNeuralSetup? DefaultSetup;

    protected override void Start() => DefaultSetup = new DefaultNeuralSetup
    {
        diskJson = diskJson, tireJson = tireJson, brakeJson = brakeJson,
        currentSize = WChanger?.currentSize ?? 18, tireProfile = WChanger?.tireProfile ?? 2,
    };

    public void ResetToDefault()
    {
        diskPaint = tirePaint1 = tirePaint2 = brakePaint = "";
        if (DefaultSetup != null) (diskJson, tireJson, brakeJson) = (DefaultSetup.diskJson, DefaultSetup.tireJson, DefaultSetup.brakeJson);
        WChanger?.SetSpin(0);
        if (WChanger != null && DefaultSetup != null) { WChanger.currentSize = DefaultSetup.currentSize; WChanger.tireProfile = DefaultSetup.tireProfile; }
    }
}

/// <summary>What the try-on starts from.</summary>
public class DefaultNeuralSetup
{
    public string diskJson = "", tireJson = "", brakeJson = "";
    public int currentSize = 18, tireProfile = 2;
}

/// <summary>The try-on's top row: rescan, photo, paint and the wheel spin.</summary>
public class NeuralTopPanel : ComponentSingleton<NeuralTopPanel>
{
    public bool isShow, isOpen;

    /// <summary>Hidden until a scan succeeds, so the look-up includes inactive panels.</summary>
    public static new NeuralTopPanel? Instance => instance ? instance : instance = Engine.FindAll<NeuralTopPanel>(true).FirstOrDefault();

    public void Show() { isShow = true; Node.SetActive(true); }

    public void Hide() { isShow = false; Node.SetActive(false); }

    public void RescanButton()
    {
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
            NewMenu.PanelManager.Instance?.ShowPanelStageTopHide(NewMenu.WheelPanel.NeuralStage);
            main?.ClosePanel(false);
        }, () => Node.SetActive(true));
    }
}

/// <summary>Leaves the try-on.</summary>
public class NeuralExitButton : Component
{
    public void OnClick() => ArEnablerController.Instance?.TurnOnAD(ArEnablerController.Instance.lastFromClient);
}

/// <summary>Back to the scan button.</summary>
public class NeuralReadyButton : Component
{
    public void OnClick() => ArEnablerController.Instance?.EndScanMode();
}
