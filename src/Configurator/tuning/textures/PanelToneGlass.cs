namespace UI
{
    /// <summary>The window-tint tab: it shows the car container's tint slider, which applies and stores the tint.</summary>
    public class PanelToneGlass : Component
    {
        public Platform.UI.Slider? ToneGlassSlider;
    }
}
