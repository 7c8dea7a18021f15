using Platform.UI;

/// <summary>
/// "Hide UI": fades the main canvas out so the car is seen alone; the next click anywhere or Escape brings the
/// interface back (and does nothing else on the canvas, which takes no input while hidden).
/// </summary>
public class InterfaceOff : Component
{
    public MainCanvasPanel? Canvas;
    public bool IsHidden { get; private set; }
    // the press that hit "Hide UI" is still under way when it hides; only a press begun after it brings it back
    bool armed;
    int shownByPressAt = -1;

    /// <summary>Whether a press begun this frame belongs to the hidden interface: the one that brings it back taps nothing else.</summary>
    public bool TakesPress => IsHidden || shownByPressAt == Time.FrameCount;

    public void Hide()
    {
        if (IsHidden || Canvas == null) return;
        IsHidden = true;
        armed = false;
        Canvas.Hide();
    }

    public void Show()
    {
        if (!IsHidden) return;
        IsHidden = false;
        Canvas?.Show();
    }

    protected override void Update()
    {
        if (!IsHidden) return;
        bool pressed = Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1);
        if (armed && (pressed || Input.GetHotkeyDown(Key.Escape)))
        {
            if (pressed) shownByPressAt = Time.FrameCount;
            Show();
        }
        else if (!pressed && !Input.GetMouseButton(0) && !Input.GetMouseButton(1)) armed = true;
    }
}
