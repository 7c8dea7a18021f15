/*
 * Holds the choice of whether the kit lists start from car brands or kit makers, and colours two
 * pairs of buttons to show that choice and the current mode. A tap goes through Choose, which
 * stores the filter, recolours the pair and makes TuningPanel request its brands again.
 */
using Platform.UI;

namespace NewMenu
{
    /// <summary>The switch beside the body-kit brand lists: start from the car brands or from the kit makers.</summary>
    public class TuningFilterPanel : ComponentSingleton<TuningFilterPanel>
    {
        public enum FilterType { CarBrand = 0, TuningBrand = 1 }

        public SceneNode? FilterBackground;
        public Button? CarBrandButton, TuningBrandButton;
        public Action? CarBrandAction, TuningBrandAction;
        public Color NormalColor = new(0.22f, 0.24f, 0.28f), SelectedColor = new(0.95f, 0.55f, 0.15f);
        public FilterType filterType = FilterType.CarBrand;
        /// <summary>The mode buttons (all kits, kits for the car shown) coloured the same way.</summary>
        public Button? AllButton, CurrentButton;

        /// <summary>
        /// The background is a separate node, so it is switched along with this component.
        /// </summary>
        protected override void OnEnable() => FilterBackground?.SetActive(true);

        protected override void OnDisable() => FilterBackground?.SetActive(false);

        protected override void Start()
        {
            SelectCarBrandButton();
            // Without a TuningPanel the mode shown is All.
            ShowMode(TuningPanel.Instance?.showType ?? TuningPanel.ShowType.All);
            // Clearing first makes a tap run Choose once, but it also discards listeners added to
            // these buttons before Start.
            CarBrandButton?.OnClick.RemoveAllListeners();
            TuningBrandButton?.OnClick.RemoveAllListeners();
            CarBrandButton?.OnClick.AddListener(() => Choose(FilterType.CarBrand, CarBrandAction));
            TuningBrandButton?.OnClick.AddListener(() => Choose(FilterType.TuningBrand, TuningBrandAction));
        }

        void Choose(FilterType type, Action? then)
        {
            // Stored before BrandsRequest so that the request already sees the new choice; the
            // optional action runs last.
            filterType = type;
            if (type == FilterType.CarBrand) SelectCarBrandButton(); else SelectTuningBrandButton();
            TuningPanel.Instance?.BrandsRequest();
            then?.Invoke();
        }

        public void SelectCarBrandButton() => Colour(CarBrandButton, TuningBrandButton);

        public void SelectTuningBrandButton() => Colour(TuningBrandButton, CarBrandButton);

        /// <summary>Colours the mode buttons after <paramref name="type"/>.</summary>
        public void ShowMode(TuningPanel.ShowType type)
        {
            if (type == TuningPanel.ShowType.All) Colour(AllButton, CurrentButton);
            else Colour(CurrentButton, AllButton);
        }

        void Colour(Button? selected, Button? other)
        {
            // A button that is missing or has no Image on its node is skipped, so a partly wired
            // pair still colours its other half.
            if (selected?.Node.GetComponent<Image>() is { } on) on.Color = SelectedColor;
            if (other?.Node.GetComponent<Image>() is { } off) off.Color = NormalColor;
        }
    }
}
