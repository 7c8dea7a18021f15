using Platform.UI;

namespace NewMenu
{
    /// <summary>The OEM/custom switch of the disk brands: on lists aftermarket disks, off the body's own.</summary>
    public class CustomOrOemPanel : Component
    {
        public enum COEM { Custom, OEM }

        public SlideToggle? Toggle;
        public UiEvent<COEM> EnableCustom = new();

        WheelPanel? wheels;

        /// <summary>Hooks the switch to the disk catalogue's modes.</summary>
        public void Bind(WheelPanel panel)
        {
            wheels = panel;
            EnableCustom.AddListener(mode =>
            {
                if (mode == COEM.Custom) panel.SetCustom();
                else panel.SetOem();
            });
            if (Toggle != null) Toggle.ValueChanged += (_, e) => EnableCustom.Invoke(e.Mode ? COEM.Custom : COEM.OEM);
        }

        /// <summary>The switch shows where the catalogue stands, so that its next change is a real one.</summary>
        protected override void OnEnable()
        {
            if (Toggle != null && wheels != null) Toggle.state = wheels.showType != WheelPanel.ShowType.Oem;
        }
    }
}
