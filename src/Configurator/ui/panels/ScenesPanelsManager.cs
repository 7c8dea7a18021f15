/// <summary>
/// Opens and closes scene panels along Hide → Start → Idle → Exit → Hide: a panel opens only from Hide and
/// closes only from Idle, so one still starting or exiting ignores the call.
/// </summary>
public static class ScenesPanelsManager
{
    public static void EnablePanel(UiScenePanel panel)
    {
        if (panel.state != UiScenePanel.State.Hide) return;
        panel.state = UiScenePanel.State.Start;
        panel.OnStart(() =>
        {
            panel.state = UiScenePanel.State.Idle;
            panel.OnIdle(null);
        });
    }

    public static void DisablePanel(UiScenePanel panel)
    {
        if (panel.state != UiScenePanel.State.Idle) return;
        panel.state = UiScenePanel.State.Exit;
        panel.OnExit(() => panel.state = UiScenePanel.State.Hide);
    }
}

/// <summary>A scene panel that only shows and hides its object.</summary>
public class UiScenePanelTemplate : UiScenePanel
{
    public override void OnStart(Action? callback)
    {
        Node.SetActive(true);
        callback?.Invoke();
    }

    public override void OnIdle(Action? callback) => callback?.Invoke();

    public override void OnExit(Action? callback)
    {
        Node.SetActive(false);
        callback?.Invoke();
    }
}
