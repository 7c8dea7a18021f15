using Platform.Tweens;
using Platform.UI;

/// <summary>The driving screen of the AR view: it takes the main canvas's place while it is open.</summary>
public class ArDrivePanel : UiScenePanel
{
    MainCanvasPanel? mainCanvasPanel;

    MainCanvasPanel? MainCanvasPanel => mainCanvasPanel ??= DI.Resolve<MainCanvasPanel>() ?? Engine.FindFirst<MainCanvasPanel>();

    protected override void Awake() => DI.Add(this);

    public override void OnStart(Action? callback)
    {
        MainCanvasPanel?.Hide();
        Node.SetActive(true);
        VehicleStartSettings.Instance?.StartDriving();
        callback?.Invoke();
    }

    public override void OnExit(Action? callback)
    {
        MainCanvasPanel?.Show();
        VehicleStartSettings.Instance?.StopDriving();
        Node.SetActive(false);
        callback?.Invoke();
    }
}

/// <summary>A button panel of the AR driving screens: it shows and hides its own object and acts on the drive panel.</summary>
public abstract class ArDriveSwitch : UiScenePanel
{
    Button? button;
    ArDrivePanel? arDrivePanel;

    protected ArDrivePanel? DrivePanel => arDrivePanel ??= DI.Resolve<ArDrivePanel>();

    protected override void Awake() => DI.Add(this);

    protected override void Start()
    {
        button ??= GetComponent<Button>() ?? GetComponentInChildren<Button>();
        button?.OnClick.AddListener(Clicked);
    }

    protected abstract void Clicked();

    public override void OnStart(Action? callback) { Node.SetActive(true); callback?.Invoke(); }

    public override void OnExit(Action? callback) { Node.SetActive(false); callback?.Invoke(); }
}

/// <summary>The drive button, available while the car is placed.</summary>
public class ArEnableDriveButton : ArDriveSwitch
{
    protected override void Clicked() => EnableArDrivePanel();

    public void EnableArDrivePanel()
    {
        if (DrivePanel is { state: State.Hide } panel) ScenesPanelsManager.EnablePanel(panel);
    }

    public void Enable() => ScenesPanelsManager.EnablePanel(this);

    public void Disable() => ScenesPanelsManager.DisablePanel(this);
}

/// <summary>The button that leaves driving; the car root goes back over the origin without moving on screen.</summary>
public class ArExitFromDriveMode : ArDriveSwitch
{
    protected override void Clicked() => DisalbeArDrivePanel();

    public void DisalbeArDrivePanel()
    {
        if (DrivePanel is { state: State.Idle } panel) ScenesPanelsManager.DisablePanel(panel);
        if (EnableAr.Instance?.isEnabled == true) ArHit.Instance?.ExitDriveMode();
        else EnableAr.Instance?.ResetCarPosition();
    }
}
