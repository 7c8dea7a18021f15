using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// The profile picker on the fitted tire's tile: one page per profile the tire comes in; where it settles,
    /// the tires are put on again in that profile at the current diameter.
    /// </summary>
    public class TiresScrollTypes : Component
    {
        /// <summary>The profile names of the tire models, in profile order; their texts are the translations of "#_Tire_" + name.</summary>
        public static readonly string[] Profiles = { "str", "low", "med", "high" };

        public SnapPicker? picker;
        /// <summary>The pages: the profile of each, in the order the labels stand.</summary>
        public readonly List<(int page, int tyreType, TextLabel text)> pageDiams = new();
        public TextLabel? selectedText;
        public int forceProfile;
        public float fontSize = 30;

        static string Stage => PanelManager.Instance?.currentStage ?? "";

        protected override void OnEnable()
        {
            // a copied tile gets a picker of its own the first time it is shown: copies keep no bindings
            if (picker == null) Bind(WheelCatalogueScreen.Picker(Node, "Profiles"));
            Build();
        }

        public void Bind(SnapPicker snap)
        {
            picker = snap;
            snap.PageChanged += page =>
            {
                VibrationSystem.FeedbackLow();
                SelectCurrentText(Page(page)?.text);
            };
            snap.Chosen += SelectElement;
        }

        (int page, int tyreType, TextLabel text)? Page(int page) =>
            pageDiams.Where(p => p.page == page).Select(p => ((int, int, TextLabel)?)p).FirstOrDefault();

        /// <summary>Only the profiles the fitted tire offers get a label; the stored profile is selected.</summary>
        public void Build()
        {
            pageDiams.Clear();
            if (picker == null) return;
            var offered = Profiles.Select((_, i) => i).Where(i => TiresPanel.GetTire()?.tyres_type.Contains(i) == true).ToList();
            var labels = SnapPickerView.SetRows(picker, offered.Select(i => (Profiles[i], LanguagesManager.GetString("#_Tire_" + Profiles[i]))).ToList(), fontSize);
            for (int i = 0; i < labels.Count; i++) pageDiams.Add((i, offered[i], labels[i]));
            SelectTireType(TiresPanel.GetTireProfile());
        }

        /// <summary>Selects the page of <paramref name="tireType"/>; a profile the tire lacks selects nothing.</summary>
        public void SelectTireType(int tireType)
        {
            var page = pageDiams.FirstOrDefault(p => p.tyreType == tireType);
            if (page.text == null || picker == null) return;
            picker.Show(page.page);
            SelectElement(page.page);
        }

        public void ForceProfile() => SelectTireType(forceProfile);

        /// <summary>Highlights the page and puts the tires on again in its profile (also when it is the current one).</summary>
        public void SelectElement(int page)
        {
            if (Page(page) is not { } p) return;
            SelectCurrentText(p.text);
            // in the try-on the profile is the try-on wheels' own; the car's tires and "tireProfile" stay
            if (Stage.Contains("Neural", StringComparison.Ordinal))
            {
                if (WheelChanger.Instance is not { } rig) return;
                rig.tireProfile = p.tyreType;
                rig.ChangeSize(rig.currentSize);
                return;
            }
            scaleDiskAction.SetToyNew(scaleDiskAction.toyN, p.tyreType);
        }

        public void MoveUp() => picker?.Step(-1);
        public void MoveDown() => picker?.Step(1);

        public void SelectCurrentText(TextLabel? text) => selectedText = SnapPickerView.Select(selectedText, text);
    }
}
