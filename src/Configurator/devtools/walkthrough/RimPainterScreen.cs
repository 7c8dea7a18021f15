using Platform.UI;

namespace Tests
{
    /// <summary>
    /// The rim painter's own screen as the disk painting walk sees it: its part column, its finish arrows and
    /// its colour picker, tapped and set the way a user does.
    /// </summary>
    public sealed class RimPainterScreen : IDiskPainterScreen
    {
        readonly DiskPainterController controller;
        readonly CanvasGroup group;

        RimPainterScreen(DiskPainterController controller, CanvasGroup group) => (this.controller, this.group) = (controller, group);

        /// <summary>The screen of the scene's rim painter; none when the scene has no painter or its screen is not built.</summary>
        public static RimPainterScreen? Find() =>
            DiskPainterController.Instance is { } c && c.PanelGroup is { } g && g ? new RimPainterScreen(c, g) : null;

        public float Alpha => group.Node.ActiveInHierarchy ? group.Alpha : 0;

        public IReadOnlyList<(DiskPart.DiskPartEnum part, Action tap)> PartButtons =>
            (Engine.FindFirst<WheelPainterButtonsContainer>()?.Buttons ?? Array.Empty<WheelPainterButton>())
            .Where(b => b && b.Node.ActiveInHierarchy && b.MyButton != null)
            .Select(b => (b.MyPart, (Action)(() => b.MyButton!.OnClick.Invoke()))).ToList();

        /// <summary>One entry per finish: the screen steps through them with its arrow, so a finish is reached by tapping it until shown.</summary>
        public IReadOnlyList<Action> FinishButtons =>
            Enumerable.Range(0, DiskPainterController.ModeNames.Length).Select(mode => (Action)(() => StepTo(mode))).ToList();

        void StepTo(int mode)
        {
            var next = Arrow("Next");
            for (int taps = 0; taps <= DiskPainterController.ModeNames.Length && controller.currentMode != mode; taps++)
            {
                if (next == null) controller.NextMode();
                else next.OnClick.Invoke();
            }
        }

        Button? Arrow(string name) =>
            group.Node.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Node.Name == name);

        public void ShowColor(Color color)
        {
            if (group.Node.GetComponentInChildren<ColorPicker>(true) is { } picker) picker.Color = color;
            else controller.SetColor(color);
        }

        public void Close()
        {
            if (controller.CloseButton is { } close) close.OnClick.Invoke();
            else controller.Close();
        }
    }
}
