using Platform.UI;

/// <summary>The button that leaves the 3D view for the host application; it fades out and in with its canvas group.</summary>
public class ExitViewButton : UiScenePanel
{
    public Button? button;
    public CanvasGroup? canvasGroup;
    public float animDuration = 0.4f;

    CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    protected override void Start()
    {
        // A button given by the scene comes with its own listener.
        if (button == null)
        {
            button = GetComponent<Button>();
            // Looked up at the click: the host bridge may wake after this button.
            button?.OnClick.AddListener(() => DI.Resolve<iOSApi>()?.ExitViewer());
        }
        _ = Group;
    }

    /// <summary>Stops taking touches at once, then fades out.</summary>
    public void Hide(Action? done)
    {
        Group.Interactable = false;
        Group.BlocksRaycasts = false;
        Group.FadeOutCanvasGroup(animDuration, done);
    }

    /// <summary>Fades in, then takes touches again.</summary>
    public void Show(Action? done) => Group.FadeInCanvasGroup(animDuration, done);

    public void TestHide() => Hide(null);

    public void TestShow() => Show(null);
}
