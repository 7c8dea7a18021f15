/// <summary>
/// A screen region showing one of its <see cref="SubPanels"/> at a time, with a back stack of its own: each
/// shown sub-panel is pushed, <see cref="Back"/> returns to the one before, <see cref="GoToRoot"/> to the
/// first. The back button shows exactly while there is somewhere to go back to.
/// </summary>
public class Panel : BasePanel
{
    public Panel?[] SubPanels = [];
    /// <summary>Shown on the first frame; it becomes the root of the back stack.</summary>
    public Panel? EnableOnStart;
    public Stack<Panel> BackBuffer = new();
    public StatedButton? AssignedButton;
    public SceneNode? BackButton;
    BasePanel? current;

    public override void Enable()
    {
        base.Enable();
        ShowBackButton();
        if (AssignedButton) AssignedButton!.SetState(true);
    }

    public override void Disable()
    {
        base.Disable();
        if (BackButton) BackButton!.SetActive(false);
        if (AssignedButton) AssignedButton!.SetState(false);
    }

    protected override void Start() => OnFirstFrame();

    /// <summary>
    /// The first-frame step that subclasses extend; shows and pushes <see cref="EnableOnStart"/>, unless a page was
    /// shown before this first frame (a window opened on a chosen page keeps it).
    /// </summary>
    protected virtual void OnFirstFrame()
    {
        if (EnableOnStart && current == null && BackBuffer.Count == 0) EnablePanel(EnableOnStart!, true);
    }

    public void EnablePanel(BasePanel panel) => EnablePanel(panel, true);

    /// <summary>
    /// Shows <paramref name="panel"/> and hides every other sub-panel. A panel that is not a sub-panel hides
    /// them all and is neither pushed nor made current; the current one again changes nothing.
    /// </summary>
    public void EnablePanel(BasePanel panel, bool push)
    {
        if (ReferenceEquals(panel, current)) return;
        foreach (var sub in SubPanels)
        {
            if (!sub) continue;
            if (ReferenceEquals(sub, panel))
            {
                sub!.Enable(true);
                if (push) BackBuffer.Push(sub);
                current = panel;
            }
            else sub!.Enable(false);
        }
        ShowBackButton();
    }

    public void Back()
    {
        if (BackBuffer.Count < 2)
        {
            Platform.Log.Error("BackBuffer.Count <= 1: " + BackBuffer.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        BackBuffer.Pop();
        EnablePanel(BackBuffer.Peek(), false);
    }

    public void GoToRoot()
    {
        if (BackBuffer.Count == 0) return;
        if (BackBuffer.Count == 1)
        {
            EnablePanel(BackBuffer.Peek(), false);
            return;
        }
        while (BackBuffer.Count > 2) BackBuffer.Pop();
        Back();
    }

    /// <summary>Forgets the stack; the shown sub-panel stays shown.</summary>
    public void Clear()
    {
        BackBuffer.Clear();
        current = null;
        if (BackButton) BackButton!.SetActive(true);
    }

    public void Hide() => Disable();

    void ShowBackButton()
    {
        if (BackButton) BackButton!.SetActive(BackBuffer.Count > 1);
    }
}
