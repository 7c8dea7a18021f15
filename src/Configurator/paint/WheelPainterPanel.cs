/*
 * Runs the rim painter's part selection, and holds a separate switch that hides and restores scene
 * nodes around a painter. The container shows a button for each part kind found on the fitted disk
 * and preselects the first. A click goes from the button to the container's SelectPart, which
 * tells the painter and then recolours the buttons. The container refreshes itself when a disk is
 * installed or the screen changes.
 */
using Platform.UI;

/// <summary>The rim painter's screen panel; its canvas group is faded by the rim painter's open and close.</summary>
public class WheelPainterPanel : UiScenePanelTemplate
{
    protected override void Awake() => DI.Add(this);
}

/// <summary>The column of part buttons: shows the kinds the fitted disk has and selects one.</summary>
public class WheelPainterButtonsContainer : Component
{
    public WheelPainterButton[] Buttons = Array.Empty<WheelPainterButton>();
    public DiskPainterController? Controller;
    public VerticalLayoutGroup? layout;

    /// <summary>
    /// Looked up anew on each use, with the wired controller first. Start and OnDestroy must get
    /// the same painter, or the DiskInstalled handler is not removed from the one it was added to.
    /// </summary>
    DiskPainterController? Painter => Controller ?? DiskPainterController.Instance;

    protected override void Start()
    {
        foreach (var button in Buttons)
        {
            // Clicks do nothing until this link is set, so Buttons must be filled before Start
            // runs.
            button.Container = this;
            button.SetSelected(false);
        }
        DeviceChange.OnOrientationChange += OnOrientation;
        DeviceChange.OnResolutionChange += OnResolution;
        if (Painter is { } painter) painter.DiskInstalled += UpdateButtons;
        UpdateButtons();
    }

    protected override void OnDestroy()
    {
        // These events belong to the DeviceChange type and outlive the container; a handler left
        // behind would keep calling into a destroyed column.
        DeviceChange.OnOrientationChange -= OnOrientation;
        DeviceChange.OnResolutionChange -= OnResolution;
        if (Painter is { } painter) painter.DiskInstalled -= UpdateButtons;
    }

    void OnOrientation(DeviceOrientation _) => UpdateButtons();

    void OnResolution(System.Numerics.Vector2 _) => UpdateButtons();

    /// <summary>
    /// Exactly the buttons of this kind end up selected; a kind without a button clears the whole
    /// column's highlight.
    /// </summary>
    public void SelectPart(DiskPart.DiskPartEnum part)
    {
        Painter?.SetCurrentPart(part);
        foreach (var button in Buttons) button.SetSelected(button.MyPart == part);
    }

    /// <summary>
    /// Each call selects afresh, replacing the user's choice. If the disk has only Cap_Logo and
    /// Lip, those two buttons show and Lip is selected, since it stands earlier in Buttons. When no
    /// kind matches, the painter's current part is left alone.
    /// </summary>
    public void UpdateButtons()
    {
        bool first = true;
        foreach (var button in Buttons)
        {
            // Hidden first, so that each early continue below leaves the button out of the column.
            button.Node.SetActive(false);
            if (button.MyPart == DiskPart.DiskPartEnum.Unknown || Painter == null) continue;
            // A key in MyParts is not enough: its list must hold an existing part whose own Part
            // agrees with the key.
            bool has = Painter.Painters.Any(p => p && p.MyParts.TryGetValue(button.MyPart, out var list) && list.Any(d => d && d.Part == button.MyPart));
            if (!has) continue;
            button.Node.SetActive(true);
            if (!first) continue;
            first = false;
            SelectPart(button.MyPart);
        }
        // Runs after the loop, when it is settled which buttons are visible.
        layout?.Arrange();
    }
}

/// <summary>One part button of the rim painter.</summary>
public class WheelPainterButton : Component
{
    /// <summary>
    /// A button left at Unknown is never shown by UpdateButtons.
    /// </summary>
    public DiskPart.DiskPartEnum MyPart = DiskPart.DiskPartEnum.Unknown;
    public Button? MyButton;
    public TextLabel? ButtonText;
    public Image? ButtonImage;
    public Color TextColor = new(0, 0, 0, 1);
    public Color TextSelectedColor = Color.White;
    public Color32 BackgroundColor = new(255, 255, 255, 25);
    public Color32 BackgroundSelectedColor = new(255, 255, 255, 80);
    public Sprite? NormalImage, SelectedImage;
    public WheelPainterButtonsContainer? Container;
    public bool Selected { get; private set; }

