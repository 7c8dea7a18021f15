using Platform.UI;

namespace NewMenu
{
    /// <summary>Escape acts as the top back button while it is shown; ignored while a text field has focus.</summary>
    public class MenuKeys : Component
    {
        bool typing;

        protected override void Update()
        {
            // the field that had focus takes this Escape to end its edit, and has let go of the focus by now
            bool wasTyping = typing;
            typing = Input.TextFieldFocused;
            // an open wheel configuration screen or the garage takes Escape for itself
            if (wasTyping || !Input.GetHotkeyDown(Key.Escape) || WheelConfigScreen.IsOpen || UI.Garage.Garage.Instance is { IsOpen: true }) return;
            // the account window goes back by itself; the graphics page above the list closes before the list goes back
            if (UserPanel.Live is { IsOpen: true }) return;
            if (OptionsPanelController.Instance is { GraphicsPanel.ActiveInHierarchy: true } options)
            {
                if (!UserPanel.DialogShown()) options.Close();
                return;
            }
            if (TopPanelBackButton.Instance is { IsShown: true } back) back.button?.OnClick.Invoke();
        }

        protected override void LateUpdate() => typing = Input.TextFieldFocused;
    }

    /// <summary>The main panel's scroll view: the wheel moves the grid one line per notch instead of by pixels.</summary>
    public class MenuScrollView : ScrollView
    {
        public override void OnScroll(PointerEvent e)
        {
            if (MainPanel.Instance is not { } panel || !IsActiveAndEnabled) return;
            float notch = MathF.Abs(e.ScrollDelta.Y) >= MathF.Abs(e.ScrollDelta.X) ? e.ScrollDelta.Y : e.ScrollDelta.X;
            if (notch == 0) return;
            Velocity = System.Numerics.Vector2.Zero;
            panel.LoadOldContentLocalPos4(panel.GetCurrentLine() + (notch < 0 ? 1 : -1));
        }
    }
}
