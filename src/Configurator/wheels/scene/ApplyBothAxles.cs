using Platform.UI;

namespace NewMenu
{
    /// <summary>Ties a front and a rear slider together: while the toggle is on, moving one moves the other to the same value.</summary>
    public class ApplyBothAxles : Component
    {
        public Slider? firstSlider, secondSlider;
        public Toggle? toggle;
        public bool bothAxles;

        protected override void Awake()
        {
            firstSlider?.OnValueChanged.AddListener(_ => OnSliderValueChanged(firstSlider));
            secondSlider?.OnValueChanged.AddListener(_ => OnSliderValueChanged(secondSlider));
            toggle?.OnValueChanged.AddListener(_ => OnToogleValueChanged(toggle));
        }

        public void OnToogleValueChanged(Toggle t)
        {
            bothAxles = t.IsOn;
            if (bothAxles && firstSlider != null) OnSliderValueChanged(firstSlider);
        }

        public void OnSliderValueChanged(Slider slider)
        {
            if (!bothAxles) return;
            var other = slider == firstSlider ? secondSlider : firstSlider;
            // the other slider's own listeners run (the fitting scene stores and applies its axle); the echo back changes nothing
            if (other != null && other.Value != slider.Value) other.Value = slider.Value;
        }
    }
}