    protected override void Awake()
    {
        MyButton = GetComponent<Button>();
        ButtonText = Node.GetComponentInChildren<TextLabel>(true);
        ButtonImage = GetComponent<Image>();
        // Container and MyPart are read at click time, so both may be assigned after Awake.
        MyButton?.OnClick.AddListener(() => Container?.SelectPart(MyPart));
        var painter = DiskPainterController.Instance;
        // The first button to wake with a container while firstPart is 0 selects its part and sets
        // firstPart to 1, which stops later buttons from taking the selection.
        if (painter == null || painter.firstPart != 0 || Container == null) return;
        Container.SelectPart(MyPart);
        painter.firstPart = 1;
    }

    /// <summary>
    /// Only changes the look; the painter learns of a choice through the container's SelectPart.
    /// </summary>
    public void SetSelected(bool selected)
    {
        Selected = selected;
        if (ButtonText != null) ButtonText.Color = selected ? TextSelectedColor : TextColor;
        if (ButtonImage == null) return;
        // Without a sprite for the new state the current one stays, and only the colour shows the
        // selection.
        if ((selected ? SelectedImage : NormalImage) is { } sprite) ButtonImage.Sprite = sprite;
        ButtonImage.Color = (selected ? BackgroundSelectedColor : BackgroundColor).ToColor();
    }
}

/// <summary>A general show-and-hide switch that a scene may wire around the rim painter.</summary>
public class SwitcherDiskPainter : Component
{
    /// <summary>
    /// Hides the inherited member of the same name, so a reference typed as Component does not
    /// reach this event.
    /// </summary>
    public new event Action? Enabled;
    public event Action? Disabled, PainterAvailabilityChanged;
    public SceneNode?[] disableObj = Array.Empty<SceneNode?>();
    public SceneNode?[] activateObj = Array.Empty<SceneNode?>();
    public SceneNode?[] disableAfterActivate = Array.Empty<SceneNode?>();
    /// <summary>
    /// Nodes this switch has hidden itself; it alone decides what is shown again on disable.
    /// </summary>
    public List<SceneNode> WasDisabled = new();
    PainterCooldown cooldown = new(1.6f);
    bool _PainterAvailable = true;
    public bool nowEnabled;

    public bool PainterAvailable
    {
        get => _PainterAvailable;
        set
        {
            if (_PainterAvailable == value) return;
            // Stored before the event, so handlers read the new value; setting an equal value
            // raises nothing.
            _PainterAvailable = value;
            PainterAvailabilityChanged?.Invoke();
        }
    }

    public void Toggle() { }

    public void EbableTest() { }

    public void EnablePainter(bool enable, bool fadeEnable)
    {
        PainterScreen.StopWheelSpin();
        NewMenu.MainPanel.Instance?.ClosePanel(true);
        if (fadeEnable)
        {
            if (enable) NewMenu.MainPanel.Instance?.FadeOut(); else NewMenu.MainPanel.Instance?.FadeIn();
        }
        // A refused call ends here, leaving the node lists, the events and nowEnabled untouched.
        if (!cooldown.Pass()) return;
        foreach (var node in disableObj)
        {
            if (!node) continue;
            // Only nodes active now are recorded. With A visible and B already hidden, enabling
            // hides and records A, and disabling brings back A while B stays hidden.
            if (enable && node!.ActiveSelf && !WasDisabled.Contains(node))
            {
                node.SetActive(false);
                WasDisabled.Add(node);
            }
            else if (!enable && WasDisabled.Remove(node!)) node!.SetActive(true);
        }
        foreach (var node in activateObj) if (node) node!.SetActive(enable);
        if (enable) Enabled?.Invoke();
        else
        {
            foreach (var node in disableAfterActivate) if (node) node!.SetActive(false);
            Disabled?.Invoke();
        }
        // Set after the events, so their handlers still see the previous state here.
        nowEnabled = enable;
    }
}
