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

/// <summary>The drive button, available while the car is placed.</summary>
public class ArEnableDriveButton : UiScenePanel
{
    Button? button;
    ArDrivePanel? arDrivePanel;

    protected override void Awake() => DI.Add(this);

    protected override void Start()
    {
        button ??= GetComponent<Button>() ?? GetComponentInChildren<Button>();
        button?.OnClick.AddListener(EnableArDrivePanel);
    }

    public void EnableArDrivePanel()
    {
        arDrivePanel ??= DI.Resolve<ArDrivePanel>();
        if (arDrivePanel != null && arDrivePanel.state == State.Hide) ScenesPanelsManager.EnablePanel(arDrivePanel);
    }

    public void Enable() => ScenesPanelsManager.EnablePanel(this);

    public void Disable() => ScenesPanelsManager.DisablePanel(this);

    public override void OnStart(Action? callback) { Node.SetActive(true); callback?.Invoke(); }

    public override void OnExit(Action? callback) { Node.SetActive(false); callback?.Invoke(); }
}

/// <summary>The button that leaves driving; the car root goes back over the origin without moving on screen.</summary>
public class ArExitFromDriveMode : UiScenePanel
{
    Button? button;
    ArDrivePanel? arDrivePanel;

    protected override void Awake() => DI.Add(this);

    protected override void Start()
    {
        button ??= GetComponent<Button>() ?? GetComponentInChildren<Button>();
        button?.OnClick.AddListener(DisalbeArDrivePanel);
    }

    public void DisalbeArDrivePanel()
    {
        arDrivePanel ??= DI.Resolve<ArDrivePanel>();
        if (arDrivePanel != null && arDrivePanel.state == State.Idle) ScenesPanelsManager.DisablePanel(arDrivePanel);
        if (EnableAr.Instance?.isEnabled == true) ArHit.Instance?.ExitDriveMode();
        else EnableAr.Instance?.ResetCarPosition();
    }

    public override void OnStart(Action? callback) { Node.SetActive(true); callback?.Invoke(); }

    public override void OnExit(Action? callback) { Node.SetActive(false); callback?.Invoke(); }
}
